/*
 * Covers the static helpers SceneObjectUtil and SceneUtil: cloning with a record of the template,
 * changing layers down a tree, object paths, the root for objects that are kept, and terrain
 * height. The helpers work on live scene objects, so a host is started for each test and ended in
 * Dispose. Its clock is never advanced; the one frame that is run lets a destruction take effect.
 */
using Microsoft.Extensions.Time.Testing;
using Tovan.Engine;
using Tovan.Engine.Scenes;
using Tovan.util;

namespace Tovan.Client.Tests.Scene;

public sealed class SceneObjectUtilTests : IDisposable
{
    private readonly EngineHost host = FreshHost.Start(new EngineHostOptions { Clock = new FakeTimeProvider() });

    public void Dispose() => FreshHost.End(host);

    /// <summary>
    /// The field must keep its name, since it is written by that name. Nothing in these tests
    /// assigns it, so a value found there after cloning came from Instantiate.
    /// </summary>
    private sealed class LuaBehaviour : Behaviour
    {
        // Instantiate writes the template into this field by name.
        [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1805", Justification = "written by name through reflection")]
        public SceneObject? templateRef = null;
    }

    private static SceneObject Child(SceneObject parent, string name, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    [Fact]
    public void CloneRecordsItsTemplateInTheBindingOrInATemplateReference()
    {
        var bound = new SceneObject("bound");
        bound.AddComponent<LuaBehaviour>();
        var plain = new SceneObject("plain");

        var a = SceneObjectUtil.Instantiate(bound);
        Assert.Same(bound, a.GetComponent<LuaBehaviour>()!.templateRef);
        // A template is recorded in one place only: the binding's field was filled, so no
        // TemplateReference is added.
        Assert.Null(a.GetComponent<TemplateReference>());

        var b = SceneObjectUtil.Instantiate(plain);
        Assert.Same(plain, b.GetComponent<TemplateReference>()!.template);

        var c = SceneObjectUtil.Instantiate(bound, System.Numerics.Vector3.One, System.Numerics.Quaternion.Identity);
        // The overload taking a position and rotation records the template in a TemplateReference
        // even though the clone has the binding.
        Assert.Same(bound, c.GetComponent<TemplateReference>()!.template);
    }

    [Fact]
    public void ChangeLayersExceptSkipsButStillDescends()
    {
        var root = new SceneObject("root") { Layer = 23 };
        var child = Child(root, "child", 1);
        var grand = Child(child, "grand", 23);
        var great = Child(grand, "great", 2);
        SceneObjectUtil.ChangeLayersExcept(root, 5, 23);
        // The exception at 23 spares root and grand themselves but not what lies below them: 1 and
        // 2 both become 5.
        Assert.Equal([23, 5, 23, 5], new[] { root.Layer, child.Layer, grand.Layer, great.Layer });
    }

    [Fact]
    public void ObjectPathsAndNoDestroyRoots()
    {
        var a = new SceneObject("A");
        var b = Child(a, "B");
        Assert.Equal("/A", SceneObjectUtil.GetObjectPath(a));
        Assert.Equal("/A/B", SceneObjectUtil.GetObjectPath(b));
        Assert.Equal("", SceneObjectUtil.GetObjectPath(null));

        var x = new SceneObject("x");
        SceneUtil.AddToNoDestroy(x);
        // Kept before clearing so the old root can be compared with the next one.
        var first = x.Transform.Parent!.SceneObject;
        SceneUtil.ClearNoDestroy();
        // The check for a dead root comes after a frame, which gives the destruction time to
        // complete.
        host.RunFrame();
        Assert.False(EngineObject.IsAlive(first));
        var y = new SceneObject("y");
        SceneUtil.AddToNoDestroy(y);
        // A new root under the same name must be made; handing out the destroyed one would leave y
        // under a dead parent.
        Assert.NotSame(first, y.Transform.Parent!.SceneObject);
        Assert.Equal("nodestroy", y.Transform.Parent!.SceneObject.Name);
    }

    [Fact]
    public void TerrainHeightFallsBackToTheDefault()
    {
        Assert.Equal(-1f, SceneUtil.GetTerrainHeight(3, 4, -1));
        // No terrain is set up here, so the base is the default: -1 plus the offset 2.5 gives 1.5.
        Assert.Equal(1.5f, SceneUtil.GetTerrainHeight(new System.Numerics.Vector3(3, 0, 4), 2.5f, -1));
    }
}
