/*
 * Holds the authored timing of cross-fades, one-shots, waits and events as init-only data that
 * runs nothing itself. A visual object reads the values when it queues a step, and the generic
 * asset wraps one settings object so that several steps can refer to the same one.
 */
namespace Velmorane.Sandlewick.Core;

public sealed class TransitionSettingsCrossFade
{
    private static readonly Curve Straight = Curve.Linear(0f, 0f, 1f, 1f);

    /// <summary>
    /// Decides which setting shapes the fade: `Curve` uses `AnimationCurve`, while `Ease`, the
    /// default because it comes first, uses `EaseType`. The setting that isn't chosen has no
    /// effect.
    /// </summary>
    public enum Mode
    {
        Ease,
        Curve,
    }

    [Authored]
    private readonly Mode _mode;

    public Mode FadeMode
    {
        get => _mode;
        init => _mode = value;
    }

    [Authored]
    public Curve AnimationCurve { get; init; } = Straight;

    [Authored]
    public EaseType EaseType { get; init; }

    [Authored]
    public float Duration { get; init; } = 0.25f;

    [Authored]
    public bool RestartAnimation { get; init; }
}

public sealed class TransitionSettingsOneShot
{
    /// <summary>The share of the clip that plays.</summary>
    [Authored]
    public float ExitTime { get; init; } = 1f;
}

public sealed class TransitionSettingsWait
{
    [Authored]
    public float Duration { get; init; }
}

public sealed class TransitionSettingsEvent
{
    [Authored]
    public AuthoredEvent StepEvent { get; init; } = new();
}

/// <summary>Settings that many steps share, so that one edit retimes them all.</summary>
public abstract class TransitionSettingsAsset<TSettings> : Asset
    where TSettings : class, new()
{
    [Authored]
    public TSettings Settings { get; init; } = new();
}

public sealed class TransitionSettingsAssetCrossFade : TransitionSettingsAsset<TransitionSettingsCrossFade>;

public sealed class TransitionSettingsAssetOneShot : TransitionSettingsAsset<TransitionSettingsOneShot>;

public sealed class TransitionSettingsAssetWait : TransitionSettingsAsset<TransitionSettingsWait>;
