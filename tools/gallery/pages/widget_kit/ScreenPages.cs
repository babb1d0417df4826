/*
 * Three pages show whole screens and not single widgets. The navigation page pushes a tab screen
 * on a stack, then switches a tab, opens a popup and closes it, all by tapping buttons found by
 * name. The other two report a covered top edge to the engine before they instantiate anything, so
 * that their layouts are built with the notch in place. Only the last of the three uses the kit's
 * common stage; the others instantiate templates of their own.
 */
using Velmorane.DesignSystem.ElementKit;
using Velmorane.UI;

namespace Velmorane.Tools.Gallery;

/// <summary>A tab bar on a navigation stack, and a popup over it that is opened and closed by taps.</summary>
internal sealed class NavigationPage : WidgetKitPage
{
    /// <summary>
    /// Each prefab carries its screen class as a component, Tabs or IconTab, under its nested type
    /// name, so renaming a class means changing this text. Coins and Lives are 470 wide with
    /// centres at -256 and 256, which leaves a gap of 42 between them.
    /// </summary>
    private const string Stack = """
        include: widgets/navigation
        UIScreenFactory:
          screenPrefabs+:
            - include: widgets/stack_screen
              Gallery.NavigationPage.Tabs: { content: Pages }
              override:
                Panel:
                  children:
                    Background: { include: ui/background_night }
                    Pages: { margin: [48, 290, 48, 560] }
                    Coins: { include: widgets/button, text: Coins, color: indigo, lip: indigo-lip, width: 470, anchor: top, position: [-256, -90] }
                    Lives: { include: widgets/button, text: Lives, color: indigo, lip: indigo-lip, width: 470, anchor: top, position: [256, -90] }
                    Leave: { include: widgets/button, text: Leave, color: red, lip: red-lip, anchor: bottom, position: [0, 200] }
            - include: ui/panel
              rect: true
              Gallery.NavigationPage.IconTab: {}
              children: { Icon: { size: 420, Image: ui/icons/coin } }
        """;

    protected override void Show()
    {
        var stack = Template.Parse(Stack).Instantiate<NavigationScreen>();
        // Pushed without animation, and before the lookups below, which need the tab screen's
        // buttons to exist.
        var tabs = stack.Push<Tabs>(animated: false);
        var question = new SimplePopupIntent { Title = "Leave?", Message = "You will lose your place at the table." };
        // Tab indexes follow the order of the pushes in SetupTabs, so 1 is the heart.
        Find<PushButton>(tabs.Node, "Lives").Clicked += () => tabs.SelectTab(1);
        // The handler can't await the popup, which stays open until a later tap answers it; Forget
        // lets the call run on by itself.
        Find<PushButton>(tabs.Node, "Leave").Clicked += () => stack.ShowPopup<SimplePopup>(question).Forget();

        Engine.Step();
        TapButton("Lives");
        Shot("tabs");
        TapButton("Leave");
        // Gives the popup time to open before it is pictured and its NoButton is tapped.
        Engine.Advance(0.4);
        Shot("popup");
        TapButton("NoButton");
        Filmstrip("closing", 0.2, frames: 4);

        // Searches the whole stack anew at each call, so it also reaches the popup's buttons,
        // which don't exist when the page is built. The first node of that name is taken, and a
        // name that isn't there yet throws, so a popup button can be tapped only after its popup
        // is up.
        void TapButton(string name) => Tap(Find<PushButton>(stack.Node, name).Node);
    }

    private sealed class Tabs : TabBarScreen<EmptyIntent>
    {
        /// <summary>
        /// The order matters: Show selects the second tab by its index.
        /// </summary>
        protected override void SetupTabs()
        {
            PushTab<IconTab, string>("ui/icons/coin");
            PushTab<IconTab, string>("ui/icons/heart");
        }
    }

    /// <summary>
    /// One class serves both tabs. Its intent is the sprite path given to PushTab, loaded into the
    /// prefab's child named Icon.
    /// </summary>
    private sealed class IconTab : UIScreen<string>
    {
        protected override void OnScreenLoaded() => Find<Image>(Node, "Icon").Sprite = Sprite.Load(Intent);
    }
}

/// <summary>Sections and badges in a safe-area container, on a view that has a notch.</summary>
internal sealed class DesignSystemPage : WidgetKitPage
{
    private const string Screen = """
        Canvas: { referenceSize: [360, 640] }
        Image: { color: ink }
        children:
          Notch: { anchor: top, size: [150, 56], position: [0, 28], Image: { color: black, cornerRadius: 18 } }
          Safe:
            SafeAreaContainer: {}
            children:
              Status:
                Section: { border-color: indigo }
                children:
                  Heading: { TextLabel: { text: Backend, fontSize: 16, alignment: left } }
                  Badges:
                    HorizontalLayoutGroup: { spacing: 6, padding: [0, 4] }
                    children:
                      Online: { Badge: { text: Online, color: green } }
                      Stale: { Badge: { text: Stale config, color: gold } }
                      Failed: { Badge: { text: 2 failures, color: card-pink } }
              Table:
                Section: { border-color: felt }
                children:
                  Heading: { TextLabel: { text: Table, fontSize: 16, alignment: left } }
                  Note: { TextLabel: { text: West holds one card and the pile asks for Fruit., fontSize: 12, color: grey, alignment: left } }
                  Badges:
                    HorizontalLayoutGroup: { spacing: 6, padding: [0, 4] }
                    children:
                      Turn: { Badge: { text: Your turn, color: green } }
                      Stack: { Badge: { text: Stacking +4, color: card-orange } }
                      Last: { Badge: { text: Last card, color: red } }
              League:
                Section: { border-color: gold }
                children:
                  Heading: { TextLabel: { text: Contender league, fontSize: 16, alignment: left } }
                  Badges:
                    HorizontalLayoutGroup: { spacing: 6, padding: [0, 4] }
                    children:
                      Rank: { Badge: { text: 3rd of 30, color: gold } }
                      Zone: { Badge: { text: Promotion zone, color: green } }
                      Ends: { Badge: { text: Ends in 3d 5h, color: card-blue } }
        """;

    protected override void Show()
    {
        // The top inset is a share of the display's height: 6% of 2,400 is 144.
        Engine.CoveredEdges = new Insets(Left: 0f, Right: 0f, Top: Display.Height * 0.06f, Bottom: 0f);
        var safe = Template.Parse(Screen).Instantiate().GetInChildren<SafeAreaContainer>()!;
        safe.Style.Margin = new Insets(12f, 12f, 12f, 12f);

        // Built in code, where a badge fills the width of its section.
        var section = safe.Add(new Section(Theme.Color("purple")));
        // Added straight to the section, without the HorizontalLayoutGroup that holds the
        // template's badges in a row.
        section.Add(new Badge("Made in code", Theme.Color("cream")));
        section.Add(new Badge("Full width in a column", Theme.Color("card-pink")));
    }
}

/// <summary>A bar that grows under a notch, and a panel that keeps clear of the banner.</summary>
internal sealed class ScreenFitPage : WidgetKitPage
{
    /// <summary>
    /// The numbers depend on each other. The bar's 240 and its padding of 90 make 330, and the
    /// panel's 378 leaves 48 below that, the same as its side margins. The Banner node is only a
    /// painted block: the panel's clearance comes from its own UIPaddingInPixels settings, so
    /// resizing the block doesn't move the panel.
    /// </summary>
    private const string Screen = """
        Fitted:
          ScreenManager: {}
          children:
            Bar:
              anchor: top
              height: 240
              Image: { color: ink }
              IPhoneXCheck: { mode: height, padding: 90 }
              children: { Text: { anchor: bottom, height: 240, style: heading, TextLabel: Below the notch } }
            Notch: { anchor: top, size: [440, 180], position: [0, 90], Image: { color: black, cornerRadius: 50 } }
            Panel:
              include: ui/panel
              margin: [48, 378, 48, 48]
              UIPaddingInPixels: { mode: bottom-padding, smallBannerPadding: 50, adjustForAdaptiveBanners: true }
              children: { Text: { style: subheading, TextLabel: Clear of the banner } }
            Banner: { anchor: bottom, height: 169, Image: { color: purple }, children: { Text: { style: light, TextLabel: Banner } } }
        """;

    protected override void Show()
    {
        // Converts 90 units of the reference size, the same 90 as the bar's padding, to the
        // display's height. With a reference height of 1,800 and a display of 2,400, the inset is
        // 120. If the 90 changes here, the template's must follow, or bar and notch no longer
        // agree.
        Engine.CoveredEdges = new Insets(
            Left: 0f,
            Right: 0f,
            Top: Display.Height * 90f / Display.ReferenceSize.Y,
            Bottom: 0f
        );
        Stage("Screen fit", Screen);
    }
}
