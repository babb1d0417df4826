using System.Text;
using Velmorane.Tools.Crash;

namespace Velmorane.Tests.BadData;

public sealed class PowerCutTests
{
    // An operation of two files in two folders through a record, with every sync it needs.
    private const string Synced = """
        Write journal.json.temp
        SyncFile journal.json.temp
        Rename journal.json.temp journal.json
        SyncFolder .
        Write App/coins.json.temp
        SyncFile App/coins.json.temp
        Rename App/coins.json.temp App/coins.json
        Write save.json.temp
        SyncFile save.json.temp
        Rename save.json.temp save.json
        SyncFolder App
        SyncFolder .
        Remove journal.json
        """;

    [Theory]
    [InlineData("every sync it needs", false)]
    [InlineData("no sync at all", true, 2, 4, 6, 9, 11, 12)]
    [InlineData("no sync of the record's content", true, 2)]
    [InlineData("the record's name not synced before the first change", true, 4)]
    [InlineData("a change's content not synced", true, 6)]
    [InlineData("one folder of the changes not synced before the record goes", true, 11)]
    [InlineData("the record's folder not synced before it goes", true, 12)]
    public void A_power_cut_tears_an_operation_apart_only_where_a_sync_is_missing(
        string what,
        bool isTorn,
        params int[] dropped
    )
    {
        var steps = Synced.Split('\n').Where((_, i) => !dropped.Contains(i + 1)).ToList();
        var states = Cut(steps, kept: 100_000);

        var torn = states.Kept.Where(IsTorn).ToList();
        Assert.True(isTorn == torn.Count > 0, $"{what}: {torn.Count} torn, {torn.FirstOrDefault()?.Story}");
        Assert.False(states.IsSampled);
        Assert.Equal(states.Distinct, states.Kept.Count);
    }

    [Fact]
    public void Too_many_steps_not_yet_durable_are_sampled_and_the_draw_keeps_the_bound()
    {
        var steps = Enumerable
            .Range(1, 14)
            .SelectMany(i => new[] { $"Write f{i}.temp", $"Rename f{i}.temp f{i}" })
            .ToList();

        var states = Cut(steps, kept: 50);

        Assert.True(states.IsSampled);
        Assert.Equal(50, states.Kept.Count);
        Assert.True(states.Distinct > 50, $"{states.Distinct} distinct");
        Assert.Equal(29, states.Cuts);
        Assert.Equal(28, states.MostPending);
    }

    // Without a whole record to finish them, the two files must be both as before or both as after.
    private static bool IsTorn(CutState state)
    {
        var hasRecord = state.Files.TryGetValue("journal.json", out var record) && Text(record) == "record";
        var (coins, save) = (Text(state.Files.GetValueOrDefault("App/coins.json")), Text(state.Files["save.json"]));
        return !hasRecord && !((coins, save) is ("coins before", "save before") or ("coins after", "save after"));
    }

    private static CutStates Cut(IReadOnlyList<string> lines, int kept)
    {
        var steps = lines
            .Select((line, i) => line.Split(' ') is var parts ? (i + 1, parts) : default)
            .Select(step => new Step(
                step.Item1,
                Enum.Parse<FileStep>(step.parts[0]),
                step.parts[1] == "." ? "" : step.parts[1],
                step.parts.ElementAtOrDefault(2)
            ))
            .ToList();
        Dictionary<string, byte[]> before = new()
        {
            ["App/coins.json"] = Bytes("coins before"),
            ["save.json"] = Bytes("save before"),
        };

        return CutStates.Build(
            before,
            steps,
            begins: 0,
            number =>
                Bytes(
                    steps[(int)number - 1].Path.Split('.')[0].Split('/')[^1] is var name && name == "journal"
                        ? "record"
                        : $"{name} after"
                ),
            new CutBounds(Kept: kept),
            new Random(1)
        );
    }

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    private static string? Text(byte[]? bytes) => bytes is null ? null : Encoding.UTF8.GetString(bytes);
}
