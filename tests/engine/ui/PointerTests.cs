/*
 * Sends taps, drags and raycasts through a shown template and checks which node gets them and in
 * what order. The view is 540 by 960 pixels, so (270, 480) is its centre, where a node without a
 * position of its own sits. Listener records the events that reach its node, and the tests compare
 * that record whole.
 */
namespace Velmorane.Tests.Ui;

public sealed class PointerTests : UiFixture
{
    /// <summary>
    /// Cover comes after Button and so lies over it. Inner's 900 units are 450 pixels centred on x
    /// = 370, reaching from 145 to 595 and so over the centre, though its parent does not; the mask
    /// cuts it to the parent's 25 pixels, and the point falls through to Button.
    /// </summary>
    [Theory]
    [InlineData("{ Image: {} }", "Button")]
    [InlineData("{ Image: { raycastTarget: true } }", "Cover")]
    [InlineData("{ PushButton: {}, scale: 0 }", "Button")]
    [InlineData("{ PushButton: {}, scale: [-1, 1, 0] }", "Cover")]
    [InlineData("{ PushButton: {}, CanvasGroup: { blocksRaycasts: false } }", "Button")]
    [InlineData("{ PushButton: {}, Canvas: {}, GraphicRaycaster: { enabled: false } }", "Button")]
    [InlineData("{ PushButton: {}, Canvas: { overrideSorting: true, sortingOrder: -1 } }", "Button")]
    [InlineData("{ size: 50, position: [200, 0], children: { Inner: { size: 900, PushButton: {} } } }", "Inner")]
    [InlineData(
        "{ size: 50, position: [200, 0], RectMask: {}, children: { Inner: { size: 900, PushButton: {} } } }",
        "Button"
    )]
    public void The_topmost_target_is_hit(string cover, string expected)
    {
        Show($"Button: {{ size: 200, PushButton: {{}} }}\nCover: {cover}");

        Assert.Equal(expected, PointerEvents.Raycast(new(270, 480))?.Name);
    }

    [Fact]
    public void Events_bubble_and_a_press_released_elsewhere_is_no_click()
    {
        Show("Pad: { size: 200, children: { Icon: { Image: { raycastTarget: true } } } }");
        var heard = Find("Pad").Add<Listener>().Heard;

        Tap("Icon");
        Assert.Equal(["enter", "down", "up", "click", "exit"], heard);

        heard.Clear();
        // Pad covers 100 pixels about the centre, so the release at (10, 10) is off it. The exit
        // comes first, yet the up still goes to the node that was pressed.
        Engine.Drag(new(270, 480), new(10, 10));
        Assert.Equal(["enter", "down", "exit", "up"], heard);
        Assert.False(PointerEvents.IsOverUi(Input.PointerPosition));
    }

    [Fact]
    public void A_group_disables_the_buttons_under_it()
    {
        Show("Group: { CanvasGroup: {}, children: { Button: { Image: {}, PushButton: {} } } }");
        var clicks = 0;
        Find<PushButton>("Button").Clicked += () => clicks++;
        Tap("Button");

        Find<CanvasGroup>("Group").Interactable = false;
        Tap("Button");

        // Clicked is raised by the first tap alone; the second finds the group not interactable.
        Assert.Equal(1, clicks);
        Assert.Equal(Find<PushButton>("Button").DisabledTint, Find<Image>("Button").Tint);
    }

    private sealed class Listener
        : Component,
            IPointerDownHandler,
            IPointerUpHandler,
            IPointerClickHandler,
            IPointerEnterHandler,
            IPointerExitHandler
    {
        /// <summary>
        /// One list for the listener's whole life, so a test can hold it and clear it between
        /// gestures.
        /// </summary>
        public List<string> Heard { get; } = [];

        public void OnPointerDown(PointerEvent pointer) => Heard.Add("down");

        public void OnPointerUp(PointerEvent pointer) => Heard.Add("up");

        public void OnPointerClick(PointerEvent pointer) => Heard.Add("click");

        public void OnPointerEnter(PointerEvent pointer) => Heard.Add("enter");

        public void OnPointerExit(PointerEvent pointer) => Heard.Add("exit");
    }
}
