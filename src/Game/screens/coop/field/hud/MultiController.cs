using System.Collections;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;

namespace Lumora.Screens.Coop;

/// <summary>
/// The field's controller: it makes the field manager once per visit and builds the field from the data model,
/// wires the HUD's home and help buttons, keeps the MP gauge running between polls and counts the point labels to
/// each poll's values. It destroys the manager with itself.
/// </summary>
public sealed class MultiController : SingletonBase<MultiController>
{
    public const int HelpType = 59;
    /// <summary>The count-up's speed grows from 0 to full over 5 seconds.</summary>
    public const float PointCountRate = 0.2f;

    [NonSerialized] private FieldMapManager? manager;
    [NonSerialized] private Routine? manaRoutine;
    [NonSerialized] private long startTime, endTime, currentUserPoint, currentMapPoint;
    [NonSerialized] private Action? PointCountAction;

    public static MultiController? Inst => Instance;

    /// <summary>The field's HUD.</summary>
    public MultiView? View { get; private set; }

    public MultiDatamodel? Datamodel { get; private set; }

    /// <summary>The captain-name option (shown unless 0), per user and world.</summary>
    public const string CaptainNameSettingKey = "multi_captain_setting";

    public void Setup(MultiView? view, MultiDatamodel datamodel, Action? firstLoadEnd)
    {
        (View, Datamodel) = (view, datamodel);
        manager = FieldMapManager.CreateObject();
        manager.SetupFieldMap(datamodel.MapSizeX, datamodel.MapSizeY);
        manager.Init(datamodel, view is null ? null : (_, _) => view.CloseMenu(), firstLoadEnd);
        manager.CallSynchronizeRegularly = CallSynchronizeRegularly;
        FieldMapCharaManager.Inst?.DispCaptainName(SystemFunction.LoadLocalInt(CaptainNameSettingKey, 1) != 0);
        if (view is not null)
        {
            view.MyPageBtn?.OnClickList.Set(OnClickMyPage);
            view.HelpBtn?.OnClickList.Set(OnClickHelp);
            // the room, reward, member and option windows come with their own screens
            foreach (var entry in new[] { view.RoomInfoBtn, view.RewardCheckBtn, view.CharaListBtn, view.Option })
                entry?.SceneObject.SetActive(false);
            view.StackMenu();
        }
        (currentUserPoint, currentMapPoint) = (datamodel.UserPoint, datamodel.MapPoint);
        ShowPoints();
        UpdatePoint();
        StartTimeCount();
    }

    /// <summary>After each merged poll: the points count to their new values.</summary>
    public void CallSynchronizeRegularly() => UpdatePoint();

    // ---- buttons ----

    public void OnClickMyPage()
    {
        if (!ConnectManager.IsDone) return;
        if (manager.IsAlive())
        {
            if (manager!.ControlLock() && manager.CurrentStatus != FieldMapManager.Status.MENU) return;
            if (manager.CurrentStatus == FieldMapManager.Status.MENU) manager.SetBackMypage();
        }
        SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.3f, true, true, false, true, null);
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

    // ---- MP ----

    /// <summary>Restarts the MP gauge's count from the data model's last answer.</summary>
    public void StartTimeCount()
    {
        if (manaRoutine is not null) StopRoutine(manaRoutine);
        manaRoutine = StartRoutine(UpdateManaPointTime());
    }

    private IEnumerator UpdateManaPointTime()
    {
        if (Datamodel is not { } model || View is not { } view) yield break;
        (startTime, endTime) = (model.recive_time, model.recive_time + model.mp_time_max);
        if (startTime == endTime)
        {
            ManaPointFull();
            yield break;
        }
        // a maximum of 0 reads as full: no NaN reaches the bar
        var max = model.max_mp;
        var rate = (max - model.mp) * 1000L / model.mp_time_max * 0.001f;
        var step = max > 0 ? rate / max : 0f;
        var start = max > 0 ? (float)model.mp / max : 1f;
        view.MovePointBar = start;
        while (true)
        {
            var now = TimeManager.CurrentTime;
            if (now >= endTime)
            {
                ManaPointFull();
                yield break;
            }
            view.MovePoint = $"{model.CalcCurrentMp()}/{max}";
            view.MovePointBar = Math.Clamp(start + (now - startTime) * step, 0f, 1f);
            if (view.WaitTime is { } wait) wait.Text = TimeUtil.Time2String(endTime - now, TimeUtil.TIME_TYPE.MMSS);
            yield return new WaitSeconds(1f);
        }
    }

    public void ManaPointFull()
    {
        if (Datamodel is not { } model || View is not { } view) return;
        view.MovePointBar = 1f;
        var mp = model.CalcCurrentMp();
        view.MovePoint = mp > model.max_mp ? $"[ffff00]{mp}[-]/{model.max_mp}" : $"{mp}/{model.max_mp}";
        if (view.WaitTime is { } wait) wait.Text = TimeUtil.Time2String(0, TimeUtil.TIME_TYPE.MMSS);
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

    protected override void OnFrame() => PointCountAction?.Invoke();

    protected override void OnSingletonDestroy()
    {
        if (manaRoutine is not null) StopRoutine(manaRoutine);
        if (manager.IsAlive()) EngineObject.Destroy(manager!.SceneObject);
        manager = null;
    }
}
