/*
 * Relays taps on the info and burger buttons as events and lets outside code show, hide or shift
 * parts of the bar. It decides nothing itself: what a tap does is up to the subscribers, and
 * visibility is set by switching the node of each control.
 */
using HostBootstrap.Tolvo_Scripts.Runtime.Views;
using Velmorane.Sandlewick.UI;

namespace Game.Gameplay.Views;

public sealed class TopBarGameplayScreen : GameplayScreen
{
    [Authored]
    private readonly UiBannerOffsetInPixels _bannerOffset = null!;

    [Authored]
    private readonly CategoriesContainer _categoriesContainer = null!;

    [Authored]
    private readonly Button _infoButton = null!;

    [Authored]
    private readonly Button _burgerButton = null!;

    public event Action? BurgerButtonClicked;
    public event Action? InfoButtonClicked;

    public void SetBannerOffset(float offset) => _bannerOffset.SetOffset(offset);

    public void SetCategoriesVisible(bool visible) => _categoriesContainer.Node.Active = visible;

    public void SetCategories(IReadOnlyList<string> categories) => _categoriesContainer.SetCategories(categories);

    public void ShowInfoButton() => _infoButton.Node.Active = true;

    public void HideInfoButton() => _infoButton.Node.Active = false;

    public void ShowBurgerButton() => _burgerButton.Node.Active = true;

    public void HideBurgerButton() => _burgerButton.Node.Active = false;

    protected override void ConnectControls()
    {
        // The lambda reads the event at click time, so subscribers may come and go after this
        // wiring, and a click with none does nothing.
        _infoButton.Clicked += _ => InfoButtonClicked?.Invoke();
        _burgerButton.Clicked += _ => BurgerButtonClicked?.Invoke();
    }
}
