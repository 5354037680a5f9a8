using System.Numerics;
using Tovan.Engine;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Platform;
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

    /// <summary>A device that hands out handles and counts draws, so the frame's own cost is what is measured.</summary>
    private sealed class CountingDevice : IGraphicsDevice
    {
        private int next;

        public DeviceCaps Caps { get; } = new(4096, true, true, "counting");

        public int ScreenWidth => 1280;

        public int ScreenHeight => 720;

        public int Draws { get; private set; }

        public GpuTexture CreateTexture(int width, int height, TextureSampling sampling) => new(++next);

        public void UpdateTexture(GpuTexture texture, int width, int height, ReadOnlySpan<Color32> pixels, TextureSampling sampling)
        {
        }

        public void UpdateTextureRegion(GpuTexture texture, RectInt region, ReadOnlySpan<Color32> pixels)
        {
        }

        public void SetSampling(GpuTexture texture, TextureSampling sampling)
        {
        }

        public void DeleteTexture(GpuTexture texture)
        {
        }

        public GpuMesh CreateMesh() => new(++next);

        public void UpdateMesh(GpuMesh mesh, in MeshData data)
        {
        }

        public void DeleteMesh(GpuMesh mesh)
        {
        }

        public GpuShader CreateShader(string name, string vertexSource, string fragmentSource) => new(++next);

        public void DeleteShader(GpuShader shader)
        {
        }

        public int GetUniformLocation(GpuShader shader, string name) => name.Length;

        public GpuRenderTarget CreateRenderTarget(int width, int height, bool depth, TextureSampling sampling, out GpuTexture colour)
        {
            colour = new GpuTexture(++next);
            return new GpuRenderTarget(++next);
        }

        public void DeleteRenderTarget(GpuRenderTarget target)
        {
        }

        public void SetRenderTarget(GpuRenderTarget target, RectInt viewport)
        {
        }

        public void Clear(ClearFlags flags, Color colour, float depth = 1, int stencil = 0)
        {
        }

        public void SetScissor(RectInt? rect)
        {
        }

        public void SetShader(GpuShader shader)
        {
        }

        public void SetUniform(int location, float value)
        {
        }

        public void SetUniform(int location, int value)
        {
        }

        public void SetUniform(int location, Vector4 value)
        {
        }

        public void SetUniform(int location, in Matrix4x4 value)
        {
        }

        public void SetTexture(int unit, GpuTexture texture)
        {
        }

        public void SetRenderState(in RenderState state)
        {
        }

        public void Draw(GpuMesh mesh, int firstIndex, int indexCount, MeshTopology topology) => Draws++;

        public void ReadPixels(GpuRenderTarget target, RectInt rect, Span<Color32> into)
        {
        }

        public void Present()
        {
        }

        public void Dispose()
        {
        }
    }
}
