namespace Velmorane.UI;

/// <summary>A yes-or-no popup. Closed in any other way than by a button it says no, or yes if that is all it can say.</summary>
public class SimplePopup : UIScreen<SimplePopupIntent>
{
    [Authored]
    private readonly TextLabel? _title;

    [Authored]
    private readonly TextLabel? _text;

    [Authored]
    private readonly TextLabel? _yesButtonText;

    [Authored]
    private readonly TextLabel? _noButtonText;

    [Authored]
    private readonly PushButton _yesButton = null!;

    [Authored]
    private readonly PushButton? _noButton;

    public void YesButtonClicked() => Answer(true);

    public void NoButtonClicked() => Answer(false);

    public override void OnClose() => (CloseTaskResult ? Intent.YesButtonAction : Intent.NoButtonAction)?.Invoke();

    public override UIScreenAnalyticsEvent? ScreenShownEvent() => Intent.ScreenShownEvent;

    protected override void OnCreate()
    {
        _yesButton.Clicked += YesButtonClicked;
        _noButton?.Clicked += NoButtonClicked;
    }

    protected override void OnScreenLoading()
    {
        base.OnScreenLoading();
        var texts = Intent.GetLocalizedTexts();
        _title?.Text = texts.Title;
        _text?.Text = texts.Message;
        _yesButtonText?.Text = texts.Yes;
        _noButtonText?.Text = texts.No;
        _noButton?.Node.Active = Intent.HasNoButton;
        CloseTaskResult = !Intent.HasNoButton;
    }

    private void Answer(bool isYes)
    {
        // A second tap while the popup closes would change its answer and pop the screen below.
        if (Navigation?.Stack.Contains(this) == false)
            return;

        CloseTaskResult = isYes;
        Close();
    }
}
