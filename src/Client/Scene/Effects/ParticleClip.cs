using System.Numerics;
using Tovan.Client.Scene.Cameras;
using Tovan.Engine;
using Tovan.Engine.Canvas;
using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Scene.Effects;

/// <summary>
/// Clips an effect inside interface panels to the overlap of the rectangle masks on its object and its parents:
/// its renderers through a property block, its interface images through their materials. The values:
/// "_ClipRect" (world left, bottom, right, top), the switch "_UseClipRect" (1 on, 0 off) and "_MinX", "_MaxX",
/// "_MinY", "_MaxY" (normalised screen edges, x from −1 at the left, y from −1 at the top). Repeats the whole search
/// every frame, so it suits a few effects in scrolling panels.
/// </summary>
public sealed class ParticleClip : Behaviour
{
    public const string ClipSwitch = "_UseClipRect";

    private static readonly int ClipRectId = ShaderProperty.ToId("_ClipRect");
    private static readonly int SwitchId = ShaderProperty.ToId(ClipSwitch);
    private static readonly int MinXId = ShaderProperty.ToId("_MinX");
    private static readonly int MaxXId = ShaderProperty.ToId("_MaxX");
    private static readonly int MinYId = ShaderProperty.ToId("_MinY");
    private static readonly int MaxYId = ShaderProperty.ToId("_MaxY");

    private readonly List<Material> imageMaterials = [];
    private readonly List<Renderer> renderers = [];
    private readonly List<IRectClipper> masks = [];

    /// <summary>Kept for the template; the clipping looks its renderers up itself.</summary>
    public Renderer? _renderer;

    protected override void OnEnable() => Clip();

    protected override void Update() => Clip();

    private void Clip()
    {
        imageMaterials.Clear();
        foreach (var image in SceneObject.GetComponentsInChildren<Image>())
        {
            if (image.IsActiveAndEnabled && image.Material is { } m)
                imageMaterials.Add(m);
        }

        renderers.Clear();
        foreach (var r in SceneObject.GetComponentsInChildren<Renderer>())
        {
            if (r.IsActiveAndEnabled)
                renderers.Add(r);
        }

        if (imageMaterials.Count == 0 && renderers.Count == 0)
            return;
        masks.Clear();
        for (var t = Transform; t is not null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
            {
                if (c is IRectClipper { IsClipping: true } mask && !c.IsDestroyed)
                    masks.Add(mask);
            }
        }

        if (masks.Count == 0)
        {
            Apply(Vector4.Zero, 0, -1000, 1000, -1000, 1000);
            return;
        }

        var world = Vector4.Zero;
        float left = -1000, right = 1000, top = -1000, bottom = 1000;
        var cam = CameraManager.GetUICamera();
        var host = EngineHost.Current;
        if (cam is not null && host is not null)
        {
            var w = host.ScreenWidth;
            var h = host.ScreenHeight;
            Span<Vector3> corners = stackalloc Vector3[4];
            for (var i = 0; i < masks.Count; i++)
            {
                masks[i].ClipRect.GetWorldCorners(corners);
                var bl = corners[0];
                var tr = corners[2];
                var sbl = cam.WorldToScreenPoint(bl);
                var str = cam.WorldToScreenPoint(tr);
                var l = (sbl.X - (w / 2)) / w * 2;
                var r = (str.X - (w / 2)) / w * 2;
                var tp = -((str.Y - (h / 2)) / h * 2);
                var b = -((sbl.Y - (h / 2)) / h * 2);
                if (i == 0)
                {
                    (left, right, top, bottom) = (l, r, tp, b);
                    world = new Vector4(bl.X, bl.Y, tr.X, tr.Y);
                    continue;
                }

                left = MathF.Max(left, l);
                top = MathF.Max(top, tp);
                right = MathF.Min(right, r);
                bottom = MathF.Min(bottom, b);
                world = new Vector4(MathF.Max(world.X, bl.X), MathF.Max(world.Y, bl.Y), MathF.Min(world.Z, tr.X), MathF.Min(world.W, tr.Y));
            }
        }

        Apply(world, 1, left, right, top, bottom);
    }

    private void Apply(Vector4 world, float on, float minX, float maxX, float minY, float maxY)
    {
        foreach (var r in renderers)
        {
            var block = new MaterialProperties();
            block.SetVector(ClipRectId, world);
            block.SetFloat(SwitchId, on);
            block.SetFloat(MinXId, minX);
            block.SetFloat(MaxXId, maxX);
            block.SetFloat(MinYId, minY);
            block.SetFloat(MaxYId, maxY);
            r.PropertyBlock = block;
        }

        foreach (var m in imageMaterials)
        {
            if (on > 0)
                m.SetVector(ClipRectId, world);
            m.SetFloat(SwitchId, on);
        }
    }
}
