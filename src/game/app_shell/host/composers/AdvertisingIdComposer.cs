/*
 * Creates the advertising id manager from its factory alone, needing no other composer.
 */
using Velmorane.AdvertisingId;

namespace Velmorane.Hosting;

public sealed class AdvertisingIdComposer : IHostComposer
{
    public IAdvertisingIdManager AdvertisingIdManager { get; } = AdvertisingIdManagerFactory.Create();
}
