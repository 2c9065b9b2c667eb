namespace Lumora.DebugMenu;

/// <summary>
/// The test-battle set-up. Until the set-up itself is built this holds only its display and unit-choice modes,
/// which its view is driven by.
/// </summary>
public partial class DebugUnitSelect
{
    public enum Mode
    {
        MasterLoad = 0, MasterLoadWait = 1, CreateSkill = 2, MasterSelect = 3, GameRuleSelect = 4, InitFilter = 5,
        PartySelect = 6, UnitSelect = 7, TitleSelect = 8, EnemySelect = 9, BattleShipSelect = 10, UnitEdit = 11,
        PilotPartsEdit = 12, MindEdit = 13, UnitAbilityEdit = 14, SetSelect = 15, PilotAbilityEdit = 16,
        PilotAbilityList = 17, DizizaBonusList = 18, DizizaAbilityList = 19, StartBattle = 20, StartBattleWait = 21,
    }

    public enum UnitSelectMode { Party = 0, EnemyWave = 1 }
}
