using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Kerrow;
using Tovan.Client.Core.Events;
using Tovan.Client.UI.Widgets.Lists;
using Tovan.Engine.Canvas;
using Tovan.Engine.Device;
using Tovan.Engine.Scenes;
using Tovan.Sys;

namespace Tovan.Client.UI.Widgets.Text;

/// <summary>
/// Shows emoji in a text element. The scripts' text writes an emoji as a mark, &lt;size=S&gt;□N&lt;/size&gt;;
/// <see cref="TransformText"/> puts a transparent placeholder glyph of S times the font size in its place, and
/// after the scripts have shown that text, the late pass asks <see cref="OnWillCreateItem"/> for an image per
/// placeholder and lays each over its glyph. A mark whose size or code does not parse (invariant culture) stays
/// plain text, so chat cannot make it throw. Main thread only.
/// </summary>
public class EmojiField : Behaviour, ILayoutController
{
    public delegate Transform? CreateItem(Transform parent, int code);

    public const string reg1 = @"<size=([0-9]|\.)+>□\d+</size>";
    public const string reg2 = @"□\d+";
    public const string reg3 = @"color=#00000000><size=\d+>一</size></color";
    public const string rep1 = "<color=#00000000><size={0}>一</size></color>";

    private static readonly System.Text.CompositeFormat Rep1Format = System.Text.CompositeFormat.Parse(rep1);
    public const string rep2 = "一";

    private const string DestroyAllNode = "DESTROY_ALL_NODE";

    private static readonly Regex Mark = new(reg1, RegexOptions.CultureInvariant);
    private static readonly Regex Code = new(reg2, RegexOptions.CultureInvariant);
    private static readonly Regex Placeholder = new(reg3, RegexOptions.CultureInvariant);

    public List<Match> matches = [];
    public CreateItem? OnWillCreateItem;
    public Callback<SceneObject>? OnWillDesrtoyItem;
    public List<ImageItem> images = [];
    private Tovan.Engine.Canvas.Text? m_Text;
    private TextGenerator? textGen;
    private TextGenerationSettings generationSettings;
    private double destroyAllListenId = -1;
    private Vector2 temp;

    /// <summary>One emoji image over its placeholder glyph.</summary>
    public sealed class ImageItem
    {
        public RectTransform? transform;
        public SceneObject? itemObject;

        /// <summary>The index of the placeholder glyph in the shown text.</summary>
        public int charIndex;
        public int size;
    }

    /// <summary>The text element on this object, looked up once.</summary>
    public Tovan.Engine.Canvas.Text? textComponent => IsAlive(m_Text) ? m_Text : m_Text = GetComponent<Tovan.Engine.Canvas.Text>();

    /// <summary>
    /// Clears the images and returns <paramref name="value"/> with every mark replaced by its placeholder; the
    /// replaced marks are kept, in text order, for the late pass.
    /// </summary>
    public string TransformText(string value)
    {
        matches.Clear();
        ClearImages();
        if (string.IsNullOrEmpty(value))
            return value ?? "";
        var fontSize = textComponent?.FontSize ?? 0;
        return Mark.Replace(value, m =>
        {
            if (!TryRead(m, fontSize, out var size, out _))
                return m.Value;
            matches.Add(m);
            return string.Format(CultureInfo.InvariantCulture, Rep1Format, size);
        });
    }

    /// <summary>The size of the placeholder (S times the font size, cut to an integer) and the code of a mark.</summary>
    private static bool TryRead(Match m, int fontSize, out int size, out int code)
    {
        size = code = 0;
        var s = m.Value;
        var close = s.IndexOf('>', StringComparison.Ordinal);
        if (!float.TryParse(s.AsSpan(6, close - 6), NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var scale))
            return false;
        var c = Code.Match(s);
        if (!c.Success || !int.TryParse(c.ValueSpan[1..], NumberStyles.None, CultureInfo.InvariantCulture, out code))
            return false;

        // Chat may ask for any size: the glyph is drawn at most at the font's largest size anyway.
        size = (int)Math.Clamp(scale * fontSize, 0f, Tovan.Engine.Text.Font.MaxSize);
        return true;
    }

    /// <summary>Hands every image to <see cref="OnWillDesrtoyItem"/> while the script host exists, or destroys it.</summary>
    public void ClearImages()
    {
        foreach (var item in images)
        {
            if (item.itemObject is null)
                continue;
            if (LuaManager.Instance is not null && OnWillDesrtoyItem is { } dispose)
            {
                try
                {
                    dispose(item.itemObject);
                }
                catch (Exception e)
                {
                    ScriptCall.Report(e);
                }
            }
            else
            {
                Destroy(item.itemObject);
            }
        }

        images.Clear();
    }

    /// <summary>Nothing: the images are placed with the vertical step, once the text has its size.</summary>
    public void SetLayoutHorizontal()
    {
    }

    public void SetLayoutVertical() => UpdateImagePosition();

    /// <summary>A routine that waits for the end of the frame and ends.</summary>
    public IEnumerator UpdateImagePositionLater()
    {
        yield return WaitEndOfFrame.Instance;
    }

    protected override void Awake()
    {
        textGen = textComponent?.CachedTextGeneratorForLayout;
        if (destroyAllListenId >= 0)
            CSEventTool.Remove(DestroyAllNode, destroyAllListenId);

        // While the scripts tear their interface down, images are destroyed here instead of handed back.
        destroyAllListenId = CSEventTool.Add(DestroyAllNode, _ => OnWillDesrtoyItem = null);
    }

    protected override void LateUpdate()
    {
        var text = textComponent;
        if (matches.Count == 0 || text is null || text.CachedTextGenerator.CharacterCount == 0)
            return;
        var shown = Placeholder.Matches(text.Value);

        // The scripts may have shown another text in between: only as many as both sides hold are paired.
        var n = Math.Min(matches.Count, shown.Count);
        for (var i = 0; i < n; i++)
        {
            var p = shown[i];
            var charIndex = p.Index + p.Value.IndexOf(rep2, StringComparison.Ordinal);
            if (!TryRead(matches[i], text.FontSize, out var size, out var code) || OnWillCreateItem is not { } create)
                continue;
            Transform? made;
            try
            {
                made = create(Transform, code);
            }
            catch (Exception e)
            {
                ScriptCall.Report(e);
                continue;
            }

            if (made is not RectTransform rt)
                continue;
            images.Add(new ImageItem { transform = rt, itemObject = rt.SceneObject, charIndex = charIndex, size = size });
            rt.SetParent(Transform, false);
        }

        matches.Clear();

        // The text's own layout (a size fitter, say) settles first, so the images land on its final lines.
        LayoutRebuilder.ForceRebuildLayoutImmediate(text.RectTransform);
        UpdateImagePosition();
    }

    /// <summary>Lays each image over its placeholder glyph: the glyph's width as its side, its pen position as its place.</summary>
    private void UpdateImagePosition()
    {
        var text = textComponent;
        if (text is null)
            return;
        textGen ??= text.CachedTextGeneratorForLayout;
        var ppu = text.PixelsPerUnit;
        generationSettings = text.GetGenerationSettings(text.RectTransform.Rect.Size * ppu);
        if (!textGen.Populate(text.Value, generationSettings))
            EngineLog.Error("Populate text fail");
        var chars = textGen.Characters;
        foreach (var item in images)
        {
            if (item.charIndex >= textGen.CharacterCount || !IsAlive(item.transform))
                continue;
            var c = chars[item.charIndex];
            var side = c.CharWidth / ppu;
            temp = new Vector2(side, side);
            item.transform.SizeDelta = temp;
            item.transform.LocalPosition = new Vector3(c.CursorPos / ppu, 0f);
        }
    }

    protected override void OnDestroy()
    {
        if (GameLifeType.IsTearingDown(LocalConfig.gameLife))
            return;
        ClearImages();
        if (destroyAllListenId >= 0)
        {
            CSEventTool.Remove(DestroyAllNode, destroyAllListenId);
            destroyAllListenId = -1;
        }
    }
}
