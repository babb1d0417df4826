namespace Velmorane.Platform;

/// <summary>
/// What a phone would show as a dialog of its own: a modal card above everything in the window. Dialogs stack, and the
/// newest takes the input.
/// </summary>
public sealed class SystemDialog : Component
{
    /// <summary>The answer to the back key, to a tap beside the card, and to the dialog being destroyed.</summary>
    public const int Dismissed = -1;

    private const float FadeSeconds = 0.15f;
    private const float PopSeconds = 0.25f;

    private static readonly PerRun<List<SystemDialog>> Open = new(() => []);

    private readonly CompletionSource<int> _answer = new();

    [Authored]
    private Canvas _canvas = null!;

    [Authored]
    private CanvasGroup _group = null!;

    [Authored]
    private PushButton _scrim = null!;

    [Authored]
    private Node _card = null!;

    [Authored]
    private TextLabel _title = null!;

    [Authored]
    private TextLabel _message = null!;

    [Authored]
    private Template<PushButton> _mainButton = null!;

    [Authored]
    private Template<PushButton> _otherButton = null!;

    /// <summary>The dialog that has the input, if any is open.</summary>
    public static SystemDialog? Top => Open.Value.LastOrDefault();

    /// <summary>The index of the button that was pressed, or <see cref="Dismissed"/>.</summary>
    public Task<int> Answer => _answer.Task;

    /// <summary>A column between the message and the buttons, inactive until a form fills it with controls of its own.</summary>
    [Authored]
    public RectNode Extras { get; private set; } = null!;

    /// <summary>Its children are the buttons, each named after its text.</summary>
    [Authored]
    public RectNode Buttons { get; private set; } = null!;

    /// <param name="buttons">Their texts from top to bottom; the first is the main action.</param>
    public static SystemDialog Show(string title, string message, params IReadOnlyList<string> buttons) =>
        Show(Assets.Load<Template>("platform/dialog"), title, message, buttons);

    /// <inheritdoc cref="Show(string, string, IReadOnlyList{string})"/>
    /// <param name="look">A template that includes the plain dialog and dresses it otherwise.</param>
    public static SystemDialog Show(Template look, string title, string message, params IReadOnlyList<string> buttons)
    {
        var dialog = look.Instantiate<SystemDialog>();
        dialog.Present(title, message, buttons);
        return dialog;
    }

    /// <inheritdoc cref="Show"/>
    /// <returns>The index of the button that was pressed, or <see cref="Dismissed"/>.</returns>
    public static Task<int> ShowAsync(string title, string message, params IReadOnlyList<string> buttons) =>
        Show(title, message, buttons).Answer;

    public void Close(int answer)
    {
        if (!Open.Value.Remove(this))
            return;

        _group.BlocksRaycasts = false;
        _group.KillTweens();
        _group.TweenAlpha(0f, FadeSeconds).SetUnscaled().OnComplete(Node.Destroy);
        _answer.TrySetResult(answer);
    }

    protected override void OnDestroy()
    {
        Open.Value.Remove(this);
        _answer.TrySetResult(Dismissed);
    }

    private void Present(string title, string message, IReadOnlyList<string> buttons)
    {
        Node.KeepAcrossScenes();
        (_title.Text, _message.Text) = (title, message);
        _scrim.Clicked += () => Close(Dismissed);
        foreach (var (index, text) in buttons.Index())
        {
            var button = (index == 0 ? _mainButton : _otherButton).Instantiate(Buttons);
            button.Name = button.Node.GetInChildren<TextLabel>()!.Text = text;
            button.Clicked += () => Close(index);
        }

        if (Top is { } below)
            _canvas.SortingOrder = below._canvas.SortingOrder + 1;
        Open.Value.Add(this);
        _group.TweenAlpha(1f, FadeSeconds).From(0f).SetUnscaled();
        _card.TweenScale(1f, PopSeconds).From(new Vector3(0.85f)).SetEase(Ease.OutBack).SetUnscaled();
        WatchBackKey().Forget();
    }

    // Awaited steps run before any update, so the key is taken before the screen underneath can act on it too.
    private async Task WatchBackKey()
    {
        await Frames.Next();
        await Frames.Until(() => Answer.IsCompleted || (Top == this && Input.Consume(Key.Escape)));
        Close(Dismissed);
    }
}
