using Velmorane.Sandlewick.Diagnostics;

namespace Velmorane.Sandlewick.UI;

/// <summary>Keeps the number of toggles that are on, among those below it, within bounds.</summary>
public sealed class ToggleGroup : Component, IInitialisable
{
    [Authored]
    private int _minGroupSize;

    [Authored]
    private int _maxGroupSize = 1;

    /// <summary>A corrected toggle first finishes what it is playing.</summary>
    [Authored]
    private readonly bool _animateCorrection;

    [Authored]
    private readonly CorrectionMode _correctionMode;

    private readonly List<IToggleable> _activeToggles = [];
    private IToggleable[] _toggles = [];
    private int _lastToggledIndex;
    private int _refreshCount;

    /// <summary>Which toggle gives way to one too many.</summary>
    public enum CorrectionMode
    {
        Oldest,
        MostRecent,
    }

    public int InitializeOrder => 100;

    /// <summary>True once every toggle has reported a value.</summary>
    public bool IsInitialized => _toggles.Length > 0 && _refreshCount >= _toggles.Length;

    public int MinGroupSize
    {
        get => _minGroupSize;
        set
        {
            _minGroupSize = Math.Max(0, value);
            Refresh();
        }
    }

    public int MaxGroupSize
    {
        get => _maxGroupSize;
        set
        {
            _maxGroupSize = Math.Max(1, value);
            Refresh();
        }
    }

    public void Initialize()
    {
        _activeToggles.Clear();
        _toggles = [.. Node.GetAllInChildren<IToggleable>(includeInactive: true)];
        foreach (var toggle in _toggles)
        {
            toggle.Toggled -= OnToggled;
            toggle.Toggled += OnToggled;
        }

        if (_toggles.Length == 0)
            Logger.LogWarning($"Toggle Group {Name} has no child Toggles.");
    }

    public void Refresh()
    {
        var instant = !IsInitialized;
        var interrupt = IsInitialized && !_animateCorrection;

        if (_activeToggles.Count > _maxGroupSize)
            Correct(_correctionMode == CorrectionMode.Oldest ? _activeToggles[0] : _activeToggles[^2], false);

        if (_activeToggles.Count < _minGroupSize)
        {
            var fromLastToggled = _toggles.Skip(_lastToggledIndex).Concat(_toggles.Take(_lastToggledIndex));
            if (fromLastToggled.FirstOrDefault(toggle => !toggle.IsOn) is { } spare)
                Correct(spare, true);
        }

        _refreshCount++;

        void Correct(IToggleable toggle, bool value)
        {
            toggle.SetToggle(value, instant, interrupt);
            (toggle as VisualComponent)?.VisualObject?.Tick(0f);
        }
    }

    private void OnToggled(IToggleable toggle, bool value)
    {
        // A toggle that is set on twice still counts once, or it would push itself out.
        _activeToggles.Remove(toggle);
        if (value)
            _activeToggles.Add(toggle);
        if (Array.IndexOf(_toggles, toggle) is >= 0 and var index)
            _lastToggledIndex = index;
        Refresh();
    }
}
