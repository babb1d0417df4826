/*
 * Turns a dealt match into the flat MetaData record, and that record into the few extra payload
 * entries that vary by mode and level. CreateMetaData reads the match's configuration and its
 * dealt cards once. CreatePayload then needs only the record, and for an end event the end data
 * too, so both events agree on mode and level as long as the same record is passed for both. The
 * class holds no state; the private helpers supply the level's origin, the avatars by seat and the
 * short names of actions.
 */
using Game.Levels;
using Game.Model;
using static Game.Model.GameplayRoundStats;

namespace Game.Analytics;

/// <summary>Puts a round into the terms of its start and end events.</summary>
internal static class RoundDescription
{
    /// <summary>
    /// Sent in place of a bank number when the level came from a fallback source, or from
    /// onboarding with a bank id of 0.
    /// </summary>
    private const string BackupBank = "backup";

    /// <summary>Describes a match that has just been dealt.</summary>
    public static MetaData CreateMetaData(
        Model.Game game,
        string source,
        int gameCount,
        int coinBalance,
        string playerAvatarId
    )
    {
        // Hand, deck size and dealer are read from the dealt model, so they describe the deal and
        // not a later state of play.
        var (config, model) = (game.Config, game.DealtModel);
        // CoinsConfig may be null, for a match without coins; entry threshold, pot and cut are
        // then reported as 0.
        var (deck, bots, coins) = (config.DeckConfig, config.BotConfig, config.CoinsConfig);
        var hand = model.GetHand(PlayerSeat.South).Cards;
        return new MetaData
        {
            RoundId = Rng.NewGuid().ToString(),
            GameCount = gameCount,
            EntryThreshold = coins?.EntryRequirement ?? 0,
            TotalCategories = config.Categories.Count,
            CategoriesList = [.. config.Categories.Select(category => category.Id)],
            DeckSize = model.Deck.Size,
            CategorySize = deck.CategorySize,
            BaseMultiplier = deck.BaseMultiplier,
            PowerMultiplier = deck.ActionMultiplier,
            SpecialMultiplier = deck.WildMultiplier,
            BaseCardsInHand = hand.Count(CardHelper.IsBaseCard),
            PowerCardsInHand = hand.Count(CardHelper.IsActionCard),
            SpecialCardsInHand = hand.Count(CardHelper.IsWildCard),
            PlayerStartingHand = [.. hand.Select(ToStartingHandIdentifier)],
            DealerPosition = model.Dealer.ToAnalyticsName(),
            CoinBalance = coinBalance,
            PotBalance = coins?.GetPrizePot(config.PlayerCount) ?? 0,
            TableCut = coins?.GetTotalCut(config.PlayerCount) ?? 0,
            GlobalErrorRate = bots.GlobalErrorRate,
            StackingErrorRate = bots.StackingErrorRate,
            TierWeights = new()
            {
                ["good"] = bots.GoodTierWeight,
                ["acceptable"] = bots.AcceptableTierWeight,
                ["poor"] = bots.PoorTierWeight,
            },
            AvatarIds = AvatarIds(game, playerAvatarId),
            Source = source,
            LevelId = config.LevelId,
            LevelBankId = config.LevelBankId,
            LevelSetId = config.LevelSetId,
            LevelSource = config.LevelSource,
            PowerCardsAlwaysPlayable = config.PowerCardsAlwaysPlayable,
            ReshuffleModeEnabled = config.ReshuffleModeSettings.Enabled,
            TurnsLimitEnabled = config.ReshuffleModeSettings.TurnsLimit.Enabled,
            TurnsLimitAmount = config.ReshuffleModeSettings.TurnsLimit.Amount,
        };
    }

    /// <summary>The entries that depend on the match's mode and level, and so are no fixed part of an event.</summary>
    public static Dictionary<string, object?> CreatePayload(MetaData match, GameEndData? end = null)
    {
        // The mode flag and the level's origin are present in both events; the rest depends on the
        // mode. With the mode off there are two entries. With the mode and the turn limit on, and
        // an end whose reason is Completed, there are six. A start event passes no end, so it gets
        // neither the reshuffle count nor the completion reason.
        var payload = new Dictionary<string, object?> { ["reshuffle_mode_enabled"] = match.ReshuffleModeEnabled };
        if (match.ReshuffleModeEnabled)
        {
            payload["turns_limit_enabled"] = match.TurnsLimitEnabled;
            payload["turns_limit_amount"] = match.TurnsLimitAmount;
            if (end is not null)
                payload["reshuffles_count"] = end.ReshufflesCount;
            if (match.TurnsLimitEnabled && end is { GameEndReason: AnalyticsConstants.Completed })
                payload["completion_reason"] = end.CompletionReason;
        }

        var (key, origin) = LevelOrigin(match);
        payload[key] = origin;
        return payload;
    }

    /// <summary>Other events spell cards in other ways. Reports depend on each, so the rules stay apart.</summary>
    public static string ToStartingHandIdentifier(Card card) =>
        card.IsBaseCard() ? $"{card.GetCategory()}_{card.GetKey()}_{card.GetColor()}"
        : card.IsActionCard() ? $"{card.GetCategory()}_power_{ShortName(card.GetAction())}"
        : card.IsWildCard() ? $"special_{ShortName(card.GetAction())}"
        : "unknown";

    /// <summary>
    /// Hit and ChangeAndHit share the word "take", so an action card of category "x" with Hit reads
    /// "x_power_take". An action without an arm gives "unknown" instead of failing.
    /// </summary>
    private static string ShortName(ActionType action) =>
        action switch
        {
            ActionType.Flip => "flip",
            ActionType.Block => "block",
            ActionType.Hit or ActionType.ChangeAndHit => "take",
            ActionType.Change => "change",
            _ => "unknown",
        };

    /// <summary>
    /// Picks both the key and the value, as a level belongs either to a set or to a bank. The value
    /// is an object because a bank is named by its number or by a text. Onboarding with bank 7
    /// gives level_bank_id 7; with bank 0 the guarded arm is passed over and the next one gives
    /// "backup".
    /// </summary>
    private static (string Key, object Value) LevelOrigin(MetaData match)
    {
        // A source that names no member of the enum counts as onboarding. Numeric text does parse,
        // even for an undefined value, and then ends in the exception below.
        if (!Enum.TryParse<LevelSource>(match.LevelSource, out var source))
            return ("level_bank_id", "onboarding");

        return source switch
        {
            LevelSource.MainChunk => ("level_set_id", match.LevelSetId),
            LevelSource.Onboarding when match.LevelBankId != 0 => ("level_bank_id", match.LevelBankId),
            LevelSource.Onboarding or LevelSource.MainChunkFallback or LevelSource.OnboardingFallback => (
                "level_bank_id",
                BackupBank
            ),
            _ => throw new ArgumentOutOfRangeException(nameof(match), source, "Unknown level source."),
        };
    }

    private static Dictionary<string, string> AvatarIds(Model.Game game, string playerAvatarId)
    {
        var avatars = new Dictionary<string, string>();
        foreach (var profile in game.GameUserProfiles)
            avatars[profile.Seat.ToAnalyticsName()] = profile.AvatarId;
        // Written after the loop so that the player's own avatar wins over whatever profile the
        // match holds for South.
        avatars[PlayerSeat.South.ToAnalyticsName()] = playerAvatarId;
        return avatars;
    }
}
