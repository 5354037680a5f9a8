namespace GuideEditor;

/// <summary>One tutorial guide: its numbered steps, each <see cref="GuideSubData.id"/> its 1-based position.</summary>
public class GuideData
{
    public int id;
    public string desc = "";
    public bool isForce = true;
    public List<GuideSubData>? subData;

    public int GetCount() => subData?.Count ?? 0;

    public List<GuideSubData>? GetData() => subData;

    /// <summary>A default step at the end for a negative position, else at the 0-based position.</summary>
    public void InsertData(int ind)
    {
        subData ??= [];
        if (ind < 0)
            subData.Add(new GuideSubData());
        else
            subData.Insert(Math.Min(ind, subData.Count), new GuideSubData());
        SortSubList();
    }

    /// <summary>Removes step <paramref name="ind"/> (1-based; 0 or less is the first); nothing past the last or on a guide without steps.</summary>
    public void DelData(int ind)
    {
        if (subData is null || subData.Count == 0 || ind > subData.Count)
            return;
        subData.RemoveAt(Math.Max(ind, 1) - 1);
        SortSubList();
    }

    public void SortSubList()
    {
        if (subData is null)
            return;
        for (var i = 0; i < subData.Count; i++)
            subData[i].id = i + 1;
    }
}
