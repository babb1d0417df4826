/*
 * Checks how the advertising ID is fetched, stored and announced, both where the platform answers
 * at once and where a plug-in answers later by message. Each test starts a HeadlessEngine before
 * it asks the factory for a manager, since the answers come through the engine's platform layer.
 */
using Velmorane.AdvertisingId;
using Velmorane.Platform;

namespace Velmorane.Tests.Reporting;

public sealed class AdvertisingIdTests
{
    private const string Zeros = AdvertisingIdConstants.ZeroAdvertisingId;

    [Theory]
    [InlineData("allowed", false)]
    [InlineData("limited", true)]
    public void The_desktop_answers_at_once_and_the_answer_is_stored(string tracking, bool isWithheld)
    {
        using var engine = new HeadlessEngine(arguments: ["--ad-tracking", tracking]);

        var fetch = AdvertisingIdManagerFactory.Create().FetchAdvertisingId(10_000, raiseChangedEvent: false);

        Assert.True(fetch.IsCompletedSuccessfully);
        Assert.Equal(isWithheld, fetch.Result == Zeros);
        Assert.Equal(fetch.Result, AdvertisingIdManagerFactory.Create().AdvertisingId);
    }

    /// <summary>
    /// The answer has the form "id;limited". A limit flag in any case, a missing flag and an error
    /// all lead to the zero ID.
    /// </summary>
    [Theory]
    [InlineData("OnSuccess", "abc;false", "abc")]
    [InlineData("OnSuccess", "abc;TRUE", Zeros)]
    [InlineData("OnSuccess", "abc", Zeros)]
    [InlineData("OnError", "no service", Zeros)]
    public void One_late_answer_settles_every_fetch(string message, string answer, string expected)
    {
        using var engine = new HeadlessEngine();
        PluginBridge.Replace(AndroidAdvertisingIdPlugin.ClassName, new SilentPlugin());
        var manager = AdvertisingIdManagerFactory.Create();
        // Both fetches are pending before the single answer arrives. Only the first asks for the
        // changed event, so an ID is announced once, and the zero ID not at all.
        var fetches = Task.WhenAll(manager.FetchAdvertisingId(1000, true), manager.FetchAdvertisingId(1000, false));
        var announced = new List<string>();
        manager.AdvertisingIdChanged += announced.Add;

        PluginBridge.SendMessage(nameof(AdvertisingIdPluginCallback), message, answer);
        engine.Advance(2);

        Assert.Equal([expected, expected], engine.Run(fetches));
        Assert.Equal(expected, manager.AdvertisingId);
        Assert.Equal(expected == Zeros ? [] : [expected], announced);
    }

    private sealed class SilentPlugin
    {
        /// <summary>
        /// Null means that no earlier answer is at hand, so the fetches have to wait for the
        /// message.
        /// </summary>
        public string? GetCachedAdvertisingId() => null;

        public void GetAdvertisingId() { }
    }
}
