using System.Collections;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Tutorial;
using Lumora.Widgets;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;

namespace Lumora.Screens.Coop;

/// <summary>
/// The field's controller: it makes the field manager once per visit and builds the field from the data model,
/// wires the HUD's buttons (home, help, own ship, bosses, room information, options, the automatic captain), keeps
/// the MP gauge running between polls, counts the point labels to each poll's values, refreshes the boss icons,
/// applies the display options, leads the leave from the room, and stops or resumes the automatic captain on the
/// return from a battle. It destroys the manager with itself.
/// </summary>
public sealed class MultiController : SingletonBase<MultiController>
{
    public const int HelpType = 59;
    /// <summary>The client action recorded when the leave warning opens.</summary>
    public const int LogEscapeWarning = 57;
    /// <summary>How long a camera move toward a tapped icon may take before the cell is selected anyway.</summary>
    public const float CameraSettleLimit = 3f;
    /// <summary>The count-up's speed grows from 0 to full over 5 seconds.</summary>
    public const float PointCountRate = 0.2f;

    [NonSerialized] private FieldMapManager? manager;
    [NonSerialized] private Routine? manaRoutine;
    [NonSerialized] private long currentUserPoint, currentMapPoint;
    [NonSerialized] private Action? PointCountAction;
    [NonSerialized] private Routine? focusRoutine;
    [NonSerialized] private bool escaping;
    [NonSerialized] private readonly List<MultiCaptainOverlapIcon> overlapIconBuffer = new();

    public static MultiController? Inst => Instance;

    /// <summary>The field's HUD.</summary>
    public MultiView? View { get; private set; }

    public MultiDatamodel? Datamodel { get; private set; }

    public void Setup(MultiView? view, MultiDatamodel datamodel, Action? firstLoadEnd)
    {
        (View, Datamodel) = (view, datamodel);
        view?.EnsureCreated();
        manager = FieldMapManager.CreateObject();
        ReadBattleReturn(view, datamodel);
        manager.SetupFieldMap(datamodel.MapSizeX, datamodel.MapSizeY);
        view?.MiniMap?.Setup(manager.MapSizeX, manager.MapSizeY, manager.FieldCamera, datamodel.FacilityData);
        manager.SetFirstAutoActions(FirstErrorAction, FirstAutoModeAction);
        manager.Init(datamodel, view is null ? null : (_, _) => view.CloseMenu(), firstLoadEnd);
        manager.CallSynchronizeRegularly = CallSynchronizeRegularly;
        if (view is not null)
        {
            manager.AutoModeEndDelegate = view.AutoButtonEnd;
            view.AutoButtonClickDelegate(manager.AutoButtonClick);
            view.AutoButtonCancelClickDelegate(manager.AutoButtonClick);
        }
        OptionSetting();
        if (view is not null)
        {
            view.MyPageBtn?.OnClickList.Set(OnClickMyPage);
            view.HelpBtn?.OnClickList.Set(OnClickHelp);
            view.SelectCaptain?.OnClickList.Set(OnClickSelectCaptain);
        }
        (currentUserPoint, currentMapPoint) = (datamodel.UserPoint, datamodel.MapPoint);
        if (view is not null && datamodel.UserIcon > 0 && view.PlayerIcon is { } card)
        {
            view.PlayerIconRoot?.SetActive(true);
            card.Init(datamodel.UserIcon, -1, 0, 0, 0, -1, false, null, true, false, 0, false, 0, -1, 0, 0, false);
            if (card.m_objIconBtn is { } button)
            {
                UIEventListener.Get(button).Click = _ => OnClickSelectCaptain();
                if (button.GetComponent<Collider>() is { } c) c.Enabled = true;
            }
        }
        ShowPoints();
        if (view is not null)
        {
            view.RoomInfoBtn?.OnClickList.Set(RoomInfoBtnEvent);
            view.Option?.OnClickList.Set(OptionBtnEvent);
            view.RewardCheckBtn?.OnClickList.Set(RewardCheckBtnEvent);
            view.CharaListBtn?.OnClickList.Set(CharaListBtnEvent);
            view.StackMenu();
            foreach (var icon in view.BossIcon) icon.Hide(this);
            foreach (var icon in view.MiddleBossIcon) icon.Hide(this);
        }
        UpdatePoint();
        UpdateBossDataGuifromDB();
        StartTimeCount();
    }

    /// <summary>Back from a co-op battle: whether the automatic captain was on when it left, kept for the first playback.</summary>
    private static void ReadBattleReturn(MultiView? view, MultiDatamodel model)
    {
        var args = SceneManager.CurrentScene?.args;
        if (args is null || !args.TryGetValue("enableAutoMode", out var value)) return;
        var enabled = value is true;
        if (enabled && FieldMapCaptainTaskContext.GetEnableAutoMode()) view?.SetBattleReturnAuto();
        model.EnableAutoModeBattleReturn = enabled;
        model.EnableAutoModeBattleDataSet = true;
        args.Remove("enableAutoMode");
    }

    /// <summary>After each merged poll: the points count to their new values and the boss icons follow.</summary>
    public void CallSynchronizeRegularly()
    {
        UpdatePoint();
        UpdateBossDataGuifromDB();
    }

    // ---- buttons ----

    /// <summary>At most this long a home tap waits for a call in flight (the ticker's, a poll's) before it is dropped.</summary>
    public const float HomeWaitLimit = 10f;

    [NonSerialized] private bool homePending;

    public void OnClickMyPage()
    {
        // a background call in flight (the ticker's) would swallow the tap: it is taken once the call has ended
        if (!ConnectManager.IsDone)
        {
            if (!homePending) StartRoutine(HomeWhenDone());
            return;
        }
        if (manager.IsAlive())
        {
            if (manager!.ControlLock() && manager.CurrentStatus != FieldMapManager.Status.MENU) return;
            if (manager.CurrentStatus == FieldMapManager.Status.MENU) manager.SetBackMypage();
        }
        SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.3f, true, true, false, true, null);
    }

    private System.Collections.IEnumerator HomeWhenDone()
    {
        homePending = true;
        for (var t = 0f; !ConnectManager.IsDone && t < HomeWaitLimit; t += Clock.DeltaTime) yield return null;
        homePending = false;
        if (ConnectManager.IsDone) OnClickMyPage();
    }

    public void OnClickHelp()
    {
        if (manager.IsAlive() && manager!.CurrentStatus != FieldMapManager.Status.NONE) return;
        if (manager.IsAlive()) manager!.CurrentStatus = FieldMapManager.Status.MENU;
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        HelpWindow.OpenHelpWindow_HelpType(HelpType, () =>
        {
            if (manager.IsAlive()) manager!.CurrentStatus = FieldMapManager.Status.NONE;
        });
    }

    /// <summary>The camera goes to the own ship, then its cell is selected.</summary>
    public void OnClickSelectCaptain()
    {
        if (!manager.IsAlive() || manager!.ControlLockConnectSafe()) return;
        if (FieldMapCharaManager.Inst?.PlayerChara is not { } own || !own.IsAlive()) return;
        FocusThenSelect(own.CurrentPos, () =>
        {
            var (x, y) = own.IsAlive() ? own.CurrentChipPosInt : (0, 0);
            if (own.IsAlive()) manager?.OnUISelectPlayer(x, y);
        });
    }

    public void OnClickBigBoss(SceneObject pressed)
    {
        if (!manager.IsAlive() || manager!.ControlLock()) return;
        if (Datamodel?.GetGuiActiveBigBossData() is not { } record) return;
        FocusBoss(record);
    }

    public void OnClickMiddleBoss(SceneObject pressed)
    {
        if (!manager.IsAlive() || manager!.ControlLock() || View is not { } view) return;
        foreach (var icon in view.MiddleBossIcon)
        {
            if (!icon.EqualClickObj(pressed) || icon.boss is not { } held) continue;
            if (Datamodel?.GetBossData(held.id) is { } record) FocusBoss(record);
            return;
        }
    }

    private void FocusBoss(SSvMultiBoss record)
    {
        var boss = FieldMapCharaManager.Inst?.FindBoss(record.id);
        if (!boss.IsAlive()) return;
        FocusThenSelect(boss!.Transform.Position, () => manager?.OnSelectField(record.x, record.y));
    }

    // the camera glides there; once it has settled (or a few seconds on) the cell is taken
    private void FocusThenSelect(System.Numerics.Vector3 at, Action select)
    {
        if (manager?.FieldCamera is not { } camera) return;
        camera.MoveToTargetPosition(at, 1f);
        if (focusRoutine is not null) StopRoutine(focusRoutine);
        focusRoutine = StartRoutine(WaitCamera(camera, select));
    }

    private IEnumerator WaitCamera(FieldMapCamera camera, Action select)
    {
        var waited = 0f;
        while (camera.IsAlive() && camera.IsMovingDistance(0.1f) && waited < CameraSettleLimit)
        {
            yield return null;
            waited += Clock.DeltaTime;
        }
        focusRoutine = null;
        if (manager.IsAlive() && !manager!.ControlLockConnectSafe()) select();
    }

    public void RoomInfoBtnEvent()
    {
        View?.OpenDialog();
        SeManager.PlaySE(SECommonDef.BUTTON_TAP);
        MultiRoomOptionWin.Show(Datamodel, EscapeWarning);
    }

    public void RewardCheckBtnEvent()
    {
        View?.OpenDialog();
        SeManager.PlaySE(SECommonDef.BUTTON_TAP);
        MultiRewardCheckWin.Open(() =>
        {
            if (manager.IsAlive()) manager!.CurrentStatus = FieldMapManager.Status.NONE;
        });
    }

    /// <summary>The members of the field's room; the field is free again once the list has gone.</summary>
    public void CharaListBtnEvent()
    {
        View?.OpenDialog();
        SeManager.PlaySE(SECommonDef.BUTTON_TAP);
        MultiCharaListWin.Open(() =>
        {
            if (manager.IsAlive()) manager!.CurrentStatus = FieldMapManager.Status.NONE;
        }, 0);
    }

    public void OptionBtnEvent()
    {
        View?.OpenDialog();
        SeManager.PlaySE(SECommonDef.BUTTON_TAP);
        MultiOptionWin.Open(OptionSettingDialogEnd);
    }

    private void OptionSettingDialogEnd()
    {
        if (manager.IsAlive()) manager!.CurrentStatus = FieldMapManager.Status.NONE;
        OptionSetting();
    }

    /// <summary>The four display options, from the preferences.</summary>
    public void OptionSetting()
    {
        View?.MiniMap?.SceneObject.SetActive(MultiOptionContex.EnableMiniMap);
        manager?.DispGrid(MultiOptionContex.EnabelGrid);
        FieldMapCharaManager.Inst?.DispCaptainName(MultiOptionContex.EnabelCaptainLabel);
        if (manager.IsAlive()) manager!.IsDispOtherInfoBossAttack = MultiOptionContex.EnabelOtherInfo;
    }

    // ---- leaving the room ----

    /// <summary>The room window's close: without its leave button the field is free again; with it, the warning.</summary>
    public void EscapeWarning(bool escape, int escape_num)
    {
        if (!escape)
        {
            FreeField();
            return;
        }
        ToolLog.SetLogAction(LogEscapeWarning);
        MultiDefaultDialogWin.ShowOKCancel(Localization.Get("MULTI_MAP_ESCAPE_TITLE"),
            string.Format(System.Globalization.CultureInfo.InvariantCulture, Localization.Get("MULTI_MAP_ESCAPE_MESSAGE"), escape_num),
            Localization.Get("MULTI_MAP_ESCAPE_CANCEL_BUTTON"), Localization.Get("MULTI_MAP_ESCAPE_BUTTON"), true,
            stay => { if (stay) FreeField(); else Escape(); }, null, () => SeManager.PlaySE(SEBattleDef.RESULT_LOSE));
    }

    // one leave at a time; the scene changes only once the server has let the player go
    private void Escape()
    {
        if (escaping) return;
        escaping = true;
        MultiRoomOptionWin.Connector.Escape((ok, _) =>
        {
            escaping = false;
            if (!ok)
            {
                FreeField();
                return;
            }
            if (manager.IsAlive()) manager!.SetBackMypage();
            SceneManager.ReturnToScene(SceneManager.SceneList.MultiLobby, SceneManager.Type.Object, true, 0.3f, true, true, false, true, null);
        });
    }

    private void FreeField()
    {
        if (manager.IsAlive()) manager!.CurrentStatus = FieldMapManager.Status.NONE;
    }

    // ---- the boss icons ----

    /// <summary>The big boss (one gone but not yet shown as destroyed first), then the active middle bosses in order.</summary>
    public void UpdateBossDataGuifromDB()
    {
        if (View is not { } view || Datamodel is not { } model) return;
        var big = model.BossData is null ? null : model.GetGuiDeadBigBossData() ?? model.GetGuiActiveBigBossData();
        for (var i = 0; i < view.BossIcon.Length; i++)
        {
            var icon = view.BossIcon[i];
            if (i == 0 && big is not null)
            {
                icon.Update(this, big);
                icon.SetClickDelegate(OnClickBigBoss);
            }
            else icon.Hide(this);
        }
        var middles = model.GetGuiActiveMiddleBossData();
        for (var i = 0; i < view.MiddleBossIcon.Length; i++)
        {
            var icon = view.MiddleBossIcon[i];
            if (i < middles.Count)
            {
                icon.Update(this, middles[i]);
                icon.SetClickDelegate(OnClickMiddleBoss);
            }
            else icon.Hide(this);
        }
    }

    // ---- the overlap markers ----

    /// <summary>One marker per cell where captains stand, made as needed and kept for reuse.</summary>
    public void UpdateOverlapIcon()
    {
        if (!manager.IsAlive() || View?.OverlapTrans is not { } parent) return;
        var cells = manager!.GetOverlapInfo();
        while (overlapIconBuffer.Count < cells.Count)
            if (MultiCaptainOverlapIcon.Create(parent) is { } made) overlapIconBuffer.Add(made);
            else break;
        var i = 0;
        using var keys = cells.GetEnumerator();
        foreach (var marker in overlapIconBuffer)
        {
            marker.Hide();
            if (i++ >= cells.Count || !keys.MoveNext()) continue;
            var (cell, captains) = (keys.Current.Key, keys.Current.Value);
            var types = new HashSet<CaptainType>();
            foreach (var c in captains) types.Add(c.capType);
            marker.SetInfo(FieldMapChip.ChipPosToWorldPos((int)cell.X, (int)cell.Y), captains.Count, types);
        }
    }

    // ---- after a battle ----

    /// <summary>The first playback after a battle: true while the dialog that stopped the automatic captain must be closed first.</summary>
    private bool FirstErrorAction()
    {
        if (Datamodel is not { } model || !FieldMapCaptainTaskContext.GetEnableAutoMode() || !model.EnableAutoModeBattleDataSet) return false;
        if (model.BattleResultResponse is { } res && res.res != 0)
        {
            StopAuto(model);
            StopDialog("MULTI_AUTO_STOP_ERROR_AT_BATTLE_TITLE", "MULTI_AUTO_STOP_ERROR_AT_BATTLE_MESSAGE", "MULTI_AUTO_STOP_ERROR_AT_BATTLE_OK");
            return true;
        }
        var args = SceneManager.CurrentScene?.args;
        var resultType = SceneArgs.Integer(args, "result_type");
        args?.Remove("result_type");
        if (resultType is { } r && r != 1)
        {
            StopAuto(model);
            StopDialog("MULTI_AUTO_STOP_LOSE_AT_BATTLE_TITLE", "MULTI_AUTO_STOP_LOSE_AT_BATTLE_MESSAGE", "MULTI_AUTO_STOP_LOSE_AT_BATTLE_OK");
            return true;
        }
        if (FieldMapCaptainTaskContext.GetEnableAutoMode() == model.EnableAutoModeBattleReturn) return false;
        StopAuto(model);
        StopDialog("MULTI_AUTO_STOP_FROM_BATTLE_TITLE", "MULTI_AUTO_STOP_FROM_BATTLE_MESSAGE", "MULTI_AUTO_STOP_FROM_BATTLE_OK");
        return false;
    }

    private void StopAuto(MultiDatamodel model)
    {
        View?.SetBattleReturnAutoEnd(false);
        FieldMapCaptainTaskContext.SetEnableAutoMode(false);
        model.EnableAutoModeBattleReturn = false;
    }

    private void StopDialog(string title, string message, string ok) =>
        MultiDefaultDialogWin.ShowOKClose(Localization.Get(title), Localization.Get(message), Localization.Get(ok), false,
            _ => { if (manager.IsAlive()) manager!.SetAutoErrorModeEnd(); }, null, null);

    /// <summary>The end of the first playback: the automatic captain resumes when it was on before the battle and still is.</summary>
    private void FirstAutoModeAction(bool error)
    {
        if (Datamodel is { } model && !error && FieldMapCaptainTaskContext.GetEnableAutoMode() && model.EnableAutoModeBattleDataSet)
        {
            var same = FieldMapCaptainTaskContext.GetEnableAutoMode() == model.EnableAutoModeBattleReturn;
            View?.SetBattleReturnAutoEnd(same);
            if (same) manager?.AutoButtonClick(true);
        }
        View?.SetFiledUpdateAutoEnd();
    }

    // ---- MP ----

    /// <summary>Restarts the MP gauge's count from the data model's last answer.</summary>
    public void StartTimeCount()
    {
        if (manaRoutine is not null) StopRoutine(manaRoutine);
        manaRoutine = StartRoutine(UpdateManaPointTime());
    }

    private IEnumerator UpdateManaPointTime()
    {
        if (Datamodel is not { } model || View is not { } view) return Enumerable.Empty<object>().GetEnumerator();
        return MpGauge.Count(model, view);
    }

    public void ManaPointFull()
    {
        if (Datamodel is { } model && View is { } view) MpGauge.Full(model, view);
    }

    // ---- points ----

    /// <summary>Starts counting the shown points toward the data model's; a falling value counts down and stops on it.</summary>
    public void UpdatePoint()
    {
        if (Datamodel is not { } model) return;
        var (userTarget, mapTarget) = (model.UserPoint, model.MapPoint);
        var (userDiff, mapDiff) = ((double)(userTarget - currentUserPoint), (double)(mapTarget - currentMapPoint));
        var timer = 0f;
        PointCountAction = () =>
        {
            timer += Clock.DeltaTime * PointCountRate;
            var f = Math.Clamp(timer, 0f, 1f);
            currentUserPoint = Toward(currentUserPoint, userTarget, (long)(f * userDiff));
            currentMapPoint = Toward(currentMapPoint, mapTarget, (long)(f * mapDiff));
            if (currentUserPoint == userTarget && currentMapPoint == mapTarget) PointCountAction = null;
            ShowPoints();
        };
    }

    private static long Toward(long current, long target, long step) =>
        target >= current ? Math.Min(current + Math.Max(step, 0), target) : Math.Max(current + Math.Min(step, 0), target);

    private void ShowPoints()
    {
        if (View is not { } view) return;
        view.UserPoint = currentUserPoint.ToString(System.Globalization.CultureInfo.InvariantCulture);
        view.MapPoint = currentMapPoint.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void OnFrame()
    {
        // an error dialog or a tutorial overlay stops the automatic captain at once
        if (ErrorDialogManager.Opend || TutorialMenuBase.Instance is not null) StopAutoCaptain();
        PointCountAction?.Invoke();
    }

    /// <summary>
    /// The back key stops the automatic captain at once too; it reaches the controller on the scene's root only while
    /// the field is top of the back-key stack, so a window or dialog over the field takes it alone.
    /// </summary>
    public void SendMessageBack() => StopAutoCaptain();

    private void StopAutoCaptain()
    {
        if (FieldMapCaptainTaskContext.GetEnableAutoMode() && manager.IsAlive() && View is { } view) view.AutoCancel(true);
    }

    protected override void OnSingletonDestroy()
    {
        if (manaRoutine is not null) StopRoutine(manaRoutine);
        if (manager.IsAlive()) EngineObject.Destroy(manager!.SceneObject);
        manager = null;
        UIManager.ClearGroup(MultiOptionWin.Group);
    }
}
