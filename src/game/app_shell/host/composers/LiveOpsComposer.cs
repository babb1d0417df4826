using Velmorane.AppInfo;
using Velmorane.LiveOperations;
using Velmorane.Qorn;

namespace Velmorane.Hosting;

public sealed class LiveOpsComposer(QornInitContentProvider initContentProvider, IAppInfoProvider appInfoProvider)
    : IHostComposer
{
    public LiveOperations.LiveOps LiveOps { get; } =
        new(
            appInfoProvider.InstallId,
            new HostLiveOpsProxy((LiveOpsEnvironment)appInfoProvider.Environment, appInfoProvider.AppId)
        );

    public void Initialize() => InitializeAsync().Forget();

    // The data service's init answer serves both clients, so this one only asks when that has failed.
    private async Task InitializeAsync() =>
        await LiveOps.InitWithRawInitResponse(await initContentProvider.LoadInitContent());
}
