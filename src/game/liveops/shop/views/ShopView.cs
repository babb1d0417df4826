/*
 * Gives the shop's screens shared open and close animations, and shows the catalog as a list of
 * sections. A click travels from item to section to ShopView, which passes it on only while the
 * screen is interactive.
 */
using Velmorane.LiveOperations;
using Velmorane.Sandlewick.UI;
using Velmorane.Tolvo;

namespace Velmorane.ShopScreen;

/// <summary>The shop's views leave input to their state, and end their waits when they are destroyed.</summary>
public abstract class BaseShopScreen : Screen
{
    /// <summary>
    /// Tied to DestroyToken, so an awaiting caller isn't left hanging when the view is destroyed in
    /// mid-animation.
    /// </summary>
    public Task OpenAsync() => Opened.PlayAsync(VisualObject).WithCancellation(DestroyToken);

    public Task CloseAsync() => Closed.PlayAsync(VisualObject).WithCancellation(DestroyToken);

    public void SetInteractive(bool interactive) => SetInteractive(interactive, instant: false);
}

public sealed class ShopView : BaseShopScreen, IShopView
{
    [Authored]
    private readonly Button _closeButton = null!;

    [Authored]
    private readonly Node _sections = null!;

    public event Action<ShopItem>? ClickedItem;
    public event Action? ClickedClose;

    [Authored]
    public ViewSource<IShopSectionView> SectionViewSource { get; private set; } = null!;

    public void AddSection(IShopSectionView section)
    {
        ((Component)section).Node.SetParent(_sections, keepWorldPose: false);
        // Interactivity is read at the moment of the click, so clicks during a locked state are
        // dropped and not queued.
        section.ClickedItem += item =>
        {
            if (IsInteractive)
                ClickedItem?.Invoke(item);
        };
    }

    public void ClearSections()
    {
        // The children are copied first, because destroying sections can change the collection
        // being walked.
        foreach (var section in _sections.Children.ToList())
            SectionViewSource.DestroyInstance(section);
    }

    protected override void OnCreate() => _closeButton.Clicked += _ => ClickedClose?.Invoke();
}
