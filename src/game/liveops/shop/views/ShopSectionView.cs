/*
 * Shows one section's heading, holds its items and passes their clicks on, so that a listener
 * subscribes to the section and not to each item.
 */
using Velmorane.LiveOperations;
using Velmorane.Platform.Localisation;

namespace Velmorane.ShopScreen;

public sealed class ShopSectionView : Component, IShopSectionView
{
    [Authored]
    private readonly TextLabel _heading = null!;

    [Authored]
    private readonly Node _items = null!;

    public event Action<ShopItem>? ClickedItem;

    [Authored]
    public ViewSource<IShopItemView> ItemViewSource { get; private set; } = null!;

    /// <summary>
    /// The name "daily" looks up "Shop/Section_daily"; without a translation the general heading is
    /// used.
    /// </summary>
    public void Populate(string name) =>
        _heading.Text = Translations.Current.GetTranslation($"Shop/Section_{name}") ?? "More offers";

    public void AddItem(IShopItemView item)
    {
        ((Component)item).Node.SetParent(_items, keepWorldPose: false);
        item.ClickedItem += clicked => ClickedItem?.Invoke(clicked);
    }
}
