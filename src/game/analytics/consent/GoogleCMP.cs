/*
 * Asks the consent platform whether consent is needed, shows its form and keeps the answer, in
 * static state held per run. The binding is the Android plug-in where the bridge finds its class,
 * and otherwise a stub that needs no consent. ShowPopup waits for the info update, shows the form,
 * then stores the string that the callback component delivers, which the TCString members read.
 * GoogleCmpManager forwards to this class for callers that hold the interface.
 */
using Velmorane.Platform.Consent;

namespace Velmorane.Consent;

/// <summary>The consent platform: its state, its form, and the consent string that the form answers with.</summary>
public static class GoogleCMP
{
    internal const string LogPrefix = "[VLRSDK][GoogleCMP] ";

    private static readonly PerRun<IGoogleCMP> Binding = new(CreateInstance);
    private static readonly PerRun<GoogleCMPCallback> Callback = new(CreateCallback);
    private static readonly PerRun<string?> LastAnswer = new();

    public static IGoogleCMP Instance => Binding.Value;

    /// <summary>The answer to the last form of this run.</summary>
    public static string? TCString => LastAnswer.Value;

    public static bool TCStringHasConsent => TCStringPurposesConsentsCount > 0;

    public static int TCStringPurposesConsentsCount
    {
        get
        {
            // An answer that can't be parsed counts as zero purposes, so TCStringHasConsent turns
            // false instead of throwing.
            try
            {
                return ConsentString.Parse(TCString).PurposesConsents.Count;
            }
            catch (FormatException exception)
            {
                Log.Warning($"{LogPrefix}Exception during TCString parsing");
                Log.Exception(exception);
                return 0;
            }
        }
    }

    /// <summary>Completes once the platform knows whether consent is required.</summary>
    public static Task RequestConsentInfoUpdateTask => Callback.Value.OnRequestConsentInfoUpdate.Task;

    public static bool ValidateIntegration() => Instance.ValidateIntegration();

    public static bool ConsentRequired()
    {
        // From here on the plug-in may call back, so its receiver has to exist.
        _ = Callback.Value;
        return Instance.ConsentRequired();
    }

    public static async Task ShowPopup()
    {
        await RequestConsentInfoUpdateTask;
        Instance.ShowPopup();
        // Stored only once the form is answered; until then TCString keeps the answer of an
        // earlier form.
        LastAnswer.Value = await Callback.Value.WaitForForm();
    }

    private static IGoogleCMP CreateInstance() =>
        Platform.PluginBridge.Exists(AndroidGoogleCMP.ClassName) ? new AndroidGoogleCMP() : new EditorGoogleCMP();

    private static GoogleCMPCallback CreateCallback()
    {
        var node = new Node(nameof(GoogleCMPCallback));
        node.KeepAcrossScenes();
        var callback = node.Add<GoogleCMPCallback>();
        // The platform may have finished before this component could hear of it, so its state is
        // asked for once here. A message that still arrives later is harmless, because
        // TrySetResult ignores a second result.
        if (Instance.RequestConsentInfoUpdateFinished())
            callback.OnRequestConsentInfoUpdate.TrySetResult(true);
        return callback;
    }
}

public sealed class GoogleCmpManager : IGoogleCmpManager
{
    public string? TransparencyConsentString => GoogleCMP.TCString;
    public bool HasConsent => GoogleCMP.TCStringHasConsent;
    public int PurposesConsentsCount => GoogleCMP.TCStringPurposesConsentsCount;

    public bool ConsentRequired() => GoogleCMP.ConsentRequired();

    public bool ValidateIntegration() => GoogleCMP.ValidateIntegration();

    public Task ShowPopup() => GoogleCMP.ShowPopup();
}
