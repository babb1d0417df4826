namespace Velmorane.Tools.Pictures;

/// <summary>The client takes only bitmaps from a server, so the shop's art is exported for the backend to serve.</summary>
internal sealed class ShopPicturesTool : ITool
{
    public string Name => "shop-pictures";
    public string Usage => "exports content/art/shop to content/files/shop as PNG";

    public int Run(string[] arguments)
    {
        using var engine = new HeadlessEngine();
        var folder = Directory.CreateDirectory(ContentFolder.PathOf("files/shop")).FullName;
        foreach (
            var name in Directory
                .GetFiles(ContentFolder.PathOf("art/shop"), "*.svg")
                .Select(Path.GetFileNameWithoutExtension)
        )
            File.WriteAllBytes(Path.Combine(folder, $"{name}.png"), Texture.Load($"shop/{name}").EncodePng());
        return 0;
    }
}
