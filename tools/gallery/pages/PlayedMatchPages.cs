using Game.Gameplay.Logic;
using Velmorane.Tools.Headless;

namespace Velmorane.Tools.Gallery;

/// <summary>The whole game, played with the pointer.</summary>
internal abstract class PlayedPage(Profile profile) : GalleryPage
{
    protected HeadlessGame Game => (HeadlessGame)Engine;

    protected CardPlayer Player => field ??= new(Game);

    protected override HeadlessEngine StartEngine() => HeadlessGame.Start(profile);

    protected void ShotAfter(double seconds, string suffix)
    {
        Game.Advance(seconds);
        Shot(suffix);
    }
}

internal sealed class PlayedMatchPage() : PlayedPage(Profiles.PastTheTutorial)
{
    protected override void Show()
    {
        Game.Tap("Play");
        Filmstrip("start", 12, frames: 12);
        Player.PlayUntil(Prompt.Turn);
        ShotAfter(4.6, "idle");

        Player.TapStock();
        Player.PlayUntil(Prompt.PassOrPlay);
        ShotAfter(0.5, "pass_or_play");
        Player.PlayTurns(3);
        Shot("turn");
        Player.Answer(Prompt.Turn);
        Filmstrip("round", 5.5, frames: 12);

        Player.PlayUntil(Prompt.Turn);
        Game.Tap("BurgerButton");
        ShotAfter(0.6, "menu");
        Game.Restart();
        Player.PlayUntil(Prompt.Turn);
        Shot("resumed");

        var hasEnded = false;
        Player.WhileWaiting = () =>
        {
            if (hasEnded || !Player.Table.Resolve<CheckFinishUseCase>().GetResult().IsFinished)
                return;
            hasEnded = true;
            Filmstrip("end", 9, frames: 12);
        };
        Player.PlayUntil(Prompt.Results);
        ShotAfter(2.5, "results");
        Game.Tap("DetailsButton");
        ShotAfter(0.6, "details");
    }
}

internal sealed class PlayedTutorialPage() : PlayedPage(Profiles.NewPlayer)
{
    protected override void Show()
    {
        var asked = 0;
        Player.PlayUntil(prompt =>
        {
            ShotAfter(0.9, $"{++asked:D2}_{prompt}".ToLowerInvariant());
            return Player.Look() == Prompt.Results;
        });

        Game.Tap("HomeButton");
        Game.Tap("Play");
        ShotAfter(2.5, "second_match_pot");
        Player.PlayUntil(Prompt.Callout);
        ShotAfter(0.6, "second_match_rules");
    }
}
