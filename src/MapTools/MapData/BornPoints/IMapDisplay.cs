namespace Tovan.MapTools.MapData;

/// <summary>
/// What the map data asks of the editor's display when the map changes under it. The editor sets
/// <see cref="MapEditorModel.display"/>; without one (tools and tests without a window) nothing is shown.
/// </summary>
public interface IMapDisplay
{
    /// <summary>A new empty map replaced the cells: set up the display frame, layer textures and layer switches.</summary>
    void OnMapCreated();

    /// <summary>A saved map was read into the model: rebuild area colours, land materials, decorations and layers.</summary>
    void OnMapLoaded();

    /// <summary>Before a save: re-derive the hill pieces when the hill layer changed since the last derivation.</summary>
    void BeforeSave();

    /// <summary>Re-sync the primary (or secondary) born-point markers of every built display chunk and the overlay.</summary>
    void SyncBornPointMarkers(bool secondary);
}
