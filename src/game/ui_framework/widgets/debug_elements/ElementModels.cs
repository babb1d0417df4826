/*
 * Holds the state of debug rows, which the views read when they bind. Setters that report only
 * real changes share one helper, while the dropdown's index and the toggle's silent setter report
 * every call. What the user does comes back from the views through the models' handlers.
 */
namespace Velmorane.UI.DebugElements;

/// <summary>Describes one row of a debug panel.</summary>
public interface IElementModel;

public abstract class BaseElementModelWithLabelText : IElementModel
{
    public event Action<string>? OnLabelTextChanged;

    public string LabelText
    {
        get;
        set => Change(ref field, value, OnLabelTextChanged);
    } = "";

    /// <summary>
    /// Stores before it tells the listeners, so one that reads the property sees the new value, and
    /// one that sets the same value again stops at the equality check.
    /// </summary>
    protected static void Change<T>(ref T stored, T value, Action<T>? listeners)
    {
        if (EqualityComparer<T>.Default.Equals(stored, value))
            return;

        stored = value;
        listeners?.Invoke(value);
    }
}

public sealed class Button : BaseElementModelWithLabelText
{
    public event Action<bool>? OnInteractableChanged;

    public Action? OnClick { get; set; }
    public bool Interactable
    {
        get;
        set => Change(ref field, value, OnInteractableChanged);
    } = true;
}

public sealed class Dropdown : BaseElementModelWithLabelText
{
    private int _currentIndex;

    /// <summary>Hears of the tester's choice, as an index and as the option's text.</summary>
    public Action<int, string>? OnValueChanged { get; set; }

    /// <summary>Hears of every index that code sets, changed or not.</summary>
    public Action? CurrentIndexChanged { get; set; }

    public List<string> Options { get; set; } = [];

    public int CurrentIndex
    {
        get => _currentIndex;
        set
        {
            _currentIndex = value;
            CurrentIndexChanged?.Invoke();
        }
    }

    /// <summary>
    /// The handler runs before the index is stored: going from 0 to 2, it gets 2 and the text of
    /// option 2 while CurrentIndex still reads 0. CurrentIndexChanged stays silent, since the list
    /// already shows the choice.
    /// </summary>
    internal void Choose(int index)
    {
        OnValueChanged?.Invoke(index, Options[index]);
        _currentIndex = index;
    }
}

public sealed class InputField : BaseElementModelWithLabelText
{
    public event Action<string>? OnValueChanged;

    public ContentType ContentType { get; set; }
    public Action<string>? OnEndEditHandler { get; set; }
    public string Text
    {
        get;
        set => Change(ref field, value, OnValueChanged);
    } = "";
}

/// <summary>A text that a tap copies to the clipboard.</summary>
public sealed class Label : IElementModel
{
    /// <summary>Its argument 0 is <see cref="TextToCopy"/>.</summary>
    public string LabelTextFormat { get; set; } = "{0}";
    public string? TextToCopy { get; set; }
    public Action? OnCopied { get; set; }
}

public sealed class Slider : BaseElementModelWithLabelText
{
    public float Min { get; set; }
    public float Max { get; set; }
    public bool WholeNumbers { get; set; }

    /// <summary>Its argument 0 is the value.</summary>
    public string? Format { get; set; }
    public Action<float>? OnValueChangedHandler { get; set; }

    /// <summary>Dragging the slider tells the handler, and leaves this as it was.</summary>
    public float Value
    {
        get;
        set
        {
            // A nearly equal value is dropped: the stored one stays and the handler isn't called.
            if (!Maths.Approximately(field, value))
                Change(ref field, value, OnValueChangedHandler);
        }
    }
}

public sealed class Toggle : BaseElementModelWithLabelText
{
    private bool _isOn;

    public event Action<bool>? OnValueSetWithoutNotify;
    public event Action<bool>? OnValueChanged;

    public Action<bool>? OnValueChangedHandler { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set => Change(ref _isOn, value, OnValueChanged);
    }

    /// <summary>
    /// Reports even an unchanged value, and does so before storing it, so a listener must use the
    /// argument and not IsOn.
    /// </summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        OnValueSetWithoutNotify?.Invoke(value);
        _isOn = value;
    }
}
