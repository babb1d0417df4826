using Velmorane.Serialization;

namespace Velmorane.Tolvo;

/// <summary>Reads a level from one line of a pack.</summary>
public interface ILevelConfigConverter
{
    T? ConvertFromData<T>(string? line);
}

public sealed class LevelConfigConverter : ILevelConfigConverter
{
    private readonly JsonSerializer _serializer = new();

    public T? ConvertFromData<T>(string? line) => string.IsNullOrEmpty(line) ? default : _serializer.FromText<T>(line);
}
