using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tovan.Engine.Gui;
using Tovan.Engine.Input;
using Tovan.Engine.Platform;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Tests.Gui;

/// <summary>A headless host with a manual clock, a GUI with fixed-width text, and a behaviour whose GUI hook is a lambda.</summary>
public sealed class GuiHarness : IDisposable
{
    public readonly FakeTimeProvider Clock = new();
    public readonly EngineHost Host;
    public readonly GuiSystem System;
    private readonly Drawer drawer;

    public GuiHarness(Action onGui, IWindow? window = null)
    {
        Host = FreshHost.Start(new EngineHostOptions { Clock = Clock, Window = window });
        Host.HeadlessWidth = 800;
        Host.HeadlessHeight = 600;
        System = GuiSystem.Of(Host);
        System.Font = new FixedFont();
        drawer = new SceneObject("gui").AddComponent<Drawer>();
        drawer.Draw = onGui;
    }

    public void Dispose() => Host.Dispose();

    /// <summary>Runs one frame with these events.</summary>
    public void Step(params InputEvent[] events)
    {
        foreach (var e in events)
            Host.PostEvent(e);
        Clock.Advance(TimeSpan.FromMilliseconds(16.667));
        Host.RunFrame();
    }

    /// <summary>Screen pixels (rows from the bottom) for a GUI point (rows from the top) of the 800 x 600 screen.</summary>
    public static Vector2 At(float x, float y) => new(x, 600 - y);

    public static InputEvent Down(float x, float y) => InputEvent.MousePressed(0, At(x, y));
    public static InputEvent Up(float x, float y) => InputEvent.MouseReleased(0, At(x, y));
    public static InputEvent Move(float x, float y) => InputEvent.MouseMoved(At(x, y));
    public static InputEvent Key(KeyCode k) => InputEvent.KeyPressed(k);
    public static InputEvent KeyUp(KeyCode k) => InputEvent.KeyReleased(k);

    public void Click(float x, float y) => Step(Move(x, y), Down(x, y), Up(x, y));

    /// <summary>The text items of the last repaint, in drawing order.</summary>
    public List<(string Text, Tovan.Engine.Maths.Rect Rect)> Texts() =>
        System.DrawList.Items.Where(i => i.Kind == GuiDrawKind.Text).Select(i => (i.TextSpan.ToString(), i.Rect)).ToList();

    /// <summary>Latin letters are 8 points wide, anything else 14; lines are 16 points apart.</summary>
    public sealed class FixedFont : IGuiFont
    {
        public float LineHeight(int size) => 16;

        public float Advance(int codepoint, int size, bool bold) => codepoint < 0x2E80 ? 8 : 14;
    }

    private sealed class Drawer : Behaviour
    {
        public Action? Draw;

        protected override void OnGui() => Draw?.Invoke();
    }
}
