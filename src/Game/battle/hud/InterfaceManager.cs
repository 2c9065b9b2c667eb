using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The field battle's HUD facade. For now a stand-in: the parent of the unit gauges, the title banner, the battle
/// panel with its buttons (<see cref="PanelBattleGUI"/>), the skill stop of the other units and their release, and
/// no-ops for the mini ship gauge and the captain cut-ins; the HUD builds the rest (docs/battle.md).
/// </summary>
public sealed partial class InterfaceManager : SingletonBase<InterfaceManager>
{
    public const string IndicatorName = "indicator";

    [NonSerialized] private Transform? _indicator;

    public static InterfaceManager? Get() => Instance;

    /// <summary>The node the unit gauges hang under.</summary>
    public Transform transformIndicator
    {
        get
        {
            if (!_indicator.IsAlive()) _indicator = MakeIndicator();
            return _indicator!;
        }
    }

    public Transform GetParentIndicator() => transformIndicator;

    // Under the UI root the gauges draw through the HUD camera; without one they hang under the facade.
    private Transform MakeIndicator()
    {
        if (UIManager.DefaultUIRoot2D is not { } root) return Transform.Find(IndicatorName) ?? new SceneObject(IndicatorName, Transform).Transform;
        if (root.Transform.Find(IndicatorName) is { } found) return found;
        var panel = Widgets.UIBuild.Panel(root.Transform, IndicatorName, IndicatorDepth);
        panel.SceneObject.Layer = Layers.NameToLayer("ui_main");
        return panel.Transform;
    }

    public const int IndicatorDepth = 5;

    /// <summary>The mana gauge panel.</summary>
    public PanelManaGage? _panelManaGage => panelManaGage;

    public StatusGaugeChara? GetShipStatusGauge(CharaBehavior unit) => null;
    public void ExecCaptainManaCutInEvent(CharaBehavior unit) { }
    public void ExecCaptainDamagedCutInEvent(CharaBehavior unit) { }

    /// <summary>Whether a continued skill pause is held by a unit other than <paramref name="cb"/>; none is yet.</summary>
    public bool ContinueSkillStop(CharaBehavior? cb) => false;

    /// <summary>How often the HUD root panel was asked to refresh (sequence and mode changes).</summary>
    public int PanelUpdateCount { get; private set; }

    /// <summary>Refreshes the HUD root panel: the battle panel's buttons follow the controller.</summary>
    public void UpdatePanel()
    {
        PanelUpdateCount++;
        panelBattleGUI?.Refresh();
    }

    /// <summary>Toggles every widget of the main battle panel off and on again.</summary>
    public void RedrawUI()
    {
        foreach (var child in transPanelBattleMain.Children.ToArray())
        {
            if (!child.SceneObject.ActiveSelf) continue;
            child.SceneObject.SetActive(false);
            child.SceneObject.SetActive(true);
        }
    }

    /// <summary>Hides the indicator panel, drops the result panels and clears the groups "battle" and "status_gauge_ship".</summary>
    public void ClearAll()
    {
        if (_indicator.IsAlive()) _indicator!.SceneObject.SetActive(false);
        if (PanelResultManager.Instance is { } results) EngineObject.Destroy(results.SceneObject);
        UIManager.ClearGroup(BattleGroup);
        UIManager.ClearGroup(ShipGaugeGroup);
    }

    [NonSerialized] private PanelBattleGUI? _panelBattleGUI;

    /// <summary>The battle panel's buttons, made on first use under the battle panel.</summary>
    public PanelBattleGUI? panelBattleGUI
    {
        get
        {
            if (!_panelBattleGUI.IsAlive())
            {
                var go = transPanelBattleMain.Find(PanelBattleGUI.NodeName)?.SceneObject ?? new SceneObject(PanelBattleGUI.NodeName, transPanelBattleMain);
                _panelBattleGUI = go.GetComponent<PanelBattleGUI>() ?? go.AddComponent<PanelBattleGUI>();
            }
            return _panelBattleGUI;
        }
    }

    public PanelBattleGUI? GetBattleGUI() => panelBattleGUI;

    public const string BattleGroup = "battle";
    public const string ShipGaugeGroup = "status_gauge_ship";

    /// <summary>The unit's skill holds the battle: it enters the pause list and every other alive, active unit freezes.</summary>
    public void ExecSkillStopChara(CharaBehavior? unit)
    {
        BattleTrace.Hud("ExecSkillStopChara", unit);
        if (unit is not null) BattleManager.Get()?.SetSkillPause(true, unit);
        foreach (var c in CharaManager.Search(TagChara.All, TagMove.All, TagStatus.AliveActive).Copy())
            if (c.IsAlive() && !ReferenceEquals(c, unit)) c._animInfo.ChangeStopState(true);
    }

    /// <summary>Every living active unit other than <paramref name="unit"/> moves again, and the paused effects play on.</summary>
    public void MoveCharacters(CharaBehavior? unit)
    {
        BattleTrace.Hud("MoveCharacters", unit);
        foreach (var c in CharaManager.Search(TagChara.All, TagMove.All, TagStatus.AliveActive).Copy())
            if (c.IsAlive() && !ReferenceEquals(c, unit)) c._animInfo.ChangeStopState(false);
        EffectParamManager.PlayEffects();
    }
}
