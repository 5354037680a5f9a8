/*
 * Converts a Material to JSON bytes and back. Read finds the shader first, because the Material is
 * constructed from it, then applies queue, keywords and properties; SetProperty picks the setter
 * by the single key inside each property. Write goes the other way, with Numbers and Format
 * turning floats into JSON text. The two directions mirror each other, so a key or kind changed in
 * one needs the same change in the other. Shader files and textures come in through the resolver
 * and go out as paths from a lookup; no state is kept between calls.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;

namespace Tovan.Engine.Content;

/// <summary>
/// Reads and writes <c>.mat</c> files: a shader (by name, or <c>{"asset": path}</c> of a GLSL file), an optional
/// render queue, the enabled keywords and the property values, each typed by its key:
/// <c>{"shader": "UI/Default", "keywords": ["CLIP"], "properties": {"_Color": {"color": [1, 1, 1, 1]},
/// "_Strength": {"float": 0.5}, "_index": {"int": 1}, "_MainTex_ST": {"vector": [1, 1, 0, 0]},
/// "_MainTex": {"texture": "ui/bg.png"}}}</c>. A fault is one <see cref="ContentException"/> naming the file and key.
/// </summary>
public static class MaterialFile
{
    /// <summary>
    /// The resolver may be null as long as the shader is given by name and no texture by path. JSON
    /// elements read from the document's memory, so they are all used before it is disposed. A
    /// throw at any step means no material is returned, not a half-filled one.
    /// </summary>
    public static Material Read(string file, byte[] json, IAssetResolver? resolver)
    {
        using (var doc = ContentJson.Parse(file, json))
        {
            // A new root key has to be listed here too, or files that carry it are refused as
            // having an unknown key.
            var root = ContentJson.Object(file, doc, "a material", "shader", "renderQueue", "keywords", "properties");
            if (!root.TryGetProperty("shader", out var shaderValue))
                throw new ContentException(file, "shader", "a material needs a shader");
            var material = new Material(ShaderOf(file, shaderValue, resolver)) { Name = Path.GetFileNameWithoutExtension(file) };
            // Without the key the queue stays as the Material's constructor left it. 0 is
            // accepted, while -1 and 2.5 are refused.
            if (root.TryGetProperty("renderQueue", out var queue))
                material.RenderQueue = queue.TryGetInt32(out var q) && q >= 0 ? q : throw new ContentException(file, "renderQueue", "expected a whole number of 0 or more");
            if (root.TryGetProperty("keywords", out var keywords))
            {
                if (keywords.ValueKind != JsonValueKind.Array)
                    throw new ContentException(file, "keywords", "expected a list of texts");
                foreach (var k in keywords.EnumerateArray())
                    material.EnableKeyword(k.ValueKind == JsonValueKind.String ? k.GetString()! : throw new ContentException(file, "keywords", "expected a list of texts"));
            }

            if (root.TryGetProperty("properties", out var properties))
            {
                if (properties.ValueKind != JsonValueKind.Object)
                    throw new ContentException(file, "properties", "expected a JSON object");
                // The dotted place, such as properties._Color, serves only the fault messages; the
                // setters get the bare name.
                foreach (var p in properties.EnumerateObject())
                    SetProperty(material, file, $"properties.{p.Name}", p.Name, p.Value, resolver);
            }

            return material;
        }
    }

    /// <summary>The file's bytes: properties in the material's order, reals in their shortest round-trip form.</summary>
    /// <param name="assetPath">The content path of a texture or shader asset; by default where it was loaded from.</param>
    public static byte[] Write(Material material, Func<Asset, string?>? assetPath = null)
    {
        ArgumentNullException.ThrowIfNull(material);
        assetPath ??= AssetOrigins.PathOf;
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            w.WriteStartObject();
            // A shader with a content path is written as an object, any other by its name, which
            // Read can take back only if Shader.Find knows it.
            if (assetPath(material.Shader) is { } shaderPath)
            {
                w.WriteStartObject("shader");
                w.WriteString("asset", shaderPath);
                w.WriteEndObject();
            }
            else
            {
                w.WriteString("shader", material.Shader.Name);
            }

            // Left out when it equals the shader's own queue, so the file records only a
            // deliberate difference.
            if (material.RenderQueue != material.Shader.RenderQueue)
                w.WriteNumber("renderQueue", material.RenderQueue);
            if (material.Keywords.Count > 0)
            {
                w.WriteStartArray("keywords");
                // Sorted so that the same set of keywords gives the same bytes, whatever order the
                // material lists them in.
                foreach (var k in material.Keywords.Order(StringComparer.Ordinal))
                    w.WriteStringValue(k);
                w.WriteEndArray();
            }

            w.WriteStartObject("properties");
            var props = material.Properties;
            for (var i = 0; i < props.Count; i++)
            {
                var v = props[i];
                w.WriteStartObject(v.Name);
                // Each case must write the key that SetProperty reads for that kind. Float and Int
                // both keep their number in Value.X, hence the cast for Int.
                switch (v.Kind)
                {
                    case PropertyKind.Float:
                        w.WritePropertyName("float");
                        Numbers(w, v.Value.X);
                        break;
                    case PropertyKind.Int:
                        w.WriteNumber("int", (int)v.Value.X);
                        break;
                    case PropertyKind.Colour:
                        w.WritePropertyName("color");
                        Numbers(w, v.Value.X, v.Value.Y, v.Value.Z, v.Value.W);
                        break;
                    case PropertyKind.Texture:
                        // An empty texture slot is written as null, which SetProperty turns back
                        // into an empty slot. A texture without a path cannot be referred to, so
                        // it abandons the whole write.
                        if (v.Texture is null)
                            w.WriteNull("texture");
                        else
                            w.WriteString("texture", assetPath(v.Texture) ?? throw new ContentException(material.Name, v.Name, $"the texture '{v.Texture.Name}' has no content path"));
                        break;
                    // Takes each remaining kind and writes all four components: a vector read from
                    // [2, 3] goes out as [2, 3, 0, 0].
                    default:
                        w.WritePropertyName("vector");
                        Numbers(w, v.Value.X, v.Value.Y, v.Value.Z, v.Value.W);
                        break;
                }

                w.WriteEndObject();
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        // Only after the writer is disposed has all its output reached the stream, so the final
        // newline has to wait until here.
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <summary>
    /// A text is looked up by name and needs no resolver; an object goes through the resolver. An
    /// asset of another type at the path counts as no shader, because the cast gives null.
    /// </summary>
    private static Shader ShaderOf(string file, JsonElement e, IAssetResolver? resolver)
    {
        if (e.ValueKind == JsonValueKind.String)
            return Shader.Find(e.GetString()!) ?? throw new ContentException(file, "shader", $"no shader is named '{e.GetString()}'");
        if (e.ValueKind == JsonValueKind.Object && e.TryGetProperty("asset", out var a) && a.ValueKind == JsonValueKind.String)
        {
            var path = a.GetString()!;
            if (resolver is null)
                throw new ContentException(file, "shader", $"'{path}' cannot be resolved here: the file was read without assets");
            return resolver.Resolve(path, typeof(Shader)) as Shader ?? throw new ContentException(file, "shader", $"no shader at '{path}'");
        }

        throw new ContentException(file, "shader", "a shader is a name or {\"asset\": path}");
    }

    private static void SetProperty(Material m, string file, string place, string name, JsonElement e, IAssetResolver? resolver)
    {
        // The kind is tested first because counting the properties of a non-object throws. Exactly
        // one key is required, so First below always has an element and the kind is never
        // ambiguous.
        if (e.ValueKind != JsonValueKind.Object || e.GetPropertyCount() != 1)
            throw new ContentException(file, place, "a property is one of {\"float\"}, {\"int\"}, {\"color\"}, {\"vector\"}, {\"texture\"}");
        var p = e.EnumerateObject().First();
        switch (p.Name)
        {
            case "float":
                m.SetFloat(name, p.Value.ValueKind == JsonValueKind.Number ? p.Value.GetSingle() : throw new ContentException(file, place, "expected a number"));
                break;
            case "int":
                m.SetInt(name, p.Value.TryGetInt32(out var i) ? i : throw new ContentException(file, place, "expected a whole number"));
                break;
            case "color":
                // Alpha may be omitted and is then 1: [1, 0.5, 0] becomes (1, 0.5, 0, 1).
                var c = Floats(file, place, p.Value, 3, 4);
                m.SetColor(name, new Color(c[0], c[1], c[2], c.Length > 3 ? c[3] : 1f));
                break;
            case "vector":
                // Missing third and fourth components become 0, not 1 as alpha does: [2, 3]
                // becomes (2, 3, 0, 0).
                var v = Floats(file, place, p.Value, 2, 4);
                m.SetVector(name, new Vector4(v[0], v[1], v.Length > 2 ? v[2] : 0f, v.Length > 3 ? v[3] : 0f));
                break;
            case "texture":
                // Only an explicit null empties the slot; a path that yields no texture is a
                // fault.
                if (p.Value.ValueKind == JsonValueKind.Null)
                {
                    m.SetTexture(name, null);
                    break;
                }

                var path = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : throw new ContentException(file, place, "expected a content path");
                if (resolver is null)
                    throw new ContentException(file, place, $"'{path}' cannot be resolved here: the file was read without assets");
                m.SetTexture(name, resolver.Resolve(path, typeof(Texture)) as Texture ?? throw new ContentException(file, place, $"no texture at '{path}'"));
                break;
            default:
                throw new ContentException(file, place, $"unknown kind \"{p.Name}\"");
        }
    }

    /// <summary>
    /// Returns as many numbers as the list holds, between min and max inclusive, without padding;
    /// callers test Length before reading the optional ones.
    /// </summary>
    private static float[] Floats(string file, string place, JsonElement e, int min, int max)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() < min || e.GetArrayLength() > max)
            throw new ContentException(file, place, $"expected a list of {min} to {max} numbers");
        return [.. e.EnumerateArray().Select(x => x.ValueKind == JsonValueKind.Number ? x.GetSingle() : throw new ContentException(file, place, "expected numbers"))];
    }

    /// <summary>
    /// One value becomes a bare number and several become a list, matching what SetProperty expects
    /// for float and for color or vector.
    /// </summary>
    private static void Numbers(Utf8JsonWriter w, params float[] values)
    {
        if (values.Length == 1)
        {
            w.WriteRawValue(Format(values[0]));
            return;
        }

        // Written raw so that the list stays on one line, such as [1, 0.5, 0, 1]; the indented
        // writer would otherwise put each number on its own line.
        w.WriteRawValue("[" + string.Join(", ", values.Select(Format)) + "]");
    }

    /// <summary>
    /// JSON has no form for NaN or infinity, so these are written as 0. The invariant culture keeps
    /// the decimal point a dot; a comma would break the JSON.
    /// </summary>
    private static string Format(float f) => float.IsFinite(f) ? f.ToString("R", CultureInfo.InvariantCulture) : "0";
}
