using Silk.NET.OpenGL;
using Shader = Velmorane.Engine.Shader;

namespace Velmorane.Desktop;

/// <summary>Draws the engine's scene into the bound framebuffer with OpenGL 3.3.</summary>
internal sealed class GlRenderer : IDisposable
{
    private readonly GL gl;
    private readonly GlTextures textures;
    private readonly DrawList list = new();
    private readonly Dictionary<Variant, GlProgram?> programs = [];
    private readonly uint vertexArray;
    private readonly uint vertexBuffer;
    private readonly uint indexBuffer;

    public unsafe GlRenderer(GL gl)
    {
        this.gl = gl;
        textures = new GlTextures(gl);
        (vertexArray, vertexBuffer, indexBuffer) = (gl.GenVertexArray(), gl.GenBuffer(), gl.GenBuffer());
        BindBuffers();
        // A vertex is a row of four-float attributes.
        for (uint slot = 0; slot < sizeof(BatchVertex) / sizeof(Vector4); slot++)
        {
            gl.EnableVertexAttribArray(slot);
            gl.VertexAttribPointer(slot, 4, GLEnum.Float, false, (uint)sizeof(BatchVertex), (void*)(slot * sizeof(Vector4)));
        }
    }

    /// <summary>Of the last frame.</summary>
    public int DrawCalls => list.Batches.Length;

    /// <param name="view">Where the game is shown in the framebuffer, in pixels; the rest is black.</param>
    public unsafe void DrawFrame(Rect view)
    {
        list.Build();
        Clear(view);
        BindBuffers();
        gl.BufferData(BufferTargetARB.ArrayBuffer, list.Vertices, BufferUsageARB.StreamDraw);
        gl.BufferData(BufferTargetARB.ElementArrayBuffer, list.Indices, BufferUsageARB.StreamDraw);
        gl.Enable(EnableCap.Blend);
        gl.FrontFace(FrontFaceDirection.CW);

        foreach (ref readonly var batch in list.Batches)
        {
            if (ProgramFor(batch) is not { } program)
                continue;

            program.Use(batch, textures);
            SetScissor(view.Min, batch.State.Clip);
            SetBlend(batch.State.Material.Blend);
            SetCulling(batch.State.Material.Culling);
            SetStencil(batch.State);
            var offset = (void*)(batch.FirstIndex * sizeof(int));
            gl.DrawElements(PrimitiveType.Triangles, (uint)batch.IndexCount, DrawElementsType.UnsignedInt, offset);
        }
        textures.EndFrame();
    }

    public void Dispose()
    {
        foreach (var program in programs.Values)
            program?.Dispose();
        textures.Dispose();
        gl.DeleteBuffer(vertexBuffer);
        gl.DeleteBuffer(indexBuffer);
        gl.DeleteVertexArray(vertexArray);
    }

    private void BindBuffers()
    {
        gl.BindVertexArray(vertexArray);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vertexBuffer);
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, indexBuffer);
    }

    private void Clear(Rect view)
    {
        gl.ColorMask(true, true, true, true);
        gl.Disable(EnableCap.ScissorTest);
        if (view.Min != default)
        {
            gl.ClearColor(0f, 0f, 0f, 1f);
            gl.Clear(ClearBufferMask.ColorBufferBit);
            gl.Enable(EnableCap.ScissorTest);
            SetScissor(default, view);
        }

        var background = Camera.Main.Background;
        gl.ClearColor(background.R, background.G, background.B, 1f);
        gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.StencilBufferBit);
        gl.Enable(EnableCap.ScissorTest);
        gl.Viewport((int)view.X, (int)view.Y, (uint)view.Width, (uint)view.Height);
    }

    /// <returns>Null for a shader that doesn't compile, which is reported once.</returns>
    private GlProgram? ProgramFor(in Batch batch)
    {
        var material = batch.State.Material;
        var variant = new Variant(material.Shader, material.Defines, batch.GlyphAtlas is not null, batch.State.MaskStep != MaskStep.None);
        if (programs.TryGetValue(variant, out var program))
            return program;

        try
        {
            var defines = variant.Defines + (variant.HasGlyphs ? "#define GLYPHS\n" : "") + (variant.IsMask ? "#define MASK\n" : "");
            program = new GlProgram(gl, variant.Shader, defines);
        }
        catch (InvalidDataException fault)
        {
            Log.Error(fault.Message);
        }
        return programs[variant] = program;
    }

    private void SetScissor(Vector2 origin, Rect area)
    {
        var (min, max) = (Vector2.Round(origin + area.Min), Vector2.Round(origin + area.Max));
        gl.Scissor((int)min.X, (int)min.Y, (uint)(max.X - min.X), (uint)(max.Y - min.Y));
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
        gl.BlendFunc(source, target);
    }

    private void SetCulling(FaceCulling culling)
    {
        if (Switch(EnableCap.CullFace, culling != FaceCulling.None))
            gl.CullFace(culling == FaceCulling.Front ? TriangleFace.Front : TriangleFace.Back);
    }

    // The stencil holds, for each pixel, how many of the open masks cover it.
    private void SetStencil(BatchState state)
    {
        var drawsColor = state.MaskStep == MaskStep.None;
        gl.ColorMask(drawsColor, drawsColor, drawsColor, drawsColor);
        if (!Switch(EnableCap.StencilTest, state.MaskDepth > 0 || !drawsColor))
            return;

        gl.StencilFunc(StencilFunction.Equal, state.MaskDepth, 0xFF);
        var onPass = state.MaskStep switch
        {
            MaskStep.Enter => StencilOp.Incr,
            MaskStep.Leave => StencilOp.Decr,
            _ => StencilOp.Keep,
        };
        gl.StencilOp(StencilOp.Keep, StencilOp.Keep, onPass);
    }

    private bool Switch(EnableCap capability, bool on)
    {
        if (on)
            gl.Enable(capability);
        else
            gl.Disable(capability);
        return on;
    }

    private readonly record struct Variant(Shader Shader, string Defines, bool HasGlyphs, bool IsMask);
}
