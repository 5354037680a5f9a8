using Tovan.Engine;
using Tovan.Engine.Canvas;
using Tovan.Engine.Input;
using Tovan.Engine.Scenes;

namespace Tovan.Client.UI.Widgets.Pointer;

/// <summary>
/// Closes its panel while the player holds a press anywhere but on the panel or inside it: the selected object of
/// the canvas events must be a strict descendant of the panel for the panel to stay. Checked every frame; a press
/// released within the frame it began counts as held in that frame.
/// </summary>
public class EmptyClickClose : Behaviour, IPointerPressHandler, IPointerReleaseHandler, IPointerExitHandler, IDropHandler
{
    public bool DisableOnClose = true;
    public bool IsPointerDown;
    public CanvasEvent OnClose { get; } = new();
    public Action? OnClosePanel;

    // The frame of the last press on the panel: a quick click on it has released it again before the check.
    private int pressedInFrame = -1;

    // The frame the panel opened in: the click that opened it is no press outside it.
    private int openedInFrame = -1;

    public void OnPointerPress(PointerEvent e)
    {
        IsPointerDown = true;
        pressedInFrame = Time.FrameCount;
        if (CanvasSystem.Current is { } events)
            events.Selected = SceneObject;
    }

    public void OnPointerRelease(PointerEvent e)
    {
        if (!e.Dragging)
            IsPointerDown = false;
    }

    public void OnPointerExit(PointerEvent e)
    {
        if (!e.Dragging)
            IsPointerDown = false;
    }

    public void OnDrop(PointerEvent e) => IsPointerDown = false;

    protected override void OnEnable() => openedInFrame = Time.FrameCount;

    protected override void Update()
    {
        var frame = Time.FrameCount;
        var held = UserInput.TouchCount > 0 || UserInput.GetMouseButton(0) || (UserInput.GetMouseButtonDown(0) && openedInFrame != frame);
        if (IsPointerDown || pressedInFrame == frame || !held)
            return;
        if (Inside(CanvasSystem.Current?.Selected))
            return;
        if (DisableOnClose)
        {
            if (OnClosePanel is not null)
                OnClosePanel();
            else
                SceneObject.SetActive(false);
        }

        OnClose.Invoke();
    }

    private bool Inside(SceneObject? selected)
    {
        for (var t = selected?.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t == Transform)
                return true;
        }

        return false;
    }
}
