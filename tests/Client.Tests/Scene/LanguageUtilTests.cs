/*
 * Checks how the texts of a template are prepared for translation: a plain text gets the language
 * component, while one whose object name carries #text loses it.
 */
using Microsoft.Extensions.Time.Testing;
using Tovan.Client.UI.Widgets.Text;
using Tovan.Engine;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;
using Tovan.util;

namespace Tovan.Client.Tests.Scene;

public sealed class LanguageUtilTests : IDisposable
{
    private readonly EngineHost host = FreshHost.Start(new EngineHostOptions { Clock = new FakeTimeProvider() });

    public void Dispose() => FreshHost.End(host);

    [Fact]
    public void TextsGetTheLanguageComponentButCodeFilledOnesLoseIt()
    {
        var root = SceneObject.Create<RectTransform>("panel");
        var title = SceneObject.Create<RectTransform>("title", root.Transform);
        title.AddComponent<Text>();
        var filled = SceneObject.Create<RectTransform>("count#text", root.Transform);
        filled.AddComponent<Text>();
        filled.AddComponent<UIStaticTextLanguage>();
        filled.SetActive(false);
        // The check runs twice because a second pass must not add the component to the title
        // again. The other text is inactive, so the search has to reach inactive children too.
        LanguageUtil.CreateTemplateCheck(root);
        LanguageUtil.CreateTemplateCheck(root);
        Assert.Single(title.GetComponents<UIStaticTextLanguage>());
        Assert.Null(filled.GetComponent<UIStaticTextLanguage>());
        LanguageUtil.CreateTemplateCheck(null);
    }
}
