/*
 * Puts its canvas directly behind the shop's and reports clicks while it is interactive.
 */
namespace Velmorane.ShopScreen;

public sealed class ShopOverlayView : BaseShopScreen, IShopOverlayView, IPointerClickHandler
{
    [Authored]
    private readonly Canvas _canvas = null!;

    public event Action? Clicked;

    public void SortBehind(IShopView shopView)
    {
        // A front canvas at order 10 puts this one at 9; without one the order is unchanged.
        if ((shopView as Component)?.Node.Get<Canvas>() is { } front)
            _canvas.SortingOrder = front.SortingOrder - 1;
    }

    public void OnPointerClick(PointerEvent pointer)
    {
        if (IsInteractive)
            Clicked?.Invoke();
    }
}
