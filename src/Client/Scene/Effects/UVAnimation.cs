using System.Numerics;
using Tovan.Engine;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Scene.Effects;

/// <summary>
/// Scrolls its renderer's main texture by <see cref="uvOffsetSpeed"/> texture units a second, from
/// <see cref="uvDefaultOffset"/> at <see cref="uvDefaultTiling"/>; the offset wraps within ±1. With
/// <see cref="pauseTimer"/> it follows game time (and stops while the game is paused), else real frame time.
/// </summary>
public sealed class UVAnimation : Behaviour
{
    public bool pauseTimer;
    public Vector2 uvDefaultTiling = new(1, 1);
    public Vector2 uvDefaultOffset = Vector2.Zero;
    public Vector2 uvOffsetSpeed = Vector2.Zero;
    public Color matDefaultColor = Color.White;
    public Renderer? _renderer;
    public Material? _mat;
    public Vector2 m_offset;
    public Vector2 m_tiling;

    protected override void Awake()
    {
        _renderer = GetComponent<Renderer>();
        if (_renderer is null)
        {
            Enabled = false;
            return;
        }

        _renderer.Material?.SetColor("_TintColor", matDefaultColor);
    }

    protected override void Start()
    {
        if (_renderer is null)
            return;
        _mat = _renderer.Material;
        if (_mat is null)
            return;
        m_offset = uvDefaultOffset;
        m_tiling = uvDefaultTiling;
        _mat.MainTextureOffset = m_offset;
        _mat.MainTextureScale = m_tiling;
    }

    protected override void Update()
    {
        if (uvOffsetSpeed == Vector2.Zero || _mat is null)
            return;
        var dt = pauseTimer ? Time.Delta : Time.UnscaledDelta;
        m_offset.X = Wrap(m_offset.X + (uvOffsetSpeed.X * dt));
        m_offset.Y = Wrap(m_offset.Y + (uvOffsetSpeed.Y * dt));
        _mat.MainTextureOffset = m_offset;
    }

    private static float Wrap(float v) => v > 1 ? v - 1 : v < -1 ? v + 1 : v;

    protected override void OnDestroy()
    {
        if (_mat is not null)
            DestroyImmediate(_mat);
        _mat = null;
    }
}
