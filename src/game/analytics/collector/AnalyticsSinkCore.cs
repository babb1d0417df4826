using System.Text;
using Newtonsoft.Json;
using Velmorane.Analytics.Proxy;
using Velmorane.Analytics.Utils;
using Velmorane.Logging;

namespace Velmorane.Analytics;

/// <summary>
/// Queues events in memory and in a file, and uploads them in order. An event leaves the queue only once the collector
/// has taken it, so neither a lost network nor a restart loses one.
/// </summary>
public sealed class AnalyticsSinkCore(ILogger logger, IAnalyticsProxy proxy)
{
    public const string AnalyticsBinaryQueuePath = "new_vlr_analytics_binary_queue";

    private const int BatchSize = 50;
    private const int RetryDelayMs = 30_000;
    private const string AdImpressionBannerName = "Ad_Impression_Banner";

    private readonly EventIdProvider _eventIds = new(proxy);
    private readonly Queue<Stat> _queue = new();

    // A batch is at most fifty events: the buffer grows to the largest batch sent and keeps that size, instead of holding
    // a megabyte from the start.
    private readonly StringBuilder _request = new(16 * 1024);

    // Changed on the file writer's thread during frames, in their turn among the other files of the frame.
    private volatile BinaryQueue? _file;
    private bool _isInitialized;
    private bool _sendLoopIsActive;

    public IAnalyticsProxy Proxy => proxy;

    private int BatchingDelay
    {
        get
        {
            var config = proxy.GetConfigData();
            var isStartingUp = Time.Realtime * 1000 < config.AnalyticsBatchingStartupDuration;
            return isStartingUp ? config.AnalyticsBatchingDelayStartup : config.AnalyticsBatchingDelay;
        }
    }

    public void Initialize()
    {
        if (_isInitialized)
            return;

        LoadQueue();
        if (_queue.Count > 0)
        {
            _eventIds.ContinueAfter(_queue.Max(stat => stat.Id));
            _sendLoopIsActive = true;

            // What the last run left goes out with this one's first batch, after the start's busiest frames.
            SendAfterBatchingDelay().Forget();
        }
        _isInitialized = true;
    }

    /// <summary>The event is stored before this first waits.</summary>
    public async Task SendEvent(AnalyticsEvent analyticsEvent)
    {
        logger.Info?.Log($"Event \"{analyticsEvent.Name}\" offline: {!Web.IsReachable}");
        logger.Info?.Log($"Data: {JsonConvert.SerializeObject(analyticsEvent.Data)}");
        logger.Info?.Log($"Payload: {JsonConvert.SerializeObject(analyticsEvent.Payload)}");
        EnqueueStat(ConvertToStat(analyticsEvent));

        // Banners refresh all the time. They ride along with other events, and never cause an upload themselves.
        if (_sendLoopIsActive || analyticsEvent.Name == AdImpressionBannerName)
            return;

        _sendLoopIsActive = true;
        await SendAfterBatchingDelay();
    }

    private async Task SendAfterBatchingDelay()
    {
        var waited = await WaitForInitCallCompletion();
        await Frames.Delay(TimeSpan.FromMilliseconds(Math.Max(BatchingDelay - waited, 0)));
        await SendLoop();
    }

    private Stat ConvertToStat(AnalyticsEvent analyticsEvent) =>
        Stat.Of(analyticsEvent, _eventIds.GetEventId(), proxy.GetDateTimeNowUtc());

    private void EnqueueStat(Stat stat)
    {
        _queue.Enqueue(stat);
        SaveQueue(file => file.Add(stat.ToRecord()));
    }

    /// <returns>The milliseconds waited; a clock that was set back meanwhile must not add to the delay.</returns>
    private async Task<long> WaitForInitCallCompletion()
    {
        var start = proxy.GetDateTimeNowUtc();
        await proxy.InitCallTask;
        return Math.Max((long)(proxy.GetDateTimeNowUtc() - start).TotalMilliseconds, 0);
    }

    private async Task SendLoop()
    {
        while (_queue.Count > 0)
        {
            if (!await TrySendBatch(Math.Min(_queue.Count, BatchSize)))
                await Frames.Delay(RetryDelayMs);
        }
        _sendLoopIsActive = false;
    }

    private async Task<bool> TrySendBatch(int count)
    {
        logger.Verbose?.Log($"Sending {count} events to server");
        try
        {
            // First, so that no number that the collector has seen is given out again, whatever becomes of the queue:
            // the counter's save is stored before the batch leaves, or a kill could bring back an older one.
            _eventIds.Save();
            await Journal.Durable();
            await proxy.SendAnalyticsEventsAsync(BuildRequest(_queue.Take(count)));
        }
        catch (Exception exception)
        {
            logger.Verbose?.Log($"The events stay queued: {exception.Message}");
            return false;
        }

        // Others only append, so the events that were sent are still the first.
        for (var sent = 0; sent < count; sent++)
            _queue.Dequeue();
        SaveQueue(file => file.Dequeue(count));
        return true;
    }

    // A desktop is never on a carrier's data network, which alone would make "wifi" false.
    private string BuildRequest(IEnumerable<Stat> batch) =>
        _request
            .Clear()
            .Append($$"""{ "wifi" : true, "token" : {{JsonConvert.ToString(proxy.Token ?? "")}}, "events" : [""")
            .AppendJoin(", ", batch.Select(stat => stat.Json))
            .Append("] }")
            .ToString();

    private void LoadQueue()
    {
        // A first launch has nothing to load, and its file is made on the file writer's thread, ahead of the events
        // that it takes there.
        if (!File.Exists(Path.Combine(App.DataFolder, AnalyticsBinaryQueuePath)))
        {
            NewFile();
            SaveQueue(file => file.Initialize());
            logger.Info?.Log("Loaded 0 events to queue");
            return;
        }

        try
        {
            OpenFile().ForEach(reader => _queue.Enqueue(Stat.Read(reader)));
            logger.Info?.Log($"Loaded {_queue.Count} events to queue");
        }
        catch (Exception exception)
            when (exception is UnauthorizedAccessException or IOException and not EndOfStreamException)
        {
            // Not damage: the events in the file are sent by a later launch that may open it, and this one's stay in
            // memory.
            UnreadFiles.LeaveAlone(Path.Combine(App.DataFolder, AnalyticsBinaryQueuePath), exception);
            _queue.Clear();
            _file?.Dispose();
            _file = null;
        }
        catch (Exception exception)
        {
            logger.Warning?.Log($"The event queue is damaged and starts anew: {exception.Message}");
            _queue.Clear();
            _file?.Delete();
            OpenFile();
        }
    }

    private BinaryQueue OpenFile()
    {
        var file = NewFile();
        file.Initialize();
        return file;
    }

    private BinaryQueue NewFile()
    {
        var file = new BinaryQueue(Path.Combine(App.DataFolder, AnalyticsBinaryQueuePath));
        _file = file;
        RunState.OnReset(() =>
        {
            FrameWriter.Flush();
            file.Dispose();
        });
        return file;
    }

    /// <summary>
    /// Changes the file during the frame, after the files that the frame wrote before, or at once outside a frame. A
    /// file that once fails no longer mirrors the queue, so it is given up for the rest of the run.
    /// </summary>
    private void SaveQueue(Action<BinaryQueue> step)
    {
        if (_file is not { } file)
            return;

        var queued = _queue.Count;
        FrameWriter.RunInPlace(() =>
        {
            if (_file != file)
                return;

            var start = Time.Realtime;
            try
            {
                step(file);
            }
            catch (Exception exception)
            {
                logger.Warning?.Log($"Events are queued in memory only: {exception.Message} ({file.GetDebugData()})");
                _file = null;
                Guard.Raise(file.Delete);
            }
            logger.Verbose?.Log($"Saving {queued} event queue took {(Time.Realtime - start) * 1000} ms");
        });
    }
}
