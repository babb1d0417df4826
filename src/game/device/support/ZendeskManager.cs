/*
 * Runs the Zendesk desk from opening to closing: it builds the desk from a template, passes on the
 * player's credentials and ticket fields, and reports the screens to analytics. An open call
 * destroys the previous desk, creates the next, waits for it to initialize, subscribes to its
 * events and then shows the requested screen. The _desk field holds the current desk, and is null
 * when none is open.
 */
using Newtonsoft.Json;
using Velmorane.Analytics;
using Velmorane.Data;
using Velmorane.Logging;
using Velmorane.Platform.Support;

namespace Velmorane.Zendesk;

public sealed record UserCredentials(
    [property: JsonProperty("name")] string? Name,
    [property: JsonProperty("email")] string? Email
);

/// <summary>Opens the help centre and the ticket form, and tells them who is asking.</summary>
public interface IZendeskManager
{
    bool IsOpened { get; }

    /// <summary>Saved when set; null deletes the file.</summary>
    UserCredentials? UserCredentials { get; set; }

    /// <summary>Completes when the screen is shown, not when it has closed.</summary>
    Task OpenSupportTicket();

    /// <inheritdoc cref="OpenSupportTicket"/>
    Task OpenHelpCenter();

    void AddCustomField(string fieldName, Func<string> fieldGetter);

    /// <summary>Works only while the desk is open, since the desk has to forget the player too.</summary>
    void DeleteUserInfo();
}

public sealed class ZendeskManager(
    ILoggerFactory loggerFactory,
    IMutableDataSource<UserCredentials> dataSource,
    ZendeskFieldsProvider fieldsProvider,
    IAnalytics analytics,
    IZendeskFactory factory
) : IZendeskManager
{
    private readonly ILogger _logger = loggerFactory.GetZendeskLogger<ZendeskManager>();

    // Most runs never open the desk, so start-up doesn't pay for reading it.
    private readonly Lazy<Template?> _template = new(factory.LoadZendeskPrefab);
    private SupportDeskUi? _desk;

    public bool IsOpened => _desk is not null;

    /// <summary>
    /// Reading gives the value in memory. Setting changes that value and passes it to the data
    /// source, while the initializer fills the backing field without saving.
    /// </summary>
    public UserCredentials? UserCredentials
    {
        get;
        set => dataSource.Save(field = value);
    } = dataSource.Load().Result;

    public async Task OpenSupportTicket() => (await InstantiateZendesk()).OpenTicketCreation("");

    public async Task OpenHelpCenter() => (await InstantiateZendesk()).OpenHelpCenter();

    public void AddCustomField(string fieldName, Func<string> fieldGetter) =>
        fieldsProvider.AddCustomField(fieldName, fieldGetter);

    /// <summary>
    /// The desk's form and the saved credentials are cleared together. With no desk open it returns
    /// early and leaves the saved ones as they were.
    /// </summary>
    public void DeleteUserInfo()
    {
        if (_desk is null)
            return;

        _desk.Form.DeleteUserInfo();
        UserCredentials = null;
    }

    private async Task<SupportDeskUi> InstantiateZendesk()
    {
        // Removing the earlier desk first keeps two from existing at once, and makes a second open
        // call start afresh.
        DestroyZendesk();
        var template = _template.Value ?? throw new InvalidOperationException("The support desk has no template.");
        var desk = _desk = template.Instantiate<SupportDeskUi>();
        await InitializeZendesk(desk);
        return desk;
    }

    private async Task InitializeZendesk(SupportDeskUi desk)
    {
        var status = await desk.Initialized;
        // Subscribing comes before the status check, so a desk that failed to initialize is still
        // destroyed when it closes.
        SubscribeOnZendeskEvents(desk);
        if (status != SupportDeskStatus.Initialized)
            _logger.Error?.Log($"Failed to initialize zendesk. Current status is {status}");
    }

    private void SubscribeOnZendeskEvents(SupportDeskUi desk)
    {
        desk.SupportOpened += () => OnSupportOpened(desk);
        desk.RequestScreenOpened += () => analytics.SendScreenInteractionEvent(null, "Settings", "support");
        desk.RequestSent += () =>
            analytics.SendScreenInteractionEvent(null, ZendeskConstants.ScreenName, "support_send");
        desk.HelpCenterOpened += () => analytics.SendScreenInteractionEvent(null, "Settings", "FAQ");
        desk.Closed += DestroyZendesk;
    }

    private void DestroyZendesk()
    {
        // The node has to be destroyed before the field is cleared, since the field is what leads
        // to it. With no desk open, both lines are harmless.
        _desk?.Node.DestroyNow();
        _desk = null;
    }

    private void OnSupportOpened(SupportDeskUi desk)
    {
        // Credentials are passed on if the form has no authenticated user yet and both parts are
        // non-empty.
        if (!desk.Form.WasUserAuthenticated && UserCredentials is { Email: [_, ..] email, Name: [_, ..] name })
            desk.Form.SetUserCredentials(email, name);
        // The getters run at each opening, so the values are current. With a header of "Name,Field
        // ID" and a row of "OS,123", the operating system is sent under id 123.
        desk.Form.SetInvisibleCustomFields(
            CustomFieldsTable.ParseCustomFields(desk.CustomFieldsTable, fieldsProvider.GetFields(), _logger)
        );
    }
}
