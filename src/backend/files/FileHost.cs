namespace Velmorane.Backend;

/// <summary>
/// Serves content/files under /files/, and each folder of content/bundles as a bundle under /bundles/. Packing and
/// compressing happen on request, so that the repository holds only readable sources.
/// </summary>
public sealed class FileHost(BackendContext context) : IBackendService
{
    private const string ManifestExtension = ".manifest";
    private const string Binary = "application/octet-stream";

    public void Map(Routes routes)
    {
        routes.MapGet("/files/{**path}", ServeFileAsync);
        routes.MapGet("/bundles/{name}", ServeBundleAsync);

        // Clients keep a bundle for good by its address. The revision means nothing here; changing it makes them fetch anew.
        routes.MapGet("/bundles/{revision}/{name}", ServeBundleAsync);
        routes.MapGet("/bundles/{revision}/{name}/manifest", ServeManifestBundleAsync);
    }

    private Task ServeFileAsync(HttpContext http)
    {
        var path = Locate("files", http.Request.RouteValues.GetValueOrDefault("path"));
        if (File.Exists(path))
            return SendAsync(
                http,
                File.ReadAllBytes(path),
                ContentTypes.GetValueOrDefault(Path.GetExtension(path), Binary)
            );

        return WithoutExtension(path, Gzip.Extension) is { } plain && File.Exists(plain)
            ? SendAsync(http, Gzip.Compress(File.ReadAllBytes(plain)), "application/gzip")
            : NotFound(http);
    }

    private Task ServeBundleAsync(HttpContext http)
    {
        var name = http.Request.RouteValues.GetValueOrDefault("name");
        var describedName = WithoutExtension(name, ManifestExtension);
        var folder = Locate("bundles", describedName ?? name);
        if (!Directory.Exists(folder))
            return NotFound(http);

        var bundle = BundleArchive.Pack(folder);
        return describedName is null
            ? SendAsync(http, bundle.Zip, "application/zip")
            : SendAsync(http, bundle.Manifest(), "text/plain");
    }

    private Task ServeManifestBundleAsync(HttpContext http)
    {
        var folder = Locate("bundles", http.Request.RouteValues.GetValueOrDefault("name"));
        return Directory.Exists(folder)
            ? SendAsync(
                http,
                BundleArchive.Pack(folder).ManifestBundle(Path.GetFileName(folder)).Zip,
                "application/zip"
            )
            : NotFound(http);
    }

    /// <summary>The full path of something inside one content folder; null for a path that leads anywhere else.</summary>
    private string? Locate(string folder, string? relativePath)
    {
        if (string.IsNullOrEmpty(relativePath) || relativePath.Contains('\0'))
            return null;

        var root = Path.GetFullPath(Path.Combine(context.ContentFolder, folder)) + Path.DirectorySeparatorChar;
        var path = Path.GetFullPath(relativePath, root);
        return path.StartsWith(root, StringComparison.Ordinal) ? path : null;
    }

    private static string? WithoutExtension(string? path, string extension) =>
        path?.EndsWith(extension, StringComparison.Ordinal) == true ? path[..^extension.Length] : null;

    /// <summary>
    /// Sends a file with a tag of its bytes, so that a client that keeps it can ask whether it has changed; one that
    /// names the tag of what is here gets 304 and no body.
    /// </summary>
    private static Task SendAsync(HttpContext http, byte[] content, string contentType)
    {
        var tag = $"\"{Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(content))[..32]}\"";
        http.Response.Headers.ETag = tag;
        if (http.Request.Headers.IfNoneMatch.Any(held => held == tag || held == "*"))
        {
            http.Response.StatusCode = StatusCodes.Status304NotModified;
            return Task.CompletedTask;
        }
        http.Response.ContentType = contentType;
        http.Response.ContentLength = content.Length;
        return http.Response.Body.WriteAsync(content, http.RequestAborted).AsTask();
    }

    private static Task NotFound(HttpContext http) =>
        http.RefuseAsync(StatusCodes.Status404NotFound, "There is no such file.");

    /// <summary>The kinds of file that content holds, and those a browser or the game would take for them.</summary>
    private static readonly Dictionary<string, string> ContentTypes = new(StringComparer.OrdinalIgnoreCase)
    {
        [".json"] = "application/json",
        [".png"] = "image/png",
        [".webp"] = "image/webp",
        [".jpg"] = "image/jpeg",
        [".jpeg"] = "image/jpeg",
        [".gif"] = "image/gif",
        [".svg"] = "image/svg+xml",
        [".ogg"] = "audio/ogg",
        [".mp3"] = "audio/mpeg",
        [".wav"] = "audio/wav",
        [".mp4"] = "video/mp4",
        [".webm"] = "video/webm",
        [".txt"] = "text/plain",
        [".html"] = "text/html",
        [".css"] = "text/css",
        [".js"] = "text/javascript",
        [".xml"] = "text/xml",
        [".zip"] = "application/zip",
        [".gz"] = "application/x-gzip",
    };
}
