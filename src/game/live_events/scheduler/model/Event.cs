using JsonSubTypes;
using Newtonsoft.Json;
using Velmorane.Leagues;
using Velmorane.Qorn.Data;
using Velmorane.Validation;

namespace Velmorane.EventScheduler.Data;

[Flags]
public enum EventState
{
    Unknown = 0,
    Started = 1,
    Joined = 2,
    Ended = 4,
    Completed = 8,
    Killed = 16,
}

public interface IEvent : IValidatable
{
    /// <summary>Raised by every write of the state, also of an unchanged one.</summary>
    event Action<EventState>? StateChanged;

    EventState State { get; }
    EventModel EventModel { get; }

    /// <summary>Makes a fresh record when there is none; gives null when the event holds one of another kind.</summary>
    T? GetCustomData<T>()
        where T : class, ICustomData, new();

    void SetCustomData<T>(T? data)
        where T : class, ICustomData;
}

/// <summary>One live event as the device keeps it. Features change it in place and then have the repository save it.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class Event : IEvent
{
    [JsonProperty("state")]
    private EventState _state;

    [JsonProperty("event_model")]
    private EventModel? _eventModel;

    [JsonProperty("custom_data"), JsonConverter(typeof(JsonSubtypes), "type")]
    private ICustomData? _customData;

    public event Action<EventState>? StateChanged;

    public EventState State
    {
        get => _state;
        set
        {
            _state = value;
            StateChanged?.Invoke(value);
        }
    }

    /// <summary>A damaged entry without a model reads as a blank one, so that lookups survive until it is dropped.</summary>
    public EventModel EventModel
    {
        get => _eventModel ?? new() { Id = -1 };
        set => _eventModel = value;
    }

    public bool HasModel => _eventModel is not null;
    public int Id => EventModel.Id;
    public DateTime StartAt => EventModel.StartAt;
    public DateTime? EndAt => EventModel.EndAt;
    public string Type => EventModel.TypeKey;
    public string? ConfigRef => FirstActivity?.ConfigRef;
    public bool HasOnboarding => EventModel.Onboarding is not null;

    private ActivityModel? FirstActivity => EventModel.Activities is [var first, ..] ? first : null;

    public T? GetCustomData<T>()
        where T : class, ICustomData, new() => (_customData ??= new T()) as T;

    public void SetCustomData<T>(T? data)
        where T : class, ICustomData => _customData = data;

    public T? GetSchema<T>()
        where T : class, ISchema => FirstActivity?.FlexibleActivityModel?.GetSchema<T>();

    public T? GetOnboardingSchema<T>()
        where T : class, IOnboardingSchema => EventModel.Onboarding as T;

    public void Validate(ValidationResult result)
    {
        if (_eventModel is null)
            result.AddError($"{nameof(EventModel)} is null");
        if (_state < 0)
            result.AddError($"{nameof(State)} is negative");

        // Each feature reads its own progress from its event: a league's can't be of another kind.
        if (HasModel && this.IsLeagues() && _customData is not (null or LeaguesCustomData))
            result.AddError($"The custom data of a league is {_customData.Type}");
        _eventModel?.ValidateWithPrefix(result, nameof(EventModel));
    }

    public ValidationResult ValidateSchemas()
    {
        var result = new ValidationResult();
        foreach (var activity in EventModel.Activities ?? [])
            activity?.Flexible?.ValidatableSchema?.Validate(result);
        return result;
    }

    public ValidationResult ValidateOnboardingSchema()
    {
        var result = new ValidationResult();
        if (EventModel.Onboarding is IValidatable schema)
            schema.Validate(result);
        else if (HasOnboarding)
            result.AddError("Onboarding schema is invalid");
        return result;
    }
}
