using Kest.Core;
using Kest.Platform;
using Kest.Startup;

namespace Kest.Lua;

/// <summary>Short cuts to images and rect transforms, and the device's identity.</summary>
[LuaExport]
public static class EngineOptExt
{
    public static Color GetImageColor(Image image) => image.Color;

    public static void SetImageColor(Image image, Color color) => image.Color = color;

    public static RectTransform GetImageRectTransform(Image image) => image.RectTransform;

    public static void SetRectTransformAnchoredPos(RectTransform rt, Vector2 position) => rt.AnchoredPosition = position;

    public static Vector2 GetRectTransformAnchoredPos(RectTransform rt) => rt.AnchoredPosition;

    public static Vector2 GetRecTransformOffsetMax(RectTransform rt) => rt.OffsetMax;

    public static Vector2 GetRecTransformOffsetMin(RectTransform rt) => rt.OffsetMin;

    public static Vector2 GetRectTransformTopCenter(RectTransform rt) => new((rt.OffsetMax.X + rt.OffsetMin.X) / 2, rt.OffsetMax.Y);

    public static float GetRectTransformBottomHeight(RectTransform rt) => Math.Abs(rt.SizeDelta.Y * rt.Pivot.Y);

    public static Vector2 GetRectTransformDeltaSize(RectTransform rt) => rt.SizeDelta;

    public static RectTransform GetObjectRectTransform(SceneObject obj) => obj.RectTransform;

    public static Image? GetGoBehaviourImage(SceneObject obj) => obj.GetComponent<Image>();

    public static void SetButtonInteractive(Button button, bool interactive) => button.Interactable = interactive;

    /// <summary>Turns the table's points, which are in the space of the rectangle's parent, into world points.</summary>
    public static void TransformToGlobalPositionRelative(RectTransform? rt, LuaTable? table)
    {
        var points = new List<Vector3>();
        LuaOpt.UnpackLuaTable(table, points);
        if (rt is not null && points.Count > 0)
        {
            var parent = rt.Parent ?? throw new InvalidOperationException($"'{rt.Name}' has no parent.");
            LuaOpt.PackLuaTable(points.ConvertAll(parent.TransformPoint), table);
        }
    }

    public static void SetupIdentifiers(LuaTable? table) => UtilityOpt.Attempt(() =>
    {
        ArgumentNullException.ThrowIfNull(table);
        Launch.identifierEase.PublishToScript(table);
        table.Set("os", AnalyticsHelper.GetOSPlatform());
        table.Set("osVersion", EngineUtility.GetSystemInfo());
        table.Set("appResourceVersion", Launch.resVersion);
        table.Set("appVersionString", Launch.appVersion);
        table.Set("device", EngineUtility.GetDeviceName());
        table.Set("deviceType", AnalyticsHelper.GetDeviceType());
        table.Set("packageName", EngineUtility.GetBundleName());
        table.Set("wifi", EngineUtility.IsInternetReachableWifi());
        table.Set("channel", Launch.GetChannelName());
    });

    /// <summary>Calls back with the ads identifier, never from within this call. An iPhone that has none yet asks for it.</summary>
    public static void QueryAdsAsync(Action<string>? fn)
    {
        var ads = Launch.identifierEase.ads;
        var mustAsk = ads == "" && EngineUtility.IsIPhonePlayer();
        EngineUtility.RunInNextLoop(mustAsk ? () => Ask().Forget() : () => fn?.Invoke(ads));

        async Task Ask()
        {
            var answer = await Launch.identifierEase.BuildIdentifierIOS_Ads();
            fn?.Invoke(answer);
        }
    }
}
