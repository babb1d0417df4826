namespace Velmorane.Tests.Rendering;

public sealed class PictureAndMaterialTests : IDisposable
{
    private readonly HeadlessEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Art_keeps_its_size_border_and_way_up_through_a_png()
    {
        var sprite = Sprite.FromSvg(
            "flag",
            """
            <svg xmlns="http://www.w3.org/2000/svg" stroke-width="9" width="20" height="10" data-border="1 2 3 4">
              <rect width="20" height="5" fill="#F00"/>
            </svg>
            """
        );

        var copy = Texture.Decode(sprite.Texture.EncodePng())!;

        Assert.Equal(new SpriteBorder(Left: 1, Top: 2, Right: 3, Bottom: 4), sprite.Border);
        Assert.Equal(new Vector2(20, 10), copy.Size);
        Assert.Equal((Color.Clear, new Color(1, 0, 0)), (copy.GetPixel(5, 0), copy.GetPixel(5, 9)));
    }

    // The window's icon is handed to the window once: the sprite, loaded for the whole run, must not keep its pixels.
    [Fact]
    public void A_texture_apart_has_the_sprite_s_pixels_and_the_sprite_keeps_none()
    {
        var sprite = Sprite.FromSvg(
            "mark",
            """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="4"><rect width="4" height="4" fill="#0F0"/></svg>"""
        );

        var apart = sprite.TextureApart();

        Assert.NotSame(apart, sprite.Texture);
        Assert.Equal(sprite.Texture.Pixels.ToArray(), apart.Pixels.ToArray());
        Assert.Equal(new Color(0, 1, 0), apart.GetPixel(1, 1));
    }

    // Each frame decoded on its own by Skia, from nothing, is what the video shows after the frames before it.
    [Fact]
    public void A_video_s_frames_are_those_its_file_holds_bottom_row_first()
    {
        var path = Path.Combine(ContentFolder.Root, "files", "ads", "one_more_round.webp");
        using var video = VideoFile.Open(path);
        using var data = SkiaSharp.SKData.Create(path);
        using var codec = SkiaSharp.SKCodec.Create(data);
        var target = new Texture(video.Width, video.Height);
        var alone = new byte[video.Width * video.Height * 4];
        var stride = video.Width * 4;

        foreach (var frame in new[] { 0, 1, 2, video.FrameCount / 2, video.FrameCount - 1 })
        {
            video.Decode(frame, target);
            var pinned = System.Runtime.InteropServices.GCHandle.Alloc(
                alone,
                System.Runtime.InteropServices.GCHandleType.Pinned
            );
            try
            {
                codec.GetPixels(
                    PictureCodec.StraightRgba(video.Width, video.Height),
                    pinned.AddrOfPinnedObject(),
                    new SkiaSharp.SKCodecOptions(frame)
                );
            }
            finally
            {
                pinned.Free();
            }
            for (var row = 0; row < video.Height; row += 37)
                Assert.True(
                    alone.AsSpan(row * stride, stride).SequenceEqual(target.Row(video.Height - 1 - row)),
                    $"frame {frame}, row {row}"
                );
        }
    }

    // A picture from a server may not make the game hold more than 16 MB of pixels, nor be longer than 4096 a side.
    [Theory]
    [InlineData(4096, 1, true)]
    [InlineData(2048, 2048, true)]
    [InlineData(4097, 1, false)]
    [InlineData(2048, 2049, false)]
    public void A_picture_is_taken_up_to_the_size_the_game_could_use(int width, int height, bool isTaken)
    {
        var picture = Texture.Decode(new Texture(width, height).EncodePng());

        Assert.Equal(isTaken, picture is not null);
        if (picture is not null)
            Assert.Equal((width, height), (picture.Width, picture.Height));
    }

    [Fact]
    public void A_full_atlas_page_frees_its_pixels_once_uploaded_and_makes_the_same_ones_again()
    {
        var page = new AtlasPage(128);
        AddCircles(page);
        var drawn = page.Pixels.ToArray();

        page.ReleaseUploadedPixels();
        Assert.False(page.PixelsReleased); // Its rows have not been taken yet, and it may still take pictures.
        page.Seal();
        page.ReleaseUploadedPixels();
        Assert.False(page.PixelsReleased);

        page.TakeChangedRows();
        page.ReleaseUploadedPixels();
        Assert.True(page.PixelsReleased);
        Assert.Equal(drawn, page.Pixels.ToArray());

        // Writing after the seal keeps the pixels for good.
        page.SetPixels([Color.Black]);
        page.TakeChangedRows();
        page.ReleaseUploadedPixels();
        Assert.False(page.PixelsReleased);
        Assert.Equal(Color.Black, page.GetPixel(0, 0));
    }

    [Fact]
    public void A_page_that_keeps_no_pixels_hands_over_blocks_that_make_the_same_page()
    {
        var (kept, onCard) = (new AtlasPage(128), new AtlasPage(128, keepsNoPixels: true));
        AddCircles(kept);
        AddCircles(onCard);

        // A new copy on the card needs the blocks alone, and no row as a whole.
        Assert.True(onCard.BlocksHoldAll);
        Assert.Equal((0, 0), onCard.TakeChangedRows());
        var laid = new byte[128 * 128 * 4];
        while (onCard.TakeBlock() is { } block)
        {
            for (var row = 0; row < block.Height; row++)
                block
                    .Pixels.Slice(row * block.Width * 4, block.Width * 4)
                    .CopyTo(laid.AsSpan(((block.Y + row) * 128 + block.X) * 4));
        }
        Assert.Equal(kept.Pixels.ToArray(), laid);

        // Once a block has gone, a new copy needs the whole page, which is rasterised again and let go after it.
        Assert.False(onCard.BlocksHoldAll);
        Assert.True(onCard.PixelsReleased);
        Assert.Equal(laid, onCard.Pixels.ToArray());
        onCard.ReleaseUploadedPixels();
        Assert.True(onCard.PixelsReleased);

        // Pictures added while the pixels are held are written into them.
        _ = onCard.Pixels;
        AddCircles(onCard);
        Assert.Null(onCard.TakeBlock());
        Assert.NotEqual((0, 0), onCard.TakeChangedRows());
    }

    [Theory]
    [InlineData(256, 256)]
    [InlineData(256, 208)] // A page less tall than wide, as the first one is: its texture coordinates go by each side.
    public void A_page_takes_pictures_of_many_sizes_in_the_room_left_without_overlapping(int side, int rows)
    {
        var page = new AtlasPage(side, rows);
        var placed = new List<(Vector4 Rect, Color Color)>();
        bool Add(int width, int height)
        {
            var (red, green) = ((byte)(placed.Count % 250 + 1), (byte)(placed.Count / 250 + 1));
            var art = new VectorArt(
                $"block{placed.Count}",
                $"""<svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}"><rect width="{width}" height="{height}" fill="#{red:X2}{green:X2}00"/></svg>"""
            );
            var pixels = art.Rasterise(width, height, SkiaSharp.SKAlphaType.Premul);
            if (page.TryAdd(art, width, height, pixels) is not { } rect)
                return false;
            placed.Add((Vector4.Round(rect * new Vector4(side, rows, side, rows)), Color.FromBytes(red, green, 0)));
            return true;
        }

        // The first picture leaves too few rows beneath it for the second, but most of the page's width beside it.
        Assert.True(Add(200, 200));
        Assert.True(Add(40, 100));
        var random = new Random(5);
        for (var tried = 0; tried < 200; tried++)
            Add(random.Next(3, 60), random.Next(3, 60));

        Assert.InRange(placed.Count, 20, 200);
        // Each picture, and the gutter around it, still holds its own colour once every other one has been written.
        foreach (var (rect, color) in placed)
        {
            for (var y = (int)rect.Y - 1; y <= (int)(rect.Y + rect.W); y++)
            {
                for (var x = (int)rect.X - 1; x <= (int)(rect.X + rect.Z); x++)
                    Assert.Equal(color, page.GetPixel(x, y));
            }
        }
    }

    [Fact]
    public void A_page_puts_each_picture_where_it_reaches_the_fewest_rows_and_fills_before_it_refuses_one()
    {
        static Vector4? Add(AtlasPage page, int width, int height)
        {
            var art = new VectorArt(
                $"block{width}x{height}",
                $"""<svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}"><rect width="{width}" height="{height}" fill="#0F0"/></svg>"""
            );
            return page.TryAdd(art, width, height, art.Rasterise(width, height, SkiaSharp.SKAlphaType.Premul));
        }
        static int RowsReached(Vector4 rect) => (int)((rect.Y + rect.W) * 1024) + 2;

        // The results' three ribbon pieces on a page after the first, whose storage grows by rows as they are reached:
        // above row 512 they are stored in half the page, and a small picture then goes beside the first of them.
        var later = new AtlasPage(1024);
        var ribbon = new[] { Add(later, 740, 164), Add(later, 740, 164), Add(later, 740, 164) };
        Assert.All(ribbon, rect => Assert.InRange(RowsReached(rect!.Value), 1, 511));
        var beside = Add(later, 60, 60)!.Value;
        Assert.True(beside.X * 1024 > 740 && RowsReached(beside) <= RowsReached(ribbon[0]!.Value));

        // Art of many sizes, one of each: the page is mostly covered by the time a picture finds no room.
        var random = new Random(3);
        var (page, covered) = (new AtlasPage(1024), 0L);
        while (true)
        {
            var (width, height) = (random.Next(10, 200), random.Next(10, 200));
            if (Add(page, width, height) is null)
                break;
            covered += (width + 2L) * (height + 2);
        }
        Assert.InRange(covered, 1024 * 1024 * 3 / 4, 1024 * 1024);
    }

    private static void AddCircles(AtlasPage page)
    {
        var art = new[] { ("#F00", 30, 20), ("#0F0", 7, 40), ("#00F", 50, 9), ("#FF0", 30, 20) }.Select(
            picture => new VectorArt(
                picture.Item1,
                $"""<svg xmlns="http://www.w3.org/2000/svg" width="{picture.Item2}" height="{picture.Item3}"><circle cx="5" cy="5" r="5" fill="{picture.Item1}"/></svg>"""
            )
        );
        foreach (var picture in art)
        {
            var (width, height) = ((int)picture.Size.X, (int)picture.Size.Y);
            page.TryAdd(picture, width, height, picture.Rasterise(width, height, SkiaSharp.SKAlphaType.Premul));
        }
    }

    [Fact]
    public void Art_drawn_ahead_gives_the_same_pixels_once_and_only_at_its_own_size()
    {
        const string svg = """
            <svg xmlns="http://www.w3.org/2000/svg" width="20" height="10">
              <circle cx="8" cy="5" r="4" fill="#0F0"/><rect x="12" width="8" height="3" fill="#00F8"/>
            </svg>
            """;
        const SkiaSharp.SKAlphaType premul = SkiaSharp.SKAlphaType.Premul;
        var (onTheSpot, ahead) = (new VectorArt("dot", svg), new VectorArt("dot", svg));
        ahead.RasteriseAhead(20, 10, premul);
        ahead.RasteriseAhead(40, 20, premul); // One drawing ahead at a time: this one is not made.

        Assert.Equal(onTheSpot.Rasterise(40, 20, premul), ahead.Rasterise(40, 20, premul));
        Assert.Equal(
            onTheSpot.Rasterise(20, 10, SkiaSharp.SKAlphaType.Unpremul),
            ahead.Rasterise(20, 10, SkiaSharp.SKAlphaType.Unpremul)
        );
        var taken = ahead.Rasterise(20, 10, premul);
        Assert.Equal(onTheSpot.Rasterise(20, 10, premul), taken);
        Assert.NotSame(taken, ahead.Rasterise(20, 10, premul)); // Whoever took them owns them.
    }

    [Fact]
    public void Art_read_once_is_drawn_from_many_threads_at_once_as_a_fresh_reading_draws_it()
    {
        const string svg = """
            <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 20 10">
              <defs>
                <filter id="soft"><feGaussianBlur stdDeviation="1.5"/></filter>
                <linearGradient id="fade"><stop offset="0" stop-color="#F00"/><stop offset="1" stop-color="#00F8"/></linearGradient>
              </defs>
              <circle cx="8" cy="5" r="4" fill="#0F0" filter="url(#soft)"/><rect x="12" width="8" height="3" fill="url(#fade)"/>
            </svg>
            """;
        const SkiaSharp.SKAlphaType premul = SkiaSharp.SKAlphaType.Premul;
        (int Width, int Height)[] sizes = [(20, 10), (60, 30), (33, 17), (120, 60)];
        var fresh = sizes
            .Select(size => new VectorArt("soft", svg).Rasterise(size.Width, size.Height, premul))
            .ToArray();

        // Read on the main thread first, and by a drawing thread first: the later drawings take that reading.
        foreach (var readFirstHere in new[] { true, false })
        {
            var art = new VectorArt("soft", svg);
            if (readFirstHere)
                art.Rasterise(20, 10, premul);
            else
                art.DrawApart(20, 10, premul);
            var drawn = new byte[4 * 8 * sizes.Length][];
            Parallel.For(
                0,
                drawn.Length,
                new ParallelOptions { MaxDegreeOfParallelism = 8 },
                i => drawn[i] = art.DrawApart(sizes[i % sizes.Length].Width, sizes[i % sizes.Length].Height, premul)
            );
            for (var i = 0; i < drawn.Length; i++)
                Assert.Equal(fresh[i % sizes.Length], drawn[i]);
            for (var i = 0; i < sizes.Length; i++)
                Assert.Equal(fresh[i], art.Rasterise(sizes[i].Width, sizes[i].Height, premul));
        }
    }

    [Fact]
    public void Art_drawn_ahead_for_the_atlas_is_what_the_atlas_would_draw_and_is_taken_once()
    {
        const string svg = """
            <svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 20 10">
              <defs><filter id="soft"><feGaussianBlur stdDeviation="1.5"/></filter></defs>
              <circle cx="8" cy="5" r="4" fill="#0F0" filter="url(#soft)"/><rect x="12" width="8" height="3" fill="#00F8"/>
            </svg>
            """;
        const SkiaSharp.SKAlphaType premul = SkiaSharp.SKAlphaType.Premul;
        var (art, other) = (new VectorArt("soft", svg), new VectorArt("soft", svg));
        try
        {
            AtlasAhead.End(); // As before a game has shown its first frame: nothing is drawn ahead.
            AtlasAhead.Expect(art, 60, 30);
            AtlasAhead.Settle();
            Assert.Null(AtlasAhead.Take(art, 60, 30));

            AtlasAhead.Begin(worthKeeping: TimeSpan.Zero);
            AtlasAhead.Expect(art, 60, 30);
            AtlasAhead.Expect(art, 120, 60);
            AtlasAhead.Settle();

            Assert.Null(AtlasAhead.Take(other, 60, 30)); // Of another picture with the same name.
            Assert.Null(AtlasAhead.Take(art, 61, 30));
            // Drawn ahead with the page's gutter, as on the main thread, and as a picture drawn alone and then padded.
            var expected = other.Rasterise(60, 30, premul);
            var padded = AtlasPage.Padded(expected, 60, 30).Pixels.ToArray();
            var (pixels, shape, _) = AtlasAhead.Take(art, 60, 30)!.Value;
            Assert.Equal(padded, pixels.Pixels.ToArray());
            Assert.Equal(expected, AtlasPage.Unpadded(pixels).Pixels.ToArray());
            Assert.Equal(PictureShape.Of(expected, 60, 30), shape);
            Assert.Equal(padded, AtlasPage.Padded(other, 60, 30, out var shapeHere).Pixels.ToArray());
            Assert.Equal(shape, shapeHere);
            Assert.Null(AtlasAhead.Take(art, 60, 30));
            Assert.Equal(
                AtlasPage.Padded(other.Rasterise(120, 60, premul), 120, 60).Pixels.ToArray(),
                AtlasAhead.Take(art, 120, 60)!.Value.Pixels.Pixels.ToArray()
            );
        }
        finally
        {
            AtlasAhead.End();
        }
    }

    [Theory]
    [InlineData("clear", 8, 8)]
    [InlineData("clear", 200, 100)] // Large enough to be mapped on its own.
    [InlineData("flat", 200, 100)]
    [InlineData("runs", 37, 11)]
    [InlineData("runs", 300, 100)]
    [InlineData("noise", 64, 64)]
    public void Pixels_held_packed_unpack_to_the_same_bytes(string kind, int width, int height)
    {
        using var block = new PixelBlock(width, height, 4);
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(block.Writable);
        var random = new Random(width);
        uint[] colours = [0, 0xFF3366CC, 0x80402010];
        // Runs of one pixel up to six, each of another colour than the last, clear among them, across rows' ends.
        for (var (at, run) = (0, 0); at < pixels.Length; at += run % 6 + 1, run++)
        {
            var piece = pixels.Slice(at, Math.Min(run % 6 + 1, pixels.Length - at));
            piece.Fill(
                kind == "runs" ? colours[run % 3]
                : kind == "flat" ? colours[1]
                : 0
            );
        }
        if (kind == "noise")
            random.NextBytes(block.Writable);

        var packed = PackedPixels.Pack(block);

        if (kind == "noise")
        {
            Assert.Null(packed); // Held as it is.
            return;
        }
        Assert.InRange(packed!.Bytes, 1, block.Pixels.Length * 3 / 5);
        var expected = block.Pixels.ToArray();

        // As the host sends it, seven rows at a time; as anything else reads it; and without its gutter.
        using var sent = new PixelBlock(packed);
        Assert.Equal((width, height), (sent.Width, sent.Height));
        var bands = new byte[expected.Length];
        for (var row = 0; row < height; row += 7)
            sent.ReadNextRows(bands.AsSpan(row * width * 4, Math.Min(7, height - row) * width * 4));
        Assert.Equal(expected, bands);
        using var read = new PixelBlock(PackedPixels.Pack(block)!);
        Assert.Equal(expected, read.Pixels.ToArray());
        using var inside = AtlasPage.Unpadded(block);
        using var packedInside = AtlasPage.Unpadded(new PixelBlock(PackedPixels.Pack(block)!));
        Assert.Equal(inside.Pixels.ToArray(), packedInside.Pixels.ToArray());

        // Without its gutter, still packed, as the host sends it.
        using var sentInside = AtlasPage.Unpadded(new PixelBlock(PackedPixels.Pack(block)!));
        Assert.True(sentInside.IsPacked);
        Assert.Equal((inside.Width, inside.Height), (sentInside.Width, sentInside.Height));
        var insideBands = new byte[inside.Pixels.Length];
        for (var row = 0; row < inside.Height; row += 7)
        {
            var rows = Math.Min(7, inside.Height - row);
            sentInside.ReadNextRows(insideBands.AsSpan(row * inside.Width * 4, rows * inside.Width * 4));
        }
        Assert.Equal(inside.Pixels.ToArray(), insideBands);
    }

    [Fact]
    public void An_atlas_starts_afresh_at_a_quiet_moment_and_keeps_what_was_drawn_ahead_for_the_screens_after_it()
    {
        static VectorArt Art(string name, int side) =>
            new(
                name,
                $"""<svg xmlns="http://www.w3.org/2000/svg" width="{side}" height="{side}"><rect width="{side}" height="{side}" fill="#F80"/></svg>"""
            );
        var (small, later) = (Art("chip", 40), Art("badge", 80));
        try
        {
            AtlasAhead.Begin(worthKeeping: TimeSpan.Zero);
            var atlas = new SpriteAtlas();
            atlas.BeginFrame(0.5f);
            var kept = atlas.Find(small, density: 0.5f);
            AtlasAhead.Expect(later, 40, 40);
            AtlasAhead.Settle();

            atlas.BeginFrame(0.5f);
            Assert.False(kept.Texture.IsDestroyed);
            Assert.Equal(kept, atlas.Find(small, density: 0.5f));

            // The screen before's art goes with its page; what waits to be drawn by a later screen stays.
            SpriteAtlas.LetGoOfOldScreens();
            atlas.BeginFrame(0.5f);
            Assert.True(kept.Texture.IsDestroyed);
            Assert.NotEqual(kept.Texture, atlas.Find(small, density: 0.5f).Texture);
            Assert.NotNull(AtlasAhead.Take(later, 40, 40));
        }
        finally
        {
            AtlasAhead.End();
        }
    }

    [Fact]
    public void A_plain_colour_keeps_its_white_spot_on_the_first_page_once_pictures_go_to_a_later_one()
    {
        var atlas = new SpriteAtlas();
        atlas.BeginFrame(0.5f);
        var first = atlas.White(null).Texture;

        // Pictures of 500 x 500 at this scale, until one no longer fits on the first page.
        var later = first;
        for (var picture = 0; picture < 16 && later == first; picture++)
        {
            var art = new VectorArt(
                $"felt{picture}",
                """<svg xmlns="http://www.w3.org/2000/svg" width="1000" height="1000"><rect width="1000" height="1000" fill="#F80"/></svg>"""
            );
            later = atlas.Find(art, density: 0.5f).Texture;
        }

        Assert.NotEqual(first, later);
        // Built before or after the later page came, a plain colour lies on the same spot; after a picture of the
        // later page it goes on in that picture's batch.
        Assert.Equal(first, atlas.White(null).Texture);
        Assert.Equal(later, atlas.White(later).Texture);
    }

    [Fact]
    public void Small_art_seen_at_one_size_is_drawn_ahead_at_the_sizes_beside_it_and_kept_however_quick()
    {
        const string svg = """
            <svg xmlns="http://www.w3.org/2000/svg" width="40" height="20">
              <circle cx="10" cy="10" r="8" fill="#F80"/><rect x="22" y="4" width="14" height="12" fill="#08F"/>
            </svg>
            """;
        var (art, fresh) = (new VectorArt("pill", svg), new VectorArt("pill", svg));
        var atlas = new SpriteAtlas();
        try
        {
            AtlasAhead.Begin();
            atlas.BeginFrame(1f);
            atlas.Find(art, density: 1f);
            AtlasAhead.Settle();

            // The default keeps what a spare core drew in well under a millisecond, since it is this small.
            foreach (var (width, height) in new[] { (20, 10), (80, 40) })
            {
                var (pixels, shape, _) = AtlasAhead.Take(art, width, height)!.Value;
                Assert.Equal(
                    AtlasPage.Padded(fresh, width, height, out var shapeHere).Pixels.ToArray(),
                    pixels.Pixels.ToArray()
                );
                Assert.Equal(shapeHere, shape);
            }
            Assert.Null(AtlasAhead.Take(art, 160, 80)); // Two sizes away.
        }
        finally
        {
            AtlasAhead.End();
        }
    }

    [Fact]
    public void Art_wished_for_at_a_magnification_is_drawn_ahead_at_the_atlas_s_copy_for_it_and_kept_however_quick()
    {
        const string svg = """
            <svg xmlns="http://www.w3.org/2000/svg" width="400" height="240" viewBox="0 0 100 60">
              <circle cx="30" cy="30" r="24" fill="#F80"/><rect x="60" y="10" width="36" height="40" fill="#08F8"/>
            </svg>
            """;
        var (art, fresh, unwished) = (
            new VectorArt("sign", svg),
            new VectorArt("sign", svg),
            new VectorArt("sign", svg)
        );
        var atlas = new SpriteAtlas();
        try
        {
            AtlasAhead.End();
            AtlasAhead.Wish(art, 2f); // Before the first frame nothing is drawn ahead.
            // Anything else of more than 64 KB, such as a 200 x 120 copy, is let go as soon as it is drawn.
            AtlasAhead.Begin(worthKeeping: TimeSpan.FromHours(1));
            atlas.BeginFrame(0.5f);
            AtlasAhead.Settle();
            Assert.Null(AtlasAhead.Take(art, 400, 240));

            // At half the reference scale: twice the natural size is the 400 x 240 copy, half of it the 100 x 60 one.
            AtlasAhead.Wish(art, 2f);
            AtlasAhead.Wish(art, 0.5f);
            AtlasAhead.Expect(unwished, 200, 120);
            atlas.BeginFrame(0.5f);
            AtlasAhead.Settle();

            Assert.Null(AtlasAhead.Take(unwished, 200, 120));
            Assert.Null(AtlasAhead.Take(art, 200, 120)); // The natural size wasn't wished for.
            foreach (var (width, height) in new[] { (400, 240), (100, 60) })
            {
                var (pixels, shape, _) = AtlasAhead.Take(art, width, height)!.Value;
                Assert.Equal(
                    AtlasPage.Padded(fresh, width, height, out var shapeHere).Pixels.ToArray(),
                    pixels.Pixels.ToArray()
                );
                Assert.Equal(shapeHere, shape);
            }
        }
        finally
        {
            AtlasAhead.End();
        }
    }

    [Fact]
    public void Art_given_to_what_draws_it_is_referenced_once_until_the_atlas_starts_afresh()
    {
        const string svg = """<svg xmlns="http://www.w3.org/2000/svg" width="80" height="80"/>""";
        var sprite = Sprite.FromSvg("placed", svg);
        var referenced = new List<VectorArt>();
        int TimesReferenced()
        {
            referenced.Clear();
            AtlasAhead.TakeReferenced(referenced);
            return referenced.Count(art => art == sprite.Art);
        }

        try
        {
            AtlasAhead.End();
            new Node("off").Add<SpriteRenderer>().Sprite = sprite;
            Assert.Equal(0, TimesReferenced()); // Before the first frame nothing is drawn ahead.

            AtlasAhead.Begin();
            new Node("on").Add<SpriteRenderer>().Sprite = sprite;
            new RectNode("on too").Add<Image>().Sprite = sprite;
            Assert.Equal(1, TimesReferenced());
            new Node("again").Add<SpriteRenderer>().Sprite = sprite;
            Assert.Equal(0, TimesReferenced());

            AtlasAhead.Forget(); // As when the atlas starts afresh at another scale.
            new Node("afresh").Add<SpriteRenderer>().Sprite = sprite;
            Assert.Equal(1, TimesReferenced());

            var atlas = new SpriteAtlas();
            atlas.BeginFrame(0.5f);
            new Node("shown").Add<SpriteRenderer>().Sprite = sprite;
            Assert.Equal(1, TimesReferenced());
            atlas.Find(sprite.Art!, density: 0.5f);
            new Node("shown again").Add<SpriteRenderer>().Sprite = sprite;
            Assert.Equal(0, TimesReferenced());
            SpriteAtlas.LetGoOfOldScreens(); // The atlas starts afresh at the same scale, keeping what was drawn ahead.
            atlas.BeginFrame(0.5f);
            new Node("after the moment").Add<SpriteRenderer>().Sprite = sprite;
            Assert.Equal(1, TimesReferenced());
        }
        finally
        {
            AtlasAhead.End();
        }
    }

    [Fact]
    public void Bytes_that_are_no_whole_picture_decode_to_nothing()
    {
        var png = Texture.Load("app_icon").EncodePng();

        Assert.All<byte[]>(
            [
                [],
                [.. "<html>"u8],
                png[..(png.Length / 2)],
            ],
            file => Assert.Null(Texture.Decode(file))
        );
    }

    [Fact]
    public void A_material_starts_from_its_shader_s_defaults_and_a_renderer_s_own_copy_leaves_it_alone()
    {
        var shared = new Material(
            new Shader("test", "uniform float _Glow = 1.5;\nuniform vec2 _Shift = vec2(-.5, 2.0);")
        );
        var renderer = new Node("card").Add<MeshRenderer>();
        renderer.Material = shared;

        renderer.OwnMaterial.SetFloat("_Glow", 3f);

        Assert.Equal((1.5f, 3f), (shared.GetFloat("_Glow"), renderer.Material.GetFloat("_Glow")));
        Assert.Equal(new Vector4(-0.5f, 2f, 0f, 0f), renderer.OwnMaterial.GetVector("_Shift"));
        Assert.Equal((true, false), (shared.HasProperty("_Shift"), shared.HasProperty("_Radius")));
    }

    [Fact]
    public void A_trail_follows_its_node_and_fades_once_it_stops_emitting()
    {
        var trail = new Node("spotlight").Add<TrailRenderer>();
        for (var x = 0; x < 5; x++)
        {
            trail.Node.Position = new(x, 0, 0);
            _engine.Step();
        }
        Assert.Equal(5, trail.PointCount);

        trail.Emitting = false;
        _engine.Advance(trail.Lifetime + 0.1);

        Assert.Equal(0, trail.PointCount);
    }

    [Fact]
    public void A_trail_at_rest_changes_the_picture_until_its_tail_is_gone_and_then_no_more()
    {
        var trail = new Node("spotlight").Add<TrailRenderer>();
        for (var x = 0; x < 3; x++)
        {
            trail.Node.Position = new(x, 0, 0);
            _engine.Step();
        }

        var scene = ShownChanges.Scene;
        _engine.Step();
        Assert.NotEqual(scene, ShownChanges.Scene);
        _engine.Advance(trail.Lifetime + 0.1);
        scene = ShownChanges.Scene;
        _engine.Advance(trail.Lifetime * 2);

        Assert.Equal(scene, ShownChanges.Scene);
    }
}
