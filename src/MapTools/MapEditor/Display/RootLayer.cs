using TarvikMapEditor;
using Tovan.Engine.Scenes;

namespace Tovan.MapTools.MapEditor.Display;

/// <summary>
/// Keeps the keyed children of a root ordered by cell: column by column, top to bottom within a column (the
/// column-major cell index), ahead of any other children.
/// </summary>
public sealed class RootLayer : Behaviour
{
    public Dictionary<int, SceneObject>? goDict;
    public List<int>? indexList;

    public void AddChild(int x, int y, SceneObject go)
    {
        var key = CommonUtil.GetResIndex(x, y);
        (goDict ??= [])[key] = go;
        CommonUtil.SetParent(go, SceneObject);
        (indexList ??= []).Add(key);
        SortChildren();
    }

    public void SortChildren()
    {
        if (indexList is null || goDict is null)
            return;
        indexList.Sort();
        for (var i = indexList.Count - 1; i >= 0; i--)
        {
            if (goDict.TryGetValue(indexList[i], out var go) && go.Transform.Parent == Transform)
                go.Transform.SetAsFirstSibling();
        }
    }

    public void RemoveChild(SceneObject go, SceneObject? parent)
    {
        if (goDict is not null)
        {
            foreach (var (key, value) in goDict)
            {
                if (value != go)
                    continue;
                goDict.Remove(key);
                indexList?.Remove(key);
                break;
            }
        }
        if (parent is not null)
            go.Transform.SetParent(parent.Transform, worldPositionStays: false);
    }
}
