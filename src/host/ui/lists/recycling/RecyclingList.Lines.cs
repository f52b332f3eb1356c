namespace Kest.UI;

// Lines of items coming and going at the two ends. Each operation gives the size that it added or removed, or 0.
public abstract partial class RecyclingList
{
    private bool UpdateItems(Rect viewBounds, Rect contentBounds)
    {
        var (view, items) = (Extent(viewBounds, ItemAxis), Extent(contentBounds, ItemAxis));
        var atEnd = view.End > items.End
            ? Cover(view.End - items.End, static list => list.NewItemAtEnd())
            : Cover(items.End - threshold - view.End, static list => list.DeleteItemAtEnd());
        var atStart = view.Start < items.Start
            ? Cover(items.Start - view.Start, static list => list.NewItemAtStart())
            : Cover(view.Start - items.Start - threshold, static list => list.DeleteItemAtStart());
        return atEnd || atStart;
    }

    /// <summary>
    /// After a jump that left all the items far behind, as a scrollbar makes, moves them to where the view is now. Fetching every
    /// line on the way would take as many objects as the jump is long.
    /// </summary>
    private bool SkipLines(Rect viewBounds, Rect contentBounds)
    {
        var (view, items) = (Extent(viewBounds, ItemAxis), Extent(contentBounds, ItemAxis));
        if (Items.ChildCount == 0 || Math.Max(view.Start - items.End, items.Start - view.End) <= threshold)
        {
            return false;
        }

        var lineSize = Items.Children.ToArray().Average(item => GetSize(item.RectTransform));
        var lines = lineSize > 0 ? (int)((view.Start - items.Start) / lineSize) : 0;
        if (!IsEndless)
        {
            var (before, after) = (Math.Max(0, itemTypeStart), Math.Max(0, totalCount - itemTypeEnd));
            lines = Math.Clamp(lines, -before / contentConstraintCount, after / contentConstraintCount);
        }

        if (lines != 0)
        {
            Shift(-lines * lineSize);
            RefreshFrom(itemTypeStart + lines * contentConstraintCount);

            // What was the short last line of the list may now be one in its middle.
            if (Items.ChildCount % contentConstraintCount != 0)
            {
                FillLastLine();
            }
        }

        return lines != 0;
    }

    private float NewItemAtEnd()
    {
        var size = FillLastLine();
        Shift(reverseDirection ? -size : 0);
        return size;
    }

    /// <summary>Completes the last line, or adds another if it is complete.</summary>
    private float FillLastLine()
    {
        var size = 0f;
        var missing = contentConstraintCount - Items.ChildCount % contentConstraintCount;
        for (; missing > 0 && (IsEndless || itemTypeEnd < totalCount); missing--)
        {
            var item = TakeItem();
            size = Math.Max(size, Fill(item, itemTypeEnd++));
        }

        return size;
    }

    private float NewItemAtStart()
    {
        if (!IsEndless && itemTypeStart < contentConstraintCount)
        {
            return 0;
        }

        var size = 0f;
        for (var i = 0; i < contentConstraintCount; i++)
        {
            var item = TakeItem();
            item.SetAsFirstSibling();
            size = Math.Max(size, Fill(item, --itemTypeStart));
        }

        Shift(reverseDirection ? 0 : size);
        return size;
    }

    private float DeleteItemAtEnd()
    {
        // While the list bounces at one end, the items at the other are about to come back.
        if (IsMoving && !IsEndless && itemTypeStart < contentConstraintCount)
        {
            return 0;
        }

        // Back to the end of a line of the whole list, which is not that of a row when a refill began in the middle of one.
        var size = 0f;
        for (var i = 0; i < contentConstraintCount && Items.ChildCount > 0; i++)
        {
            itemTypeEnd--;
            size = Math.Max(size, ReturnItem(Items.ChildCount - 1));
            if (itemTypeEnd % contentConstraintCount == 0)
            {
                break;
            }
        }

        Shift(reverseDirection ? size : 0);
        return size;
    }

    private float DeleteItemAtStart()
    {
        if (IsMoving && !IsEndless && itemTypeEnd >= totalCount - 1)
        {
            return 0;
        }

        var size = 0f;
        for (var i = 0; i < contentConstraintCount && Items.ChildCount > 0; i++)
        {
            itemTypeStart++;
            size = Math.Max(size, ReturnItem(0));
        }

        Shift(reverseDirection ? 0 : -size);
        return size;
    }

    /// <summary>Moves the content, and all that remembers its position, so that the items which remain stay in place.</summary>
    private void Shift(float distance)
    {
        var move = GetVector(distance);
        Items.AnchoredPosition += move;
        m_PrevPosition += move;
        m_ContentStartPosition += move;
    }

    private RectTransform TakeItem()
    {
        var getItem = onGetObject ?? throw new InvalidOperationException($"The list '{SceneObject.Path}' has no get-item function.");
        var item = getItem()?.RectTransform
            ?? throw new InvalidOperationException($"The get-item function of the list '{SceneObject.Path}' gave no object.");
        item.SetParent(Items, keepWorldPose: false);
        item.LocalScale = Vector3.One;
        item.SceneObject.SetActive(true);
        return item;
    }

    private float Fill(RectTransform item, int index)
    {
        onRefresh?.Invoke(item.SceneObject, index);
        var size = GetSize(item);
        threshold = Math.Max(threshold, size * 1.5f);
        return size;
    }

    private float ReturnItem(int childIndex)
    {
        var item = Items.GetChild(childIndex).RectTransform;
        var size = GetSize(item);
        try
        {
            onReturnObject?.Invoke(item.SceneObject);
        }
        finally
        {
            // The children are the record of what is shown, so one that the script left here, or is only about to destroy, must go.
            if (item.Parent == Items)
            {
                item.SceneObject.SetActive(false);
                item.SetParent(Items.Parent, keepWorldPose: false);
            }
        }

        return size;
    }

    private void ReturnAllItems()
    {
        for (var i = Items.ChildCount - 1; i >= 0; i--)
        {
            ReturnItem(i);
        }
    }
}
