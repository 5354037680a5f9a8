/*
 * Tracks hover, press and selection as separate flags and derives the shown state from them on
 * demand, so no stored state can fall out of step. Each pointer or selection handler changes its
 * flag and then calls ApplyState, which writes the matching colour to the target graphic. An
 * override must call the base handler, as Slider does for a press, or the flag and tint stay
 * behind. A colour field changed from code shows only at the next ApplyState.
 */
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Canvas;

/// <summary>The look a control shows.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}

/// <summary>
/// The base of controls that a pointer works: it tracks hover, press and selection, and tints its target graphic
/// with the colour of the state it is in.
/// </summary>
public abstract class Selectable : Behaviour, IPointerPressHandler, IPointerReleaseHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler
{
    public Graphic? TargetGraphic;
    public Color NormalColor = Color.White;
    public Color HighlightedColor = new(0.96f, 0.96f, 0.96f, 1f);
    public Color PressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public Color SelectedColor = new(0.96f, 0.96f, 0.96f, 1f);
    public Color DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    [TemplateField]
    private bool interactable = true;

    private bool pointerInside;
    private bool pointerDown;
    private bool hasSelection;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value)
                return;
            interactable = value;
            // Drops a held press, so turning the control back on does not show it as pressed.
            // Hover and selection stay.
            if (!value)
                pointerDown = false;
            ApplyState();
        }
    }

    /// <summary>Whether it takes pointers: interactable, enabled and active.</summary>
    public bool IsInteractable() => interactable && IsActiveAndEnabled;

    /// <summary>
    /// The order settles overlaps: a selected control under the pointer is Highlighted, and one
    /// pressed and then left by the pointer stays Pressed until release.
    /// </summary>
    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : pointerDown ? SelectionState.Pressed
        : pointerInside ? SelectionState.Highlighted
        : hasSelection ? SelectionState.Selected
        : SelectionState.Normal;

    public RectTransform RectTransform => RectTransform.Ensure(SceneObject);

    protected internal override void Awake()
    {
        RectTransform.Ensure(SceneObject);
        // A graphic assigned beforehand wins. With none found, the control still tracks its state
        // but tints nothing.
        TargetGraphic ??= SceneObject.GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => ApplyState();

    protected internal override void OnDisable()
    {
        // Selection is kept here, so a control still selected when enabled again shows
        // SelectedColor.
        pointerDown = false;
        pointerInside = false;
        ApplyState();
    }

    public virtual void OnPointerPress(PointerEvent e)
    {
        if (e.Button != PointerButton.Left || !IsInteractable())
            return;
        pointerDown = true;
        ApplyState();
    }

    public virtual void OnPointerRelease(PointerEvent e)
    {
        // Interactability is not checked, unlike for a press, so a release still clears the flag.
        if (e.Button != PointerButton.Left)
            return;
        pointerDown = false;
        ApplyState();
    }

    public virtual void OnPointerEnter(PointerEvent e)
    {
        // Recorded even while not interactable, so the highlight appears as soon as interaction is
        // allowed.
        pointerInside = true;
        ApplyState();
    }

    public virtual void OnPointerExit(PointerEvent e)
    {
        pointerInside = false;
        ApplyState();
    }

    public virtual void OnSelect()
    {
        hasSelection = true;
        ApplyState();
    }

    public virtual void OnDeselect()
    {
        hasSelection = false;
        ApplyState();
    }

    /// <summary>Tints the target graphic for the current state.</summary>
    protected void ApplyState()
    {
        if (!EngineObject.IsAlive(TargetGraphic))
            return;
        TargetGraphic.Tint = CurrentState switch
        {
            SelectionState.Disabled => DisabledColor,
            SelectionState.Pressed => PressedColor,
            SelectionState.Highlighted => HighlightedColor,
            SelectionState.Selected => SelectedColor,
            _ => NormalColor,
        };
    }
}
