namespace Velmorane.Tools.Crash;

/// <summary>
/// One player's books, kept outside the game: what was seen of each match, and the coins that must follow from it.
/// It reckons fees and prizes from the cards, and never from the game's own transactions.
/// </summary>
internal sealed class Ledger(Tally tally)
{
    private readonly Holdings _holdings = new(tally);
    private int? _coins;
    private MatchMark? _match;
    private MatchMark? _awaitsResume;

    // The deal is saved before its fee is taken, so a kill between the two falls in the player's favour.
    private bool _feeMayBeWaived;

    public bool IsBroke { get; private set; }

    public void Enter(Report report)
    {
        switch (report.Sighting)
        {
            case Sighting.Started:
                _coins ??= report.Coins;
                break;
            case Sighting.Resumed:
                Resume(report.Match!);
                break;
            case Sighting.Moved:
                Move(report.Match!);
                break;
            case Sighting.Lobby:
                if (report.Owned is { } owned)
                    _holdings.Enter(owned, _match, _feeMayBeWaived);
                CloseMatch(report.Coins);
                break;
            case Sighting.Broke:
                IsBroke = true;
                break;
            case Sighting.Fault:
                tally.Fail(report.Text!);
                break;
        }
    }

    /// <summary>Takes in the save as it lies on disk. It may be ahead of the last report, but never behind it.</summary>
    public void EnterSave(MatchMark? saved)
    {
        if (_match is { IsTutorial: false } seen)
        {
            if (
                saved is null
                    ? seen.Prize is null
                    : saved.Moves < seen.Moves || (saved.Moves == seen.Moves && saved.Cards != seen.Cards)
            )
                tally.Fail($"The match was seen at {seen}, but the save holds {saved?.ToString() ?? "nothing"}.");
        }
        else if (saved is not null)
            _feeMayBeWaived = saved.Moves == 0;

        _awaitsResume = saved;
        _match = saved ?? _match;
    }

    private void Resume(MatchMark resumed)
    {
        tally.Resumes++;
        if (resumed != _awaitsResume)
            tally.Fail(
                $"The match was resumed at {resumed}, but the save held {_awaitsResume?.ToString() ?? "nothing"}."
            );
        _awaitsResume = null;
    }

    private void Move(MatchMark match)
    {
        RequireNoSaveAwaits();
        if (match.IsTutorial)
            _holdings.SeeTutorial();
        if (!match.IsTutorial && match.Moves < _match?.Moves)
            tally.Fail($"The match went back from {_match} to {match}.");
        _match = match;
    }

    private void CloseMatch(int coins)
    {
        RequireNoSaveAwaits();
        var (fee, prize) = (_match?.Fee ?? 0, _match?.Prize ?? 0);
        var due = _coins - fee + prize;
        if (_feeMayBeWaived && coins == due + fee)
            tally.FeesWaived++;
        else if (coins != due)
            tally.Fail($"The player has {coins} coins, but had {_coins}, owed a fee of {fee} and won {prize}.");

        if (_match is not null)
            tally.Matches++;
        (_coins, _match, _feeMayBeWaived) = (coins, null, false);
    }

    private void RequireNoSaveAwaits()
    {
        if (_awaitsResume is not null)
        {
            tally.Fail($"The match that was saved at {_awaitsResume} wasn't resumed.");
            tally.MatchesGivenUp += _awaitsResume.IsTutorial ? 0 : 1;
        }
        _awaitsResume = null;
    }
}
