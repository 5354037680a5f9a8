using Kerrow;
using Tovan.Lua;
using Tovan.Sys;

namespace Tovan.Client.Tests.UI;

/// <summary>
/// A canvas test with a running script host, so widgets can be configured and fed by real scripts. A raising script
/// callback is reported by the host to the log (<see cref="Core.CoreTest.LinesContaining"/>).
/// </summary>
public abstract class ScriptedCanvasTest : CanvasTest
{
    private readonly LuaManager manager;

    protected ScriptedCanvasTest()
    {
        LocalConfig.gameLife = GameLifeType.READY;
        manager = new Tovan.Engine.Scenes.SceneObject("launcher").AddComponent<LuaManager>();
    }

    protected LuaState Lua => manager.lua!;

    protected object? Eval(string code) => Lua.DoString(code) is [var first, ..] ? first : null;

    protected string Text(string code) => (string)Eval(code)!;
}
