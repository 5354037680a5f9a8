namespace Tovan.Engine.Scenes;

/// <summary>Moves its object's root among the survivors of scene loads as soon as it wakes.</summary>
public sealed class KeepAcrossLoads : Behaviour
{
    protected internal override void Awake() => SceneObject.Transform.Root.SceneObject.KeepOnLoad();
}
