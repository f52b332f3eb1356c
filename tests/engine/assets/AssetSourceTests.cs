/*
 * Tests how asset sources behave when several threads load from them. Asker loads one asset on its
 * own thread and keeps the result or the exception, while HeldSource blocks inside Read until it
 * is released, which lets a test line up two requests for one file. The other tests use a stage's
 * content, or a memory source with no stage, to see which types a thread may load and what a
 * refusal says.
 */
namespace Lumiro.Engine.Tests;

public sealed class AssetSourceTests
{
    [Theory]
    [InlineData("words.txt")]
    [InlineData("broken.png")]
    public void Two_threads_that_ask_for_one_file_at_once_share_what_one_reading_of_it_makes(string path)
    {
        var source = new HeldSource(path);
        var type = path.EndsWith(".png") ? typeof(Texture) : typeof(TextAsset);
        var first = new Asker(source, path, type);
        // The first thread is now inside Read and held there, so the second must arrive while the
        // reading is under way.
        Wait.Until(() => source.Reads == 1);
        var second = new Asker(source, path, type);
        // Releasing before the second thread waits could let the first finish alone, and the
        // sharing would go untested.
        Wait.Until(() => second.IsWaitingOrDone);
        source.Release();
        first.Join();
        second.Join();

        Assert.Equal(1, source.Reads);
        if (type == typeof(Texture))
        {
            // The held bytes are no picture, so decoding fails, and both threads must get the very
            // same exception object.
            Assert.Contains("broken.png", Assert.IsType<ContentException>(first.Error).Message);
            Assert.Same(first.Error, second.Error);
        }
        else
        {
            // If the first load failed, its own error is thrown, which says more than a comparison
            // with null.
            Assert.Same(first.Asset ?? throw first.Error!, second.Asset);
        }
    }

    [Fact]
    public void Only_the_main_thread_loads_a_template_or_its_components_while_any_thread_loads_pictures_and_texts()
    {
        using var stage = new Stage();
        stage.Content.Add("Prefabs/Card.prefab", """{ "rect": {}, "Image": {} }""");
        stage.Content.Add("words.txt", "cat dog");
        stage.Content.Add("Pictures/dot.png", new Texture(2, 2).EncodePng());
        void AssertLoadedElsewhere(string path, Type type)
        {
            var asker = new Asker(stage.Content, path, type);
            asker.Join();
            Assert.IsType(type, asker.Asset ?? throw asker.Error!);
        }

        // A refusal has to name both the file and the main thread.
        void AssertRefusedElsewhere(Type type)
        {
            var asker = new Asker(stage.Content, "Prefabs/Card.prefab", type);
            asker.Join();
            var refused = Assert.IsType<InvalidOperationException>(asker.Error);
            Assert.Contains("Prefabs/Card.prefab", refused.Message);
            Assert.Contains("main thread", refused.Message);
        }

        AssertLoadedElsewhere("words.txt", typeof(TextAsset));
        AssertLoadedElsewhere("Pictures/dot.png", typeof(Texture));
        AssertRefusedElsewhere(typeof(SceneObject));
        AssertRefusedElsewhere(typeof(Image));

        // Made on the main thread, it is still not handed to another.
        Assert.NotNull(stage.Content.Load<Image>("Prefabs/Card.prefab"));
        AssertRefusedElsewhere(typeof(SceneObject));
    }

    /// <summary>
    /// There is no stage here, so even the thread that runs the test is refused, and the message
    /// must give the missing player as the reason.
    /// </summary>
    [Fact]
    public void With_no_player_running_a_template_is_refused_for_want_of_one_and_not_for_its_thread()
    {
        var content = new MemorySource();
        content.Add("Prefabs/Card.prefab", """{ "rect": {} }""");

        var refused = Assert.Throws<InvalidOperationException>(() => content.Load<SceneObject>("Prefabs/Card.prefab"));

        Assert.Equal("No player is running.", refused.Message);
    }

    /// <summary>Loads on a thread of its own.</summary>
    private sealed class Asker
    {
        private readonly Thread thread;

        public Asker(AssetSource source, string path, Type type)
        {
            thread = new Thread(() =>
            {
                // An exception that escaped a thread would end the whole test process, so it is
                // kept for the test to inspect.
                try
                {
                    Asset = source.Load(path, type);
                }
                catch (Exception error)
                {
                    Error = error;
                }
            });
            thread.Start();
        }

        /// <summary>
        /// Read this and Error only after Join; until then the thread may not have set them.
        /// </summary>
        public EngineObject? Asset { get; private set; }

        public Exception? Error { get; private set; }

        /// <summary>
        /// ThreadState is a set of flags, hence the mask. Stopped is included so that a thread
        /// which finishes without blocking does not leave the test waiting.
        /// </summary>
        public bool IsWaitingOrDone => (thread.ThreadState & (ThreadState.WaitSleepJoin | ThreadState.Stopped)) != 0;

        public void Join() => thread.Join();
    }

    /// <summary>Holds one file, whose every reading waits until it is released.</summary>
    private sealed class HeldSource(string file) : AssetSource
    {
        /// <summary>
        /// Once set it stays set, so later readings go straight through.
        /// </summary>
        private readonly ManualResetEventSlim released = new();
        private int reads;

        public int Reads => Volatile.Read(ref reads);

        public void Release() => released.Set();

        public override bool Contains(string path) => path == file;

        public override byte[] Read(string path)
        {
            // Counted before the wait, so a test can see that a reading has begun while it is
            // still held.
            Interlocked.Increment(ref reads);
            released.Wait();
            return [.. "not a picture"u8];
        }
    }
}
