using System.Runtime.InteropServices;
using Silk.NET.OpenGL;
using Shader = Velmorane.Engine.Shader;

namespace Velmorane.Desktop;

/// <summary>Draws the engine's scene into the bound framebuffer with OpenGL 3.3.</summary>
internal sealed class GlRenderer : IDisposable
{
    private readonly GL _gl;

    private readonly GlTextures _textures;
    private readonly DrawList _main = new();

    // The list being drawn: the frame's, or a kept group's picture's.
    private DrawList _list;
    private readonly GlDrawnPictures _pictures;
    private readonly LastPicture _picture;
    private Rect _drawnView;
    private readonly Dictionary<Variant, GlProgram?> _programs = [];

    // For a frame drawn in part: the triangles of each batch that cross each area, and where each batch's begin and end.
    private readonly List<int> _areaIndices = [];
    private readonly List<(int First, int Count)> _areaRanges = [];

    // A material's defines less the keywords that its shader takes as uniforms, by shader and defines.
    private readonly Dictionary<(Shader, string), string> _compiledDefines = [];

    private readonly RendererOptions _options;
    private GlEffects? _effects;
    private readonly GlKeptLayers _kept;
    private readonly Action _drawKept;
    private (int First, int Last) _keptBatches;

    // Whether the frame sent only the vertices that its areas draw, so that a kept layer drawn again sends its own,
    // once a frame: the first batches of those that did.
    private bool _sendsKept;
    private readonly List<int> _keptSent = [];

    // Of the frame: the batches of each kept layer, in their order.
    private readonly List<(int First, int Last)> _keptLayers = [];

    // Each with its vertex buffer; both share the index buffer.
    private readonly uint _vertexArray;
    private readonly GlVertexBuffer<BatchVertex> _vertexBuffer;
    private readonly uint _wideVertexArray;
    private readonly GlVertexBuffer<WideBatchVertex> _wideVertexBuffer;
    private readonly uint _indexBuffer;
    private readonly uint _keptIndexBuffer;

    public unsafe GlRenderer(GL gl, RendererOptions? options = null)
    {
        _gl = gl;
        _options = options ?? RendererOptions.Shipped;
        _list = _main;
        _picture = new LastPicture(_main);
        _pictures = new GlDrawnPictures(_gl);
        _textures = new GlTextures(_gl, _options.MostBytesStoredInPart) { Pictures = _pictures };
        _kept = new GlKeptLayers(_gl);
        _drawKept = DrawKept;
        _indexBuffer = _gl.GenBuffer();
        _keptIndexBuffer = _gl.GenBuffer();
        (_vertexArray, _vertexBuffer) = (_gl.GenVertexArray(), new(_gl));
        (_wideVertexArray, _wideVertexBuffer) = (_gl.GenVertexArray(), new(_gl));
        SetUpVertexArray(_wideVertexArray, _wideVertexBuffer.Handle, sizeof(WideBatchVertex));
        // The attributes past a narrow vertex stay off, and read as their defaults.
        SetUpVertexArray(_vertexArray, _vertexBuffer.Handle, sizeof(BatchVertex));
    }

    /// <summary>Of the last frame.</summary>
    public int DrawCalls
    {
        get
        {
            var calls = 0;
            foreach (ref readonly var batch in _main.Batches)
                calls += batch.IndexCount > 0 ? 1 : 0;
            return calls;
        }
    }

    /// <summary>The list that the frames are drawn from.</summary>
    internal DrawList List => _main;

    /// <summary>How many pictures of kept groups were drawn (see <see cref="KeptPicture"/>).</summary>
    internal int KeptPictureDraws => _pictures.Draws;

    /// <summary>How many frames only moved the quads of kept groups, building nothing else.</summary>
    internal int KeptMoves => _picture.Moves;

    /// <summary>How many kept layers' worth of pixels were drawn (see <see cref="Engine.Shader.IsKept"/>).</summary>
    internal double KeptLayerDraws => _kept.Draws;

    /// <summary>Takes the scene as it stands for the next <see cref="DrawFrame"/>, if it changed.</summary>
    /// <param name="view">Where the game is shown in the framebuffer, in pixels.</param>
    /// <returns>
    /// Whether the frame shows something new. When it doesn't, the window keeps its picture: the frame must then be
    /// neither drawn nor presented, since a buffer's content after a swap is undefined.
    /// </returns>
    public bool PrepareFrame(Rect view)
    {
        if (view != _drawnView)
        {
            _drawnView = view;
            _picture.Forget();
        }
        return _picture.Prepare(view.Size);
    }

    /// <summary>The window lost its picture, when it is exposed or resized: the next frame is drawn whatever it holds.</summary>
    public void Forget() => _picture.Forget();

    /// <summary>
    /// Draws the frame that <see cref="PrepareFrame"/> found new into the bound framebuffer: whole, or only where it
    /// differs from the last picture, which the framebuffer must then still hold.
    /// </summary>
    /// <param name="view">Where the game is shown in the framebuffer, in pixels; the rest is black.</param>
    public void DrawFrame(Rect view)
    {
        Draw(view, _picture.IsWhole ? null : _picture.Areas);
        _textures.EndFrame();
        _pictures.EndFrame();
    }

    /// <summary>For tests: draws the frame last prepared whole, as a frame after <see cref="Forget"/> would be.</summary>
    internal void DrawWhole(Rect view) => Draw(view, areas: null);

    /// <summary>Of the last frame drawn: null when it was drawn whole, else where.</summary>
    internal IReadOnlyList<Rect>? DrawnAreas => _picture.IsWhole ? null : _picture.Areas;

    private unsafe void Draw(Rect view, IReadOnlyList<Rect>? areas)
    {
        _keptLayers.Clear();
        foreach (ref readonly var batch in _list.Batches)
        {
            if (batch.IndexCount > 0 && batch.Texture is DrawnPicture picture && !_pictures.IsDrawn(picture))
                DrawPicture(view, picture);
        }
        var hasWide = !_list.WideVertices.IsEmpty;
        if (hasWide)
        {
            _gl.BindVertexArray(_wideVertexArray);
            _gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, _indexBuffer);
        }
        _gl.BindVertexArray(_vertexArray);
        _gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, _indexBuffer);
        _gl.Enable(EnableCap.Blend);
        _gl.FrontFace(FrontFaceDirection.CW);

        _keptLayers.Clear();
        var batches = _list.Batches;
        for (var i = 0; i < batches.Length; i++)
        {
            if (batches[i].IndexCount == 0 || !GlKeptLayers.Keeps(batches[i]))
                continue;
            var last = GlKeptLayers.LastOfLayer(batches, i);
            _keptLayers.Add((i, last));
            i = last;
        }
        var keptLayers = _keptLayers.Count;
        _sendsKept = areas is not null;
        _keptSent.Clear();
        if (areas is null)
        {
            if (hasWide)
                _wideVertexBuffer.Fill(_list.WideVertices);
            _vertexBuffer.Fill(_list.Vertices);
            _gl.BufferData(BufferTargetARB.ElementArrayBuffer, _list.Indices, BufferUsageARB.StreamDraw);
            Clear(view);
            DrawBatches(view, new Rect(default, view.Size));
            _kept.EndFrame(keptLayers);
            return;
        }
        FindTrianglesCrossing(areas);
        ReadVertices(areas.Count);
        if (hasWide)
            _wideVertexBuffer.Update(_list.WideVertices);
        _vertexBuffer.Update(_list.Vertices);
        _gl.BufferData(
            BufferTargetARB.ElementArrayBuffer,
            (ReadOnlySpan<int>)CollectionsMarshal.AsSpan(_areaIndices),
            BufferUsageARB.StreamDraw
        );
        // Each area is cleared and drawn again with all that crosses it; the rest of the picture stays as it was, and
        // its textures are still in use.
        foreach (ref readonly var batch in _list.Batches)
        {
            if (batch.IndexCount == 0)
                continue;
            _textures.KeepInUse(batch.Texture);
            if (batch.GlyphAtlas is not null)
                _textures.KeepInUse(batch.GlyphAtlas);
            foreach (var texture in batch.State.Material.Textures)
                _textures.KeepInUse(texture);
        }
        // By index: the list is an interface here, and its enumerator would be a new object in every frame.
        for (var i = 0; i < areas.Count; i++)
        {
            var ranges = CollectionsMarshal.AsSpan(_areaRanges).Slice(i * _list.Batches.Length);
            ClearArea(view, areas[i], ReadsStencil(ranges));
            DrawBatches(view, areas[i], ranges);
        }
        _kept.EndFrame(keptLayers);
    }

    // A kept group's picture, drawn whole from its own list over nothing, with the view's pixel p on the picture's
    // pixel p less its corner.
    private void DrawPicture(Rect view, DrawnPicture picture)
    {
        var target = (uint)_gl.GetInteger(GetPName.DrawFramebufferBinding);
        _pictures.BindForDrawing(picture);
        var (x, y, _, _) = picture.Area;
        _gl.ColorMask(true, true, true, true);
        _gl.Disable(EnableCap.ScissorTest);
        _gl.ClearColor(0f, 0f, 0f, 0f);
        _gl.ClearStencil(0);
        _gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.StencilBufferBit);
        _gl.Enable(EnableCap.ScissorTest);
        _gl.Viewport(-x, -y, (uint)view.Width, (uint)view.Height);
        _list = picture.Inside;
        try
        {
            _gl.BindVertexArray(_wideVertexArray);
            _gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, _indexBuffer);
            _wideVertexBuffer.Fill(_list.WideVertices);
            _gl.BindVertexArray(_vertexArray);
            _gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, _indexBuffer);
            _vertexBuffer.Fill(_list.Vertices);
            _gl.BufferData(BufferTargetARB.ElementArrayBuffer, _list.Indices, BufferUsageARB.StreamDraw);
            _gl.Enable(EnableCap.Blend);
            _gl.FrontFace(FrontFaceDirection.CW);
            DrawBatches(new Rect(-x, -y, view.Width, view.Height), new Rect(default, view.Size));
        }
        finally
        {
            _list = _main;
        }
        _pictures.NoteDrawn(picture);
        _gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, target);
        _gl.Viewport((int)view.X, (int)view.Y, (uint)view.Width, (uint)view.Height);
    }

    // Each area gets, of each batch whose pieces' bounds cross it, only the triangles that do.
    private void FindTrianglesCrossing(IReadOnlyList<Rect> areas)
    {
        _areaIndices.Clear();
        _areaRanges.Clear();
        var batches = _list.Batches;
        for (var i = 0; i < areas.Count; i++)
        {
            for (var j = 0; j < batches.Length; j++)
            {
                var clip = AreaOf(batches[j], areas[i]);
                var first = _areaIndices.Count;
                if (batches[j].IndexCount > 0 && clip.Width > 0f && clip.Height > 0f)
                    _list.AddTrianglesCrossing(j, clip, _areaIndices);
                _areaRanges.Add((first, _areaIndices.Count - first));
            }
        }
    }

    // Only the vertices that the frame's draws name go to the buffer: those of the triangles that cross its areas. A
    // kept layer's are sent when it is drawn again, which most frames that copy it don't.
    private void ReadVertices(int areaCount)
    {
        var batches = _list.Batches;
        var indices = CollectionsMarshal.AsSpan(_areaIndices);
        for (var i = 0; i < areaCount * batches.Length; i++)
        {
            var (first, count) = _areaRanges[i];
            ref readonly var batch = ref batches[i % batches.Length];
            if (count > 0 && !GlKeptLayers.Keeps(batch))
                ReadVertices(batch, indices.Slice(first, count));
        }
    }

    private void SendVertices(ReadOnlySpan<Batch> layer)
    {
        var hasWide = false;
        foreach (ref readonly var batch in layer)
        {
            if (batch.IndexCount > 0)
                ReadVertices(batch, _list.Indices.Slice(batch.FirstIndex, batch.IndexCount));
            hasWide |= batch.IndexCount > 0 && batch.IsWide;
        }
        if (hasWide)
            _wideVertexBuffer.Update(_list.WideVertices);
        _vertexBuffer.Update(_list.Vertices);
    }

    private void ReadVertices(in Batch batch, ReadOnlySpan<int> indices)
    {
        if (batch.IsWide)
            _wideVertexBuffer.Read(indices);
        else
            _vertexBuffer.Read(indices);
    }

    // Whether any batch drawn in an area writes the stencil or tests it.
    private bool ReadsStencil(ReadOnlySpan<(int First, int Count)> ranges)
    {
        var batches = _list.Batches;
        for (var j = 0; j < batches.Length; j++)
        {
            if (ranges[j].Count > 0 && (batches[j].State.MaskDepth > 0 || batches[j].State.MaskStep != MaskStep.None))
                return true;
        }
        return false;
    }

    private static Rect AreaOf(in Batch batch, Rect area) => batch.State.Clip.Intersect(batch.Bounds.Intersect(area));

    // A batch that crosses no area drawn again draws nothing inside its scissor, and is not sent: its bounds are the
    // list's, from the corners that it projected as they were added. Inside an area, each batch draws its own range of
    // the triangles that cross it.
    private unsafe void DrawBatches(Rect view, Rect area, ReadOnlySpan<(int First, int Count)> ranges = default)
    {
        var byBounds = !ranges.IsEmpty;
        var isWide = false;
        _gl.BindVertexArray(_vertexArray);
        var batches = _list.Batches;
        var kept = 0;
        for (var i = 0; i < batches.Length; i++)
        {
            ref readonly var batch = ref batches[i];
            if (kept < _keptLayers.Count && i == _keptLayers[kept].First)
            {
                // The layer is copied once, where any of its batches crosses the area.
                var layer = _keptLayers[kept];
                var reach = default(Rect);
                for (var j = layer.First; j <= layer.Last; j++)
                {
                    var (_, drawn) = byBounds ? ranges[j] : (batches[j].FirstIndex, batches[j].IndexCount);
                    var part = byBounds ? AreaOf(batches[j], area) : batches[j].State.Clip.Intersect(area);
                    if (drawn > 0 && part.Width > 0f && part.Height > 0f)
                        reach = Join(reach, part);
                }
                if (reach.Width > 0f && reach.Height > 0f)
                    CopyKept(view, reach, layer, kept);
                (i, isWide, kept) = (layer.Last, false, kept + 1);
                _gl.BindVertexArray(_vertexArray);
                continue;
            }
            var clip = byBounds ? AreaOf(batch, area) : batch.State.Clip.Intersect(area);
            var (first, count) = byBounds ? ranges[i] : (batch.FirstIndex, batch.IndexCount);
            if (count == 0 || clip.Width <= 0f || clip.Height <= 0f)
                continue;
            // A batch of pictures and glyphs that the glyph runs left whole is drawn, in an area that none of its glyphs
            // crosses, by the program for pictures alone: the glyphs' side of the choice costs each of its pixels.
            var withGlyphs = !byBounds || batch.IsGlyphsOnly || DrawsGlyphs(batch, first, count);
            if (ProgramFor(batch, withGlyphs: withGlyphs) is not { } program)
                continue;

            if (batch.IsWide != isWide)
                _gl.BindVertexArray((isWide = batch.IsWide) ? _wideVertexArray : _vertexArray);
            program.Use(batch, _textures);
            SetScissor(view.Min, clip);
            SetBlend(batch.State.Material.Blend);
            SetCulling(batch.State.Material.Culling);
            SetStencil(batch.State);
            var offset = (void*)(first * sizeof(int));
            _gl.DrawElements(PrimitiveType.Triangles, (uint)count, DrawElementsType.UnsignedInt, offset);
        }
    }

    // Kept batches are copied from their layer, which is drawn first if it changed; the copy is cut to where the layer
    // lies.
    private void CopyKept(Rect view, Rect clip, (int First, int Last) layer, int ordinal)
    {
        var batches = _list.Batches.Slice(layer.First, layer.Last - layer.First + 1);
        ref readonly var batch = ref batches[0];
        var bounds = batch.Bounds;
        foreach (ref readonly var other in batches)
        {
            if (other.IndexCount > 0)
                bounds = Join(bounds, other.Bounds);
        }
        var lies = bounds.Intersect(new Rect(default, view.Size));
        var min = new Vector2(MathF.Floor(lies.X), MathF.Floor(lies.Y));
        var max = new Vector2(MathF.Ceiling(lies.X + lies.Width), MathF.Ceiling(lies.Y + lies.Height));
        var pixels = ((int)min.X, (int)min.Y, (int)(max.X - min.X), (int)(max.Y - min.Y));
        clip = clip.Intersect(Rect.FromMinMax(min, max));
        if (pixels.Item3 <= 0 || pixels.Item4 <= 0 || clip.Width <= 0f || clip.Height <= 0f)
            return;
        // The layer's pixels that the copy reads: what the scissor lets through, as SetScissor rounds it.
        var corner = new Vector2((int)view.X, (int)view.Y);
        var (from, to) = (Vector2.Round(view.Min + clip.Min) - corner, Vector2.Round(view.Min + clip.Max) - corner);
        var needed = ((int)from.X, (int)from.Y, (int)(to.X - from.X), (int)(to.Y - from.Y));
        if (needed.Item3 <= 0 || needed.Item4 <= 0)
            return;
        _keptBatches = layer;
        var list = _list;
        var texture = _kept.Take(
            ordinal,
            batches,
            list.Indices,
            list.Vertices,
            list.WideVertices,
            view.Size,
            pixels,
            needed,
            _drawKept
        );
        _gl.Viewport((int)view.X, (int)view.Y, (uint)view.Width, (uint)view.Height);
        SetScissor(view.Min, clip);
        SetBlend(batch.State.Material.Blend);
        SetCulling(FaceCulling.None);
        SetStencil(batch.State);
        _kept.Copy(texture, ((int)view.X + pixels.Item1, (int)view.Y + pixels.Item2));
    }

    // Into the kept layer bound: each of its batches in turn with its shader's own program, which works out its effect
    // alone.
    private unsafe void DrawKept()
    {
        var (first, last) = _keptBatches;
        var batches = _list.Batches;
        // A layer is drawn from all of its batches' triangles, whichever of them the frame's areas cross; they lie one
        // after the other in the list's indices.
        var from = batches[first].FirstIndex;
        var to = batches[last].FirstIndex + batches[last].IndexCount;
        if (_sendsKept && !_keptSent.Contains(first))
        {
            _keptSent.Add(first);
            SendVertices(batches[first..(last + 1)]);
        }
        _gl.BindVertexArray(_vertexArray);
        _gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, _keptIndexBuffer);
        _gl.BufferData(BufferTargetARB.ElementArrayBuffer, _list.Indices[from..to], BufferUsageARB.StreamDraw);
        for (var i = first; i <= last; i++)
        {
            ref readonly var batch = ref batches[i];
            if (batch.IndexCount == 0 || ProgramFor(batch, joinsEffects: false) is not { } program)
                continue;
            _gl.BindVertexArray(batch.IsWide ? _wideVertexArray : _vertexArray);
            _gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, _keptIndexBuffer);
            program.Use(batch, _textures);
            SetBlend(batch.State.Material.Blend);
            SetCulling(batch.State.Material.Culling);
            var offset = (void*)((batch.FirstIndex - from) * sizeof(int));
            _gl.DrawElements(PrimitiveType.Triangles, (uint)batch.IndexCount, DrawElementsType.UnsignedInt, offset);
        }
        // The vertex arrays take back the frame's indices, which a frame drawn in part cuts to its areas.
        _gl.BindVertexArray(_wideVertexArray);
        _gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, _indexBuffer);
        _gl.BindVertexArray(_vertexArray);
        _gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, _indexBuffer);
    }

    // Whether a glyph is among the triangles of an area's indices.
    private bool DrawsGlyphs(in Batch batch, int first, int count)
    {
        if (batch.GlyphAtlas is null)
            return false;
        var indices = CollectionsMarshal.AsSpan(_areaIndices).Slice(first, count);
        if (batch.IsWide)
        {
            var wide = _list.WideVertices;
            foreach (var index in indices)
            {
                if (wide[index].Common.IsGlyph > 0.5f)
                    return true;
            }
            return false;
        }
        var vertices = _list.Vertices;
        foreach (var index in indices)
        {
            if (vertices[index].IsGlyph > 0.5f)
                return true;
        }
        return false;
    }

    private static Rect Join(Rect one, Rect other) =>
        one.Width <= 0f || one.Height <= 0f ? other
        : other.Width <= 0f || other.Height <= 0f ? one
        : Rect.FromMinMax(Vector2.Min(one.Min, other.Min), Vector2.Max(one.Max, other.Max));

    /// <summary>For a moment when a long frame goes unnoticed: see <see cref="GlTextures.LetGoOfUnused"/>.</summary>
    public void LetGoOfUnused(Action? beforeReturning = null, Action? afterLookingAgain = null) =>
        _textures.LetGoOfUnused(beforeReturning, afterLookingAgain);

    public void Dispose()
    {
        foreach (var program in _programs.Values)
            program?.Dispose();
        _textures.Dispose();
        _pictures.Dispose();
        _kept.Dispose();
        _vertexBuffer.Dispose();
        _wideVertexBuffer.Dispose();
        _gl.DeleteBuffer(_indexBuffer);
        _gl.DeleteBuffer(_keptIndexBuffer);
        _gl.DeleteVertexArray(_vertexArray);
        _gl.DeleteVertexArray(_wideVertexArray);
    }

    // A vertex is a row of four-float attributes, in the slots of prelude.glsl.
    private unsafe void SetUpVertexArray(uint vertexArray, uint vertexBuffer, int stride)
    {
        _gl.BindVertexArray(vertexArray);
        _gl.BindBuffer(BufferTargetARB.ArrayBuffer, vertexBuffer);
        _gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, _indexBuffer);
        for (uint slot = 0; slot < stride / sizeof(Vector4); slot++)
        {
            _gl.EnableVertexAttribArray(slot);
            _gl.VertexAttribPointer(slot, 4, GLEnum.Float, false, (uint)stride, (void*)(slot * sizeof(Vector4)));
        }
    }

    private void Clear(Rect view)
    {
        _gl.ColorMask(true, true, true, true);
        _gl.Disable(EnableCap.ScissorTest);
        if (view.Min != default)
        {
            _gl.ClearColor(0f, 0f, 0f, 1f);
            _gl.Clear(ClearBufferMask.ColorBufferBit);
            _gl.Enable(EnableCap.ScissorTest);
            SetScissor(default, view);
        }

        var background = Camera.Main.Background;
        _gl.ClearColor(background.R, background.G, background.B, 1f);
        _gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.StencilBufferBit);
        _gl.Enable(EnableCap.ScissorTest);
        _gl.Viewport((int)view.X, (int)view.Y, (uint)view.Width, (uint)view.Height);
    }

    // Inside a scissor, the software rasteriser clears by drawing over the area, as much work as another picture, and
    // the stencil adds as much again. An area that no mask crosses keeps the stencil as it is, since nothing in it reads
    // it. The list's first piece is drawn first wherever it lies, and where it paints every pixel opaque, as the felt
    // does, nothing of what the area held shows through, nor the clear colour (pieces that it cut where a later one
    // paints over them leave pixels that the later one paints opaque): only the strips of the area beyond it are cleared.
    private void ClearArea(Rect view, Rect area, bool withStencil)
    {
        _gl.Viewport((int)view.X, (int)view.Y, (uint)view.Width, (uint)view.Height);
        _gl.Enable(EnableCap.ScissorTest);
        _gl.ColorMask(true, true, true, true);
        var background = Camera.Main.Background;
        _gl.ClearColor(background.R, background.G, background.B, 1f);
        var painted = withStencil ? default : PaintedPixels(_list.FirstCover).Intersect(area);
        if (painted.Width <= 0f || painted.Height <= 0f)
        {
            SetScissor(view.Min, area);
            _gl.Clear(ClearBufferMask.ColorBufferBit | (withStencil ? ClearBufferMask.StencilBufferBit : 0));
            return;
        }
        ClearColor(view, Rect.FromMinMax(area.Min, new(painted.X, area.YMax)));
        ClearColor(view, Rect.FromMinMax(new(painted.XMax, area.Y), area.Max));
        ClearColor(view, Rect.FromMinMax(new(painted.X, area.Y), new(painted.XMax, painted.Y)));
        ClearColor(view, Rect.FromMinMax(new(painted.X, painted.YMax), new(painted.XMax, area.YMax)));
    }

    private void ClearColor(Rect view, Rect strip)
    {
        if (strip.Width <= 0f || strip.Height <= 0f)
            return;
        SetScissor(view.Min, strip);
        _gl.Clear(ClearBufferMask.ColorBufferBit);
    }

    // The whole pixels whose middles lie in a rectangle, which a piece that covers it paints.
    private static Rect PaintedPixels(Rect cover)
    {
        if (cover.Width <= 0f || cover.Height <= 0f)
            return default;
        var min = new Vector2(MathF.Ceiling(cover.X - 0.5f), MathF.Ceiling(cover.Y - 0.5f));
        var max = new Vector2(MathF.Floor(cover.XMax - 0.5f), MathF.Floor(cover.YMax - 0.5f)) + Vector2.One;
        return max.X > min.X && max.Y > min.Y ? Rect.FromMinMax(min, max) : default;
    }

    /// <returns>Null for a shader that doesn't compile, which is reported once.</returns>
    /// <param name="joinsEffects">Whether an effect may be drawn by the joined program of every effect.</param>
    /// <param name="withGlyphs">Whether the batch's glyphs, if any, are among what it draws.</param>
    private GlProgram? ProgramFor(in Batch batch, bool joinsEffects = true, bool withGlyphs = true)
    {
        var material = batch.State.Material;
        // A batch of glyphs alone is drawn by the program for pictures and glyphs: its pixels take the glyph's side of
        // the choice, and read the picture beside it for nothing, where a program of their own would keep a megabyte.
        var variant = new Variant(
            material.Shader,
            CompiledDefines(material),
            withGlyphs && batch.GlyphAtlas is not null
        );
        var joins = joinsEffects && variant is { Defines: "", HasGlyphs: false } && IsEffect(variant.Shader);
        if (joins)
            variant = variant with { Shader = _effects!.Joined };
        if (_programs.TryGetValue(variant, out var program))
            return program;

        try
        {
            var defines = variant.Defines + (variant.HasGlyphs ? "#define GLYPHS\n" : "");
            program = new GlProgram(_gl, variant.Shader, defines, joins ? _effects : null);
        }
        catch (InvalidDataException fault) when (joins)
        {
            // Each effect is then drawn with a program of its own, which reports its own faults.
            Log.Warning($"The effects are drawn apart: {fault.Message}");
            _effects = new GlEffects([]);
            return ProgramFor(batch, joinsEffects, withGlyphs);
        }
        catch (InvalidDataException fault)
        {
            Log.Error(fault.Message);
        }
        return _programs[variant] = program;
    }

    // The effects are joined from every shader shipped when the first shader other than the plain one is drawn.
    private bool IsEffect(Shader shader) =>
        shader != Shader.Default
        && _options.JoinsEffects
        && (_effects ??= GlEffects.Shipped()).Places.ContainsKey(shader);

    private string CompiledDefines(Material material)
    {
        var (shader, defines) = (material.Shader, material.Defines);
        if (shader.Switches.Count == 0 || defines.Length == 0)
            return defines;
        if (!_compiledDefines.TryGetValue((shader, defines), out var compiled))
        {
            var switches = shader.Switches.Select(name => $"#define {name}").ToHashSet();
            var kept = defines
                .Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Where(line => !switches.Contains(line));
            _compiledDefines[(shader, defines)] = compiled = string.Concat(kept.Select(line => line + "\n"));
        }
        return compiled;
    }

    private void SetScissor(Vector2 origin, Rect area)
    {
        var (min, max) = (Vector2.Round(origin + area.Min), Vector2.Round(origin + area.Max));
        _gl.Scissor((int)min.X, (int)min.Y, (uint)(max.X - min.X), (uint)(max.Y - min.Y));
    }

    private void SetBlend(BlendMode mode)
    {
        var (source, target) = mode switch
        {
            BlendMode.Additive => (BlendingFactor.One, BlendingFactor.One),
            BlendMode.Multiply => (BlendingFactor.DstColor, BlendingFactor.OneMinusSrcAlpha),
            BlendMode.Screen => (BlendingFactor.One, BlendingFactor.OneMinusSrcColor),
            _ => (BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha),
        };
        _gl.BlendFunc(source, target);
    }

    private void SetCulling(FaceCulling culling)
    {
        if (Switch(EnableCap.CullFace, culling != FaceCulling.None))
            _gl.CullFace(culling == FaceCulling.Front ? TriangleFace.Front : TriangleFace.Back);
    }

    // The stencil holds, for each pixel, how many of the open masks cover it.
    private void SetStencil(BatchState state)
    {
        var drawsColor = state.MaskStep == MaskStep.None;
        _gl.ColorMask(drawsColor, drawsColor, drawsColor, drawsColor);
        if (!Switch(EnableCap.StencilTest, state.MaskDepth > 0 || !drawsColor))
            return;

        _gl.StencilFunc(StencilFunction.Equal, state.MaskDepth, 0xFF);
        var onPass = state.MaskStep switch
        {
            MaskStep.Enter => StencilOp.Incr,
            MaskStep.Leave => StencilOp.Decr,
            _ => StencilOp.Keep,
        };
        _gl.StencilOp(StencilOp.Keep, StencilOp.Keep, onPass);
    }

    private bool Switch(EnableCap capability, bool on)
    {
        if (on)
            _gl.Enable(capability);
        else
            _gl.Disable(capability);
        return on;
    }

    private readonly record struct Variant(Shader Shader, string Defines, bool HasGlyphs);
}
