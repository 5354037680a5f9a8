using System.Numerics;
using Tovan.Engine;
using Tovan.Engine.Scenes;

namespace Tovan.MapTools.UnitEditor;

/// <summary>
/// The offset (in hundredths of a world unit) and scale of one unit picture as the bars edit them, with the values
/// last applied to the picture object, so a picture moves only when its values change.
/// </summary>
public sealed class PictureValues
{
    public float offsetX, offsetY, scaleX = 1, scaleY = 1;
    public float lastOffsetX, lastOffsetY, lastScaleX = 1, lastScaleY = 1;

    public void Set(float ox, float oy, float sx, float sy) => (offsetX, offsetY, scaleX, scaleY) = (ox, oy, sx, sy);

    public void Reset() => Set(0, 0, 1, 1);

    /// <summary>Forgets what was applied, as for a picture that was never moved.</summary>
    public void ForgetApplied() => (lastOffsetX, lastOffsetY, lastScaleX, lastScaleY) = (0, 0, 1, 1);

    public bool OffsetChanged => offsetX != lastOffsetX || offsetY != lastOffsetY;

    public bool ScaleChanged => scaleX != lastScaleX || scaleY != lastScaleY;

    public void ApplyOffset(SceneObject? picture)
    {
        if (!EngineObject.IsAlive(picture))
            return;
        picture.Transform.LocalPosition = new Vector3(offsetX / 100, offsetY / 100, 0);
        (lastOffsetX, lastOffsetY) = (offsetX, offsetY);
    }

    public void ApplyScale(SceneObject? picture)
    {
        if (!EngineObject.IsAlive(picture))
            return;
        picture.Transform.LocalScale = new Vector3(scaleX, scaleY, 1);
        (lastScaleX, lastScaleY) = (scaleX, scaleY);
    }

    public void Apply(SceneObject? picture)
    {
        ApplyOffset(picture);
        ApplyScale(picture);
    }
}
