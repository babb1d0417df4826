namespace Velmorane.Platform;

/// <summary>
/// Opens web pages in the system's browser. A phone always has one, but a desktop may not, and a link that does
/// nothing when tapped looks broken; so when no browser takes the page, a dialog says so and gives its address, to be
/// selected or copied.
/// </summary>
public static class Browser
{
    private const string Title = "Couldn't open the page";

    /// <returns>Whether a browser took the page.</returns>
    public static bool Open(string url)
    {
        if (App.OpenUrl(url))
            return true;

        var look = Assets.Load<Template>("platform/page_dialog");
        if (!Web.TryResolve(url, out var address))
        {
            SystemDialog.Show(look, Title, $"Its address can't be reached from here:\n{url}", "OK");
            return false;
        }

        var dialog = SystemDialog.Show(
            look,
            Title,
            "No browser opened it. You can open it yourself at this address:",
            "OK"
        );
        OfferAddress(dialog, address.AbsoluteUri);
        return false;
    }

    private static void OfferAddress(SystemDialog dialog, string address)
    {
        var offer = Assets.Load<Template>("platform/page_address").Instantiate(dialog.Extras);
        dialog.Extras.Active = true;
        offer.Find("AddressField")!.Get<TextField>()!.Text = address;

        var copy = offer.Find("CopyButton")!.Get<PushButton>()!;
        var label = copy.Node.GetInChildren<TextLabel>()!;
        label.Text = "Copy the address";
        copy.Clicked += () =>
        {
            Clipboard.Text = address;
            label.Text = "Copied";
        };
    }
}
