using System.Runtime.InteropServices;

namespace Velmorane.Engine;

/// <summary>
/// One frame as triangles, joined into as few batches as their order allows.
/// Renderers add to it back to front; the host then draws the batches.
/// </summary>
public sealed class DrawList
{
    private readonly List<Renderer> _renderers = [];
    private List<BatchVertex> _vertices = [];

    // The vertices of shaders that read the free texture coordinates, which the others go without; of this build and
    // the one before, which no pass after the renderers changes.
    private List<WideBatchVertex> _wideVertices = [];
    private List<WideBatchVertex> _lastWideVertices = [];

    // Each vertex projected as it is added, for the passes after the renderers.
    private List<ScreenCorner> _screen = [];

    // Of the mesh being added, its place among the rectangles that the covered pixels' pass may cut, -1 for none; and
    // whether it was a turned one, cut here or taken from its mesh.
    private int _lastQuad;
    private bool _addedTurned;

    // The corners of the last wide mesh added, projected for its bounds alone.
    private readonly List<ScreenCorner> _wideScreen = [];

    // The cameras' views of this frame, in the order they were taken up, and the one drawing.
    private readonly List<Projector> _views = [];
    private int _view;

    // Looked up by name, so taken once a frame.
    private Shader? _defaultShader;

    // The passes after the renderers hand back a new index list and keep the old one for the next frame.
    private List<int> _indices = [];
    private readonly List<Batch> _batches = [];

    // What each mesh added was drawn from, of this build and of the one before, for the comparison between them.
    private List<DrawnPiece> _pieces = [];
    private List<DrawnPiece> _lastPieces = [];

    // Where each piece's indices lie once the covered pixels' pass has cut them, for the glyph runs' pass.
    private readonly List<DrawnIndices> _drawn = [];

    // The parts of each piece that the covered pixels' pass cut, in the view's pixels; of this build and the one before.
    private List<Rect> _parts = [];
    private List<Rect> _lastParts = [];

    // The pieces that paint over what lies beneath them, in order; of this build and the one before.
    private List<PieceCover> _covers = [];
    private List<PieceCover> _lastCovers = [];

    // Where the mesh being added keeps the vertices that its shader moves, in its own space; null when not known.
    private Rect? _reach;

    // The spots of the pieces spread in a few small parts (see NoteSpots), of this build and the one before.
    private const int MostSpots = 64;
    private const float SpreadFrom = 128 * 128;
    private List<Rect> _spots = [];
    private List<Rect> _lastSpots = [];

    // The piece that the last call to add a mesh gave; -1 when it gave none.
    private int _lastAdded = -1;

    // What each renderer gave a build, in the order drawn, and where each piece's vertices, indices and covers lie;
    // of this build and the one before, for a build that takes again what a renderer gave while nothing it draws
    // from was marked.
    private List<GivenByRenderer> _given = [];
    private List<GivenByRenderer> _lastGiven = [];
    private List<PieceSource> _sources = [];
    private List<PieceSource> _lastSources = [];

    // The renderers, by their place in the order, that the last build's cover hid and that this build passed by, until
    // the renderer that hid them hides them again or one that doesn't comes first.
    private readonly List<int> _hidden = [];

    // Where each renderer's gift lies in the last build's, for a build whose order was gathered again.
    private readonly Dictionary<Renderer, int> _lastPlaces = [];

    // What each graphic of a canvas gave a build, of this build and the one before: a canvas drawn again takes again
    // what its unmarked graphics gave. A canvas taken whole notes none, so its first build after has each drawn.
    // They are kept in the order painted, so a graphic finds its gift where the last build's paint had come to; only
    // one painted out of that order looks it up by itself.
    private List<(Graphic Graphic, GivenByRenderer Given)> _graphics = [];
    private List<(Graphic Graphic, GivenByRenderer Given)> _lastGraphics = [];
    private readonly Dictionary<Graphic, int> _lastGraphicAt = new(ReferenceEqualityComparer.Instance);
    private int _nextLastGraphic;

    // The meshes that renderers offered a build but that gave it no piece, empty, unseen or wholly transparent, as
    // they were then; of this build and the one before. A mesh may be written without a mark on any node.
    private List<(Mesh Mesh, long Changes)> _passed = [];
    private List<(Mesh Mesh, long Changes)> _lastPassed = [];

    // The meshes written since the last build as the log of writes told them, when it still held them all.
    private readonly List<(Mesh Mesh, long Changes)> _written = [];
    private (long Seen, bool Knows) _writtenRead = (-1, false);

    // The vertices, their corners, the indices, the rectangles and the turned covers as the renderers of the last
    // build gave them, before the passes after the renderers cut and reorder them. The passes only add vertices after
    // those given, so the last build's own vertices and corners are kept, and swap with this build's.
    private List<BatchVertex> _givenVertices = [];
    private List<ScreenCorner> _givenScreen = [];
    private readonly List<int> _givenIndices = [];
    private readonly List<CoveredPixels.Quad> _givenQuads = [];
    private readonly List<CoveredPixels.TurnedCover> _givenCovers = [];

    // The epoch in which the last build began (see ShownChanges), and the atlas's generation it found regions in.
    private int _builtIn;
    private int _since;
    private bool _takes;

    // Whether this build finds what is drawn again from the nodes marked since the last, and how far it has come
    // through their marks; otherwise each node is asked whether it or one above it was marked.
    private bool _findsFromMarks;
    private int _marksNoted;

    // Which renderers the marks of this build reach, by their places in the order, and whether each draws what lies
    // below its node: a build that finds its renderers from the marks then looks only at those, and at the meshes of
    // the others, never at the others themselves or their nodes. The places are found again whenever the order is.
    private readonly List<Node> _notedNodes = [];
    private readonly List<int> _reachedIn = [];
    private readonly List<bool> _drawsBelow = [];
    private readonly Dictionary<Renderer, int> _placeOf = new(ReferenceEqualityComparer.Instance);

    // What the last build gave that this one takes again and hasn't copied yet: one stretch of its pieces and passed
    // meshes, gathered from the renderers and graphics taken one after another, and copied at once when something
    // else comes to the list.
    private (int FirstPiece, int PieceCount, int FirstPassed, int PassedCount) _taking;

    // The stretches of this build's pieces copied from the last build's, in order, for the comparison between them.
    private readonly List<TakenPieces> _takenPieces = [];
    private int _atlasBuilt = -1;

    // The count of meshes written as the last build ended, and the kept groups' quads being moved in place.
    private long _writesBuilt = -1;
    private readonly List<(int Piece, int Batch, Matrix4x4 ToWorld, Color Tint)> _moved = [];
    private bool _buildsWhole = true;
    private int _drops;
    private readonly Stack<Rect> _outerClips = [];
    private readonly Stack<(Mesh Mesh, Matrix4x4 ToWorld, Picture? Picture)> _masks = [];
    private readonly SpriteAtlas _atlas;
    private readonly CoveredPixels _covered = new();
    private readonly GlyphRuns _glyphRuns = new();
    private Camera? _camera;
    private Projector _projector;
    private Rect _clip;
    private MaskStep _maskStep;

    // Of a list drawn apart for a kept group: what moves each mesh's matrix from where the group is to where it rests.
    private Matrix4x4? _correction;
    private (int Version, IReadOnlyList<Node>? Roots) _orderOf = (0, null);
    private static int _lists;

    public DrawList() => _atlas = new();

    /// <summary>A list that finds its pictures in another's atlas, so that the two give the same vertices.</summary>
    internal DrawList(DrawList sharesAtlasWith) => _atlas = sharesAtlasWith._atlas;

    /// <summary>Tells this list from others that draw the same meshes, without keeping it alive.</summary>
    internal int Id { get; } = Interlocked.Increment(ref _lists);

    /// <summary>Whether a batch of the last build is drawn by a shader that moves with time, so every frame differs.</summary>
    public bool MovesByItself { get; private set; }

    /// <summary>How many turned quads the last build took from the frame before, uncut again.</summary>
    internal int TurnedReused { get; private set; }

    /// <summary>Of the last build, how many renderers were drawn, and how many gave again what they gave the build before.</summary>
    internal (int Drawn, int Taken) Renderers { get; private set; }

    /// <summary>Of the last build, how many graphics of the canvases drawn painted themselves.</summary>
    internal int GraphicsPainted { get; private set; }

    public ReadOnlySpan<BatchVertex> Vertices => CollectionsMarshal.AsSpan(_vertices);

    /// <summary>The vertices of the batches that are <see cref="Batch.IsWide"/>, which their indices name.</summary>
    public ReadOnlySpan<WideBatchVertex> WideVertices => CollectionsMarshal.AsSpan(_wideVertices);
    public ReadOnlySpan<int> Indices => CollectionsMarshal.AsSpan(_indices);
    public ReadOnlySpan<Batch> Batches => CollectionsMarshal.AsSpan(_batches);

    /// <summary>The meshes added in the last build, in order, each with what it was drawn from and where it landed.</summary>
    internal ReadOnlySpan<DrawnPiece> Pieces => CollectionsMarshal.AsSpan(_pieces);

    /// <summary>
    /// Where the first mesh of the last build, drawn before all else, paints every pixel wholly opaque, in the view's
    /// pixels; empty where it is not known to.
    /// </summary>
    public Rect FirstCover => _pieces is [var first, ..] ? first.Cover : default;

    /// <summary>The same of the build before the last.</summary>
    internal ReadOnlySpan<DrawnPiece> LastPieces => CollectionsMarshal.AsSpan(_lastPieces);

    /// <summary>
    /// The stretches of <see cref="Pieces"/> that the last build copied from <see cref="LastPieces"/>, in order: what
    /// they were drawn from is as it was, but for their stamps and places in the atlas, which are read anew.
    /// </summary>
    internal ReadOnlySpan<TakenPieces> TakenPieces => CollectionsMarshal.AsSpan(_takenPieces);

    /// <summary>The parts drawn of the pieces that were cut (see <see cref="DrawnPiece.FirstPart"/>), of the last build.</summary>
    internal ReadOnlySpan<Rect> Parts => CollectionsMarshal.AsSpan(_parts);

    /// <summary>The same of the build before the last.</summary>
    internal ReadOnlySpan<Rect> LastParts => CollectionsMarshal.AsSpan(_lastParts);

    /// <summary>The pieces of the last build that paint over what lies beneath them, in the order they were added.</summary>
    internal ReadOnlySpan<PieceCover> Covers => CollectionsMarshal.AsSpan(_covers);

    /// <summary>The same of the build before the last.</summary>
    internal ReadOnlySpan<PieceCover> LastCovers => CollectionsMarshal.AsSpan(_lastCovers);

    /// <summary>Where the pieces of the last build that are spread in a few parts lie (see <see cref="DrawnPiece.FirstSpot"/>).</summary>
    internal ReadOnlySpan<Rect> Spots => CollectionsMarshal.AsSpan(_spots);

    /// <summary>The same of the build before the last.</summary>
    internal ReadOnlySpan<Rect> LastSpots => CollectionsMarshal.AsSpan(_lastSpots);

    /// <summary>The camera of the renderer that is drawing.</summary>
    public Camera Camera => _camera ?? Camera.Main;

    /// <summary>The next build draws every renderer, as after a new size or a lost picture.</summary>
    internal void Forget() => _buildsWhole = true;

    /// <summary>A list for what a kept group holds, drawn apart from this one and finding its pictures in its atlas.</summary>
    internal DrawList Apart() => new(this);

    /// <summary>
    /// Sets the list out for what lies below a kept group, each mesh added moved by <paramref name="correction"/> after
    /// its own matrix: the group is drawn as it would be with its own scale taken as one.
    /// </summary>
    internal void BeginApart(Camera camera, in Matrix4x4 correction)
    {
        Restart();
        _takes = _findsFromMarks = false;
        _correction = correction;
        LookThrough(camera);
        _outerClips.Clear();
        _masks.Clear();
        (_clip, _maskStep) = (new Rect(default, _projector.PixelSize), MaskStep.None);
    }

    /// <summary>Whether the list is being filled with what lies below a kept group.</summary>
    internal bool IsApart => _correction is not null;

    internal void EndApart()
    {
        CopyTaken();
        _correction = null;
        Finish();
    }

    /// <summary>The pixels that the pieces may cover, in whole pixels of the view; null when a piece can't be placed.</summary>
    internal (int X, int Y, int Width, int Height)? PlacedPixels()
    {
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (ref readonly var piece in Pieces)
        {
            if (!piece.IsPlaced)
                return null;
            if (piece.Bounds.Width <= 0f || piece.Bounds.Height <= 0f)
                continue;
            (min, max) = (Vector2.Min(min, piece.Bounds.Min), Vector2.Max(max, piece.Bounds.Max));
        }
        if (max.X <= min.X || max.Y <= min.Y)
            return (0, 0, 0, 0);
        var (from, to) = (
            new Vector2(MathF.Floor(min.X), MathF.Floor(min.Y)),
            new Vector2(MathF.Ceiling(max.X), MathF.Ceiling(max.Y))
        );
        return ((int)from.X, (int)from.Y, (int)(to.X - from.X), (int)(to.Y - from.Y));
    }

    /// <summary>
    /// Whether every mesh, material and picture that the pieces were drawn from is as it was: what a change of them
    /// marks on no node.
    /// </summary>
    internal bool IsAsBuilt()
    {
        foreach (var (mesh, changes) in CollectionsMarshal.AsSpan(_passed))
        {
            if (mesh.Changes != changes)
                return false;
        }
        foreach (ref readonly var piece in Pieces)
        {
            if (
                piece.Mesh.Changes != piece.MeshChanges
                || piece.Material.IsDestroyed
                || piece.Texture.IsDestroyed
                || Math.Max(piece.Material.LooksStamp, piece.Texture.LastChange) != piece.Stamp
            )
                return false;
        }
        return true;
    }

    /// <summary>
    /// Moves in place the quads that show kept groups whose own scale or fade is all that changed since the last
    /// build, when nothing else did: each quad's vertices are written anew where they lie, with its corners, its
    /// piece and its batch's bounds, and nothing else is built. The quad covers nothing, so what the covered pixels'
    /// pass cut beneath it holds wherever it goes, and nothing is cut of it.
    /// </summary>
    /// <param name="changed">Given the old and the new bounds of each quad moved: where the frame differs.</param>
    /// <returns>False, with the list as it was, when anything else may have changed: the list is then to be built.</returns>
    internal bool MoveKeptOnly(List<Rect> changed)
    {
        changed.Clear();
        if (
            _buildsWhole
            || MovesByItself
            || _atlas.Generation != _atlasBuilt
            || !_atlas.KeepsAt(Camera.PixelSize.Y / Camera.ReferenceHeight)
            || ShownChanges.UnplacedIn >= _builtIn
            || ShownChanges.MeshWrites != _writesBuilt
            || _orderOf != (DrawOrder.Version, World.Roots)
            || !ShownChanges.TellsMarksSince(_builtIn)
        )
            return false;
        // A mesh, material or picture inside a kept group that changed unmarked has its picture drawn again.
        KeptPicture.MarkThoseDrawnFromChanges();
        var marks = ShownChanges.MarkedSince(_builtIn);
        if (marks.IsEmpty || !SeesAsBuilt())
            return false;
        _moved.Clear();
        foreach (var (node, _) in marks)
        {
            if (node.Get<KeptPicture>() is not { } marked)
                return false;
            // A group left out of a kept picture is drawn after it, and moves with it.
            for (var kept = marked; kept is not null; kept = kept.LeftOut)
            {
                if (!NoteMove(kept))
                    return false;
            }
        }
        var pieces = CollectionsMarshal.AsSpan(_pieces);
        foreach (var (at, batch, toWorld, tint) in CollectionsMarshal.AsSpan(_moved))
        {
            ref var piece = ref pieces[at];
            changed.Add(piece.Bounds);
            Move(ref piece, _sources[at].FirstVertex, toWorld, tint);
            ref var shown = ref CollectionsMarshal.AsSpan(_batches)[batch];
            shown.Bounds = piece.IsPlaced ? piece.Bounds : new Rect(default, piece.Camera.PixelSize);
            changed.Add(shown.Bounds);
        }
        // The marks are taken in: the next build draws again only what is marked from now on.
        _builtIn = ShownChanges.BeginEpoch();
        _writesBuilt = ShownChanges.MeshWrites;
        return true;
    }

    // Notes where a kept group's quad moves to; false if it can't be moved alone.
    private bool NoteMove(KeptPicture kept)
    {
        if (kept.Picture is not { } picture || PieceShowing(kept.Quad, picture) is not (>= 0 and var at))
            return false;
        // A node marked in more than one epoch since the last build is logged for each.
        if (IsMoving(at))
            return true;
        ref readonly var piece = ref CollectionsMarshal.AsSpan(_pieces)[at];
        var batch = BatchShowing(picture);
        if (
            batch < 0
            || piece.Quad >= 0
            || piece.PartCount >= 0
            || piece.SpotCount > 0
            || piece.Cover.Width > 0f
            || !CanvasPainter.MovesAlone(kept, piece.Camera, _builtIn, out var toWorld, out var tint)
        )
            return false;
        _moved.Add((at, batch, toWorld, tint));
        return true;
    }

    private bool IsMoving(int piece)
    {
        foreach (var move in CollectionsMarshal.AsSpan(_moved))
        {
            if (move.Piece == piece)
                return true;
        }
        return false;
    }

    // Whether each camera that the last build looked through sees as it saw.
    private bool SeesAsBuilt()
    {
        Camera? seen = null;
        foreach (ref readonly var given in CollectionsMarshal.AsSpan(_given))
        {
            if (given.Camera == seen || given.Renderer is null)
                continue;
            if (!given.View.Sees(new Projector(given.Camera)))
                return false;
            seen = given.Camera;
        }
        return true;
    }

    // The one piece that shows a picture with a quad; -1 for none, or for more than one.
    private int PieceShowing(Mesh quad, Texture picture)
    {
        var found = -1;
        var pieces = CollectionsMarshal.AsSpan(_pieces);
        for (var i = 0; i < pieces.Length; i++)
        {
            if (pieces[i].Mesh != quad)
                continue;
            if (found >= 0 || pieces[i].Texture != picture || pieces[i].IsGlyphs)
                return -1;
            found = i;
        }
        return found;
    }

    // The one batch that draws a picture, with the two triangles of its quad alone; -1 for none.
    private int BatchShowing(Texture picture)
    {
        var found = -1;
        var batches = CollectionsMarshal.AsSpan(_batches);
        for (var i = 0; i < batches.Length; i++)
        {
            if (batches[i].Texture != picture || batches[i].IndexCount == 0)
                continue;
            if (found >= 0 || batches[i].IndexCount != 6 || batches[i].IsWide)
                return -1;
            found = i;
        }
        return found;
    }

    // Writes a quad's vertices and corners anew, as adding its mesh would write them, and its piece with them.
    private void Move(ref DrawnPiece piece, int firstVertex, in Matrix4x4 toWorld, Color tint)
    {
        var mesh = piece.Mesh;
        var vertices = mesh.Vertices;
        var written = CollectionsMarshal.AsSpan(_vertices).Slice(firstVertex, vertices.Length);
        var screen = CollectionsMarshal.AsSpan(_screen).Slice(firstVertex, vertices.Length);
        var projector = new Projector(piece.Camera);
        var by = tint.ToVector4();
        for (var i = 0; i < vertices.Length; i++)
        {
            written[i].Position = Vector3.Transform(vertices[i].Position, toWorld);
            written[i].Color = vertices[i].Color.ToVector4() * by;
            screen[i] = new(projector.ToScreen(written[i].Position), false);
        }
        (piece.IsPlaced, piece.Bounds) = DrawnPiece.Around(screen, piece.Clip);
        (piece.ToWorld, piece.Tint) = (toWorld, by);
        piece.Hash = DrawnPiece.HashOf(mesh, mesh.Changes, toWorld, by, piece.Stamp);
    }

    /// <summary>A point of the world in the view's pixels, through the camera drawing.</summary>
    internal Vector3 ToScreen(Vector3 world) => _projector.ToScreen(world);

    /// <summary>Refills the list from the scene as it stands.</summary>
    /// <remarks>
    /// A renderer is drawn again only when a change since the last build marked its node or one above it (or, for a
    /// canvas, one below it), or when its camera's view moved; the others give the pieces they gave the last build,
    /// copied with what the renderers made of them, wherever a new order puts them. Anything that moves every piece,
    /// the atlas started afresh or a change that names no node, has every renderer drawn. What an opaque backdrop over
    /// the whole view hid in the last build isn't drawn, however it changed, while that backdrop hides it again.
    /// </remarks>
    public void Build()
    {
        KeptPicture.MarkThoseDrawnFromChanges();
        Restart();
        _atlas.BeginFrame(Camera.PixelSize.Y / Camera.ReferenceHeight);
        var since = _builtIn;
        _builtIn = ShownChanges.BeginEpoch();
        var takes = !_buildsWhole && _atlas.Generation == _atlasBuilt && ShownChanges.UnplacedIn < since;
        (_buildsWhole, _atlasBuilt) = (false, _atlas.Generation);
        // The order is gathered again only after a change that may move it. What a renderer gave the last build is
        // then found by the renderer, not by its place: a change of order marks the nodes whose drawing it changes.
        var isReordered = _orderOf != (DrawOrder.Version, World.Roots);
        if (isReordered)
        {
            var version = DrawOrder.Version;
            DrawOrder.Collect(_renderers);
            _orderOf = (version, World.Roots);
        }
        if (takes && isReordered)
        {
            for (var i = 0; i < _lastGiven.Count; i++)
                _lastPlaces[_lastGiven[i].Renderer!] = i;
        }
        (_since, _takes, GraphicsPainted, _writtenRead) = (since, takes, 0, (-1, false));
        (_findsFromMarks, _marksNoted) = (takes && ShownChanges.TellsMarksSince(since), -1);
        if (isReordered || _drawsBelow.Count != _renderers.Count)
            FindPlaces();
        var findsByPlace = _findsFromMarks && !isReordered;
        var (drawn, taken) = (0, 0);
        var main = Camera.Main;
        for (var i = 0; i < _renderers.Count; i++)
        {
            var renderer = _renderers[i];
            GivenByRenderer given = default;
            // A renderer that no mark reaches, seen through the main camera, is taken again if its meshes and
            // materials are as they were; only the renderers reached, and canvases, are looked at themselves.
            var isUnreached = findsByPlace && !_drawsBelow[i] && !IsReached(i);
            var camera = isUnreached ? main : renderer.ViewCamera;
            LookThrough(camera);
            var last = isReordered ? _lastPlaces.GetValueOrDefault(renderer, -1) : i;
            if (_takes && (uint)last < (uint)_lastGiven.Count && _lastGiven[last].Renderer == renderer)
                given = _lastGiven[last];
            // What the last build's cover hid waits, marked or not, for the renderer that hid it: drawn again, it would
            // most likely be hidden again.
            if (given is { Renderer: not null, PieceCount: < 0 })
            {
                _given.Add(given with { FirstPiece = 0, PassedCount = 0 });
                _hidden.Add(i);
                continue;
            }
            if (!given.Drops && DrawHidden(camera) is > 0 and var waited)
                (drawn, main) = (drawn + waited, Camera.Main);
            if (given.Renderer is not null && (isUnreached ? CanTake(given) : CanTake(given, renderer, since)))
            {
                _hidden.Clear();
                _given.Add(Take(given));
                taken++;
                continue;
            }
            var gives = Draw(renderer);
            _given.Add(gives);
            drawn++;
            main = Camera.Main;
            if (gives.Drops || _hidden.Count == 0)
            {
                _hidden.Clear();
                continue;
            }
            // The cover is gone: what waited beneath it belongs before it, so the build starts again, drawing everything.
            DropAll();
            _given.Clear();
            _passed.Clear();
            _hidden.Clear();
            (_takes, findsByPlace, i, drawn, taken) = (false, false, -1, 0, 0);
        }
        drawn += DrawHidden(null);
        CopyTaken();
        _lastPlaces.Clear();
        Renderers = (drawn, taken);
        _takes = false;
        Finish();
        _writesBuilt = ShownChanges.MeshWrites;
    }

    // Sets the list out for a build from nothing.
    private void Restart()
    {
        (_pieces, _lastPieces) = (_lastPieces, _pieces);
        (_parts, _lastParts) = (_lastParts, _parts);
        (_sources, _lastSources) = (_lastSources, _sources);
        (_given, _lastGiven) = (_lastGiven, _given);
        (_passed, _lastPassed) = (_lastPassed, _passed);
        (_graphics, _lastGraphics) = (_lastGraphics, _graphics);
        _passed.Clear();
        _graphics.Clear();
        _lastGraphicAt.Clear();
        _nextLastGraphic = 0;
        (_wideVertices, _lastWideVertices) = (_lastWideVertices, _wideVertices);
        (_vertices, _givenVertices) = (_givenVertices, _vertices);
        (_screen, _givenScreen) = (_givenScreen, _screen);
        _parts.Clear();
        _given.Clear();
        (_covers, _lastCovers) = (_lastCovers, _covers);
        (_spots, _lastSpots) = (_lastSpots, _spots);
        _covers.Clear();
        _spots.Clear();
        DropAll();
        _hidden.Clear();
        TurnedReused = 0;
        _camera = null;
        _views.Clear();
        _defaultShader = Shader.Default;
    }

    // The passes after the renderers, and what the next build takes from.
    private void Finish()
    {
        KeepGiven();
        _covered.Apply(
            _vertices,
            _screen,
            CollectionsMarshal.AsSpan(_views),
            ref _indices,
            CollectionsMarshal.AsSpan(_batches),
            CollectionsMarshal.AsSpan(_givenVertices),
            CollectionsMarshal.AsSpan(_givenScreen)
        );
        var pieces = CollectionsMarshal.AsSpan(_pieces);
        var sources = CollectionsMarshal.AsSpan(_sources);
        CollectionsMarshal.SetCount(_drawn, pieces.Length);
        var ranges = CollectionsMarshal.AsSpan(_drawn);
        for (var i = 0; i < pieces.Length; i++)
        {
            ref var piece = ref pieces[i];
            var first = _covered.Moved(sources[i].FirstIndex);
            var count = _covered.Moved(sources[i].FirstIndex + sources[i].IndexCount) - first;
            var bounds = piece.Bounds;
            (piece.FirstPart, piece.PartCount) = (_parts.Count, -1);
            if (piece.Quad >= 0 && _covered.CutOf(piece.Quad, out var parts))
            {
                _parts.AddRange(parts);
                piece.PartCount = parts.Length;
                bounds = DrawnIndices.Around(parts, bounds);
            }
            ranges[i] = new(first, count, bounds, piece.IsPlaced, piece.IsGlyphs);
            if (piece.Quad >= 0 && piece.Cover.Width <= 0f)
                piece.Cover = _covered.CoverOf(piece.Quad);
            if (piece.Cover is { Width: > 0f, Height: > 0f })
                _covers.Add(new PieceCover(i, piece.Cover));
        }
        _glyphRuns.Apply(ranges, ref _indices, _batches);
        MovesByItself = false;
        foreach (ref readonly var batch in Batches)
            MovesByItself |= batch.IndexCount > 0 && batch.State.Material.Shader.ReadsTime;
    }

    /// <summary>
    /// Appends, in their order, the indices of a batch's triangles that may cover a pixel of an area, judged by their
    /// corners as the list projected them: a rasteriser shades every corner of a draw call, though its scissor lets few
    /// through. All of them for a batch whose corners it didn't project.
    /// </summary>
    public void AddTrianglesCrossing(int batchIndex, Rect area, List<int> into)
    {
        ref readonly var batch = ref Batches[batchIndex];
        var indices = Indices.Slice(batch.FirstIndex, batch.IndexCount);
        var corners = CollectionsMarshal.AsSpan(_screen);
        if (batch.IsWide || batch.State.Material.Shader.MovesVertices || corners.Length < _vertices.Count)
        {
            into.AddRange(indices);
            return;
        }
        var at = into.Count;
        CollectionsMarshal.SetCount(into, at + indices.Length);
        var kept = CollectionsMarshal.AsSpan(into)[at..];
        var (min, max) = (area.Min - Vector2.One, area.Max + Vector2.One);
        var count = 0;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            var (a, b, c) = (corners[indices[i]].Point, corners[indices[i + 1]].Point, corners[indices[i + 2]].Point);
            // A corner behind the camera, or one that isn't a number, leaves the triangle in. Without branches: most
            // triangles of a batch lie outside a small area, on one side or another.
            var isPlaced = a.Z > 0f & b.Z > 0f & c.Z > 0f;
            var isOutside =
                (a.X < min.X & b.X < min.X & c.X < min.X)
                | (a.X > max.X & b.X > max.X & c.X > max.X)
                | (a.Y < min.Y & b.Y < min.Y & c.Y < min.Y)
                | (a.Y > max.Y & b.Y > max.Y & c.Y > max.Y);
            if (isPlaced & isOutside)
                continue;
            kept[count++] = indices[i];
            kept[count++] = indices[i + 1];
            kept[count++] = indices[i + 2];
        }
        CollectionsMarshal.SetCount(into, at + count);
    }

    /// <summary>Whether the camera is on the -z side of a node's plane. Mirroring by a negative x or y scale doesn't change that.</summary>
    public bool FacesCamera(in Matrix4x4 given)
    {
        var toWorld = Corrected(given);
        return Vector3.Dot(new(toWorld.M31, toWorld.M32, toWorld.M33), toWorld.Translation - _projector.Eye) >= 0f;
    }

    /// <param name="picture">Null for plain colour.</param>
    /// <param name="tint">Multiplies the colours of the vertices.</param>
    /// <param name="subMesh">Null for the whole mesh.</param>
    public void Add(
        Mesh mesh,
        in Matrix4x4 toWorld,
        Picture? picture,
        Material? material = null,
        Color? tint = null,
        int? subMesh = null
    ) => Add(mesh, subMesh, toWorld, picture, material, tint ?? Color.White, isGlyphs: false);

    /// <summary>
    /// Adds a mesh whose material's shader moves its vertices, all of which it keeps inside an area of the mesh's own
    /// space: the piece has bounds, as one that stays put does, and a frame drawn in part passes it by elsewhere.
    /// </summary>
    public void AddWithin(
        Rect reach,
        Mesh mesh,
        in Matrix4x4 toWorld,
        Picture? picture,
        Material? material = null,
        Color? tint = null
    )
    {
        _reach = reach;
        Add(mesh, null, toWorld, picture, material, tint ?? Color.White, isGlyphs: false);
        _reach = null;
    }

    /// <summary>Adds quads cut from a distance-field atlas (see <see cref="Vertex.Uv0"/>). Each run of them goes to a batch of glyphs only.</summary>
    public void AddGlyphs(
        Mesh mesh,
        in Matrix4x4 toWorld,
        Texture glyphAtlas,
        Material? material = null,
        Color? tint = null,
        int? subMesh = null
    ) => Add(mesh, subMesh, toWorld, glyphAtlas, material, tint ?? Color.White, isGlyphs: true);

    /// <summary>Until <see cref="PopClip"/>, draws only inside the upright screen rectangle around an area of a node.</summary>
    public void PushClip(Rect area, in Matrix4x4 toWorld)
    {
        _outerClips.Push(_clip);
        _clip = _clip.Intersect(_projector.ScreenRectOf(area, Corrected(toWorld)));
    }

    public void PopClip() => _clip = _outerClips.Pop();

    /// <summary>Until <see cref="PopMask"/>, draws only where a shape is at least half opaque. The shape itself isn't drawn.</summary>
    public void PushMask(Mesh mesh, in Matrix4x4 toWorld, Picture? picture)
    {
        AddMask(MaskStep.Enter, mesh, toWorld, picture);
        _masks.Push((mesh, toWorld, picture));
    }

    public void PopMask()
    {
        var (mesh, toWorld, picture) = _masks.Peek();
        AddMask(MaskStep.Leave, mesh, toWorld, picture);
        _masks.Pop();
    }

    /// <summary>
    /// Notes that the mesh just added paints every pixel of an area of its node in colours wholly opaque, so that what
    /// changes beneath it there needn't be drawn again. Taken only where that holds as it is drawn: upright, in front of
    /// the camera, in the plain shader's "over", with no mask.
    /// </summary>
    public void NoteOpaque(Rect area, in Matrix4x4 given)
    {
        var toWorld = Corrected(given);
        if (_lastAdded != _pieces.Count - 1 || _lastAdded < 0)
            return;
        ref var piece = ref CollectionsMarshal.AsSpan(_pieces)[_lastAdded];
        var isUpright =
            MathF.Abs(toWorld.M12) + MathF.Abs(toWorld.M13) + MathF.Abs(toWorld.M21) + MathF.Abs(toWorld.M23) < 1e-6f;
        var isInFront = Vector3.Dot(toWorld.Translation - _projector.Eye, Camera.Forward) > 0f;
        if (
            !isUpright
            || !isInFront
            || !piece.IsPlaced
            || piece.Tint.W < 1f
            || piece.MaskDepth > 0
            || piece.MaskStep != MaskStep.None
            || piece.Material.Shader != Shader.Default
            || piece.Material.Blend != BlendMode.Alpha
        )
            return;
        var onScreen = _projector.ScreenRectOf(area, toWorld);
        if (CoveredPixels.Shrink(onScreen.Intersect(CoveredPixels.Scissor(piece.Clip))) is { } inside)
            piece.Cover = CollectionsMarshal.AsSpan(_sources)[_lastAdded].Cover = inside;
    }

    /// <summary>Forgets all that was added so far, if an opaque area that is drawn next would hide the whole view.</summary>
    public void DropIfCovered(Rect area, in Matrix4x4 toWorld)
    {
        const float slack = 0.01f;
        var isUpright =
            MathF.Abs(toWorld.M12) + MathF.Abs(toWorld.M13) + MathF.Abs(toWorld.M21) + MathF.Abs(toWorld.M23) < 1e-6f;
        var isInFront = Vector3.Dot(toWorld.Translation - _projector.Eye, Camera.Forward) > 0f;
        var missing = Camera.PixelSize - _clip.Intersect(_projector.ScreenRectOf(area, toWorld)).Size;
        if (isUpright && isInFront && _masks.Count == 0 && missing is { X: < slack, Y: < slack })
            DropAll();
    }

    private void DropAll()
    {
        _taking = default;
        _takenPieces.Clear();
        _covered.Clear();
        _vertices.Clear();
        _wideVertices.Clear();
        _screen.Clear();
        _indices.Clear();
        _batches.Clear();
        _pieces.Clear();
        _sources.Clear();
        _drops++;
        // What the renderers and graphics before gave is gone, and can't be taken again by the next build.
        foreach (ref var given in CollectionsMarshal.AsSpan(_given))
            given = given with { PieceCount = -1 };
        _graphics.Clear();
        _lastAdded = -1;
    }

    private void LookThrough(Camera view)
    {
        if (view == _camera)
            return;
        // What is taken is set in the view it was taken in.
        CopyTaken();
        (_camera, _projector) = (view, new Projector(view));
        _views.Add(_projector);
        _view = _views.Count - 1;
    }

    // Draws the renderers that waited beneath the last build's cover, each in its place, before one that doesn't hide
    // them; and looks through that one's camera again.
    private int DrawHidden(Camera? next)
    {
        var count = _hidden.Count;
        if (count == 0)
            return 0;
        for (var i = 0; i < count; i++)
        {
            var renderer = _renderers[_hidden[i]];
            LookThrough(renderer.ViewCamera);
            _given[_hidden[i]] = Draw(renderer);
        }
        _hidden.Clear();
        if (next is not null)
            LookThrough(next);
        return count;
    }

    private GivenByRenderer Draw(Renderer renderer)
    {
        CopyTaken();
        _outerClips.Clear();
        _masks.Clear();
        (_clip, _maskStep) = (new Rect(default, _projector.PixelSize), MaskStep.None);
        var (firstPiece, firstPassed, drops) = (_pieces.Count, _passed.Count, _drops);
        try
        {
            renderer.Draw(this);
        }
        catch (Exception fault)
        {
            Log.Exception(fault);
        }
        CopyTaken();
        // A renderer that hid all before it gave everything from the start of the list on.
        var dropped = _drops != drops;
        firstPiece = dropped ? 0 : firstPiece;
        return new(
            renderer,
            _camera!,
            _projector,
            firstPiece,
            _pieces.Count - firstPiece,
            firstPassed,
            _passed.Count - firstPassed,
            dropped
        );
    }

    /// <summary>
    /// Has a graphic of a canvas paint itself, or gives again what it gave the last build when nothing it draws from
    /// was marked since and it is drawn in the same clip and masks.
    /// </summary>
    internal void Paint(Graphic graphic, float alpha, IGraphicPainter? painter)
    {
        if (
            _takes
            && FindLastGiven(graphic, out var given)
            && !IsMarkedSince(graphic.Node)
            && CanTake(given)
            && IsDrawnAsBefore(given)
        )
        {
            _graphics.Add((graphic, Take(given)));
            return;
        }
        CopyTaken();
        var (firstPiece, passed, drops) = (_pieces.Count, _passed.Count, _drops);
        graphic.Paint(this, alpha, painter);
        CopyTaken();
        GraphicsPainted++;
        if (_drops == drops)
            _graphics.Add(
                (
                    graphic,
                    new(
                        null,
                        _camera!,
                        _projector,
                        firstPiece,
                        _pieces.Count - firstPiece,
                        passed,
                        _passed.Count - passed,
                        Drops: false
                    )
                )
            );
    }

    // What a graphic gave the last build: most often the next gift after the one last found, as the canvases paint
    // in the order they painted before. The table of places is made only when a graphic is painted out of it.
    private bool FindLastGiven(Graphic graphic, out GivenByRenderer given)
    {
        var last = CollectionsMarshal.AsSpan(_lastGraphics);
        var at = _nextLastGraphic;
        if ((uint)at >= (uint)last.Length || last[at].Graphic != graphic)
        {
            if (_lastGraphicAt.Count == 0)
            {
                for (var i = 0; i < last.Length; i++)
                    _lastGraphicAt.TryAdd(last[i].Graphic, i);
            }
            if (!_lastGraphicAt.TryGetValue(graphic, out at))
            {
                given = default;
                return false;
            }
        }
        _nextLastGraphic = at + 1;
        given = last[at].Given;
        return true;
    }

    // Whether the pieces a graphic gave were drawn in the clip and the masks it is drawn in now.
    private bool IsDrawnAsBefore(in GivenByRenderer given)
    {
        foreach (
            ref readonly var piece in CollectionsMarshal.AsSpan(_lastPieces).Slice(given.FirstPiece, given.PieceCount)
        )
        {
            if (piece.Clip != _clip || piece.MaskDepth != _masks.Count || piece.MaskStep != _maskStep)
                return false;
        }
        return true;
    }

    // Whether what a renderer gave the last build is what it would give this one: nothing it draws from was marked,
    // its camera sees as it saw, and every mesh, material and picture its pieces were drawn from is as it was.
    private bool CanTake(in GivenByRenderer given, Renderer renderer, int since) =>
        given.Renderer == renderer
        && !IsMarkedSince(renderer.Node)
        && !(renderer.DrawsBelow && renderer.Node.IsShownChangedBelowSince(since))
        && CanTake(given);

    // Whether a node or one above it was marked since the last build. The marks made since are walked down once, the
    // first time a build asks, and again for those made while it draws.
    private bool IsMarkedSince(Node node)
    {
        if (!_findsFromMarks)
            return node.IsShownChangedSince(_since);
        NoteMarks();
        return node.IsRedrawnIn(_builtIn);
    }

    // Whether the marks made since the last build, and those made while this one draws, reach the renderer at a place.
    private bool IsReached(int place)
    {
        NoteMarks();
        return _reachedIn[place] == _builtIn;
    }

    // Walks down from the marks not yet walked, and notes the places of the renderers on the nodes reached.
    private void NoteMarks()
    {
        _notedNodes.Clear();
        _marksNoted = ShownChanges.NoteMarkedSince(_since, _builtIn, _marksNoted, _notedNodes);
        if (_reachedIn.Count != _renderers.Count)
            return;
        foreach (var node in CollectionsMarshal.AsSpan(_notedNodes))
        {
            foreach (var component in node.ComponentSpan)
            {
                if (component is Renderer renderer && _placeOf.TryGetValue(renderer, out var place))
                    _reachedIn[place] = _builtIn;
            }
        }
    }

    // Finds each renderer's place in the order, for the marks' walk, and which draw what lies below their nodes.
    private void FindPlaces()
    {
        _placeOf.Clear();
        _drawsBelow.Clear();
        CollectionsMarshal.SetCount(_reachedIn, _renderers.Count);
        CollectionsMarshal.AsSpan(_reachedIn).Clear();
        for (var i = 0; i < _renderers.Count; i++)
        {
            _placeOf[_renderers[i]] = i;
            _drawsBelow.Add(_renderers[i].DrawsBelow);
        }
    }

    private bool CanTake(in GivenByRenderer given)
    {
        if (given.PieceCount < 0 || given.Camera != _camera || !given.View.Sees(_projector))
            return false;
        var knowsWritten = KnowsWritten();
        foreach (
            var (mesh, changes) in CollectionsMarshal.AsSpan(_lastPassed).Slice(given.FirstPassed, given.PassedCount)
        )
        {
            if (knowsWritten ? IsWritten(mesh, changes) : mesh.Changes != changes)
                return false;
        }
        var pieces = CollectionsMarshal.AsSpan(_lastPieces).Slice(given.FirstPiece, given.PieceCount);
        var sources = CollectionsMarshal.AsSpan(_lastSources).Slice(given.FirstPiece, given.PieceCount);
        for (var i = 0; i < pieces.Length; i++)
        {
            ref readonly var piece = ref pieces[i];
            ref readonly var source = ref sources[i];
            var material = piece.Material;
            if (
                (knowsWritten ? IsWritten(piece.Mesh, piece.MeshChanges) : piece.Mesh.Changes != piece.MeshChanges)
                || material.IsDestroyed
                || piece.Texture.IsDestroyed
                || material.Blend != source.Blend
                || material.Culling != source.Culling
                // The reach of vertices that a shader moves may follow its material's values.
                || (source.IsReached && material.LastChange != source.MaterialChange)
                || (
                    material.LastChange != source.MaterialChange
                    && (material.GetTexture(Material.MainTexture) ?? source.Picture) != source.Located
                )
            )
                return false;
        }
        return true;
    }

    // Whether the meshes written since the last build are known, from the log of the last few written: a piece's mesh
    // is then looked for among them, and not read. Read again whenever a mesh has been written since.
    private bool KnowsWritten()
    {
        var writes = ShownChanges.MeshWrites;
        if (writes != _writtenRead.Seen)
            _writtenRead = (writes, ShownChanges.FindWrittenSince(_since, _written));
        return _writtenRead.Knows;
    }

    // Whether a mesh was written since it gave what a piece was drawn from: compared by reference alone, which reads
    // nothing of the mesh.
    private bool IsWritten(Mesh mesh, long changes)
    {
        foreach (var written in CollectionsMarshal.AsSpan(_written))
        {
            if (written.Mesh == mesh)
                return written.Changes != changes;
        }
        return false;
    }

    // Gives the list again what a renderer or a graphic gave the last build, where this build has come to. What is
    // taken one after another from one stretch of the last build is copied together, when something else is added.
    private GivenByRenderer Take(in GivenByRenderer given)
    {
        if (given.Drops)
            DropAll();
        _lastAdded = -1;
        ref var taking = ref _taking;
        var isNext =
            given.FirstPiece == taking.FirstPiece + taking.PieceCount
            && given.FirstPassed == taking.FirstPassed + taking.PassedCount;
        if (!isNext)
        {
            CopyTaken();
            (taking.FirstPiece, taking.FirstPassed) = (given.FirstPiece, given.FirstPassed);
        }
        var (firstPiece, firstPassed) = (_pieces.Count + taking.PieceCount, _passed.Count + taking.PassedCount);
        taking.PieceCount += given.PieceCount;
        taking.PassedCount += given.PassedCount;
        return given with { FirstPiece = firstPiece, FirstPassed = firstPassed };
    }

    // Copies the stretch taken so far. Its vertices, their corners and its indices lie together in the order of its
    // pieces, so each is copied at once.
    private void CopyTaken()
    {
        var (firstGiven, pieceCount, firstPassed, passedCount) = _taking;
        _taking = default;
        _passed.AddRange(CollectionsMarshal.AsSpan(_lastPassed).Slice(firstPassed, passedCount));
        if (pieceCount == 0)
            return;

        var firstPiece = _pieces.Count;
        var sources = CollectionsMarshal.AsSpan(_lastSources).Slice(firstGiven, pieceCount);
        var (vertexFrom, vertexEnd, wideFrom, wideEnd) = (int.MaxValue, 0, int.MaxValue, 0);
        foreach (ref readonly var source in sources)
        {
            ref var from = ref source.IsWide ? ref wideFrom : ref vertexFrom;
            ref var end = ref source.IsWide ? ref wideEnd : ref vertexEnd;
            (from, end) = (Math.Min(from, source.FirstVertex), Math.Max(end, source.FirstVertex + source.VertexCount));
        }
        var (vertexShift, wideShift) = (
            vertexEnd > 0 ? _vertices.Count - vertexFrom : 0,
            wideEnd > 0 ? _wideVertices.Count - wideFrom : 0
        );
        if (vertexEnd > 0)
        {
            _vertices.AddRange(CollectionsMarshal.AsSpan(_givenVertices)[vertexFrom..vertexEnd]);
            _screen.AddRange(CollectionsMarshal.AsSpan(_givenScreen)[vertexFrom..vertexEnd]);
        }
        if (wideEnd > 0)
            _wideVertices.AddRange(CollectionsMarshal.AsSpan(_lastWideVertices)[wideFrom..wideEnd]);
        _pieces.AddRange(CollectionsMarshal.AsSpan(_lastPieces).Slice(firstGiven, pieceCount));
        _sources.AddRange(sources);
        if (
            _takenPieces is [.., var last]
            && last.Now + last.Count == firstPiece
            && last.Before + last.Count == firstGiven
        )
            _takenPieces[^1] = last with { Count = last.Count + pieceCount };
        else
            _takenPieces.Add(new(firstPiece, firstGiven, pieceCount));
        for (var i = firstPiece; i < _pieces.Count; i++)
            TakePiece(i, vertexShift, wideShift);
    }

    // Sets a piece just copied in its place: its batch, its indices, its rectangle and covers for the passes after the
    // renderers, and what its material and picture read now.
    private void TakePiece(int index, int vertexShift, int wideShift)
    {
        ref var piece = ref CollectionsMarshal.AsSpan(_pieces)[index];
        ref var source = ref CollectionsMarshal.AsSpan(_sources)[index];
        var material = piece.Material;
        var shift = source.IsWide ? wideShift : vertexShift;
        var (firstVertex, firstIndex) = (source.FirstVertex + shift, _indices.Count);
        // A plain colour takes the white spot of the picture drawn before it, which may be another now.
        var isAsGiven = true;
        if (source.IsPlain)
        {
            var white = _atlas.White(_batches.Count > 0 ? CollectionsMarshal.AsSpan(_batches)[^1].Texture : null);
            if (white.Rect != piece.AtlasRect)
            {
                isAsGiven = false;
                if (source.IsWide)
                {
                    foreach (
                        ref var vertex in CollectionsMarshal
                            .AsSpan(_wideVertices)
                            .Slice(firstVertex, source.VertexCount)
                    )
                        vertex.Common.AtlasRect = white.Rect;
                }
                else
                {
                    foreach (
                        ref var vertex in CollectionsMarshal.AsSpan(_vertices).Slice(firstVertex, source.VertexCount)
                    )
                        vertex.AtlasRect = white.Rect;
                }
            }
            (piece.Texture, piece.AtlasRect) = (white.Texture, white.Rect);
        }
        var state = new BatchState(material, piece.Camera, piece.Clip, piece.MaskDepth, piece.MaskStep);
        ref var batch = ref BatchFor(state, material, piece.Texture, source.UsesGlyphSlot, source.IsWide);
        var isFirstInBatch = batch.IndexCount == 0;
        batch.Model = source.Model;
        batch.IndexCount += source.IndexCount;

        CollectionsMarshal.SetCount(_indices, firstIndex + source.IndexCount);
        var added = CollectionsMarshal.AsSpan(_indices)[firstIndex..];
        var given = CollectionsMarshal.AsSpan(_givenIndices).Slice(source.FirstIndex, source.IndexCount);
        for (var i = 0; i < added.Length; i++)
            added[i] = given[i] + shift;

        var indexShift = firstIndex - source.FirstIndex;
        if (piece.Quad >= 0)
        {
            ref readonly var noted = ref CollectionsMarshal.AsSpan(_givenQuads)[piece.Quad];
            _covered.AddAgain(
                noted,
                noted.FirstVertex + shift,
                noted.FirstIndex + indexShift,
                _view,
                isAsGiven ? piece.Quad : -1
            );
            piece.Quad = _covered.QuadCount - 1;
        }
        var firstCover = _covered.TurnedCoverCount;
        foreach (
            ref readonly var cover in CollectionsMarshal
                .AsSpan(_givenCovers)
                .Slice(source.FirstCover, source.CoverCount)
        )
            _covered.AddTurnedCover(cover, cover.FirstIndex + indexShift, _view, piece.Camera);

        // Its cover as the renderer noted it, which the passes after the renderers complete as they do a new piece's;
        // and its spots, in this build's.
        piece.Cover = source.Cover;
        if (piece.SpotCount > 0)
        {
            var firstSpot = _spots.Count;
            _spots.AddRange(CollectionsMarshal.AsSpan(_lastSpots).Slice(piece.FirstSpot, piece.SpotCount));
            piece.FirstSpot = firstSpot;
        }

        var stamp = Math.Max(material.LooksStamp, piece.Texture.LastChange);
        if (stamp != piece.Stamp)
        {
            piece.Stamp = stamp;
            piece.Hash = DrawnPiece.HashOf(piece.Mesh, piece.MeshChanges, piece.ToWorld, piece.Tint, stamp);
        }
        (source.FirstVertex, source.FirstIndex, source.FirstCover) = (firstVertex, firstIndex, firstCover);
        Widen(ref batch, piece.IsPlaced, piece.Bounds, isFirstInBatch);
        TurnedReused += source.IsTurned ? 1 : 0;
    }

    // What the renderers gave this build, for the next to take from.
    private void KeepGiven()
    {
        _givenIndices.Clear();
        _givenIndices.AddRange(CollectionsMarshal.AsSpan(_indices));
        _givenQuads.Clear();
        _givenQuads.AddRange(_covered.Quads);
        _givenCovers.Clear();
        _givenCovers.AddRange(_covered.TurnedCovers);
    }

    private Matrix4x4 Corrected(in Matrix4x4 toWorld) => _correction is { } correction ? toWorld * correction : toWorld;

    private void AddMask(MaskStep step, Mesh mesh, in Matrix4x4 toWorld, Picture? picture)
    {
        _maskStep = step;
        Add(mesh, toWorld, picture);
        _maskStep = MaskStep.None;
    }

    private void Add(
        Mesh mesh,
        int? subMesh,
        in Matrix4x4 given,
        Picture? picture,
        Material? material,
        Color tint,
        bool isGlyphs
    )
    {
        var toWorld = Corrected(given);
        CopyTaken();
        var triangles = subMesh is { } index ? mesh.IndicesOf(index) : mesh.Indices;
        _lastAdded = -1;
        material = material is { IsDestroyed: false } ? material : Material.Default;
        var movesVertices = material.Shader.MovesVertices;
        if (triangles.IsEmpty || tint.A <= 0f || (!movesVertices && !_projector.MayBeSeen(mesh.Bounds, toWorld, _clip)))
        {
            _passed.Add((mesh, mesh.Changes));
            return;
        }
        (_lastQuad, _addedTurned) = (-1, false);

        var located = material.GetTexture(Material.MainTexture) ?? picture;
        var region = Locate(located, mesh, triangles, toWorld);
        // A shader of one's own finds its picture in _MainTex, whatever kind that is.
        var usesGlyphSlot = isGlyphs && material.Shader == Material.Default.Shader;
        var isWide = material.Shader.ReadsFreeUvs;
        var state = new BatchState(material, Camera, _clip, _masks.Count, _maskStep);
        ref var batch = ref BatchFor(state, material, region.Texture, usesGlyphSlot, isWide);
        var isFirstInBatch = batch.IndexCount == 0;
        batch.Model = movesVertices ? toWorld : Matrix4x4.Identity;
        batch.IndexCount += triangles.Length;

        var used = subMesh is null ? Range.All : VerticesOf(triangles);
        var (firstVertex, firstIndex) = (isWide ? _wideVertices.Count : _vertices.Count, _indices.Count);
        var source = new PieceSource
        {
            FirstVertex = firstVertex,
            FirstIndex = firstIndex,
            FirstCover = _covered.TurnedCoverCount,
            Picture = picture,
            Located = located,
            MaterialChange = material.LastChange,
            Model = batch.Model,
            Blend = material.Blend,
            Culling = material.Culling,
            UsesGlyphSlot = usesGlyphSlot,
            IsWide = isWide,
            IsPlain = located is null,
        };
        CollectionsMarshal.SetCount(_indices, firstIndex + triangles.Length);
        var added = CollectionsMarshal.AsSpan(_indices)[firstIndex..];
        var shift = firstVertex - used.Start.Value;
        for (var i = 0; i < triangles.Length; i++)
            added[i] = triangles[i] + shift;
        var matrix = movesVertices ? Matrix4x4.Identity : toWorld;
        var notesQuad =
            !movesVertices
            && !isWide
            && !isGlyphs
            && _maskStep == MaskStep.None
            && triangles.Length == 6
            && material.Shader == (_defaultShader ??= Shader.Default)
            // A kept group's picture holds no pixels here to tell where it is opaque.
            && located is not DrawnPicture;
        if (isWide)
            AddWideVertices(mesh, used, matrix, tint, region.Rect, isGlyphs);
        else if (notesQuad && subMesh is null && InputsOfTurned(mesh, toWorld, tint, region, material) is { } inputs)
        {
            if (mesh.TurnedCut is { } cut && cut.List == Id && cut.Holds(inputs, region.Shape, Camera))
                Reuse(cut, firstVertex, firstIndex);
            else
            {
                AddVertices(mesh.Vertices, matrix, tint, region.Rect, isGlyphs);
                var keeps = mesh.TurnedCut is null || mesh.TurnedCut.List == Id;
                NoteQuad(firstVertex, firstIndex, material, region.Shape, keeps ? mesh : null, inputs);
            }
        }
        else
        {
            AddVertices(mesh.Vertices[used], matrix, tint, region.Rect, isGlyphs);
            if (notesQuad)
                NoteQuad(firstVertex, firstIndex, material, region.Shape);
        }
        NotePiece(mesh, subMesh, toWorld, region, material, tint, isGlyphs, isWide, firstVertex, isFirstInBatch);
        // A single quad may have been cut into other triangles in place, and its bounds tell as well.
        if (!isWide && !movesVertices && triangles.Length > 6 && triangles.Length <= 12 * MostSpots)
            NoteSpots(firstIndex, triangles.Length);
        _sources.Add(
            source with
            {
                VertexCount = (isWide ? _wideVertices.Count : _vertices.Count) - firstVertex,
                IndexCount = _indices.Count - firstIndex,
                CoverCount = _covered.TurnedCoverCount - source.FirstCover,
                IsTurned = _addedTurned,
                IsReached = movesVertices && _reach is not null,
            }
        );
    }

    // What the mesh just added was drawn from, and the bounds of the corners it gave, for the comparison with the
    // frame before and for the renderer's batches.
    private void NotePiece(
        Mesh mesh,
        int? subMesh,
        in Matrix4x4 toWorld,
        in AtlasRegion region,
        Material material,
        Color tint,
        bool isGlyphs,
        bool isWide,
        int firstVertex,
        bool isFirstInBatch
    )
    {
        var (isPlaced, bounds) = (false, new Rect(default, _projector.PixelSize));
        if (!material.Shader.MovesVertices)
        {
            if (isWide)
            {
                _wideScreen.Clear();
                foreach (ref readonly var vertex in WideVertices[firstVertex..])
                    _wideScreen.Add(new(_projector.ToScreen(vertex.Common.Position), false));
            }
            var corners = isWide
                ? CollectionsMarshal.AsSpan(_wideScreen)
                : CollectionsMarshal.AsSpan(_screen)[firstVertex..];
            (isPlaced, bounds) = DrawnPiece.Around(corners, _clip);
        }
        else if (_reach is { } reach)
        {
            _wideScreen.Clear();
            foreach (
                var corner in (ReadOnlySpan<Vector2>)
                    [reach.Min, new(reach.X, reach.YMax), reach.Max, new(reach.XMax, reach.Y)]
            )
                _wideScreen.Add(new(_projector.ToScreen(Vector3.Transform(corner.WithZ(0f), toWorld)), false));
            (isPlaced, bounds) = DrawnPiece.Around(CollectionsMarshal.AsSpan(_wideScreen), _clip);
        }
        var stamp = Math.Max(material.LooksStamp, region.Texture.LastChange);
        _pieces.Add(
            new DrawnPiece
            {
                Hash = DrawnPiece.HashOf(mesh, mesh.Changes, toWorld, tint.ToVector4(), stamp),
                Mesh = mesh,
                Material = material,
                Texture = region.Texture,
                Camera = Camera,
                MeshChanges = mesh.Changes,
                Stamp = stamp,
                ToWorld = toWorld,
                ViewProjection = _projector.ViewProjection,
                Tint = tint.ToVector4(),
                AtlasRect = region.Rect,
                Clip = _clip,
                SubMesh = subMesh ?? -1,
                MaskDepth = _masks.Count,
                MaskStep = _maskStep,
                IsGlyphs = isGlyphs,
                Quad = _lastQuad,
                IsPlaced = isPlaced,
                Bounds = bounds,
            }
        );
        _lastAdded = _pieces.Count - 1;
        Widen(ref CollectionsMarshal.AsSpan(_batches)[^1], isPlaced, bounds, isFirstInBatch);
    }

    private void Widen(ref Batch batch, bool isPlaced, Rect bounds, bool isFirstInBatch)
    {
        if (!isPlaced)
            bounds = new Rect(default, _projector.PixelSize);
        batch.Bounds =
            isFirstInBatch ? bounds
            : bounds.Width <= 0f ? batch.Bounds
            : batch.Bounds.Width <= 0f ? bounds
            : Rect.FromMinMax(Vector2.Min(batch.Bounds.Min, bounds.Min), Vector2.Max(batch.Bounds.Max, bounds.Max));
    }

    // A mesh of a few small shapes spread far apart, such as a handful of sparks, changes only the pixels near them: each
    // run of its triangles that touch one another is a spot of its own, where they cover much less than its bounds.
    private void NoteSpots(int firstIndex, int count)
    {
        ref var piece = ref CollectionsMarshal.AsSpan(_pieces)[^1];
        var bounds = piece.Bounds;
        if (!piece.IsPlaced || bounds.Width * bounds.Height < SpreadFrom)
            return;
        var indices = Indices.Slice(firstIndex, count);
        var corners = CollectionsMarshal.AsSpan(_screen);
        var first = _spots.Count;
        Span<ScreenCorner> triangle = stackalloc ScreenCorner[3];
        for (var i = 0; i + 3 <= indices.Length; i += 3)
        {
            for (var j = 0; j < 3; j++)
                triangle[j] = corners[indices[i + j]];
            var (isPlaced, spot) = DrawnPiece.Around(triangle, piece.Clip);
            if (!isPlaced || _spots.Count - first > MostSpots)
            {
                CollectionsMarshal.SetCount(_spots, first);
                return;
            }
            if (spot.Width <= 0f)
                continue;
            if (_spots.Count > first && _spots[^1].Overlaps(spot))
                _spots[^1] = Rect.FromMinMax(
                    Vector2.Min(_spots[^1].Min, spot.Min),
                    Vector2.Max(_spots[^1].Max, spot.Max)
                );
            else
                _spots.Add(spot);
        }
        var area = 0f;
        foreach (var spot in CollectionsMarshal.AsSpan(_spots)[first..])
            area += spot.Width * spot.Height;
        if (area > bounds.Width * bounds.Height / 2f)
            CollectionsMarshal.SetCount(_spots, first);
        else
            (piece.FirstSpot, piece.SpotCount) = (first, _spots.Count - first);
    }

    // All that a quad's cut is made from, but its shape and camera; none for a mesh that isn't one quad.
    private TurnedCut.Inputs? InputsOfTurned(
        Mesh mesh,
        in Matrix4x4 toWorld,
        Color tint,
        in AtlasRegion region,
        Material material
    )
    {
        var triangles = mesh.Indices;
        if (mesh.VertexCount != 4 || triangles.Length != 6)
            return null;
        var packed = 0;
        for (var i = 0; i < 6; i++)
        {
            if ((uint)triangles[i] > 3)
                return null;
            packed |= triangles[i] << (2 * i);
        }
        var flags =
            (material.Blend == BlendMode.Alpha && _masks.Count == 0 ? 1 : 0)
            | (material.Culling == FaceCulling.None ? 2 : 0)
            | (CoveredPixels.KeepsWhatTurnedHide ? 4 : 0);
        return new TurnedCut.Inputs
        {
            Changes = mesh.Changes,
            ToWorld = toWorld,
            ViewProjection = _projector.ViewProjection,
            Tint = tint.ToVector4(),
            AtlasRect = region.Rect,
            Clip = _clip,
            PixelSize = _projector.PixelSize,
            View = _view,
            Triangles = packed,
            Flags = flags,
        };
    }

    // What a turned quad gave the list when it was last drawn from the same inputs, at this frame's place in the list.
    private void Reuse(TurnedCut cut, int firstVertex, int firstIndex)
    {
        var kept = cut.Vertices;
        CollectionsMarshal.SetCount(_vertices, firstVertex + kept.Length);
        kept.CopyTo(CollectionsMarshal.AsSpan(_vertices)[firstVertex..]);
        Project(_projector, _vertices, _screen, firstVertex);
        if (cut.Added < 0)
            CollectionsMarshal.SetCount(_indices, firstIndex);
        else
        {
            var at = _indices.Count;
            CollectionsMarshal.SetCount(_indices, at + cut.Added);
            var added = CollectionsMarshal.AsSpan(_indices)[at..];
            var relative = cut.Indices;
            for (var i = 0; i < added.Length; i++)
                added[i] = relative[i] + firstVertex;
        }
        if (cut.Cover is { } cover)
            _covered.AddTurnedCover(cover, firstIndex, _view, Camera);
        CollectionsMarshal.AsSpan(_batches)[^1].IndexCount += cut.Added;
        TurnedReused++;
        _addedTurned = true;
    }

    // A rectangle that may be cut where it doesn't show, or that hides what is beneath it. A turned one is kept on its
    // mesh, when given, for the frames that draw it from the same inputs.
    private void NoteQuad(
        int firstVertex,
        int firstIndex,
        Material material,
        in PictureShape shape,
        Mesh? keptBy = null,
        in TurnedCut.Inputs inputs = default
    )
    {
        var vertices = Vertices[firstVertex..];
        if (vertices.Length != 4)
            return;

        Span<Vector3> screen = stackalloc Vector3[4];
        Span<int> triangles = stackalloc int[6];
        var isOpaque = material.Blend == BlendMode.Alpha && _masks.Count == 0;
        var corners = CollectionsMarshal.AsSpan(_screen)[firstVertex..];
        for (var i = 0; i < 4; i++)
        {
            screen[i] = corners[i].Point;
            isOpaque &= vertices[i].Color.W >= 1f;
        }
        for (var i = 0; i < 6; i++)
            triangles[i] = _indices[firstIndex + i] - firstVertex;
        if (_covered.Add(firstVertex, firstIndex, _view, screen, vertices, triangles, shape, _clip, isOpaque))
        {
            _lastQuad = _covered.QuadCount - 1;
            return;
        }
        var covers = _covered.TurnedCoverCount;
        _addedTurned = true;
        var added = _covered.CutTurned(
            _vertices,
            _indices,
            firstVertex,
            firstIndex,
            screen,
            shape,
            _view,
            Camera,
            _clip,
            isOpaque && material.Culling == FaceCulling.None
        );
        CollectionsMarshal.AsSpan(_batches)[^1].IndexCount += added;
        // The cut wrote its corners in place and added the others.
        Project(_projector, _vertices, _screen, firstVertex);
        if (keptBy is null)
            return;
        (keptBy.TurnedCut ??= new(Id)).Keep(
            inputs,
            shape,
            Camera,
            Vertices[firstVertex..],
            added < 0 ? default : Indices[(firstIndex + 6)..],
            firstVertex,
            added,
            _covered.TurnedCoverCount > covers ? _covered.LastTurnedCover : null
        );
    }

    private static Range VerticesOf(ReadOnlySpan<int> triangles)
    {
        var (first, last) = (int.MaxValue, 0);
        foreach (var corner in triangles)
            (first, last) = (Math.Min(first, corner), Math.Max(last, corner));
        return first..(last + 1);
    }

    private AtlasRegion Locate(Picture? picture, Mesh mesh, ReadOnlySpan<int> triangles, in Matrix4x4 toWorld) =>
        picture switch
        {
            Sprite { Art: { } art } sprite => _atlas.Find(art, _projector.DensityOf(sprite, mesh, triangles, toWorld)),
            Sprite sprite => AtlasRegion.Whole(sprite.Texture),
            Texture texture => AtlasRegion.Whole(texture),
            _ => _atlas.White(_batches.Count > 0 ? CollectionsMarshal.AsSpan(_batches)[^1].Texture : null),
        };

    private ref Batch BatchFor(in BatchState state, Material material, Texture texture, bool usesGlyphSlot, bool isWide)
    {
        // The same material has the same shader, so a batch joined is as wide as the mesh.
        if (!JoinsLast(state, material, texture, usesGlyphSlot))
            _batches.Add(
                new Batch
                {
                    State = state,
                    FirstIndex = _indices.Count,
                    IsWide = isWide,
                }
            );

        ref var batch = ref CollectionsMarshal.AsSpan(_batches)[^1];
        (usesGlyphSlot ? ref batch.GlyphAtlas : ref batch.Texture) = texture;
        return ref batch;
    }

    /// <summary>Projects the vertices from the first given on, after a pass has written or added them.</summary>
    internal static void Project(
        in Projector projector,
        List<BatchVertex> vertices,
        List<ScreenCorner> screen,
        int first
    )
    {
        CollectionsMarshal.SetCount(screen, vertices.Count);
        var from = CollectionsMarshal.AsSpan(vertices);
        var to = CollectionsMarshal.AsSpan(screen);
        for (var i = first; i < from.Length; i++)
            to[i] = new(projector.ToScreen(from[i].Position), from[i].IsGlyph > 0.5f);
    }

    // Reads the last batch in place: a batch is large, and a copy of it goes through the collector's barriers.
    private bool JoinsLast(in BatchState state, Material material, Texture texture, bool usesGlyphSlot)
    {
        if (_batches.Count == 0)
            return false;
        ref readonly var last = ref CollectionsMarshal.AsSpan(_batches)[^1];
        return last.State == state
            && !material.Shader.MovesVertices
            && ((usesGlyphSlot ? last.GlyphAtlas : last.Texture) ?? texture) == texture;
    }

    private void AddVertices(
        ReadOnlySpan<Vertex> vertices,
        in Matrix4x4 matrix,
        Color tint,
        Vector4 atlasRect,
        bool isGlyphs
    )
    {
        var first = _vertices.Count;
        CollectionsMarshal.SetCount(_vertices, first + vertices.Length);
        CollectionsMarshal.SetCount(_screen, first + vertices.Length);
        var added = CollectionsMarshal.AsSpan(_vertices)[first..];
        var screen = CollectionsMarshal.AsSpan(_screen)[first..];
        var isGlyph = isGlyphs ? 1f : 0f;
        // The same products as the colours' own, in one step.
        var by = tint.ToVector4();
        var projector = _projector;
        for (var i = 0; i < vertices.Length; i++)
        {
            ref readonly var vertex = ref vertices[i];
            ref var written = ref added[i];
            written.Position = Vector3.Transform(vertex.Position, matrix);
            screen[i] = new(projector.ToScreen(written.Position), isGlyphs);
            written.IsGlyph = isGlyph;
            written.Color = vertex.Color.ToVector4() * by;
            written.AtlasRect = atlasRect;
            written.Uv0 = vertex.Uv0;
        }
    }

    // Not projected: the passes after the renderers take only the default shader's vertices.
    private void AddWideVertices(
        Mesh mesh,
        Range used,
        in Matrix4x4 matrix,
        Color tint,
        Vector4 atlasRect,
        bool isGlyphs
    )
    {
        var vertices = mesh.Vertices[used];
        var (from, _) = used.GetOffsetAndLength(mesh.VertexCount);
        // Those past the ones written are zeros.
        var freeUvs = mesh.FreeUvs[Math.Min(from, mesh.FreeUvs.Length)..];
        var first = _wideVertices.Count;
        CollectionsMarshal.SetCount(_wideVertices, first + vertices.Length);
        var added = CollectionsMarshal.AsSpan(_wideVertices)[first..];
        var isGlyph = isGlyphs ? 1f : 0f;
        var by = tint.ToVector4();
        for (var i = 0; i < vertices.Length; i++)
        {
            ref readonly var vertex = ref vertices[i];
            ref var written = ref added[i];
            written.Common.Position = Vector3.Transform(vertex.Position, matrix);
            written.Common.IsGlyph = isGlyph;
            written.Common.Color = vertex.Color.ToVector4() * by;
            written.Common.AtlasRect = atlasRect;
            written.Common.Uv0 = vertex.Uv0;
            var free = i < freeUvs.Length ? freeUvs[i] : default;
            written.Uv1 = free.Uv1;
            written.Uv2 = free.Uv2;
            written.Uv3 = free.Uv3;
        }
    }

    /// <summary>What a renderer, or a graphic of a canvas, gave a build: its pieces, in the list's pieces, and the view it was drawn in.</summary>
    /// <param name="PieceCount">-1 when they are gone, hidden by a later renderer.</param>
    /// <param name="Drops">Whether it hid all that was drawn before it.</param>
    private readonly record struct GivenByRenderer(
        Renderer? Renderer,
        Camera Camera,
        Projector View,
        int FirstPiece,
        int PieceCount,
        int FirstPassed,
        int PassedCount,
        bool Drops
    );

    /// <summary>
    /// Where a piece's vertices, indices and turned covers lie among what the renderers gave its build, and what else
    /// its drawing depended on that its piece doesn't hold.
    /// </summary>
    private struct PieceSource
    {
        public int FirstVertex;
        public int VertexCount;
        public int FirstIndex;
        public int IndexCount;
        public int FirstCover;
        public int CoverCount;

        /// <summary>The picture it was given, and the one that its place in the atlas was found for; null for plain colour.</summary>
        public Picture? Picture;
        public Picture? Located;

        /// <summary>The last change of its material's values or textures, as it was drawn.</summary>
        public long MaterialChange;
        public Matrix4x4 Model;
        public BlendMode Blend;
        public FaceCulling Culling;
        public bool UsesGlyphSlot;
        public bool IsWide;
        public bool IsPlain;
        public bool IsTurned;

        /// <summary>Whether its bounds are those of the reach its shader keeps the vertices in (see <see cref="AddWithin"/>).</summary>
        public bool IsReached;

        /// <summary>Where it was noted to paint over what lies beneath it (see <see cref="NoteOpaque"/>); empty for nowhere.</summary>
        public Rect Cover;
    }
}

/// <summary>
/// Where a piece's indices lie once the covered pixels' pass has cut them, and the bounds of what they draw, in the
/// view's pixels; not placed when a corner may land anywhere.
/// </summary>
internal readonly record struct DrawnIndices(int First, int Count, Rect Bounds, bool IsPlaced, bool IsGlyphs)
{
    /// <summary>The bounds of the parts cut from a piece, inside its own.</summary>
    public static Rect Around(ReadOnlySpan<Rect> parts, Rect bounds)
    {
        if (parts.IsEmpty)
            return default;
        var (min, max) = (parts[0].Min, parts[0].Max);
        foreach (var part in parts[1..])
            (min, max) = (Vector2.Min(min, part.Min), Vector2.Max(max, part.Max));
        var around = Rect.FromMinMax(
            Vector2.Max(min - Vector2.One, bounds.Min),
            Vector2.Min(max + Vector2.One, bounds.Max)
        );
        return around.Width > 0f && around.Height > 0f ? around : default;
    }
}

/// <summary>A piece that paints over what lies beneath it, by its place in the list, and where, in the view's pixels.</summary>
internal readonly record struct PieceCover(int Piece, Rect Area);
