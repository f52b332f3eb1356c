using System.Collections;
using Kest.Core;

namespace Kest.UI;

public abstract partial class RecyclingList
{
    private const int MostSpeedUp = 10;

    /// <summary>Scrolls until an item rests at the start of the view. A drag pauses the run; another run replaces it.</summary>
    /// <param name="speed">In units a second; up to ten times that while the item is far away.</param>
    public void SrollToCell(int index, float speed, Action? onComplete = null)
    {
        if (!IsEndless && (index < 0 || index >= totalCount))
        {
            LogFile.LogWarning($"invalid index {index}");
        }
        else if (!(speed > 0))
        {
            LogFile.LogWarning(FormattableString.Invariant($"invalid speed  {speed}"));
        }
        else
        {
            StopRoutines();
            StartRoutine(ScrollToCellRoutine(index, speed, onComplete));
        }
    }

    private IEnumerator ScrollToCellRoutine(int index, float speed, Action? onComplete)
    {
        var paddingOffset = -Items.GetComponent<LinearLayout>()?.Padding.Start(ItemAxis) ?? 0;
        for (var needMoving = true; needMoving;)
        {
            yield return null;
            if (m_Dragging)
            {
                continue;
            }

            // The list may have been cut short since the run began.
            if ((!IsEndless && index >= totalCount)
                || NextMove(index, speed * Time.Delta, paddingOffset, ref needMoving) is not { } move)
            {
                break;
            }

            if (Math.Abs(move) > Scrolling.Tolerance)
            {
                var vector = GetVector(move);
                SetContentAnchoredPosition(Items.AnchoredPosition + vector);
                m_PrevPosition += vector;
                m_ContentStartPosition += vector;
            }
        }

        StopMovement();
        UpdatePrevData();
        onComplete?.Invoke();
    }

    /// <summary>None when the list has come to its end, so that the item can get no nearer to its place.</summary>
    private float? NextMove(int index, float step, float paddingOffset, ref bool needMoving)
    {
        if (index < itemTypeStart)
        {
            return -step * Math.Min(itemTypeStart - index, MostSpeedUp);
        }

        if (index >= itemTypeEnd)
        {
            return step * Math.Min(index - itemTypeEnd + 1, MostSpeedUp);
        }

        Layout.Flush();
        var (view, item) = (Extent(viewRect.Rect, ItemAxis), ItemExtent(index));
        var distance = reverseDirection ? item.End - view.End : item.Start - view.Start;
        var isAtEnd = reverseDirection
            ? distance < 0 && itemTypeStart == 0 && ItemExtent(0).Start > view.Start - Scrolling.Tolerance
            : distance > 0 && itemTypeEnd == totalCount && ItemExtent(totalCount - 1).End < view.End + Scrolling.Tolerance;
        if (isAtEnd && !IsEndless)
        {
            return null;
        }

        needMoving = Math.Abs(distance) >= step;
        return needMoving ? MathF.CopySign(step, distance) : distance + paddingOffset;
    }

    private (float Start, float End) ItemExtent(int index) =>
        Extent(Scrolling.BoxOf(Items.GetChild(index - itemTypeStart).RectTransform, viewRect), ItemAxis);
}
