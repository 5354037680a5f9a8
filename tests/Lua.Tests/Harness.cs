namespace Tovan.Lua.Tests;

/// <summary>A state with the test exports whose log lines are kept.</summary>
internal sealed class Harness : IDisposable
{
    public Harness(LuaFileSource? files = null)
    {
        State = new LuaState(new LuaStateOptions
        {
            Exports = TestExports.Make(),
            Files = files ?? new LuaFileSource(),
            Logger = (level, text) => Lines.Add((level, text)),
        });
    }

    public LuaState State { get; }

    public List<(LuaLogLevel Level, string Text)> Lines { get; } = [];

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LuaLogLevel.Error).Select(l => l.Text);

    public object? Eval(string code) => State.DoString(code) is [var first, ..] ? first : null;

    /// <summary>Runs a chunk and returns the error message it raised.</summary>
    public string Fails(string code) => Assert.Throws<LuaScriptException>(() => State.DoString(code)).Message;

    public void Dispose() => State.Dispose();
}
