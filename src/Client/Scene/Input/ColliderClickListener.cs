using Tovan.Client.UI.Widgets;
using Tovan.Engine;
using Tovan.Engine.Physics;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Scene.Input;

/// <summary>
/// A click on its object's collider, ignored while the pointer is over the interface: press and release on the
/// collider call <see cref="onClick"/> with this object; leaving the collider in between cancels the click.
/// </summary>
public sealed class ColliderClickListener : Behaviour, IColliderPointerHandler
{
    public Callback<SceneObject>? onClick;
    public bool isClick;

    protected override void OnEnable() => ColliderPointer.Listen();

    /// <summary>True when no interface object lies under the mouse: where a press or release is being told, else where it is now.</summary>
    public bool CheckCanClick()
    {
        if (EngineHost.Current is null)
            return false;
        var m = ColliderPointer.Position;
        return IPointerOverUI.Instance.IsPointerOverUIObject(m.X, m.Y) is null;
    }

    public void OnColliderPointerDown()
    {
        if (CheckCanClick())
            isClick = true;
    }

    public void OnColliderPointerExit() => isClick = false;

    public void OnColliderPointerEnter()
    {
    }

    public void OnColliderPointerUp()
    {
        if (CheckCanClick() && isClick)
            onClick?.Invoke(SceneObject);
    }
}
