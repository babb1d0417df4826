namespace Velmorane.Consent;

/// <summary>Whether the player must be asked for consent, and what they answered in this run.</summary>
public interface IGoogleCmpManager
{
    /// <summary>Absent until a form has been answered.</summary>
    string? TransparencyConsentString { get; }

    bool HasConsent { get; }
    int PurposesConsentsCount { get; }

    bool ConsentRequired();

    bool ValidateIntegration();

    /// <summary>Shows the consent form and completes when it has been answered.</summary>
    Task ShowPopup();
}
