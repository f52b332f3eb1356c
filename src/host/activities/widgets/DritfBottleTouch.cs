namespace Kest.Activities;

/// <summary>Turns a press that is held into levels, one every so many seconds. A level is reported as the time held.</summary>
[LuaExport]
public sealed class DritfBottleTouch : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>For scripts that set it. However late a frame comes, its level counts.</summary>
    public float timeDelta = 0.01f;

    /// <summary>While false, the pointer is ignored and a hold stands still.</summary>
    public bool isCheck;

    [Serialized]
    private float time = 1;

    private Action<float>? onLevelChangeCallBack;
    private Action? onPointDownCallBak;
    private Action<float>? onPointUpCallBak;
    private bool isTouch;
    private float currentTime;
    private float lastLevel;

    public void OpenCheck() => isCheck = true;

    public void ShutDownCheck() => isCheck = false;

    /// <param name="onPointUpCallBak">Gets the last level, or 0 when there was none.</param>
    public void InitPointEvent(
        Action? onPointDownCallBak, Action<float>? onLevelChangeCallBack, Action<float>? onPointUpCallBak, float time)
    {
        this.onPointDownCallBak = onPointDownCallBak;
        this.onLevelChangeCallBack = onLevelChangeCallBack;
        this.onPointUpCallBak = onPointUpCallBak;
        this.time = time;
    }

    /// <summary>Drops the callbacks; the component stays.</summary>
    public void Destroy() => InitPointEvent(null, null, null, time);

    public void OnPointerDown(PointerEvent? eventData)
    {
        if (isCheck)
        {
            onPointDownCallBak?.Invoke();
            OnPointInit();
        }
    }

    public void OnPointerUp(PointerEvent? eventData)
    {
        if (isCheck)
        {
            EngineConsole.Guard(() => onPointUpCallBak?.Invoke(lastLevel));
            OnPointEnd();
        }
    }

    /// <summary>With <see cref="OnPointEnd"/>, lets an event trigger elsewhere drive the hold.</summary>
    [LuaHidden]
    public void OnPointInit() => isTouch = true;

    [LuaHidden]
    public void OnPointEnd() => (isTouch, currentTime, lastLevel) = (false, 0, 0);

    protected override void OnDestroy() => Destroy();

    protected override void OnFrame()
    {
        if (!isCheck || !isTouch)
        {
            return;
        }

        currentTime += Time.Delta;
        if (currentTime >= lastLevel + time)
        {
            lastLevel = currentTime;
            onLevelChangeCallBack?.Invoke(currentTime);
        }
    }
}
