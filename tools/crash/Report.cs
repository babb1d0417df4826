namespace Velmorane.Tools.Crash;

internal enum Sighting
{
    /// <summary>The start-up is over. The coins are those that a new player is given.</summary>
    Started,

    /// <summary>A saved match was loaded.</summary>
    Resumed,

    /// <summary>A frame has ended in which the match moved on.</summary>
    Moved,

    /// <summary>The lobby takes taps. The coins are the player's, and so is everything else they own.</summary>
    Lobby,

    /// <summary>The player can't pay for another match.</summary>
    Broke,
    Fault,
}

/// <summary>Something that a running game was seen to do.</summary>
internal sealed record Report(
    Sighting Sighting,
    MatchMark? Match = null,
    int Coins = 0,
    string? Text = null,
    Possessions? Owned = null
);
