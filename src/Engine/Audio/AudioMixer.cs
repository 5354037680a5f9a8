using System.Text.Json;
using Tovan.Engine.Content;
using Tovan.Engine.Device;

namespace Tovan.Engine.Audio;

/// <summary>
/// A tree of mixer groups under "Master", with named volumes in decibels exposed for scripts to set. Read from a
/// <c>.mixer</c> file: <c>{"name": "Game", "master": {"volume": 0, "exposed": "Master", "children": [{"name": "BGM",
/// "exposed": "BGM"}]}}</c>. An unknown volume name is logged and changes nothing.
/// </summary>
public sealed class AudioMixer : Asset
{
    public const float SilenceDb = -80f;
    public const float MaximumDb = 20f;

    private readonly Dictionary<string, AudioMixerGroup> exposed = new(StringComparer.Ordinal);
    private readonly List<AudioMixerGroup> groups = [];

    public AudioMixer(string name, string masterName = "Master")
    {
        Name = name ?? "";
        Master = new AudioMixerGroup(this, masterName, null, 0f);
        groups.Add(Master);
    }

    public AudioMixerGroup Master { get; }

    /// <summary>Every group, parents before children, in the order they were added.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => groups;

    /// <summary>The names of the exposed volumes, in ordinal order.</summary>
    public IReadOnlyList<string> ExposedNames => [.. exposed.Keys.Order(StringComparer.Ordinal)];

    /// <summary>Adds a group under <paramref name="parent"/>; with <paramref name="exposedName"/> its volume can be set by that name.</summary>
    public AudioMixerGroup AddGroup(AudioMixerGroup parent, string name, string? exposedName = null, float volumeDb = 0f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (parent.Mixer != this)
            throw new ArgumentException($"'{parent.Path}' belongs to another mixer", nameof(parent));
        var g = new AudioMixerGroup(this, name, parent, Clamp(volumeDb));
        groups.Add(g);
        if (exposedName is not null)
            Expose(exposedName, g);
        return g;
    }

    /// <summary>Makes a group's volume settable by a name.</summary>
    public void Expose(string exposedName, AudioMixerGroup group)
    {
        ArgumentException.ThrowIfNullOrEmpty(exposedName);
        if (group.Mixer != this)
            throw new ArgumentException($"'{group.Path}' belongs to another mixer", nameof(group));
        if (!exposed.TryAdd(exposedName, group))
            throw new ArgumentException($"the volume name '{exposedName}' is exposed twice", nameof(exposedName));
    }

    /// <summary>The groups whose path is <paramref name="subPath"/> or lies under it ("Master" gives every group), parents first.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath) =>
        [.. groups.Where(g => g.Path == subPath || g.Path.StartsWith(subPath + "/", StringComparison.Ordinal))];

    /// <summary>Sets an exposed volume in decibels (held to -80 to +20). False, and logged, for a name the mixer does not expose.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (name is null || !exposed.TryGetValue(name, out var g))
        {
            EngineLog.Warning($"mixer '{Name}' has no volume named '{name}'");
            return false;
        }

        lock (AudioSystem.Gate)
            g.VolumeDb = Clamp(decibels);
        return true;
    }

    /// <summary>Reads an exposed volume in decibels; false for an unknown name.</summary>
    public bool GetFloat(string name, out float decibels)
    {
        if (name is not null && exposed.TryGetValue(name, out var g))
        {
            decibels = g.VolumeDb;
            return true;
        }

        decibels = 0f;
        return false;
    }

    /// <summary>Amplitude factor of a volume in decibels: 0 at -80 dB or below.</summary>
    public static float Gain(float decibels) => decibels <= SilenceDb ? 0f : MathF.Pow(10f, Clamp(decibels) / 20f);

    /// <summary>Reads a mixer file: the mixer first, its groups after it as the file's parts.</summary>
    public static IReadOnlyList<Asset> Read(string file, byte[] json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            var name = root.TryGetProperty("name", out var n) ? n.GetString() ?? "" : System.IO.Path.GetFileNameWithoutExtension(file);
            var master = root.GetProperty("master");
            var mixer = new AudioMixer(name, master.TryGetProperty("name", out var mn) ? mn.GetString() ?? "Master" : "Master");
            Fill(mixer, mixer.Master, master, file, "master");
            return [mixer, .. mixer.groups];
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or ArgumentException)
        {
            throw new ContentException(file, "", "the mixer is broken: " + e.Message, e);
        }
    }

    private static void Fill(AudioMixer mixer, AudioMixerGroup group, JsonElement e, string file, string place)
    {
        if (e.TryGetProperty("volume", out var v))
            group.VolumeDb = Clamp(v.GetSingle());
        if (e.TryGetProperty("exposed", out var x))
            mixer.Expose(x.GetString() ?? throw new ContentException(file, place + ".exposed", "expected a text"), group);
        if (!e.TryGetProperty("children", out var children))
            return;
        var i = 0;
        foreach (var c in children.EnumerateArray())
        {
            var childPlace = $"{place}.children[{i++}]";
            var name = c.TryGetProperty("name", out var cn) ? cn.GetString() : null;
            if (string.IsNullOrEmpty(name))
                throw new ContentException(file, childPlace, "a group needs a name");
            var child = mixer.AddGroup(group, name);
            Fill(mixer, child, c, file, childPlace);
        }
    }

    private static float Clamp(float db) => float.IsNaN(db) ? 0f : Math.Clamp(db, SilenceDb, MaximumDb);
}
