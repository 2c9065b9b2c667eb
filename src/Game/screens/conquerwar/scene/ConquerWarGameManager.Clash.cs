using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Media;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Tutorial;
using Lumora.Widgets;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// A clash: the player team and the enemy on one point fight a versus battle in the battle scene. Before it the start
/// call and the hand-over; back on the rebuilt map the result call, then the short fight on the map and the outcome
/// written into the match (the loser removed, the winner weakened, an assisted win's stock, the win and lose marks).
/// </summary>
public sealed partial class ConquerWarGameManager
{
    /// <summary>The longest a clash waits on the camera or on a motion, in conquer-war seconds.</summary>
    public const float ClashWaitLimit = 10f;
    public const string TelopTypeKey = "telopType";
    public const string KeyCallOff = "QUEST_SELECT_BACK";

    [NonSerialized] private BattleMatchData? battles_match_data;
    [NonSerialized] private GameOperationBattlePlayResponse? gameOperationBattlePlayResponse;
    [NonSerialized] private bool battleResultRequestEnd;
    [NonSerialized] private float clashWaited;

    /// <summary>The pair of the clash under way.</summary>
    public BattleMatchData? BattleMatch => battles_match_data;

    /// <summary>The assist handed to the last battle, none in the enemy phase.</summary>
    public SSvMultiBattleAssist[]? LastAssist { get; private set; }

    /// <summary>The player team first in list order that shares a point with an enemy, and the first enemy there.</summary>
    public BattleMatchData SearchBattleTeames() => SearchBattleTeames(false);

    // before a fight, a side the match holds no unit of alive is passed over: its battle would field one side only
    private BattleMatchData SearchBattleTeames(bool toFight)
    {
        var data = new BattleMatchData();
        if (CwPlayerManager is not { } players || CwEnemyManager is not { } enemies) return data;
        foreach (var player in players.CharactorList)
            if (enemies.IsExistStageIndex(player.StageData.CurrentStageIndex) is { } enemy && (!toFight || CanFight(player, enemy)))
            {
                (data.player, data.enemy) = (player, enemy);
                break;
            }
        return data;
    }

    private bool CanFight(ConquerWarCharaBehaviour player, ConquerWarCharaBehaviour enemy)
    {
        if (Datamodel is not { } model) return true;
        var team = model.GetPlayerData(player.CharactorNumber);
        var foe = model.GetEnemyData(enemy.CharactorNumber);
        if (team?.GetALiveUnitList() is { Count: > 0 } && foe?.team_data.enemy.enemy_wave?.Any(w => w?.unit_list is { Length: > 0 }) == true) return true;
        Log.Warning($"conquer war: team {player.CharactorNumber} or enemy {enemy.CharactorNumber} has no unit alive; they do not fight");
        return false;
    }

    // a wait on the camera or a motion, bounded: an easing or a clip that never ends cannot hold the clash
    private bool Waiting(bool busy)
    {
        if (!busy || clashWaited >= ClashWaitLimit)
        {
            clashWaited = 0f;
            return false;
        }
        clashWaited += ConquerWarTimeManager.deltaTime;
        return true;
    }

    private bool CameraMoving() => MapController?.CameraIsMoving() ?? false;

    private void FocusClash(bool playerPhase)
    {
        var at = playerPhase ? battles_match_data?.player : battles_match_data?.enemy;
        if (at is not null) MapController?.MoveToTargetPosition(at.Transform.Position);
        MapController?.SetCameraScale(0.5f, 8f);
    }

    // ---- the fight's start ----

    private void ClashStart(bool playerPhase)
    {
        proc = null;
        UIManager.ClearGroup(ConquerWarTeamSelectDialogView.GroupName);
        UIManager.ClearGroup(ConquerWarOverviewDialogView.GroupName);
        battles_match_data = SearchBattleTeames(true);
        if (battles_match_data is not { player: not null, enemy: not null })
        {
            Log.Warning("conquer war: a fight was asked for but no player team able to fight shares a point with an enemy; it is called off");
            CallOffClash(playerPhase);
            return;
        }
        FocusClash(playerPhase);
        SendBattleStart(playerPhase);
    }

    private void SendBattleStart(bool playerPhase)
    {
        if (Datamodel is not { } model) return;
        gameOperationBattlePlayResponse = null;
        var sent = connectBase.BattleStartRequest(model.QuestId, (ok, response) =>
        {
            if (!ok || response is not GameOperationBattlePlayResponse answer)
            {
                StartRefused(playerPhase);
                return;
            }
            DataContext.drama = null;
            if (!model.IsStorySkipped && answer.drama is { Length: > 0 } stories) DataContext.drama = stories;
            gameOperationBattlePlayResponse = answer;
        });
        if (!sent)
        {
            StartRefused(playerPhase);
            return;
        }
        clashWaited = 0f;
        proc = () =>
        {
            if (Waiting(CameraMoving()) || gameOperationBattlePlayResponse is null) return;
            proc = () => HandOver(playerPhase);
        };
    }

    // the start was refused: ask again, or go back to the phase without the fight
    private void StartRefused(bool playerPhase)
    {
        proc = null;
        ErrorDialogManager.RequestConfirm(NetworkExceptionDialog.GetMessage(NetworkExceptionDialog.CALLER_ID.WEBACCESS_NORMAL, null), "system", null, null,
            () => CallOffClash(playerPhase), () => SendBattleStart(playerPhase), null, Localization.Get(KeyRetry), Localization.Get(KeyCallOff), DialogBase.Option.None);
    }

    // The attack does not happen: the attacker stands where it came from, its move paid back, and the phase goes on.
    private void CallOffClash(bool playerPhase)
    {
        proc = null;
        battles_match_data = null;
        if (playerPhase) CwPlayerManager?.CallOffAttack(Datamodel);
        else CwEnemyManager?.CallOffAttack(Datamodel);
        CwUiManager?.BattleendMenuIn(playerPhase);
        TurnManager?.SetEndBattle();
    }

    private void HandOver(bool playerPhase)
    {
        if (Waiting(CameraMoving())) return;
        proc = null;
        if (Datamodel is not { } model || battles_match_data is not { player: { } player, enemy: { } enemy }) return;
        LastAssist = playerPhase ? GetMultiAssist(player.StageData.CurrentStageIndex) : null;
        if (MapController?.StageView is { } stage) stage.GetStageData(model.TurnData.stagePointDatas);
        CwPlayerManager?.SetDataModel(model);
        CwEnemyManager?.SetDataModel(model);
        var arg = model.GetBattleArg(playerPhase, player.BattlePositionIsLeft(), player.CharactorNumber, enemy.CharactorNumber);
        int? seed = ConquerWarSeed.Match is { } match
            ? ConquerWarSeed.Battle(match, model.QuestId, model.TurnData, playerPhase, player.CharactorNumber, enemy.CharactorNumber)
            : null;
        BattleDataManager.VsPlay(arg, model.QuestId, model.EventId, LastAssist, seed);
        var telop = model.QuestType == NormalQuestType ? AssetBundleWaitMain.TelopType.CONQUERWAR : AssetBundleWaitMain.TelopType.CONQUERWAR_BIGBOSS;
        CommonDialog.ClosePeekDialog(false);
        Clock.TimeScale = 1f;
        SceneManager.ReturnToScene(SceneManager.SceneList.BattleDownload, SceneManager.Type.Object, false, 0.1f, true, true, false, true,
            [new(TelopTypeKey, (int)telop)]);
    }

    /// <summary>A team next to the fight's point lends its leader, named as its team; none without one.</summary>
    public SSvMultiBattleAssist[]? GetMultiAssist(int point)
    {
        if (CwPlayerManager?.GetMultiAssist(point) is not { } helper || Datamodel is not { } model || model.GetPlayerData(helper.CharactorNumber) is not { } team) return null;
        var name = string.Format(CultureInfo.InvariantCulture, Localization.Get(ConquerWarPlayerManager.KeyTeamName), (helper.CharactorNumber + 1).ToString(CultureInfo.InvariantCulture));
        return [new SSvMultiBattleAssist { assist_rate = model.multi_assist_rate, assist_unit = team.GetLeaderUnit(), assist_user = new SSvFriendList { user_id = 0, name = name } }];
    }

    // ---- back from the battle ----

    private void ClashReturn(bool playerPhase)
    {
        if (!playerPhase) SetGameSpeed(BATTLE_SPEED_ENMEY);
        proc = null;
        if (Datamodel is not { } model || model.IsBattleResult() is not { } back) return;
        // the pair the battle was fought by, as it recorded them: a search of the rebuilt map may meet another pair
        // first (a team that could not fight standing with an enemy), whose removal would leave the beaten one to attack again
        battles_match_data = new BattleMatchData
        {
            player = CwPlayerManager?.GetConquerWarCharaBehaviour(back.player_pt_no),
            enemy = CwEnemyManager?.GetConquerWarCharaBehaviour(back.enemy_pt_no),
            isPlayerWin = back.isPlayerWin,
        };
        if (playerPhase) battles_match_data.isMultiAssist = back.muli_assist;
        FocusClash(playerPhase);
        battles_match_data.player?.BattleSetPosition(back.playerIsLeft);
        battles_match_data.enemy?.BattleSetPosition(!back.playerIsLeft);
        SendBattleResult(model, playerPhase);
    }

    // The outcome is shown and booked only once the server has taken it; a refusal asks again or leaves for the quest map.
    private void SendBattleResult(ConquerWarDatamodel model, bool playerPhase)
    {
        battleResultRequestEnd = false;
        connectBase.BattleResultRequest(model.GetBattleResultRequestData(), (ok, _) =>
        {
            if (!ok)
            {
                ErrorDialogManager.RequestConfirm(NetworkExceptionDialog.GetMessage(NetworkExceptionDialog.CALLER_ID.WEBACCESS_NORMAL, null), "system", null, null,
                    LeaveToQuestMap, () => SendBattleResult(model, playerPhase), null, Localization.Get(KeyRetry), Localization.Get(KeyLeave), DialogBase.Option.None);
                return;
            }
            battleResultRequestEnd = true;
        });
        clashWaited = 0f;
        proc = () => RestartWait(model, playerPhase);
    }

    private void RestartWait(ConquerWarDatamodel model, bool playerPhase)
    {
        if (Waiting(CameraMoving()) || !Fade.IsDone || !battleResultRequestEnd) return;
        proc = null;
        var won = battles_match_data?.isPlayerWin ?? false;
        if (won && model.GetSSvOperationQuestBaseData() is { penalty_flg: 1 })
            TutorialOpenMain.StartOperator(TutorialOpenMain.OpenType.ConquerWarFistBattle, () => proc = () => MapFight(playerPhase), true);
        else proc = () => MapFight(playerPhase);
    }

    private void MapFight(bool playerPhase)
    {
        proc = null;
        if (battles_match_data is not { player: { } player, enemy: { } enemy } match)
        {
            Log.Warning("conquer war: the fight's pair is not on the rebuilt map; its outcome is booked without the fight");
            FightEnd(playerPhase);
            return;
        }
        var (winner, loser) = match.isPlayerWin ? (player, enemy) : (enemy, player);
        winner.SetAnimState(eCharaState.Attack);
        clashWaited = 0f;
        proc = () =>
        {
            if (Waiting(winner.IsAnimPlaying())) return;
            loser.SetAnimState(eCharaState.DamageL);
            SeManager.PlaySE(SEBattleDef.UNIT_EXPLOSION);
            MapController?.CreateEffect(loser.ExplosionPosition, ConquerWarModelView.Effect.EXPLOSION, () => { });
            proc = () =>
            {
                if (Waiting(loser.IsAnimPlaying())) return;
                FightEnd(playerPhase);
            };
        };
    }

    private void FightEnd(bool playerPhase)
    {
        proc = null;
        if (Datamodel is not { } model || model.IsBattleResult() is not { } back) return;
        var match = battles_match_data ?? new BattleMatchData { isPlayerWin = back.isPlayerWin };
        var team = model.GetPlayerData(back.player_pt_no);
        var foe = model.GetEnemyData(back.enemy_pt_no);
        if (match.isPlayerWin)
        {
            if (playerPhase && match.isMultiAssist) AssistBonus(model, match.player);
            if (team is not null && model.GetSSvOperationQuestBaseData() is null or { penalty_flg: 1 })
            {
                if (team.anti_ability_weak_count >= 1) team.anti_ability_weak_count--;
                else if (team.ability_weak_level < ABILITY_WEAK_LEVEL.WEAK_LEVEL_4) team.ability_weak_level++;
                match.player?.UpdateAbility(team.ability_weak_level, team.anti_ability_weak_count);
            }
            match.player?.BattleEnd();
            if (foe is not null) foe.StatusSurvival = EnemyDestroyed;
            if (match.enemy is { } beaten) CwEnemyManager?.RemoveCharactor(beaten);
        }
        else
        {
            match.enemy?.BattleEnd();
            if (team is not null) team.PlatoonStatus = PLATOON_STATUS.RETREAT;
            if (match.player is { } beaten) CwPlayerManager?.RemoveCharactor(beaten);
        }
        model.MarkBattleConditions();
        model.BattleResultClear();
        if (playerPhase) MapController?.ResetCameraScale();
        else MapController?.DefaultScaleSize(false);
        CwPlayerManager?.SetBattleEnd(true);
        CwEnemyManager?.SetBattleEnd(true);
        CwPlayerManager?.UpdateIconInfo(false);
        CwEnemyManager?.UpdateIconInfo();
        TurnManager?.SetEndBattle();
        CwUiManager?.LeftBottomMenuDisp(true);
        CwUiManager?.BattleendMenuIn(playerPhase);
    }

    // an assisted win adds one to the battle-bonus stock, flown from the fight's point to the panel
    private void AssistBonus(ConquerWarDatamodel model, ConquerWarCharaBehaviour? player)
    {
        model.TurnData.movement_value_player_battle_bounus_stock++;
        if (CwUiManager is not { } ui) return;
        ui.SetBattleBounusValue(TurnDataBase.PlayerBattleBounusStocString(1), Color.White);
        SeManager.PlaySE(SECommonDef.MISSION_CLEAR);
        ui.CreateMoveBattleBounusEffect(MapController?.GetPlayerBattleAbilityPositionList(player?.StageData.CurrentStageIndex ?? -1) ?? [], MapController?.StageView?.bgCamera);
        ui.TansfarStockMoveValueIn(0f, () => ui.TansfarStockMoveValueOut(() =>
        {
            SeManager.PlaySE(SECommonDef.QUEST_OPEN);
            ui.SetMovementValue(model.TurnData.NowPlayerMoveValue());
            ui.SetPlayerMovementValueDetail();
        }));
    }
}
