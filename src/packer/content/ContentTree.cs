namespace Lumiro.Packer;

/// <summary>The content folders as one: a later folder's file covers an earlier one's that would get the same name.</summary>
internal sealed class ContentTree
{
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

    /// <summary>By the name of its source or by its name in the package.</summary>
    public ContentItem? Find(string path) => items.GetValueOrDefault(packedNames.GetValueOrDefault(path, path));

    /// <summary>Reads and converts every item, side by side. Of several mistakes, always the same one is reported.</summary>
    public void Build(PackCache cache)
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

        if (errors.FirstOrDefault(error => error != null) is { } first)
        {
            throw first;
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
