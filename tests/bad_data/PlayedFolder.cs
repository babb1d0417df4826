using System.Text.RegularExpressions;
using Velmorane.AppInfo;

namespace Velmorane.Tests.BadData;

/// <summary>
/// The data folder of someone who has been through the whole game, and closed it in the middle of a match. It is found
/// by playing, so a file that the game comes to store is tested without being named here.
/// </summary>
public sealed partial class PlayedFolder
{
    private static readonly Lazy<PlayedFolder> Once = new(() => new PlayedFolder());

    private readonly DateTime _closedAt;

    private PlayedFolder()
    {
        using var folder = new ScratchFolder();
        using (
            var game = HeadlessGame.Start(
                Profiles.NewPlayer,
                new() { DataFolder = folder.Path, Arguments = ["--vlrloglevel", "Verbose"] }
            )
        )
        {
            PlayEverything(game);
            Possessions = Possession.Read(game);
            Tokens =
            [
                game.Get<IAppInfoProvider>().GameServerToken!,
                game.Get<Velmorane.Hosting.Host>().PushNotifications.PushToken!,
            ];
            InstallId = game.Get<IAppInfoProvider>().InstallId;
            VerboseLog = game.LogLines;
            _closedAt = game.UtcNow;
            game.EnsureNoErrors();
        }
        Files = folder.Read();
        if (!OperatingSystem.IsWindows())
            Modes = Directory
                .EnumerateFiles(folder.Path, "*", SearchOption.AllDirectories)
                .ToDictionary(file => Path.GetRelativePath(folder.Path, file), File.GetUnixFileMode);
    }

    public static PlayedFolder Shared => Once.Value;

    /// <summary>By their paths within the folder.</summary>
    public IReadOnlyDictionary<string, byte[]> Files { get; }

    /// <summary>The files' permissions, by their paths within the folder; none on Windows.</summary>
    public IReadOnlyDictionary<string, UnixFileMode> Modes { get; } = new Dictionary<string, UnixFileMode>();

    public IReadOnlyDictionary<Possession, string> Possessions { get; }

    public string InstallId { get; }

    public IReadOnlyList<string> Tokens { get; }

    public IReadOnlyList<LogLine> VerboseLog { get; }

    /// <summary>The paths, with a star for each id or hash: the entries of one cache are one kind of file.</summary>
    public ILookup<string, string> Kinds => Files.Keys.Order().ToLookup(path => GeneratedName().Replace(path, "*"));

    /// <summary>Launches the game on a copy, a moment after it was closed.</summary>
    public HeadlessGame Reopen(ScratchFolder copy, bool hasBackend = true)
    {
        var setup = new GameSetup
        {
            DataFolder = copy.Path,
            HasBackend = hasBackend,
            Arguments = ["--vlrloglevel", "Warning"],
            Clock = _closedAt.AddSeconds(5),
            Seed = 2,
        };
        var game = HeadlessGame.Start(Profiles.NewPlayer, setup);
        game.FrameSeconds = 0.25;
        return game;
    }

    private static void PlayEverything(HeadlessGame game)
    {
        game.FrameSeconds = 0.1;
        var autopilot = new Autopilot(game);
        autopilot.ReachLobby();

        game.TapAll("PurchaseCoinsButton", "Collect");
        game.Advance(4);
        game.TapAll("Watch", "Collect");
        game.Advance(4);
        game.TapAll(
            "CloseButton",
            "SettingsButton",
            "MusicToggle",
            "CloseButton",
            "ProfileButton",
            "UsernameInputField"
        );
        game.Type("Mo");
        game.Tap("Save");

        // Enough to unlock the leagues, score in one, and be shown an interstitial.
        for (var matches = 0; matches < 6; matches++)
            autopilot.PlayMatch();
        autopilot.ReachTurn();
    }

    [GeneratedRegex("[0-9A-Fa-f][0-9A-Fa-f-]{31,}")]
    private static partial Regex GeneratedName();
}
