/*
 * Feeds the editor seeded streams of pointer, wheel, key and text events, then checks that it
 * logged no exception and that the resulting map survives a save and a load. One loop builds a
 * short event list per step and hands it to the harness, so pointer place and held buttons carry
 * over from step to step. Snapshot turns the model's cells into strings, which makes the states
 * before and after loading comparable.
 */
using System.Numerics;
using Tovan.Engine.Input;
using Tovan.Engine.Maths;
using Tovan.MapTools.MapData;

namespace Tovan.MapTools.Tests.Editor;

public sealed class RandomInputTests
{
    private static readonly KeyCode[] Keys =
        [KeyCode.LeftBracket, KeyCode.RightBracket, KeyCode.Equals, KeyCode.Minus, KeyCode.Space, KeyCode.LeftControl,
         KeyCode.Backspace, KeyCode.Return, KeyCode.Escape, KeyCode.Tab, KeyCode.A];

    // No digits: a typed size can then never ask for a map too large to build in a test.
    private static readonly string[] Texts = ["北境", "\"", "abc", "-", " ", "河流\"x", "é"];

    [Theory]
    [InlineData(1), InlineData(2), InlineData(3)]
    public void ThousandsOfRandomInputsThrowNothingAndLeaveAMapThatSavesAndLoads(int seed)
    {
        using var e = new EditorHarness();
        e.NewMap(24, 18);
        // The seed fixes the whole sequence, so a failing case can be replayed with the same
        // number.
        var rng = new RandomSource(seed);
        var mouse = new Vector2(600, 300);
        var held = new HashSet<int>();
        for (var i = 0; i < 4000; i++)
        {
            var events = new List<InputEvent>();
            switch (rng.Range(0, 10))
            {
                // Rolls 0 to 2 move the pointer. The menu's y is taken down from Height because y
                // counts upwards here.
                case 0 or 1 or 2:
                    // Half the moves stay on the menu, where most of the buttons are.
                    mouse = rng.Range(0, 2) == 0
                        ? new Vector2(rng.Range(0, 600), EditorHarness.Height - rng.Range(0, 260))
                        : new Vector2(rng.Range(0, EditorHarness.Width), rng.Range(0, EditorHarness.Height));
                    events.Add(InputEvent.MouseMoved(mouse));
                    break;
                case 3 or 4:
                    var b = rng.Range(0, 3);
                    events.Add(held.Add(b) ? InputEvent.MousePressed(b, mouse) : InputEvent.MouseReleased(b, mouse));
                    if (!held.Contains(b) || rng.Range(0, 2) == 0)
                    {
                        events.Add(InputEvent.MouseReleased(b, mouse));
                        held.Remove(b);
                    }
                    break;
                case 5:
                    events.Add(InputEvent.WheelTurned(new Vector2(0, rng.Range(0, 2) == 0 ? -1 : 1)));
                    break;
                case 6 or 7:
                    var k = Keys[rng.Range(0, Keys.Length)];
                    events.Add(InputEvent.KeyPressed(k));
                    // One press in three gets no release, so later steps also run with keys such
                    // as LeftControl still down.
                    if (rng.Range(0, 3) > 0)
                        events.Add(InputEvent.KeyReleased(k));
                    break;
                case 8:
                    events.Add(InputEvent.TextTyped(Texts[rng.Range(0, Texts.Length)]));
                    break;
                // A roll of 9 steps the editor with no input.
                default:
                    break;
            }
            e.Step([.. events]);
        }
        Assert.DoesNotContain(e.Errors, m => m.StartsWith("exception", StringComparison.Ordinal) || m.Contains("Exception", StringComparison.Ordinal));
        var exceptions = e.Errors.Where(m => m.Contains("   at ", StringComparison.Ordinal)).ToList();
        Assert.Empty(exceptions);

        var m = EditorHarness.Model;
        Assert.NotNull(m.mapGridInfoDict);
        m.mapName = "fuzz";
        Assert.True(ShowMapMgrView.Instance.SaveClientFile("fuzz"));
        // The strings are taken before loading, so refilling the model cannot change them.
        var cells = Snapshot(m);
        Assert.True(ShowMapMgrView.Instance.LoadMap("fuzz"));
        Assert.Equal(cells, Snapshot(m));
    }

    private static List<string> Snapshot(MapEditorModel m)
    {
        var list = new List<string>();
        for (var x = m.mapMinX; x < m.mapMaxX; x++)
        {
            for (var y = m.mapMinY; y < m.mapMaxY; y++)
            {
                var g = m.GetGridInfoByXY(x, y)!;
                // A resource counts only off hills and rivers: a river cell with isRes set is
                // written as False, so a difference there does not fail the comparison.
                list.Add($"{x},{y}:{g.bigAreaIndex},{g.smallAreaIndex},{g.isRiver},{g.isRoad},{g.isHill},{g.isRes && !g.isHill && !g.isRiver}");
            }
        }
        return list;
    }
}
