namespace Velmorane.Tools.Soak;

/// <summary>The only errors that the game may log, and only because its backend fails.</summary>
internal static class OutageErrors
{
    // A request that was sent during an outage may run out of retries this long after it.
    private const double AftermathSeconds = 30;

    // ...and an answer that was on its way may still be on it this long after, on a busy machine.
    private const double RealAftermathSeconds = 15;

    private static readonly string[] Messages =
    [
        // An answer that can't be read is logged, and so is the exception that it is turned into.
        "[Http] Failed to deserialize response",
        "FormatException: Failed to deserialize response",
        "ServerResponseDeserializationException: ",
        "The auction's answer has no list of bids",
        "at Velmorane.LiveOperations.InitRequestHandler.DeserializeRawInitResponse",
        // What a module says when it gets no answer that it can use.
        "<RemoteConfigProvider> Fetched config is null",
        "<InitContentProviderHttpConnection> Failed to load init response",
        "[AssetBundles] Failed to load manifest for asset bundle",
        // ...or the bundle's data, when the backend goes down between its manifest and its data.
        "[AssetBundles] Failed to load asset bundle data",
        "<AvatarsService> Failed to load avatar asset bundle",
        "FetchCatalog returned null Shop (offline?)",
        "<EventService> Failed to load event from CDN",
    ];

    public static bool Explain(LogLine line, UnreliableBackend backend) =>
        (backend.SecondsWell < AftermathSeconds || backend.RealSecondsWell < RealAftermathSeconds)
        && Array.Exists(Messages, line.ToString().Contains);
}
