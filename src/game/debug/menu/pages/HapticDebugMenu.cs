/*
 * Plays haptics on the device, either one of the predefined placements or a custom sequence of up
 * to two shapes. The sliders write straight into two configs that live as long as the page, and
 * the play button reads them when it is pressed. Nothing is sent to the haptic service while a
 * slider moves.
 */
using Game.Haptic;
using Velmorane.DebugTools;

namespace Game.Debugging;

public sealed class HapticDebugMenu : DebugPage
{
    private const float LongestMilliseconds = 1000f;

    private readonly HapticShapeConfig _firstShapeConfig = new();
    private readonly HapticShapeConfig _secondShapeConfig = new();
    private IHapticService _hapticService = null!;

    public override string Title => "Haptics";

    [Inject]
    public void Inject(IHapticService hapticService) => _hapticService = hapticService;

    public override Task Initialize()
    {
        Cells.AddButton("Play custom shape haptic", PlayShapes);
        AddSliders("First", _firstShapeConfig);
        AddSliders("Second", _secondShapeConfig);
        foreach (var placement in Enum.GetValues<HapticPlacement>())
            Cells.AddButton($"{placement}", () => _hapticService.TriggerHaptic(placement));
        return Task.CompletedTask;
    }

    /// <summary>
    /// A shape with neither buzz nor ramp is left out, even if it has a pause. With the first at
    /// zero and a second buzz of 200, the service gets just the second; with both at zero it gets
    /// an empty list.
    /// </summary>
    private void PlayShapes()
    {
        List<HapticShapeConfig> shapes = [_firstShapeConfig, _secondShapeConfig];
        _hapticService.TriggerCustomShapes(shapes.FindAll(shape => shape.BuzzDuration > 0 || shape.RampDuration > 0));
    }

    private void AddSliders(string step, HapticShapeConfig shape)
    {
        // Durations are cut to whole milliseconds, so 250.9 becomes 250 and anything below 1
        // counts as no buzz.
        Cells.AddSlider($"{step} Buzz Duration", LongestMilliseconds, value => shape.BuzzDuration = (int)value);
        Cells.AddSlider($"{step} Buzz Intensity", 1f, value => shape.BuzzIntensity = value);
        Cells.AddSlider($"{step} Ramp Duration", LongestMilliseconds, value => shape.RampDuration = (int)value);
        Cells.AddSlider($"{step} Ramp Start Intensity", 1f, value => shape.RampStartIntensity = value);
        Cells.AddSlider($"{step} Ramp End Intensity", 1f, value => shape.RampEndIntensity = value);
        Cells.AddSlider($"{step} Pause Duration", LongestMilliseconds, value => shape.PauseDuration = (int)value);
    }
}
