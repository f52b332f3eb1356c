using System.Diagnostics;
using System.Text;
using CsCheck;

namespace Lumiro.Binding.Tests;

public sealed class ProtobufTests : IDisposable
{
    private static readonly byte[] Descriptors = Protoc("-o/dev/stdout", []);

    private readonly Script script = new();

    public ProtobufTests()
    {
        script.Open("pb", BuiltinModules.OpenProtobuf);
        script.Open("pb_unsafe", BuiltinModules.OpenProtobufUnsafe);
        script.Run("""
            local ok, position = pb.load(...)
            assert(ok and position == #... + 1)
            function same(a, b)
              if type(a) ~= "table" or type(b) ~= "table" then return a == b and math.type(a) == math.type(b) end
              for key, value in pairs(a) do if not same(value, b[key]) then return false end end
              for key in pairs(b) do if a[key] == nil then return false end end
              return true
            end
            """, Descriptors);
    }

    public void Dispose() => script.Dispose();

    [Theory]
    [InlineData("school.Pupil", "i32: -1 i64: -9007199254740993 u32: 4294967295 u64: 18446744073709551615",
        "{ i32 = -1, i64 = -9007199254740993, u32 = 4294967295, u64 = -1 }")]
    [InlineData("school.Pupil", "s32: -2147483648 s64: -3 f32: 4000000000 f64: 5 sf32: -6 sf64: -7 single: 1.5 real: -0.1",
        "{ s32 = -2147483648, s64 = -3, f32 = 4000000000, f64 = 5, sf32 = -6, sf64 = -7, single = 1.5, real = -0.1 }")]
    [InlineData("school.Pupil", """flag: true name: "米娅" blob: "\000\377" level: BELOW pet {}""",
        """{ flag = true, name = "米娅", blob = "\0\255", level = "BELOW", pet = {} }""")]
    [InlineData("school.Pupil", "marks: [1, -1, 0] friends { name: 'a' } friends {}",
        "{ marks = { 1, -1, 0 }, friends = { { name = 'a' }, {} } }")]
    [InlineData("school.Pupil", "stars { key: '' value: 0 } seats { key: -4 value { name: 'b' } }",
        "{ stars = { [''] = 0 }, seats = { [-4] = { name = 'b' } } }")]
    [InlineData("school.Pupil", "phone: 0 age: 0", "{ phone = 0, contact = 'phone', age = 0 }")]
    [InlineData("old.Card", "id: 0 word: '' side: BACK loose: [1, 2] tight: [3, 300] Note { text: 'n' }",
        "{ id = 0, word = '', side = 'BACK', loose = { 1, 2 }, tight = { 3, 300 }, note = { text = 'n' } }")]
    public void Messages_agree_with_protoc_in_both_directions(string type, string text, string table)
    {
        var theirs = Protoc($"--encode={type}", Encoding.UTF8.GetBytes(text));

        Assert.Equal(theirs, script.Run<byte[]>($"return pb.encode('{type}', {table})"));
        Assert.True(script.Run<bool>($"pb.option('no_default_values') return same(pb.decode('.{type}', ...), {table})", theirs));
        Assert.True(script.Run<bool>("return same(pb.decode('old.Nothing', ...), {})", theirs));
    }

    [Fact]
    public void Protoc_reads_long_nested_messages_without_their_zeros()
    {
        var ours = script.Run<byte[]>("return pb.encode('school.Pupil', { i32 = 0, name = '', pet = { name = ('x'):rep(300) } })");

        Assert.Equal(
            $"pet {{\n  name: \"{new string('x', 300)}\"\n}}\n", Encoding.UTF8.GetString(Protoc("--decode=school.Pupil", ours)));
    }

    [Fact]
    public void Options_choose_defaults_enums_and_long_numbers() => script.Run("""
        local pupil = pb.decode("school.Pupil", "")
        assert(pupil.i32 == 0 and pupil.name == "" and pupil.flag == false and pupil.level == "NONE")
        assert(same(pupil.marks, {}) and same(pupil.stars, {}) and not (pupil.pet or pupil.age or pupil.phone or pupil.contact))
        assert(same(pb.decode("old.Card", ""), {}))

        pb.option("use_default_values")
        assert(same(pb.decode("old.Card", ""), { id = 0, word = "cat", side = "FRONT", loose = {}, tight = {}, mark = "\255\n" }))

        pb.option("enum_as_value")
        pb.option("int64_as_string")
        pupil = pb.decode("school.Pupil", pb.encode("school.Pupil", { level = 1, u64 = "#18446744073709551615", s64 = "#-5000000000" }))
        assert(pupil.level == 1 and pupil.u64 == "#18446744073709551615" and pupil.s64 == "#-5000000000" and pupil.i32 == 0)
        """);

    [Fact]
    public void Decoding_merges_into_a_table_and_reads_lent_memory() => script.Run("""
        local data = pb.encode("school.Pupil", { mail = "m", marks = { 1 } }) .. pb.encode("school.Pupil", { phone = 2, marks = { 3 } })
        local pointer, size = pb_unsafe.touserdata(data)
        assert(pb_unsafe.tostring(pointer, size) == data and pb_unsafe.tostring(pointer, 0) == "")
        local into = { name = "kept" }
        assert(pb_unsafe.decode("school.Pupil", pointer, size, into) == into)
        assert(into.name == "kept" and into.contact == "phone" and into.mail == nil and same(into.marks, { 1, 3 }))
        """);

    [Theory]
    [InlineData("pb.type('school.Pupil.Pet')", ".school.Pupil.Pet Pet message")]
    [InlineData("select(3, pb.type('school.Pupil.StarsEntry')), pb.type('nobody')", "map nil")]
    [InlineData("pb.field('old.Card', 2)", "word 2 string cat optional")]
    [InlineData("pb.field('school.Pupil', 'friends')", "friends 19 .school.Pupil.Pet nil repeated")]
    [InlineData("pb.enum('school.Level', 'EASY'), pb.enum('school.Level', -2), pb.enum('school.Level', 9)", "1 BELOW nil")]
    [InlineData("pb.tohex(pb.encode('old.Card', { id = 150 }))", "08 96 01")]
    [InlineData("pb.load('\\10\\0\\10\\5x')", "false 3")]
    [InlineData("(pb.loadfile('no such file'))", "nil")]
    public void The_schema_answers_questions(string expression, string expected) => Assert.Equal(expected, script.Show(expression));

    [Fact]
    public void Types_and_fields_can_be_walked_cleared_and_loaded_again() => script.Run("""
        local function names(...)
          local all = {}
          for name in ... do all[#all + 1] = name end
          return table.concat(all, " ")
        end
        assert(names(pb.fields("old.Card")) == "id word side loose tight note mark")
        pb.clear("old.Card")
        assert(names(pb.types()):find("^.old.Card.Note .old.Card.Side .old.Nothing .school.Level"))
        pb.clear()
        assert(names(pb.types()) == "" and pb_unsafe.load(pb_unsafe.touserdata(...)) and pb.type("old.Card"))
        """, Descriptors);

    [Theory]
    [InlineData("pb.encode('school.Nobody', {})", "'school.Nobody' does not exist")]
    [InlineData("pb.encode('school.Pupil', { i32 = 1 << 31 })", "field 'i32'")]
    [InlineData("pb.encode('school.Pupil', { i64 = 1.5 })", "field 'i64'")]
    [InlineData("pb.encode('school.Pupil', { level = 'HARD' })", "field 'level'")]
    [InlineData("pb.encode('school.Pupil', { marks = { 1, 'x' } })", "field 'marks'")]
    [InlineData("pb.encode('school.Pupil', { pet = 'dog' })", "field 'pet'")]
    [InlineData("local p = {} p.buddy = p pb.encode('school.Pupil', p)", "nested too deeply")]
    [InlineData("pb.decode('school.Pupil', '\\114\\9abc')", "ends too soon")]
    [InlineData("pb.decode('school.Pupil', '\\10\\0')", "'i32' is no int32")]
    [InlineData("pb.decode('old.Nothing', ('\\11'):rep(100000))", "nested too deeply")]
    [InlineData("pb_unsafe.decode('school.Pupil', 'text', 4)", "expected a pointer")]
    [InlineData("pb.option('fast')", "no option 'fast'")]
    public void Wrong_values_and_broken_data_raise(string code, string message) => Assert.Contains(message, script.Fails(code));

    [Fact]
    public void Any_bytes_decode_or_are_called_broken() => Gen.Byte[0, 210].Array[0, 12].Sample(
        bytes => script.Run(
            "local ok, problem = pcall(pb.decode, 'school.Pupil', ...) assert(ok or problem:find('broken data'), problem)", bytes),
        iter: 2000,
        threads: 1);

    private static byte[] Protoc(string command, byte[] input)
    {
        using var protoc = Process.Start(new ProcessStartInfo("protoc", [command, "modern.proto", "legacy.proto"])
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
