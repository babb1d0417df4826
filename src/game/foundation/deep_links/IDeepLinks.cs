namespace Velmorane.DeepLinking;

/// <summary>Collects the URLs that open the app and hands them, parsed, to whoever listens.</summary>
public interface IDeepLinks
{
    /// <summary>A new listener is told of the latest link at once, so none is missed during start-up.</summary>
    event Action<DeepLinkInfo>? DeepLinkActivated;

    void SetDeepLinksResolver(IDeepLinksResolver resolver);

    void AddDeepLinkSource(IDeepLinkSource source);

    void RemoveDeepLinkSource(IDeepLinkSource source);
}

public interface IDeepLinkSource
{
    event Action<string>? OnDeeplinkReceived;
}

/// <summary>Turns a short link into the URL that it stands for.</summary>
public interface IDeepLinksResolver
{
    Task<string> ResolveDeepLink(string url);
}
