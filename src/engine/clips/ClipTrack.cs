/*
 * Parses one clip entry into parallel arrays of key times, eases and raw values, and samples them
 * by time. NumbersAs and ObjectsAs read the raw values as the type of a bound property, and cache
 * the result by type because one track can be bound to different members. Interpolate relies on
 * KeyAt, which relies on the constructor's check that times are in order.
 */
namespace Velmorane.Engine;

/// <summary>The keys of one property: <c>Panel.scale: { 0: 0.8, 0.25 out-back: 1 }</c>, or one value for a pose.</summary>
internal sealed class ClipTrack
{
    private readonly float[] _times;
    /// <summary>
    /// The ease at an index shapes the way into that key from the one before, so the first key's
    /// ease is never read.
    /// </summary>
    private readonly Ease?[] _eases;
    private readonly ContentValue[] _values;

    // What a value means is only known from the property that it is bound to.
    private readonly Dictionary<Type, Vector4[]> _numbers = [];
    private readonly Dictionary<Type, ValueFactory[]> _objects = [];

    public ClipTrack(ContentEntry entry)
    {
        Address = entry.Key;
        var parts = entry.Name.Split('.');
        if (parts.Length < 2)
            throw Address.Error($"'{entry.Name}' is no track: write 'Node.property', or '.property' for the root.");
        // An empty path stands for the root, so '.alpha' gives no names, while
        // 'Panel/Icon.scale.x' gives the path Panel, Icon and the property words scale, x.
        NodePath = parts[0].Split('/', StringSplitOptions.RemoveEmptyEntries);
        Property = parts[1..];

        var keys = entry.Value.IsMap ? entry.Value.Entries : [new(Address.WithText("0"), entry.Value)];
        _times = [.. keys.Select(key => key.Key.WithText(key.Name.Split(' ')[0]).As<float>())];
        _eases = [.. keys.Select(key => ReadEase(key.Key))];
        _values = [.. keys.Select(key => key.Value)];
        // Equal times pass: with keys at 0, 0.5 and 0.5, KeyAt(0.5) gives the last, which makes a
        // jump.
        if (_times.Length == 0 || !_times.Order().SequenceEqual(_times))
            throw Address.Error("a track needs keys, in order of time.");
    }

    public ContentValue Address { get; }
    public string[] NodePath { get; }
    public string[] Property { get; }
    public float Length => _times[^1];
    public bool HasOnlyScalars => Array.TrueForAll(_values, value => value.IsScalar);

    public Vector4[] NumbersAs(Type type)
    {
        if (!_numbers.TryGetValue(type, out var numbers))
            _numbers[type] = numbers = Array.ConvertAll(_values, value => NumberCodec.Read(value, type));
        return numbers;
    }

    public object?[] ObjectsAs(Type type)
    {
        if (!_objects.TryGetValue(type, out var factories))
            _objects[type] = factories = Array.ConvertAll(
                _values,
                value => ValueCompiler.Detached.Compile(value, type)
            );
        return Array.ConvertAll(factories, create => create([]));
    }

    /// <summary>The last key at or before the time, or the first.</summary>
    public int KeyAt(float time)
    {
        var index = 0;
        while (index + 1 < _times.Length && _times[index + 1] <= time)
            index++;
        return index;
    }

    public Vector4 Interpolate(Vector4[] numbers, float time)
    {
        var from = KeyAt(time);
        var to = from + 1;
        // Holds the key after the end, before the start, exactly on a key, or ahead of a step. The
        // end test comes first because it guards the index into the eases. Past this line the two
        // times differ, so with keys at 0 and 0.25, time 0.125 gives the ease 0.5.
        if (to == _times.Length || time <= _times[from] || _eases[to] is not { } ease)
            return numbers[from];
        return Vector4.Lerp(
            numbers[from],
            numbers[to],
            ease.Evaluate(Maths.InverseLerp(_times[from], _times[to], time))
        );
    }

    /// <summary>The ease that leads to a key; null for a step.</summary>
    private static Ease? ReadEase(ContentValue key) =>
        key.Text.Split(' ', 2) switch
        {
            [_, "step"] => null,
            [_, var name] => key.WithText(name).As<Ease>(),
            _ => Ease.Linear,
        };
}
