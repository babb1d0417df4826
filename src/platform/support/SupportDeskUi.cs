/*
 * Runs the help window: an index of articles, one page that displays whichever article is read,
 * and the ticket form. Show makes one page visible and hides its siblings. OnCreate builds the
 * rows, wires the buttons and starts Run, which publishes the start-up status and then turns
 * Escape into GoBack. The fields _home and _page decide what going back means: it returns to
 * _home, or closes the window if there is no home or the player is there already.
 */
namespace Velmorane.Platform.Support;

public enum SupportDeskStatus
{
    NotInitialized = 0,
    InProgress = 1,
    Initialized = 2,
    Failed = 3,
}

public sealed class HelpArticle
{
    [Authored]
    public string Title { get; set; } = "";

    [Authored]
    public string Text { get; set; } = "";

    /// <summary>Shown under the text, for what is better seen than told.</summary>
    [Authored]
    public Template? Figure { get; set; }
}

/// <summary>The help centre and its ticket form, over the whole window. Whoever made it destroys it when it closes.</summary>
public sealed class SupportDeskUi : Component
{
    private const float FadeSeconds = 0.2f;

    private readonly CompletionSource<SupportDeskStatus> _initialized = new();
    /// <summary>
    /// Null until the help centre is opened. A window opened straight at the ticket form has no
    /// home, so going back from the form closes it.
    /// </summary>
    private Node? _home;
    private Node? _page;
    private Node? _figure;

    [Authored]
    private HelpArticle[] _articles = [];

    /// <summary>The resource that lists the ticket fields and their ids.</summary>
    [Authored]
    private string? _customFieldsTable;

    [Authored]
    private Template<PushButton> _articleRow = null!;

    [Authored]
    private CanvasGroup _group = null!;

    [Authored]
    private TextLabel _heading = null!;

    [Authored]
    private PushButton _backButton = null!;

    [Authored]
    private PushButton _closeButton = null!;

    [Authored]
    private PushButton _contactButton = null!;

    [Authored]
    private Node _pages = null!;

    [Authored]
    private Node _index = null!;

    [Authored]
    private Node _articleList = null!;

    [Authored]
    private ScrollView _article = null!;

    [Authored]
    private TextLabel _articleTitle = null!;

    [Authored]
    private TextLabel _articleText = null!;

    public event Action? HelpCenterOpened;

    /// <summary>Raised before the ticket form is shown: the moment to hand it credentials and fields.</summary>
    public event Action? SupportOpened;
    public event Action? RequestScreenOpened;
    public event Action? RequestSent;
    public event Action? Closed;

    public Task<SupportDeskStatus> Initialized => _initialized.Task;

    [Authored]
    public TicketForm Form { get; private set; } = null!;

    /// <summary>
    /// Null when no table is set; otherwise the resource is read again on each access.
    /// </summary>
    public string? CustomFieldsTable => _customFieldsTable is null ? null : Resources.ReadText(_customFieldsTable);

    public void OpenHelpCenter()
    {
        // The home is assigned while the argument is evaluated, before Show compares the page with
        // it, so the index appears without a back button.
        Show(_home = _index, "Help");
        HelpCenterOpened?.Invoke();
    }

    public void OpenTicketCreation(string text)
    {
        SupportOpened?.Invoke();
        Show(Form.Node, "Contact us");
        // Begin copies the suggested user into the fields, so it has to come after SupportOpened,
        // whose handlers may supply that user.
        Form.Begin(text);
        RequestScreenOpened?.Invoke();
    }

    protected override void OnCreate()
    {
        Node.KeepAcrossScenes();
        foreach (var article in _articles)
        {
            var row = _articleRow.Instantiate(_articleList);
            row.Name = row.Node.GetInChildren<TextLabel>()!.Text = article.Title;
            row.Clicked += () => Read(article);
        }

        _backButton.Clicked += GoBack;
        _closeButton.Clicked += Close;
        _contactButton.Clicked += () => OpenTicketCreation("");
        Form.Sent += OnTicketSent;
        // Unscaled, so the fade does not depend on the game's time scale.
        _group.TweenAlpha(1f, FadeSeconds).From(0f).SetUnscaled();
        Run().Forget();
    }

    /// <summary>
    /// Releases whoever still awaits Initialized when the window goes early. Once a status has been
    /// set this does nothing.
    /// </summary>
    protected override void OnDestroy() => _initialized.TrySetCanceled();

    // Awaited steps run before any update, so the back key never reaches the screen underneath.
    private async Task Run()
    {
        await Frames.Next(DestroyToken);
        // A window without articles reports Failed but goes on running, so the ticket form can
        // still be opened and Escape still works.
        _initialized.TrySetResult(_articles.Length > 0 ? SupportDeskStatus.Initialized : SupportDeskStatus.Failed);
        while (true)
        {
            // The order of the two tests matters: while a system dialog is on top the key is not
            // consumed here and stays available to the dialog.
            await Frames.Until(() => SystemDialog.Top is null && Input.Consume(Key.Escape), DestroyToken);
            GoBack();
        }
    }

    private void Read(HelpArticle article)
    {
        (_articleTitle.Text, _articleText.Text) = (article.Title, article.Text);
        // The figure is a child made for one article, so the last one is removed before the next
        // is made. An article without a figure leaves the field null.
        _figure?.DestroyNow();
        _figure = article.Figure?.Instantiate(_articleText.Node.Parent);
        Show(_article.Node, "Help");
        // All articles share one scroll view, which would otherwise keep the position where the
        // last one was left.
        _article.VerticalNormalizedPosition = 1;
    }

    private void OnTicketSent(string file)
    {
        RequestSent?.Invoke();
        // The confirmation is an article made on the spot, shown on the ordinary article page.
        // Going back from it leads to the index, or closes the window if the form was opened
        // without the help centre.
        Read(
            new()
            {
                Title = "Your message is saved",
                Text =
                    $"The game sends nothing from this computer. Your message is in the game's data folder, ready to be passed on:\n\n{file}",
            }
        );
    }

    private void Show(Node page, string heading)
    {
        _page = page;
        _heading.Text = heading;
        // With the index as home, an article or the form shows the back button and the index does
        // not. Without a home it stays hidden on every page.
        _backButton.Node.Active = _home is not null && page != _home;
        foreach (var child in _pages.Children)
            child.Active = child == page;
    }

    /// <summary>
    /// No history is kept: from any page other than home, one step back leads straight home.
    /// </summary>
    private void GoBack()
    {
        if (_home is null || _page == _home)
            Close();
        else
            Show(_home, "Help");
    }

    private void Close()
    {
        // Buttons stop responding at once, while the window is still fading. Killing the tweens
        // stops a fade in that has not finished, which would work against the fade out.
        _group.Interactable = false;
        _group.KillTweens();
        _group.TweenAlpha(0f, FadeSeconds).SetUnscaled().OnComplete(() => Closed?.Invoke());
    }
}
