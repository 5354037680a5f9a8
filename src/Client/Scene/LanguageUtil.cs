using Tovan.Client.Core.Logging;
using Tovan.Engine;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;

namespace Tovan.util;

/// <summary>Prepares interface templates for translation. Main thread.</summary>
public static class LanguageUtil
{
    // The static-text language component belongs to the interface widgets; it is found by its type name.
    private const string StaticTextLanguage = "UIStaticTextLanguage";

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
            var existing = obj.GetComponent(StaticTextLanguage);
            if (obj.Name.EndsWith("#text", StringComparison.Ordinal))
            {
                if (existing is not null)
                    EngineObject.DestroyImmediate(existing);
            }
            else if (existing is null && obj.AddComponent(StaticTextLanguage) is null)
            {
                LoggerHelper.Warning("no component type " + StaticTextLanguage + " to add to " + obj.Name);
                return;
            }
        }
    }
}
