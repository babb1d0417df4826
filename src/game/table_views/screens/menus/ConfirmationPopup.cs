/*
 * Reports yes, no and close taps as separate events and leaves closing the popup to the
 * subscribers. Taps pass through virtual methods, so a derived popup can step in between.
 */
using Velmorane.Sandlewick.UI;

namespace Game.Gameplay.Views;

public class ConfirmationPopup : GameplayScreen
{
    [Authored]
    private readonly Button _yesButton = null!;

    [Authored]
    private readonly Button _noButton = null!;

    [Authored]
    private readonly Button[] _closeButtons = [];

    public event Action? CloseClicked;
    public event Action? YesClicked;
    public event Action? NoClicked;

    protected override void ConnectControls()
    {
        _yesButton.Clicked += OnYesClicked;
        _noButton.Clicked += OnNoClicked;
        foreach (var button in _closeButtons)
            button.Clicked += OnCloseClicked;
    }

    /// <summary>
    /// An override that does not call the base method keeps the event from being raised.
    /// </summary>
    protected virtual void OnCloseClicked(IClickable clickable) => CloseClicked?.Invoke();

    protected virtual void OnYesClicked(IClickable clickable) => YesClicked?.Invoke();

    protected virtual void OnNoClicked(IClickable clickable) => NoClicked?.Invoke();
}
