using System.Runtime.InteropServices;
using Silk.NET.OpenGL;
using Texture = Velmorane.Engine.Texture;

namespace Velmorane.Desktop;

/// <summary>
/// The pictures of the batches whose shader is <see cref="Engine.Shader.IsKept"/>, drawn once into a texture of their
/// own whenever what they are drawn from changes, and copied from there wherever a frame draws them: what passes over
/// such a layer between its changes costs a copy of the pixels under it, not the shaders' work. Kept batches that
/// follow each other in one clip, all drawn "over", are one layer, drawn in their order and copied once, as the
/// sheets of a ribbon and its title are.
/// </summary>
/// <remarks>
/// A layer is drawn over nothing, with its own blend, and copied with that blend again; premultiplied "over", adding
/// and screening join in any order, so the copy gives what drawing the batches in place gives, but for rounding, and a
/// frame drawn whole copies it as one drawn in part does. A multiplying blend doesn't join so, and is drawn in place;
/// nor do "over" and another blend one after the other, so only a batch drawn alone keeps its other blend.
/// </remarks>
internal sealed unsafe class GlKeptLayers(GL gl) : IDisposable
{
    private const string VertexSource = """
        #version 330 core
        void main() { gl_Position = vec4(vec2(gl_VertexID & 1, gl_VertexID >> 1) * 4.0 - 1.0, 0.0, 1.0); }
        """;

    private const string FragmentSource = """
        #version 330 core
        uniform sampler2D _Layer;
        uniform ivec2 _Origin;
        out vec4 color;
        void main() { color = texelFetch(_Layer, ivec2(gl_FragCoord.xy) - _Origin, 0); }
        """;

    private const int MostAreas = 16;

    private readonly List<Layer> _layers = [];
    private uint _copyProgram;
    private int _origin;
    private uint _emptyVertices;

    /// <summary>How many layers' worth of pixels were drawn: a layer drawn whole counts one, a part of it its share.</summary>
    public double Draws { get; private set; }

    /// <summary>Whether a batch is drawn through a layer kept for it.</summary>
    public static bool Keeps(in Batch batch) =>
        batch.State.Material.Shader is { IsKept: true, ReadsTime: false }
        && batch.State.Material.Blend != BlendMode.Multiply
        && batch.State.MaskStep == MaskStep.None;

    /// <summary>The last batch of the layer that begins at a kept batch: those after it that join it.</summary>
    public static int LastOfLayer(ReadOnlySpan<Batch> batches, int first)
    {
        ref readonly var start = ref batches[first];
        var last = first;
        for (var i = first + 1; i < batches.Length; i++)
        {
            ref readonly var next = ref batches[i];
            if (next.IndexCount == 0)
                continue;
            var joins =
                Keeps(next)
                && start.State.Material.Blend == BlendMode.Alpha
                && next.State.Material.Blend == BlendMode.Alpha
                && next.State.Clip == start.State.Clip
                && next.State.MaskDepth == start.State.MaskDepth;
            if (!joins)
                break;
            last = i;
        }
        return last;
    }

    /// <summary>After a frame: the layers past the frame's kept layers are let go of.</summary>
    public void EndFrame(int keptLayers)
    {
        for (var i = _layers.Count - 1; i >= keptLayers; i--)
        {
            _layers[i].Dispose(gl);
            _layers.RemoveAt(i);
        }
    }

    /// <summary>A kept layer of the frame, drawn again first if what it is drawn from changed since.</summary>
    /// <param name="ordinal">Which of the frame's kept layers it is, counted in their order.</param>
    /// <param name="batches">The layer's batches, in their order; the empty ones among them draw nothing.</param>
    /// <param name="pixels">Where the batch may draw, in whole pixels of the view.</param>
    /// <param name="needed">Where the frame copies the layer, in whole pixels of the view, within <paramref name="pixels"/>.</param>
    /// <param name="draw">Draws the batch into the bound framebuffer, whose viewport and scissor are set.</param>
    /// <returns>The layer's texture, whose pixels are those of the batch at least inside <paramref name="needed"/>.</returns>
    public uint Take(
        int ordinal,
        ReadOnlySpan<Batch> batches,
        ReadOnlySpan<int> indices,
        ReadOnlySpan<BatchVertex> vertices,
        ReadOnlySpan<WideBatchVertex> wideVertices,
        Vector2 viewSize,
        (int X, int Y, int Width, int Height) pixels,
        (int X, int Y, int Width, int Height) needed,
        Action draw
    )
    {
        while (_layers.Count <= ordinal)
            _layers.Add(new Layer());
        var layer = _layers[ordinal];
        var (keys, source) = (layer.Keys, layer.Source);
        keys.Clear();
        source.Clear();
        foreach (ref readonly var batch in batches)
        {
            if (batch.IndexCount == 0)
                continue;
            keys.Add(
                new Key(
                    batch.State.Material,
                    batch.LooksStamp,
                    batch.Texture,
                    batch.GlyphAtlas,
                    batch.Model,
                    batch.State.Camera.ViewProjection,
                    batch.IndexCount
                )
            );
            for (var i = batch.FirstIndex; i < batch.FirstIndex + batch.IndexCount; i++)
            {
                var index = indices[i];
                source.Add(batch.IsWide ? wideVertices[index] : new WideBatchVertex { Common = vertices[index] });
            }
        }
        var isSame =
            layer.Place == (viewSize, pixels)
            && CollectionsMarshal.AsSpan(keys).SequenceEqual(CollectionsMarshal.AsSpan(layer.DrawnKeys))
            && MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(source)).SequenceEqual(layer.Drawn);
        if (!isSame)
        {
            layer.Place = (viewSize, pixels);
            layer.Keep(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(source)));
            layer.DrawnKeys.Clear();
            layer.DrawnKeys.AddRange(keys);
            layer.Shown.Clear();
        }
        if (!layer.Holds(needed))
        {
            // What the frames copy is drawn, and no more: around the opaque panels that hide much of a layer, the rest
            // would be drawn for nothing. Past a few areas the oldest is forgotten, and drawn again if it is asked for.
            if (layer.Shown.Count >= MostAreas)
                layer.Shown.RemoveAt(0);
            Draw(layer, viewSize, pixels, needed, draw);
            layer.Shown.Add(needed);
            Draws += (double)needed.Width * needed.Height / (pixels.Width * pixels.Height);
        }
        return layer.Texture;
    }

    /// <summary>Copies a layer's pixels inside the scissor set, which must lie within where the layer was drawn.</summary>
    /// <param name="origin">The layer's bottom left in the framebuffer's pixels.</param>
    public void Copy(uint texture, (int X, int Y) origin)
    {
        if (_copyProgram == 0)
            (_copyProgram, _emptyVertices) = (CreateCopyProgram(), gl.GenVertexArray());
        gl.UseProgram(_copyProgram);
        gl.Uniform2(_origin, origin.X, origin.Y);
        gl.ActiveTexture(TextureUnit.Texture0);
        gl.BindTexture(TextureTarget.Texture2D, texture);
        gl.BindVertexArray(_emptyVertices);
        gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
    }

    public void Dispose()
    {
        foreach (var layer in _layers)
            layer.Dispose(gl);
        _layers.Clear();
        if (_copyProgram != 0)
        {
            gl.DeleteProgram(_copyProgram);
            gl.DeleteVertexArray(_emptyVertices);
        }
    }

    private void Draw(
        Layer layer,
        Vector2 viewSize,
        (int X, int Y, int Width, int Height) pixels,
        (int X, int Y, int Width, int Height) area,
        Action draw
    )
    {
        var target = (uint)gl.GetInteger(GetPName.DrawFramebufferBinding);
        layer.Bind(gl, pixels.Width, pixels.Height);
        gl.Disable(EnableCap.StencilTest);
        gl.Enable(EnableCap.ScissorTest);
        gl.Scissor(area.X - pixels.X, area.Y - pixels.Y, (uint)area.Width, (uint)area.Height);
        gl.ColorMask(true, true, true, true);
        gl.ClearColor(0f, 0f, 0f, 0f);
        gl.Clear(ClearBufferMask.ColorBufferBit);
        // The view's pixel p falls on the layer's pixel p less the layer's corner.
        gl.Viewport(-pixels.X, -pixels.Y, (uint)viewSize.X, (uint)viewSize.Y);
        draw();
        gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, target);
    }

    private uint CreateCopyProgram()
    {
        var program = gl.CreateProgram();
        foreach (
            var (stage, source) in (ValueTuple<ShaderType, string>[])
                [(ShaderType.VertexShader, VertexSource), (ShaderType.FragmentShader, FragmentSource)]
        )
        {
            var shader = gl.CreateShader(stage);
            gl.ShaderSource(shader, source);
            gl.CompileShader(shader);
            gl.AttachShader(program, shader);
            gl.DeleteShader(shader);
        }
        gl.LinkProgram(program);
        if (gl.GetProgram(program, ProgramPropertyARB.LinkStatus) == 0)
            throw new InvalidOperationException(gl.GetProgramInfoLog(program));
        gl.UseProgram(program);
        gl.Uniform1(gl.GetUniformLocation(program, "_Layer"), 0);
        _origin = gl.GetUniformLocation(program, "_Origin");
        return program;
    }

    // What a batch of a layer is drawn from, beside its vertices.
    private readonly record struct Key(
        Material Material,
        long Stamp,
        Texture? Texture,
        Texture? GlyphAtlas,
        Matrix4x4 Model,
        Matrix4x4 ViewProjection,
        int IndexCount
    );

    private sealed class Layer
    {
        private uint _framebuffer;
        private (int Width, int Height) _size;
        private byte[] _drawn = [];
        private int _drawnLength;

        /// <summary>The view's size and where the layer lies in it, as it was last drawn.</summary>
        public (Vector2 ViewSize, (int X, int Y, int Width, int Height) Pixels)? Place;

        /// <summary>What each batch was drawn from, this frame's and as the layer was last drawn.</summary>
        public List<Key> Keys { get; } = [];
        public List<Key> DrawnKeys { get; } = [];
        public uint Texture { get; private set; }

        /// <summary>Where it was drawn since its last change, in the view's pixels.</summary>
        public List<(int X, int Y, int Width, int Height)> Shown { get; } = [];

        private List<Rect> _left = [];
        private List<Rect> _scratch = [];

        /// <summary>Whether the areas drawn since its last change hold all of one.</summary>
        public bool Holds((int X, int Y, int Width, int Height) area)
        {
            _left.Clear();
            _left.Add(new Rect(area.X, area.Y, area.Width, area.Height));
            foreach (var (x, y, width, height) in Shown)
            {
                _scratch.Clear();
                foreach (var part in _left)
                    part.AddOutside(new Rect(x, y, width, height), _scratch);
                (_left, _scratch) = (_scratch, _left);
                if (_left.Count == 0)
                    return true;
            }
            return false;
        }

        /// <summary>The batches' vertices in the order of their indices, this frame's.</summary>
        public List<WideBatchVertex> Source { get; } = [];

        /// <summary>The same, as the layer was last drawn from.</summary>
        public ReadOnlySpan<byte> Drawn => _drawn.AsSpan(0, _drawnLength);

        public void Keep(ReadOnlySpan<byte> source)
        {
            if (_drawn.Length < source.Length)
                _drawn = new byte[source.Length];
            source.CopyTo(_drawn);
            _drawnLength = source.Length;
        }

        public void Bind(GL gl, int width, int height)
        {
            if (_framebuffer == 0 || _size != (width, height))
            {
                Dispose(gl);
                _size = (width, height);
                Texture = GlDrawTarget.MakeTexture(gl, width, height, GLEnum.Nearest);
                _framebuffer = GlDrawTarget.MakeFramebuffer(gl, Texture);
            }
            gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, _framebuffer);
        }

        public void Dispose(GL gl)
        {
            if (_framebuffer == 0)
                return;
            gl.DeleteFramebuffer(_framebuffer);
            gl.DeleteTexture(Texture);
            (_framebuffer, Texture, _size, Place) = (0, 0, default, null);
            Shown.Clear();
        }
    }
}
