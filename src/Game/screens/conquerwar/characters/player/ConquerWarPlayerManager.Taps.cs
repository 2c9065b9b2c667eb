/*
 * Turns taps on the map into selections, moves and deployments. A stage point tap goes to whatever
 * handler onClickSubFunction holds: the idle one picks a team or opens the reserve list, and
 * picking a team installs the move handler, which reads the next tap as a deselect, a new pick or
 * a target. Starting a move empties the handler, and IsPhaseEnd or SelectActiveChara installs the
 * idle one again. Questions answer through callbacks that run later, so a move's callback compares
 * selectedPlayer with the team it was asked about before acting. A deployment runs from the
 * reserve list through DeployClosed, the send-out question and the voice wait to Place.
 */
using System.Collections;
using Lumora.Battle;
using Lumora.Media;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;
using Sequence = Lumora.Screens.ConquerWar.ConquerWarTurnManager.Sequence;

namespace Lumora.Screens.ConquerWar;

/// <summary>The player's taps on the map: selecting a team, its move, swap or attack, their questions, and sending a reserve team out.</summary>
public sealed partial class ConquerWarPlayerManager
{
    public const string KeySendOutTitle = "CONQWAR_INGAME_TEAMS_DIALOG_TEAM_CONFIRM_TITLE", KeySendOutMessage = "CONQWAR_INGAME_TEAMS_DIALOG_TEAM_CONFIRM_MESS",
        KeySendOutNo = "CONQWAR_INGAME_TEAMS_DIALOG_TEAM_CONFIRM_NO", KeySendOutYes = "CONQWAR_INGAME_TEAMS_DIALOG_TEAM_CONFIRM_YES";
    /// <summary>
    /// Yes to this question holds for the rest of the phase through stock_move_use_dialog, which
    /// SequenceChangeDelegate resets at PlayerPhaseStart.
    /// </summary>
    public const string KeyStockTitle = "CONQWAR_INGAME_UI_TEAM_USE_STOCK_TITLE", KeyStockMessage = "CONQWAR_INGAME_UI_TEAM_USE_STOCK_MESS",
        KeyStockNo = "CONQWAR_INGAME_UI_TEAM_USE_STOCK_NO", KeyStockYes = "CONQWAR_INGAME_UI_TEAM_USE_STOCK_YES";
    public const string KeyExchangeTitle = "CONQWAR_INGAME_UI_TEAM_EXCHANGE_TITLE", KeyExchangeMessage = "CONQWAR_INGAME_UI_TEAM_EXCHANGE_MESS",
        KeyExchangeNo = "CONQWAR_INGAME_UI_TEAM_EXCHANGE_NO", KeyExchangeYes = "CONQWAR_INGAME_UI_TEAM_EXCHANGE_YES";
    /// <summary>
    /// Unlike the other questions, No is a choice with its own effect here: it gives up the move
    /// and treats the target as an idle tap.
    /// </summary>
    public const string KeyWarningTitle = "CONQWAR_INGAME_UI_TEAM_SELECT_WARNING_TITLE", KeyWarningMessage = "CONQWAR_INGAME_UI_TEAM_SELECT_WARNING_MESS",
        KeyWarningNo = "CONQWAR_INGAME_UI_TEAM_SELECT_WARNING_NO", KeyWarningYes = "CONQWAR_INGAME_UI_TEAM_SELECT_WARNING_YES";

    /// <summary>The longest a placement waits for the pilot voices, on the engine clock; then the team goes out without its voice.</summary>
    public const double VoiceWaitLimit = 30;

    /// <summary>A placement waiting for its voices: map taps are dropped meanwhile.</summary>
    [NonSerialized] private bool placing;

    public bool IsPlacing => placing;

    /// <summary>
    /// None is the answer when the dialog goes away without a button press. Left is the No key and
    /// Right the Yes key in the questions asked here.
    /// </summary>
    private enum Answer { None, Left, Right }

    // A map tap under a dialog, or while a team is being placed, would select or deploy behind the player's back.
    private bool TapsBlocked => placing || fieldStartInFlight || UIManager.GetPeekDialog() is not null
        || UIManager.GetUIObject(ConquerWarTeamSelectDialogView.TemplateName) is not null || (GetPauseEvent?.Invoke() ?? false);

    /// <summary>
    /// Hands the tap to the current handler. PlayerTap is told before the block test, so it also
    /// hears taps that are then dropped. With no handler installed, as while a started move runs,
    /// the tap does nothing.
    /// </summary>
    public void StagePointOnClick(Sequence sequence, ConquerWarDatamodel? model, ConquerWarStagePointView point)
    {
        if (MapController is { Initialized: true } map) map.PlayerTap();
        if (TapsBlocked) return;
        onClickSubFunction?.Invoke(sequence, model, point);
    }

    /// <summary>
    /// A tap beside the points cancels the selection, so the idle handler has to come back with it;
    /// otherwise the next point tap would still be read as a move target.
    /// </summary>
    public void StageBgOnClick(Sequence sequence, ConquerWarDatamodel? model)
    {
        if (sequence != Sequence.PlayerPhase || selectedPlayer is null || TapsBlocked) return;
        DropSelection();
        CreateCursol();
        onClickSubFunction = PlayerPhaseStageOnClick;
    }

    /// <summary>
    /// Resets the pose before the reference is cleared, since afterwards the team could no longer
    /// be reached. Cursors and the tap handler are left alone: the caller must bring both back to
    /// the idle state.
    /// </summary>
    private void DropSelection()
    {
        selectedPlayer?.SetAnimState(eCharaState.Wait);
        MapController?.SelectPointView(false, null, null);
        selectedPlayer = null;
    }

    // ---- idle ----

    public void PlayerPhaseStageOnClick(Sequence sequence, ConquerWarDatamodel? model, ConquerWarStagePointView point)
    {
        // Installed ahead of the checks, so an early return still leaves the idle handler in
        // place; only a successful pick at the end replaces it.
        onClickSubFunction = PlayerPhaseStageOnClick;
        if (sequence != Sequence.PlayerPhase || model is null) return;
        // Enemies are looked up first: tapping one only shows its data and selects nothing.
        if (CwEnemyManager?.IsExistStageIndex(point.PointIndex) is { } enemy)
        {
            CwUiManager?.SetEnemyInfo(model.GetEnemyData(enemy.CharactorNumber));
            return;
        }
        if (IsExistStageIndex(point.PointIndex) is not { } team)
        {
            selectedPlayer = null;
            if (!point.PlayerOnFireEnable) return;
            SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
            // The list reports its choice later, so the tapped point is captured here for
            // DeployClosed.
            CwUiManager?.OpenTeamDialog(true, PlayerIconIndexList, (number, m) => DeployClosed(number, m, point), null);
            return;
        }
        // With no movement left a team cannot be picked, which keeps the move handler from being
        // installed for a move that could not be paid.
        if (!model.TurnData.PlayerCanMove()) return;
        // IsPhaseEnd calls this method again for a team that is still selected after a move; a
        // point already marked selected does not get its walk pose set anew.
        if (!point.Selected) team.SetAnimState(eCharaState.Walk);
        var excluded = CheckSelectRuleAtOneWayOnOwanSide(point);
        MapController?.SelectPointView(true, point, excluded);
        MapController?.ClearCursol();
        selectedPlayer = team;
        SeManager.PlaySE(SEBattleDef.SELECT_UNIT);
        onClickSubFunction = PlayerPhaseStageMoveIndexClick;
    }

    // ---- a team selected ----

    public void PlayerPhaseStageMoveIndexClick(Sequence sequence, ConquerWarDatamodel? model, ConquerWarStagePointView point)
    {
        if (sequence != Sequence.PlayerPhase || model is null) return;
        // The selection can be cleared elsewhere, for example by SelectAllEnd. This tap is then
        // used up by returning to the idle handler.
        if (selectedPlayer is not { } team || Stage?.GetPointView(team.StageData.CurrentStageIndex) is not { } current)
        {
            onClickSubFunction = PlayerPhaseStageOnClick;
            return;
        }
        if (point == current)
        {
            DropSelection();
            CreateCursol();
            onClickSubFunction = PlayerPhaseStageOnClick;
            return;
        }
        // A tap that is no legal step counts as a fresh idle tap. With a team on point 3 whose
        // routes lead to 4 and 5, tapping a second team on 8 drops the first and picks the second
        // in one tap.
        if (!current.nextRoutePointIndexList.Contains(point.PointIndex) || IsOneWayHeldOnOwnSide(current, point.PointIndex))
        {
            DropSelection();
            CreateCursol();
            PlayerPhaseStageOnClick(sequence, model, point);
            return;
        }
        // The stock question is skipped when it was already accepted this phase, when the move
        // would not draw on the stock, or when its warning is switched off.
        if (stock_move_use_dialog || !model.TurnData.IsPlayerPhaseUsedHasStock() || !model.EnableUIStockWarning)
        {
            PlayerPhaseStageMoveIndexClickMove(current, sequence, model, point);
            return;
        }
        Ask(KeyStockTitle, Localization.Get(KeyStockMessage), ButtonColor.Red, KeyStockNo, ButtonColor.Blue, KeyStockYes, true, true, answer =>
        {
            if (answer != Answer.Right) return;
            stock_move_use_dialog = true;
            // The selection is compared again because the answer comes after the tap has returned;
            // a move for a team no longer selected is not started.
            if (selectedPlayer == team) PlayerPhaseStageMoveIndexClickMove(current, sequence, model, point);
        });
    }

    public void PlayerPhaseStageMoveIndexClickMove(ConquerWarStagePointView current, Sequence sequence, ConquerWarDatamodel model, ConquerWarStagePointView target)
    {
        // An attack is started without a question, as is any move while the warnings are off; only
        // a step onto a point without an enemy can lead to a dialog.
        if (model.EnableUIWarning && CwEnemyManager?.IsExistStageIndex(target.PointIndex) is null)
            MoveStartWithDialog(selectedPlayer, sequence, model, current, target);
        else StartSelectedMove(model, current, target);
    }

    public void MoveStartWithDialog(ConquerWarCharaBehaviour? _, Sequence sequence, ConquerWarDatamodel model, ConquerWarStagePointView current, ConquerWarStagePointView target)
    {
        // The team comes from the field, not from the ignored first argument, and is kept to
        // recognise a changed selection when the answer arrives.
        var team = selectedPlayer;
        // One of the player's own teams on the target makes this a swap, so the exchange question
        // comes before the reserve warning.
        if (IsExistStageIndex(target.PointIndex) is not null)
        {
            Ask(KeyExchangeTitle, Localization.Get(KeyExchangeMessage), ButtonColor.Red, KeyExchangeNo, ButtonColor.Blue, KeyExchangeYes, true, true, answer =>
            {
                if (answer == Answer.Right && selectedPlayer == team) StartSelectedMove(model, current, target);
            });
            return;
        }
        // A team still waits in reserve and could go out on this very point, so the tap is
        // ambiguous: Yes moves the selected team, No leads through the idle handler to the reserve
        // list, and closing the dialog keeps the selection as it was.
        if (model.IsWaitPlayer() && target.PlayerOnFireEnable)
        {
            Ask(KeyWarningTitle, Localization.Get(KeyWarningMessage), ButtonColor.Green, KeyWarningNo, ButtonColor.Blue, KeyWarningYes, true, true, answer =>
            {
                if (selectedPlayer != team) return;
                if (answer == Answer.Right) StartSelectedMove(model, current, target);
                else if (answer == Answer.Left)
                {
                    DropSelection();
                    onClickSubFunction = PlayerPhaseStageOnClick;
                    PlayerPhaseStageOnClick(sequence, model, target);
                }
            }, leftSound: true);
            return;
        }
        StartSelectedMove(model, current, target);
    }

    /// <summary>
    /// selectedPlayer is deliberately not cleared here: once the move is booked and movement
    /// remains, IsPhaseEnd uses it to pick the same team again at its new point.
    /// </summary>
    private void StartSelectedMove(ConquerWarDatamodel model, ConquerWarStagePointView current, ConquerWarStagePointView target)
    {
        if (selectedPlayer is not { } team) return;
        MoveStart(team, model, current, target);
        MapController?.SelectPointView(false, null, null);
        Stage?.ActiveDamegeRate(false);
        MapController?.ClearCursol();
        // Without a handler, point taps do nothing until the phase test has booked the move.
        onClickSubFunction = null;
        if (team.moveData.IsAttack()) CwUiManager?.BattleStartMenuOut(true);
    }

    // ---- sending a reserve team out ----

    private void DeployClosed(int number, ConquerWarDatamodel? model, ConquerWarStagePointView point)
    {
        // A negative number means no team was chosen. That, an empty slot and a team that is not
        // waiting end alike, with the cursors redrawn and nothing placed.
        if (number < 0 || model?.GetPlayerData(number) is not { } team)
        {
            CreateCursol();
            return;
        }
        if (team.PlatoonStatus != PLATOON_STATUS.WAITING)
        {
            CreateCursol();
            return;
        }
        AskSendOut(number, answer =>
        {
            // Place clears the cursors on a later deployment, so CreateCursol is passed along to
            // draw them again afterwards, now including the new team.
            if (answer == Answer.Right) StartRoutine(PlaceAfterVoice(model, team, point, false, CreateCursol));
            else CreateCursol();
        });
        // Runs without waiting for the answer, so the cursors are back while the question is open.
        CreateCursol();
    }

    /// <summary>
    /// Slots count from 0 but the player sees them from 1: slot 0 is shown as team 1. The message
    /// is formatted here because Ask takes it as finished text.
    /// </summary>
    private void AskSendOut(int number, Action<Answer> closed) =>
        Ask(KeySendOutTitle, string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.Get(KeySendOutMessage), (number + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)),
            ButtonColor.Red, KeySendOutNo, ButtonColor.Blue, KeySendOutYes, false, false, closed);

    /// <summary>
    /// Waits (under the loading indicator) for the pilot voices when the team has one, then places it. The wait ends on
    /// a failed download too, and after <see cref="VoiceWaitLimit"/> s with a log line: the team then goes out silent.
    /// </summary>
    private IEnumerator PlaceAfterVoice(ConquerWarDatamodel model, PlayerData team, ConquerWarStagePointView point, bool first, Action? then)
    {
        // Raised before the first yield, so taps in the frames of the wait are blocked by
        // TapsBlocked.
        placing = true;
        if (team.HasVoice && !model.VoiceLoadEnd)
        {
            Indicator.StartActivityIndicator(Indicator.IndicatorType.Loading, false);
            // The limit counts from here: a wait begun at 100 s gives up on the first frame at
            // which the clock reads 130 s or more.
            var since = Clock.UnscaledTime;
            while (!model.VoiceLoadEnd && Clock.UnscaledTime - since < VoiceWaitLimit) yield return null;
            if (!model.VoiceLoadEnd) Log.Warning($"conquer war: the pilot voices did not load within {VoiceWaitLimit} s; team {Array.IndexOf(model.playerDatas, team)} goes out without its voice");
            Indicator.StopActivityIndicator(Indicator.IndicatorType.Loading);
        }
        placing = false;
        // The result is not looked at: the follow-up also runs when the placement was refused.
        Place(model, team, point, first);
        then?.Invoke();
    }

    /// <summary>
    /// A reserve team onto a point. It goes out only while it still waits and nothing stands on the point (a second
    /// dialog's answer may come after the first has placed it), and only with its model: without one it stays in
    /// reserve, since a team out but not on the map could never move again.
    /// </summary>
    public bool Place(ConquerWarDatamodel model, PlayerData team, ConquerWarStagePointView point, bool first)
    {
        // the team's slot is its character's number
        var number = Array.IndexOf(model.playerDatas, team);
        if (team.PlatoonStatus != PLATOON_STATUS.WAITING || IsExistStageIndex(point.PointIndex) is not null || CwEnemyManager?.IsExistStageIndex(point.PointIndex) is not null)
        {
            Log.Info($"conquer war: team {number} is not placed on point {point.PointIndex}: it is out already or the point is taken");
            CreateCursol();
            return false;
        }
        if (FindCharaFromLoader(ConquerWarDatamodel.eCharaType.PLAYER, number) is not { } c)
        {
            Log.Warning($"conquer war: team {number} has no model; it stays in reserve");
            CreateCursol();
            return false;
        }
        // Changed only after both refusals above, so a refused team keeps its WAITING status and
        // can be chosen again.
        team.PlatoonStatus = PLATOON_STATUS.ONFIRE;
        c.SetDetailData(team.GetLeaderUnit(), team.AbilityWeakLevel, team.AntiAbilityWeakCount);
        c.SetPosition(point.Transform.LocalPosition);
        // The opening placement skips these resets; a team sent out later starts with its phase
        // state and tasks cleared.
        if (!first)
        {
            c.PhaseStartReset();
            c.ClearTask();
        }
        // The model's position, its stage index, the team record and the point's occupied mark
        // must all name the same point. Taps find the team by the stage index, while
        // InitLoadEndCore restores it from the record.
        c.StageData.SetStageIndex(point.PointIndex);
        c.SetActive(true);
        c.SetAnimState(eCharaState.Wait);
        PlayVoice(team);
        // Tasks are set up only when the team was really added to the held ones.
        if (AddConquerWarCharaBehaviour(c)) SetUpTask(c);
        team.GetTeamData().Set(point.PointIndex);
        point.OnCharactor(true);
        PlayBattleSe(SEBattleDef.UNIT_APPEAR);
        MapController?.CreateEffect(point.PointIndex, ConquerWarModelView.Effect.APPEAR, null);
        // The first placement keeps the cursors and has UpdateIconInfo redraw them; a later one
        // clears them and leaves the redraw to the follow-up.
        if (!first) MapController?.ClearCursol();
        UpdateIconInfo(first);
        return true;
    }

    /// <summary>
    /// Plays the first cue listed for the leader. No leader, an id of 0 or less, or an empty cue
    /// list means silence, and the placement goes on regardless.
    /// </summary>
    private static void PlayVoice(PlayerData team)
    {
        if (team.GetLeaderUnit() is not { p_chip_bid: > 0 } leader) return;
        if (VoiceManager.GetCueNameListPilot(leader.p_chip_bid) is { Count: > 0 } cues) VoiceManager.PlayPilotVoice(leader.p_chip_bid, cues[0]);
    }

    // ---- the questions: a button records the answer, the follow-up runs once the dialog has gone ----

    private static void Ask(string title, string message, ButtonColor leftColor, string leftKey, ButtonColor rightColor, string rightKey,
        bool closeButton, bool openSound, Action<Answer> closed, bool leftSound = false)
    {
        // Shared by both button callbacks and the closing one: a button only sets it and closes
        // the dialog, and the closing callback passes it on. The title and button texts are given
        // as keys and localized here, the message is not.
        var answer = Answer.None;
        var se = new CommonDialogSE { open = openSound ? SECommonDef.WINDOW_OPEN : SECommonDef.NONE, right = SECommonDef.BUTTON_OK, left = leftSound ? SECommonDef.BUTTON_OK : SECommonDef.NONE };
        CommonDialog.ShowYesNo(Localization.Get(title), message, leftColor, Localization.Get(leftKey), () =>
        {
            answer = Answer.Left;
            CommonDialog.ClosePeekDialog(false);
        }, rightColor, Localization.Get(rightKey), () =>
        {
            answer = Answer.Right;
            CommonDialog.ClosePeekDialog(false);
        }, () => closed(answer), se, false, closeButton);
    }
}
