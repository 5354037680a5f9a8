/*
 * Checks how emoji marks in chat text turn into images, and how an input field treats typed emoji.
 * TransformText replaces each valid mark with an invisible placeholder glyph and remembers it; a
 * late pass in a following frame asks the script for an image and lays it over that glyph. Tests
 * therefore set the text through show, step twice and then look at field.images and at the Lua
 * tables made and given. Errors raised inside a frame are looked for in the log.
 */
using System.Numerics;
using CsCheck;
using Tovan.Client.Core.Events;
using Tovan.Client.UI.Widgets.Text;
using Tovan.Engine.Canvas;
using Tovan.Engine.Input;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Tests.UI;

/// <summary>Emoji marks shown as images over placeholder glyphs, fed by scripts; emoji kept out of input fields.</summary>
[Collection("Core statics")]
public sealed class EmojiTextTests : ScriptedCanvasTest
{
    /// <summary>
    /// A fully transparent glyph of size 30, which is what a mark of size 1.5 gives in a text of
    /// font size 20.
    /// </summary>
    private const string Placeholder30 = "<color=#00000000><size=30>一</size></color>";

    /// <summary>
    /// Builds a 400 by 100 text with its EmojiField and wires the script side. made collects the
    /// codes of the images asked for, given the names of those handed back; show transforms a
    /// string and displays it.
    /// </summary>
    private EmojiField Field()
    {
        var o = SceneObject.Create<RectTransform>("chat", UiCanvas.Transform);
        ((RectTransform)o.Transform).SizeDelta = new Vector2(400, 100);
        var text = o.AddComponent<Tovan.Engine.Canvas.Text>();
        text.FontSize = 20;
        text.Alignment = TextAlignment.UpperLeft;
        var field = o.AddComponent<EmojiField>();
        Lua.SetGlobal("field", field);
        Lua.SetGlobal("text", text);
        // With the pivot at the top left, an image's local position is its top left corner and can
        // be compared directly with the pen position of the glyph.
        var proto = SceneObject.Create<RectTransform>("emoji");
        ((RectTransform)proto.Transform).Pivot = new Vector2(0, 1);
        Lua.SetGlobal("proto", proto);
        Lua.DoString("""
            made, given = {}, {}
            field.OnWillCreateItem = function(parent, code)
                made[#made + 1] = code
                local o = SceneObjectUtil.Instantiate(proto)
                o.Name = 'emoji' .. code
                return o.Transform
            end
            field.OnWillDesrtoyItem = function(go) given[#given + 1] = go.Name end
            function show(s) text.Value = field:TransformText(s) end
            """);
        return field;
    }

    [Fact]
    public void AMarkBecomesAPlaceholderAndAnImageOfItsWidthOverIt()
    {
        var field = Field();
        Lua.DoString("show('hi<size=1.5>□12</size>')");
        var text = field.textComponent!;
        Assert.Equal("hi" + Placeholder30, text.Value);
        // The first late pass finds the text not yet laid out; the next one places the image.
        Step();
        Step();
        Assert.Equal("12", Eval("return table.concat(made, ',')"));
        var image = Assert.Single(field.images);
        // The index counts the characters of the whole string, tags included: 2 for "hi" plus the
        // 26 characters of the two opening tags makes 28.
        Assert.Equal(2 + Placeholder30.IndexOf('一', StringComparison.Ordinal), image.charIndex);
        var font = text.FontForRendering;
        font.RequestCharacters("一", 30);
        font.GetCharacterInfo('一', 30, Tovan.Engine.Text.FontStyle.Normal, out var g);
        // The image is a square whose side is the advance of the placeholder glyph at size 30, so
        // it fills just the room the text keeps for it.
        Assert.Equal(new Vector2(g.Advance, g.Advance), image.transform!.SizeDelta);
        // The script ignores the parent it is given, so this shows that the field attaches the
        // image itself.
        Assert.Equal(field.Transform, image.transform.Parent);

        // Placed at the placeholder's pen: after "hi", at the line's top.
        var hi = font.MeasureWidth("hi", 20);
        // The rectangle is centred on its pivot, so its left edge is at -200 and its top at 50.
        // Both are compared to the nearest whole unit.
        Assert.Equal(-200 + hi, image.transform.LocalPosition.X, 0);
        Assert.Equal(50, image.transform.LocalPosition.Y, 0);
    }

    [Fact]
    public void TwoMarksGiveTwoImagesInOrderAndTheNextTextHandsThemBack()
    {
        var field = Field();
        Lua.DoString("show('<size=1>□7</size> and <size=1>□8</size>')");
        Step();
        Step();
        Assert.Equal("7,8", Eval("return table.concat(made, ',')"));
        Assert.True(field.images[0].transform!.LocalPosition.X < field.images[1].transform!.LocalPosition.X);
        // The old images go back to the script as soon as the new text is transformed; no frame is
        // needed.
        Lua.DoString("show('none')");
        Assert.Equal("emoji7,emoji8", Eval("return table.concat(given, ',')"));
        Assert.Empty(field.images);

        // While the scripts tear down, images are destroyed here.
        Lua.DoString("show('<size=1>□9</size>')");
        Step();
        var last = field.images[0].itemObject!;
        // After this event the field no longer calls the script to give an image back but destroys
        // it itself, so given still holds just the first two names. The Step lets the destruction
        // take effect.
        CSEventTool.Send("DESTROY_ALL_NODE", null);
        field.TransformText("");
        Step();
        Assert.True(last.IsDestroyed);
        Assert.Equal("emoji7,emoji8", Eval("return table.concat(given, ',')"));
    }

    /// <summary>
    /// Each case looks like a mark but fails to parse: two decimal points, a code above the int
    /// limit of 2147483647, Arabic-Indic digits, which char.IsDigit accepts but int.Parse does not,
    /// and a size without digits.
    /// </summary>
    [Theory]
    [InlineData("<size=1.2.3>□5</size>")]
    [InlineData("<size=1>□99999999999</size>")]
    [InlineData("<size=1>□١٢</size>")]
    [InlineData("<size=.>□5</size>")]
    public void AMarkWhoseSizeOrCodeDoesNotParseStaysPlainText(string mark)
    {
        var field = Field();
        Lua.DoString($"show('a{mark}b')");
        Assert.Equal($"a{mark}b", field.textComponent!.Value);
        Step();
        Step();
        Assert.Equal("", Eval("return table.concat(made, ',')"));
        Assert.Equal(0, LinesContaining("EXCEPT") + LinesContaining("ERROR"));
    }

    /// <summary>
    /// Fragments that form valid, broken and nested marks when joined at random, with pieces of the
    /// field's own placeholder and half a surrogate pair among them.
    /// </summary>
    private static readonly string[] Soup =
    [
        "<size=", "1", "1.5", "1.2.3", "99999999999", ".", ">", "□", "12", "</size>", "<color=#00000000>", "</color>", "一", "a", "\uD83D",
    ];

    [Fact]
    public void NoChatTextMakesTheLatePassThrow()
    {
        var field = Field();
        // Both bounds are inclusive, hence Length - 1, and an empty array gives an empty text. The
        // same field serves all samples, so each text also has to clear away the images of the one
        // before.
        Gen.Int[0, Soup.Length - 1].Array[0, 30]
            .Select(parts => string.Concat(parts.Select(i => Soup[i])))
            .Sample(raw =>
            {
                // Passed as a global and not pasted into the Lua source, so the random text needs
                // no escaping.
                Lua.SetGlobal("raw", raw);
                Lua.DoString("show(raw)");
                Step();
                // One thread only, because the samples share the scene and the Lua state.
                Step();
            }, iter: 150, threads: 1);
        Assert.Equal(0, LinesContaining("EXCEPT") + LinesContaining("ERROR"));
    }

    [Fact]
    public void FewerPlaceholdersShownThanMarksPairsWhatBothHold()
    {
        var field = Field();
        var shown = field.TransformText("<size=1>□1</size><size=1>□2</size>");
        // Keeps the first placeholder, shifted by one character, and drops the second, while the
        // field still remembers two marks. One image is made and the spare match is discarded
        // rather than kept for a later text.
        field.textComponent!.Value = "x" + shown[..shown.IndexOf("</color>", StringComparison.Ordinal)] + "</color>";
        Step();
        Step();
        Assert.Single(field.images);
        Assert.Empty(field.matches);
    }

    [Fact]
    public void AnEmojiInputFieldRefusesSurrogatesAndMarksWhatGetsIn()
    {
        var o = MakePanel("input", UiCanvas.Transform, 100, 100, 400, 40);
        var label = SceneObject.Create<RectTransform>("Text", o.Transform).AddComponent<Tovan.Engine.Canvas.Text>();
        var input = o.AddComponent<InputField>();
        input.TextComponent = label;
        var emoji = o.AddComponent<EmojiInputField>();
        // The field's change event is connected by hand; through it the component sees each new
        // text.
        input.OnValueChanged.AddListener(emoji.OnValueChanged);
        Step();
        Step(Down(150, 120), Up(150, 120));
        Assert.True(input.IsFocused);
        Step(InputEvent.TextTyped("\uD83D\uDE00"));
        Assert.Equal("", input.Text);
        // The sun character is replaced by the four characters □001, so the text is six long and
        // the caret belongs at 6, after the b.
        Step(InputEvent.TextTyped("a\u2600b"));
        Assert.Equal("a□001b", input.Text);

        // The caret stays after what it was after, so typing goes on behind the mark, not inside it.
        Assert.Equal(6, input.CaretPosition);
        Step(InputEvent.KeyPressed(KeyCode.LeftArrow), InputEvent.KeyReleased(KeyCode.LeftArrow));
        input.SetTextWithoutNotify("a□001b");
        Step(InputEvent.TextTyped("\u2764\uFE0F"));
        // The caret stood at 5, before the b, and one mark adds 4, giving 9. The variation
        // selector after the heart adds no mark of its own.
        Assert.Equal("a□001□001b", input.Text);
        Assert.Equal(9, input.CaretPosition);
    }
}
