using Velmorane.Http;

namespace Velmorane.DeepLinking;

public sealed class DeepLinkInfo
{
    /// <exception cref="UriFormatException">The text is not an absolute URL.</exception>
    public DeepLinkInfo(string url)
    {
        var uri = new Uri(url, UriKind.Absolute);
        var path = uri.AbsolutePath.Trim('/');

        Url = url;
        PathUrl = uri.GetLeftPart(UriPartial.Path);
        // In the app's own scheme the "host" is really the first step of the path.
        Path = uri.Scheme is "http" or "https" ? path : $"{uri.Host}/{path}".TrimEnd('/');
        QueryParameters = new Dictionary<string, string>(QueryText.Parse(uri.Query));
    }

    public string Url { get; }

    /// <summary>The URL without its query and fragment.</summary>
    public string PathUrl { get; }

    /// <summary>The place in the app that the link names, such as "shop/offer/1".</summary>
    public string Path { get; }

    public IReadOnlyDictionary<string, string> QueryParameters { get; }
}
