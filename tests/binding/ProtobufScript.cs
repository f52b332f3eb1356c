using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;

namespace Lumiro.Binding.Tests;

/// <summary>A Lua state with <c>pb</c> and <c>pb_unsafe</c>, and protoc to judge what they write and read.</summary>
internal sealed class ProtobufScript : IDisposable
{
    /// <summary>The schemas that most tests use, loaded into every new script.</summary>
    public static readonly string[] Samples = ["modern.proto", "legacy.proto"];

    private static readonly ConcurrentDictionary<string, byte[]> Compiled = [];

    public ProtobufScript()
    {
        Script.Open("pb", BuiltinModules.OpenProtobuf);
        Script.Open("pb_unsafe", BuiltinModules.OpenProtobufUnsafe);
        Script.Run("""
            local ok, position = pb.load(...)
            assert(ok and position == #... + 1)
            function same(a, b)
              if type(a) ~= "table" or type(b) ~= "table" then return a == b and math.type(a) == math.type(b) end
              for key, value in pairs(a) do if not same(value, b[key]) then return false end end
              for key in pairs(b) do if a[key] == nil then return false end end
              return true
            end
            """, Descriptors(Samples));
    }

    public Script Script { get; } = new();

    /// <summary>What <c>protoc -o</c> writes for some files, without the files that they import.</summary>
    public static byte[] Descriptors(params string[] files) =>
        Compiled.GetOrAdd(string.Join(" ", files), _ => Protoc(["-o/dev/stdout", .. files], []));

    /// <summary>protoc's encoding of a message in its text format.</summary>
    public static byte[] Encode(string type, string text, params string[] files) =>
        Protoc([$"--encode={type}", .. files.Length > 0 ? files : Samples], Encoding.UTF8.GetBytes(text));

    /// <summary>protoc's reading of a message, in its text format on one line.</summary>
    public static string Decode(string type, byte[] data, params string[] files) => string.Join(" ", Encoding.UTF8
        .GetString(Protoc([$"--decode={type}", .. files.Length > 0 ? files : Samples], data))
        .Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    public void Run(string code, params object?[] arguments) => Script.Run(code, arguments);

    public T Run<T>(string code, params object?[] arguments) => Script.Run<T>(code, arguments);

    /// <summary>What an expression gives, or a chunk that has a <c>return</c>, as <see cref="Script.Show"/> puts it.</summary>
    public string Show(string code, params object?[] arguments) =>
        Script.Show(code.Contains("return ") ? $"(function(...) {code} end)(...)" : code, arguments);

    public string Fails(string code) => Script.Fails(code);

    public void Dispose() => Script.Dispose();

    private static byte[] Protoc(string[] arguments, byte[] input)
    {
        using var protoc = Process.Start(new ProcessStartInfo("protoc", arguments)
        {
            WorkingDirectory = Path.Combine(AppContext.BaseDirectory, "protos"),
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
        })!;
        protoc.StandardInput.BaseStream.Write(input);
        protoc.StandardInput.Close();
        using var output = new MemoryStream();
        protoc.StandardOutput.BaseStream.CopyTo(output);
        protoc.WaitForExit();
        Assert.Equal(0, protoc.ExitCode);
        return output.ToArray();
    }
}
