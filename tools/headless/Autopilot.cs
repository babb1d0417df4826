using Game.States;
using Velmorane.Ads;

namespace Velmorane.Tools.Headless;

/// <summary>
/// A player who isn't told what comes next: they finish whatever match is on, and close the popups and ads in their way.
/// </summary>
public sealed class Autopilot(HeadlessGame game)
{
    private const double SecondsPerGlance = 0.25;
    private const int GlancesToSettle = 6;

    // Longer than any match takes.
    private const double Patience = 1200;

    private static readonly string[] WaysOn = ["OK", "Continue", "CompleteTutorialButton", "SkipButton"];

    private readonly CardPlayer _player = new(game);

    private static bool IsInLobby => Scenes.Active.Name == SceneNames.Lobby;

    public void ReachLobby()
    {
        // A popup that is due opens a moment after the lobby takes taps.
        var freeGlances = 0;
        GoOnUntil(
            _ =>
                (freeGlances = IsInLobby && game.CanTap("Play") && !WaysOn.Any(game.CanTap) ? freeGlances + 1 : 0)
                > GlancesToSettle,
            "the lobby"
        );
    }

    /// <summary>Starts a match, unless one is on, and stops at the player's next turn.</summary>
    public void ReachTurn() => GoOnUntil(prompt => prompt == Prompt.Turn, "a turn", startsMatches: true);

    /// <summary>From the lobby, through one match, and back.</summary>
    public void PlayMatch()
    {
        GoOnUntil(_ => !IsInLobby, "a match", startsMatches: true);
        ReachLobby();
    }

    private void GoOnUntil(Func<Prompt, bool> hasArrived, string where, bool startsMatches = false)
    {
        for (var end = game.Realtime + Patience; game.Realtime < end; game.Advance(SecondsPerGlance))
        {
            var prompt = _player.Look();
            if (hasArrived(prompt))
                return;
            if (ClearTheWay())
                continue;

            if (prompt == Prompt.Results)
                TryTap("HomeButton");
            else if (prompt != Prompt.None)
                _player.Answer(prompt);
            else if (startsMatches && IsInLobby)
                TryTap("Play");
        }

        // Fails with what is on screen.
        game.WaitUntil(() => false, where, limitSeconds: 0);
    }

    private bool ClearTheWay() =>
        game.Get<IAdManager>().IsShowingAd ? TryTap("CloseButton")
        // The notice of a full disk may come anywhere; two taps of it would let the second through to what it covers.
        : game.Shows(FullDiskNotice.Title) ? FullDiskNotice.IsTappedAwayIn(game) || TryTap("OkButton")
        : IsInLobby && WaysOn.Any(TryTap);

    private bool TryTap(string control)
    {
        if (Sight.FindControl(control) is not { } point)
            return false;

        game.Tap(point);
        return true;
    }
}
