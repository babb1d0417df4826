/*
 * Opens the profile edit screen over sample avatars and operates it through real taps and drags at
 * screen positions. Open must run first: it creates the screen for a given portrait and scrolls
 * the list, and the properties above the tests look their components up in that screen anew at
 * each access. The test class is created afresh for each test, so engine, avatars and screen are
 * not shared.
 */
using Game.Configs;
using Game.Contracts;
using Game.Data;
using Game.Leagues;
using Game.SharedViews;
using Game.Views.ProfileScreen;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens;
using Velmorane.Sandlewick.UI;
using Velmorane.Tolvo;
using Velmorane.Tools.Gallery;

namespace Velmorane.Tests.Menu;

public sealed class ProfileEditScreenTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();
    private readonly SampleAvatars _avatars = new();
    private ProfileEditScreen _screen = null!;

    /// <summary>
    /// Inactive nodes are included because the tooltip has to be found while it is hidden.
    /// </summary>
    private LeaguesTiersTooltip Tooltip => _screen.Node.GetInChildren<LeaguesTiersTooltip>(includeInactive: true)!;
    private List<LeagueAvatarSelectableComponent> Slots =>
        Tooltip.Node.GetAllInChildren<LeagueAvatarSelectableComponent>();
    private List<AvatarComponent> Grid =>
        _screen.Node.GetInChildren<ScrollView>()!.Node.GetAllInChildren<AvatarComponent>();
    private IEnumerable<AvatarConfig?> Ticked =>
        Grid.Where(cell => cell.Node.GetInChildren<Toggle>()!.IsOn).Select(cell => cell.Config);

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void One_avatar_stays_selected_whatever_is_tapped()
    {
        var (worn, other) = (_avatars.GetAllAvatars()[9], _avatars.GetAllAvatars()[10]);
        Open(worn.Id);
        Assert.Equal([worn], Ticked);

        Tap(Grid[10]);
        // The second tap on the same cell must not untick it, as an ordinary toggle would.
        Tap(Grid[10]);

        Assert.Equal([other], Ticked);
        Assert.Same(other, _screen.SelectedAvatarConfig);
    }

    [Fact]
    public void A_portrait_that_cannot_be_found_shows_a_base_avatar_and_selects_nothing()
    {
        Open("gone");

        Assert.Empty(Ticked);
        Assert.Null(_screen.SelectedAvatarConfig);
        Assert.Same(_avatars.GetAllAvatars()[0], _screen.Node.GetInChildren<AvatarComponent>()!.Config);
    }

    [Fact]
    public void A_won_prize_is_picked_in_the_tooltip_and_a_locked_one_is_not()
    {
        var prize = _avatars.Current.Avatars[1];
        _avatars.UnlockAvatar(prize.Id);
        Open(_avatars.Past.Avatars[0].Id);
        Assert.Equal([_avatars.Past.Avatars[0]], Ticked);

        // The last cell stands for the current league and the one before it for the past league.
        // Opening the tooltip also marks the new prizes as seen.
        Tap(Grid[^1]);
        Assert.Equal(_avatars.Current.Avatars, Slots.Select(slot => slot.Config));
        Assert.Empty(_avatars.GetNewlyUnlockedAvatarIds());

        // The first avatar is still locked, so the tap neither selects it nor closes the tooltip.
        Tap(Slots[0]);
        Assert.True(Tooltip.IsShown);
        Tap(Slots[1]);

        Assert.False(Tooltip.IsShown);
        Assert.Equal([prize], Ticked);
        Assert.Same(prize, _screen.SelectedAvatarConfig);
    }

    [Fact]
    public void The_tooltip_moves_between_leagues_and_leaves_with_a_drag_or_with_time()
    {
        Open(_avatars.GetAllAvatars()[0].Id);
        Tap(Grid[^1]);
        Assert.Equal(4, Slots.Count);

        // Tapped while the tooltip is open for the other league: its four slots must be replaced
        // by the one avatar of the past league, without closing first.
        Tap(Grid[^2]);
        Assert.Equal([_avatars.Past.Avatars[0]], Slots.Select(slot => slot.Config));
        _engine.Advance(3);
        Assert.False(Tooltip.IsShown);

        Tap(Grid[^2]);
        var grip = Grid[^2].RectNode.ScreenCenter();
        _engine.Drag(grip, grip - new Vector2(0, 100));
        // Far shorter than the 3 s waited above, so it is the drag and not the timeout that hides
        // the tooltip.
        _engine.Advance(0.3);
        Assert.False(Tooltip.IsShown);
        Assert.Empty(_engine.Errors);
    }

    private void Open(string portraitId)
    {
        _engine.Step();
        var handles = Assets.Load<AppScreenHandles>(AppScreenHandles.Key);
        var profiles = Stub.Of<IUserProfileService>(
            ("GetCurrentUserProfile", _ => new UserProfile { Name = "Robin", PortraitId = portraitId })
        );
        _screen = Assets.Load<Template>("meta/profile").Instantiate<ProfileEditScreen>();
        _engine.Run(
            _screen.Initialize(
                profiles,
                _avatars,
                handles.AvatarSelectableComponentHandle,
                handles.LeagueAvatarGroupComponentHandle
            )
        );
        _engine.Run(_screen.OpenAsync());
        // Taps go by screen position, so the list is put at a fixed end and given two frames to
        // settle before any cell's centre is read.
        _screen.Node.GetInChildren<ScrollView>()!.VerticalNormalizedPosition = 0f;
        _engine.Step(2);
    }

    private void Tap(Component target)
    {
        _engine.Tap(target.RectNode.ScreenCenter());
        // Gives the tooltip time to open or close before the test looks at it.
        _engine.Advance(0.5);
    }
}
