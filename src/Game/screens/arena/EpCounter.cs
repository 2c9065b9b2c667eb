using Lumora.Assets;
using System.Globalization;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Arena;

/// <summary>
/// The EP gauge of the arena screens. For now the figures as handed over: the current and maximum EP, and the time
/// until full counting down on the server clock (the points themselves are not recounted while it runs).
/// </summary>
public sealed class EpCounter : Component
{
    public UILabel? epLabel, epMaxLabel, timeLabel;
    public SceneObject? timeCaption;

    private long fullAt;
    private long shownSecond = -1;

    public int CurrentEp { get; private set; }
    public int MaxEp { get; private set; }

    protected override void OnCreated()
    {
        if (epLabel is not null) epLabel.Text = "--";
        if (epMaxLabel is not null) epMaxLabel.Text = "--";
        timeCaption?.SetActive(false);
        timeLabel?.SceneObject.SetActive(false);
    }

    public void InitEpInfo(int ep, int ep_max, int ep_time, int ep_time_max)
    {
        CurrentEp = ep;
        MaxEp = ep_max;
        fullAt = TimeManager.CurrentTime + Math.Max(0, ep_time_max);
        shownSecond = -1;
        if (epLabel is not null) epLabel.Text = ep > ep_max ? $"[ffff00]{ep}[-]" : ep.ToString(CultureInfo.InvariantCulture);
        if (epMaxLabel is not null) epMaxLabel.Text = ep_max.ToString(CultureInfo.InvariantCulture);
        Redraw();
    }

    protected override void OnFrame() => Redraw();

    private void Redraw()
    {
        var now = TimeManager.CurrentTime;
        if (now == shownSecond) return;
        shownSecond = now;
        var running = CurrentEp < MaxEp && fullAt > now;
        timeCaption?.SetActive(running);
        if (timeLabel is null) return;
        timeLabel.SceneObject.SetActive(running);
        if (running) timeLabel.Text = TimeUtil.Time2String(fullAt - now, TimeUtil.TIME_TYPE.MMSS);
    }
}
