namespace Kest.UI;

/// <summary>Scales the frame around a skeleton so that it just fits this object's rectangle.</summary>
[LuaExport]
public sealed class SkeletonAutoFitUI : Component
{
    private static readonly Vector2 Middle = new(0.5f);

    public RectTransform? scaleTarget;
    public SkeletonGraphic? skeletonGraphic;

    private RectTransform _rectTransform => RectTransform;

    public void UpdateRect()
    {
        if (scaleTarget is { IsAlive: true, Rect: { Width: not 0, Height: not 0 } frame })
        {
            var ratios = _rectTransform.Rect.Size / frame.Size;
            scaleTarget.LocalScale = new Vector2(MathF.MinMagnitude(ratios.X, ratios.Y)).WithZ(1);
        }
    }

    /// <summary>Fills in what the template left out: the child "Pivot" as the frame, and the first skeleton under it.</summary>
    public void GetChild()
    {
        scaleTarget ??= Transform.Find("Pivot") as RectTransform;
        skeletonGraphic ??= scaleTarget?.SceneObject.GetComponentInChildren<SkeletonGraphic>();
    }

    /// <summary>Gives the frame the size of the skeleton's rectangle, and centres that in it.</summary>
    public void ResetBySkeletonGraphic()
    {
        if (scaleTarget != null && skeletonGraphic?.RectTransform is { } figure)
        {
            scaleTarget.Size = figure.Rect.Size;
            figure.AnchoredPosition = (figure.Pivot - Middle) * scaleTarget.Rect.Size;
        }
    }

    /// <summary>Makes the skeleton's rectangle enclose what it shows now.</summary>
    public void MatchRectTransformWithMeshBounds()
    {
        if (skeletonGraphic is not { Data: not null, RectTransform: var figure })
        {
            EngineConsole.Log("Mesh was not previously generated.");
        }
        else if (skeletonGraphic.Skeleton.MeasureBounds() is { Width: > 0, Height: > 0 } bounds)
        {
            (figure.Size, figure.Pivot) = (bounds.Size, Middle - bounds.Center / bounds.Size);
        }
        else
        {
            EngineConsole.Log("mesh.vertexCount == 0");
            (figure.Size, figure.Pivot) = (new Vector2(50), Middle);
        }
    }

    protected override void OnEnable() => UpdateRect();

    protected override void OnParentChanged() => UpdateRect();

    protected override void OnResize() => UpdateRect();
}
