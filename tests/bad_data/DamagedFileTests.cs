/*
 * Runs DamageTable.Check for one kind of damage at a time and writes the lines it returns to the
 * test's output. The classes differ only in the damage they pass and in whether the game has a
 * backend; the checks themselves are made inside Check, which fails the test by throwing.
 */
using Xunit.Abstractions;

namespace Velmorane.Tests.BadData;

// Several classes, so that the table is shared out between processes. Each case writes, for every file, what its
// damage cost the player.
public sealed class GarbledFileTests(ITestOutputHelper output)
{
    /// <summary>
    /// The second value is handed on as hasBackend: the garbage case is the one that runs without a
    /// backend.
    /// </summary>
    [Theory]
    [InlineData(Damage.Empty, true)]
    [InlineData(Damage.CutShort, true)]
    [InlineData(Damage.Garbage, false)]
    [InlineData(Damage.NotText, true)]
    public void A_garbled_file_is_reported_and_costs_nothing_but_itself(Damage damage, bool hasBackend) =>
        DamageTable.Check(damage, hasBackend).ToList().ForEach(output.WriteLine);
}

public sealed class MisshapenFileTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(Damage.WrongShape)]
    [InlineData(Damage.Hollow)]
    public void JSON_of_the_wrong_shape_costs_nothing_unsaid_and_is_kept(Damage damage) =>
        DamageTable.Check(damage, hasBackend: true).ToList().ForEach(output.WriteLine);
}

public sealed class NotTheRecordTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(Damage.EmptyList)]
    [InlineData(Damage.EmptyRecord)]
    [InlineData(Damage.Text)]
    [InlineData(Damage.Number)]
    public void JSON_that_isnt_the_record_costs_nothing_unsaid_and_is_kept(Damage damage) =>
        DamageTable.Check(damage, hasBackend: true).ToList().ForEach(output.WriteLine);
}

public sealed class NonsenseValueTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(Damage.Negative)]
    [InlineData(Damage.Huge)]
    [InlineData(Damage.LongText)]
    public void Values_no_player_could_have_cost_nothing_unsaid_and_are_kept(Damage damage) =>
        DamageTable.Check(damage, hasBackend: true).ToList().ForEach(output.WriteLine);
}

public sealed class ForbiddenFileTests(ITestOutputHelper output)
{
    /// <summary>
    /// ForEach belongs to List, hence ToList, which also draws all the lines from Check before the
    /// first is written: a failure while they are drawn leaves none in the output.
    /// </summary>
    [Fact]
    public void A_file_the_game_may_not_read_is_left_as_it_is_and_gives_all_back_at_the_next_launch() =>
        DamageTable.Check(Damage.Unreadable, hasBackend: true).ToList().ForEach(output.WriteLine);
}
