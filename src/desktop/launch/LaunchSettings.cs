using System.Globalization;
using Velmorane.Platform;

namespace Velmorane.Desktop;

/// <summary>
/// The settings that give a service's address or a number. The services are built from them while the game starts, and
/// one that can't be used would stop the start where the player can't see why: it is refused before the window opens.
/// </summary>
public static class LaunchSettings
{
    private static readonly string[] Addresses =
    [
        "server-url",
        "staging-server-url",
        "data-service-url",
        "staging-data-service-url",
        "push-url",
        "staging-push-url",
        "probe-url",
        "store-url",
        "zrpurl",
        "staging-auction-url",
    ];

    /// <exception cref="LaunchException">A setting, from the arguments or the environment, can't be used.</exception>
    public static void Check(IReadOnlyList<string> arguments)
    {
        foreach (var name in Addresses)
            Ensure(arguments, name, IsWebAddress, "an http(s) address");
        Ensure(
            arguments,
            "auction-domain",
            domain => domain.StartsWith('.') && Uri.CheckHostName($"app{domain}") == UriHostNameType.Dns,
            "a domain that starts with a dot"
        );
        Ensure(
            arguments,
            "auction-price",
            price =>
                double.TryParse(price, NumberStyles.Float, CultureInfo.InvariantCulture, out var cpm)
                && double.IsFinite(cpm)
                && cpm >= 0,
            "a price of zero or more"
        );
    }

    private static void Ensure(IReadOnlyList<string> arguments, string name, Func<string, bool> isUsable, string kind)
    {
        if (Settings.Find(arguments, name) is not { } value || isUsable(value))
            return;
        var source = App.Argument(arguments, name) is null ? Settings.VariableOf(name) : $"--{name}";
        throw new LaunchException($"{source} takes {kind}, not '{value}'.");
    }

    private static bool IsWebAddress(string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var address)
        && address.Scheme is "http" or "https"
        && !string.IsNullOrEmpty(address.Host);
}
