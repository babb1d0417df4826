using Game.Services;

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
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, left);
        services.LastBreak = TimeSpan.FromSeconds(10);
        var controller = services.Get<SessionGameControllerService>();

        Assert.Equal(action, controller.DetermineResumeActionOnLaunch());
        controller.AbandonCurrentGame(shouldShowMatchAbandonPopup: true, abandonedFromBackground: false);
        Assert.Equal(!inTheTutorial, controller.ShouldShowMatchAbandonedPopup);
        Assert.False(services.Games.IsMainSaveSpoiled);
    }
}
