/*
 * Builds the haptics module over a proxy that keeps the player's switch in a persistent file.
 * Initialize then publishes the module through a static holder, for components that can't be
 * handed it. Until then the holder is empty and triggers sent through it do nothing.
 */
using Velmorane.Data;
using Velmorane.HapticFeedback;
using Velmorane.Hosting.Haptics;
using Velmorane.Logging;

namespace Velmorane.Hosting;

public sealed class HapticFeedbackComposer : IHostComposer
{
    public HapticFeedbackComposer(ILoggerFactory loggerFactory, string[]? validManufacturers = null)
    {
        ValidManufacturers = validManufacturers ?? [];
        var dataSource = new PersistentDataSource<HostHapticFeedbackData>(
            HapticFeedbackConstants.HapticFeedbackDataPath,
            HapticFeedbackConstants.DefaultHapticFeedbackData
        );
        HapticFeedback = HapticFeedbackFactory.Create(
            new HostHapticFeedbackProxy(loggerFactory, dataSource),
            LoggerFactory.Default
        );
    }

    public IHapticFeedback HapticFeedback { get; }

    /// <summary>For information only: the module itself decides which devices get haptics.</summary>
    public IReadOnlyList<string> ValidManufacturers { get; }

    /// <summary>
    /// The type is qualified because plain HapticFeedback means this class's own property here.
    /// </summary>
    public void Initialize() => Haptics.HapticFeedback.Instance = HapticFeedback;
}
