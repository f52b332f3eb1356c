using System.Collections;

namespace Kest.UI;

/// <summary>Turns the pages of a <see cref="Book"/> without a finger: one at a time, or through to the end.</summary>
[LuaExport]
public sealed class AutoFlip : Component
{
    public FlipMode Mode;

    /// <summary>Seconds that the corner takes to cross the book.</summary>
    public float PageFlipTime = 1;

    /// <summary>Seconds from the start of one turn of a run to the start of the next, unless the turn takes longer.</summary>
    public float TimeBetweenPages = 1;

    public float DelayBeforeStarting;
    public bool AutoStartFlip = true;

    /// <summary>The book on the same object, unless set.</summary>
    public Book? ControledBook;

    /// <summary>Where the corner is picked up, as shares of a page's width and of half its height.</summary>
    public Vector2 dragStartPos = new(0.9f);

    private Routine? run;

    private Book book => ControledBook ??= GetComponent<Book>() ?? throw new InvalidOperationException($"{this} has no book.");

    public void StartFlipping()
    {
        run?.Stop();
        run = StartRoutine(RunThroughBook());
    }

    public void FlipRightPage() => Turn(FlipMode.RightToLeft);

    public void FlipLeftPage() => Turn(FlipMode.LeftToRight);

    protected override void OnStart()
    {
        if (AutoStartFlip)
        {
            StartFlipping();
        }
    }

    private void Turn(FlipMode way)
    {
        if (book is { IsActiveAndEnabled: true, isFlipping: false } && book.CanTurn(way))
        {
            book.TurnByItself(way, dragStartPos, PageFlipTime);
        }
    }

    private IEnumerator RunThroughBook()
    {
        yield return Yield.Seconds(DelayBeforeStarting);
        var way = Mode;
        while (true)
        {
            yield return Yield.Until(() => !book.isFlipping && !book.pageDragging);
            if (!book.CanTurn(way))
            {
                yield break;
            }

            Turn(way);
            yield return Yield.Seconds(TimeBetweenPages);
        }
    }
}
