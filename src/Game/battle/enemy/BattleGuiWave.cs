using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The battle GUI's wave part. For now a stand-in holding what it would show: the wave number, the rule text and
/// whether the rule is displayed; nothing is drawn. Hidden (its object off) while an in-battle story plays.
/// </summary>
public sealed partial class PanelBattleGUI : Component
{
    public const string NodeName = "panel_battle_gui";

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

// The HUD calls of the wave step: the battle GUI, the timer and rule displays, the markers and the panel refresh.
public sealed partial class InterfaceManager
{
    [NonSerialized] private PanelBattleGUI? _battleGUI;

    /// <summary>The battle GUI, made on first use under the battle panel.</summary>
    public PanelBattleGUI? panelBattleGUI
    {
        get
        {
            if (!_battleGUI.IsAlive())
            {
                var go = transPanelBattleMain.Find(PanelBattleGUI.NodeName)?.SceneObject
                    ?? new SceneObject(PanelBattleGUI.NodeName, transPanelBattleMain);
                _battleGUI = go.GetComponent<PanelBattleGUI>() ?? go.AddComponent<PanelBattleGUI>();
            }
            return _battleGUI;
        }
    }

    public PanelBattleGUI? GetBattleGUI() => panelBattleGUI;

    public bool IsTimerOn { get; private set; }
    public float TimeCounter { get; private set; }
    public bool IsRuleOn { get; private set; }
    /// <summary>How often the HUD root panel was asked to refresh and the touch markers to clear (the stand-in only counts).</summary>
    public int PanelUpdateCount { get; private set; }
    public int MarkerResetCount { get; private set; }

    public void SetTimerOnOff(bool on) => IsTimerOn = on;
    public void SetTimeCounter(float seconds) => TimeCounter = seconds;
    public void SetRuleOnOff(bool on) => IsRuleOn = on;
    public void UpdatePanel() => PanelUpdateCount++;
    public void MarkerReset() => MarkerResetCount++;
}
