using Lumora.Battle.Sound;
using Lumora.Media;
using Lumora.Engine;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;

namespace Lumora.Screens.ConquerWar;

public sealed partial class ConquerWarGameManager
{
    public const float FightCameraScale = 0.5f;

    [NonSerialized] private BattleMatchData? battles_match_data;
    [NonSerialized] private bool battleResultRequestEnd;

    /// <summary>The two teams standing on one point: the first player character, in list order, sharing a point with an enemy.</summary>
    public BattleMatchData SearchBattleTeames()
    {
        var found = new BattleMatchData();
        if (CwPlayerManager is { } players && CwEnemyManager is { } enemies)
            foreach (var (player, enemy) in players.GetSearchSameIndex(enemies))
            {
                (found.player, found.enemy) = (player, enemy);
                break;
            }
        return found;
    }

    // Back from a fight: the result is told to the server, the fight shown on the map, its outcome written into the match
    // and the phase goes on. Each wait ends after the presentation bound, so a lost motion or answer cannot hold the turn.
    private void ReturnFromFight(bool playerPhase)
    {
        proc = null;
        if (Datamodel is not { } model || model.IsBattleResult() is not { } fight)
        {
            Log.Warning("conquer war: a fight's return without its record; the phase goes on");
            TurnManager?.SetEndBattle();
            return;
        }
        var pair = SearchBattleTeames();
        // the record names the fighters too: a match that stands them apart still gets its outcome
        pair.player ??= CwPlayerManager?.GetConquerWarCharaBehaviour(fight.player_pt_no);
        pair.enemy ??= CwEnemyManager?.GetConquerWarCharaBehaviour(fight.enemy_pt_no);
        pair.isPlayerWin = fight.isPlayerWin;
        pair.isMultiAssist = playerPhase && fight.muli_assist;
        battles_match_data = pair;
        if ((playerPhase ? pair.player : pair.enemy) is { } focus) MapController?.MoveToTargetPosition(focus.Transform.Position);
        MapController?.SetCameraScale(FightCameraScale, 8f);
        pair.player?.BattleSetPosition(fight.playerIsLeft);
        pair.enemy?.BattleSetPosition(!fight.playerIsLeft);
        battleResultRequestEnd = false;
        // the answer is not looked at: the server books the fight, the map shows it either way
        connectBase.BattleResultRequest(model.GetBattleResultRequestData(), (_, _) => battleResultRequestEnd = true);
        AwaitThen(() => !(MapController?.CameraIsMoving() ?? false) && Fade.IsDone && battleResultRequestEnd, "the fight's result", () => MapFight(playerPhase));
    }

    private void MapFight(bool playerPhase)
    {
        var pair = battles_match_data!;
        var (winner, loser) = pair.isPlayerWin ? (pair.player, pair.enemy) : (pair.enemy, pair.player);
        winner?.SetAnimState(Battle.eCharaState.Attack);
        AwaitThen(() => !(winner?.IsAnimPlaying() ?? false), "the winner's attack", () =>
        {
            loser?.SetAnimState(Battle.eCharaState.DamageL);
            SeManager.PlaySE(SEBattleDef.UNIT_EXPLOSION);
            if (loser is not null) MapController?.CreateEffect(loser.ExplosionPosition, ConquerWarModelView.Effect.EXPLOSION, null);
            AwaitThen(() => !(loser?.IsAnimPlaying() ?? false), "the loser's fall", () => FightEnd(playerPhase));
        });
    }

    private void FightEnd(bool playerPhase)
    {
        var pair = battles_match_data!;
        var model = Datamodel!;
        var fight = model.IsBattleResult()!;
        if (pair.isPlayerWin)
        {
            pair.player?.BattleEnd();
            var enemyNo = pair.enemy?.CharactorNumber ?? fight.enemy_pt_no;
            if (model.GetEnemyData(enemyNo) is { } enemy) enemy.status_survival = EnemyDestroyed;
            if (pair.enemy is not null) CwEnemyManager?.RemoveCharactor(pair.enemy);
        }
        else
        {
            pair.enemy?.BattleEnd();
            var playerNo = pair.player?.CharactorNumber ?? fight.player_pt_no;
            if (model.GetPlayerData(playerNo) is { } player) player.platoonStatus = PLATOON_STATUS.RETREAT;
            if (pair.player is not null) CwPlayerManager?.RemoveCharactor(pair.player);
        }
        // the judge reads these next frame: an annihilation or a destroyed boss ends the match
        model.MarkBattleConditions();
        if (playerPhase) MapController?.ResetCameraScale();
        else MapController?.DefaultScaleSize(false);
        CwPlayerManager?.SetBattleEnd(true);
        CwEnemyManager?.SetBattleEnd(true);
        TurnManager?.SetEndBattle();
        CwUiManager?.LeftBottomMenuDisp(true);
        CwUiManager?.BattleendMenuIn(playerPhase);
    }

    /// <summary>Runs <paramref name="next"/> once <paramref name="done"/> holds, or after the presentation bound of running conquer-war time with a log line.</summary>
    private void AwaitThen(Func<bool> done, string what, Action next)
    {
        var waited = 0f;
        proc = () =>
        {
            if (!done())
            {
                waited += ConquerWarTimeManager.deltaTime;
                if (waited < ConquerWarTurnManager.PresentationTimeout) return;
                Log.Warning($"conquer war: {what} did not end within {ConquerWarTurnManager.PresentationTimeout} s; going on");
            }
            proc = null;
            next();
        };
    }
}
