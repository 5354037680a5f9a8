using System.Numerics;
using Tovan.Engine;
using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;

namespace Tovan.Bench;

/// <summary>
/// A frame of a scene with 100,000 idle sprite objects out of the camera's view (and a few in it) against the
/// same frame with 1,000: culling through the box tree keeps idle objects out of the frame's cost.
/// </summary>
public sealed class IdleFrameRow : BenchRow
{
    public override string Name => "idle-frame";

    public override double Limit => 2.0;

    // The two sides are measured one after the other, not in turns: the engine runs one host at a time, and building
    // and tearing down the large scene for every batch would take minutes.
    public override RowResult Run()
    {
        var baseline = Frame(1_000);
        var ours = Frame(100_000);
        return Result(ours, baseline, ours.BytesPerOp > 0 ? $"allocates {ours.BytesPerOp:0} bytes a frame" : null);
    }

    private static Sample Frame(int idle)
    {
        using var host = new EngineHost(new EngineHostOptions { GraphicsDevice = new CountingDevice(), TargetFrameRate = 0 });
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.Transform.Position = new Vector3(0, 0, -10);
        var texture = new Texture2D(8, 8);
        var sprite = Sprite.Create(texture, 8);
        for (var i = 0; i < 10; i++)
            Place(sprite, new Vector3(i - 5, 0, 0));
        // Far to the side, in a block: out of view of the camera, which sees about 18 by 10 units.
        var side = (int)MathF.Ceiling(MathF.Sqrt(idle));
        for (var i = 0; i < idle; i++)
            Place(sprite, new Vector3(1000 + (i % side), i / side, 0));
        host.RunFrame();
        return Measure.Median(() => host.RunFrame(), batch: 200, samples: 9, warmupBatches: 2);
    }

    private static void Place(Sprite sprite, Vector3 at)
    {
        var o = new SceneObject("Sprite");
        o.Transform.Position = at;
        o.AddComponent<SpriteRenderer>().Sprite = sprite;
        o.AddComponent<Idle>();
    }

    private sealed class Idle : Behaviour
    {
    }
}
