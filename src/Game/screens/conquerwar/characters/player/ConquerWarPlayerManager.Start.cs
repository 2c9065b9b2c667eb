/*
 * Runs the start of a match as a chain of steps held in proc: a step that waits for the fade, the
 * camera or a dialog stays there to be run again, while a step that hands over to a dialog, a
 * request or a routine clears proc and lets the callback choose the next one. Both openings meet
 * in OpeningEnded; choosing teams then goes by hand from SelectStartingDialog or by remembered
 * placements from BigbossAutoSettingDialog. Either way the first team goes through SendFieldStart
 * before it is placed, and later teams are placed with no further field start. The two ways share
 * bigboss_place_select_count, and both finish by setting status to FIRST_SELECT.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Tutorial;
using Lumora.UI;
using Lumora.Widgets;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// A new match's start: the overview and its two explanations (or the big boss's banner), the first team chosen for
/// the player main base and told to the server, and on a big-boss map the further teams placed on the player bases,
/// remembered on the device so the next attempt may place them by itself.
/// </summary>
public sealed partial class ConquerWarPlayerManager
{
    public const string KeyStopTitle = "CONQWAR_INGAME_BIGBOSS_TEAM_SELECT_DIALOG_TEAM_CONFIRM_TITLE", KeyStopMessage = "CONQWAR_INGAME_BIGBOSS_TEAM_SELECT_DIALOG_TEAM_CONFIRM_MESS",
        KeyStopNo = "CONQWAR_INGAME_BIGBOSS_TEAM_SELECT_DIALOG_TEAM_CONFIRM_NO", KeyStopYes = "CONQWAR_INGAME_BIGBOSS_TEAM_SELECT_DIALOG_TEAM_CONFIRM_YES";
    public const string KeyAutoTitle = "CONQWAR_INGAME_BIGBOSS_TEAM_SELECT_DIALOG_TEAM_AUTO_TITLE", KeyAutoMessage = "CONQWAR_INGAME_BIGBOSS_TEAM_SELECT_DIALOG_TEAM_AUTO_MESS",
        KeyAutoNo = "CONQWAR_INGAME_BIGBOSS_TEAM_SELECT_DIALOG_TEAM_AUTO_NO", KeyAutoYes = "CONQWAR_INGAME_BIGBOSS_TEAM_SELECT_DIALOG_TEAM_AUTO_YES";
    public const string KeyTeamName = "CONQWAR_INGAME_TEAMS_DIALOG_TEAM_NAME";
    /// <summary>The pause after a placement before the next step: longer when the team's pilot speaks.</summary>
    public const float PlacedDelay = 1f, PlacedVoiceDelay = 2.5f;

    /// <summary>
    /// The first is how many teams this start means to place: all the player's teams by hand, the
    /// remembered number when automatic. The second counts placements dealt with and so is also the
    /// index of the next one, both in the candidate list and in the remembered record: at 1, the
    /// main base is done and candidates[1] comes next.
    /// </summary>
    [NonSerialized] public int bigboss_place_num, bigboss_place_select_count;
    /// <summary>One field start at a time: a second tap while it is out sends nothing.</summary>
    [NonSerialized] private bool fieldStartInFlight;

    /// <summary>Field starts sent by this manager (answered or not).</summary>
    public int FieldStarts { get; private set; }

    private ConquerWarStagePointView? Home => Stage?.PlayerFirstMainBase();

    // ---- the opening ----

    public void FirstOverView2()
    {
        if (!Fade.IsDone) return;
        proc = null;
        // A null result means no tap handler is in place, so the overview is closed from here;
        // otherwise the opening would wait for a tap that cannot arrive.
        if (CwUiManager?.SetOnclickOverView(OverviewClosed) is null) OverviewClosed();
    }

    /// <summary>
    /// The two explanations run in sequence: the end callback of the first starts the second as a
    /// routine, and the end of that one calls OpeningEnded, which drops the routine kept in
    /// tutorialRoutine.
    /// </summary>
    private void OverviewClosed() => TutorialOpenMain.StartOperator(TutorialOpenMain.OpenType.ConquerWarStart1,
        () => tutorialRoutine = StartRoutine(TutorialOpenMain.StartOperatorNext(TutorialOpenMain.OpenType.ConquerWarStart2, OpeningEnded, true, null)), true);

    private void OpeningEnded()
    {
        CwUiManager?.MenuIn();
        status = STATUS.FIRST_OVERVIEW;
        tutorialRoutine = null;
    }

    public void BiggBossView()
    {
        if (!Fade.IsDone) return;
        proc = null;
        // out from under the banner's band till the first phase brings it in
        CwUiManager?.LeftBottomMenuDisp(false);
        // Without a banner nothing would call OpeningEnded later, and status would not reach
        // FIRST_OVERVIEW, so it is called directly.
        if (ConquerWarPhaseView.CreateBigBoss(OpeningEnded) is null) OpeningEnded();
    }

    // ---- the first team ----

    public void SelectStartingBefore() => SelectStarting();

    public void SelectStarting()
    {
        // Until the fade is over the method puts itself in proc, so it may be called directly at
        // any moment and still opens its dialog only once the screen is visible.
        if (!Fade.IsDone)
        {
            proc = SelectStarting;
            return;
        }
        proc = null;
        if (IsBigBossQuestAuto && IsBigBossQuestAutoCheck()) BigbossAutoSettingDialog();
        else SelectStartingDialog();
    }

    public void SelectStartingDialog()
    {
        proc = null;
        MapController?.CreateFirstSelectCursol();
        if (CwUiManager?.OpenTeamDialog(false, FirstPlayerIconIndexList, FirstTeamClosed, null) is null)
            Log.Warning("conquer war: the first team dialog could not open");
    }

    // the dialog cannot be dismissed; a close without a team (it cannot happen from its buttons) opens it again
    private void FirstTeamClosed(int number, ConquerWarDatamodel? model)
    {
        if (model is null) return;
        if (model.IsBigBossQuest)
        {
            // Stage type and team count are stored before the chosen number is checked, so a close
            // without a team records them too.
            ConquerWarContext.SetBigBossStage(model.StageType);
            ConquerWarContext.SetBigBossPartyNum(model.StartPlayerNum());
        }
        MapController?.ClearCursol();
        if (number < 0 || model.GetPlayerData(number) is not { } team || Home is not { } home)
        {
            proc = SelectStartingDialogCancel;
            return;
        }
        AskSendOut(number, answer =>
        {
            if (answer != Answer.Right)
            {
                proc = SelectStartingDialogCancel;
                return;
            }
            // The team is placed only after the server accepts. A refusal goes through
            // SelectStartingDialogCancel, not straight to the dialog, so that the error on screen
            // can be closed first.
            SendFieldStart(model, number, home, () => FirstPlacement(model, team, home), SelectStartingDialogCancel);
        });
    }

    /// <summary>Waits until the team dialog and any error dialog have gone, then opens the team dialog again.</summary>
    public void SelectStartingDialogCancel()
    {
        if (AnyDialogOpen) return;
        proc = SelectStartingDialog;
    }

    private static bool AnyDialogOpen => UIManager.GetUIObject(ConquerWarTeamSelectDialogView.TemplateName) is not null
        || UIManager.GetPeekDialog() is not null || ErrorDialogManager.CurrentDialog is not null;

    // A refused start (the connection layer has shown why) returns to the choice instead of leaving the match stuck.
    private void SendFieldStart(ConquerWarDatamodel model, int number, ConquerWarStagePointView home, Action placed, Action failedStep)
    {
        // A call dropped here runs neither placed nor failedStep; the request already out carries
        // the sequence on.
        if (fieldStartInFlight) return;
        fieldStartInFlight = true;
        FieldStarts++;
        new ConquerWarConnectBase(this).FirstSelectRequest(model.GetFirstStartData(number, home.PointIndex), (ok, _) =>
        {
            fieldStartInFlight = false;
            // The manager may have been destroyed while the request was out; its answer must then
            // start no routine and set no step.
            if (!this.IsAlive()) return;
            if (ok) placed();
            else proc = failedStep;
        });
    }

    private void FirstPlacement(ConquerWarDatamodel model, PlayerData team, ConquerWarStagePointView home)
    {
        if (team.HasVoice) Indicator.StopActivityIndicator(Indicator.IndicatorType.Connecting);
        StartRoutine(PlaceAfterVoice(model, team, home, true, () =>
        {
            var delay = team.HasVoice ? PlacedVoiceDelay : PlacedDelay;
            // Four player bases plus the main base make five candidates, the same threshold that
            // IsBigBossQuestAutoCheck applies with its "more than 4". Smaller maps, and ordinary
            // quests, go straight to FirstTutorial after the delay.
            if (model.IsBigBossQuest && (Stage?.GetTypeList(POINT_TYPE.PLAYER_BASE).Count ?? 0) >= 4)
            {
                bigboss_place_num = model.GetPlayerDatas().Count;
                if (bigboss_place_num > 1)
                {
                    bigboss_place_select_count = 0;
                    // Entry 0 of the remembered record is the team just placed on the main base.
                    // The count then becomes 1, so SelectStartingBigBoss goes on with the second
                    // candidate.
                    ConquerWarContext.SetBigBossSelectTeam(0, Array.IndexOf(model.playerDatas, team), home.PointIndex);
                    bigboss_place_select_count = 1;
                    After(delay, SelectStartingBigBoss);
                    return;
                }
                // With a single team there is nothing further to place, so the remembered number
                // is set to 0.
                ConquerWarContext.SetBigBossPartySelectedNum(0);
            }
            After(delay, FirstTutorial);
        }));
    }

    public void FirstTutorial() => status = STATUS.FIRST_SELECT;

    // a delayed call on conquer-war time: a paused match holds it
    private void After(float seconds, Action next) => StartRoutine(AfterRoutine(seconds, next));

    private static IEnumerator AfterRoutine(float seconds, Action next)
    {
        for (var left = seconds; left > 0f; left -= ConquerWarTimeManager.deltaTime) yield return null;
        next();
    }

    // ---- the big boss's further teams, by hand ----

    /// <summary>The first player main base, then every player base in ascending point index.</summary>
    public List<ConquerWarStagePointView> GetPlayerBaseListWithBigBoss()
    {
        // The position in this list is the placement number, so the order must stay stable between
        // calls: a main base with index 7 and bases 12, 3 and 9 give 7, 3, 9, 12. Without a main
        // base the lowest player base would move into position 0.
        var list = new List<ConquerWarStagePointView>();
        if (Home is { } home) list.Add(home);
        if (Stage is { } stage) list.AddRange(stage.GetTypeList(POINT_TYPE.PLAYER_BASE).OrderBy(p => p.PointIndex));
        return list;
    }

    /// <summary>
    /// Three limits, whichever comes first: five placements, the number of teams planned, or the
    /// end of the candidates. The last also keeps candidates[bigboss_place_select_count] in range.
    /// With 3 teams and 5 candidates, counts 1 and 2 go on and 3 ends the placing.
    /// </summary>
    private bool PlacementsDone(List<ConquerWarStagePointView> candidates) =>
        bigboss_place_select_count > 4 || bigboss_place_select_count >= bigboss_place_num || bigboss_place_select_count >= candidates.Count;

    public void SelectStartingBigBoss()
    {
        var candidates = GetPlayerBaseListWithBigBoss();
        if (PlacementsDone(candidates))
        {
            ToMainBase(0.9f);
            return;
        }
        CreateCursol();
        MapController?.MoveToTargetPositionEx(candidates[bigboss_place_select_count].Transform.Position, 0.9f);
        proc = SelectStartingBigBossCameraWait;
    }

    /// <summary>
    /// The common end of placing, by hand or automatic. With no main base the camera is left where
    /// it is, and the next step still runs.
    /// </summary>
    private void ToMainBase(float force)
    {
        if (Home is { } home) MapController?.MoveToTargetPositionEx(home.Transform.Position, force);
        proc = SelectStartingBigBossMainBase;
    }

    public void SelectStartingBigBossCameraWait()
    {
        if (MapController?.CameraIsMoving() ?? false) return;
        proc = SelectStartingBigBossDialog;
    }

    public void SelectStartingBigBossDialog()
    {
        var candidates = GetPlayerBaseListWithBigBoss();
        if (PlacementsDone(candidates)) return;
        var point = candidates[bigboss_place_select_count];
        // a candidate that is no base of the player's (it cannot change during the placement) ends the placing
        if (!point.PlayerOnFireEnable)
        {
            ToMainBase(0.9f);
            return;
        }
        proc = null;
        SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
        // The callback captures this point, so the team lands on the base the dialog was opened
        // for without looking it up again.
        CwUiManager?.OpenTeamDialog(true, PlayerIconIndexList, (number, model) => BigBossTeamClosed(number, model, point), null);
    }

    private void BigBossTeamClosed(int number, ConquerWarDatamodel? model, ConquerWarStagePointView point)
    {
        if (number < 0 || model?.GetPlayerData(number) is not { } team)
        {
            proc = SelectStartingBigBossDialogCancel;
            return;
        }
        // the dialog offers reserve teams only; anything else asks again rather than stalling
        if (team.PlatoonStatus != PLATOON_STATUS.WAITING)
        {
            proc = SelectStartingBigBossDialog;
            return;
        }
        AskSendOut(number, answer =>
        {
            if (answer != Answer.Right)
            {
                proc = SelectStartingBigBossDialogCancel;
                return;
            }
            StartRoutine(PlaceAfterVoice(model, team, point, false, () =>
            {
                // Only a team that really went on fire is remembered and counted. Otherwise the
                // count stays, and SelectStartingBigBoss offers the same base again.
                if (team.PlatoonStatus == PLATOON_STATUS.ONFIRE)
                {
                    ConquerWarContext.SetBigBossSelectTeam(bigboss_place_select_count, number, point.PointIndex);
                    bigboss_place_select_count++;
                }
                proc = SelectStartingBigBoss;
            }));
        });
    }

    public void SelectStartingBigBossDialogCancel()
    {
        // Stays in proc until the team dialog is gone, then asks once whether to stop. Right ends
        // the placing with the teams already out; any other answer returns to the same base, since
        // the count has not moved.
        if (UIManager.GetUIObject(ConquerWarTeamSelectDialogView.TemplateName) is not null) return;
        proc = null;
        Ask(KeyStopTitle, Localization.Get(KeyStopMessage), ButtonColor.Red, KeyStopNo, ButtonColor.Blue, KeyStopYes, false, true, answer =>
        {
            if (answer == Answer.Right) ToMainBase(0.9f);
            else proc = SelectStartingBigBoss;
        });
    }

    public void SelectStartingBigBossMainBase()
    {
        if (MapController?.CameraIsMoving() ?? false) return;
        // The number saved is that of the teams registered on the map, not of those planned:
        // stopping with 3 out of 5 placed saves 3, and the next attempt reads entries 0 to 2.
        ConquerWarContext.SetBigBossPartySelectedNum(charactor_list.Count);
        proc = null;
        status = STATUS.FIRST_SELECT;
    }

    // ---- the big boss's teams as last time ----

    public bool IsBigBossQuestAutoCheck()
    {
        if (GetPlayerBaseListWithBigBoss().Count <= 4 || Stage is not { } stage) return false;
        // One remembered point that no longer exists or cannot take a player team rejects the
        // whole set, and SelectStarting falls back to the dialog by hand.
        for (var i = 0; i < ConquerWarContext.GetBigBossPartySelectedNum(); i++)
            if (stage.GetPointView(ConquerWarContext.GetBigBossSelectTeamPointIndex(i)) is not { PlayerOnFireEnable: true }) return false;
        return true;
    }

    public void BigbossAutoSettingDialog()
    {
        proc = null;
        var teams = new StringBuilder();
        // Teams are stored from 0 and shown from 1, so a stored 2 is listed as 3. Negative entries
        // name no team and are left out of the list.
        for (var i = 0; i < ConquerWarContext.GetBigBossPartySelectedNum(); i++)
            if (ConquerWarContext.GetBigBossSelectTeam(i) is >= 0 and var team)
                teams.Append(string.Format(CultureInfo.InvariantCulture, Localization.Get(KeyTeamName), (team + 1).ToString(CultureInfo.InvariantCulture))).Append('\n');
        Ask(KeyAutoTitle, string.Format(CultureInfo.InvariantCulture, Localization.Get(KeyAutoMessage), teams.ToString()), ButtonColor.Red, KeyAutoNo,
            ButtonColor.Blue, KeyAutoYes, false, true, answer =>
            {
                if (answer != Answer.Right)
                {
                    proc = SelectStartingDialog;
                    return;
                }
                bigboss_place_num = ConquerWarContext.GetBigBossPartySelectedNum();
                // Starts at 0, unlike the way by hand, because here the first team too is placed
                // by the AutoBigBossSelect loop.
                bigboss_place_select_count = 0;
                proc = AutoBigBossSelectConnect;
            });
    }

    public void AutoBigBossSelectConnect()
    {
        proc = null;
        if (datamodel is not { } model || Home is not { } home) return;
        // Only placement 0 is sent to the server; a refusal drops the remembered set and opens the
        // dialog by hand.
        SendFieldStart(model, ConquerWarContext.GetBigBossSelectTeam(0), home, AutoBigBossSelect, SelectStartingDialog);
    }

    // placement 0 always goes to the main base; a later one whose point is no candidate is skipped
    private ConquerWarStagePointView? AutoPoint(int placement, bool log)
    {
        // Called twice for each placement, once to aim the camera and once to place the team; the
        // log flag keeps a mismatch from being reported both times. For placement 0 a different
        // remembered point is only logged, and the main base is used regardless.
        var candidates = GetPlayerBaseListWithBigBoss();
        var remembered = ConquerWarContext.GetBigBossSelectTeamPointIndex(placement);
        if (placement == 0)
        {
            if (log && Home is { } home && remembered != home.PointIndex) Log.Error("difference point:" + remembered);
            return Home;
        }
        return candidates.Find(p => p.PointIndex == remembered);
    }

    public void AutoBigBossSelect()
    {
        var candidates = GetPlayerBaseListWithBigBoss();
        if (PlacementsDone(candidates))
        {
            ToMainBase(4f);
            return;
        }
        if (AutoPoint(bigboss_place_select_count, true) is not { } point)
        {
            Log.Warning($"conquer war: remembered placement {bigboss_place_select_count} names no player base; it is skipped");
            // Advancing the count before the recursive call is what ends the recursion: each skip
            // brings PlacementsDone nearer. The team remembered for the skipped entry is passed
            // over with its point.
            bigboss_place_select_count++;
            AutoBigBossSelect();
            return;
        }
        CreateCursol();
        MapController?.MoveToTargetPositionEx(point.Transform.Position, 4f);
        proc = AutoBigBossSelectWait;
    }

    public void AutoBigBossSelectWait()
    {
        if (MapController?.CameraIsMoving() ?? false) return;
        proc = null;
        var number = ConquerWarContext.GetBigBossSelectTeam(bigboss_place_select_count);
        // A remembered entry without a valid team or point gives up the automatic way and hands
        // over to the dialog.
        if (number < 0 || datamodel?.GetPlayerData(number) is not { } team || AutoPoint(bigboss_place_select_count, false) is not { } point)
        {
            proc = SelectStartingDialog;
            return;
        }
        StartRoutine(PlaceAfterVoice(datamodel, team, point, bigboss_place_select_count == 0, () =>
        {
            // Counted whatever the team's status is after placing, unlike the way by hand, so the
            // loop cannot repeat an entry. It must happen before AutoBigBossSelect runs again,
            // which reads the count to find the next point.
            bigboss_place_select_count++;
            After(team.HasVoice ? PlacedVoiceDelay : PlacedDelay, AutoBigBossSelect);
        }));
    }
}
