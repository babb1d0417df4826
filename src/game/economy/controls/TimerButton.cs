/*
 * Adds a countdown look to a button. The caller supplies the text and switches the look, since
 * nothing here counts time.
 */
using Velmorane.Sandlewick.Core;
using Velmorane.Sandlewick.UI;

namespace HostBootstrap.Tolvo_Scripts.Runtime.Views;

/// <summary>A button that shows a countdown in place of its caption while it cools down.</summary>
public sealed class TimerButton : Button
{
    [Authored]
    private readonly Sequence _showTimer = new();

    [Authored]
    private readonly Sequence _hideTimer = new();

    [Authored]
    private readonly List<TextLabel> _timerLabels = [];

    public bool IsTimerVisible { get; private set; }

    public void SetTimer(string text)
    {
        foreach (var label in _timerLabels)
            label.Text = text;
    }

    public void SetTimerVisible(bool visible, bool instant = false)
    {
        // Set before the sequence plays, so it tells which look was asked for, not whether the
        // animation has finished.
        IsTimerVisible = visible;
        (visible ? _showTimer : _hideTimer).Play(VisualObject, instant);
    }
}
