/*
 * Exercises small display components one at a time: background fitting, sheet frames and players,
 * a skeleton preview, a custom quad, text measuring, a placeholder and a clip proxy. Each test
 * builds its object, sets the public fields, and then advances frames or calls the component
 * directly before reading the transform, material or mesh. Background and Sheet hold the setup
 * shared by pairs of tests. The sheet and skeleton tests depend on elapsed time, so their Hold
 * lengths are chosen around a known frame or clip duration.
 */
using System.Numerics;
using Tovan.Client.UI.Widgets.Animation;
using Tovan.Client.UI.Widgets.Images;
using Tovan.Client.UI.Widgets.Text;
using Tovan.Engine.Animation;
using Tovan.Engine.Canvas;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Tests.UI;

/// <summary>
/// Background changes the host's headless size, which is shared state, so these tests must not run
/// beside others that rely on it.
/// </summary>
[Collection("Core statics")]
public sealed class SmallComponentTests : CanvasTest
{
    private AutoChangeBgSize Background(int w, int h, float match, bool original)
    {
        // The screen size is set before any object is created, so the first fitting already sees
        // it. The scaler sits on UIRoot, while the background hangs under UiCanvas and is no child
        // of it.
        Host.HeadlessWidth = w;
        Host.HeadlessHeight = h;
        var root = SceneObject.Create<RectTransform>("UIRoot");
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1920, 1080);
        scaler.MatchWidthOrHeight = match;
        var bg = SceneObject.Create<RectTransform>("bg", UiCanvas.Transform);
        ((RectTransform)bg.Transform).SizeDelta = new Vector2(100, 100);
        var fit = bg.AddComponent<AutoChangeBgSize>();
        fit.isUseOriSize = original;
        return fit;
    }

    [Fact]
    public void ABackgroundBecomesASquareOfTheCanvasesLongerSideOnceAndThenWaitsForAChange()
    {
        // A match of 1 scales by height alone: 1080 / 1080 = 1, so the canvas is 2340 by 1080 and
        // its longer side is 2340.
        var fit = Background(2340, 1080, 1f, false);
        Step();
        var rt = (RectTransform)fit.Transform;
        Assert.Equal(new Vector2(2340, 2340), rt.Rect.Size);
        rt.SizeDelta = new Vector2(5, 5);
        Step();
        // The size set by hand survives a frame, which shows that the fitting does not run again
        // while the screen stays the same.
        Assert.Equal(new Vector2(5, 5), rt.Rect.Size);
        fit.calculate_screen_wh(out var mw, out var mh);
        Assert.Equal((2340f, 1080f), (mw, mh));
    }

    [Fact]
    public void WithTheOriginalSizeTheBackgroundIsScaledToCoverTheCanvas()
    {
        var fit = Background(2340, 1080, 1f, true);
        Step();
        // Covering takes the larger of the two ratios, 2340 / 1920 = 1.21875 against 1080 / 1080 =
        // 1. The rect itself keeps its 100 by 100.
        Assert.Equal(new Vector3(1.21875f), fit.Transform.LocalScale);
        Assert.Equal(new Vector2(100, 100), ((RectTransform)fit.Transform).Rect.Size);
    }

    /// <summary>
    /// Index counts from 1 along the rows, while the UV origin is at the bottom. Index 7 is the
    /// second cell of the second row: x = 1 * 0.2 and y = 1 - 2 * 0.25 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(7, 0.2f, 0.5f)]
    [InlineData(1, 0f, 0.75f)]
    [InlineData(20, 0.8f, 0f)]
    public void ASingleFrameCutsItsCellOutOfTheSheetTopRowFirst(int index, float x, float y)
    {
        var o = SceneObject.Create<RectTransform>("sheet", UiCanvas.Transform);
        var img = o.AddComponent<RawImage>();
        var frame = o.AddComponent<ShowSingleFrame>();
        frame.行数 = 4;
        frame.列数 = 5;
        frame.Index = index;
        Assert.Equal(new Rect(x, y, 0.2f, 0.25f), img.UvRect);

        // Beyond the sheet: nothing new is shown.
        frame.Index = 21;
        Assert.Equal(new Rect(x, y, 0.2f, 0.25f), img.UvRect);
    }

    /// <summary>
    /// The arrays run in parallel, one entry for each sheet. This one has 4 by 2 tiles in 256 by
    /// 64, so a frame is 64 by 32, and 8 frames at speed 16 last half a second.
    /// </summary>
    private static BattleReviewArmyCtrl Sheet(Transform parent)
    {
        var o = SceneObject.Create<RectTransform>("army", parent);
        var player = o.AddComponent<BattleReviewArmyCtrl>();
        player.img = o.AddComponent<RawImage>();
        player.texs = [new Texture2D(256, 64)];
        player.tileX = [4];
        player.tileY = [2];
        player.speed = [16];
        player.maxFrames = [8];
        return player;
    }

    [Fact]
    public void ASheetPlayedOnceHoldsItsLastFrameAndCallsBackWithItsId()
    {
        var player = Sheet(UiCanvas.Transform);
        // Ids count from 1: id 1 plays entry 0 of the arrays, so with one sheet both 0 and 2 are
        // refused.
        Assert.False(player.CheckCanPlay(0));
        Assert.False(player.CheckCanPlay(2));
        var done = new List<int>();
        player.PlayOnce(1, done.Add);
        Assert.Equal("UI/SpriteAnimByIndex", player.mat!.Shader.Name);
        Assert.Equal(new Vector2(64, 32), player.img!.RectTransform.SizeDelta);
        Assert.Equal(4f, player.mat.GetFloat("_SizeX"));
        // Just short of the half second, so the callback must still be waiting; the next hold
        // carries the time to 0.55, past the end.
        Hold(0.45);
        Assert.Empty(done);
        Hold(0.1);
        Assert.Equal([1], done);
        Assert.False(player.isPlaying);
        // The index rests at 8, the same number as maxFrames, and does not return to 0.
        Assert.Equal(8f, player.mat.GetFloat("_index"));
    }

    [Fact]
    public void ALoopingSheetWrapsToTheStart()
    {
        var player = Sheet(UiCanvas.Transform);
        player.PlayLoop(1);
        var seen = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            Step();
            // Only changes are recorded, since a sheet frame can last several steps.
            if (seen.Count == 0 || seen[^1] != player.mat!.GetFloat("_index"))
                seen.Add(player.mat!.GetFloat("_index"));
        }

        // A position above 0 means that other frames were seen before the 0, so it is a wrap and
        // not the start. The next recorded value must then be 1, with no frame skipped.
        var wrap = seen.IndexOf(0f);
        Assert.True(wrap > 0, string.Join(",", seen));
        Assert.Equal(1f, seen[wrap + 1]);
        Assert.True(player.isPlaying);
    }

    [Fact]
    public void TheSkeletonPreviewPlaysTheIdleOfAStatusAndItsBoneMoves()
    {
        var o = SceneObject.Create<RectTransform>("hero", UiCanvas.Transform);
        var arm = SceneObject.Create<RectTransform>("arm", o.Transform);
        var sg = o.AddComponent<SkeletonGraphic>();
        // The clips turn the bone by different amounts, 10 and 90 degrees, so the angle alone
        // tells which one plays. The track finds its target by the name arm.
        SkeletonAnimationClip Idle(string name, float to) => new()
        {
            Name = name,
            Duration = 1f,
            Bones = [new SkeletonBoneTrack { Bone = "arm", Curves = [new AnimatedCurve { Property = AnimatedProperty.LocalEulerZ, Curve = Curve.Linear(0, 0, 1, to) }] }],
        };
        sg.SkeletonData = new SkeletonData { Animations = [Idle("idle1", 10), Idle("idle2", 90)] };
        var preview = o.AddComponent<SkeletonSwitchPreview>();
        preview.skeletonObject = o;
        // Statuses 4 and 3 start nothing here, as the data holds only idle1 and idle2.
        preview.PlayAnim(4);
        Assert.Null(sg.AnimationState.GetCurrent(0));
        preview.PlayAnim(3);
        Assert.Null(sg.AnimationState.GetCurrent(0));
        preview.PlayAnim(2);
        Assert.Equal("idle2", sg.AnimationState.GetCurrent(0)!.Animation.Name);
        Assert.True(sg.AnimationState.GetCurrent(0)!.Loop);
        Hold(0.5);
        // Halfway through the clip the angle is about 45; idle1 would give 5. After 1.1 seconds
        // the loop has restarted and stands near 9.
        Assert.InRange(Rotation.ToEuler(arm.Transform.LocalRotation).Z, 40f, 50f);
        Hold(0.6);
        Assert.InRange(Rotation.ToEuler(arm.Transform.LocalRotation).Z, 2f, 15f);
    }

    [Fact]
    public void ACustomRawImageMovesItsFourCornersAndKeepsItsUvs()
    {
        var o = SceneObject.Create<RectTransform>("banner", UiCanvas.Transform);
        var img = o.AddComponent<CustomRawImage>();
        img.point1 = new Vector3(-10, -5, 0);
        img.point2 = new Vector3(-20, 5, 0);
        img.point3 = new Vector3(20, 5, 0);
        img.point4 = new Vector3(10, -5, 0);
        img.Rebuild();
        var v = img.MeshVertices.ToArray();
        // The points become the corners in the order bottom left, top left, top right, bottom
        // right. The UVs keep the full texture, so the picture is stretched with the shape.
        Assert.Equal([new(-10, -5, 0), new(-20, 5, 0), new(20, 5, 0), new(10, -5, 0)], v.Select(x => x.Position));
        Assert.Equal([new(0, 0), new(0, 1), new(1, 1), new(1, 0)], v.Select(x => x.Uv));
    }

    [Fact]
    public void FontTestWidthSumsTheAdvancesAtItsSize()
    {
        var o = new SceneObject("measure");
        var m = o.AddComponent<FontTestWidth>();
        // With no font set the width is 0 rather than an error.
        Assert.Equal(0f, m.GetFontPreferredSize("abc"));
        m.font = Tovan.Engine.Text.Font.Default;
        // The glyphs are requested at size 25 before their metrics are read, because a dynamic
        // font only knows characters that were requested at that size.
        m.font.RequestCharacters("中a", 25);
        m.font.GetCharacterInfo('中', 25, Tovan.Engine.Text.FontStyle.Normal, out var zh);
        m.font.GetCharacterInfo('a', 25, Tovan.Engine.Text.FontStyle.Normal, out var a);
        Assert.Equal(zh.Advance + a.Advance, m.GetFontPreferredSize("中a"), 3);
        // Double the size should give about double the width; the factor 1.8 leaves room for
        // advances that do not scale exactly.
        Assert.True(m.GetFontPreferredSizeBySize("中a", 50) > m.GetFontPreferredSize("中a") * 1.8f);
    }

    [Fact]
    public void ThePlaceholderIsHiddenWhileItsFieldIsSelected()
    {
        var o = MakePanel("field", UiCanvas.Transform, 100, 100, 300, 40);
        var hint = SceneObject.Create<RectTransform>("Placeholder", o.Transform).AddComponent<Tovan.Engine.Canvas.Text>();
        var input = o.AddComponent<InputField>();
        input.Placeholder = hint;
        o.AddComponent<ClearPlaceholder>();
        Step();
        Step(Down(150, 120), Up(150, 120));
        Assert.False(hint.SceneObject.ActiveSelf);
        // This point lies outside the field's rect, so the tap takes the selection away and the
        // hint returns.
        Step(Down(700, 500), Up(700, 500));
        Assert.True(hint.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The graphics are nested proxy, shown, hidden, with the last one inactive, so the test covers
    /// both deeper levels and objects that are switched off.
    /// </summary>
    [Fact]
    public void AClipProxyDrawsNothingAndPassesItsClippingToEveryGraphicBelowIt()
    {
        var o = SceneObject.Create<RectTransform>("proxy", UiCanvas.Transform);
        var proxy = o.AddComponent<ClipProxy>();
        var shown = MakePanel("shown", o.Transform, 0, 0, 10, 10).GetComponent<Graphic>()!;
        var hidden = MakePanel("hidden", shown.Transform, 0, 0, 10, 10);
        hidden.SetActive(false);
        var clip = new Rect(1, 2, 3, 4);
        proxy.SetClipRect(clip, true);
        Assert.All(new[] { proxy, shown, hidden.GetComponent<Graphic>()! }, g => Assert.Equal((true, clip), (g.HasClipRect, g.ClipRect)));
        // The same rect is passed, but with false as the second argument all three graphics are
        // culled.
        proxy.Cull(clip, false);
        Assert.True(shown.Culled && hidden.GetComponent<Graphic>()!.Culled && proxy.Culled);
        proxy.Rebuild();
        Assert.Equal(0, proxy.MeshVertices.Length);
    }
}
