using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Kest.Activities;

/// <summary>
/// Brings a stencil, as a text or as the table that a script has decoded or built, into the form that the loaders read.
/// </summary>
internal static class StencilJson
{
    private const string Origin = "stencil";

    // Also what stops a table that holds itself.
    private static readonly JsonWriterOptions Shallow = new() { MaxDepth = 32 };

    public static ContentNode Parse(string json) => ContentNode.Parse(Origin, Encoding.UTF8.GetBytes(json));

    public static ContentNode From(LuaTable tree)
    {
        var json = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(json, Shallow))
        {
            WriteTable(writer, tree);
        }

        return ContentNode.Parse(Origin, json.WrittenSpan.ToArray());
    }

    private static void WriteTable(Utf8JsonWriter writer, LuaTable table)
    {
        if (table.Length is var length and > 0)
        {
            writer.WriteStartArray();
            for (var index = 1; index <= length; index++)
            {
                WriteValue(writer, table.Get<object>(index));
            }

            writer.WriteEndArray();
            return;
        }

        writer.WriteStartObject();
        foreach (var (key, value) in table.Pairs<object, object>())
        {
            writer.WritePropertyName($"{key}");
            WriteValue(writer, value);
        }

        writer.WriteEndObject();
    }

    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        using var handle = value as LuaHandle;
        if (value is LuaTable table)
        {
            WriteTable(writer, table);
        }
        else
        {
            JsonSerializer.Serialize(writer, value is string or long or double or bool ? value : null);
        }
    }
}
