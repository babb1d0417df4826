using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text;

namespace Velmorane.Backend;

/// <summary>Writes the backend's state so that a crash leaves no file half written.</summary>
internal static partial class StoredFile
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

    /// <summary>The ending of a link that was found among the backend's files, and set aside.</summary>
    public const string LinkEnding = ".link";

    /// <summary>
    /// Moves a file that can't be the backend's to a name of its own beside it, where nothing reads or replaces it, and
    /// says so; the backend goes on without it.
    /// </summary>
    /// <returns>False when it can't be moved, and so is still in the way.</returns>
    public static bool SetAside(string path, string what, Action<string> report, string ending = ".damaged")
    {
        var aside =
            $"{path}.{DateTime.UtcNow:yyyyMMddHHmmss}-{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(2))}{ending}";
        // A rename moves the entry itself, whatever it is: a link goes, not what it leads to.
        if (OperatingSystem.IsWindows() ? TryMoveOnWindows(path, aside) : Rename(path, aside) == 0)
        {
            report($"{path} is {what}: it is set aside as {Path.GetFileName(aside)}.");
            return true;
        }
        var error = OperatingSystem.IsWindows() ? 0 : Marshal.GetLastPInvokeError();
        if (error == NoEntry)
            return true;
        report(
            $"{path} is {what}, and it can't be set aside{(error == 0 ? "" : $": {Marshal.GetPInvokeErrorMessage(error)}")}."
        );
        return false;
    }

    private const int NoEntry = 2;

    private static bool TryMoveOnWindows(string path, string aside)
    {
        try
        {
            if (Directory.Exists(path))
                Directory.Move(path, aside);
            else
                File.Move(path, aside);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "rename", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Rename(string from, string to);

    /// <summary>
    /// Makes the backend's folder, and sets aside every link in it and below it: the backend makes none, and whatever
    /// was read or written through one could be anywhere. A link in the folder's own place is set aside too.
    /// </summary>
    public static void PrepareFolder(string folder, Action<string> report)
    {
        if (new FileInfo(folder) is { LinkTarget: not null })
            SetAside(folder, "a link, not a folder", report, LinkEnding);
        else if (File.Exists(folder))
            SetAside(folder, "a file, not a folder", report);
        Directory.CreateDirectory(folder);
        var options = new EnumerationOptions { IgnoreInaccessible = true, AttributesToSkip = 0 };
        Stack<string> folders = new([folder]);
        while (folders.TryPop(out var at))
        {
            foreach (var entry in new DirectoryInfo(at).EnumerateFileSystemInfos("*", options))
            {
                if (entry.LinkTarget is not null)
                {
                    if (!entry.Name.EndsWith(LinkEnding, StringComparison.Ordinal))
                        SetAside(entry.FullName, "a link, which the backend never makes", report, LinkEnding);
                }
                else if (entry is DirectoryInfo)
                    folders.Push(entry.FullName);
            }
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
