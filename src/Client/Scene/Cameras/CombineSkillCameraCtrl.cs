using System.Numerics;
using Tovan.Engine;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Scene.Cameras;

/// <summary>
/// An up-and-down shake of the camera until game time <see cref="m_fShakeTotalTime"/>: <see cref="m_fShakeStep"/>
/// of travel per half-period of <see cref="m_fShakeOnceTime"/> seconds. Set by templates or animation.
/// </summary>
public sealed class CombineSkillCameraCtrl : Behaviour
{
    public Vector3 m_vec3OriginalPos;
    public float m_fShakeStep;
    public float m_fShakeTotalTime;
    public float m_fShakeOnceTime;
    public float m_fCurTime;
    public int m_nShakeDir = 1;

    protected override void Update()
    {
        var now = Time.Seconds;
        if (now >= m_fShakeTotalTime)
            return;
        if (now < m_fCurTime)
        {
            var speed = m_fShakeOnceTime == 0 ? 0 : m_fShakeStep * m_nShakeDir / m_fShakeOnceTime;
            Transform.Position += new Vector3(0, speed * Time.Delta, 0);
        }
        else
        {
            m_fCurTime = now + m_fShakeOnceTime;
            m_nShakeDir = -m_nShakeDir;
        }
    }
}
