/*
 * Turns a list of options into tabs and rows by copying two templates. Show groups the options by
 * category, rebuilds the tabs and ends in Open, which a tab's click calls too. Open swaps the log
 * for the option rows or back, and records the category so that the next Show can return to it.
 */
namespace Lumiro.Engine;

/// <summary>The debug console's screen: a column of tabs, and beside it the log or the options of one category.</summary>
internal sealed class DebugPanel : Component
{
    private const float ClosedTabAlpha = 0.2f;

    private readonly List<(string? Category, Graphic Plate)> tabs = [];
    private readonly List<OptionRow> rows = [];
    /// <summary>
    /// Unset until the first Show, which fills it before it makes the tabs that lead to Open.
    /// </summary>
    private ILookup<string, DebugOption> pages = null!;
    private string? openCategory;

    [Serialized]
    public Button Close { get; set; } = null!;

    [Serialized]
    public Button TabTemplate { get; set; } = null!;

    [Serialized]
    public OptionRow RowTemplate { get; set; } = null!;

    [Serialized]
    public SceneObject Log { get; set; } = null!;

    [Serialized]
    public SceneObject Options { get; set; } = null!;

    /// <summary>Makes a tab for each category, and stays on the open page if that is still there.</summary>
    public void Show(IEnumerable<DebugOption> options)
    {
        pages = options.ToLookup(option => option.Category);
        // The plate sits on the tab's own object, so this destroys the whole tab.
        tabs.ForEach(tab => tab.Plate.SceneObject.Destroy());
        tabs.Clear();
        AddTab(null);
        foreach (var page in pages)
        {
            AddTab(page.Key);
        }

        Open(openCategory is not null && pages.Contains(openCategory) ? openCategory : null);
    }

    protected override void OnCreate() => Close.Clicked.AddListener(() => SceneObject.SetActive(false));

    private static T CopyOf<T>(T template)
        where T : Component
    {
        var copy = template.SceneObject.Instantiate(template.Transform.Parent);
        copy.SetActive(true);
        return copy.RequireComponent<T>();
    }

    /// <param name="category">Null for the log.</param>
    private void AddTab(string? category)
    {
        var tab = CopyOf(TabTemplate);
        tab.Name = tab.SceneObject.GetComponentInChildren<Text>()!.Value = category ?? "Log";
        tab.Clicked.AddListener(() => Open(category));
        tabs.Add((category, tab.SceneObject.RequireComponent<Graphic>()));
    }

    private void Open(string? category)
    {
        openCategory = category;
        tabs.ForEach(tab => tab.Plate.Color = tab.Plate.Color with { A = tab.Category == category ? 1 : ClosedTabAlpha });
        rows.ForEach(row => row.SceneObject.Destroy());
        rows.Clear();
        Log.SetActive(category is null);
        Options.SetActive(category is not null);
        // The sort is stable, so options of equal priority keep the order in which they were
        // passed to Show.
        foreach (var option in (category is null ? [] : pages[category]).OrderBy(option => option.SortPriority))
        {
            var row = CopyOf(RowTemplate);
            // Listed before it is filled: if Show throws on an unsupported kind, the next Open
            // still destroys the row.
            rows.Add(row);
            row.Show(option);
            // The list is read when the event fires, so rows added after this one are reread too.
            row.Used += () => rows.ForEach(each => each.Reread());
        }
    }
}
