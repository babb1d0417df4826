/*
 * Photographs the menus around a match, mostly within a running headless game. MenuPage starts the
 * game with a profile, waits for the lobby and offers a shot after a short rest. The pages reach
 * screens in three ways: by tapping the game's own controls, by entering a presenter, or by
 * instantiating a template directly when nothing else leads there. A screen left open shows in the
 * later shots, so the pages close or destroy most of them before they go on.
 */
using Game.Contracts;
using Game.User;
using Game.Views.ProfileScreen;
using HostBootstrap.Tolvo_Scripts.Runtime.Views;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens.BottomBar;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens.Lives;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens.Loading;
using Velmorane.Sandlewick.UI;
using Velmorane.Tolvo;
using Velmorane.Tools.Headless;

namespace Velmorane.Tools.Gallery;

/// <summary>A page that starts in the lobby of the running game.</summary>
internal abstract class MenuPage : GalleryPage
{
    /// <summary>
    /// Holds only where StartEngine returns a HeadlessGame. MenuLoadingPage starts a bare engine,
    /// so the cast would throw there, and with it ReachLobby.
    /// </summary>
    protected HeadlessGame Menu => (HeadlessGame)Engine;

    protected override HeadlessEngine StartEngine() => HeadlessGame.Start(Profiles.PastTheTutorial);

    /// <summary>A long-time player at the limits of the lobby: the longest name and a six-figure balance.</summary>
    protected static HeadlessEngine StartAsVeteran() =>
        HeadlessGame.Start(
            Profiles
                .PastTheTutorial.WithCoins(999_999)
                .And(game =>
                {
                    var profiles = game.Get<IUserProfileService>();
                    var profile = profiles.GetCurrentUserProfile();
                    // Sets a whole new profile, so the portrait is carried over from the current
                    // one; only the name is meant to change.
                    profiles.SetCurrentUserProfile(new() { Name = "Maximilian", PortraitId = profile.PortraitId });
                    for (var played = 0; played < 41; played++)
                        game.Get<IUserProgression>().GamesPlayed.IncrementProgress();
                })
        );

    /// <summary>
    /// Waits for the play button and then one second more. It also serves after a screen is closed,
    /// to get back to a lobby that has come to rest.
    /// </summary>
    protected void ReachLobby()
    {
        Menu.WaitForControl("PlayButton");
        Engine.Advance(1);
    }

    protected void Settle(string suffix)
    {
        Engine.Advance(0.6);
        Shot(suffix);
    }

    /// <summary>
    /// Bypasses the game's presenters: the screen comes straight from its template and holds only
    /// what the page puts into it. The template must carry a T.
    /// </summary>
    protected static T Open<T>(string template)
        where T : Screen
    {
        var screen = Assets.Load<Template>(template).Instantiate<T>();
        screen.Open();
        return screen;
    }
}

internal sealed class MenuLobbyPage : MenuPage
{
    protected override void Show()
    {
        ReachLobby();
        Shot();

        Menu.Tap("SettingsButton");
        Settle("settings");
        // Has to be set before the tap on the terms, which then leads to a message instead of a
        // browser. OK dismisses that message and CloseButton the settings beneath it.
        Menu.HasBrowser = false;
        Menu.Tap("Terms of service");
        Settle("settings_no_browser");
        Menu.Tap("OK");
        Menu.Tap("CloseButton");
        ReachLobby();

        Menu.Tap("PurchaseCoinsButton");
        Menu.WaitForControl("Collect");
        Settle("free_coins");
        // Calls the tooltip directly, since the claim itself goes through in this run, as the tap
        // on Collect further down shows.
        World.Find<NeedMoreCoinsScreen>()!.ShowDailyRewardFailedTooltip();
        Settle("free_coins_claim_failed");
        Engine.Advance(3);
        Menu.Tap("Collect");
        Filmstrip("coins_flying", seconds: 1.4);
        // Shown only once the coins have flown, so the last shot holds the collected state and the
        // failed-ad tooltip together.
        World.Find<AdsButton>()!.ShowAdFailedTooltip();
        Settle("free_coins_collected");
    }
}

/// <summary>The lobby of a player whose coins don't cover the entry fee.</summary>
internal sealed class MenuLobbyShortOfCoinsPage : MenuPage
{
    protected override HeadlessEngine StartEngine() => HeadlessGame.Start(Profiles.PastTheTutorial.WithCoins(120));

    protected override void Show()
    {
        ReachLobby();
        Shot();
    }
}

/// <summary>
/// Shows the profile twice: first as the game opens it from the lobby, then as a separate screen
/// over sample avatars, where the page decides what is unlocked.
/// </summary>
internal sealed class MenuProfilePage : MenuPage
{
    protected override HeadlessEngine StartEngine() => StartAsVeteran();

    protected override void Show()
    {
        ReachLobby();
        Menu.Tap("ProfileButton");
        Settle("open");
        Menu.Tap("CloseButton");
        ReachLobby();

        var (avatars, handles) = (new SampleAvatars(), Menu.Get<AppScreenHandles>());
        // Unlocks the first and third avatars before Initialize is given the collection, so the
        // screen is built with them unlocked.
        avatars.UnlockAvatar(avatars.Current.Avatars[0].Id);
        avatars.UnlockAvatar(avatars.Current.Avatars[2].Id);
        var screen = Open<ProfileEditScreen>("meta/profile");
        Engine.Run(
            screen.Initialize(
                Menu.Get<IUserProfileService>(),
                avatars,
                handles.AvatarSelectableComponentHandle,
                handles.LeagueAvatarGroupComponentHandle
            )
        );
        Engine.Advance(0.5);
        // Zero scrolls to the bottom, where the last group stands. Two engine steps pass before
        // the tap, so that it aims at the group's place after the scroll and not before.
        screen.Node.GetInChildren<ScrollView>()!.VerticalNormalizedPosition = 0f;
        Engine.Step(2);
        Tap(screen.Node.GetAllInChildren<LeagueAvatarGroupComponent>()[^1].Node);
        Settle("league_prizes");
    }
}

/// <summary>The popups that play seldom or never leads to.</summary>
internal sealed class MenuPopupsPage : MenuPage
{
    protected override HeadlessEngine StartEngine() => StartAsVeteran();

    protected override void Show()
    {
        ReachLobby();
        Shot("lobby");
        Visit<MatchAbandonedPopupPresenter>("match_abandoned", popup => popup.Enter(), popup => popup.Exit());
        Visit<DiskFullPopupPresenter>("disk_full", popup => popup.Enter(), popup => popup.Exit());
        Visit<LevelPreviewScreenPresenter>("level_preview", popup => popup.Enter(), popup => popup.Exit());
        // Lowers the lives before the presenter is entered, so the inventory opens with lives
        // missing.
        Menu.Get<IUserLivesService>().SetLives(2);
        Visit<LivesInventoryScreenPresenter>(
            "lives",
            popup => popup.Enter(),
            popup =>
            {
                // Visit calls this after its shot, while the popup is still open, which makes it
                // the place for the flight. The flight is run to its end before Exit is called, so
                // its target isn't taken away halfway.
                var flight = World.Find<LivesInventoryScreen>()!.LivesWidget.AnimateFlyingRewards(5, Vector2.Zero, 1f);
                Filmstrip("lives_flying", seconds: 1.4);
                Engine.Run(flight);
                return popup.Exit();
            }
        );

        // These three are opened from their templates, without a presenter, so Peek can simply
        // destroy them.
        Peek(Open<CoinsRewardPopup>("meta/coins_reward"), "gift");
        Peek(Open<VersionUpdateScreen>("meta/version_update"), "version_update");
        Peek(Open<PopupNoMoreLevelsAvailable>("meta/no_more_levels"), "no_more_levels");

        // The bar would cover the play button, so the lobby stands on it as it stands on an ad banner.
        Engine.Run(Menu.Get<BottomBarMenuPresenter>().Enter());
        var lobby = World.Find<LobbyScreen>()!;
        lobby.SetBannerOffset(98);
        World.Find<BottomBarMenuScreen>()!.Open();
        Settle("bottom_bar");

        // No screen holds the language button yet: here it stands in the room that the lifted lobby leaves.
        World.Find<BottomBarMenuScreen>()!.Node.DestroyNow();
        var language = Assets.Load<Template>("meta/language_button").Instantiate<LanguageButton>(lobby.Node);
        // The callback does nothing, so choosing a language here has no effect on the game.
        language.Initialize("en", _ => { });
        var place = language.RectNode;
        // Hands back the button's own SizeDelta, so it is moved but not resized.
        place.Place(new(0.5f, 0), new(0.5f, 0), new(0, 90), place.SizeDelta);
        Settle("language_button");
    }

    /// <summary>
    /// Enters a presenter, shoots it at rest and leaves it again, running both tasks to their end
    /// so that the next visit starts from the lobby. Entering and leaving are passed as functions
    /// because T is known only to be a class.
    /// </summary>
    private void Visit<T>(string suffix, Func<T, Task> enter, Func<T, Task> exit)
        where T : class
    {
        var presenter = Menu.Get<T>();
        Engine.Run(enter(presenter));
        Settle(suffix);
        Engine.Run(exit(presenter));
    }

    private void Peek(Screen popup, string suffix)
    {
        Settle(suffix);
        popup.Node.DestroyNow();
    }
}

/// <summary>
/// Shows the loading screens on an engine without a game, so no lobby lies behind them. The splash
/// isn't destroyed, and the transition opens after it.
/// </summary>
internal sealed class MenuLoadingPage : MenuPage
{
    protected override HeadlessEngine StartEngine() => new();

    protected override void Show()
    {
        Open<IntroScreen>("meta/intro").UpdateProgress(0.456f);
        Settle("splash");

        var transition = Open<TransitionScreen>("meta/transition");
        transition.SetRandomLoadingScreen();
        Settle("tip");
    }
}
