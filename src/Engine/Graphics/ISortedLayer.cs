namespace Tovan.Engine.Graphics;

/// <summary>
/// Something drawn as one unit among a camera's transparent draws, at a sorting order: an interface canvas in front
/// of its camera, so that effects under it can draw above or below it by their renderers' sorting order. At an equal
/// order a layer draws first, under the renderers.
/// </summary>
internal interface ISortedLayer
{
    int SortingOrder { get; }

    /// <summary>Draws into the camera's target with the camera's view and projection already set.</summary>
    void DrawLayer(Camera camera);
}

/// <summary>What hands a camera its layers each time it draws (the canvas system).</summary>
internal interface ISortedLayerSource
{
    /// <summary>Adds the layers this camera draws, in drawing order.</summary>
    void CollectLayers(Camera camera, List<ISortedLayer> into);
}
