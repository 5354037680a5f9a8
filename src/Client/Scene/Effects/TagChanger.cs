using Tovan.Engine.Scenes;

namespace Tovan.Client.Scene.Effects;

/// <summary>Switches its object's tag between "Player" and "Untagged" (called from animation events or scripts).</summary>
public sealed class TagChanger : Behaviour
{
    public void PlayerTagChanger() => SceneObject.Tag = "Player";

    public void UntaggedTagChanger() => SceneObject.Tag = "Untagged";
}
