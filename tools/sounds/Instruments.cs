/*
 * Builds sounds out of small signals that Track.Add samples and mixes into a track. The struck
 * voices share one path, Strike, which layers decaying sines, while Notes turns a written line
 * into calls on whichever voice it is given. Slide and Swish keep running state between samples,
 * so they rely on Track.Add asking for each sample once and in order; Thump, Flick and Riffle are
 * built on those two. Swish, Riffle and Sparkle draw from the track's one Random, so adding,
 * dropping or reordering such calls changes the noise and jitter of later ones.
 */
using static System.Math;

namespace Velmorane.Tools.Sounds;

/// <summary>Plays one note on a track.</summary>
internal delegate Track Instrument(Track track, double at, double hertz, double gain);

/// <summary>The voices that every sound is made of: struck notes for meaning, filtered noise for paper and air.</summary>
internal static class Instruments
{
    /// <summary>The frequency of a note written like "A4".</summary>
    public static double Hertz(string note) =>
        440 * Pow(2, ("C D EF G A B".IndexOf(note[0]) - 9) / 12.0 + (note[1] - '4'));

    /// <summary>
    /// A pan of 0.25 scales the left channel by 0.75 and the right by 1.25.
    /// </summary>
    public static Track Bell(Track track, double at, double hertz, double gain) =>
        Strike(track, at, hertz, gain, ring: 0.22, pan: 0.25, [(1, 1), (2, 0.3), (3.01, 0.12), (4.2, 0.05)]);

    /// <summary>
    /// Strike drops the 9.8 partial from about 1224 Hz up, so notes just above that have only two
    /// sines.
    /// </summary>
    public static Track Marimba(Track track, double at, double hertz, double gain) =>
        Strike(track, at, hertz, gain, ring: 0.13, pan: -0.2, [(1, 1), (4, 0.22), (9.8, 0.03)]);

    public static Track Keys(Track track, double at, double hertz, double gain) =>
        Strike(track, at, hertz, gain, ring: 0.55, pan: 0.15, [(1, 1), (2.002, 0.35), (3, 0.1), (4, 0.04)]);

    public static Track Bass(Track track, double at, double hertz, double gain) =>
        Strike(track, at, hertz, gain, ring: 0.35, pan: 0, [(1, 1), (2, 0.5), (3, 0.18)]);

    public static Track Block(Track track, double at, double hertz, double gain) =>
        Strike(track, at, hertz, gain, ring: 0.022, pan: 0.3, [(1, 1), (2.6, 0.4)]);

    /// <summary>
    /// The 1.004 partial beats slowly against the first: at 440 Hz they are 1.76 Hz apart.
    /// </summary>
    public static Track Horn(Track track, double at, double hertz, double gain) =>
        Strike(
            track,
            at,
            hertz,
            gain,
            ring: 0.2,
            pan: 0,
            [(1, 1), (1.004, 0.5), (2, 0.8), (3, 0.55), (4, 0.3), (5, 0.15)]
        );

    extension(Track track)
    {
        /// <summary>Plays notes <paramref name="step"/> seconds apart; "." is a rest, and a step of 0 makes a chord.</summary>
        public Track Notes(Instrument instrument, double at, double step, string notes, double gain = 1)
        {
            // Rests count in the index too, so "A4 . C5" with a step of 0.3 plays at 0 and 0.6
            // seconds; extra spaces take no time.
            foreach (var (index, note) in notes.Split(' ', StringSplitOptions.RemoveEmptyEntries).Index())
            {
                if (note != ".")
                    instrument(track, at + index * step, Hertz(note), gain);
            }
            return track;
        }

        /// <summary>A held chord that swells and fades.</summary>
        public Track Pad(double at, double seconds, string notes, double gain)
        {
            // Takes notes only, with single spaces between them: a rest or an empty entry has no
            // octave for Hertz to read.
            foreach (var (index, hertz) in notes.Split(' ').Select(Hertz).Index())
            {
                track.Add(at, seconds, gain, Voice, pan: index % 2 == 0 ? -0.4 : 0.4);

                // The slow sine is zero at both ends and full halfway, and the 1.003 partial
                // drifts against the first for a gentle shimmer.
                double Voice(double time) =>
                    Sin(PI * time / seconds)
                    * (
                        Sin(Tau * hertz * time)
                        + 0.5 * Sin(Tau * hertz * 1.003 * time)
                        + 0.2 * Sin(Tau * hertz * 2 * time)
                    );
            }
            return track;
        }

        /// <summary>A tone that slides from one frequency to another as it dies away.</summary>
        public Track Slide(double at, double seconds, double from, double to, double gain = 1)
        {
            var phase = 0.0;
            return track.Add(
                at,
                seconds,
                gain,
                time =>
                {
                    // Adds up the phase sample by sample, because a changing frequency can't
                    // simply be multiplied by the time. The slide is even in pitch, not in hertz:
                    // from 400 to 100, halfway is 200. Both ends must be above zero.
                    phase += Tau * from * Pow(to / from, time / seconds) / Track.SampleRate;
                    return (Sin(phase) + 0.2 * Sin(2 * phase)) * Pow(1 - time / seconds, 1.5);
                }
            );
        }

        public Track Thump(double at, double hertz, double gain = 1) => track.Slide(at, 0.11, hertz, hertz / 2.2, gain);

        /// <summary>Air: noise through a moving filter, loudest at <paramref name="crest"/> of the way.</summary>
        public Track Swish(double at, double seconds, double from, double to, double gain = 1, double crest = 0.4)
        {
            var (low, band) = (0.0, 0.0);
            return track.Add(
                at,
                seconds,
                gain,
                time =>
                {
                    var progress = time / seconds;
                    var tuning = 2 * Sin(PI * from * Pow(to / from, progress) / Track.SampleRate);
                    low += tuning * band;
                    // Works from the low value just updated, so the order of these two lines
                    // matters. The 0.7 is damping: a smaller one would make the band narrower and
                    // more whistling.
                    band += tuning * (track.Random.NextDouble() * 2 - 1 - low - 0.7 * band);
                    // With a crest of 0.4, a fifth of the way gives 0.5, which the squaring below
                    // turns into 0.25.
                    var level = progress < crest ? progress / crest : (1 - progress) / (1 - crest);
                    // A higher tuning lets more of the noise through, so dividing by its root
                    // evens out the level as the filter moves.
                    return band * level * level / Sqrt(tuning);
                }
            );
        }

        /// <summary>The edge of a card let go.</summary>
        public Track Flick(double at, double hertz, double gain = 1) =>
            track.Swish(at, 0.05, hertz, hertz * 0.7, gain, crest: 0.1);

        /// <summary>Flicks in quick succession, a little uneven in time and strength.</summary>
        public Track Riffle(double at, int count, double step, double from, double to, double gain = 1)
        {
            for (var index = 0; index < count; index++)
            {
                // The jitter stays under a third of a step, so the flicks keep their order.
                var time = at + (index + 0.3 * track.Random.NextDouble()) * step;
                track.Flick(
                    time,
                    double.Lerp(from, to, (double)index / count),
                    gain * (0.6 + 0.4 * track.Random.NextDouble())
                );
            }
            return track;
        }

        /// <summary>High bells at random, fading.</summary>
        public Track Sparkle(double at, int count, double step, double gain = 0.3)
        {
            string[] notes = ["C6", "D6", "E6", "G6", "A6", "C7", "E7"];
            // With a count of 4 the bells have 1, 3/4, 1/2 and 1/4 of the gain.
            for (var index = 0; index < count; index++)
                Bell(
                    track,
                    at + index * step,
                    Hertz(notes[track.Random.Next(notes.Length)]),
                    gain * (count - index) / count
                );
            return track;
        }
    }

    // Higher partials die sooner, as they do in anything struck.
    private static Track Strike(
        Track track,
        double at,
        double hertz,
        double gain,
        double ring,
        double pan,
        (double Ratio, double Level)[] partials
    )
    {
        // Leaves out partials from 12000 Hz up, well below the 22050 Hz where they would fold back
        // as false tones. The first partial falls to 1/e in ring seconds and one of ratio 4 in
        // half that; after six rings about 0.25% is left, so little is cut off.
        foreach (var (ratio, level) in partials.Where(partial => partial.Ratio * hertz < 12000))
            track.Add(
                at,
                ring * 6,
                gain * level,
                time => Sin(Tau * hertz * ratio * time) * Exp(-time * Sqrt(ratio) / ring),
                pan
            );
        return track;
    }
}
