using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;

namespace Tovan.Client.UI.Widgets.Text;

/// <summary>Hides an input field's placeholder while the field is selected, and shows it again after.</summary>
public class ClearPlaceholder : Behaviour, ISelectHandler
{
    public InputField? input;
    public SceneObject? placeholder;

    protected override void Start()
    {
        input = GetComponent<InputField>();
        if (input?.Placeholder is { } p)
            placeholder = p.SceneObject;
    }

    public void OnSelect()
    {
        if (IsAlive(placeholder))
            placeholder.SetActive(false);
    }

    public void OnDeselect()
    {
        if (IsAlive(placeholder))
            placeholder.SetActive(true);
    }
}
