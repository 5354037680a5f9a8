using Tovan.Engine.Animation;
using Tovan.Engine.Scenes;

namespace Tovan.Client.UI.Widgets.Animation;

/// <summary>Switches an interface skeleton between its idle animations: status 1, 2 or 3 plays "idle1", "idle2" or "idle3" looping on track 0.</summary>
public class SkeletonSwitchPreview : Behaviour
{
    public string? skeletonName;
    public SceneObject? skeletonObject;
    public SkeletonGraphic? sg;

    public void PlayAnim(int status)
    {
        if (!IsAlive(skeletonObject))
            return;
        sg = skeletonObject.GetComponent<SkeletonGraphic>();
        if (sg is null)
            return;
        var name = status switch
        {
            1 => "idle1",
            2 => "idle2",
            3 => "idle3",
            _ => null,
        };
        if (name is not null && sg.SkeletonData?.FindAnimation(name) is not null)
            sg.AnimationState.SetAnimation(0, name, true);
    }
}
