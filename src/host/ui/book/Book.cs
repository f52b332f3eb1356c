using Kest.Core;

namespace Kest.UI;

/// <summary>
/// An open picture book whose pages curl. <see cref="LeftNext"/> and <see cref="RightNext"/> are the pages that lie still;
/// <see cref="Left"/> and <see cref="Right"/> are the two sides of the leaf that is turning. It needs an even number of pages,
/// and destroys them when it is destroyed.
/// </summary>
[LuaExport]
public sealed partial class Book : Component
{
    public Canvas? canvas;

    /// <summary>The whole open book, pivoted at its centre. All book points are in its space.</summary>
    public RectTransform BookPanel = null!;

    public Texture[]? bookPages;
    public Sprite[]? spriteBookPages;
    public bool isSpriteMode;
    public bool interactable = true;
    public bool autoStart;

    /// <summary>Called when a leaf is picked up; <see cref="mode"/> tells which.</summary>
    public Action? onStartDrag;

    /// <summary>Called whenever the leaf comes to rest, also when it has fallen back.</summary>
    public Action? onFlipToNewPage;

    /// <summary>The leaf is moving by itself, and takes no notice of drags.</summary>
    public bool isFlipping;

    public bool enableShadowEffect = true;

    /// <summary>The left page of the open spread, from 0.</summary>
    public int currentPage;

    /// <summary>A leaf that is let go slowly falls back if its way back is less than this share of its way on.</summary>
    public float tweenBackDistanceRatio = 0.3f;

    /// <summary>In screen pixels a frame. A leaf that is let go faster than this goes on the way it was going.</summary>
    public float minFlipSpeed = 1;

    public Image ClippingPlane = null!;
    public Image Shadow = null!;
    public Image ShadowLTR = null!;
    public RectTransform Left = null!;
    public RectTransform LeftNext = null!;
    public RectTransform Right = null!;
    public RectTransform RightNext = null!;
    public RawImage LeftRawImage = null!;
    public RawImage LeftNextRawImage = null!;
    public RawImage RightRawImage = null!;
    public RawImage RightNextRawImage = null!;
    public Image LeftImage = null!;
    public Image LeftNextImage = null!;
    public Image RightImage = null!;
    public Image RightNextImage = null!;

    private bool isInit;

    /// <summary>Raised by every completed turn.</summary>
    public EventList OnFlip { get; } = new();

    public int TotalPageCount => (isSpriteMode ? spriteBookPages?.Length : bookPages?.Length) ?? 0;

    public bool CanFlipNext => currentPage + 2 < TotalPageCount;

    public bool CanFlipPrev => currentPage > 0;

    public Vector3 EndBottomLeft => ebl;

    public Vector3 EndBottomRight => ebr;

    public float Height => BookPanel.Rect.Height;

    public void Init()
    {
        if (isInit)
        {
            return;
        }

        canvas ??= Canvas.Above(Transform);
        if (canvas is null)
        {
            LogFile.LogError("Book should be a child to canvas");
        }

        HideLeaf();
        UpdateSprites();
        CalcCurlCriticalPointsAndUpdateSize();
        isInit = true;
    }

    /// <summary>Shows the spread at <see cref="currentPage"/>, if there is one.</summary>
    public void UpdateSprites()
    {
        if (currentPage >= 0 && currentPage + 1 < TotalPageCount)
        {
            ShowRestingPages(currentPage, currentPage + 1);
        }
    }

    protected override void OnStart() => Init();

    protected override void OnResize()
    {
        if (isInit)
        {
            CalcCurlCriticalPointsAndUpdateSize();
        }
    }

    // A turn cannot go on while the book is switched off, and must not leave it deaf to the finger.
    protected override void OnDisable()
    {
        if (isInit && BookPanel.IsAlive)
        {
            AbandonTurn();
            isFlipping = false;
            UpdateSprites();
        }
    }

    protected override void OnDestroy()
    {
        foreach (var page in (Asset?[])[.. bookPages ?? [], .. spriteBookPages ?? []])
        {
            page?.DestroyNow();
        }

        (bookPages, spriteBookPages, onStartDrag, onFlipToNewPage) = (null, null, null, null);
        OnFlip.RemoveAllListeners();
    }

    private void ShowRestingPages(int left, int right)
    {
        SetImage(LeftNextImage, LeftNextRawImage, left);
        SetImage(RightNextImage, RightNextRawImage, right);
    }

    private void SetImage(Image image, RawImage rawImage, int page)
    {
        if (isSpriteMode)
        {
            image.Sprite = spriteBookPages![page];
        }
        else
        {
            rawImage.Texture = bookPages![page];
        }

        image.SceneObject.SetActive(isSpriteMode);
        rawImage.SceneObject.SetActive(!isSpriteMode);
    }
}
