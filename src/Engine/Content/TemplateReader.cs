/*
 * Turns the JSON of a template into an object tree in two passes over one open document. Build
 * walks the tree depth-first, making objects and components, recording their ids and queueing
 * their "fields"; SetFields then converts the queued values through Value and assigns them. The
 * split is needed because a reference may name something that comes later in the file. A Reading
 * holds the ids and the queue for a single call of Read, and its converters report problems
 * through Fault with the place of the value.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Tovan.Engine.Device;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Content;

/// <summary>
/// Reads a <c>.template</c> file: a JSON object tree. Each object has a name and may have "tag", "layer", "active",
/// "id", "transform", "components" and "children"; a component names its type and sets its content fields by name.
/// References to objects of the tree are <c>{"ref": id}</c> (with "component" and "index" for a component), references
/// to assets are <c>{"asset": path}</c>, and a shader may also be given by its name. Only component types and their field types are made; the first fault is one
/// <see cref="ContentException"/> that names the file and the field.
/// </summary>
public static class TemplateReader
{
    // Object trees nest deeper than the reader's default allows.
    private const int MaxDepth = 256;

    /// <summary>
    /// The resolver may be null for a template that names no asset by path. Shaders given by name
    /// do not need it, but an asset path then faults.
    /// </summary>
    public static Template Read(string file, ReadOnlyMemory<byte> json, IAssetResolver? resolver)
    {
        using (var doc = ContentJson.Parse(file, json, MaxDepth))
        {
            var reader = new Reading(file, resolver);
            SceneObject? root = null;
            try
            {
                root = reader.Build(doc.RootElement, null, "");
                // Must run before the document is disposed, since the queued fields are
                // JsonElements that read from its memory.
                reader.SetFields();
                return new Template(root) { Source = file };
            }
            catch (Exception e) when (e is not ContentException)
            {
                // A component's constructor or a field's type may throw; the file is still what gets named.
                EngineObject.DestroyImmediate(root);
                // The original exception is kept as the inner one. The key is empty because an
                // exception from outside this reader does not say which field it came from.
                throw new ContentException(file, "", e.Message, e);
            }
            catch
            {
                // A ContentException already names the file and the place, so it goes on
                // unchanged.
                EngineObject.DestroyImmediate(root);
                throw;
            }
        }
    }

    /// <summary>Reads one template file from disk; its asset references resolve through <paramref name="resolver"/>.</summary>
    public static Template ReadFile(string path, IAssetResolver? resolver) =>
        Read(path, File.ReadAllBytes(path), resolver);

    private sealed class Reading(string file, IAssetResolver? resolver)
    {
        private static readonly HashSet<string> ObjectKeys = ["name", "tag", "layer", "active", "id", "transform", "components", "children"];
        private static readonly HashSet<string> ComponentKeys = ["type", "id", "enabled", "fields"];
        /// <summary>
        /// "type" is listed although ReadTransform does not read it: Build has used it by then, and
        /// without the entry CheckKeys would refuse every transform that names its type.
        /// </summary>
        private static readonly HashSet<string> TransformKeys = ["type", "position", "rotation", "scale", "fields"];

        /// <summary>
        /// Objects and components share this one set of ids, so an object and a component cannot
        /// both be "door". Ids are compared by exact case.
        /// </summary>
        private readonly Dictionary<string, EngineObject> ids = new(StringComparer.Ordinal);
        /// <summary>
        /// Fields waiting for SetFields, in the order Build met them. Place is the text that faults
        /// show, such as "Car/Wheel Spinner" for a Spinner component on the object Wheel under Car.
        /// </summary>
        private readonly List<(Component Component, JsonElement Fields, string Place)> pending = [];

        /// <summary>
        /// Makes one object and, by calling itself, its descendants. The parent is null and
        /// parentPath empty only for the root. The path joins names with "/", so "Wheel" under
        /// "Car" becomes "Car/Wheel"; it serves the fault texts and is not used for lookup, so
        /// siblings may share a name.
        /// </summary>
        public SceneObject Build(JsonElement e, Transform? parent, string parentPath)
        {
            if (e.ValueKind != JsonValueKind.Object)
                throw Fault(parentPath, "an object must be a JSON object");
            // The name is read before all else because the path in later faults is built from it;
            // a fault here can only give the parent's path.
            var name = e.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : null;
            if (name is null)
                throw Fault(parentPath, "an object needs a \"name\" text");
            var path = parentPath.Length == 0 ? name : parentPath + "/" + name;
            CheckKeys(e, ObjectKeys, path);

            // A transform with a "type" needs its own component type, which is added before
            // anything below reads obj.Transform. A transform that is not a JSON object takes the
            // plain route here and is refused by ReadTransform.
            var obj = e.TryGetProperty("transform", out var t) && t.ValueKind == JsonValueKind.Object && t.TryGetProperty("type", out var tt)
                ? MakeWithTransform(name, tt, path)
                : SceneObject.CreateDormant(name);
            if (parent is not null)
                obj.Transform.SetParent(parent, false);
            if (e.TryGetProperty("tag", out var tag))
                obj.Tag = Text(tag, path, "tag");
            if (e.TryGetProperty("layer", out var layer))
            {
                if (!layer.TryGetInt32(out var l) || l < 0 || l > 31)
                    throw Fault(path, "\"layer\" must be a whole number from 0 to 31");
                obj.Layer = l;
            }

            if (e.TryGetProperty("active", out var active))
                obj.SetActive(Flag(active, path, "active"));
            if (e.TryGetProperty("id", out var id))
                AddId(Text(id, path, "id"), obj, path);

            // Undefined means the "transform" key was absent, and the object keeps the transform
            // it was made with. Any other kind, null included, goes on to be checked.
            if (t.ValueKind != JsonValueKind.Undefined)
                ReadTransform(obj.Transform, t, path);

            if (e.TryGetProperty("components", out var comps))
            {
                if (comps.ValueKind != JsonValueKind.Array)
                    throw Fault(path, "\"components\" must be a list");
                foreach (var c in comps.EnumerateArray())
                    AddComponent(obj, c, path);
            }

            if (e.TryGetProperty("children", out var children))
            {
                if (children.ValueKind != JsonValueKind.Array)
                    throw Fault(path, "\"children\" must be a list");
                foreach (var c in children.EnumerateArray())
                    Build(c, obj.Transform, path);
            }

            return obj;
        }

        /// <summary>
        /// Second pass, run once after Build has returned for the root. By then the ids of the
        /// whole tree are known, so a field of the first object can hold {"ref": "b"} where "b"
        /// belongs to the last. Fields are set in queue order, and an object's transform fields
        /// come before those of its components.
        /// </summary>
        public void SetFields()
        {
            foreach (var (component, fields, place) in pending)
            {
                // The shape of "fields" is checked here, since Build queues the element unread.
                if (fields.ValueKind != JsonValueKind.Object)
                    throw Fault(place, "\"fields\" must be a JSON object");
                var type = component.GetType();
                foreach (var p in fields.EnumerateObject())
                {
                    // Fields are looked up on the component's actual type, and a name that is not
                    // found is a fault, so a misspelt field does not pass unnoticed.
                    var field = ContentFields.Find(type, p.Name)
                        ?? throw Fault($"{place}.{p.Name}", $"{type.Name} has no content field '{p.Name}'");
                    var fieldPlace = $"{place}.{p.Name}";
                    field.Set(component, Value(p.Value, field.Type, fieldPlace));
                }
            }
        }

        private SceneObject MakeWithTransform(string name, JsonElement typeName, string path)
        {
            var obj = SceneObject.CreateDormant(name);
            var type = ComponentType(typeName, path);
            // Transform itself passes this test as well as types derived from it. The check comes
            // before AddComponent, so another kind of component is never added as a transform.
            if (!typeof(Transform).IsAssignableFrom(type))
                throw Fault(path + " transform", $"{type.Name} is not a transform");
            obj.AddComponent(type);
            return obj;
        }

        private void ReadTransform(Transform t, JsonElement e, string path)
        {
            var place = path + " transform";
            if (e.ValueKind != JsonValueKind.Object)
                throw Fault(place, "\"transform\" must be a JSON object");
            CheckKeys(e, TransformKeys, place);
            if (e.TryGetProperty("position", out var p))
                t.LocalPosition = (Vector3)Value(p, typeof(Vector3), place + ".position")!;
            if (e.TryGetProperty("rotation", out var r))
            {
                // Four numbers are a quaternion in x, y, z, w order, so [0, 0, 0, 1] is no
                // rotation. Anything else is read as three Euler angles, such as [0, 90, 0]; a
                // list of another length therefore faults with a demand for 3 numbers.
                t.LocalRotation = r.ValueKind == JsonValueKind.Array && r.GetArrayLength() == 4
                    ? (Quaternion)Value(r, typeof(Quaternion), place + ".rotation")!
                    : Rotation.Euler((Vector3)Value(r, typeof(Vector3), place + ".rotation")!);
            }

            if (e.TryGetProperty("scale", out var s))
                t.LocalScale = (Vector3)Value(s, typeof(Vector3), place + ".scale")!;
            // Only the extra fields of the transform wait for the second pass. Position, rotation
            // and scale hold no references and are set at once.
            if (e.TryGetProperty("fields", out var f))
                pending.Add((t, f, $"{path} {t.GetType().Name}"));
        }

        private void AddComponent(SceneObject obj, JsonElement e, string path)
        {
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("type", out var typeName))
                throw Fault(path, "a component must be a JSON object with a \"type\"");
            var type = ComponentType(typeName, path);
            var place = $"{path} {type.Name}";
            CheckKeys(e, ComponentKeys, place);
            // Build settles the transform before it reaches the components, so one listed here is
            // refused before it is added.
            if (typeof(Transform).IsAssignableFrom(type))
                throw Fault(place, "a transform belongs under \"transform\", not among the components");
            var component = obj.AddComponent(type);
            if (e.TryGetProperty("enabled", out var enabled))
            {
                // Only a Behaviour has an Enabled state, so the key faults on other components
                // even when its value is true.
                if (component is not Behaviour b)
                    throw Fault(place + ".enabled", $"{type.Name} cannot be disabled");
                b.Enabled = Flag(enabled, place, "enabled");
            }

            // The id is recorded for the component itself, not its object, so a reference to it
            // can yield this exact component where the object has several of the type.
            if (e.TryGetProperty("id", out var id))
                AddId(Text(id, place, "id"), component, place);
            if (e.TryGetProperty("fields", out var fields))
                pending.Add((component, fields, place));
        }

        private Type ComponentType(JsonElement typeName, string path)
        {
            if (typeName.ValueKind != JsonValueKind.String)
                throw Fault(path, "\"type\" must be the text name of a component type");
            var name = typeName.GetString()!;
            return ComponentTypes.Find(name) ?? throw Fault(path, $"no component type is named '{name}'");
        }

        /// <summary>
        /// An id used twice is refused, because a reference to it would have two possible targets.
        /// </summary>
        private void AddId(string id, EngineObject target, string place)
        {
            if (!ids.TryAdd(id, target))
                throw Fault(place + ".id", $"the id '{id}' is used twice");
        }

        /// <summary>
        /// Converts one JSON value to the type of the field that will hold it; the type, not the
        /// JSON, chooses the branch. Arrays, lists, curves and records call back here for their
        /// parts and extend place, giving texts such as "Car Engine.gears[2].ratio". Order matters:
        /// bool is a primitive and must come before Number, and the vector and colour structs must
        /// come before the general struct case, which expects a JSON object.
        /// </summary>
        private object? Value(JsonElement e, Type type, string place)
        {
            if (e.ValueKind == JsonValueKind.Null)
            {
                // Null suits reference types and nullable values, so an int? becomes null while an
                // int faults.
                if (type.IsValueType && Nullable.GetUnderlyingType(type) is null)
                    throw Fault(place, $"a {type.Name} cannot be null");
                return null;
            }

            // A nullable field is read as its inner type: 5 for an int? gives a boxed int, which
            // is also how .NET boxes an int? that has a value.
            if (Nullable.GetUnderlyingType(type) is { } inner)
                return Value(e, inner, place);
            if (type == typeof(string))
                return e.ValueKind == JsonValueKind.String ? e.GetString() : throw Fault(place, "expected a text");
            if (type == typeof(bool))
                return Flag(e, place, "");
            if (type.IsEnum)
                return EnumValue(e, type, place);
            if (type.IsPrimitive || type == typeof(decimal))
                return Number(e, type, place);
            if (type == typeof(Vector2))
            {
                var v = Floats(e, 2, place);
                return new Vector2(v[0], v[1]);
            }

            if (type == typeof(Vector3))
            {
                var v = Floats(e, 3, place);
                return new Vector3(v[0], v[1], v[2]);
            }

            if (type == typeof(Vector4))
            {
                var v = Floats(e, 4, place);
                return new Vector4(v[0], v[1], v[2], v[3]);
            }

            if (type == typeof(Quaternion))
            {
                var v = Floats(e, 4, place);
                return new Quaternion(v[0], v[1], v[2], v[3]);
            }

            if (type == typeof(Color))
            {
                // Alpha may be left out: [1, 0, 0] becomes (1, 0, 0, 1). Any other length or kind
                // is held to 4 numbers and faults.
                var v = Floats(e, e.ValueKind == JsonValueKind.Array && e.GetArrayLength() == 3 ? 3 : 4, place);
                return new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f);
            }

            if (type == typeof(Color32))
            {
                var v = Floats(e, 4, place);
                return new Color32(Byte(v[0], place), Byte(v[1], place), Byte(v[2], place), Byte(v[3], place));
            }

            if (type == typeof(Rect))
            {
                var v = Floats(e, 4, place);
                return new Rect(v[0], v[1], v[2], v[3]);
            }

            if (type.IsArray)
            {
                var element = type.GetElementType()!;
                var items = Items(e, place);
                // Made with the exact element type, so the result can be assigned to a field of
                // that array type. An empty list gives an empty array, not null.
                var array = Array.CreateInstance(element, items.Count);
                for (var i = 0; i < items.Count; i++)
                    array.SetValue(Value(items[i], element, $"{place}[{i}]"), i);
                return array;
            }

            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var element = type.GetGenericArguments()[0];
                var items = Items(e, place);
                var list = (IList)Activator.CreateInstance(type)!;
                for (var i = 0; i < items.Count; i++)
                    list.Add(Value(items[i], element, $"{place}[{i}]"));
                return list;
            }

            if (type == typeof(Curve))
            {
                var keys = Items(e, place);
                var curve = new Curve();
                for (var i = 0; i < keys.Count; i++)
                    curve.AddKey((CurveKey)Value(keys[i], typeof(CurveKey), $"{place}[{i}]")!);
                return curve;
            }

            if (typeof(Asset).IsAssignableFrom(type))
                return AssetValue(e, type, place);
            // A field of the base type takes either: the object of the id, or the component named with it.
            if (typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type) || type == typeof(EngineObject))
                return Reference(e, type, place);
            // Stands before the Record case so that the remaining engine object types are refused
            // rather than created from a JSON object of fields.
            if (typeof(EngineObject).IsAssignableFrom(type))
                throw Fault(place, $"fields of type {type.Name} cannot be read from a file");
            if ((type.IsValueType && !type.IsPrimitive) || ContentFields.IsPlainData(type))
                return Record(e, type, place);
            throw Fault(place, $"fields of type {type.Name} cannot be read from a file");
        }

        /// <summary>
        /// Fills a struct or plain data class field by field. Fields that the JSON leaves out keep
        /// the value the new instance starts with.
        /// </summary>
        private object Record(JsonElement e, Type type, string place)
        {
            if (e.ValueKind != JsonValueKind.Object)
                throw Fault(place, $"a {type.Name} must be a JSON object of its fields");
            // Kept as object on purpose: a struct stays in one box that each Set receives, whereas
            // unboxing it to a local would put the writes into a copy.
            var value = Activator.CreateInstance(type)!;
            foreach (var p in e.EnumerateObject())
            {
                var field = ContentFields.Find(type, p.Name) ?? throw Fault($"{place}.{p.Name}", $"{type.Name} has no field '{p.Name}'");
                field.Set(value, Value(p.Value, field.Type, $"{place}.{p.Name}"));
            }

            return value;
        }

        /// <summary>
        /// Takes a path as plain text or as {"asset": path}. For a field of type Shader plain text
        /// is a shader name instead, so a shader's path needs the object form.
        /// </summary>
        private Asset? AssetValue(JsonElement e, Type type, string place)
        {
            // A shader is named as in material files: by its name, or {"asset": path} of its source.
            if (type == typeof(Shader) && e.ValueKind == JsonValueKind.String)
                return Shader.Find(e.GetString()!) ?? throw Fault(place, $"no shader is named '{e.GetString()}'");
            var path = e.ValueKind switch
            {
                JsonValueKind.String => e.GetString()!,
                JsonValueKind.Object when e.TryGetProperty("asset", out var a) && a.ValueKind == JsonValueKind.String => a.GetString()!,
                _ => throw Fault(place, "an asset is {\"asset\": path}"),
            };
            if (resolver is null)
                throw Fault(place, $"'{path}' cannot be resolved here: the file was read without assets");
            Asset? asset;
            try
            {
                asset = resolver.Resolve(path, type);
            }
            catch (ContentException inner)
            {
                // The inner exception speaks of the asset's own file; this one adds the template
                // and the field that asked for it.
                throw new ContentException(file, place, $"'{path}' is broken: {inner.Message}", inner);
            }

            if (asset is null && resolver.MissingMayBeUnloaded)
            {
                // Content that is not loaded (a dependency that failed) leaves the field empty; the rest still shows.
                EngineLog.Warning($"{file}: {place}: no {type.Name} at '{path}', left empty");
                return null;
            }
            // An asset that is still null here comes from a resolver that does not allow for
            // unloaded content, so its absence is a fault.
            return asset ?? throw Fault(place, $"no {type.Name} at '{path}'");
        }

        /// <summary>
        /// Finds the target by id, then fits it to the field's type. With "component" the named
        /// component of the target's object is taken. Without it the target itself is used if its
        /// type fits, then its object for a SceneObject field, then the object's component of the
        /// field's type. A Transform field may thus name just the object's id.
        /// </summary>
        private EngineObject Reference(JsonElement e, Type type, string place)
        {
            if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("ref", out var r) || r.ValueKind != JsonValueKind.String)
                throw Fault(place, "a reference is {\"ref\": id}");
            var id = r.GetString()!;
            if (!ids.TryGetValue(id, out var target))
                throw Fault(place, $"no object or component has the id '{id}'");
            // The cast holds because AddId is given only scene objects and components. A
            // component's id leads to the object that carries it.
            var obj = target as SceneObject ?? ((Component)target).SceneObject;
            if (e.TryGetProperty("component", out var cn))
            {
                var typeName = Text(cn, place, "component");
                // Without an index the first match, number 0, is taken.
                var index = e.TryGetProperty("index", out var ix) && ix.TryGetInt32(out var k) ? k : 0;
                var c = NthComponent(obj, typeName, index) ?? throw Fault(place, $"'{id}' has no component {typeName} #{index}");
                return type.IsInstanceOfType(c) ? c : throw Fault(place, $"{typeName} is not a {type.Name}");
            }

            if (type.IsInstanceOfType(target))
                return target;
            if (typeof(SceneObject).IsAssignableFrom(type))
                return obj;
            return obj.GetComponent(type) ?? throw Fault(place, $"'{id}' has no {type.Name}");
        }

        /// <summary>
        /// Finds the match numbered index, counting from 0 in component order. A component matches
        /// by the short or full name of its own type or of a base type below Component. With
        /// components A, B and C, where C derives from B, "B" with index 1 skips A, counts B as 0
        /// and returns C. Too few matches, or a negative index, give null.
        /// </summary>
        private static Component? NthComponent(SceneObject obj, string typeName, int index)
        {
            foreach (var c in obj.Components)
            {
                for (var t = c.GetType(); t is not null && t != typeof(Component); t = t.BaseType)
                {
                    if (t.Name != typeName && t.FullName != typeName)
                        continue;
                    if (index-- == 0)
                        return c;
                    // Stops the climb through the base types, so one component counts once.
                    break;
                }
            }

            return null;
        }

        private List<JsonElement> Items(JsonElement e, string place) =>
            e.ValueKind == JsonValueKind.Array ? [.. e.EnumerateArray()] : throw Fault(place, "expected a list");

        /// <summary>
        /// The list must have exactly count entries, so callers can index the result without
        /// checks. Entries go through Number and may therefore be the texts "NaN" or "Infinity".
        /// </summary>
        private float[] Floats(JsonElement e, int count, string place)
        {
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != count)
                throw Fault(place, $"expected a list of {count} numbers");
            var v = new float[count];
            var i = 0;
            foreach (var x in e.EnumerateArray())
                v[i++] = (float)Number(x, typeof(float), place);
            return v;
        }

        /// <summary>
        /// Refuses fractions such as 127.5 rather than rounding them. NaN fails the range test and
        /// is refused too.
        /// </summary>
        private byte Byte(float v, string place) =>
            v is >= 0 and <= 255 && v == MathF.Floor(v) ? (byte)v : throw Fault(place, "colour bytes are whole numbers from 0 to 255");

        /// <summary>
        /// Returns a box of exactly the asked type, which Floats relies on when it unboxes to
        /// float.
        /// </summary>
        private object Number(JsonElement e, Type type, string place)
        {
            if (type == typeof(float) || type == typeof(double))
            {
                if (e.ValueKind == JsonValueKind.String)
                {
                    var s = e.GetString();
                    // JSON has no number form for these three values, so they are written as text,
                    // in exactly this spelling.
                    double special = s switch
                    {
                        "NaN" => double.NaN,
                        "Infinity" => double.PositiveInfinity,
                        "-Infinity" => double.NegativeInfinity,
                        _ => throw Fault(place, "expected a number"),
                    };
                    // Without the cast to object both arms would become double, and unboxing the
                    // result as float would throw.
                    return type == typeof(float) ? (object)(float)special : special;
                }

                if (e.ValueKind != JsonValueKind.Number)
                    throw Fault(place, "expected a number");
                return type == typeof(float) ? (object)e.GetSingle() : e.GetDouble();
            }

            if (e.ValueKind != JsonValueKind.Number)
                throw Fault(place, "expected a number");
            if (type == typeof(decimal))
                return e.GetDecimal();
            // Char counts as a primitive and so arrives here; the conversion below would accept it
            // and turn 65 into 'A'.
            if (type == typeof(char))
                throw Fault(place, "fields of type Char cannot be read from a file");
            try
            {
                // Signed first, then unsigned for values above the range of a long. The conversion
                // checks the range of the final type, so 300 for a byte overflows and becomes a
                // fault. Numbers such as 2.5 fail both attempts and reach the last fault.
                if (e.TryGetInt64(out var l))
                    return Convert.ChangeType(l, type, CultureInfo.InvariantCulture);
                if (e.TryGetUInt64(out var u))
                    return Convert.ChangeType(u, type, CultureInfo.InvariantCulture);
            }
            catch (OverflowException)
            {
                throw Fault(place, $"the number does not fit a {type.Name}");
            }

            throw Fault(place, $"expected a whole number for a {type.Name}");
        }

        private object EnumValue(JsonElement e, Type type, string place)
        {
            // TryParse also accepts digits such as "3", which the last test turns away. That test
            // must come after the parse: empty text fails to parse, so its first character is
            // never read.
            if (e.ValueKind == JsonValueKind.String && Enum.TryParse(type, e.GetString(), false, out var named) && !char.IsDigit(e.GetString()![0]))
                return named;
            // ToObject does not ask whether a member has this value, so a combination of flags
            // such as 5 can be given as a number.
            if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out var n))
                return Enum.ToObject(type, n);
            throw Fault(place, $"expected one of {string.Join(", ", Enum.GetNames(type))}");
        }

        /// <summary>
        /// The key is empty when Value calls, because its place already ends with the field's name.
        /// </summary>
        private bool Flag(JsonElement e, string path, string key) => e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fault(key.Length == 0 ? path : $"{path}.{key}", "expected true or false"),
        };

        private string Text(JsonElement e, string path, string key) =>
            e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Fault($"{path}.{key}", "expected a text");

        /// <summary>
        /// An unknown key is a fault, so a misspelling such as "postion" is reported instead of
        /// leaving the default in place.
        /// </summary>
        private void CheckKeys(JsonElement e, HashSet<string> allowed, string place)
        {
            foreach (var p in e.EnumerateObject())
            {
                if (!allowed.Contains(p.Name))
                    throw Fault(place, $"unknown key \"{p.Name}\"");
            }
        }

        private ContentException Fault(string place, string problem) => new(file, place, problem);
    }
}
