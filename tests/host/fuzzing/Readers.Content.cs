/*
 * Builds the fuzzer's readers for content: manifests, bundles, textures, sounds, stencils and
 * templates. Each joins good seeds to a delegate that takes an input through loading and often on
 * to using the result, so that damage which passes the parser can still show. The types listed
 * last are the refusals; the fuzzer reports any other exception as a crash. Delegates run many
 * times on one stage, so what they capture, such as a pool or a stencil, is shared between inputs.
 */
using System.Text.Json;
using Kest.Activities;
using Kest.Assets;
using Kest.Audio;
using Kest.Core;
using Lumiro.Packer;
using Tuvola.Asset;

namespace Lumiro.Testing;

internal static partial class Readers
{
    /// <summary>
    /// All 144 pixels differ: red counts up from 0 to 143 while alpha falls from 255 to 112.
    /// </summary>
    private static Texture Picture()
    {
        var picture = new Texture(12, 12);
        picture.SetPixels([.. Enumerable.Range(0, 144).Select(i => new Color32((byte)i, (byte)(i % 12 * 20), 90, (byte)(255 - i)))]);
        return picture;
    }

    private static byte[][] ShortMp3s() =>
        [Lame.Encode(TestSound.Tone(0.01f, 1, 16_000), kilobits: 32), Lame.Encode(TestSound.Tone(0.005f, 2, 32_000), kilobits: 32)];

    /// <summary>
    /// The seed has bundles that depend on each other, a and b, and one, c, with nothing but a
    /// name. Both have to be accepted, because a seed that is refused stops the run.
    /// </summary>
    private static Reader Manifests() => OfText(
        [
            """
            { "version": "1.0.0", "version_hash": "ab", "maintainStatus": 0, "encrypted": false, "bundles": [
              { "name": "a", "hash": "01", "size": 9, "isStreaming": true, "assets": ["A/x", "A/y"], "deps": ["b"] },
              { "name": "b", "hash": "02", "size": 1, "assets": ["B/x"], "deps": ["a", "c"] }, { "name": "c" } ] }
            """,
        ],
        json =>
        {
            var manifest = new Manifest().Overwrite(json);
            manifest.bundles.ForEach(bundle => _ = bundle.filename);
            _ = new AssetCore(Options.Create(manifest, "", ""));
        },
        typeof(JsonException), typeof(InvalidDataException), typeof(ArgumentException));

    private static Reader Bundles() => new(
        [BundleFile.Write(new Dictionary<string, byte[]> { ["a"] = [1, 2, 3], ["b"] = [], ["图.png"] = new byte[20] })],
        input =>
        {
            // Whoever forges an index signs it too; otherwise the checksum would stop nearly all damage at the door.
            if (input.Length > 12 && BitConverter.ToUInt32(input, 4) is var size && size <= input.Length - 12)
            {
                // The size at offset 4 was checked against the bytes behind the 12-byte head, so
                // the slice fits: an input of 100 bytes allows at most 88. This changes only the
                // copy that the fuzzer hands over. The input it reports keeps the damaged
                // checksum, and a replay comes through here and signs it again.
                BitConverter.TryWriteBytes(input.AsSpan(8), BundleFile.Checksum(input.AsSpan(12, (int)size)));
            }

            var bundle = new BundleFile(new MemoryStream(input));
            // Reads every file, so that a bad entry in the index is met even if opening the bundle
            // went well.
            _ = bundle.Paths.Sum(path => bundle.Read(path).Length);
        },
        typeof(InvalidDataException));

    /// <summary>
    /// The fuzzer compares refusals by exact type. Listing Exception therefore excuses only an
    /// exception of that very class, and a NullReferenceException still counts as a crash.
    /// </summary>
    private static Reader Textures()
    {
        FolderRules[] forms =
        [
            new() { Pictures = PictureForm.Astc }, new() { Pictures = PictureForm.Webp },
            new() { Pictures = PictureForm.Webp, Quality = 100 },
        ];
        var pool = new byte[1 << 16];
        return new([.. forms.Select(form => PackedTextures.Write(Picture().EncodePng(), form))], input =>
        {
            var head = new PackTextureInfo();
            if (TextureLoadManager.ReadTexHead(input, head) is { } payload
                && (head.type_ == EPackTextureType.EPTT_WEBP
                    ? TextureLoadManager.DecodeWebpData(payload, head, pool, "The picture")
                    : payload) is [_, ..] bytes)
            {
                TextureLoadManager.CreateSprite(head, bytes)?.Texture.DestroyNow();
            }
        }, typeof(InvalidDataException), typeof(ArgumentException), typeof(ArgumentOutOfRangeException), typeof(Exception));
    }

    /// <summary>
    /// The clip takes its samples, channels and rate from the damaged header, so a header that
    /// disagrees with its sound is tried on the clip as well. A null result ends the attempt
    /// quietly.
    /// </summary>
    private static Reader PaSounds() => new([Sounds.ToPa(ShortMp3s()[0])], input =>
    {
        var header = default(PASFileHeader);
        if (MediaAudioUtility.DecodePA(input, 0, input.Length, ref header) is { } pcm)
        {
            EngineUtility.CreateAudioClipFromBuffer(header.samples_, header.channels_, header.freq_, pcm);
        }
    }, typeof(InvalidDataException), typeof(EndOfStreamException));

    private static Reader Mp3Sounds() => new(ShortMp3s(), input => Mp3.Decode(input), typeof(InvalidDataException));

    private static Reader WavSounds()
    {
        var wav = Wav.Encode(TestSound.Tone(0.002f, channels: 2, frequency: 8000));
        // Puts a chunk of 12 bytes, a name, a length of 4 and "INFO", between the 12-byte RIFF
        // head and the rest, so the decoder has to skip it. The size at offset 4 leaves out the
        // first 8 bytes of the file and is rewritten to match.
        byte[] tagged = [.. wav[..12], .. "LIST"u8, 4, 0, 0, 0, .. "INFO"u8, .. wav[12..]];
        BitConverter.TryWriteBytes(tagged.AsSpan(4), tagged.Length - 8);
        return new([wav, tagged], input => Wav.Decode(input), typeof(InvalidDataException));
    }

    /// <summary>
    /// One stencil takes all the inputs in turn, so each is loaded over what the last one left. The
    /// step after loading runs a frame, which brings out failures that loading alone would not
    /// show.
    /// </summary>
    private static Reader Stencils(Stage stage)
    {
        var (stamp, parent) = (Picture(), stage.Show("""{ "rect": {} }""").Transform);
        var picture = Convert.ToBase64String(new Texture(2, 2).EncodePng());
        var stencil = StrokeStencil.Create(parent);
        return OfText(
            [
                $$"""
                { "tex_bg_stencil": "{{picture}}", "strokes": [
                  { "path": { "tex": "{{picture}}", "result": [{ "x": 0, "y": 70 }, { "x": 0, "y": 15.5 }, { "x": 9, "y": 0 }] } },
                  { "path": { "result": [{ "x": -3, "y": 4 }] } } ] }
                """,
            ],
            json =>
            {
                stencil.LoadFromJsonString(json, stamp, stamp, stamp, stamp, null, null, null);
                stage.Step(0.1f);
            },
            typeof(ContentException));
    }

    // Null for what is not a picture. One larger than can be drawn is thrown out by its size, which the stencil's error names.
    private static Reader StencilPictures() => new(
        [Picture().EncodePng(), Picture().EncodeJpeg()],
        input => StrokeUtils.LoadTextureFromBase64String(Convert.ToBase64String(input))?.DestroyNow(),
        typeof(InvalidDataException));

    private static Reader Templates(Stage stage)
    {
        // Adds components and references by name, such as "#A" and "#B", to what the shipped
        // templates cover.
        const string Effects = """
            { "layer": 3, "transform": { "position": [1, 2, 3], "rotation": 45, "scale": 2 }, "Camera": { "depth": 1 }, "children": [
              { "name": "A", "active": false, "rect": { "stretch": 4 }, "GridLayout": { "constraintCount": 2, "padding": 4 },
                "RichText": { "value": "<b>a</b>", "fontSize": 20, "color": "red" }, "Slider": { "value": 0.5, "fill": "#B" } },
              { "name": "B", "rect": {}, "ParticleSystem": { "rate": 4, "duration": 1, "lifetime": [1, 2] }, "AudioSource": { "volume": 1 },
                "EventTrigger": { "calls": [{ "on": "Click", "target": "#A", "method": "M" }] } } ] }
            """;
        string[] shipped = ["Parts/Button", "Parts/Lumi", "Parts/Canvas", "Debug/Field"];
        var seeds = shipped.Select(name => stage.Content.Read($"Resources/Prefabs/{name}.prefab"));
        return new([.. seeds, System.Text.Encoding.UTF8.GetBytes(Effects)], input =>
        {
            // A new source for each input lets all of them use the same name.
            var source = new MemorySource();
            source.Add("Fuzzed.prefab", input);
            // If Load returned null, the call would throw a NullReferenceException, which is no
            // refusal and would be reported. Destroying the object keeps the stage from filling up
            // over thousands of inputs.
            source.Load<SceneObject>("Fuzzed.prefab")!.DestroyNow();
        }, typeof(ContentException));
    }
}
