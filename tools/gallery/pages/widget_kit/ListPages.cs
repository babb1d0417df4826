/*
 * Two pages show lists that make their rows from data. The first populates a virtual list with
 * 10,000 rows, binds cells through its events, jumps far down and flings it with a drag. The
 * second hands a tabbed debug list one set of element models per tab, through a small component
 * that the template fills.
 */
using Velmorane.DesignSystem.Sandlewick;
using Velmorane.UI.DebugElements;

namespace Velmorane.Tools.Gallery;

internal sealed class VirtualListPage : WidgetKitPage
{
    protected override void Show()
    {
        var screen = Stage(
            "10,000 rows",
            "Panel: { include: ui/panel, margin: [48, 290, 48, 100], children: { List: { include: widgets/virtual_list, margin: 28 } } }"
        );
        var list = screen.GetInChildren<VirtualScrollRect>()!;
        // Both handlers are attached before Populate, so that cells created by it are bound too. A
        // new cell is taken to be the last in Items; a cell that changes index is bound again to
        // its new row.
        list.ItemCreated += cell => Bind(cell, list.Items.Count - 1);
        list.ItemIndexChanged += (cell, index, _) => Bind(cell, index);
        list.Populate(10_000);
        list.SetInteractable(true);

        // Indexes count from zero, so 7,499 is the row labelled 7,500, a highlighted one.
        list.SetScroll(list.GetTargetScrollFromIndex(7_499, 0.5f));
        Shot();
        // The drag ends at 1.6 times the centre's y, so a centre at 1,000 moves by 600 in four
        // frames. The filmstrip then follows the list after the drag.
        Engine.Drag(list.RectNode.ScreenCenter(), list.RectNode.ScreenCenter() * new Vector2(1f, 1.6f), frames: 4);
        Filmstrip("fling", 0.5, frames: 4);

        // Sets the text and both possible colours, because a reused cell still carries those of
        // its former row.
        static void Bind(Node cell, int index)
        {
            cell.GetInChildren<TextLabel>()!.Text = $"Row {index + 1:n0}";
            cell.Get<Image>()!.Color = Theme.Color((index + 1) % 10 == 0 ? "highlight" : "sand");
        }
    }
}

internal sealed class DebugListPage : WidgetKitPage
{
    protected override bool ForPlayers => false;

    private const string Panel = """
        Panel:
          Image: { color: ink, cornerRadius: 40 }
          margin: [48, 290, 48, 680]
          Gallery.DebugListPage.Holder:
            list: { tabContent: Tabs, tabButtonPrefab: widgets/debug_tab, listView: { content: Content, cellTemplate: widgets/debug_row } }
          children: { List: { include: widgets/debug_list, margin: 28 } }
        """;

    protected override void Show()
    {
        // Toggles and buttons come in pairs that differ in state: on and off, enabled and
        // disabled.
        List<IElementModel> rows =
        [
            new Label { LabelTextFormat = "Player id: {0}", TextToCopy = "7f3a-91c2" },
            new Toggle { LabelText = "Show all hands", IsOn = true },
            new Toggle { LabelText = "Skip the tutorial" },
            new Slider
            {
                LabelText = "Game speed",
                Max = 4f,
                Value = 1.5f,
                Format = "{0:0.0}×",
            },
            new InputField { LabelText = "Coins", Text = "1461" },
            new Dropdown
            {
                LabelText = "Category",
                Options = ["Animals", "Fruit", "Music"],
                CurrentIndex = 1,
            },
            new Button { LabelText = "Win the match" },
            new Button { LabelText = "Claim the prize", Interactable = false },
        ];
        var list = Stage("Debug list", Panel).GetInChildren<Holder>()!.List;
        // The keys name the tabs. Wallet and Ads get empty lists, so only Match has rows.
        list.BindModelsToTab(
            new Dictionary<string, List<IElementModel>>
            {
                ["Match"] = rows,
                ["Wallet"] = [],
                ["Ads"] = [],
            }
        );
    }

    private sealed class Holder : Component
    {
        public DebugListViewWithTabs List { get; set; } = null!;
    }
}
