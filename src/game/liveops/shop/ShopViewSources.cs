using Velmorane.Flow;

namespace Velmorane.ShopScreen;

public sealed class ShopViewSources : Asset
{
    public const string Key = "shop/view_sources";

    [Authored]
    public ViewSource<IShopView> ShopViewSource { get; init; } = null!;

    [Authored]
    public ViewSource<IShopPurchaseView> PurchaseViewSource { get; init; } = null!;

    [Authored]
    public ViewSource<IShopStatusView> StatusViewSource { get; init; } = null!;

    [Authored]
    public ViewSource<IShopOverlayView> OverlayViewSource { get; init; } = null!;
}

/// <summary>The source of a view that is known only by an interface.</summary>
public sealed class ViewSource<TView> : AssetSource<Node>
    where TView : class
{
    public async Task<TView> GetViewAsync(AssetScope scope) =>
        (await GetInstanceAsync(scope)).Get<TView>()
        ?? throw new InvalidOperationException($"'{Key}' is no {typeof(TView).Name}.");

    /// <summary>Makes a view and fills it. One whose filling fails or is cancelled is not left lying about.</summary>
    public async Task<TView> CreateAsync(Func<TView, Task> fill, CancellationToken token)
    {
        var view = await GetViewAsync(AssetScope.Transient);
        try
        {
            token.ThrowIfCancellationRequested();
            await fill(view);
            token.ThrowIfCancellationRequested();
            return view;
        }
        catch
        {
            DestroyInstance((view as Component)!.Node);
            throw;
        }
    }
}
