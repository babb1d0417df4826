/*
 * Fetches a shipped file and returns its text unparsed. LoadAsync maps each outcome to a code: a
 * request that throws gives NetworkError, a response without success FileSystemError, and blank
 * text DataSourceEmpty. Every failure is logged and carries defaultData, which may be null.
 */
using Velmorane.Data;

namespace Game.Data;

/// <summary>The text of one streaming asset. Those are fetched, so only <see cref="LoadAsync"/> can succeed.</summary>
public sealed class StreamingAssetsRawDataSource(string relativePath, string? defaultData) : IAsyncDataSource<string>
{
    // A shipped file never changes.
    public event Action<string>? Updated
    {
        // Empty accessors keep no delegate, so this source holds no reference to its subscribers.
        add { }
        remove { }
    }

    public ActionResult<string> Load() =>
        Fail(
            $"Synchronous Load is not supported on Android. Use LoadAsync instead. Path: {relativePath}",
            ErrorCode.FileSystemError
        );

    public async Task<ActionResult<string>> LoadAsync()
    {
        var path = Path.Combine(StreamingAssets.Folder, relativePath);
        try
        {
            var response = await StreamingAssets.GetAsync(path.Contains("://") ? path : $"file://{path}");
            if (!response.IsSuccess)
                return Fail($"Failed to load {relativePath}: {response.Error}", ErrorCode.FileSystemError);

            // Text of only spaces or line breaks counts as empty; any other is returned untrimmed.
            return string.IsNullOrWhiteSpace(response.Text)
                ? Fail($"File contents are empty: {relativePath}", ErrorCode.DataSourceEmpty)
                : new(response.Text, ErrorCode.None);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
            return new(defaultData, ErrorCode.NetworkError);
        }
    }

    private ActionResult<string> Fail(string message, int errorCode)
    {
        Log.Error($"[StreamingAssetsRawDataSource] {message}");
        return new(defaultData, errorCode);
    }
}
