/*
 * Covers the path of a picture from shape to file: signed distances of shapes, filling and
 * blending on a canvas, the finished pictures of the library, and their PNG encoding. The library
 * tests draw by name and look at pixel statistics such as solid, soft and distinct colours, rather
 * than at stored images. Canvas and shape tests use cases small enough to work out by hand.
 * Textures are read as four bytes per pixel, row by row, with alpha as the fourth.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Siegefall.Engine;

namespace Siegefall.Game.Tests.Generators;

public class PictureTests
{
    /// <summary>
    /// The names in EffectPictures are left out, so the demands below for solid pixels and many
    /// colours don't apply to them.
    /// </summary>
    public static TheoryData<string> AllNames => new(PictureLibrary.Names.Where(n => !EffectPictures.Names.Contains(n)));

    [Fact]
    public void The_dust_puff_is_soft_all_over_densest_in_the_middle_and_clear_at_the_edges()
    {
        var t = PictureLibrary.Draw("Puff", 128);
        // At width 128, pixel (64, 64) is number 64 * 128 + 64 = 8256, and its alpha is byte 8256
        // * 4 + 3 = 33027.
        byte AlphaAt(int x, int y) => t.Pixels[(y * t.Width + x) * 4 + 3];
        Assert.True(AlphaAt(64, 64) > 150);
        // Bytes can't be negative, so a sum of 0 means that all four corners are clear.
        Assert.Equal(0, AlphaAt(0, 0) + AlphaAt(127, 0) + AlphaAt(0, 127) + AlphaAt(127, 127));
        Assert.True(AlphaAt(64, 64) > AlphaAt(64, 30) && AlphaAt(64, 30) > AlphaAt(64, 8));
    }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_picture_comes_out_at_the_requested_size_drawn_and_antialiased(string name)
    {
        var t = PictureLibrary.Draw(name, 128);
        var recipe = PictureLibrary.All.Single(r => r.Name == name);
        Assert.Equal(128, t.Width);
        Assert.Equal(recipe.HeightFor(128), t.Height);
        int opaque = 0, partial = 0;
        var colours = new HashSet<int>();
        for (int i = 0; i < t.Width * t.Height; i++)
        {
            byte a = t.Pixels[i * 4 + 3];
            if (a == 255) opaque++;
            else if (a > 0) partial++;
            // Keeps the top five bits of each channel and packs them into one number, so white
            // becomes 32767. Shades in the same step of 8 count as one colour, and a faint
            // variation can't pass for a rich picture.
            if (a > 128) colours.Add(t.Pixels[i * 4] >> 3 << 10 | t.Pixels[i * 4 + 1] >> 3 << 5 | t.Pixels[i * 4 + 2] >> 3);
        }
        int pixels = t.Width * t.Height;
        // At 128 x 128 there are 16384 pixels, so more than 1638 must be fully opaque.
        Assert.True(opaque > pixels / 10, $"{name}: only {opaque} of {pixels} pixels are drawn");
        Assert.True(partial > 0, $"{name}: no soft edge pixels");
        Assert.True(colours.Count > 12, $"{name}: only {colours.Count} colours, it looks flat");
    }

    /// <summary>
    /// A height of 0 lets the picture's own proportions decide, which gives 96 for the button at
    /// width 256. With both sides given, the texture has exactly that size.
    /// </summary>
    [Theory]
    [InlineData("Cannon", 64, 0, 64, 64)]
    [InlineData("Coin", 512, 0, 512, 512)]
    [InlineData("ButtonGreen", 256, 0, 256, 96)]
    [InlineData("Hand", 100, 60, 100, 60)]   // another shape: drawn smaller and centred
    public void Pictures_scale_to_any_size(string name, int width, int height, int expectedWidth, int expectedHeight)
    {
        var t = PictureLibrary.Draw(name, width, height);
        Assert.Equal((expectedWidth, expectedHeight), (t.Width, t.Height));
        if (height > 0)
        {
            // Centred: columns at both ends stay empty alike.
            Assert.Equal(0, Alpha(t, 0, height / 2));
            Assert.Equal(0, Alpha(t, width - 1, height / 2));
            Assert.True(Alpha(t, width / 2, height / 2) > 0);
        }
    }

    [Fact]
    public void The_same_picture_is_drawn_the_same_every_time()
    {
        // xUnit compares the arrays byte by byte, so any unseeded randomness in the drawing would
        // show up here.
        Assert.Equal(PictureLibrary.Draw("FrostGun", 96).Pixels, PictureLibrary.Draw("FrostGun", 96).Pixels);
    }

    [Fact]
    public void The_weapon_and_ammunition_sets_have_nine_distinct_pictures_each()
    {
        Assert.Equal(9, WeaponPictures.Names.Distinct().Count());
        Assert.Equal(9, AmmoPictures.Names.Distinct().Count());
        Assert.All(WeaponPictures.Names.Concat(AmmoPictures.Names), n => Assert.True(PictureLibrary.Has(n)));
        var a = PictureLibrary.Draw("Catapult", 64).Pixels;
        // Skip(1) relies on Catapult being the first weapon name. If the order changes, Catapult
        // is compared with itself and the test fails.
        Assert.All(WeaponPictures.Names.Skip(1), n => Assert.NotEqual(a, PictureLibrary.Draw(n, 64).Pixels));
    }

    [Fact]
    public void The_shared_pictures_are_drawn_once_and_serve_as_whole_sprites()
    {
        // The same object twice shows that the set is kept after the first use instead of being
        // drawn again.
        Assert.Same(PictureLibrary.Shared, PictureLibrary.Shared);
        Assert.Equal(PictureLibrary.Names.Order(), PictureLibrary.Shared.Keys.Order());
        var coin = PictureLibrary.SpriteOf("Coin");
        Assert.Same(PictureLibrary.Shared["Coin"], coin.Texture);
        Assert.Same(coin, PictureLibrary.SpriteOf("Coin"));
        Assert.Equal(new Vector2(PictureLibrary.DefaultWidth, PictureLibrary.DefaultWidth), coin.Size);
        Assert.Throws<KeyNotFoundException>(() => PictureLibrary.SpriteOf("Coins"));
    }

    [Fact]
    public void Unknown_pictures_and_impossible_sizes_are_refused_with_a_clear_message()
    {
        // One letter short of a real name: the lookup must not guess, and the message has to
        // repeat the wrong name.
        var ex = Assert.Throws<KeyNotFoundException>(() => PictureLibrary.Draw("Catapul"));
        Assert.Contains("Catapul", ex.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => PictureLibrary.Draw("Coin", -4));
        Assert.Throws<ArgumentOutOfRangeException>(() => new PictureCanvas(100_000, 10));
    }

    /// <summary>
    /// Distances are negative inside a shape and positive outside. For the rounded corner, the
    /// rounding circle is centred at (2, 2) with radius 2, so from (-1, -1) it is sqrt(18) - 2.
    /// Widths of lines, arcs and tapers are full widths: the line of width 2 reaches 1 to either
    /// side, so a point 3 away measures 2. For the arc past its end, the nearest point of the
    /// centre line is the end at (10, 0), sqrt(200) away, less half the width.
    /// </summary>
    public static TheoryData<string, Shape, Vector2, float> Distances => new()
    {
        { "circle inside", Shape.Circle(10, 10, 5), new Vector2(10, 10), -5f },
        { "circle outside", Shape.Circle(10, 10, 5), new Vector2(20, 10), 5f },
        { "rect edge", Shape.Rect(0, 0, 10, 4), new Vector2(5, 6), 2f },
        { "rounded corner", Shape.Rect(0, 0, 10, 10, 2), new Vector2(-1, -1), MathF.Sqrt(18) - 2 },
        { "polygon inside", Shape.Polygon(0, 0, 10, 0, 0, 10), new Vector2(1, 1), -1f },
        { "concave notch", Shape.Polygon(0, 0, 10, 0, 10, 10, 5, 5, 0, 10), new Vector2(5, 8), MathF.Sqrt(4.5f) },
        { "line", Shape.Line(0, 0, 10, 0, 2), new Vector2(5, 3), 2f },
        { "taper wide end", Shape.Taper(0, 0, 10, 20, 0, 2), new Vector2(-8, 0), 3f },
        { "arc middle", Shape.Arc(0, 0, 10, 0, 90, 2), new Vector2(0, 10), -1f },
        { "arc past its end", Shape.Arc(0, 0, 10, 0, 90, 2), new Vector2(0, -10), MathF.Sqrt(200) - 1 },
        { "cut out", Shape.Circle(0, 0, 10).Subtract(Shape.Circle(0, 0, 4)), new Vector2(0, 0), 4f },
        { "turned", Shape.Rect(0, -1, 10, 2).Rotate(90, Vector2.Zero), new Vector2(0, 5), -1f },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void Shapes_measure_their_signed_distance(string what, Shape shape, Vector2 at, float expected)
    {
        Assert.True(MathF.Abs(shape.Distance(at) - expected) < 1e-3f, $"{what}: {shape.Distance(at)} instead of {expected}");
    }

    [Fact]
    public void A_filled_circle_covers_its_area_and_its_edge_is_blended()
    {
        using var canvas = new PictureCanvas(64, 64, 64);
        // The edge lies at x = 32 + 20.5 = 52.5, which is the middle of pixel 52.
        canvas.Fill(Shape.Circle(32, 32, 20.5f), Color.White);
        var t = canvas.ToTexture("circle");
        double covered = 0;
        for (int i = 0; i < 64 * 64; i++) covered += t.Pixels[i * 4 + 3] / 255.0;
        // The summed alpha is the covered area in pixels, here about 1320, with 0.5 % or 6.6
        // pixels allowed either way.
        Assert.Equal(MathF.PI * 20.5 * 20.5, covered, 20.5 * 20.5 * MathF.PI * 0.005);
        Assert.Equal(255, Alpha(t, 32, 32));
        Assert.Equal(0, Alpha(t, 2, 2));
        // The edge runs through the middle of this pixel: half covered.
        Assert.InRange(Alpha(t, 32 + 20, 32), 120, 136);
    }

    [Fact]
    public void Colours_blend_over_what_is_drawn_and_gradients_run_between_their_stops()
    {
        using var canvas = new PictureCanvas(10, 10, 10);
        canvas.Fill(Shape.Rect(0, 0, 10, 10), Paint.Linear(new Vector2(0, 0), new Vector2(10, 0), Color.Black, Color.White));
        // Drawn second, so it blends over the gradient. It covers rows 0 to 4 only, which leaves
        // row 8 as plain gradient for the first checks.
        canvas.Fill(Shape.Rect(0, 0, 10, 5), Color.Red, opacity: 0.5f);
        var left = canvas.PixelAt(0, 8);
        var right = canvas.PixelAt(9, 8);
        Assert.True(left.R < 0.1f && right.R > 0.9f);
        // Column 9 has its centre at 9.5 of 10, so the grey there is 0.95. Half red over it gives
        // red 0.5 + 0.475 = 0.975 and green 0.475.
        var top = canvas.PixelAt(9, 1);
        // Half red over the gradient's 95 % grey at that column.
        Assert.Equal(0.5f + 0.5f * 0.95f, top.R, 0.01f);
        Assert.Equal(0.5f * 0.95f, top.G, 0.01f);
        Assert.Equal(1f, top.A, 1e-4f);
    }

    [Fact]
    public void Png_files_hold_the_pixels_with_valid_chunks()
    {
        var t = PictureLibrary.Draw("Gear", 40);
        var png = PngEncoder.Encode(t);
        // The fixed eight-byte signature that opens a PNG file.
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        var idat = new MemoryStream();
        int at = 8;
        var types = new List<string>();
        // Walks the chunks: four bytes of big-endian length, four of type, the data, then four of
        // checksum. The length counts the data alone, so the next chunk starts 12 + length further
        // on.
        while (at < png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            types.Add(type);
            // The checksum covers the type and the data but not the length. Crc32 returns the
            // running value, so the caller supplies the starting bits and inverts the result.
            uint crc = PngEncoder.Crc32(0xFFFFFFFF, png.AsSpan(at + 4, 4 + length)) ^ 0xFFFFFFFF;
            Assert.Equal(crc, BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length)));
            if (type == "IHDR")
            {
                // The header's data starts with the width. Its byte 9 is the colour type, where 6
                // means red, green, blue and alpha.
                Assert.Equal(40, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at + 8)));
                Assert.Equal(6, png[at + 8 + 9]);
            }
            if (type == "IDAT") idat.Write(png, at + 8, length);
            at += 12 + length;
        }
        // Exactly these three, in this order, so the pixel data has to sit in a single chunk.
        Assert.Equal(["IHDR", "IDAT", "IEND"], types);
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        // Each row is one filter byte followed by its pixels: 1 + 40 * 4 = 161 bytes at width 40.
        Assert.Equal(t.Height * (1 + t.Width * 4), rows.Length);
        for (int y = 0; y < t.Height; y++)
        {
            // Filter 0 stores the row unchanged, which is what allows the direct comparison with
            // the texture on the next line.
            Assert.Equal(0, rows[y * (1 + t.Width * 4)]);
            Assert.Equal(t.Pixels.AsSpan(y * t.Width * 4, t.Width * 4).ToArray(), rows.AsSpan(y * (1 + t.Width * 4) + 1, t.Width * 4).ToArray());
        }
    }

    /// <summary>
    /// Doesn't check x against the width: an x past the row's end reads from the next row.
    /// </summary>
    static byte Alpha(Texture2D t, int x, int y) => t.Pixels[(y * t.Width + x) * 4 + 3];

    [Fact]
    public void The_known_crc_of_a_text_matches()
    {
        // The standard check value of CRC-32.
        Assert.Equal(0xCBF43926u, PngEncoder.Crc32(0xFFFFFFFF, "123456789"u8) ^ 0xFFFFFFFF);
    }
}
