using Tovan.Client.Core.Events;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;

namespace Tovan.Sys;

/// <summary>The repair box: OK asks the launcher to wipe the downloaded content, cancel hides the box.</summary>
public sealed class RepairAppUI : Behaviour
{
    public Button? OK_btn;
    public Button? Cancel_btn;
    public Text? contentTxt;

    protected override void Start()
    {
        OK_btn?.OnClick.AddListener(() => CSEventTool.Send(CSEventType.REPAIR_CLIENT, CSEventTool.EmptyArgs));
        Cancel_btn?.OnClick.AddListener(Hide);
        Hide();
    }

    public void Show() => SceneObject.SetActive(true);

    public void Hide() => SceneObject.SetActive(false);
}
