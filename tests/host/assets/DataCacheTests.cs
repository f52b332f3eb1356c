/*
 * Runs DataCache's queries against a real SQLite file and checks the answers that come back later
 * through a callback. A call returns an id at once, and onQueryEnd files its values in the Lua
 * table `answers` under that id. Ask hides this by running the stage until the id is answered, and
 * Insert uses it to store a row and return the query that finds it. Failures arrive as ordinary
 * answers with empty values, so callers are not left waiting.
 */
using Kest.Assets;
using Lumiro.Packer;
using static Lumiro.Host.Tests.TextureFiles;

namespace Lumiro.Host.Tests;

public sealed class DataCacheTests : IDisposable
{
    /// <summary>
    /// The cache's buffer size, and so the longest blob it can handle: 8,193 bytes are refused.
    /// </summary>
    private const int BlobSize = 8192;

    private readonly Stage stage = HostStage.Open();
    private readonly TestLua lua = new();
    /// <summary>
    /// Counts the rows stored through Insert. It numbers both the ids and the temporary files, and
    /// is compared with the table's own count in a test.
    /// </summary>
    private int rows;

    /// <summary>
    /// The callback asserts that no id is answered twice. table.pack also stores the number of
    /// values, without which a nil answer would be lost. The cache is given a function that creates
    /// connections, not a connection.
    /// </summary>
    public DataCacheTests() => lua.Run("""
        local file, size = ...
        db = Host.DBManager.NewDBManager('Data Source=' .. file, 2, 100)
        db:CmdExecuteNoQuery('CREATE TABLE item (id INTEGER PRIMARY KEY, data BLOB, type INTEGER)')
        answers = {}
        cache = Host.DataCacheOptBind(function() return db:CreateConnection() end, 4, size)
        cache.onQueryEnd = function(from, id, ...)
          assert(from == cache and answers[id] == nil)
          answers[id] = table.pack(...)
        end
        """, stage.Folder["cache.db"], BlobSize);

    public void Dispose()
    {
        // The cache stops first, because its work uses connections from the database that is
        // disposed next.
        lua.Run("cache:MarkDone(); db:Dispose()");
        lua.Dispose();
        stage.Dispose();
    }

    [Fact]
    public void Stored_pictures_come_back_as_sprites_and_as_files()
    {
        byte[] astc = [.. Header(1, 50), .. AstcImage(6)];

        var plain = Ask("QueryGetSprite(..., '')", Insert(Webp(), type: 7));
        // A type of 2 to the 40th does not fit in 32 bits, so it shows that the column is carried
        // as a long.
        var secret = Ask("QueryGetSprite(...)", Insert(Encrypt(astc), type: 1L << 40), Secret);
        // Dumping writes the stored bytes as they are, without decoding the picture, and creates
        // the two missing folders.
        var dumped = Ask("DumpBlobToFile(...)", Insert(astc), stage.Folder["new/folder/flag.tex"]);

        stage.AssertShowsFlag((Sprite)plain[0]!);
        stage.AssertShowsFlag((Sprite)secret[0]!);
        Assert.Equal([7L, 1L << 40, true], [plain[1], secret[1], dumped[0]]);
        Assert.Equal(astc, File.ReadAllBytes(stage.Folder["new/folder/flag.tex"]));
    }

    [Fact]
    public void Stored_sounds_come_back_as_clips_when_their_type_is_MP3_or_PA()
    {
        // 11,025 samples at 22,050 per second last half a second; the tolerance allows for the
        // length that MP3 coding adds.
        var mp3 = Lame.Encode(new Pcm(new float[11025], channels: 1, frequency: 22050));

        foreach (var (blob, type) in ((byte[], long)[])[(mp3, 10), (Sounds.ToPa(mp3), 15)])
        {
            var answer = Ask("QueryGetAudio(...)", Insert(blob, type));
            Assert.Equal(0.5, ((AudioClip)answer[0]!).Length, tolerance: 0.1);
            Assert.Equal(type, answer[1]);
        }

        // The type decides how a sound is decoded: valid MP3 data under type 11 is refused. Under
        // type 15 the data must fit as well. Both failures answer 0 in place of the stored type.
        Assert.Equal([null, 0L], Ask("QueryGetAudio(...)", Insert(mp3, type: 11)));
        Assert.Equal([null, 0L], Ask("QueryGetAudio(...)", Insert(Webp(), type: 15)));
    }

    [Fact]
    public void Every_failure_is_answered_in_its_operations_form_and_harms_no_file()
    {
        // One byte more than the buffer holds.
        const string TooLong = "SELECT zeroblob(8193), 1", Statement = "INSERT INTO item (data) VALUES (@data)";
        // The header alone claims 32,768 pixels a side, and must be refused for that.
        var vast = Insert([.. Header(2, 4, 32768, 32768), .. WebpImage()]);
        // Here the header states a modest 24 x 24, while the WebP data inside claims 16,384 a
        // side, so both sizes have to be checked before decoding.
        var lying = Insert([.. Header(2, 4), .. LyingWebp.Claiming(WebpImage(), 16384, 16384)]);
        var longFile = stage.Folder.Write("long", new byte[BlobSize + 1]);
        var kept = stage.Folder.Write("kept.txt", "kept");
        (string Call, string Query, string? Argument, object?[] Answer, string Logged)[] cases =
        [
            ("QueryGetSprite", "SELECT data, type FROM item WHERE 0", "", [null, 0L], ""),
            ("QueryGetSprite", "SELECT 'text', 1", "", [null, 0L], "not a blob"),
            ("QueryGetSprite", TooLong, "", [null, 0L], "缓冲区大小不足，目标数据过大 8193"),
            ("QueryGetSprite", Insert(Webp()), Secret, [null, 0L], ""),
            ("QueryGetSprite", vast, "", [null, 0L], $"The picture that \"{vast}\" found is 32768 x 32768 pixels, larger than can"),
            ("QueryGetSprite", lying, "", [null, 0L], $"The WebP image in the picture that \"{lying}\" found is 16384 x 16384"),
            ("QueryGetSprite", Insert([.. Header(1, 48), .. new byte[32]], type: 5), "", [null, 5L], "576 bytes"),
            ("DumpBlobToFile", TooLong, kept, [false], ""),
            ("DumpBlobToFile", "SELECT x'01'", kept + "/below", [false], ""),
            ("InsertPb", Statement, stage.Folder["missing"], [false], "missing"),
            ("InsertPb", Statement, stage.Folder.Write("empty", ""), [false], ""),
            ("InsertPb", Statement, longFile, [false], "容纳文件数据的缓冲区大小不足 8193 -> 8192"),
            ("QueryDataRInt", "SELECT nonsense", null, [0L], "no such column"),
        ];

        // Sprites answer null and a type, dumps and inserts false, numbers 0. When the row was
        // read but its picture is bad, the type survives, as the 5 shows: a 24 x 24 picture in 4 x
        // 4 blocks needs 36 × 16 = 576 bytes and has 32.
        Assert.All(cases, each =>
        {
            Assert.Equal(each.Answer, Ask($"{each.Call}(...)", each.Argument == null ? [each.Query] : [each.Query, each.Argument]));
            Assert.Contains(each.Logged, string.Concat(stage.Logged()));
        });
        // The blob that was too long was aimed at this file, so a dump must not touch its target
        // before it has the data.
        Assert.Equal("kept", File.ReadAllText(kept));
        // Only rows from Insert are there; the failed inserts added none.
        Assert.Equal([(long)rows], Ask("QueryDataRInt(...)", "SELECT count(*) FROM item"));
    }

    [Fact]
    public void Workers_write_and_read_side_by_side_and_each_answer_is_its_own()
    {
        var image = WebpImage();
        // Each row's width doubles as its type, so an answer given to the wrong id would show in
        // either value.
        var queries = Enumerable.Range(1, 20).Select(width => Insert([.. Header(2, 4, width), .. image], type: width)).ToArray();

        // The tables start afresh because the inserts above have already filled `answers`. The
        // returned id is the key that later ties an answer to its expected width.
        lua.Run("""
            local queries, file = ...
            answers, widths = {}, {}
            for width, query in ipairs(queries) do
              widths[cache:QueryGetSprite(query, '')] = width
              cache:InsertPb('INSERT INTO item (data) VALUES (@data)', file)
            end
            """, lua.Eval<object>("{ ... }", queries), stage.Folder.Write("blob", image));
        // Twenty reads and twenty inserts make 40 answers, and with the 20 rows from before the
        // table also ends with 40.
        stage.RunUntil(() => lua.Run<int>("local n = 0; for _ in pairs(answers) do n = n + 1 end; return n") == 40);

        lua.Run("for id, width in pairs(widths) do assert(answers[id][1].Rect.width == width and answers[id][2] == width) end");
        Assert.Equal([40L], Ask("QueryDataRInt(...)", "SELECT count(*) FROM item"));
    }

    [Fact]
    public void After_MarkDone_nothing_is_answered_or_accepted()
    {
        // No step runs between the requests and MarkDone, so none has been answered yet. Ids start
        // at 1, which leaves 0 free to mean refused. Dispose calls MarkDone again, so a second
        // call must do no harm.
        lua.Run("""
            for id = 1, 30 do assert(cache:QueryGetSprite('SELECT 1, 1', '') == id) end
            cache:MarkDone()
            assert(cache:QueryDataRInt('SELECT 1') == 0)
            """);
        stage.Run(seconds: 0.2f);

        Assert.True(lua.Eval<bool>("next(answers) == nil"));
    }

    [Fact]
    public void A_database_is_seeded_from_the_built_in_resource_only_while_it_is_missing()
    {
        stage.Content.Add("Resources/Data/words.bytes", "seed");
        var path = stage.Folder["words.db"];

        // A resource that does not exist is logged as an error and does not throw.
        DBCacheUtil.CheckDbCache(path, "Data/other");
        Assert.Contains(stage.Logged(ConsoleLevel.Error), line => line.Contains("在Resources文件夹中未找到指定的数据库文件:Data/other"));
        // The target may be a connection string or a bare path, and the resource is named without
        // its folder and ending.
        DBCacheUtil.CheckDbCache($"Data Source={path}", "Data/words");
        Assert.Equal("seed", File.ReadAllText(path));

        // An existing database holds what the user has done, so it must not be seeded again.
        File.WriteAllText(path, "the child's progress");
        DBCacheUtil.CheckDbCache(path, "Data/words");
        Assert.Equal("the child's progress", File.ReadAllText(path));
    }

    /// <summary>Stores a row, and gives the query that selects it.</summary>
    private string Insert(byte[] blob, long type = 1)
    {
        var file = stage.Folder.Write($"row{++rows}", blob);
        // Waits for the answer, so the row is in the table before the query is handed out.
        Assert.Equal([true], Ask("InsertPb(...)", $"INSERT INTO item VALUES ({rows}, @data, {type})", file));
        return $"SELECT data, type FROM item WHERE id = {rows}";
    }

    private object?[] Ask(string call, params object?[] arguments)
    {
        var id = lua.Eval<int>($"cache:{call}", arguments);
        // Answers arrive while the stage runs, so a plain wait without stepping it would not end.
        stage.RunUntil(() => lua.Eval<bool>("answers[...] ~= nil", id));
        // Reads up to the stored count, not the table's length, so that nil values keep their
        // places as null.
        return [.. Enumerable.Range(1, lua.Eval<int>("answers[...].n", id)).Select(i => lua.Eval<object?>($"answers[{id}][{i}]"))];
    }
}
