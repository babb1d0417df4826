using Silk.NET.OpenGL;
using Velmorane.Desktop;
using Velmorane.Engine;
using Velmorane.Tests.Support;
using Texture = Velmorane.Engine.Texture;

namespace Velmorane.Tests.Desktop;

public sealed class GlTexturesTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    [Fact]
    public void A_page_taller_than_one_band_reaches_the_card_premultiplied_in_every_row()
    {
        const int Width = 2048;
        const int Height = 100;
        using var window = display.OpenWindow(hidden: true);
        using var textures = new GlTextures(window.Gl);
        var page = new Texture(Width, Height);
        var pixels = page.Pixels;
        for (var pixel = 0; pixel < Width * Height; pixel++)
            (pixels[pixel * 4], pixels[pixel * 4 + 1], pixels[pixel * 4 + 2], pixels[pixel * 4 + 3]) = (
                200,
                100,
                (byte)pixel,
                Alpha(pixel)
            );

        textures.Bind(0, page);
        var copy = new byte[Width * Height * 4];
        window.Gl.GetTexImage<byte>(TextureTarget.Texture2D, 0, PixelFormat.Rgba, PixelType.UnsignedByte, copy);

        for (var pixel = 0; pixel < Width * Height; pixel++)
        {
            var alpha = Alpha(pixel);
            byte Premultiplied(int value) => (byte)((value * alpha + 127) / 255);
            var expected = (Premultiplied(200), Premultiplied(100), Premultiplied((byte)pixel), alpha);
            var found = (copy[pixel * 4], copy[pixel * 4 + 1], copy[pixel * 4 + 2], copy[pixel * 4 + 3]);
            Assert.True(expected == found, $"Pixel {pixel % Width}, {pixel / Width} is {found}, not {expected}.");
        }

        static byte Alpha(int pixel) => (byte)(pixel / Width * 7 + pixel % 3 * 120);
    }

    [Fact]
    public void A_block_held_outside_the_managed_heap_reaches_the_card_in_its_place_and_is_freed_once_sent()
    {
        using var window = display.OpenWindow(hidden: true);
        using var textures = new GlTextures(window.Gl);
        var texture = new Texture(5, 4, TextureFormat.PremultipliedRgba);
        texture.KeepNoPixels(() => new byte[5 * 4 * 4]);
        var block = new PixelBlock(3, 2, 4) { X = 1, Y = 2 };
        for (var i = 0; i < 3 * 2 * 4; i++)
            block.Writable[i] = (byte)(i * 10 + 5);
        texture.WriteForUpload(block);

        textures.Bind(0, texture);
        Assert.True(block.Pixels.IsEmpty);
        var copy = new byte[5 * 4 * 4];
        window.Gl.GetTexImage<byte>(TextureTarget.Texture2D, 0, PixelFormat.Rgba, PixelType.UnsignedByte, copy);
        for (var row = 0; row < 2; row++)
        {
            var expected = Enumerable.Range(row * 12, 12).Select(i => (byte)(i * 10 + 5)).ToArray();
            Assert.Equal(expected, copy.AsSpan(((2 + row) * 5 + 1) * 4, 12).ToArray());
        }
    }
}
