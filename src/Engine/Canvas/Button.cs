namespace Tovan.Engine.Canvas;

/// <summary>A control that calls its listeners when clicked with the left button (or a finger) while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public CanvasEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEvent e)
    {
        if (e.Button != PointerButton.Left || !IsInteractable())
            return;
        OnClick.Invoke();
    }
}
