/*
 * Shows a button model as a push button that follows its label and interactability.
 */
namespace Velmorane.UI.DebugElements;

public sealed class ButtonElementView : BaseElementViewWithLabelText<Button>
{
    [Authored]
    private readonly PushButton _button = null!;

    protected override void OnCreate() => _button.Clicked += OnClickButton;

    protected override void Init(Button model)
    {
        base.Init(model);
        _button.Interactable = model.Interactable;
        model.OnInteractableChanged += OnModelInteractableChanged;
    }

    protected override void Leave(Button model)
    {
        model.OnInteractableChanged -= OnModelInteractableChanged;
        base.Leave(model);
    }

    /// <summary>
    /// Model is read at the click, so the single subscription from OnCreate serves whichever model
    /// is bound then, and a hidden view calls nothing.
    /// </summary>
    private void OnClickButton() => Model?.OnClick?.Invoke();

    private void OnModelInteractableChanged(bool interactable) => _button.Interactable = interactable;
}
