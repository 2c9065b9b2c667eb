using Lumora.Assets;
using System.Globalization;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Arena;

/// <summary>
/// The EP gauge of the arena screens: the current and maximum EP, one pip a point, the time until full and the
/// over-maximum note. It keeps its own ascending list of recovery instants (server seconds) built from the figures the
/// screen hands it, so the points come back one by one while it is shown without a request.
/// </summary>
public sealed class EpCounter : Component
{
    public UILabel? textEpNum, textEpNumMax, textEpTime, textOverFlow;
    public SceneObject? rootTimeTitle;
    public UISprite?[] epIcon = [];

    private int responseEp;
    private readonly List<long> recoveryEpTimeList = new();
    private long shownSecond = long.MinValue;
    private int shownEp = int.MinValue;

    public int MaxEp { get; set; }

    /// <summary>The recovery instants, ascending.</summary>
    public IReadOnlyList<long> Schedule => recoveryEpTimeList;

    protected override void OnCreated()
    {
        if (textEpNum is not null) textEpNum.Text = "--";
        if (textEpNumMax is not null) textEpNumMax.Text = "--";
        foreach (var pip in epIcon) pip?.SceneObject.SetActive(false);
        rootTimeTitle?.SetActive(false);
        textEpTime?.SceneObject.SetActive(false);
        textOverFlow?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Rebuilds the schedule: the next point after <paramref name="ep_time"/> seconds (0: none pending), the others
    /// spread evenly over what is left of <paramref name="ep_time_max"/>, remainders dropped.
    /// </summary>
    public void InitEpInfo(int ep, int ep_max, int ep_time, int ep_time_max)
    {
        recoveryEpTimeList.Clear();
        MaxEp = ep_max;
        responseEp = ep;
        var now = TimeManager.CurrentTime;
        var missing = ep_max - ep;
        var rest = ep_time_max;
        if (ep_time != 0)
        {
            recoveryEpTimeList.Add(now + ep_time);
            rest = ep_time_max - ep_time;
            missing--;
        }
        if (missing >= 1)
        {
            var interval = rest / missing;
            for (var k = 1; k <= missing; k++) recoveryEpTimeList.Add(now + ep_time + interval * k);
        }
        var over = ep > ep_max;
        if (textEpNum is not null)
        {
            textEpNum.Color = over ? new Color(1f, 1f, 0f) : Color.White;
            textEpNum.Text = ep.ToString(CultureInfo.InvariantCulture);
        }
        if (textEpNumMax is not null) textEpNumMax.Text = ep_max.ToString(CultureInfo.InvariantCulture);
        if (textOverFlow is not null)
        {
            textOverFlow.SceneObject.SetActive(over);
            if (over) textOverFlow.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("PVP_MAIN_EP_COUNTER_OVER"), ep - ep_max);
        }
        shownSecond = long.MinValue;
        shownEp = int.MinValue;
        Redraw();
    }

    /// <summary>EP now: an instant counts once it lies strictly before the current second.</summary>
    public int CurrentEp
    {
        get
        {
            var now = TimeManager.CurrentTime;
            for (var i = recoveryEpTimeList.Count - 1; i >= 0; i--)
                if (recoveryEpTimeList[i] < now) return responseEp + i + 1;
            return responseEp;
        }
    }

    /// <summary>Seconds until the next point; after the last instant has passed, the (negative) distance to it.</summary>
    public long NextEpRecoverTime
    {
        get
        {
            var now = TimeManager.CurrentTime;
            for (var i = recoveryEpTimeList.Count - 2; i >= 0; i--)
                if (recoveryEpTimeList[i] < now) return recoveryEpTimeList[i + 1] - now;
            return recoveryEpTimeList.Count > 0 ? recoveryEpTimeList[0] - now : 0;
        }
    }

    /// <summary>Seconds until full, never negative.</summary>
    public long RemainSecEpRecover => recoveryEpTimeList.Count == 0 ? 0 : Math.Max(0, recoveryEpTimeList[^1] - TimeManager.CurrentTime);

    protected override void OnFrame() => Redraw();

    // the figures change only with the second, so the labels are written only then
    private void Redraw()
    {
        var now = TimeManager.CurrentTime;
        var c = CurrentEp;
        if (now == shownSecond && c == shownEp) return;
        shownSecond = now;
        shownEp = c;
        for (var i = 0; i < epIcon.Length; i++) epIcon[i]?.SceneObject.SetActive(i < c);
        if (textEpNum is not null) textEpNum.Text = c.ToString(CultureInfo.InvariantCulture);
        var running = c < MaxEp;
        rootTimeTitle?.SetActive(running);
        if (textEpTime is null) return;
        textEpTime.SceneObject.SetActive(running);
        if (running) textEpTime.Text = TimeUtil.Time2String(RemainSecEpRecover, TimeUtil.TIME_TYPE.MMSS);
    }
}
