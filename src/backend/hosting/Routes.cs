namespace Velmorane.Backend;

/// <summary>
/// The backend's table of routes: a method and a path whose segments are each a word, matched regardless of case, a
/// "{name}" that takes one segment, or, last, a "{**name}" that takes the rest of the path, however long. A request's
/// path is read as the framework's routing reads it, so a slash at its end is no segment; an empty segment anywhere
/// else matches no word and no "{name}". A path that a route knows but not for the request's method is answered with
/// 405 and the methods that it takes, and any other with 404. A page is a route that a browser may open.
/// </summary>
/// <remarks>
/// About twenty routes are looked through one by one. The framework's routing would build a matcher for them at the
/// first request, with the code and libraries that it needs, for as long as the backend runs.
/// </remarks>
public sealed class Routes
{
    private readonly List<Route> _routes = [];

    public void MapGet(string pattern, RequestDelegate handler) => _routes.Add(new(HttpMethods.Get, pattern, handler));

    public void MapPage(string pattern, RequestDelegate handler) =>
        _routes.Add(new(HttpMethods.Get, pattern, handler) { IsPage = true });

    public void MapPost(string pattern, RequestDelegate handler) =>
        _routes.Add(new(HttpMethods.Post, pattern, handler));

    /// <summary>Runs the route that the request is for, with its parameters as the request's route values.</summary>
    /// <param name="pagesOnly">Whether the request may reach pages alone; to it, any other route is not there.</param>
    public Task Dispatch(HttpContext http, bool pagesOnly = false)
    {
        var path = http.Request.Path is { Length: > 0 } value ? value : "/";
        var segments = Segments(path);
        string? allowed = null;
        foreach (var route in _routes)
        {
            if (pagesOnly && !route.IsPage || route.Match(path, segments) is not { } values)
                continue;
            if (string.Equals(route.Method, http.Request.Method, StringComparison.OrdinalIgnoreCase))
            {
                http.Request.RouteValues = values;
                return route.Handler(http);
            }
            allowed = allowed is null ? route.Method : $"{allowed}, {route.Method}";
        }

        http.Response.StatusCode = allowed is null
            ? StatusCodes.Status404NotFound
            : StatusCodes.Status405MethodNotAllowed;
        if (allowed is not null)
            http.Response.Headers.Allow = allowed;
        return Task.CompletedTask;
    }

    /// <summary>Where each segment of a path starts, and its length.</summary>
    private static List<Range> Segments(string path)
    {
        var segments = new List<Range>();
        var start = 1;
        for (int end; (end = path.IndexOf('/', start)) >= 0; start = end + 1)
            segments.Add(start..end);
        if (start < path.Length)
            segments.Add(start..path.Length);
        return segments;
    }

    private sealed class Route(string method, string pattern, RequestDelegate handler)
    {
        private readonly string[] _pattern = pattern.TrimStart('/').Split('/');

        public string Method => method;

        public RequestDelegate Handler => handler;

        public bool IsPage { get; init; }

        /// <returns>The parameters' values, or null when the path is not this route's.</returns>
        public Dictionary<string, string>? Match(string path, List<Range> segments)
        {
            Dictionary<string, string>? values = null;
            for (var index = 0; index < _pattern.Length; index++)
            {
                var part = _pattern[index];
                if (part.StartsWith("{**", StringComparison.Ordinal))
                {
                    values ??= [];
                    if (index < segments.Count)
                        values[part[3..^1]] = path[segments[index].Start.Value..];
                    return values;
                }
                if (index >= segments.Count)
                    return null;

                var segment = path.AsSpan(segments[index]);
                if (part.StartsWith('{'))
                {
                    if (segment.IsEmpty)
                        return null;
                    (values ??= [])[part[1..^1]] = segment.ToString();
                }
                else if (!segment.Equals(part, StringComparison.OrdinalIgnoreCase))
                    return null;
            }

            return segments.Count == _pattern.Length ? values ?? [] : null;
        }
    }
}
