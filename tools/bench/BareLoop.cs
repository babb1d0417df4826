/*
 * Gives the bench the figures that the game's own are divided by, through two entry points that
 * share the shaders, CreateProgram and Upload. Run draws whole frames, times each one and then
 * idles in Rest, while RunAreas redraws centred rectangles at their own rates. Both open a window,
 * build programs and textures, and only then tell Probe.Ready, by which BuiltGame times the
 * launch. Stretches are marked in From and To pairs of one name, so that BuiltGame can read the
 * processor time between them from outside. OpenGL keeps its state between calls, so the vertex
 * array and blending set at the start serve every later draw.
 */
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
    /// <summary>
    /// The vertex shader divides both column and line by the row's length, so the grid fills the
    /// view evenly only while this is the square of CardsInRow.
    /// </summary>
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

    /// <summary>
    /// The sampler is never set, so it reads texture unit 0, where the draws bind their texture.
    /// </summary>
    private const string FragmentShader = """
        #version 330 core
        uniform sampler2D picture;
        in vec2 uv;
        out vec4 color;
        void main() { color = texture(picture, uv); }
        """;

    // The results' spokes: an arc tangent for every pixel, over a picture.
    private const string SpokesShader = """
        #version 330 core
        uniform sampler2D picture;
        uniform float time;
        in vec2 uv;
        out vec4 color;
        void main()
        {
            vec2 point = mat2(cos(time), sin(time), -sin(time), cos(time)) * (uv - 0.5);
            float spoke = abs(fract(atan(point.y, point.x) / 6.2831853 * 12.0) * 2.0 - 1.0);
            color = texture(picture, uv) * 0.55 * (1.0 - smoothstep(0.46, 0.5, spoke));
        }
        """;

    /// <summary>
    /// BenchTool's Hold divides the seconds asked for by 5 to get its count of areas, so the two
    /// must change together: 60 s is 12 areas.
    /// </summary>
    private static readonly TimeSpan AreaTime = TimeSpan.FromSeconds(5);

    // About the size of a card on the table, as a share of the view's width.
    private static readonly Vector2 CardShare = new(0.13f, 0.19f);

    /// <summary>Says when the first frame is shown, then times as many more as are asked for.</summary>
    public static void Run(int frames)
    {
        using var window = new GameWindow();
        var (gl, view) = (window.Gl, window.View.Size);
        var program = CreateProgram(gl, FragmentShader);
        var (felt, card) = (Upload(gl, "felt", view), Upload(gl, "card_back", CardShare * view.X));
        // Turns pixels into clip units, which span 2 across the view: a card 0.13 of the view wide
        // comes out 0.26 wide. It goes to the program that CreateProgram left in use.
        gl.Uniform2(gl.GetUniformLocation(program, "aspect"), new Vector2(2) / view);
        // A core profile draws nothing without a vertex array bound, even when the shader takes no
        // attributes.
        gl.BindVertexArray(gl.GenVertexArray());
        gl.Enable(EnableCap.Blend);
        // Upload gives premultiplied colours, so the source's factor is One; SrcAlpha would apply
        // the alpha twice and darken soft edges.
        gl.BlendFunc(BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
        Probe.StopWaitingForDisplay();

        // Shown before the ready line, so the launch's time takes in the shaders, the uploads and
        // a first picture.
        ShowFrame(0);
        Console.WriteLine(Probe.Ready);
        if (frames == 0)
            return;

        var milliseconds = new Samples();
        Probe.Mark(CpuStretches.From, "frames");
        for (var frame = 1; frame <= frames; frame++)
        {
            var start = Stopwatch.GetTimestamp();
            // Time goes by the frame's number and not by the clock, so every run draws the same
            // pictures however slow it is.
            ShowFrame(frame / 60f);
            var taken = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            milliseconds.Add(taken);
            // Cut to whole milliseconds: after a frame of 4.2 ms it sleeps 12, not 12.47. A frame
            // longer than its share sleeps 0, and the time lost isn't made up.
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
            // The felt has to come first: there is no depth test, so whatever is drawn later
            // covers it.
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

    /// <summary>
    /// Shows the felt whole, then for a while each area in turn, drawn again at its rate through the scissor and shown
    /// by copying that area alone, as the game draws and shows what changed, with the loop's rate and its events kept.
    /// </summary>
    public static void RunAreas(IReadOnlyList<BareArea> areas)
    {
        using var window = new GameWindow();
        var (gl, view) = (window.Gl, window.View);
        var (plain, spokes) = (CreateProgram(gl, FragmentShader), CreateProgram(gl, SpokesShader));
        var (felt, card) = (Upload(gl, "felt", view.Size), Upload(gl, "card_back", CardShare * view.Size.X));
        gl.BindVertexArray(gl.GenVertexArray());
        gl.Enable(EnableCap.Blend);
        gl.BlendFunc(BlendingFactor.One, BlendingFactor.OneMinusSrcAlpha);
        Probe.StopWaitingForDisplay();
        Console.WriteLine(Probe.Ready);

        var clock = Stopwatch.StartNew();
        // Runs on the same clock through all the areas, so the beat isn't begun anew at each one.
        var due = 0.0;
        foreach (var area in areas)
        {
            var size = Vector2.Min(area.Size, view.Size);
            // Centred and rounded to whole pixels, as the scissor takes integers: 128 x 128 in a
            // view of 1920 x 1080 starts at (896, 476).
            var shown = new Rect(Vector2.Round((view.Size - size) / 2f), Vector2.Round(size));
            var (start, drawnAt) = (clock.Elapsed.TotalSeconds, double.MinValue);
            Probe.Mark(CpuStretches.From, area.Name);
            for (var now = start; now - start < AreaTime.TotalSeconds; now = clock.Elapsed.TotalSeconds)
            {
                SDL.SDL3.SDL_PumpEvents();
                // Half a tick of leeway draws at the tick nearest the due time. At 20 a second the
                // period is 50 ms and the threshold 41.7, so a tick at 49 ms draws instead of
                // leaving it to the one at 67.
                if (now - drawnAt >= 1 / area.PerSecond - 0.5 / 60)
                {
                    // Steps by a whole period rather than to now, so that ticks a little early or
                    // late don't shift the mean rate. The second term keeps a delay, or the first
                    // draw's MinValue, from leaving more than one period to catch up.
                    drawnAt = Math.Max(drawnAt + 1 / area.PerSecond, now - 1 / area.PerSecond);
                    Show(area.Spokes ? spokes : plain, window.HoldPicture() ? shown : null, (float)now);
                }
                due += 1.0 / 60;
                // Sleeps until a due time, not for a length, so a late tick shortens the next
                // sleeps until the beat is regained.
                Thread.Sleep(TimeSpan.FromSeconds(Math.Max(due - clock.Elapsed.TotalSeconds, 0)));
            }
            Probe.Mark(CpuStretches.To, area.Name);
        }

        // Null for the whole view: the picture held is drawn on only once it is whole.
        void Show(uint program, Rect? area, float time)
        {
            gl.Viewport((int)view.X, (int)view.Y, (uint)view.Width, (uint)view.Height);
            gl.Enable(EnableCap.ScissorTest);
            // The area is measured from the view's corner and the scissor from the window's, hence
            // the shift by view.Min. The scissor bounds the clear as well as the draws.
            var scissor = area is { } part ? new Rect(view.Min + part.Min, part.Size) : view;
            gl.Scissor((int)scissor.X, (int)scissor.Y, (uint)scissor.Width, (uint)scissor.Height);
            // The felt paints every pixel of an area opaque, as the game's does, and the game leaves such an area
            // uncleared.
            if (area is null)
                gl.Clear(ClearBufferMask.ColorBufferBit);
            DrawFull(plain, felt, time);
            DrawFull(program, card, time);
            window.Present(view.Min, area is { } drawn ? [drawn] : null);
        }

        // Uniforms belong to a program, and two are used in turn, so all are set at each draw. The
        // size is the whole view's: the picture is stretched over it and the scissor alone cuts
        // out the area.
        void DrawFull(uint program, uint texture, float time)
        {
            gl.UseProgram(program);
            gl.Uniform2(gl.GetUniformLocation(program, "aspect"), new Vector2(2) / view.Size);
            gl.Uniform2(gl.GetUniformLocation(program, "size"), view.Size);
            gl.Uniform1(gl.GetUniformLocation(program, "row"), 1);
            gl.Uniform1(gl.GetUniformLocation(program, "time"), time);
            gl.BindTexture(TextureTarget.Texture2D, texture);
            gl.DrawArraysInstanced(PrimitiveType.TriangleStrip, 0, 4, 1);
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

    /// <summary>
    /// Leaves the new program in use, so a caller can set its uniforms at once.
    /// </summary>
    private static uint CreateProgram(GL gl, string fragmentShader)
    {
        var program = gl.CreateProgram();
        foreach (
            var (stage, source) in new[]
            {
                (ShaderType.VertexShader, VertexShader),
                (ShaderType.FragmentShader, fragmentShader),
            }
        )
        {
            var shader = gl.CreateShader(stage);
            gl.ShaderSource(shader, source);
            gl.CompileShader(shader);
            gl.AttachShader(program, shader);
        }
        gl.LinkProgram(program);
        // Stands for the compile checks too, as a shader that failed to compile makes the link
        // fail.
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
        // The pixels need pinning only for this call, as TexImage2D has copied them by the time it
        // returns.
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
        // The default filter reads mipmaps, and none are made here: without this line the texture
        // would be incomplete and sample as black.
        gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureMinFilter, (int)GLEnum.Linear);
        return texture;
    }
}
