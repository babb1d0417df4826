/*
 * Creates the crash reporter with two sinks, then attaches the player's identifiers when the
 * module starts.
 */
using Velmorane.AdvertisingId;
using Velmorane.AppInfo;
using Velmorane.Crashes;
using Velmorane.Logging;

namespace Velmorane.Hosting;

public sealed class CrashReporterComposer(
    ILoggerFactory loggerFactory,
    IAppInfoProvider appInfoProvider,
    IAdvertisingIdManager advertisingIdManager
) : IHostComposer
{
    private const int AdvertisingIdTimeoutMs = 10_000;

    public ICrashReporting CrashReporter { get; } =
        new CrashReporting([new CrashSdkSink(loggerFactory), new EngineCrashReportSink(loggerFactory)]);

    public void Initialize() => SetDefaultMetadataAsync().Forget();

    private async Task SetDefaultMetadataAsync()
    {
        // These two are set before Initialize returns. The advertising id needs a wait, so it
        // comes last, and a crash before it arrives has no idfa from here.
        CrashReporter.SetMetadata("external_id", appInfoProvider.ExternalId);
        CrashReporter.SetMetadata("idfv", appInfoProvider.Idfv);
        CrashReporter.SetMetadata("idfa", await advertisingIdManager.FetchAdvertisingId(AdvertisingIdTimeoutMs, true));
    }
}
