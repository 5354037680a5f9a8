using Tovan.Client.Core.Events;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;

namespace User;

/// <summary>The click receiver the lists put on their items: raises <see cref="OnClick"/>, then "CLICK_TESK_JUST" with its object.</summary>
public class PointerClick : Behaviour, IPointerClickHandler
{
    public CanvasEvent<PointerEvent> OnClick { get; } = new();

    public void OnPointerClick(PointerEvent e)
    {
        OnClick.Invoke(e);
        CSEventTool.Send(CSEventType.CLICK_TESK_JUST, [SceneObject]);
    }
}
