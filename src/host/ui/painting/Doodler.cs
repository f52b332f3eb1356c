namespace Kest.UI;

/// <summary>
/// A cover that a finger rubs away. The brush is stamped into a small mask, and the image shows its picture where that is still
/// black.
/// </summary>
[LuaExport]
public sealed partial class Doodler : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Light where it rubs. It is stamped at its own size, in pixels of the mask.</summary>
    public Texture? brushTexture;

    /// <summary>Kept for scripts; the look does not depend on it.</summary>
    public float brightness = 0.4f;

    public Camera? uiCamera;

    /// <summary>The cover's picture; without one, the image's own.</summary>
    public Texture? mainTex;

    private const string Opacity = "_Alpha";
    private const float FadeSeconds = 0.5f;

    private Material? imageMaterial;
    private RenderTexture? renderTexture;
    private Texture? checkTex;
    private Action<float>? onFillAmountChange;
    private bool canDrawing = true;
    private bool drawing;
    private float lastFillAmountCheckTime;
    private bool beginFadeout;
    private float fadeoutTime;

    [Serialized]
    internal int texWidth { get; set; } = 32;

    [Serialized]
    internal int texHeight { get; set; } = 32;

    /// <summary>Seconds of rubbing between two reports.</summary>
    [Serialized]
    internal float checkFillAmountInterval { get; set; } = 0.1f;

    /// <param name="onFillAmountChange">Told the share of the cover that has been rubbed, from 0 to 1.</param>
    public void ManualInit(Camera? uiCamera, Action<float>? onFillAmountChange)
    {
        var image = SceneObject.RequireComponent<Graphic>();
        (this.uiCamera, this.onFillAmountChange) = (uiCamera, onFillAmountChange);
        if (imageMaterial == null)
        {
            checkTex = new Texture(texWidth, texHeight);
            renderTexture = new RenderTexture(texWidth, texHeight);
            renderTexture.Clear(Color.Black);
            imageMaterial = Material.Of("Shader Graphs/Doodle");
            imageMaterial.SetTexture("_DrawTex", renderTexture);
            imageMaterial.MainTexture = mainTex;
        }

        image.Material = imageMaterial;
    }

    public void OnPointerDown(PointerEvent data)
    {
        if (canDrawing && PointerOnMask() != null)
        {
            (drawing, lastFillAmountCheckTime) = (true, 0);
        }
    }

    public void OnPointerUp(PointerEvent data)
    {
        drawing = false;
        Stamp();
    }

    /// <summary>Fades what is left of the cover, and then hides the object.</summary>
    public void SetDoodleOver() => (canDrawing, drawing, beginFadeout, fadeoutTime) = (false, false, true, 0);

    public void ResetDoodle()
    {
        if (renderTexture != null)
        {
            renderTexture.Clear(Color.Black);
            (canDrawing, beginFadeout) = (true, false);
            imageMaterial?.SetFloat(Opacity, 1);
            SceneObject.SetActive(true);
        }
    }

    protected override void OnFrame()
    {
        if (drawing)
        {
            Stamp();
        }

        if (beginFadeout)
        {
            Fade();
        }
    }

    // The release of a finger that is down now will not be heard.
    protected override void OnDisable() => drawing = false;

    protected override void OnDestroy()
    {
        foreach (var owned in (ReadOnlySpan<Asset?>)[shadowTex, checkTex, imageMaterial, renderTexture])
        {
            owned?.DestroyNow();
        }

        (shadowTex, checkTex, imageMaterial, renderTexture, onFillAmountChange) = (null, null, null, null, null);
    }

    /// <summary>In pixels of the mask, from its top left.</summary>
    private Vector2? PointerOnMask()
    {
        var area = RectTransform.Rect;
        return renderTexture != null && ScreenPoints.ToLocal(Transform, Input.MousePosition, uiCamera, out var local)
            ? Vector2.Truncate(new Vector2(local.X - area.X, area.YMax - local.Y) / area.Size * renderTexture.Size)
            : null;
    }

    private void Stamp()
    {
        if (PointerOnMask() is not { } point)
        {
            return;
        }

        var stamp = brushTexture is { IsAlive: true }
            ? brushTexture
            : throw new InvalidOperationException($"The doodler '{Name}' has no brush texture.");
        renderTexture!.Stamp(stamp, new Rect(point - Vector2.Truncate(stamp.Size / 2), stamp.Size));
        if (onFillAmountChange != null && (lastFillAmountCheckTime += Time.Delta) > checkFillAmountInterval)
        {
            lastFillAmountCheckTime -= checkFillAmountInterval;
            onFillAmountChange(RubbedShare());
        }
    }

    private float RubbedShare()
    {
        renderTexture!.ReadInto(checkTex!);
        var rubbed = 0;
        foreach (var pixel in checkTex!.Pixels)
        {
            rubbed += (pixel.R | pixel.G | pixel.B) > 0 ? 1 : 0;
        }

        return (float)rubbed / checkTex.Pixels.Length;
    }

    private void Fade()
    {
        fadeoutTime += Time.Delta;
        if (fadeoutTime <= FadeSeconds)
        {
            imageMaterial?.SetFloat(Opacity, 1 - (fadeoutTime / FadeSeconds));
        }
        else
        {
            beginFadeout = false;
            SceneObject.SetActive(false);
        }
    }
}
