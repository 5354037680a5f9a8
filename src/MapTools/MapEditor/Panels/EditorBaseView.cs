/*
 * Gives the panels their way to the shared models; each call asks the singleton's Instance again,
 * so no panel stores a model that could outlive a change of Instance.
 */
using Tovan.MapTools.MapData;
using Tovan.MapTools.MapEditor.Display;

namespace Tovan.MapTools.MapEditor.Panels;

/// <summary>The base of the editor's panels: shortcuts to the model singletons.</summary>
public class EditorBaseView
{
    public MapEditorModel GetModel() => MapEditorModel.Instance;

    public MapEditorResModel GetResModel() => MapEditorResModel.Instance;

    public MapEditorArtObjModel GetArtModel() => MapEditorArtObjModel.Instance;

    public MapEditorBornpointModel GetBornModel() => MapEditorBornpointModel.Instance;

    public MapEditorSecBornpointModel GetSecBornModel() => MapEditorSecBornpointModel.Instance;
}
