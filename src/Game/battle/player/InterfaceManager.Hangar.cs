using Lumora.Engine;

namespace Lumora.Battle;

// The HUD nodes the player side uses: the battle panel the hangar panel hangs under, and the mana gauge.
public sealed partial class InterfaceManager
{
    public const string PanelBattleMainName = "panel_battle_main";

    [NonSerialized] private Transform? _panelBattleMain;
    [NonSerialized] private PanelManaGage? _manaGage;

    public Transform transPanelBattleMain
    {
        get
        {
            if (!_panelBattleMain.IsAlive())
                _panelBattleMain = Transform.Find(PanelBattleMainName) ?? new SceneObject(PanelBattleMainName, Transform).Transform;
            return _panelBattleMain!;
        }
    }

    /// <summary>Hangs the battle panel under a UI root of the scene's own (the HUD's layout comes with the HUD).</summary>
    public void SetPanelBattleMain(Transform panel) => _panelBattleMain = panel;

    /// <summary>The mana gauge, made on first use under the battle panel.</summary>
    public PanelManaGage panelManaGage
    {
        get
        {
            if (!_manaGage.IsAlive())
            {
                var go = transPanelBattleMain.Find(PanelManaGage.NodeName)?.SceneObject
                    ?? new SceneObject(PanelManaGage.NodeName, transPanelBattleMain);
                _manaGage = go.GetComponent<PanelManaGage>() ?? go.AddComponent<PanelManaGage>();
            }
            return _manaGage!;
        }
    }
}
