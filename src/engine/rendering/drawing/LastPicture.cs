namespace Velmorane.Engine;

/// <summary>
/// The picture that the window shows, and whether the next frame would change it, and where. A host asks before each
/// frame and draws the frame whole, only inside <see cref="Areas"/>, or not at all: a frame that would show the same
/// picture is neither built, drawn nor shown.
/// </summary>
/// <remarks>
/// The list is built again only after a change that may alter it (see <see cref="ShownChanges"/>), and what the
/// build gives is compared with the build before, piece by piece (see <see cref="ChangedPieces"/>), since many
/// changes, a node moved off the screen or a mesh filled again alike, show nothing new. A material's values and a
/// texture's pixels reach the screen without altering the list, so each piece carries a stamp of them; a shader that
/// moves with time has every frame drawn whole.
/// </remarks>
public sealed class LastPicture(DrawList list)
{
    private readonly ChangedPieces _changes = new();
    private (long Scene, long Looks, Vector2 View) _builtAt = (-1, -1, default);
    private bool _holdsPicture;
    private Color _background;

    /// <summary>The window lost its picture, as when it is exposed or its buffers are made again: the next frame is drawn.</summary>
    public void Forget()
    {
        list.Forget();
        _holdsPicture = false;
        _builtAt = (-1, -1, default);
    }

    /// <summary>Whether the frame that <see cref="Prepare"/> found new is drawn whole, the view cleared first.</summary>
    public bool IsWhole => _changes.IsWhole;

    /// <summary>
    /// Unless the frame is drawn whole, the only rectangles where it differs from the last picture, in the view's
    /// pixels: each is cleared and drawn again with everything that crosses it, and the rest of the picture stays.
    /// </summary>
    public IReadOnlyList<Rect> Areas => _changes.Rectangles;

    /// <summary>The tiles that the last frame found new marked, unless it was drawn whole.</summary>
    internal ChangedTiles Tiles => _changes.Tiles;

    /// <summary>How many frames built the list.</summary>
    internal int Builds { get; private set; }

    /// <summary>How many frames only moved kept groups' quads, building nothing else.</summary>
    public int Moves { get; private set; }

    private readonly List<Rect> _moved = [];

    /// <summary>Builds the list if anything that it is made from changed.</summary>
    /// <param name="viewSize">The view's size in pixels.</param>
    /// <returns>Whether the frame shows something new, and must be drawn and presented.</returns>
    public bool Prepare(Vector2 viewSize)
    {
        var (scene, looks) = (ShownChanges.Scene, ShownChanges.Looks);
        if ((scene, looks, viewSize) == _builtAt && !list.MovesByItself)
            return false;

        var isNewView = viewSize != _builtAt.View;
        // A frame in which only kept groups grew, shrank or faded moves their quads and builds nothing else.
        if (
            !isNewView
            && _holdsPicture
            && looks == _builtAt.Looks
            && Camera.Main.Background == _background
            && list.MoveKeptOnly(_moved)
        )
        {
            Moves++;
            _builtAt = (ShownChanges.Scene, ShownChanges.Looks, viewSize);
            _changes.MarkOnly(_moved, viewSize);
            return _changes.IsWhole || _changes.Rectangles.Count > 0;
        }
        list.Build();
        Builds++;
        // The build makes meshes and glyphs that are due, and those are in this frame already.
        _builtAt = (ShownChanges.Scene, ShownChanges.Looks, viewSize);

        // A shader that reads the time may draw anything anywhere under its triangles in every frame, so a frame that
        // shows one is drawn whole, as one after a new size, a new background or a lost picture is.
        var background = Camera.Main.Background;
        if (isNewView || background != _background || !_holdsPicture || list.MovesByItself)
            _changes.SetWhole();
        else
            _changes.Compare(
                list.LastPieces,
                list.LastParts,
                list.LastCovers,
                list.LastSpots,
                list.Pieces,
                list.Parts,
                list.Covers,
                list.Spots,
                viewSize,
                list.TakenPieces
            );
        _background = background;
        _holdsPicture = true;
        return _changes.IsWhole || _changes.Rectangles.Count > 0;
    }
}
