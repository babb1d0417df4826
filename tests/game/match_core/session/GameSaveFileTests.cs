/*
 * Checks that a save holds the record as it stood when Save was called, even if the match changes
 * it later in the same frame, and that the serializer refuses to copy records it can't copy
 * faithfully. The first test fills the record by reflection with Fill and Make, notes the expected
 * text, then saves and alters the record with Change inside one engine step. The second tries
 * small shapes built from Holder, each with one trait that decides whether TryCopy accepts it.
 */
using System.Collections;
using System.Reflection;
using Game.Configs;
using Game.Gameplay.Logic;
using Game.Model;
using Game.Services;
using Newtonsoft.Json;
using Velmorane.Tools.Matches;
using JsonSerializer = Velmorane.Serialization.JsonSerializer;
using MatchRecord = Game.Model.Game;

namespace Velmorane.Tests.MatchCore;

public sealed class GameSaveFileTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory();

    public void Dispose()
    {
        _engine.Dispose();
        _folder.Delete(recursive: true);
    }

    [Fact]
    public void A_save_in_a_frame_writes_the_record_as_it_stood_though_the_match_changes_it_in_the_same_frame()
    {
        var game = new MatchRecord
        {
            Config = MatchSimulator.Configure(DeckConfig.Large, MatchSimulator.PlainCategories(4), seed: 5),
        };
        var match = new SimulatedMatch(game);
        // Twelve steps give the model some play to save, beyond a fresh deal.
        for (var move = 0; move < 12; move++)
            match.Step();
        // Every member of the record's shared parts holds a value of its own, down to the last nested one.
        Fill(game.Config, 1);
        game.GameUserProfiles = [(GameUserProfile)Make(typeof(GameUserProfile), 2)!];
        Fill(game.AnalyticsRoundStats, 3);
        Fill(game.CardMoveAnalyticsContext, 4);

        var serializer = new JsonSerializer();
        var head = GameSaveConverter.ConvertToSave(game, out _);
        Assert.True(serializer.TryCopy(head, out var copy));
        Assert.Equal(serializer.ToText(head), serializer.ToText(copy));
        // Taken before the frame runs, this is the text that the file must hold afterwards.
        var expected = serializer.ToText(GameSaveConverter.ConvertToSave(game));

        var path = Path.Combine(_folder.FullName, "save.json");
        var file = new GameSaveFile(path);
        // Makes sure this record takes the copying route, so that the rest of the test really
        // tries the copy.
        Assert.True(file.CopiesRecord(head));
        var saves = new GameSaveLoadService(null, file);
        void Move()
        {
            saves.Save(game);
            // These follow the save directly and change objects in place, so a copy that still
            // shared a nested object, list or dictionary with the record would show the new values
            // in the file.
            Change(game.Config, 5);
            Change(game.GameUserProfiles, 6);
            Change(game.AnalyticsRoundStats, 7);
            Change(game.CardMoveAnalyticsContext, 8);
        }
        FrameLoop.Current.Add(FramePhase.Update, Move);
        _engine.Step();
        FrameLoop.Current.Remove(FramePhase.Update, Move);

        // Shows that the changes did alter the text. Otherwise the next check would pass even with
        // no copy made.
        Assert.NotEqual(expected, serializer.ToText(GameSaveConverter.ConvertToSave(game)));
        Assert.Equal(expected, File.ReadAllText(path));
        Assert.Empty(_engine.Errors);
    }

    [Fact]
    public void A_record_whose_text_could_hang_on_more_than_its_set_members_is_not_copied()
    {
        var serializer = new JsonSerializer(new StampConverter());
        Holder? copy;

        Assert.True(serializer.TryCopy(new Holder { Items = [new() { Name = "a" }] }, out copy));
        Assert.Equal("a", copy!.Items[0].Name);
        // Each refused holder has one trait the accepted one lacks: a getter without a setter, a
        // type with its own converter, a set, and below, a reference back to itself.
        Assert.False(serializer.TryCopy(new Holder { Computed = new() }, out _));
        Assert.False(serializer.TryCopy(new Holder { Stamped = new() }, out _));
        Assert.False(serializer.TryCopy(new Holder { Set = ["a"] }, out _));
        var loop = new Holder();
        loop.Next = loop;
        Assert.False(serializer.TryCopy(loop, out _));
    }

    // A value for every type that the record's shared parts hold, telling the salt in it.
    private static object? Make(Type type, int salt, int depth = 0)
    {
        // Unwrapped first, so that an int? gets a number and not null.
        if (Nullable.GetUnderlyingType(type) is { } inner)
            return Make(inner, salt, depth);
        if (type == typeof(string))
            return $"text {salt}";
        if (type == typeof(bool))
            return true;
        // The salt wraps round the values: with three of them, salt 4 picks index 1.
        if (type.IsEnum)
            return Enum.GetValues(type).GetValue(salt % Enum.GetValues(type).Length);
        // Floating-point numbers get a fraction, such as 3.25 for salt 3, so that a loss of
        // decimals would show.
        if (type.IsPrimitive)
            return Convert.ChangeType(salt + (type == typeof(float) || type == typeof(double) ? 0.25 : 0), type);
        if (type == typeof(DateTime))
            return new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddMinutes(salt);
        // Ends the recursion for types that contain themselves. It stands after the simple types,
        // which still get a value at any depth.
        if (depth > 6)
            return null;
        if (type.IsArray)
        {
            var array = Array.CreateInstance(type.GetElementType()!, 2);
            for (var index = 0; index < 2; index++)
                array.SetValue(Make(type.GetElementType()!, salt + index, depth + 1), index);
            return array;
        }

        // Takes the public constructor with the fewest parameters and makes an argument for each,
        // so types without an empty constructor work too.
        var constructor = type.GetConstructors().OrderBy(made => made.GetParameters().Length).First();
        var made = constructor.Invoke([
            .. constructor.GetParameters().Select(parameter => Make(parameter.ParameterType, salt, depth + 1)),
        ]);
        if (made is IDictionary dictionary)
        {
            var (key, value) = (type.GetGenericArguments()[0], type.GetGenericArguments()[1]);
            // The indexer overwrites where Add would throw, should two salts give the same key.
            for (var index = 0; index < 2; index++)
                dictionary[Make(key, salt + index, depth + 1)!] = Make(value, salt, depth + 1);
        }
        else if (made is IList list)
        {
            for (var index = 0; index < 2; index++)
                list.Add(Make(type.GetGenericArguments()[0], salt + index, depth + 1));
        }
        else
            Fill(made, salt, depth);
        return made;
    }

    /// <summary>
    /// The salt grows with each property, so neighbours of one type differ and a mix-up between
    /// them would show. Fill and Make call each other, and the depth passed along stops them.
    /// </summary>
    private static void Fill(object? record, int salt, int depth = 0)
    {
        foreach (var property in Members(record))
            property.SetValue(record, Make(property.PropertyType, salt++, depth + 1));
    }

    // Changes the record where it stands: a nested object, list or dictionary is changed, not replaced.
    private static void Change(object? record, int salt)
    {
        // The order matters: an array is also an IList, but its Add throws, so it has to be caught
        // before the list case.
        switch (record)
        {
            case null or string:
                return;
            case IDictionary dictionary:
                // The values are changed before the dictionary is emptied, so a copy that shares
                // just the values is caught as well.
                foreach (var key in dictionary.Keys.Cast<object>().ToList())
                    Change(dictionary[key], salt);
                dictionary.Clear();
                return;
            case Array array:
                for (var index = 0; index < array.Length; index++)
                    array.SetValue(Make(array.GetType().GetElementType()!, salt + 20), index);
                return;
            case IList list:
                foreach (var item in list)
                    Change(item, salt);
                // Added after the loop, since a list can't grow while it is enumerated. The extra
                // item changes even a list of strings, whose items can't be altered in place.
                list.Add(list.Count > 0 ? list[0] : null);
                return;
        }

        foreach (var property in Members(record))
        {
            var value = property.GetValue(record);
            // Nulls, strings and value types can't be changed in place, so the property gets a new
            // value: with salt 5, an int becomes 15.
            if (value is null || value is string || value.GetType().IsValueType)
                property.SetValue(record, Make(property.PropertyType, salt + 10));
            else
                Change(value, salt);
        }
    }

    /// <summary>
    /// Value types give no members, since setting one on a boxed copy would not reach the owner.
    /// Indexers are left out because they need an argument to read.
    /// </summary>
    private static IEnumerable<PropertyInfo> Members(object? record) =>
        record is null || record.GetType().IsValueType
            ? []
            : record
                .GetType()
                .GetProperties(BindingFlags.Instance | BindingFlags.Public)
                .Where(property =>
                    property is { CanRead: true, CanWrite: true } && property.GetIndexParameters() is []
                );

    private sealed class Holder
    {
        public List<Holder> Items { get; set; } = [];
        public string? Name { get; set; }
        public Computed? Computed { get; set; }
        public Stamp? Stamped { get; set; }
        public HashSet<string>? Set { get; set; }
        public Holder? Next { get; set; }
    }

    private sealed class Computed
    {
        private int _count;

        /// <summary>
        /// Every read gives another number, so writing the same object twice gives two texts.
        /// </summary>
        public int Count => ++_count;
    }

    private sealed class Stamp;

    private sealed class StampConverter : JsonConverter<Stamp>
    {
        /// <summary>
        /// The text comes from the clock and not from the object, so no copy of the members could
        /// reproduce it.
        /// </summary>
        public override void WriteJson(JsonWriter writer, Stamp? value, Newtonsoft.Json.JsonSerializer serializer) =>
            writer.WriteValue(DateTime.UtcNow.Ticks);

        public override Stamp ReadJson(
            JsonReader reader,
            Type objectType,
            Stamp? existingValue,
            bool hasExistingValue,
            Newtonsoft.Json.JsonSerializer serializer
        ) => throw new NotSupportedException();
    }
}
