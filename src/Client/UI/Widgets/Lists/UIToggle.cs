using Tovan.Client.Core.Events;
using Tovan.Engine.Canvas;

namespace User;

/// <summary>
/// A two-state switch that shows <see cref="active"/> when on and <see cref="deactive"/> when off. Any click flips it,
/// whatever the interactable state, and sends "CLICK_TESK_JUST" with the bus's shared empty array. Setting
/// <see cref="isOn"/> raises <see cref="onValueChanged"/> even when the value stays the same.
/// </summary>
public class UIToggle : Selectable, IPointerClickHandler
{
    public CanvasEvent<bool> onValueChanged = new();
    public Graphic? active;
    public Graphic? deactive;
    [Tovan.Engine.Scenes.TemplateField]
    private bool _isOn;

    public bool isOn
    {
        get => _isOn;
        set
        {
            _isOn = value;
            Show();
        }
    }

    public virtual void OnPointerClick(PointerEvent e)
    {
        isOn = !_isOn;
        CSEventTool.Send(CSEventType.CLICK_TESK_JUST, CSEventTool.EmptyArgs);
    }

    protected override void Start() => Show();

    private void Show()
    {
        TargetGraphic = _isOn ? active : deactive;
        if (IsAlive(active))
            SetShown(active, _isOn);
        if (IsAlive(deactive))
            SetShown(deactive, !_isOn);
        onValueChanged?.Invoke(_isOn);
    }

    private static void SetShown(Graphic g, bool shown)
    {
        if (g.SceneObject.ActiveSelf != shown)
            g.SceneObject.SetActive(shown);
    }
}
