/*
 * Creates a support desk for each opening, connects it to analytics and the player's saved
 * details, and destroys it on closing. Both open methods go through InstantiateDesk, which
 * replaces an earlier desk, waits for the new one to initialize and then subscribes to its events.
 * The _desk field is the shared state: it decides IsOpened and whether DeleteUserInfo does
 * anything.
 */
using Newtonsoft.Json;
using Velmorane.Analytics;
using Velmorane.Data;
using Velmorane.Logging;
using Velmorane.Platform.Support;

namespace Velmorane.SupportDesk;

/// <summary>
/// The attributes fix the JSON keys, so renaming a property here doesn't change them.
/// </summary>
public sealed record UserCredentials([property: JsonProperty("name")] string? Name, [property: JsonProperty("email")] string? Email);

/// <summary>Opens the help centre and the ticket form, and tells them who is asking.</summary>
public interface ISupportDeskManager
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

public sealed class SupportDeskManager(
    ILoggerFactory loggerFactory,
    IMutableDataSource<UserCredentials> dataSource,
    SupportDeskFieldsProvider fieldsProvider,
    IAnalytics analytics,
    ISupportDeskFactory factory
) : ISupportDeskManager
{
    private readonly ILogger _logger = loggerFactory.GetSupportDeskLogger<SupportDeskManager>();

    // Most runs never open the desk, so start-up doesn't pay for reading it.
    private readonly Lazy<Template?> _template = new(factory.LoadPrefab);
    private SupportDeskUi? _desk;

    public bool IsOpened => _desk is not null;

    public UserCredentials? UserCredentials
    {
        get;
        // The initial value goes straight to the backing field, so loading the credentials doesn't
        // save them again. Reading Result blocks the constructor until the load is done.
        set => dataSource.Save(field = value);
    } = dataSource.Load().Result;

    public async Task OpenSupportTicket() => (await InstantiateDesk()).OpenTicketCreation("");

    public async Task OpenHelpCenter() => (await InstantiateDesk()).OpenHelpCenter();

    public void AddCustomField(string fieldName, Func<string> fieldGetter) => fieldsProvider.AddCustomField(fieldName, fieldGetter);

    public void DeleteUserInfo()
    {
        if (_desk is null)
            return;

        _desk.Form.DeleteUserInfo();
        UserCredentials = null;
    }

    private async Task<SupportDeskUi> InstantiateDesk()
    {
        DestroyDesk();
        // The Lazy keeps its first result, even null, so after a failed load each opening throws
        // here. The caller sees the exception through the returned task.
        var template = _template.Value ?? throw new InvalidOperationException("The support desk has no template.");
        // The field is set before the wait, so IsOpened is already true while the desk
        // initializes.
        var desk = _desk = template.Instantiate<SupportDeskUi>();

        var status = await desk.Initialized;
        desk.SupportOpened += () => OnSupportOpened(desk);
        desk.RequestScreenOpened += () => analytics.SendScreenInteractionEvent(null, "Settings", "support");
        desk.RequestSent += () => analytics.SendScreenInteractionEvent(null, SupportDeskConstants.ScreenName, "support_send");
        desk.HelpCenterOpened += () => analytics.SendScreenInteractionEvent(null, "Settings", "FAQ");
        desk.Closed += DestroyDesk;
        // A failed start is logged, but the desk is still returned and the caller goes on to open
        // its screen.
        if (status != SupportDeskStatus.Initialized)
            _logger.Error?.Log($"Failed to initialize the support desk. Current status is {status}");
        return desk;
    }

    private void DestroyDesk()
    {
        _desk?.Node.DestroyNow();
        _desk = null;
    }

    private void OnSupportOpened(SupportDeskUi desk)
    {
        // Each pattern needs at least one character, so a null or empty name or email means that
        // neither is sent.
        if (!desk.Form.WasUserAuthenticated && UserCredentials is { Email: [_, ..] email, Name: [_, ..] name })
            desk.Form.SetUserCredentials(email, name);
        desk.Form.SetInvisibleCustomFields(CustomFieldsTable.ParseCustomFields(desk.CustomFieldsTable, fieldsProvider.GetFields(), _logger));
    }
}
