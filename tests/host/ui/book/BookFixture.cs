using Kest.UI;

namespace Lumiro.Host.Tests;

/// <summary>The shipped book template, 800 x 400 pixels large, with six pages of plain and different colours.</summary>
public abstract class BookFixture : IDisposable
{
    protected const int Nothing = -1;

    private protected readonly Stage stage = PackedContent.Open();
    private protected readonly Book book;

    protected BookFixture()
    {
        book = stage.Show("""{ "template": "@Resources/Prefabs/Parts/Book.prefab", "rect": { "size": [800, 400] } }""")
            .GetComponent<Book>()!;
        book.bookPages = [.. Enumerable.Range(0, 6).Select(page => Picture(page))];
        book.enableShadowEffect = false;
        OpenAt(0);
    }

    public void Dispose()
    {
        stage.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A picture whose columns have the colours of the given pages.</summary>
    protected static Texture Picture(params int[] columns)
    {
        var texture = new Texture(columns.Length, 1) { Filter = TextureFilter.Point };
        texture.SetPixels([.. columns.Select(page => new Color32((byte)(40 * page), 200, 10, 255))]);
        texture.Apply();
        return texture;
    }

    protected void OpenAt(int page)
    {
        book.currentPage = page;
        book.UpdateSprites();
    }

    /// <summary>A place on the book, in fractions of it from its bottom left.</summary>
    protected Spot At(float x, float y = 0.1f) => Spot.On(book, x, y);

    protected int PageSeenAt(float x, float y = 0.5f) =>
        stage.Pixel(At(x, y).Point.X, At(x, y).Point.Y) is { G: 200, B: 10 } color ? color.R / 40 : Nothing;

    protected void AssertLiesOpenAt(int page)
    {
        Assert.Equal((page, false), (book.currentPage, book.isFlipping));
        Assert.Equal((page, page + 1), (PageSeenAt(0.02f, 0.04f), PageSeenAt(0.98f, 0.04f)));
    }
}
