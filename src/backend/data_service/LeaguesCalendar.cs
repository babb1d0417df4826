namespace Velmorane.Backend;

/// <summary>
/// Lays leagues events end to end through all time, from <c>content/live_events/leagues.json</c>. A client never takes
/// back an event that it has completed, so one everlasting event would end its leagues for good.
/// </summary>
[Shared]
public sealed class LeaguesCalendar(BackendContext context)
{
    public const string TypeKey = "leagues";

    private const long SecondsPerDay = 86_400;
    private const int OnboardingEventId = 1;

    /// <summary>The first Monday of Unix time. The onboarding event starts here, and so before no regular one.</summary>
    private const int FirstDay = 4;

    /// <summary>An event's id is the day it starts on, which needs no stored state and never comes round again.</summary>
    public JsonArray CurrentAndNextEvents()
    {
        var settings = ReadSettings();
        var length = (int)settings["event_duration_in_days"]!;
        if (length < 1)
            throw new InvalidDataException("A leagues event must last at least a day.");

        var today = Math.Max(FirstDay, (context.UtcNow - DateTime.UnixEpoch).Days);
        var start = today - (today - FirstDay) % length;
        return [RegularEvent(start), RegularEvent(start + length)];

        JsonNode RegularEvent(int day) => Event(settings, id: day, startDay: day, endDay: day + length);
    }

    /// <summary>Has no end of its own: it runs for one tier from the moment that the player joins.</summary>
    public JsonObject OnboardingEvent()
    {
        var settings = ReadSettings();
        var model = Event(settings, OnboardingEventId, FirstDay, endDay: null);
        model["onboarding"] = settings["onboarding"]!.DeepClone();
        model["duration"] = (int)settings["schema"]!["cycle_duration_in_days"]! * SecondsPerDay;
        return model;
    }

    private static JsonObject Event(JsonNode settings, int id, int startDay, int? endDay) =>
        new()
        {
            ["event_id"] = id,
            ["event_configuration_id"] = (int)settings["event_configuration_id"]!,
            ["type_key"] = TypeKey,
            ["start_at"] = startDay * SecondsPerDay,
            ["end_at"] = endDay * SecondsPerDay,
            ["parameters"] = new JsonObject { ["payload"] = new JsonObject() },
            ["activities"] = new JsonArray(
                new JsonObject
                {
                    ["type"] = "flexible",
                    ["config_ref"] = settings.Text("config_ref"),
                    ["start_at"] = startDay * SecondsPerDay,
                    ["end_at"] = endDay * SecondsPerDay,
                    ["flexible"] = new JsonObject
                    {
                        ["id"] = id,
                        ["schema_type"] = settings["schema"].Text("type"),
                        ["payload"] = settings["schema"]!.DeepClone(),
                    },
                }
            ),
        };

    /// <summary>Read anew, so an edit needs no restart of the backend.</summary>
    private JsonNode ReadSettings() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(context.ContentFolder, "live_events", "leagues.json")))!;
}
