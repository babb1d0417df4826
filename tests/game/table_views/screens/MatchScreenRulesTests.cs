using Game.Gameplay.Views;

namespace Velmorane.Tests.MatchScreens;

public sealed class MatchScreenRulesTests
{
    [Theory]
    [InlineData("override: { Block: { ClipPlayer: { clip: match/matchmaking_search } } }", "OnShowCrossAnimationFinished")]
    [InlineData("override: { Flip: { FlipOverlayController: { flipAnimations: [{ events: { 0.3: FlipArrows } }] } } }", "DisableOverlay")]
    [InlineData("override: { DeckEmptyOverlay: { ClipPlayer: { playAutomatically: false } } }", "plays by itself")]
    [InlineData("MainGameplayScreen: { playerAvatarSlots: [{ playerSeat: south, avatar: South }] }", "one avatar for each seat")]
    public void A_slip_that_would_hang_a_match_is_found(string slip, string fault)
    {
        using var engine = new HeadlessEngine();
        var screen = Template.Parse($"include: match/main_screen\n{slip}").InstantiateInactive();

        Assert.Contains(fault, Assert.Single(new MatchScreenRules().Check(screen)));
    }
}
