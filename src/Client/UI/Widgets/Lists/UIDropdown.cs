using Tovan.Client.UI.Widgets;
using Tovan.Engine.Canvas;
using Tovan.Engine.Scenes;
using static Tovan.Client.UI.Widgets.Lists.ScriptCall;

namespace User;

/// <summary>
/// A dropdown: a click on it opens <see cref="list"/> behind a full-screen mask (<see cref="mode"/>), and a pick or a
/// click on the mask closes it. Its open state is the mask object's active state; the list is expected under the mask
/// in the template, so it shows and hides with it. Script callbacks that raise are logged. Main thread only.
/// </summary>
public class UIDropdown : Behaviour, IPointerClickHandler
{
    public Callback<SceneObject, int, int>? OnRendererClick;
    public Callback? OnListWillOpen;
    public PointerClick? mode;
    public UIList? list;
    public int count;
    private int _selectedIndex = -1;
    public Callback? OnListWillClose;

    /// <summary>The list's selection, -1 without a list.</summary>
    public int selectedIndex => IsAlive(list) ? list.selectedIndex : -1;

    public Tovan.Client.UI.Widgets.Lists.GridAndLoop.OnInitializeItem? onInitializeItem
    {
        set
        {
            if (IsAlive(list))
                list.onInitializeItem = value;
        }
    }

    public UIList.SelectCallback? OnRendererSelect
    {
        set
        {
            if (IsAlive(list))
                list.OnRendererSelect = value;
        }
    }

    /// <summary>Stores the entry count for the next opening.</summary>
    public void DrawList(int count) => this.count = count;

    /// <summary>Shows the mask and draws the list, with the selection stored by <see cref="Select"/> if any (used once).</summary>
    public void Open()
    {
        if (count <= 0)
            return;
        SetOpen(true);
        if (!IsAlive(list))
            return;
        if (_selectedIndex >= 0)
        {
            list.DrawListAndSelect(count, _selectedIndex);
            _selectedIndex = -1;
        }
        else
        {
            list.DrawList(count);
        }
    }

    /// <summary>A click on the dropdown itself opens it.</summary>
    public virtual void OnPointerClick(PointerEvent e)
    {
        if (OnListWillOpen is { } willOpen)
            Guard(() => willOpen());
        Open();
    }

    /// <summary>Selects an entry at the next opening, and at once when open.</summary>
    public virtual void Select(int realindex)
    {
        _selectedIndex = realindex;
        if (IsAlive(list) && IsAlive(mode) && mode.SceneObject.ActiveSelf)
            list.Select(realindex);
    }

    protected override void Awake()
    {
        if (IsAlive(list))
            list.OnRendererClick = OnPicked;
        if (IsAlive(mode))
            mode.OnClick.AddListener(OnMaskClick);
        SetOpen(false);
    }

    private void OnMaskClick(PointerEvent e) => Close();

    private void OnPicked(SceneObject item, int index, int realIndex)
    {
        Close();
        if (OnRendererClick is { } picked)
            Guard(() => picked(item, index, realIndex));
    }

    private void Close()
    {
        if (OnListWillClose is { } willClose)
            Guard(() => willClose());
        SetOpen(false);
    }

    private void SetOpen(bool open)
    {
        if (IsAlive(mode) && mode.SceneObject.ActiveSelf != open)
            mode.SceneObject.SetActive(open);
    }

}
