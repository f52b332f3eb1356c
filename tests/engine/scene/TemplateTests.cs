/*
 * Checks how templates are read from JSON, copied, built on one another and refused. The
 * constructor puts a card and the note it refers to into the stage's content, and tests load,
 * instantiate or extend that card. Holder and Slot have fields of several kinds for the loader to
 * fill: numbers, colours, enums, assets and references to objects. Mistakes must surface as a
 * ContentException that says where they are.
 */
namespace Lumiro.Engine.Tests;

public sealed class TemplateTests : IDisposable
{
    /// <summary>
    /// Includes a comment and trailing commas, which the reader must accept. "#" refers to an
    /// object in the same template, by name or by path, and "@" to an asset.
    /// </summary>
    private const string Card = """
        {
          // The label is further down the file than the field that refers to it.
          "Holder": { "speed": 2, "tint": "#F80", "label": "#Label", "note": "@note.txt",
                      "slots": [{ "day": "Friday", "target": "#Row/Label" }] },
          "children": [{ "name": "Row", "children": [{ "name": "Label", "Witness": {} }] }],
        }
        """;

    private readonly Stage stage = Stage.WithComponentsOf<Holder>();

    public TemplateTests()
    {
        stage.Content.Add("note.txt", "hello");
        stage.Content.Add("Card.prefab", Card);
    }

    public void Dispose() => stage.Dispose();

    [Fact]
    public void A_copy_refers_to_its_own_parts_and_shares_the_assets()
    {
        var template = stage.Content.Load<SceneObject>("Card.prefab")!;
        var first = template.Instantiate().RequireComponent<Holder>();
        // Copied from the first copy, not from the template, so references must be redirected from
        // a live object too.
        var second = first.SceneObject.Instantiate().RequireComponent<Holder>();

        // A template's components never get their create call; a copy's get create and enable
        // during Instantiate.
        Assert.Equal("", template.RequireComponent<Holder>().label!.Take());
        Assert.Equal("create enable", second.label!.Take());
        Assert.Same(second.Transform.Find("Row/Label"), second.label.Transform);
        Assert.Same(second.label.SceneObject, second.slots[0].target);
        Assert.Same(first.label!.SceneObject, first.slots[0].target);
        Assert.Same(first.note, second.note);
        Assert.Equal((2, "FF8800FF", DayOfWeek.Friday, "hello"), (second.SpeedAtCreation, second.tint.ToHex(), second.slots[0].day, second.note!.Text));
    }

    [Fact]
    public void A_template_built_on_another_changes_only_what_it_names()
    {
        var page = stage.Build("""
            { "children": [{ "name": "Fast", "template": "@Card.prefab", "Holder": { "speed": 9 },
                             "children": [{ "name": "Row", "active": false }, { "name": "Extra" }] }] }
            """);

        var holder = page.GetComponentInChildren<Holder>()!;
        // Row exists in the card and is changed in place, while Extra is new, which makes 2
        // children. The note is not mentioned and stays.
        Assert.Equal((9, "hello", 2), (holder.SpeedAtCreation, holder.note!.Text, holder.Transform.ChildCount));
        Assert.True(holder.label!.Transform.IsChildOf(holder.Transform));
        // The label sits under Row, which this template has switched off.
        Assert.False(holder.label.IsActiveAndEnabled);
    }

    /// <summary>
    /// The root takes its name from the file, hence 'Bad/Child'. "#." points at the object itself,
    /// which is found but has no Witness, so its message differs from that for a missing object.
    /// </summary>
    [Theory]
    [InlineData(""" "Holder": { "speed": "fast" } """, "field 'Holder.speed': expected a number")]
    [InlineData(""" "Holder": { "sped": 1 } """, "field 'Holder.sped': unknown")]
    [InlineData(""" "Holder": { "slots": [{ "day": 9 }] } """, "field 'Holder.slots[0].day': expected one of Sunday")]
    [InlineData(""" "Holder": { "note": "@gone.txt" } """, "field 'Holder.note': there is no TextAsset at gone.txt")]
    [InlineData(""" "Holder": { "label": "#Nobody" } """, "field 'Holder.label': there is no object 'Nobody'")]
    [InlineData(""" "Holder": { "label": "#." } """, "field 'Holder.label': 'Bad/Child' has no Witness")]
    [InlineData(""" "Hodler": {} """, "field 'Hodler': neither a component nor")]
    [InlineData(""" "rect": { "size": [1] } """, "field 'rect.size': expected a list of 2 numbers")]
    public void A_mistake_names_the_file_the_object_and_the_field(string member, string expected)
    {
        stage.Content.Add("Bad.prefab", $$"""{ "children": [{ "name": "Child", {{member}} }] }""");

        var mistake = Assert.Throws<ContentException>(() => stage.Content.Load<SceneObject>("Bad.prefab"));

        Assert.StartsWith($"Bad.prefab, object 'Bad/Child', {expected}", mistake.Message);
        // A load that fails halfway must not leave objects behind.
        Assert.Equal(0, stage.Player.ObjectCount);
    }

    [Theory]
    [InlineData("{\n \"name\" 1 }", "Bad.prefab, line 2:")]
    [InlineData("""{ "template": "@Bad.prefab" }""", "Bad.prefab: it refers to itself")]
    [InlineData("[]", "Bad.prefab: expected an object")]
    public void A_file_that_is_no_template_is_refused(string json, string expected)
    {
        stage.Content.Add("Bad.prefab", json);

        Assert.StartsWith(expected, Assert.Throws<ContentException>(() => stage.Content.Load<SceneObject>("Bad.prefab")).Message);
    }

    /// <summary>
    /// Public fields are filled as they are; the others need the Serialized attribute. The field
    /// _speed is written "speed" in JSON.
    /// </summary>
    public sealed class Holder : Component
    {
        public Color tint;
        public TextAsset? note;
        public List<Slot> slots = [];

        [Serialized]
        internal Witness? label = null;

        [Serialized]
        private float _speed = 1;

        public float SpeedAtCreation { get; private set; }

        /// <summary>
        /// Keeps the speed as it was at creation, which proves that fields are filled before
        /// OnCreate: an unfilled one would give 1.
        /// </summary>
        protected override void OnCreate() => SpeedAtCreation = _speed;
    }

    /// <summary>
    /// A plain class, not a component, read as an element of a list. Its target takes the object
    /// that a reference names, where Holder's label takes the Witness on it.
    /// </summary>
    [Serialized]
    public sealed class Slot
    {
        public DayOfWeek day;
        public SceneObject? target;
    }
}
