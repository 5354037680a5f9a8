/*
 * Covers the static helpers of UiCanvasUtil: finding and clearing the interface root, fitting the
 * canvas to the screen, converting world points, reading terrain height, reparenting, adding
 * components by name and querying animator states. The tests do not build on one another, but the
 * root and LocalConfig.gameLife are static state. Tests that look up the root therefore clear it,
 * and the restart test sets gameLife to READY before its later calls.
 */
using System.Numerics;
using Tovan.Client.Core.Events;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;
using Tovan.Sys;
using Tovan.util;

namespace Tovan.Client.Tests.UI;

[Collection("Core statics")]
public sealed class UiCanvasUtilTests : CanvasTest
{
    [Fact]
    public void TheRootIsFoundOnceItExistsAndClearingItAlwaysTellsTheScripts()
    {
        // Forgets a root that an earlier test may have left, so the lookup starts from nothing.
        UiCanvasUtil.ClearCommonRoot();
        Assert.Null(UiCanvasUtil.GetRoot());
        var root = SceneObject.Create<RectTransform>("UIRoot");
        var scaler = root.AddComponent<CanvasScaler>();
        Assert.Same(root, UiCanvasUtil.GetRoot());
        Assert.Same(scaler, UiCanvasUtil.GetCanvasScaler());

        var told = 0;
        CSEventTool.Add(CSEventType.DESTROY_UI_ROOT, _ => told++);
        UiCanvasUtil.ClearCommonRoot();
        Step();
        // No root exists by now, yet the message is still sent, which brings the count to two.
        UiCanvasUtil.ClearCommonRoot();
        Assert.Equal(2, told);
        Assert.Null(UiCanvasUtil.GetRoot());
        Assert.Null(UiCanvasUtil.GetCanvasScaler());
    }

    [Theory]
    [InlineData(2340, 1080, 1f)]
    [InlineData(1024, 768, 0f)]
    public void WideScreensMatchTheHeight(int w, int h, float expected)
    {
        Host.HeadlessWidth = w;
        Host.HeadlessHeight = h;
        var root = SceneObject.Create<RectTransform>("UIRoot");
        root.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1280, 720);
        UiCanvasUtil.SetCanvasWidthHeightMatch();
        Assert.Equal(expected, root.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
        UiCanvasUtil.ClearCommonRoot();
    }

    [Fact]
    public void AWorldPointIsInInterfaceUnitsOfTheScalersBlendAndTheTerrainHeightIsReadFromAbove()
    {
        Host.HeadlessWidth = 1920;
        Host.HeadlessHeight = 1080;
        var camera = new SceneObject("Main Camera").AddComponent<Tovan.Engine.Graphics.Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        var scaler = new SceneObject("scaler").AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.MatchWidthOrHeight = 1f;

        // The origin sits at the screen's centre, (960, 540); the height ratio 1080 / 720 = 1.5 divides it.
        var ui = UiCanvasUtil.WorldPossToTeskPos(Vector3.Zero, scaler);
        Assert.Equal(640f, ui.X, 0.01f);
        Assert.Equal(360f, ui.Y, 0.01f);

        var ground = new SceneObject("ground") { Layer = LayerUtil.TerrainLayer };
        // A box 2 high centred at y 11 has its top at 12, the height expected at (1, 2).
        ground.Transform.Position = new Vector3(0, 11, 0);
        ground.AddComponent<Tovan.Engine.Physics.BoxCollider>().size = new Vector3(20, 2, 20);
        // The roof reaches y 50, well above the ground, but lies on another layer and must not be
        // hit.
        new SceneObject("roof") { Layer = 0 }.AddComponent<Tovan.Engine.Physics.BoxCollider>().size = new Vector3(20, 100, 20);
        Assert.Equal(12f, UiCanvasUtil.GetTerrainHeight(1, 2), 0.01f);
        // (50, 50) is outside the 20-wide box, and where no terrain lies below the result is 0.
        Assert.Equal(0f, UiCanvasUtil.GetTerrainHeight(50, 50));
    }

    [Fact]
    public void ReparentingResetsTheObjectButNotDuringARestartAndComponentsAreAddedByName()
    {
        var parent = new SceneObject("parent") { Layer = 5 };
        var obj = new SceneObject("obj");
        obj.Transform.LocalScale = new Vector3(2, 2, 2);
        LocalConfig.gameLife = GameLifeType.RESTART;
        UiCanvasUtil.SetParentSceneObject(parent, obj);
        Assert.Null(obj.Transform.Parent);

        LocalConfig.gameLife = GameLifeType.READY;
        UiCanvasUtil.SetParentSceneObject(parent, obj);
        Assert.Same(parent.Transform, obj.Transform.Parent);
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.Equal(5, obj.Layer);

        var first = UiCanvasUtil.AddComponentByCustom("UIToggle", obj);
        // Adding by custom name returns the component already there, while adding by type makes a
        // second one.
        Assert.Same(first, UiCanvasUtil.AddComponentByCustom("UIToggle", obj));
        Assert.NotSame(first, UiCanvasUtil.AddComponentByType(obj, typeof(User.UIToggle)));
        Assert.NotNull(UiCanvasUtil.AddComponentByEngineUI("Image", obj));
        Assert.Null(UiCanvasUtil.AddComponentByEngineUI("NoSuchWidget", obj));

        // Two characters of three UTF-8 bytes each and one of a single byte: 3 + 3 + 1.
        Assert.Equal(7, UiCanvasUtil.GetByte("名字a"));
    }

    [Fact]
    public void AnAnimatorStateIsFoundOnLayerZeroOfAnActiveController()
    {
        var animator = new SceneObject("unit").AddComponent<Tovan.Engine.Animation.Animator>();
        animator.States.Add(new Tovan.Engine.Animation.AnimatorState { Name = "attack" });
        animator.States.Add(new Tovan.Engine.Animation.AnimatorState { Name = "die", Layer = 1 });
        Assert.True(UiCanvasUtil.CheckHasAnimatorState(animator, "attack"));
        // The state exists, but on layer 1, and the lookup reads layer zero. An empty name, a null
        // animator and a disabled one likewise give false instead of throwing.
        Assert.False(UiCanvasUtil.CheckHasAnimatorState(animator, "die"));
        Assert.False(UiCanvasUtil.CheckHasAnimatorState(animator, ""));
        Assert.False(UiCanvasUtil.CheckHasAnimatorState(null, "attack"));
        animator.Enabled = false;
        Assert.False(UiCanvasUtil.CheckHasAnimatorState(animator, "attack"));
    }
}
