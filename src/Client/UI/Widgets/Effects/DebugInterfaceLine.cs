namespace Tovan.Client.UI.Widgets.Effects;

/// <summary>Marks an interface object whose outline the developer tools may draw; it carries nothing and does nothing.</summary>
public class DebugInterfaceLine : Tovan.Engine.Scenes.Behaviour;
