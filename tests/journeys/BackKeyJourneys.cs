/*
 * Opens a popup or overlay in the lobby or in a match, presses Escape once, and expects the
 * control beneath to be within reach again and the opened one gone.
 */
using static Velmorane.Tools.Headless.ArrangedMatch;

namespace Velmorane.Tests.Journeys;

/// <summary>A player who leaves whatever is open with Escape, as the back key of a phone.</summary>
public sealed class BackKeyJourneys
{
    [Theory]
    [InlineData("SettingsButton", "MusicToggle", "PlayButton")]
    [InlineData("ProfileButton", "Save", "PlayButton")]
    [InlineData("BurgerButton", "Settings", "BurgerButton")]
    [InlineData("BurgerButton Settings", "MusicToggle", "BurgerButton")]
    [InlineData("InfoButton", "NextButton", "BurgerButton")]
    [InlineData("BurgerButton Home", "Quit", "Settings")]
    public void Escape_closes_only_the_top_popup_or_overlay(string opening, string opened, string beneath)
    {
        // The control expected beneath decides the scene: PlayButton means the lobby, anything
        // else an arranged match. Just one of the two games is created, and using accepts the null
        // of the other.
        using var match = beneath == "PlayButton" ? null : new MatchJourney(new(Dog, Plum));
        using var lobby = match is null ? HeadlessGame.Start(Profiles.PastTheTutorial) : null;
        var game = match?.Game ?? lobby!;
        // An opening may take several taps, as "BurgerButton Settings" does.
        foreach (var control in opening.Split(' '))
            game.Tap(control);
        game.WaitForControl(opened);

        game.Press(Key.Escape);

        game.WaitForControl(beneath, limitSeconds: 3);
        Assert.False(game.CanTap(opened));
        game.EnsureNoErrors();
    }
}
