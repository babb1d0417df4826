using System.Collections.Concurrent;
using SkiaSharp;

namespace Velmorane.Engine;

/// <summary>The margins of a sprite that keep their size when it is drawn sliced.</summary>
public readonly record struct SpriteBorder(float Left, float Top, float Right, float Bottom);

/// <summary>
/// A piece of art. Where it lies in an atlas, and at which resolution, is decided each time it is drawn,
/// so meshes address it from (0, 0) to (1, 1) and never need rebuilding when the window changes.
/// </summary>
public sealed class Sprite : Picture
{
    /// <summary>Canvas units of art to one world unit.</summary>
    public const float PixelsPerUnit = 100f;

    private static readonly PerRun<Dictionary<string, Sprite>> Loaded = new(() => []);

    // Shipped art never changes, so it is parsed once however often the engine is restarted.
    private static readonly ConcurrentDictionary<string, VectorArt> ArtByPath = new();

    private Texture? _texture;

    private Sprite(string name, VectorArt art) => (Name, Art, Size, Border) = (name, art, art.Size, art.Border);

    private Sprite(Texture texture, SpriteBorder border) =>
        (Name, _texture, Size, Border) = (texture.Name, texture, texture.Size, border);

    public override Vector2 Size { get; }
    public SpriteBorder Border { get; }
    public bool HasBorder => Border != default;

    /// <summary>The sprite alone in a texture, for shaders that sample it as a second picture.</summary>
    public Texture Texture => _texture ??= RasteriseLater(Art!);

    /// <summary>
    /// The sprite alone in a texture that the sprite doesn't keep, for a picture handed on once, such as the window's
    /// icon: the sprite's own <see cref="Texture"/> would hold its pixels for as long as the sprite is loaded.
    /// </summary>
    public Texture TextureApart() => _texture ?? RasteriseLater(Art!);

    internal VectorArt? Art { get; }

    /// <summary>The art at content/art/KEY.svg (or .png).</summary>
    public static Sprite Load(string key) =>
        Find(key) ?? throw new FileNotFoundException($"There is no art '{key}' (content/art/{key}.svg).");

    public static Sprite? Find(string key)
    {
        if (Loaded.Value.TryGetValue(key, out var sprite) && sprite.IsAlive())
            return sprite;

        var path = Path.Combine(ContentFolder.Root, "art", key);
        if (ShippedArt(key) is { } art)
        {
            sprite = new Sprite(key, art);
            AtlasAhead.Referenced(art);
        }
        else if (File.Exists(path + ".png") && Texture.Decode(File.ReadAllBytes(path + ".png")) is { } decoded)
            sprite = new Sprite(decoded, default) { Name = key };
        else
            return null;
        return Loaded.Value[key] = sprite;
    }

    /// <summary>The art at content/art/KEY.svg, read once for every run; null if there is no such file.</summary>
    internal static VectorArt? ShippedArt(string key)
    {
        var path = Path.Combine(ContentFolder.Root, "art", key);
        return File.Exists(path + ".svg")
            ? ArtByPath.GetOrAdd(path, _ => new(key, File.ReadAllText(path + ".svg")) { IsShipped = true })
            : null;
    }

    /// <summary>Given to something that draws it: the atlas may draw its art ahead, on another core.</summary>
    internal static void Placed(Sprite? sprite)
    {
        if (sprite?.Art is { } art)
            AtlasAhead.Referenced(art);
    }

    /// <summary>
    /// The shipped art at content/art/KEY.svg will likely be shown at about <paramref name="magnification"/> times its
    /// natural size during what is being set up, such as a sign that a match pops in large: the atlas may draw that
    /// copy ahead on another core, to be taken by the frame that first shows it.
    /// </summary>
    public static void Wish(string key, float magnification)
    {
        if (ShippedArt(key) is { } art)
            AtlasAhead.Wish(art, magnification);
    }

    public static Sprite FromSvg(string name, string svg) => new(name, new VectorArt(name, svg));

    public static Sprite FromTexture(Texture texture, SpriteBorder border = default) => new(texture, border);

    private Texture RasteriseLater(VectorArt art)
    {
        var (width, height) = ((int)MathF.Ceiling(Size.X), (int)MathF.Ceiling(Size.Y));
        return new Texture(width, height, () => art.Rasterise(width, height, SKAlphaType.Unpremul)) { Name = Name };
    }
}
