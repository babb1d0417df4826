using Velmorane.Platform;

namespace Velmorane.Consent;

/// <summary>The binding to the consent plug-in.</summary>
public interface IGoogleCMP
{
    bool ValidateIntegration();

    bool ConsentRequired();

    /// <summary>The answer arrives later, at <see cref="GoogleCMPCallback"/>.</summary>
    void ShowPopup();

    bool RequestConsentInfoUpdateFinished();
}

public sealed class AndroidGoogleCMP : IGoogleCMP
{
    public const string ClassName = "com.velmorane.googlecmp.GoogleCMPPlugin";

    public bool ValidateIntegration() => PluginBridge.CallStatic<bool>(ClassName, "validateIntegration");

    public bool ConsentRequired() => PluginBridge.CallStatic<bool>(ClassName, "getConsentRequired");

    public void ShowPopup() => PluginBridge.CallStatic(ClassName, "showCMPPopup");

    public bool RequestConsentInfoUpdateFinished() =>
        PluginBridge.CallStatic<bool>(ClassName, "getRequestConsentInfoUpdateFinished");
}

/// <summary>For a build without the plug-in, which never needs consent.</summary>
public sealed class EditorGoogleCMP : IGoogleCMP
{
    public bool ValidateIntegration() => true;

    public bool ConsentRequired() => false;

    public void ShowPopup() { }

    public bool RequestConsentInfoUpdateFinished() => true;
}
