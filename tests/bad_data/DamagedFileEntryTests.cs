/*
 * Reopens a played data folder in which one key of the onboarding file was misspelled, then checks
 * that the joined league still counts its tutorial as completed and that a warning in the log
 * names the file.
 */
using System.Text;
using Game.States;
using Velmorane.EventScheduler;
using Velmorane.Leagues;

namespace Velmorane.Tests.BadData;

public sealed class DamagedFileEntryTests
{
    // A plain name in place of the type's own: no reader can tell it from a name that the game wrote.
    [Fact]
    public void A_joined_league_whose_onboarding_entry_was_renamed_keeps_its_introduction_over_and_says_so()
    {
        var played = PlayedFolder.Shared;
        // A copy of the table, since the played folder is shared and its own entries have to stay
        // undamaged for other tests.
        var files = played.Files.ToDictionary(file => file.Key, file => file.Value);
        const string onboarding = "Onboarding/OnboardingData.json";
        var text = Encoding.UTF8.GetString(files[onboarding]);
        // Replace changes nothing where the key is absent, so this first proves that there is
        // something to damage.
        Assert.Contains("\"leagues\"", text);
        files[onboarding] = Encoding.UTF8.GetBytes(text.Replace("\"leagues\"", "\"legues\"", StringComparison.Ordinal));

        using var folder = new ScratchFolder(files);
        using var game = played.Reopen(folder);
        game.WaitUntil(
            () => Scenes.Active.Name == SceneNames.Lobby || new CardPlayer(game).Look() != Prompt.None,
            "the lobby or the match"
        );

        var league = Assert.Single(game.Get<Hosting.Host>().Leagues.AllLeagues, found => found.IsJoined);
        Assert.Equal(OnboardingState.TutorialCompleted, league.OnboardingState);
        Assert.Contains(
            game.LogLines,
            line => line.Channel == LogChannel.Warning && line.Message.Contains("OnboardingData.json")
        );
    }
}
