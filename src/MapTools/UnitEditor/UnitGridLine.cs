using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.MapTools.UnitEditor;

/// <summary>The marker of one grid cell: its colour shows whether the cell is range, centre or river.</summary>
public sealed class UnitGridLine : Behaviour
{
    public Renderer? img;
    private bool selected, center, river;

    public bool isSelected
    {
        get => selected;
        set
        {
            selected = value;
            UpdateView();
        }
    }

    public bool isCenter
    {
        get => center;
        set
        {
            center = value;
            UpdateView();
        }
    }

    /// <summary>A river cell; setting it also clears the range mark.</summary>
    public bool IsRiver
    {
        get => river;
        set
        {
            river = value;
            if (value)
                selected = false;
            UpdateView();
        }
    }

    public Color CurrentColor => (center, selected, river) switch
    {
        (true, true, _) => new Color(1, 1, 0.5f, 1),
        (true, false, true) => new Color(1, 0, 1, 1),
        (true, false, false) => new Color(0, 0, 0, 1),
        (false, true, _) => new Color(0, 1, 0, 1),
        (false, false, true) => new Color(0, 0, 1, 1),
        _ => new Color(0.5f, 0.5f, 0.5f, 1),
    };

    public void UpdateView()
    {
        // Each marker owns its material, so one cell's colour never spreads to the others.
        if (img?.Material is { } m)
            m.Color = CurrentColor;
    }
}
