using Lumora.Engine;
using Lumora.Tests.Core;

namespace Lumora.Battle.Tests;

/// <summary>A fresh world with the HUD parts pool in it; the UI manager comes when a test asks for it.</summary>
public abstract class HudPartsTest : FreshWorldTest
{
    protected const float Frame = 1f / 30f;

    protected static SceneObject StartUI() => new SceneObject("ui_manager").AddComponent<UIManager>().SceneObject;

    protected static UIPartsManager StartPool() => new SceneObject("ui_parts_manager").AddComponent<UIPartsManager>();

    /// <summary>UI manager and pool, stepped until the pools are filled.</summary>
    protected UIPartsManager ReadyPool()
    {
        StartUI();
        var pool = StartPool();
        Step(2, Frame);
        Assert.True(UIPartsManager.IsInitialized);
        return pool;
    }

    /// <summary>A field battle (rule 0) or a versus battle (rule 6) in the set-up store.</summary>
    protected static void UseBattle(bool versus) =>
        BattleDataManager.battle = versus ? new daBattle((int)daBattleRule.LumoraRule.PvPDefault, 8) : new daBattle(0, 0);

    /// <summary>A field controller whose pause flag the tests switch.</summary>
    protected static BattleManager FieldController() => new SceneObject("battle_manager").AddComponent<BattleManager>();

    /// <summary>A holder the parts are lent to, drawn by a panel of its own as the gauges' indicator panel draws them.</summary>
    protected static Transform Gauge(string name = "gauge")
    {
        var root = UIManager.DefaultUIRoot2D!.SceneObject;
        var holder = new SceneObject(name, root.Transform);
        holder.AddComponent<Lumora.Widgets.UIPanel>();
        return holder.Transform;
    }
}
