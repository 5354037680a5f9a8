using Tovan.Engine.Scenes;

namespace Tovan.Client.UI.Widgets.Text;

/// <summary>
/// Marks a template text as fixed text for translation: its text element and the text it was made with. It does
/// nothing itself; the template language check adds and removes it.
/// </summary>
public sealed class UIStaticTextLanguage : Behaviour
{
    public Tovan.Engine.Canvas.Text? _txt;
    public string content = "";
}
