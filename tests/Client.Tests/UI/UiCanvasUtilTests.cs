using System.Numerics;
using Tovan.Client.Core.Events;
using Tovan.Engine;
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
    public void ReparentingResetsTheObjectButNotDuringARestartAndComponentsAreAddedByName()
    {
        var saved = LocalConfig.gameLife;
        try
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
            Assert.Same(first, UiCanvasUtil.AddComponentByCustom("UIToggle", obj));
            Assert.NotSame(first, UiCanvasUtil.AddComponentByType(obj, typeof(User.UIToggle)));
            Assert.NotNull(UiCanvasUtil.AddComponentByEngineUI("Image", obj));
            Assert.Null(UiCanvasUtil.AddComponentByEngineUI("NoSuchWidget", obj));
        }
        finally
        {
            LocalConfig.gameLife = saved;
        }

        Assert.Equal(7, UiCanvasUtil.GetByte("名字a"));
    }

    [Fact]
    public void AnAnimatorStateIsFoundOnLayerZeroOfAnActiveController()
    {
        var animator = new SceneObject("unit").AddComponent<Tovan.Engine.Animation.Animator>();
        animator.States.Add(new Tovan.Engine.Animation.AnimatorState { Name = "attack" });
        animator.States.Add(new Tovan.Engine.Animation.AnimatorState { Name = "die", Layer = 1 });
        Assert.True(UiCanvasUtil.CheckHasAnimatorState(animator, "attack"));
        Assert.False(UiCanvasUtil.CheckHasAnimatorState(animator, "die"));
        Assert.False(UiCanvasUtil.CheckHasAnimatorState(animator, ""));
        Assert.False(UiCanvasUtil.CheckHasAnimatorState(null, "attack"));
        animator.Enabled = false;
        Assert.False(UiCanvasUtil.CheckHasAnimatorState(animator, "attack"));
    }
}
