using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tovan.Engine.Canvas;
using Tovan.Engine.Input;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Tests.Canvas;

public sealed class InputFieldTests : IDisposable
{
    private readonly FakeTimeProvider clock = new();
    private readonly EngineHost host;
    private readonly InputField field;
    private readonly Tovan.Engine.Canvas.Text label;
    private readonly Tovan.Engine.Canvas.Text hint;
    private readonly List<string> log = [];

    public InputFieldTests()
    {
        host = FreshHost.Start(new EngineHostOptions { Clock = clock });
        host.HeadlessWidth = 800;
        host.HeadlessHeight = 600;
        var canvas = SceneObject.Create<RectTransform>("ui").AddComponent<Tovan.Engine.Canvas.Canvas>();
        var o = SceneObject.Create<RectTransform>("field", canvas.Transform);
        var rt = (RectTransform)o.Transform;
        rt.SizeDelta = new Vector2(400, 40);
        o.AddComponent<Panel>();
        label = Stretched("Text", o.Transform);
        hint = Stretched("Placeholder", o.Transform);
        hint.Value = "说点什么";
        field = o.AddComponent<InputField>();
        field.TextComponent = label;
        field.Placeholder = hint;
        field.OnValueChanged.AddListener(t => log.Add("changed " + t));
        field.OnSubmit.AddListener(t => log.Add("submit " + t));
        field.OnEndEdit.AddListener(t => log.Add("end " + t));
        Step();
    }

    public void Dispose() => host.Dispose();

    private sealed class Panel : Graphic;

    private static Tovan.Engine.Canvas.Text Stretched(string name, Transform parent)
    {
        var o = SceneObject.Create<RectTransform>(name, parent);
        var rt = (RectTransform)o.Transform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        var t = o.AddComponent<Tovan.Engine.Canvas.Text>();
        t.FontSize = 20;
        t.Alignment = TextAlignment.MiddleLeft;
        return t;
    }

    private void Step(params InputEvent[] events)
    {
        foreach (var e in events)
            host.PostEvent(e);
        clock.Advance(TimeSpan.FromMilliseconds(16.667));
        host.RunFrame();
    }

    // The field lies over x 200..600, y 280..320 of the screen.
    private void Focus() => Step(InputEvent.MousePressed(0, new Vector2(590, 300)), InputEvent.MouseReleased(0, new Vector2(590, 300)));

    private void Type(string s) => Step(InputEvent.TextTyped(s));

    private void Key(KeyCode key, params KeyCode[] held)
    {
        var events = new List<InputEvent>();
        events.AddRange(held.Select(h => InputEvent.KeyPressed(h)));
        events.Add(InputEvent.KeyPressed(key));
        events.Add(InputEvent.KeyReleased(key));
        events.AddRange(held.Select(InputEvent.KeyReleased));
        Step([.. events]);
    }

    [Fact]
    public void APressGivesTheKeyboardAndTypingEditsWithThePlaceholderHiddenAndTheCaretDrawn()
    {
        Type("ignored");
        Assert.Equal("", field.Text);
        Assert.True(hint.Enabled);
        Focus();
        Assert.True(field.IsFocused);
        Assert.True(host.TextInput.IsOn);
        Type("hello");
        Assert.Equal("hello", label.Value);
        Assert.False(hint.Enabled);
        Key(KeyCode.LeftArrow);
        Key(KeyCode.LeftArrow, KeyCode.LeftShift);
        Assert.Equal((4, 3), (field.SelectionAnchorPosition, field.CaretPosition));
        Type("L");
        Key(KeyCode.Backspace);
        Key(KeyCode.Home);
        Type("<b>");
        Assert.Equal("<b>helo", field.Text);

        // Shown as typed, markup and all; the caret sits after the third character's record.
        Assert.False(label.SupportRichText);
        var caret = label.SceneObject.GetComponentsInChildren<Graphic>().Single(g => g != label);
        var x = label.CachedTextGenerator.Characters[3].CursorPos.X;
        Assert.Contains(caret.MeshVertices.ToArray(), v => MathF.Abs(v.Position.X - x) < 0.01f);
        Assert.Equal(["changed hello", "changed helLo", "changed helo", "changed <b>helo"], log);
    }

    [Fact]
    public void ReturnSubmitsAndAPressElsewhereEndsTheEdit()
    {
        Focus();
        Type("one");
        Key(KeyCode.Return);
        Assert.False(field.IsFocused);
        Assert.False(host.TextInput.IsOn);
        Focus();
        Type("two");
        Step(InputEvent.MousePressed(0, new Vector2(10, 10)), InputEvent.MouseReleased(0, new Vector2(10, 10)));
        Assert.False(field.IsFocused);
        // Focus selects everything, so typing replaces it.
        Assert.Equal(["submit one", "end one", "end two"], log.Where(l => !l.StartsWith("changed", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(InputContentType.IntegerNumber, 0, "-12-3.4a", "-1234")]
    [InlineData(InputContentType.DecimalNumber, 0, "1.2.3-", "1.23")]
    [InlineData(InputContentType.Alphanumeric, 0, "a b_c9中", "abc9")]
    [InlineData(InputContentType.Name, 0, "john  o'neil", "John O'neil")]
    [InlineData(InputContentType.EmailAddress, 0, "a..b@c@d", "a.b@cd")]
    [InlineData(InputContentType.Pin, 0, "12ab34", "1234")]
    [InlineData(InputContentType.Standard, 5, "中文abcdefg", "中文abc")]
    [InlineData(InputContentType.Standard, 3, "ab\uD83D\uDE00", "ab")]
    public void ContentTypesAndTheLimitFilterTypedCharacters(InputContentType type, int limit, string typed, string expected)
    {
        field.ContentType = type;
        field.CharacterLimit = limit;
        Focus();
        Type(typed);
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void APasswordShowsMaskedAndAScriptValidatorRunsAfterTheContentRules()
    {
        field.ContentType = InputContentType.Password;
        field.OnValidateInput = (text, index, c) => c == 'x' ? '\0' : index == 0 ? char.ToUpperInvariant(c) : c;
        Focus();
        Type("axbc");
        Assert.Equal("Abc", field.Text);
        Assert.Equal("***", label.Value);
    }

    [Fact]
    public void TheInputMethodsCompositionShowsAtTheCaretUntilItIsCommitted()
    {
        Focus();
        Type("ab");
        Key(KeyCode.LeftArrow);
        Step(InputEvent.Composing("ni", 2));
        Assert.Equal("anib", label.Value);
        Assert.Equal("ab", field.Text);
        Assert.Equal("ni", field.CompositionString);

        // Keys belong to the input method while it composes.
        Key(KeyCode.Backspace);
        Assert.Equal("ab", field.Text);
        Step(InputEvent.Composing("", 0), InputEvent.TextTyped("你"));
        Assert.Equal("a你b", field.Text);
        Assert.Equal("a你b", label.Value);
        Assert.Equal(2, field.CaretPosition);
    }

    [Fact]
    public void APressPlacesTheCaretByTheCharacterRecords()
    {
        Focus();
        Type("abcdef");
        for (var i = 0; i < 30; i++)
            Step();
        var gen = label.CachedTextGenerator;
        var c = gen.Characters[2];
        // The text's pivot is the field's centre, at (400, 300) on the screen.
        var x = 400 + c.CursorPos.X + (c.CharWidth * 0.25f);
        Step(InputEvent.MousePressed(0, new Vector2(x, 300)), InputEvent.MouseReleased(0, new Vector2(x, 300)));
        Assert.True(field.IsFocused);
        Assert.Equal(2, field.CaretPosition);
    }

    [Fact]
    public void ALongLineSlidesToKeepTheCaretInsideAndComesBackAfter()
    {
        Focus();
        Type(string.Concat(Enumerable.Repeat("abcdefghij", 6)));
        var rt = label.RectTransform;
        var caretX = label.CachedTextGenerator.Characters[^1].CursorPos.X + rt.AnchoredPosition.X;
        Assert.True(rt.AnchoredPosition.X < -50, $"slid by {rt.AnchoredPosition.X}");
        Assert.InRange(caretX, 150f, 200f);
        Key(KeyCode.Home);
        Assert.Equal(0f, rt.AnchoredPosition.X);
        Key(KeyCode.End);
        Assert.True(rt.AnchoredPosition.X < -50);
        Key(KeyCode.Return);
        Assert.Equal(0f, rt.AnchoredPosition.X);
    }
}
