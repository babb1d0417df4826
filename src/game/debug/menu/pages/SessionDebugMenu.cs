/*
 * Lists the environment, the account and the games played and won, as they stand when the page
 * fills. It stays empty until the user's progression has loaded, then adds its cells in one go.
 * The values aren't refreshed while the page is open.
 */
using Game.User;
using Velmorane.AppInfo;
using Velmorane.DebugTools;

namespace Game.Debugging;

public sealed class SessionDebugMenu : DebugPage
{
    private IAppInfoProvider _appInfoProvider = null!;
    private IUserProgression _userProgression = null!;

    public override string Title => "Session info";

    [Inject]
    public void Inject(IAppInfoProvider appInfoProvider, IUserProgression userProgression) =>
        (_appInfoProvider, _userProgression) = (appInfoProvider, userProgression);

    public override async Task Initialize()
    {
        // The game counts below are read from the progression, so they have to wait for it.
        // Leaving the page cancels the token and with it the wait, so no cells are added to a
        // destroyed page.
        await Frames.Until(() => _userProgression.IsProgressionLoaded, DestroyToken);

        Cells.AddLabel("Environment:", $"{_appInfoProvider.Environment}");
        Cells.AddLabel("AccountInfo.PublicId:", _appInfoProvider.AccountInfo?.PublicId ?? "None");
        // The token is a credential, and screenshots of this page end up in bug reports.
        Cells.AddLabel(
            "Game Server Token:",
            string.IsNullOrEmpty(_appInfoProvider.GameServerToken) ? "None" : "••••••••"
        );
        Cells.AddLabel("Games Played:", $"{_userProgression.GamesPlayed.Progress}");
        Cells.AddLabel("Games Won:", $"{_userProgression.GamesWon.Progress}");
    }
}
