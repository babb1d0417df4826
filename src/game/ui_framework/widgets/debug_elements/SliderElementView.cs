/*
 * Binds a slider to its model's range and value, and passes each change to the model's handler
 * without storing it in the model.
 */
namespace Velmorane.UI.DebugElements;

public sealed class SliderElementView : BaseElementViewWithLabelText<Slider>
{
    [Authored]
    private readonly SliderBar _slider = null!;

    [Authored]
    private readonly TextLabel _textValue = null!;

    protected override void OnCreate() => _slider.ValueChanged += HandleSliderValueChanged;

    protected override void Init(Slider model)
    {
        base.Init(model);
        (_slider.MinValue, _slider.MaxValue, _slider.WholeNumbers) = (model.Min, model.Max, model.WholeNumbers);
        _slider.SetValueWithoutNotify(model.Value);
        SetTextValue(model.Value);
    }

    private void HandleSliderValueChanged(float value)
    {
        Model?.OnValueChangedHandler?.Invoke(value);
        SetTextValue(value);
    }

    /// <summary>
    /// Model is already set when Init calls this, so its format applies from the first display:
    /// "{0}%" shows 50 as 50%, and a null or empty format shows the bare value.
    /// </summary>
    private void SetTextValue(float value) =>
        _textValue.Text = string.Format(Model?.Format is { Length: > 0 } format ? format : "{0}", value);
}
