using System.Collections;
using System.Globalization;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Arena;

/// <summary>
/// The AP gauge of the versus formation: the player's current and maximum AP, a bar filling once a second until
/// full, the time until full, and the short count-down that shows the AP a conquest battle spends. Every figure is
/// read from the player data; the gauge keeps none of its own.
/// </summary>
public sealed class ApCounter : Component
{
    public UILabel? textApNum, textApNumMax, textApTime;
    public SceneObject? rootTimeTitle;
    public UIProgressBar? staminaBar, staminaBarBack;

    private Routine? timeRoutine, decreaseRoutine;

    /// <summary>True while the spending count-down runs.</summary>
    public bool StaminaDecreasing { get; private set; }

    protected override void OnCreated()
    {
        if (textApNum is not null) textApNum.Text = "--";
        if (textApNumMax is not null) textApNumMax.Text = "--";
    }

    protected override void OnFirstFrame() => UpdateStamina();

    private static string Shown(int current, int max) =>
        current > max ? string.Format(CultureInfo.InvariantCulture, "[ffff00]{0}[-]", current) : current.ToString(CultureInfo.InvariantCulture);

    public void DrawStaminaNum()
    {
        var u = UserInfo.Inst;
        if (textApNum is not null) textApNum.Text = Shown(u.CurrentStamina, u.MaxStamina);
        if (textApNumMax is not null) textApNumMax.Text = u.MaxStamina.ToString(CultureInfo.InvariantCulture);
    }

    public void StaminaFull()
    {
        StopRoutine(timeRoutine);
        timeRoutine = null;
        if (staminaBar is not null) staminaBar.Value = 1;
        if (staminaBarBack is not null) staminaBarBack.Value = 1;
        DrawStaminaNum();
        if (textApTime is not null) textApTime.Text = TimeUtil.Time2String(0, TimeUtil.TIME_TYPE.MMSS);
    }

    /// <summary>Sets the bar from the player data and restarts the once-a-second routine.</summary>
    public void UpdateStamina()
    {
        if (staminaBar is not null) staminaBar.Value = UserInfo.Inst.StaminaBarValue;
        StopRoutine(timeRoutine);
        timeRoutine = StartRoutine(TimeRoutine());
    }

    private IEnumerator TimeRoutine()
    {
        var u = UserInfo.Inst;
        var start = TimeManager.CurrentTime;
        var end = u.StaminaRecoverLastTime;
        var span = end - start;
        if (staminaBarBack is not null) staminaBarBack.Value = u.StaminaBarValue;
        if (start == end)
        {
            StaminaFull();
            yield break;
        }
        var increase = span == 0 ? 0f : (float)((long)((u.MaxStamina - u.CurrentStamina) * 1000) / span) * 0.001f;
        var barStep = u.MaxStamina == 0 ? 0f : increase / u.MaxStamina;
        var startBar = staminaBar?.Value ?? 0f;
        while (true)
        {
            var now = TimeManager.CurrentTime;
            if (now >= end)
            {
                StaminaFull();
                yield break;
            }
            DrawStaminaNum();
            if (staminaBar is not null) staminaBar.Value = Math.Clamp(startBar + (now - start) * barStep, 0f, 1f);
            if (textApTime is not null) textApTime.Text = TimeUtil.Time2String(end - now, TimeUtil.TIME_TYPE.MMSS);
            yield return new WaitSeconds(1f);
        }
    }

    /// <summary>The count-down of <paramref name="cost_ap"/> points, 0.05 s a point; it ends by itself and never waits on anything.</summary>
    public void StartApDecreasing(int cost_ap)
    {
        StopRoutine(timeRoutine);
        timeRoutine = null;
        StopRoutine(decreaseRoutine);
        decreaseRoutine = StartRoutine(Decreasing(cost_ap));
    }

    /// <summary>The time until full from the player's stamina as it stands (once the server's figures after a spend have come).</summary>
    public void DrawTimeToFull()
    {
        if (textApTime is null) return;
        var left = Math.Max(0, UserInfo.Inst.StaminaRecoverLastTime - TimeManager.CurrentTime);
        textApTime.Text = TimeUtil.Time2String(left, TimeUtil.TIME_TYPE.MMSS);
    }

    private IEnumerator Decreasing(int cost_ap)
    {
        var u = UserInfo.Inst;
        var current = u.CurrentStamina;
        var max = u.MaxStamina;
        if (staminaBarBack is not null && staminaBar is not null) staminaBarBack.Value = staminaBar.Value;
        var after = Math.Clamp(current - cost_ap, 0, Math.Max(max, current));
        if (staminaBar is not null) staminaBar.Value = max == 0 ? 0 : Math.Clamp((float)after / max, 0f, 1f);
        StaminaDecreasing = true;
        var remaining = cost_ap;
        while (staminaBar is not null && staminaBarBack is not null && remaining > 0)
        {
            remaining--;
            var shown = after + remaining;
            if (textApNum is not null) textApNum.Text = Shown(shown, u.MaxStamina);
            if (textApNumMax is not null) textApNumMax.Text = u.MaxStamina.ToString(CultureInfo.InvariantCulture);
            if (shown < max) staminaBarBack.Value = (float)shown / max;
            yield return new WaitSeconds(0.05f);
        }
        yield return new WaitSeconds(0.15f);
        StaminaDecreasing = false;
    }
}
