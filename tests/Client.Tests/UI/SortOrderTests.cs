/*
 * Checks that effects and nested canvases derive their sorting order from the canvas above them
 * plus their own addOrder. Each test gives UiCanvas a base order, builds objects beneath it, and
 * switches the component off and on, because the order is applied on enabling and AddComponent has
 * already enabled it once. The renderers or the new canvas are then read directly, without
 * advancing a frame.
 */
using Tovan.Client.UI.Widgets.Effects;
using Tovan.Engine.Canvas;
using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Tests.UI;

[Collection("Core statics")]
public sealed class SortOrderTests : CanvasTest
{
    [Fact]
    public void EffectsDrawAtTheirOffsetFromTheEnclosingCanvasInactiveRenderersToo()
    {
        UiCanvas.SortingOrder = 50;
        var effect = SceneObject.Create<RectTransform>("effect", UiCanvas.Transform);
        var shown = effect.AddComponent<SpriteRenderer>();
        var hidden = new SceneObject("spark");
        hidden.Transform.SetParent(effect.Transform);
        var off = hidden.AddComponent<SpriteRenderer>();
        hidden.SetActive(false);
        var auto = effect.AddComponent<UIEffectAutoSortOrder>();
        auto.addOrder = 1;
        // As a template does: the offset is set, then the component is enabled.
        auto.Enabled = false;
        auto.Enabled = true;
        Assert.Equal([51, 51], new[] { shown.SortingOrder, off.SortingOrder });

        var ctrl = effect.AddComponent<UIEffectDepthCtrl>();
        ctrl.RefreshDepth(-1);
        // The new offset replaces the old one and is counted from the canvas again: 50 - 1 = 49,
        // not 51 - 1.
        Assert.Equal([49, 49], new[] { shown.SortingOrder, off.SortingOrder });
        Assert.Equal(-1, ctrl.addOrder);
    }

    [Fact]
    public void ANestedCanvasSortsAboveItsParentAndARootObjectGetsNoCanvas()
    {
        UiCanvas.SortingOrder = 20;
        var child = SceneObject.Create<RectTransform>("popup", UiCanvas.Transform);
        var ctrl = child.AddComponent<UISortOrderCtrl>();
        ctrl.addOrder = 3;
        ctrl.Enabled = false;
        ctrl.Enabled = true;
        var own = child.GetComponent<Tovan.Engine.Canvas.Canvas>()!;
        // The component adds this canvas itself. It has to override sorting for its own order, 20
        // + 3 = 23, to take effect instead of the parent's.
        Assert.True(own.OverrideSorting);
        Assert.Equal(23, own.SortingOrder);

        var root = new SceneObject("root");
        root.AddComponent<UISortOrderCtrl>();
        // Without a canvas above there is no base order to add to, so none is created.
        Assert.Null(root.GetComponent<Tovan.Engine.Canvas.Canvas>());
    }
}
