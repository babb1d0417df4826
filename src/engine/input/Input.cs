namespace Velmorane.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
}

public readonly record struct Touch(TouchPhase Phase, Vector2 Position, Vector2 Delta);

/// <summary>What the player did in this frame. Positions are view pixels, with (0, 0) at the bottom left.</summary>
public static class Input
{
    private static readonly PerRun<InputFeed> Current = new(() => new InputFeed());

    /// <summary>Where a host reports what it sees.</summary>
    public static InputFeed Feed => Current.Value;

    /// <summary>The one touch, from the frame of its press to the frame of its release.</summary>
    public static Touch? Touch => Feed.Touch;

    public static Vector2 PointerPosition => Feed.Position;

    public static bool PointerPressed => Touch?.Phase == TouchPhase.Began;

    public static bool PointerHeld => Touch is { Phase: not TouchPhase.Ended };

    /// <summary>Notches turned in this frame; y is positive away from the player.</summary>
    public static Vector2 Wheel => Feed.Wheel;

    public static string TypedText => Feed.TypedText;

    /// <summary>Set by a text field while it has the caret, so that the host turns text entry on.</summary>
    public static bool WantsText
    {
        get => Feed.WantsText;
        set => Feed.WantsText = value;
    }

    /// <summary>True in the frame in which a key goes down, and again each time it repeats.</summary>
    public static bool WasPressed(Key key) => Feed.PressedKeys.Contains(key);

    /// <summary>Like <see cref="WasPressed"/>, but whoever asks later in this frame no longer sees the press.</summary>
    public static bool Consume(Key key) => Feed.PressedKeys.Remove(key);

    public static bool IsHeld(Key key) => Feed.HeldKeys.Contains(key);

    internal static void BeginFrame() => Feed.BeginFrame();
}
