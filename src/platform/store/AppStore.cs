namespace Velmorane.Platform;

/// <summary>A desktop has no app store, so a store link opens a web page that says how to get the game.</summary>
public static class AppStore
{
    private const string DetailsLink = "market://details";

    /// <returns>Whether a browser took the page.</returns>
    public static bool Open(string link) =>
        Browser.Open(
            link.StartsWith(DetailsLink)
                ? Settings.Get("store-url", $"{Web.BackendAddress}/store") + link[DetailsLink.Length..]
                : link
        );
}
