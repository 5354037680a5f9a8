/*
 * Clicks on laid-out characters of a text and checks the index that a script listener receives.
 * The constructor builds the text, hands its CharSelector to Lua, adds a listener that collects
 * indices in the global table picked, and steps one frame so that the layout records exist. The
 * tests take click points from those records and read the results back through Lua, so neither
 * depends on fixed glyph sizes.
 */
using System.Numerics;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;
using User;

namespace Tovan.Client.Tests.UI;

/// <summary>Two lines of text at (100, 100) on the screen, spaced apart, whose clicked characters a script hears.</summary>
[Collection("Core statics")]
public sealed class CharSelectorTests : ScriptedCanvasTest
{
    private readonly Text text;

    public CharSelectorTests()
    {
        var o = SceneObject.Create<RectTransform>("chat", UiCanvas.Transform);
        var rt = (RectTransform)o.Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(100, 100);
        rt.SizeDelta = new Vector2(400, 300);
        text = o.AddComponent<Text>();
        text.FontSize = 40;
        // Double spacing opens a gap between the two lines, which the click between them needs.
        text.LineSpacing = 2f;
        text.Alignment = TextAlignment.UpperLeft;
        text.Value = "abcdef\nghij";
        // Turned off on purpose, so that a test can see the selector turn it on.
        text.RaycastTarget = false;
        Lua.SetGlobal("selector", o.AddComponent<CharSelector>());
        Lua.DoString("""
            picked = {}
            selector.selectEvent:AddListener(function(i) picked[#picked + 1] = i end)
            """);
        Step();
    }

    /// <summary>
    /// Anchors and pivot are at the lower left and the canvas scale is 1, so a local point becomes
    /// a screen point by adding the text's position of 100. Press and release go into the same
    /// frame.
    /// </summary>
    private void Click(Vector2 local) => Step(Down(100 + local.X, 100 + local.Y), Up(100 + local.X, 100 + local.Y));

    [Fact]
    public void AClickReportsTheCharacterUnderItOrMinusOneBetweenLinesAndWithoutLinks()
    {
        var gen = text.CachedTextGenerator;
        var first = gen.Lines[0];
        var second = gen.Lines[1];
        var c = gen.Characters[2];
        var onC = new Vector2(c.CursorPos.X + (c.CharWidth / 2), first.TopY - (first.Height / 2));
        var between = new Vector2(onC.X, (first.TopY - first.Height + second.TopY) / 2);
        // The line break counts as a character: a to f are 0 to 5, the break is 6, g is 7 and h is
        // 8.
        var h = gen.Characters[8];
        var onH = new Vector2(h.CursorPos.X + (h.CharWidth / 2), second.TopY - (second.Height / 2));

        // The selector made the text a pointer target before its first frame.
        Assert.True(text.RaycastTarget);
        // hasLink is still off, so even a direct hit on c reports -1; the same click gives 2 once
        // it is on.
        Click(onC);
        Lua.DoString("selector.hasLink = true");
        Click(onC);
        Click(between);
        Click(onH);
        Assert.Equal("-1,2,-1,8", Text("return table.concat(picked, ',')"));
    }

    [Fact]
    public void ScriptsReadTheLayoutRecordsThroughTheInterfaceUtility()
    {
        Lua.SetGlobal("label", text);
        Lua.DoString("""
            local gen = label.CachedTextGenerator
            third = UiCanvasUtil.GetCharactersEle(gen.Characters, 2)
            second = UiCanvasUtil.GetLinesEle(gen.Lines, 1)
            none = UiCanvasUtil.GetLinesEle(nil, 0)
            """);
        var gen = text.CachedTextGenerator;
        // Eval gives Lua numbers as doubles, so the float is widened before the exact comparison.
        Assert.Equal((double)gen.Characters[2].CharWidth, Eval("return third.CharWidth"));
        Assert.Equal(7.0, Eval("return second.StartCharIdx"));
        // A nil list yields a record with zero fields instead of an error in the script.
        Assert.Equal(0.0, Eval("return none.Height"));
    }
}
