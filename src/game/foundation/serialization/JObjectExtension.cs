using Newtonsoft.Json.Linq;

namespace Game.Utils;

public static class JObjectExtension
{
    /// <exception cref="ArgumentException">The object already has one of the keys.</exception>
    public static void AddFromDictionary(this JObject target, IReadOnlyDictionary<string, object?>? entries)
    {
        if (entries is null)
            return;

        foreach (var (key, value) in entries)
            target.Add(new JProperty(key, value));
    }
}
