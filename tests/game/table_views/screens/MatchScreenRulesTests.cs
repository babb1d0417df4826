/*
 * Checks the match screens for faults that show when their templates and canvases are put
 * together. One test lays a slip of YAML over the main screen and expects the rules to report it.
 * The other loads several screens on one stage and compares where they are drawn, using Place to
 * turn each component into a layer and order pair.
 */
using Game.Gameplay.Views;
using HostBootstrap.Tolvo_Scripts.Runtime.Views.Screens;

namespace Velmorane.Tests.MatchScreens;

public sealed class MatchScreenRulesTests
{
    [Theory]
    [InlineData(
        "override: { Block: { ClipPlayer: { clip: match/matchmaking_search } } }",
        "OnShowCrossAnimationFinished"
    )]
    [InlineData(
        "override: { Flip: { FlipOverlayController: { flipAnimations: [{ events: { 0.3: FlipArrows } }] } } }",
        "DisableOverlay"
    )]
    [InlineData("override: { DeckEmptyOverlay: { ClipPlayer: { playAutomatically: false } } }", "plays by itself")]
    [InlineData(
        "MainGameplayScreen: { playerAvatarSlots: [{ playerSeat: south, avatar: South }] }",
        "one avatar for each seat"
    )]
    public void A_slip_that_would_hang_a_match_is_found(string slip, string fault)
    {
        using var engine = new HeadlessEngine();
        // The slip follows the include line, so it is applied on top of the included main screen.
        // The instance stays inactive while the rules read it.
        var screen = Template.Parse($"include: match/main_screen\n{slip}").InstantiateInactive();

        // Single fails on no finding as well as on two, so each slip must yield exactly one fault.
        Assert.Contains(fault, Assert.Single(new MatchScreenRules().Check(screen)));
    }

    [Fact]
    public void The_screens_that_must_cover_others_are_drawn_above_them()
    {
        using var fixture = new ScreenFixture();
        var (stage, handles) = (fixture.Stage, fixture.Handles);
        var transition = stage.Load(Assets.Load<AppScreenHandles>(AppScreenHandles.Key).TransitionScreenHandle);
        var matchmaking = ScreenFixture.Below(fixture.Main, "MatchmakingElements").Get<Canvas>()!;
        var (placement, results) = (
            stage.Load(handles.WinScreenViewHandle),
            stage.Load(handles.GameResultsScreenHandle)
        );
        var offer = stage.Load(handles.PassAndPlayScreenHandle);

        // Tuples compare by layer first, and by order only when the layers are equal.
        Assert.True(
            Place(matchmaking).CompareTo(Place(transition)) > 0,
            "The search hides behind the transition screen."
        );
        Assert.True(Place(results).CompareTo(Place(placement)) > 0, "The results hide behind the placement banner.");
        // In the GameplayUI layer the offer needs an order below 0, such as -1; in a lower layer
        // any order passes.
        Assert.True(
            Place(offer).CompareTo(((int)SortingLayer.GameplayUI, 0)) < 0,
            "The offer's backdrop covers the card that it offers."
        );
    }

    /// <summary>The layer and order of the canvas that sorts the component's node.</summary>
    private static (int Layer, int Order) Place(Component component)
    {
        var canvas = component.Node.GetInParent<Canvas>()!;
        // A canvas that is not sorted by itself says nothing about its place, so the climb goes
        // on. It restarts at the parent node to get past the canvas just rejected, and fails on
        // null if no ancestor sorts itself.
        while (!canvas.IsSortedByItself)
            canvas = canvas.Node.Parent!.GetInParent<Canvas>()!;
        return (canvas.SortingLayerId, canvas.SortingOrder);
    }
}
