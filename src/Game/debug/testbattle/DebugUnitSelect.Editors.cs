using Lumora.Api;
using static Lumora.DebugMenu.DebugUnitSelectView;

namespace Lumora.DebugMenu;

// Least forms until the settings files and the editors are built: the saved settings keep nothing, a status
// leaves the level-1 values, and the enemy, ship and editor screens show the slot's unit and go back.
public sealed partial class DebugUnitSelect
{
    // Saved settings ---------------------------------------------------------------------------------------------

    public void LoadSetInfo() { }

    public void LoadPartyInfo()
    {
        savePartyUnitInfos = [];
        saveEnemyUnitInfos = [];
        savePvpPartyUnitInfos = [];
        savePvpEnemyUnitInfos = [];
        saveCaptinInfos.Clear();
    }

    public void SaveSetInfo() { }

    public void SavePartyInfo() { }

    public void SetPartyInfo()
    {
        if (unitFilter is null) return;
        InitPartyInfo();
        SetBattleShipInfo();
    }

    public void SetEnemyInfo()
    {
        if (unitFilter is null) return;
        InitEnemyInfo();
    }

    public void SetBattleShipInfo()
    {
        if (saveCaptinInfos.Count > 0) selectedCaptain = saveCaptinInfos[0];
    }

    public void InitPartyInfo() => Array.Clear(isPvP ? pvp_partyUnitInfos : partyUnitInfos);

    public void InitEnemyInfo()
    {
        if (isPvP) Array.Clear(pvp_enemyUnitInfos);
        else Array.Clear(debugEnemyWaves);
    }

    // Status ----------------------------------------------------------------------------------------------------

    public static void EditStatus(SSvUnit unit, UnitStatus status) { }

    public static void EditStatus(DebugEnemyWave wave, UnitStatus status) { }

    // Enemy, ship and editor screens ----------------------------------------------------------------------------

    /// <summary>The unit of the slot in work, or null.</summary>
    public UnitInfo? SelectedSlotInfo()
    {
        if (selectUnitNo < 0) return null;
        if (!isPvP && unitSelectMode == UnitSelectMode.EnemyWave)
            return selectUnitNo < debugEnemyWaves.Length ? debugEnemyWaves[selectUnitNo]?.Info : null;
        var (infos, _, _) = PartySlots();
        return selectUnitNo < infos.Length ? infos[selectUnitNo] : null;
    }

    public void dispEditorGui(SceneBase sceneBase, FootterMenu footer)
    {
        sceneBase.OnceInit(() =>
        {
            var head = dispMode is Mode.EnemySelect or Mode.BattleShipSelect || SelectedSlotInfo() is not { } info ? "" : HeadText(info);
            sceneBase.SetDetailText([head, head]);
        });
        if (dispMode == Mode.EnemySelect)
        {
            if (footer.Button(FootterMenu.Input.party_btn, ToPartyLabel) || footer.Button(FootterMenu.Input.back_btn))
            {
                unitSelectMode = UnitSelectMode.Party;
                SetDispMode(Mode.PartySelect);
                return;
            }
            BattleStartGui(footer, partyUnitInfos, pvp_enemyUnitInfos, debugEnemyWaves);
            return;
        }
        if (footer.Button(FootterMenu.Input.back_btn)) SetDispMode(Mode.PartySelect);
    }
}
