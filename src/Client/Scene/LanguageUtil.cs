using Tovan.Client.UI.Widgets.Text;
using Tovan.Engine;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;

namespace Tovan.util;

/// <summary>Prepares interface templates for translation. Main thread.</summary>
public static class LanguageUtil
{
    /// <summary>
    /// Every text under the template (inactive ones too) gets the static-text language component, except texts on
    /// objects named "...#text", which are filled by code and lose it at once.
    /// </summary>
    public static void CreateTemplateCheck(SceneObject? template)
    {
        if (template is null)
            return;
        foreach (var text in template.GetComponentsInChildren<Text>(true))
        {
            var obj = text.SceneObject;
            var existing = obj.GetComponent<UIStaticTextLanguage>();
            if (obj.Name.EndsWith("#text", StringComparison.Ordinal))
            {
                if (existing is not null)
                    EngineObject.DestroyImmediate(existing);
            }
            else if (existing is null)
            {
                obj.AddComponent<UIStaticTextLanguage>();
            }
        }
    }
}
