namespace Velmorane.Engine;

/// <summary>A horizontal slider or, when it is not interactable, a progress bar. Fill and handle move within their parents.</summary>
public class SliderBar : Selectable, IDragHandler
{
    [Authored]
    private float _value;

    // A progress bar is a slider that can't be touched, and shouldn't look greyed out for it.
    public SliderBar() => DisabledTint = PressedTint = Color.White;

    public event Action<float>? ValueChanged;

    /// <summary>Stretched from the left as far as the value; a filled image on it gets the value as its amount instead.</summary>
    [Authored]
    public RectNode? Fill { get; set; }

    [Authored]
    public RectNode? Handle { get; set; }

    [Authored]
    public float MinValue
    {
        get;
        set => SetRange(ref field, value);
    }

    [Authored]
    public float MaxValue
    {
        get;
        set => SetRange(ref field, value);
    } = 1f;

    [Authored]
    public bool WholeNumbers
    {
        get;
        set => SetRange(ref field, value);
    }

    public float Value
    {
        get => Constrain(_value);
        set
        {
            var before = Value;
            SetValueWithoutNotify(value);
            if (Value != before)
                ValueChanged?.Invoke(Value);
        }
    }

    public float NormalizedValue
    {
        get => Maths.InverseLerp(MinValue, MaxValue, Value);
        set => Value = Maths.Lerp(MinValue, MaxValue, value);
    }

    public void SetValueWithoutNotify(float newValue)
    {
        _value = Constrain(newValue);
        Show();
    }

    public override void OnPointerDown(PointerEvent pointer)
    {
        base.OnPointerDown(pointer);
        OnDrag(pointer);
    }

    public void OnDrag(PointerEvent pointer)
    {
        var track = (Handle ?? Fill)?.Parent as RectNode ?? RectNode;
        if (IsInteractable() && track.TryScreenToLocal(pointer.Position, out var local))
            NormalizedValue = Maths.InverseLerp(track.Rect.X, track.Rect.XMax, local.X);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    private float Constrain(float number)
    {
        var held = float.IsNaN(number) ? MinValue : MathF.Max(MinValue, MathF.Min(MaxValue, number));
        return WholeNumbers ? MathF.Round(held) : held;
    }

    private void SetRange<T>(ref T setting, T newValue)
    {
        setting = newValue;
        if (IsActiveAndEnabled)
            Show();
    }

    private void Show()
    {
        var share = NormalizedValue;
        if (Fill?.Get<Image>() is { Type: ImageType.Filled } image)
        {
            image.FillAmount = share;
        }
        else if (Fill is not null)
        {
            Fill.AnchorMin = Fill.AnchorMin with { X = 0f };
            Fill.AnchorMax = Fill.AnchorMax with { X = share };
        }

        Handle?.AnchorMin = Handle.AnchorMin with { X = share };
        Handle?.AnchorMax = Handle.AnchorMax with { X = share };
    }
}
