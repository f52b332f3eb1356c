namespace Lumiro.Engine.Tests;

/// <summary>Pictures written as rows of letters, and the screen read back in the same letters.</summary>
internal static class Pictures
{
    private static readonly Dictionary<char, Color32> Palette = new()
    {
        ['R'] = new(255, 0, 0),
        ['G'] = new(0, 255, 0),
        ['B'] = new(0, 0, 255),
        ['Y'] = new(255, 255, 0),
        ['W'] = new(255, 255, 255),
        ['.'] = new(0, 0, 0),
        ['r'] = new(128, 0, 0),
        ['w'] = new(128, 128, 128),
        ['_'] = new(255, 255, 255, 0),
        ['~'] = new(255, 255, 255, 128),
    };

    /// <summary>A stage whose screen is a square of 120 pixels, and whose templates name these tests' components.</summary>
    public static Stage SmallStage() => Stage.WithComponentsOf<Witness>(options => options with { Width = 120, Height = 120 });

    /// <param name="rows">From the top, parted by slashes.</param>
    public static Texture Make(string rows)
    {
        var lines = rows.Split('/');
        var texture = new Texture(lines[0].Length, lines.Length) { Filter = TextureFilter.Point };
        texture.SetPixels([.. lines.Reverse().SelectMany(line => line).Select(letter => Palette[letter])]);
        texture.Apply();
        return texture;
    }

    public static void AddPicture(this Stage stage, string name, string rows, string settings = "")
    {
        stage.Content.Add($"{name}.png", Make(rows).EncodePng());
        stage.Content.Add($"{name}.sprite", $$"""{ "filter": "Point", {{settings}} }""");
    }

    /// <summary>Shows these objects, parted by commas, on a page that fills the screen.</summary>
    public static SceneObject ShowEach(this Stage stage, string children) =>
        stage.Show($$"""{ "rect": { "stretch": 0 }, "children": [{{children}}] }""");

    /// <summary>The colour in the middle of each cell of a grid laid over the picture; '?' for one that has no letter.</summary>
    public static string Read(Texture picture, int columns, int rows)
    {
        IEnumerable<int> Middles(int size, int cells) => Enumerable.Range(0, cells).Select(i => (int)((i + 0.5f) * size / cells));
        string Row(int y) => string.Concat(Middles(picture.Width, columns).Select(x => Letter(picture.GetPixel(x, y))));
        return string.Join('/', Middles(picture.Height, rows).Reverse().Select(Row));
    }

    public static void AssertShows(this Stage stage, string rows)
    {
        stage.Step();
        Assert.Equal(rows, Read(stage.Screenshot(), rows.Split('/')[0].Length, rows.Split('/').Length));
    }

    private static char Letter(Color32 color) => color.A == 0
        ? '_'
        : Palette.FirstOrDefault(entry => IsNear(entry.Value, color), new('?', default)).Key;

    private static bool IsNear(Color32 a, Color32 b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) + Math.Abs(a.A - b.A) <= 9;
}
