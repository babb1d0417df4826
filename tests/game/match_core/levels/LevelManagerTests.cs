/*
 * Checks which level a LevelManager hands out next: onboarding levels first, then the chunks of
 * the main set, then repeats as fallbacks. Serve scripts the answers, Launch starts a manager,
 * Adopt announces a manifest and tries to apply it, and Play passes levels and returns their ids.
 * A second Launch in a test acts as a restart on the files already written. xUnit builds a new
 * instance for each test case, so nothing kept in the fixture carries over.
 */
using Game.Levels;
using Newtonsoft.Json;
using static Velmorane.Tests.MatchCore.LevelSupplyFixture;

namespace Velmorane.Tests.MatchCore;

public sealed class LevelManagerTests : IDisposable
{
    private readonly LevelSupplyFixture _supply = new();

    public void Dispose() => _supply.Dispose();

    [Fact]
    public void Onboarding_repeats_until_a_main_set_arrives_whose_chunks_then_cycle()
    {
        _supply.Launch(onboardingSize: 2);
        Assert.Equal([1, 2, 1, 2, 1], _supply.Play(5));
        Assert.Equal(LevelSource.OnboardingFallback, _supply.Manager.GetNextLevel()!.Source);

        Assert.True(_supply.Adopt(_supply.Serve(set: 1, 2, 1, 1)));

        Assert.Equal([100, 101, 110, 120, 100, 101, 110, 120, 100], _supply.Play(9));
        Assert.True(_supply.Manager.GetNextLevel() is { Source: LevelSource.MainChunkFallback, LevelSetId: 1 });
        Assert.Equal(LevelSource.MainChunk, _supply.Manager.FindLevel(110)!.Source);
        Assert.Null(_supply.Manager.FindLevel(999));
    }

    [Fact]
    public void The_position_survives_a_restart_and_the_set_being_announced_again_before_every_match()
    {
        var manifest = _supply.Serve(set: 1, 2, 1, 2, 1);
        List<int> played = [];
        for (var launch = 0; launch < 13; launch++)
        {
            _supply.Launch();
            Assert.True(_supply.Adopt(manifest));
            played.AddRange(_supply.Play(1));
        }

        // Sizes 2, 1, 2, 1 make a round of six levels, so 13 launches go round twice and begin a
        // third. Adopting the same set again must not send the position back to 100.
        Assert.Equal([100, 101, 110, 120, 121, 130, 100, 101, 110, 120, 121, 130, 100], played);
    }

    [Fact]
    public void A_set_announced_before_the_supply_started_is_not_missed()
    {
        _supply.Launch(alreadyAnnounced: _supply.Serve(set: 1, 3));
        Assert.Equal([100], _supply.Play(1));

        // Set 1 goes on at 101 although set 2 is already announced. Set 2 takes over once
        // ApplyUpdateIfReady returns true, and then at index 2, hence 202.
        _supply.Launch(alreadyAnnounced: _supply.Serve(set: 2, 3));
        Assert.Equal([101], _supply.Play(1));
        _supply.Engine.RunUntil(_supply.Manager.ApplyUpdateIfReady);
        Assert.Equal([202], _supply.Play(1));
    }

    [Theory]
    [InlineData(404, "", false)]
    [InlineData(200, "<html>", true)]
    [InlineData(200, """{ "level_set": [{ "id": 1 }] }""", true)]
    [InlineData(200, """{ "categories": [{ "id": 1 }, { "id": 1 }], "level_set": [{ "deck": {} }] }""", true)]
    public void A_bad_chunk_counts_as_not_loaded_and_holds_nothing_up(int status, string body, bool isLogged)
    {
        var manifest = _supply.Serve(set: 1, 1, 1, 1);
        _supply.Network.Answer(ChunkUrl(1, 1), status, body);
        _supply.Launch(onboardingSize: 1);
        _supply.Adopt(manifest);
        // These plays are onboarding level 1 and level 100, so the restart finds the position just
        // before the bad chunk and has to step over it to 120.
        _supply.Play(2);

        _supply.Launch(onboardingSize: 1);

        Assert.Equal(isLogged, _supply.Engine.Errors.Count > 0);
        Assert.Equal(0, _supply.Manager.GetMainChunkSize(1));
        Assert.Equal([120], _supply.Play(1));
    }

    [Fact]
    public void Levels_that_cannot_be_dealt_are_skipped()
    {
        var manifest = _supply.Serve(set: 1, 3);
        var chunk = Bank(100, 3);
        // Category 1 is listed twice and 77 is not among the bank's four categories, so level 101
        // cannot be dealt. The altered chunk is registered after Serve, which has set a good
        // answer for the same address.
        chunk.LevelSet[1].Categories = [1, 1, 2, 77];
        _supply.Network.Answer(ChunkUrl(1, 0), 200, JsonConvert.SerializeObject(chunk));
        _supply.Launch();
        Assert.Null(_supply.Manager.GetNextLevel());

        _supply.Adopt(manifest);

        Assert.Equal([100, 102, 100], _supply.Play(3));
    }

    /// <summary>
    /// Three plays leave the position at chunk 1, index 1, hence 211, or 220 when the new chunk 1
    /// has a single level. Five plays have finished set 1 and begun a second round. Levels past the
    /// old end then come first, such as 212 or 220; without any, the round goes on at 201.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 2, 2, 2 }, new[] { 211, 220 })]
    [InlineData(3, new[] { 2, 2 }, new[] { 211, 200 })]
    [InlineData(3, new[] { 2, 1, 2 }, new[] { 220, 221 })]
    [InlineData(5, new[] { 2, 4 }, new[] { 212, 213, 200 })]
    [InlineData(5, new[] { 2, 2, 1 }, new[] { 220, 200 })]
    [InlineData(5, new[] { 2 }, new[] { 201, 200 })]
    public void A_new_set_carries_on_where_the_player_was(int played, int[] newChunkSizes, int[] expected)
    {
        _supply.Launch();
        _supply.Adopt(_supply.Serve(set: 1, 2, 2));
        _supply.Play(played);

        Assert.True(_supply.Adopt(_supply.Serve(set: 2, newChunkSizes)));

        Assert.Equal(expected, _supply.Play(expected.Length));
    }

    [Fact]
    public void An_update_that_failed_or_went_stale_changes_nothing_and_is_prepared_again()
    {
        _supply.Launch();
        _supply.Adopt(_supply.Serve(set: 1, 1, 2));
        var update = _supply.Serve(set: 2, 1, 2);
        _supply.Network.Refuse("/2/");
        Assert.False(_supply.Adopt(update));

        _supply.Announce(_supply.Serve(set: 2, 1, 2));
        Assert.Equal([100], _supply.Play(1));
        // Playing 100 moved the position into the next chunk, so the prepared update is stale and
        // gets prepared again. The second call fails too because the engine has not advanced in
        // between; Play settles it.
        Assert.False(_supply.Manager.ApplyUpdateIfReady());
        Assert.False(_supply.Manager.ApplyUpdateIfReady());
        Assert.Equal([110], _supply.Play(1));

        Assert.True(_supply.Manager.ApplyUpdateIfReady());
        Assert.Equal([211], _supply.Play(1));
    }

    [Fact]
    public void A_slow_preparation_does_not_overtake_a_newer_one()
    {
        _supply.Launch();
        var slowSet = _supply.Serve(set: 1, 1);
        var slowChunk = _supply.Network.Hang(ChunkUrl(1, 0));
        _supply.Announce(slowSet);
        _supply.Announce(_supply.Serve(set: 2, 1));
        // The answer for set 1 comes in after set 2 was announced and must not displace it.
        slowChunk.TrySetResult(WebResponse.FromText(200, JsonConvert.SerializeObject(Bank(100, 1))));
        _supply.Settle();

        Assert.True(_supply.Manager.ApplyUpdateIfReady());
        Assert.Equal([200], _supply.Play(1));
    }

    /// <summary>
    /// The count of passed levels carries over: one passed gives index 1, which is 52, and three
    /// passed reopen onboarding at 54. A bank shorter than the count leaves onboarding complete and
    /// repeats 51. The empty bank saved second is ignored.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 52, false)]
    [InlineData(2, 1, 51, true)]
    [InlineData(3, 5, 54, false)]
    public void A_new_onboarding_bank_waits_for_the_end_of_a_match(int played, int newSize, int next, bool isComplete)
    {
        _supply.Launch(onboardingSize: 3);
        _supply.Play(played);

        _supply.Onboarding.Save(Bank(51, newSize));
        _supply.Onboarding.Save(Bank(90, size: 0));
        Assert.InRange(_supply.Manager.GetNextLevel()!.Level.Id, 1, 3);

        Assert.True(_supply.Manager.ApplyUpdateIfReady());
        Assert.Equal(isComplete, _supply.Manager.IsOnboardingComplete);
        Assert.Equal([next], _supply.Play(1));
    }

    /// <summary>
    /// Index 15 lies past the two onboarding levels, so the main position 1, 1 decides and gives
    /// 111. Unreadable text starts over at level 1.
    /// </summary>
    [Theory]
    [InlineData("""{ "onboardingIndex": 1 }""", 2)]
    [InlineData("""{ "onboardingIndex": 15, "mainChunkIndex": 1, "mainChunkLevelIndex": 1 }""", 111)]
    [InlineData("""{ "onboardingIndex": 2, "mainChunkLevelIndex": 1, "version": 1 }""", 100)]
    [InlineData("{ damaged", 1)]
    public void Stored_progress_is_restored_migrated_or_begun_anew(string stored, int next)
    {
        _supply.Launch();
        _supply.Adopt(_supply.Serve(set: 1, 2, 2));
        File.WriteAllText(Path.Combine(_supply.Engine.Options.DataFolder, "Game/LevelProgress.json"), stored);

        _supply.Launch(onboardingSize: 2);

        Assert.Equal([next], _supply.Play(1));
    }

    [Fact]
    public void Testers_can_jump_to_any_loaded_chunk()
    {
        _supply.Launch(onboardingSize: 2);
        _supply.Adopt(_supply.Serve(set: 1, 2, 2, 3));

        _supply.Manager.DebugSetCurrentLevel(99, 99);
        Assert.Equal([1], _supply.Play(1));

        Assert.Equal(3, _supply.Engine.Run(_supply.Manager.DebugLoadChunkSize(2)));
        // With chunk 2 loaded, the oversized numbers come down to the last level of the last
        // chunk, 122. The same jump before loading left the player in onboarding.
        _supply.Manager.DebugSetCurrentLevel(99, 99);
        Assert.Equal([122], _supply.Play(1));
    }
}
