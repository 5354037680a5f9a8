using Tovan.Engine.Graphics;
using Tovan.Engine.Text;

namespace Tovan;

/// <summary>
/// The live mesh texts and their shared font and material. Hooks the engine's font-rebuilt notice once for the
/// process and passes it to every listed text, whose glyphs moved in the texture. Main thread.
/// </summary>
public sealed class FontText3DModel
{
    private static FontText3DModel? instance;

    public Font? font;
    public Material? material;
    public Texture2D? texture;
    public Dictionary<string, GlyphInfo> charDict = [];
    public List<FontText3D>? txtList;
    public bool isAddRebuild;

    public static FontText3DModel Instance => instance ??= new FontText3DModel();

    /// <summary>
    /// Drops the instance, unhooked from the font notice with its list, so texts left over from before a fresh start
    /// are never rebuilt from it; the next use makes a fresh one.
    /// </summary>
    internal static void Forget()
    {
        if (instance is { isAddRebuild: true } old)
            Font.TextureRebuilt -= old.OnFontTextureRebuilt;
        instance = null;
    }

    public void SetFont(Font? f) => font = f;

    public Font? GetFont() => font;

    public void SetMaterial(Material? m) => material = m;

    public Material? GetMaterial() => material;

    public void SetTex(Texture2D? t)
    {
        texture = t;
        if (material is not null)
            material.MainTexture = t;
    }

    public void RequestCharacters(string text, int fontSize) => font?.RequestCharacters(text, fontSize);

    public void AddUpdateListen(FontText3D text)
    {
        txtList ??= [];
        if (!txtList.Contains(text))
            txtList.Add(text);
        if (isAddRebuild)
            return;
        Font.TextureRebuilt += OnFontTextureRebuilt;
        isAddRebuild = true;
    }

    public void RemoveUpdateListen(FontText3D text) => txtList?.Remove(text);

    public void OnFontTextureRebuilt(Font changedFont)
    {
        if (txtList is null)
            return;
        foreach (var t in txtList.ToArray())
            t.OnFontRebuild(changedFont);
    }

    public void RebuildAll()
    {
        if (txtList is null)
            return;
        foreach (var t in txtList.ToArray())
            t.ForceRebuild();
    }
}
