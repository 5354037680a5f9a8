using Tovan.Engine.Scenes;

namespace Tovan.Client.UI.Widgets.Text;

/// <summary>Marks a template text for translation with its text element and original content; the language tool adds and removes it.</summary>
public class UIStaticTextLanguage : Behaviour
{
    public Tovan.Engine.Canvas.Text? _txt;
    public string? content;
}
