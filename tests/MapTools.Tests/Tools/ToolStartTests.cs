namespace Tovan.MapTools.Tests.Tools;

public sealed class ToolStartTests
{
    [Theory]
    [InlineData("UnitEditor")]
    [InlineData("DecorationTool")]
    [InlineData("MovePreview")]
    [InlineData("AnimationEditor")]
    public void Each_tool_starts_on_the_sample_project_without_a_logged_error(string scene)
    {
        using var h = new ToolHarness(scene);
        h.Frames(30);
        Assert.Empty(h.Errors);
    }
}
