/*
 * Drives a ContentAhead over a note on the disk and files in memory. ParseNoted reads the note and
 * parses the files it lists, Take hands each parse out at most once, and Stop writes the note anew
 * from what was asked for. The order matters: the takes before Stop decide what the new note
 * holds.
 */
namespace Velmorane.Tests.Content;

public sealed class ContentAheadTests : IDisposable
{
    private readonly string _note = Path.Combine(Directory.CreateTempSubdirectory("velmorane-").FullName, "note");

    public void Dispose() => Directory.Delete(Path.GetDirectoryName(_note)!, recursive: true);

    [Fact]
    public void Files_parsed_ahead_are_taken_once_as_that_very_file_and_the_note_keeps_what_the_start_parsed()
    {
        var source = new MemorySource(
            "test",
            new()
            {
                ["a.yaml"] = "names: [one, two]\nsize: 3"u8.ToArray(),
                ["broken.yaml"] = "names: [one"u8.ToArray(),
                ["late.yaml"] = "late: yes"u8.ToArray(),
            }
        );
        // A line is a path, a tab and a key. The last two lines, a path the source lacks and a
        // line without a tab, must not get in the way of the others.
        File.WriteAllLines(_note, ["a.yaml\ta", "broken.yaml\tbroken", "missing.yaml\tmissing", "damaged"]);
        var ahead = new ContentAhead(_note, source);
        ahead.ParseNoted();
        var (a, broken, late) = (
            new AssetFile(source, "a.yaml", "a"),
            new AssetFile(source, "broken.yaml", "broken"),
            new AssetFile(source, "late.yaml", "late")
        );

        Assert.Null(ahead.Take(a with { Key = "other" })); // The same path under another key is another file.
        var taken = ahead.Take(a)!;
        Assert.Equal((a, "3"), (taken.File, taken["size"]!.Text));
        Assert.Equal(["one", "two"], taken["names"]!.Items.Select(item => item.Text));
        Assert.Null(ahead.Take(a));
        // One that failed ahead is the caller's to parse, and to meet the fault of.
        Assert.Null(ahead.Take(broken));
        Assert.Throws<ContentException>(() => broken.ReadYaml());
        Assert.Null(ahead.Take(late));
        ahead.Take(new AssetFile(new MemorySource("other", []), "b.yaml", "b"));

        ahead.Stop().Wait();
        // The first take of a.yaml asked for key "other", and that is what the note keeps. The
        // file of the other source isn't noted.
        Assert.Equal(["a.yaml\tother", "broken.yaml\tbroken", "late.yaml\tlate"], File.ReadAllLines(_note));
        Assert.Null(ahead.Take(late));
        Assert.Equal(["a.yaml\tother", "broken.yaml\tbroken", "late.yaml\tlate"], File.ReadAllLines(_note));
    }
}
