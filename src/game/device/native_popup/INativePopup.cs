namespace Velmorane.NativePopup;

/// <summary>The device's own two-button dialog.</summary>
public interface INativePopup
{
    /// <returns>True when the user pressed the yes button.</returns>
    Task<bool> ShowPopup(string title, string message, string yesButtonText, string? noButtonText);
}

/// <summary>Says yes at once, for platforms without a dialog.</summary>
public sealed class DummyNativePopup : INativePopup
{
    public Task<bool> ShowPopup(string title, string message, string yesButtonText, string? noButtonText) =>
        Task.FromResult(true);
}
