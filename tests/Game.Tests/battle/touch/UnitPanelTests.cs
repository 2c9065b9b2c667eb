/*
 * Drives the battle's unit info panel on a stepped touch field and checks its skill name, cost,
 * colours, button colliders, range detail and the velta and cross skill buttons. Each test builds
 * its own Panel helper, places units, adds mana, selects a unit through CharaManager and steps a
 * frame, because most of the panel's state is refreshed per frame. The button tests then start the
 * panel's routines or run the clock past a clip's length to see which clip plays and whether the
 * button object is still active.
 */
using Lumora.Media;
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Tests;
using Btn = Lumora.Battle.PanelCharaInfo.SkillBtnBase;

namespace Lumora.Battle.Tests;

/// <summary>
/// The managers used here are reached through static calls, and xUnit runs the classes of one
/// collection one after another, so tests sharing that state do not overlap.
/// </summary>
[Collection("Statics")]
public class UnitPanelTests
{
    private sealed class Panel : IDisposable
    {
        public readonly TouchField T = new();
        /// <summary>
        /// Looked up on each use instead of being stored, so it only works once the field T has
        /// built the interface.
        /// </summary>
        public PanelCharaInfo P => InterfaceManager.Get()!.panelCharaInfo!;
        public PlayerManager Pm => PlayerManager.Get()!;

        /// <summary>A unit with a one-mana normal skill and a three-mana Velta skill (current once the stock pays it).</summary>
        public CharaBehavior Unit(float column, float row, bool velta = true)
        {
            var u = T.Player(column, row);
            var p = u.param!;
            // The price is the number of entries in cost, not their sum: [7] is one mana and [7,
            // 7, 7] is three, which is also how the panel counts it.
            p.skill_normal = new SkillParam { id = 1, name = "normal", detail = "plain", cost = [7] };
            if (velta) p.skill_velta = new SkillParam { id = 4, name = "velta", detail = "finisher", cost = [7, 7, 7] };
            return u;
        }

        public void Mana(int n)
        {
            for (var i = 0; i < n; i++) Pm.AddMana(1, false);
        }

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void A_unit_whose_current_skill_is_its_velta_skill_paints_count_and_name_yellow_another_white()
    {
        using var s = new Panel();
        var velta = s.Unit(4, 1);
        var plain = s.Unit(5, 2, velta: false);
        s.Mana(3);
        // The stock is filled and a frame stepped before the selection, so the unit's current
        // skill has already become the velta skill when the panel first shows it.
        s.T.F.Step();
        CharaManager.SelectChara(velta);
        s.T.F.Step();
        Assert.True(velta.param!.IsVeltaSkill);
        Assert.Equal("velta", Drawn.Text(s.P._skillName));
        Assert.Equal(Color.Yellow, Drawn.Ink(s.P._skillName));
        Assert.Equal(Color.Yellow, Drawn.Ink(s.P._skillCostCountText));
        Assert.Equal("mana_all_color", Drawn.Picture(s.P._skillCostSprite));
        CharaManager.SelectChara(plain);
        s.T.F.Step();
        Assert.Equal("normal", Drawn.Text(s.P._skillName));
        Assert.Equal(Color.White, Drawn.Ink(s.P._skillName));
        // With no unit selected the name is emptied and both colliders go off, so a press cannot
        // act for a unit that is no longer shown.
        CharaManager.SelectChara(null);
        s.T.F.Step();
        Assert.Equal("", Drawn.Text(s.P._skillName));
        Assert.False(s.P.IsSkillButtonColliderEnable);
        Assert.False(s.P.IsRangeButtonColliderEnable);
    }

    [Fact]
    public void The_skill_button_follows_the_units_skill_state_the_ban_mark_its_ban_time_and_a_running_combination_disables_it()
    {
        using var s = new Panel();
        var u = s.Unit(4, 1, velta: false);
        CharaManager.SelectChara(u);
        s.T.F.Step();
        Assert.False(s.P.IsSkillButtonColliderEnable);   // nothing to pay with
        Assert.Equal("1", s.P.CountShown);
        s.Mana(2);
        s.T.F.Step();
        Assert.True(s.P.IsSkillButtonColliderEnable);
        Assert.Equal("1", s.P.CountShown);               // the selected mana
        // The ban time is written straight into the status, and the mark follows on the next
        // frame: shown at 3, gone at 0.
        u._charaStatus._skillBanTime = 3f;
        s.T.F.Step();
        Assert.True(s.P.IsBanShown);
        u._charaStatus._skillBanTime = 0f;
        s.T.F.Step();
        Assert.False(s.P.IsBanShown);

        // The two mana that enabled the button are still in stock here, so it is the running
        // combination that turns the collider off. The count rises from 1 to 3, the larger of 0
        // and 3.
        u.param!.skill_combi = new SkillParam { id = 5, cost = [7, 7, 7] };
        u.param.JoinCombiSkill(true, true);
        s.T.F.Step();
        Assert.True(u.param.IsStartCombiSkill);
        Assert.False(s.P.IsSkillButtonColliderEnable);
        Assert.Equal("3", s.P.CountShown);               // the larger of the selected mana (none) and the cost
        u.param.FinishCombiSkill();
    }

    [Fact]
    public void Holding_the_range_button_or_the_C_key_shows_the_detail_and_the_range_and_a_disabled_button_only_hides_the_detail()
    {
        using var s = new Panel();
        var u = s.Unit(4, 1, velta: false);
        CharaManager.SelectChara(u);
        s.T.F.Step();
        Assert.True(s.P.IsRangeButtonColliderEnable);
        // The handler is called directly, and both the detail and the range marker change within
        // the call, so no frame is stepped before the checks.
        s.P.OnPressShowRangeButton(null, true);
        Assert.True(s.P.IsDetailShown);
        Assert.Equal(CharaMarker.DispRangeState.On, u._marker!.rangeState);
        s.P.OnPressShowRangeButton(null, false);
        Assert.False(s.P.IsDetailShown);
        Assert.Equal(CharaMarker.DispRangeState.Off, u._marker.rangeState);

        // The key takes the whole input path: the event goes into the feed, and the finger step
        // lets the engine act on it.
        s.T.Fingers.Feed.KeyDown(Key.C);
        s.T.Fingers.Step();
        Assert.True(s.P.IsDetailShown);
        Assert.Equal(CharaMarker.DispRangeState.On, u._marker.rangeState);
        s.T.Fingers.Feed.KeyUp(Key.C);
        s.T.Fingers.Step();
        Assert.False(s.P.IsDetailShown);

        // Once the button is disabled a press shows neither detail nor range, so the marker must
        // still read Off.
        s.P.SetRangeButtonEnable(false);
        s.P.OnPressShowRangeButton(null, true);
        Assert.False(s.P.IsDetailShown);
        Assert.Equal(CharaMarker.DispRangeState.Off, u._marker.rangeState);
    }

    [Fact]
    public void The_per_frame_refresh_writes_labels_only_when_their_text_changes_and_allocates_nothing()
    {
        using var s = new Panel();
        var u = s.Unit(4, 1);
        s.Mana(3);
        CharaManager.SelectChara(u);
        // Five frames let the labels settle, so the count read next covers the first writes and
        // 300 unchanged frames must add none.
        s.T.F.Step(5);
        var writes = s.P.LabelWrites;
        s.T.F.Step(300);
        Assert.Equal(writes, s.P.LabelWrites);
        // the refresh itself, mana selection and gauge highlight included
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The two refresh methods are called directly, so allocations by the rest of the world's
        // step stay out of the measure. The earlier frames have already paid any first-run cost,
        // and the counter covers this thread alone.
        for (var i = 0; i < 300; i++)
        {
            s.P.UpdateDispSkillInfo();
            s.P.CheckCurrentCharaState();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_velta_skill_ready_for_the_shown_unit_emerges_with_the_notify_sound_then_loops_a_new_unit_loops_at_once()
    {
        using var s = new Panel();
        var u = s.Unit(4, 1);
        CharaManager.SelectChara(u);
        s.T.F.Step();
        var b = s.P.velta_skill_btn!;
        Assert.False(b.IsEnabled);
        // The button is tied to the shown unit even while disabled. That tie decides what follows:
        // readiness for the same unit plays START, while a newly shown unit goes straight to LOOP.
        Assert.Same(u, b.chara);
        s.Mana(3);                                       // the skill becomes ready while the unit stays shown
        s.T.F.Step();
        Assert.True(b.IsEnabled);
        Assert.Equal(PanelCharaInfo.VeltaSkillBtn.Clips[(int)Btn.AnimID.START], b.PlayingClip);
        Assert.Equal(1, s.T.Sounds(SEBattleDef.NOTIFY_SKILL));
        // The extra tenth of a second carries the routine past the end of the START clip.
        s.T.F.Seconds(PanelCharaInfo.EmergeSeconds + 0.1f);
        Assert.Equal(PanelCharaInfo.VeltaSkillBtn.Clips[(int)Btn.AnimID.LOOP], b.PlayingClip);

        var other = s.Unit(5, 2);
        s.T.F.Step();                                    // its current skill is chosen in its first frame
        // Stopping the button first proves that the LOOP clip found below was started for the new
        // unit and is not left over from the previous one.
        b.Stop();
        CharaManager.SelectChara(other);
        s.T.F.Step();
        Assert.True(b.IsEnabled);
        Assert.Equal(PanelCharaInfo.VeltaSkillBtn.Clips[(int)Btn.AnimID.LOOP], b.PlayingClip);
        // The count stays at one because a skill that was ready before its unit was shown makes no
        // sound.
        Assert.Equal(1, s.T.Sounds(SEBattleDef.NOTIFY_SKILL));
    }

    [Fact]
    public void Firing_launches_and_hides_the_button_and_disabling_a_hidden_one_does_nothing()
    {
        using var s = new Panel();
        var u = s.Unit(4, 1);
        CharaManager.SelectChara(u);
        s.T.F.Step();
        var b = s.P.velta_skill_btn!;
        // Without mana the button is not enabled, so the routine ends with the object still hidden
        // and no launch.
        s.P.StartButtonRoutine(PanelCharaInfo.VeltaDisableRoutine);
        Assert.False(b.IsEnabled);
        Assert.False(b.obj.ActiveSelf);
        // Loop enables the button without any mana, which gives the second run something to
        // launch.
        b.Loop();
        s.P.StartButtonRoutine(PanelCharaInfo.VeltaDisableRoutine);
        // The button stops being enabled at once, but its object stays active while EXEC plays and
        // is hidden only after LaunchSeconds.
        Assert.False(b.IsEnabled);
        Assert.True(b.obj.ActiveSelf);
        Assert.Equal(PanelCharaInfo.VeltaSkillBtn.Clips[(int)Btn.AnimID.EXEC], b.PlayingClip);
        s.T.F.Seconds(PanelCharaInfo.LaunchSeconds + 0.1f);
        Assert.False(b.obj.ActiveSelf);
    }

    [Fact]
    public void Without_clips_the_cross_button_routines_move_on_the_next_frame()
    {
        using var s = new Panel();
        var u = s.Unit(4, 1);
        CharaManager.SelectChara(u);
        s.T.F.Step();
        var b = s.P.combi_skill_btn!;
        // With its clips removed the button has no clip length to wait for, so two frames are
        // enough for either routine.
        foreach (var clip in PanelCharaInfo.CombiSkillBtn.Clips) b.anim!.RemoveClip(clip);
        CharaManager.SelectChara(null);                  // no unit: the panel leaves the buttons to the routines
        s.P.StartButtonRoutine(PanelCharaInfo.CombiEnableRoutine);
        // The notify sound is already counted here, before any frame has been stepped.
        Assert.Equal(1, s.T.Sounds(SEBattleDef.NOTIFY_XVELTA));
        s.T.F.Step(2);
        Assert.True(b.IsEnabled);
        Assert.True(b.obj.ActiveSelf);
        s.P.StartButtonRoutine(PanelCharaInfo.CombiDisableRoutine);
        s.T.F.Step(2);
        Assert.False(b.obj.ActiveSelf);
    }
}
