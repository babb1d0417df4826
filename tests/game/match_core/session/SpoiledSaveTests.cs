/*
 * Checks what becomes of a match whose save can't be used. The first test plants a broken file
 * under the services of MatchServices and follows the session controller from its launch decision
 * to the abandoning of the match. The second works in memory: it turns a simulated match into a
 * save, damages one thing in its categories or cards and expects the conversion back to throw.
 */
using Game.Configs;
using Game.Gameplay.Logic;
using Game.Services;
using Velmorane.Tools.Matches;
using MatchRecord = Game.Model.Game;

namespace Velmorane.Tests.MatchCore;

public sealed class SpoiledSaveTests
{
    // What a power cut may leave of the match's save, which is never synced: nothing, or its first part.
    [Theory]
    [InlineData(false, "", GameResumeAction.AbandonAndShowPopup)]
    [InlineData(false, "{\"config\": {\"LevelId\": ", GameResumeAction.AbandonAndShowPopup)]
    [InlineData(true, "{\"config\": {\"LevelId\": ", GameResumeAction.NormalLobby)]
    public void A_spoiled_save_abandons_its_match_unless_the_tutorial_starts_it_anew(
        bool inTheTutorial,
        string left,
        GameResumeAction action
    )
    {
        using var services = new MatchServices(newPlayer: inTheTutorial);
        services.OpenMatch().Dispose();
        // The tutorial's match is never saved, but a spoiled file where its save would be mustn't lead away from it.
        var path = Path.Combine(App.DataFolder, "Save", "Game_main.json");
        // The tutorial's match writes no save, so the folder may not exist yet, and WriteAllText
        // would throw without it.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, left);
        services.LastBreak = TimeSpan.FromSeconds(10);
        var controller = services.Get<SessionGameControllerService>();

        Assert.Equal(action, controller.DetermineResumeActionOnLaunch());
        // The popup is asked for in all cases, but in the tutorial it must stay off. Abandoning
        // also has to clear the spoiled mark.
        controller.AbandonCurrentGame(shouldShowMatchAbandonPopup: true, abandonedFromBackground: false);
        Assert.Equal(!inTheTutorial, controller.ShouldShowMatchAbandonedPopup);
        Assert.False(services.Games.IsMainSaveSpoiled);
    }

    // A save whose table can't name a category, or the words of its cards, would deal faces that show nothing.
    [Theory]
    [InlineData("no categories")]
    [InlineData("a category without its id")]
    [InlineData("a category without its name")]
    [InlineData("a category without its words")]
    [InlineData("a word that is missing")]
    [InlineData("a card of another word")]
    public void A_save_whose_categories_lack_their_words_is_refused_whole(string damage)
    {
        var game = new MatchRecord
        {
            Config = MatchSimulator.Configure(DeckConfig.Large, MatchSimulator.PlainCategories(4), seed: 5),
        };
        new SimulatedMatch(game).Step();
        var save = GameSaveConverter.ConvertToSave(game);
        // Proves the undamaged save is accepted, so the exception below can be put down to the
        // damage alone.
        Assert.NotNull(GameSaveConverter.ConvertToGame(save));

        var category = save.Config!.Categories![^1];
        switch (damage)
        {
            case "no categories":
                save.Config.Categories = null!;
                break;
            case "a category without its id":
                category.Id = null!;
                break;
            case "a category without its name":
                category.DisplayName = null!;
                break;
            case "a category without its words":
                category.Keys = null!;
                break;
            case "a card of another word":
                // The fourth field of a b: code is swapped for another word. The colons on both
                // sides keep the replacement to a whole field: b:1:2:pear:3 would become
                // b:1:2:Hexagoo:3.
                var (index, code) = save.Model!.Deck.First(card =>
                    card.Value.StartsWith("b:", StringComparison.Ordinal)
                );
                save.Model.Deck[index] = code.Replace(":" + code.Split(':')[3] + ":", ":Hexagoo:");
                break;
            // Takes the remaining case, a word that is missing: one null among otherwise good
            // words is enough to refuse the save.
            default:
                category.Keys[1] = null!;
                break;
        }

        Assert.Contains(
            "categories",
            Assert.Throws<FormatException>(() => GameSaveConverter.ConvertToGame(save)).Message
        );
    }
}
