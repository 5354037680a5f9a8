using Tovan.Engine;
using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Scene.Meshes;

/// <summary>
/// A flip-book: steps the material's frame "_index" (from 1) at <see cref="speed"/> frames a second, up to
/// <see cref="maxFrame"/>, <see cref="maxPlayCount"/> times or for ever. A finished play stays on the last frame.
/// </summary>
public sealed class MeshSpriteCtrl : Behaviour
{
    private static readonly int Index = ShaderProperty.ToId("_index");

    public int maxFrame = 10;
    public float curFrameF = 1;
    public int curFrame = 1;
    public bool isLoop;
    public int maxPlayCount = 1;
    public int curPlayCount;
    public float speed = 1;
    public Material? mat;

    /// <summary>The renderer's own material, taken on first use (enabling comes before starting).</summary>
    private Material? Mat => mat ??= GetComponent<Renderer>()?.Material;

    protected override void Start() => _ = Mat;

    protected override void OnEnable() => InitData();

    public void InitData()
    {
        curPlayCount = 0;
        curFrameF = 1;
        curFrame = 1;
        Mat?.SetInt(Index, 1);
    }

    protected override void Update()
    {
        if (!isLoop && curPlayCount >= maxPlayCount)
            return;
        curFrameF += Time.Delta * speed;
        var frame = (int)MathF.Floor(curFrameF);
        if (frame == curFrame)
            return;
        curFrame = frame;
        if (frame <= maxFrame)
        {
            Mat?.SetInt(Index, frame);
            return;
        }

        if (isLoop || curPlayCount < maxPlayCount - 1)
        {
            curFrameF = 1;
            curFrame = 1;
            Mat?.SetInt(Index, 1);
        }

        curPlayCount++;
    }
}
