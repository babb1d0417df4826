using Velmorane.Serialization;

namespace Velmorane.Data;

/// <summary>A record that ships with the app as a JSON resource. A missing resource is no error.</summary>
public sealed class ResourcesDataSource<T>(string path, T? defaultData = default) : UnchangingDataSource<T>
{
    private readonly JsonSerializer _serializer = new();

    public override ActionResult<T> Load() =>
        Resources.ReadText(path) is { } text
            ? _serializer.ToResult(text, defaultData)
            : new(defaultData, ErrorCode.None);
}

public sealed class ResourcesRawDataSource(string path, string? defaultData = null) : UnchangingDataSource<string>
{
    public override ActionResult<string> Load() => new(Resources.ReadText(path) ?? defaultData, ErrorCode.None);
}
