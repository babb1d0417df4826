/*
 * Keeps one object as a JSON file at a fixed path. Reading and writing go through JSON, which
 * reports a failure instead of throwing, so a failed load looks like an empty cache.
 */
using Velmorane.Logging;

namespace Velmorane.LiveOperations;

public interface IDataCache<T>
    where T : class
{
    T? LoadData();

    void CacheData(T? data);
}

public sealed class FileDataCache<T>(ILoggerFactory loggerFactory, string fileCachePath) : IDataCache<T>
    where T : class
{
    private readonly ILogger _logger = loggerFactory.GetFilesLogger();

    public T? LoadData()
    {
        var data = JSON.DeserializeFromFile<T>(fileCachePath, loggerFactory);
        _logger.Info?.Log($"Load data from cache {data} to {fileCachePath}.");
        return data;
    }

    public void CacheData(T? data)
    {
        _logger.Info?.Log($"Cache data {data} to {fileCachePath}.");
        // Null does not delete the file: it is written as the JSON null, which loads as null
        // again.
        JSON.SerializeToFile(fileCachePath, data, loggerFactory);
    }
}
