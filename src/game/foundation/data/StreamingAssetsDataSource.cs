/*
 * Fetches a JSON record by URI and answers with a result code instead of an exception. LoadAsync
 * awaits the response and passes its text to Deserialize, which turns away blank text before the
 * serializer parses it. Failures carry defaultData, so only the code tells a default from a
 * fetched record.
 */
using Velmorane.Data;
using Velmorane.Serialization;

namespace Game.AsyncProviders;

/// <summary>A JSON record among the streaming assets. These can only be fetched, so <see cref="Load"/> always fails.</summary>
public sealed class StreamingAssetsDataSource<T>(string relativePath, T? defaultData = default)
    : UnchangingDataSource<T>,
        IAsyncDataSource<T>
{
    private const string LogPrefix = "[StreamingAssetsDataSource]";

    private readonly JsonSerializer _serializer = new();

    public static string ToStreamingAssetsUri(string relativePath)
    {
        var path = Path.Combine(StreamingAssets.Folder, relativePath);
        return path.Contains("://") ? path : "file://" + path;
    }

    public override ActionResult<T> Load()
    {
        Log.Error(
            $"{LogPrefix} Synchronous Load is not supported on Android. Use LoadAsync instead. Path: {relativePath}"
        );
        return new(defaultData, ErrorCode.FileSystemError);
    }

    public async Task<ActionResult<T>> LoadAsync()
    {
        try
        {
            var response = await StreamingAssets.GetAsync(ToStreamingAssetsUri(relativePath));
            // The throw lands in the catch below, so a refused response and a failed request both
            // give NetworkError. Text that doesn't parse is caught inside ToResult and keeps its
            // own code.
            return response.IsSuccess ? Deserialize(response.Text) : throw new IOException(response.Error);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            return new(defaultData, ErrorCode.NetworkError);
        }
    }

    private ActionResult<T> Deserialize(string text)
    {
        if (!string.IsNullOrWhiteSpace(text))
            return _serializer.ToResult(text, defaultData);

        Log.Error($"{LogPrefix} File contents are empty: {relativePath}");
        return new(defaultData, ErrorCode.DataSourceEmpty);
    }
}
