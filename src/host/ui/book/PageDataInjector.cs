/*
 * Turns a script's table of pictures into the page array of a `Book`, in sprite or texture mode.
 * `InitBook` reads the whole table first, then has `Paginate` build the array, and only once the
 * book holds it destroys what the previous load in that mode had cut. `Paginate` is shared by both
 * modes, which differ only in the blank page and the two functions passed to it. Pictures that are
 * not split go in as they are and are not tracked for release here.
 */
using Kest.Activities;

namespace Kest.UI;

/// <summary>Fills a <see cref="Book"/> from a script's table: it cuts spreads in two, and pads the pages to an even number.</summary>
[LuaExport]
public sealed class PageDataInjector : Component
{
    /// <summary>The book on the same object, unless set.</summary>
    public Book? book;

    // The pages that the last load of each mode cut, texture mode first. The book destroys only the pages that it has at the
    // end, so each load releases those that it replaces.
    private readonly List<Asset>[] cut = [[], []];
    /// <summary>
    /// Made by the first load and used again by later ones; one blank may stand at both ends of the
    /// same array.
    /// </summary>
    private Texture? blank;
    private Sprite? spriteBlank;

    /// <param name="luaTable">
    /// <c>{ insertStartBlank = false, isSpriteMode = true, allContentData = { { sprite = picture, shouldSplit = true } } }</c>
    /// </param>
    public void InitBook(LuaTable luaTable)
    {
        // A malformed table throws here, before the book is touched.
        var pictures = ReadPictures(luaTable);
        var startsBlank = luaTable.Get<bool>("insertStartBlank");
        book ??= GetComponent<Book>() ?? throw new InvalidOperationException($"{this} has no book.");
        if (blank is not { IsAlive: true })
        {
            blank = new Texture(2, 2);
            spriteBlank = new Sprite(blank);
        }

        blank.Fill(MiniGameUtil.AlphaWhite);
        blank.Apply();
        var isSpriteMode = luaTable.Get<bool>("isSpriteMode");
        var made = new List<Asset>();
        try
        {
            if (isSpriteMode)
            {
                book.spriteBookPages = Paginate(pictures, startsBlank, spriteBlank!, sprite => sprite, CutSprite, made);
            }
            else
            {
                book.bookPages = Paginate(pictures, startsBlank, blank, sprite => sprite.Texture, CutTexture, made);
            }
        }
        catch
        {
            // The book's array is assigned only after `Paginate` returns, so it still holds its
            // former pages here.
            Release(made);
            throw;
        }

        book.isSpriteMode = isSpriteMode;
        book.UpdateSprites();
        var mode = isSpriteMode ? 1 : 0;
        // Comes after `UpdateSprites`, so that new pages can replace the old on show first. The
        // other mode's list stays, as the book still has that array.
        Release(cut[mode]);
        cut[mode] = made;
    }

    protected override void OnDestroy()
    {
        Array.ForEach(cut, Release);
        spriteBlank?.DestroyNow();
        blank?.DestroyNow();
    }

    private static void Release(List<Asset> pages) => pages.ForEach(page => page.DestroyNow());

    private static List<(Sprite Sprite, bool ShouldSplit)> ReadPictures(LuaTable luaTable)
    {
        using var content = luaTable.Get<LuaTable>("allContentData")
            ?? throw new ArgumentException("allContentData must be a table.");
        var entries = content.Pairs<string, LuaTable>().ConvertAll(pair => pair.Value);
        try
        {
            // The spread runs the lazy `Select` to its end here, before `finally` disposes the
            // entries it reads.
            return
            [
                .. entries.Select((entry, index) => entry?.Get<Sprite>("sprite") is { IsAlive: true } sprite
                    ? (sprite, entry.Get<bool>("shouldSplit"))
                    : throw new ArgumentException($"Entry {index + 1} of allContentData has no sprite.")),
            ];
        }
        finally
        {
            entries.ForEach(entry => entry?.Dispose());
        }
    }

    private static Sprite CutSprite(Texture spread, int x, int width) =>
        new(spread, new Rect(x, 0, width, spread.Height), new Vector2(0.5f));

    private static Texture CutTexture(Texture spread, int x, int width)
    {
        var page = spread.Copy(x, 0, width, spread.Height);
        page.Wrap = TextureWrap.Clamp;
        return page;
    }

    private static T[] Paginate<T>(
        List<(Sprite Sprite, bool ShouldSplit)> pictures, bool startsBlank, T blankPage,
        Func<Sprite, T> whole, Func<Texture, int, int, T> cutPage, List<Asset> made)
        where T : Asset
    {
        T Cut(Texture spread, int x, int width)
        {
            var page = cutPage(spread, x, width);
            // Noted at once, so that a failure on a later picture still finds this page to
            // release.
            made.Add(page);
            return page;
        }

        List<T> pages = startsBlank ? [blankPage] : [];
        foreach (var (sprite, shouldSplit) in pictures)
        {
            if (shouldSplit)
            {
                // An odd column goes to the right half: a width of 1025 gives 512 and 513.
                var half = sprite.Texture.Width / 2;
                pages.Add(Cut(sprite.Texture, 0, half));
                pages.Add(Cut(sprite.Texture, half, sprite.Texture.Width - half));
            }
            else
            {
                pages.Add(whole(sprite));
            }
        }

        // A turn forward reads up to `currentPage + 3`, which an odd count would lack on the last
        // leaf. A starting blank and one split spread make 3 pages, padded to 4.
        return pages.Count % 2 == 0 ? [.. pages] : [.. pages, blankPage];
    }
}
