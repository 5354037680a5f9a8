using System.Numerics;
using Tovan.Engine;
using Tovan.Engine.Canvas;
using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;
using Tovan.MapTools.MapData;

namespace Tovan.MapTools.AnimationEditor;

/// <summary>A whole-number pair: a sprite sheet's cells across (x) and down (y).</summary>
[Serializable]
public struct Int2
{
    public int x;
    public int y;

    public Int2(int x, int y) => (this.x, this.y) = (x, y);
}

/// <summary>
/// Plays a sequence of sprite sheets on a raw image whose material ("ArmyUISoldier") cuts cell "_index" (from 1)
/// out of a sheet of "_SizeX" by "_SizeY" cells. Each sheet runs through its cells once at its own size and place;
/// then the next follows, and the last repeats. Main thread.
/// </summary>
public sealed class UnitUIAnimEditor : Behaviour
{
    public const string MaterialName = "ArmyUISoldier";

    [Serializable]
    public sealed class UnitUIAnimList
    {
        public List<UnitUIAnim> m_AnimList = [];

        public List<UnitUIAnim> animList
        {
            get => m_AnimList;
            set => m_AnimList = value;
        }
    }

    [Serializable]
    public sealed class UnitUIAnim
    {
        public Int2 m_XY;
        public Texture2D? m_Image;
        public Vector2 m_Pos;
        public Vector2 m_WH;
        public float m_Speed;

        public Int2 xy { get => m_XY; set => m_XY = value; }

        public Texture2D? image { get => m_Image; set => m_Image = value; }

        public Vector2 pos { get => m_Pos; set => m_Pos = value; }

        public Vector2 wh { get => m_WH; set => m_WH = value; }

        /// <summary>Cells per 20 seconds.</summary>
        public float speed { get => m_Speed; set => m_Speed = value; }
    }

    public UnitUIAnimList m_AnimList = new();
    public RawImage? rawImage;
    public RectTransform? rawRect;
    public int allPic;
    public int curPic;
    public int allIdx;
    public int curIdx;
    public int beforeX, beforeY;
    public UnitUIAnim? curAnim;
    public bool isPlay;

    // The scene clock starts with the scene: the component is made when its scene is loaded.
    private float sceneStart;

    public List<UnitUIAnim> animList
    {
        get => m_AnimList.animList;
        set => m_AnimList.animList = value;
    }

    protected override void Awake() => sceneStart = Time.Seconds;

    protected override void Start()
    {
        rawImage = SceneObject.GetComponent<RawImage>();
        rawRect = rawImage?.RectTransform;
    }

    public void Play()
    {
        if (rawImage is null)
        {
            MapToolsLog.Error(SceneObject.Name + " 对象上必须有RawImage组件");
            return;
        }
        if (rawImage.Material?.Name != MaterialName)
            MapToolsLog.Error(SceneObject.Name + " 的RawImage必须使用材质 " + MaterialName);
        // Nothing to play without a sheet; the image keeps what it shows.
        if (animList.Count == 0)
        {
            MapToolsLog.Error(SceneObject.Name + " 没有可以播放的动画");
            return;
        }
        curPic = 0;
        allPic = animList.Count - 1;
        SetAnim();
        isPlay = true;
    }

    public void Pause() => isPlay = false;

    public void SetAnim()
    {
        curIdx = 1;
        curAnim = animList[curPic];
        allIdx = curAnim.xy.x * curAnim.xy.y;
        if (rawImage is null)
            return;
        if (rawImage.Material is { } m)
        {
            m.SetFloat("_SizeX", curAnim.xy.x);
            m.SetFloat("_SizeY", curAnim.xy.y);
            m.SetFloat("_index", 1);
            rawImage.SetMaterialDirty();
        }
        rawImage.Texture = curAnim.image;
        if (rawRect is not null)
        {
            rawRect.SizeDelta = curAnim.wh;
            // The sheet's place is a local position, whatever the image's anchors.
            rawRect.LocalPosition = new Vector3(curAnim.pos, 0);
        }
    }

    protected override void Update()
    {
        if (!isPlay || curAnim is null || allIdx <= 0 || curAnim.xy.x <= 0)
            return;
        var b = ((Time.Seconds - sceneStart) / 20 * curAnim.speed) % allIdx;
        var cell = (int)MathF.Floor(b);
        var (x, y) = (cell % curAnim.xy.x, cell / curAnim.xy.x);
        if (x != beforeX || y != beforeY)
        {
            curIdx++;
            if (rawImage?.Material is { } m)
            {
                m.SetFloat("_index", curIdx);
                rawImage.SetMaterialDirty();
            }
        }
        (beforeX, beforeY) = (x, y);
        if (curIdx >= allIdx)
        {
            curPic = Math.Min(allPic, curPic + 1);
            SetAnim();
        }
    }
}

/// <summary>A data holder of the preview scene: a name and a list of texts, set in the scene.</summary>
public sealed class LoadUIForAnimEditor : Behaviour
{
    public string uiName = "";
    public List<string> m_List = [];
}
