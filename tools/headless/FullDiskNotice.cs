namespace Velmorane.Tools.Headless;

/// <summary>
/// A player who taps the notice of a full disk away wherever it comes, whatever they are in the middle of. It comes over
/// any screen, at the moment the disk first refuses, and a script that doesn't know of it would wait behind it.
/// </summary>
public sealed class FullDiskNotice
{
    /// <summary>What the notice says in its title.</summary>
    public const string Title = "Device full";

    // Nobody taps a popup in the frame in which it appears, and it scales in.
    private const double ReactionSeconds = 0.25;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<
        HeadlessGame,
        FullDiskNotice
    > Watched = [];

    private readonly HeadlessGame _game;
    private double? _seenSince;
    private bool _isTapped;

    private FullDiskNotice(HeadlessGame game)
    {
        _game = game;
        game.Stepped += Glance;
    }

    /// <summary>From now on, for as long as the game runs, each time the notice shows it is tapped away after a moment.</summary>
    public static void TapAway(HeadlessGame game) => Watched.GetValue(game, watched => new(watched));

    /// <summary>Whether the notice is tapped away in this game by <see cref="TapAway"/>, and nobody else need tap it.</summary>
    public static bool IsTappedAwayIn(HeadlessGame game) => Watched.TryGetValue(game, out _);

    private void Glance()
    {
        // Nothing to look for until the disk has refused something: the notice comes only then.
        if (!Journal.HasWaitedForSpace || !_game.Shows(Title) || Sight.FindControl("OkButton") is not { } ok)
        {
            (_seenSince, _isTapped) = (null, false);
            return;
        }

        // Once tapped, it is on its way out.
        if (_isTapped)
            return;
        _seenSince ??= _game.Realtime;
        if (_game.Realtime - _seenSince < ReactionSeconds)
            return;

        // Taken up by the next frame, as a tap of the script's own would be.
        Input.Feed.PressPointer(ok);
        Input.Feed.ReleasePointer(ok);
        _isTapped = true;
    }
}
