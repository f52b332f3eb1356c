namespace Lumiro.Engine;

/// <summary>The base of the controls: it can be switched off, and darkens its graphic while it is pressed.</summary>
public abstract class Control : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool isPressed;
    private bool isUnderPointer;

    /// <summary>When false, the control still catches the pointer but does not answer it.</summary>
    [Serialized]
    public bool Interactable
    {
        get;
        set
        {
            field = value;
            ShowState();
        }
    } = true;

    /// <summary>What shows the state; the object's own graphic when none is given.</summary>
    [Serialized]
    public Graphic? TargetGraphic { get; set; }

    [Serialized]
    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f);

    [Serialized]
    public Color DisabledTint { get; set; } = new(0.8f, 0.8f, 0.8f, 0.5f);

    void IPointerDownHandler.OnPointerDown(PointerEvent pointer)
    {
        if (Accepts(pointer))
        {
            isPressed = isUnderPointer = true;
            ShowState();
            OnPress(pointer);
        }
    }

    void IPointerUpHandler.OnPointerUp(PointerEvent pointer)
    {
        isPressed &= pointer.Button != PointerButton.Primary;
        ShowState();
    }

    void IPointerEnterHandler.OnPointerEnter(PointerEvent pointer) => SetUnderPointer(true);

    void IPointerExitHandler.OnPointerExit(PointerEvent pointer) => SetUnderPointer(false);

    protected bool Accepts(PointerEvent pointer) =>
        pointer.Button == PointerButton.Primary && Interactable && CanvasGroup.AllowsInteraction(SceneObject);

    protected virtual void OnPress(PointerEvent pointer)
    {
    }

    protected override void OnEnable()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        ShowState();
    }

    protected override void OnDisable()
    {
        isPressed = false;
        ShowState();
    }

    private void SetUnderPointer(bool value)
    {
        isUnderPointer = value;
        ShowState();
    }

    private void ShowState() => TargetGraphic?.StateTint = !IsActiveAndEnabled ? Color.White
        : !Interactable ? DisabledTint
        : isPressed && isUnderPointer ? PressedTint
        : Color.White;
}
