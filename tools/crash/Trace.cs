using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Velmorane.Tools.Crash;

/// <summary>One system call that changes or syncs a file, as strace recorded it, once it had returned.</summary>
/// <param name="Name">The call, as <c>pwrite64</c>.</param>
/// <param name="Arguments">Each argument as strace wrote it, its strings still escaped.</param>
/// <param name="Result">What it returned; below 0 for a failure.</param>
/// <param name="ResultPath">The path of a descriptor that it returned.</param>
/// <param name="Thread">The thread that made it, by its id; the process's first thread's is the process's.</param>
internal sealed partial record Call(
    long Line,
    string Thread,
    string Name,
    IReadOnlyList<string> Arguments,
    long Result,
    string? ResultPath
)
{
    /// <summary>
    /// What strace is asked for: every call that creates, writes, moves, removes or syncs a file, each string in full
    /// as hexadecimal escapes (which keep quotes, commas and brackets out of them), and each descriptor with its path.
    /// </summary>
    public static string[] Options(string output) =>
        [
            "-f",
            "-qq",
            "-y",
            "-xx",
            "-s",
            "16777216",
            "-o",
            output,
            "-e",
            "trace=openat,open,creat,close,write,pwrite64,writev,pwritev,pwritev2,lseek,ftruncate,rename,renameat,"
                + "renameat2,unlink,unlinkat,mkdir,mkdirat,rmdir,fsync,fdatasync,sync,syncfs,copy_file_range,sendfile",
        ];

    /// <summary>
    /// The calls in the order they returned. A call that one thread began while another's was recorded is written in
    /// two halves, its start and its resumption, which are joined here.
    /// </summary>
    public static IEnumerable<Call> Read(string path)
    {
        var unfinished = new Dictionary<string, string>();
        var number = 0L;
        foreach (var raw in File.ReadLines(path))
        {
            number++;
            var space = raw.IndexOf(' ');
            if (space < 0)
                continue;
            var (process, line) = (raw[..space], raw[(space + 1)..].TrimStart());
            const string pause = " <unfinished ...>";
            if (line.EndsWith(pause, StringComparison.Ordinal))
            {
                unfinished[process] = line[..^pause.Length];
                continue;
            }
            if (line.StartsWith("<... ", StringComparison.Ordinal))
            {
                var resumed = line.IndexOf(" resumed>", StringComparison.Ordinal);
                if (resumed < 0 || !unfinished.Remove(process, out var start))
                    continue;
                line = start + line[(resumed + " resumed>".Length)..];
            }
            if (Parse(number, process, line) is { } call)
                yield return call;
        }
    }

    private static Call? Parse(long number, string thread, string line)
    {
        // A call resumed is padded with spaces before its result.
        var open = line.IndexOf('(');
        var ending = ResultPattern().Match(line);
        if (open <= 0 || !ending.Success || ending.Index < open)
            return null;
        var (name, equals) = (line[..open], ending.Index);
        var result = line[(ending.Index + ending.Length)..];
        var end = result.IndexOfAny([' ', '<']);
        var value = end < 0 ? result : result[..end];
        if (!long.TryParse(value, CultureInfo.InvariantCulture, out var returned))
            return null;
        string? path = null;
        if (end >= 0 && result[end] == '<')
            path = Decode(result[(end + 1)..result.IndexOf('>', end)]);
        return new(number, thread, name, Split(line[(open + 1)..equals]), returned, path);
    }

    // At the top level only: a vector of writes is one argument.
    private static List<string> Split(string arguments)
    {
        List<string> parts = [];
        var (depth, start, isQuoted) = (0, 0, false);
        for (var i = 0; i < arguments.Length; i++)
        {
            var c = arguments[i];
            if (c == '"')
                isQuoted = !isQuoted;
            else if (!isQuoted && c is '[' or '{' or '<')
                depth++;
            else if (!isQuoted && c is ']' or '}' or '>')
                depth--;
            else if (!isQuoted && depth == 0 && c == ',' && i + 1 < arguments.Length && arguments[i + 1] == ' ')
            {
                parts.Add(arguments[start..i]);
                start = i + 2;
            }
        }
        if (start < arguments.Length)
            parts.Add(arguments[start..]);
        return parts;
    }

    /// <summary>The descriptor of an argument such as <c>23&lt;\x2f\x74&gt;</c>, and the path that strace gave it.</summary>
    public (int Descriptor, string? Path) Descriptor(int index)
    {
        var text = Arguments[index];
        var bracket = text.IndexOf('<');
        var number = bracket < 0 ? text : text[..bracket];
        var descriptor = number == "AT_FDCWD" ? -100 : int.Parse(number, CultureInfo.InvariantCulture);
        return (descriptor, bracket < 0 ? null : Decode(text[(bracket + 1)..text.LastIndexOf('>')]));
    }

    /// <summary>A string argument, a path, as UTF-8.</summary>
    public string Text(int index) => Encoding.UTF8.GetString(Bytes(Arguments[index]));

    /// <summary>The bytes of a string argument; an argument cut short by strace is refused, as its bytes aren't all there.</summary>
    public static byte[] Bytes(string quoted)
    {
        var text = quoted.Trim();
        if (!text.StartsWith('"') || !text.EndsWith('"'))
            throw new FormatException($"Not a whole string: {Shorten(text)}");
        return Hex(text[1..^1]);
    }

    /// <summary>The bytes of a vector of writes, each part's in turn.</summary>
    public static byte[] Vector(string vector)
    {
        var bytes = new List<byte>();
        for (var at = vector.IndexOf("iov_base=", StringComparison.Ordinal); at >= 0; )
        {
            var start = at + "iov_base=".Length;
            var end = vector.IndexOf('"', start + 1);
            bytes.AddRange(Bytes(vector[start..(end + 1)]));
            at = vector.IndexOf("iov_base=", end, StringComparison.Ordinal);
        }
        return [.. bytes];
    }

    public long Number(int index) => long.Parse(Arguments[index].Trim(), CultureInfo.InvariantCulture);

    // A pipe's or a socket's name isn't escaped.
    private static string Decode(string escaped) =>
        escaped.StartsWith("\\x", StringComparison.Ordinal) ? Encoding.UTF8.GetString(Hex(escaped)) : escaped;

    // Every byte is written \xHH.
    private static byte[] Hex(string escaped)
    {
        var bytes = new byte[escaped.Length / 4];
        for (var i = 0; i < bytes.Length; i++)
        {
            if (escaped[4 * i] != '\\' || escaped[4 * i + 1] != 'x')
                throw new FormatException($"Not escaped byte by byte: {Shorten(escaped)}");
            bytes[i] = byte.Parse(escaped.AsSpan(4 * i + 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        }
        if (escaped.Length % 4 != 0)
            throw new FormatException($"Not escaped byte by byte: {Shorten(escaped)}");
        return bytes;
    }

    [GeneratedRegex(@"\) += (?=-?\d)", RegexOptions.RightToLeft)]
    private static partial Regex ResultPattern();

    private static string Shorten(string text) => text.Length > 80 ? text[..80] + "…" : text;

    public override string ToString() => $"line {Line}, {Name}";
}
