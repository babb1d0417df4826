/*
 * Lets code supply a player's effects through a provider, which is asked for its list on first use
 * and again after it is replaced.
 */
using System.Diagnostics.CodeAnalysis;

namespace Velmorane.Sound;

public interface ISoundEffectsProvider
{
    IReadOnlyList<SoundEffect> GetSoundEffects();
}

public sealed class SoundEffectsProvider(IReadOnlyList<SoundEffect> soundEffects) : ISoundEffectsProvider
{
    public IReadOnlyList<SoundEffect> GetSoundEffects() => soundEffects;
}

/// <summary>A player whose effects come from code.</summary>
public sealed class SoundEffectPlayerFromProvider : BaseSoundEffectPlayer
{
    private IReadOnlyList<SoundEffect>? _soundEffects;

    [AllowNull]
    public ISoundEffectsProvider SoundEffectsProvider
    {
        get;
        set
        {
            // A null is logged and refused, and the previous provider stays in place.
            if (value is null)
            {
                Log.Error("soundEffectsProvider can not be null.");
                return;
            }

            // Stop has to come first: it finds the playing effect through the current index and
            // the old list, which the next two lines clear.
            Stop();
            ResetIndex();
            _soundEffects = null;
            field = value;
        }
    } = new SoundEffectsProvider([]);

    protected override IReadOnlyList<SoundEffect?> SoundEffects =>
        _soundEffects ??= SoundEffectsProvider.GetSoundEffects();
}
