using System.Diagnostics;
using System.Text.Json.Nodes;
using Game.Services;
using Game.Shop;
using Game.User;
using Velmorane.Backend;

namespace Velmorane.Tests.Journeys;

/// <summary>The live-ops service at its worst: the game must go on drawing, and playing, whatever it answers.</summary>
public sealed class OutageJourneys
{
    // A frame that waited on the network would last for a timeout at least, and the game's shortest is 10 s (a hung
    // request here never ends). Below that the limit leaves room for a frame that loads a scene on a busy machine.
    private const double LongestFrameSeconds = 4;

    private static readonly Profile WithAGift = Profiles.PastTheTutorial.And(game =>
        game.Backend!.Server.Service<LiveOpsDocuments>()
            .Publish("gifts", """[{ "user_reward_id": 7, "content": [{ "item_type": "coins", "quantity": 321 }] }]""")
    );

    [Theory]
    [InlineData("/api/", "fails")]
    [InlineData("/api/", "hangs")]
    [InlineData("/api/", "talks nonsense")]
    [InlineData("/api/v3/init", "hangs")]
    [InlineData("/api/v3/catalog", "talks nonsense")]
    [InlineData("/api/v3/campaigns", "hangs")]
    [InlineData("/api/v3/rewards/consume", "fails")]
    [InlineData("/api/v3/events/current", "talks nonsense")]
    public void A_service_that_fails_hangs_or_talks_nonsense_never_holds_up_a_frame(string endpoint, string behaviour)
    {
        // Only a gift makes the game consume something.
        var gift = endpoint.EndsWith("/consume", StringComparison.Ordinal);
        using var game = HeadlessGame.Start(gift ? WithAGift : Profiles.PastTheTutorial);
        var network = new FakeTransport(game);
        switch (behaviour)
        {
            case "fails":
                network.Answer(endpoint, 503, "down");
                break;
            case "hangs":
                network.Hang(endpoint);
                break;
            default:
                network.Answer(endpoint, 200, """<html>{ "catalog": [] } """);
                break;
        }
        var frames = FrameWatch.Start();

        if (gift)
            game.Tap("Claim");
        game.WaitForControl("Play");
        // The daily coins are taken if they can be had; a claim is what sends a trigger.
        game.Tap("PurchaseCoinsButton");
        game.Advance(5);
        if (game.CanTap("DailyRewardButton"))
        {
            game.Tap("DailyRewardButton");
            game.Advance(4);
        }
        if (game.CanTap("CloseButton"))
            game.Tap("CloseButton");
        game.Tap("Play");
        new CardPlayer(game).PlayTurns(1);
        game.Advance(30);

        Assert.NotEmpty(network.RequestsTo(endpoint));
        Assert.True(frames.Count > 100, $"only {frames.Count} frames");
        Assert.InRange(frames.Longest.TotalSeconds, 0, LongestFrameSeconds);
    }

    /// <summary>
    /// A disk that takes no write, as a full one: the daily coins are the player's at once, on the screen, but neither
    /// stored nor told to the server until there is space, nor is anything else a server records; the player is told
    /// once, and nothing is lost.
    /// </summary>
    [Fact]
    public void On_a_full_disk_the_player_is_told_once_and_the_daily_coins_wait_whole_for_space()
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial);
        var wallet = game.Get<IUserCoinsService>();
        var coins = wallet.CurrentCoins;
        game.WaitForControl("Play");
        var network = new FakeTransport(game);
        int Told() => network.RequestsTo("/api/v3/").Count(request => request.Method != "GET");
        var isFull = true;
        void Refuse(FileStep step, string path, string? target)
        {
            if (isFull && step == FileStep.Write)
                throw new IOException("No space left on device");
        }

        FileSteps.Taking += Refuse;
        try
        {
            // The first thing stored after the disk fills up is when the player learns of it: the lobby's own saves, or
            // else the shop's as it opens.
            game.Advance(1);
            if (!game.Shows("Device full"))
                game.Tap("PurchaseCoinsButton");
            game.WaitFor("Device full");
            game.Tap("OkButton");
            game.Advance(1);
            if (!game.CanTap("DailyRewardButton"))
                game.Tap("PurchaseCoinsButton");
            game.Tap("DailyRewardButton");
            game.Advance(4);
            var amount = game.Get<DailyCoinsService>().DailyCoinsAmount;
            Assert.Equal(coins + amount, wallet.CurrentCoins);
            Assert.True(Journal.IsWaitingForSpace && !Journal.IsDurable);
            var told = Told();
            if (game.CanTap("CloseButton"))
                game.Tap("CloseButton");
            game.Advance(2);
            game.Tap("SettingsButton");
            game.Tap("MusicToggle");
            game.Advance(2);
            Assert.False(game.Shows("Device full"));
            Assert.Equal(told, Told());

            isFull = false;
            FrameWriter.TryAgain();
            game.WaitUntil(() => Journal.IsDurable, "the stored coins");
            game.WaitUntil(() => Told() > told, "the claim told to the server");
            game.Advance(1);
            game.Restart();

            game.WaitForControl("Play");
            Assert.Equal(coins + amount, game.Get<IUserCoinsService>().CurrentCoins);
            Assert.False(game.Get<AppSettingsService>().Current.MusicEnabled);
        }
        finally
        {
            FileSteps.Taking -= Refuse;
        }
    }

    /// <summary>
    /// The notice comes once each time the disk fills up: not again while it stays full, however soon it is tapped
    /// away and whatever is stored meanwhile, and again once space has come back and run out once more.
    /// </summary>
    [Fact]
    public void The_player_is_told_of_a_full_disk_once_each_time_it_fills_up()
    {
        using var game = HeadlessGame.Start(Profiles.PastTheTutorial);
        game.WaitForControl("Play");
        var isFull = true;
        void Refuse(FileStep step, string path, string? target)
        {
            if (isFull && step == FileStep.Write)
                throw new IOException("No space left on device");
        }
        var (told, wasShown) = (0, false);
        void Watch()
        {
            var isShown = game.Shows("Device full");
            told += isShown && !wasShown ? 1 : 0;
            wasShown = isShown;
        }
        void TurnTheMusic()
        {
            game.TapAll("SettingsButton", "MusicToggle");
            game.Advance(1);
        }
        // Tapped as soon as it takes a tap, while it still scales in.
        void TapItAway()
        {
            game.WaitUntil(() => game.CanTap("OkButton") && game.Shows("Device full"), "the notice's OK");
            game.Tap(Sight.FindControl("OkButton")!.Value);
            game.Advance(2);
        }

        game.Stepped += Watch;
        FileSteps.Taking += Refuse;
        try
        {
            // The lobby's own saves find the disk full, or else the shop's as it opens.
            game.Advance(1);
            if (!game.Shows("Device full"))
                game.Tap("PurchaseCoinsButton");
            TapItAway();
            if (!game.CanTap("PurchaseCoinsButton"))
                game.Tap("CloseButton");
            game.Tap("PurchaseCoinsButton");
            game.Advance(3);
            if (game.CanTap("CloseButton"))
                game.Tap("CloseButton");
            TurnTheMusic();
            game.Advance(5);
            Assert.Equal(1, told);
            game.Tap("CloseButton");

            isFull = false;
            game.WaitUntil(() => Journal.IsDurable && !FrameWriter.HasKept, "the space to be taken up");
            game.Advance(2);
            Assert.Equal(1, told);

            // Whatever the lobby stores next finds the disk full again, or else the music's setting does; the notice
            // may come up at any frame of the way to the toggle.
            isFull = true;
            game.Advance(1);
            foreach (var control in (string[])["SettingsButton", "MusicToggle"])
            {
                game.WaitUntil(() => game.Shows("Device full") || game.CanTap(control), $"the notice or {control}");
                if (game.Shows("Device full"))
                    break;
                // At once: a player's moment of reaction is time for the notice to come over the control.
                game.Tap(Sight.FindControl(control)!.Value);
            }
            // The settings may have opened in the very frame that the notice came, and then lie above it.
            game.WaitUntil(
                () =>
                {
                    if (game.CanTap("MusicToggle") && game.Shows("Device full"))
                        game.Tap(Sight.FindControl("CloseButton")!.Value);
                    return game.CanTap("OkButton");
                },
                "the notice's OK above what was opened"
            );
            TapItAway();
            if (game.CanTap("CloseButton"))
                game.Tap("CloseButton");
            game.Advance(5);
            Assert.Equal(2, told);
        }
        finally
        {
            FileSteps.Taking -= Refuse;
            game.Stepped -= Watch;
        }
    }

    [Fact]
    public void A_names_file_that_comes_empty_fails_validation_once_and_is_not_asked_for_again()
    {
        const string names = "https://names.invalid/usernames";
        using var game = HeadlessGame.Start(
            Profiles.NewPlayer,
            new()
            {
                EditConfiguration = document => document["configs"]!["usernames"] = new JsonObject { ["url"] = names },
            }
        );
        var network = new FakeTransport(game);
        network.Answer(names, 200, "");

        game.Advance(60);
        var events = ReportingJourneys.Collected(game);

        var invalid = Assert.Single(events, sent => (string?)sent["name"] == "Remote_Config_Invalid");
        Assert.EndsWith("Names must contain at least 3 entries, got 0.", (string?)invalid["payload"]!["error_message"]);
        Assert.DoesNotContain(events, sent => (string?)sent["name"] == "Remote_Config_Load_Failed");
        Assert.Single(network.RequestsTo(names));
    }

    /// <summary>Times each frame on the main loop, from its start to the next one's.</summary>
    private sealed class FrameWatch
    {
        public int Count { get; private set; }
        public TimeSpan Longest { get; private set; }

        public static FrameWatch Start()
        {
            var watch = new FrameWatch();
            watch.RunAsync().Forget();
            return watch;
        }

        private async Task RunAsync()
        {
            // The first frames of a launch load the lobby's assets, which is no fault of the network.
            await Frames.Skip(30);
            var clock = Stopwatch.StartNew();
            while (true)
            {
                await Frames.Next();
                (Longest, Count) = (clock.Elapsed > Longest ? clock.Elapsed : Longest, Count + 1);
                clock.Restart();
            }
        }
    }
}
