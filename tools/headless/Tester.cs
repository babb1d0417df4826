using Game.Debugging;
using Velmorane.DebugTools;

namespace Velmorane.Tools.Headless;

/// <summary>Works the debug menu and the tools panel by pointer and keys, scrolling to what is out of view.</summary>
public sealed class Tester(HeadlessGame game)
{
    public static GameSetup Setup { get; } = new() { Testers = true };

    /// <summary>Goes the tester's way: from the lobby through the settings.</summary>
    public void OpenMenuFromLobby()
    {
        game.Tap("SettingsButton");
        game.Tap("DebugWindowOpener");
        game.Advance(0.5);
    }

    /// <summary>The short way, from any screen.</summary>
    public void OpenMenu()
    {
        game.Get<DebugService>().BackToRootPage();
        game.Get<DebugService>().OpenDebugMenu();
        game.Advance(0.5);
    }

    public void PressToolsKeys()
    {
        Key[] held = [Key.Alt, Key.Shift];
        Array.ForEach(held, Input.Feed.PressKey);
        game.Step(held.Length);
        game.Press(Key.D);
        Array.ForEach(held, Input.Feed.ReleaseKey);
        game.Step();
    }

    /// <summary>The first row that is not folded away and whose caption starts with these words. A whole match wins.</summary>
    public DebugRow Row(string caption) =>
        World
            .FindAll<DebugRow>()
            .Where(row => row.Text.StartsWith(caption, StringComparison.Ordinal))
            .MinBy(row => row.Text != caption)
        ?? throw new InvalidOperationException($"No row says \"{caption}\". Texts: {string.Join(" | ", game.Texts)}");

    public void Tap(params string[] captions)
    {
        foreach (var caption in captions)
        {
            game.Tap(ScrollTo(caption));
            game.Step(2);
        }
    }

    /// <summary>Replaces the text of a field, and presses Enter.</summary>
    public void Type(string caption, string text)
    {
        Tap(caption);
        Input.Feed.PressKey(Key.Control);
        game.Step();
        game.Press(Key.A);
        Input.Feed.ReleaseKey(Key.Control);
        game.Type(text);
        game.Press(Key.Enter);
    }

    public void Pick(string caption, string option)
    {
        Tap(caption);
        game.Tap(option);
    }

    /// <returns>Where the row's middle is then, in view pixels.</returns>
    public Vector2 ScrollTo(string caption)
    {
        var row = Row(caption).RectNode;
        var list = row.GetInParent<ScrollView>()!.RectNode;
        for (var notches = 0; notches < 200 && !list.Rect.Contains(row.RectIn(list).Center); notches++)
            game.Scroll(list.ScreenCenter(), row.ScreenCenter().Y < list.ScreenCenter().Y ? -2f : 2f);

        // Past its end, a list springs back.
        game.Advance(0.3);
        return row.ScreenCenter();
    }
}
