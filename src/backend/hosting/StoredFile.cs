using System.Security.Cryptography;
using System.Text;

namespace Velmorane.Backend;

/// <summary>Writes the backend's state so that a crash leaves no file half written.</summary>
internal static class StoredFile
{
    public static void Replace(string path, string text) => Replace(path, Encoding.UTF8.GetBytes(text));

    /// <summary>The file is private to its owner, since some hold secrets.</summary>
    public static void Replace(string path, byte[] content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Made anew under a name no one can guess, so that the write goes through no file or link put there before.
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        var temporary = $"{path}.{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8))}.temp";
        try
        {
            using (var file = new FileStream(temporary, options))
                file.Write(content);
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            // On a full disk, what didn't fit would otherwise stay.
            TryDelete(temporary);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>An append can be cut short anywhere, so the next one first drops an unfinished line.</summary>
    public static void AppendLines(string path, IEnumerable<string> lines)
    {
        // The batch is encoded line by line into one buffer, with no string of the whole batch on the way, and then
        // written at once.
        IReadOnlyCollection<string> batch = lines as IReadOnlyCollection<string> ?? [.. lines];
        var content = new byte[batch.Sum(line => Encoding.UTF8.GetByteCount(line) + 1)];
        var length = 0;
        foreach (var line in batch)
        {
            length += Encoding.UTF8.GetBytes(line, content.AsSpan(length));
            content[length++] = (byte)'\n';
        }

        var options = new FileStreamOptions
        {
            Mode = FileMode.OpenOrCreate,
            Access = FileAccess.ReadWrite,
            Share = FileShare.Read,
        };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using var file = new FileStream(path, options);
        var end = file.Length;
        for (; end > 0; end--)
        {
            file.Position = end - 1;
            if (file.ReadByte() == '\n')
                break;
        }

        file.SetLength(end);
        file.Write(content);
    }
}
