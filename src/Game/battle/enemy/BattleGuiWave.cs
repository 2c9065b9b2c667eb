namespace Lumora.Battle;

/// <summary>
/// The battle GUI's wave part. For now a stand-in holding what it would show: the wave number, the rule text and
/// whether the rule is displayed; nothing is drawn. Hidden (its object off) while an in-battle story plays.
/// </summary>
public sealed partial class PanelBattleGUI
{
    public int WaveNow { get; private set; }
    public int WaveMax { get; private set; }
    public string WaveRule { get; private set; } = "";
    public bool IsWaveRuleShown { get; private set; }

    public void SetWaveNum(int now, int max)
    {
        WaveNow = now;
        WaveMax = max;
    }

    public void SetWaveRule(string? text) => WaveRule = text ?? "";
    public void DispWaveRule() => IsWaveRuleShown = true;
    public void HideWaveRule() => IsWaveRuleShown = false;
}

// The HUD calls of the wave step: the timer and rule displays and the markers.
public sealed partial class InterfaceManager
{
    public bool IsTimerOn { get; private set; }
    public float TimeCounter { get; private set; }
    public bool IsRuleOn { get; private set; }
    /// <summary>How often the touch markers were asked to clear (the stand-in only counts).</summary>
    public int MarkerResetCount { get; private set; }

    public void SetTimerOnOff(bool on) => IsTimerOn = on;
    public void SetTimeCounter(float seconds) => TimeCounter = seconds;
    public void SetRuleOnOff(bool on) => IsRuleOn = on;
    public void MarkerReset() => MarkerResetCount++;
}
