using Velmorane.Sandlewick.UI;

namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens;

public sealed class VersionUpdateScreen : MenuPopup
{
    [Authored]
    private readonly Button _updateButton = null!;

    private bool _isForced;

    /// <summary>True when the player chose to update.</summary>
    public event Action<bool>? CloseClicked;

    public void UpdateCloseButtonState(bool forcedUpdate)
    {
        _isForced = forcedUpdate;
        CloseButton.Node.Active = !forcedUpdate;
        BackgroundCloseButton.SetInteractive(!forcedUpdate, instant: true);
    }

    // Opening a screen enables all its buttons again, so the background's own state isn't enough.
    protected override void OnDismissed()
    {
        if (!_isForced)
            CloseClicked?.Invoke(false);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _updateButton.Clicked += _ => CloseClicked?.Invoke(true);
    }
}
