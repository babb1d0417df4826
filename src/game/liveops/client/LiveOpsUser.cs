using Newtonsoft.Json;
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

/// <summary>
/// What the service decides by: the player's attributes and triggers. Both are stored until it has acknowledged them.
/// </summary>
public sealed class LiveOpsUser
{
    public const string AttributesPrefsKey = "VLR_LiveOps_Attributes";

    private readonly string _triggerQueueFilePath = App.DataFolder + "/LiveOps/trigger_queue.json";
    private readonly ILoggerFactory _loggerFactory;
    private readonly ILogger _logger;
    private readonly Dictionary<string, object?> _attributes = LoadAttributes();
    private readonly Queue<TriggerRequest> _triggerRequestQueue = [];
    private readonly Queue<LiveOpsRequest.Trigger> _triggerQueue = [];

    public LiveOpsUser(ILoggerFactory loggerFactory, string installId)
    {
        _loggerFactory = loggerFactory;
        _logger = loggerFactory.GetLiveOpsHttpLogger();
        InstallId = installId;
        foreach (
            var trigger in JSON.DeserializeFromFile<List<LiveOpsRequest.Trigger>>(_triggerQueueFilePath, loggerFactory)
                ?? []
        )
            Enqueue(trigger);
    }

    public string InstallId { get; }
    public IReadOnlyDictionary<string, object?> Attributes => _attributes;
    public IReadOnlyCollection<LiveOpsRequest.Trigger> TriggerQueue => _triggerQueue;
    public IReadOnlyCollection<TriggerRequest> TriggerRequestQueue => _triggerRequestQueue;
    public bool LastShopRequestWasSuccessful { get; set; }

    public Shop? Shop
    {
        get;
        set
        {
            _logger.Info?.Log("Shop updated");
            field = value;
        }
    }

    public void SetAttribute<T>(string key, T value)
    {
        _attributes[key] = value;
        SaveAttributes();
    }

    /// <summary>Forgets what the service has acknowledged. A value that has changed since it was sent stays.</summary>
    public void ClearSentAttributes(IEnumerable<LiveOpsRequest.Attribute> sent)
    {
        foreach (var (key, arguments) in sent)
        {
            if (_attributes.TryGetValue(key, out var value) && Equals(value, arguments.Value))
                _attributes.Remove(key);
        }

        SaveAttributes();
    }

    public TriggerRequest AddTrigger(ILiveOpsTrigger trigger) => AddTrigger(trigger.Name, trigger.Arguments);

    public TriggerRequest AddTrigger(string name, Dictionary<string, object?>? arguments)
    {
        var request = Enqueue(new(name, arguments));
        SaveTriggerQueue();
        return request;
    }

    /// <summary>Drops the triggers that the service has acknowledged, and completes their requests.</summary>
    public void ReleaseSentTriggers(IEnumerable<LiveOpsRequest.Trigger> sent)
    {
        // Not by count: init and a flush can have the same trigger in flight, and the later answer must not drop another.
        var released = sent.ToHashSet(ReferenceEqualityComparer.Instance);
        List<TriggerRequest> acknowledged = [];
        while (_triggerQueue.TryPeek(out var oldest) && released.Contains(oldest))
        {
            _triggerQueue.Dequeue();
            acknowledged.Add(_triggerRequestQueue.Dequeue());
        }

        SaveTriggerQueue();

        // Last, because whoever waits resumes inline and may queue another trigger.
        foreach (var request in acknowledged)
            request.Tcs.TrySetResult();
    }

    public void SaveTriggerQueue() => JSON.SerializeToFile(_triggerQueueFilePath, _triggerQueue, _loggerFactory);

    private TriggerRequest Enqueue(LiveOpsRequest.Trigger trigger)
    {
        var request = new TriggerRequest();
        _triggerRequestQueue.Enqueue(request);
        _triggerQueue.Enqueue(trigger);
        return request;
    }

    private void SaveAttributes() =>
        Preferences.SetString(AttributesPrefsKey, JsonConvert.SerializeObject(_attributes));

    private static Dictionary<string, object?> LoadAttributes()
    {
        try
        {
            return JSON.Deserialize<Dictionary<string, object?>>(Preferences.GetString(AttributesPrefsKey)) ?? [];
        }
        catch (JsonException)
        {
            return [];
        }
    }
}
