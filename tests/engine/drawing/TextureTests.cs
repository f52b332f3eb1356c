/*
 * Checks textures from three sides: image files encoded and decoded, blocks of pixels written and
 * read, and what reaches the screen once a texture is applied. Small pictures are spelled as
 * letters through Pictures, and ShowWhole stretches a texture over the 120-pixel stage so that
 * AssertShows can step a frame and read the letters back. Pixel rows count from the bottom, while
 * the letter rows start at the top. The helpers at the end forge files whose headers claim sizes
 * that their data does not have.
 */
using System.Buffers.Binary;
using SkiaSharp;

namespace Lumiro.Engine.Tests;

public sealed class TextureTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so no case sees what another has
    /// shown.
    /// </summary>
    private readonly Stage stage = Pictures.SmallStage();

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_small_file_that_claims_a_huge_picture_is_refused_before_memory_is_taken()
    {
        // 8000 is within the 8192 allowed for a side, so this file passes as drawable by its size
        // and has to be turned down on other grounds, with null instead of an exception.
        var jpeg = WithJpegSize(new Texture(8, 8).EncodeJpeg(), 8000, 8000);
        // Read after the file is built, so that only the decoding is measured. The counter covers
        // managed memory of this thread; at four bytes a pixel the claimed picture would need 256
        // MB, against the 1 MB allowed below.
        var before = GC.GetAllocatedBytesForCurrentThread();

        Assert.Null(Texture.Decode(jpeg));
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1 << 20);
    }

    [Theory]
    [InlineData("png", 16384, 16384)] // about 32 KB
    [InlineData("png", 8193, 1)]
    [InlineData("jpeg", 16191, 16191)]
    [InlineData("webp", 2, 16384)]
    public void A_picture_larger_than_can_be_drawn_is_refused_by_name_before_memory_is_taken(string format, int width, int height)
    {
        // The claimed sizes are far beyond the real data, except in the blank PNGs. WithJpegSize
        // takes the height before the width, unlike its two neighbours.
        var file = format switch
        {
            "png" => BlankPng.Of(width, height),
            "jpeg" => WithJpegSize(new Texture(8, 8).EncodeJpeg(), height, width),
            _ => LyingWebp.Claiming(SmallWebp(), width, height),
        };
        var before = GC.GetAllocatedBytesForCurrentThread();

        var refusal = Assert.Throws<InvalidDataException>(() => Texture.Decode(file, "Big.png"));

        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 1 << 20);
        Assert.Equal(
            $"Big.png is {width} x {height} pixels, larger than can be drawn: no side may pass 8192.", refusal.Message);
        // The limit itself is still allowed, on either side: the first picture is 8192 wide, the
        // second 1 wide and 8192 high.
        Assert.Equal((8192, 1), (Texture.Decode(BlankPng.Of(8192, 1))!.Width, Texture.Decode(BlankPng.Of(1, 8192))!.Width));
    }

    [Fact]
    public void Files_keep_the_picture_upright_and_a_png_keeps_every_value()
    {
        // Holds a half transparent and a fully transparent white. The PNG comparison is exact, so
        // even the colour under zero alpha has to survive.
        var picture = Pictures.Make("RG/B~/_W");
        var large = new Texture(32, 32);
        large.Fill(Color.White);
        // Fills rows 0 to 15, the lower half, with blue. JPEG loses detail, so each half is large
        // and is read at its middle, rows 8 and 24, well away from the edge at 16.
        large.SetPixels(0, 0, 32, 16, [.. Enumerable.Repeat(new Color32(0, 0, 255), 32 * 16)]);

        Assert.Equal(picture.GetPixels(), Texture.Decode(picture.EncodePng())!.GetPixels());
        Assert.Equal("W/B", Pictures.Read(Texture.Decode(large.EncodeJpeg(100))!, 1, 2));

        // Skia counts rows from the top, so red at (0, 0) proves that the file is upright for
        // other readers too, and not just flipped the same way twice by Texture.
        using var seenByOthers = SKBitmap.Decode(picture.EncodePng());
        Assert.Equal(SKColors.Red, seenByOthers.GetPixel(0, 0));
        using var webP = seenByOthers.PeekPixels().Encode(new SKWebpEncoderOptions(SKWebpEncoderCompression.Lossless, 0));
        // Compared as letters because the colour under zero alpha may be lost on the way through
        // Skia; any pixel with zero alpha reads as '_'.
        Assert.Equal("RG/B~/_W", Pictures.Read(Texture.Decode(webP!.AsSpan())!, 2, 3));
    }

    [Fact]
    public void What_is_not_a_whole_picture_does_not_decode()
    {
        var file = Pictures.Make("RGBW/WBGR/RRGG").EncodePng();

        Assert.Null(Texture.Decode([]));
        Assert.Null(Texture.Decode("not a picture"u8));
        // The closing chunk of a PNG takes 12 bytes, so losing 30 also damages what stands before
        // it.
        Assert.Null(Texture.Decode(file.AsSpan(0, file.Length - 30)));
    }

    [Theory]
    [InlineData(120)]
    [InlineData(1001)] // shown through its halvings, which have to follow
    public void Each_applied_change_shows_and_leaves_the_rest_as_it_was(int size)
    {
        var texture = new Texture(size, size);
        ShowWhole(texture);
        stage.AssertShows("../..");

        // Paints one quarter, with row 1 as the upper one. For size 1001 the halves round down to
        // 500, so the last row and column stay unpainted.
        void Paint(int column, int row, Color32 color) =>
            texture.SetPixels(
                column * size / 2, row * size / 2, size / 2, size / 2, [.. Enumerable.Repeat(color, size / 2 * (size / 2))]);

        Paint(1, 1, new Color32(255, 0, 0));
        // SetPixels alone must not reach the screen; the red quarter appears only after Apply.
        stage.AssertShows("../..");
        texture.Apply();
        stage.AssertShows(".R/..");

        // Two changes are applied before a single frame, and both have to arrive. Half transparent
        // white over black gives the grey 'w', and the transparent green lets the black behind
        // replace the red.
        Paint(0, 0, new Color32(255, 255, 255, 128));
        texture.Apply();
        Paint(1, 1, new Color32(0, 255, 0, 0));
        texture.Apply();
        stage.AssertShows("../w.");
    }

    [Fact]
    public void Fine_lines_shown_small_blend_and_do_not_flicker()
    {
        // Each screen pixel covers 8 texels, of which numbers 0, 1, 6 and 7 are white, so their
        // average is about 128, the grey 'w'. Sampling only at the pixel's centre would fall
        // between texels 3 and 4 and show black.
        var lines = new Texture(960, 960);
        lines.SetPixels(
            [.. Enumerable.Range(0, 960 * 960).Select(i => (Color32)(i % 8 < 2 || i % 8 > 5 ? Color.White : Color.Black))]);
        lines.Apply();
        ShowWhole(lines);

        stage.AssertShows("www");
    }

    [Fact]
    public void Raw_data_released_from_memory_still_shows_but_cannot_be_read()
    {
        var texture = new Texture(1, 2, TextureFormat.Rgb24) { Filter = TextureFilter.Point };
        // Two pixels of three bytes need exactly 6 bytes, so 5 are refused.
        Assert.Throws<ArgumentException>(() => texture.LoadRawData([1, 2, 3, 4, 5]));

        // The first three bytes are the bottom row, which is why red shows below blue.
        texture.LoadRawData([255, 0, 0, 0, 0, 255]);
        texture.Apply(keepReadable: false);
        ShowWhole(texture);

        stage.AssertShows("B/R");
        Assert.Throws<InvalidOperationException>(() => texture.GetPixel(0, 0));
    }

    /// <summary>
    /// The blocks start left of the texture, end at column 3 of 2, and reach so high that y +
    /// height no longer fits an int; a check on that sum alone would see a negative number.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 1, 1)]
    [InlineData(1, 0, 2, 1)]
    [InlineData(0, 1, 1, int.MaxValue)]
    public void A_block_outside_the_texture_is_refused(int x, int y, int width, int height) =>
        Assert.Throws<ArgumentException>(() => Pictures.Make("RG/BW").GetPixels(x, y, width, height));

    [Fact]
    public void A_render_texture_gathers_stamps_from_its_top_left_and_gives_them_back()
    {
        var (canvas, saved, read) = (new RenderTexture(4, 2), new RenderTexture(4, 2), new Texture(4, 2));
        ShowWhole(canvas);
        canvas.Stamp(Pictures.Make("R/G"), new Rect(0, 0, 1, 2));
        saved.Blit(canvas);
        // The transparent half of the stamp leaves the red beneath it standing, so stamping
        // blends.
        canvas.Stamp(Pictures.Make("_B"), new Rect(0, 0, 2, 1));
        canvas.Filter = TextureFilter.Point;
        stage.AssertShows("RB../G...");

        // Blit replaces where Stamp blends: the blue pixel gives way to the transparent one saved
        // earlier. Reading the texture itself shows '_', where the screen showed black.
        canvas.Blit(saved);
        canvas.ReadInto(read);
        Assert.Equal("R___/G___", Pictures.Read(read, 4, 2));

        canvas.Clear(Color.White);
        stage.AssertShows("W");
    }

    [Fact]
    public void A_capture_takes_its_block_from_the_bottom_left()
    {
        ShowWhole(Pictures.Make("RGB/WYR"));

        // Each letter covers 40 x 60 screen pixels, so the block from (40, 0) holds the last two
        // of the lower row. Below, 100 + 21 passes the width of 120 by one pixel.
        Assert.Equal("YR", Pictures.Read(Display.Capture(40, 0, 80, 60), 2, 1));
        Assert.Throws<ArgumentException>(() => Display.Capture(100, 0, 21, 1));
    }

    [Fact]
    public void A_side_file_cuts_a_sheet_into_parts_measured_from_its_top_left()
    {
        stage.AddPicture("sheet", "RRG/BBW/BBW", """
            "pivot": [0, 0], "parts": { "a": { "rect": [0, 0, 2, 1], "pivot": [1, 1] }, "b": { "rect": [2, 1, 1, 2] } }
            """);

        var (a, b) = (stage.Content.Load<Sprite>("sheet.png#a")!, stage.Content.Load<Sprite>("sheet.png#b")!);

        // The file measures from the top and Rect from the bottom: 3 - 0 - 1 = 2 for a, and 3 - 1
        // - 2 = 0 for b. The pivot [1, 1] becomes (2, 1) in pixels, and b takes over the sheet's
        // own pivot.
        Assert.Equal((new Rect(0, 2, 2, 1), new Vector2(2, 1)), (a.Rect, a.Pivot));
        Assert.Equal((new Rect(2, 0, 1, 2), Vector2.Zero), (b.Rect, b.Pivot));
        Assert.Same(a.Texture, b.Texture);
        Assert.Null(stage.Content.Load<Sprite>("sheet.png#c"));
    }

    [Theory]
    [InlineData(""" "boarder": 1 """, "card.sprite, field 'boarder'")]
    [InlineData(""" "border": 2 """, "does not fit a sprite of 3 x 1")]
    [InlineData(""" "rect": [1, 0, 3, 1] """, "does not fit a texture of 3 x 1")]
    public void A_mistake_in_a_side_file_is_named(string settings, string expected)
    {
        // Adding the faulty file must succeed; the mistake is reported when the sprite is loaded.
        stage.AddPicture("card", "RGB", settings);

        Assert.Contains(expected, Assert.Throws<ContentException>(() => stage.Content.Load<Sprite>("card.png")).Message);
    }

    [Fact]
    public void A_failed_decoding_or_copy_leaves_no_texture_behind()
    {
        var texture = new Texture(64, 64);
        var file = texture.EncodePng();
        // Counted after the source texture exists, so any rise comes from the two failures. The
        // copy fails because 60 + 8 passes 64.
        var before = Texture.LiveCount;

        Assert.Null(Texture.Decode(file.AsSpan(0, file.Length - 30)));
        Assert.Throws<ArgumentException>(() => texture.Copy(60, 60, 8, 8));

        Assert.Equal(before, Texture.LiveCount);
    }

    /// <summary>
    /// Overwrites the size in the given array and returns that same array. It needs a baseline
    /// JPEG, whose frame header starts with FF C0.
    /// </summary>
    private static byte[] WithJpegSize(byte[] jpeg, int height, int width)
    {
        var frameHeader = jpeg.AsSpan().IndexOf((ReadOnlySpan<byte>)[0xFF, 0xC0]);
        // Marker, length and precision take 2 + 2 + 1 bytes, so the height stands at offset 5 and
        // the width at 7, high byte first: 8000 becomes 1F 40.
        BinaryPrimitives.WriteUInt16BigEndian(jpeg.AsSpan(frameHeader + 5), (ushort)height);
        BinaryPrimitives.WriteUInt16BigEndian(jpeg.AsSpan(frameHeader + 7), (ushort)width);
        return jpeg;
    }

    private static byte[] SmallWebp()
    {
        using var bitmap = new SKBitmap(8, 8);
        using var webp = bitmap.PeekPixels().Encode(new SKWebpEncoderOptions(SKWebpEncoderCompression.Lossless, 0))!;
        return webp.ToArray();
    }

    /// <summary>
    /// Only puts the texture on the page; the caller steps the frame, usually through AssertShows.
    /// </summary>
    private void ShowWhole(Texture texture) =>
        stage.ShowEach("""{ "name": "Picture", "rect": { "stretch": 0 }, "RawImage": {} }""")
            .GetComponentInChildren<RawImage>()!.Texture = texture;
}
