namespace Tovan.Engine.Device;

/// <summary>
/// The host platform's activity, called by method name. Replies that come later arrive as messages to named
/// scene objects, in a later frame, on the main thread.
/// </summary>
public interface IActivity
{
    /// <summary>Calls a method on the current activity; an unknown name is an error.</summary>
    object? Call(string method, params object?[] args);

    /// <summary>Calls a static method of a named platform class.</summary>
    object? CallStatic(string className, string method, params object?[] args);
}
