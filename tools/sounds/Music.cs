/*
 * Turns two tables of bars into finished looping tracks. All hands each table to Arrange with a
 * tempo, a lead voice, a backing voice and a figure. Arrange lays the bars on one loop track, so
 * notes that ring past the last bar sound at the start, then adds reverb and sets the level. Each
 * bar takes eight eighths, which fixes the length of its melody and of the figure.
 */
using static Velmorane.Tools.Sounds.Instruments;

namespace Velmorane.Tools.Sounds;

/// <summary>The two music loops, sixteen bars each. A bar is its bass note, its chord and eight eighths of melody.</summary>
internal static class Music
{
    private const double Loudness = -16;

    /// <summary>
    /// A melody needs eight entries, rests included, since a ninth would sound over the next bar.
    /// The last bar's run from G4 to D5 leads back into the E5 that opens the loop.
    /// </summary>
    private static readonly Bar[] LobbyBars =
    [
        new("C2", "G3 C4 E4", "E5 . G5 . . E5 D5 C5"),
        new("A2", "A3 C4 E4", "E5 . . . A4 . C5 ."),
        new("F2", "A3 C4 F4", "A5 . G5 . . E5 C5 ."),
        new("G2", "G3 B3 D4", "D5 . . . . . G4 ."),
        new("C2", "G3 C4 E4", "E5 . G5 . . E5 G5 A5"),
        new("E2", "G3 B3 E4", "G5 . . . E5 . D5 ."),
        new("F2", "A3 C4 F4", "C5 . A4 . . C5 D5 E5"),
        new("G2", "G3 B3 D4", "D5 . . . . . . ."),
        new("F2", "A3 C4 E4", "A4 C5 E5 . A5 . . ."),
        new("G2", "G3 B3 D4", "G5 . . D5 . . E5 ."),
        new("E2", "G3 B3 D4", "G4 B4 E5 . G5 . . ."),
        new("A2", "A3 C4 E4", "E5 . . C5 . . A4 ."),
        new("D2", "A3 C4 F4", "D5 . F5 . A5 . G5 F5"),
        new("G2", "G3 B3 F4", "D5 . . . G4 . D5 ."),
        new("C2", "G3 C4 E4", "C5 . . . . . . ."),
        new("G2", "G3 B3 D4", ". . . . G4 A4 C5 D5"),
    ];

    // The match's tune leaves room to think: few notes, over a steady figure.
    private static readonly Bar[] MatchBars =
    [
        new("A2", "A3 C4 E4", "E5 . . . . . . ."),
        new("F2", "A3 C4 F4", ". . . . C5 . D5 ."),
        new("C2", "G3 C4 E4", "E5 . . G5 . . . ."),
        new("G2", "G3 B3 D4", "D5 . . . . . . ."),
        new("A2", "A3 C4 E4", "C5 . . . . . . ."),
        new("F2", "A3 C4 F4", ". . . . A4 . C5 ."),
        new("D2", "A3 D4 F4", "D5 . . E5 . . . ."),
        new("E2", "G3 B3 E4", "B4 . . . . . . ."),
        new("F2", "A3 C4 E4", "A5 . . . . . G5 ."),
        new("C2", "G3 C4 E4", "E5 . . . . . . ."),
        new("D2", "A3 D4 F4", "F5 . . . . . E5 ."),
        new("A2", "A3 C4 E4", "C5 . . . . . . ."),
        new("F2", "A3 C4 F4", ". . A4 . C5 . E5 ."),
        new("G2", "G3 B3 D4", "D5 . . . . . B4 ."),
        new("A2", "A3 C4 E4", "A4 . . . . . . ."),
        new("G2", "G3 B3 D4", ". . . . . . . ."),
    ];

    public static IEnumerable<(string Key, Track Track)> All() =>
        [
            ("music/lobby", Arrange(LobbyBars, beatsPerMinute: 100, Marimba, Keys, figure: ". . 0 1 . 2 . 1")),
            ("music/match", Arrange(MatchBars, beatsPerMinute: 84, Keys, Marimba, figure: "0 . 2 1 . 2 1 .")),
        ];

    /// <param name="figure">The accompaniment's eighths, as indices into each bar's chord.</param>
    private static Track Arrange(Bar[] bars, double beatsPerMinute, Instrument lead, Instrument backing, string figure)
    {
        // A beat is two eighths: at 100 beats per minute an eighth lasts 0.3 seconds and sixteen
        // bars 38.4.
        var eighth = 30 / beatsPerMinute;
        var track = Track.Loop(bars.Length * 8 * eighth);
        foreach (var (index, bar) in bars.Index())
        {
            var at = index * 8 * eighth;
            var chord = bar.Chord.Split(' ');
            // The figure ". . 0 1 . 2 . 1" over "G3 C4 E4" becomes ". . G3 C4 . E4 . C4". An index
            // past the end of the chord throws.
            var broken = string.Join(' ', figure.Split(' ').Select(step => step == "." ? step : chord[step[0] - '0']));
            // The bass sounds on the first and fifth eighths. The pad lasts ten, so each chord
            // fades out under the next bar's.
            track
                .Notes(lead, at, eighth, bar.Melody, 0.5)
                .Notes(backing, at, eighth, broken, 0.2)
                .Notes(Bass, at, eighth, $"{bar.Root} . . . {bar.Root}", 0.35)
                .Pad(at, 10 * eighth, bar.Chord, 0.055);
            // Each brush starts 0.02 seconds early because its crest comes 0.0225 seconds in,
            // which puts the loudest point on the off-beat.
            for (var offbeat = 1; offbeat < 8; offbeat += 2)
                track.Swish(at + offbeat * eighth - 0.02, 0.09, 5000, 5600, 0.035, crest: 0.25);
        }
        // Reverb comes first, since its echoes change the level that Normalize measures.
        return track.Reverb(0.45f).Normalize(Loudness);
    }

    private sealed record Bar(string Root, string Chord, string Melody);
}
