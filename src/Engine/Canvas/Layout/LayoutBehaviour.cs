using Tovan.Engine.Scenes;

namespace Tovan.Engine.Canvas;

/// <summary>
/// What the layout components share: their rectangle, and marking the layout for rebuilding when they are enabled,
/// disabled or their rectangle or its children change. Main thread only.
/// </summary>
public abstract class LayoutBehaviour : Behaviour
{
    private bool listening;

    public RectTransform RectTransform => RectTransform.Ensure(SceneObject);

    /// <summary>Marks the layout this component takes part in for rebuilding in the next layout phase.</summary>
    protected void SetDirty()
    {
        if (IsActiveAndEnabled)
            LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }

    protected internal override void OnEnable()
    {
        if (!listening)
        {
            RectTransform.RectChanged += OnRectChanged;
            RectTransform.ChildrenChanged += OnChildrenChanged;
            listening = true;
        }

        SetDirty();
    }

    protected internal override void OnDisable()
    {
        if (listening)
        {
            RectTransform.RectChanged -= OnRectChanged;
            RectTransform.ChildrenChanged -= OnChildrenChanged;
            listening = false;
        }

        // The parent lays out again without this component's sizes.
        LayoutRebuilder.MarkLayoutForRebuild(RectTransform);
    }

    /// <summary>The rectangle changed size; the default lays out again.</summary>
    protected virtual void OnRectChanged() => SetDirty();

    /// <summary>A child was added, removed or reordered; the default does nothing.</summary>
    protected virtual void OnChildrenChanged()
    {
    }

    private void OnRectChanged(RectTransform _) => OnRectChanged();

    private void OnChildrenChanged(RectTransform _) => OnChildrenChanged();
}
