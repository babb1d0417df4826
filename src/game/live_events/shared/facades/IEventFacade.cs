namespace Velmorane.LiveOps.Shared;

public interface IBadgeFactory
{
    /// <summary>The badges come opened, so the caller only has to place them.</summary>
    Task<IEnumerable<IBadge>> CreateBadges();
}

/// <summary>A live-event feature's way into the lobby.</summary>
public interface IEventFacade : IBadgeFactory
{
    /// <summary>Whether the lobby should offer to join one of the feature's events.</summary>
    bool ShowJoinable();
}

public interface IEventFacadeProvider
{
    T? GetFacade<T>()
        where T : class, IEventFacade;
}

public interface ICompositeEventFacade : IEventFacade, IEventFacadeProvider;
