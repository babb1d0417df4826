namespace Velmorane.Engine;

/// <summary>
/// A texture whose pixels the host draws from a list of its own (see <see cref="KeptPicture"/>), not from memory: it
/// covers <see cref="Area"/> of the view, and each new build of that list asks for it to be drawn again before it is
/// shown.
/// </summary>
public sealed class DrawnPicture : Texture
{
    internal DrawnPicture(DrawList inside, int x, int y, int width, int height)
        : base(width, height)
    {
        Inside = inside;
        Area = (x, y, width, height);
    }

    /// <summary>What is drawn into it, in the view's pixels.</summary>
    public DrawList Inside { get; }

    /// <summary>Where it lies in the view, in whole pixels from the bottom left.</summary>
    public (int X, int Y, int Width, int Height) Area { get; }

    /// <summary>How many times its list was built: the host draws it again when this moves on.</summary>
    public int Builds { get; private set; } = 1;

    /// <summary>Its list was built again.</summary>
    internal void NoteDrawnAgain()
    {
        Builds++;
        Apply(0, 0);
    }
}
