/*
 * Composes the game's short sounds in code, as pairs of a key and a finished track. One method
 * serves each area of the game, and All joins their results into a single sequence. Each track is
 * a chain: Effect opens it, the calls after it lay strokes, slides and notes over one another at
 * their own start times, and Normalize closes it by setting the level. Where there is Reverb, it
 * comes just before Normalize, so that the level is set on the sound with its echo. Nothing is
 * kept between calls.
 */
using static Velmorane.Tools.Sounds.Instruments;
using static Velmorane.Tools.Sounds.Track;

namespace Velmorane.Tools.Sounds;

/// <summary>Every sound effect, all in C major. What is heard often is quieter than what is heard seldom.</summary>
internal static class Effects
{
    /// <summary>
    /// The collection expression is filled before it is returned, so a call builds all the tracks
    /// at once, and Stacking's iterator runs to its end here and not when the caller enumerates.
    /// Nothing is cached: a second call composes everything again, so a caller that needs the
    /// tracks twice does better to keep the result.
    /// </summary>
    public static IEnumerable<(string Key, Track Track)> All() =>
        [.. Screens(), .. Cards(), .. Table(), .. Stacking(), .. Matchmaking(), .. Leagues()];

    /// <summary>
    /// The popup sounds mirror each other: the slide and the swish both climb for popup_in (330 to
    /// 784, 700 to 2400) and both fall for popup_out (659 to 262, 2000 to 600). Slides are given in
    /// hertz and mostly join notes of the scale, so a change to one should land on a note again. In
    /// popup_in the slide ends at 784, which is the G5 that the marimba strikes.
    /// </summary>
    private static (string, Track)[] Screens() =>
        [
            ("ui/button_pressed", Effect(0.14).Notes(Block, 0, 0, "G5").Slide(0, 0.07, 392, 523, 0.6).Normalize(-21)),
            (
                "ui/popup_in",
                Effect(0.35)
                    .Slide(0, 0.16, 330, 784)
                    .Notes(Marimba, 0.08, 0, "G5", 0.5)
                    .Swish(0, 0.16, 700, 2400, 0.4)
                    .Normalize(-21)
            ),
            ("ui/popup_out", Effect(0.22).Slide(0, 0.16, 659, 262).Swish(0, 0.16, 2000, 600, 0.4).Normalize(-22)),
            ("ui/coin_collected", Effect(0.35).Notes(Bell, 0, 0.045, "G6 C7").Normalize(-24)),
            ("ui/coin_flyout", Effect(0.7).Swish(0, 0.3, 900, 4000, 0.5).Sparkle(0.02, 8, 0.04, 0.5).Normalize(-20)),
        ];

    /// <summary>
    /// Start times are fitted to what sounds before them. In cards/stack, 16 flicks 0.026 apart
    /// take 0.416, so the thump at 0.43 falls just as the riffle ends; change the count or the
    /// spacing, and the thump must move too. The numbered draws share one length and one level and
    /// differ only in their swish, so that none stands out from the others. The sounds of a card
    /// put down grow louder by what it does: -20 plain, -19 by color, -18 by category.
    /// </summary>
    private static (string, Track)[] Cards() =>
        [
            ("cards/stack", Effect(0.55).Riffle(0, 16, 0.026, 1600, 2600).Thump(0.43, 180, 0.5).Normalize(-22)),
            (
                "cards/shuffle",
                Effect(0.7).Riffle(0, 28, 0.018, 3400, 1800).Swish(0.4, 0.22, 1800, 900, 0.6).Normalize(-22)
            ),
            (
                "cards/deal_to_user",
                Effect(1.5).Riffle(0.1, 20, 0.065, 2100, 2900).Swish(0, 0.25, 900, 2200, 0.5).Normalize(-23)
            ),
            ("cards/pick", Effect(0.16).Swish(0, 0.13, 1200, 3200).Normalize(-23)),
            ("cards/put", Effect(0.18).Flick(0, 1700).Thump(0.005, 190, 0.7).Normalize(-20)),
            (
                "cards/put_by_category",
                Effect(0.75)
                    .Flick(0, 1800)
                    .Thump(0, 190, 0.6)
                    .Notes(Bell, 0.03, 0.07, "E5 G5 C6", 0.5)
                    .Reverb(0.3f)
                    .Normalize(-18)
            ),
            (
                "cards/put_by_color",
                Effect(0.4).Flick(0, 1800).Thump(0, 190, 0.6).Notes(Marimba, 0.02, 0, "G4 E5", 0.4).Normalize(-19)
            ),
            (
                "cards/fly_up",
                Effect(0.45).Swish(0, 0.42, 500, 3200, crest: 0.6).Slide(0.1, 0.3, 392, 784, 0.15).Normalize(-22)
            ),
            ("cards/fly_down", Effect(0.36).Swish(0, 0.26, 3000, 500, crest: 0.6).Thump(0.21, 170, 0.7).Normalize(-21)),
            ("cards/draw_1", Effect(0.14).Swish(0, 0.1, 1500, 2300, crest: 0.25).Normalize(-23)),
            ("cards/draw_2", Effect(0.14).Swish(0, 0.11, 1800, 2800, crest: 0.3).Normalize(-23)),
            ("cards/draw_3", Effect(0.14).Swish(0, 0.09, 2200, 3300, crest: 0.2).Normalize(-23)),
            ("cards/draw_4", Effect(0.14).Swish(0, 0.12, 1250, 1900, crest: 0.35).Normalize(-23)),
            (
                "cards/draw_last",
                Effect(0.28).Swish(0, 0.16, 1300, 2800).Flick(0.14, 1900, 0.8).Thump(0.14, 240, 0.35).Normalize(-22)
            ),
        ];

    /// <summary>
    /// Layers are timed against each other here as well. In table/win_sequence the horn has six
    /// places 0.13 apart, the dot being one of them, which makes 0.78: just where the keys come in
    /// with their chord. In table/wrong_move the second slide and the second block note both start
    /// at 0.14, and the slides set out from 247 and 196, the pitches of B3 and G3 that the block
    /// plays. Altering a step or dropping a dot pulls such pairs apart.
    /// </summary>
    private static (string, Track)[] Table() =>
        [
            (
                "table/one_card_left_bot",
                Effect(0.9).Notes(Horn, 0, 0.14, "E4 A3").Notes(Bass, 0.14, 0, "A2", 0.8).Reverb(0.3f).Normalize(-18)
            ),
            (
                "table/one_card_left_user",
                Effect(1).Notes(Horn, 0, 0.09, "G4 C5 E5 G5").Sparkle(0.3, 4, 0.06).Reverb(0.3f).Normalize(-17)
            ),
            (
                "table/one_card_left_lightning",
                Effect(0.3).Riffle(0, 9, 0.016, 5200, 2400).Slide(0, 0.16, 1400, 220, 0.25).Normalize(-27)
            ),
            ("table/idle_tooltip", Effect(0.55).Notes(Marimba, 0, 0.13, "E5 A5").Reverb(0.25f).Normalize(-22)),
            (
                "table/wrong_move",
                Effect(0.42)
                    .Slide(0, 0.15, 247, 220)
                    .Slide(0.14, 0.24, 196, 165)
                    .Notes(Block, 0, 0.14, "B3 G3", 0.4)
                    .Normalize(-18)
            ),
            (
                "table/block",
                Effect(0.5).Thump(0, 150, 1.3).Flick(0, 900).Notes(Horn, 0, 0, "A2 E3", 0.4).Normalize(-16)
            ),
            (
                "table/flip",
                Effect(0.65)
                    .Swish(0, 0.4, 700, 2600, 0.6)
                    .Notes(Marimba, 0, 0.06, "C5 E5 A5 . A5 E5 C5", 0.6)
                    .Normalize(-19)
            ),
            (
                "table/category_click",
                Effect(0.45).Notes(Block, 0, 0, "C6", 0.6).Notes(Bell, 0, 0.06, "D5 A5").Normalize(-19)
            ),
            (
                "table/category_put_on_stack",
                Effect(0.9)
                    .Thump(0, 170)
                    .Flick(0, 1500)
                    .Notes(Bell, 0.02, 0.015, "C5 G5 D6 E6", 0.4)
                    .Reverb(0.4f)
                    .Normalize(-18)
            ),
            (
                "table/categories_on_screen",
                Effect(0.8)
                    .Riffle(0, 6, 0.05, 1800, 3200, 0.5)
                    .Notes(Marimba, 0, 0.05, "C5 D5 E5 G5 A5 C6", 0.6)
                    .Reverb(0.3f)
                    .Normalize(-20)
            ),
            (
                "table/stock_depleted",
                Effect(0.75).Notes(Block, 0, 0.16, "A5 E5 A5").Notes(Marimba, 0, 0.16, "A4 E4 A4", 0.7).Normalize(-19)
            ),
            (
                "table/stacking_end",
                Effect(0.7).Notes(Marimba, 0, 0.055, "A5 G5 E5 C5 A4", 0.7).Thump(0.26, 140, 1.2).Normalize(-18)
            ),
            (
                "table/win_sequence",
                Effect(2.4)
                    .Notes(Horn, 0, 0.13, "G4 C5 E5 G5 . E5", 0.7)
                    .Notes(Keys, 0.78, 0.012, "C3 C4 G4 E5 G5 C6", 0.55)
                    .Sparkle(0.8, 12, 0.07)
                    .Reverb(0.4f)
                    .Normalize(-16)
            ),
            (
                "table/win_lighting",
                Effect(1)
                    .Riffle(0, 10, 0.02, 5000, 2200, 0.7)
                    .Thump(0, 130)
                    .Notes(Bell, 0.05, 0.05, "A5 C6 E6 A6", 0.4)
                    .Reverb(0.4f)
                    .Normalize(-19)
            ),
            (
                "table/win_zoom_in",
                Effect(0.7)
                    .Slide(0, 0.5, 262, 1047, 0.6)
                    .Swish(0, 0.5, 500, 3400, crest: 0.75)
                    .Reverb(0.2f)
                    .Normalize(-20)
            ),
        ];

    /// <summary>
    /// The three match sounds make one climbing phrase: each begins on the note where the one
    /// before it ended (G4 C5, then C5 E5, then E5 G5 C6), and the third is longer and a little
    /// louder, to close it. In matchmaking/roll, nine rounds of four notes are 36, and 36 times
    /// 0.075 is 2.7, the length given to Effect, so these three numbers change together. The space
    /// that ends the repeated text keeps the last note of a round apart from the first of the next.
    /// </summary>
    private static (string, Track)[] Matchmaking() =>
        [
            (
                "matchmaking/open",
                Effect(0.8).Swish(0, 0.4, 400, 2400, 0.8, 0.7).Notes(Keys, 0.2, 0.06, "C4 G4 D5", 0.4).Normalize(-20)
            ),
            (
                "matchmaking/roll",
                Effect(2.7).Notes(Block, 0, 0.075, string.Concat(Enumerable.Repeat("C5 E5 D5 G5 ", 9))).Normalize(-27)
            ),
            (
                "matchmaking/match_1",
                Effect(0.6).Thump(0, 220, 0.5).Notes(Bell, 0, 0.06, "G4 C5").Reverb(0.25f).Normalize(-19)
            ),
            (
                "matchmaking/match_2",
                Effect(0.6).Thump(0, 220, 0.5).Notes(Bell, 0, 0.06, "C5 E5").Reverb(0.25f).Normalize(-19)
            ),
            (
                "matchmaking/match_3",
                Effect(0.8).Thump(0, 220, 0.5).Notes(Bell, 0, 0.06, "E5 G5 C6").Reverb(0.25f).Normalize(-18)
            ),
            (
                "matchmaking/close",
                Effect(0.6).Swish(0, 0.45, 2600, 400).Notes(Marimba, 0, 0.09, "G4 C4", 0.4).Normalize(-21)
            ),
        ];

    /// <summary>
    /// Sounds that belong to one event are separate tracks, named before, break and after, and each
    /// starts from its own zero. In leagues/promotion_before, ten notes 0.085 apart take 0.85, the
    /// same figure that ends the swish's arguments, so the run and the swish are tuned together. In
    /// leagues/unlock the flick at 0.08 falls on the second block note, and the bells wait until
    /// 0.2 to follow it.
    /// </summary>
    private static (string, Track)[] Leagues() =>
        [
            ("leagues/badge_shimmer", Effect(0.9).Sparkle(0, 9, 0.05).Reverb(0.5f).Normalize(-24)),
            (
                "leagues/demotion_before",
                Effect(1).Pad(0, 1, "A2 E3 B3 C4", 0.5).Riffle(0.2, 12, 0.055, 700, 1200, 0.5).Normalize(-21)
            ),
            (
                "leagues/demotion_break",
                Effect(0.7)
                    .Thump(0, 160, 1.2)
                    .Riffle(0, 12, 0.022, 5000, 1400)
                    .Notes(Block, 0.03, 0.06, "B6 F6 D6 A5", 0.4)
                    .Reverb(0.3f)
                    .Normalize(-18)
            ),
            ("leagues/demotion_after", Effect(1.5).Notes(Keys, 0, 0.2, "E4 C4 A3").Reverb(0.4f).Normalize(-20)),
            (
                "leagues/new_league",
                Effect(1.4)
                    .Notes(Horn, 0, 0.11, "C4 . C4 G4 . C5")
                    .Notes(Keys, 0.55, 0, "C3 E4 G4", 0.5)
                    .Reverb(0.4f)
                    .Normalize(-17)
            ),
            ("leagues/lobby_notification", Effect(0.8).Notes(Bell, 0, 0.12, "A5 E6").Reverb(0.35f).Normalize(-21)),
            (
                "leagues/promotion_before",
                Effect(1.1)
                    .Swish(0, 1, 400, 3600, 0.6, 0.85)
                    .Notes(Marimba, 0, 0.085, "C4 D4 E4 G4 A4 C5 D5 E5 G5 A5", 0.5)
                    .Normalize(-19)
            ),
            (
                "leagues/promotion_after",
                Effect(1.9)
                    .Thump(0, 150)
                    .Notes(Horn, 0, 0, "C4 G4 E5", 0.5)
                    .Notes(Keys, 0, 0.03, "C3 C5 G5 C6", 0.5)
                    .Sparkle(0.1, 12, 0.06)
                    .Reverb(0.45f)
                    .Normalize(-16)
            ),
            (
                "leagues/promotion_prize",
                Effect(0.9)
                    .Slide(0, 0.1, 392, 1047, 0.7)
                    .Notes(Bell, 0.08, 0.07, "C6 E6 G6 C7", 0.6)
                    .Reverb(0.35f)
                    .Normalize(-19)
            ),
            (
                "leagues/safe_appear",
                Effect(1.3)
                    .Notes(Keys, 0, 0.03, "F4 A4 C5")
                    .Notes(Keys, 0.3, 0.03, "E4 G4 C5")
                    .Reverb(0.35f)
                    .Normalize(-19)
            ),
            (
                "leagues/tooltip_appear",
                Effect(0.2).Slide(0, 0.09, 587, 1175).Notes(Block, 0.05, 0, "D6", 0.3).Normalize(-23)
            ),
            (
                "leagues/progress_increase",
                Effect(0.7)
                    .Notes(Block, 0, 0.06, "C5 D5 E5 G5 A5 C6 D6 E6")
                    .Slide(0, 0.55, 262, 659, 0.25)
                    .Normalize(-22)
            ),
            (
                "leagues/unlock_appear",
                Effect(0.9)
                    .Swish(0, 0.3, 500, 2200, 0.7, 0.7)
                    .Thump(0.24, 200, 0.7)
                    .Notes(Keys, 0.24, 0, "G3 D4 G4", 0.4)
                    .Normalize(-19)
            ),
            (
                "leagues/unlock",
                Effect(1.1)
                    .Notes(Block, 0, 0.08, "E6 A5")
                    .Flick(0.08, 3600)
                    .Notes(Bell, 0.2, 0.06, "G5 C6 D6 G6", 0.7)
                    .Reverb(0.4f)
                    .Normalize(-18)
            ),
            (
                "leagues/confetti",
                Effect(1.1)
                    .Slide(0, 0.07, 700, 160)
                    .Flick(0, 2400, 1.4)
                    .Riffle(0.08, 16, 0.045, 5200, 3600, 0.25)
                    .Sparkle(0.06, 8, 0.07, 0.2)
                    .Normalize(-19)
            ),
        ];

    // Every two cards more start a step higher up the scale and add a note.
    private static IEnumerable<(string, Track)> Stacking()
    {
        // Lowest first, since the loop below takes neighbours from it and counts on them to rise.
        // It leaves out F and B, so any stretch of it sounds well together.
        var scale = "A3 C4 D4 E4 G4 A4 C5 D5 E5 G5 A5 C6".Split(' ');
        // Six levels are as many as the scale can feed. Level 5 skips 5 notes and takes 7, which
        // uses up all 12; a level 6 would want 8 where 6 are left, and Take would give the shorter
        // run without complaint. More levels need a longer scale.
        for (var level = 0; level < 6; level++)
        {
            // Level 0 gives A3 C4, level 1 gives C4 D4 E4, and level 2 gives D4 E4 G4 A4.
            var run = string.Join(' ', scale.Skip(level).Take(level + 2));
            // The track lengthens with the run, from 0.65 to 0.9. The last run has 7 notes 0.055
            // apart, which take 0.385, so even that one has time left to ring out.
            var track = Effect(0.65 + 0.05 * level).Thump(0, 160, 0.9).Notes(Horn, 0, 0.055, run, 0.6);
            // The keys carry the even numbers from 2 to 12, and an odd number gets no track. The
            // level rises by half a step each time, from -19 to -16.5, so that a bigger stack also
            // sounds louder.
            yield return ($"table/take_{2 * level + 2}", track.Reverb(0.25f).Normalize(-19 + 0.5 * level));
        }
    }
}
