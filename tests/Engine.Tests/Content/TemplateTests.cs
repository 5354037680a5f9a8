/*
 * Checks that scene templates turn from JSON into object trees and back without loss. Read feeds
 * JSON text to TemplateReader, with a MapResolver standing in for asset folders where a template
 * names assets. Holder and Plain supply fields of many types, so that one test can cover plain
 * values, nested objects, lists, references by id and assets. The writing tests build or read a
 * tree, pass it through TemplateWriter, read the bytes again and compare, and the error tests
 * check the file, place and problem carried by ContentException.
 */
using System.Numerics;
using System.Text;
using Tovan.Engine.Content;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;

namespace Tovan.Engine.Tests.Content;

/// <summary>
/// The names are part of the format: JSON gives a mood by name, and the error for an unknown one is
/// expected to list them in this order.
/// </summary>
public enum Mood
{
    Calm,
    Angry,
}

/// <summary>
/// Held by value inside Holder: the JSON nests its fields in an object, with no id or reference.
/// </summary>
[Serializable]
public sealed class Stats
{
    public int Hp;
    public List<string> Tags = [];
}

/// <summary>
/// Has a field for many of the kinds of value a template can hold. The field names are the JSON
/// keys, and the error tests quote them, so a rename must be made in both.
/// </summary>
public sealed class Holder : Behaviour
{
    public int Count;
    public float Speed;
    public string Title = "";
    public Mood Mood;
    public Vector3 Offset;
    public Color Tint = new(1, 1, 1, 1);
    public int[] Steps = [];
    public Stats Stats = new();
    /// <summary>
    /// This field and the four after it can all be given the same id; the declared type decides
    /// whether the object, its Transform or one of its components is stored.
    /// </summary>
    public SceneObject? Target;
    public Holder? Peer;
    public Transform? Anchor;
    public EngineObject? Either;
    /// <summary>
    /// Typed as loosely as Either, so the JSON must add a component name to get a component and not
    /// the object.
    /// </summary>
    public EngineObject? EitherPart;
    public TextAsset? Data;
    public List<Holder> Peers = [];
    public Curve? Fade;
}

/// <summary>
/// Derives straight from Component and not from Behaviour, so the tests also cover a component of
/// that base kind.
/// </summary>
public sealed class Plain : Component
{
    public long Big;
}

public sealed class TemplateTests
{
    /// <summary>
    /// The resolver may be left out when the JSON names no asset.
    /// </summary>
    private static Template Read(string json, IAssetResolver? resolver = null) =>
        TemplateReader.Read("panel.template", Encoding.UTF8.GetBytes(json), resolver);

    /// <summary>
    /// Gives null both for an unknown path and for an asset of the wrong type. The reader is
    /// expected to turn that null into an error such as "no TextAsset at 'missing.txt'".
    /// </summary>
    private sealed class MapResolver(Dictionary<string, Asset> assets) : IAssetResolver
    {
        public Asset? Resolve(string path, Type type) => assets.TryGetValue(path, out var a) && type.IsInstanceOfType(a) ? a : null;
    }

    [Fact]
    public void FieldsReferencesAndAssetsAreRead()
    {
        var data = new TextAsset("data", "hello");
        // The root refers to "btn" before that child appears in the text, so references can be
        // filled in only once the tree exists. The id h1 sits on a component and btn on an object,
        // which covers both places an id can stand.
        var t = Read("""
        {
          "name": "Panel", "layer": 5, "tag": "UI",
          "transform": { "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2] },
          "components": [
            { "type": "Holder", "id": "h1", "fields": {
                "Count": 7, "Speed": 1.5, "Title": "标题", "Mood": "Angry", "Offset": [1, 0, -1], "Tint": [0.5, 0.5, 0.5],
                "Steps": [3, 4], "Stats": { "Hp": 9, "Tags": ["a", "b"] },
                "Target": { "ref": "btn" }, "Peer": { "ref": "btn" }, "Anchor": { "ref": "btn" },
                "Either": { "ref": "btn" }, "EitherPart": { "ref": "btn", "component": "Plain" },
                "Data": { "asset": "text/data.txt" }, "Peers": [{ "ref": "h1" }, { "ref": "btn" }] } }
          ],
          "children": [
            { "name": "Button", "id": "btn", "active": false,
              "components": [{ "type": "Holder", "enabled": false, "fields": { "Title": "ok" } }, { "type": "Plain", "fields": { "Big": 9007199254740993 } }] }
          ]
        }
        """, new MapResolver(new() { ["text/data.txt"] = data }));

        var root = t.Root;
        var h = root.GetComponent<Holder>()!;
        var button = root.Transform.GetChild(0).SceneObject;
        var peer = button.GetComponent<Holder>()!;
        Assert.Equal(("Panel", 5, "UI"), (root.Name, root.Layer, root.Tag));
        Assert.Equal(new Vector3(1, 2, 3), root.Transform.LocalPosition);
        Assert.Equal(90f, root.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(new Vector3(2, 2, 2), root.Transform.LocalScale);
        Assert.Equal((7, 1.5f, "标题", Mood.Angry), (h.Count, h.Speed, h.Title, h.Mood));
        // Three numbers were given, so alpha falls back to 1.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), h.Tint);
        Assert.Equal([3, 4], h.Steps);
        Assert.Equal((9, "a,b"), (h.Stats.Hp, string.Join(',', h.Stats.Tags)));
        Assert.Same(button, h.Target);
        // The id names the button object, but the field is a Holder, so the reader must pick the
        // Holder on that object.
        Assert.Same(peer, h.Peer);
        Assert.Same(button.Transform, h.Anchor);
        Assert.Same(button, h.Either);
        Assert.Same(button.GetComponent<Plain>(), h.EitherPart);
        Assert.Same(data, h.Data);
        // The first entry is the component pointing at itself through h1; the second goes through
        // the object id btn to its Holder. List order must hold.
        Assert.Equal([h, peer], h.Peers);
        Assert.False(button.ActiveSelf);
        Assert.False(peer.Enabled);
        // This is 2^53 + 1, which a double cannot represent; a reader that went through double
        // would give 9007199254740992.
        Assert.Equal(9007199254740993L, button.GetComponent<Plain>()!.Big);
    }

    /// <summary>
    /// A place is the path of object names, then a space, the component type, a dot and the field:
    /// a bad Target on child C of P gives "P/C Holder.Target". Faults in the object itself give
    /// just its path, and text that is not JSON gives a line.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "P", "components": [{ "type": "NoSuchThing" }] }""", "P", "no component type is named 'NoSuchThing'")]
    [InlineData("""{ "name": "P", "components": [{ "type": "Holder", "fields": { "Cuont": 1 } }] }""", "P Holder.Cuont", "no content field")]
    [InlineData("""{ "name": "P", "components": [{ "type": "Holder", "fields": { "Count": "x" } }] }""", "P Holder.Count", "expected a number")]
    [InlineData("""{ "name": "P", "components": [{ "type": "Holder", "fields": { "Count": 1.5 } }] }""", "P Holder.Count", "whole number")]
    [InlineData("""{ "name": "P", "children": [{ "name": "C", "components": [{ "type": "Holder", "fields": { "Target": { "ref": "nope" } } }] }] }""", "P/C Holder.Target", "no object or component has the id 'nope'")]
    [InlineData("""{ "name": "P", "components": [{ "type": "Holder", "fields": { "Data": { "asset": "missing.txt" } } }] }""", "P Holder.Data", "no TextAsset at 'missing.txt'")]
    [InlineData("""{ "name": "P", "components": [{ "type": "Holder", "fields": { "Mood": "Sad" } }] }""", "P Holder.Mood", "Calm, Angry")]
    [InlineData("""{ "name": "P", "components": [{ "type": "Holder", "fields": { "Offset": [1, 2] } }] }""", "P Holder.Offset", "3 numbers")]
    [InlineData("""{ "name": "P", "layer": 40 }""", "P", "0 to 31")]
    [InlineData("""{ "name": "P", "colour": 1 }""", "P", "unknown key \"colour\"")]
    [InlineData("""{ "name": "P", "components": [{ "type": "System.String" }] }""", "P", "no component type")]
    [InlineData("""{ "name": "P", """, "line", "not valid JSON")]
    [InlineData("""{ "name": "P", "transform": 3 }""", "P transform", "must be a JSON object")]
    public void ABadFileNamesTheFileAndTheField(string json, string place, string problem)
    {
        // The empty map makes the missing.txt row fail at lookup, with a resolver present.
        var e = Assert.Throws<ContentException>(() => Read(json, new MapResolver([])));
        Assert.Equal("panel.template", e.File);
        // Compares the start only, because the place for broken JSON goes on after the word
        // "line".
        Assert.StartsWith(place, e.Place, StringComparison.Ordinal);
        Assert.Contains(problem, e.Problem, StringComparison.Ordinal);
        Assert.StartsWith("panel.template: ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void WrittenTemplatesReadBackTheSameAndWriteTheSameBytes()
    {
        var data = new TextAsset("data", "x");
        // The asset was made in memory, so its path must be recorded by hand; the writer needs it
        // to write Data as a path.
        AssetOrigins.Record(data, "text/data.txt");
        var root = SceneObject.CreateDormant("Root");
        root.Transform.LocalPosition = new Vector3(0.1f, -2, 3);
        var a = SceneObject.CreateDormant("Item");
        // Two siblings share a name, and b gets two Holders, so neither names nor component types
        // are enough to tell reference targets apart.
        var b = SceneObject.CreateDormant("Item");
        a.Transform.SetParent(root.Transform, false);
        b.Transform.SetParent(root.Transform, false);
        b.SetActive(false);
        var h = root.AddComponent<Holder>();
        var hb1 = b.AddComponent<Holder>();
        var hb2 = b.AddComponent<Holder>();
        hb2.Title = "second";
        hb2.Enabled = false;
        h.Count = -3;
        h.Speed = 0.1f;
        h.Title = "名 \"quoted\"";
        h.Steps = [1, 2];
        h.Target = b;
        // Points at the second Holder on b. A reference that named just the object would read back
        // as the first one.
        h.Peer = hb2;
        h.Anchor = a.Transform;
        h.Data = data;
        h.Peers = [hb1, h];
        // Falls from 1 at time 0 to 0 at time 2, so the halfway value checked below is 0.5.
        h.Fade = Curve.Linear(0, 1, 2, 0);

        var bytes = TemplateWriter.Write(root, "root.template");
        var back = TemplateReader.Read("root.template", bytes, new MapResolver(new() { ["text/data.txt"] = data })).Root;
        var h2 = back.GetComponent<Holder>()!;
        var b2 = back.Transform.GetChild(1).SceneObject;
        Assert.Equal((-3, 0.1f, "名 \"quoted\""), (h2.Count, h2.Speed, h2.Title));
        Assert.Equal(new Vector3(0.1f, -2, 3), back.Transform.LocalPosition);
        Assert.Same(b2, h2.Target);
        // Index 1 shows that the components kept their order and that the reference found the
        // second one.
        Assert.Same(b2.GetComponents<Holder>()[1], h2.Peer);
        Assert.Equal("second", h2.Peer!.Title);
        Assert.False(h2.Peer.Enabled);
        Assert.Same(back.Transform.GetChild(0), h2.Anchor);
        Assert.Same(data, h2.Data);
        Assert.Equal([b2.GetComponent<Holder>()!, h2], h2.Peers);
        Assert.False(b2.ActiveSelf);
        Assert.Equal(0.5f, h2.Fade!.Evaluate(1f), 4);
        // Ids made while writing must come out the same for an equal tree, or saving an unchanged
        // template would alter its bytes.
        Assert.Equal(bytes, TemplateWriter.Write(back, "root.template"));
    }

    [Fact]
    public void ATransformOfAnotherTypeKeepsItsOwnFields()
    {
        // A "type" in the transform block replaces the default Transform, and its own values go
        // under "fields".
        var json = """
            { "name": "Panel", "transform": { "type": "RectTransform", "fields": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [-20, -10] } } }
            """;
        // IsType demands exactly RectTransform, so a plain Transform fails here, before the values
        // are compared.
        var rect = Assert.IsType<Tovan.Engine.Canvas.RectTransform>(Read(json).Root.Transform);
        Assert.Equal((new Vector2(0, 0), new Vector2(1, 1), new Vector2(-20, -10)), (rect.AnchorMin, rect.AnchorMax, rect.SizeDelta));
        var back = TemplateReader.Read("p.template", TemplateWriter.Write(rect.SceneObject), null).Root.Transform;
        Assert.Equal(new Vector2(-20, -10), Assert.IsType<Tovan.Engine.Canvas.RectTransform>(back).SizeDelta);
    }

    [Fact]
    public void ASkeletonsAnimationsAreReadAndWrittenWithItsTemplate()
    {
        // The animation is nested inside the component's field and is not a separate asset, so it
        // must travel with the template. Its bone is named like the child, Arm, and its curve
        // rises from 0 at time 0 to 40 at time 1.
        var json = """
            { "name": "Figure", "components": [{ "type": "SkeletonGraphic", "fields": { "startingAnimation": "idle1", "skeletonData": { "Animations": [
                { "Name": "idle1", "Duration": 1, "Bones": [{ "Bone": "Arm", "Curves": [{ "Property": "LocalEulerZ", "Curve": [{ "Time": 0, "Value": 0 }, { "Time": 1, "Value": 40 }] }] }] }
              ] } } }],
              "children": [{ "name": "Arm" }] }
            """;
        var root = Read(json).Root;
        var clip = root.GetComponent<Tovan.Engine.Animation.SkeletonGraphic>()!.SkeletonData!.FindAnimation("idle1")!;
        Assert.Equal(("Arm", 1f, 40f), (clip.Bones[0].Bone, clip.Duration, clip.Bones[0].Curves[0].Curve.Evaluate(1)));
        var back = TemplateReader.Read("f.template", TemplateWriter.Write(root), null).Root;
        // The same key is read after writing, so this fails if the writer drops any level from the
        // skeleton data down to the curve.
        Assert.Equal(40f, back.GetComponent<Tovan.Engine.Animation.SkeletonGraphic>()!.SkeletonData!.FindAnimation("idle1")!.Bones[0].Curves[0].Curve.Evaluate(1));
    }

    [Fact]
    public void AReferenceOutsideTheTreeIsRefusedWhenWriting()
    {
        var root = SceneObject.CreateDormant("Root");
        // The target has no parent and is not under Root, so no id in the written file could lead
        // to it. Writing must throw, since leaving the field out would lose the reference
        // silently.
        root.AddComponent<Holder>().Target = SceneObject.CreateDormant("Elsewhere");
        var e = Assert.Throws<ContentException>(() => TemplateWriter.Write(root, "r.template"));
        // The writer reports places in the same form as the reader.
        Assert.Equal("Root Holder.Target", e.Place);
    }
}
