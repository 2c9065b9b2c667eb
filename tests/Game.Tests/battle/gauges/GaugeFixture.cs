using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>Helpers over the shared headless battle for the gauge tests: a ready pool, HUD points as world points.</summary>
public static class GaugeFixture
{
    /// <summary>The shared battle with its HUD parts pool filled (the pool waits a frame for the UI manager).</summary>
    public static BattleFixture Ready(int rule = 0)
    {
        if (rule != 0) BattleDataManager.battle = new daBattle(rule, 0);
        var f = new BattleFixture(rule: rule);
        f.Step(2);
        Assert.True(UIPartsManager.IsInitialized);
        return f;
    }

    public static Transform HudIndicator => InterfaceManager.Instance!.GetParentIndicator();

    /// <summary>A world point the battle camera shows where the indicator's local point (x, y) lies.</summary>
    public static Vector3 WorldAt(float x, float y)
    {
        var cm = CameraManager.Get()!;
        var screen = cm.GetGuiCamera()!.WorldToScreenPoint(HudIndicator.TransformPoint(new Vector3(x, y, 0)));
        return cm.GetCamera()!.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 30f));
    }

    /// <summary>Places a gauge so its anchor lands on the indicator's local point (x, y).</summary>
    public static void PlaceAt(StatusGaugeChara g, float x, float y) => g.UpdatePosition(WorldAt(x, y) - g.Offset);

    /// <summary>
    /// A gauge made from a template under the indicator and set up by hand, as the unit does (versus battles have no
    /// versus engine to make them).
    /// </summary>
    public static StatusGaugeChara Standalone(string template = StatusGaugeChara.EnemyTemplate, JOB_TYPE role = JOB_TYPE.FIGHTER)
    {
        StatusGaugeChara.EnsureTemplates();
        var go = UIManager.InstantiatePanel(StatusGaugeChara.TemplateFolder + template, HudIndicator.SceneObject, StatusGaugeChara.GroupName)!;
        var g = go.GetComponent<StatusGaugeChara>()!;
        g.Initialize(100, 0, Vector3.Zero, new Vector3(0, 2.5f, 0), 1f, HelperType.None, role, false, false, false, false);
        return g;
    }

    public static bool On(Component? c) => c.IsAlive() && c!.SceneObject.ActiveInHierarchy;
}
