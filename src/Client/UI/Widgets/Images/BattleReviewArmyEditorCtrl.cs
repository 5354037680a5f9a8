namespace Tovan.Client.UI.Widgets.Images;

/// <summary>Marks a sprite-sheet player that the battle-review editor configures; it carries nothing and does nothing.</summary>
public class BattleReviewArmyEditorCtrl : Tovan.Engine.Scenes.Behaviour;
