/*
 * Checks how PageDataInjector makes book pages from Lua content entries, and which of them it
 * destroys later. Load passes one single picture and one spread to be split, which make three
 * pages, and a blank at the start or end brings them to four. Textures and sprites are two modes,
 * each with its own page array on the book.
 */
using Kest.UI;

namespace Lumiro.Host.Tests;

public sealed class PageDataInjectorTests : BookFixture
{
    private const string Load = """
        local injector, sprites, blank, single, spread = ...
        injector:InitBook({
            isSpriteMode = sprites, insertStartBlank = blank,
            allContentData = { { sprite = single }, { sprite = spread, shouldSplit = true } },
        })
        """;

    private PageDataInjector Injector => book.GetComponent<PageDataInjector>()!;

    [Theory]
    [InlineData(true, true, new[] { Nothing, 1, 2, 3 })]
    [InlineData(false, true, new[] { Nothing, 1, 2, 3 })]
    [InlineData(true, false, new[] { 1, 2, 3, Nothing })]
    [InlineData(false, false, new[] { 1, 2, 3, Nothing })]
    public void Spreads_are_cut_in_two_and_blank_pages_fill_up(bool sprites, bool startBlank, int[] expected)
    {
        using var lua = new TestLua();

        // An odd column goes to the right page.
        lua.Run(Load, Injector, sprites, startBlank, new Sprite(Picture(1)), new Sprite(Picture(2, 2, 3, 3, 3)));
        // Samples beside the gutter, at the inner edges of the pages. With a start blank the order
        // is blank, 1, 2, 3, and without it 1, 2, 3, blank.
        int[] first = [PageSeenAt(0.49f), PageSeenAt(0.51f)];
        stage.Hand.Fling(At(0.9f), At(0.4f));
        stage.Run(seconds: 0.3f);

        Assert.Equal(expected, (int[])[.. first, PageSeenAt(0.49f), PageSeenAt(0.51f)]);
        Assert.Equal(4, book.TotalPageCount);
    }

    [Fact]
    public void Destroying_the_book_destroys_its_pages_and_those_that_a_second_load_replaced()
    {
        using var lua = new TestLua();
        var (single, spread) = (new Sprite(Picture(1)), new Sprite(Picture(2, 3)));
        List<Asset> pages = [];
        foreach (var sprites in (bool[])[false, false, true])
        {
            lua.Run(Load, Injector, sprites, false, single, spread);
            // Collected after each load, because the next one can replace the pages; there may be
            // no sprite pages yet.
            pages.AddRange([.. book.bookPages!, .. book.spriteBookPages ?? []]);
        }

        book.SceneObject.DestroyNow();

        // The unsplit page and the blank go too, though a reload spares them. The texture that the
        // spread was cut from stays.
        Assert.DoesNotContain(pages, page => page.IsAlive);
        Assert.True(spread.Texture.IsAlive);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_load_releases_the_pages_that_the_last_load_of_its_mode_cut_and_nothing_else(bool sprites)
    {
        using var lua = new TestLua();
        var (single, spread) = (new Sprite(Picture(1)), new Sprite(Picture(2, 3)));
        Asset[] Pages(bool spriteMode) => spriteMode ? book.spriteBookPages! : book.bookPages!;

        // The other mode is loaded first, to show that its pages outlive two loads of this one.
        lua.Run(Load, Injector, !sprites, false, single, spread);
        var otherMode = Pages(!sprites);
        lua.Run(Load, Injector, sprites, false, single, spread);
        var replaced = Pages(sprites);
        lua.Run(Load, Injector, sprites, false, single, spread);

        // In order: the unsplit page, the two cut halves and the blank.
        Assert.Equal([true, false, false, true], replaced.Select(page => page.IsAlive));
        Assert.All([.. Pages(sprites), .. otherMode, spread.Texture], page => Assert.True(page.IsAlive));
    }

    [Fact]
    public void An_entry_without_a_sprite_is_an_error_that_leaves_the_book_as_it_was()
    {
        using var lua = new TestLua();

        Assert.Contains(
            "Entry 2 of allContentData has no sprite", lua.Fails(Load, Injector, true, false, new Sprite(Picture(1)), null));

        // Entry 1 was valid, so a load abandoned halfway would show here. The fixture's own pages
        // 2 and 3 have to appear.
        stage.Hand.Fling(At(0.9f), At(0.4f));
        stage.Run(seconds: 0.3f);
        AssertLiesOpenAt(2);
    }
}
