/*
 * Wires up the service client and offers the host its entry points: init, triggers, attributes and
 * the modules. The constructor does nearly all the work, from the user and the connection through
 * the init and trigger handlers to the module installers, and its order counts because later
 * stages use what earlier ones built. The init and trigger sides share one composite of campaign
 * distributors. Later calls are thin: Init goes through the request handler, Trigger through the
 * facade, and attributes to the shared user.
 */
using Newtonsoft.Json;
using Velmorane.Http;
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

/// <summary>
/// The client of the live-ops service. It builds its services by hand, lets each module's installer add its own, and
/// sends nothing until it is asked to.
/// </summary>
public sealed class LiveOps
{
    public const string SdkVersion = "5.2.1";

    private readonly ILoggerFactory _loggerFactory = LoggerFactory.Default;
    private readonly ILogger _logger;
    /// <summary>
    /// Kept beside the public handler that wraps it, because SetRawInitResponse is called on this
    /// inner one.
    /// </summary>
    private readonly InitRequestHandler _originInitRequestHandler;
    private readonly ITriggersFacade _triggersFacade;

    /// <summary>
    /// Where templateFactory, httpConnection or triggersFacade is null, a default is built. The
    /// default connection needs the LiveOpsConfig resource, and the constructor throws without it.
    /// </summary>
    public LiveOps(
        string installId,
        ILiveOpsProxy proxy,
        ILiveOpsProcessDelegate? processDelegate = null,
        ICreativeInstantiateTemplateFactory? templateFactory = null,
        IHttpConnection? httpConnection = null,
        ILiveOpsFileDownloader? fileDownloader = null,
        ITriggersFacade? triggersFacade = null
    )
    {
        _logger = _loggerFactory.GetLiveOpsLogger();
        // Has to come before the first Register, which goes through this property.
        ServiceLocator = new ServiceLocator(_loggerFactory);
        Register(_loggerFactory);
        // Without the explicit type argument, T would be inferred as the concrete class, not the
        // interface.
        Register<ILiveOpsProcessDelegate>(new LiveOpsLocalizationProxyProcessDelegate(processDelegate));
        Register(templateFactory ?? new CreativeInstantiateTemplateFactory());
        Register<ITime>(new LiveOpsTime());
        Register<ILiveOpsFilesInUse>(new CompositeLiveOpsFilesInUse(Register<IList<ILiveOpsFilesInUse>>([])));
        // Comes before the request builder, the init and trigger handlers and the default facade,
        // which are all given this same user.
        LiveOpsUser = Register(new LiveOpsUser(_loggerFactory, installId));
        AppLinkInvoker = Register<IAppLinkInvoker>(new AppLinkInvoker());
        AppLinkInvoker.AppLinkInvoked += OnAppLinkInvoked;

        var platformProvider = new LiveOpsPlatformProvider();
        var connection = RegisterConnection(httpConnection ?? CreateConnection(proxy.Environment));
        var requestCreator = RegisterRequestCreator(proxy.AppId, platformProvider);

        // Registered empty and filled further down to break a circle: the distributor added there
        // needs the triggers facade, the default facade needs the trigger handler, and that needs
        // the composite over this list.
        var campaignDistributors = Register<IList<IResponseDistributor<LiveOpsCampaignsResponse>>>([]);
        var campaigns = new CompositeResponseDistributor<LiveOpsCampaignsResponse>(campaignDistributors);
        var init = new CompositeResponseDistributor<InitResponseWithRequest>(
            Register<IList<IResponseDistributor<InitResponseWithRequest>>>([
                new InitResponseDistributor(LiveOpsUser),
                new InitResponseCampaignsDistributor(campaigns),
            ])
        );

        _originInitRequestHandler = new(LiveOpsUser, _loggerFactory, connection, init, requestCreator);
        InitRequestHandler = Register<IRequestHandler>(
            new PlatformBlockerRequestHandler(_originInitRequestHandler, platformProvider, _loggerFactory)
        );

        var triggerHandler = Register(new TriggerRequestHandler(LiveOpsUser, connection, campaigns, requestCreator));
        // Ties triggers to init: the handler is given the init request's token as a blocking one,
        // so InitRequestHandler must be set by now.
        triggerHandler.AddBlockingRequestToken(InitRequestHandler.RequestToken);
        _triggersFacade = Register(triggersFacade ?? new TriggersFacade(triggerHandler, LiveOpsUser, _loggerFactory));
        campaignDistributors.Add(
            Register(new CampaignCreativesReceivedTriggerDistributor(_triggersFacade, _loggerFactory))
        );

        // The order matters twice: each takes what earlier ones registered, and answers reach them in this order.
        new SequentialOffersCurrentPositionsTrackerInstaller().Install(ServiceLocator);
        new LayoutInteractivityFabricInstaller().Install(ServiceLocator);
        new SequentialOfferCurrentPositionResponseDistributorInstaller().Install(ServiceLocator);
        new LiveOpsQueuedDownloaderInstaller(fileDownloader).Install(ServiceLocator);
        new PictureCreativeModelProcessorInstaller().Install(ServiceLocator);
        new CreativeModuleInstaller().Install(ServiceLocator);
        new LastingCreativeModuleInstaller().Install(ServiceLocator);
        new PiggyBankCreativeModuleInstaller().Install(ServiceLocator);
        new EventsModuleInstaller().Install(ServiceLocator);
        new OpenChestModuleInstaller().Install(ServiceLocator);
        new ShopModuleInstaller().Install(ServiceLocator);
        new PurchasingCommunicationModuleInstaller(proxy.AppId, installId).Install(ServiceLocator);

        // Can be asked for only now, as the installers above are what registers the modules.
        CreativeModule = ServiceLocator.Require<ICreativeModule>();
        LastingCreativeModule = ServiceLocator.Require<ILastingCreativeModule>();
        PiggyBankCreativeModule = ServiceLocator.Require<IPiggyBankCreativeModule>();
        EventsModule = ServiceLocator.Require<IEventsModule>();
        OpenChestModule = ServiceLocator.Require<IOpenChestModule>();
        ShopModule = ServiceLocator.Require<IShopModule>();
        PurchasingCommunicationModule = ServiceLocator.Require<IPurchasingCommunicationModule>();
    }

    /// <summary>Raised with the link of a creative's app-link button.</summary>
    public event EventHandler<string>? AppLinkInvoked;

    public ICreativeModule CreativeModule { get; }
    public ILastingCreativeModule LastingCreativeModule { get; }
    public IPiggyBankCreativeModule PiggyBankCreativeModule { get; }
    public IEventsModule EventsModule { get; }
    public IOpenChestModule OpenChestModule { get; }
    public IShopModule ShopModule { get; }
    public IPurchasingCommunicationModule PurchasingCommunicationModule { get; }
    public IRequestHandler InitRequestHandler { get; }
    public LiveOpsUser LiveOpsUser { get; }
    public IAppLinkInvoker AppLinkInvoker { get; }
    public IServiceLocator ServiceLocator { get; set; }

    /// <summary>Starts an init pass unless one runs, and completes when an answer has been distributed.</summary>
    public Task Init(ILiveOpsTrigger? trigger = null)
    {
        // The trigger joins the user before the request starts, since the request builder was
        // given that user.
        if (trigger is not null)
            LiveOpsUser.AddTrigger(trigger);
        InitRequestHandler.Invoke();
        // Read after Invoke, so that the caller awaits the pass just started or already running.
        return InitRequestHandler.RequestToken.Task;
    }

    /// <summary>Initialises from an answer that the host already holds. Without a text, it is <see cref="Init"/>.</summary>
    public Task InitWithRawInitResponse(string? rawInitResponse)
    {
        // Set on the inner handler first; Init then starts the pass as usual, through the outer
        // one.
        _originInitRequestHandler.SetRawInitResponse(rawInitResponse);
        return Init();
    }

    public TriggerRequest Trigger(string name, Dictionary<string, object?>? arguments = null) =>
        _triggersFacade.SendTrigger(name, arguments);

    public TriggerRequest Trigger(ILiveOpsTrigger trigger) => _triggersFacade.SendTrigger(trigger);

    public void SetAttribute<T>(string key, T value)
    {
        // When Info is null the whole argument is skipped, so the value is not serialised for
        // nothing.
        _logger.Info?.Log($"Attribute \"{key}\" -> {JsonConvert.SerializeObject(value)}");
        LiveOpsUser.SetAttribute(key, value);
    }

    /// <summary>
    /// Returns its argument, so that a service can be registered and passed on in one expression.
    /// </summary>
    private T Register<T>(T service)
        where T : class
    {
        ServiceLocator.RegisterService(service);
        return service;
    }

    private IHttpConnection CreateConnection(LiveOpsEnvironment environment)
    {
        var config =
            Assets.FindResource<LiveOpsConfig>(LiveOpsConfig.ResourceName)
            ?? throw new InvalidOperationException($"The resource {LiveOpsConfig.ResourceName} is missing.");
        return new HttpClientBuilder(environment, config, _loggerFactory).CreateHttpConnection();
    }

    /// <summary>
    /// Wraps a connection from the host as well as the default one. The monitor is registered
    /// first, as arguments are evaluated before the call.
    /// </summary>
    private IHttpConnection RegisterConnection(IHttpConnection connection) =>
        Register<IHttpConnection>(
            new ServerAccessMonitorHttpClientProxy(
                connection,
                Register<IServerAccessMonitor>(new ServerAccessMonitor())
            )
        );

    private ILiveOpsRequestCreator<LiveOpsRequest> RegisterRequestCreator(
        string appId,
        IPlatformProvider platformProvider
    )
    {
        // Taken once, when the client is built, as text such as 02:00:00 or -05:00:00; the builder
        // receives this text, not the time zone.
        var utcOffset = TimeZoneInfo.Local.GetUtcOffset(Time.UtcNow).ToString();
        var builder = Register<IRequestBuilder<LiveOpsRequest>>(
            new LiveOpsRequestBuilder(
                LiveOpsUser,
                appId,
                SdkVersion,
                new DeviceUniqueIdentifier(),
                utcOffset,
                platformProvider
            )
        );
        return Register<ILiveOpsRequestCreator<LiveOpsRequest>>(new LiveOpsRequestCreator(builder));
    }

    /// <summary>
    /// The log line goes through TokenMask, while subscribers get the link as it came, with this
    /// client as the sender.
    /// </summary>
    private void OnAppLinkInvoked(object? sender, string appLink)
    {
        _logger.Info?.Log(TokenMask.Apply($"AppLink invoked \"{appLink}\""));
        AppLinkInvoked?.Invoke(this, appLink);
    }
}
