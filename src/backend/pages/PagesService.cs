namespace Velmorane.Backend;

/// <summary>The studio's web site: the pages that the game links to, and the address at which it probes the network.</summary>
public sealed class PagesService(BackendContext context) : IBackendService
{
    public void Map(Routes routes)
    {
        routes.MapGet("/probe", http => http.AnswerAsync(new JsonObject()));
        routes.MapPage("/tos", Page("tos", "Terms of service"));
        routes.MapPage("/privacy", Page("privacy", "Privacy policy"));
        routes.MapPage("/store", Page("store", "Updating the game"));
    }

    private RequestDelegate Page(string name, string title) =>
        http =>
        {
            http.Response.ContentType = "text/html; charset=utf-8";
            return http.Response.WriteAsync(Read("layout").Replace("{title}", title).Replace("{body}", Read(name)));
        };

    private string Read(string name) => File.ReadAllText(Path.Combine(context.ContentFolder, "pages", $"{name}.html"));
}
