namespace Velmorane.Backend;

/// <summary>
/// What the operators have set up: the files of <c>content/liveops</c>. A file of the same name in the folder "LiveOps"
/// of the backend's data takes the place of a shipped one. They are read anew, so an edit needs no restart.
/// </summary>
[Shared]
public sealed class LiveOpsDocuments(BackendContext context)
{
    /// <summary>Stands for the next midnight, in Unix seconds, so that a shipped timer never lies in the past.</summary>
    private const string EndOfDay = "\"$end_of_day\"";

    /// <summary>Replaces a shipped document from now on.</summary>
    public void Publish(string name, string json)
    {
        StoredFile.Replace(OverridePath(name), json);
    }

    public JsonNode Read(string name)
    {
        var path = File.Exists(OverridePath(name))
            ? OverridePath(name)
            : Path.Combine(context.ContentFolder, "liveops", $"{name}.json");
        var endOfDay = (long)(context.UtcNow.Date.AddDays(1) - DateTime.UnixEpoch).TotalSeconds;
        return JsonNode.Parse(File.ReadAllText(path).Replace(EndOfDay, $"{endOfDay}"))!;
    }

    private string OverridePath(string name) => Path.Combine(context.DataFolder, "LiveOps", $"{name}.json");
}
