using System.Text;

namespace Velmorane.Engine;

/// <summary>Replaces a file so that a crash leaves the old content or the new, never a mix.</summary>
public static class AtomicFile
{
    public static void Write(string path, string text) => Write(path, Encoding.UTF8.GetBytes(text));

    /// <summary>The file is readable by its owner only: the data folder holds ids and tokens.</summary>
    /// <exception cref="IOException">The file couldn't be written; the old one is as it was, and nothing is left beside it.</exception>
    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        // Part of an operation that lands whole, it is written when the operation closes.
        if (Journal.Hold(path, content))
            return;

        try
        {
            Replace(path, content);
        }
        catch (Exception exception)
        {
            FailingWrites.Failed(path, exception);
            throw;
        }
        FailingWrites.Succeeded(path);
    }

    private static void Replace(string path, ReadOnlySpan<byte> content)
    {
        StoredWrites.Before(path);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);

        // Beside the target: a rename is only atomic within one file system.
        var temporary = path + ".temp";
        try
        {
            FileSteps.Before(FileStep.Write, temporary, content: content);
            using (var file = new FileStream(temporary, OwnerOnly))
                file.Write(content);
        }
        catch
        {
            // A full disk would otherwise keep what didn't fit, and every later write would fail for it.
            TryDelete(temporary);
            throw;
        }

        // The old file is freed when it is closed, after the rename and off this thread.
        var replaced = ReplacedFiles.Hold(path);
        try
        {
            FileSteps.Before(FileStep.Rename, temporary, path);
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
        finally
        {
            ReplacedFiles.LetGo(replaced);
        }
    }

    private static FileStreamOptions OwnerOnly =>
        OperatingSystem.IsWindows()
            ? new() { Mode = FileMode.Create, Access = FileAccess.Write }
            : new()
            {
                Mode = FileMode.Create,
                Access = FileAccess.Write,
                UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite,
            };

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException) { }
    }
}
