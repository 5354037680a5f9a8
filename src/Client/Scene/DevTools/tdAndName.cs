using System.Diagnostics;

namespace Tovan.Client.Scene.DevTools;

/// <summary>A named stopwatch for timing records.</summary>
public sealed class tdAndName
{
    public Stopwatch td = new();
    public string name = "";
}
