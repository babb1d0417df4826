namespace Velmorane.Platform;

/// <summary>A desktop has no store, so the verdict is only kept among the preferences.</summary>
[Plugin("com.velmorane.review.NativeReview")]
public sealed class NativeReview
{
    private const string VerdictKey = "VLR_Review_Verdict";

    private static readonly string[] Verdicts = ["I love it", "It's all right", "Not for me"];

    /// <summary>Sends the message once the dialog has closed, however it was closed.</summary>
    public void RequestReview(string receiver, string message) => Ask(receiver, message).Forget();

    private static async Task Ask(string receiver, string message)
    {
        try
        {
            var answer = await SystemDialog.ShowAsync(
                "Enjoying Velmorane Cards?",
                "Your answer stays on this computer.",
                Verdicts
            );
            if (answer != SystemDialog.Dismissed)
                Preferences.SetString(VerdictKey, Verdicts[answer]);
        }
        finally
        {
            PluginBridge.SendMessage(receiver, message, "");
        }
    }
}
