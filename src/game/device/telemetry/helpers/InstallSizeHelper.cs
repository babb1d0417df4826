namespace Velmorane.Performance;

/// <summary>Sizes on disk, summed on another thread.</summary>
public static class InstallSizeHelper
{
    private static readonly EnumerationOptions EveryFile = new()
    {
        RecurseSubdirectories = true,
        AttributesToSkip = FileAttributes.ReparsePoint,
    };

    /// <summary>The program and its content, which lies beside it when the game runs from its sources.</summary>
    public static async Task<long> GetInstallSizeKb()
    {
        var (program, content) = (AppContext.BaseDirectory, ContentFolder.Root);
        var bytes = await GetDirectorySizeAsync(program);
        if (!content.StartsWith(program, StringComparison.Ordinal))
            bytes += await GetDirectorySizeAsync(content);
        return bytes >> 10;
    }

    /// <summary>The data folder alone: on a desktop the folder above it isn't ours, whatever the two are called.</summary>
    public static async Task<long> GetDownloadedContentSizeKb() => await GetDirectorySizeAsync(App.DataFolder) >> 10;

    private static async Task<long> GetDirectorySizeAsync(string path)
    {
        if (!Directory.Exists(path))
        {
            LoggerHelper.LogError($"GetDirectorySize: Path {path} not found");
            return 0;
        }

        try
        {
            return await Background.Run(() => GetDirectorySize(path));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            LoggerHelper.LogError($"GetDirectorySize: Error resolving {path}: {exception.Message}");
            return 0;
        }
    }

    // Saves come and go while the walk runs.
    private static long GetDirectorySize(string path) =>
        new DirectoryInfo(path).EnumerateFiles("*", EveryFile).Sum(file => file.Exists ? file.Length : 0);
}
