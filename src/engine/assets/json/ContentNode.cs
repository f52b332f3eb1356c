using System.Text.Json;

namespace Lumiro.Engine;

/// <summary>A value in a JSON file of content that knows its place, so that every complaint about it can name it.</summary>
public readonly record struct ContentNode
{
    private static readonly JsonDocumentOptions Lenient = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 128,
    };

    public JsonElement Element { get; private init; }

    public JsonValueKind Kind => Element.ValueKind;

    /// <summary>The file and, in a template, the object.</summary>
    internal string Origin { get; init; }

    /// <summary>The way from the origin to this value, such as "Image.color".</summary>
    internal string Field { get; init; }

    internal AssetSource? Source { get; private init; }

    /// <summary>Finds what a "#path" means, in a template.</summary>
    internal Func<ContentNode, Type, EngineObject>? FindInTree { get; init; }

    /// <summary>A member that has to be there.</summary>
    public ContentNode this[string name] => Optional(name) ?? throw Mistake($"\"{name}\" is missing");

    /// <summary>Reads JSON, with comments and trailing commas allowed.</summary>
    /// <param name="source">Where "@path" references are looked up.</param>
    public static ContentNode Parse(string fileName, byte[] json, AssetSource? source = null)
    {
        try
        {
            var text = json.AsSpan(json.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0);
            if (!System.Text.Unicode.Utf8.IsValid(text))
            {
                throw new ContentException($"{fileName}: the text is not UTF-8");
            }

            return new ContentNode { Element = JsonElement.Parse(text, Lenient), Origin = fileName, Field = "", Source = source };
        }
        catch (JsonException broken)
        {
            throw new ContentException(
                $"{fileName}, line {broken.LineNumber + 1}: {broken.Message.Split(" LineNumber:")[0]}", broken);
        }
    }

    /// <summary>Reads the same JSON as <see cref="Parse"/> token by token, for a tool that must know where each one lies.</summary>
    public static Utf8JsonReader Tokens(ReadOnlySpan<byte> json) => new(json, new JsonReaderOptions
    {
        CommentHandling = Lenient.CommentHandling,
        AllowTrailingCommas = Lenient.AllowTrailingCommas,
        MaxDepth = Lenient.MaxDepth,
    });

    public ContentException Mistake(string problem, Exception? cause = null) =>
        new(Field.Length == 0 ? $"{Origin}: {problem}" : $"{Origin}, field '{Field}': {problem}", cause);

    public ContentNode? Optional(string name)
    {
        var members = Expect(JsonValueKind.Object, "an object");
        return Unescape(() => members.TryGetProperty(name, out var found) ? found : (JsonElement?)null) is { } value
            ? Member(name, value)
            : null;
    }

    public IEnumerable<(string Name, ContentNode Value)> Members()
    {
        foreach (var member in Expect(JsonValueKind.Object, "an object").EnumerateObject())
        {
            var name = Unescape(() => member.Name);
            yield return (name, Member(name, member.Value));
        }
    }

    public IEnumerable<ContentNode> Items()
    {
        var index = 0;
        foreach (var item in Expect(JsonValueKind.Array, "a list").EnumerateArray())
        {
            yield return this with { Element = item, Field = $"{Field}[{index++}]" };
        }
    }

    /// <summary>Complains of any member but these, so that a misspelt name is not passed over.</summary>
    public void AllowOnly(params string[] names)
    {
        foreach (var (name, value) in Members())
        {
            if (!names.Contains(name))
            {
                throw value.Mistake($"unknown; there are {string.Join(", ", names)}");
            }
        }
    }

    public string String()
    {
        var text = Expect(JsonValueKind.String, "a text");
        return Unescape(() => text.GetString()!);
    }

    public float Float() => Expect(JsonValueKind.Number, "a number").TryGetSingle(out var value) && float.IsFinite(value)
        ? value
        : throw Mistake("the number is too large");

    /// <summary>Reads any type that a template can hold: see docs/content/templates.md.</summary>
    public T As<T>() => (T)ContentValues.Read(this, typeof(T))!;

    internal JsonElement Expect(JsonValueKind kind, string what) => Kind == kind ? Element : throw Mistake($"expected {what}");

    private ContentNode Member(string name, JsonElement value) =>
        this with { Element = value, Field = Field.Length == 0 ? name : $"{Field}.{name}" };

    private T Unescape<T>(Func<T> read)
    {
        try
        {
            return read();
        }
        catch (InvalidOperationException halfCharacter)
        {
            throw Mistake("an escape stands for half a character", halfCharacter);
        }
    }
}
