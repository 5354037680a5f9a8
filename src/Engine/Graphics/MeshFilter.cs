using Tovan.Engine.Scenes;

namespace Tovan.Engine.Graphics;

/// <summary>Holds the mesh that a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    [TemplateField]
    private Mesh? sharedMesh;
    private bool ownsMesh;

    public Mesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            if (sharedMesh == value)
                return;
            sharedMesh = value;
            ownsMesh = false;
            TellRenderer();
        }
    }

    /// <summary>The mesh as this filter's own instance: the first read copies a shared mesh, so changes stay here.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (sharedMesh is null || ownsMesh)
                return sharedMesh;
            var copy = (Mesh)Clone(sharedMesh);
            copy.Name = sharedMesh.Name + " (Instance)";
            sharedMesh = copy;
            ownsMesh = true;
            TellRenderer();
            return copy;
        }

        set
        {
            SharedMesh = value;
            ownsMesh = value is not null;
        }
    }

    private void TellRenderer() => SceneObject.GetComponent<MeshRenderer>()?.MeshReplaced();

    protected internal override void CopiedFrom(Component original) => ownsMesh = false;
}
