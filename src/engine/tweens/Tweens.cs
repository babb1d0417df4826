namespace Velmorane.Engine;

/// <summary>Makes tweens, and finds the running ones by id or target.</summary>
public static class Tweens
{
    public const Ease DefaultEase = Ease.OutQuad;

    private static readonly PerRun<Runner> Current = new(() => new Runner());

    /// <summary>Whether a new tween starts by itself.</summary>
    public static bool AutoPlay
    {
        get => Current.Value.AutoPlay;
        set => Current.Value.AutoPlay = value;
    }

    /// <summary>Makes room ahead, so that a busy frame doesn't have to.</summary>
    public static void SetCapacity(int tweens, int sequences) =>
        Current.Value.Tweens.EnsureCapacity(tweens + sequences);

    public static TweenSequence Sequence() => new();

    public static TweenSequence DelayedCall(float seconds, Action callback) =>
        Sequence().AppendInterval(seconds).AppendCallback(callback);

    public static ValueTween<float> To(Func<float> read, Action<float> write, float to, float duration) =>
        new(read, write, to, duration, float.Lerp);

    public static ValueTween<int> To(Func<int> read, Action<int> write, int to, float duration) =>
        new(read, write, to, duration, (from, end, t) => (int)Math.Round(double.Lerp(from, end, t)));

    public static ValueTween<Vector2> To(Func<Vector2> read, Action<Vector2> write, Vector2 to, float duration) =>
        new(read, write, to, duration, Vector2.Lerp);

    public static ValueTween<Vector3> To(Func<Vector3> read, Action<Vector3> write, Vector3 to, float duration) =>
        new(read, write, to, duration, Vector3.Lerp);

    public static ValueTween<Color> To(Func<Color> read, Action<Color> write, Color to, float duration) =>
        new(read, write, to, duration, Color.Lerp);

    /// <summary>Hands <paramref name="apply"/> a number running from one value to another.</summary>
    public static ValueTween<float> Value(float from, float to, float duration, Action<float> apply) =>
        To(() => from, apply, to, duration);

    /// <summary>Kills every tween whose id or target equals the key. Tweens inside sequences are left to them.</summary>
    public static void Kill(object idOrTarget, bool complete = false)
    {
        foreach (var tween in Current.Value.Tweens.FindAll(tween => Matches(tween, idOrTarget)))
            tween.Kill(complete);
    }

    /// <summary>Kills the tweens whose target is this object.</summary>
    public static void KillTweens(this EngineObject target, bool complete = false) => Kill(target, complete);

    internal static void Track(Tween tween)
    {
        if (tween.IsTracked)
            return;

        tween.IsTracked = true;
        Current.Value.Tweens.Add(tween);
    }

    private static bool IsTopLevel(Tween tween) => tween is { IsActive: true, Owner: null };

    private static bool Matches(Tween tween, object key) =>
        IsTopLevel(tween) && (key.Equals(tween.Id) || key.Equals(tween.Target));

    private sealed class Runner
    {
        public Runner() => FrameLoop.Current.Add(FramePhase.Animation, Update);

        public List<Tween> Tweens { get; } = [];
        public bool AutoPlay { get; set; } = true;

        private void Update()
        {
            // Tweens that a callback starts wait for the next frame.
            var count = Tweens.Count;
            for (var index = 0; index < count; index++)
            {
                if (IsTopLevel(Tweens[index]))
                    Tweens[index].Advance(Time.Delta, Time.UnscaledDelta);
            }

            Tweens.RemoveAll(static tween =>
            {
                tween.IsTracked = IsTopLevel(tween);
                return !tween.IsTracked;
            });
        }
    }
}
