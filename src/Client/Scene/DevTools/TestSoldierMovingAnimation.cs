using Tovan.Engine.Animation;
using Tovan.Engine.Gui;
using Tovan.Engine.Scenes;

namespace Tovan.Client.Scene.DevTools;

/// <summary>A test panel of six buttons, "1" to "6", each playing that state of the unit's animator from its start.</summary>
public sealed class TestSoldierMovingAnimation : Behaviour
{
    private static readonly string[] Names = ["1", "2", "3", "4", "5", "6"];

    public Animator? _animator;

    protected override void OnGui()
    {
        foreach (var name in Names)
        {
            if (Gui.Button(name))
                _animator?.Play(name, 0, 0f);
        }
    }
}
