using System.Numerics;
using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;

namespace Ulvar.ImageEffects;

/// <summary>The wind of the swaying foliage: sets the global shader values the foliage shader reads.</summary>
public sealed class LeafSwingController : Behaviour
{
    public static LeafSwingController? Instance;

    internal static void Forget() => Instance = null;

    public float WingStrength = 0.1f;
    public float TimeScale = 1f;
    public float WaveSize = 2f;

    /// <summary>The controller's forward direction times <see cref="WingStrength"/>, w = 1.</summary>
    public Vector4 WingDirection
    {
        get
        {
            var f = Transform.Forward * WingStrength;
            return new Vector4(f, 1);
        }
    }

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        Shader.SetGlobalVector("_WingDirection", WingDirection);
        Shader.SetGlobalFloat("_WingTimeScale", TimeScale);
        Shader.SetGlobalFloat("_WaveSize", WaveSize);
    }
}

/// <summary>Marks an object whose material sways with the wind; the shader does the work.</summary>
public sealed class LeafSwing : Behaviour
{
    public static bool mAreadyHint;

    protected override void Start()
    {
    }

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(LeafSwing));
}
