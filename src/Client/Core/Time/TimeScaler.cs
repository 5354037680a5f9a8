using Tovan.Engine.Scenes;

namespace Tovan.service;

/// <summary>An inert component that scene templates may carry.</summary>
public sealed class TimeScaler : Behaviour
{
}
