/*
 * Ends items whose time has run out. An Expiration waits until its item is closed or past its end,
 * marks it expired in the second case, and then raises Released. The container class starts such
 * watches whenever a list is prepared and stops those of the list before. An old watch leaves the
 * shared list only when its own wait ends, so old and new entries can stand there together for a
 * while.
 */
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

public interface IExpirable
{
    event EventHandler? Closed;

    /// <summary>Null for something that never expires.</summary>
    DateTime? ValidTo { get; }

    void SetExpired();
}

/// <summary>Watches one item, from frame to frame, until it expires or is closed.</summary>
public sealed class Expiration(IExpirable expirable, ITime time, ILoggerFactory loggerFactory)
{
    private readonly ILogger _logger = loggerFactory.GetLastingCreativeExpirationLogger();
    private bool _closed;

    public event EventHandler? Released;

    public IExpirable Expirable => expirable;

    public void Start() => WatchAsync().Forget();

    public void Stop() => _closed = true;

    private async Task WatchAsync()
    {
        // A LastingCreative passes this handler on to the creatives it holds at this moment, so
        // the watch has to start after they have arrived.
        expirable.Closed += OnClosed;
        // A null ValidTo compares as false, so only closing ends that wait. The comparison is
        // strict: an item valid to 12:00:00 is not yet expired at exactly 12:00:00.
        await Frames.Until(() => _closed || expirable.ValidTo < time.GetNowDataTime());
        expirable.Closed -= OnClosed;
        // Closing wins if both happened before the wait ended.
        if (!_closed)
        {
            expirable.SetExpired();
            _logger.Info?.Log($"Expirable item expired. {expirable}.");
        }

        Released?.Invoke(this, EventArgs.Empty);
    }

    private void OnClosed(object? sender, EventArgs arguments) => Stop();
}

/// <summary>Keeps a watch over each lasting creative of the newest list that has an end.</summary>
public sealed class LastingCreativeContainerExpiration(ITime time, ILoggerFactory loggerFactory)
{
    private readonly List<Expiration> _lastingCreativeExpirations = [];
    private readonly ILogger _logger = loggerFactory.GetLastingCreativeExpirationLogger();

    public IReadOnlyList<Expiration> LastingCreativeExpirations => _lastingCreativeExpirations;

    public void Follow(ILastingCreativeContainer container) => container.LastingCreativesPrepared += OnPrepared;

    private void OnPrepared(object? sender, IReadOnlyList<LastingCreative> lastingCreatives)
    {
        // Stop only sets a flag. Removing entries here would change the list under ForEach, which
        // throws.
        _lastingCreativeExpirations.ForEach(expiration => expiration.Stop());
        foreach (var lasting in lastingCreatives)
        {
            if (lasting.ValidTo is null)
                _logger.Info?.Log($"Lasting creative received with default valid to. Id: {lasting.Id}");
            else
                Watch(lasting);
        }
    }

    private void Watch(LastingCreative lasting)
    {
        var expiration = new Expiration(lasting, time, loggerFactory);
        expiration.Released += (_, _) =>
        {
            _lastingCreativeExpirations.Remove(expiration);
            _logger.Info?.Log($"Lasting creative expiration removed. Id: {lasting.Id}");
        };
        // Added before Start, so that the Released handler finds the entry even if the wait ends
        // at once.
        _lastingCreativeExpirations.Add(expiration);
        _logger.Info?.Log($"New lasting creative expiration added. Id: {lasting.Id}, ValidTo: {lasting.ValidTo}");
        expiration.Start();
    }
}
