using Velmorane.Logging;
using Velmorane.Progression;

namespace Velmorane.Hosting;

/// <summary>For live events with milestones. The game has none yet, so the host doesn't compose it.</summary>
public sealed class ProgressionComposer(ILoggerFactory loggerFactory) : IHostComposer
{
    public IProgressionManager ProgressionManager { get; } = new ProgressionManager(loggerFactory);
}
