/*
 * Declares what the shop's logic needs from its visible parts, so that ShopController and
 * ShopState can drive them without knowing how they are drawn. The views nest: a shop view holds
 * section views and a section view holds item views, and each level offers the source from which
 * its children are made before they are added.
 */
using Velmorane.LiveOperations;
using Velmorane.Tickable;

namespace Velmorane.ShopScreen;

/// <summary>
/// Image is null when no picture could be had, so an item view has to manage without one.
/// </summary>
public readonly record struct ShopItemViewData(ShopItem Item, Texture? Image);

public interface IShopView
{
    event Action<ShopItem>? ClickedItem;
    event Action? ClickedClose;

    ViewSource<IShopSectionView> SectionViewSource { get; }

    void AddSection(IShopSectionView section);

    /// <summary>
    /// Called before each filling and again after a failed one, so it also has to cope with an
    /// empty view.
    /// </summary>
    void ClearSections();

    Task OpenAsync();

    Task CloseAsync();

    void SetInteractive(bool interactive);
}

public interface IShopSectionView
{
    event Action<ShopItem>? ClickedItem;

    ViewSource<IShopItemView> ItemViewSource { get; }

    void Populate(string name);

    void AddItem(IShopItemView item);
}

public interface IShopItemView
{
    event Action<ShopItem>? ClickedItem;

    void Populate(ShopItemViewData data, ITickableService tickableService);
}

public interface IShopPurchaseView
{
    Task Open();

    Task Close();

    Task SetStateInProgress();

    Task SetStateSuccess();

    Task SetStateFailure();
}

public interface IShopStatusView
{
    /// <param name="errorCode">One of <see cref="ErrorCode"/>.</param>
    Task DisplayErrorMessage(int errorCode, string? info);
}

/// <summary>Dims what lies behind the shop.</summary>
public interface IShopOverlayView
{
    event Action? Clicked;

    Task OpenAsync();

    Task CloseAsync();

    void SetInteractive(bool interactive);

    void SortBehind(IShopView shopView);
}
