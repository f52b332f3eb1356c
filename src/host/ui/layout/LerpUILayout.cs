namespace Kest.UI;

/// <summary>
/// Blends its targets between two layouts, recorded on screens of different shapes, to suit the shape of this one.
/// </summary>
public sealed class LerpUILayout : Component
{
    /// <summary>The width over the height at which layout A was recorded.</summary>
    public float screenRatioA;
    public float screenRatioB;

    /// <summary>What the next recording captures.</summary>
    public List<RectTransform> targetList = [];
    public List<LayoutData> layoutDataList = [];

    // A target may be this very object, whose every new size would call for another refresh.
    private bool isRefreshing;

    private static float ScreenRatio => (float)Screen.Width / Screen.Height;

    public void RefreshView()
    {
        isRefreshing = true;
        var t = Maths.InverseLerp(screenRatioA, screenRatioB, ScreenRatio);
        foreach (var data in layoutDataList)
        {
            if (data.target is { IsAlive: true } target)
            {
                RectTransformInfo.Lerp(data.dataA, data.dataB, t).ApplyTo(target);
            }
        }

        isRefreshing = false;
    }

    public void RecordALayout()
    {
        screenRatioA = ScreenRatio;
        Record(static (data, layout) => data.dataA = layout);
    }

    public void RecordBLayout()
    {
        screenRatioB = ScreenRatio;
        Record(static (data, layout) => data.dataB = layout);
    }

    protected override void OnStart() => RefreshView();

    protected override void OnResize()
    {
        if (!isRefreshing)
        {
            RefreshView();
        }
    }

    private void Record(Action<LayoutData, RectTransformInfo> store) => layoutDataList =
    [
        .. targetList.Select((target, index) =>
        {
            var data = layoutDataList.ElementAtOrDefault(index) ?? new LayoutData();
            data.target = target;
            store(data, RectTransformInfo.GetRectTransformInfo(target));
            return data;
        }),
    ];

    [Serialized]
    public sealed class LayoutData
    {
        public RectTransform? target;
        public RectTransformInfo dataA;
        public RectTransformInfo dataB;
    }
}
