using System.Reflection;

namespace Velmorane.Engine;

/// <summary>Poses a tree of nodes as a weighted blend of clips. Its owner sets the times and weights, and evaluates it.</summary>
/// <param name="restoresRest">
/// Whether a property goes back to the value it had when first bound, as far as the weighted clips don't drive it.
/// </param>
public sealed class ClipMixer(Node root, bool restoresRest = true)
{
    private readonly OrderedDictionary<(object, MemberInfo), BlendedProperty> _properties = [];
    private readonly List<ClipState> _states = [];

    public IReadOnlyList<ClipState> States => _states;

    /// <summary>Binds a clip's tracks and events, and fails on one that has no target.</summary>
    public ClipState Add(Clip clip, string? name = null)
    {
        var tracks = Array.ConvertAll(clip.Tracks, Bind);
        var state = new ClipState(
            name ?? clip.Name,
            clip,
            tracks,
            Array.ConvertAll(clip.Events, one => one.Bind(root))
        );
        _states.Add(state);
        return state;
    }

    /// <summary>Poses the nodes, then raises the events that the weighted clips have passed since last time.</summary>
    public void Evaluate()
    {
        Pose();
        for (var i = 0; i < _states.Count && !root.IsDestroyed; i++)
            _states[i].RaiseEvents();
    }

    public void Pose()
    {
        for (var i = 0; i < _states.Count; i++)
            _states[i].Contribute();
        for (var i = 0; i < _properties.Count; i++)
            _properties.GetAt(i).Value.Write(restoresRest);
    }

    private Action<float, float> Bind(ClipTrack track)
    {
        var target = TrackTarget.Find(track, root);
        var id = (target.Holder, target.Member.Info);
        if (!_properties.TryGetValue(id, out var property))
            _properties[id] = property = BlendedProperty.For(target);
        return property.Connect(track, target);
    }
}

/// <summary>One clip in a mixer.</summary>
public sealed class ClipState
{
    // Just before the start, so that an event at time 0 is passed.
    private const float BeforeStart = -1e-6f;

    private readonly Action<float, float>[] _tracks;
    private readonly Action[] _events;
    private float _previousTime = BeforeStart;

    internal ClipState(string name, Clip clip, Action<float, float>[] tracks, Action[] events) =>
        (Name, Clip, _tracks, _events) = (name, clip, tracks, events);

    public string Name { get; }
    public Clip Clip { get; }
    public float Length => Clip.Length;
    public bool Enabled { get; set; } = true;
    public float Weight { get; set; }

    /// <summary>Used by whoever advances <see cref="Time"/>.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>In seconds, and not wrapped. The events on the way to a new time are raised at the next evaluation.</summary>
    public float Time { get; set; }

    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 1f;
        set => Time = value * Length;
    }

    private bool Counts => Enabled && Weight != 0f;

    /// <summary>Moves to a time without passing the events in between.</summary>
    public void Jump(float time)
    {
        Time = time;
        _previousTime = time == 0f ? BeforeStart : time;
    }

    internal void Contribute()
    {
        if (!Counts)
            return;

        var wraps = Clip.IsLooping && Length > 0f && (Time < 0f || Time > Length);
        var time = wraps ? Maths.Repeat(Time, Length) : Math.Clamp(Time, 0f, Length);
        foreach (var track in _tracks)
            track(time, Weight);
    }

    internal void RaiseEvents()
    {
        var (from, to) = (_previousTime, Time);
        _previousTime = to;
        if (!Counts || from == to)
            return;

        for (var i = 0; i < _events.Length; i++)
        {
            if (Passes(Clip.Events[i].Time, from, to))
                Guard.Run(_events[i]);
        }
    }

    private bool Passes(float time, float from, float to)
    {
        if (Clip.IsLooping && Length > 0f && to > Length)
            return MathF.Floor((to - time) / Length) > MathF.Floor((from - time) / Length);
        return from < to ? from < time && time <= to : to <= time && time < from;
    }
}
