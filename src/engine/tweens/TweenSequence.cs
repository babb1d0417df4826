namespace Velmorane.Engine;

/// <summary>
/// A timeline of tweens, pauses and callbacks. A tween placed on it is played by the sequence alone, so give it its
/// delay and loops first. Null and discarded tweens are skipped.
/// </summary>
public sealed class TweenSequence : Tween
{
    private readonly List<Item> _items = [];
    private float _lastStart;

    public TweenSequence()
        : base(Ease.Linear) { }

    /// <summary>A sequence has nothing left to do once everything that it animates is gone.</summary>
    internal override bool IsOrphaned
    {
        get
        {
            if (base.IsOrphaned)
                return true;

            var hasOrphans = false;
            foreach (var item in _items)
            {
                if (item.Tween is { IsOrphaned: true })
                    hasOrphans = true;
                else if (item.Tween is TweenSequence or { Target: not null })
                    return false;
            }
            return hasOrphans;
        }
    }

    public TweenSequence Append(Tween? tween) => Insert(Duration, tween);

    /// <summary>Starts the tween together with the item placed last.</summary>
    public TweenSequence Join(Tween? tween) => Insert(_lastStart, tween);

    public TweenSequence Insert(float time, Tween? tween)
    {
        if (!IsActive || tween is not { IsActive: true, Owner: null })
            return this;

        tween.JoinSequence(this);
        return Place(new Item(tween, null) { Start = time }, tween.FullDuration);
    }

    public TweenSequence AppendInterval(float seconds)
    {
        _lastStart = Duration;
        Duration += MathF.Max(0f, seconds);
        return this;
    }

    public TweenSequence AppendCallback(Action? callback) => InsertCallback(Duration, callback);

    public TweenSequence JoinCallback(Action? callback) => InsertCallback(_lastStart, callback);

    public TweenSequence InsertCallback(float time, Action? callback) =>
        Place(new Item(null, callback) { Start = time }, 0f);

    /// <summary>Runs the callback at time 0, before everything else of that time.</summary>
    public TweenSequence PrependCallback(Action? callback)
    {
        _items.Insert(0, new Item(null, callback));
        return this;
    }

    internal override void ResetProgress()
    {
        base.ResetProgress();
        ResetItems();
    }

    private protected override void PlayAt(double position, int laps, bool withCallbacks)
    {
        var time = Warp(position);
        var run = Run;
        for (var index = 0; index < _items.Count && IsStillIn(run); index++)
        {
            var item = _items[index];
            if (item.Start > time + Tolerance)
                break;

            if (item.Tween is { } tween)
            {
                tween.RunTo(double.IsInfinity(time) ? time : Math.Max(0d, time - item.Start), withCallbacks);
            }
            else if (!item.HasFired)
            {
                item.HasFired = true;
                if (withCallbacks)
                    Guard.Raise(item.Callback);
            }
        }
    }

    private protected override void ShowAt(double position, int laps)
    {
        // Where tweens share a property, the earliest of those still ahead holds its start value,
        // and the latest of those that have begun overrules it.
        var time = Warp(position);
        for (var index = _items.Count - 1; index >= 0 && _items[index].Start > time; index--)
            _items[index].Tween?.Show(0d);

        for (var index = 0; index < _items.Count && _items[index].Start <= time; index++)
            _items[index].Tween?.Show(time - _items[index].Start);
    }

    private protected override void OnNextLoop(LoopType loopType)
    {
        if (loopType == LoopType.Restart)
            ShowAt(0d, laps: 0);
        ResetItems();
    }

    private protected override void OnKilled()
    {
        for (var index = 0; index < _items.Count; index++)
            _items[index].Tween?.LeaveSequence();
    }

    // The end is given as infinity, so that rounding leaves no item unfinished.
    private double Warp(double position) =>
        position >= Duration ? double.PositiveInfinity
        : (Ease == Ease.Linear && EaseCurve is null) || float.IsInfinity(Duration) ? position
        : EasedProgress(position) * Duration;

    private void ResetItems()
    {
        foreach (var item in _items)
        {
            item.HasFired = false;
            item.Tween?.ResetProgress();
        }
    }

    private TweenSequence Place(Item item, float length)
    {
        // Items of one time keep the order in which they were placed.
        var index = _items.Count;
        while (index > 0 && _items[index - 1].Start > item.Start)
            index--;

        _items.Insert(index, item);
        _lastStart = item.Start;
        Duration = MathF.Max(Duration, item.Start + length);
        return this;
    }

    private sealed class Item(Tween? tween, Action? callback)
    {
        public Tween? Tween => tween;
        public Action? Callback => callback;
        public float Start { get; set; }
        public bool HasFired { get; set; }
    }
}
