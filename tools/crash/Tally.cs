namespace Velmorane.Tools.Crash;

/// <summary>What a series of kills has come to.</summary>
internal sealed class Tally
{
    public int Kills { get; set; }
    public int WindowKills { get; set; }
    public int Matches { get; set; }
    public int Resumes { get; set; }
    public int FeesWaived { get; set; }

    /// <summary>Paid matches that were saved and not resumed, each also among the losses.</summary>
    public int MatchesGivenUp { get; set; }

    /// <summary>Everything that was lost, broken or paid twice.</summary>
    public List<string> Losses { get; } = [];

    public void Fail(string what) => Losses.Add($"After kill {Kills}: {what}");

    public void Print(TextWriter output) =>
        output.WriteLine(
            $"""
            kills {Kills}
            window_kills {WindowKills}
            matches {Matches}
            resumes {Resumes}
            fees_waived {FeesWaived}
            paid_matches_given_up {MatchesGivenUp}
            lost {Losses.Count}
            """
        );
}
