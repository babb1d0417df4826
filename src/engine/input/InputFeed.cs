/*
 * The public methods only queue events; what a game reads stays as it is until BeginFrame, which
 * the frame loop calls through Input in its first phase. That clears the last frame's wheel, text
 * and pressed keys, applies events up to one that needs the frame to itself, and derives the touch
 * from the pointer's state before and after. Later events stay queued for the following frames.
 */
namespace Velmorane.Engine;

/// <summary>Queues a host's input events and turns them into one state for each frame.</summary>
public sealed class InputFeed
{
    private readonly Queue<Event> _events = new();
    private bool _down;

    private enum Kind
    {
        Move,
        Press,
        Release,
        Wheel,
        KeyDown,
        KeyUp,
        Text,
    }

    internal Touch? Touch { get; private set; }
    internal Vector2 Position { get; private set; }
    internal Vector2 Wheel { get; private set; }
    internal string TypedText { get; private set; } = "";
    internal bool WantsText { get; set; }
    internal HashSet<Key> PressedKeys { get; } = [];
    internal HashSet<Key> HeldKeys { get; } = [];

    public void MovePointer(Vector2 position) => _events.Enqueue(new(Kind.Move, position));

    public void PressPointer(Vector2 position) => _events.Enqueue(new(Kind.Press, position));

    public void ReleasePointer(Vector2 position) => _events.Enqueue(new(Kind.Release, position));

    public void TurnWheel(Vector2 notches) => _events.Enqueue(new(Kind.Wheel, notches));

    public void PressKey(Key key) => _events.Enqueue(new(Kind.KeyDown, Key: key));

    public void ReleaseKey(Key key) => _events.Enqueue(new(Kind.KeyUp, Key: key));

    public void Type(string text) => _events.Enqueue(new(Kind.Text, Text: text));

    internal void BeginFrame()
    {
        var start = Position;
        var wasDown = _down;
        Wheel = Vector2.Zero;
        TypedText = "";
        PressedKeys.Clear();

        // A frame takes one press, release, key or piece of text; what follows waits, so none is lost or reordered.
        while (_events.TryDequeue(out var next) && !Apply(next)) { }

        // A press and a release queued together give Began in one frame and Ended in the next, so
        // a quick tap is still seen. A release without a press gives no touch.
        TouchPhase? phase = (wasDown, _down) switch
        {
            (false, true) => TouchPhase.Began,
            (true, false) => TouchPhase.Ended,
            (true, true) => Position == start ? TouchPhase.Stationary : TouchPhase.Moved,
            _ => null,
        };
        // The frame of the press has no delta, since the pointer came there while it was up.
        Touch = phase is null ? null : new Touch(phase.Value, Position, wasDown ? Position - start : Vector2.Zero);
    }

    /// <returns>Whether the event needs the frame to itself.</returns>
    private bool Apply(in Event next)
    {
        switch (next.Kind)
        {
            case Kind.Move:
                Position = next.Point;
                return false;
            case Kind.Press or Kind.Release:
                Position = next.Point;
                _down = next.Kind == Kind.Press;
                return true;
            case Kind.Wheel:
                // Turns add up: 1 notch and then 2 within one frame give 3.
                Wheel += next.Point;
                return false;
            case Kind.KeyDown:
                PressedKeys.Add(next.Key);
                // A key press closes the frame, so a release queued right behind it is applied in
                // the next one, and the key counts as held for at least one frame.
                HeldKeys.Add(next.Key);
                return true;
            case Kind.KeyUp:
                HeldKeys.Remove(next.Key);
                return false;
            default:
                // Replaces nothing, since BeginFrame has emptied the text and this event closes
                // the frame.
                TypedText = next.Text;
                return true;
        }
    }

    private readonly record struct Event(Kind Kind, Vector2 Point = default, Key Key = default, string Text = "");
}
