/*
 * Handles brush drags for both tracing modes. The state machine attaches OnGuidedDrag during
 * practicePlay and OnFreeDrag during freePlay. Each passes the touch point to the current path,
 * draws while the path accepts it, and calls NextPath on completion to advance mStrokeIndex.
 */
namespace Kest.Activities;

public sealed partial class StrokeStencil
{
    private const float GuidedSize = 128;
    private const float PenSize = 64;

    /// <summary>A stroke that starts this close to where the last one was completed is traced without lifting the finger.</summary>
    private const float JoinDistance = 8;

    private int mPaintHue;

    /// <summary>The pure colour at so many degrees round the colour wheel.</summary>
    private static Color Rainbow(int hue)
    {
        // Gives 1 within 60 degrees of the centre, falling to 0 at 120. Hue 60 gives red 1, green
        // 1, blue 0: yellow.
        float Channel(float centre) => Maths.Clamp01(MathF.Abs(Maths.Repeat(hue - centre, 360) - 180) / 60 - 1);
        return new Color(Channel(0), Channel(120), Channel(240));
    }

    private void OnGuidedDrag(PointerEvent eventData)
    {
        var path = CurrentPath;
        if (!path.Drag(mBrush.CalcTouchPoint(eventData).XY(), out var onStroke))
        {
            mBrush.LostFocus();
            return;
        }

        mBrush.Transform.LocalPosition = onStroke.WithZ();
        mCanvas.DrawPoints(path.pathPoints, GuidedSize);
        if (path.hasCompleted)
        {
            // Must precede NextPath, which moves mStrokeIndex; after the last stroke the next
            // texture is null.
            mCanvas.SetBlendMode(mStencilTexture, path.pathTexture, mStrokePaths.ElementAtOrDefault(mStrokeIndex + 1)?.pathTexture);
            NextPath(onStroke);
        }
    }

    private void OnFreeDrag(PointerEvent eventData)
    {
        var finger = mBrush.CalcTouchPoint(eventData).XY();
        if (!CurrentPath.Drag(finger, out var onStroke))
        {
            // Straying ends the attempt here: hint shows the path again before offering the brush.
            mBrush.Hide();
            state = State.hint;
            mCanvas.BlitTarget2Canvas();
            return;
        }

        mPaintHue = (mPaintHue + 1) % 360;
        mCanvas.DrawLine(mBrush.Transform.LocalPosition.XY(), finger, PenSize, Rainbow(mPaintHue));
        mBrush.Transform.LocalPosition = finger.WithZ();
        if (CurrentPath.hasCompleted)
        {
            mCanvas.BlitCanvas2Target();
            NextPath(onStroke);
        }
    }

    private void NextPath(Vector2 lastPathPos)
    {
        var hasNext = ++mStrokeIndex < mStrokePaths.Count;
        if (hasNext && Vector2.Distance(CurrentPath.firstPoint, lastPathPos) < JoinDistance)
        {
            // With no callback, OfferBrush does not run; the state and its drag handler stay, so
            // the same drag continues.
            CurrentPath.Redisplay(null);
            return;
        }

        mBrush.Hide();
        state = hasNext ? State.hint : State.finish;
    }
}
