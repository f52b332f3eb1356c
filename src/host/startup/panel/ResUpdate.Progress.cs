using System.Collections;

namespace Kest.Startup;

public sealed partial class ResUpdate
{
    // Downloading fills the bar up to the first share, the panel as a whole up to the second, and the scripts the rest.
    private const float downLoadLimitScale = 0.6f;
    private const float downLoadLimitScale2 = 0.8f;

    /// <summary>
    /// Moves the bar over <paramref name="interval"/> seconds, in place of any earlier movement. No text keeps the old one.
    /// </summary>
    public void LuaSimulationProgress(string? msg, float from, float to, float interval, Action? callBack = null)
    {
        StopRoutines();
        if (!string.IsNullOrEmpty(msg))
        {
            progress.Value = msg;
        }

        StartRoutine(Move());

        IEnumerator Move()
        {
            progressBar.Value = from;
            for (var elapsed = Time.Delta; elapsed < interval && from < to; elapsed += Time.Delta)
            {
                progressBar.Value = float.Lerp(from, to, elapsed / interval);
                yield return null;
            }

            progressBar.Value = to;
            callBack?.Invoke();
        }
    }

    private Task SimulationProgress(string text, float from, float to, float interval)
    {
        var arrived = new TaskCompletionSource();
        LuaSimulationProgress(text, from, to, interval, arrived.SetResult);
        return arrived.Task;
    }

    private void SmoothProgress(float target) => LuaSimulationProgress(null, progressBar.Value, target, 0.2f);

    private void FitProgressMask(float value) =>
        progressMask.SizeDelta = new Vector2(progressBar.RectTransform.Rect.Width * value - 32, 51);
}
