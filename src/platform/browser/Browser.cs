namespace Velmorane.Platform;

/// <summary>
/// Opens web pages in the system's browser. A phone always has one, but a desktop may not, and a link that does
/// nothing when tapped looks broken; so when no browser takes the page, a dialog says so and gives its address.
/// </summary>
public static class Browser
{
    /// <returns>Whether a browser took the page.</returns>
    public static bool Open(string url)
    {
        if (App.OpenUrl(url))
            return true;

        var message = Web.TryResolve(url, out var address)
            ? $"No browser opened it. You can open it yourself at\n{address.AbsoluteUri}"
            : $"Its address can't be reached from here:\n{url}";
        SystemDialog.Show("Couldn't open the page", message, "OK");
        return false;
    }
}
