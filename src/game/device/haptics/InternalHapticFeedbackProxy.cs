using Velmorane.HapticFeedback.Contracts;

namespace Velmorane.HapticFeedback.Proxy.Internal;

/// <summary>Keeps the switch in the preferences, for a host that has no storage of its own.</summary>
public sealed class InternalHapticFeedbackProxy : IHapticFeedbackProxy
{
    private InternalHapticFeedbackData _data = new();

    public IHapticFeedbackData GetData() => _data;

    public void SetData(IHapticFeedbackData data) => _data = data as InternalHapticFeedbackData ?? _data;
}

public sealed class InternalHapticFeedbackData : IHapticFeedbackData
{
    private const string HapticFeedbackEnabledPrefsKey = "VLR_HapticFeedback_HapticFeedbackEnabled";

    public bool HapticFeedbackEnabled
    {
        get => Preferences.GetInt(HapticFeedbackEnabledPrefsKey, 1) > 0;
        set => Preferences.SetInt(HapticFeedbackEnabledPrefsKey, value ? 1 : 0);
    }
}
