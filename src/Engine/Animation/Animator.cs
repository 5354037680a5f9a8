using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Animation;

/// <summary>What a curve of an animator state drives on the animator's object.</summary>
public enum AnimatedProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,
    LocalEulerX,
    LocalEulerY,
    LocalEulerZ,
}

/// <summary>One curve of a state: the property's value over the state's time in seconds.</summary>
[Serializable]
public sealed class AnimatedCurve
{
    public AnimatedProperty Property;
    public Curve Curve = new();
}

/// <summary>A named state of an animator layer: its length in seconds, whether it loops, and the curves it plays.</summary>
public sealed class AnimatorState
{
    public string Name = "";
    public int Layer;
    public float Length = 1f;
    public bool Loop;
    public List<AnimatedCurve> Curves = [];
}

/// <summary>Where a layer of an animator is: its state and the time in it as a fraction of the state's length.</summary>
public readonly record struct AnimatorStateInfo(int NameHash, string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => NameHash == Animator.StringToHash(name);
}

/// <summary>
/// Plays named states, one per layer at a time, each applying its curves to the object's local transform as game
/// time passes; the first state of a layer plays when the animator wakes. Main thread.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<int, (AnimatorState State, float Time)> current = [];

    public List<AnimatorState> States = [];

    /// <summary>Multiplies the time the states advance by.</summary>
    public float Speed = 1f;

    /// <summary>True once the animator woke with states to play.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>A state name's number: FNV-1a of its UTF-16 units, stable across runs.</summary>
    public static int StringToHash(string name)
    {
        var h = 2166136261u;
        foreach (var c in name)
        {
            h ^= c;
            h *= 16777619u;
        }

        return unchecked((int)h);
    }

    protected internal override void Awake()
    {
        IsInitialized = States.Count > 0;
        foreach (var s in States)
        {
            if (!current.ContainsKey(s.Layer))
                current[s.Layer] = (s, 0);
        }
    }

    public bool HasState(int layer, int stateHash) => Find(layer, stateHash) is not null;

    /// <summary>Plays a state of the layer from <paramref name="normalizedTime"/> (0 the start); an unknown name is logged.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0f) => Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateHash, int layer = 0, float normalizedTime = 0f) => Play(stateHash, layer, normalizedTime, null);

    private void Play(int hash, int layer, float normalizedTime, string? name)
    {
        var state = Find(layer, hash);
        if (state is null)
        {
            Device.EngineLog.Warning($"animator on '{SceneObject.Name}' has no state {name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture)} in layer {layer}");
            return;
        }

        current[layer] = (state, normalizedTime * state.Length);
    }

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds and applies the poses now (0 applies the current pose).</summary>
    public void Update(float deltaTime)
    {
        foreach (var layer in current.Keys.ToArray())
        {
            var (state, t) = current[layer];
            t += deltaTime * Speed;
            current[layer] = (state, t);
            Apply(state, Sample(state, t));
        }
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        if (!current.TryGetValue(layer, out var c))
            return default;
        var length = MathF.Max(c.State.Length, 1e-6f);
        return new AnimatorStateInfo(StringToHash(c.State.Name), c.State.Name, c.Time / length, c.State.Length, c.State.Loop);
    }

    protected internal override void Update() => Update(Time.Delta);

    private AnimatorState? Find(int layer, int hash)
    {
        foreach (var s in States)
        {
            if (s.Layer == layer && StringToHash(s.Name) == hash)
                return s;
        }

        return null;
    }

    private static float Sample(AnimatorState s, float t)
    {
        if (s.Length <= 0)
            return 0;
        return s.Loop ? t - (MathF.Floor(t / s.Length) * s.Length) : Math.Min(t, s.Length);
    }

    private void Apply(AnimatorState state, float t) => PoseWriter.Apply(Transform, state.Curves, t);
}
