using System.Numerics;
using Tovan.Engine;
using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Scene.Effects;

/// <summary>Scrolls the second texture layer ("_Layer1Tex") of its renderer's own material along a direction.</summary>
public sealed class UVAnim : Behaviour
{
    public Renderer? rd;
    public Vector2 dir;
    public Vector2 Direction;
    public float speed;

    protected override void Awake() => rd = GetComponent<Renderer>();

    protected override void Update()
    {
        dir += new Vector2(Time.Delta * speed * Direction.X, Time.Delta * speed * Direction.Y);
        rd?.Material?.SetTextureOffset("_Layer1Tex", dir);
    }
}
