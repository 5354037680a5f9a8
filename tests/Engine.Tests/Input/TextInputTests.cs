using System.Numerics;
using Tovan.Engine.Canvas;
using Tovan.Engine.Gui;
using Tovan.Engine.Input;
using Tovan.Engine.Platform;
using Tovan.Engine.Scenes;
using Tovan.Engine.Tests.Gui;
using EngineGui = Tovan.Engine.Gui.Gui;

namespace Tovan.Engine.Tests.Input;

public sealed class TextInputTests
{
    /// <summary>A window that only keeps what it was last told about text input.</summary>
    private sealed class TextWindow : IWindow
    {
        public bool TextOn { get; private set; }

        public int Width => 800;

        public int Height => 600;

        public string Title { get; set; } = "";

        public string ClipboardText { get; set; } = "";

        public void PollEvents(List<InputEvent> into)
        {
        }

        public void SetTextInput(bool enabled, int x, int y, int width, int height) => TextOn = enabled;

        public void Dispose()
        {
        }
    }

    private sealed class Panel : Graphic;

    [Fact]
    public void AGuiFieldThatLosesFocusLeavesTheKeyboardWithTheCanvasFieldThatTookIt()
    {
        var window = new TextWindow();
        var name = "";
        using var h = new GuiHarness(() => name = EngineGui.TextField(name, GuiSize.Width(200)), window);

        // A canvas field over x 200..600, y 280..320 of the screen (rows from the bottom).
        var canvas = SceneObject.Create<RectTransform>("ui").AddComponent<Tovan.Engine.Canvas.Canvas>();
        var o = SceneObject.Create<RectTransform>("field", canvas.Transform);
        ((RectTransform)o.Transform).SizeDelta = new Vector2(400, 40);
        o.AddComponent<Panel>();
        var label = SceneObject.Create<RectTransform>("Text", o.Transform).AddComponent<Tovan.Engine.Canvas.Text>();
        var field = o.AddComponent<InputField>();
        field.TextComponent = label;
        h.Step();

        h.Click(190, 12);
        Assert.True(window.TextOn);
        Assert.True(h.Host.TextInput.IsHeldBy(h.System));

        // The press on the canvas field also takes the GUI field's focus away, in the same frame.
        h.Click(590, 300);
        Assert.True(field.IsFocused);
        Assert.False(EngineGui.IsEditingText);
        Assert.True(window.TextOn);
        Assert.True(h.Host.TextInput.IsHeldBy(field));
        h.Step(InputEvent.TextTyped("你好"));
        Assert.Equal(("你好", ""), (field.Text, name));

        // Back to the GUI field, then nowhere: the GUI takes it again and the canvas field's end gives nothing back.
        h.Click(190, 12);
        Assert.True(h.Host.TextInput.IsHeldBy(h.System));
        field.DeactivateInputField();
        Assert.True(window.TextOn);
        EngineGui.ClearFocus();
        h.Step();
        Assert.False(window.TextOn);
        Assert.False(h.Host.TextInput.IsOn);
    }
}
