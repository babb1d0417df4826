/*
 * Tests the fuzzer at two levels. First each kind of mutation is applied to a small JSON text and
 * its result is checked for the damage it promises and for being repeatable from its seed. Then a
 * whole fuzzing run goes over stored files, and the figures it prints are matched. Kinds and Texts
 * reduce a JSON tree to what the first test compares.
 */
using System.Text;
using System.Text.Json.Nodes;
using Velmorane.Tools.Crash.Fuzz;

namespace Velmorane.Tests.BadData;

public sealed class FuzzTests
{
    /// <summary>
    /// Holds a number, a text, a list and a nested record, so that swapping a type and putting a
    /// control character in a text both find a value to work on.
    /// </summary>
    private static readonly byte[] Stored =
        """{ "coins": 250, "name": "Mo", "lives": [1, 2], "sound": { "on": true } }"""u8.ToArray();

    /// <summary>
    /// The second value picks the check in the switch below. A wording that no arm knows falls
    /// through to the white space check, so a new kind needs an arm of its own.
    /// </summary>
    [Theory]
    [InlineData(nameof(MutationKind.BitFlips), "the same length")]
    [InlineData(nameof(MutationKind.CutShort), "shorter, from the start")]
    [InlineData(nameof(MutationKind.BytesInserted), "longer")]
    [InlineData(nameof(MutationKind.BytesDeleted), "shorter")]
    [InlineData(nameof(MutationKind.TypeSwapped), "JSON, a value of another type")]
    [InlineData(nameof(MutationKind.ControlInText), "JSON, a control character in a text")]
    [InlineData(nameof(MutationKind.Empty), "empty")]
    [InlineData(nameof(MutationKind.WhiteSpaceOnly), "white space")]
    public void A_mutation_damages_a_file_in_its_own_way_and_the_same_way_again_from_its_seed(
        string kind,
        string damage
    )
    {
        var what = Enum.Parse<MutationKind>(kind);
        foreach (var seed in new[] { 1, 7, 1234567 })
        {
            var damaged = new Mutation(what, seed).Apply(Stored);

            Assert.NotEqual(Stored, damaged);
            // A second Mutation is made, so that only the kind and the seed can carry the result
            // over, not state left in the first.
            Assert.Equal(damaged, new Mutation(what, seed).Apply(Stored));
            var text = Encoding.UTF8.GetString(damaged);
            // JsonNode.Parse throws on broken JSON, so both JSON arms also prove that the text
            // still parses. U+2028 is named apart because char.IsControl doesn't count it.
            var isSo = damage switch
            {
                "the same length" => damaged.Length == Stored.Length,
                "shorter, from the start" => Stored.AsSpan().StartsWith(damaged) && damaged.Length < Stored.Length,
                "longer" => damaged.Length > Stored.Length,
                "shorter" => damaged.Length < Stored.Length,
                "JSON, a value of another type" => Kinds(JsonNode.Parse(damaged)) != Kinds(JsonNode.Parse(Stored)),
                "JSON, a control character in a text" => JsonNode.Parse(damaged) is not null
                    && Texts(JsonNode.Parse(damaged))
                        .Any(value => value.Any(letter => char.IsControl(letter) || letter == '\u2028')),
                "empty" => damaged.Length == 0,
                _ => string.IsNullOrWhiteSpace(text),
            };
            Assert.True(isSo, $"{kind} #{seed} is not {damage}: {text}");
        }
    }

    [Fact]
    public void Each_damaged_stored_file_of_a_played_folder_starts_the_game_and_loses_nothing_unsaid()
    {
        var (output, errors) = (new StringWriter(), new StringWriter());
        var fuzzing = new Fuzzing(output, errors);

        // One for each file, the kinds in turn; the journal's records are damaged by its own tests.
        fuzzing.Fuzz(mutations: 70, seed: 1, parallel: 3, operations: []);

        // The pattern below spells its line ends as \n, which WriteLine doesn't write on every
        // platform.
        var figures = output.ToString().ReplaceLineEndings("\n");
        Assert.True(fuzzing.IsClean, $"{figures}\n{errors}");
        // The number of files must have two digits, 10 to 99, and \1 demands that as many games
        // started as there were mutations.
        Assert.Matches(
            @"files [1-9]\d\nrecords 0\nmutations (\d+)\nstarted \1\ncrashed 0\nhung 0\nunlogged_losses 0\n",
            figures
        );
    }

    /// <summary>
    /// Describes types without values: {"coins":250,"lives":[1,2]} gives
    /// {coins:Number,lives:[Number,Number]}, and another number in place of 250 gives the same.
    /// True and false are kinds of their own, so swapping them does show.
    /// </summary>
    private static string Kinds(JsonNode? node) =>
        node switch
        {
            JsonObject record =>
                $"{{{string.Join(',', record.Select(member => $"{member.Key}:{Kinds(member.Value)}"))}}}",
            JsonArray list => $"[{string.Join(',', list.Select(Kinds))}]",
            null => "null",
            _ => $"{node.GetValueKind()}",
        };

    /// <summary>
    /// Gathers text values at any depth. Member names are not among them, so a control character in
    /// a name doesn't count.
    /// </summary>
    private static IEnumerable<string> Texts(JsonNode? node) =>
        node switch
        {
            JsonObject record => record.SelectMany(member => Texts(member.Value)),
            JsonArray list => list.SelectMany(Texts),
            JsonValue value when value.TryGetValue<string>(out var text) => [text],
            _ => [],
        };
}
