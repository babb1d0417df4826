using System.Diagnostics;
using Silk.NET.OpenGL;
using SkiaSharp;
using Velmorane.Desktop;

namespace Velmorane.Tools.Bench;

/// <summary>
/// The yardstick: the game's window and libraries drawing the felt and a hundred turning cards, sixty times a second,
/// with no engine and no game.
/// </summary>
internal static unsafe class BareLoop
{
    private const int Cards = 100;
    private const int CardsInRow = 10;
    private static readonly TimeSpan StillTime = TimeSpan.FromSeconds(5);

    private const string VertexShader = """
        #version 330 core
        uniform vec2 aspect;
        uniform vec2 size;
        uniform float time;
        uniform int row;
        out vec2 uv;
        void main()
        {
            uv = vec2(gl_VertexID & 1, gl_VertexID >> 1);
            vec2 place = (vec2(gl_InstanceID % row, gl_InstanceID / row) + 0.5) / row * 2.0 - 1.0;
            float angle = row == 1 ? 0.0 : 0.3 * sin(time + gl_InstanceID);
            vec2 corner = mat2(cos(angle), sin(angle), -sin(angle), cos(angle)) * ((uv - 0.5) * size);
            gl_Position = vec4(place * 0.9 + corner * aspect, 0.0, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330 core
        uniform sampler2D picture;
        in vec2 uv;
        out vec4 color;
        void main() { color = texture(picture, uv); }
        """;

    // About the size of a card on the table, as a share of the view's width.
    private static readonly Vector2 CardShare = new(0.13f, 0.19f);

    /// <summary>Says when the first frame is shown, then times as many more as are asked for.</summary>
    public static void Run(int frames)
    {
        using var window = new GameWindow();
        var (gl, view) = (window.Gl, window.View.Size);
        var program = CreateProgram(gl);
        var (felt, card) = (Upload(gl, "felt", view), Upload(gl, "card_back", CardShare * view.X));
        gl.Uniform2(gl.GetUniformLocation(program, "aspect"), new Vector2(2) / view);
        gl.BindVertexArray(gl.GenVertexArray());
        gl.Enable(EnableCap.Blend);
        gl.BlendFunc(BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
        Probe.StopWaitingForDisplay();

        ShowFrame(0);
        Console.WriteLine(Probe.Ready);
        if (frames == 0)
            return;

        var milliseconds = new Samples();
        Probe.Mark(CpuStretches.From, "frames");
        for (var frame = 1; frame <= frames; frame++)
        {
            var start = Stopwatch.GetTimestamp();
            ShowFrame(frame / 60f);
            var taken = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            milliseconds.Add(taken);
            Thread.Sleep((int)Math.Max(1000 / 60.0 - taken, 0));
        }
        Probe.Mark(CpuStretches.To, "frames");
        Probe.TellFrames(milliseconds);
        Probe.TellPeakMemory();
        Rest();

        void ShowFrame(float time)
        {
            SDL.SDL3.SDL_PumpEvents();
            gl.Clear(ClearBufferMask.ColorBufferBit);
            gl.Uniform1(gl.GetUniformLocation(program, "time"), time);
            Draw(felt, view, count: 1, inRow: 1);
            Draw(card, CardShare * view.X, Cards, CardsInRow);
            window.Present();
        }

        void Draw(uint texture, Vector2 size, uint count, int inRow)
        {
            gl.BindTexture(TextureTarget.Texture2D, texture);
            gl.Uniform2(gl.GetUniformLocation(program, "size"), size);
            gl.Uniform1(gl.GetUniformLocation(program, "row"), inRow);
            gl.DrawArraysInstanced(PrimitiveType.TriangleStrip, 0, 4, count);
        }
    }

    // The loop at rest: it keeps its rate and takes the window's events, and draws nothing, as the game does while its
    // picture stands.
    private static void Rest()
    {
        var clock = Stopwatch.StartNew();
        Probe.Mark(CpuStretches.From, "still");
        for (var due = 0.0; clock.Elapsed < StillTime; due += 1.0 / 60)
        {
            SDL.SDL3.SDL_PumpEvents();
            Thread.Sleep(TimeSpan.FromSeconds(Math.Max(due - clock.Elapsed.TotalSeconds, 0)));
        }
        Probe.Mark(CpuStretches.To, "still");
    }

    private static uint CreateProgram(GL gl)
    {
        var program = gl.CreateProgram();
        foreach (
            var (stage, source) in new[]
            {
                (ShaderType.VertexShader, VertexShader),
                (ShaderType.FragmentShader, FragmentShader),
            }
        )
        {
            var shader = gl.CreateShader(stage);
            gl.ShaderSource(shader, source);
            gl.CompileShader(shader);
            gl.AttachShader(program, shader);
        }
        gl.LinkProgram(program);
        if (gl.GetProgram(program, ProgramPropertyARB.LinkStatus) == 0)
            throw new InvalidOperationException(gl.GetProgramInfoLog(program));
        gl.UseProgram(program);
        return program;
    }

    private static uint Upload(GL gl, string art, Vector2 size)
    {
        var (width, height, texture) = ((int)size.X, (int)size.Y, gl.GenTexture());
        var svg = File.ReadAllText(Path.Combine(ContentFolder.Root, "art", "table", art + ".svg"));
        gl.BindTexture(TextureTarget.Texture2D, texture);
        fixed (byte* pixels = new VectorArt(art, svg).Rasterise(width, height, SKAlphaType.Premul))
            gl.TexImage2D(
                TextureTarget.Texture2D,
                0,
                InternalFormat.Rgba8,
                (uint)width,
                (uint)height,
                0,
                PixelFormat.Rgba,
                PixelType.UnsignedByte,
                pixels
            );
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)GLEnum.Linear);
        return texture;
    }
}
