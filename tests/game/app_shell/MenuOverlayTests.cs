/*
 * Exercises the lobby and the popups over it: profile, settings, coins, lives, gifts, the tab bar
 * and the level preview. Most tests start a whole headless game through InTheLobby, tap controls
 * by name and let frames pass before they look at the services or at the text on screen. Where a
 * shop, an ad or a reward must behave in a set way, the test builds the state or service itself,
 * with stubs for those parts and the game's own services for the rest. Such states are entered
 * through game.Run, and their buttons are pressed by invoking the presenter's signals.
 */
using System.Runtime.CompilerServices;
using Game.Audio;
using Game.Configs;
using Game.Contracts;
using Game.Gameplay.Logic;
using Game.Gameplay.Presenters;
using Game.PlayerPrefs;
using Game.Services;
using Game.Services.Rewards;
using Game.Shop;
using Game.States;
using Game.User;
using Game.Views.ProfileScreen;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens.BottomBar;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens.Tabs;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Widgets;
using Velmorane.Ads;
using Velmorane.Backend;
using Velmorane.Clock;
using Velmorane.Data;
using Velmorane.Inventories;
using Velmorane.LiveOperations;
using Velmorane.Logging;
using Velmorane.Purchasing;
using Velmorane.Rewards;
using Velmorane.Sandlewick.UI;
using Velmorane.Tolvo;

namespace Velmorane.Tests.Menu;

public sealed class MenuOverlayTests
{
    /// <summary>
    /// Spaces at the ends are trimmed and markup is kept as plain text. A blank name leaves the old
    /// one in place, yet Save still stores the avatar; closing drops both changes.
    /// </summary>
    [Theory]
    [InlineData("  Robin <b> ", "Save", "Robin <b>", true)]
    [InlineData("   ", "Save", null, true)]
    [InlineData("Robin", "CloseButton", null, false)]
    public void A_typed_name_and_a_picked_avatar_are_saved_only_on_confirmation(
        string typed,
        string button,
        string? newName,
        bool isSaved
    )
    {
        using var game = InTheLobby(Profiles.PastTheTutorial);
        var before = game.Get<IUserProfileService>().GetCurrentUserProfile();
        game.Tap("ProfileButton");
        game.WaitForControl("Save");

        game.Tap(World.Find<TextField>()!.RectNode.ScreenCenter());
        // The field opens with the current name, so one Backspace for each character empties it
        // before typing.
        foreach (var _ in before.Name)
            game.Press(Key.Backspace);
        game.Type(typed);
        // A cell that is not selected yet makes the pick a real change, so the saved portrait can
        // be told from the old one.
        var cell = World
            .Find<ProfileEditScreen>()!
            .Node.GetAllInChildren<AvatarSelectableComponent>()
            .First(cell => !cell.IsSelected);
        game.Tap(cell.RectNode.ScreenCenter());
        game.Step(2);
        game.Tap(button);
        game.WaitUntil(() => World.Find<ProfileEditScreen>() is null, "the popup to close");

        var after = game.Get<IUserProfileService>().GetCurrentUserProfile();
        Assert.Equal(
            (newName ?? before.Name, isSaved ? cell.Config!.Id : before.PortraitId),
            (after.Name, after.PortraitId)
        );
        // The lobby behind the popup must show the name that is now stored, whether it changed or
        // not.
        Assert.Contains(after.Name, game.Texts);
        game.EnsureNoErrors();
    }

    [Fact]
    public void A_switch_acts_at_once_and_outlives_a_restart()
    {
        using var game = InTheLobby(Profiles.PastTheTutorial);
        game.Tap("SettingsButton");
        game.Tap("MusicToggle");
        game.Advance(0.2);
        Assert.Equal((true, false), (game.Get<IAudioService>().SoundEnabled, game.Get<IAudioService>().MusicEnabled));

        game.Restart();
        game.Tap("SettingsButton");
        game.WaitForControl("Help");

        // The switches are read from a freshly opened screen after the restart, sound first and
        // music second, so the values must have come from storage.
        Assert.Equal(
            [true, false],
            World.Find<SettingsScreen>()!.Node.GetAllInChildren<Toggle>().Select(toggle => toggle.IsOn)
        );
        game.EnsureNoErrors();
    }

    [Theory]
    [InlineData("ProfileButton", "Save")]
    [InlineData("SettingsButton", "MusicToggle")]
    public void A_closed_popup_is_let_go_of(string button, string control)
    {
        using var game = InTheLobby(Profiles.PastTheTutorial);

        var popup = OpenAndClose(game, button, control);
        game.Advance(1);
        // The first collection finds objects with finalizers, the wait lets those run, and the
        // second collection frees what they still held. With one pass a popup could look leaked
        // when it is not.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(popup.TryGetTarget(out _));
        game.EnsureNoErrors();
    }

    [Fact]
    public void Only_the_first_press_in_the_lobby_counts()
    {
        using var game = InTheLobby(Profiles.PastTheTutorial);
        var lobby = game.Get<LobbyScreenPresenter>();
        var presses = 0;
        lobby.ClickedSettings.Subscribe(() => presses++);
        lobby.ClickedPlay.Subscribe(() => presses++);

        var buttons = World.Find<LobbyScreen>()!.Node.GetAllInChildren<Button>();
        // Both clicks go straight to the buttons with no frame between them, as when two fingers
        // land together. The second must be dropped by the lobby itself, since no popup has had
        // time to cover it.
        buttons.Single(button => button.Node.Name == "SettingsButton").Click();
        buttons.Single(button => button.Node.Name == "PlayButton").Click();

        Assert.Equal(1, presses);
    }

    [Fact]
    public void A_fee_the_player_cant_pay_is_outlined_in_red_until_the_coins_cover_it()
    {
        using var game = InTheLobby(Profiles.OutOfCoins);
        var fee = World.Find<LobbyScreen>()!.Node.Subtree().Single(node => node.Name == "Fee").Get<TextLabel>()!;
        var red = Assets
            .Load<HostBootstrap.Tolvo_Scripts.Runtime.Views.CoinsColorConfig>("meta/coins_colors")
            .NotEnoughCoinsLipColor;
        Assert.Equal((red, red), (fee.OutlineColor, fee.ShadowColor));

        game.Get<IUserCoinsService>().AddCoins(10_000, TransactionContextBuilder.Debug());
        // No frame is played after the coins are added, so the label has to change its colours in
        // answer to the wallet's change.
        Assert.NotEqual((red, red), (fee.OutlineColor, fee.ShadowColor));
    }

    [Fact]
    public void The_daily_coins_fly_into_the_widget_and_then_cool_down()
    {
        using var game = InTheLobby(Profiles.OutOfCoins);
        game.Tap("PurchaseCoinsButton");
        game.Tap("Collect");
        // The unfinished time matches anything from 23:59:50 to 23:59:59, so the test need not hit
        // an exact second of the day's cooldown.
        game.WaitFor("23:59:5");
        game.Advance(3);

        // This player starts with no coins, so after the flight the widget must show exactly the
        // daily amount.
        Assert.Equal(
            $"{game.Get<DailyCoinsService>().DailyCoinsAmount}",
            World.Find<CoinsWidget>()!.CoinsCountLabel.Text
        );
        // The button cannot be reached while the popup is open; closing it below makes the button
        // available again.
        Assert.False(game.CanTap("PurchaseCoinsButton"));
        game.Tap("CloseButton");
        game.WaitForControl("PurchaseCoinsButton");
        game.EnsureNoErrors();
    }

    [Fact]
    public void The_coins_popup_opens_although_the_server_never_answers()
    {
        using var game = InTheLobby(Profiles.OutOfCoins);
        // The catalog request is left open for good, so a popup that waited for its answer would
        // never show the CloseButton tapped below.
        new FakeTransport(game).Hang("/catalog");

        game.Tap("Play");
        game.Tap("CloseButton");

        game.WaitForControl("Play");
        game.EnsureNoErrors();
    }

    [Theory]
    [InlineData(NeedMoreCoinsSource.Play, true, 0, true)]
    [InlineData(NeedMoreCoinsSource.Play, true, 1, false)]
    [InlineData(NeedMoreCoinsSource.Play, false, 0, false)]
    [InlineData(NeedMoreCoinsSource.AddCoins, true, 0, false)]
    public void A_video_closes_the_overlay_only_when_it_pays_for_the_match_that_was_asked_for(
        NeedMoreCoinsSource source,
        bool isRewarded,
        int coinsShort,
        bool closes
    )
    {
        using var game = InTheLobby(Profiles.PastTheTutorial);
        var (wallet, presenter) = (game.Get<IUserCoinsService>(), game.Get<NeedMoreCoinsScreenPresenter>());
        // With coinsShort at 0 one video brings the wallet to exactly the entry requirement; with
        // 1 it ends a single coin below, and the overlay has to stay.
        var price = new CoinsSettings { EntryRequirement = wallet.CurrentCoins + wallet.CoinsForAd + coinsShort };
        var (back, trigger) = (new CountedBackTrigger(), new NeedMoreCoinsTrigger());
        var (videos, balance) = (0, wallet.CurrentCoins);
        // The count goes up with each call and the show is always reported as started; isRewarded
        // alone decides whether the video was watched to its end.
        var ads = Stub.Of<IAdManager>(
            ("ShowRewardedVideo", _ => new AdShowResult(++videos > 0, Task.FromResult(isRewarded)))
        );
        var prices = new PrizePotService(
            Stub.Of<IDataSource<CoinsSettings>>(("Load", _ => new ActionResult<CoinsSettings>(price, 0)))
        );
        var state = new NeedMoreCoinsState(
            presenter,
            back,
            trigger,
            game.Get<DailyCoinsService>(),
            ads,
            game.Get<IRewardsService>(),
            wallet,
            prices
        );
        // Fired before Enter, so that the state knows whether the player came from Play or only
        // wanted more coins.
        trigger.Fire(source);
        game.Run(state.Enter());

        presenter.WatchAdClicked.Invoke();
        // A second press with no frame in between must neither start another video nor pay again,
        // which the count of 1 and the single payment below confirm.
        if (isRewarded)
            presenter.WatchAdClicked.Invoke();
        game.Advance(2.4);

        Assert.Equal((1, closes ? 1 : 0), (videos, back.Count));
        Assert.Equal(balance + (isRewarded ? wallet.CoinsForAd : 0), wallet.CurrentCoins);
        Assert.Equal(!isRewarded, game.Shows("didn't finish"));
        // Once the first video is settled the button works again, so this press brings the count
        // to 2.
        presenter.WatchAdClicked.Invoke();
        Assert.Equal(2, videos);
    }

    [Fact]
    public void A_daily_claim_that_pays_nothing_says_so_and_the_coins_can_be_asked_for_again()
    {
        using var game = InTheLobby(Profiles.OutOfCoins);
        var (wallet, presenter) = (game.Get<IUserCoinsService>(), game.Get<NeedMoreCoinsScreenPresenter>());
        var balance = wallet.CurrentCoins;
        List<Action<object?, PurchaseFailureCode>> listeners = [];
        var attempts = 0;
        // A free offer with a cooldown of 86400 seconds, one day. If a failed claim wrongly
        // started that cooldown, the check for 0 seconds left would catch it.
        var offer = new ShopItem
        {
            PurchaseLimit = new() { NextCooldown = 86400 },
            ShopOffer = new() { PriceType = PriceType.Free },
        };
        var catalog = new ShopResult(
            new() { Sections = new Dictionary<string, ShopSection> { ["daily_coins"] = new() { Items = [offer] } } },
            true
        );
        // The purchase fails inside InitiatePurchase itself, before that call returns, so the
        // service must be listening by then.
        var shop = Stub.Of<IPurchasingManager>(
            ("FetchCatalog", _ => Task.FromResult(catalog)),
            ("IsAvailable", _ => true),
            ("PurchaseSucceeded", _ => null),
            ("PurchaseFailed", arguments => Toggle((Action<object?, PurchaseFailureCode>)arguments[0]!)),
            ("InitiatePurchase", _ => Fail())
        );
        var daily = new DailyCoinsService(
            shop,
            game.Get<IPlayerPrefs>(),
            game.Get<IInventory>(),
            new SystemDateTimeProvider(),
            LoggerFactory.Default
        );
        // The service has to know its product before the state is entered, or there would be no
        // daily offer to claim.
        game.Run(daily.FetchDailyCoinsProduct());
        var (back, trigger) = (new CountedBackTrigger(), new NeedMoreCoinsTrigger());
        var prices = game.Get<PrizePotService>();
        var state = new NeedMoreCoinsState(
            presenter,
            back,
            trigger,
            daily,
            Stub.Of<IAdManager>(),
            game.Get<IRewardsService>(),
            wallet,
            prices
        );
        trigger.Fire(NeedMoreCoinsSource.Play);
        game.Run(state.Enter());

        presenter.DailyRewardClicked.Invoke();
        game.Advance(0.5);
        Assert.True(game.Shows("Couldn't collect the coins"));
        // A failed claim leaves no trace: the balance is the same, no cooldown runs and the
        // overlay has not gone back.
        Assert.Equal((balance, 0L, 0), (wallet.CurrentCoins, daily.DailyCoinsCooldownSecondsLeft, back.Count));

        presenter.DailyRewardClicked.Invoke();
        Assert.Equal(2, attempts);

        // The same name stands for subscribing and unsubscribing.
        object? Toggle(Action<object?, PurchaseFailureCode> listener)
        {
            // An unsubscribe passes a delegate equal to the one subscribed, so Remove finds it; a
            // listener that is not in the list is added.
            if (!listeners.Remove(listener))
                listeners.Add(listener);
            return null;
        }

        object? Fail()
        {
            attempts++;
            // Goes through a copy, because a listener may unsubscribe while it is being called,
            // and changing the list during the loop would throw.
            foreach (var listener in listeners.ToList())
                listener(null, PurchaseFailureCode.Unknown);
            return null;
        }
    }

    /// <summary>
    /// Holding exactly the price is enough: the coins drop to 0 and the lives go from 4 to 9. One
    /// coin less changes nothing and offers free coins.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Five_lives_are_sold_to_a_player_who_has_their_price(int coinsShort, bool isSold)
    {
        using var game = InTheLobby(Profiles.PastTheTutorial);
        var (wallet, lives) = (game.Get<IUserCoinsService>(), game.Get<IUserLivesService>());
        var price = game.Get<IDataSource<LivesConfig>>().Load().Result!.PriceCoins;
        wallet.SetCoins(price - coinsShort, TransactionContextBuilder.Debug());
        lives.SetLives(4);
        game.Run(game.Get<LivesInventoryState>().Enter());
        game.WaitFor("You have 4 lives");

        // The coins and the lives go to the file together, or a game closed in between would lose the coins.
        var file = Path.Combine(App.DataFolder, "App/Inventory_main_inventory.json");
        var (saved, savedMidway) = (File.ReadAllText(file), "");
        // Runs in the middle of the purchase, when the coins have changed. For a sale the file
        // must still be as it was before; without a sale the handler never runs and the text stays
        // empty.
        wallet.CoinTransactionOccurred += _ => savedMidway = File.ReadAllText(file);
        game.Tap($"{price} coins");
        game.Advance(1);

        Assert.Equal(isSold ? saved : "", savedMidway);
        Assert.Equal(isSold ? (0, 9) : (price - 1, 4), (wallet.CurrentCoins, lives.CurrentLives));
        Assert.Equal(!isSold, game.Shows("Free coins"));
    }

    [Fact]
    public void A_gift_is_paid_once_even_if_the_game_dies_during_the_flight()
    {
        // The gift is published to the server while the profile is prepared, so the game meets it
        // as it starts.
        using var game = HeadlessGame.Start(Profiles.OutOfCoins.And(earlier => PublishGift(earlier, 250)));
        game.WaitFor("250 coins");
        game.Tap("Claim");
        // A tenth of a second leaves the coins in flight when the game is killed.
        game.Advance(0.1);

        game.Restart(killed: true);
        game.WaitForControl("PlayButton");
        game.Advance(2);

        // The player began with nothing, so 0 would mean a lost gift and 500 one that was paid
        // twice.
        Assert.Equal(250, game.Get<IUserCoinsService>().CurrentCoins);
        game.EnsureNoErrors();
    }

    [Fact]
    public void A_gift_that_arrives_behind_the_popup_stays_pending_and_one_without_coins_opens_none()
    {
        using var game = InTheLobby(Profiles.OutOfCoins);
        Delegate? onReceived = null;
        List<long> consumed = [];
        // Keeps the handler that the service subscribes, so the test can deliver gifts itself, and
        // notes the ids that the service consumes.
        var manager = Stub.Of<IRewardsManager>(
            ("RewardReceived", arguments => onReceived = (Delegate)arguments[0]!),
            (
                "ConsumeReward",
                arguments =>
                {
                    consumed.Add((long)arguments[0]!);
                    return null;
                }
            )
        );
        var wallet = game.Get<IUserCoinsService>();
        var rewards = new RewardsService(
            game.Get<IPlayerPrefs>(),
            manager,
            wallet,
            game.Get<IAvatarsService>(),
            LoggerFactory.Default
        );
        // By the time this returns the service must have subscribed, as Receive calls the handler
        // that the stub kept.
        rewards.Initialize();
        var popup = new ManualCoinsRewardPopupPresenter(
            game.Get<AppScreenHandles>(),
            game.Get<GameCamera>(),
            game.Get<CoinsWidgetPresenter>(),
            wallet,
            rewards,
            new RecordingAnalytics(),
            game.Get<IAudioService>()
        );

        Receive(1, "coins");
        var shown = popup.ShowAsync();
        game.WaitForControl("Claim");
        // The avatar gift arrives while the popup for the coins is open, and must not be consumed
        // along with them when it closes.
        Receive(2, "avatar");
        game.Tap("CloseButton");
        game.Run(shown);

        // The popup was closed without a tap on Claim, and the 70 coins are paid all the same.
        Assert.Equal(70, wallet.CurrentCoins);
        Assert.Equal([1L], consumed);
        Assert.Equal([2L], rewards.PendingRewardIds);
        // Only the avatar is pending now, so the call completes at once with no popup to wait for.
        Assert.True(popup.ShowAsync().IsCompletedSuccessfully);

        void Receive(long id, string itemType) =>
            onReceived!.DynamicInvoke(
                new UserReward
                {
                    UserRewardId = id,
                    Source = UserRewardSource.Manual,
                    Content = [new() { ItemType = itemType, Quantity = 70 }],
                },
                null
            );
    }

    [Fact]
    public void A_tab_that_is_coming_soon_reports_its_taps_and_leaves_the_selection_alone()
    {
        using var game = InTheLobby(Profiles.PastTheTutorial);
        var presenter = game.Get<BottomBarMenuPresenter>();
        game.Run(presenter.Enter());
        var bar = World.Find<BottomBarMenuScreen>()!;
        List<string> reports = [];
        bar.TabSelected += tab => reports.Add(tab);
        bar.ComingSoonTabClicked += tab => reports.Add($"soon {tab}");
        bar.Open(instant: true);
        // A tab set from code is not reported, which is why Leaderboard is missing from the list
        // below.
        presenter.SetTabManually(BottomBarMenuTabs.Leaderboard);
        game.Advance(0.5);

        var pills = bar.Node.GetAllInChildren<ToggleWithComingSoon>();
        // The first tap on pill 1 reports Menu, the second reports nothing as Menu is already
        // selected, and pill 0 reports the shop as coming soon while Menu stays on.
        foreach (var index in (int[])[1, 1, 0])
        {
            game.Tap(pills[index].RectNode.ScreenCenter());
            game.Advance(0.3);
        }

        Assert.Equal(["Menu", "soon Shop"], reports);
        Assert.Equal([false, true, false], bar.Node.GetAllInChildren<Toggle>().Select(toggle => toggle.IsOn));
    }

    [Fact]
    public void Each_lives_widget_follows_the_lives_through_its_own_presenter_until_that_one_leaves()
    {
        using var game = InTheLobby(Profiles.PastTheTutorial);
        var (lives, infinite) = (game.Get<IUserLivesService>(), game.Get<UserInfiniteLivesService>());
        LivesWidget[] widgets = [ShowLivesWidget(game), ShowLivesWidget(game)];
        // Each Get has to hand out a new presenter; a shared one could not follow two widgets and
        // leave only one of them.
        var presenters = widgets
            .Select(widget => (Presenter: game.Get<LivesWidgetPresenter>(), Widget: widget))
            .ToList();
        Assert.NotSame(presenters[0].Presenter, presenters[1].Presenter);
        presenters.ForEach(pair => game.Run(pair.Presenter.Enter(pair.Widget)));

        // Infinite lives last 3 seconds here: after 1.2 the counters are hidden, and after 4.2 in
        // all they are back.
        infinite.DebugForceInfiniteLivesStartTime(3);
        game.Advance(1.2);
        Assert.All(widgets, widget => Assert.False(widget.LivesCounter.Node.Active));
        game.Advance(3);
        Assert.All(widgets, widget => Assert.True(widget.LivesCounter.Node.Active));

        lives.SetLives(3);
        Assert.All(widgets, widget => Assert.Equal("3", widget.LivesCounter.Text));
        game.Run(presenters[1].Presenter.Exit());
        lives.SetLives(2);

        // The second widget keeps the 3 it last showed, because its presenter had left before the
        // lives fell to 2.
        Assert.Equal(["2", "3"], widgets.Select(widget => widget.LivesCounter.Text));
    }

    [Fact]
    public void The_level_preview_names_the_matches_played_and_leaving_it_unopened_is_harmless()
    {
        using var game = InTheLobby(Profiles.PastTheTutorial);
        Assert.Equal(0, game.Get<IUserProgression>().GamesPlayed.Progress);
        var presenter = game.Get<LevelPreviewScreenPresenter>();
        // Exit comes before any Enter here, so it must cope with a screen that was never opened.
        game.Run(presenter.Exit());

        game.Run(presenter.Enter());
        game.Advance(1);

        // The number shown is the count of matches played, checked to be 0 above.
        Assert.True(game.Shows("LEVEL 0"));
        game.Run(presenter.Exit());
        game.Advance(1);
        Assert.False(game.Shows("LEVEL 0"));
    }

    /// <summary>
    /// Puts a lives widget on a screen of its own. The search includes inactive nodes, so the
    /// widget is found even while hidden.
    /// </summary>
    private static LivesWidget ShowLivesWidget(HeadlessGame game)
    {
        var screen = Template
            .Parse("{ include: ui/screen, children: { Widget: { include: meta/lives_widget, anchor: top-right } } }")
            .Instantiate<Screen>();
        screen.Open(instant: true);
        game.Step(2);
        return screen.Node.GetInChildren<LivesWidget>(includeInactive: true)!;
    }

    // Apart, so that no local of the test keeps the popup.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Screen> OpenAndClose(HeadlessGame game, string button, string control)
    {
        game.Tap(button);
        game.WaitForControl(control);
        Screen popup = button == "ProfileButton" ? World.Find<ProfileEditScreen>()! : World.Find<SettingsScreen>()!;
        game.Tap("CloseButton");
        // Waits for the node to be destroyed, so that the caller's collection tests leftover
        // references and not a popup that is still closing.
        game.WaitUntil(() => !popup.Node.IsAlive(), "the popup to be destroyed");
        return new(popup);
    }

    /// <summary>
    /// Returns once Play can be used and half a second more has passed. The caller owns the game
    /// and has to dispose it.
    /// </summary>
    internal static HeadlessGame InTheLobby(Profile profile)
    {
        var game = HeadlessGame.Start(profile);
        game.WaitForControl("PlayButton");
        game.Advance(0.5);
        return game;
    }

    /// <summary>
    /// Publishes a single gift with a fixed id. In this raw string only doubled braces insert a
    /// value, so the single ones stay part of the JSON.
    /// </summary>
    private static void PublishGift(HeadlessGame game, int coins) =>
        game.Backend!.Server.Service<LiveOpsDocuments>()
            .Publish(
                "gifts",
                $$"""[{ "user_reward_id": 7, "content": [{ "item_type": "coins", "quantity": {{coins}} }] }]"""
            );

    /// <summary>
    /// Counts the requests to go back and does not call the base, so nothing is closed and the test
    /// can go on using the state.
    /// </summary>
    private sealed class CountedBackTrigger : BackTrigger
    {
        public int Count { get; private set; }

        public override void Fire() => Count++;
    }
}
