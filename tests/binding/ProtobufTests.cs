/*
 * Runs Lua chunks against the `pb` and `pb_unsafe` modules and checks the bytes, values and error
 * texts they give. Where protoc is the judge, a message in text format goes through `Encode` to
 * bytes, which reach the chunk as `...`; bytes that Lua wrote go back through `Decode`. Inside
 * Lua, the global `same` from the script's constructor compares tables deeply. Options set by
 * `pb.option` stay in the Lua state, so the order of calls within one test matters.
 */
using CsCheck;
using static Lumiro.Binding.Tests.ProtobufScript;

namespace Lumiro.Binding.Tests;

/// <summary>Encoding, decoding, packing and the options, judged by protoc.</summary>
public sealed class ProtobufTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each case, so an option or default set by one case cannot
    /// reach the next.
    /// </summary>
    private readonly ProtobufScript pb = new();

    public void Dispose() => pb.Dispose();

    /// <summary>
    /// Each row spells one message twice, as protoc text and as a Lua table. Lua integers are
    /// signed 64-bit, so the largest `u64` is written -1. `contact` names the oneof member that is
    /// set: decoding adds it, and encoding writes nothing for it. `RIGHT` and `CORRECT` encode to
    /// the same bytes, and decoding gives `CORRECT`.
    /// </summary>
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
    [InlineData("school.Answer", "mark: RIGHT", "{ mark = 'CORRECT' }")]
    public void Messages_agree_with_protoc_in_both_directions(string type, string text, string table)
    {
        var theirs = Encode(type, text);

        Assert.Equal(theirs, pb.Run<byte[]>($"return pb.encode('{type}', {table})"));
        // Without `no_default_values`, absent proto3 fields would appear as zeros and `same` would
        // find keys that the table lacks. `same` also tells integers from floats, so 1 is not 1.0.
        // The leading dot checks the fully qualified type name.
        Assert.True(pb.Run<bool>($"pb.option('no_default_values') return same(pb.decode('.{type}', ...), {table})", theirs));
        // Decoding as a type that knows none of these fields must step over each record, groups
        // included, and leave the table empty.
        Assert.True(pb.Run<bool>("return same(pb.decode('old.Nothing', ...), {})", theirs));
    }

    /// <summary>
    /// protoc judges loose Lua values. A string after `#` is an integer, and `#ff` is read as
    /// hexadecimal 255. 0xFFFFFFFF wraps to -1 in `i32`, and 0 is true for `flag` because Lua
    /// counts just nil and false as false. An empty `mail` is still written, since a oneof member
    /// has presence. Names of 300 and 20000 bytes need length prefixes of two and three bytes;
    /// their expected texts are cut short, hence the prefix match.
    /// </summary>
    [Theory]
    [InlineData("{ i64 = '#-9007199254740993', u64 = '#0xFFFFFFFFFFFFFFFF', s64 = '#-0x10', sf64 = '#ff' }",
        "i64: -9007199254740993 u64: 18446744073709551615 s64: -16 sf64: 255")]
    [InlineData("{ i32 = 2.0, u32 = '7', real = '#3', single = '0.5' }", "i32: 2 u32: 7 single: 0.5 real: 3")]
    [InlineData("{ i32 = 0xFFFFFFFF, u32 = -1, flag = 0, level = 9 }", "i32: -1 u32: 4294967295 flag: true level: 9")]
    [InlineData("{ i32 = 0, name = '', level = 'NONE', marks = {}, mail = '', phone = 0 }", "mail: \"\"")]
    [InlineData("{ seats = { ['#3'] = {} }, stars = { ['3'] = 3 } }", "stars { key: \"3\" value: 3 } seats { key: 3 value { } }")]
    [InlineData("{ pet = { name = ('x'):rep(300) } }", "pet { name: \"xxx")]
    [InlineData("{ buddy = { pet = { name = ('y'):rep(20000) } }, u32 = 1 }", "u32: 1 buddy { pet { name: \"yyy")]
    public void Protoc_reads_what_lua_values_encode_to(string table, string expected) =>
        Assert.StartsWith(expected, Decode("school.Pupil", pb.Run<byte[]>($"return pb.encode('school.Pupil', {table})")));

    [Fact]
    public void Pack_and_unpack_go_by_field_number()
    {
        var theirs = Encode("old.Card", "id: 5 word: 'dog' side: BACK loose: [1, 2] tight: [3] Note { text: 'n' }");

        Assert.Equal(theirs, pb.Run<byte[]>("return pb.pack('old.Card', 5, 'dog', 'BACK', { 1, 2 }, { 3 }, { text = 'n' })"));
        // `mark` is not in the data, so its declared proto2 default comes back as the last value.
        Assert.Equal("5 dog BACK 1,2 3 n true", pb.Show("""
            return (function(id, word, side, loose, tight, note, mark)
              return id, word, side, table.concat(loose, ","), table.concat(tight, ","), note.text, mark == "\255\n"
            end)(pb.unpack("old.Card", ...))
            """, theirs));
        // With `id` alone packed, `word` and `side` come back as their declared defaults, the
        // lists as empty tables, so `#` works on them, and the absent message as nil.
        Assert.Equal("7 cat FRONT 0 0 nil", pb.Show(
            "local id, word, side, loose, tight, note = pb.unpack('old.Card', pb.pack('old.Card', 7)) " +
            "return id, word, side, #loose, #tight, note"));
    }

    /// <summary>
    /// Encodings joined end to end decode as one message. The second message thus carries `mail`
    /// and then `phone`: the later member wins, and the earlier one must be cleared from the table.
    /// </summary>
    [Fact]
    public void A_oneof_names_its_member_and_writes_only_one() => pb.Run("""
        local pupil = pb.decode("school.Pupil", pb.encode("school.Pupil", { mail = "m", phone = 2 }))
        assert(pupil.contact == "mail" and pupil.mail == "m" and pupil.phone == nil)
        pupil = pb.decode("school.Pupil", pb.encode("school.Pupil", { mail = "m" }) .. pb.encode("school.Pupil", { phone = 3 }))
        assert(pupil.contact == "phone" and pupil.mail == nil and pupil.phone == 3)
        """);

    [Fact]
    public void An_empty_packed_field_is_written_in_proto2_only()
    {
        var ours = pb.Run<byte[]>("return pb.encode('old.Card', { id = 1, loose = {}, tight = {} })");

        // A tag is the field number times 8 plus the wire type, so 0x2A is field 5, `tight`, as
        // length-delimited data, and the 0 is its length. The unpacked `loose` has one record per
        // element, so an empty list leaves no trace.
        Assert.Equal([.. Encode("old.Card", "id: 1"), 0x2A, 0], ours);
        Assert.Equal("id: 1", Decode("old.Card", ours));
        // The empty record is enough to create `tight`, while `loose` stays nil because defaults
        // are off.
        Assert.True(pb.Run<bool>(
            "pb.option('no_default_values') return same(pb.decode('old.Card', ...), { id = 1, tight = {} })", ours));
        Assert.Empty(pb.Run<byte[]>("return pb.encode('school.Pupil', { marks = {} })"));
    }

    /// <summary>
    /// The bytes 162 and 1 are the varint 162, which is 20 * 8 + 2: field 20, `stars`,
    /// length-delimited. Within an entry, 10 tags the key and 16 the value. In the second row,
    /// `\24\5` is field 3 holding 5, and is skipped. The third row mixes in bytes, a group end, a
    /// fixed32 and a fixed64, each of which must be skipped by its exact size. The first row has no
    /// value, so it becomes 0.
    /// </summary>
    [Theory]
    [InlineData(@"\3\10\1\1", @"{ ['\1'] = 0 }")] // a group's start, of field 0, and then the key
    [InlineData(@"\10\1a\24\5\16\2", "{ a = 2 }")]
    [InlineData(@"\34\2zz\10\1a\4\29\0\0\0\0\1\0\0\0\0\0\0\0\0\16\3", "{ a = 3 }")]
    public void A_map_entry_passes_over_records_other_than_its_key_and_value(string entry, string map) =>
        Assert.True(pb.Run<bool>($"local entry = '{entry}' " +
            $"return same(pb.decode('school.Pupil', '\\162\\1' .. string.char(#entry) .. entry).stars, {map})"));

    /// <summary>
    /// The joined data sets `mail` and then `phone`, and has `marks` twice: the oneof keeps the
    /// later member, the lists are appended to { 1, 3 }, and `name`, absent from the data, survives
    /// in `into`. `data` stays in a local because the pointer and the slice refer to its memory.
    /// `marks` is the 18th value of `unpack`, hence `select(18, ...)`.
    /// </summary>
    [Fact]
    public void Decoding_merges_into_a_table_and_reads_lent_memory_and_slices() => pb.Run("""
        local data = pb.encode("school.Pupil", { mail = "m", marks = { 1 } }) .. pb.encode("school.Pupil", { phone = 2, marks = { 3 } })
        local pointer, size = pb_unsafe.touserdata(data)
        assert(pb_unsafe.tostring(pointer, size) == data and pb_unsafe.tostring(pointer, 0) == "")
        local into = { name = "kept" }
        assert(pb_unsafe.decode("school.Pupil", pointer, size, into) == into)
        assert(into.name == "kept" and into.contact == "phone" and into.mail == nil and same(into.marks, { 1, 3 }))

        local slice = pb_unsafe.slice(pointer, size)
        assert(same(pb.decode("school.Pupil", slice), pb.decode("school.Pupil", data)))
        assert(select(18, pb.unpack("school.Pupil", slice))[2] == 3 and pb.result(slice) == data)
        """);

    /// <summary>
    /// Values without bytes share one pointer and size 0, whereas an empty string gives a different
    /// pointer, so empty input can be told from wrong input. `touserdata` returns pointer and size
    /// together, which feed straight into `slice` and `tostring`.
    /// </summary>
    [Fact]
    public void Only_bytes_lend_their_memory_and_anything_else_gives_a_null_pointer() => pb.Run("""
        local pointer, size = pb_unsafe.touserdata(true)
        assert(type(pointer) == "userdata" and size == 0 and pointer == pb_unsafe.touserdata({}))
        assert(pointer ~= pb_unsafe.touserdata(""))
        local data = pb.encode("school.Pupil", { name = "n" })
        local slice = pb_unsafe.slice(pb_unsafe.touserdata(data))
        assert(pb_unsafe.tostring(pb_unsafe.touserdata(slice)) == data)
        """);

    /// <summary>
    /// Positions start at 1, negative ones count from the end, and ranges are clamped: -9 to 9
    /// covers all of 'abc', while 3 to 1 is empty. `Show` puts a space between results, so a
    /// trailing space in the expected text marks an empty last result. `fromhex` skips separators
    /// and drops a lone last digit: '61 62-6a 7' gives 'abj'.
    /// </summary>
    [Theory]
    [InlineData("pb.tohex('abc'), pb.tohex('abc', 2), pb.tohex('abc', -1, 5), pb.tohex('')", "61 62 63 62 63 63 ")]
    [InlineData("pb.fromhex('61 62-6a 7'), pb.fromhex('6162', 3), pb.fromhex('4A4b')", "abj b JK")]
    [InlineData("pb.result('abc', 2, 2), pb.result('abc', 0, -2), pb.result('abc', 3, 1)", "b ab ")]
    [InlineData("pb.result('abcd', '2', 3.0), pb.tohex('abc', -9, 9), pb.result('abc', 4), pb.result('abc', 1, -9)", "bc 61 62 63  ")]
    [InlineData("pb.tohex(pb_unsafe.slice(pb_unsafe.touserdata('\\1\\255')), 2), pb.result(pb_unsafe.slice(pb_unsafe.touserdata('xyz')), -2)",
        "FF yz")]
    public void Hex_and_results_count_as_string_sub_does(string expression, string expected) =>
        Assert.Equal(expected, pb.Show(expression));

    /// <summary>
    /// The options add up, so the steps depend on their order. At first proto3 scalars, lists and
    /// maps get defaults, but fields with presence and proto2 messages get none.
    /// `decode_default_message` fills one level, so `buddy.buddy` is nil and a type that contains
    /// itself does not recurse forever. `no_default_values` removes scalars but not the tables
    /// asked for by the other two options. With a metatable, `rawget` finds nothing while plain
    /// indexing finds the default, and a table given to `pb.defaults` becomes that metatable
    /// itself.
    /// </summary>
    [Fact]
    public void Options_choose_defaults() => pb.Run("""
        local pupil = pb.decode("school.Pupil", "")
        assert(pupil.i32 == 0 and pupil.name == "" and pupil.flag == false and pupil.level == "NONE" and pupil.real == 0.0)
        assert(same(pupil.marks, {}) and same(pupil.friends, {}) and same(pupil.stars, {}) and pupil.marks ~= pupil.friends)
        assert(not (pupil.pet or pupil.age or pupil.phone or pupil.contact))
        assert(same(pb.decode("old.Card", ""), {}))

        pb.option("decode_default_array")
        pb.option("decode_default_message")
        pupil = pb.decode("school.Pupil", "")
        assert(same(pupil.marks, {}) and same(pupil.stars, {}) and pupil.pet.name == "" and pupil.buddy.i32 == 0)
        assert(pupil.buddy.buddy == nil and pupil.age == nil)

        pb.option("no_default_values")
        pupil = pb.decode("school.Pupil", "")
        assert(pupil.i32 == nil and same(pupil.pet, {}) and same(pupil.seats, {}) and same(pupil.buddy.marks, {}))
        pb.option("no_decode_default_array")
        pb.option("no_decode_default_message")
        assert(same(pb.decode("school.Pupil", ""), {}))

        pb.option("use_default_values")
        assert(same(pb.decode("old.Card", ""), { id = 0, word = "cat", side = "FRONT", loose = {}, tight = {}, mark = "\255\n" }))

        pb.option("use_default_metatable")
        local card = pb.decode("old.Card", "")
        assert(rawget(card, "word") == nil and card.word == "cat" and getmetatable(card) == pb.defaults("old.Card"))
        local mine = { word = "dog" }
        pb.defaults("old.Card", mine)
        card = pb.decode("old.Card", "\8\1")
        assert(rawget(card, "word") == nil and card.word == "dog" and card.id == 1 and getmetatable(card) == mine)
        """);

    /// <summary>
    /// A list held in the shared metatable would be changed for all messages at once when a script
    /// appends to it. Lists and maps are therefore raw values of each decoded table, and so are
    /// default messages, whose own scalars still come from a metatable.
    /// </summary>
    [Fact]
    public void The_default_metatable_gives_scalars_and_leaves_lists_and_maps_to_each_table() => pb.Run("""
        pb.option("use_default_metatable")
        local pupil = pb.decode("school.Pupil", "")
        assert(rawget(pupil, "i32") == nil and pupil.i32 == 0 and rawget(pupil, "pet") == nil)
        assert(same(rawget(pupil, "marks"), {}) and same(rawget(pupil, "friends"), {}) and same(rawget(pupil, "stars"), {}))
        assert(rawget(pupil, "marks") ~= rawget(pb.decode("school.Pupil", ""), "marks"))
        local card = pb.decode("old.Card", "")
        assert(same(rawget(card, "loose"), {}) and same(rawget(card, "tight"), {}) and card.word == "cat")

        pb.option("decode_default_message")
        pupil = pb.decode("school.Pupil", "")
        assert(same(rawget(pupil, "pet"), {}) and pupil.pet.name == "" and same(rawget(pupil.buddy, "seats"), {}))
        """);

    [Fact]
    public void An_enum_field_takes_the_numbers_of_a_64_bit_field()
    {
        var theirs = Encode("school.Pupil", "level: -1");

        // 18446744073709551615 is 2^64 - 1, which has the same 64 bits as -1, so both spellings
        // must give protoc's bytes.
        Assert.Equal(theirs, pb.Run<byte[]>("return pb.encode('school.Pupil', { level = '#18446744073709551615' })"));
        Assert.Equal(theirs, pb.Run<byte[]>("return pb.encode('school.Pupil', { level = '#-0x1' })"));
        // The enum has no name for -1, so the number is shown, as an unsigned string; 1 and -2
        // have names and come back as those.
        Assert.Equal("#18446744073709551615 EASY BELOW", pb.Show("""
            pb.option("int64_as_string")
            local level = pb.decode("school.Pupil", ...).level
            local function again(value) return pb.decode("school.Pupil", pb.encode("school.Pupil", { level = value })).level end
            return level, again("#0x1"), again("#-2")
            """, theirs));
        Assert.Equal("-1", pb.Show("pb.option('int64_as_number') return pb.decode('school.Pupil', ...).level", theirs));
    }

    [Fact]
    public void Options_choose_enums_and_long_numbers()
    {
        var theirs = Encode("school.Pupil", "level: EASY u64: 18446744073709551615 s64: -5000000000 i64: 7 sf64: 4294967295");

        // Strings replace just the numbers that need more than 32 bits: 7 and 4294967295 stay
        // numbers.
        Assert.Equal("EASY #18446744073709551615 #-5000000000 7 4294967295", pb.Show(
            "pb.option('int64_as_string') local p = pb.decode('school.Pupil', ...) return p.level, p.u64, p.s64, p.i64, p.sf64",
            theirs));
        // The signed field keeps its minus sign in hexadecimal, while `u64` shows its bits
        // unsigned.
        Assert.Equal("1 #0xFFFFFFFFFFFFFFFF #-0x12A05F200 7", pb.Show(
            "pb.option('enum_as_value') pb.option('int64_as_hexstring') local p = pb.decode('school.Pupil', ...) " +
            "return p.level, p.u64, p.s64, p.i64", theirs));
        // `level` is still 1 because `enum_as_value` remains set from the call above.
        Assert.Equal("1 -1", pb.Show("pb.option('int64_as_number') local p = pb.decode('school.Pupil', ...) return p.level, p.u64",
            theirs));
    }

    [Fact]
    public void Options_choose_what_encoding_writes()
    {
        // Proto3 omits zeros unless `encode_default_values` is set. The bytes expected then are
        // tag 0x08 for `i32`, 0x61 with eight zero bytes for `real`, 0x72 with length 0 for
        // `name`, and the two-byte tag 0x80 1 for `level`.
        const string Zeros = "return pb.encode('school.Pupil', { i32 = 0, name = '', level = 'NONE', real = 0.0 })";

        Assert.Equal("", Decode("school.Pupil", pb.Run<byte[]>(Zeros)));
        // protoc reads the zeros of proto3 but does not show them.
        Assert.Equal([0x08, 0, 0x61, 0, 0, 0, 0, 0, 0, 0, 0, 0x72, 0, 0x80, 1, 0], pb.Run<byte[]>(
            $"pb.option('encode_default_values') {Zeros}"));
        // The table lists its fields out of order; `encode_order` must still give protoc's order
        // by field number.
        Assert.Equal(Encode("school.Pupil", "i32: 1 s32: 2 name: 'n' pet { name: 'p' }"), pb.Run<byte[]>(
            "pb.option('encode_order') return pb.encode('school.Pupil', { pet = { name = 'p' }, name = 'n', s32 = 2, i32 = 1 })"));
    }

    /// <summary>
    /// Scripts match these texts, so a changed word breaks them; `test:1: ` is the chunk name and
    /// line. Offsets start at 1 and count from the start of the whole input, even inside a nested
    /// message: in `\138\1\2\65\0` the fixed64 value begins at byte 5. A type mismatch points just
    /// past the tag. The table that contains itself and the 100000 group starts must end in an
    /// error, not in endless recursion. "userdata expected, got userdata" is the answer to a null
    /// pointer.
    /// </summary>
    [Theory]
    [InlineData("pb.encode('school.Nobody', {})", "type 'school.Nobody' does not exists")]
    [InlineData("pb.decode('', '')", "type '' does not exists")]
    [InlineData("pb.encode('school.Level', {})", "type 'school.Level' does not exists")]
    [InlineData("pb.encode('school.Pupil', { name = true })", "string expected for field 'name', got boolean")]
    [InlineData("pb.encode('school.Pupil', { age = 'x' })", "number/'#number' expected for field 'age', got string")]
    [InlineData("pb.encode('school.Pupil', { marks = true })", "table expected at field 'marks', got boolean")]
    [InlineData("pb.encode('school.Pupil', { pet = 'dog' })", "table expected at field 'pet', got string")]
    [InlineData("pb.encode('school.Pupil', { level = true })", "number/string expected at enum field 'level', got boolean")]
    [InlineData("pb.encode('school.Pupil', { level = 'foo' })", "can not encode unknown enum 'foo' at field 'level'")]
    [InlineData("pb.encode('school.Pupil', { level = '#x' })", "integer format error: 'x'")]
    [InlineData("pb.encode('school.Pupil', { stars = { [1] = 2 } })", "string expected for field 'key', got number")]
    [InlineData("pb.encode('school.Pupil', { seats = { ['3'] = {}, [3] = {} } })", "number/'#number' expected for field 'key', got string")]
    [InlineData("pb.encode('school.Pupil', { marks = { 1, 'x' } })", "number/'#number' expected for field 'marks', got string")]
    [InlineData("pb.encode('school.Pupil', { i32 = 1.5 })", "number has no integer representation")]
    [InlineData("pb.encode('school.Pupil', { i64 = '#foo' })", "integer format error: 'foo'")]
    [InlineData("pb.encode('school.Pupil', 1)", "bad argument #2 to 'encode' (table expected, got number)")]
    [InlineData("pb.pack('school.Pupil.Pet', 5)", "bad argument #2 to 'pack' (string expected for field 'name', got number)")]
    [InlineData("pb.pack('old.Card', 1, 'w', 'BACK', 4)", "bad argument #5 to 'pack' (table expected at field 'loose', got number)")]
    [InlineData("local p = {} p.buddy = p pb.encode('school.Pupil', p)", "messages are nested too deeply")]
    [InlineData("pb.decode('school.Pupil', '\\112\\1')",
        "type mismatch for field 'name' at offset 2, bytes expected for type string, got varint")]
    [InlineData("pb.decode('school.Pupil', '\\8\\1\\117\\0\\0\\0\\0')",
        "type mismatch for field 'name' at offset 4, bytes expected for type string, got 32bit")]
    [InlineData("pb.decode('school.Pupil', '\\113')", "type mismatch for field 'name' at offset 2, bytes expected for type string, got 64bit")]
    [InlineData("pb.decode('school.Pupil', '\\115')", "type mismatch for field 'name' at offset 2, bytes expected for type string, got gstart")]
    [InlineData("pb.decode('school.Pupil', '\\116')", "type mismatch for field 'name' at offset 2, bytes expected for type string, got gend")]
    [InlineData("pb.decode('school.Pupil', '\\8\\1\\29\\0\\0\\0\\0')",
        "type mismatch for field 'u32' at offset 4, varint expected for type uint32, got 32bit")]
    [InlineData("pb.decode('school.Pupil', '\\8\\255')", "invalid varint value at offset 2")]
    [InlineData("pb.decode('school.Pupil', '\\114')", "invalid bytes length: 0 (at offset 2)")]
    [InlineData("pb.decode('school.Pupil', '\\114\\10abc')", "unfinished bytes (len 10 at offset 3)")]
    [InlineData("pb.decode('school.Pupil', '\\61\\0')", "invalid fixed32 value at offset 2")]
    [InlineData("pb.decode('school.Pupil', '\\138\\1\\2\\65\\0')", "invalid fixed64 value at offset 5")]
    [InlineData("pb.decode('old.Nothing', ('\\11'):rep(100000))", "groups are nested too deeply")]
    [InlineData("pb.decode('school.Pupil', true)", "bad argument #2 to 'decode' (string expected, got boolean)")]
    [InlineData("pb_unsafe.decode('school.Pupil', true, 4)", "userdata expected, got boolean")]
    [InlineData("pb_unsafe.load('text', 4)", "userdata expected, got string")]
    [InlineData("pb_unsafe.slice(nil, 4)", "userdata expected, got nil")]
    [InlineData("pb.tohex('abc', 1.5)", "bad argument #2 to 'tohex' (number has no integer representation)")]
    [InlineData("pb.result('abc', 1, {})", "bad argument #3 to 'result' (number expected, got table)")]
    [InlineData("pb.fromhex('61', 'x')", "bad argument #2 to 'fromhex' (number expected, got string)")]
    [InlineData("pb.option('fast')", "bad argument #1 to 'option' (invalid option 'fast')")]
    [InlineData("pb.defaults('school.Nobody')", "bad argument #1 to 'defaults' (type not found)")]
    [InlineData("pb.hook('school.Nobody', print)", "bad argument #1 to 'hook' (type not found)")]
    [InlineData("pb.encode_hook('', nil)", "bad argument #1 to 'encode_hook' (type not found)")]
    [InlineData("pb.decode('school.Pupil', '\\149\\1\\0\\0\\0\\0')",
        "type mismatch for packed repeated field 'marks' at offset 3, varint expected for type sint32, got 32bit")]
    [InlineData("pb.decode('school.Pupil', '\\152\\1\\0')",
        "type mismatch for repeated field 'friends' at offset 3, bytes expected for type message, got varint")]
    [InlineData("pb.decode('school.Pupil', '\\160\\1\\0')",
        "type mismatch for repeated field 'stars' at offset 3, bytes expected for type message, got varint")]
    [InlineData("pb.decode('old.Card', '\\33\\0\\0\\0\\0\\0\\0\\0\\0')",
        "type mismatch for repeated field 'loose' at offset 2, varint expected for type int32, got 64bit")]
    [InlineData("pb.decode('old.Card', '\\45\\0\\0\\0\\0')",
        "type mismatch for packed repeated field 'tight' at offset 2, varint expected for type int32, got 32bit")]
    [InlineData("pb.decode('school.Pupil', '\\162\\1\\2\\13\\0')",
        "type mismatch for field 'key' at offset 5, bytes expected for type string, got 32bit")]
    [InlineData("pb_unsafe.slice(pb_unsafe.touserdata(5))", "userdata expected, got userdata")]
    [InlineData("pb_unsafe.decode('school.Pupil', pb_unsafe.touserdata({}))", "userdata expected, got userdata")]
    [InlineData("pb_unsafe.load(pb_unsafe.touserdata(false))", "userdata expected, got userdata")]
    public void Wrong_values_and_broken_data_raise_the_texts_that_scripts_match(string code, string message) =>
        Assert.StartsWith($"test:1: {message}", pb.Fails(code));

    /// <summary>
    /// Random input may decode or fail, but a failure must name an offset or the nesting limit;
    /// another error fails the test with its own text. One thread is used because the samples share
    /// one Lua state.
    /// </summary>
    [Fact]
    public void Any_bytes_decode_or_raise_a_data_error() => Gen.Byte[0, 210].Array[0, 12].Sample(
        bytes => pb.Run("""
            local ok, problem = pcall(pb.decode, 'school.Pupil', ...)
            assert(ok or problem:find("at offset %d+") or problem:find("nested too deeply$"), problem)
            """, bytes),
        iter: 2000,
        threads: 1);

    [Fact]
    public void Loading_never_raises()
    {
        // Failure is returned as false and a position. The first input holds an empty file, then a
        // record at byte 3 that claims 5 bytes but has 1, hence 3. The parentheses around
        // `loadfile` keep just its first result.
        Assert.Equal("false 3 false 1 nil", pb.Show(
            "local a, b = pb.load('\\10\\0\\10\\5x') local c, d = pb.load(true) return a, b, c, d, (pb.loadfile('no such file'))"));
        // The failed loads must leave the schemas loaded earlier in place.
        Assert.True(pb.Run<bool>("return pb.type('school.Pupil') ~= nil"));
        // One empty file is valid, and the position is one past the two bytes.
        Assert.Equal("true 3", pb.Show("pb.load(pb.fromhex('0A 00'))"));
    }
}
