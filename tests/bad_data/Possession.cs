/*
 * Lists what a player owns as named looks into a running game, each with the files that hold it.
 * Read turns all looks into texts at one moment; EnsureKept reads again later and fails on a
 * difference, unless the damaged file is one of those that may cost the item.
 */
using Game.Contracts;
using Game.Services;
using Game.Shop;
using Game.Tutorial;
using Game.User;
using Velmorane.AppInfo;
using Velmorane.Leagues;
using Velmorane.Tools.Crash;

namespace Velmorane.Tests.BadData;

/// <summary>Something that a player would miss, and the only files whose damage may cost it.</summary>
public sealed record Possession(string Name, Func<HeadlessGame, object?> Look, params string[] Files)
{
    /// <summary>
    /// Coins and matches played share this file, so damage to it excuses the loss of both.
    /// </summary>
    private const string Inventory = "App/Inventory_main_inventory.json";

    /// <summary>
    /// These same instances are the keys of each dictionary that Read returns. A record compares
    /// its delegate and its array by reference, so an equal-looking Possession built elsewhere
    /// would not be found.
    /// </summary>
    private static readonly Possession[] All =
    [
        new("coins", game => game.Get<IUserCoinsService>().CurrentCoins, Inventory),
        new("matches played", game => game.Get<IUserProgression>().GamesPlayed.Progress, Inventory),
        new("name", game => game.Get<IUserProfileService>().GetCurrentUserProfile().Name, "App/UserProfile"),
        new("music setting", game => game.Get<AppSettingsService>().Current.MusicEnabled, "App/SettingsData.json"),
        new("install", game => game.Get<IAppInfoProvider>().InstallId, "AppInfo/AppInfoData.json"),
        new(
            "tutorial",
            game => game.Get<ITutorialService>().IsTutorialStepActive(TutorialStep.TutorialMatch),
            "TutorialState"
        ),
        new(
            "daily coins' wait",
            game => game.Get<DailyCoinsService>().DailyCoinsCooldownSecondsLeft > 0,
            "App/PlayerPrefs/PlayerPrefsString.json"
        ),
        new(
            "league",
            game => game.Get<ILeagues>().StartedLeagues.Count(league => league.IsJoined),
            "EventScheduler/EventRepository.json"
        ),
        // A match doesn't outlive its session.
        new("match", SavedMatch, "Save/Game_main.json", "AppInfo/SessionInfoData.json"),
    ];

    /// <summary>
    /// Values are compared as texts, and a null look, such as no saved match, becomes an empty one.
    /// </summary>
    public static Dictionary<Possession, string> Read(HeadlessGame game) =>
        All.ToDictionary(item => item, item => $"{item.Look(game)}");

    /// <summary>
    /// The table must come from Read, as each item is looked up in it. The damaged file is compared
    /// exactly, so it has to be written as in Files, with forward slashes and relative to the data
    /// folder.
    /// </summary>
    public static void EnsureKept(
        HeadlessGame game,
        IReadOnlyDictionary<Possession, string> before,
        string damagedFile = ""
    )
    {
        foreach (var (item, now) in Read(game).Where(found => !found.Key.Files.Contains(damagedFile)))
            Assert.True(now == before[item], $"The player's {item.Name} was {before[item]}, and is {now}.");
    }

    /// <summary>
    /// A game without a model counts as no match.
    /// </summary>
    private static MatchMark? SavedMatch(HeadlessGame game) =>
        game.Get<GameService>().Game is { Model: not null } match ? MatchMark.Of(match) : null;
}
