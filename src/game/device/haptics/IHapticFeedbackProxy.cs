namespace Velmorane.HapticFeedback.Contracts;

public interface IHapticFeedbackData
{
    bool HapticFeedbackEnabled { get; set; }
}

/// <summary>Where the host keeps the user's haptics switch.</summary>
public interface IHapticFeedbackProxy
{
    IHapticFeedbackData GetData();

    /// <summary>Hands a changed record back to be kept and saved.</summary>
    void SetData(IHapticFeedbackData data);
}
