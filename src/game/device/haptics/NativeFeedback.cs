/*
 * Checks the host's switch before each trigger and leaves the playing to the platform classes
 * through Play, PlayRaw and PlayShape. The switch isn't stored here: each read asks the proxy
 * again. StopAll and BuildNewShape work without that check.
 */
using Velmorane.HapticFeedback.Contracts;

namespace Velmorane.HapticFeedback;

/// <summary>What both platforms share: nothing reaches the native side while the user's switch is off.</summary>
public abstract class NativeFeedback(IHapticFeedbackProxy proxy) : IHapticFeedback
{
    public bool HapticFeedbackEnabled
    {
        get => proxy.GetData().HapticFeedbackEnabled;
        set
        {
            var data = proxy.GetData();
            data.HapticFeedbackEnabled = value;
            // The changed record goes back so that the host can save it. StopAll then ends what is
            // playing, whichever way the switch was set.
            proxy.SetData(data);
            StopAll();
        }
    }

    public abstract bool IsHapticSupported { get; }
    public abstract bool IsHapticAmplitudeSupported { get; }
    public abstract bool IsHapticUiSupported { get; }

    public void Trigger(HapticType type)
    {
        if (HapticFeedbackEnabled)
            Play(type);
    }

    public void TriggerRaw(int duration, float scale)
    {
        if (HapticFeedbackEnabled)
            PlayRaw(duration, scale);
    }

    public void TriggerShape(IHapticShape shape)
    {
        // Null, or the empty shape that NoFeedback hands out, fails the type test and is skipped.
        if (HapticFeedbackEnabled && shape is NativeCachedShape cached)
            PlayShape(cached);
    }

    public abstract void StopAll();

    public abstract IShapeBuilder BuildNewShape();

    protected abstract void Play(HapticType type);

    protected abstract void PlayRaw(int duration, float scale);

    protected abstract void PlayShape(int shapeId);
}
