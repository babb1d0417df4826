using System.Collections;

namespace Velmorane.UI;

/// <summary>Shows a whole number on the text of its node, and can count its way to a new one.</summary>
public sealed class VelmoraneValueLabel : Component
{
    /// <summary>Shows the whole change since the counting began.</summary>
    [Authored]
    private readonly VelmoraneValueNotificationLabel? _notificationLabel;

    [Authored]
    private readonly float _duration = 0.2f;

    /// <summary>Gives every digit the same width, so that the number doesn't jitter as it counts.</summary>
    [Authored]
    private readonly bool _monospaceFont;

    [Authored]
    private readonly bool _useCommaSeparatorFormat;

    /// <summary>In ems, like the comma's.</summary>
    [Authored]
    private readonly float _monospaceWidth;

    [Authored]
    private readonly float _commaSeparatorMonospaceWidth;

    private long _initialValue;
    private long _startingValue;
    private long? _previousValue;
    private long _currentValue;
    private long _targetValue;
    private bool _isUpdating;
    private float _elapsedTime;
    private Routine? _count;

    /// <summary>Raised for every number shown but the first.</summary>
    [Authored]
    public AuthoredEvent OnValueChanged { get; private set; } = new();

    private TextLabel Label =>
        field ??= Node.Get<TextLabel>() ?? throw new InvalidOperationException($"'{Node.Path}' has no text.");

    public void SetValue(long value, bool animate)
    {
        _targetValue = value;
        if (!animate || !Node.ActiveInHierarchy)
        {
            // A count that is under way has nowhere left to go.
            _startingValue = value;
            SetTargetValue();
            return;
        }

        (_startingValue, _elapsedTime) = (_currentValue, 0f);
        if (!_isUpdating)
            _initialValue = _startingValue;
        _notificationLabel?.ShowValue(_targetValue - _initialValue);
        if (!_isUpdating)
            _count = Routine.Start(UpdateValue(), this);
    }

    protected override void OnEnable()
    {
        if (!_isUpdating)
            return;

        _isUpdating = false;
        SetTargetValue();
    }

    protected override void OnDisable() => _count?.Stop();

    private static string GetDelimiterFormattedNumber(long number) => $"{number:n0}";

    private IEnumerator UpdateValue()
    {
        _isUpdating = true;

        // Goes round again for a value that arrives in the closing frame.
        do
        {
            while (_elapsedTime < _duration)
            {
                _currentValue =
                    _startingValue
                    + (long)Math.Floor((double)(_elapsedTime / _duration) * (_targetValue - _startingValue));
                SetLabelText();
                _elapsedTime += Time.Delta;
                yield return null;
            }

            _notificationLabel?.HideValue();
            yield return null;
        } while (_elapsedTime < _duration);

        _isUpdating = false;
        SetTargetValue();
    }

    private void SetTargetValue()
    {
        _currentValue = _targetValue;
        SetLabelText();
    }

    private void SetLabelText()
    {
        if (_previousValue == _currentValue)
            return;

        var text = _useCommaSeparatorFormat ? GetDelimiterFormattedNumber(_currentValue) : $"{_currentValue}";
        Label.Text = _monospaceFont ? GetMonospaceFormattedText(text) : text;

        var isFirst = _previousValue is null;
        _previousValue = _currentValue;
        if (!isFirst)
            OnValueChanged.Invoke();
    }

    private string GetMonospaceFormattedText(string text)
    {
        var digits = $"<mspace={_monospaceWidth}em>";
        return digits + text.Replace(",", $"<mspace={_commaSeparatorMonospaceWidth}em>,{digits}");
    }
}
