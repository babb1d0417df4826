namespace Velmorane.Tools.Crash;

/// <summary>
/// Holds what a player owns in one lobby against what they owned in the last: a kill at a random moment can't be
/// compared with a state before and after, but between two lobbies only the match in between may change anything.
/// </summary>
internal sealed class Holdings(Tally tally)
{
    private const string TutorialMatch = "TutorialMatch";

    // A player's folder starts empty, so the tutorial is due until its match has been played.
    private Possessions? _last;
    private bool _hasPlayedTheTutorial;

    public void SeeTutorial() => _hasPlayedTheTutorial = true;

    /// <param name="closed">The match that ended since the last lobby, if one did.</param>
    /// <param name="maybeFree">Whether the match was dealt and then killed before its start was counted.</param>
    public void Enter(Possessions now, MatchMark? closed, bool maybeFree)
    {
        var played = closed is { IsTutorial: false } ? 1 : 0;
        if (!Open(now).Contains(TutorialMatch) && !_hasPlayedTheTutorial)
            tally.Fail("The tutorial is marked finished, but its match was never played.");

        if (_last is { } last)
        {
            var isTutorial = closed is { IsTutorial: true };
            Expect(last, now, "games played", isTutorial ? [0, 1] : [played]);
            Expect(last, now, "games won", [0, played]);
            // A match is counted as started before its search and its deal, as it is when a player closes the window
            // during the search: a launch killed in between has started a match that never came to the table.
            Expect(
                last,
                now,
                "games started",
                isTutorial ? [0, 1]
                    : maybeFree ? [0, played]
                    : closed is null ? [0, 1]
                    : [played]
            );
            foreach (var name in (string[])["settings", "daily coins: waiting"])
                Keep(last, now, name);
            if (closed is null)
                Keep(last, now, "level and onboarding levels");

            if (Open(now).Contains(TutorialMatch) && !Open(last).Contains(TutorialMatch))
                tally.Fail("The tutorial's match was finished, and is due again.");
            if (Words(last, "avatars").Except(Words(now, "avatars")).ToList() is [_, ..] gone)
                tally.Fail($"The avatars {string.Join(", ", gone)} are gone.");
            CheckLeagues(last, now, hasPlayed: closed is not null);
        }
        _last = now;
    }

    // A league's points come with a match, and only once: a lobby that adds them again has paid them twice.
    private void CheckLeagues(Possessions last, Possessions now, bool hasPlayed)
    {
        foreach (var score in last.Items.Keys.Where(name => name.EndsWith(": score", StringComparison.Ordinal)))
        {
            var league = score[..^": score".Length];
            if (Find(now, $"{league}: tier") != Find(last, $"{league}: tier"))
                continue;
            var (was, found) = (Count(last, score), Count(now, score));
            if (found < was || (!hasPlayed && found != was))
                tally.Fail($"The {league}'s score was {was}, and is {found}{(hasPlayed ? "" : " without a match")}.");
            if (Count(now, $"{league}: highest tier") < Count(last, $"{league}: highest tier"))
                tally.Fail($"The {league}'s highest tier went down.");
        }
    }

    private void Expect(Possessions last, Possessions now, string name, int[] steps)
    {
        var step = Count(now, name) - Count(last, name);
        if (!steps.Contains((int)step))
            tally.Fail($"The player's {name} went from {Count(last, name)} to {Count(now, name)}.");
    }

    private void Keep(Possessions last, Possessions now, string name)
    {
        if (Find(now, name) != Find(last, name))
            tally.Fail($"The player's {name} was \"{Find(last, name)}\", and is \"{Find(now, name)}\".");
    }

    private static string[] Open(Possessions possessions) => Words(possessions, "tutorial steps open");

    private static string[] Words(Possessions possessions, string name) =>
        Find(possessions, name)?.Split(' ', StringSplitOptions.RemoveEmptyEntries) ?? [];

    private static string? Find(Possessions possessions, string name) => possessions.Items.GetValueOrDefault(name);

    private static long Count(Possessions possessions, string name) =>
        long.TryParse(Find(possessions, name), out var count) ? count : 0;
}
