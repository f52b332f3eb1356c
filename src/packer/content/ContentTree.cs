namespace Lumiro.Packer;

/// <summary>The content folders as one: a later folder's file covers an earlier one's that would get the same name.</summary>
internal sealed class ContentTree
{
    private const string LessonsFolder = "Lessons";
    private const string ScriptsPrefix = "LuaScripts/";

    private readonly SortedDictionary<string, ContentItem> items = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> packedNames = [];

    public ContentTree(IReadOnlyList<SourceFile> files)
    {
        var rules = new Dictionary<string, FolderRules>();
        var borrowed = new Dictionary<string, List<SourceFile>>();
        foreach (var file in files.Where(IsRules))
        {
            var folder = SourceFile.FolderOf(file.Path);
            rules[folder] = FolderRules.Read(file);
            borrowed[folder] = Borrow(file, rules[folder].PicturesFrom, files);
        }

        var all = files.Concat(borrowed.Values.SelectMany(pictures => pictures)).OrderBy(file => file.Layer);
        foreach (var file in all.Where(file => !IsRules(file) && file.Path != BuildSettings.FileName))
        {
            if (file.Path.Contains('#'))
            {
                throw new PackException($"{file.FullPath}: \"#\" marks a part in a reference, so it cannot be in a name.");
            }

            var item = new ContentItem(file, RulesFor(file.Path, rules));
            if (items.TryGetValue(item.Path, out var other) && other.Source.Layer == file.Layer)
            {
                throw new PackException($"{other.Source.FullPath} and {file.FullPath} would both become {item.Path}: rename one.");
            }

            items[item.Path] = item;
            packedNames[file.Path] = item.Path;
        }
    }

    public IReadOnlyCollection<ContentItem> Items => items.Values;

    /// <summary>The components and fields that the player knows, the host's among them: a template may name no others.</summary>
    public TemplateNames Templates { get; } = new([typeof(Kest.Startup.Launch).Assembly]);

    /// <summary>By the name of its source or by its name in the package.</summary>
    public ContentItem? Find(string path) => items.GetValueOrDefault(packedNames.GetValueOrDefault(path, path));

    /// <summary>
    /// Reads and converts every item, side by side. A lesson whose own files have mistakes is left out, and the lessons left out
    /// are given in the order of their first mistakes, each with that mistake; any other mistake refuses the whole content. Of
    /// several mistakes, always the same one is reported.
    /// </summary>
    public List<(string Lesson, PackException Mistake)> Build(PackCache cache)
    {
        var all = items.Values.ToList();
        var errors = new PackException?[all.Count];
        Parallel.For(0, all.Count, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, i =>
        {
            try
            {
                all[i].Build(this, cache);
            }
            catch (PackException error)
            {
                errors[i] = error;
            }
        });

        var leftOut = new List<(string Lesson, PackException Mistake)>();
        if (errors.FirstOrDefault(error => error != null) is not { } first)
        {
            return leftOut;
        }

        for (var i = 0; i < all.Count; i++)
        {
            if (errors[i] is not { } error)
            {
                continue;
            }

            var lesson = LessonOf(all[i].Path) ?? throw first;

            if (!leftOut.Exists(each => each.Lesson == lesson))
            {
                leftOut.Add((lesson, error));
            }
        }

        LeaveOut(leftOut);
        return leftOut;
    }

    /// <summary>The lesson whose folder holds the item, such as FindTheWord for Lessons/FindTheWord/Screen.prefab.</summary>
    private static string? LessonOf(string path) =>
        (path.StartsWith(ScriptsPrefix, StringComparison.Ordinal) ? path[ScriptsPrefix.Length..] : path).Split('/') is
            [LessonsFolder, var lesson, _, ..] ? lesson : null;

    /// <summary>Takes out the lessons' items, and with them any other lesson that refers to what is taken out.</summary>
    private void LeaveOut(List<(string Lesson, PackException Mistake)> lessons)
    {
        var names = lessons.Select(each => each.Lesson).ToHashSet();
        while (true)
        {
            foreach (var path in items.Keys.Where(path => LessonOf(path) is { } lesson && names.Contains(lesson)).ToList())
            {
                items.Remove(path);
            }

            var orphans = items.Values
                .Select(item => (Item: item, Gone: item.References.Find(target => !items.ContainsKey(target.Path))))
                .Where(each => each.Gone is not null)
                .ToList();
            if (orphans.Count == 0)
            {
                return;
            }

            foreach (var (item, gone) in orphans)
            {
                // Only a lesson can go without the rest of the content.
                var lesson = LessonOf(item.Path) ?? throw lessons[0].Mistake;
                if (names.Add(lesson))
                {
                    lessons.Add((lesson, new PackException(
                        $"{item.Source.FullPath}: it refers to {gone!.Source.FullPath}, which is left out with its lesson.")));
                }
            }
        }
    }

    private static bool IsRules(SourceFile file) => Path.GetFileName(file.Path) == FolderRules.FileName;

    /// <summary>The pictures below the folder <paramref name="from"/>, as if they lay beside the rules that ask for them.</summary>
    private static List<SourceFile> Borrow(SourceFile rules, string from, IReadOnlyList<SourceFile> files)
    {
        var (source, target) = ($"{from.TrimEnd('/')}/", rules.Path[..^FolderRules.FileName.Length]);
        var pictures = files
            .Where(file => file.IsPicture && file.Path.StartsWith(source, StringComparison.Ordinal))
            .Select(file => file with { Path = target + file.Path[source.Length..] })
            .ToList();
        return from == "" || pictures.Count > 0
            ? pictures
            : throw new PackException($"{rules.FullPath}: \"picturesFrom\" names {from}, where the content has no pictures.");
    }

    private static FolderRules RulesFor(string path, Dictionary<string, FolderRules> rules)
    {
        var folder = SourceFile.FolderOf(path);
        return rules.GetValueOrDefault(folder) ?? (folder == "" ? FolderRules.Default : RulesFor(folder, rules));
    }
}
