namespace Velmorane.Tools.Gallery;

/// <summary>The engine at work: a hundred cards turning in perspective, under buttons, a popup, text and a list.</summary>
internal sealed class ShowcasePage : GalleryPage
{
    private const int CardsAcross = 10;

    private static readonly string[] Words =
        "Tiger Drum Cherry Saturn Violin Mango Comet Otter Tennis Piano Melon Rocket Zebra".Split(' ');

    private static readonly string[] Players = "Ingrid Amara Robin Tomas Keiko Mateo Priya Jonas Noor Elif".Split(' ');

    protected override void Show()
    {
        var art = new SampleArt();
        SampleArt.Place(art.Felt);
        for (var i = 0; i < CardsAcross * CardsAcross; i++)
            DealCard(art, i);

        var screen = new RectNode("Screen");
        screen.Add<Canvas>();
        Heading(Box(screen, y: 840, 1000, 150), "A hundred cards", 104);
        var open = Button(screen, y: -800, "Standings", "green");
        open.Clicked += () => OpenPopup(screen);

        Shot("cards");
        Filmstrip("turning", seconds: 1.4);
        Tap(open.Node);
        Engine.Advance(0.4);
        Engine.Scroll(Engine.ViewSize / 2f, notches: -0.5f);
        Shot("popup");
    }

    private static void DealCard(SampleArt art, int index)
    {
        var (row, column) = Math.DivRem(index, CardsAcross);
        var card = new Node("Card") { LocalPosition = new((column - 4.5f) * 2.15f, 17.4f - row * 3.35f, 45f - row * 1.7f) };
        card.Add<SortingGroup>().SortingOrder = row;
        card.Add<Turning>().Angle = (row + column) * 10f - 140f;

        SampleArt.Place(art.CardBack, card).Node.LocalEulerAngles = new(0f, 180f, 0f);
        SampleArt.Place(art.CardFrame, card);
        SampleArt.Place(art.CardField, card).Color = SampleArt.CardColors[index * 3 % SampleArt.CardColors.Length];
        var word = new Node("Word", card).Add<WorldLabel>();
        (word.Text, word.FontSize, word.Size) = (Words[index % Words.Length], 52f, new(1.7f, 1f));
        word.OutlineColor = word.ShadowColor = Theme.Color("ink");
    }

    private static void OpenPopup(RectNode screen)
    {
        var dim = Fill(new RectNode("Dim", screen), "ink", radius: 0);
        dim.Alpha = 0.6f;
        dim.RectNode.Stretch();

        var panel = Fill(Box(screen, y: 0, 880, 1180), "cream", radius: 56).RectNode;
        Heading(Plate(panel, y: 590, "purple"), "Standings", 72);
        var note = Box(panel, y: 410, 740, 140).Add<TextLabel>();
        (note.Text, note.Color) = ("The best three players move up when the week ends.", Theme.Color("ink"));
        AddList(Box(panel, y: -40, 800, 700));
        Button(panel, y: -560, "Close", "indigo");

        panel.LocalScale = Vector3.Zero;
        panel.TweenScale(Vector3.One, 0.25f).SetEase(Ease.OutBack);
    }

    private static void AddList(RectNode viewport)
    {
        var content = Box(viewport, y: 0, 800, 0);
        content.AnchorMin = content.AnchorMax = content.Pivot = new(0.5f, 1f);
        content.Add<VerticalLayoutGroup>().Spacing = 12f;
        content.Add<ContentSizeFitter>().VerticalFit = FitMode.Preferred;
        foreach (var (rank, player) in Players.Index())
        {
            var row = Fill(Box(content, y: 0, 800, 120), rank == 2 ? "highlight" : "sand", radius: 32).RectNode;
            Cell(row, $"{rank + 1}    {player}", Alignment.Left);
            Cell(row, $"{410 - rank * 35}", Alignment.Right);
        }
        viewport.Add<RectMask>();
        viewport.Add(new ScrollView { Content = content });

        static void Cell(RectNode row, string text, Alignment side) =>
            Box(row, y: 0, 720, 120).Add(new TextLabel { Text = text, Color = Theme.Color("ink"), Alignment = side });
    }

    private static PushButton Button(RectNode parent, float y, string caption, string color)
    {
        var face = Plate(parent, y, color);
        Heading(face, caption, 66);
        return face.Add<PushButton>();
    }

    /// <summary>A rounded slab with a darker lip and a shine.</summary>
    private static RectNode Plate(RectNode parent, float y, string color)
    {
        var lip = Fill(Box(parent, y - 14, 560, 150), color + "-lip", radius: 52).RectNode;
        var face = Fill(Box(lip, y: 14, 560, 150), color, radius: 52).RectNode;
        Fill(Box(face, y: 34, 524, 62), "white", radius: 31).Alpha = 0.2f;
        return face;
    }

    private static void Heading(RectNode parent, string text, float size)
    {
        var label = new RectNode("Heading", parent).Add(new TextLabel { Text = text, FontSize = size });
        label.OutlineColor = label.ShadowColor = Theme.Color("ink");
        label.RectNode.Stretch();
    }

    private static RectNode Box(RectNode parent, float y, float width, float height) =>
        new("Box", parent) { Size = new(width, height), AnchoredPosition = new(0f, y) };

    private static Image Fill(RectNode node, string color, float radius) =>
        node.Add(new Image { Color = Theme.Color(color), CornerRadius = radius });

    private sealed class Turning : Component
    {
        public float Angle { get; set; }

        protected override void Update() => Node.LocalEulerAngles = new(0f, Angle += 120f * Time.Delta, 0f);
    }
}
