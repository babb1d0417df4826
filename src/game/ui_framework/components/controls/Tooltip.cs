using Velmorane.Sandlewick.Core;

namespace Velmorane.Sandlewick.UI;

/// <summary>Opens when its button is clicked, and closes by itself a while after the last click.</summary>
public class Tooltip : VisualComponent
{
    /// <summary>Unless set, the nearest button above the tooltip.</summary>
    [Authored]
    private readonly Button? _button;

    [Authored]
    private readonly DisplayOptions _displayOptions = DisplayOptions.Interactive;

    [Authored]
    private readonly float _openDuration = 2f;

    [Authored]
    private readonly Sequence _closed = new();

    [Authored]
    private readonly Sequence _opened = new();

    private float _remainingDuration;

    /// <summary>The states of the button in which a click opens the tooltip.</summary>
    [Flags]
    public enum DisplayOptions
    {
        Interactive = 2,
        NonInteractive = 4,
    }

    public override void Initialize()
    {
        base.Initialize();
        if (!IsFirstInitialization)
            return;

        var button =
            _button
            ?? Node.GetInParent<Button>()
            ?? throw new InvalidOperationException($"The tooltip '{Node.Path}' has no button.");
        button.Clicked += _ => OpenFor(DisplayOptions.Interactive);
        button.ClickedNonInteractive += _ => OpenFor(DisplayOptions.NonInteractive);
    }

    public override void Tick(float deltaTime)
    {
        base.Tick(deltaTime);
        if (_remainingDuration <= 0f)
            return;

        _remainingDuration = MathF.Max(0f, _remainingDuration - deltaTime);
        if (_remainingDuration == 0f)
            _closed.Play(VisualObject);
    }

    private void OpenFor(DisplayOptions click)
    {
        if (!_displayOptions.HasFlag(click))
            return;

        _opened.Play(VisualObject);
        _remainingDuration = _openDuration;
    }
}
