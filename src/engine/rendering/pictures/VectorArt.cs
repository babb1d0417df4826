using System.Text.RegularExpressions;
using SkiaSharp;
using Svg.Skia;

namespace Velmorane.Engine;

/// <summary>An SVG document. Only its root tag is read until somebody needs pixels.</summary>
internal sealed partial class VectorArt
{
    private readonly string _name;
    private readonly string _text;
    private SKSvg? _parsed;

    public VectorArt(string name, string text)
    {
        (_name, _text) = (name, text);
        var root = RootTag().Match(text).Value;
        Size = (Numbers(root, "width"), Numbers(root, "height"), Numbers(root, "viewBox")) switch
        {
            ([> 0 and var width], [> 0 and var height], _) => new(width, height),
            (_, _, [_, _, > 0 and var width, > 0 and var height]) => new(width, height),
            _ => throw new FormatException($"The art '{name}' needs a width and a height, or a viewBox."),
        };
        Border = Numbers(root, "data-border") switch
        {
            [] => default,
            [var all] => new(all, all, all, all),
            [var left, var top, var right, var bottom] => new(left, top, right, bottom),
            _ => throw new FormatException($"The data-border of '{name}' is one number, or left, top, right, bottom."),
        };
    }

    public Vector2 Size { get; }
    public SpriteBorder Border { get; }

    /// <summary>Four bytes a pixel, the bottom row first.</summary>
    public unsafe byte[] Rasterise(int width, int height, SKAlphaType alphaType)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, alphaType);
        var pixels = new byte[info.BytesSize];
        if (Parse() is not { } picture)
            return pixels;

        fixed (byte* target = pixels)
        {
            using var surface = SKSurface.Create(info, (nint)target, info.RowBytes);
            surface.Canvas.Translate(0, height);
            surface.Canvas.Scale(width / picture.CullRect.Width, -height / picture.CullRect.Height);
            surface.Canvas.DrawPicture(picture);
        }
        return pixels;
    }

    private SKPicture? Parse()
    {
        if (_parsed is not null)
            return _parsed.Picture;

        _parsed = new SKSvg();
        try
        {
            return _parsed.FromSvg(_text);
        }
        catch (Exception fault)
        {
            // The parser has no exception of its own: a wrong namespace, for one, ends in a null reference.
            Log.Error($"The art '{_name}' is not valid SVG: {fault.Message}");
            return null;
        }
    }

    private static float[] Numbers(string tag, string attribute)
    {
        var value = Attribute()
            .Matches(tag)
            .FirstOrDefault(match => match.Groups[1].Value == attribute)
            ?.Groups[2]
            .Value;
        return value is null || value.Contains('%')
            ? []
            : [.. Number().Matches(value).Select(n => float.Parse(n.Value))];
    }

    [GeneratedRegex(@"<svg\b[^>]*>")]
    private static partial Regex RootTag();

    [GeneratedRegex("""([\w:-]+)\s*=\s*["']([^"']*)["']""")]
    private static partial Regex Attribute();

    [GeneratedRegex(@"-?\d*\.?\d+")]
    private static partial Regex Number();
}
