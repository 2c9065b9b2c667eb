using System.Numerics;

namespace Lumora.Screens.Coop;

/// <summary>
/// The automatic captain's switch on the field: the HUD's button turns it on, the cancel turns it off, and the first
/// playback after a battle may stop it (with its dialog) or resume it. Each frame the driver hands the own captain
/// its task manager, asks it whether it still runs, and serves the cancel and the stop through it.
/// </summary>
public sealed partial class FieldMapManager
{
    /// <summary>The route keeps this many cells inside the field's edges.</summary>
    public const int RouteInset = 3;

    [NonSerialized] private Func<bool>? firstErrorAction;
    [NonSerialized] private Action<bool>? firstAutoModeAction;
    [NonSerialized] private bool autoErrorShown;
    [NonSerialized] private AutoModeStatus autoModeStatus;
    [NonSerialized] private Vector2[]? autoRuteList;

    /// <summary>Told when the automatic captain ends by itself.</summary>
    [NonSerialized] public Action? AutoModeEndDelegate;

    public AutoModeStatus AutoModeState => autoModeStatus;

    /// <summary>The automatic captain is at work on this field.</summary>
    public bool RunAutoMode => autoModeStatus != AutoModeStatus.None;

    /// <summary>The automatic button (true) and its cancel (false).</summary>
    public void AutoButtonClick(bool start)
    {
        FieldMapCaptainTaskContext.SetEnableAutoMode(start);
        if (start)
        {
            CharaManager?.CancleSelect();
            autoModeStatus = AutoModeStatus.Initialized;
        }
        else if (autoModeStatus != AutoModeStatus.None) autoModeStatus = AutoModeStatus.Cancel;
    }

    /// <summary>The patrol route: a loop three cells inside the field's edges, clipped to a small field.</summary>
    public IReadOnlyList<Vector2>? AutoRuteList()
    {
        if (XNum <= 0 || YNum <= 0) return null;
        if (autoRuteList is not null) return autoRuteList;
        var (x0, y0) = (Math.Min(RouteInset, XNum - 1), Math.Min(RouteInset, YNum - 1));
        var (x1, y1) = (Math.Max(XNum - 1 - RouteInset, x0), Math.Max(YNum - 1 - RouteInset, y0));
        autoRuteList = new[] { new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1) }.Distinct().ToArray();
        return autoRuteList;
    }

    /// <summary>Sets the route the automatic captain patrols (null or empty: the captain ends when it needs one).</summary>
    public void SetAutoRuteList(Vector2[]? route) => autoRuteList = route;

    // one step of the switch, every frame of a built field
    private void UpdateAutoMode()
    {
        var own = CharaManager?.PlayerChara;
        switch (autoModeStatus)
        {
            case AutoModeStatus.Initialized:
                if (own is null)
                {
                    Lumora.Engine.Log.Error("co-op automatic captain: Init null PlayerChara");
                    autoModeStatus = AutoModeStatus.Stop;
                    break;
                }
                own.SetAutoMode(DataModel, this, FieldCamera, CharaManager);
                autoModeStatus = AutoModeStatus.Excecute;
                break;
            case AutoModeStatus.Excecute:
                if (own is not null && !own.UpdateAutoMode()) autoModeStatus = AutoModeStatus.Stop;
                break;
            case AutoModeStatus.Cancel:
                if (own is null)
                {
                    Lumora.Engine.Log.Error("co-op automatic captain: Cancel null PlayerChara");
                    autoModeStatus = AutoModeStatus.Stop;
                    break;
                }
                autoModeStatus = AutoModeStatus.CancelWait;
                Finish(own, false);
                break;
            case AutoModeStatus.Stop:
                if (own is null)
                {
                    Lumora.Engine.Log.Error("co-op automatic captain: Stop null PlayerChara");
                    FieldMapCaptainTaskContext.SetEnableAutoMode(false);
                    autoModeStatus = AutoModeStatus.None;
                    break;
                }
                autoModeStatus = AutoModeStatus.StopWait;
                Finish(own, true);
                break;
        }
    }

    // the task manager serves the cancel at its next step; a captain cancelled before it ever had one ends at once
    // rather than waiting in CancelWait for good
    private void Finish(FieldMapCaptain own, bool stopped)
    {
        void End()
        {
            FieldMapCaptainTaskContext.SetEnableAutoMode(false);
            autoModeStatus = AutoModeStatus.None;
            if (stopped) AutoModeEndDelegate?.Invoke();
        }
        if (own.TaskManager is null) End();
        else own.AutoModeCancel(End);
    }

    /// <summary>The dialog that stopped the automatic captain after a battle has closed.</summary>
    public void SetAutoErrorModeEnd() => autoErrorShown = true;

    public void SetFirstAutoActions(Func<bool>? firstError, Action<bool>? firstAutoMode) =>
        (firstErrorAction, firstAutoModeAction) = (firstError, firstAutoMode);
}
