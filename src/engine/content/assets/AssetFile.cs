using System.Text;

namespace Velmorane.Engine;

/// <summary>The file that a key stands for.</summary>
public sealed record AssetFile(ContentSource Source, string Path, string Key)
{
    public string Extension => System.IO.Path.GetExtension(Path);

    /// <summary>The file's name without folder or extension.</summary>
    public string Name => System.IO.Path.GetFileNameWithoutExtension(Path);

    /// <summary>How error messages name the file.</summary>
    public string Location => $"{Source.Name}/{Path}";

    public byte[] ReadBytes() => Source.Read(Path);

    public Stream Open() => Source.Open(Path);

    public string ReadText() => Encoding.UTF8.GetString(ReadBytes()).TrimStart('\uFEFF');

    public ContentValue ReadYaml() =>
        Source.Remember(Path, () => ContentAhead.TakeAtLaunch(this) ?? YamlReader.Read(this));
}
