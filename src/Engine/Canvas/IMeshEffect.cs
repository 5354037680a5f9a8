namespace Tovan.Engine.Canvas;

/// <summary>A component beside a graphic that changes its mesh after the graphic built it (gradients, mirrors, shadows).</summary>
public interface IMeshEffect
{
    /// <summary>Changes the mesh in place; effects run in component order.</summary>
    void ModifyMesh(VertexHelper mesh);
}
