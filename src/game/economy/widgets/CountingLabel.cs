using Game.Utils;

namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Utility;

/// <summary>A label whose number counts to each new value. A new count replaces the one under way.</summary>
public abstract class CountingLabel : Component
{
    [Authored]
    private readonly float _duration = 0.75f;

    [Authored]
    private readonly Curve _animationCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);

    [Authored]
    protected TextLabel TextMesh { get; private set; } = null!;

    public Tween AnimateValue(int target)
    {
        TextMesh.KillTweens();
        return Tweens.To(Read, Show, target, _duration).SetEase(_animationCurve).SetTarget(TextMesh);
    }

    protected abstract int Read();

    protected abstract void Show(int value);
}

/// <summary>Counts in the game's notation for coins.</summary>
public sealed class CoinsValueAnimator : CountingLabel
{
    public int CurrentValue { get; private set; }

    public void SetValue(int value)
    {
        TextMesh.KillTweens();
        Show(value);
    }

    protected override int Read() => CurrentValue;

    protected override void Show(int value)
    {
        CurrentValue = value;
        TextMesh.Text = CoinsFormatter.Format(value, false);
    }
}

/// <summary>Counts in plain digits, from whatever number the label shows.</summary>
public sealed class TextValueAnimator : CountingLabel
{
    protected override int Read() => int.TryParse(TextMesh.Text, out var value) ? value : 0;

    protected override void Show(int value) => TextMesh.Text = $"{value}";
}
