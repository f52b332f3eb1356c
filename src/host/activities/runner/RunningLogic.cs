using Kest.Core;

namespace Kest.Game.Running;

/// <summary>Drives the terrain and the world below it, once a frame, on a clock that the script can slow or stop.</summary>
[LuaExport]
public sealed class RunningLogic : Component
{
    private TerrainScroll? terrain_;
    private DynamicWorld? world_;
    private float timeScaled_ = 1;

    /// <summary>Stores the world position of each child, as <c>{ x, y }</c>, from 1 up. A failure is logged.</summary>
    public static void ExtractSubObjsGlobalPos(SceneObject obj, LuaTable? table) => UtilityOpt.Attempt(() =>
    {
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            ArgumentNullException.ThrowIfNull(table);
            var position = obj.Transform.GetChild(i).Position;
            using var point = table.Environment.NewTable();
            point.Set("x", position.X);
            point.Set("y", position.Y);
            table.Set(i + 1, point);
        }
    });

    public void SetTimeScaled(float scale) => timeScaled_ = scale;

    protected override void OnStart()
    {
        terrain_ = SceneObject.GetComponentInChildren<TerrainScroll>();
        world_ = SceneObject.GetComponentInChildren<DynamicWorld>();
    }

    protected override void OnFrame()
    {
        var dt = Time.Delta * timeScaled_;
        terrain_?.Tick(dt);
        world_?.Tick(dt);
    }
}
