using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Media;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Arena;
using Lumora.Widgets;
using static Lumora.Data.MultiBattleInfo;
using Arg = System.Collections.Generic.KeyValuePair<string, object?>;

namespace Lumora.Screens.Coop;

/// <summary>
/// A tapped enemy, boss or facility: its battle situation, the sortie command, the MP and time checks, then the
/// co-op formation or, with the automatic captain, the battle itself. Every road that stays on the field ends in NONE.
/// </summary>
public sealed partial class FieldMapManager
{
    public const int TargetEnemy = 4, TargetMiddleBoss = 5, TargetBigBoss = 6, TargetFacility = 7;
    public const float AutoWarningDelay = 1f;
    public const string ArgBattleType = "battle_type", ArgMultiBattleData = "MultiBattleData", ArgLastSelect = "LastSelectPosion",
        ArgDatamodel = "MultiDatamodel";

    [NonSerialized] private bool sortieStarting;

    /// <summary>The entry the last sortie command was opened for.</summary>
    public MultiBattleData? SortieData { get; private set; }

    public bool SelectBoss(FieldMapBoss boss)
    {
        if (boss.BossData is not { } d) return false;
        CurrentStatus = Status.SORTIE_COMMAND;
        ShowEnemyCommand(boss.Transform.Position, boss.BossObjectType, d.id, d.x, d.y, 0, d, EnemyInfos is { } e ? e.GetBossSituation : null);
        SeManager.PlaySE(SEBattleDef.SELECT_TARGET);
        return true;
    }

    public bool SelectFacility(FieldMapFacility facility)
    {
        if (facility.FacilityData is not { } d) return false;
        SeManager.PlaySE(SEBattleDef.SELECT_UNIT);
        CurrentStatus = Status.SORTIE_COMMAND;
        ShowEnemyCommand(FieldMapChip.ChipPosToWorldPos(d.x, d.y), TargetFacility, d.id, d.x, d.y, 0, d, EnemyInfos is { } e ? e.GetFacilitySituation : null);
        return true;
    }

    public bool SelectEnemy(FieldMapCaptain captain, int row, int col)
    {
        if (captain.CapType != CaptainType.ENEMY) return false;
        SeManager.PlaySE(SEBattleDef.SELECT_UNIT);
        CurrentStatus = Status.SORTIE_COMMAND;
        var cell = captain.CurrentChipPosInt;
        ShowEnemyCommand(captain.CurrentPos, TargetEnemy, captain.CapData.uniqId, cell.X, cell.Y, 0, captain.CapData,
            EnemyInfos is { } e ? e.GetEnemySituation : null);
        return true;
    }

    private void SortieEnd()
    {
        DispBattleRange(false);
        CurrentStatus = Status.NONE;
    }

    /// <summary>The situation of the target, then its sortie command; a failed situation call frees the field.</summary>
    public void ShowEnemyCommand(Vector3 pos, int object_type, long uniq_id, int x, int y, int partyId, object? param,
        Action<MultiBattleData, Action<MultiBattleData, SSvMultiBattleSituation?>?>? situation)
    {
        // leaving for home: the status holds the field until the scene goes
        if (backMypage) return;
        var data = new MultiBattleData(object_type, uniq_id, x, y, partyId, param,
            (DataModel?.EnableAutoMode ?? false) && FieldMapCaptainTaskContext.GetEnableAutoModeButton());
        SortieData = data;
        if (situation is null)
        {
            SortieEnd();
            return;
        }
        situation(data, (d, st) =>
        {
            if (backMypage) return;
            if (st is null || MultiController.Inst is null)
            {
                SortieEnd();
                return;
            }
            DispBattleRange(true);
            MultiSortieCommand.Show(pos, st, sortie =>
            {
                if (!sortie) SortieEnd();
                else CheckMpThenStart(d, st);
            });
            FieldCamera?.MoveToTargetPosition(pos, 1f);
        });
    }

    private void CheckMpThenStart(MultiBattleData data, SSvMultiBattleSituation st)
    {
        if (DataModel is { UseMPRecoverDialog: true } model && model.CurrentMp < st.stamina)
        {
            MultiCautionMoveNG.PlaySelfClose(true, st.stamina, () =>
            {
                if (DataModel is null || DataModel.CurrentMp < st.stamina) SortieEnd();
                else StartBattle(data, st);
            });
            return;
        }
        StartBattle(data, st);
    }

    /// <summary>Little battle time left asks first; in automatic mode the warning says yes by itself a second later.</summary>
    public void StartBattle(MultiBattleData multiData, SSvMultiBattleSituation _st)
    {
        if (new PVPTurnManager.TimerData(_st).DispValue >= 1f)
        {
            ChangeStartBattle(multiData);
            return;
        }
        SeManager.PlaySE(SEMultiDef.BOSS_WARNING);
        Action<Action, Action>? auto = DataModel?.EnableAutoMode == true ? (ok, _) => Wait(AutoWarningDelay, ok) : null;
        MultiDefaultDialogWin.Show(Localization.Get("MULTI_FORMATION_WARNING_TITLE"), Localization.Get("MULTI_FORMATION_WARNING"), null, null,
            ok =>
            {
                if (ok) ChangeStartBattle(multiData);
                else SortieEnd();
            }, null, null, auto);
    }

    /// <summary>The formation, or with the automatic captain the battle start and the battle itself. One start at a time.</summary>
    public void ChangeStartBattle(MultiBattleData multiData)
    {
        var last = new FieldPosition { row = LastSelectPos.row, col = LastSelectPos.col };
        if (DataModel?.EnableAutoMode != true)
        {
            SceneManager.ReturnToScene(SceneManager.SceneList.MultiFormaion, SceneManager.Type.Object, false, 0.1f, true, true, false, true,
                new Arg(ArgBattleType, FormationBattleType.MULTI), new Arg(ArgMultiBattleData, multiData), new Arg(ArgLastSelect, last),
                new Arg(ArgDatamodel, DataModel));
            return;
        }
        if (sortieStarting || Connector is not { } connector || connector.IsConnecting)
        {
            if (!sortieStarting) SortieEnd();
            return;
        }
        sortieStarting = true;
        connector.SortieStart(multiData.enemyType, multiData.uniqId, multiData.posX, multiData.posY, multiData.partyId, (ok, answer) =>
        {
            sortieStarting = false;
            // an answer without a party is a failed start: no battle to set up
            if (!ok || answer is null || !BattleDataManager.VsPlay(answer, multiData))
            {
                SortieEnd();
                return;
            }
            SceneManager.ReturnToScene(SceneManager.SceneList.BattleDownload, SceneManager.Type.Object, false, 0.1f, true, true, false, true,
                new Arg(BattleDownloadMain.ArgTelopType, AssetBundleWaitMain.TelopType.MULTI), new Arg(ArgLastSelect, last));
        }, null);
    }
}
