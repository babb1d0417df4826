/*
 * Checks that a rehearsed match can run on another thread without disturbing a real one, and that
 * a rehearsed save produces the same bytes as a real save. Moves plays a match with a fixed seed
 * and returns its serialized record after each step, so state leaking between the two matches
 * would show up as different text.
 */
using Game.Configs;
using Game.Gameplay.Logic;
using Game.Model;
using Game.Services;
using Velmorane.Tools.Matches;
using MatchRecord = Game.Model.Game;

namespace Velmorane.Tests.MatchCore;

public sealed class RulesRehearsalTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void The_rehearsal_ends_its_matches_and_a_match_played_beside_it_goes_move_for_move_as_alone()
    {
        var alone = Moves();
        var (stop, rehearsed, failure) = (false, new List<WinResult>(), default(Exception));
        var rehearsal = new Thread(() =>
        {
            // An exception that escaped a raw thread would end the test process, so it is kept and
            // checked after Join.
            try
            {
                do
                {
                    for (var seed = 1; seed <= 4; seed++)
                        rehearsed.Add(RulesRehearsal.Play(seed));
                } while (!Volatile.Read(ref stop));
            }
            catch (Exception exception)
            {
                failure = exception;
            }
        });
        rehearsal.Start();
        var beside = Moves();
        Volatile.Write(ref stop, true);
        rehearsal.Join();

        Assert.Null(failure);
        Assert.Equal(alone, beside);
        Assert.All(rehearsed, result => Assert.True(result.IsFinished));
    }

    [Fact]
    public void A_rehearsed_save_is_the_very_text_that_saving_its_record_writes()
    {
        RulesRehearsal.Play(seed: 3, out var record);
        var (save, model, text) = RulesRehearsal.RehearseSave(record);
        // Without a turn snapshot the comparison would pass over that part of the save.
        Assert.NotNull(save.CardMoveAnalyticsContext?.TurnSnapshot);

        var folder = Directory.CreateTempSubdirectory();
        try
        {
            var path = Path.Combine(folder.FullName, "save.json");
            // The model comes as a function and has to be set before saving, or the file would
            // lack it.
            save.Model = model();
            Assert.False(new GameSaveFile(path).Save(save).IsError);
            Assert.Equal(File.ReadAllBytes(path), text);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    // The whole record after every move.
    private static List<string> Moves()
    {
        var game = new MatchRecord
        {
            Config = MatchSimulator.Configure(DeckConfig.Large, MatchSimulator.PlainCategories(4), seed: 11),
        };
        var match = new SimulatedMatch(game);
        var serializer = new Velmorane.Serialization.JsonSerializer();
        List<string> moves = [];
        while (match.Result is null)
        {
            match.Step();
            moves.Add(serializer.ToText(GameSaveConverter.ConvertToSave(game)));
        }
        return moves;
    }
}
