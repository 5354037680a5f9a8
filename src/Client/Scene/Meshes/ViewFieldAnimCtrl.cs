/*
 * Plays one of two frame ranges on a material and swaps the animated renderer with a plain object.
 * Play hides the plain object, shows the renderer and starts the range; Update advances it and,
 * past the last frame, turns the renderer off. PlayAnim1End and PlayAnim2End jump straight to the
 * finished state of their clip.
 */
using Tovan.Engine;
using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Scene.Meshes;

/// <summary>
/// The view-field marker of the map: a flip-book with two clips, the field appearing (clip 1) and disappearing
/// (clip 2); at rest the plain <see cref="viewFieldGo"/> shows instead. Frames count from 1 in "_index".
/// </summary>
public sealed class ViewFieldAnimCtrl : Behaviour
{
    private static readonly int Index = ShaderProperty.ToId("_index");

    public SceneObject? viewFieldGo;
    public int maxFrame = 20;
    public float curFrameF = 1;
    public int curFrame = 1;
    public float speed = 1;
    public Renderer? render;
    public Material? mat;
    public int anim1Start = 1;
    public int anim1End = 10;
    public int anim2Start = 11;
    public int anim2End = 20;
    public int curStart = 1;
    public int curEnd = 10;
    public bool isPlaying;

    private Renderer? Render => render ??= GetComponent<Renderer>();

    private void SetIndex(int frame)
    {
        if (Render is null)
            return;
        mat ??= Render.Material;
        mat?.SetInt(Index, frame);
    }

    public void PlayAnim1() => Play(anim1Start, anim1End);

    public void PlayAnim2() => Play(anim2Start, anim2End);

    private void Play(int start, int end)
    {
        viewFieldGo?.SetActive(false);
        if (Render is not null)
            Render.Enabled = true;
        // The range and both counters are set before isPlaying, since Update works from them.
        curStart = start;
        curEnd = end;
        SetIndex(start);
        curFrameF = start;
        curFrame = start;
        isPlaying = true;
    }

    public void PlayAnim1End()
    {
        curStart = anim1Start;
        curEnd = anim1End;
        Rest(anim1End);
        viewFieldGo?.SetActive(true);
    }

    public void PlayAnim2End()
    {
        curStart = anim2Start;
        curEnd = anim2End;
        Rest(anim2End);
    }

    private void Rest(int frame)
    {
        SetIndex(frame);
        curFrame = frame;
        curFrameF = frame;
        isPlaying = false;
        if (Render is not null)
            Render.Enabled = false;
    }

    public void Stop()
    {
        // Ends playback on frame 1 but leaves the renderer and viewFieldGo as they are, unlike
        // Rest.
        isPlaying = false;
        curFrame = 1;
        curFrameF = 1;
        SetIndex(1);
    }

    protected override void Update()
    {
        if (!isPlaying)
            return;
        if (curEnd >= curFrame)
        {
            // curFrameF keeps the fraction between updates. Clip 1 runs from 1 until the value
            // reaches 11, so frame 10 also gets its full time: at speed 10 the clip lasts one
            // second.
            curFrameF += Time.Delta * speed;
            var frame = (int)MathF.Floor(curFrameF);
            if (frame != curFrame)
            {
                curFrame = frame;
                // A long delta can jump past the end; the material then keeps the last frame it
                // was given.
                if (frame <= curEnd)
                    SetIndex(frame);
            }
        }

        if (curFrame > curEnd)
        {
            isPlaying = false;
            // The clip is told apart by its end frame alone, so anim1End and anim2End must differ,
            // or the plain object would also appear after the disappearing clip.
            viewFieldGo?.SetActive(curEnd == anim1End);
            if (Render is not null)
                Render.Enabled = false;
        }
    }
}
