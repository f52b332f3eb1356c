/*
 * Checks the file, decryption and image helpers, above all how they fail: with a result such as
 * false, null or zeros and usually a logged line, while the target file stays as it was. Tests
 * write their input into the stage's folder, encrypted by Encrypt where needed, call the helper
 * and compare both its result and the errors in the stage's log. Errors reads the whole log of the
 * test, so a count covers the calls made up to that point.
 */
using System.Security.Cryptography;
using System.Text;
using Kest.Core;

namespace Lumiro.Host.Tests;

public sealed class FileHelperTests : IDisposable
{
    /// <summary>
    /// Sixteen ASCII characters and so sixteen bytes, the one length the helpers take. It also
    /// serves as the initialisation vector.
    /// </summary>
    private const string Key = "0123456789abcdef";

    private readonly Stage stage = HostStage.Open();

    private List<string> Errors => stage.Logged(ConsoleLevel.Error);

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_script_sees_failures_as_results()
    {
        using var lua = new TestLua();
        // Failures must come back as nil, an empty string or 0 and never raise, since a raised
        // error would end the script. MakeSureFolder is given a file's path and makes the folders
        // above it, not the file: FileExist is still false at the end, while "no/such" exists.
        lua.Run(
            """
            local io, abc, empty, missing = Host.FileIO, ...
            assert(io.LoadFileRaw(abc) == "abc" and io.GetFileSize(abc) == 3)
            assert(io.GenMD5(abc) == "900150983cd24fb0d6963f7d28e17f72")
            assert(io.GenSha1(abc) == "a9993e364706816aba3e25717850c26c9cd0d89d")
            io.Close(assert(io.Open(abc)))

            assert(io.LoadFileRaw(empty) == nil and io.LoadFileRaw(missing) == nil)
            -- Its length says that it is empty, as a device's does: read to the end, /dev/zero would never end.
            assert(io.LoadFileRaw("/proc/version") == nil)
            io.DeleteFile(missing)
            assert(io.GenMD5(missing) == "" and io.GetFileSize(missing) == 0 and io.Open(missing) == nil)

            io.MakeSureFolder(missing)
            io.DeleteFile(abc)
            assert(not io.FileExist(abc) and not io.FileExist(missing))
            """,
            stage.Folder.Write("abc", "abc"), stage.Folder.Write("empty", ""), stage.Folder["no/such/file"]);

        Assert.Equal(3, Errors.Count);
        Assert.True(Directory.Exists(stage.Folder["no/such"]));
    }

    /// <summary>
    /// Padding adds 1 to 16 bytes. So 126,975 bytes encrypt to 126,976, which is still accepted,
    /// while 126,976 encrypt to 126,992 and are refused with an error. The largest file is refused
    /// as well, but without a logged line. With 5 bytes and 7 trailing, the file is 16 + 7 bytes
    /// long and its last 7 are ignored.
    /// </summary>
    [Theory]
    [InlineData(5, 0, true, 0)]
    [InlineData(32, 0, true, 0)] // the padding is a whole block
    [InlineData(5, 7, true, 0)] // a partial block at the end is dropped
    [InlineData(126_975, 0, true, 0)]
    [InlineData(126_976, 0, false, 1)]
    [InlineData(1_048_576, 0, false, 0)]
    public void A_small_file_decrypts_to_exactly_its_plain_text(int length, int trailing, bool decrypts, int errors)
    {
        var plain = RandomNumberGenerator.GetBytes(length);
        var from = stage.Folder.Write("from", [.. Encrypt(plain), .. new byte[trailing]]);
        var to = stage.Folder.Write("to", "what was there before");

        Assert.Equal(decrypts, FileIO.DecryptAES(from, to, Key));

        // The old text is longer than five bytes, so success must also cut the target down, and a
        // refusal must not have touched it.
        Assert.Equal(decrypts ? plain : "what was there before"u8.ToArray(), File.ReadAllBytes(to));
        Assert.Equal(errors, Errors.Count);
    }

    [Theory]
    [InlineData("no/such/to")]
    [InlineData("a folder")]
    public void A_target_that_cannot_be_opened_is_a_failure_and_no_folder_is_made(string name)
    {
        var from = stage.Folder.Write("from", Encrypt("plain"u8.ToArray()));
        Directory.CreateDirectory(stage.Folder["a folder"]);

        Assert.False(FileIO.DecryptAES(from, stage.Folder[name], Key));

        Assert.False(Directory.Exists(stage.Folder["no"]));
        // The source is still the only file, so the failed attempt has left no partial output
        // beside it.
        Assert.Equal([from], Directory.GetFiles(stage.Folder.Root));
        Assert.Empty(Directory.GetFileSystemEntries(stage.Folder["a folder"]));
        Assert.Single(Errors);
    }

    /// <summary>
    /// A block ends in the number of bytes to strip, 1 to 16. So 17 and 0 are out of range, while
    /// 16 is in range but claims a block of sixteen 16s where the other bytes are 0; that gets a
    /// different message.
    /// </summary>
    [Theory]
    [InlineData(17, "PKCS7 padding 值不符合标准 17")]
    [InlineData(0, "PKCS7 padding 值不符合标准 0")]
    [InlineData(16, "使用 PKCS7 padding 的数据已损坏")]
    public void A_bad_padding_is_a_failure_that_leaves_the_target_alone(byte last, string error)
    {
        var from = stage.Folder.Write("from", Encrypt([.. new byte[15], last], PaddingMode.None));
        var to = stage.Folder.Write("to", "precious");

        Assert.False(FileIO.DecryptAES(from, to, Key));

        Assert.Equal("precious", File.ReadAllText(to));
        Assert.Equal([error], Errors);
    }

    [Fact]
    public void Only_a_key_of_sixteen_bytes_will_do()
    {
        // Length counts in UTF-8 bytes: eight characters of two bytes each make sixteen.
        Assert.NotNull(UtilityCrypto.CreateAesECB("éééééééé"));
        // Thirty-two bytes would be a valid AES key, yet are refused with null and an error.
        // DecryptAES below throws for the same key instead of returning false.
        Assert.Null(UtilityCrypto.CreateAesCBC(Key + Key));
        Assert.Single(Errors);
        Assert.Throws<CryptographicException>(() => FileIO.DecryptAES(stage.Folder.Write("from", ""), stage.Folder["to"], Key + Key));
    }

    /// <summary>
    /// The 40 bytes encrypt to 48. A buffer of 64 receives all 40, and smaller ones are filled to
    /// the brim, even in mid-block at 20. With bad padding only the two blocks before the last one
    /// count, 32 bytes, and an error is logged.
    /// </summary>
    [Theory]
    [InlineData(64, false, 40, 0)]
    [InlineData(32, false, 32, 0)]
    [InlineData(20, false, 20, 0)]
    [InlineData(64, true, 32, 1)]
    public void Decrypting_into_a_buffer_gives_as_much_as_fits_and_is_sound(int room, bool badPadding, int count, int errors)
    {
        var plain = RandomNumberGenerator.GetBytes(40);
        var cipher = badPadding ? Encrypt([.. plain, .. new byte[8]], PaddingMode.None) : Encrypt(plain);
        using var aes = UtilityCrypto.CreateAesCBC(Key);
        var to = new byte[room];

        // The three bytes after the cipher text lie beyond the given length and must not be read
        // as part of it.
        Assert.Equal(count, UtilityCrypto.Decrypt(aes, [.. cipher, 1, 2, 3], cipher.Length, to));

        Assert.Equal(plain[..count], to[..count]);
        Assert.Equal(errors, Errors.Count);
    }

    [Fact]
    public void A_picture_larger_than_can_be_drawn_is_refused_with_its_name_and_size()
    {
        var bomb = stage.Folder.Write("bomb.png", BlankPng.Of(16384, 16384));

        Assert.Equal((null, 0, 0), FileIO.LoadImageRGBA8FromFile(bomb));
        // This buffer would be far too small too, but the reason given must be the picture's size.
        // With no path to name, the message speaks of the picture in memory.
        Assert.Equal((0, 0, 0), FileIO.LoadImageRGBA8ToBuffer(File.ReadAllBytes(bomb), new byte[1 << 20]));
        Assert.Null(EngineUtility.LoadSprite(bomb));

        const string Refusal = "is 16384 x 16384 pixels, larger than can be drawn: no side may pass 8192.";
        Assert.Collection(
            stage.Logged(ConsoleLevel.Error),
            line => Assert.Contains($"{bomb} {Refusal}", line),
            line => Assert.Contains($"The picture in memory {Refusal}", line),
            line => Assert.Contains($"{bomb} {Refusal}", line));
    }

    [Fact]
    public void An_image_comes_bottom_row_first_from_a_file_and_top_row_first_into_a_buffer()
    {
        const int width = 600, stride = width * 4; // wider than the buffer through which rows are swapped
        var picture = new Texture(width, 3);
        // Red holds the row number, so rows in the wrong order cannot pass for the right ones.
        picture.SetPixels([.. Enumerable.Range(0, width * 3).Select(i => new Color32((byte)(i / width), (byte)i, 0, 255))]);
        var png = picture.EncodePng();
        var buffer = new byte[stride * 3];

        var (pixels, _, height) = FileIO.LoadImageRGBA8FromFile(stage.Folder.Write("picture.png", png));
        Assert.Equal(picture.GetPixels(), FileIO.CreateSprite(TextureFormat.Rgba32, width, height, pixels)!.Texture.GetPixels());
        Assert.Equal((buffer.Length, width, 3), FileIO.LoadImageRGBA8ToBuffer(png, buffer));
        // The first row from the file equals the last row in the buffer, as the two run in
        // opposite directions.
        Assert.Equal(pixels![..stride], buffer[^stride..]);

        // One byte short of 600 * 4 * 3 = 7200, which is refused with a warning instead of being
        // filled in part.
        Assert.Equal((0, 0, 0), FileIO.LoadImageRGBA8ToBuffer(png, buffer.AsSpan(1)));
        Assert.Equal(["解码使用的纹理缓冲区大小不足 7200 -> 7199"], stage.Logged(ConsoleLevel.Warning));
        Assert.Equal((0, 0, 0), FileIO.LoadImageRGBA8ToBuffer("not a picture"u8, buffer));
    }

    [Theory]
    [InlineData(0x3C00, 1f)]
    [InlineData(0x3555, 0.33f)]
    [InlineData(0xC000, -2f)]
    [InlineData(0x0000, 0f)]
    public void A_half_float_is_read_to_two_decimals(int bits, float value)
    {
        // Low byte first. 0x3555 is about 0.3333 and comes out as 0.33. The 7 behind it shows that
        // the reader moves the span on by exactly two bytes.
        ReadOnlySpan<byte> span = [(byte)bits, (byte)(bits >> 8), 7];

        Assert.Equal(value, UtilityOpt.SpanStreamReadHalfFloat(ref span));
        Assert.Equal(7, UtilityOpt.SpanStreamReadByte(ref span));
    }

    /// <summary>
    /// Uses the key as the initialisation vector too, as the helpers under test expect. With
    /// PaddingMode.None the plain text must fill whole blocks, which lets a test write the padding
    /// bytes itself.
    /// </summary>
    private static byte[] Encrypt(byte[] plain, PaddingMode padding = PaddingMode.PKCS7)
    {
        using var aes = Aes.Create();
        aes.Key = Encoding.UTF8.GetBytes(Key);
        return aes.EncryptCbc(plain, aes.Key, padding);
    }
}
