/*
 * Holds one guide step as plain fields, whose initial values are what GuideData.InsertData gives a
 * new step.
 */
namespace GuideEditor;

/// <summary>The settings of one guide step.</summary>
public class GuideSubData
{
    /// <summary>
    /// Rewritten by GuideData.SortSubList after an insert or delete, so it is no lasting key:
    /// deleting step 2 of 3 turns id 3 into 2.
    /// </summary>
    public int id;
    public string desc = "";
    public int guideType;
    public int btnType;
    public string path = "";
    public int direction;
    public string content = "";
    public int offsetX;
    public int offsetY;
    public int itemOffsetX;
    public int itemOffsetY;
    public string systemOpenFuncName = "";
    public bool isKeyFrame;
    public string dialogMusic = "";
    public int gridType;
    public int gridLevel = 1;
    public int dialogId;
    public bool needContent = true;
    public bool needFinger = true;
    public float delayShowTime;
    public bool isNeedBlack = true;
    public bool isSaveFrame;
    public bool canSkin = true;
    public float waitTime;
    public bool cancelLongPass;
    public string skipFunc = "";
}
