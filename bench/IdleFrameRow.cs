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

    public override RowResult Run()
    {
        // One host at a time: each batch builds its scene afresh, outside the time, and the two sizes take turns.
        var paired = Measure.Paired(() => Frames(100_000), () => Frames(1_000), pairs: 9, warmupPairs: 2, default);
        var bytes = paired.Ours.BytesPerOp;
        return Result(paired, bytes > 0 ? $"allocates {bytes:0} bytes a frame" : null);
    }

    private static Sample Frames(int idle)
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
        // The scene just built, and the one of the batch before, leave garbage that is not the frames'.
        Measure.Settle();
        return Measure.Batch(() => host.RunFrame(), 200);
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
