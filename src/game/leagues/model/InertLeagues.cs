namespace Velmorane.Leagues;

/// <summary>Leagues of which none ever runs.</summary>
public sealed class InertLeagues : ILeagues
{
    public IReadOnlyCollection<ILeague> AllLeagues => [];
    public IReadOnlyCollection<ILeague> StartedLeagues => [];
}
