/*
 * Turns a scene object tree into indented JSON in two passes over the same tree. Creating a
 * Writing runs the first pass, which records the objects of the tree, searches component fields
 * for references and fixes an id for each object referred to. Object then runs the second pass,
 * recursing from parent to children and sending component fields through Value, which picks a JSON
 * form by run-time type. The ids must be complete before any output, because a field may refer to
 * an object written later. Values that cannot be stored end the write with a ContentException
 * naming the file and the place in the tree.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Content;

/// <summary>
/// Writes an object tree as a <c>.template</c> file that <see cref="TemplateReader"/> reads back: fields in declaration
/// order, numbers in the invariant culture, so the same tree always gives the same bytes. Objects that something in
/// the tree refers to get an id made from their name.
/// </summary>
public static class TemplateWriter
{
    /// <summary>The file's bytes (UTF-8, two-space indents, a final line break).</summary>
    /// <param name="file">Names the file in errors.</param>
    /// <param name="assetPath">The content path of an asset the tree refers to; by default where it was loaded from.</param>
    public static byte[] Write(SceneObject root, string file = "(template)", Func<Asset, string?>? assetPath = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        var writing = new Writing(file, root, assetPath ?? AssetOrigins.PathOf);
        using var stream = new MemoryStream();
        // The inner block disposes the JSON writer before the line break is added and the bytes
        // are taken; until then part of the text may still sit in the writer's buffer instead of
        // the stream.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            writing.Object(json, root, "");
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <summary>Writes the file beside its target and renames it, so a crash leaves the old file or the new one.</summary>
    public static void WriteFile(SceneObject root, string path, Func<Asset, string?>? assetPath = null)
    {
        // The whole document is built in memory first, so a fault in the tree is thrown before
        // anything on disk is touched. The target path doubles as the file name in errors.
        var bytes = Write(root, path, assetPath);
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        // The temporary name differs from the target only by its suffix, so both lie in the same
        // folder and the move can be a rename. The last argument lets it replace an existing file.
        File.Move(temp, path, true);
    }

    private sealed class Writing
    {
        private readonly string file;
        private readonly Func<Asset, string?> assetPath;
        /// <summary>
        /// Filled by Collect and read by FindReferences to tell tree objects from outside ones.
        /// Compares by instance, so two objects with equal names or contents stay distinct.
        /// </summary>
        private readonly HashSet<SceneObject> inTree = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// Holds an entry just for objects that a field refers to; Object writes an id when it
        /// finds one here, and IdOf treats a missing entry as a reference out of the tree.
        /// </summary>
        private readonly Dictionary<SceneObject, string> ids = new(ReferenceEqualityComparer.Instance);

        public Writing(string file, SceneObject root, Func<Asset, string?> assetPath)
        {
            this.file = file;
            this.assetPath = assetPath;
            // Must come before the reference search, which ignores any object not yet in inTree.
            Collect(root);
            var referenced = new HashSet<SceneObject>(ReferenceEqualityComparer.Instance);
            foreach (var o in Walk(root))
            {
                foreach (var c in o.Components)
                {
                    foreach (var f in ContentFields.Of(c.GetType()))
                        FindReferences(f.Get(c), referenced);
                }
            }

            // Ids are compared case-sensitively, so "Door" and "door" can stand side by side
            // without a suffix.
            var used = new HashSet<string>(StringComparer.Ordinal);
            foreach (var o in Walk(root))
            {
                if (!referenced.Contains(o))
                    continue;
                var id = o.Name.Length == 0 ? "object" : o.Name;
                // Counts up until the id is free. Three referenced objects named "Door" become
                // "Door", "Door~2" and "Door~3" in walk order; if another object had already taken
                // "Door~2", the second would move on to "Door~3". Unreferenced objects were
                // skipped above and use up no number.
                for (var n = 2; !used.Add(id); n++)
                    id = $"{o.Name}~{n}";
                ids[o] = id;
            }
        }

        public void Object(Utf8JsonWriter w, SceneObject o, string parentPath)
        {
            // The path serves error messages alone and is not written. A child "Arm" of the root
            // "Robot" gives "Robot/Arm".
            var path = parentPath.Length == 0 ? o.Name : parentPath + "/" + o.Name;
            w.WriteStartObject();
            w.WriteString("name", o.Name);
            if (ids.TryGetValue(o, out var id))
                w.WriteString("id", id);
            // Tag, layer, active state and a component's enabled state are written just when they
            // differ from "Untagged", 0, true and true, which keeps ordinary objects short.
            if (o.Tag != "Untagged")
                w.WriteString("tag", o.Tag);
            if (o.Layer != 0)
                w.WriteNumber("layer", o.Layer);
            if (!o.ActiveSelf)
                w.WriteBoolean("active", false);
            TransformBlock(w, o.Transform, path);
            // The transform has its own block above, and destroyed components count as absent.
            // Filtering before the count check means no empty "components" array is written.
            var components = o.Components.Where(c => c is not Transform && !c.IsDestroyed).ToList();
            if (components.Count > 0)
            {
                w.WriteStartArray("components");
                foreach (var c in components)
                {
                    var type = c.GetType();
                    w.WriteStartObject();
                    w.WriteString("type", TypeName(type));
                    if (c is Behaviour { Enabled: false })
                        w.WriteBoolean("enabled", false);
                    // Builds the start of the error place; Fields and Value extend it, so a fault
                    // may read "Robot/Arm Gripper.targets[2]".
                    Fields(w, c, $"{path} {type.Name}");
                    w.WriteEndObject();
                }

                w.WriteEndArray();
            }

            if (o.Transform.ChildCount > 0)
            {
                w.WriteStartArray("children");
                foreach (var child in o.Transform.Children)
                    Object(w, child.SceneObject, path);
                w.WriteEndArray();
            }

            w.WriteEndObject();
        }

        private void TransformBlock(Utf8JsonWriter w, Transform t, string path)
        {
            // A derived transform type gets a block even at the identity pose, because otherwise
            // its type name would be lost.
            var plain = t.GetType() == typeof(Transform);
            var fields = ContentFields.Of(t.GetType());
            if (plain && t.LocalPosition == Vector3.Zero && t.LocalRotation == Quaternion.Identity && t.LocalScale == Vector3.One)
                return;
            w.WritePropertyName("transform");
            w.WriteStartObject();
            if (!plain)
                w.WriteString("type", TypeName(t.GetType()));
            if (t.LocalPosition != Vector3.Zero)
                Raw(w, "position", t.LocalPosition.X, t.LocalPosition.Y, t.LocalPosition.Z);
            if (t.LocalRotation != Quaternion.Identity)
            {
                // The transform's rotation is stored as three Euler angles, unlike a Quaternion
                // field, which Value stores as its four components.
                var e = t.LocalEulerAngles;
                Raw(w, "rotation", e.X, e.Y, e.Z);
            }

            if (t.LocalScale != Vector3.One)
                Raw(w, "scale", t.LocalScale.X, t.LocalScale.Y, t.LocalScale.Z);
            if (fields.Count > 0)
                Fields(w, t, $"{path} {t.GetType().Name}");
            w.WriteEndObject();
        }

        private void Fields(Utf8JsonWriter w, object owner, string place)
        {
            var fields = ContentFields.Of(owner.GetType());
            if (fields.Count == 0)
                return;
            w.WritePropertyName("fields");
            w.WriteStartObject();
            foreach (var f in fields)
            {
                w.WritePropertyName(f.Name);
                // The declared field type travels with the value because ComponentReference must
                // know what a lookup by that type would find.
                Value(w, f.Get(owner), f.Type, $"{place}.{f.Name}");
            }

            w.WriteEndObject();
        }

        private void Value(Utf8JsonWriter w, object? value, Type type, string place)
        {
            // Cases are tried from top to bottom, so order matters: destroyed objects become null
            // before any reference case sees them, and the general EngineObject case catches what
            // the asset, object and component cases left over.
            switch (value)
            {
                case null:
                case EngineObject { IsDestroyed: true }:
                    // A destroyed object counts as absent.
                    w.WriteNullValue();
                    return;
                case Curve curve:
                    w.WriteStartArray();
                    for (var i = 0; i < curve.Keys.Count; i++)
                        Value(w, curve.Keys[i], typeof(CurveKey), $"{place}[{i}]");
                    w.WriteEndArray();
                    return;
                case string s:
                    w.WriteStringValue(s);
                    return;
                case bool b:
                    w.WriteBooleanValue(b);
                    return;
                // Written by name; combined flags come out as a comma-separated list, and a value
                // without a name as its number in text.
                case Enum e:
                    w.WriteStringValue(e.ToString());
                    return;
                case float f:
                    Number(w, f);
                    return;
                case double d:
                    // JSON has no number for NaN or the infinities, so those are written as
                    // strings.
                    if (double.IsFinite(d))
                        w.WriteNumberValue(d);
                    else
                        w.WriteStringValue(d.ToString(CultureInfo.InvariantCulture));
                    return;
                case decimal m:
                    w.WriteNumberValue(m);
                    return;
                // Char is a primitive, so without this case the raw write further down would
                // receive the bare character: x is not valid JSON, and 5 would turn into a number.
                case char:
                    throw Fault(place, "fields of type Char cannot be written to a file");
                case Vector2 v2:
                    RawValue(w, v2.X, v2.Y);
                    return;
                case Vector3 v3:
                    RawValue(w, v3.X, v3.Y, v3.Z);
                    return;
                case Vector4 v4:
                    RawValue(w, v4.X, v4.Y, v4.Z, v4.W);
                    return;
                case Quaternion q:
                    RawValue(w, q.X, q.Y, q.Z, q.W);
                    return;
                case Color c:
                    RawValue(w, c.R, c.G, c.B, c.A);
                    return;
                case Color32 c32:
                    RawValue(w, c32.R, c32.G, c32.B, c32.A);
                    return;
                case Rect r:
                    RawValue(w, r.X, r.Y, r.Width, r.Height);
                    return;
                case Asset a:
                    var path = assetPath(a) ?? throw Fault(place, $"the asset '{a.Name}' has no content path");
                    w.WriteStartObject();
                    w.WriteString("asset", path);
                    w.WriteEndObject();
                    return;
                case SceneObject o:
                    w.WriteStartObject();
                    w.WriteString("ref", IdOf(o, place));
                    w.WriteEndObject();
                    return;
                case Component comp:
                    ComponentReference(w, comp, type, place);
                    return;
                case EngineObject:
                    throw Fault(place, $"fields of type {value.GetType().Name} cannot be written to a file");
                case Array array:
                    {
                        // The element type comes from the array itself, not from the field, and
                        // becomes the lookup type for component references inside it.
                        var element = array.GetType().GetElementType()!;
                        w.WriteStartArray();
                        for (var i = 0; i < array.Length; i++)
                            Value(w, array.GetValue(i), element, $"{place}[{i}]");
                        w.WriteEndArray();
                        return;
                    }

                // Matches List<T> itself; a class derived from it is not matched and goes on to
                // the plain-data test below.
                case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                    {
                        var element = value.GetType().GetGenericArguments()[0];
                        w.WriteStartArray();
                        for (var i = 0; i < list.Count; i++)
                            Value(w, list[i], element, $"{place}[{i}]");
                        w.WriteEndArray();
                        return;
                    }
            }

            var vt = value.GetType();
            // Bool, char, float and double were handled above, so this is left with the integer
            // types, whose invariant text is already valid JSON.
            if (vt.IsPrimitive)
            {
                w.WriteRawValue(Convert.ToString(value, CultureInfo.InvariantCulture)!);
                return;
            }

            // A struct without a case of its own is written as an object of its fields, while a
            // class must pass IsPlainData or the write fails.
            if ((vt.IsValueType && !vt.IsPrimitive) || ContentFields.IsPlainData(vt))
            {
                w.WriteStartObject();
                foreach (var f in ContentFields.Of(vt))
                {
                    w.WritePropertyName(f.Name);
                    Value(w, f.Get(value), f.Type, $"{place}.{f.Name}");
                }

                w.WriteEndObject();
                return;
            }

            throw Fault(place, $"fields of type {vt.Name} cannot be written to a file");
        }

        private void ComponentReference(Utf8JsonWriter w, Component c, Type fieldType, string place)
        {
            var owner = c.SceneObject;
            var id = IdOf(owner, place);
            w.WriteStartObject();
            w.WriteString("ref", id);
            var type = c.GetType();
            var sameType = owner.Components.Where(x => x.GetType() == type).ToList();
            var firstOfField = owner.GetComponent(fieldType);
            // The owner's id is enough when a lookup by the field's type finds this component and
            // no other has its exact type. With two Lamps on one object, the first is written with
            // "component" alone and the second also with "index": 1; a missing index stands for
            // the first.
            if (sameType.Count > 1 || firstOfField != c)
            {
                w.WriteString("component", type.FullName == TypeName(type) ? type.FullName : type.Name);
                var index = sameType.IndexOf(c);
                if (index > 0)
                    w.WriteNumber("index", index);
            }

            w.WriteEndObject();
        }

        /// <summary>
        /// FindReferences gave ids to tree objects alone, so a failed lookup means the target lies
        /// outside the tree.
        /// </summary>
        private string IdOf(SceneObject o, string place) =>
            ids.TryGetValue(o, out var id) ? id : throw Fault(place, $"'{o.Name}' is outside the template; only objects of the tree can be referred to");

        private void Collect(SceneObject o)
        {
            inTree.Add(o);
            foreach (var c in o.Transform.Children)
                Collect(c.SceneObject);
        }

        /// <summary>
        /// Yields a parent before its children, the order in which Object writes them, so id
        /// suffixes rise in file order.
        /// </summary>
        private static IEnumerable<SceneObject> Walk(SceneObject o)
        {
            yield return o;
            foreach (var c in o.Transform.Children)
            {
                foreach (var d in Walk(c.SceneObject))
                    yield return d;
            }
        }

        /// <summary>
        /// Must reach every scene object that Value will later write as a reference; one missed
        /// here has no id, and IdOf would report it as outside the template.
        /// </summary>
        private void FindReferences(object? value, HashSet<SceneObject> into)
        {
            switch (value)
            {
                // Strings are listed here because they are enumerable and would otherwise be
                // searched character by character; assets are written by path and curves by their
                // keys.
                case null or string or Asset or Curve or EngineObject { IsDestroyed: true }:
                    return;
                case SceneObject o when inTree.Contains(o):
                    into.Add(o);
                    return;
                case Component c when !c.IsDestroyed && inTree.Contains(c.SceneObject):
                    into.Add(c.SceneObject);
                    return;
                // Objects outside the tree end up here and are passed over silently; the error
                // comes when Value writes the field, where the exact place is known.
                case EngineObject:
                    return;
                case IEnumerable items:
                    foreach (var item in items)
                        FindReferences(item, into);
                    return;
            }

            var t = value.GetType();
            // The same test as in Value decides which structs and classes are opened up, so both
            // passes descend into the same nested data.
            if ((t.IsValueType && !t.IsPrimitive && !t.IsEnum) || ContentFields.IsPlainData(t))
            {
                foreach (var f in ContentFields.Of(t))
                    FindReferences(f.Get(value), into);
            }
        }

        /// <summary>
        /// The short name is used only if looking it up leads back to this very type; when it finds
        /// another type or none, the full name keeps the entry unambiguous.
        /// </summary>
        private static string TypeName(Type type) =>
            ComponentTypes.Find(type.Name) == type ? type.Name : type.FullName!;

        private static void Number(Utf8JsonWriter w, float f)
        {
            if (float.IsFinite(f))
                w.WriteRawValue(Format(f));
            else
                w.WriteStringValue(f.ToString(CultureInfo.InvariantCulture));
        }

        /// <summary>
        /// "R" gives text that parses back to the same float: 0.1f becomes 0.1, not the longer
        /// digits it would show after widening to double.
        /// </summary>
        private static string Format(float f) => f.ToString("R", CultureInfo.InvariantCulture);

        private static void Raw(Utf8JsonWriter w, string name, params float[] values)
        {
            w.WritePropertyName(name);
            RawValue(w, values);
        }

        private static void RawValue(Utf8JsonWriter w, params float[] values)
        {
            // The array is built as text and written raw so it stays on one line despite the
            // indented writer, as in [1, 0.5, 0]. A value that is not finite is quoted in place,
            // as in [0, "NaN", 1].
            var sb = new StringBuilder("[");
            for (var i = 0; i < values.Length; i++)
            {
                if (i > 0)
                    sb.Append(", ");
                sb.Append(float.IsFinite(values[i]) ? Format(values[i]) : $"\"{values[i].ToString(CultureInfo.InvariantCulture)}\"");
            }

            w.WriteRawValue(sb.Append(']').ToString());
        }

        /// <summary>
        /// Returns the exception instead of throwing it, so callers can use it in a throw
        /// expression after ?? or in a conditional.
        /// </summary>
        private ContentException Fault(string place, string problem) => new(file, place, problem);
    }
}
