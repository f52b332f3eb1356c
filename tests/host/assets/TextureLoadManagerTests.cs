/*
 * Runs the texture loader that scripts reach as Host.TextureLoadManager on files built in memory,
 * and checks what each leads to: a sprite that draws correctly, an answer without a sprite, or no
 * answer at all. The constructor creates the loader in Lua with a callback that appends to the
 * global table `answers`. Load is the usual path: it stores the file, empties that table, adds a
 * task and runs the stage until an answer arrives. The tests of silence add tasks directly, since
 * Load would wait in vain for them.
 */
using static Lumiro.Host.Tests.TextureFiles;

namespace Lumiro.Host.Tests;

public sealed class TextureLoadManagerTests : IDisposable
{
    private readonly Stage stage = HostStage.Open();
    private readonly TestLua lua = new();
    private int files;

    /// <summary>
    /// The 16000 passed here is the buffer size that the failure cases below run into. `select('#',
    /// ...)` counts the arguments after the task, which tells a callback called without a sprite
    /// from one called with nil.
    /// </summary>
    public TextureLoadManagerTests() => lua.Run("""
        answers = {}
        loader = Host.TextureLoadManager(1, 16000)
        loader.OnSpriteLoaded = function(manager, task, ...)
          assert(manager == loader)
          answers[#answers + 1] = { task = task, count = select('#', ...), sprite = ... }
        end
        """);

    public void Dispose()
    {
        // A second MarkDone raises an error, and one test has already called it, hence the pcall.
        // The loader is ended while its Lua state still exists.
        lua.Run("pcall(loader.MarkDone, loader)");
        lua.Dispose();
        stage.Dispose();
    }

    [Theory]
    [InlineData(4, 48)]
    [InlineData(5, 49)]
    [InlineData(6, 50)]
    [InlineData(8, 51)]
    [InlineData(10, 52)]
    [InlineData(12, 53)]
    public void ASTC_blocks_of_every_size_show_upright(int block, int format)
    {
        byte[] file = [.. Header(1, format), .. AstcImage(block)];

        stage.AssertShowsFlag(Load(file)!);
        stage.AssertShowsFlag(Load(Encrypt(file), Secret)!);
    }

    [Theory]
    [InlineData(4, 24, 24)]
    [InlineData(3, 24, 24)]
    [InlineData(4, 10, 12)]
    [InlineData(3, 50, 16)]
    [InlineData(4, 24, 24, 16140, 256)] // images larger than can be drawn, scaled as they are decoded
    [InlineData(3, 40, 80, 200, 9000)]
    public void A_WebP_image_shows_upright_at_the_size_of_the_header(
        int format, int width, int height, int imageWidth = Side, int imageHeight = Side)
    {
        // The header decides the size, whatever the image measures. With tx at 0.5 the sprite
        // covers half the texture's width: for 24 x 24 the rect is 12 x 24 while the texture stays
        // 24 x 24.
        var sprite = Load([.. Header(2, format, width, height, tx: 0.5f), .. WebpImage(imageWidth, imageHeight)])!;

        Assert.Equal((new Rect(0, 0, width / 2, height), Vector2.Zero), (sprite.Rect, sprite.Pivot));
        Assert.Equal(new Vector2(width, height), sprite.Texture.Size);
        stage.AssertShowsFlag(sprite);
    }

    [Theory]
    [InlineData("""{ "pictures": "webp" }""", "")]
    [InlineData($$"""{ "pictures": "astc", "block": 8, "key": "{{Secret}}" }""", Secret)]
    public void What_the_packer_writes_loads(string rules, string key)
    {
        using var content = new SmallContent(
            ("StreamingAssets/pack.json", rules), ("StreamingAssets/words/flag.svg", SmallContent.Flag(30, 50)));

        var sprite = Load(File.ReadAllBytes(Path.Combine(content.Pack(), "StreamingAssets/words/flag.tex")), key)!;

        Assert.Equal(new Vector2(30, 50), sprite.Rect.Size);
        stage.AssertShowsFlag(sprite);
    }

    /// <summary>
    /// The expected messages also fix the order of the checks. 64 x 64 at 4 bytes is 16384, over
    /// the 16000 of the buffer. 32768 x 32768 x 4 is 2^32, which wraps to 0 in 32 bits, so the
    /// limit on the sides has to be tested before that product is relied on. 16384 x 4097 is
    /// 67125248 pixels, just above the 67108864 of 8192 x 8192.
    /// </summary>
    [Fact]
    public void A_picture_that_cannot_be_made_is_answered_without_a_sprite()
    {
        (byte[] File, string Logged)[] cases =
        [
            (new byte[16001], "纹理加载 纹理数据过大缓冲区不足 16001->16000"),
            (Header(2, 4), "Failed WebPGetFeatures with error"),
            (Webp()[..^8], "webp 数据信息 24 24"),
            ([.. Header(2, 4, 64, 64), .. WebpImage()], "webp 纹理数据过大 64 64 16384"),
            ([.. Header(2, 4, 32768, 32768), .. WebpImage()], ".tex is 32768 x 32768 pixels, larger than can be drawn"),
            ([.. Header(2, 3, 8193, 1), .. WebpImage()], ".tex is 8193 x 1 pixels, larger than can be drawn"),
            ([.. Header(2, 4), .. LyingWebp.Claiming(WebpImage(), 16384, 4097)],
                ".tex is 16384 x 4097 pixels, more than may be decoded: no image may have more than 8192 x 8192."),
            ([.. Header(2, 4, 0, 0), .. WebpImage()], "Failed WebPDecode with error"),
            ([.. Header(1, 53, 16000, 16000), .. AstcImage(12)], ".tex is 16000 x 16000 pixels, larger than can be drawn"),
            ([.. Header(1, 54), .. AstcImage(4)], "Unknown texture format 54"),
            ([.. Header(2, 4, tx: 2), .. WebpImage()], "does not fit"),
        ];

        Assert.All(cases, each =>
        {
            Load(each.File);
            Assert.Equal(0, lua.Eval<int>("answers[1].count"));
            Assert.Contains(stage.Logged(), line => line.Contains(each.Logged));
        });
    }

    [Fact]
    public void A_missing_file_a_bad_header_a_wrong_key_and_a_cancelled_task_get_no_answer()
    {
        lua.Run("loader:AddTask(..., ''):Cancel()", Store(Webp()));
        // An empty path gives no task, whereas a missing file does give one and fails later
        // without calling back.
        lua.Run("assert(loader:AddTask('', '') == nil and loader:AddTask(..., ''))", stage.Folder["missing"]);
        (byte[] File, string Key)[] cases =
        [
            ([.. Header(3, 4), 1], ""),
            ([.. Header(1, 48), .. new byte[15]], ""),
            ([.. Header(1, 48), .. new byte[16]], ""),
            (Encrypt(Webp()), "fedcba9876543210"),
            (Webp(), "short"),
        ];
        foreach (var (file, key) in cases)
        {
            lua.Run("loader:AddTask(...)", Store(file), key);
        }

        // One worker takes them in order, so this answer comes after any of theirs would have.
        Assert.NotNull(Load(Webp()));
        // Load empties the table before it waits, so a second entry could only be the answer to an
        // earlier task.
        Assert.Equal(1, lua.Eval<int>("#answers"));
        Assert.Contains(stage.Logged(ConsoleLevel.Error), line => line.Contains("不支持的纹理类型 3"));
    }

    [Fact]
    public void A_callback_that_fails_costs_no_buffer_and_after_MarkDone_nothing_is_answered()
    {
        var path = Store(Webp());
        lua.Run("calls = 0; loader.OnSpriteLoaded = function() calls = calls + 1; error('oops') end");
        lua.Run("for _ = 1, 50 do loader:AddTask(..., '') end", path);
        // Every call raises an error, so reaching three shows that the loader keeps delivering
        // after failed callbacks.
        stage.RunUntil(() => lua.Eval<int>("calls") >= 3);

        // The count restarts after MarkDone, so it would catch answers to what is left of the 50
        // tasks as well as to the new one, which is still handed out as a task.
        lua.Run("loader:MarkDone(); calls = 0; assert(loader:AddTask(..., ''))", path);
        stage.Run(seconds: 0.2f);

        Assert.Equal(0, lua.Eval<int>("calls"));
        Assert.Contains("不要重复释放", lua.Fails("loader:MarkDone()"));
    }

    private string Store(byte[] file) => stage.Folder.Write($"{++files}.tex", file);

    /// <summary>
    /// Returns null when the answer carries no sprite. Use it only for files that are answered,
    /// because it waits for the callback.
    /// </summary>
    private Sprite? Load(byte[] file, string key = "")
    {
        lua.Run("answers = {}; task = loader:AddTask(...)", Store(file), key);
        stage.RunUntil(() => lua.Eval<bool>("#answers > 0"));
        Assert.True(lua.Eval<bool>("answers[1].task == task"));
        return lua.Eval<Sprite?>("answers[1].sprite");
    }
}
