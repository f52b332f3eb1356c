using System.Globalization;
using Kest.Core;

namespace Kest.UI;

/// <summary>Lets a finger colour the picture of a raw image. It paints on a copy, so the asset stays clean.</summary>
[LuaExport]
public sealed partial class CustomPainter : Component
{
    public CustomBrush brush = new();

    /// <summary>Set-up makes these two call the two below, which take no argument.</summary>
    public Action<PointerEvent>? onDrawingCallback;
    public Action<PointerEvent>? onStopDrawCallback;
    public Action? onDrawingLuaCallback;
    public Action? onStopDrawLuaCallback;

    private const int BlankSize = 512;

    private Texture? targetTex;
    private Color32[] originColorArr = [];
    private PaintRecord paintRecord = new(1, 1);
    private bool _isInitialize;

    /// <summary>The raw image on the painter's own object unless another is given.</summary>
    [Serialized]
    internal RawImage? target { get; set; }

    /// <summary>What the eraser uncovers. It has the picture's size.</summary>
    [Serialized]
    internal Texture? backgroundTex { get; set; }

    /// <summary>The painter sets itself up and answers its own pointer events; otherwise a script does.</summary>
    [Serialized]
    internal bool selfMotivated { get; set; }

    private RawImage Target => target ??= SceneObject.RequireComponent<RawImage>();

    private Texture Picture => targetTex ?? throw new InvalidOperationException($"The painter '{Name}' has not been set up.");

    private ReadOnlySpan<Color32> Background => backgroundTex is { IsAlive: true } && backgroundTex.Size == Picture.Size
        ? backgroundTex.Pixels
        : throw new InvalidOperationException(
            $"The painter '{Name}' has no background of {Picture.Width} x {Picture.Height} pixels.");

    /// <summary>
    /// Takes the raw image's picture, once. With <c>paintRecordType = "RecordAlphaAsPainted"</c>, pixels no more opaque than
    /// <c>minAlpha32</c> count as painted from the start.
    /// </summary>
    public void Setup(LuaTable? luaTable)
    {
        if (_isInitialize)
        {
            return;
        }

        if (Target.MainTexture is { } source and not RenderTexture)
        {
            SetOriginTexture(source);
        }
        else
        {
            SetBlankOriginTexture(BlankSize, BlankSize, "#FFFFFF00");
        }

        _isInitialize = true;
        onDrawingCallback = _ => onDrawingLuaCallback?.Invoke();
        onStopDrawCallback = _ => onStopDrawLuaCallback?.Invoke();
        hasStartDraw = false;
        paintRecord = new PaintRecord(Picture.Width, Picture.Height);
        if (luaTable?.Get<string>("paintRecordType") == "RecordAlphaAsPainted")
        {
            var minAlpha = luaTable.Get<int>("minAlpha32");
            for (var pixel = 0; pixel < originColorArr.Length; pixel++)
            {
                if (originColorArr[pixel].A <= minAlpha)
                {
                    paintRecord.Mark(pixel);
                }
            }
        }

        brush.RefreshData();
    }

    /// <summary>
    /// Changes what the table names of <c>brushShape, brushMode, colorStr, brushSize, brushTexture</c>. The size may be a vector
    /// of any numbers: their fractions are dropped.
    /// </summary>
    public void LuaSetBrush(LuaTable luaTable)
    {
        brush.brushShape = ReadChoice(luaTable, "brushShape", brush.brushShape);
        brush.brushMode = ReadChoice(luaTable, "brushMode", brush.brushMode);
        brush.color = luaTable.Has("colorStr") ? EngineUtility.GetColorByColorString(luaTable.Get<string>("colorStr")) : brush.color;
        brush.brushSize = luaTable.Get<Int2?>("brushSize")
            ?? (luaTable.Get<Vector2?>("brushSize") is { } size ? Int2.Truncate(size) : brush.brushSize);
        brush.brushTexture = luaTable.Get<Texture>("brushTexture") ?? brush.brushTexture;
        brush.RefreshData();
    }

    /// <summary>Brings the original picture back. The record of what has been painted stays.</summary>
    public void ResetPixel()
    {
        if (targetTex != null)
        {
            Show(originColorArr);
        }
    }

    /// <summary>Shows the pixels of a texture of the picture's size, to be painted on.</summary>
    public void SetTargetTexture(Texture texture) => Show(texture.Size == Picture.Size
        ? texture.Pixels
        : throw new ArgumentException(
            $"The picture has {Picture.Width} x {Picture.Height} pixels, not {texture.Width} x {texture.Height}."));

    public void SetPixels(string? colorStr)
    {
        Picture.Fill(EngineUtility.GetColorByColorString(colorStr));
        Picture.Apply();
    }

    public void ReplaceWithBackground() => Show(Background);

    public void SetOriginTexture(Texture originTexture) =>
        TakeOrigin(originTexture.Copy(0, 0, originTexture.Width, originTexture.Height));

    public void SetBlankOriginTexture(int width, int height, string? colorStr)
    {
        var blank = new Texture(width, height);
        blank.Fill(EngineUtility.GetColorByColorString(colorStr));
        TakeOrigin(blank);
    }

    /// <summary>Stores a copy of the picture as it now is in <c>targetTexture</c>. The script owns the copy.</summary>
    public void GetOriginTexture(LuaTable luaTable)
    {
        var copy = Picture.Copy(0, 0, Picture.Width, Picture.Height);
        copy.Name = "luaPainterTexture";
        luaTable.Set("targetTexture", copy);
    }

    protected override void OnCreate() => SelfDriven?.Setup(null);

    protected override void OnDestroy()
    {
        targetTex?.DestroyNow();
        (targetTex, originColorArr) = (null, []);
        (onDrawingCallback, onStopDrawCallback, onDrawingLuaCallback, onStopDrawLuaCallback) = (null, null, null, null);
    }

    /// <summary>A name or a number; anything else is the enumeration's first member.</summary>
    private static T ReadChoice<T>(LuaTable table, string key, T current)
        where T : struct, Enum
    {
        if (table.Get<object>(key) is not { } value)
        {
            return current;
        }

        return Enum.TryParse<T>(Convert.ToString(value, CultureInfo.InvariantCulture), out var choice) ? choice : default;
    }

    private void TakeOrigin(Texture picture)
    {
        targetTex?.DestroyNow();
        (targetTex, originColorArr) = (picture, picture.GetPixels());
        paintRecord = paintRecord.StretchedTo(picture.Width, picture.Height);
        ResetPixel();
    }

    private void Show(ReadOnlySpan<Color32> pixels)
    {
        Picture.SetPixels(pixels);
        Picture.Apply();
        Target.Texture = Picture;
    }
}
