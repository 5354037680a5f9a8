using System.Numerics;
using Tovan.Engine;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.MapTools.MovePreview;

/// <summary>One animation state of a figure: a sprite sheet of columns by rows cells, played along the rows from the top left.</summary>
[Serializable]
public sealed class FigureAnimState
{
    public string name = "";
    public Texture2D? sheet;
    public int columns = 1;
    public int rows = 1;
    public float framesPerSecond = 8;
    public bool loop = true;
}

/// <summary>
/// The animation controller of a troop figure: named sheet states (the move preview names them 1 to 6, one per
/// direction) shown on the figure's sprite renderer, a cell at a time on the scene clock.
/// </summary>
public sealed class FigureAnimator : Behaviour
{
    public List<FigureAnimState> states = [];
    public SpriteRenderer? target;
    public Vector2 pivot = new(0.5f, 0.25f);
    public float pixelsPerUnit = 100;

    private FigureAnimState? current;
    private float startTime;
    private Sprite?[] cells = [];

    public FigureAnimState? Current => current;

    public int CurrentCell { get; private set; }

    protected override void Start() => target ??= SceneObject.GetComponentInChildren<SpriteRenderer>();

    /// <summary>Plays the state of that name from its first cell; false (and nothing changes) when there is none.</summary>
    public bool Play(string stateName)
    {
        var state = states.Find(s => s.name == stateName);
        if (state is null)
            return false;
        current = state;
        startTime = Time.Seconds;
        cells = new Sprite?[Math.Max(1, state.columns) * Math.Max(1, state.rows)];
        CurrentCell = -1;
        Show(0);
        return true;
    }

    protected override void Update()
    {
        if (current is null)
            return;
        var n = cells.Length;
        var step = (int)MathF.Floor((Time.Seconds - startTime) * current.framesPerSecond);
        Show(current.loop ? step % n : Math.Min(step, n - 1));
    }

    private void Show(int cell)
    {
        if (cell == CurrentCell || current?.sheet is not { } sheet)
            return;
        CurrentCell = cell;
        target ??= SceneObject.GetComponentInChildren<SpriteRenderer>();
        if (target is null)
            return;
        int cols = Math.Max(1, current.columns), rows = Math.Max(1, current.rows);
        float w = sheet.Width / (float)cols, h = sheet.Height / (float)rows;
        // Texture rows count from the bottom; the sheet's first row is its top one.
        var rect = new Rect(cell % cols * w, (rows - 1 - (cell / cols)) * h, w, h);
        target.Sprite = cells[cell] ??= Sprite.Create(sheet, rect, pivot, pixelsPerUnit);
    }
}
