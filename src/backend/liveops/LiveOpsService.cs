/*
 * Answers the game's requests for the catalog, campaigns, gifts, piggy bank and chests, and adds
 * the live part of the init answer. Map binds each address to a handler that takes the install id
 * and the request and builds a JSON answer from the injected classes, which do the actual work.
 * Opening chests is bound with the body alone, because it checks the install id itself and can
 * refuse.
 */
namespace Velmorane.Backend;

/// <summary>The catalog, campaigns, gifts, piggy banks and chests. Init and the events are the data service's.</summary>
public sealed class LiveOpsService(
    Catalog catalog,
    Campaigns campaigns,
    Gifts gifts,
    PiggyBanks piggyBanks,
    Chests chests,
    LeaguesCalendar leagues
) : IBackendService
{
    public void Map(Routes routes)
    {
        routes.MapPost(
            "/api/v3/catalog",
            JsonExchange.ForInstall((install, _) => new() { ["catalog"] = catalog.For(install) })
        );
        routes.MapPost("/api/v3/campaigns", JsonExchange.ForInstall(AnswerTriggers));
        routes.MapPost("/api/v3/rewards/consume", JsonExchange.ForInstall(Consume));
        routes.MapPost(
            "/api/v3/piggy_banks/current",
            JsonExchange.ForInstall((install, _) => new() { ["piggy_bank"] = piggyBanks.CurrentFor(install) })
        );
        routes.MapPost("/api/v2/events/open_chests", JsonExchange.WithBody(OpenChestsAsync));
    }

    private JsonObject AnswerTriggers(string installId, JsonObject request)
    {
        // Campaigns write into the object they are handed, so the init section can use the same
        // call on its larger answer.
        JsonObject answer = [];
        campaigns.Answer(installId, request, answer);
        return answer;
    }

    private Task OpenChestsAsync(HttpContext http, JsonObject request)
    {
        // A missing list gives an empty set, which passes the check below; a token sent twice
        // counts once.
        var tokens = (request["chests"] as JsonArray ?? []).Select(chest => chest.Text("chest_jwt") ?? "").ToHashSet();
        // One token that fails the check refuses the whole request before any chest is opened.
        if (request.InstallId() is not { } installId || !tokens.All(token => chests.WasIssuedTo(installId, token)))
            return http.RefuseAsync(
                StatusCodes.Status422UnprocessableEntity,
                "These chests were not issued to this install."
            );

        var events = leagues.CurrentAndNextEvents();
        events.Add(chests.Open(installId, tokens));
        return http.AnswerAsync(new JsonObject { ["events"] = events });
    }

    private JsonObject Consume(string installId, JsonObject request)
    {
        var ids = request["user_reward_ids"] as JsonArray ?? [];
        // Ids that don't read as integers are dropped, and the rest are still consumed.
        gifts.Consume(installId, ids.Select(id => id.Integer()).OfType<long>());
        return [];
    }
}

public sealed class LiveOpsInitSection(Catalog catalog, Campaigns campaigns, Gifts gifts) : IInitSection
{
    public void AddTo(JsonObject answer, string installId, JsonObject request)
    {
        // First, so that the catalog already reflects a claim that came with the request.
        campaigns.Answer(installId, request, answer);
        answer["catalog"] = catalog.For(installId);
        answer["unconsumed_rewards"] = gifts.UnconsumedBy(installId);
    }
}
