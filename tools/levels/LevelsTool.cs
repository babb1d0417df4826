/*
 * Generates every text before it writes the first, so a category list or a shape that can't be
 * used stops the run before a file changes; existing files are overwritten.
 */
namespace Velmorane.Tools.Levels;

internal sealed class LevelsTool : ITool
{
    public string Name => "levels";

    public string Usage => " writes the level banks, their manifest and the category catalogue into content/";

    public int Run(string[] arguments)
    {
        foreach (var (name, text) in new LevelGenerator(WordCategory.LoadAll()).Generate())
        {
            var path = ContentFolder.PathOf(name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, text);
            Console.WriteLine(name);
        }

        return 0;
    }
}
