using System.Numerics;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;

namespace Tovan.Sys;

/// <summary>The one-button message box of the update screen; its button runs the OK action, then hides the box.</summary>
public sealed class ResUpdateTipsUI : Behaviour
{
    // Hidden boxes wait far out of sight rather than inactive, so their layout stays ready.
    private static readonly Vector3 HiddenPosition = new(100000, 0, 0);

    public Text? contentText;
    public ResUpdateUI.MessageBoxEvent? okEvent;
    public Vector3 origPos;

    /// <summary>True while the box is on screen.</summary>
    public bool IsShown { get; private set; }

    protected override void Start() => Hide();

    public void Show(string text, ResUpdateUI.MessageBoxEvent? ok)
    {
        if (contentText != null)
        {
            contentText.Value = text;
            contentText.Alignment = TextAlignment.MiddleCenter;
            contentText.LineSpacing = 1.5f;
        }
        okEvent = ok;
        Transform.LocalPosition = Vector3.Zero;
        IsShown = true;
    }

    public void Hide()
    {
        okEvent = null;
        Transform.Position = HiddenPosition;
        IsShown = false;
    }

    /// <summary>The box's button: the OK action when there is one, then the box hides.</summary>
    public void OnClick()
    {
        var ok = okEvent;
        ok?.Invoke();
        // An action that showed the box again keeps it shown with its new text.
        if (ReferenceEquals(okEvent, ok))
            Hide();
    }
}
