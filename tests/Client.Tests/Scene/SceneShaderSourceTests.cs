/*
 * Looks up each scene shader by name and checks the text of its parsed passes. The names come by
 * reflection from the string constants of SceneShaders, so a new public constant is tested without
 * a change here. The checks read source text only and compile nothing.
 */
using System.Reflection;
using Tovan.Client.Scene.Effects;

namespace Tovan.Client.Tests.Scene;

public sealed class SceneShaderSourceTests
{
    public static TheoryData<string> Names() =>
        [.. typeof(SceneShaders).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)];

    // Every scene shader, with what it includes from the engine, parses into passes that each have both stages.
    [Theory]
    [MemberData(nameof(Names))]
    public void EverySceneShaderParsesWithBothStagesInEachPass(string name)
    {
        var shader = SceneShaders.Find(name);
        Assert.NotNull(shader);
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(shader.Passes);
        Assert.All(shader.Passes, p => Assert.Contains("gl_Position", p.VertexSource, StringComparison.Ordinal));
        Assert.All(shader.Passes, p => Assert.Contains("void main", p.FragmentSource, StringComparison.Ordinal));
    }
}
