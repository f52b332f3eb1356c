/*
 * Builds waits as iterators wrapped in a FrameWait. For buttons, a click listener writes to a
 * captured variable or a shared holder, and the iterator checks it at each advance and ends once
 * it is set.
 */
using System.Collections;

namespace Kest.Activities;

// A wait does nothing until it is first advanced. Whatever waits for a button takes it over, dropping its other listeners.
public static partial class MiniGameUtil
{
    public static FrameWait WaitForBtnClick(Button btn)
    {
        return new(Steps());

        IEnumerator Steps()
        {
            var clicked = new DataHolder<bool>();
            ListenToBtnClick(btn, clicked);
            while (!clicked.data)
            {
                yield return null;
            }
        }
    }

    public static FrameWait WaitForAnyBtnClick(List<Button> btnList, DataHolder<Button> result) =>
        new(AnyClick(btnList, clicked => result.data = clicked, onEnd: null));

    public static FrameWait WaitForAnyBtnClick(List<Button> btnList, Action<Button>? resultCallback = null) =>
        new(AnyClick(btnList, onClick: null, resultCallback));

    /// <summary>Ends early once the flag is set.</summary>
    public static FrameWait WaitForSeconds(float time, DataHolder<bool>? finishFlag = null)
    {
        return new(Steps());

        IEnumerator Steps()
        {
            // Each advance takes off one frame's time: 0.05 s at 0.02 s a frame yields three times
            // and ends at the fourth advance. Zero or less ends at the first.
            while (time > 0 && finishFlag is not { data: true })
            {
                time -= Time.Delta;
                yield return null;
            }
        }
    }

    /// <summary>Sets the flag at the button's next click.</summary>
    public static void ListenToBtnClick(Button btn, DataHolder<bool> flag) => TakeOver(btn, () =>
    {
        flag.data = true;
        // Makes the listener work once: if the caller clears the flag, a later click does not set
        // it again.
        btn.Clicked.RemoveAllListeners();
    });

    /// <summary>
    /// onClick runs inside the click itself, onEnd only in the advance that notices it. If two
    /// buttons are clicked between advances, onEnd gets the later one. With an empty list the wait
    /// does not end.
    /// </summary>
    private static IEnumerator AnyClick(List<Button> buttons, Action<Button>? onClick, Action<Button>? onEnd)
    {
        Button? clicked = null;
        foreach (var button in buttons)
        {
            TakeOver(button, () =>
            {
                clicked = button;
                onClick?.Invoke(button);
            });
        }

        while (clicked is null)
        {
            yield return null;
        }

        onEnd?.Invoke(clicked);
    }

    private static void TakeOver(Button button, Action listener)
    {
        button.Clicked.RemoveAllListeners();
        button.Clicked.AddListener(listener);
    }
}
