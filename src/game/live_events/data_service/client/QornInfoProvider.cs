/*
 * Exposes the service's endpoints and base address, from app data read once at construction.
 */
using Velmorane.AppInfo;
using Velmorane.Qorn.Data;

namespace Velmorane.Qorn;

public interface IQornInfoProvider
{
    string InitEndpoint { get; }
    string EventsEndpoint { get; }
    string BaseUri { get; }
}

public sealed class QornInfoProvider(IAppInfoProvider appInfoProvider) : IQornInfoProvider
{
    /// <summary>
    /// Throws here, at construction, if the shipped resource can't be read.
    /// </summary>
    private readonly QornAppData _qornAppData = QornAppDataProvider.GetQornAppData();

    public string InitEndpoint => _qornAppData.InitEndpoint;
    public string EventsEndpoint => _qornAppData.EventsEndpoint;
    /// <summary>
    /// Looks up the environment on every read.
    /// </summary>
    public string BaseUri => _qornAppData.GetQornBaseUri(appInfoProvider.Environment);
}
