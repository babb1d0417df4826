/*
 * Writes the effects and the music loops as .ogg files under the folder given as first argument,
 * or a default one, replacing files already there.
 */
namespace Velmorane.Tools.Sounds;

internal sealed class SoundsTool : ITool
{
    public string Name => "sounds";
    public string Usage => "[OUT]  synthesises every sound effect and both music loops, into content/sounds by default";

    public int Run(string[] arguments)
    {
        var folder = arguments.FirstOrDefault() ?? ContentFolder.PathOf("sounds");
        foreach (var (key, track) in Effects.All().Concat(Music.All()))
        {
            var path = Path.Combine(folder, key + ".ogg");
            // A key such as "music/lobby" contains a subfolder, which must exist before the write.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, OggWriter.Encode(track));
            Console.WriteLine(path);
        }
        return 0;
    }
}
