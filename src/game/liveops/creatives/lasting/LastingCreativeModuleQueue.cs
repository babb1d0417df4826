/*
 * Wraps another module so that its loads run through a serial queue, and logs a failed load before
 * passing the failure on.
 */
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

/// <summary>Gives every request a whole load of its own, one after another.</summary>
public sealed class LastingCreativeModuleQueue(
    ILastingCreativeModule lastingCreativeModule,
    ILoggerFactory loggerFactory
) : ILastingCreativeModule
{
    private readonly SerialQueue _queue = new();
    private readonly ILogger _logger = loggerFactory.GetLastingCreativeLogger();

    /// <summary>
    /// Handed straight to the inner module, so subscribing does not wait for the queue.
    /// </summary>
    public event EventHandler? LastingCreativeModelsAvailable
    {
        add => lastingCreativeModule.LastingCreativeModelsAvailable += value;
        remove => lastingCreativeModule.LastingCreativeModelsAvailable -= value;
    }

    public async Task<IReadOnlyList<LastingCreative>> LoadLastingCreatives()
    {
        try
        {
            // Passes the method and not a started task, so the load begins only when the queue
            // calls it.
            return await _queue.Run(lastingCreativeModule.LoadLastingCreatives);
        }
        catch (Exception exception)
        {
            _logger.Error?.Log($"Error processing lasting creatives: {exception}");
            // The caller still gets the failure, for instance the InvalidDataException for a model
            // without an icon.
            throw;
        }
    }
}
