/*
 * Checks the Lua pb module against Google's protobuf library: schemas are loaded, swapped, cleared
 * and extended from scripts, and the resulting bytes and tables are compared. Encode and Decode
 * are the reference side, turning protobuf text into bytes and back, while pb runs the script
 * under test, with C# arguments arriving as its '...'. A test may call pb several times, and
 * loaded types, hooks and options carry over from one call to the next, so the order of those
 * calls matters.
 */
using Google.Protobuf;
using Google.Protobuf.Reflection;
using static Lumiro.Binding.Tests.ProtobufScript;

namespace Lumiro.Binding.Tests;

/// <summary>What a script loads, asks, swaps and hangs on its schemas: states, hooks, defaults, extensions, late imports.</summary>
public sealed class ProtobufSchemaTests : IDisposable
{
    private readonly ProtobufScript pb = new();

    public void Dispose() => pb.Dispose();

    /// <summary>
    /// Options belong to a state, not to the module: enum_as_value is set on the old state, so the
    /// fresh one still decodes side as FRONT until it gets the option itself. The bytes \24\3 are
    /// field 3 as a varint (3 &lt;&lt; 3 = 24) with the value 3. A swap returns the state that was
    /// current before it, which is how the script checks old against mine.
    /// </summary>
    [Fact]
    public void A_script_swaps_in_a_fresh_state_and_restores_the_old_one() => pb.Run("""
        pb.option("enum_as_value")
        local old = pb.state(nil)
        assert(getmetatable(old).__gc and old.setdefault and pb.type("school.Pupil") == nil)
        local ok, problem = pcall(pb.encode, "school.Pupil", {})
        assert(not ok and problem == "type 'school.Pupil' does not exists", problem)

        assert(pb.load(...))
        local mine = pb.state()
        assert(pb.state() == mine and pb.type("old.Card") and pb.decode("old.Card", "\24\3").side == "FRONT")
        pb.option("enum_as_value")

        assert(pb.state(old) == mine)
        assert(pb.decode("school.Pupil", "\128\1\1").level == 1)
        mine:setdefault()
        assert(pb.state() == mine and pb.type("school.Pupil") == nil and pb.decode("old.Card", "\24\3").side == 3)
        assert(pb.state(old) == mine)

        local ok, problem = pcall(pb.state, {})
        assert(not ok and problem:find("bad argument #1 to 'state'"), problem)
        """, Descriptors("legacy.proto"));

    /// <summary>
    /// The table hooked has weak keys, so it empties once the dropped state no longer holds the
    /// hook. The new state is not kept in a variable, and hook = nil clears the local, which could
    /// otherwise keep the function alive from the stack. One collection can finalize the state and
    /// the next free what it held.
    /// </summary>
    [Fact]
    public void A_dropped_state_lets_go_of_its_hooks_and_tables_when_collected() => pb.Run("""
        local old = pb.state(nil)
        local hooked = setmetatable({}, { __mode = "k" })
        do
          assert(pb.load(...))
          local hook = function(card) return card end
          hooked[hook] = true
          pb.hook("old.Card", hook)
          pb.defaults("old.Card", { word = "mine" })
          pb.defaults("*array", {})
          hook = nil
          pb.state(old)
        end
        collectgarbage()
        collectgarbage()
        assert(next(hooked) == nil and pb.type("school.Pupil"))
        """, Descriptors("legacy.proto"));

    /// <summary>
    /// use answers true while the shared state is in place and false, for either name, after
    /// pb.state(nil) has taken it out. Types and options given to the shared state stay there: the
    /// local one still knows school.Pupil and still decodes side as a name.
    /// </summary>
    [Fact]
    public void The_shared_state_is_there_beside_the_local_one() => pb.Run("""
        assert(pb_unsafe.use("global") == true)
        assert(pb.type("school.Pupil") == nil)
        assert(pb.load(...))
        pb.option("enum_as_value")
        assert(pb.type("old.Card") and pb_unsafe.use("local") == true)
        assert(pb.type("school.Pupil") and pb.decode("old.Card", "\24\3").side == "FRONT")
        pb_unsafe.use("global")
        local shared = pb.state(nil)
        assert(pb_unsafe.use("local") == false and pb_unsafe.use("global") == false and pb.type("old.Card") == nil)
        assert(pb.state(shared) ~= shared and pb_unsafe.use("local") == true)
        local ok, problem = pcall(pb_unsafe.use, "both")
        assert(not ok and problem:find("invalid option 'both'"), problem)
        """, Descriptors("legacy.proto"));

    [Fact]
    public void Hooks_see_decoded_messages_and_feed_encoding()
    {
        var theirs = Encode("school.Pupil", "pet { name: 'dog' } friends { name: 'a' } friends { name: 'b' } level: EASY");

        // Registering hooks changes nothing until enable_hooks is on, so the pet is a table before
        // and after, and the hook's result in between. The hook also runs for the elements of
        // friends.
        Assert.Equal("table dog a,b easy table", pb.Show("""
            assert(pb.hook("school.Pupil.Pet", function(pet) return pet.name end) == nil)
            pb.hook("school.Level", string.lower)
            local before = pb.decode("school.Pupil", ...)
            pb.option("enable_hooks")
            local after = pb.decode("school.Pupil", ...)
            pb.option("disable_hooks")
            return type(before.pet), after.pet, table.concat(after.friends, ","), after.level, type(pb.decode("school.Pupil", ...).pet)
            """, theirs));
        Assert.Equal(theirs, pb.Run<byte[]>("""
            pb.encode_hook("school.Pupil.Pet", function(name) return { name = name } end)
            pb.encode_hook("school.Level", function(level) return level:upper() end)
            pb.option("enable_enchooks")
            return pb.encode("school.Pupil", { pet = "dog", friends = { "a", "b" }, level = "easy" })
            """));
        // Relies on the hooks and options left by the two runs above: the encode hook turns 'dog'
        // back into a table, and the decode hook gives the name for the pet, the 17th value that
        // unpack returns.
        Assert.Equal("dog dog", pb.Show(
            "pb.option('enable_hooks') local pet = pb.encode('school.Pupil.Pet', 'dog') " +
            "return pb.unpack('school.Pupil.Pet', pet), (select(17, pb.unpack('school.Pupil', ...)))", theirs));
        // A hook that returns nothing leaves the value in place, with changes made to it, such as
        // seen, kept. The bytes are field 1 with a length (0A), the length 3 (03) and the text
        // dog.
        Assert.Equal("dog true EASY 0A 03 64 6F 67", pb.Show("""
            pb.option("enable_hooks")
            pb.option("enable_enchooks")
            pb.hook("school.Pupil.Pet", function(pet) pet.seen = true end)
            pb.hook("school.Level", function() end)
            pb.encode_hook("school.Pupil.Pet", function() end)
            local pupil = pb.decode("school.Pupil", ...)
            return pupil.pet.name, pupil.pet.seen, pupil.level, pb.tohex(pb.encode("school.Pupil.Pet", { name = "dog" }))
            """, theirs));
        // Passing nil removes the hook and returns the removed one; leaving out the second
        // argument reads, and by then gives nil.
        Assert.Equal("function nil", pb.Show(
            "local hook = pb.hook('school.Pupil.Pet', nil) return type(hook), pb.hook('school.Pupil.Pet')"));
        Assert.StartsWith("test:1: bad argument #2 to 'encode_hook' (function expected, got number)",
            pb.Fails("pb.encode_hook('school.Level', 5)"));
        // An empty message is enough here, as the hook on the top message runs without any fields.
        Assert.StartsWith("test:1: boom", pb.Fails(
            "pb.option('enable_hooks') pb.hook('school.Pupil', function() error('boom') end) pb.decode('school.Pupil', '')"));
    }

    /// <summary>
    /// A replaced table takes the place of the schema's defaults when use_default_values is on:
    /// \24\4 carries side alone, so word and id come from the new table, and the repeated fields
    /// become empty tables. Passing nil brings back the schema's own, where word is cat. The names
    /// *array and *map set the metatables of decoded lists and maps instead.
    /// </summary>
    [Fact]
    public void Default_tables_can_be_read_and_replaced() => pb.Run("""
        assert(same(pb.defaults("old.Card"), { word = "cat", mark = "\255\n" }))
        assert(same(pb.defaults("school.Pupil.Pet"), { name = "" }))
        pb.defaults("old.Card", { word = "dog", id = 9 })
        pb.option("use_default_values")
        assert(same(pb.decode("old.Card", "\24\4"), { word = "dog", id = 9, side = "BACK", loose = {}, tight = {} }))
        pb.defaults("old.Card", nil)
        assert(pb.decode("old.Card", "").word == "cat" and pb.defaults("old.Card").id == 0)

        local array, map = {}, {}
        pb.defaults("*array", array)
        pb.defaults("*map", map)
        assert(pb.defaults("*array") == array)
        local pupil = pb.decode("school.Pupil", pb.encode("school.Pupil", { marks = { 1 }, stars = { a = 1 } }))
        assert(getmetatable(pupil.marks) == array and getmetatable(pupil.stars) == map)
        local ok, problem = pcall(pb.defaults, "old.Card", 1)
        assert(not ok and problem:find("bad argument #2 to 'defaults' %(table expected, got number%)"), problem)
        """);

    [Fact]
    public void Extensions_add_fields_even_when_loaded_before_the_message_they_extend()
    {
        var files = new[] { "shop.proto", "extras.proto" };
        var theirs = Encode("shop.Item", "id: 1 [shop.label]: 'x' [shop.tags]: [1, -2] [shop.Extras.extra] { gift: true }", files);
        // extras.proto goes first, into an empty state, so its extensions must be remembered for a
        // shop.Item that is not declared yet.
        pb.Run("pb.state(nil) assert(pb.load(...))", Descriptors("extras.proto"));
        pb.Run("assert(pb.load(...))", Descriptors("shop.proto"));

        const string Item = "{ id = 1, label = 'x', tags = { 1, -2 }, extra = { gift = true } }";
        Assert.Equal(theirs, pb.Run<byte[]>($"return pb.encode('shop.Item', {Item})"));
        Assert.True(pb.Run<bool>($"return same(pb.decode('shop.Item', ...), {Item})", theirs));
        // pack takes values by position without names, the extensions after id, and unpack returns
        // them in the same order.
        Assert.Equal(theirs, pb.Run<byte[]>("return pb.pack('shop.Item', 1, 'x', { 1, -2 }, { gift = true })"));
        Assert.Equal("1 x 1,-2 true", pb.Show(
            "local id, label, tags, extra = pb.unpack('shop.Item', ...) return id, label, table.concat(tags, ','), extra.gift", theirs));
        Assert.Equal("label 100 string nil optional", pb.Show("pb.field('shop.Item', 'label')"));
        Assert.Equal("id label tags extra", pb.Show(
            "local names = {} for name in pb.fields('shop.Item') do names[#names + 1] = name end return table.concat(names, ' ')"));

        pb.Run("pb.clear('shop.Item', 'label') pb.clear('shop.Item', 101)");
        Assert.Equal("id: 1 [shop.Extras.extra] { gift: true }",
            Decode("shop.Item", pb.Run<byte[]>($"return pb.encode('shop.Item', {Item})"), files));
        // theirs still carries label and tags, which decoding must now skip as unknown.
        Assert.True(pb.Run<bool>("return same(pb.decode('shop.Item', ...), { id = 1, extra = { gift = true } })", theirs));
    }

    [Fact]
    public void A_field_whose_type_comes_later_is_empty_until_it_does()
    {
        var files = new[] { "lesson.proto", "words.proto" };
        var theirs = Encode("lesson.Lesson", "word { text: 'cat' } list { text: 'a' } kind: VERB number: 3", files);
        const string Lesson = "{ word = { text = 'cat' }, list = { { text = 'a' } }, kind = 1, number = 3 }";
        pb.Run("assert(pb.load(...))", Descriptors("lesson.proto"));

        // Until words.proto is loaded, word and list are written as empty messages and kind passes
        // as the plain number 1.
        Assert.Equal("word { } list { } kind: VERB number: 3",
            Decode("lesson.Lesson", pb.Run<byte[]>($"return pb.encode('lesson.Lesson', {Lesson})"), files));
        Assert.True(pb.Run<bool>(
            "return same(pb.decode('lesson.Lesson', ...), { word = {}, list = { {} }, kind = 1, number = 3 })", theirs));

        pb.Run("assert(pb.load(...))", Descriptors("words.proto"));
        Assert.Equal(theirs, pb.Run<byte[]>($"return pb.encode('lesson.Lesson', {Lesson})"));
        Assert.True(pb.Run<bool>(
            "return same(pb.decode('lesson.Lesson', ...), { word = { text = 'cat' }, list = { { text = 'a' } }, kind = 'VERB', number = 3 })",
            theirs));

        // Clearing a type differs from not having loaded it yet: the fields that use it vanish in
        // both directions instead of staying as empty messages.
        pb.Run("pb.clear('words.Word')");
        Assert.Equal("kind: VERB number: 3", Decode("lesson.Lesson", pb.Run<byte[]>($"return pb.encode('lesson.Lesson', {Lesson})"), files));
        Assert.True(pb.Run<bool>("return same(pb.decode('lesson.Lesson', ...), { kind = 'VERB', number = 3 })", theirs));
    }

    [Fact]
    public void A_type_loaded_again_is_replaced_and_keeps_its_hook()
    {
        var theirs = Encode("old.Card", "id: 'x' count: 2", "renewed.proto");

        Assert.Equal("id1 count9 x 2 true", pb.Show("""
            local renewed, theirs = ...
            pb.option("enable_hooks")
            pb.hook("old.Card", function(card) card.hooked = true end)
            assert(pb.load(renewed))
            local names = {}
            for name, number in pb.fields("old.Card") do names[#names + 1] = name .. number end
            local card = pb.decode("old.Card", theirs)
            return table.concat(names, " "), card.id, card.count, card.hooked
            """, Descriptors("renewed.proto"), theirs));
        // word is not in the reloaded type, so its value is passed over without an error.
        Assert.Equal("id: \"x\" count: 2", Decode("old.Card",
            pb.Run<byte[]>("return pb.encode('old.Card', { id = 'x', count = 2, word = 'w' })"), "renewed.proto"));
    }

    [Fact]
    public void A_schema_compiled_in_lua_loads_through_the_descriptor_types()
    {
        var descriptorSchema = new FileDescriptorSet
        {
            File = { FileDescriptorProto.Parser.ParseFrom(DescriptorReflection.Descriptor.SerializedData) },
        };

        // The samples go through the pb decoder and encoder as ordinary data before they are
        // loaded, so a part of the schema lost on the way could show in the final load.
        Assert.Equal("true .old.Card Card message", pb.Show("""
            local descriptors, samples = ...
            pb.state(nil)
            assert(pb.type(".google.protobuf.FileDescriptorSet") == nil and pb.load(descriptors))
            local set = pb.decode(".google.protobuf.FileDescriptorSet", samples)
            assert(set.file[2].message_type[1].field[2].default_value == "cat")
            local ok = pb.load(pb.encode(".google.protobuf.FileDescriptorSet", set))
            return ok, pb.type("old.Card")
            """, descriptorSchema.ToByteArray(), Descriptors(Samples)));
    }

    [Fact]
    public void A_map_entry_whose_key_lua_cannot_hold_is_left_out()
    {
        // protoc allows no float keys, but a descriptor may be made by hand.
        FieldDescriptorProto Field(string name, int number, FieldDescriptorProto.Types.Type type) =>
            new() { Name = name, Number = number, Type = type, Label = FieldDescriptorProto.Types.Label.Optional };
        var holder = new DescriptorProto
        {
            Name = "Holder",
            NestedType =
            {
                new DescriptorProto
                {
                    Name = "Entry",
                    Options = new MessageOptions { MapEntry = true },
                    Field = { Field("key", 1, FieldDescriptorProto.Types.Type.Double), Field("value", 2, FieldDescriptorProto.Types.Type.Int32) },
                },
            },
            Field = { Field("values", 1, FieldDescriptorProto.Types.Type.Message) },
        };
        // The helper makes plain optional fields, so the link to the entry type and the repeated
        // label, which together with MapEntry make a map, are set here. The leading dot marks a
        // full name.
        holder.Field[0].TypeName = ".Holder.Entry";
        holder.Field[0].Label = FieldDescriptorProto.Types.Label.Repeated;
        var schema = new FileDescriptorSet { File = { new FileDescriptorProto { Name = "holder.proto", MessageType = { holder } } } };
        // Two map entries with the values 5 and 6. Lua allows neither nil nor NaN as a table key,
        // so the first is left out; the count of 1 and values[1.5] == 6 show that the second
        // survives.
        byte[] entries = [10, 11, 9, 0, 0, 0, 0, 0, 0, 0xF8, 0x7F, 16, 5, 10, 11, 9, 0, 0, 0, 0, 0, 0, 0xF8, 0x3F, 16, 6];

        Assert.Equal("1 6", pb.Show("""
            local schema, entries = ...
            assert(pb.load(schema))
            local values = pb.decode("Holder", entries).values
            local count = 0
            for _ in pairs(values) do count = count + 1 end
            return count, values[1.5]
            """, schema.ToByteArray(), entries));
    }

    [Fact]
    public void Hand_made_descriptors_load_or_are_refused_without_raising()
    {
        static byte[] Schema(FieldDescriptorProto field) => new FileDescriptorSet
        {
            File = { new FileDescriptorProto { Name = "made.proto", MessageType = { new DescriptorProto { Name = "Made", Field = { field } } } } },
        }.ToByteArray();
        // The escapes give 113 4 103 65 92: \q is unknown and leaves q (113), \x4g stops at the g
        // and gives 4 and 103, \101 is octal for 65, and \\ is one backslash (92).
        var escapes = new FieldDescriptorProto
        {
            Name = "raw",
            Number = 1,
            Type = FieldDescriptorProto.Types.Type.Bytes,
            DefaultValue = @"\q\x4g\101\\",
        };
        var nameless = new FieldDescriptorProto { Name = "pet", Number = 2, Type = FieldDescriptorProto.Types.Type.Message };

        // Both schemas declare Made, and raw is read after the refused load, so the earlier
        // definition has kept its defaults. The field of message type without a type name makes
        // load return false, and pb.field then returns no values, so the text ends there.
        Assert.Equal("true 113 4 103 65 92 false", pb.Show("""
            local escapes, nameless = ...
            local ok = pb.load(escapes)
            local loaded = pb.load(nameless)
            return ok, table.concat({ pb.defaults("Made").raw:byte(1, -1) }, " "), loaded, pb.field("Made", "pet")
            """, Schema(escapes), Schema(nameless)));
    }

    /// <summary>
    /// A call in the middle of a list gives one value and the last gives all of its own, so 'group'
    /// shows ! and 'Q' shows ! -1. An unknown name returns no value rather than nil, hence nothing
    /// for enum number 9. field gives name, number, type, default and label, with the oneof and its
    /// index after them for phone. 150 is 22 + 128, so its varint is 96 (22 with the continuation
    /// bit) and then 01.
    /// </summary>
    [Theory]
    [InlineData("pb.type('school.Pupil.Pet')", ".school.Pupil.Pet Pet message")]
    [InlineData("select(3, pb.type('school.Pupil.StarsEntry')), select('#', pb.type('nobody'))", "map 0")]
    [InlineData("pb.field('old.Card', 2)", "word 2 string cat optional")]
    [InlineData("pb.field('old.Card', 'id')", "id 1 int32 nil required")]
    [InlineData("pb.field('old.Card', 'tight')", "tight 5 int32 nil packed")]
    [InlineData("pb.field('school.Pupil', 'friends')", "friends 19 .school.Pupil.Pet nil repeated")]
    [InlineData("pb.field('school.Pupil', 23)", "phone 23 int32 nil optional contact 0")]
    [InlineData("pb.field('school.Level', 'BELOW'), pb.field('school.Level', 1)", "BELOW EASY 1")]
    [InlineData("pb.enum('school.Level', 'EASY'), pb.enum('school.Level', -2), pb.enum('school.Level', 9)", "1 BELOW")]
    [InlineData("pb.typefmt('sint64')", "J 18")]
    [InlineData("pb.typefmt('F')", "double 1")]
    [InlineData("pb.typefmt('old.Card'), pb.typefmt('school.Level')", "message v 14")]
    [InlineData("pb.typefmt('group'), pb.typefmt('Q')", "! ! -1")]
    [InlineData("pb.tohex(pb.encode('old.Card', { id = 150 }))", "08 96 01")]
    public void The_schema_answers_questions(string expression, string expected) => Assert.Equal(expected, pb.Show(expression));

    /// <summary>
    /// After word is cleared, pack takes id and then side, so BACK lands in side. Clearing old.Card
    /// leaves its nested types Note and Side, which then head the list. clear without arguments
    /// empties the state, and the reload brings back the word field that was cleared before.
    /// </summary>
    [Fact]
    public void Types_and_fields_can_be_walked_cleared_and_loaded_again() => pb.Run("""
        local function names(...)
          local all = {}
          for name, number in ... do all[#all + 1] = name .. number end
          return table.concat(all, " ")
        end
        assert(names(pb.fields("old.Card")) == "id1 word2 side3 loose4 tight5 note6 mark8")
        assert(names(pb.fields("school.Level")) == "NONE0 EASY1 BELOW-2")
        pb.clear("old.Card", "word")
        pb.clear("old.Card", 8)
        assert(names(pb.fields("old.Card")) == "id1 side3 loose4 tight5 note6")
        assert(pb.decode("old.Card", pb.pack("old.Card", 1, "BACK")).side == "BACK")
        pb.clear("old.Card")
        assert(pb.type("old.Card") == nil and names(pb.types()):find("^%.old%.Card%.NoteNote %.old%.Card%.SideSide"))
        pb.clear()
        assert(names(pb.types()) == "" and pb_unsafe.load(pb_unsafe.touserdata(...)) and pb.type("old.Card"))
        assert(pb.field("old.Card", "word"))
        """, Descriptors(Samples));
}
