/*
 * Fills the view with a ten by ten field of spinning cards, lays a screen over it and opens a
 * popup from that screen's button. Show drives it all in order: deal, open, let time run, take
 * pictures, tap, scroll. The popup is built only when the tap raises Clicked, so the tap must come
 * before the scroll and the last picture.
 */
using Velmorane.Sandlewick.UI;

namespace Velmorane.Tools.Gallery;

/// <summary>The engine at work: a hundred cards turning in perspective, under buttons, a popup, text and a list.</summary>
internal sealed class ShowcasePage : GalleryPage
{
    private const int CardsAcross = 10;

    private const string Table = """
        include: ui/screen
        children:
          Title: { anchor: top, height: 150, position: [0, -50], style: title, TextLabel: A hundred cards }
          Open: { include: ui/button, text: Standings, anchor: bottom, position: [0, 70] }
        """;

    private const string Standings = """
        include: ui/popup
        title: Standings
        panelHeight: 1100
        override:
          Panel/Body:
            children:
              Note:
                anchor: top
                height: 130
                style: body
                TextLabel: The best three players move up when the week ends.
              List: { include: ui/scroll_list, margin: [0, 150, 0, 0] }
        """;

    private static readonly string[] Words =
        "Tiger Drum Cherry Saturn Violin Mango Comet Otter Tennis Piano Melon Rocket Zebra".Split(' ');

    private static readonly string[] Players = "Ingrid Amara Robin Tomas Keiko Mateo Priya Jonas Noor Elif".Split(' ');

    protected override void Show()
    {
        var art = new SampleArt();
        SampleArt.Place(art.Felt);
        for (var i = 0; i < CardsAcross * CardsAcross; i++)
            DealCard(art, i);

        var screen = Template.Parse(Table).Instantiate<Screen>();
        screen.Open();
        var open = screen.Node.GetInChildren<Button>()!;
        open.Clicked += _ => OpenPopup();
        Engine.Advance(0.3);

        Shot("cards");
        Filmstrip("turning", seconds: 1.4);
        Tap(open.Node);
        // Gives the popup time to open before the scroll, which acts on whatever lies at the
        // centre of the view.
        Engine.Advance(0.4);
        Engine.Scroll(Engine.ViewSize / 2f, notches: -0.5f);
        Shot("popup");
    }

    private static void DealCard(SampleArt art, int index)
    {
        var (row, column) = Math.DivRem(index, CardsAcross);
        // Columns run evenly from x -9.675 to 9.675. Each row lies 3.35 lower than the last and
        // has a z smaller by 1.7, from 45 down to 29.7.
        var card = new Node("Card")
        {
            LocalPosition = new((column - 4.5f) * 2.15f, 17.4f - row * 3.35f, 45f - row * 1.7f),
        };
        // Groups the card's sprites and its word so that they sort as one, with later rows above
        // earlier ones.
        card.Add<SortingGroup>().SortingOrder = row;
        // Neighbours differ by 10 degrees, so the turn runs across the field as a diagonal wave,
        // from -175 at the first card to 5 at the last.
        card.Add<Turning>().Angle = (row + column) * 10f - 175f;

        // Turned half round, so that the back faces the opposite way from the frame and field.
        SampleArt.Place(art.CardBack, card).Node.LocalEulerAngles = new(0f, 180f, 0f);
        SampleArt.Place(art.CardFrame, card);
        // Steps of 3 through eight colours visit 0, 3, 6, 1, 4, 7, 2, 5 before repeating. With
        // thirteen words, a pair of word and colour would recur only after 104 cards, so the
        // hundred all differ.
        SampleArt.Place(art.CardField, card).Color = SampleArt.CardColors[index * 3 % SampleArt.CardColors.Length];
        var word = new Node("Word", card).Add<WorldLabel>();
        (word.Text, word.FontSize, word.Size) = (Words[index % Words.Length], 52f, new(1.7f, 1f));
        word.OutlineColor = word.ShadowColor = Theme.Color("ink");
    }

    private static void OpenPopup()
    {
        var popup = Template.Parse(Standings).Instantiate<Screen>();
        // Rows go into the scroll view's content before the popup opens, so it is already full
        // when first seen.
        var list = popup.Node.GetInChildren<ScrollView>()!.Content;
        foreach (var (rank, player) in Players.Index())
            Assets.Load<Template>("ui/list_row").Instantiate(list).GetInChildren<TextLabel>()!.Text =
                $"{rank + 1}    {player}";
        popup.Open();
    }

    private sealed class Turning : Component
    {
        public float Angle { get; set; }

        /// <summary>
        /// At 120 degrees a second a full turn takes three seconds, so the 1.4 seconds of the strip
        /// cover 168 degrees.
        /// </summary>
        protected override void Update() => Node.LocalEulerAngles = new(0f, Angle += 120f * Time.Delta, 0f);
    }
}
