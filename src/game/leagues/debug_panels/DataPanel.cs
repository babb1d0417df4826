/*
 * Shows a tester the player's standing in one league and a row for each of its bots. Initialize
 * keeps the league and its custom data, then listens to the data's events: a change of score,
 * rank, tier, join time or state redraws the whole standing, and a change of the bots rebuilds the
 * rows. Both are also drawn once at the start, since the events only tell of later changes.
 */
using Velmorane.DebugTools;

namespace Velmorane.Leagues;

/// <summary>The player's stored part in a league, kept current.</summary>
public sealed class DataPanel : BaseDebugPanel
{
    private const string NotAvailable = "N/A";

    private ILeague _league = null!;
    private LeaguesCustomData _customData = null!;

    public void Initialize(ILeague league)
    {
        // Without custom data the panel stays blank and the two fields stay null, so nothing that
        // reads them may be hooked up before this check.
        if (league.Event.GetCustomData<LeaguesCustomData>() is not { } data)
            return;

        (_league, _customData) = (league, data);
        Listen<Action<int>>(
            _ => ShowStanding(),
            handler => data.ScoreChanged += handler,
            handler => data.ScoreChanged -= handler
        );
        Listen<Action<int>>(
            _ => ShowStanding(),
            handler => data.RankChanged += handler,
            handler => data.RankChanged -= handler
        );
        Listen<Action<int>>(
            _ => ShowStanding(),
            handler => data.TierChanged += handler,
            handler => data.TierChanged -= handler
        );
        Listen<Action<DateTime?>>(
            _ => ShowStanding(),
            handler => data.JoinedAtChanged += handler,
            handler => data.JoinedAtChanged -= handler
        );
        Listen<Action<TierState>>(
            _ => ShowStanding(),
            handler => data.StateChanged += handler,
            handler => data.StateChanged -= handler
        );
        Listen<Action>(ShowBots, handler => data.BotsChanged += handler, handler => data.BotsChanged -= handler);
        ShowStanding();
        ShowBots();
    }

    /// <summary>
    /// Reads everything afresh from the stored data and ignores the value that an event carries, so
    /// one method serves all five events and values that depend on each other, such as tier and its
    /// end, are redrawn together.
    /// </summary>
    private void ShowStanding()
    {
        var tier = _customData.CurrentTierModel;
        ShowValue("score", _customData.Score);
        ShowValue("rank", _customData.Rank);
        ShowValue("joined_at", Describe(_customData.JoinedAt, "Not joined yet"));
        // An index outside the schema's tiers, or an event without a schema, gives null here and
        // so the fallback text.
        ShowValue(
            "tier_id",
            _league.Event.GetSchema<LeaguesSchema>()?.Tiers.ElementAtOrDefault(_customData.TierIndex)?.Id
                ?? NotAvailable
        );
        ShowValue("tier", _customData.TierIndex);
        ShowValue("highest_tier", _customData.HighestTierAchieved);
        ShowValue("tier_state", _customData.State);
        ShowValue("tier_joined_at", Describe(tier?.JoinedAt, NotAvailable));
        // The league is asked for the tier's times only when there is a current tier.
        ShowValue("tier_cycle_end_at", Describe(tier is null ? null : _league.GetTierEndTime(), NotAvailable));
        ShowValue(
            "tier_cooldown_end_at",
            Describe(tier is null ? null : _league.GetTierCooldownEndTime(), NotAvailable)
        );
    }

    private void ShowBots()
    {
        // The old rows go first, or each change of the bots would add a second set beneath them.
        var list = Element<Foldout>("bots_foldout").Content;
        list.ClearRows();
        foreach (var bot in _customData.Bots ?? [])
            Create<BotEntryVisualElement>(list).Initialize(bot);
    }
}

/// <summary>
/// One row of the bots' list, filled once from the bot and listening to nothing, so a later change
/// to that bot shows only when the list is rebuilt.
/// </summary>
[VisualTreeAssetLoader("debug/leagues/bot_entry")]
public sealed class BotEntryVisualElement : BaseDebugPanel
{
    public void Initialize(LeaguesBot bot)
    {
        ShowValue("name", bot.Name);
        ShowValue("score", bot.Score);
        ShowValue("previous_score", bot.PreviousScore);
        ShowValue("rank", bot.Rank);
        ShowValue("recalculation_time_stamp", Describe(bot.LastRecalculationTimeStamp, "Unknown"));
        // Group bots count through the generated profiles and the others through the fixed ones,
        // so two bots may show the same number and yet have different profiles.
        ShowValue("bot_config_id", bot.BotConfigIndex);
    }
}
