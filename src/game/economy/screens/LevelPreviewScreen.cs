/*
 * Previews a level by number and reports the player's choice: the forward button raises
 * ForwardButtonClicked, and either way of closing raises CloseButtonClicked through OnDismissed,
 * which the base OnCreate wires up.
 */
using Velmorane.Sandlewick.UI;

namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens.LevelPreview;

public sealed class LevelPreviewScreen : MenuPopup
{
    [Authored]
    private readonly TextLabel _titleLabel = null!;

    [Authored]
    private readonly Button _forwardButton = null!;

    public event Action? ForwardButtonClicked;
    public event Action? CloseButtonClicked;

    public void SetTitle(int level) => _titleLabel.Text = $"LEVEL {level}";

    protected override void OnDismissed() => CloseButtonClicked?.Invoke();

    protected override void OnCreate()
    {
        base.OnCreate();
        _forwardButton.Clicked += _ => ForwardButtonClicked?.Invoke();
    }
}
