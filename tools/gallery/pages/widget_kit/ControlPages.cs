/*
 * Four gallery pages build small screens from template text and bring their widgets into states
 * worth showing. Each Show stages its text under the kit's common background and title, finds
 * nodes by name or by component type, then changes them by pointer, by property or by method call.
 * Names in the text are therefore tied to the code below it, and a rename on one side breaks the
 * lookup on the other. Engine time is advanced by hand, so the order of changes and waits decides
 * what can be seen.
 */
using Velmorane.DiriVav;
using Velmorane.UI;

namespace Velmorane.Tools.Gallery;

internal sealed class ControlsPage : WidgetKitPage
{
    private const string Controls = """
        Resting: { include: widgets/button, text: Resting, position: [0, 450] }
        Pressed: { include: widgets/button, text: Pressed, position: [0, 230] }
        Disabled: { include: widgets/button, text: Disabled, position: [0, 10], VelmoraneButton: { interactable: false } }
        Unset: { include: widgets/toggle, position: [-240, -220] }
        Tapped: { include: widgets/toggle, position: [0, -220] }
        Locked: { include: widgets/toggle, position: [240, -220], VelmoraneToggle: { isOn: true, interactable: false } }
        """;

    protected override void Show()
    {
        var screen = Stage("Controls", Controls);
        Engine.Advance(0.5);
        // The toggle starts as Unset does, without isOn, so the pair compares an untouched toggle
        // with a tapped one.
        Tap(screen.Find("Tapped")!);
        // The pointer goes down and isn't released here, so the button is still held when the
        // method ends.
        Input.Feed.PressPointer(((RectNode)screen.Find("Pressed")!).ScreenCenter());
        Engine.Advance(0.3);
    }
}

internal sealed class ValuesPage : WidgetKitPage
{
    private const string Values = """
        Gain: { include: widgets/value_label, position: [-240, 330] }
        Loss: { include: widgets/value_label, position: [240, 330] }
        Progress: { include: widgets/circle_progress, size: 360, position: [0, -80], children: { Clock: { size: 170, Image: ui/icons/clock } } }
        """;

    protected override void Show()
    {
        var screen = Stage("Values", Values);
        screen.GetInChildren<CircleProgressbar>()!.Progress = 0.7f;
        foreach (var (name, target) in ((string, int)[])[("Gain", 2172), ("Loss", 1211)])
        {
            // The unanimated call gives the animation its starting number: from 1461, Gain climbs
            // by 711 to 2172 and Loss falls by 250 to 1211.
            Find<VelmoraneValueLabel>(screen, name).SetValue(1461, animate: false);
            Find<VelmoraneValueLabel>(screen, name).SetValue(target, animate: true);
        }
        Engine.Advance(0.3);
    }
}

internal sealed class StatesPage : WidgetKitPage
{
    /// <summary>
    /// Keys and values pair up by position: locked goes with Lock, won with Glow and Crown. The
    /// objects are named as the children below are.
    /// </summary>
    private const string Prize = """
        Prize:
          size: 400
          Gallery.StatesPage.Holder:
            state: { keys: [locked, won], values: [{ objects: Lock }, { objects: [Glow, Crown] }] }
          children:
            Glow: { margin: -200, Image: { sprite: ui/glow, color: gold } }
            Lock: { Image: ui/icons/lock }
            Crown: { Image: ui/icons/crown }
        """;

    protected override void Show()
    {
        var state = Stage("Keyed states", Prize).GetInChildren<Holder>()!.State;
        // These strings must equal the template's keys; each also names its picture.
        foreach (var key in (string[])["locked", "won"])
        {
            state.SetState(key);
            Shot(key);
        }
    }

    /// <summary>
    /// Gives the template a component on which to declare a UIState. The template reaches it by its
    /// nested type name and fills State, hence the null! initialiser.
    /// </summary>
    private sealed class Holder : Component
    {
        public UIState<string> State { get; set; } = null!;
    }
}

/// <summary>A coin on a path, trailed by the path's baked points, under a fountain of particles.</summary>
internal sealed class EffectsPage : WidgetKitPage
{
    /// <summary>
    /// Track refers to its control points, and to the Coin beside it, by node name. Middle's
    /// handles, [-2, 2] and [2, -2], are exact opposites, so the curve runs through that point
    /// without a corner.
    /// </summary>
    private const string Effects = """
        Fountain:
          size: 10
          position: [0, 60]
          ParticleSystem: { loop: true, prewarm: true, rate: 40, lifetime: 1.4, angle: [60, 120], speed: [600, 900], gravity: [0, -900, 0], size: [36, 72], spin: [-200, 200], colors: [gold, cream, card-pink], colorOverLife: { 0: white, 0.7: white, 1: white 0% } }
          ParticleUIRenderer: { texture: particles/star }
        Track:
          UIFollowPath: { pixelsPerUnit: 40, target: Coin, targetTime: 0.62, controlPoints: [Start, Middle, End] }
          children:
            Start: { size: 1, position: [-440, -760], UIFollowPathControlPoint: { outHandle: [0, 3, 0] } }
            Middle: { size: 1, position: [0, -520], UIFollowPathControlPoint: { inHandle: [-2, 2, 0], outHandle: [2, -2, 0] } }
            End: { size: 1, position: [440, -260], UIFollowPathControlPoint: { inHandle: [0, -3, 0] } }
        Coin: { size: 120, Image: ui/icons/coin }
        """;

    protected override void Show()
    {
        var follower = Stage("Particles and paths", Effects).GetInChildren<UIFollowPath>()!;
        // The screen runs before the baked points are read below.
        Engine.Step(2);
        // Parsed once and instantiated for each point. A radius of 7 on a size of 14 makes a round
        // dot.
        var dot = Template.Parse("{ size: 14, Image: { color: cream, cornerRadius: 7 } }");
        foreach (var point in follower.Path.BakedPoints)
            dot.Instantiate(follower.Node).Position = point;
    }
}
