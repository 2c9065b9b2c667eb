using Lumora.Engine;
using Lumora.Tests;
using Lumora.Widgets;

namespace Lumora.Battle.Tests;

/// <summary>
/// The bands that play over a fight, field and versus (the wave's information, the captain's cut-in, the boss's
/// warning): while one stands on the screen, a tap anywhere it draws nothing reaches the control a player sees
/// there (the HUD's pause, speed and auto buttons above all), and the speed button still acts.
/// </summary>
[Collection("Statics")]
public class BandsOverTheFightTests
{
    public enum Band { WaveInfo, Captain, BossAppear }

    [Theory]
    [InlineData(Band.WaveInfo)]
    [InlineData(Band.Captain)]
    [InlineData(Band.BossAppear)]
    public void In_a_field_battle_the_hud_buttons_take_their_taps_while_a_band_plays(Band band)
    {
        using var run = new LocalBattleRun(1, unpaced: false);
        var gui = () => SceneObject.FindIncludingInactive(PanelBattleGUI.NodeName)?.GetComponent<PanelBattleGUI>();
        var waveInfo = () => SceneObject.FindIncludingInactive(WaveTemplates.WaveInfoName);
        SceneObject? overlay = null;
        if (band == Band.WaveInfo)
        {
            // the first wave's banner, with the buttons on beside it
            Assert.True(run.RunUntil(() => gui() is { ButtonsOn: true } && waveInfo() is { ActiveInHierarchy: true } w
                && w.GetComponentInChildren<Engine.Animation>()?[WaveTemplates.WaveInfoClip] is { Time: > 0.4f and < 1.6f }), "the first wave's banner");
            overlay = waveInfo();
        }
        else
        {
            Assert.True(run.RunUntil(() => BattleManager.Get() is { battleSeq: BattleManager.eBattleSeq.Battle } && gui() is { ButtonsOn: true }
                && waveInfo() is not { ActiveInHierarchy: true }), "the fight");
            if (band == Band.Captain)
            {
                // the sample party has no captain card: the cut-in a captain's skill plays
                Assert.True(CutinManager.CaptainCutinRequest("Captain", "[Skill]", "A line.", 0, null));
                Assert.True(run.RunUntil(CaptainStands), "the captain's band");
                overlay = CutinManager.Get()!.CaptainPanel!.SceneObject;
            }
            else
            {
                InterfaceManager.Get()!.ShowBossAppearAnimation();
                Assert.True(run.RunUntil(() => InterfaceManager.Get()!.BossAppearPanel!.GetComponent<Engine.Animation>()?[InterfaceManager.BossAppearClip] is { Time: > 0.4f }), "the boss's band");
                overlay = InterfaceManager.Get()!.BossAppearPanel;
            }
        }
        AssertTakesTapsOnlyWhereItDraws(overlay!);
        var face = Drawn.Picture(gui()!.fastButtonSprite);
        Taps.Tap(gui()!.fastButtonSprite);
        Assert.NotEqual(face, Drawn.Picture(gui()!.fastButtonSprite));
    }

    [Theory]
    [InlineData(Band.Captain)]
    [InlineData(Band.BossAppear)]
    public void In_a_versus_match_the_hud_buttons_take_their_taps_while_a_band_plays(Band band)
    {
        using var run = new LocalVersusRun(1, unpaced: false);
        Assert.True(run.RunUntil(() => CaptainStands() && PVPInterfaceManager.Get()?.View is not null), "the wave's captain cut-in over the match");
        var overlay = CutinManager.Get()!.CaptainPanel!.SceneObject;
        if (band == Band.BossAppear)
        {
            Assert.True(run.RunUntil(() => !CutinManager.IsPlaying(CutinManager.CutinType.Captain)), "the captain's band gone");
            PVPInterfaceManager.Get()!.ShowBossWarning(true);
            overlay = PVPInterfaceManager.Get()!.BossWarningPanel!;
            Assert.True(run.RunUntil(() => overlay.GetComponent<Engine.Animation>()?[InterfaceManager.BossAppearClip] is { Time: > 0.4f }), "the boss's warning");
        }
        AssertTakesTapsOnlyWhereItDraws(overlay);
        var view = PVPInterfaceManager.Get()!.View!;
        var speed = Drawn.Text(view.speedLabel);
        Taps.Tap(view.changeSpeedBtn);
        Assert.NotEqual(speed, Drawn.Text(view.speedLabel));
    }

    // past its slide in and before its slide out
    private static bool CaptainStands() => CutinManager.Get()?.CaptainPanel is { IsPlaying: true } p && p.CurrentTime is > 0.3f and < 1.5f;

    // every control of the screen a tap reaches but for the band: the band takes it only where it draws
    private static void AssertTakesTapsOnlyWhereItDraws(SceneObject overlay)
    {
        Assert.True(overlay.ActiveInHierarchy, overlay.Name + " is not up");
        var drawn = overlay.GetComponentsInChildren<UIWidget>().Select(w => Drawn.Placed(w)?.Box).OfType<Rect>().ToList();
        Assert.NotEmpty(drawn);
        var reached = new List<string>();
        var covered = new List<string>();
        foreach (var root in World.Current.Roots.ToArray())
            foreach (var collider in root.GetComponentsInChildren<BoxCollider>())
            {
                var control = collider.SceneObject;
                if (control.Transform.IsChildOf(overlay.Transform)) continue;
                var why = Taps.Refusal(control, out var at);
                if (why is null)
                {
                    reached.Add(control.Name);
                    continue;
                }
                // only a control shown and reached but for what lies over it
                if (!why.StartsWith("covered by ", StringComparison.Ordinal) || Taps.TakerAt(at) is not { } taker
                    || !taker.Transform.IsChildOf(overlay.Transform)) continue;
                if (!drawn.Any(b => b.Contains(at))) covered.Add(Taps.Path(control) + " at " + at);
            }
        Assert.True(covered.Count == 0, overlay.Name + " takes taps where it draws nothing, over: " + string.Join(", ", covered));
        Assert.NotEmpty(reached);
    }
}
