namespace Velmorane.Sandlewick.Core;

public enum PlaybackMode
{
    Hold,
    Loop,
    PingPong,
}

public readonly record struct TickInfo(float DeltaTime, bool IsSkipping);

/// <summary>One look of a visual object: a clip, and how strongly it shows within its group.</summary>
public sealed class State
{
    [Authored]
    public string Id { get; init; } = null!;

    [Authored]
    public Clip AnimationClip { get; init; } = null!;

    [Authored]
    public PlaybackMode PlaybackMode { get; init; }

    [Authored]
    public bool ReversePlayback { get; set; }

    public float Weight { get; internal set; }

    /// <summary>Only feeds <see cref="Length"/>: clips always run at the pace of the ticks.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The clip's time in seconds, as of the last tick.</summary>
    public float Time { get; internal set; }

    public float Length
    {
        get => AnimationClip.Length / MathF.Max(Speed, float.Epsilon);
        set => Speed = value <= 0f ? 0f : AnimationClip.Length / value;
    }
}
