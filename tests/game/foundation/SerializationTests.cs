/*
 * Checks the JSON layer together with the validation and version types that records rely on.
 * Several tests run the same data through the bound contract resolver and through Newtonsoft's
 * own, and demand equal text and equal failures. The nested types at the end supply the members
 * these tests need: private, virtual, read-only, throwing and validated ones.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Newtonsoft.Json.Serialization;
using Velmorane.Serialization;
using Velmorane.Validation;
using Velmorane.Versioning;
using JsonSerializer = Velmorane.Serialization.JsonSerializer;

namespace Velmorane.Tests.Foundation;

public sealed class SerializationTests
{
    private readonly JsonSerializer _serializer = new();

    [Fact]
    public void Members_are_snake_case_and_nulls_are_neither_written_nor_read()
    {
        const string json = """{"player_ui_state":"idle","goals":{"Zed":[1,2],"Abe":[]}}""";

        // The text holds null for the state, and as nulls aren't read the field keeps its initial
        // "idle". Writing the record therefore gives the full JSON again.
        var record = _serializer.FromText<Stored>(json.Replace("\"idle\"", "null"))!;
        // Passes the dictionary through its storage form and back, which must keep Zed before Abe,
        // the order of the text.
        record.Goals!.OnBeforeSerialize();
        record.Goals.OnAfterDeserialize();

        Assert.Equal(json, _serializer.ToText(record, formatted: false));
        Assert.Equal("""{"player_ui_state":"idle"}""", _serializer.ToText(new Stored(), formatted: false));
    }

    /// <summary>
    /// A derived table, so the converter has to accept subclasses and not just the exact type.
    /// </summary>
    private sealed class Scores : System.Data.DataTable;

    [Fact]
    public void Values_of_the_data_library_convert_as_newtonsofts_own_converters_convert_them()
    {
        var bound = new JsonSerializerSettings { ContractResolver = BoundContractResolver.Instance };
        // All three wrapped: fewer means that Newtonsoft's converters changed, and what loads the library with them.
        Assert.Equal(
            3,
            Velmorane.Engine.ConvertersByName.BuiltIn!.Count(converter => converter.GetType().Name == "ByTypeName")
        );
        var table = new Scores { TableName = "t" };
        table.Columns.Add("a", typeof(int));
        table.Rows.Add(1);
        var set = new System.Data.DataSet("s");
        set.Tables.Add(table);

        Assert.Equal("""{"t":[{"a":1}]}""", JsonConvert.SerializeObject(set, bound));
        Assert.Equal("""[{"a":1}]""", JsonConvert.SerializeObject(table, bound));
        // The bytes 1 and 2 are AQI= in Base64. The value is passed as a nullable, which the
        // converter must handle as well.
        Assert.Equal("\"AQI=\"", JsonConvert.SerializeObject((System.Data.SqlTypes.SqlBinary?)new([1, 2]), bound));
        Assert.Equal(1, JsonConvert.DeserializeObject<System.Data.DataTable>("""[{"a":1}]""", bound)!.Rows.Count);
    }

    [Fact]
    public void Bound_accessors_read_write_and_fail_as_newtonsofts_own()
    {
        const string json = """
            {"Count":3,"Inherited":"base","Hidden":"set privately","When":"2026-01-02T03:04:05Z","Day":5,"Where":{"X":1,"Y":2},"Filled":[4,5],"Secret":9,"Field":7}
            """;
        var bound = new JsonSerializerSettings { ContractResolver = BoundContractResolver.Instance };
        var generated = new JsonSerializerSettings { ContractResolver = new DefaultContractResolver() };

        var read = JsonConvert.DeserializeObject<Mixed>(json, bound)!;

        Assert.Equal((3, 9, 7, 2), (read.Count, read.Secret(), read.Field, read.Where.Y));
        // DeepEquals ignores the order of an object's members; the text comparison below it pins
        // that order to Newtonsoft's.
        Assert.True(JToken.DeepEquals(JToken.Parse(json), JToken.Parse(JsonConvert.SerializeObject(read, bound))));
        Assert.Equal(JsonConvert.SerializeObject(read, generated), JsonConvert.SerializeObject(read, bound));
        // A setter that throws and a constructor that throws: type, message and inner exception
        // must be the same for both resolvers, so code that catches or logs them sees no
        // difference.
        foreach (var (type, text) in new[] { (typeof(Refusing), """{"Value":1}"""), (typeof(Unmakeable), "{}") })
        {
            var expected = Record.Exception(() => JsonConvert.DeserializeObject(text, type, generated))!;
            var actual = Record.Exception(() => JsonConvert.DeserializeObject(text, type, bound))!;
            Assert.Equal(
                (expected.GetType(), expected.Message, expected.InnerException?.GetType()),
                (actual.GetType(), actual.Message, actual.InnerException?.GetType())
            );
        }
        var refused = Record.Exception(() => JsonConvert.SerializeObject(new Refusing(), bound))!;
        Assert.Equal("Error getting value from 'Value' on '" + typeof(Refusing) + "'.", refused.Message);
    }

    [Fact]
    public void Bound_accessors_reach_overrides_and_refuse_what_their_casts_would()
    {
        // Bound from the base class but read on a derived object: the 4 shows that the call
        // reaches the override and not the base property's own storage.
        var count = BoundProperty.Of(typeof(MixedBase).GetProperty(nameof(MixedBase.Count))!)!;
        var inherited = BoundProperty.Of(typeof(MixedBase).GetProperty(nameof(MixedBase.Inherited))!)!;
        var day = BoundProperty.Of(typeof(Mixed).GetProperty(nameof(Mixed.Day))!)!;
        var mixed = new Mixed { Count = 4 };

        inherited.Set!(mixed, "set");
        day.Set!(mixed, DayOfWeek.Friday);
        Assert.Equal((4, "set", DayOfWeek.Friday), (count.Get(mixed), inherited.Get(mixed), day.Get(mixed)));
        Assert.Throws<InvalidCastException>(() => inherited.Get(new Refusing()));
        Assert.Throws<InvalidCastException>(() => inherited.Set!(new Refusing(), "set"));
        Assert.Throws<InvalidCastException>(() => inherited.Set!(mixed, 5));
        Assert.Throws<InvalidCastException>(() => day.Set!(mixed, "Friday"));
        // Unboxing null to a value type throws NullReferenceException, where a value of the wrong
        // type throws InvalidCastException.
        Assert.Throws<NullReferenceException>(() => day.Set!(mixed, null));
        // None of the refused calls may have changed the value set before them.
        Assert.Equal("set", mixed.Inherited);
        // A property of an open generic type has no instance to be called on, so there is nothing
        // to bind and the result is null.
        Assert.Null(BoundProperty.Of(typeof(List<>).GetProperty(nameof(List<int>.Count))!));
    }

    [Fact]
    public void Enumeration_keys_match_in_exact_case()
    {
        Assert.Equal(
            1,
            _serializer.FromText<SerializableDictionary<DayOfWeek, int>>("{'Monday':1}")![DayOfWeek.Monday]
        );
        // The lower-case name must fail rather than match, since two keys differing in case would
        // otherwise end up as one.
        Assert.Throws<ArgumentException>(() =>
            _serializer.FromText<SerializableDictionary<DayOfWeek, int>>("{'monday':1}")
        );
    }

    /// <summary>
    /// Rules run before nested objects, and an object's own validator comes after its children. The
    /// empty name passes NotNull and fails NotEmpty; the null name of the second child fails both.
    /// The null child is passed over but keeps its index, hence Children[1].
    /// </summary>
    [Fact]
    public void Validation_reports_every_problem_under_its_path_in_rule_order()
    {
        var step = new Step
        {
            Id = -1,
            Name = "",
            Next = new Step { Name = "a", Children = [null, new Step()] },
        };

        Assert.Equal(
            [
                "Name is null or empty",
                "Id is negative",
                "Next.Children[1]: Name is null",
                "Next.Children[1]: Name is null or empty",
                "Next: same id as a child",
            ],
            step.Validate().Errors!
        );
        Assert.False(
            new Step { Name = "sound" }
                .Validate()
                .IsError
        );
    }

    /// <summary>
    /// Numbers compare as numbers, so beta.2 precedes beta.10 and 1.9.9 precedes 1.10.0. RC follows
    /// beta, which a case-sensitive comparison would turn round, and a release follows its
    /// pre-releases. Sorting starts from the reverse order, so nothing is in place by chance.
    /// </summary>
    [Fact]
    public void Versions_order_by_number_and_then_by_pre_release()
    {
        string[] ascending = ["1.0.0-alpha", "1.0.0-beta.2", "1.0.0-beta.10", "1.0.0-RC.1", "1.0.0", "1.9.9", "1.10.0"];

        var sorted = Enumerable.Reverse(ascending).Select(text => new SemanticVersion(text)).Order();

        Assert.Equal(ascending, sorted.Select(version => version.ToString()));
    }

    /// <summary>
    /// The set shrinks to one entry only if the two are equal and hash alike. A missing patch
    /// number counts as zero, an empty pre-release as none, and case is ignored.
    /// </summary>
    [Theory]
    [InlineData("1.0", "1.0.0")]
    [InlineData("1.2.3-", "1.2.3")]
    [InlineData("1.2.3-Beta.1", "1.2.3-beta.1")]
    [InlineData("1.2.3-beta-2", "1.2.3-beta")]
    public void Equal_versions_hash_alike(string one, string other) =>
        Assert.Single(new HashSet<SemanticVersion> { new(one), new(other) });

    /// <summary>
    /// The complaint tells which step refused the text: the overall form, as for a missing part or
    /// build metadata, or the pre-release, which takes one number at most.
    /// </summary>
    [Theory]
    [InlineData("1.2", "semantic versioning")]
    [InlineData("1.2.3+build", "semantic versioning")]
    [InlineData("1.2.3-beta.1.2", "pre release part")]
    [InlineData("1.2.3-beta.x", "pre release part")]
    public void A_malformed_version_is_refused(string text, string complaint) =>
        Assert.Contains(complaint, Assert.Throws<ArgumentException>(() => new SemanticVersion(text)).Message);

    /// <summary>
    /// Opt-in: a member without JsonProperty, such as Unmarked, is not written.
    /// </summary>
    [JsonObject(MemberSerialization.OptIn, NamingStrategyType = typeof(NoLeadingUnderscoreSnakeCaseNamingStrategy))]
    private sealed class Stored
    {
        /// <summary>
        /// The strategy drops the leading underscore and keeps UI together, which gives
        /// player_ui_state.
        /// </summary>
        [JsonProperty]
        public string _playerUIState = "idle";

        [JsonProperty]
        public SerializableDictionary<string, int[], SerializableDictionary.Storage<int[]>>? Goals { get; set; }

        public int Unmarked => 1;
    }

    public class MixedBase
    {
        public virtual int Count { get; set; }
        public string Inherited { get; set; } = "";
    }

    // Of every kind of member that a delegate binds in its own way.
    public sealed class Mixed : MixedBase
    {
        public override int Count { get; set; }

        [JsonProperty]
        public string Hidden { get; private set; } = "";

        public DateTime? When { get; set; }
        public DayOfWeek Day { get; init; }
        public Point Where { get; set; }
        /// <summary>
        /// It has no setter, so reading adds to the existing list.
        /// </summary>
        public List<int> Filled { get; } = [];

        /// <summary>
        /// Private and stored under another name; the Secret method lets the test see what was
        /// read.
        /// </summary>
        [JsonProperty("Secret")]
        private int Kept { get; set; }

        /// <summary>
        /// A field rather than a property. Members without an order come first, so this one is
        /// written last.
        /// </summary>
        [JsonProperty(Order = 1)]
        public int Field;

        public int Secret() => Kept;
    }

    public struct Point
    {
        public int X { get; set; }
        public int Y { get; set; }
    }

    public sealed class Refusing
    {
        public int Value
        {
            get => throw new InvalidOperationException("not now");
            set => throw new InvalidOperationException("not ever");
        }
    }

    public sealed class Unmakeable
    {
        public Unmakeable() => throw new InvalidOperationException("never made");

        public int Value { get; set; }
    }

    [Validatable, Validator(typeof(StepValidator))]
    private sealed class Step : IValidatable
    {
        [NotNegative]
        public int Id { get; init; }

        [NotNull, NotEmpty]
        public string? Name { get; init; }

        /// <summary>
        /// Validated in turn, with its name put before each problem found inside it.
        /// </summary>
        public Step? Next { get; init; }
        public List<Step?> Children { get; init; } = [];
    }

    private sealed class StepValidator : IValidator<Step>
    {
        public void Validate(Step instance, ValidationResult result)
        {
            // A null child yields a null id, which equals no number, so it never counts as a
            // duplicate. The outer step's list is empty, so only the nested step, with id 0 like
            // its child, is reported.
            if (instance.Children.Any(child => child?.Id == instance.Id))
                result.AddError("same id as a child");
        }
    }
}
