namespace Tovan.Client.Scene.Audio;

/// <summary>The mixer's group names; each group's exposed volume bears the same name. Scripts read and write them.</summary>
public sealed class AudioConstant
{
    public static string Master = "Master";
    public static string BGM = "BGM";
    public static string SoundEffect = "SoundEffect";
    public static string SE = "SE";
    public static string SceneObject = "SceneObject";
    public static string SceneObject_Audio = "SceneObject_Audio";
    public static string SceneObject_Audio_MainPlayer = "SceneObject_Audio_MainPlayer";
    public static string SceneObject_Audio_OtherPlayer = "SceneObject_Audio_OtherPlayer";
    public static string SceneObject_Skill = "SceneObject_Skill";
    public static string SceneObject_Skill_MainPlayer = "SceneObject_Skill_MainPlayer";
    public static string SceneObject_Skill_OtherPlayer = "SceneObject_Skill_OtherPlayer";
    public static string UI = "UI";
    public static string Common_UI = "Common_UI";
    public static string Dialog_UI = "Dialog_UI";

    // Last of the fields: what a fresh start of the process writes back to them.
    private static Tovan.Engine.FirstValues First { get; } = new(typeof(AudioConstant));
}

/// <summary>What a silence request covers.</summary>
public static class AuidoSilenceMode
{
    public const int All = 0;
    public const int BGSound = 1;
    public const int EffectSound = 2;
    public const int DialogSound = 3;
}
