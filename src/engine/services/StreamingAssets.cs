namespace Velmorane.Engine;

/// <summary>Files that ship unchanged in content/streaming. As on a phone, they are fetched by address.</summary>
public static class StreamingAssets
{
    private const string FileScheme = "file://";

    public static string Folder => ContentFolder.PathOf("streaming");

    /// <summary>Answers on the next frame. Nothing outside <see cref="Folder"/> can be reached.</summary>
    public static async Task<WebResponse> GetAsync(string address)
    {
        await Frames.Next();
        var path = address.StartsWith(FileScheme) ? Path.GetFullPath(address[FileScheme.Length..]) : "";
        return path.StartsWith(Folder + Path.DirectorySeparatorChar, StringComparison.Ordinal) && File.Exists(path)
            ? new WebResponse(200, File.ReadAllBytes(path))
            : new WebResponse(404, [], $"There is no streaming asset at {address}");
    }
}
