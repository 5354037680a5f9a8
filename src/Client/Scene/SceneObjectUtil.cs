using System.Numerics;
using System.Text;
using Tovan.Engine;
using Tovan.Engine.Scenes;

namespace Tovan.util;

/// <summary>Placing scene objects: cloning that remembers the template, layer walks, paths and positions.</summary>
public static class SceneObjectUtil
{
    /// <summary>Puts the object under the root found by the path "/nodestroy", creating that root when missing.</summary>
    public static void AddToNoDestroy(SceneObject obj)
    {
        var root = SceneObject.Find("/nodestroy");
        if (root is null)
        {
            root = new SceneObject("nodestroy");
            root.KeepOnLoad();
        }

        obj.Transform.SetParent(root.Transform, true);
    }

    public static void ChangeObjLayer(Transform transform, int layer)
    {
        transform.SceneObject.Layer = layer;
        foreach (var child in transform.Children)
            ChangeObjLayer(child, layer);
    }

    /// <summary>Returns a pooled object to its pool, or destroys it.</summary>
    public static void DisposeSceneObject(SceneObject? obj)
    {
        if (obj is null)
            return;
        if (obj.GetComponent("PoolSceneObject") is IDisposable pooled)
            pooled.Dispose();
        else
            EngineObject.Destroy(obj);
    }

    public static Component GetOrAddComponent(Type type, SceneObject obj, bool delExists)
    {
        var existing = obj.GetComponent(type);
        if (existing is not null && delExists)
        {
            EngineObject.DestroyImmediate(existing);
            existing = null;
        }

        return existing ?? obj.AddComponent(type);
    }

    public static void ChangeLayers(SceneObject obj, int layer)
    {
        if (obj.Layer != layer)
            obj.Layer = layer;
        foreach (var child in obj.Transform.Children)
            ChangeLayers(child.SceneObject, layer);
    }

    /// <summary>Like <see cref="ChangeLayers"/>, leaving objects on <paramref name="exLayer"/> as they are (their children are still walked).</summary>
    public static void ChangeLayersExcept(SceneObject obj, int layer, int exLayer)
    {
        if (obj.Layer != exLayer && obj.Layer != layer)
            obj.Layer = layer;
        foreach (var child in obj.Transform.Children)
            ChangeLayersExcept(child.SceneObject, layer, exLayer);
    }

    /// <summary>Sets the layer only on objects that carry a canvas or a mesh renderer.</summary>
    public static void ChangeCanvasLayers(SceneObject obj, int layer)
    {
        if (obj.Layer != layer && (obj.GetComponent("Canvas") is not null || obj.GetComponent("MeshRenderer") is not null))
            obj.Layer = layer;
        foreach (var child in obj.Transform.Children)
            ChangeCanvasLayers(child.SceneObject, layer);
    }

    /// <summary>Clones under a parent and records the template on the clone.</summary>
    public static SceneObject? Instantiate(SceneObject template, Transform? parent, bool worldPositionStays)
    {
        var clone = EngineObject.Clone(template, parent, worldPositionStays);
        Record(clone, template);
        return clone;
    }

    /// <summary>Clones at the template's own position and records the template.</summary>
    public static SceneObject Instantiate(SceneObject template)
    {
        var clone = EngineObject.Clone(template);
        Record(clone, template);
        return clone;
    }

    /// <summary>Clones at a world position and rotation; always adds a <see cref="TemplateReference"/>.</summary>
    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var clone = EngineObject.Clone(template, parent);
        clone.Transform.Position = position;
        clone.Transform.Rotation = rotation;
        clone.AddComponent<TemplateReference>().template = template;
        return clone;
    }

    public static SceneObject Instantiate(SceneObject template, Vector3 position, Quaternion rotation) =>
        Instantiate(template, position, rotation, null);

    /// <summary>The template root of a template asset, cloned as the object form does.</summary>
    public static SceneObject Instantiate(Template template) => Instantiate(template.Root);

    public static SceneObject? Instantiate(Template template, Transform? parent, bool worldPositionStays) =>
        Instantiate(template.Root, parent, worldPositionStays);

    public static void SetLocalPos(SceneObject? obj, Vector3 pos)
    {
        if (obj is not null)
            obj.Transform.LocalPosition = pos;
    }

    public static void SetWorldPos(SceneObject? obj, Vector3 pos)
    {
        if (obj is not null)
            obj.Transform.Position = pos;
    }

    /// <summary>"/" + name for each object from the root down; the empty text for null.</summary>
    public static string GetObjectPath(SceneObject? obj)
    {
        if (obj is null)
            return "";
        var names = new Stack<string>();
        for (var t = obj.Transform; t is not null; t = t.Parent)
            names.Push(t.SceneObject.Name);
        var sb = new StringBuilder();
        foreach (var n in names)
            sb.Append('/').Append(n);
        return sb.ToString();
    }

    // The script binding keeps the template in its own field when the clone carries one.
    private static void Record(SceneObject clone, SceneObject template)
    {
        var binding = clone.GetComponent("LuaBehaviour");
        var field = binding is null ? null : ContentFields.Find(binding.GetType(), "templateRef");
        if (binding is not null && field is not null)
            field.Set(binding, template);
        else
            clone.AddComponent<TemplateReference>().template = template;
    }
}
