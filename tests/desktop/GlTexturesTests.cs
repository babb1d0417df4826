/*
 * Drives GlTextures against a real OpenGL context and reads the stored pixels back from the card.
 * A typical test makes a Texture, hands it pixels through WriteForUpload, calls Bind to store it,
 * and then checks GetTexImage, CopiesHeld or the GL state. EndFrame marks the passing of frames,
 * on which the freeing of copies depends, and LetGoOfUnused drops art not drawn lately and brings
 * back what an earlier call dropped. KeepNoPixels gives a texture the functions that make its
 * pixels again, and the tests count their calls to see when that happens.
 */
using Silk.NET.OpenGL;
using Velmorane.Desktop;
using Velmorane.Tests.Support;
using Texture = Velmorane.Engine.Texture;

namespace Velmorane.Tests.Desktop;

/// <summary>
/// The display is shared by the tests of this class through the fixture, while each test opens a
/// hidden window and disposes its textures before that window, since using declarations unwind in
/// reverse order.
/// </summary>
public sealed class GlTexturesTests(VirtualDisplay display) : IClassFixture<VirtualDisplay>
{
    [Fact]
    public void A_page_taller_than_one_band_reaches_the_card_premultiplied_in_every_row()
    {
        const int width = 2048;
        const int height = 100;
        using var window = display.OpenWindow(hidden: true);
        using var textures = new GlTextures(window.Gl);
        var page = new Texture(width, height);
        var pixels = page.Pixels;
        // Alpha changes with the row and between neighbours, so a band sent to the wrong row, or a
        // row left out, shows up as a wrong pixel.
        for (var pixel = 0; pixel < width * height; pixel++)
            (pixels[pixel * 4], pixels[pixel * 4 + 1], pixels[pixel * 4 + 2], pixels[pixel * 4 + 3]) = (
                200,
                100,
                (byte)pixel,
                Alpha(pixel)
            );

        textures.Bind(0, page);
        // GetTexImage reads the texture bound to the active unit, so here and in the other tests
        // it relies on Bind leaving its texture bound.
        var copy = new byte[width * height * 4];
        window.Gl.GetTexImage<byte>(TextureTarget.Texture2D, 0, PixelFormat.Rgba, PixelType.UnsignedByte, copy);

        for (var pixel = 0; pixel < width * height; pixel++)
        {
            var alpha = Alpha(pixel);
            // Adding 127 before dividing by 255 rounds to the nearest value. Pixel 1 has alpha
            // 120, so red is (200 × 120 + 127) / 255 = 94 and green is 47.
            byte Premultiplied(int value) => (byte)((value * alpha + 127) / 255);
            var expected = (Premultiplied(200), Premultiplied(100), Premultiplied((byte)pixel), alpha);
            var found = (copy[pixel * 4], copy[pixel * 4 + 1], copy[pixel * 4 + 2], copy[pixel * 4 + 3]);
            Assert.True(expected == found, $"Pixel {pixel % width}, {pixel / width} is {found}, not {expected}.");
        }

        // Steps by 7 a row and by 120 a pixel, wrapping at 256: pixel 6146 lies in row 3 with
        // remainder 2, which gives 21 + 240 = 261 and so 5.
        static byte Alpha(int pixel) => (byte)(pixel / width * 7 + pixel % 3 * 120);
    }

    [Fact]
    public void A_block_held_outside_the_managed_heap_reaches_the_card_in_its_place_and_is_freed_once_sent()
    {
        using var window = display.OpenWindow(hidden: true);
        using var textures = new GlTextures(window.Gl);
        var texture = new Texture(5, 4, TextureFormat.PremultipliedRgba);
        texture.KeepNoPixels(() => new byte[5 * 4 * 4]);
        // The block is 3 by 2 pixels of 4 bytes and lies at column 1, row 2 of the 5 by 4 texture,
        // touching its bottom edge but neither side.
        var block = new PixelBlock(3, 2, 4) { X = 1, Y = 2 };
        for (var i = 0; i < 3 * 2 * 4; i++)
            block.Writable[i] = (byte)(i * 10 + 5);
        texture.WriteForUpload(block);

        textures.Bind(0, texture);
        // Once sent, the block's memory is gone, so the expected bytes below are worked out again
        // from the formula and not read from the block.
        Assert.True(block.Pixels.IsEmpty);
        var copy = new byte[5 * 4 * 4];
        window.Gl.GetTexImage<byte>(TextureTarget.Texture2D, 0, PixelFormat.Rgba, PixelType.UnsignedByte, copy);
        for (var row = 0; row < 2; row++)
        {
            var expected = Enumerable.Range(row * 12, 12).Select(i => (byte)(i * 10 + 5)).ToArray();
            // The block's rows start at bytes (2 × 5 + 1) × 4 = 44 and (3 × 5 + 1) × 4 = 64 of the
            // copy. A mistake in the offset or the row length would shift them.
            Assert.Equal(expected, copy.AsSpan(((2 + row) * 5 + 1) * 4, 12).ToArray());
        }
    }

    [Fact]
    public void A_destroyed_texture_not_drawn_in_this_frame_goes_before_a_new_one_is_stored()
    {
        using var window = display.OpenWindow(hidden: true);
        using var textures = new GlTextures(window.Gl);
        // None of the three is stored yet: a copy on the card is made by Bind, not by making the
        // texture or writing to it.
        var (old, drawnNow, fresh) = (Page(), Page(), Page());
        textures.Bind(0, old);
        textures.EndFrame();

        // The atlas starts afresh: its old page was drawn in the last frame, another in this one, and both are destroyed.
        textures.Bind(0, drawnNow);
        old.DestroyNow();
        drawnNow.DestroyNow();
        textures.Bind(0, fresh);
        // The two copies are drawnNow and fresh. The old one went when fresh was stored, but
        // drawnNow was bound in this frame and has to last until EndFrame.
        Assert.Equal(2, textures.CopiesHeld);
        textures.EndFrame();
        Assert.Equal(1, textures.CopiesHeld);

        static Texture Page()
        {
            var texture = new Texture(5, 4, TextureFormat.PremultipliedRgba);
            texture.WriteForUpload(new PixelBlock(0, 0, 5, 4, new byte[5 * 4 * 4]));
            return texture;
        }
    }

    /// <summary>
    /// The old texture is 6 by 5, so the first case matches its size and takes its storage, while
    /// one more column in the second is enough to need new storage.
    /// </summary>
    [Theory]
    [InlineData(6, 5, true)]
    [InlineData(7, 5, false)]
    public void A_texture_stored_after_one_was_destroyed_takes_over_its_storage_if_the_same_size_and_finds_it_cleared(
        int width,
        int height,
        bool takesOver
    )
    {
        using var window = display.OpenWindow(hidden: true);
        using var textures = new GlTextures(window.Gl);
        var old = new Texture(6, 5, TextureFormat.PremultipliedRgba);
        old.WriteForUpload(new PixelBlock(0, 0, 6, 5, [.. Enumerable.Repeat((byte)200, 6 * 5 * 4)]));
        textures.Bind(0, old);
        // The GL name is noted while the old texture is still bound, as it is the only way to
        // recognise its storage later.
        var oldStorage = (uint)window.Gl.GetInteger(GetPName.TextureBinding2D);
        textures.EndFrame();

        // The atlas starts afresh: its page goes, and the new page holds one small picture so far.
        old.DestroyNow();
        var fresh = new Texture(width, height, TextureFormat.PremultipliedRgba);
        fresh.KeepNoPixels(() => new byte[width * height * 4]);
        // Only 4 of the pixels are written. The old storage held 200 everywhere, so any pixel not
        // cleared on being taken over would show through around them.
        fresh.WriteForUpload(new PixelBlock(1, 1, 2, 2, [.. Enumerable.Repeat((byte)90, 2 * 2 * 4)]));
        textures.Bind(0, fresh);

        Assert.Equal(takesOver, (uint)window.Gl.GetInteger(GetPName.TextureBinding2D) == oldStorage);
        var copy = new byte[width * height * 4];
        window.Gl.GetTexImage<byte>(TextureTarget.Texture2D, 0, PixelFormat.Rgba, PixelType.UnsignedByte, copy);
        for (var pixel = 0; pixel < width * height; pixel++)
        {
            var (x, y) = (pixel % width, pixel / width);
            // The picture covers columns 1 and 2 of rows 1 and 2; everywhere else alpha must be 0.
            var expected = x is 1 or 2 && y is 1 or 2 ? 90 : 0;
            Assert.True(copy[pixel * 4 + 3] == expected, $"Pixel {x}, {y} has alpha {copy[pixel * 4 + 3]}.");
        }
        // Storage that nothing took goes by the frame's end.
        textures.EndFrame();
        // Storage that was taken over lives on as the new texture's, and otherwise its name is no
        // longer a texture.
        Assert.Equal(takesOver, window.Gl.IsTexture(oldStorage));
    }

    [Fact]
    public void Art_not_drawn_lately_is_let_go_when_a_long_frame_goes_unnoticed_and_comes_back_at_the_next()
    {
        using var window = display.OpenWindow(hidden: true);
        using var textures = new GlTextures(window.Gl);
        var art = Enumerable.Range(0, 5 * 4 * 4).Select(i => (byte)(i * 3 + 1)).ToArray();
        // Counts how often each texture's pixels were made again. The first upload doesn't count,
        // as it comes from WriteForUpload.
        var remade = new Dictionary<string, int> { ["lobby"] = 0, ["table"] = 0 };
        var (lobby, table) = (Drawn("lobby"), Drawn("table"));
        textures.Bind(0, lobby);
        // The lobby is drawn only in the first of these twelve frames and the table in all of
        // them, so only the lobby counts as unused afterwards.
        for (var frame = 0; frame < 12; frame++)
        {
            textures.Bind(0, table);
            textures.EndFrame();
        }

        // To the table: the lobby's art goes, and nothing is made again.
        textures.LetGoOfUnused();
        // The tuple reads: copies on the card, times the lobby was made again, times the table
        // was.
        Assert.Equal((1, 0, 0), (textures.CopiesHeld, remade["lobby"], remade["table"]));

        // From the table: the lobby's art is back, the same pixels, and the table's is let go in its turn.
        for (var frame = 0; frame < 12; frame++)
            textures.EndFrame();
        textures.LetGoOfUnused();
        // One copy is still held, but it is now the lobby's: what this call drops is not also made
        // again by it.
        Assert.Equal((1, 1, 0), (textures.CopiesHeld, remade["lobby"], remade["table"]));
        textures.Bind(0, lobby);
        var copy = new byte[art.Length];
        window.Gl.GetTexImage<byte>(TextureTarget.Texture2D, 0, PixelFormat.Rgba, PixelType.UnsignedByte, copy);
        Assert.Equal(art, copy);

        // Art drawn before its turn comes is made as it is drawn, and only then.
        textures.Bind(0, table);
        textures.LetGoOfUnused();
        // Binding the table made it again at once, which takes its count to 1. The call after it
        // finds both drawn in this frame, so it drops neither and makes nothing a second time.
        Assert.Equal((2, 1, 1), (textures.CopiesHeld, remade["lobby"], remade["table"]));

        Texture Drawn(string name)
        {
            var texture = new Texture(5, 4, TextureFormat.PremultipliedRgba) { Name = name };
            texture.KeepNoPixels(() =>
            {
                remade[name]++;
                return [.. art];
            });
            texture.WriteForUpload(new PixelBlock(0, 0, 5, 4, [.. art]));
            return texture;
        }
    }

    [Fact]
    public void After_such_a_moment_art_drawn_alone_that_the_screen_before_drew_last_goes_once_undrawn_but_what_came_back_stays()
    {
        using var window = display.OpenWindow(hidden: true);
        using var textures = new GlTextures(window.Gl);
        var remade = new Dictionary<string, int>
        {
            ["lobby"] = 0,
            ["felt"] = 0,
            ["glow"] = 0,
            ["page"] = 0,
        };
        // Felt and glow are drawn alone and can be made as a block; lobby and page are made only
        // as an array. The test rests on this difference, since only the first two go without
        // another call to LetGoOfUnused.
        var (lobby, felt, glow, page) = (
            Drawn("lobby"),
            Drawn("felt", alone: true),
            Drawn("glow", alone: true),
            Drawn("page")
        );
        textures.Bind(0, lobby);
        for (var frame = 0; frame < 12; frame++)
        {
            textures.Bind(0, felt);
            textures.Bind(0, page);
            textures.EndFrame();
        }
        // Drops the lobby, which was drawn only in the first frame. The glow has not been bound
        // yet and so holds no copy.
        textures.LetGoOfUnused();

        // The match ends with its last card's glow drawn a few frames before: it stays, and the lobby's art is back.
        for (var frame = 0; frame < 12; frame++)
        {
            textures.Bind(0, felt);
            textures.Bind(0, page);
            // The glow is drawn in frames 0 to 6 of the twelve, so at the call below it has missed
            // five frames, still few enough to be kept.
            if (frame < 7)
                textures.Bind(0, glow);
            textures.EndFrame();
        }
        var heldAfterLetGo = new List<int>();
        // The callback notes the copies left each time it runs, so the list shows both how often
        // art went later and in what order.
        textures.LetGoOfUnused(afterLookingAgain: () => heldAfterLetGo.Add(textures.CopiesHeld));
        // Felt, glow and page are kept, and the lobby has been made again.
        Assert.Equal(4, textures.CopiesHeld);

        // The results come in over the felt's last frames: the glow goes in the first frame after, the felt three frames
        // after its last, each followed by what runs after a let-go; the lobby's art stays for the screens after them,
        // and a page that some frames skip stays as long as it is drawn within the frames that the moment looks at.
        for (var frame = 0; frame < 30; frame++)
        {
            // The felt is last drawn in frame 4 and must be gone by the end of frame 6. The page
            // misses frames 5 to 8 and the lobby is never drawn, yet both are still held after all
            // 30.
            if (frame < 5)
                textures.Bind(0, felt);
            if (frame is < 5 or >= 9)
                textures.Bind(0, page);
            textures.EndFrame();
            if (frame == 0)
                Assert.Equal([3], heldAfterLetGo);
            if (frame == 6)
                Assert.Equal([3, 2], heldAfterLetGo);
        }
        Assert.Equal([3, 2], heldAfterLetGo);
        Assert.Equal(2, textures.CopiesHeld);

        // The next match's start brings them back in its turn.
        textures.LetGoOfUnused();
        // The lobby was made again by the second call and not by this one, the felt and the glow
        // by this one, and the page never left the card.
        Assert.Equal((1, 1, 1, 0), (remade["lobby"], remade["felt"], remade["glow"], remade["page"]));

        Texture Drawn(string name, bool alone = false)
        {
            var texture = new Texture(5, 4, TextureFormat.PremultipliedRgba) { Name = name };
            // Both ways of making the pixels add to the same count, so a texture made once by each
            // would show as 2.
            Func<PixelBlock>? asBlock = alone
                ? () =>
                {
                    remade[name]++;
                    return new PixelBlock(5, 4, 4);
                }
                : null;
            texture.KeepNoPixels(
                () =>
                {
                    remade[name]++;
                    return new byte[5 * 4 * 4];
                },
                asBlock
            );
            texture.WriteForUpload(new PixelBlock(0, 0, 5, 4, new byte[5 * 4 * 4]));
            return texture;
        }
    }

    [Fact]
    public void Art_let_go_that_can_be_made_as_one_block_comes_back_after_what_runs_between_and_is_freed_once_sent()
    {
        using var window = display.OpenWindow(hidden: true);
        using var textures = new GlTextures(window.Gl);
        var art = Enumerable.Range(0, 5 * 4 * 4).Select(i => (byte)(i * 7 + 2)).ToArray();
        // A row of one colour each, which packs.
        var rays = Enumerable.Range(0, 5 * 4 * 4).Select(i => (byte)(i / 20 * 40 + i % 4 + 1)).ToArray();
        var (arrays, blocks, raysBlocks) = (0, new List<PixelBlock>(), new List<PixelBlock>());
        var texture = MadeAsBlock(art, blocks);
        var rayed = MadeAsBlock(rays, raysBlocks);
        // Made again only as an array, which the collection between should take with it.
        var plain = new Texture(5, 4, TextureFormat.PremultipliedRgba);
        plain.KeepNoPixels(() => [.. art]);
        plain.WriteForUpload(new PixelBlock(0, 0, 5, 4, [.. art]));
        textures.Bind(0, texture);
        textures.Bind(0, rayed);
        textures.Bind(0, plain);
        for (var frame = 0; frame < 12; frame++)
            textures.EndFrame();
        // The three textures were last drawn twelve frames ago, so all of them go here and wait
        // for the next call to bring them back.
        textures.LetGoOfUnused();
        for (var frame = 0; frame < 12; frame++)
            textures.EndFrame();

        // Starts at values that no run can give, so the check fails if the callback is never
        // called.
        var between = (-1, -1);
        textures.LetGoOfUnused(beforeReturning: () => between = (textures.CopiesHeld, blocks.Count));

        // Made again after, each block waiting until the texture is drawn; one that packs waits packed.
        Assert.Equal((1, 0), between);
        // A block that waits is not a copy on the card, so the count stays at 1 although two more
        // textures have been made.
        Assert.Equal((1, 0, 1, 1), (textures.CopiesHeld, arrays, blocks.Count, raysBlocks.Count));
        Assert.False(blocks[0].Pixels.IsEmpty);
        // Packing replaces the block, whose own memory is freed at once, while the block that
        // doesn't pack is kept until Bind sends it.
        Assert.True(raysBlocks[0].Pixels.IsEmpty);
        textures.Bind(0, texture);
        Assert.True(blocks[0].Pixels.IsEmpty);
        Assert.Equal(art, CopyOnCard());
        Assert.Equal(0, arrays);

        // Never drawn before the next moment, it goes again with the rest, and comes back at the one after.
        textures.LetGoOfUnused();
        // Still one block made: this call drops the packed pixels that were never drawn, and only
        // the next one makes them again.
        Assert.Single(raysBlocks);
        textures.LetGoOfUnused();
        Assert.Equal(2, raysBlocks.Count);
        textures.Bind(0, rayed);
        // The pixels went through packing and back, so this also checks that unpacking gives the
        // same bytes.
        Assert.Equal(rays, CopyOnCard());
        Assert.Equal(0, arrays);

        byte[] CopyOnCard()
        {
            var copy = new byte[5 * 4 * 4];
            window.Gl.GetTexImage<byte>(TextureTarget.Texture2D, 0, PixelFormat.Rgba, PixelType.UnsignedByte, copy);
            return copy;
        }

        Texture MadeAsBlock(byte[] pixels, List<PixelBlock> made)
        {
            var madeAsBlock = new Texture(5, 4, TextureFormat.PremultipliedRgba);
            madeAsBlock.KeepNoPixels(
                () =>
                {
                    arrays++;
                    return [.. pixels];
                },
                () =>
                {
                    var block = new PixelBlock(5, 4, 4);
                    pixels.CopyTo(block.Writable);
                    made.Add(block);
                    return block;
                }
            );
            madeAsBlock.WriteForUpload(new PixelBlock(0, 0, 5, 4, [.. pixels]));
            return madeAsBlock;
        }
    }

    [Theory]
    [InlineData(TextureFormat.PremultipliedRgba)]
    [InlineData(TextureFormat.Alpha)]
    public void A_texture_filled_from_the_top_is_stored_in_the_rows_it_reaches_and_grows_keeping_what_it_holds(
        TextureFormat format
    )
    {
        using var window = display.OpenWindow(hidden: true);
        using var textures = new GlTextures(window.Gl);
        var page = new Texture(1024, 1024, format);
        // Growing must keep the rows already on the card without making the pixels again; a call
        // to this function would fail the test.
        page.KeepNoPixels(() => throw new InvalidOperationException("The pixels were asked for."));
        var sent = new List<PixelBlock>();

        // Where each block lies, then the rows stored: the last row stored is never written.
        foreach (
            var (top, height, rows) in new[]
            {
                (10, 20, 256),
                (240, 15, 256),
                (255, 1, 512),
                (600, 3, 1024),
                (1016, 8, 1024),
            }
        )
        {
            var block = new PixelBlock(7, height, page.BytesPerPixel) { X = 3 + top % 100, Y = top };
            for (var i = 0; i < block.Writable.Length; i++)
                block.Writable[i] = (byte)(top + i * 13 + 1);
            // Copied before the upload, because Bind frees the block's memory and later rounds
            // compare against every block sent so far.
            sent.Add(new PixelBlock(block.X, block.Y, block.Width, block.Height, block.Pixels.ToArray()));
            page.WriteForUpload(block);
            textures.Bind(0, page);

            window.Gl.GetTexLevelParameter(
                TextureTarget.Texture2D,
                0,
                GetTextureParameter.TextureHeight,
                out int stored
            );
            // The scale is the page's full height over the rows stored: 4 at 256 rows, 2 at 512
            // and 1 once it is whole.
            Assert.Equal((rows, 1024f / rows), (stored, textures.RowScale(page)));
            var copy = new byte[1024 * stored * page.BytesPerPixel];
            // The card holds an Alpha texture's single byte in the red channel, so it is read back
            // from there.
            var layout = format == TextureFormat.Alpha ? PixelFormat.Red : PixelFormat.Rgba;
            window.Gl.GetTexImage<byte>(TextureTarget.Texture2D, 0, layout, PixelType.UnsignedByte, copy);
            foreach (var earlier in sent)
            {
                var stride = earlier.Width * page.BytesPerPixel;
                for (var row = 0; row < earlier.Height; row++)
                {
                    // The copy is laid out in rows of 1024 pixels whatever the height stored, so a
                    // row keeps its offset when the storage grows.
                    var at = ((earlier.Y + row) * 1024 + earlier.X) * page.BytesPerPixel;
                    Assert.True(
                        earlier.Pixels.Slice(row * stride, stride).SequenceEqual(copy.AsSpan(at, stride)),
                        $"Row {earlier.Y + row} differs once a block reaches row {top}."
                    );
                }
            }
        }

        // A texture that a shader reads with coordinates of its own is stored whole, and so is one too large.
        var read = new Texture(1024, 1024, format);
        read.KeepNoPixels(() => throw new InvalidOperationException("The pixels were asked for."));
        textures.Bind(0, read, isWhole: true);
        var large = new Texture(4096, 4096, format);
        large.KeepNoPixels(() => throw new InvalidOperationException("The pixels were asked for."));
        textures.Bind(0, large);
        Assert.Equal((1f, 1f), (textures.RowScale(read), textures.RowScale(large)));
    }

    [Fact]
    public void An_atlas_s_first_page_is_stored_only_in_the_rows_its_pictures_reach()
    {
        using var window = display.OpenWindow(hidden: true);
        using var textures = new GlTextures(window.Gl);
        var atlas = new SpriteAtlas();
        atlas.BeginFrame(0.5f);
        var chip = new VectorArt(
            "chip",
            """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="40"><rect width="40" height="40" fill="#F80"/></svg>"""
        );

        var page = atlas.Find(chip, density: 0.5f).Texture;
        textures.Bind(0, page);

        // One small picture needs no more than the first 256 rows, so the scale is the page's
        // height over 256; a page stored whole would give 1.
        Assert.Equal(page.Height / 256f, textures.RowScale(page));
    }

    [Fact]
    public void Letting_the_driver_free_a_large_texture_at_the_frame_s_end_leaves_the_target_and_its_state_as_they_were()
    {
        using var window = display.OpenWindow(hidden: true);
        var gl = window.Gl;
        // With 0 bytes allowed to be stored in part, the page takes its full 1024 × 512 × 4 bytes,
        // about 2 MB, on the card.
        using var textures = new GlTextures(gl, mostBytesStoredInPart: 0);
        var page = new Texture(1024, 512, TextureFormat.PremultipliedRgba);
        page.WriteForUpload(new PixelBlock(0, 0, 1024, 512, new byte[1024 * 512 * 4]));
        textures.Bind(0, page);
        textures.EndFrame();
        var target = GlDrawTarget.MakeTexture(gl, 8, 8, GLEnum.Nearest);
        var framebuffer = GlDrawTarget.MakeFramebuffer(gl, target);
        gl.ClearColor(0.2f, 0.4f, 0.6f, 1f);
        // Cleared before the scissor and the colour mask are set, as both would limit the clear to
        // a part of the target.
        gl.Clear(ClearBufferMask.ColorBufferBit);
        gl.Enable(EnableCap.ScissorTest);
        gl.Scissor(2, 2, 2, 2);
        // The scissor and the mask are given unusual values so that state left changed, or reset
        // to the defaults, can be told from state put back.
        gl.ColorMask(true, false, true, false);

        // The page was last bound in the frame before, so the next EndFrame is free to release it.
        page.DestroyNow();
        textures.EndFrame();

        Assert.Equal(framebuffer, (uint)gl.GetInteger(GetPName.DrawFramebufferBinding));
        Span<bool> mask = stackalloc bool[4];
        gl.GetBoolean(GetPName.ColorWritemask, mask);
        Assert.Equal([true, false, true, false], mask.ToArray());
        Assert.True(gl.IsEnabled(EnableCap.ScissorTest));
        var pixels = new byte[8 * 8 * 4];
        // Only the draw binding was checked above, so the read binding is set here before the
        // pixels are read.
        gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, framebuffer);
        gl.ReadPixels(0, 0, 8, 8, PixelFormat.Rgba, PixelType.UnsignedByte, pixels.AsSpan());
        // The cleared colour in bytes is 0.2 × 255 = 51, 102, 153 and 255; a pixel that differs
        // was drawn over while the page was being freed.
        Assert.All(pixels.Chunk(4), pixel => Assert.Equal([51, 102, 153, 255], pixel));
    }
}
