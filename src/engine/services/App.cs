namespace Velmorane.Engine;

/// <summary>The running application: who it is, how it was launched, and what happens to it.</summary>
public static class App
{
    private static readonly PerRun<State> Current = new(() => new State());

    public const string Identifier = "com.velmorane.cards";

    public static string Version { get; } = typeof(App).Assembly.GetName().Version!.ToString(3);

    /// <summary>The folder that holds everything that the game stores.</summary>
    public static string DataFolder => EngineHost.Required.Options.DataFolder;

    /// <summary>A folder for files that can be fetched again.</summary>
    public static string CacheFolder => Path.Combine(DataFolder, "Cache");

    public static IReadOnlyList<string> Arguments => EngineHost.Current?.Options.Arguments ?? [];

    /// <inheritdoc cref="HostOptions.LaunchedAt"/>
    public static DateTime? LaunchedAt => EngineHost.Current?.Options.LaunchedAt;

    /// <summary>The link that the app was launched or last activated with.</summary>
    public static string? DeepLink => Current.Value.DeepLink ?? EngineHost.Current?.Options.DeepLink;

    public static bool IsPaused => Current.Value.IsPaused;

    public static bool IsFocused => Current.Value.IsFocused;

    public static bool IsQuitRequested => Current.Value.IsQuitRequested;

    public static int TargetFrameRate
    {
        get => Current.Value.TargetFrameRate;
        set => Current.Value.TargetFrameRate = value;
    }

    /// <summary>Raised with true when frames stop, and with false before they go on.</summary>
    public static event Action<bool>? Paused
    {
        add => Current.Value.Paused += value;
        remove => Current.Value.Paused -= value;
    }

    public static event Action? Quitting
    {
        add => Current.Value.Quitting += value;
        remove => Current.Value.Quitting -= value;
    }

    public static event Action<string>? DeepLinkActivated
    {
        add => Current.Value.DeepLinkActivated += value;
        remove => Current.Value.DeepLinkActivated -= value;
    }

    /// <summary>The value of the launch argument "--name value" or "-name value".</summary>
    public static string? Argument(string name) => Argument(Arguments, name);

    /// <summary>The value of "--name value" or "-name value" among these arguments.</summary>
    public static string? Argument(IReadOnlyList<string> arguments, string name)
    {
        for (var i = arguments.Count - 2; i >= 0; i--)
        {
            if (arguments[i].StartsWith('-') && arguments[i].TrimStart('-') == name)
                return arguments[i + 1];
        }
        return null;
    }

    /// <summary>
    /// Tells the host that this is a moment when a long frame goes unnoticed, such as the end of a match, so that it may
    /// collect the heap whole and give back what is free.
    /// </summary>
    public static void LetGoOfMemory()
    {
        SpriteAtlas.LetGoOfOldScreens();
        EngineHost.Current?.LetGoOfMemory();
    }

    /// <summary>Asks the host to close after this frame.</summary>
    public static void Quit() => Current.Value.IsQuitRequested = true;

    /// <summary>Opens a web page in the system's browser. Anything but an http(s) address is refused.</summary>
    public static bool OpenUrl(string url)
    {
        if (Web.TryResolve(url, out var address))
            return EngineHost.Required.OpenInBrowser(address);

        Log.Warning($"Not opening '{url}': it is no web address that can be reached from here.");
        return false;
    }

    public static void ActivateDeepLink(string url)
    {
        Current.Value.DeepLink = url;
        Guard.Raise(Current.Value.DeepLinkActivated, url);
    }

    internal static void SetPaused(bool paused)
    {
        if (IsPaused == paused)
            return;
        Current.Value.IsPaused = paused;
        World.Broadcast(paused ? Notice.Paused : Notice.Resumed);
        Guard.Raise(Current.Value.Paused, paused);
    }

    internal static void SetFocused(bool focused)
    {
        if (IsFocused == focused)
            return;
        Current.Value.IsFocused = focused;
        World.Broadcast(focused ? Notice.Focused : Notice.Unfocused);
    }

    internal static void AnnounceQuit()
    {
        Quit();
        World.Broadcast(Notice.Quitting);
        Guard.Raise(Current.Value.Quitting);
    }

    private sealed class State
    {
        public bool IsPaused;
        public bool IsFocused = true;
        public bool IsQuitRequested;
        public int TargetFrameRate = 60;
        public string? DeepLink;
        public Action<bool>? Paused;
        public Action? Quitting;
        public Action<string>? DeepLinkActivated;
    }
}
