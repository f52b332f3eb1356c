/*
 * Packs small content trees made on the spot and checks the result from both sides: by playing the
 * package through the asset classes and by reading its manifest and files. SmallContent supplies
 * the source folder, the options and a cache, and a test adds or covers files before it packs.
 * Pack returns a package folder inside the cache, while PackTo fills a folder of the caller's
 * choice. The tests cover the bundles and their dependencies, layered folders, the message for a
 * mistake, repeatable output, the reuse and clearing of the cache, and synthesized sounds.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Security.Cryptography;
using Kest.Audio;
using Lumiro.Packer;
using static Lumiro.Testing.SmallContent;

namespace Lumiro.Host.Tests;

public sealed class ContentPackerTests : IDisposable
{
    /// <summary>
    /// Each entry has a part to play: Home refers to a bundled picture, About to a built-in one,
    /// and read.lua sits among the streaming files, where it must be copied and not treated as a
    /// script. A reference may name a picture by its source, .svg, or by its packed form, .png.
    /// </summary>
    private readonly SmallContent content = new(
        ("LuaScripts/Main.lua", "return 'sample'"),
        ("Art/flag.svg", Flag()),
        ("Screens/Home.prefab", ImageOf("Art/flag.svg")),
        ("Screens/About.prefab", ImageOf("Resources/Art/logo.png")),
        ("Resources/Art/logo.svg", Flag(6, 6)),
        ("StreamingAssets/notes/read.lua", "as it is"));

    public void Dispose() => content.Dispose();

    [Fact]
    public void The_shipped_content_packs()
    {
        using var stage = PackedContent.Open();

        Assert.Equal(Kest.Startup.ELocale.EN, Resources.Load<Kest.Startup.BundleConfig>("BundleConfig")!.locale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Packed_content_plays_and_the_manifest_describes_the_stored_files(bool encrypt)
    {
        var package = content.Pack(encrypt);
        using var stage = PackedContent.OpenPackage(package);
        var group = stage.Assets().GetGroup("home");

        var flag = group.CreateObject("Screens/Home", null)!.GetComponent<Image>()!.Sprite!;
        // Both ways of loading must give one shared sprite object, not two equal copies.
        Assert.Same(flag, group.LoadSprite("Art/flag", "png"));
        Assert.Equal((8, 4, Blue, Red), (flag.Texture.Width, flag.Texture.Height, flag.Texture.Pixels[0], flag.Texture.Pixels[^1]));
        Assert.Same(Resources.Load<Sprite>("Art/logo"), group.LoadObject("Screens/About")!.GetComponent<Image>()!.Sprite);
        Assert.Equal("return 'sample'"u8, stage.Assets().LoadLua("Main").bytes);
        Assert.Equal("as it is", File.ReadAllText(Path.Combine(Application.StreamingAssetsPath, "notes/read.lua")));

        var bundles = ManifestOf(package).bundles;
        // Screens depends on art because of Home. The logo used by About adds no dependency, since
        // built-in resources are not in a bundle.
        Assert.Equal(
            ["art:", "luascripts:", "screens:art"], bundles.Select(bundle => $"{bundle.name}:{string.Join(',', bundle.deps)}"));
        Assert.All(bundles, bundle =>
        {
            var stored = File.ReadAllBytes(BundleFileOf(package, bundle.name));
            // Hash and size describe the bytes as stored, so with encryption they are taken after
            // it. The LMB1 mark is readable just in the plain form.
            Assert.Equal((Convert.ToHexStringLower(MD5.HashData(stored)), stored.Length), (bundle.hash, bundle.size));
            Assert.Equal(encrypt, !stored.AsSpan().StartsWith("LMB1"u8));
        });
    }

    [Fact]
    public void A_file_at_the_top_can_be_referred_to_and_text_that_only_looks_like_one_is_left_alone()
    {
        content.Write("star.svg", Flag());
        content.Write("Cards/card.json", """["@star.svg", "@lumiro.app"]""");
        using var stage = content.Open();

        // The reference follows its picture from .svg to .png. The other text also starts with @
        // but names no file of the content, so it stays as it was.
        Assert.Equal("""["@star.png", "@lumiro.app"]""", stage.Assets().LoadAsset<TextAsset>("Cards/card.json")!.Text);
        // A file outside any folder goes into the bundle named content, on which cards then
        // depends.
        Assert.Equal(["content"], ManifestOf(content.Pack()).bundles.Single(bundle => bundle.name == "cards").deps);
    }

    [Fact]
    public void A_later_folder_covers_files_one_by_one_and_settings_key_by_key()
    {
        // Main.lua.txt covers Main.lua although the names differ, as both become the same script.
        content.Folder.Write("over/LuaScripts/Main.lua.txt", "return 'mine'");
        content.Folder.Write("over/settings.json", """{ "locale": "CN", "lesson.level": 3 }""");

        var package = ContentPacker.Pack(content.Options with
        {
            ContentFolders = [content.Folder["content"], content.Folder["over"]],
            Overrides = ["lesson.level=a=b"],
        });

        using var stage = PackedContent.OpenPackage(package);
        Assert.Equal("return 'mine'"u8, stage.Assets().LoadLua("Main").bytes);
        Assert.NotNull(stage.Assets().LoadAsset<Sprite>("Art/flag.png"));
        using var opened = Package.Open(package);
        var settings = opened.Settings;
        // The locale comes from the later folder, the level from the override, which beats the 3
        // in that folder, and runtimeEnvironment survives because neither of them mentions it.
        Assert.Equal(("CN", "a=b", "Dev"), (settings["locale"], settings["lesson.level"], settings["runtimeEnvironment"]));
    }

    [Fact]
    public void A_folder_packs_the_pictures_of_another_in_its_own_form_and_follows_what_covers_them()
    {
        content.Write("StreamingAssets/cards/pack.json", """{ "pictures": "webp", "picturesFrom": "Art" }""");
        content.Write("Art/small/dot.svg", Flag(2, 2));
        content.Write("Art/notes.txt", "not a picture");
        // This flag is 12 wide instead of 8, so the width read below tells which of the two was
        // packed.
        content.Folder.Write("over/Art/flag.svg", Flag(12, 4));

        var package = ContentPacker.Pack(
            content.Options with { ContentFolders = [content.Folder["content"], content.Folder["over"]] });

        var cards = Path.Combine(package, "StreamingAssets/cards");
        var widths = Directory.GetFiles(cards, "*", SearchOption.AllDirectories).Order()
            .Select(file => (Path.GetRelativePath(cards, file), BitConverter.ToUInt16(File.ReadAllBytes(file), 1)));
        Assert.Equal([("flag.tex", 12), ("small/dot.tex", 2)], widths);
        using var stage = PackedContent.OpenPackage(package);
        Assert.NotNull(stage.Assets().LoadAsset<Sprite>("Art/flag.png"));
    }

    /// <summary>
    /// Each row adds one file to content that packs without it, so the complaint can have no other
    /// cause. Art/flag.png fails because of its neighbour: flag.svg is packed under that same name.
    /// For mistakes inside a prefab the message gives the path of the object and of the field, with
    /// list positions counted from 0, as in RichText[1].
    /// </summary>
    [Theory]
    [InlineData("Screens/Bad.prefab", """{ "Image": { "sprite": "@Art/gone.png#part" } }""", "refers to Art/gone.png")]
    [InlineData("Art/shiny.material", """/* any JSON */ { "texture": "@Art/gone.png" }""", "refers to Art/gone.png")]
    [InlineData("Resources/Bad.prefab", """{ "Image": { "sprite": "@Art/flag.png" } }""", "only to other built-in resources")]
    [InlineData("Screens/Bad.prefab", """{ "a": "@StreamingAssets/notes/read.lua" }""", "streaming files are not assets")]
    [InlineData("Screens/Bad.prefab", "{\n \"name\": }", "line 2")]
    [InlineData("Screens/Bad.prefab", """{ "Image": { "preserveAspects": true } }""", "object 'Bad', field 'Image.preserveAspects': unknown")]
    [InlineData(
        "Screens/Bad.prefab", """{ "children": [{ "name": "Word", "RichText": [{ "value": "a" }, { "fontSise": 9 }] }] }""",
        "object 'Bad/Word', field 'RichText[1].fontSise': unknown")]
    [InlineData(
        "Screens/Bad.prefab", """{ "Animator": { "states": { "idle": { "speeed": 2 } } } }""", "field 'Animator.states.idle.speeed'")]
    [InlineData("Screens/Bad.prefab", """{ "Imag": {} }""", "field 'Imag': neither a component")]
    [InlineData(
        "Screens/Bad.prefab", """{ "children": [{ "name": "Card", "rect": { "sise": [240, 320] } }] }""",
        "object 'Bad/Card', field 'rect.sise': unknown")]
    [InlineData("Screens/Bad.prefab", """{ "transform": { "rotate": 90 } }""", "field 'transform.rotate': unknown")]
    [InlineData("Art/flag.png", "", "would both become Art/flag.png")]
    [InlineData("Art/bad.svg", "<svg", "not an SVG picture")]
    [InlineData("Art/vast.svg", """<svg xmlns="http://www.w3.org/2000/svg" width="90000" height="90000"/>""", "from 1 to 8192")]
    [InlineData("Art/pack.json", """{ "picture": "webp" }""", "'picture'")]
    [InlineData("Screens/pack.json", """{ "picturesFrom": "Ar" }""", "has no pictures")]
    [InlineData("Art/pack.json", """{ "key": "short" }""", "16 bytes")]
    [InlineData("Sounds/bad.sound", """{ "tracks": [{ "notes": "C4 H4" }] }""", "\"H4\" is not a note")]
    [InlineData("Sounds/bad.sound", """{ "tracks": [{ "notes": "C4:9000" }] }""", "longer than")]
    [InlineData("Sounds/bad.sound", """{ "tracks": [{ "say": "hi", "notes": "C4" }] }""", "either")]
    [InlineData("Letters/a.stencil", """{ "strokes": ["round and round"] }""", "not SVG path data")]
    [InlineData("Letters/a.stencil", """{ "strokes": ["M0 0H90 M0 50H90"] }""", "one unbroken line")]
    [InlineData("StreamingAssets/Data/ct.bin", "", "the packer makes")]
    public void A_mistake_fails_the_pack_with_one_line_that_names_the_file(string path, string text, string complaint)
    {
        var file = content.Write(path, text);

        var message = Assert.Throws<PackException>(() => content.Pack()).Message;

        Assert.Contains(file, message);
        Assert.Contains(complaint, message);
        // The whole complaint has to fit on one line, even where it reports a position in a text
        // of several lines.
        Assert.DoesNotContain('\n', message);
    }

    [Theory]
    [InlineData("pipe", "a named pipe")]
    [InlineData("socket", "a socket")]
    [InlineData("link to a device", "a character device")]
    public void Anything_but_a_regular_file_fails_the_pack_with_its_name_and_what_it_is(string kind, string what)
    {
        // The odd file is put among the streaming files, which are copied whatever their
        // extension, so its name cannot be the reason for the refusal.
        var path = Directory.CreateDirectory(content.Folder["content/StreamingAssets/notes"]).FullName + "/odd";
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        switch (kind)
        {
            case "pipe":
                // Opening a pipe that nobody writes to blocks, so the packer has to find out the
                // kind of a file before it reads it. Waiting for mkfifo makes sure that the pipe
                // exists before packing starts.
                using (var making = Process.Start("mkfifo", [path]))
                {
                    making.WaitForExit();
                }

                break;
            case "socket":
                socket.Bind(new UnixDomainSocketEndPoint(path));
                break;
            default:
                // The link is followed, so the message speaks of the device behind it and not of a
                // link.
                File.CreateSymbolicLink(path, "/dev/null");
                break;
        }

        var message = Assert.Throws<PackException>(() => content.Pack()).Message;

        Assert.Contains(path, message);
        Assert.Contains(what, message);
    }

    [Fact]
    public void A_link_to_a_file_of_the_content_packs_as_that_file()
    {
        File.CreateSymbolicLink(content.Folder["content/LuaScripts/Again.lua"], content.Folder["content/LuaScripts/Main.lua"]);

        using var stage = content.Open();

        Assert.Equal("return 'sample'"u8, stage.Assets().LoadLua("Again").bytes);
    }

    [Fact]
    public void Playing_leaves_out_a_lesson_with_a_mistake_and_any_lesson_that_refers_into_it_but_nothing_else()
    {
        content.Write("Lessons/Zoo/lion.svg", Flag());
        // No baloon.svg exists, which is the mistake in Zoo. Farm is sound in itself but refers to
        // a picture of Zoo, so it has to go too, while Park refers to shared art and stays.
        content.Write("Lessons/Zoo/Screen.prefab", ImageOf("Lessons/Zoo/baloon.svg"));
        content.Write("LuaScripts/Lessons/Zoo/Lesson.lua", "return {}");
        content.Write("Lessons/Farm/Screen.prefab", ImageOf("Lessons/Zoo/lion.svg"));
        content.Write("Lessons/Park/Screen.prefab", ImageOf("Art/flag.svg"));
        var playing = content.Options with { LeavesOutBrokenLessons = true };

        var package = ContentPacker.Pack(playing);

        using (var opened = Package.Open(package))
        {
            Assert.Equal(["Zoo", "Farm"], opened.LeftOut.Keys);
            Assert.Contains("refers to Lessons/Zoo/baloon.svg", opened.LeftOut["Zoo"]);
            Assert.Contains("Lessons/Zoo/lion.svg, which is left out with its lesson", opened.LeftOut["Farm"]);
        }

        Assert.Equal(
            ["art", "lessons_park", "luascripts", "screens"], ManifestOf(package).bundles.Select(bundle => bundle.name));
        // Without the option the same mistake fails the whole pack.
        Assert.Contains("refers to Lessons/Zoo/baloon.svg", Assert.Throws<PackException>(() => content.Pack()).Message);

        // A screen belongs to no lesson and cannot be left out, so its reference into Zoo fails
        // the pack even in this mode. The message gives the mistake in Zoo that started it, not
        // the reference from the screen.
        content.Write("Screens/Zoo.prefab", ImageOf("Lessons/Zoo/lion.svg"));
        Assert.Contains("refers to Lessons/Zoo/baloon.svg", Assert.Throws<PackException>(() => ContentPacker.Pack(playing)).Message);
    }

    [Fact]
    public void The_same_input_gives_the_same_bytes_whoever_packs_it_and_however_many_at_once()
    {
        content.Write("Sounds/hi.sound", """{ "tracks": [{ "say": "hi" }, { "wave": "noise", "notes": "C6:0.1" }] }""");
        var options = content.Options with { Encrypt = true };

        // Four packers share one cache and one target folder, so this also checks that they do not
        // spoil each other's files.
        Parallel.For(0, 4, _ => ContentPacker.PackTo(options, content.Folder["first"]));
        // A fresh cache forces everything to be made anew. Equal digests therefore mean that
        // conversion, speech, noise and encryption give the same bytes each time, and are not
        // merely copied from the first run.
        ContentPacker.PackTo(options with { CacheFolder = content.Folder["other cache"] }, content.Folder["second"]);

        Assert.Equal(Snapshot("first", Digest), Snapshot("second", Digest));
        // The four runs had the same input, so they must have ended up with one package between
        // them.
        Assert.Single(Directory.GetDirectories(content.Folder["cache/packages"]));
        static string Digest(string file) => Convert.ToHexString(MD5.HashData(File.ReadAllBytes(file)));
    }

    [Fact]
    public void Packing_again_redoes_only_what_changed_and_spares_other_peoples_files()
    {
        var mine = content.Folder.Write("out/mine.txt", "keep");
        ContentPacker.PackTo(content.Options, content.Folder["out"]);
        // The names have to be taken from the manifest now, because the next PackTo replaces it.
        var (art, scripts) = (BundleFileOf(content.Folder["out"], "art"), BundleFileOf(content.Folder["out"], "luascripts"));
        // The old time serves as a mark: if the art bundle were written again, its time would
        // change.
        File.SetLastWriteTimeUtc(art, DateTime.UnixEpoch);
        var converted = Snapshot("cache/converted", file => $"{new FileInfo(file).Length}");
        var before = content.Pack();
        // Unchanged input leads to the same package folder, and the edit below must lead to
        // another one.
        Assert.Equal(before, content.Pack());

        content.Write("LuaScripts/Main.lua", "return 'edited'");
        ContentPacker.PackTo(content.Options, content.Folder["out"]);

        Assert.NotEqual(before, content.Pack());
        // Editing a script must neither add nor change a converted file.
        Assert.Equal(converted, Snapshot("cache/converted", file => $"{new FileInfo(file).Length}"));
        Assert.Equal(DateTime.UnixEpoch, File.GetLastWriteTimeUtc(art));
        // The bundle of the edited scripts has a new file name and the old file is cleared away,
        // but mine.txt, which the packer did not write, is still there.
        Assert.Equal((false, true), (File.Exists(scripts), File.Exists(mine)));
        // A target inside a content folder is refused, since its output would be input for the
        // next pack.
        Assert.Throws<PackException>(() => ContentPacker.PackTo(content.Options, content.Folder["content/out"]));
    }

    [Fact]
    public void Old_packages_leave_the_cache_unless_one_is_being_played()
    {
        string PackVersion(int version)
        {
            var folder = ContentPacker.Pack(content.Options with { Overrides = [$"resVersion={version}"] });
            // The days set the order of age, which would otherwise hang on how quickly the
            // packages are made. Version 0 is the oldest.
            Directory.SetLastWriteTimeUtc(folder, DateTime.UnixEpoch.AddDays(version));
            return folder;
        }

        var played = PackVersion(0);
        // Holding the package open is what protects it. By age it would be the first to go.
        using var playing = Package.Open(played);
        var others = Enumerable.Range(1, 6).Select(PackVersion).ToList();

        Assert.True(Directory.Exists(played));
        // Versions 1 and 2 are cleared away and the four newest stay, besides version 0, which is
        // being played.
        Assert.Equal([false, false, true, true, true, true], others.Select(Directory.Exists));
    }

    [Fact]
    public void A_score_becomes_the_notes_and_words_that_it_names_as_MP3_PA_or_WAV()
    {
        // At tempo 120 a beat lasts 0.5 s, so A4 sounds from 0 to 0.5, the rest lasts until 1.0
        // and A5 ends at 1.5. With a release of 0 no note rings on into the rest.
        const string Tune = """{ "tempo": 120, "tracks": [{ "notes": "A4 - A5", "release": 0 }] }""";
        content.Write("Sounds/tune.sound", Tune);
        content.Write("Sounds/apple.sound", """{ "tracks": [{ "say": "apple", "at": 1 }] }""");
        content.Write("StreamingAssets/voice/tune.sound", Tune);
        content.Write("StreamingAssets/voice/pack.json", """{ "sounds": "pa" }""");
        content.Write("Resources/Sounds/tune.sound", Tune);
        content.Write("Resources/Sounds/pack.json", """{ "sounds": "wav" }""");
        using var stage = content.Open();

        var tune = Mp3.Decode(stage.Assets().LoadAsset<TextAsset>("Sounds/tune.mp3")!.Bytes);
        var apple = Mp3.Decode(stage.Assets().LoadAsset<TextAsset>("Sounds/apple.mp3")!.Bytes);
        // The one score is packed in three forms: MP3 by default, PA and WAV where the folder's
        // pack.json asks for it.
        var pa = MediaAudioUtility.DecodeFromPAFile(Path.Combine(Application.StreamingAssetsPath, "voice/tune.pa"))!;
        var wav = Resources.Load<AudioClip>("Sounds/tune")!;
        var wavSound = new Pcm(new float[wav.Samples * wav.Channels], wav.Channels, wav.Frequency);
        wav.GetData(wavSound.Data);

        // The samples start at 0.1, 0.6 and 1.1 s and last a quarter of a second, so each lies
        // well inside one beat. A4 is 440 Hz and A5 880 Hz.
        foreach (var sound in new[] { tune, wavSound })
        {
            Assert.Equal(440, Hertz(sound, from: 0.1), tolerance: 5.0);
            Assert.Equal(0, Hertz(sound, from: 0.6));
            Assert.Equal(880, Hertz(sound, from: 1.1), tolerance: 5.0);
        }

        Assert.Equal(0, Hertz(apple, from: 0.6));
        Assert.True(Hertz(apple, from: 1) > 0);
        Assert.Equal(1.5, pa.Length, tolerance: 0.06);

        // Counts how often a quarter of a second rises through a level well above silence.
        static double Hertz(Pcm sound, double from)
        {
            // A 440 Hz tone rises 110 times in the quarter second, and 4 × 110 = 440. One rise
            // more or less shifts the result by 4, which the tolerance of 5 allows. Positions are
            // computed from the frequency alone, so the sound must have one channel.
            var part = sound.Data.Skip((int)(from * sound.Frequency)).Take(sound.Frequency / 4).ToList();
            return 4 * part.Zip(part.Skip(1)).Count(pair => pair is { First: < 0.1f, Second: >= 0.1f });
        }
    }

    /// <summary>
    /// Paths are relative, so that snapshots of different folders can be compared, and the lines
    /// are sorted because GetFiles promises no order.
    /// </summary>
    private List<string> Snapshot(string folder, Func<string, string> describe) =>
    [
        .. Directory.GetFiles(content.Folder[folder], "*", SearchOption.AllDirectories)
            .Select(file => $"{Path.GetRelativePath(content.Folder[folder], file)} {describe(file)}").Order(),
    ];
}
