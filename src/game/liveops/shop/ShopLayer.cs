/*
 * Wraps the shop screen in a layer with a single state that is left through a back trigger.
 * ShopLayerBuilder creates that trigger and the ShopState that fires it. ShopFlowInstaller
 * registers the view sources, the ShopTrigger and the layer as singletons, and the container has
 * to supply the managers and the tickable service.
 */
using Velmorane.Flow;
using Velmorane.Purchasing;
using Velmorane.Rewards;
using Velmorane.Tickable;

namespace Velmorane.ShopScreen;

/// <summary>
/// Its own type lets the container tell this trigger from other triggers.
/// </summary>
public sealed class ShopTrigger : AppStateTrigger;

public sealed class ShopLayer(
    ShopViewSources sources,
    IPurchasingManager purchasingManager,
    IRewardsManager rewardsManager,
    ITickableService tickableService
)
{
    public AppStateLayer Value { get; } =
        ShopLayerBuilder.Build(sources, purchasingManager, rewardsManager, tickableService);
}

public static class ShopLayerBuilder
{
    public static AppStateLayer Build(
        ShopViewSources sources,
        IPurchasingManager purchasingManager,
        IRewardsManager rewardsManager,
        ITickableService tickableService
    )
    {
        // The state and the Exit rule must share this one instance; with two, firing the state's
        // trigger would not lead out of the layer.
        var back = new AppStateTrigger();
        var state = new ShopState(sources, back, purchasingManager, rewardsManager, tickableService);
        return AppStateLayerBuilder.New(state, "Shop Layer").Exit(state, back).Build();
    }
}

/// <summary>For a host that wants the shop: it installs this and connects the trigger to the layer. This game does not.</summary>
public static class ShopFlowInstaller
{
    public static void Install(ContainerBuilder builder, ShopViewSources sources)
    {
        builder.RegisterInstance(sources);
        builder.Register<ShopTrigger>(Lifetime.Singleton);
        builder.Register<ShopLayer>(Lifetime.Singleton);
    }
}
