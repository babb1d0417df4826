namespace Velmorane.Platform;

[Plugin("com.velmorane.NativePopup")]
public sealed class NativePopupPlugin
{
    public void ShowPopup(string title, string message, string yesText, string? noText)
    {
        Ask().Forget();

        // Dismissing counts as no: without an answer, whoever asked would wait for ever.
        async Task Ask()
        {
            var isYes =
                await SystemDialog.ShowAsync(
                    title,
                    message,
                    string.IsNullOrEmpty(noText) ? [yesText] : [yesText, noText]
                ) == 0;
            World.SendMessage("NativePopupAndroidCallback", isYes ? "OnOkAction" : "OnCancelAction");
        }
    }
}
