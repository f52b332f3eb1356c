namespace Kest.UI;

/// <summary>Averages how far a list's content moves in a tenth of a second, over the last half second.</summary>
internal sealed class DragSpeedMeter
{
    private const float StandardDragDistance = 100;
    private const float CalcInterval = 0.1f;
    private const int ValidCalcCount = 5;

    private readonly Queue<float> dragSpeedData = new();
    private double lastCalcTime;
    private float curDragDistance;
    private float totalDragSpeed;

    public void Start() => lastCalcTime = Time.UnscaledNow;

    /// <summary>Counts a frame's distance, and gives the new average when that completes a sample.</summary>
    public float? Add(float distance)
    {
        curDragDistance += distance;
        var overdue = Time.UnscaledNow - lastCalcTime - CalcInterval;
        if (overdue < 0)
        {
            return null;
        }

        // Capped, or a list that was switched off for a minute would then measure nothing for another.
        lastCalcTime = Time.UnscaledNow + Math.Min(overdue, CalcInterval);
        var sample = curDragDistance / StandardDragDistance;
        curDragDistance = 0;
        dragSpeedData.Enqueue(sample);
        totalDragSpeed += sample - (dragSpeedData.Count > ValidCalcCount ? dragSpeedData.Dequeue() : 0);
        return totalDragSpeed / dragSpeedData.Count;
    }
}
