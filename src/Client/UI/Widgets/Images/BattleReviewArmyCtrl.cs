using System.Numerics;
using Tovan.Engine;
using Tovan.Engine.Canvas;
using Tovan.Engine.Device;
using Tovan.Engine.Graphics;
using Tovan.Engine.Scenes;
using Tovan.Sys;

namespace Tovan.Client.UI.Widgets.Images;

/// <summary>
/// Plays sprite sheets on a raw image through the material "UI/SpriteAnimByIndex": the parallel arrays hold, per
/// sheet (id 1 for the first), its texture, its columns and rows, its speed in frames a second and its frame count.
/// A sheet plays once, holding its last frame and calling back with its id, or loops.
/// </summary>
public class BattleReviewArmyCtrl : Behaviour
{
    public delegate void BattleReviewActionCallBack(int id);

    private static readonly int SizeXId = ShaderProperty.ToId("_SizeX");
    private static readonly int SizeYId = ShaderProperty.ToId("_SizeY");
    private static readonly int IndexId = ShaderProperty.ToId("_index");

    public float scaleSize = 1f;
    public Texture?[]? texs;
    public int[]? tileX;
    public int[]? tileY;
    public float[]? speed;
    public float[]? maxFrames;
    public RawImage? img;
    public Material? mat;
    public string shaderName = "UI/SpriteAnimByIndex";
    public bool isLoop;
    public float curFrame;
    public float oldFrame = 1f;
    public float fixFrame;
    public float speedMul = 1f;
    public float curSpeed = 1f;
    public float curMaxFrame = 1f;
    public bool isPlaying;
    public int curIndex;
    public BattleReviewActionCallBack? callback;

    /// <summary>Whether sheet <paramref name="id"/> (from 1) is complete: a texture and non-zero tiles, speed and frames.</summary>
    public bool CheckCanPlay(int id)
    {
        var i = id - 1;
        return i >= 0 && texs is not null && tileX is not null && tileY is not null && speed is not null && maxFrames is not null
            && i < texs.Length && i < tileX.Length && i < tileY.Length && i < speed.Length && i < maxFrames.Length
            && IsAlive(texs[i]) && tileX[i] != 0 && tileY[i] != 0 && maxFrames[i] != 0f && speed[i] != 0f;
    }

    public void PlayLoop(int id) => Play(id, true, null);

    public void PlayOnce(int id, BattleReviewActionCallBack? callback) => Play(id, false, callback);

    private void Play(int id, bool loop, BattleReviewActionCallBack? done)
    {
        if (!CheckCanPlay(id))
            return;
        curIndex = id;
        CheckMaterial();
        SetParams(id);
        isLoop = loop;
        isPlaying = true;
        curFrame = 0f;
        oldFrame = 1f;
        callback = done;
        SetIndex(1);
    }

    /// <summary>Makes the sheet material on first use and gives it to the image.</summary>
    public void CheckMaterial()
    {
        if (mat is null)
        {
            var shader = AssetLoader2.Instance.GetShaderByName(shaderName);
            if (shader is null)
            {
                EngineLog.Error("BattleReviewArmyCtrl: no shader " + shaderName);
                return;
            }

            mat = new Material(shader) { Name = shaderName };
        }

        if (img is not null)
            img.Material = mat;
    }

    /// <summary>Puts sheet <paramref name="id"/> on the image: texture, tiles, frame count, speed and the size of one tile.</summary>
    public void SetParams(int id)
    {
        var i = id - 1;
        var tex = texs![i]!;
        curSpeed = speed![i];
        if (img is not null)
            img.Texture = tex;
        mat?.SetFloat(SizeXId, tileX![i]);
        mat?.SetFloat(SizeYId, tileY![i]);
        curMaxFrame = maxFrames![i];
        if (img is not null)
            img.RectTransform.SizeDelta = new Vector2((float)tex.Width / tileX![i] * scaleSize, (float)tex.Height / tileY![i] * scaleSize);
    }

    public void SetIndex(float index)
    {
        mat?.SetFloat(IndexId, index);
        img?.SetMaterialDirty();
    }

    protected override void Update()
    {
        if (isPlaying)
            OnOutsideUpdate();
    }

    /// <summary>One playback step of the frame's length, for callers that drive the player themselves.</summary>
    public void OnOutsideUpdate()
    {
        oldFrame += Time.Delta * curSpeed * speedMul;
        var f = MathF.Floor(oldFrame);
        fixFrame = f;
        if (!isLoop && f > curMaxFrame)
        {
            SetIndex(curMaxFrame);
            isPlaying = false;
            callback?.Invoke(curIndex);
            return;
        }

        if (f > curMaxFrame)
        {
            oldFrame = 1f;
            f = 0f;
        }

        if (f != curFrame)
        {
            curFrame = f;
            SetIndex(f);
        }
    }
}
