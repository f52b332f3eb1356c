/*
 * Sets the time to fling a list of a million rows against that for a list of a hundred. Both lists
 * live on one stage, and Fling activates only the one it moves, then steps the stage for 60
 * frames. OpenList gives each list its own pool, from which rows are taken and to which they
 * return.
 */
using Kest.UI;

namespace Lumiro.Bench;

internal sealed partial class UiBench
{
    private const int FramesOfAFling = 60;

    private static double ListGrowth()
    {
        using var stage = OpenStage();
        var (huge, small) = (OpenList(stage, 1_000_000), OpenList(stage, 100));
        var flings = 0;

        // Each list starts in its middle and is flung down and up in turn, so both move and recycle alike.
        void Fling(RecyclingList list, int round)
        {
            huge.SceneObject.SetActive(list == huge);
            small.SceneObject.SetActive(list == small);
            list.velocity = new Vector2(0, round % 2 == 0 ? 6000 : -6000);
            for (var frame = 0; frame < FramesOfAFling; frame++)
            {
                stage.Step();
            }
        }

        // Only one lambda may increment. The first pair shares the number 1 and moves at -6000,
        // the next shares 2 and moves at 6000; if both incremented in turn, each list would be
        // flung in one direction only.
        return Measuring.TimeRatio(() => Fling(huge, ++flings), () => Fling(small, flings), rounds: 201);
    }

    private static RecyclingList OpenList(Stage stage, int rows)
    {
        var list = stage.Show("""
            { "rect": { "stretch": 0 }, "RectMask": {},
              "VerticalRecyclingList": { "content": "#Content", "horizontal": false, "verticalScrollbar": "#Bar" },
              "children": [
                { "name": "Content", "rect": { "anchor": [0.5, 1], "pivot": [0.5, 1], "size": [1000, 0] },
                  "VerticalLayout": { "expandChildWidth": true }, "SizeFitter": { "height": "Preferred" } },
                { "name": "Bar", "Scrollbar": { "direction": "TopToBottom" } },
                { "name": "Pool", "active": false, "children": [
                  { "name": "Row", "Image": {}, "LayoutElement": { "preferredHeight": 80 } } ] } ] }
            """).GetComponent<RecyclingList>()!;
        var pool = list.Transform.Find("Pool")!;
        // Child 0 of the pool is the template and is never handed out. Returned rows stand behind
        // it from index 1, so a new row is made only when the template is alone.
        list.SetOnGetItem(() => pool.ChildCount > 1 ? pool.GetChild(1).SceneObject : pool.GetChild(0).SceneObject.Instantiate());
        list.SetOnReturnItem(row => row.Transform.SetParent(pool, keepWorldPose: false));
        list.SetOnRefreshItem((row, index) => row.GetComponent<Image>()!.Color = index % 2 == 0 ? Color.White : Color.Black);
        list.totalCount = rows;
        // Starts at row 499995 of the million and at row 45 of the hundred. The count is set
        // first, since the start lies within it.
        list.RefillCells(rows / 2 - 5);
        return list;
    }
}
