using System.Globalization;
using System.Text.Json;

namespace Tovan.Engine.Device;

/// <summary>
/// Small values kept between runs, by key: whole numbers, reals and texts. A key holds one kind at a time, and
/// reading it as another kind gives the default. The store lives in "preferences.json" under the persistent root,
/// written beside and renamed; <see cref="Save"/> writes it, and so does the host when it quits. Any thread.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";

    private static readonly Lock Gate = new();
    private static PreferenceStore? store;

    public static int GetInt(string key, int defaultValue = 0) => Store().Get(key, out var v) && v is int i ? i : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) => Store().Get(key, out var v) && v is float f ? f : defaultValue;

    public static string GetString(string key, string defaultValue = "") => Store().Get(key, out var v) && v is string s ? s : defaultValue;

    public static bool HasKey(string key) => Store().Get(key, out _);

    public static void SetInt(string key, int value) => Store().Set(key, value);

    public static void SetFloat(string key, float value) => Store().Set(key, value);

    public static void SetString(string key, string value) => Store().Set(key, value ?? "");

    public static void DeleteKey(string key) => Store().Delete(key);

    public static void DeleteAll() => Store().Clear();

    /// <summary>Writes the store when it changed since it was read or last written.</summary>
    public static void Save() => Store().Save();

    /// <summary>The store of the current persistent root; a host with another root gets its own.</summary>
    private static PreferenceStore Store()
    {
        var file = Path.Combine(DevicePaths.Current.PersistentData, FileName);
        lock (Gate)
        {
            if (store is null || store.File != file)
            {
                store?.Save();
                store = new PreferenceStore(file);
            }

            return store;
        }
    }

    // Last of the statics: what a fresh start of the process writes back to them.
    private static FirstValues First { get; } = new(typeof(Preferences));
}

/// <summary>The preferences of one file. The file is a JSON list of {"key", and one of "int", "float", "string"} in key order.</summary>
internal sealed class PreferenceStore
{
    private readonly SortedDictionary<string, object> values = new(StringComparer.Ordinal);
    private readonly Lock gate = new();
    private bool changed;

    public PreferenceStore(string file)
    {
        File = file;
        Load();
    }

    public string File { get; }

    public bool Get(string key, out object? value)
    {
        lock (gate)
        {
            var found = values.TryGetValue(key ?? "", out var v);
            value = v;
            return found;
        }
    }

    public void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            values[key] = value;
            changed = true;
        }
    }

    public void Delete(string key)
    {
        lock (gate)
            changed |= values.Remove(key ?? "");
    }

    public void Clear()
    {
        lock (gate)
        {
            changed |= values.Count > 0;
            values.Clear();
        }
    }

    public void Save()
    {
        byte[] bytes;
        lock (gate)
        {
            if (!changed)
                return;
            bytes = Serialize();
            changed = false;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(File)!);
            var temp = File + ".tmp";
            System.IO.File.WriteAllBytes(temp, bytes);
            System.IO.File.Move(temp, File, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (gate)
                changed = true;
            EngineLog.Error($"{File}: cannot save the preferences: {e.Message}");
        }
    }

    private byte[] Serialize()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartArray();
            foreach (var (key, value) in values)
            {
                w.WriteStartObject();
                w.WriteString("key", key);
                switch (value)
                {
                    case int i:
                        w.WriteNumber("int", i);
                        break;
                    case float f when float.IsFinite(f):
                        w.WritePropertyName("float");
                        w.WriteRawValue(f.ToString("R", CultureInfo.InvariantCulture));
                        break;
                    case float f:
                        w.WriteString("float", f.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        w.WriteString("string", (string)value);
                        break;
                }

                w.WriteEndObject();
            }

            w.WriteEndArray();
        }

        return stream.ToArray();
    }

    private void Load()
    {
        if (!System.IO.File.Exists(File))
            return;
        try
        {
            using var doc = JsonDocument.Parse(System.IO.File.ReadAllBytes(File));
            foreach (var e in doc.RootElement.EnumerateArray())
            {
                var key = e.GetProperty("key").GetString()!;
                if (e.TryGetProperty("int", out var i))
                    values[key] = i.GetInt32();
                else if (e.TryGetProperty("float", out var f))
                    values[key] = f.ValueKind == JsonValueKind.String ? float.Parse(f.GetString()!, CultureInfo.InvariantCulture) : f.GetSingle();
                else if (e.TryGetProperty("string", out var s))
                    values[key] = s.GetString() ?? "";
            }
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or KeyNotFoundException or FormatException)
        {
            // A damaged store must not stop the game: start empty, keep the damaged file for inspection.
            values.Clear();
            EngineLog.Error($"{File}: the preferences cannot be read, starting without them: {e.Message}");
            try
            {
                System.IO.File.Copy(File, File + ".damaged", true);
            }
            catch (IOException)
            {
            }
        }
    }
}
