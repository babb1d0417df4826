using System.Text.Json;

namespace Velmorane.Backend;

/// <summary>What one install has done.</summary>
public sealed class InstallRecord
{
    /// <summary>When each catalog product was last claimed.</summary>
    public Dictionary<long, DateTime> Claims { get; init; } = [];

    public HashSet<long> ConsumedRewards { get; init; } = [];
    public HashSet<string> OpenedChests { get; init; } = [];

    /// <summary>What is in each piggy bank that the install has joined.</summary>
    public Dictionary<long, long> PiggyBankSavings { get; init; } = [];
}

/// <summary>The records of the installs that were active most recently, in one file.</summary>
[Shared]
public sealed class InstallLedger(BackendContext context)
{
    private const int MostInstalls = 1000;

    private static readonly JsonSerializerOptions Strict = new() { RespectNullableAnnotations = true };

    private readonly string _path = Path.Combine(context.DataFolder, "LiveOps", "installs.json");
    private readonly Lock _gate = new();

    public InstallRecord Read(string installId)
    {
        lock (_gate)
            return Load().GetValueOrDefault(installId) ?? new();
    }

    public void Update(string installId, Action<InstallRecord> change)
    {
        lock (_gate)
        {
            var records = Load();
            records.Remove(installId, out var record);
            change(records[installId] = record ?? new());
            if (records.Count > MostInstalls)
                records.RemoveAt(0);

            StoredFile.Replace(_path, JsonSerializer.Serialize(records));
        }
    }

    private OrderedDictionary<string, InstallRecord> Load()
    {
        try
        {
            return File.Exists(_path)
                ? JsonSerializer.Deserialize<OrderedDictionary<string, InstallRecord>>(File.ReadAllText(_path), Strict)
                    ?? []
                : [];
        }
        catch (JsonException exception)
        {
            // Refusing every request from now on would leave a player without coins stranded.
            context.ReportError($"{_path} is damaged, and is set aside: {exception.Message}");
            File.Move(_path, _path + ".damaged", overwrite: true);
            return [];
        }
    }
}
