using Newtonsoft.Json;

namespace Velmorane.LiveOperations;

/// <summary>A named event that the client reports, and that the service may answer with creatives.</summary>
public interface ILiveOpsTrigger
{
    string Name { get; }
    Dictionary<string, object?>? Arguments { get; }
}

[JsonObject(MemberSerialization.OptIn)]
public class BaseTrigger(string name, Dictionary<string, object?>? arguments = null) : ILiveOpsTrigger
{
    [JsonProperty("name")]
    public string Name { get; } = name;

    [JsonProperty("arguments")]
    public Dictionary<string, object?>? Arguments { get; } = arguments;
}

public sealed class TriggerRequest
{
    /// <summary>Completes when the service has acknowledged the trigger.</summary>
    public Task Task => Tcs.Task;

    internal CompletionSource Tcs { get; } = new();
}
