using System.Text;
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

/// <summary>
/// The records of installs, in one file. Each record is bounded by what the operators offer, and the ledger by its count
/// of installs, so the file stays within a few megabytes. A full ledger keeps every install that it holds, and refuses
/// to record a new one.
/// </summary>
[Shared]
public sealed class InstallLedger(BackendContext context)
{
    private const int MostInstalls = 1000;

    private static readonly JsonSerializerOptions Strict = new() { RespectNullableAnnotations = true };

    private readonly string _path = Path.Combine(context.DataFolder, "LiveOps", "installs.json");
    private readonly Lock _gate = new();

    // Read once: the backend is the file's only writer.
    private OrderedDictionary<string, InstallRecord>? _records;

    /// <summary>An install that has no record reads as a new one. The record is a copy that may be changed freely.</summary>
    public InstallRecord Read(string installId)
    {
        lock (_gate)
            return Records().GetValueOrDefault(installId) is { } record ? Copy(record) : new();
    }

    /// <param name="change">Says whether it changed the record. Nothing is stored for a change that made none.</param>
    /// <exception cref="StoreFullException">The change is a new install's, and the ledger is full.</exception>
    public void Update(string installId, Func<InstallRecord, bool> change)
    {
        lock (_gate)
        {
            var records = Records();
            var record = records.GetValueOrDefault(installId) is { } stored ? Copy(stored) : new();
            if (!change(record))
                return;

            if (!records.ContainsKey(installId) && records.Count >= MostInstalls)
                throw new StoreFullException("install ledger", MostInstalls);
            records[installId] = record;
            StoredFile.Replace(_path, JsonSerializer.Serialize(records));
        }
    }

    private static InstallRecord Copy(InstallRecord record) =>
        new()
        {
            Claims = new(record.Claims),
            ConsumedRewards = [.. record.ConsumedRewards],
            OpenedChests = [.. record.OpenedChests],
            PiggyBankSavings = new(record.PiggyBankSavings),
        };

    private OrderedDictionary<string, InstallRecord> Records() => _records ??= Load();

    private OrderedDictionary<string, InstallRecord> Load()
    {
        try
        {
            return File.Exists(_path)
                ? JsonSerializer.Deserialize<OrderedDictionary<string, InstallRecord>>(
                    Text(File.ReadAllBytes(_path)),
                    Strict
                ) ?? []
                : [];
        }
        catch (Exception exception) when (exception is JsonException or DecoderFallbackException)
        {
            // Refusing every request from now on would leave a player without coins stranded.
            context.ReportError($"{_path} is damaged, and is set aside: {exception.Message}");
            File.Move(_path, _path + ".damaged", overwrite: true);
            return [];
        }
    }

    // Read loosely, a byte that isn't UTF-8 would become U+FFFD, and an install's id another install's.
    private static string Text(byte[] bytes)
    {
        var skipped = bytes.AsSpan().StartsWith(StrictText.Preamble) ? StrictText.Preamble.Length : 0;
        return StrictText.GetString(bytes, skipped, bytes.Length - skipped);
    }

    private static readonly UTF8Encoding StrictText = new(
        encoderShouldEmitUTF8Identifier: true,
        throwOnInvalidBytes: true
    );
}
