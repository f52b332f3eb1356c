using Kest.Core;

namespace Kest.UI;

/// <summary>
/// A scroll view for long or endless lists. Only the items that cover the view exist, as the content's children: a script
/// supplies them, fills them for an index and takes them back when they leave the view.
/// </summary>
[LuaExport]
public abstract partial class RecyclingList : Component
{
    /// <summary>The number of data items; negative for an endless list.</summary>
    public int totalCount;

    /// <summary>Items are laid out from the far end.</summary>
    public bool reverseDirection;

    // The content's children are, in order, the items from itemTypeStart up to but not including itemTypeEnd.
    private int itemTypeStart;
    private int itemTypeEnd;

    // How far beyond the view items may lie. It outgrows a line, so that none is dropped and fetched again at every small move.
    private float threshold;
    private float m_ContentSpacing = -1;
    private int m_ContentConstraintCount;

    private Func<SceneObject?>? onGetObject;
    private Action<SceneObject>? onReturnObject;
    private Action<SceneObject, int>? onRefresh;
    private Action<Vector2>? onContentMove;

    [Serialized]
    public RectTransform? content
    {
        get => field is { IsAlive: true } ? field : null;
        set => (field, m_ContentSpacing, m_ContentConstraintCount) = (value, -1, 0);
    }

    /// <summary>The axis along which the items run.</summary>
    private protected abstract Axis ItemAxis { get; }

    private protected GridLayout? ContentGrid => content?.GetComponent<GridLayout>();

    private RectTransform Items => content ?? throw new InvalidOperationException($"The list '{SceneObject.Path}' has no content.");

    private bool IsEndless => totalCount < 0;

    private bool IsMoving => m_Dragging || velocity != Vector2.Zero;

    private float contentSpacing => m_ContentSpacing >= 0
        ? m_ContentSpacing
        : m_ContentSpacing = content?.GetComponent<LinearLayout>()?.Spacing
            ?? Math.Abs(GetDimension(ContentGrid?.Spacing ?? default));

    /// <summary>How many items make a line.</summary>
    private int contentConstraintCount
    {
        get
        {
            if (m_ContentConstraintCount <= 0)
            {
                if (ContentGrid is { Constraint: GridConstraint.Flexible })
                {
                    LogFile.LogWarning("[RecyclingList] Flexible not supported yet");
                }

                m_ContentConstraintCount = ContentGrid?.ConstraintCount ?? 1;
            }

            return m_ContentConstraintCount;
        }
    }

    private int StartLine => LinesFor(itemTypeStart);

    private int CurrentLines => LinesFor(itemTypeEnd - itemTypeStart);

    private int TotalLines => LinesFor(totalCount);

    public void SetOnGetItem(Func<SceneObject?>? fn) => onGetObject = fn;

    /// <summary>The function should move the item out of the content, into a pool for example.</summary>
    public void SetOnReturnItem(Action<SceneObject>? fn) => onReturnObject = fn;

    public void SetOnRefreshItem(Action<SceneObject, int>? fn) => onRefresh = fn;

    public void SetOnContentMove(Action<Vector2>? fn) => onContentMove = fn;

    public bool IsActive() => IsActiveAndEnabled && content is not null;

    public void ClearCells()
    {
        itemTypeStart = itemTypeEnd = totalCount = 0;
        ReturnAllItems();
    }

    /// <summary>Stops a scroll to a cell and drops all the script's functions.</summary>
    public void Clear()
    {
        StopRoutines();
        (onGetObject, onReturnObject, onRefresh, onContentMove) = (null, null, null, null);
        (onDragBegin, onDragEnd, onDragEdgeChanged) = (null, null, null);
    }

    /// <summary>Fills the shown items again, and hands back those beyond <see cref="totalCount"/>.</summary>
    public void RefreshCells()
    {
        if (IsActiveAndEnabled)
        {
            RefreshFrom(itemTypeStart);
        }
    }

    /// <param name="offset">The index to start from, counted from the far end when the direction is reversed.</param>
    /// <param name="fillViewRect">Starts earlier if the list would end before the view is full.</param>
    public void RefillCells(int offset = 0, bool fillViewRect = false)
    {
        var (lacking, lastSize) = Refill(offset, backwards: reverseDirection, "first");
        var earlier = lacking > 0 && lastSize > 0 ? Math.Max(0, offset - (int)(lacking / lastSize)) : offset;
        if (fillViewRect && earlier != offset)
        {
            RefillCells(earlier);
        }

        PutContentAt(0);
    }

    public void RefillCellsFromEnd(int offset = 0)
    {
        var surplus = Math.Max(0, -Refill(offset, backwards: !reverseDirection, "last").Lacking);
        PutContentAt(reverseDirection ? -surplus : surplus);
    }

    /// <summary>How far a move of the content takes the view towards the end of the list.</summary>
    private protected abstract float GetDimension(Vector2 vector);

    /// <summary>The move of the content that takes the view this far towards the end of the list.</summary>
    private protected abstract Vector2 GetVector(float distance);

    /// <summary>Where a box begins and ends, measured in the direction in which the items run.</summary>
    private static (float Start, float End) Extent(Rect box, Axis axis) =>
        axis == Axis.Horizontal ? (box.X, box.XMax) : (-box.YMax, -box.Y);

    /// <summary>Adds or removes lines until they make up a distance, or there are no more.</summary>
    private bool Cover(float distance, Func<RecyclingList, float> changeLine)
    {
        var total = 0f;
        while (total < distance && changeLine(this) is var size and > 0)
        {
            total += size;
        }

        return total > 0;
    }

    private float GetSize(RectTransform item) =>
        contentSpacing + (ContentGrid?.CellSize[(int)ItemAxis] ?? Layout.PreferredSize(item, ItemAxis));

    private int LinesFor(int items) => (int)Math.Ceiling((double)items / contentConstraintCount);

    private (float Lacking, float LastSize) Refill(int offset, bool backwards, string line)
    {
        StopMovement();
        itemTypeStart = itemTypeEnd = backwards ? totalCount - offset : offset;
        if (!IsEndless && itemTypeStart % contentConstraintCount != 0)
        {
            LogFile.LogWarning($"Grid will become strange since we can't fill items in the {line} line");
        }

        ReturnAllItems();

        // The view may be new, and still waiting for its size.
        Layout.Flush();
        var (lacking, lastSize) = (viewRect.Size[(int)ItemAxis], 0f);
        while (lacking > 0 && (backwards ? NewItemAtStart() : NewItemAtEnd()) is var size and > 0)
        {
            (lacking, lastSize) = (lacking - size, size);
        }

        return (lacking, lastSize);
    }

    private void PutContentAt(float distance)
    {
        var position = Items.AnchoredPosition;
        position[(int)ItemAxis] = GetVector(distance)[(int)ItemAxis];
        Items.AnchoredPosition = position;
    }

    private void RefreshFrom(int firstIndex)
    {
        var count = IsEndless ? Items.ChildCount : Math.Clamp(totalCount - firstIndex, 0, Items.ChildCount);
        (itemTypeStart, itemTypeEnd) = (firstIndex, firstIndex + count);
        for (var i = 0; i < count && i < Items.ChildCount; i++)
        {
            onRefresh?.Invoke(Items.GetChild(i).SceneObject, firstIndex + i);
        }

        while (Items.ChildCount > count)
        {
            ReturnItem(count);
        }
    }
}
