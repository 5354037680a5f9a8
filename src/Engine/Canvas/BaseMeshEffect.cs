using Tovan.Engine.Scenes;

namespace Tovan.Engine.Canvas;

/// <summary>
/// The base of mesh effect behaviours: the graphic on the same object rebuilds its mesh when the effect is enabled,
/// disabled or changed, and runs <see cref="ModifyMesh"/> only while the effect is active.
/// </summary>
public abstract class BaseMeshEffect : Behaviour, IMeshEffect
{
    private Graphic? graphic;

    /// <summary>The graphic on the same object, looked up on first use.</summary>
    protected Graphic? Graphic => IsAlive(graphic) ? graphic : graphic = SceneObject.GetComponent<Graphic>();

    public abstract void ModifyMesh(VertexHelper mesh);

    /// <summary>Asks the graphic to rebuild its mesh, after a change to the effect's settings.</summary>
    public void SetGraphicDirty() => Graphic?.SetVerticesDirty();

    protected internal override void OnEnable() => SetGraphicDirty();

    protected internal override void OnDisable() => SetGraphicDirty();
}
