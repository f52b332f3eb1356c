using System.Collections;
using System.Globalization;

namespace Kest.Activities;

/// <summary>
/// The prize reel: a row of items that runs to the right without end and, once asked to stop, brings the chosen one to the
/// middle of its parent. The script picks the winner; the reel only stages it.
/// </summary>
[LuaExport]
public sealed class SimulateDraw : Component
{
    private const float CentringTime = 0.3f;
    private const float ShakeReach = 30;
    private const float ShakeTime = 0.1f;
    private const int MaxItems = 1000;

    public float frameWidth = 1600;
    public float width = 300;
    public float interval = 40;

    /// <summary>Units a second. A draw starts at the speed at which the last one ended.</summary>
    public float speed = 1200;
    public float speedMax = 3000;

    /// <summary>Both rates are for each fixed step, not for each second.</summary>
    public float speedUpRate = 200;
    public float speedMin = 1000;
    public float speedDownRate = 50;

    /// <summary>From right to left.</summary>
    private readonly List<Transform> drawItemList = [];
    private Transform? targetObject;
    private float hafWidth;
    private float framePosMaxX;
    private bool needStop;
    private Action? onDrawEnd;

    private Transform lastObject => drawItemList[^1];

    /// <summary>Makes a row of copies, numbered from 0 on the left, of which <paramref name="drawIndex"/> will win.</summary>
    public void InitDrawItems(
        SceneObject templateObj, Transform parentTf, int num, int drawIndex, bool autoRun, Action<SceneObject, int>? onCreated = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(drawIndex);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(drawIndex, num);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(num, MaxItems);

        Halt();
        drawItemList.Clear();
        targetObject = null;
        for (var i = num - 1; i >= 0; i--)
        {
            var item = templateObj.Instantiate(parentTf);
            item.Transform.LocalPosition = new Vector3((width + interval) * (i - num / 2), 0, 0);
            drawItemList.Add(item.Transform);
            item.SetActive(true);
            item.Name = i.ToString(CultureInfo.InvariantCulture);
            if (i == drawIndex)
            {
                targetObject = item.Transform;
            }

            onCreated?.Invoke(item, i);
        }

        (hafWidth, framePosMaxX) = (width / 2, frameWidth / 2);
        if (autoRun)
        {
            OnClickDrawing();
        }
    }

    /// <summary>Starts a draw, in place of any that is under way.</summary>
    public void OnClickDrawing()
    {
        var target = targetObject ?? throw new InvalidOperationException($"Call InitDrawItems on '{Name}' first.");
        Halt();
        StartRoutine(Draw(target));
    }

    /// <param name="fn">Called when the winner has come to rest.</param>
    public void OnClickStop(Action? fn = null) => (onDrawEnd, needStop) = (fn, true);

    protected override void OnDestroy()
    {
        drawItemList.Clear();
        (targetObject, onDrawEnd) = (null, null);
    }

    private void Halt()
    {
        StopRoutines();
        Tweens.Kill(this);
    }

    private IEnumerator Draw(Transform target)
    {
        needStop = false;
        Wrap();

        // The very first step is taken at once, so it is as long as the frame.
        var delta = Time.Delta;
        while (true)
        {
            speed = needStop ? Math.Max(speed - speedDownRate, speedMin) : Math.Min(speed + speedUpRate, speedMax);
            MoveRow(speed * delta);
            if (Wrap() && needStop && speed <= speedMin && lastObject == target)
            {
                break;
            }

            yield return Yield.FixedStep;
            delta = Time.FixedDelta;
        }

        // Steps in which an item wraps are not counted, so the winner runs a little past the middle and is drawn back.
        for (float distance = -target.LocalPosition.X, covered = 0; covered <= distance;)
        {
            MoveRow(speed * Time.FixedDelta);
            covered += Wrap() ? 0 : speed * Time.FixedDelta;
            yield return Yield.FixedStep;
        }

        for (var elapsed = 0f; elapsed < CentringTime;)
        {
            elapsed += Time.FixedDelta;
            MoveRow(-target.LocalPosition.X * Math.Min(1, elapsed / CentringTime));
            yield return Yield.FixedStep;
        }

        SlideTo(target, Rng.Range(-ShakeReach, ShakeReach));
        yield return Yield.Seconds(ShakeTime + 0.01f);
        SlideTo(target, 0);
        yield return Yield.Seconds(ShakeTime);
        Tweens.Kill(this, complete: true);
        onDrawEnd?.Invoke();
    }

    private void SlideTo(Transform target, float x)
    {
        Tweens.Kill(this, complete: true);
        foreach (var item in drawItemList)
        {
            Tweens.LocalMoveX(item, item.LocalPosition.X - target.LocalPosition.X + x, ShakeTime).WithId(this);
        }
    }

    private void MoveRow(float distance)
    {
        foreach (var item in drawItemList)
        {
            item.LocalPosition += new Vector3(distance, 0, 0);
        }
    }

    /// <summary>Puts the items that have left the window at the left end of the row; returns whether there were any.</summary>
    private bool Wrap()
    {
        var pitch = width + interval;
        ArgumentOutOfRangeException.ThrowIfLessThan(pitch, 1, "width + interval");

        // At an absurd speed the row would never be back inside the window.
        var wrapped = 0;
        while (wrapped < MaxItems && drawItemList[0] is var first && first.LocalPosition.X > framePosMaxX + hafWidth)
        {
            first.LocalPosition = first.LocalPosition with { X = lastObject.LocalPosition.X - pitch };
            drawItemList.RemoveAt(0);
            drawItemList.Add(first);
            wrapped++;
        }

        return wrapped > 0;
    }
}
