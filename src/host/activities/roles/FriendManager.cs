namespace Kest.Activities;

/// <summary>The root of a scene with walking roles: it numbers their areas and reports presses anywhere on the screen.</summary>
[LuaExport]
public sealed class FriendManager : Component
{
    public FriendRoleControl? roleControl;
    public FriendRoleControl? roleControl2;
    public List<FriendRoleArea> areaInfos = [];

    private readonly Dictionary<int, FriendRoleArea> areaInfoDict = [];
    private Action? mouseClickCallBack;

    /// <param name="fn">Called in every frame in which the screen is pressed, and for every finger that is lifted.</param>
    public void SetMouseClickCallBack(Action? fn) => mouseClickCallBack = fn;

    /// <summary>Areas count from 1, in the order that they had when the manager was created.</summary>
    public FriendRoleArea? GetAreaToIndex(int index) => areaInfoDict.GetValueOrDefault(index);

    public bool IsNull(EngineObject? obj) => obj is not { IsAlive: true };

    /// <summary>For trying out a scene: puts the first role on cell 4 of area 1, and prints how far the second is from it.</summary>
    public void UnTestRoleInit()
    {
        if (roleControl == null || roleControl2 == null || GetAreaToIndex(1) is not { } area)
        {
            throw new InvalidOperationException($"'{SceneObject.Path}' needs both roles and an area.");
        }

        roleControl.InitRole(area, 4, 5);
        var distance = Vector3.Distance(roleControl.Transform.Position, roleControl2.Transform.Position);
        EngineConsole.Log(FormattableString.Invariant($"dict -> {distance}"));
    }

    public void UnTestRoleTarget() => roleControl?.RandomCell();

    protected override void OnCreate()
    {
        foreach (var (index, area) in areaInfos.Index())
        {
            areaInfoDict[index + 1] = area;
        }
    }

    protected override void OnFrame()
    {
        if (Input.IsButtonHeld())
        {
            mouseClickCallBack?.Invoke();
        }

        foreach (var touch in Input.Touches)
        {
            if (touch.Phase == TouchPhase.Ended)
            {
                mouseClickCallBack?.Invoke();
            }
        }
    }

    protected override void OnDestroy() => mouseClickCallBack = null;
}
