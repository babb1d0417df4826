/*
 * Exposes the leagues as read-only collections: all, and those started.
 */
namespace Velmorane.Leagues;

public interface ILeagues
{
    IReadOnlyCollection<ILeague> AllLeagues { get; }
    IReadOnlyCollection<ILeague> StartedLeagues { get; }
}
