using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Game.Contracts;
using Game.Gameplay.Logic;
using Game.Levels;
using Game.PlayerPrefs;
using Game.Services;
using Game.Shop;
using Game.States;
using Game.Tutorial;
using Game.User;
using Velmorane.Data;
using Velmorane.EventScheduler;
using Velmorane.Inventories;
using Velmorane.Leagues;
using Velmorane.Tools.Headless;
using static Game.Constants.UserConstants.Lives;
using JsonSerializer = Velmorane.Serialization.JsonSerializer;

namespace Velmorane.Tools.Crash;

/// <summary>
/// Everything that a player owns or has been through, as a launch finds it, by name. Two launches that show the same
/// possessions have lost the player nothing between them.
/// </summary>
internal sealed record Possessions(SortedDictionary<string, string> Items)
{
    /// <summary>The paid match that is on, by its fee and its deal; empty when none is.</summary>
    public const string MatchInProgress = "match in progress";

    public static Possessions Read(HeadlessGame game)
    {
        var (inventory, prefs) = (game.Get<IInventory>(), game.Get<IPlayerPrefs>());
        var progression = game.Get<IUserProgression>();
        var lives = game.Get<IUserLivesService>();
        SortedDictionary<string, string> items = new()
        {
            ["coins"] = $"{game.Get<IUserCoinsService>().CurrentCoins}",
            ["lives"] = $"{lives.CurrentLives}",
            ["lives locked"] = $"{lives.LockedLives}",
            ["lives: next one counted from"] = prefs.GetString(PlayerLiveRestoreStartingTimeKey) ?? "",
            ["infinite lives given"] = $"{inventory.GetItemCount(PlayerInfiniteLivesInitialisationAppliedKey)}",
            ["infinite lives: seconds"] = $"{inventory.GetItemCount(PlayerInfiniteLivesOnboardingDurationKey)}",
            ["infinite lives: from"] = prefs.GetString(PlayerInfiniteLivesStartTimeSystemDateKey) ?? "",
            ["games played"] = $"{progression.GamesPlayed.Progress}",
            ["games won"] = $"{progression.GamesWon.Progress}",
            ["games started"] = $"{progression.GamesStarted.Progress}",
            ["tutorial steps open"] = string.Join(
                ' ',
                Enum.GetValues<TutorialStep>().Where(game.Get<ITutorialService>().IsTutorialStepActive)
            ),
            ["daily coins: waiting"] = $"{game.Get<DailyCoinsService>().DailyCoinsCooldownSecondsLeft > 0}",
            ["server rewards waiting"] = string.Join(' ', game.Get<IRewardsService>().PendingRewardIds.Order()),
            ["avatars"] = string.Join(' ', game.Get<IAvatarsService>().GetUserAvatars().Select(a => a.Id).Order()),
        };
        foreach (var league in game.Get<ILeagues>().StartedLeagues.Where(league => league.IsJoined))
        {
            var (name, data) = ($"league {league.Event.Id}", league.Data);
            items[$"{name}: score"] = $"{data.Score}";
            items[$"{name}: score to add"] = $"{data.PendingData?.Score ?? 0}";
            items[$"{name}: tier"] = $"{data.TierIndex}";
            items[$"{name}: highest tier"] = $"{data.HighestTierAchieved}";
            items[$"{name}: state"] = $"{data.State}";
            items[$"{name}: rewards claimed"] = $"{data.RewardsClaimed}";
        }
        // As the game would find them now: a record that was never written holds its default.
        var json = new JsonSerializer();
        items["level and onboarding levels"] = json.ToText(new LevelManagerStatePersistence().Load().Result, false);
        items["events' onboarding"] = json.ToText(
            new PersistentDataSource<OnboardingData>(
                OnboardingConstants.OnboardingDataPath,
                OnboardingConstants.DefaultOnboardingData
            )
                .Load()
                .Result,
            false
        );
        items["settings"] = json.ToText(game.Get<AppSettingsService>().Current, false);
        items[MatchInProgress] = MatchOn(game);
        return new(items);
    }

    // A match resumed is at the table; one given up has left its place to the lobby, and one that has ended (a save
    // of its last move, resumed) shows its results there.
    private static string MatchOn(HeadlessGame game)
    {
        if (Scenes.Active.Name != SceneNames.Match || game.Get<GameService>().Game is not { Model: { } model } match)
            return "";
        if (
            match.Config.IsTutorialMatch
            || new CheckFinishUseCase(match, new ScoreUseCase(match)).GetResult().IsFinished
        )
            return "";
        var deal = string.Join(' ', model.Deck.Cards.Select(CardCodes.EncodeCard));
        var digest = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(deal)), 0, 8);
        return $"fee {match.Config.CoinsConfig!.EntryRequirement}, deal {digest}";
    }

    public static Possessions Parse(string json) =>
        new(System.Text.Json.JsonSerializer.Deserialize<SortedDictionary<string, string>>(json)!);

    public string ToJson() => System.Text.Json.JsonSerializer.Serialize(Items);

    /// <summary>The same, without these names.</summary>
    public Possessions Without(IReadOnlyCollection<string> names) =>
        new(new SortedDictionary<string, string>(Items.Where(item => !names.Contains(item.Key)).ToDictionary()));

    /// <summary>The same, with only whether each of these names holds something.</summary>
    public Possessions Blurring(IReadOnlyCollection<string> names) =>
        new(
            new SortedDictionary<string, string>(
                Items.ToDictionary(
                    item => item.Key,
                    item => names.Contains(item.Key) && item.Value is not ("" or "0") ? "some" : item.Value
                )
            )
        );

    /// <summary>How these, found after a kill, stand to the possessions before an operation and after it.</summary>
    public Outcome Against(Possessions before, Possessions after)
    {
        if (Matches(after))
            return new(Verdict.Done, []);
        if (Matches(before))
            return new(Verdict.Undone, []);
        if (GivesUpAMatch(before, after) is { } givenUp)
            return new(Verdict.Lost, [givenUp, .. Against(before, after, ignoring: MatchInProgress)])
            {
                GivesUpAMatch = true,
            };

        var names = before.Items.Keys.Union(after.Items.Keys).Union(Items.Keys).Order().ToList();
        List<(string, Verdict)> strays = [];
        foreach (var name in names)
        {
            var (was, due, found) = (before.Find(name), after.Find(name), Find(name));
            if (found != was && found != due)
                strays.Add((Describe(name, was, due, found), Judge(name, was, due, found)));
        }

        // Each possession is one of the two, but not all of the same one.
        if (strays.Count == 0)
        {
            var undone = names.Where(name => Find(name) == before.Find(name) && Find(name) != after.Find(name));
            var done = names.Where(name => Find(name) == after.Find(name) && Find(name) != before.Find(name));
            return new(
                Verdict.Mixed,
                [$"as before: {string.Join(", ", undone)}", $"as after: {string.Join(", ", done)}"]
            );
        }
        return new(strays.Max(stray => stray.Item2), [.. strays.Select(stray => stray.Item1)]);
    }

    // The match that was on, or was to be, isn't, and the coins are those of the side that has it: its fee is kept and
    // its prize never paid. A match given up by the game is counted as a loss, which is just what a player mustn't get.
    private string? GivesUpAMatch(Possessions before, Possessions after)
    {
        if (Find(MatchInProgress) is not (null or ""))
            return null;
        var side = new[] { before, after }.FirstOrDefault(side => side.Find(MatchInProgress) is { Length: > 0 });
        if (side is null || side.Find("coins") != Find("coins"))
            return null;
        return $"a paid match given up: {side.Find(MatchInProgress)}, with coins {Find("coins")}";
    }

    private IEnumerable<string> Against(Possessions before, Possessions after, string ignoring) =>
        Items
            .Keys.Where(name => name != ignoring && Find(name) != before.Find(name) && Find(name) != after.Find(name))
            .Select(name => Describe(name, before.Find(name), after.Find(name), Find(name)));

    /// <summary>The counts that have gone past where the operation takes them: what was paid twice.</summary>
    public IEnumerable<string> Beyond(Possessions before, Possessions after) =>
        Items
            .Where(item => IsCount(item.Key))
            .Where(item => Judge(item.Key, before.Find(item.Key), after.Find(item.Key), item.Value) == Verdict.Doubled)
            .Select(item => Describe(item.Key, before.Find(item.Key), after.Find(item.Key), item.Value));

    private bool Matches(Possessions other) => Items.Count == other.Items.Count && !Items.Except(other.Items).Any();

    private string? Find(string name) => Items.GetValueOrDefault(name);

    // A count taken beyond where the operation takes it was paid twice; one short of where it started was lost.
    private static Verdict Judge(string name, string? was, string? due, string? found)
    {
        if (!IsCount(name) || !long.TryParse(found, out var now) || was is null || due is null)
            return found is null or "" ? Verdict.Lost : Verdict.Mixed;
        var (start, end) = (long.TryParse(was, out var a) ? a : 0, long.TryParse(due, out var b) ? b : 0);
        return Math.Sign(end - start) switch
        {
            > 0 when now > end => Verdict.Doubled,
            > 0 when now < start => Verdict.Lost,
            < 0 when now < end => Verdict.Doubled,
            0 when now > start => Verdict.Doubled,
            0 when now < start => Verdict.Lost,
            _ => Verdict.Mixed,
        };
    }

    private static bool IsCount(string name) =>
        name is "coins" or "lives" or "lives locked" or "games played" or "games won" or "games started"
        || name.EndsWith(": score", StringComparison.Ordinal)
        || name.EndsWith(": score to add", StringComparison.Ordinal)
        || name.EndsWith("tier", StringComparison.Ordinal);

    private static string Describe(string name, string? was, string? due, string? found)
    {
        // Of a record, only the members that differ.
        if (new[] { was, due, found }.Select(AsRecord).ToList() is [{ } a, { } b, { } c])
        {
            var members = a.Concat(b).Concat(c).Select(member => member.Key).Distinct();
            var differing = members.Where(key => $"{a[key]}" != $"{c[key]}" || $"{b[key]}" != $"{c[key]}").ToList();
            (was, due, found) = (Part(a), Part(b), Part(c));
            string Part(JsonObject record) => string.Join(", ", differing.Select(key => $"{key} {record[key]}"));
        }
        return $"{name}: {Show(found)}, where it was {Show(was)} and was to be {Show(due)}";
    }

    private static JsonObject? AsRecord(string? value)
    {
        try
        {
            return value is ['{', ..] ? JsonNode.Parse(value) as JsonObject : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string Show(string? value) => value is null ? "missing" : $"\"{value}\"";
}

/// <summary>What a kill came to, the breaches worst last.</summary>
internal enum Verdict
{
    Undone,
    Done,
    Mixed,
    Lost,
    Doubled,

    /// <summary>The launch took another way, and wasn't killed where it was aimed.</summary>
    Missed,
}

internal sealed record Outcome(Verdict Verdict, IReadOnlyList<string> Differences)
{
    /// <summary>Whether the loss is a paid match that the game gave up: its fee kept, and neither resumed nor paid.</summary>
    public bool GivesUpAMatch { get; init; }

    public bool IsBreach => Verdict is Verdict.Mixed or Verdict.Lost or Verdict.Doubled;
}
