namespace Velmorane.Tests.BadData;

// Two classes, so that the table is shared out between two processes.
public sealed class UnreadableFileTests
{
    [Theory]
    [InlineData(Damage.Empty, true)]
    [InlineData(Damage.CutShort, true)]
    [InlineData(Damage.Garbage, false)]
    public void An_unreadable_file_is_reported_and_costs_nothing_but_itself(Damage damage, bool hasBackend) =>
        DamageTable.Check(damage, hasBackend);
}

public sealed class MisshapenFileTests
{
    [Theory]
    [InlineData(Damage.WrongShape)]
    [InlineData(Damage.Hollow)]
    public void JSON_of_the_wrong_shape_costs_nothing_but_itself(Damage damage) =>
        DamageTable.Check(damage, hasBackend: true);
}
