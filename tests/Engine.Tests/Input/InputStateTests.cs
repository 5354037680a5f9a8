using System.Numerics;
using Tovan.Engine.Input;

namespace Tovan.Engine.Tests.Input;

public sealed class InputStateTests
{
    [Fact]
    public void APressAndReleaseThatShareAFrameWithAMoveKeepWhereTheyHappened()
    {
        var s = new InputState();
        Vector2 press = new(10, 20), release = new(12, 21), after = new(300, 400);
        s.BeginFrame([InputEvent.MousePressed(0, press), InputEvent.MouseReleased(0, release), InputEvent.MouseMoved(after)], 0.016f);
        Assert.True(s.GetMouseButtonDown(0) && s.GetMouseButtonUp(0));
        Assert.Equal((press, release, after), (s.GetMouseButtonDownPosition(0), s.GetMouseButtonUpPosition(0), s.MousePosition));

        // The places stay until the next press and release.
        s.BeginFrame([InputEvent.MouseMoved(new Vector2(5, 5))], 0.016f);
        Assert.Equal((press, release), (s.GetMouseButtonDownPosition(0), s.GetMouseButtonUpPosition(0)));
    }
}
