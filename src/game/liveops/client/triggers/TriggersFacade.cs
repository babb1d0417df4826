/*
 * Puts triggers in the user's queue and invokes the handler that posts them. Each public way in
 * ends in PushTrigger, which logs and queues, and PushTrigger alone posts nothing. The returned
 * TriggerRequest can be awaited for the service's acknowledgement.
 */
using Newtonsoft.Json;
using Velmorane.Http;
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

/// <summary>Queues triggers and starts sending them.</summary>
public interface ITriggersFacade
{
    TriggerRequest SendTrigger(string name, Dictionary<string, object?>? arguments);

    TriggerRequest SendTrigger(ILiveOpsTrigger trigger);

    TriggerRequest[] SendTriggers(ILiveOpsTrigger[] triggers);
}

public sealed class TriggersFacade(
    TriggerRequestHandler sendTriggersRequestHandler,
    LiveOpsUser liveOpsUser,
    ILoggerFactory loggerFactory
) : ITriggersFacade
{
    private readonly ILogger _logger = loggerFactory.GetLiveOpsLogger();

    public TriggerRequest SendTrigger(ILiveOpsTrigger trigger) => SendTrigger(trigger.Name, trigger.Arguments);

    public TriggerRequest SendTrigger(string name, Dictionary<string, object?>? arguments)
    {
        var request = PushTrigger(name, arguments);
        SendTriggers();
        return request;
    }

    public TriggerRequest[] SendTriggers(ILiveOpsTrigger[] triggers)
    {
        // The whole batch is queued before the handler is invoked, so one post can carry it. The
        // requests come back in the order of the triggers.
        var requests = Array.ConvertAll(triggers, trigger => PushTrigger(trigger.Name, trigger.Arguments));
        SendTriggers();
        return requests;
    }

    public void SendTriggers() => sendTriggersRequestHandler.Invoke();

    /// <summary>Queues a trigger for the next flush, without starting one.</summary>
    public TriggerRequest PushTrigger(string name, Dictionary<string, object?>? arguments)
    {
        // A null becomes an empty dictionary, so the log shows {} and the user is never handed
        // null.
        arguments ??= [];
        // Without an Info logger, the ?. skips the serialisation as well.
        _logger.Info?.Log(TokenMask.Apply($"Trigger \"{name}\" -> {JsonConvert.SerializeObject(arguments)}"));
        return liveOpsUser.AddTrigger(name, arguments);
    }
}
