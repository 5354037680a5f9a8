using Tovan.Engine.Maths;

namespace Tovan.Engine.Graphics;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object, submesh i with material i.</summary>
public sealed class MeshRenderer : Renderer, IMeshListener
{
    private Mesh? listened;

    /// <summary>The mesh drawn: the filter's, or null.</summary>
    public Mesh? Mesh => GetComponent<MeshFilter>()?.SharedMesh;

    public override Bounds LocalBounds => Mesh?.Bounds ?? default;

    internal override int PartCount => Mesh?.SubMeshCount ?? 0;

    private protected override void OnRendererEnabled() => Listen();

    private protected override void OnRendererDisabled()
    {
        listened?.RemoveListener(this);
        listened = null;
    }

    /// <summary>The filter on this object took another mesh.</summary>
    internal void MeshReplaced()
    {
        if (!IsActiveAndEnabled)
            return;
        Listen();
        BoundsChanged();
    }

    private void Listen()
    {
        var mesh = Mesh;
        if (mesh == listened)
            return;
        listened?.RemoveListener(this);
        listened = mesh;
        mesh?.AddListener(this);
    }

    void IMeshListener.MeshBoundsChanged() => BoundsChanged();
}
