namespace Tovan.Sys;

/// <summary>The waiting set of one requested bundle: the names it still waits for, and its level.</summary>
public sealed class FirstLoadData
{
    public string assetBundleName = "";
    public List<string>? depends;
    public float dependsCount;
    public int level = SilentDownloadLevel.NORMAL;

    /// <summary>Adds a name to wait for, once.</summary>
    public void AddDepend(string name)
    {
        depends ??= [];
        if (depends.Contains(name))
            return;
        depends.Add(name);
        dependsCount++;
    }

    public bool RemoveDepend(string name) => depends?.Remove(name) ?? false;

    /// <summary>Keeps the smaller of the old and the new level.</summary>
    public void SetLevel(int value) => level = Math.Min(level, value);

    /// <summary>True when nothing is awaited and the requested bundle itself is on the device.</summary>
    public bool IsComplete() =>
        (depends == null || depends.Count == 0) && VerMgr.CheckVerDataIsInLocal(VerMgr.Instance.GetVerData("ui", assetBundleName));

    public float GetCompleteRate() =>
        depends == null || depends.Count == 0 ? 1f : (dependsCount - depends.Count) / dependsCount;
}
