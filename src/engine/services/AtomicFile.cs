using System.Text;

namespace Velmorane.Engine;

/// <summary>Replaces a file so that a crash leaves the old content or the new, never a mix.</summary>
public static class AtomicFile
{
    public static void Write(string path, string text) => Write(path, Encoding.UTF8.GetBytes(text));

    public static void Write(string path, ReadOnlySpan<byte> content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);

        // Beside the target: a rename is only atomic within one file system.
        var temporary = path + ".temp";
        File.WriteAllBytes(temporary, content);
        // The old file is freed when it is closed, after the rename and off this thread.
        var replaced = ReplacedFiles.Hold(path);
        try
        {
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            ReplacedFiles.LetGo(replaced);
        }
    }
}
