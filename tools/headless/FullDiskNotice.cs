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

    // The spells of full disk whose notice has come and been tapped away, or never came.
    private long _settled;
    private double? _comingSince;
    private double? _seenSince;
    private bool _isTapped;

    // The notice comes a few frames after the refusal; one that doesn't come within this holds nobody up.
    private const double ComingSeconds = 3;

    private FullDiskNotice(HeadlessGame game)
    {
        _game = game;
        game.Stepped += Glance;
        game.IsSomethingComing = IsComing;
    }

    /// <summary>From now on, for as long as the game runs, each time the notice shows it is tapped away after a moment.</summary>
    public static void TapAway(HeadlessGame game) => Watched.GetValue(game, watched => new(watched));

    /// <summary>Whether the notice is tapped away in this game by <see cref="TapAway"/>, and nobody else need tap it.</summary>
    public static bool IsTappedAwayIn(HeadlessGame game) => Watched.TryGetValue(game, out _);

    // From the refusal until its notice is gone: a tap meanwhile may land on the notice as it fades in.
    private bool IsComing()
    {
        var spells = Journal.SpellsOfFullDisk;
        if (spells == _settled)
            return false;
        _comingSince ??= _game.Realtime;
        if (_game.Realtime - _comingSince < ComingSeconds || _seenSince is not null || _isTapped)
            return true;
        Settle(spells);
        return false;
    }

    private void Glance()
    {
        var spells = Journal.SpellsOfFullDisk;
        if (spells == _settled)
            return;

        if (!_game.Shows(Title) || Sight.FindControl("OkButton") is not { } ok)
        {
            // Tapped, and on its way out: it takes no more taps.
            if (_isTapped)
                Settle(spells);
            _seenSince = null;
            return;
        }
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

    private void Settle(long spells) => (_settled, _comingSince, _seenSince, _isTapped) = (spells, null, null, false);
}
