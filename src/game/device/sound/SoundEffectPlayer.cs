namespace Velmorane.Sound;

/// <summary>A player whose effects are authored.</summary>
public sealed class SoundEffectPlayer : BaseSoundEffectPlayer
{
    [Authored]
    private List<SoundEffect?> _soundEffects = [];

    protected override IReadOnlyList<SoundEffect?> SoundEffects => _soundEffects;
}
