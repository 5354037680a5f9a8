/*
 * Copies an object tree in two passes that share a map from each source object to its copy.
 * CopyTree first builds the objects, transforms and components and fills the map, then CopyFields
 * fills in the component fields, with CopyValue using the map to redirect references. Only after
 * that does Clone place the copy under the parent or in the active scene, so hooks that run on
 * activation see finished fields. With neither a parent nor a running host, the copy is returned
 * without being placed in a scene.
 */
using System.Collections;

namespace Tovan.Engine.Scenes;

/// <summary>
/// Deep copies of object trees. References to objects and components inside the copied tree point into the copy;
/// references outside it, and assets, stay as they are. The copy wakes inside the call when it lands active.
/// </summary>
internal static class Cloner
{
    public static SceneObject Clone(SceneObject original, Transform? parent, bool worldPositionStays)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, map);
        // The whole tree must be mapped before this pass, or a field pointing to an object copied
        // later would keep the source. Nothing may add to the map while it is being enumerated.
        foreach (var (from, to) in map)
        {
            if (from is Component fc && to is Component tc)
                CopyFields(fc, tc, map);
        }

        var host = EngineHost.Current;
        if (parent is not null)
        {
            // Passing false keeps the local placement; the world position and rotation are then
            // restored on request.
            copy.Transform.SetParent(parent, false);
            if (worldPositionStays)
            {
                copy.Transform.Position = original.Transform.Position;
                copy.Transform.Rotation = original.Transform.Rotation;
            }
        }
        else if (host is not null)
        {
            copy.MoveToScene(host.Scenes.Active);
            host.Scenes.Active.AddRoot(copy);
            copy.RefreshActivation();
        }

        return copy;
    }

    private static SceneObject CopyTree(SceneObject src, Dictionary<EngineObject, EngineObject> map)
    {
        var dst = new SceneObject(src.Name, null);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        if (!src.ActiveSelf)
            dst.SetActive(false);
        map[src] = dst;
        var srcT = src.Transform;
        // A specialised transform has to be swapped in before it is mapped, since references would
        // otherwise lead to the replaced one.
        if (srcT.GetType() != typeof(Transform))
            dst.ReplaceTransformForClone((Transform)Activator.CreateInstance(srcT.GetType())!);
        dst.Transform.CopyLocal(srcT);
        map[srcT] = dst.Transform;
        foreach (var c in src.Components)
        {
            if (c is Transform || c.IsDestroyed)
                continue;
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            dst.AddClonedComponent(cc);
            // The Enabled setter can call the lifecycle, so the flag is written directly while the
            // copy is still being built.
            if (c is Behaviour b)
                ((Behaviour)cc).SetEnabledSilently(b.Enabled);
            map[c] = cc;
        }

        foreach (var child in srcT.Children)
        {
            var cc = CopyTree(child.SceneObject, map);
            dst.Transform.AddChildForClone(cc.Transform);
        }

        return dst;
    }

    private static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in ContentFields.Of(from.GetType()))
            f.Set(to, CopyValue(f.Get(from), map));
        // Runs once this component's own fields are filled, though other components in the tree
        // may still be waiting for theirs.
        to.CopiedFrom(from);
    }

    /// <summary>Copies one value for a clone; shared by template loading.</summary>
    internal static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject eo:
                // With a child inside the tree and a texture outside it, the child's field gets
                // the child's copy and the texture's field keeps the same texture.
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            // Arrays also implement IList, but this case takes them first because they need a
            // fixed length and indexed writes.
            case Array array:
                {
                    var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                    for (var i = 0; i < array.Length; i++)
                        copy.SetValue(CopyValue(array.GetValue(i), map), i);
                    return copy;
                }

            // Only List<> itself matches; a class derived from it goes on to the checks below.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var item in list)
                        copy.Add(CopyValue(item, map));
                    return copy;
                }
        }

        var type = value.GetType();
        // A struct is returned whole, without visiting its fields.
        if (type.IsValueType)
            return value;
        // Plain objects are not entered in the map, so one referenced from two fields becomes two
        // separate copies.
        if (ContentFields.IsPlainData(type))
        {
            var copy = Activator.CreateInstance(type)!;
            foreach (var f in ContentFields.Of(type))
                f.Set(copy, CopyValue(f.Get(value), map));
            return copy;
        }

        // Anything else (dictionaries, services) is shared, not copied.
        return value;
    }
}
