namespace Velmorane.LiveOps.Shared;

/// <summary>Every feature's facade behind one, in the order of registration.</summary>
public sealed class CompositeFacade(IReadOnlyList<IEventFacade> facades) : ICompositeEventFacade
{
    public bool ShowJoinable() => facades.Any(facade => facade.ShowJoinable());

    public Task<IEnumerable<IBadge>> CreateBadges() => new CompositeBadgeFactory(facades).CreateBadges();

    public T? GetFacade<T>()
        where T : class, IEventFacade => facades.OfType<T>().FirstOrDefault();
}

/// <summary>Has all its sources open their badges side by side, and keeps their order.</summary>
public sealed class CompositeBadgeFactory(IReadOnlyList<IBadgeFactory> sources) : IBadgeFactory
{
    public async Task<IEnumerable<IBadge>> CreateBadges() =>
        [.. (await Task.WhenAll(sources.Select(source => source.CreateBadges()))).SelectMany(badges => badges)];
}
