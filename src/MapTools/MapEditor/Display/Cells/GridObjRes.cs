using Tovan.Engine.Canvas;

namespace Tovan.MapTools.MapEditor.Display;

/// <summary>A resource cell object with a caption.</summary>
public sealed class GridObjRes : GridObjBase
{
    public Text? resName;

    public void SetName(string text)
    {
        if (resName is not null)
            resName.Value = text;
    }
}
