/*
 * Turns the filled slots into a local battle. BattleStartGui runs CheckBattleStart; a clean result
 * sets the mode to StartBattle, and the next Step calls startBattle(true), while anything else
 * ends in a dialog. startBattle splits on isPvP into StartNormal and StartVersus, which build the
 * unit records and save the party. They go on only when changeScene is true: BattleDataManager is
 * cleared, then filled, the mode becomes StartBattleWait, and ChangeToBattle leaves the scene.
 */
using System.Globalization;
using System.Text;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Arena;
using Lumora.UI;

namespace Lumora.DebugMenu;

// The battle start: the check, the button and the hand-over to the battle set-up store.
public sealed partial class DebugUnitSelect
{
    public const string WarningCaption = "警告";
    public const string NoPartyLine = "※ユニットを選択してください\n";
    public const string NoEnemyLine = "※エネミーを選択してください";
    public const string NoModelFormat = "{0}のユニットはありません\n";
    public const string NoStageLine = "※ステージ(3000～3110)がマスターデータにありません\n";
    public const string NoEnemyUnitFormat = "※敵ユニット{0}がマスターデータにありません\n";
    public const string NotChosen = "未選択";
    public const string PvpEnemyName = "PVP敵（仮）";
    public const float StartFadeTime = 0.1f;

    public void BattleStartGui(DebugUnitSelectView.FootterMenu footer, UnitInfo?[] party, UnitInfo?[] pvpEnemies, DebugEnemyWave?[] waves)
    {
        if (!footer.Button(DebugUnitSelectView.FootterMenu.Input.battle_start_btn)) return;
        var warning = new StringBuilder();
        CheckBattleStart(out var isPartyOK, out var isEnemyOK, warning, party, pvpEnemies, waves);
        // A warning alone blocks the start: with both sides chosen but one unit lacking a model,
        // both flags are true and the dialog still opens.
        if (isPartyOK && isEnemyOK && warning.Length == 0)
        {
            SetDispMode(Mode.StartBattle);
            return;
        }
        var message = new StringBuilder();
        if (!isPartyOK) message.Append(NoPartyLine);
        if (!isEnemyOK) message.Append(NoEnemyLine);
        message.Append(warning);
        CommonDialog.ShowOK(WarningCaption, message.ToString(), ButtonColor.Red, "OK", null);
    }

    /// <summary>
    /// One filled slot is enough to pass a side, and null slots are skipped. Warnings are appended
    /// to the caller's builder and do not touch the two flags, so the caller has to look at both.
    /// </summary>
    public void CheckBattleStart(out bool isPartyOK, out bool isEnemyOK, StringBuilder warning, UnitInfo?[] party, UnitInfo?[] pvpEnemies,
        DebugEnemyWave?[] waves)
    {
        isPartyOK = false;
        isEnemyOK = false;
        foreach (var info in party)
        {
            if (info is null) continue;
            isPartyOK = true;
            CheckModel(info, warning);
        }
        if (isPvP)
        {
            foreach (var info in pvpEnemies)
            {
                if (info is null) continue;
                isEnemyOK = true;
                CheckModel(info, warning);
            }
            // Versus stops before the stage test, because VsPlay is handed no stage.
            return;
        }
        foreach (var wave in waves)
        {
            if (wave is null) continue;
            isEnemyOK = true;
            // a default wave whose enemy unit the master data lacks has nothing to show or fight with
            if (wave.Info is null) warning.Append(string.Format(CultureInfo.InvariantCulture, NoEnemyUnitFormat, wave.Enemy.enemy_id));
            else CheckModel(wave.Info, warning);
        }
        // the start reads the stage at its position: without one there is nothing to fight on
        if (stageDic.Count == 0) warning.Append(NoStageLine);
    }

    /// <summary>
    /// A look without a resource path for its TemplateID has no model to load, so it is reported by
    /// the unit's name.
    /// </summary>
    private static void CheckModel(UnitInfo info, StringBuilder warning)
    {
        if (string.IsNullOrEmpty(CharaTemplateUtility.TemplateIDToFullPath(info.TemplateID)))
            warning.Append(string.Format(CultureInfo.InvariantCulture, NoModelFormat, info.UnitBase.m_name));
    }

    /// <summary>A slot's level-1 unit record, in its Velta form when asked, with its status written in.</summary>
    private static SSvUnit SlotUnit(UnitInfo info, UnitStatus? status)
    {
        // Without a status the record keeps its base form and values. EditStatus has to come
        // second, since it works on the record that ToSSvUnit has just made.
        var unit = info.ToSSvUnit(status?.UseVelta ?? false);
        if (status is not null) EditStatus(ref unit, status);
        return unit;
    }

    public void startBattle(bool changeScene)
    {
        if (isPvP) StartVersus(changeScene);
        else StartNormal(changeScene);
    }

    private void StartNormal(bool changeScene)
    {
        // Friend is 6, so this array covers slots 0 to 5. An empty slot becomes a blank record
        // instead of being dropped, which keeps the others at their own index; the friend is
        // passed separately and may be null.
        var units = new SSvUnit[(int)PartyNo.Friend];
        for (var i = 0; i < units.Length; i++)
            units[i] = partyUnitInfos[i] is { } info ? SlotUnit(info, savePartyUnitStatus[i]) : new SSvUnit();
        var friend = partyUnitInfos[(int)PartyNo.Friend] is { } f ? SlotUnit(f, savePartyUnitStatus[(int)PartyNo.Friend]) : null;
        // Enemy edits go into the waves themselves, not into fresh records, and this happens even
        // when no scene change follows.
        for (var i = 0; i < debugEnemyWaves.Length; i++)
            if (debugEnemyWaves[i] is { } wave && saveEnemyUnitStatus[i] is { } status) EditStatus(wave, status);
        SavePartyInfo();
        if (!changeScene) return;
        if (stageDic.Count == 0)
        {
            // the check refuses this; a start reached another way stays on the set-up
            Log.Warning("test battle: no stage from 3000 to 3110 in the master data");
            SetDispMode(Mode.PartySelect);
            return;
        }
        // Both indexes are positions, not keys: grid position 8 yields key 9, because the list has
        // no key 8. Math.Clamp throws when its upper bound is below the lower, so an empty
        // stageDic must have been turned away above.
        questBase.grid = gridDic.GetAt(Math.Clamp(gridIndex, 0, gridDic.Count - 1)).Key;
        questBase.stage_id = stageDic.GetAt(Math.Clamp(stageIndex, 0, stageDic.Count - 1)).Key;
        BattleDataManager.Clear();
        BattleDataManager.SetUnitTest(questBase, units, friend, selectedCaptain ?? defaultCap, DebugEnemyWave.ToSSvEnemyWave(debugEnemyWaves));
        BattleDataManager.IsDebug = true;
        // Leaving StartBattle here keeps the next Step from starting a second battle. The field is
        // set directly, so the view is not switched.
        dispMode = Mode.StartBattleWait;
        ChangeToBattle();
    }

    private void StartVersus(bool changeScene)
    {
        var cap = selectedCaptain ?? defaultCap;
        var mine = new SSvArenaParty { captain = partyCaptainEnable ? cap : null, gunit = null, leader = 0, pt_no = 0 };
        var units = new List<SSvUnit>();
        var events = new List<int>();
        for (var i = 0; i < pvp_partyUnitInfos.Length; i++)
        {
            // Empty slots are left out and posi keeps the slot number: with slots 0 and 3 filled,
            // the list has two units with posi 0 and 3.
            if (pvp_partyUnitInfos[i] is not { } info) continue;
            var status = savePvpPartyUnitStatus[i];
            var unit = info.ToSSvUnit(status?.UseVelta ?? false);
            if (StructDefExtentions.IsUnitLimitBreakOK(unit)) unit.limit = 4;
            if (status is not null) EditStatus(ref unit, status);
            unit.posi = (byte)i;
            units.Add(unit);
            // Gathers the event ability of the player's units only. An id of 0 means the unit has
            // none and is not added.
            if (status is { enable_event: true } && DataContext.GetUnitBaseData(unit.bid) is { } m
                && StructDefExtentions.HasSpecificAbility(m, StructDefExtentions.SpecificAbilityType.ALL) is var id and not 0)
                events.Add(id);
        }
        mine.unit = units.ToArray();
        var enemy = new SSvArenaParty { captain = enemyCaptainEnable ? cap : null, leader = 0, pt_no = 0 };
        var enemies = new List<SSvUnit>();
        for (var i = 0; i < pvp_enemyUnitInfos.Length; i++)
        {
            if (pvp_enemyUnitInfos[i] is not { } info) continue;
            var status = savePvpEnemyUnitStatus[i];
            var unit = SlotUnit(info, status);
            // Only enemy slot 0 can supply gunit, and it stays in the unit list as well, as the
            // same object.
            if (i == 0 && status is { UseGurdian: true }) enemy.gunit = unit;
            unit.posi = (byte)i;
            enemies.Add(unit);
        }
        enemy.unit = enemies.ToArray();
        SavePartyInfo();
        if (!changeScene) return;
        BattleDataManager.Clear();
        BattleDataManager.VsPlay(mine, enemy, DataContext.GetArenaRensyoBonusBaseData(0, true), UserInfo.Inst.Rank, 0, 0, PvpEnemyName, 0,
            false, false, null);
        BattleDataManager.IsDebug = true;
        if (events.Count > 0) EventContext.SetEventList(events.ToArray());
        dispMode = Mode.StartBattleWait;
        ChangeToBattle(new KeyValuePair<string, object?>(BattleDownloadMain.ArgTelopType, AssetBundleWaitMain.TelopType.ARENA));
    }

    private static void ChangeToBattle(params KeyValuePair<string, object?>[] args)
    {
        // a local battle: its way out after the result comes back here, no result goes to a server
        LocalBattleLevel.ComeBackTo = SceneManager.GetSceneName(SceneManager.SceneList.TestBattleSelecet);
        // A normal battle passes no arguments; the empty params array is handed on as null.
        SceneManager.ReturnToScene(SceneManager.SceneList.BattleDownload, SceneManager.Type.Object, false, StartFadeTime, true, true, false, true,
            args.Length == 0 ? null : args);
    }
}
