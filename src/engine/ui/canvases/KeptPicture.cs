namespace Velmorane.Engine;

/// <summary>
/// While <see cref="Keeps"/> is on, what lies below its node is drawn once into a picture of its own, at the node's
/// place with its own scale taken as one, and each frame shows that picture scaled with the node: a group that grows
/// and shrinks as a whole then costs one textured quad a frame, not all that it holds. The picture is drawn again
/// whenever anything below the node changes, or the node's place, turn, camera or view does.
/// </summary>
/// <remarks>
/// The node's own graphic is drawn as it always is, before the picture. A node that clips or masks what lies below it,
/// a group whose pieces can't be placed on the screen, or one not facing the camera squarely is drawn directly. The
/// picture is drawn over nothing and shown with "over", which gives what drawing the pieces in place gives for pieces
/// drawn "over", but for rounding; a piece adding or screening inside it is not drawn so.
/// </remarks>
public sealed class KeptPicture : Component
{
    [Authored]
    public bool Keeps
    {
        get;
        set => ShownChanges.Set(ref field, value, this);
    }

    /// <summary>What lies below the node, as last drawn into the picture, and the picture it is shown from.</summary>
    internal DrawList? Inside;
    internal DrawnPicture? Picture;

    /// <summary>The mesh that shows the picture, in the node's own space.</summary>
    internal Mesh Quad { get; } = new();

    /// <summary>What the picture was drawn at: the epoch, the node's pose with its own scale taken as one, the view.</summary>
    internal int DrawnIn;
    internal int DrawnStructure;
    internal Matrix4x4 DrawnRest;
    internal Matrix4x4 DrawnView;
    internal Vector2 DrawnPixels;

    /// <summary>As last shown: the fade of what lies above the node, and the kept group it was left out of, if any.</summary>
    internal float OuterAlpha;
    internal Node? Within;

    /// <summary>The kept group below, last of all it holds, that the picture leaves out and is drawn after it.</summary>
    internal KeptPicture? LeftOut;

    // The groups shown through their pictures, whose pieces' meshes, materials and pictures each build looks at.
    private static readonly List<KeptPicture> Shown = [];

    /// <summary>
    /// Marks each group shown through its picture whose pieces changed in what marks no node, a mesh written in place
    /// or a material's values, so that the build that follows draws its picture again.
    /// </summary>
    internal static void MarkThoseDrawnFromChanges()
    {
        for (var i = Shown.Count - 1; i >= 0; i--)
        {
            var kept = Shown[i];
            if (kept.IsDestroyed || kept.Picture is null)
                Shown.RemoveAt(i);
            else if (!kept.Inside!.IsAsBuilt())
            {
                kept.Forget();
                ShownChanges.Mark(kept.Node);
            }
        }
    }

    /// <summary>The group is shown through its picture, just drawn over pixels of the view.</summary>
    internal void Show((int X, int Y, int Width, int Height) pixels)
    {
        if (Picture is null && !Shown.Contains(this))
            Shown.Add(this);
        // The picture over the same pixels is the same texture, drawn again.
        if (_made is { } made && made.Area == pixels)
            made.NoteDrawnAgain();
        else
            _made = new DrawnPicture(Inside!, pixels.X, pixels.Y, pixels.Width, pixels.Height);
        Picture = _made;
    }

    private DrawnPicture? _made;

    /// <summary>The group is drawn directly again; the next picture is drawn afresh.</summary>
    internal void Forget() => Picture = null;

    protected override void OnDisable() => Forget();

    protected override void OnDestroy() => (Inside, Picture, _made) = (null, null, null);
}
