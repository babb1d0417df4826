using System.Diagnostics.CodeAnalysis;
using Newtonsoft.Json.Linq;
using Velmorane.EventScheduler.Data;
using Velmorane.RemoteConfig;
using Velmorane.Serialization;

namespace Velmorane.Hosting;

/// <summary>
/// The stored records that cost the most to read as the modules are made, the event list and the remote
/// configuration, read once on another core while the splash is shown, and thrown away. Their types' contracts and
/// code are then ready when the modules read the same files on the main thread, a few tenths of a second later. It
/// neither changes nor creates anything that the game keeps, and reports nothing: the modules meet any fault in the
/// files themselves.
/// </summary>
internal static class RecordsAhead
{
    [SuppressMessage("CodeQuality", "IDE0051", Justification = "The engine runs it before the first scene")]
    [BeforeFirstScene]
    private static void Begin()
    {
        var folder = App.DataFolder;
        new Thread(() => ReadAll(folder)) { IsBackground = true, Name = "Records ahead" }.Start();
    }

    private static void ReadAll(string folder)
    {
        Read(() => ReadConfiguration(folder));
        Read(() =>
            new JsonSerializer().FromText<List<Event>>(
                Text(folder, EventSchedulerDataConstants.EventRepositoryDataPath)
            )
        );
    }

    // Cut as the provider cuts it: each registered record from its own part of the document.
    private static void ReadConfiguration(string folder)
    {
        const string name = RemoteConfigConstants.FileName;
        var document = JToken.Parse(Text(folder, Path.Combine(name, $"{name}.json")));
        foreach (var definition in RemoteConfigRegistry.Marked)
        {
            var node = definition.Key.Length == 0 ? document : document.SelectToken(definition.Key);
            Read(() => node?.ToObject(definition.ConfigType));
        }
    }

    private static string Text(string folder, string relativePath) =>
        File.ReadAllText(Path.Combine(folder, relativePath));

    private static void Read(Action read)
    {
        try
        {
            read();
        }
        catch (Exception)
        {
            // Only a head start.
        }
    }
}
