namespace Velmorane.LiveOperations;

/// <summary>Takes its share of an answer.</summary>
public interface IResponseDistributor<in TResponse>
{
    void Distribute(TResponse response);
}

/// <summary>Hands one answer to every entry of a list, to which modules may still add.</summary>
public sealed class CompositeResponseDistributor<TResponse>(
    IList<IResponseDistributor<TResponse>> requestResponseDistributors
) : IResponseDistributor<TResponse>
{
    public void Distribute(TResponse response)
    {
        foreach (var distributor in requestResponseDistributors)
            distributor.Distribute(response);
    }
}

/// <summary>Carries a value from the end of a request to the part of a module that uses it.</summary>
public interface IMediator<in T>
{
    void Notify(object sender, T value);
}
