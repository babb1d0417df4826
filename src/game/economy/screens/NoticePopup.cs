/*
 * Gives simple notices one shared behaviour: OK raises ClickedOk, and either close control raises
 * ClickedClose through OnDismissed. The sealed types add no members, and differ only by type.
 */
using Velmorane.Sandlewick.UI;

namespace HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens;

/// <summary>Tells the player something, and asks only for an OK.</summary>
public abstract class NoticePopup : MenuPopup
{
    [Authored]
    private readonly Button _okButton = null!;

    public event Action? ClickedOk;
    public event Action? ClickedClose;

    protected override void OnDismissed() => ClickedClose?.Invoke();

    protected override void OnCreate()
    {
        // Subclasses overriding OnCreate must call base likewise, or lose these events.
        base.OnCreate();
        _okButton.Clicked += _ => ClickedOk?.Invoke();
    }
}

public sealed class MatchAbandonedPopup : NoticePopup;

public sealed class DiskFullPopup : NoticePopup;

public sealed class PopupNoMoreLevelsAvailable : NoticePopup;
