/*
 * Photographs the testers' debug menu and tools panel, screen by screen, inside the running game.
 * TesterPage starts the game with the testers' setup and gives both pages the Tester that they
 * drive it with. Each page must reach the lobby before it opens its panel.
 */
using Velmorane.Tools.Headless;

namespace Velmorane.Tools.Gallery;

/// <summary>A page that starts in the lobby, with the testers' flag on.</summary>
internal abstract class TesterPage : MenuPage
{
    protected override bool ForPlayers => false;

    /// <summary>
    /// Made anew at each use, so nothing held in a Tester carries over from one step to the next.
    /// </summary>
    protected Tester Tester => new(Menu);

    protected override HeadlessEngine StartEngine() => HeadlessGame.Start(Profiles.PastTheTutorial, Tester.Setup);
}

internal sealed class DebugMenuPage : TesterPage
{
    protected override void Show()
    {
        ReachLobby();
        Tester.OpenMenuFromLobby();
        Shot();
        Tester.ScrollTo("Show Log Console");
        Settle("bottom");

        foreach (
            var page in new[] { "Session Info", "Coins", "Lives", "Haptics", "Game States", "Levels", "Frame Rate" }
        )
        {
            Tester.Tap(page);
            Shot(page.ToLowerInvariant().Replace(' ', '_'));
            // Goes back to the list, where the next name can be tapped.
            Menu.Tap("DebugBack");
        }

        Tester.Pick("Log Level", "Info");
        Tester.Tap("Start New Session", "Save Game to Clipboard", "Show Log Console");
        Settle("console");
    }
}

internal sealed class DebugToolsPage : TesterPage
{
    protected override void Show()
    {
        ReachLobby();
        Tester.PressToolsKeys();
        Shot();

        // Leagues stands last because the steps after the loop carry on from it.
        foreach (var category in new[] { "App Info", "Deep Links", "General", "Localisation", "Leagues" })
        {
            Tester.Tap(category);
            Shot(category.ToLowerInvariant().Replace(' ', '_'));
        }

        Tester.Tap("[");
        Tester.ScrollTo("Bots");
        Shot("league");
        Tester.Tap("Rewards");
        Tester.ScrollTo("Tier 2");
        Shot("league_actions");
    }
}
