/*
 * Creates the consent manager that the popup scheduler is built with.
 */
using Velmorane.Consent;

namespace Velmorane.Hosting;

public sealed class GoogleCmpComposer : IHostComposer
{
    public IGoogleCmpManager GoogleCmpManager { get; } = new GoogleCmpManager();
}
