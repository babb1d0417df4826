/*
 * Supplies an inert ad manager as the host's ad service.
 */
using Velmorane.Ads;

namespace Velmorane.Hosting;

public sealed class AdsComposer : IHostComposer
{
    public IAdManager AdManager { get; } = new InertAdManager();
}
