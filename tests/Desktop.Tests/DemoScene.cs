/*
 * Builds a fixed scene whose meshes and pictures are computed here. Build creates the objects, and
 * ColouredQuad, Rings and Disc work out the vertices and texels they use. Two private behaviours
 * act on them afterwards: Spin turns an object by the frame's game time, and GlyphLine turns a
 * string into a mesh of glyph quads. GlyphLine needs a MeshFilter and a MeshRenderer on its object
 * before it is added, and its Awake must have run before Text is set for the mesh to be built at
 * once.
 */
using System.Numerics;
using Tovan.Engine;
using Tovan.Engine.Graphics;
using Tovan.Engine.Maths;
using Tovan.Engine.Scenes;
using Tovan.Engine.Text;

namespace Tovan.Desktop.Tests;

/// <summary>
/// A scene of every kind of drawing at once: a camera, a tinted picture on a spinning quad, a ring of sprites drawn as
/// one batch, and a line of Chinese text from the glyph atlas.
/// </summary>
internal static class DemoScene
{
    // 100 pixels make one world unit at the camera's scale.
    private const float PixelsPerUnit = 100f;

    /// <summary>Builds the scene; <paramref name="moving"/> false leaves the quad and the ring still.</summary>
    public static void Build(bool moving = true)
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        // The layout is made for 720 rows at 100 pixels a unit; other heights scale it.
        camera.OrthographicSize = 3.6f;
        camera.BackgroundColor = new Color(0.07f, 0.09f, 0.15f, 1f);
        cameraObject.Transform.Position = new Vector3(0, 0, -10);

        var quad = new SceneObject("Picture");
        quad.AddComponent<MeshFilter>().SharedMesh = ColouredQuad(2.4f);
        quad.AddComponent<MeshRenderer>().SharedMaterial = new Material(Shader.Find("Unlit/Texture")!) { MainTexture = Rings(256) };
        quad.Transform.Position = new Vector3(0, 0.6f, 0);
        if (moving)
            quad.AddComponent<Spin>().DegreesPerSecond = 20f;

        var dot = Sprite.Create(Disc(64), PixelsPerUnit);
        var ring = new SceneObject("Ring");
        ring.Transform.Position = quad.Transform.Position;
        for (var i = 0; i < 12; i++)
        {
            // Twelve dots stand 30 degrees apart. At radius 2.1 a 0.64-unit dot reaches in to
            // 1.78, just outside the spinning quad's corners at about 1.70 (1.2 times the square
            // root of 2).
            var angle = i * MathF.Tau / 12;
            var s = new SceneObject("Dot " + i);
            s.Transform.SetParent(ring.Transform, false);
            s.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * 2.1f, MathF.Sin(angle) * 2.1f, 0);
            var r = s.AddComponent<SpriteRenderer>();
            r.Sprite = dot;
            // Dividing by 11, not 12, lets the last dot reach the end colour exactly.
            r.Color = Color.Lerp(new Color(1f, 0.55f, 0.2f), new Color(0.3f, 0.8f, 1f), i / 11f);
        }

        // The opposite sign to the picture's speed makes the ring turn against it. The dots are
        // its children, so one Spin carries them all.
        if (moving)
            ring.AddComponent<Spin>().DegreesPerSecond = -30f;

        var text = new SceneObject("Greeting");
        text.Transform.Position = new Vector3(0, -2.55f, 0);
        text.AddComponent<MeshFilter>();
        text.AddComponent<MeshRenderer>();
        text.AddComponent<GlyphLine>().Text = "你好，世界！Tovan 引擎";
    }

    /// <summary>A square of <paramref name="size"/> units with a colour at each corner.</summary>
    private static Mesh ColouredQuad(float size)
    {
        var h = size / 2;
        var mesh = new Mesh { Name = "Quad" };
        mesh.SetVertices([new(-h, -h, 0), new(-h, h, 0), new(h, h, 0), new(h, -h, 0)]);
        mesh.SetUVs([new(0, 0), new(0, 1), new(1, 1), new(1, 0)]);
        mesh.SetColors([new Color32(255, 90, 90, 255), new Color32(90, 255, 120, 255), new Color32(90, 140, 255, 255), new Color32(255, 230, 90, 255)]);
        // Two triangles share the diagonal from corner 0 to corner 2, in the order the vertices
        // were given: bottom left, top left, top right, bottom right.
        mesh.SetTriangles([0, 1, 2, 0, 2, 3]);
        return mesh;
    }

    /// <summary>Soft concentric rings with a light frame, drawn pixel by pixel.</summary>
    private static Texture2D Rings(int size)
    {
        var t = new Texture2D(size, size) { Name = "Rings" };
        var pixels = new Color32[size * size];
        // The centre falls between texels when the size is even: 127.5 for 256.
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // The distance is scaled so that 1 is the middle of a side; the corners reach
                // about 1.41. The cosine then swings the brightness between 0.1 and 1.0, with a
                // little under three rings from the centre to a side.
                var d = MathF.Sqrt(((x - c) * (x - c)) + ((y - c) * (y - c))) / c;
                var v = 0.55f + (0.45f * MathF.Cos(d * 18f));
                var edge = x < 6 || y < 6 || x >= size - 6 || y >= size - 6;
                var b = (byte)(edge ? 255 : Math.Clamp(v * 255, 0, 255));
                pixels[(y * size) + x] = new Color32(b, b, b, 255);
            }
        }

        t.SetPixels(pixels);
        t.Apply();
        return t;
    }

    /// <summary>A white disc with a soft edge in a transparent square.</summary>
    private static Texture2D Disc(int size)
    {
        var t = new Texture2D(size, size) { Name = "Disc" };
        var pixels = new Color32[size * size];
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(((x - c) * (x - c)) + ((y - c) * (y - c)));
                // Alpha falls from 1 to 0 over the outer 1.5 texels. For size 64 the centre is
                // 31.5, so a distance of 30 or less is opaque, 30.75 gives half and 31.5 or more
                // gives none.
                var a = Math.Clamp(c - d, 0f, 1.5f) / 1.5f;
                pixels[(y * size) + x] = new Color32(255, 255, 255, (byte)(a * 255));
            }
        }

        t.SetPixels(pixels);
        t.Apply();
        return t;
    }

    /// <summary>Turns its object about the view axis.</summary>
    private sealed class Spin : Behaviour
    {
        public float DegreesPerSecond;

        /// <summary>
        /// Scaling by the frame's game time keeps the speed the same at any frame rate; with no
        /// current host the step is zero.
        /// </summary>
        protected override void Update() =>
            Transform.Rotate(new Vector3(0, 0, DegreesPerSecond * (float)(EngineHost.Current?.Frame.GameDelta ?? 0)));
    }

    /// <summary>One line of text as a mesh of glyph quads, centred on its object; rebuilt when the atlas is.</summary>
    private sealed class GlyphLine : Behaviour
    {
        private const int FontSize = 44;
        private string text = "";
        private Font? font;

        public string Text
        {
            get => text;
            set
            {
                text = value;
                Rebuild();
            }
        }

        /// <summary>
        /// Only prepares the font and material and builds no mesh. A Text set while the font is
        /// still null is just stored until the next set or atlas rebuild.
        /// </summary>
        protected override void Awake()
        {
            font = Font.Default;
            Font.TextureRebuilt += OnRebuilt;
            GetComponent<MeshRenderer>()!.SharedMaterial = new Material(Shader.Find("Unlit/Transparent")!) { MainTexture = font.Texture };
        }

        /// <summary>
        /// The event is static, so without this it would keep a destroyed line alive and go on
        /// calling it.
        /// </summary>
        protected override void OnDestroy() => Font.TextureRebuilt -= OnRebuilt;

        /// <summary>
        /// The mesh holds atlas coordinates, which go stale when the atlas is laid out again;
        /// rebuilds of other fonts do not matter here.
        /// </summary>
        private void OnRebuilt(Font changed)
        {
            if (changed == font)
                Rebuild();
        }

        private void Rebuild()
        {
            if (font is null)
                return;
            // Glyphs are requested before their metrics and atlas coordinates are read below.
            font.RequestCharacters(text, FontSize);
            var positions = new List<Vector3>();
            var uvs = new List<Vector2>();
            var colours = new List<Color32>();
            var triangles = new List<int>();
            var width = font.MeasureWidth(text, FontSize) / PixelsPerUnit;
            // Starting half the measured width to the left centres the line on its object.
            var pen = -width / 2;
            var i = 0;
            foreach (var rune in text.EnumerateRunes())
            {
                // A rune without a glyph is skipped whole: it neither moves the pen nor counts
                // towards the tint.
                if (!font.GetCharacterInfo(rune.Value, FontSize, FontStyle.Normal, out var g))
                    continue;
                // A glyph with no width, such as a blank, gets no quad but still advances the pen.
                if (g.Width > 0)
                {
                    var left = pen + (g.MinX / PixelsPerUnit);
                    var right = pen + (g.MaxX / PixelsPerUnit);
                    var top = g.MaxY / PixelsPerUnit;
                    var bottom = g.MinY / PixelsPerUnit;
                    // Index of this glyph's first vertex: the second quad starts at 4 and uses 4,
                    // 5, 6 and 4, 6, 7.
                    var b = positions.Count;
                    positions.AddRange([new(left, bottom, 0), new(left, top, 0), new(right, top, 0), new(right, bottom, 0)]);
                    uvs.AddRange([g.UvBottomLeft, g.UvTopLeft, g.UvTopRight, g.UvBottomRight]);
                    // The greeting has 14 characters, so i runs from 0 to 13 and the last one gets
                    // the full end colour. The Max avoids dividing by zero for a single character.
                    var tint = Color.Lerp(new Color(1f, 0.86f, 0.45f), new Color(0.6f, 0.9f, 1f), i / (float)Math.Max(1, text.Length - 1)).ToColor32();
                    colours.AddRange([tint, tint, tint, tint]);
                    triangles.AddRange([b, b + 1, b + 2, b, b + 2, b + 3]);
                }

                pen += g.Advance / PixelsPerUnit;
                i++;
            }

            var filter = GetComponent<MeshFilter>()!;
            // The mesh from an earlier build is cleared and filled again, so repeated rebuilds do
            // not pile up meshes.
            var mesh = filter.SharedMesh ?? new Mesh { Name = "Text" };
            mesh.Clear();
            mesh.SetVertices(positions.ToArray());
            mesh.SetUVs(uvs.ToArray());
            mesh.SetColors(colours.ToArray());
            mesh.SetTriangles(triangles.ToArray());
            filter.SharedMesh = mesh;
        }
    }
}
