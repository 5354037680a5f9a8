using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;

namespace Tovan.Client.UI.Widgets.Pointer;

/// <summary>
/// An event trigger whose click, press, enter, exit, release and select go to six script callbacks with the object,
/// in place of its configured entries for those events; its other events keep the trigger's own handling.
/// </summary>
public class EventTriggerListener : EventTrigger
{
    public Callback<SceneObject>? onClick;
    public Callback<SceneObject>? onDown;
    public Callback<SceneObject>? onEnter;
    public Callback<SceneObject>? onExit;
    public Callback<SceneObject>? onUp;
    public Callback<SceneObject>? onSelect;

    /// <summary>The object's listener, added when it has none.</summary>
    public static EventTriggerListener Get(SceneObject go) =>
        go.GetComponent<EventTriggerListener>() ?? go.AddComponent<EventTriggerListener>();

    public override void OnPointerClick(PointerEvent e) => onClick?.Invoke(SceneObject);

    public override void OnPointerPress(PointerEvent e) => onDown?.Invoke(SceneObject);

    public override void OnPointerEnter(PointerEvent e) => onEnter?.Invoke(SceneObject);

    public override void OnPointerExit(PointerEvent e) => onExit?.Invoke(SceneObject);

    public override void OnPointerRelease(PointerEvent e) => onUp?.Invoke(SceneObject);

    public override void OnSelect() => onSelect?.Invoke(SceneObject);
}
