/*
 * Checks how layout components arrive at the sizes they report, by building small trees under the
 * test canvas and reading the sizes back. Make and Part build the pieces for the RefLayoutElement
 * tests, which expect its referenced parts to be added up with a space between them. TextElement
 * builds a label whose text has fixed sizes, so that capping and alignment can be checked without
 * a font. The last two tests take whole paths: an immediate layout pass with a size fitter, and a
 * template read from JSON, instantiated and measured.
 */
using System.Numerics;
using Tovan.Client.UI.Widgets.Layout;
using Tovan.Engine.Canvas;
using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Tests.UI;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// the other classes marked "Core statics".
/// </summary>
[Collection("Core statics")]
public sealed class LayoutElementTests : CanvasTest
{
    private SceneObject Make(string name) => SceneObject.Create<RectTransform>(name, UiCanvas.Transform);

    /// <summary>
    /// Fills the layoutElement field to go with the LayoutElement type; the two must agree, because
    /// the type tells which field is measured.
    /// </summary>
    private RefLayoutElement.LayoutObject Part(float width)
    {
        var e = Make("part").AddComponent<LayoutElement>();
        e.PreferredWidth = width;
        return new RefLayoutElement.LayoutObject { layoutType = RefLayoutElement.LayoutType.LayoutElement, layoutElement = e };
    }

    /// <summary>
    /// With n parts there are n - 1 spaces: 100 + 50 + 30 + 2 x 10 = 200. No parts must give 0 and
    /// not -10, and a single part gets no space at all.
    /// </summary>
    [Theory]
    // preferred widths of the referenced parts (NaN: a text part whose text is missing), space -> preferred width
    [InlineData(new[] { 100f, 50f, 30f }, 10f, 200f)]
    [InlineData(new float[0], 10f, 0f)]
    [InlineData(new[] { 0f }, 10f, 0f)]
    [InlineData(new[] { 100f, float.NaN }, 10f, 110f)]
    [InlineData(new[] { 40f, 60f }, 0f, 100f)]
    public void AReferencingElementPrefersTheSumOfItsPartsWithSpaceBetween(float[] widths, float space, float expected)
    {
        var e = Make("ref").AddComponent<RefLayoutElement>();
        e.space = space;
        // A NaN width becomes a Text part with no text set. It measures 0 but still takes its
        // space, so 100 and NaN with space 10 give 100 + 10 + 0 = 110.
        e.elements = [.. widths.Select(w => float.IsNaN(w)
            ? new RefLayoutElement.LayoutObject { layoutType = RefLayoutElement.LayoutType.Text }
            : Part(w))];
        Assert.Equal(expected, e.preferredWidth, 3);
    }

    [Fact]
    public void PartsOfEveryKindCountAndAScriptAnswerWins()
    {
        var picture = Make("picture").AddComponent<Image>();
        // The sprite's 64 x 32 texture is where the picture's preferred width of 64 and height of
        // 32 come from.
        picture.Sprite = Sprite.Create(new Texture2D(64, 32));
        var row = Make("row");
        var group = row.AddComponent<HorizontalLayoutGroup>();
        var cell = SceneObject.Create<RectTransform>("cell", row.Transform).AddComponent<LayoutElement>();
        cell.PreferredWidth = 25;
        cell.PreferredHeight = 5;
        // The group's sizes come from its cells, so the layout pass must run before the group is
        // measured; its one cell makes it 25 x 5.
        LayoutRebuilder.ForceRebuildLayoutImmediate(group.RectTransform);

        var owner = Make("ref");
        var e = owner.AddComponent<RefLayoutElement>();
        // The space is left at its default, and the sums below hold no gaps even with five parts.
        // The picture counts twice, once as an Image and once through its RectTransform.
        e.elements =
        [
            new RefLayoutElement.LayoutObject { layoutType = RefLayoutElement.LayoutType.Image, image = picture },
            new RefLayoutElement.LayoutObject { layoutType = RefLayoutElement.LayoutType.LayoutGroup, layoutGroup = group },
            new RefLayoutElement.LayoutObject { layoutType = RefLayoutElement.LayoutType.RectTransform, rectTransform = (RectTransform)picture.Transform },

            // Its own rectangle: measured as nothing rather than without end.
            new RefLayoutElement.LayoutObject { layoutType = RefLayoutElement.LayoutType.RectTransform, rectTransform = (RectTransform)owner.Transform },
            new RefLayoutElement.LayoutObject { layoutType = RefLayoutElement.LayoutType.None },
        ];
        Assert.Equal(64f + 25f + 64f, e.preferredWidth, 3);
        // Heights are added just like widths, not reduced to the tallest part: 32 + 5 + 32 = 69.
        Assert.Equal(32f + 5f + 32f, e.preferredHeight, 3);

        // The result must be exactly 77, which shows both that the callback replaces the sum of 69
        // and that it is called with 0 here.
        e.calculatePreferHeight = i => 77f + i;
        Assert.Equal(77f, e.preferredHeight);
        // Asks again through LayoutUtility, the way a layout group would, to show that the
        // callback's answer gets there too.
        Assert.Equal(77f, LayoutUtility.GetPreferredHeight((RectTransform)owner.Transform));
    }

    /// <summary>A text of fixed preferred sizes, so the element's rules are tested apart from the font.</summary>
    private sealed class SizedText : Tovan.Engine.Canvas.Text
    {
        public float Width;
        public float Height;

        public override float PreferredWidth => Width;

        public override float PreferredHeight => Height;
    }

    /// <summary>
    /// A maximum of -1 means no cap, so by default the element passes the text's own size through.
    /// </summary>
    private (TextLayoutElement Element, SizedText Text) TextElement(float width, float height, float maxWidth = -1, float maxHeight = -1)
    {
        var o = Make("label");
        var text = o.AddComponent<SizedText>();
        (text.Width, text.Height) = (width, height);
        var e = o.AddComponent<TextLayoutElement>();

        // As a template sets them.
        typeof(TextLayoutElement).GetField("m_MaxWidth", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(e, maxWidth);
        // Both maxima are private fields reached by name: if one is renamed, GetField returns null
        // and each test that uses this helper throws here.
        typeof(TextLayoutElement).GetField("m_MaxHeight", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(e, maxHeight);
        return (e, text);
    }

    /// <summary>
    /// Each axis is capped on its own, and a cap only ever shrinks: width 420 under a maximum of
    /// 300 gives 300, while height 90 under a maximum of 120 stays 90.
    /// </summary>
    [Theory]
    // text width, text height, max width, max height -> preferred width, preferred height
    [InlineData(420f, 90f, 300f, -1f, 300f, 90f)]
    [InlineData(420f, 90f, -1f, -1f, 420f, 90f)]
    [InlineData(200f, 90f, 300f, 60f, 200f, 60f)]
    [InlineData(200f, 90f, 300f, 120f, 200f, 90f)]
    public void ATextElementReportsTheTextsSizeCappedByItsMaxima(float w, float h, float maxW, float maxH, float expectW, float expectH)
    {
        var (e, _) = TextElement(w, h, maxW, maxH);
        Assert.Equal((expectW, expectH), (e.preferredWidth, e.preferredHeight));
        // These three values are the same in all four cases, so neither the text's size nor the
        // maxima reach them.
        Assert.Equal((0f, -1f, -1f), (e.minHeight, e.flexibleWidth, e.flexibleHeight));
    }

    /// <summary>
    /// Text of 150 is narrower than the minimum of 200 and is centred; text of 250 is not. A
    /// minimum of 0 leaves nothing to be narrower than, so the alignment is upper left.
    /// </summary>
    [Theory]
    [InlineData(200f, 150f, TextAlignment.UpperCenter)]
    [InlineData(200f, 250f, TextAlignment.UpperLeft)]
    [InlineData(0f, 150f, TextAlignment.UpperLeft)]
    public void ATextNarrowerThanTheMinimumWidthIsCentredWhenItsRectangleChanges(float minWidth, float textWidth, TextAlignment expected)
    {
        var (e, text) = TextElement(textWidth, 30);
        e.MinWidth = minWidth;
        // Starts from an alignment that neither outcome uses, so the test also proves that the
        // upper left case is written and not just left over.
        text.Alignment = TextAlignment.LowerRight;
        ((RectTransform)e.Transform).SizeDelta = new Vector2(321, 40);
        Assert.Equal(expected, text.Alignment);

        // Switched off, the element leaves the alignment alone.
        e.autoAlignment = false;
        // The resize above replaced the alignment, so it is set again before the direct call.
        text.Alignment = TextAlignment.LowerRight;
        e.UpdateAlignment();
        Assert.Equal(TextAlignment.LowerRight, text.Alignment);
    }

    [Fact]
    public void AnImmediateMeasureLaysOutNowAndAnswersBySizeFitterMode()
    {
        var o = Make("content");
        var column = o.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 10;
        var fitter = o.AddComponent<ContentSizeFitter>();
        // The two axes use different modes, so a mix-up shows: by minimum the width is the larger
        // of 30 and 80, by preference it would be 200.
        fitter.HorizontalFit = FitMode.MinSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        foreach (var (min, pref) in new[] { (30f, 200f), (80f, 50f) })
        {
            var e = SceneObject.Create<RectTransform>("row", o.Transform).AddComponent<LayoutElement>();
            (e.MinWidth, e.PreferredWidth, e.PreferredHeight) = (min, pref, 40);
        }

        var measured = o.AddComponent<ContentImmediate>().GetPreferredSize();
        // The height is two rows of 40 with the column's spacing of 10 between them: 40 + 10 + 40
        // = 90.
        Assert.Equal(new Vector2(80, 90), measured);

        // The rectangle was fitted at once, with no frame in between.
        Assert.Equal(new Vector2(80, 90), ((RectTransform)o.Transform).Rect.Size);
    }

    [Fact]
    public void ATemplateSetsTheReferencedPartsAndTheTextMaximaAndAClonePointsAtItsOwnParts()
    {
        // The parts are referenced by id before the children carrying those ids appear in the
        // text, so references can only be resolved once the children are known.
        const string Json = """
            { "name": "Tip", "transform": { "type": "RectTransform" },
              "components": [{ "type": "RefLayoutElement", "fields": { "m_Space": 6, "m_Elements": [
                  { "m_LayoutType": "LayoutElement", "m_LayoutElement": { "ref": "icon", "component": "LayoutElement" } },
                  { "m_LayoutType": "LayoutElement", "m_LayoutElement": { "ref": "name", "component": "LayoutElement" } } ] } }],
              "children": [
                { "name": "Icon", "id": "icon", "transform": { "type": "RectTransform" },
                  "components": [{ "type": "LayoutElement", "fields": { "preferredWidth": 40 } }] },
                { "name": "Name", "id": "name", "transform": { "type": "RectTransform" },
                  "components": [{ "type": "Text" }, { "type": "LayoutElement", "fields": { "preferredWidth": 100 } },
                                 { "type": "TextLayoutElement", "fields": { "m_MaxWidth": 300 } }] }
              ] }
            """;
        var template = Tovan.Engine.Content.TemplateReader.Read("Tip.template", System.Text.Encoding.UTF8.GetBytes(Json), null);
        var clone = template.Instantiate(UiCanvas.Transform);
        var e = clone.GetComponent<RefLayoutElement>()!;
        // The Name object also holds a text and a TextLayoutElement, but the part refers to its
        // LayoutElement, so 100 is what counts.
        Assert.Equal(40f + 6f + 100f, e.preferredWidth);
        // A reference still pointing into the template would measure the same, so the sum above
        // cannot reveal it; each part's place under the clone can.
        Assert.All(e.elements, part => Assert.True(part.layoutElement!.Transform.IsChildOf(clone.Transform)));

        var label = clone.Transform.Find("Name")!.SceneObject;
        var text = label.GetComponent<Tovan.Engine.Canvas.Text>()!;
        // Forty full-width characters make the text wider than 300 on one line, so the cap from
        // the template decides the result.
        text.Value = new string('字', 40);
        Assert.Equal(300f, label.GetComponent<TextLayoutElement>()!.preferredWidth);
    }
}
