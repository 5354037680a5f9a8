using TarvikMapEditor;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.MapTools.MapEditor.Brushes;

/// <summary>
/// The placement preview under the mouse, one mechanism that the building and the dock brush configure: sets of
/// markers laid on the staggered grid under <see cref="gridRoot"/> as the template's centre column says, and the
/// unit's pictures under the brush's picture root. Rebuilt from scratch on every set; the destroyed markers and
/// pictures disappear at the end of the frame.
/// </summary>
public abstract class PlacedUnitBrush : Behaviour
{
    public SceneObject? gridRoot;

    /// <summary>Markers of a list of offsets from the anchor: the anchor's in one colour, the others in another.</summary>
    protected readonly record struct MarkerSet(IEnumerable<GridPoint>? Offsets, Color Origin, Color Other);

    /// <summary>The parent of the pictures, standing on the anchor cell.</summary>
    protected abstract SceneObject? PictureRoot { get; }

    /// <summary>The template's centre cell, which decides how odd columns are laid.</summary>
    protected abstract GridPoint? Center { get; }

    protected abstract IEnumerable<MarkerSet> MarkerSets();

    /// <summary>Destroys the pictures shown so far.</summary>
    protected abstract void DropPictures();

    /// <summary>Shows the template's pictures under the picture root.</summary>
    protected abstract void ShowPictures(SceneObject root);

    public void UpdateView()
    {
        CreateGridLine();
        LoadImage();
    }

    public void CreateGridLine()
    {
        FootprintMarkers.Clear(gridRoot);
        foreach (var set in MarkerSets())
            FootprintMarkers.Add(gridRoot, set.Offsets, Center, set.Origin, set.Other);
        if (PictureRoot is { } root)
            root.Transform.LocalPosition = CommonUtil.GetTranslatePosByXY(0, 0);
    }

    public void LoadImage()
    {
        DropPictures();
        if (PictureRoot is { } root)
            ShowPictures(root);
    }

    /// <summary>Destroys a picture when there is one; always gives none back.</summary>
    protected static SceneObject? Drop(SceneObject? picture)
    {
        if (picture is not null)
            Tovan.Engine.EngineObject.Destroy(picture);
        return null;
    }
}
