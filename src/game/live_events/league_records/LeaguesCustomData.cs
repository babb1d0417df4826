using Newtonsoft.Json;
using Newtonsoft.Json.Converters;
using Velmorane.EventScheduler.Data;

namespace Velmorane.Leagues;

public enum TierState
{
    InProgress = 0,

    /// <summary>The tier's time is up and its scores are final.</summary>
    Ended = 1,

    Cooldown = 2,

    /// <summary>The rest is over and the next tier may be assigned.</summary>
    Completed = 3,
}

/// <summary>
/// The player's progress in one league. Members whose setters have rules are stored by their fields, so that loading
/// gives back exactly what was saved.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class LeaguesCustomData : ICustomData
{
    [JsonProperty("tier_index")]
    private int _tierIndex;

    [JsonProperty("score")]
    private int _score;

    [JsonProperty("rank")]
    private int _rank;

    [JsonProperty("joined_at"), JsonConverter(typeof(UnixDateTimeConverter))]
    private DateTime? _joinedAt;

    [JsonProperty("generated_bot_configs")]
    private List<LeaguesBotConfig>? _generatedBotConfigs;

    [JsonProperty("rewards_claimed")]
    private bool _rewardsClaimed;

    [JsonProperty("state")]
    private TierState _state;

    public event Action<TierState>? StateChanged;
    public event Action<int>? TierChanged;
    public event Action<int>? ScoreChanged;
    public event Action<int>? RankChanged;
    public event Action<bool>? RewardsClaimedChanged;
    public event Action<DateTime?>? JoinedAtChanged;
    public event Action? BotsChanged;

    [JsonProperty("type", Order = -2)]
    public string Type => nameof(LeaguesCustomData);

    [JsonProperty("pending_data")]
    public LeaguesPendingData? PendingData { get; set; }

    [JsonProperty("highest_tier_achieved")]
    public int HighestTierAchieved { get; set; }

    /// <summary>Null until the league is joined.</summary>
    [JsonProperty("bots")]
    public List<LeaguesBot>? Bots { get; set; }

    /// <summary>Indexed like the schema's tiers.</summary>
    [JsonProperty("tier_models")]
    public List<TierCustomData>? TierModels { get; private set; }

    [JsonProperty("number_of_tiers")]
    public int NumberOfTiers { get; private set; }

    public List<LeaguesBotConfig> GeneratedBotConfigs => _generatedBotConfigs ??= [];
    public TierCustomData? CurrentTierModel => TierModels?.ElementAtOrDefault(_tierIndex);

    public int TierIndex
    {
        get => _tierIndex;
        set => Announce(ref _tierIndex, Math.Max(0, Math.Min(value, NumberOfTiers - 1)), TierChanged);
    }

    public int Score
    {
        get => _score;
        set => AnnounceChange(ref _score, value, ScoreChanged);
    }

    /// <summary>1 is first; 0 is not ranked.</summary>
    public int Rank
    {
        get => _rank;
        set => AnnounceChange(ref _rank, value, RankChanged);
    }

    /// <summary>The first join of this event; later tiers keep it.</summary>
    public DateTime? JoinedAt
    {
        get => _joinedAt;
        set => AnnounceChange(ref _joinedAt, value, JoinedAtChanged);
    }

    public bool RewardsClaimed
    {
        get => _rewardsClaimed;
        set => Announce(ref _rewardsClaimed, value, RewardsClaimedChanged);
    }

    public TierState State
    {
        get => _state;
        set => Announce(ref _state, value, StateChanged);
    }

    /// <summary>Makes sure that every tier has a record. Those that exist stay in front.</summary>
    public void InitializeTiersData(int numberOfTiers)
    {
        NumberOfTiers = numberOfTiers;
        TierModels ??= [];
        if (TierModels.Count != numberOfTiers)
            TierModels.AddRange(Enumerable.Range(0, numberOfTiers).Select(_ => new TierCustomData()));
    }

    public void TriggerBotsChanged() => BotsChanged?.Invoke();

    /// <summary>Clears the progress, all but the highest tier, and raises nothing.</summary>
    public void Reset()
    {
        Bots = null;
        TierModels = null;
        PendingData = null;
        _generatedBotConfigs = null;
        _joinedAt = null;
        _score = _rank = _tierIndex = 0;
        _state = TierState.InProgress;
    }

    private static void Announce<T>(ref T stored, T value, Action<T>? listeners)
    {
        stored = value;
        listeners?.Invoke(value);
    }

    private static void AnnounceChange<T>(ref T stored, T value, Action<T>? listeners)
    {
        if (!EqualityComparer<T>.Default.Equals(stored, value))
            Announce(ref stored, value, listeners);
    }
}

/// <summary>Points of finished rounds that are not yet in the score, and how the latest round ended.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class LeaguesPendingData
{
    [JsonProperty("score")]
    public int Score { get; set; }

    [JsonProperty("place")]
    public int Place { get; set; }

    [JsonProperty("empty_hand")]
    public bool EmptyHand { get; set; }

    [JsonProperty("game_round_id")]
    public string? GameRoundId { get; set; }
}

[JsonObject(MemberSerialization.OptIn)]
public sealed class TierCustomData
{
    [JsonProperty("rewards_claimed")]
    public bool RewardsClaimed { get; set; }

    /// <summary>The start of this tier.</summary>
    [JsonProperty("joined_at")]
    public DateTime JoinedAt { get; set; }
}
