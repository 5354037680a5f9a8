using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;

namespace Tovan.util;

/// <summary>Clears its object's trail when created and when disabled, so a pooled effect starts without an old tail.</summary>
public sealed class TrailRendererUtil : Behaviour
{
    public TrailRenderer? _trail;

    protected override void Awake()
    {
        _trail ??= GetComponent<TrailRenderer>();
        _trail?.Clear();
    }

    protected override void OnDisable() => _trail?.Clear();

    public void PlayTrail()
    {
    }
}
