/*
 * Plays bot matches on the shipped levels and checks them against rules stated independently of
 * the game's own. One test runs every level under all 32 rule sets, where FindFault steps the
 * match and compares each discard with IsLegal. The other plays one match a level with
 * Interruptions as its transaction handler, which now and then saves the record, loads it and
 * compares the two. Configure turns a level, a rule set number and a seed into the settings for
 * both.
 */
using System.Text;
using Game.Configs;
using Game.Gameplay.Logic;
using Game.Levels;
using Game.Model;
using Game.Services;
using Newtonsoft.Json;
using Velmorane.Logging;
using Velmorane.Tools.Matches;
using MatchRecord = Game.Model.Game;

namespace Velmorane.Tests.MatchCore;

/// <summary>What must hold in every match, checked over seeded all-bot matches on the levels that ship.</summary>
public sealed class WholeMatchTests : IDisposable
{
    /// <summary>Every combination of the five rule switches, one bit each.</summary>
    private const int RuleSets = 32;

    /// <summary>
    /// A bound against endless matches: FindFault gives up when a match still has no result after
    /// move 5,000.
    /// </summary>
    private const int MostMoves = 5_000;

    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Every_level_ends_under_every_rule_set_with_legal_moves_and_all_its_cards()
    {
        // Runs on across levels and rule sets, so no two matches share a seed, and the failure
        // message names the one to replay.
        var seed = 0;
        foreach (var level in ShippedLevels())
        {
            for (var ruleSet = 0; ruleSet < RuleSets; ruleSet++)
            {
                var match = new SimulatedMatch(Configure(level, ruleSet, ++seed));
                if (FindFault(match) is { } fault)
                    Assert.Fail($"Level {level.Id}, rule set {ruleSet}, seed {seed}: {fault}");
            }
        }
    }

    [Fact]
    public void Saving_and_loading_at_any_move_gives_the_same_match()
    {
        var saves = GameSaveLoadService.ForMainSave(LoggerFactory.Default);
        // The fixed seed makes a failure repeatable. The same generator picks the settings and the
        // moments to interrupt, so one more or one fewer draw anywhere shifts all that follows.
        var random = new Random(1);
        HashSet<string> moments = [];
        foreach (var level in ShippedLevels())
        {
            var game = new MatchRecord { Config = Configure(level, random.Next(RuleSets), random.Next()) };
            new SimulatedMatch(game, new Interruptions(random, () => SaveAndLoad(game))).PlayToEnd();
            // The random strikes may miss the end of the match, so the finished record is saved
            // and loaded once more here.
            SaveAndLoad(game);
        }

        // Proves that the random saves reached all seven kinds of moment. Should a change in the
        // draws miss one, this fails instead of quietly testing less.
        Assert.Equal(["blocked", "choosing", "dealt", "drawn", "ended", "open", "stacking"], moments.Order());

        void SaveAndLoad(MatchRecord game)
        {
            saves.Save(game);
            // Written straight to bytes, the file is the very text of the record.
            var text = new Velmorane.Serialization.JsonSerializer().ToText(GameSaveConverter.ConvertToSave(game));
            var path = GameSaveConstants.GameSaveFilePath(GameSaveConstants.MainGameId, GameSaveConstants.JsonFormat);
            Assert.Equal(Encoding.UTF8.GetBytes(text), File.ReadAllBytes(path));
            Assert.True(saves.TryLoad(out var loaded));

            Assert.Equal(JsonConvert.SerializeObject(game), JsonConvert.SerializeObject(loaded));
            // The rules are built anew over both records, so the loaded one must give the same
            // playable cards from its saved state alone.
            Assert.Equal(RulesOf(game).GetPlayableCards(), RulesOf(loaded).GetPlayableCards());
            moments.Add(MomentOf(RulesOf(loaded)));
        }
    }

    private static CoreRulesUseCase RulesOf(MatchRecord game) =>
        new(game, new CheckFinishUseCase(game, new ScoreUseCase(game)), LoggerFactory.Default);

    /// <summary>
    /// The first matching arm wins, so a blocked turn counts as "blocked" even if it has also
    /// ended.
    /// </summary>
    private static string MomentOf(CoreRulesUseCase rules) =>
        rules.GetCurrentTurn() switch
        {
            null => "dealt",
            { Info.IsBlocked: true } => "blocked",
            _ when rules.IsTurnEnded() => "ended",
            _ when rules.IsInCategorySelectionFlow() => "choosing",
            _ when rules.IsInPassOrPlayFlow() => "drawn",
            _ => rules.IsInStackingFlow() ? "stacking" : "open",
        };

    private static List<Level> ShippedLevels()
    {
        var levels = MatchSimulator.ShippedBanks().SelectMany(shipped => shipped.Bank.Levels).ToList();
        // Without this, an empty or short level list would let both tests pass with little or
        // nothing checked.
        Assert.True(levels.Count > 200, $"Only {levels.Count} levels were found.");
        return levels;
    }

    private static GameConfig Configure(Level level, int ruleSet, int seed)
    {
        // Reads one bit of the rule set. Rule set 5 is binary 00101, so bits 0 and 2 are on:
        // pass-or-play and the constrained deal.
        bool IsOn(int bit) => (ruleSet >> bit & 1) == 1;

        var config = MatchSimulator.Configure(level.DeckConfig, level.Categories, seed);
        config.PassOrPlayEnabled = IsOn(0);
        config.PowerCardsAlwaysPlayable = IsOn(1);
        config.DealStrategy = IsOn(2) ? DealStrategy.Constrained : DealStrategy.Shuffle;
        config.ReshuffleModeSettings.Enabled = IsOn(3);

        // Each mode has a limit of its own.
        config.ReshuffleModeSettings.TurnsLimit.Enabled = IsOn(4);
        config.ShuffleConfig.Limit = IsOn(4) ? 1 : 0;
        return config;
    }

    private static string? FindFault(SimulatedMatch match)
    {
        var model = match.Model;
        for (var move = 0; match.Result is null; move++)
        {
            if (move > MostMoves)
                return "the match does not end";

            // Both are read before the step, which may cover the top card and start another turn.
            var (top, turn) = (model.Discard.PeekTopCard(), model.Turns[^1]);
            if (match.Step().TryGet<DiscardResult>(out var discard))
            {
                // Fails both ways: on an illegal card that was accepted and on a legal one that
                // was refused.
                if (discard.Success != IsLegal(discard.Card, top, turn, match))
                    return $"{discard.Card} on {top} was {(discard.Success ? "accepted" : "refused")}";
                if (discard.Success != model.Discard.Cards.Contains(discard.Card))
                    return $"{discard.Card} ended up in the wrong place";
            }

            if (model.Stock.Size + model.Discard.Size + model.Hands.Values.Sum(hand => hand.Size) != model.Deck.Size)
                return $"move {move} changed the number of cards";
        }

        // The count alone would miss one card doubled while another is lost. The set holds a
        // doubled card once, so it would come out smaller than the deck.
        HashSet<Card> cards =
        [
            .. model.Stock.Cards,
            .. model.Discard.Cards,
            .. model.Hands.Values.SelectMany(hand => hand.Cards),
        ];
        return cards.Count == model.Deck.Size && cards.SetEquals(model.Deck.Cards)
            ? null
            : "a card was lost or doubled";
    }

    /// <summary>The rules as a player would put them: from the cards on the table, not from the turn's flags.</summary>
    private static bool IsLegal(Card card, Card? top, Turn turn, SimulatedMatch match)
    {
        if (top is null)
            return true;

        var turns = match.Model.Turns;
        // The turn is looked up because the step may have added later ones. A top card must mean
        // that an earlier turn exists, or the index would be -1.
        var before = turns[turns.LastIndexOf(turn) - 1].Description;
        // Must come before the wild card rule, which would let a plain wild card answer a draw
        // card. If the previous turn discarded nothing, the draw card on top is matched like any
        // other.
        if (before.Discard.Count > 0 && top.IsDrawCard())
            return card.IsChangeAndHit() || (card.IsHit() && top.IsHit());
        if (card.IsWildCard())
            return true;
        // A wild card has no category to follow, so the latest choice in any turn counts.
        if (top.IsWildCard())
            return card.GetCategory()
                == turns.FindLast(it => it.Description.SelectedCategory is not null)!.Description.SelectedCategory;

        return card.GetCategory() == top.GetCategory()
            || (card.IsBase() && card.GetColor() == top.GetColor())
            || (card.IsActionCard() && card.GetAction() == top.GetAction())
            || (card.IsActionCard() && top.IsActionCard() && match.Record.Config.PowerCardsAlwaysPlayable);
    }

    /// <summary>Strikes at random after any transaction: the deal, the start of a turn, or a move in the middle of one.</summary>
    private sealed class Interruptions(Random random, Action interrupt) : ModelTransactionHandler
    {
        private const int MeanGap = 60;

        public override void End()
        {
            if (random.Next(MeanGap) == 0)
                interrupt();
        }
    }
}
