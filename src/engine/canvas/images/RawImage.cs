namespace Lumiro.Engine;

/// <summary>Shows a texture, or a window onto one, on a canvas.</summary>
public class RawImage : Graphic
{
    [Serialized]
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture that shows, in texture coordinates. It may reach beyond a texture that repeats.</summary>
    [Serialized]
    public Rect UvRect { get; set => Reshape(ref field, value); } = new(0, 0, 1, 1);

    public Vector2 NativeSize => (MainTexture?.Size ?? Vector2.Zero) * Vector2.Abs(UvRect.Size);

    public override Texture? MainTexture => Texture is { IsAlive: true } ? Texture : null;

    public void SetNativeSize()
    {
        if (MainTexture != null)
        {
            TakeSize(NativeSize);
        }
    }

    protected override void FillMesh(Mesh target) => target.AddQuad(RectTransform.Rect, UvRect);
}
