namespace Velmorane.Engine;

/// <summary>
/// Counts the changes that may alter what a frame shows, so that a host can keep the last picture while none comes.
/// Changes of the scene may alter the draw list, and are seen by building it again; changes of a material's values or
/// a texture's pixels reach the screen without altering the list, so they call for a drawing by themselves.
/// </summary>
public static class ShownChanges
{
    private static long _scene;
    private static long _looks;

    /// <summary>Goes up when a node moves, a mesh is written or a renderer's setting changes.</summary>
    public static long Scene => Volatile.Read(ref _scene);

    /// <summary>Goes up when a material's value or a texture's pixels change.</summary>
    public static long Looks => Volatile.Read(ref _looks);

    /// <summary>Stores a setting that the draw list is made from, noting the change if it is one.</summary>
    public static void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        NoteScene();
    }

    /// <summary>Stores a value that the draw list names but doesn't hold, noting the change if it is one.</summary>
    public static void SetLooks<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        NoteLooks();
    }

    /// <summary>Something that the draw list is made from changed.</summary>
    public static void NoteScene() => Interlocked.Increment(ref _scene);

    /// <summary>Something that the draw list names, but doesn't hold, changed.</summary>
    public static void NoteLooks() => Interlocked.Increment(ref _looks);

    /// <summary>Notes a change of looks, and gives it a number larger than every one given before.</summary>
    internal static long NumberLooks() => Interlocked.Increment(ref _looks);
}
