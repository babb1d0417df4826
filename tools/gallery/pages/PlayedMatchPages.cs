/*
 * Photographs the whole game as it is played, with input given through taps. PlayedPage starts a
 * game from a profile and shares one CardPlayer, which plays on until a given prompt appears. The
 * pages alternate between that and shots or filmstrips; some resume an ArrangedMatch first, so
 * that the cards they need are certain to come up. What a page records depends on the prompt it
 * stopped at, so the steps can't be reordered freely.
 */
using Game.Contracts;
using Game.Gameplay.Logic;
using Game.Gameplay.Views;
using Game.Model;
using Velmorane.Tools.Headless;
using static Velmorane.Tools.Headless.ArrangedMatch;

namespace Velmorane.Tools.Gallery;

/// <summary>The whole game, played with the pointer.</summary>
internal abstract class PlayedPage(Profile profile) : GalleryPage
{
    protected HeadlessGame Game => (HeadlessGame)Engine;

    /// <summary>
    /// Created at first use, because the engine must be running by then, and kept afterwards, so
    /// that a WhileWaiting set on it stays in force.
    /// </summary>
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
        // Gives no input for 4.6 seconds on the player's turn, so the shot shows what the game
        // does with an idle player.
        ShotAfter(4.6, "idle");

        Player.TapStock();
        Player.PlayUntil(Prompt.PassOrPlay);
        ShotAfter(0.5, "pass_or_play");
        Player.PlayTurns(3);
        Shot("turn");
        // Answers the turn and films at once, so the strip runs from the player's own move into
        // those of the opponents.
        Player.Answer(Prompt.Turn);
        Filmstrip("round", 5.5, frames: 12);

        Player.PlayUntil(Prompt.Turn);
        Game.Tap("BurgerButton");
        ShotAfter(0.6, "menu");
        // Restarts in the middle of the match, then plays to the next turn to show that the match
        // was taken up again.
        Game.Restart();
        Player.PlayUntil(Prompt.Turn);
        Shot("resumed");

        var hasEnded = false;
        // Runs while the player waits, so the end can be filmed as it happens instead of after
        // PlayUntil returns at the results. It must be set before that call. The flag is raised
        // before filming, so the strip is taken once even if waiting calls this again.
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

internal sealed class PlayedMovesPage() : PlayedPage(Profiles.PastTheTutorial)
{
    protected override void Show()
    {
        // Sets up one match in which the moves filmed below can follow each other. The twelve Figs
        // on the discard pile are alike but for their ids, 1 to 12.
        new ArrangedMatch(Dog, Plum, Pear, Block(), Flip(), Wild())
        {
            West = [WildPlusFour()],
            StockTop = Cow,
            StockTools = 3,
            Discards = [.. Enumerable.Range(1, 12).Select(copy => Word("Fruit", "Fig", color: 7).WithId(copy))],
            Configure = config => config.ShuffleConfig.Limit = 0,
        }.ResumeIn(Game);

        Film(Plum, "wrong_card", 2.2);
        Game.Tap("Play");
        Filmstrip("drawn_card", 0.35);
        // Films 11 seconds without waiting for a prompt, because the opponents' moves themselves
        // are the subject; Film then waits for the player's next turn.
        Filmstrip("opponents_wild_and_reshuffle", 11, frames: 12);
        Film(Wild(), "wild", 1.4);
        // The wild card played just before leaves the game waiting for a category, so one is
        // chosen before the next card can be filmed.
        Player.TapCategory("Animals");
        Filmstrip("category", 2.1);
        Film(Block(), "block", 2.8);
        Film(Flip(), "flip", 2.8);
    }

    /// <summary>
    /// Waits for the player's turn, since a card tapped earlier wouldn't be the move meant, and
    /// films from the moment of the tap.
    /// </summary>
    private void Film(Card card, string suffix, double seconds)
    {
        Player.PlayUntil(Prompt.Turn);
        Player.TapCard(card);
        Filmstrip(suffix, seconds);
    }
}

internal sealed class PlayedWinPage() : PlayedPage(Profiles.PastTheTutorial)
{
    protected override void Show()
    {
        // Dog is the only card in the hand, so playing it wins the match at once.
        new ArrangedMatch(Dog).ResumeIn(Game);
        Player.PlayUntil(Prompt.Turn);
        Player.TapCard(Dog);
        Game.WaitUntil(() => World.Find<GameResultsScreen>() is not null, "the results");
        Filmstrip("prize", 4, frames: 12);
        Game.Tap("HomeButton");
        Game.WaitForControl("Play");
        ShotAfter(0.5, "lobby");
    }
}

internal sealed class PlayedTutorialPage() : PlayedPage(Profiles.NewPlayer)
{
    protected override void Show()
    {
        var asked = 0;
        // Takes a shot at each prompt, numbered in order: the first counts as 1 and its name
        // starts with "01_". The end is judged by a fresh look after the 0.9 seconds, not by the
        // prompt passed in, so results that appear meanwhile also stop the play.
        Player.PlayUntil(prompt =>
        {
            ShotAfter(0.9, $"{++asked:D2}_{prompt}".ToLowerInvariant());
            return Player.Look() == Prompt.Results;
        });

        // Goes on in the same game, so the second match is that of a player who has just finished
        // the tutorial.
        Game.Tap("HomeButton");
        Game.Tap("Play");
        ShotAfter(2.5, "second_match_pot");
        Player.PlayUntil(Prompt.Callout);
        ShotAfter(0.6, "second_match_rules");
    }
}

/// <summary>A name as long as the profile takes, at the player's seat, as it wins, and on the results.</summary>
internal sealed class PlayedLongNamePage()
    : PlayedPage(
        Profiles.PastTheTutorial.And(game =>
        {
            var profiles = game.Get<IUserProfileService>();
            var profile = profiles.GetCurrentUserProfile();
            /// <summary>
            /// The name has 16 characters with its space. The portrait is copied over because the
            /// whole profile is replaced.
            /// </summary>
            profiles.SetCurrentUserProfile(new() { Name = "Maximilian Mower", PortraitId = profile.PortraitId });
        })
    )
{
    protected override void Show()
    {
        new ArrangedMatch(Dog).ResumeIn(Game);
        Player.PlayUntil(Prompt.Turn);
        ShotAfter(0.5, "seat");

        Player.TapCard(Dog);
        // Waits for the words themselves, so the shot falls 0.6 seconds into the splash however
        // long the winning move takes.
        Game.WaitUntil(() => Game.Shows("You win!"), "the winner's splash");
        ShotAfter(0.6, "winner");
        Game.WaitUntil(() => World.Find<GameResultsScreen>() is not null, "the results");
        ShotAfter(2.5, "results");
    }
}
