using Tovan.Engine.Scenes;

namespace Tovan.util;

/// <summary>Holds the template a scene object was cloned from.</summary>
public sealed class TemplateReference : Behaviour
{
    public SceneObject? template;
}
