using Tovan.Engine.Scenes;

namespace Tovan.Client.Core.Pools;

/// <summary>A stored map from text to scene object.</summary>
public sealed class StringGODict : SerializableDictionary<string, SceneObject>
{
}

/// <summary>A stored map from text to script component.</summary>
public sealed class StringBehaviourDict : SerializableDictionary<string, Behaviour>
{
}
