/*
 * Follows a deep link from its text to its listeners. A link is first split into path and
 * parameters, then DeepLinks resolves it, reports it to analytics and hands it on. Resolving takes
 * a frame here, so the tests step the engine before they look.
 */
using Velmorane.DebugTools;
using Velmorane.DeepLinking;
using Velmorane.Logging;

namespace Velmorane.Tests.Foundation;

public sealed class DeepLinkTests
{
    private readonly RecordingAnalytics _analytics = new();

    /// <summary>
    /// A web link loses its host, while in the game's own scheme the host is the first part of the
    /// path. Names and values are decoded, with %62 read as b and a plus as a space; a parameter
    /// without a value and the fragment are dropped.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/promo/summer/?a=1&b=x%20y#top", "promo/summer")]
    [InlineData("velmorane://shop?a=1&b=x+y&nameless", "shop")]
    [InlineData("velmorane://shop/offer/1?a=1&b=x%20y", "shop/offer/1")]
    [InlineData("velmorane://shop/offer/1?a=1&%62=x+y&", "shop/offer/1")]
    public void A_link_is_split_into_path_and_parameters(string url, string path)
    {
        var link = new DeepLinkInfo(url);

        Assert.Equal(path, link.Path);
        Assert.Equal(new Dictionary<string, string> { ["a"] = "1", ["b"] = "x y" }, link.QueryParameters);
    }

    [Fact]
    public void The_launch_link_waits_for_the_first_listener_and_later_ones_get_the_latest()
    {
        using var engine = new HeadlessEngine();
        engine.Options = engine.Options with { DeepLink = "velmorane://short" };
        var links = new DeepLinks(_analytics, LoggerFactory.Default);
        links.SetDeepLinksResolver(new Resolver());
        List<string> heard = [];
        engine.Step();
        // Without a listener the launch link is not even reported, so it isn't counted before
        // someone can act on it.
        Assert.Empty(_analytics.Events);

        links.DeepLinkActivated += link => heard.Add($"first {link.Path}");
        engine.Step(2);
        links.DeepLinkActivated += link => heard.Add($"second {link.Path}");
        App.ActivateDeepLink("velmorane://lobby");
        engine.Step(2);

        Assert.Equal(["first shop", "second shop", "first lobby", "second lobby"], heard);
        // Each link is reported once, in its resolved form, however many listeners hear it.
        Assert.Equal(
            ["velmorane://shop", "velmorane://lobby"],
            _analytics.Events.Select(sent => sent.Payload["details"])
        );
    }

    [Fact]
    public void A_simulated_link_that_is_no_url_is_reported_and_logged_but_reaches_no_listener()
    {
        using var engine = new HeadlessEngine();
        new DeepLinks(_analytics, LoggerFactory.Default).DeepLinkActivated += _ => Assert.Fail("It is no link.");
        var command = DebugMethodRepository.DebugMethods.Single(method => method.Name == "Simulate Deep Link");

        // Runs the debug command as its menu would, on the instance registered when DeepLinks was
        // made.
        command.MethodInfo.Invoke(command.TargetInstance, [" not a url "]);

        Assert.Equal(["DeepLink_Opened"], _analytics.Names);
        Assert.IsType<UriFormatException>(Assert.Single(engine.Errors).Exception);
    }

    /// <summary>
    /// Waits a frame before it answers, so that delivery is tested with a resolver that does not
    /// finish at once.
    /// </summary>
    private sealed class Resolver : IDeepLinksResolver
    {
        public async Task<string> ResolveDeepLink(string url)
        {
            await Frames.Next();
            return url.Replace("short", "shop");
        }
    }
}
