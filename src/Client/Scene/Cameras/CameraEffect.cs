/*
 * Draws the picture through one material whose shader follows the dying and light flags. Setting
 * either property runs UpdateShader, which picks the shader and switches the effect on or off;
 * setMateria and SetLightParm feed values to the material, and OnRenderImage blits with it.
 * setMateria picks no shader, so a new percent takes effect on the choice only when UpdateShader
 * next runs.
 */
using Tovan.Engine;
using Tovan.Engine.Graphics;

namespace Tovan.Client.Scene.Cameras;

/// <summary>
/// The player's state over the whole picture: blood while dying (death once <see cref="m_percent"/> reaches 1),
/// otherwise a light overlay. Enabled exactly while dying or light is on. Without a material it copies the picture.
/// </summary>
public sealed class CameraEffect : ImageEffect
{
    public Material? mat;
    public Shader? shaderDeath;
    public Shader? shaderBlood;
    public Shader? shaderLight;
    public bool m_bDying;
    public float m_percent;
    public float m_radios;
    public bool m_bLight = true;

    public bool isDying
    {
        get => m_bDying;
        set
        {
            m_bDying = value;
            UpdateShader();
        }
    }

    public bool isLight
    {
        get => m_bLight;
        set
        {
            m_bLight = value;
            UpdateShader();
        }
    }

    protected override void Start()
    {
        if (Graphics.Device is not { Caps.SupportsImageEffects: true })
            Enabled = false;
    }

    public void UpdateShader()
    {
        // Dying wins over light: percent 0.4 gives blood and 1 gives death, whatever m_bLight
        // says. With neither flag set, the material keeps its last shader.
        var shader = m_bDying ? (m_percent >= 1 ? shaderDeath : shaderBlood) : m_bLight ? shaderLight : null;
        if (shader is not null && mat is not null)
            mat.Shader = shader;
        Enabled = m_bDying || m_bLight;
    }

    public void setMateria(float percent, float radios)
    {
        m_percent = percent;
        m_radios = radios;
        mat?.SetFloat("_FloatPer", percent);
        mat?.SetFloat("_Radios", radios);
    }

    public void SetLightParm(float lightScale, Engine.Maths.Color lightColor)
    {
        mat?.SetFloat("_LightScale", lightScale);
        mat?.SetColor("_LightColor", lightColor);
    }

    public void OnDisabled()
    {
        if (mat is not null)
            DestroyImmediate(mat);
        mat = null;
    }

    /// <summary>
    /// The material may be destroyed while still referenced, so it is tested for being alive, not
    /// just for null.
    /// </summary>
    protected override void OnRenderImage(RenderTexture source, RenderTexture? destination) =>
        Graphics.Blit(source, destination, EngineObject.IsAlive(mat) ? mat : null);
}
