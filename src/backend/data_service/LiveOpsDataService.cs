namespace Velmorane.Backend;

/// <summary>A share of the live-ops init answer. Every implementation in this assembly is made once and asked.</summary>
public interface IInitSection
{
    /// <param name="installId">The request's install id, which is well formed.</param>
    void AddTo(JsonObject answer, string installId, JsonObject request);
}

/// <summary>
/// Answers the game's two live-ops clients, which share these paths. One document serves both, so it must suit the
/// stricter reader: every "payload" an object, and no "start_at" null.
/// </summary>
public sealed class LiveOpsDataService(LeaguesCalendar leagues, IEnumerable<IInitSection> sections) : IBackendService
{
    private const string OnboardingPath = "/events/onboarding/leagues.json";

    public void Map(Routes routes)
    {
        routes.MapPost("/api/v3/init", JsonExchange.ForInstall(Init));
        routes.MapPost("/api/v3/events/current", JsonExchange.ForInstall((_, _) => CurrentEvents()));
        routes.MapGet(OnboardingPath, http => http.AnswerAsync(leagues.OnboardingEvent()));
    }

    private JsonObject Init(string installId, JsonObject request)
    {
        var answer = CurrentEvents();
        answer["time_limited_consumables"] = new JsonArray();
        foreach (var section in sections)
            section.AddTo(answer, installId, request);
        return answer;
    }

    private JsonObject CurrentEvents() =>
        new()
        {
            ["events"] = leagues.CurrentAndNextEvents(),
            ["onboarding_events"] = new JsonArray(
                new JsonObject
                {
                    ["type_key"] = LeaguesCalendar.TypeKey,
                    ["position"] = 0,
                    ["configuration_cdn"] = BackendContext.PublicAddress + OnboardingPath,
                }
            ),
        };
}
