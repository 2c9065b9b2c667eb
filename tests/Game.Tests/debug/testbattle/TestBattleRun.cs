/*
 * Boots the test battle set-up scene and drives its live screens. The constructor runs frames
 * until the rule choice shows, Rule goes on to the party screen, and Press, Footer and Place act
 * from there. All state is read through the static DebugUnitSelect.Instance, so a run speaks for
 * whichever set-up is current.
 */
using Lumora.DebugMenu;
using Lumora.Engine;
using static Lumora.DebugMenu.DebugUnitSelectView;

namespace Lumora.Tests.Debug;

/// <summary>The set-up booted as the window boots it; a control is pressed by latching it as its tap does.</summary>
internal sealed class TestBattleRun : IDisposable
{
    public static string SceneName => SceneManager.GetSceneName(SceneManager.SceneList.TestBattleSelecet)!;

    public readonly DebugSceneRun Scene = new(SceneName);
    public DebugUnitSelect Setup => DebugUnitSelect.Instance!;
    public DebugUnitSelectView View => Setup.debugUnitSelectView!;

    public TestBattleRun() => Assert.True(Scene.RunUntil(() => DebugUnitSelect.Instance?.GetDispMode() == DebugUnitSelect.Mode.GameRuleSelect));

    public void Dispose() => Scene.Dispose();

    public void Press(DebugUnitSelectBtn control)
    {
        // The latch takes effect only as frames run, so callers can assert as soon as this
        // returns.
        control.onClick = true;
        Scene.RunFrames(2);
    }

    public void Footer(FootterMenu.Input member) => Press(View.footterMenu.btns[(int)member]);

    public void Rule(bool pvp)
    {
        Press(View.modeSelect.btns[(int)(pvp ? ModeSelect.Input.pvp_btn : ModeSelect.Input.normal_btn)]);
        Assert.True(Scene.RunUntil(() => Setup.GetDispMode() == DebugUnitSelect.Mode.PartySelect));
    }

    /// <summary>
    /// The cast throws on any screen but the party one.
    /// </summary>
    public PartyList Party => (PartyList)View.SelectSceneBase!;

    public UnitInfo Unit(int id) => Setup.unitFilter!.AllUnits.First(u => u.UnitID == id);

    public void Place(UnitInfo?[] slots, DebugUnitSelect.UnitStatus?[] status, int slot, UnitInfo info)
    {
        slots[slot] = info;
        status[slot] = new DebugUnitSelect.UnitStatus(info);
        Party.Enable();
        Scene.RunFrames(2);
    }
}
