namespace Kest.Activities;

[LuaExport]
public static class Game2DUtility
{
    /// <summary>The point at <paramref name="range"/> from the centre towards the target.</summary>
    public static Vector3 GetFocusPosition(Vector3 centerPos, Vector3 targetPo, float range) =>
        centerPos + (targetPo - centerPos).Normalized() * range;
}
