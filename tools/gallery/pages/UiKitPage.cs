/*
 * Puts the shared screen templates together in two scenes and photographs them in states that a
 * still screen would not show. The first holds the controls, with one button disabled and another
 * held down; the second opens a popup over felt, flips a switch and closes it. Show runs them one
 * after the other and destroys the first before building the second. Opening is instant where only
 * the result matters and timed where the movement is filmed.
 */
using Velmorane.Sandlewick.UI;

namespace Velmorane.Tools.Gallery;

/// <summary>The shared templates that screens are made of.</summary>
internal sealed class UiKitPage : GalleryPage
{
    /// <summary>
    /// Includes pull in whole templates, and override reaches nodes inside them, as with the rows
    /// put into the list's Content. The coin count is quoted because a bare comma would end the
    /// value inside braces. Buttons 470 wide at x -256 and 256 leave a gap of 42 between them.
    /// </summary>
    private const string Kit = """
        include: ui/screen
        children:
          Background: { include: ui/background_night }
          Menu: { include: ui/icon_button, icon: ui/icons/menu, anchor: top-left, position: [28, -32] }
          Coins: { include: ui/pill, text: "1,461", anchor: top, position: [-160, -48] }
          Lives: { include: ui/pill, text: Full, icon: ui/icons/heart, anchor: top, position: [160, -48] }
          Info: { include: ui/icon_button, icon: ui/icons/info, anchor: top-right, position: [-28, -32] }
          Title: { anchor: top, height: 140, position: [0, -170], style: title, TextLabel: Velmorane }
          Icons: { anchor: top, size: [910, 240], position: [0, -340], GridLayoutGroup: { cellSize: 110, spacing: 22 } }
          Panel:
            include: ui/panel
            anchor: top
            size: [984, 480]
            position: [0, -630]
            children:
              List:
                include: ui/scroll_list
                margin: 28
                override:
                  Content:
                    children:
                      First: { include: ui/list_row, text: Ingrid }
                      Second: { include: ui/list_row, text: Robin, color: highlight }
                      Third: { include: ui/list_row, text: Amara }
                      Fourth: { include: ui/list_row, text: Tomas }
          Home: { include: ui/button_indigo, text: Home, width: 470, anchor: bottom, position: [-256, 350] }
          Shop: { include: ui/button_purple, text: Watch a video, width: 470, anchor: bottom, position: [256, 350] }
          Leave: { include: ui/button_red, text: Leave, width: 470, anchor: bottom, position: [-256, 540] }
          Locked:
            include: ui/button
            text: Claim
            width: 470
            anchor: bottom
            position: [256, 540]
            children:
              Hint: { include: ui/tooltip, text: Win a match first, width: 420, Tooltip: { displayOptions: non-interactive } }
          Play: { include: ui/button, text: Play, size: [640, 204], anchor: bottom, position: [0, 100], override: { Text: { TextLabel: { fontSize: 88 } } } }
        """;

    private const string Popup = """
        include: ui/popup
        title: Settings
        panelHeight: 760
        override:
          Body:
            VerticalLayoutGroup: { spacing: 16, childAlignment: top }
            children:
              Music: { include: ui/list_row, text: Music, height: 132, children: { Switch: { include: ui/toggle, anchor: right, position: [-24, 0] } } }
              Sounds: { include: ui/list_row, text: Sounds, height: 132, children: { Switch: { include: ui/toggle, anchor: right, position: [-24, 0] } } }
              Version: { height: 110, style: caption, TextLabel: Changes are saved at once. }
              Done: { include: ui/button, text: Done }
        """;

    protected override void Show()
    {
        var screen = Template.Parse(Kit).Instantiate<Screen>();
        // One cell for each sprite in the folder, so a new icon appears here by itself. Seven fit
        // a row: 7 x 110 + 6 x 22 = 902 of the 910 units.
        foreach (var icon in Assets.LoadAll<Sprite>("ui/icons"))
            new RectNode(icon.Name, screen.Node.Find("Icons")).Add(new Image { Sprite = icon });
        screen.Open(instant: true);
        // Disabled before the tap below, so that the tap brings up the tooltip's hint instead of a
        // click.
        screen.Node.Find("Locked")!.Get<Button>()!.SetInteractive(false);
        // Pressed with no release to follow, which keeps the button in its pressed look for the
        // picture.
        screen.Node.Find("Leave")!.Get<Button>()!.Down();
        // The screen goes through two steps before the tap, which needs the button in its place.
        Engine.Step(2);
        Tap(screen.Node.Find("Locked")!);
        Engine.Advance(0.5);
        Shot("controls");
        screen.Node.DestroyNow();

        var table = Template.Parse("{ include: ui/screen, children: { Felt: { include: ui/background_felt } } }");
        table.Instantiate<Screen>().Open(instant: true);
        var popup = Template.Parse(Popup).Instantiate<Screen>();
        // Opened without instant, unlike the screens before it, so that the strip has a movement
        // to catch.
        popup.Open();
        Filmstrip("popup_opening", seconds: 0.32);
        // The full path is needed because the Music and Sounds rows both have a child called
        // Switch.
        Tap(popup.Node.Find("Panel/Body/Music/Switch")!);
        // Lets the switch finish moving, and the popup finish opening, before the still picture.
        Engine.Advance(0.5);
        Shot("popup");
        popup.Close();
        Filmstrip("popup_closing", seconds: 0.18);
    }
}
