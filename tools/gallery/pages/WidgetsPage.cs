/*
 * Tries out the engine's own widgets on one tall screen, with shapes and cards from SampleArt in
 * place of game sprites. Show instantiates the layout, fills in what the template leaves open
 * (disc sprites, list rows and world-space cards) and then acts as a user would: it scrolls, types
 * into the field and opens the dropdown. The first picture is taken between typing and opening,
 * since the open options would change what it shows.
 */
namespace Velmorane.Tools.Gallery;

/// <summary>The engine's text, images, masks, layouts and controls, with no art of the game's.</summary>
internal sealed class WidgetsPage : GalleryPage
{
    /// <summary>
    /// The empty Cards node only reserves 300 units in the column; the cards themselves are world
    /// objects placed over that gap. SliderBar names its parts by child, so renaming Fill or Handle
    /// means changing both places. The line of smallest text is quoted because its colon and hash
    /// would otherwise have a meaning of their own.
    /// </summary>
    private const string Screen = """
        Canvas: {}
        Image: { color: night }
        VerticalLayoutGroup: { padding: 40, spacing: 28, childAlignment: top }
        children:
          Title: { TextLabel: { text: AVAST! To Victory, fontSize: 104, outlineColor: ink, shadowColor: ink } }
          Cards: { height: 300 }
          Panel:
            Image: { color: cream, cornerRadius: 44 }
            VerticalLayoutGroup: { padding: 36, spacing: 16 }
            children:
              Body:
                TextLabel:
                  text: Match the <b>word</b> or the <color=#E5413E><b>colour</b></color> of the top card. The first to shed every card wins <size=130%><b>1,461</b></size> coins.
                  weight: medium
                  color: ink
                  alignment: left
              Small: { TextLabel: { text: "Smallest: Zoë, Søren, Łukasz, Ça, Ελένη, Жанна • … × → ✓ ★ $&@#", fontSize: 36, color: muted } }
              Cut: { height: 50, TextLabel: { text: A name that is much too long for the room that its row leaves it, color: ink, autoSize: false, overflow: ellipsis } }
          Shapes:
            height: 150
            HorizontalLayoutGroup: { spacing: 30, childAlignment: center }
            children:
              Clock: { size: 150, Image: { color: gold, type: filled, fillMethod: radial, fillOrigin: top, fillAmount: 0.7 } }
              Level: { size: 150, Image: { color: card-pink, type: filled, fillOrigin: bottom, fillAmount: 0.6 } }
              Tiles: { size: 150, Image: { color: felt, type: tiled, borderScale: 0.3 } }
              Porthole:
                size: 150
                Image: { color: indigo, cornerRadius: 75 }
                StencilMask: {}
                children: { Word: { size: [300, 150], TextLabel: { text: Mask, fontSize: 84 } } }
              Faded:
                size: [240, 110]
                CanvasGroup: { alpha: 0.5 }
                Image: { color: green, cornerRadius: 36 }
                children: { Word: { TextLabel: { text: Half, fontSize: 60, outlineColor: green-lip } } }
          Slider:
            size: [900, 28]
            Image: { color: ink, cornerRadius: 14 }
            SliderBar: { value: 0.62, fill: Fill, handle: Handle }
            children:
              Fill: { Image: { color: green, cornerRadius: 14 } }
              Handle: { size: 64, Image: { color: cream, cornerRadius: 32 } }
          Inputs:
            height: 120
            HorizontalLayoutGroup: { padding: [0, 10], spacing: 40 }
            children:
              Field:
                width: 480
                Image: { cornerRadius: 24 }
                TextField: {}
                children: { Label: { margin: 24, TextLabel: { color: ink, alignment: left } } }
              Pick:
                width: 480
                Image: { cornerRadius: 24 }
                DropdownList: { options: [Animals, Fruit, Music, Space], value: 1 }
                children: { Caption: { margin: 24, TextLabel: { color: ink, alignment: left } } }
          List:
            LayoutElement: { flexibleHeight: 1 }
            Image: { color: cream, cornerRadius: 44 }
            ScrollView: {}
            RectMask: { padding: 24 }
            children:
              Content: { anchor: top, VerticalLayoutGroup: { padding: 24, spacing: 12 }, ContentSizeFitter: { verticalFit: preferred } }
        """;

    /// <summary>
    /// Rows are 110 high, so eight of them with spacing of 12 and padding of 24 make the content
    /// 1012 units tall, and the fitter sizes Content to match.
    /// </summary>
    private const string Row = """
        height: 110
        Image: { color: sand, cornerRadius: 28 }
        children: { Name: { margin: 28, TextLabel: { color: ink, alignment: left } } }
        """;

    protected override void Show()
    {
        var art = new SampleArt();
        var screen = Template.Parse(Screen).Instantiate();
        // Goes by order: the first three children are Clock, Level and Tiles, whose fills and
        // tiling need a sprite to act on. A shape added before them would shift which ones get the
        // disc.
        foreach (var shape in screen.Find("Shapes")!.Children.Take(3))
            shape.Get<Image>()!.Sprite = art.Disc;

        var list = screen.Find("List")!;
        foreach (var name in "Ingrid Amara Robin Tomas Keiko Mateo Priya Jonas".Split(' '))
            Template.Parse(Row).Instantiate(list.Find("Content")).GetInChildren<TextLabel>()!.Text = name;

        // Split at commas, unlike the names above, because "Ice hockey" contains a space.
        foreach (var (index, word) in "Tiger,Violin,Strawberry,Ice hockey".Split(',').Index())
            PlaceCard(art, index, word);

        // Scrolls at the centre of the list, so that the list receives it. This comes after the
        // rows are added, as an empty list would have nothing to move.
        Engine.Scroll(((RectNode)list).ScreenCenter(), -0.6f);
        Engine.Scroll(((RectNode)list).ScreenCenter(), -0.6f);
        // The tap gives the field the focus that typing needs.
        Tap(screen.Find("Inputs/Field")!);
        Engine.Type("Robin");
        Shot();
        Tap(screen.Find("Inputs/Pick")!);
        Shot("dropdown");
    }

    private static void PlaceCard(SampleArt art, int index, string word)
    {
        // The four cards stand at x -3.75, -1.25, 1.25 and 3.75 and tilt by 6, 2, -2 and -6
        // degrees, a fan symmetrical about the middle.
        var card = SampleArt.Place(art.CardFrame, x: index * 2.5f - 3.75f, y: 6.2f).Node;
        card.LocalEulerAngles = new(0f, 0f, 6f - index * 4f);
        // The overlay layer puts the card above the canvas, whose night background would otherwise
        // cover it; the group takes the field and the word along with the frame.
        card.Add(new SortingGroup { SortingLayer = SortingLayer.Overlay });
        SampleArt.Place(art.CardField, card).Color = SampleArt.CardColors[index];
        new Node("Word", card).Add(
            new WorldLabel
            {
                Text = word,
                Size = new(1.65f, 2f),
                FontSize = 48f,
                OutlineColor = SampleArt.Ink,
                ShadowColor = SampleArt.Ink,
            }
        );
    }
}
