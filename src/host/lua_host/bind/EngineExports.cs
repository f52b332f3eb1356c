/*
 * Registers engine and SQLite types under the name Engine in the exports that HostExports builds
 * once and Begin hands to the Lua environment. Two local functions do most of the work: Add for
 * ordinary types, and Value for small data types whose fields get lower-case names in Lua. The
 * lists of names are separated by spaces and narrow what a type shows. Because a member is dropped
 * when it needs an unlisted type, removing a line here can also remove members from other types.
 */
using System.Data;
using Kest.Core;
using Microsoft.Data.Sqlite;

namespace Kest.Lua;

/// <summary>
/// The types in Lua's <c>Engine</c>, one to a line. Each shows the public members that it declares, less those that need a
/// type which is not listed here.
/// </summary>
internal static class EngineExports
{
    public static void AddTo(LuaExports exports)
    {
        // Shared by the three vector types, so a name added here is offered on all of them. What
        // only one has goes beside it, as UnitZ and Cross do for Vector3; the list for Vector2
        // opens as "X Y .ctor Zero One".
        const string VectorMembers = ".ctor Zero One UnitX UnitY Length LengthSquared Distance Dot Lerp Normalize Min Max Clamp";

        // Values
        Value(typeof(Vector2), only: $"X Y {VectorMembers}");
        Value(typeof(Vector3), only: $"X Y Z UnitZ Cross {VectorMembers}");
        Value(typeof(Vector4), only: $"X Y Z W {VectorMembers}");
        Value(typeof(Int2), only: ".ctor X Y");
        Value(typeof(Color));
        Value(typeof(Color32));
        Value(typeof(Rect));
        Value(typeof(Insets));
        Value(typeof(FloatRange));

        // The player
        Add(typeof(Application), except: "IsHeadless");
        // The full name is needed to tell this type from other uses of Platform, such as the
        // property Application.Platform.
        Add(typeof(Lumiro.Engine.Platform));
        Add(typeof(Screen));
        Add(typeof(Reachability));
        Add(typeof(Time));

        // Objects and assets
        Add(typeof(EngineObject));
        // Except takes away one name and leaves the rest, so a public member added to SceneObject
        // later shows up in Lua unasked. A type with an only list would need the new name written
        // in.
        Add(typeof(SceneObject), except: "SendMessage");
        Add(typeof(SceneQueries));
        // No list has to leave out constructors for components: the Hides rule in HostExports
        // covers those of every type assignable to Component.
        Add(typeof(Component));
        Add(typeof(Transform));
        Add(typeof(RectTransform));
        Add(typeof(Asset));
        Add(typeof(TextAsset));
        Add(typeof(VideoClip));

        // Drawing
        Add(typeof(Texture));
        Add(typeof(TextureFilter));
        Add(typeof(TextureFormat));
        Add(typeof(TextureWrap));
        Add(typeof(RenderTexture));
        Add(typeof(Sprite));
        Add(typeof(Shader));
        Add(typeof(Material));
        Add(typeof(BlendMode));
        Add(typeof(Camera));
        Add(typeof(Renderer));
        Add(typeof(SpriteRenderer));
        Add(typeof(MeshRenderer));
        Add(typeof(TrailRenderer));

        // The canvas
        Add(typeof(Canvas));
        Add(typeof(CanvasMode));
        Add(typeof(CanvasScaler));
        Add(typeof(CanvasGroup));
        Add(typeof(Graphic));
        Add(typeof(GraphicRaycaster));
        Add(typeof(Image));
        Add(typeof(ImageType));
        Add(typeof(FillMethod));
        Add(typeof(FillOrigin));
        Add(typeof(RawImage));
        Add(typeof(GraphicMask));
        Add(typeof(Mask));
        Add(typeof(RectMask));
        Add(typeof(SoftMask));
        Add(typeof(ScreenPoints));

        // Layout
        Add(typeof(Axis));
        Add(typeof(RebuildStage));
        Add(typeof(Alignment));
        Add(typeof(Layout));
        Add(typeof(LayoutElement));
        Add(typeof(SizeFitter));
        // A nested type needs its own line: listing SizeFitter does not list Fit, and the members
        // of SizeFitter that use it would be dropped.
        Add(typeof(SizeFitter.Fit));
        Add(typeof(LayoutGroup));
        Add(typeof(LinearLayout));
        Add(typeof(HorizontalLayout));
        Add(typeof(VerticalLayout));
        Add(typeof(GridLayout));
        Add(typeof(GridConstraint));

        // Input and controls
        Add(typeof(Input));
        Add(typeof(Key));
        Add(typeof(Touch));
        Add(typeof(TouchPhase));
        Add(typeof(PointerButton));
        Add(typeof(PointerEvent));
        Add(typeof(PointerEventKind));
        Add(typeof(EventTrigger));
        Add(typeof(EventList));
        // The open generic type is separate from the plain EventList above, and neither line
        // stands for the other.
        Add(typeof(EventList<>));
        Add(typeof(Control));
        Add(typeof(Button));
        Add(typeof(TrackControl));
        Add(typeof(TrackDirection));
        Add(typeof(Slider));
        Add(typeof(Scrollbar));
        Add(typeof(ScrollView));
        Add(typeof(InputField));

        // Text
        Add(typeof(Text));
        Add(typeof(RichText));
        Value(typeof(TextSpan));

        // Tweens
        Add(typeof(Tweens));
        Add(typeof(Tween));
        Add(typeof(Sequence));
        Add(typeof(Ease));
        Add(typeof(Curve));
        Add(typeof(LoopMode));
        Add(typeof(PathKind));
        Add(typeof(Axes));

        // Skeletons
        Add(typeof(SkeletonGraphic));
        Add(typeof(SkeletonRenderer));
        Add(typeof(SkeletonData));
        Add(typeof(SkeletonAnimation));
        Add(typeof(AnimationState));
        Add(typeof(TrackEntry));
        Add(typeof(SkeletonEvent));
        Add(typeof(Skeleton));
        Add(typeof(Skin));
        Add(typeof(Bone));
        Add(typeof(Slot));
        Add(typeof(Attachment));
        Add(typeof(RegionAttachment));
        Add(typeof(MeshAttachment));
        Add(typeof(SkeletonAtlas));
        Add(typeof(AtlasRegion));

        // Clips, particles and triggers
        Add(typeof(AnimationClip));
        Add(typeof(ClipPlayer));
        Add(typeof(Animator));
        Add(typeof(ParticleSystem));
        Add(typeof(ParticleGraphic));
        Add(typeof(ParticleRenderer));
        Add(typeof(Physics2D));
        Add(typeof(Body2D));
        Add(typeof(Collider2D));
        Add(typeof(BoxCollider2D));
        Add(typeof(CircleCollider2D));
        Add(typeof(PolygonCollider2D));

        // Sound
        Add(typeof(AudioClip));
        Add(typeof(AudioSource));

        // Databases
        Add(typeof(ConnectionState));
        // Needed by SqliteParameter, whose SqliteType property would otherwise be dropped.
        Add(typeof(SqliteType));
        // The entry point for scripts: CreateCommand and BeginTransaction give them the command
        // and transaction types listed next, which offer no .ctor of their own.
        Add(typeof(SqliteConnection), only: ".ctor ConnectionString State Open Close Dispose CreateCommand BeginTransaction");
        // Disposing a transaction that was not committed rolls it back, so a script has to call
        // Commit to keep its changes.
        Add(typeof(SqliteTransaction), only: "Commit Rollback Dispose");
        // Written out in full because Add has no way to pass CheckText. The space after Dispose
        // matters: without it the two halves would join into one name, DisposeExecuteNonQuery, and
        // both members would be lost.
        exports.Add("Engine", typeof(SqliteCommand), new ExportOptions
        {
            Only = "CommandText Connection Transaction Parameters CreateParameter Prepare Dispose "
                + "ExecuteNonQuery ExecuteScalar ExecuteReader",
            CheckText = SqlText.Checked,
        });
        Add(typeof(SqliteParameterCollection), only: "Count Add AddWithValue Clear");
        Add(typeof(SqliteParameter), only: ".ctor ParameterName SqliteType Value");
        Add(typeof(SqliteValues));
        // GetOrdinal turns a column name into the zero-based index that the getters take. Typed
        // getters such as GetInt32 throw on a NULL column, so IsDBNull has to be asked first.
        Add(typeof(SqliteDataReader), only: "Read NextResult Close Dispose HasRows FieldCount GetName GetOrdinal IsDBNull "
            + "GetValue GetBoolean GetInt32 GetInt64 GetFloat GetDouble GetString");

        // With both lists left null, nothing is filtered by name, and the type shows all that the
        // rule in the summary allows.
        void Add(Type type, string? only = null, string? except = null) =>
            exports.Add("Engine", type, new ExportOptions { Only = only, Except = except });

        // The names in only keep their C# spelling, as in "X Y", although LowerCaseFields changes
        // how Lua sees the fields.
        void Value(Type type, string? only = null) =>
            exports.Add("Engine", type, new ExportOptions { Only = only, LowerCaseFields = true });
    }
}
