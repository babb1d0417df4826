using System.Buffers.Binary;
using System.ComponentModel;
using System.Diagnostics;
using Velmorane.Desktop;

namespace Velmorane.Tests.Support;

/// <summary>An X server of the test's own, whose pointer and keys can be driven and whose screen can be read.</summary>
public sealed class VirtualDisplay : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly string _folder = Directory.CreateTempSubdirectory("velmorane-display-").FullName;
    private readonly Process _server;

    public VirtualDisplay()
    {
        _server = Start("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x1024x24", "-fbdir", _folder, "-noreset"]);
        Name = ":" + (_server.StandardOutput.ReadLine() ?? throw new IOException(_server.StandardError.ReadToEnd()));
    }

    public string? Name { get; }

    /// <summary>Starts a program on this display, with its output piped.</summary>
    public Process Start(
        string program,
        IEnumerable<string> arguments,
        bool withDisplay = true,
        IReadOnlyDictionary<string, string>? environment = null
    )
    {
        var launch = new ProcessStartInfo(program, arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        launch.Environment["DISPLAY"] = withDisplay ? Name : null;
        launch.Environment["WAYLAND_DISPLAY"] = "none";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
            launch.Environment[name] = value;
        try
        {
            return Process.Start(launch)!;
        }
        catch (Win32Exception fault)
        {
            throw new IOException(
                $"The window tests need {program}: install xvfb, xdotool and libgl1-mesa-dri.",
                fault
            );
        }
    }

    /// <summary>Opens the game's window in this process.</summary>
    internal GameWindow OpenWindow(bool hidden = false)
    {
        // The native libraries don't see the environment that .NET keeps.
        SDL.SDL3.SDL_setenv_unsafe("DISPLAY", Name!, 1);
        SDL.SDL3.SDL_SetHint(SDL.SDL3.SDL_HINT_VIDEO_DRIVER, "x11");
        SDL.SDL3.SDL_SetHint(SDL.SDL3.SDL_HINT_AUDIO_DRIVER, "dummy");
        return new GameWindow(hidden);
    }

    /// <summary>Runs xdotool, and returns what it printed.</summary>
    public string Do(params string[] command)
    {
        using var tool = Start("xdotool", command);
        var output = tool.StandardOutput.ReadToEnd();
        tool.WaitForExit();
        return output.Trim();
    }

    /// <returns>The id of the game's window, once there is one.</returns>
    public string FindWindow()
    {
        var id = "";
        WaitFor("the window", () => (id = Do("search", "--onlyvisible", "--name", GameWindow.Title)) != "");
        return id;
    }

    /// <summary>The colour at a point of the screen, counted from its top left.</summary>
    public Color PixelAt(int x, int y)
    {
        var pixel = Pixels(x, y, 1, 1);
        return Color.FromBytes(pixel[2], pixel[1], pixel[0]);
    }

    /// <summary>A rectangle of the screen, counted from its top left, row by row: four bytes a pixel, blue first.</summary>
    public byte[] Pixels(int x, int y, int width, int height)
    {
        // The server keeps its screen in an X window dump: a big-endian header, a palette, then the rows.
        using var dump = File.OpenHandle(Path.Combine(_folder, "Xvfb_screen0"), share: FileShare.ReadWrite);
        var (header, pixels) = (new byte[100], new byte[width * height * 4]);
        RandomAccess.Read(dump, header, 0);
        var (headerSize, bytesPerRow, paletteEntries) = (Field(0), Field(12), Field(19));
        for (var row = 0; row < height; row++)
        {
            var at = headerSize + paletteEntries * 12 + (y + row) * bytesPerRow + x * 4;
            RandomAccess.Read(dump, pixels.AsSpan(row * width * 4, width * 4), at);
        }
        return pixels;

        int Field(int index) => BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(index * 4));
    }

    public static void WaitFor(string what, Func<bool> condition)
    {
        for (var clock = Stopwatch.StartNew(); !condition(); Thread.Sleep(20))
            Assert.True(clock.Elapsed < Patience, $"Gave up waiting for {what}.");
    }

    /// <summary>Sends SIGTERM, and returns the exit code.</summary>
    public static int Terminate(Process process)
    {
        using var signal = Process.Start("sh", ["-c", $"kill -TERM {process.Id}"]);
        if (!process.WaitForExit(Patience))
            process.Kill();
        process.WaitForExit();
        return process.ExitCode;
    }

    public void Dispose()
    {
        Terminate(_server);
        _server.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
