/*
 * Puts the cache's database into some state, plays the program over it and checks the pictures,
 * the console and the files left in the data folder. Most of this goes through
 * PlayUntilTheLastPicture, which returns only after the program has ended, so the files can be
 * examined then. The test with the lock calls Play itself, because it has to hold the lock while
 * the program runs. Open, Execute and CountPictures reach the same database from the test's side,
 * and SetWritable notes the folders that Dispose has to open again.
 */
using System.Runtime.Versioning;
using Microsoft.Data.Sqlite;

namespace Lumiro.Desktop.Tests;

/// <summary>
/// The cache of pictures in the real program, on a home screen of the test's own that asks it for the picture of every word: a
/// cache that is only hard to reach is left alone, and only a damaged one is moved aside.
/// </summary>
[SupportedOSPlatform("linux")]
public sealed class PictureCacheTests : IDisposable
{
    /// <summary>
    /// The tests wait for what this prints: the first line before the cache is asked for anything,
    /// and then one line for each picture that comes, up to "12 of 12 pictures".
    /// </summary>
    private const string Home = """
        local Pictures, Words = require("Game.Pictures"), require("Game.Words")
        return { texts = {}, open = function(screen)
          print("asking for the pictures")
          local count = 0
          local pictures = Pictures.fromCache(screen, Host.EngineUtility.GetStreamingPath() .. "/words/webp", function()
            count = count + 1
            print(("%d of %d pictures"):format(count, #Words))
          end)
          for _, word in ipairs(Words) do pictures:get(word.en) end
        end }
        """;

    private readonly TempFolder folder = new();
    /// <summary>
    /// Paths that were made read-only, kept so that Dispose can undo it even when a test fails
    /// halfway.
    /// </summary>
    private readonly List<string> readOnly = [];

    public PictureCacheTests() => folder.Write("content/LuaScripts/Lessons/Home/Lesson.lua", Home);

    public void Dispose()
    {
        // This comes before the folder is deleted, since files cannot be removed from a folder
        // that is not writable. Doing it a second time for the same path changes nothing.
        readOnly.ForEach(path => SetWritable(path, true));
        folder.Dispose();
    }

    [Fact]
    public void A_double_quote_in_the_data_folder_s_path_is_no_hindrance()
    {
        // Put into a connection string unescaped, the quotation marks would upset it, and the part
        // after the semicolon would be read as a setting.
        var data = folder["a \"quoted\" name; Pooling=true"];

        PlayUntilTheLastPicture(data);

        Assert.Equal(12, CountPictures(Path.Combine(data, "pictures.db")));
        Assert.False(File.Exists(Path.Combine(data, "pictures.db.damaged")));
    }

    [Fact]
    public void A_cache_in_a_folder_that_cannot_be_written_is_left_as_it_is_and_the_pictures_come_from_their_files()
    {
        var (data, cache) = (folder["data"], folder["data/pictures.db"]);
        // The first run fills a good cache, which the second one must leave byte for byte as it
        // is.
        PlayUntilTheLastPicture(data);
        var before = File.ReadAllBytes(cache);

        // Only the folder is closed to writing. SQLite needs to create its journal files beside
        // the database, so this is enough to hinder it.
        SetWritable(data, false);
        var console = PlayUntilTheLastPicture(data);
        SetWritable(data, true);

        Assert.Contains("cannot be used", Assert.Single(console, line => line.Contains(cache)));
        Assert.Equal(before, File.ReadAllBytes(cache));
        // The pattern would also find a journal or a copy moved aside, so neither may be there.
        Assert.Equal(["pictures.db"], Directory.GetFiles(data, "pictures.db*").Select(Path.GetFileName));
    }

    [Fact]
    public void A_cache_that_another_holds_locked_is_left_as_it_is_and_the_pictures_come_from_their_files()
    {
        var cache = folder["data/pictures.db"];
        // SQLite creates a missing database file but not a missing folder.
        Directory.CreateDirectory(folder["data"]);
        // The program is declared inside this block and so is disposed of first. This connection
        // then closes as the last one, and SQLite clears its journal away before the files are
        // listed.
        using (var other = Open(cache))
        {
            Execute(other, "PRAGMA journal_mode = WAL; CREATE TABLE pictures (name TEXT PRIMARY KEY, digest TEXT, data BLOB)");
            // With a write-ahead log, BEGIN EXCLUSIVE alone still lets others read. The exclusive
            // locking mode shuts them out as well.
            Execute(other, "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE");
            using var app = Play(folder["data"]);

            // The client waits a while for the lock before it gives up: each step has a patience of its own.
            app.WaitForLine("asking for the pictures");
            Assert.Contains("database is locked", app.WaitForLine("cannot be used"));
            app.WaitForLine("12 of 12 pictures");
        }

        Assert.Equal(["pictures.db"], Directory.GetFiles(folder["data"], "pictures.db*").Select(Path.GetFileName));
        // The pictures came, but none was written to the cache.
        Assert.Equal(0, CountPictures(cache));
    }

    [Fact]
    public void A_damaged_cache_that_another_copy_has_open_goes_aside_with_its_journal_and_a_new_one_holds_every_picture()
    {
        var cache = folder["data/pictures.db"];
        Directory.CreateDirectory(folder["data"]);
        // Closing the maker moves its journal into the database file, so the rows are there when
        // the file is overwritten.
        using (var maker = Open(cache))
        {
            Execute(maker, "PRAGMA journal_mode = WAL; CREATE TABLE pictures (name TEXT PRIMARY KEY, digest TEXT, data BLOB)");
            // Twenty rows of 1000 random bytes make the file reach well beyond the part that is
            // overwritten below.
            Execute(maker, """
                WITH RECURSIVE rows(n) AS (SELECT 1 UNION ALL SELECT n + 1 FROM rows WHERE n < 20)
                INSERT INTO pictures SELECT n, '', randomblob(1000) FROM rows
                """);
        }

        // This spoils the second 4096 bytes. The start of the file, with the header and the
        // schema, stays whole, so the database can still be opened and the next table made.
        Overwrite(cache, 4096, 4096);
        // Kept open until the test ends, so the journal with the new table stays beside the
        // database and is not merged into it.
        using var other = Open(cache);
        Execute(other, "CREATE TABLE notes (line TEXT)");
        // Copied before the program runs, to show later that both files were moved and not
        // altered.
        var (damaged, journal) = (File.ReadAllBytes(cache), File.ReadAllBytes(cache + "-wal"));

        var console = PlayUntilTheLastPicture(folder["data"]);

        Assert.Equal(damaged, File.ReadAllBytes(cache + ".damaged"));
        Assert.Equal(journal, File.ReadAllBytes(cache + ".damaged-wal"));
        // Only its presence is checked: this is the shared index of the journal, which SQLite may
        // change while the database is in use.
        Assert.True(File.Exists(cache + ".damaged-shm"));
        Assert.Equal(12, CountPictures(cache));
        Assert.Contains("is damaged", Assert.Single(console, line => line.Contains(cache)));
    }

    [Fact]
    public void A_cache_that_is_no_database_goes_aside_and_what_an_earlier_one_left_aside_goes_with_it()
    {
        var garbage = new byte[8192];
        // The fixed seed gives the same garbage in each run.
        new Random(1).NextBytes(garbage);
        var cache = folder.Write("data/pictures.db", garbage);
        // SQLite finds a journal by the name of its database, so these leftovers would be taken
        // for the journal of the file that is now moved aside.
        folder.Write("data/pictures.db.damaged-wal", new byte[4096]);
        folder.Write("data/pictures.db.damaged-shm", new byte[4096]);

        var console = PlayUntilTheLastPicture(folder["data"]);

        Assert.Equal(garbage, File.ReadAllBytes(cache + ".damaged"));
        // The hyphen at the end keeps the damaged database itself out of the pattern, so only its
        // companions are looked for.
        Assert.Empty(Directory.GetFiles(folder["data"], "pictures.db.damaged-*"));
        Assert.Equal(12, CountPictures(cache));
        Assert.Contains("file is not a database", Assert.Single(console, line => line.Contains(cache)));
    }

    private AppProcess Play(string data) =>
        new(["--headless", "--data", data, "--set", "AutoTestBuild=true", "--content", folder["content"]]);

    /// <summary>Plays until every picture has come, and then ends the program as a user would, and gives its console.</summary>
    private IReadOnlyCollection<string> PlayUntilTheLastPicture(string data)
    {
        using var app = Play(data);
        app.WaitForLine("12 of 12 pictures");
        app.Terminate();
        // Each run must also end with 0, so trouble while the program closes fails the test even
        // when all the pictures came.
        Assert.Equal(0, app.WaitForExit());
        return app.Output;
    }

    private static SqliteConnection Open(string cache, SqliteOpenMode mode = SqliteOpenMode.ReadWriteCreate)
    {
        // The builder quotes the path where needed. Without pooling, disposing of the connection
        // really closes the file; a pooled one would keep it open and its journal in place.
        var connection = new SqliteConnection(
            new SqliteConnectionStringBuilder { DataSource = cache, Mode = mode, Pooling = false }.ConnectionString);
        connection.Open();
        return connection;
    }

    private static void Overwrite(string file, int start, int length)
    {
        var junk = new byte[length];
        new Random(start).NextBytes(junk);
        // OpenWrite does not shorten the file, so everything outside the given range stays as it
        // was.
        using var stream = File.OpenWrite(file);
        stream.Position = start;
        stream.Write(junk);
    }

    private static int CountPictures(string cache)
    {
        // Opened read-only, a cache that is missing makes the test fail and is not created empty.
        using var connection = Open(cache, SqliteOpenMode.ReadOnly);
        using var count = connection.CreateCommand();
        count.CommandText = "SELECT count(*) FROM pictures";
        return Convert.ToInt32(count.ExecuteScalar());
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    /// <summary>Root writes wherever the mode forbids it, but not into a folder marked immutable.</summary>
    private void SetWritable(string path, bool writable)
    {
        if (!writable)
        {
            // Noted before the change is made, so a change that fails partway is undone as well.
            readOnly.Add(path);
        }

        if (Environment.IsPrivilegedProcess)
        {
            using var chattr = System.Diagnostics.Process.Start("chattr", [writable ? "-i" : "+i", path])!;
            chattr.WaitForExit();
            Assert.Equal(0, chattr.ExitCode);
        }
        else
        {
            var mode = File.GetUnixFileMode(path);
            const UnixFileMode write = UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
            // Taking away removes the write bit of everyone, and giving back restores only the
            // owner's: 775 becomes 555 and then 755.
            File.SetUnixFileMode(path, writable ? mode | UnixFileMode.UserWrite : mode & ~write);
        }

        // Tries the folder itself, so a file system that ignores the change fails here and does
        // not let the test pass for nothing.
        Assert.Equal(writable, CanWriteIn(path));
    }

    private static bool CanWriteIn(string path)
    {
        try
        {
            // The probe deletes itself when closed, so it does not show up among the files that a
            // test lists.
            using (File.Create(Path.Combine(path, "probe"), 1, FileOptions.DeleteOnClose))
            {
                return true;
            }
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
        catch (IOException)
        {
            return false;
        }
    }
}
