/*
 * Exercises the model stage, the enhancement animation and the result panel one by one, with
 * records from the demo level and no server. Each section has its own factory (CreateModelBase,
 * Anim, Result), after which the test steps frames until a phase is reached and reads what is
 * shown. Stage, animation and notices live in static instances, so several checks are about those
 * being cleared or replaced. The result holds its BackLock while its sequence runs; Answer plays
 * that sequence out by dismissing whatever it opens.
 */
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Tests.Core;
using Lumora.Widgets;
using Demo = Lumora.Screens.Growth.GrowthPresentationDemoLevel;
using Lumora.Tests;

namespace Lumora.Screens.Growth.Tests;

/// <summary>The model stage, the enhancement animation and its result on the real first level, with the demo's records.</summary>
public class GrowthPresentationTests : SceneFlowTest
{
    /// <summary>
    /// The demo's tables must be in place before a panel is opened, as the panels look units and
    /// experience up by id.
    /// </summary>
    public GrowthPresentationTests()
    {
        Demo.UseTables();
        SeManager.Initialize();
        // the screens open over a scene of their own, the logos over, as a player meets them
        HostScene.Enter(() => Step());
    }

    /// <summary>
    /// Counts the plays of one sound so far, so repeated effects can be told from a single one.
    /// </summary>
    private int Count(SECommonDef se) => SeManager.Played.Count(s => s == se);

    /// <summary>
    /// Steps at most the given number of frames, then asks once more, so a condition met by the
    /// very last frame still passes. The condition must bear being asked repeatedly.
    /// </summary>
    private void StepUntil(Func<bool> done, string what, int frames = 600)
    {
        for (var i = 0; i < frames && !done(); i++) Step();
        Assert.True(done(), what);
    }

    // ---- model stage ----

    [Fact]
    public void The_stage_keeps_the_first_texture_size_and_a_new_stage_after_destroy_starts_afresh()
    {
        var loaded = 0;
        var stage = EnhancedModelController.CreateModelBase(Demo.Aurora, () => loaded++)!;
        StepUntil(() => loaded == 1, "the model loaded");
        // Taken before the stage borrows its texture, so the later comparison shows that
        // destroying the stage gave it back.
        var lent = RenderTextures.LentCount;
        var first = stage.GetRenderTexture(512, 512);
        // The first size wins: asking for 256 by 256 afterwards returns the same 512 by 512
        // texture.
        Assert.Same(first, stage.GetRenderTexture(256, 256));
        Assert.Equal((512, 512), (first.Width, first.Height));
        Assert.True(stage.modelCamera!.Enabled);
        Assert.Equal(Layers.NameToLayer("Player"), stage.modelObj!.Layer);
        EnhancedModelController.DestoryModelBase();
        Step();
        Assert.Null(EnhancedModelController.Instance);
        Assert.Equal(lent, RenderTextures.LentCount);
        var again = EnhancedModelController.CreateModelBase(Demo.Aurora, () => loaded++)!;
        Assert.NotSame(stage, again);
        // The camera is off until a texture is asked for, so a new stage must not inherit the
        // enabled camera of the old one.
        Assert.False(again.modelCamera!.Enabled);
        StepUntil(() => loaded == 2, "the second model loaded");
    }

    /// <summary>
    /// Callers wait for the loaded action, so it has to run even when no model comes; otherwise the
    /// animation would hang.
    /// </summary>
    [Theory]
    [InlineData("no master record")]
    [InlineData("failed")]
    [InlineData("never finishing")]
    public void A_model_that_cannot_come_still_runs_the_loaded_action_with_the_placeholder(string how)
    {
        var loaded = 0;
        EnhancedModelController.CreateModelBase(how == "no master record" ? 999 : Demo.Aurora, () => loaded++);
        if (how != "no master record") BattleData.AssetManager.IsDownloadDone = false;
        if (how == "failed") BattleData.AssetManager.IsError = true;
        // Missing and failed models are settled within three frames. A load that never finishes
        // gives up somewhere between frame 290 and frame 310.
        Step(how == "never finishing" ? 290 : 3);
        Assert.Equal(how == "never finishing" ? 0 : 1, loaded);
        Step(20);
        // Still one after more frames: giving up must not run the action a second time.
        Assert.Equal(1, loaded);
        Assert.Equal("placeholder_model", EnhancedModelController.Instance!.modelObj!.Name);
    }

    // ---- enhancement animation ----

    private EnhancedAnimController Anim(int[] rarities, int result, int from, int to, bool crossVelta, Action? done = null) =>
        EnhancedAnimController.CreateAnimPanel(Demo.Aurora, rarities, result, from, to, crossVelta, done)!;

    /// <summary>
    /// Three materials share the circle at 360 / 3 = 120 degrees each. Rarity 1 gets the c light,
    /// while 4 and 10 both get the sr light.
    /// </summary>
    [Fact]
    public void One_ball_per_material_stands_at_its_share_of_the_circle_with_its_rarity_light()
    {
        var a = Anim([1, 4, 10], 0, 0, 100, false);
        Step();
        var balls = Enumerable.Range(0, a.materialBallParent!.ChildCount).Select(i => a.materialBallParent.GetChild(i).SceneObject).ToArray();
        Assert.Equal(["material_ball_00", "material_ball_01", "material_ball_02"], balls.Select(b => b.Name));
        // Rounded, since angles read back from a rotation are rarely exact.
        Assert.Equal([0f, 120f, 240f], balls.Select(b => MathF.Round(b.Transform.LocalEulerAngles.Z)));
        Assert.Equal(["tex_cardcomposi_light_ball_c", "tex_cardcomposi_light_ball_sr", "tex_cardcomposi_light_ball_sr"],
            balls.Select(b => b.GetComponentInChildren<UISprite>(true)!.SpriteName));
    }

    /// <summary>
    /// Both cases start and end at 1000 experience. The combination still plays the result effect
    /// with its sound; the plain one skips it and goes to the prompt.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Without_experience_or_for_a_combination_the_bar_stays_hidden(bool crossVelta, bool effect)
    {
        var a = Anim([1], 2, 1000, 1000, crossVelta);
        // Two waits are needed: before the phase begins it is also "not flying", so the second one
        // alone would pass at once.
        StepUntil(() => a.proc.Is(a.WaitFirstAnim), "the balls flying");
        StepUntil(() => !a.proc.Is(a.WaitFirstAnim), "the balls landed");
        var landed = W.Clock.Time;
        StepUntil(() => a.touchAnim!.SceneObject.ActiveSelf, "the touch prompt");
        Assert.Equal(effect, a.resultAnimList[2]!.SceneObject.ActiveSelf);
        Assert.Equal(effect ? 1 : 0, Count(SECommonDef.COMPOSITION_SUCCESS_GREATEST));
        Assert.False(a.expBar!.SceneObject.ActiveSelf);
        // Without an effect the prompt follows half a second after landing; two frames of slack
        // allow for whole-frame steps.
        if (!effect) Assert.InRange(W.Clock.Time - landed, 0.5, 0.5 + 2 * Dt);
        // The prompt becomes visible before a tap is accepted, so being armed is waited for
        // separately.
        StepUntil(() => a.IsTouchReady, "the tap armed");
    }

    /// <summary>
    /// Going from 10 to 12 crosses two level borders, from 98 to 99 one. In the last case
    /// experience grows from 10 to 500 points into level 10, so the bar moves without a flash.
    /// </summary>
    [Theory]
    [InlineData(10, 12, 2)]
    [InlineData(98, 99, 1)]
    [InlineData(10, 10, 0)]
    public void The_bar_flashes_once_per_level_gained_and_ends_within_the_last_level(int from, int to, int flashes)
    {
        // the middle of a level, except the top level, where the curve ends
        int Mid(int lv) => lv == 99 ? Demo.ExpAt(99) : Demo.ExpAt(lv) + 50 * lv;
        var start = from == to ? Demo.ExpAt(from) + 10 : Mid(from);
        var a = Anim([3], 0, start, Mid(to), false);
        // Filling the bar over several levels takes longer than the usual 600 frames.
        StepUntil(() => a.touchAnim!.SceneObject.ActiveSelf, "the touch prompt", 2000);
        Assert.Equal(flashes, a.LevelUps);
        Assert.Equal(flashes, Count(SECommonDef.UNIT_LEVEL_UP));
        // The bar must stop at the place the final experience has within its level, not at the
        // full or empty end.
        Assert.Equal(EnhancedAnimController.Pos(1, Mid(to)), a.BarValue, 3);
    }

    /// <summary>
    /// Skipping this early must clean up all at once: the callback runs once, and panel, stage and
    /// the material group are gone right after the tap.
    /// </summary>
    [Fact]
    public void Skip_during_the_balls_removes_the_panel_and_the_stage_then_hands_over()
    {
        var done = 0;
        var a = Anim([1, 2], 0, 0, 500, false, () => done++);
        StepUntil(() => a.proc.Is(a.WaitFirstAnim), "the balls flying");
        Taps.Tap(a.skipBtn);
        Assert.Equal(1, done);
        Assert.Null(EnhancedAnimController.Instance);
        Assert.Null(EnhancedModelController.Instance);
        Assert.False(UIManager.IsExistGroup(EnhancedAnimController.MaterialGroup));
    }

    // ---- result ----

    private EnhancedUnitResult Result(SSvCard card, EnhancedUnitResult.Before before, Action? closed = null) =>
        EnhancedUnitResult.OpenUnitResult(card, before, (_, _) => closed?.Invoke())!;

    /// <summary>Steps until the result has slid in, as a player reads it (bounded on frames).</summary>
    private void SlidIn(EnhancedUnitResult r)
    {
        // A result without a TransController counts as already in place.
        for (var i = 0; i < 300 && (r.TransController?.IsAnyObjMoving_cb() ?? false); i++) Step();
        Assert.False(r.TransController?.IsAnyObjMoving_cb() ?? false, "the result never slid in");
    }

    /// <summary>
    /// Plays the player who agrees to everything: each frame it dismisses whichever window the
    /// sequence has opened, until the lock is released. A new kind of window in the sequence needs
    /// a line here, or the lock never ends.
    /// </summary>
    private void Answer(EnhancedUnitResult r, int frames = 900)
    {
        for (var i = 0; i < frames && r.BackLock; i++)
        {
            Step();
            if (UIManager.DialogStack.Count > 0 && UIManager.DialogStack[^1] is { IsTweenPlaying: false } d) DialogTaps.Center(d);
            if (UIManager.GetUIObject("panel_syn_pop_limit_relief")?.GetComponent<SSRFullLimitConfirm>() is { IsPlay: false, IsClosing: false } f) Taps.Tap(f.m_EventOk);
            // The notice's button is tried first, and tapped only when nothing would refuse the
            // tap.
            if (SkillNotice.Instance is { } n && n.okBtn is { } ok && Taps.Refusal(ok.SceneObject, out _) is null) Taps.Tap(ok);
        }
        Assert.False(r.BackLock, "the sequence ended");
    }

    /// <summary>
    /// Kind -1 shows no banner. Kinds 1 and 2 each have their own rate, and 12.5 and 40 differ so
    /// that mixed-up labels would be noticed.
    /// </summary>
    [Theory]
    [InlineData(-1, -1, "")]
    [InlineData(1, 1, "Chance 12.5%")]
    [InlineData(2, 2, "Chance 40%")]
    public void The_banner_and_rate_follow_the_result_kind(int kind, int banner, string rate)
    {
        Localization.Set("ENHANCE_RESULT_RATE", "Chance {0}%");
        var before = Demo.Before();
        (before.result, before.rate2, before.rate3) = (kind, 12.5f, 40f);
        var r = Result(Demo.Enhanced(), before);
        Step();
        Assert.Equal(Enumerable.Range(0, 3).Select(k => k == banner), r.resultTypeObj.Select(o => o!.ActiveSelf));
        // Without a rated banner there is no rate to read.
        if (banner <= 0) return;
        SlidIn(r);
        var label = (banner == 1 ? r.rate2Txt : r.rate3Txt)!;
        Assert.True(Drawn.Text(label) == rate, Drawn.Why(label));
    }

    /// <summary>
    /// Level 21 needs 100 * 21 = 2100 points. With 1050 of them gained, 1050 remain and the bar
    /// stands at 0.5. At the cap there is no next level, hence the dash and an empty bar.
    /// </summary>
    [Theory]
    [InlineData(40, 40, 0, "-", 0f)]
    [InlineData(20, 21, 0, "2100", 0f)]
    [InlineData(20, 21, 1050, "1050", 0.5f)]
    public void The_experience_row_shows_what_the_next_level_needs_and_a_capped_unit_a_dash(int beforeLv, int lv, int into, string needed, float bar)
    {
        var card = Demo.Enhanced();
        (card.lv, card.exp, card.limit) = (lv, Demo.ExpAt(lv) + into, 0);
        // The cap depends on the unit: with this rarity and no limit breaks, level 40 counts as
        // capped.
        DataContext.GetUnitBaseData(Demo.Aurora)!.rarity = GameDef.RARITY_R;
        var before = Demo.Before();
        (before.lv, before.lb) = (beforeLv, 0);
        var r = Result(card, before);
        SlidIn(r);
        Assert.Equal(needed, Drawn.Text(r.neededExp));
        Assert.Equal(bar, r.expBar!.Value, 3);
    }

    /// <summary>
    /// Uses the separate combination entry. The rows swap visibility as two groups, and the
    /// sequence plays one special animation in place of the level-up effects.
    /// </summary>
    [Fact]
    public void A_combination_result_hides_the_banners_shows_its_own_rows_and_ends_after_the_combination_animation()
    {
        var card = Demo.Enhanced();
        card.limit = 2;
        var r = EnhancedUnitResult.OpenCrossVeltaUnitResult(card, Demo.Before(), null)!;
        Step();
        Assert.All(r.resultTypeObj, o => Assert.False(o!.ActiveSelf));
        Assert.All(r.crossVeltaBaseObjectDispList, o => Assert.True(o!.ActiveSelf));
        Assert.All(r.crossVeltaBaseObjectHideList, o => Assert.False(o!.ActiveSelf));
        SlidIn(r);
        Assert.Equal("→ Lv.5", Drawn.Text(r.skillInfo[0].skillLv_after_crossvelta));
        StepUntil(() => r.PlayingSpecial is not null, "the combination animation", 900);
        Assert.Equal("panel_crossvelta_anim", r.PlayingSpecial!.SceneObject.Name);
        Answer(r);
        // The sound belongs to the skill level-ups, which this kind of result leaves out.
        Assert.Equal(0, Count(SECommonDef.PLAYER_LEVEL_UP));
    }

    [Fact]
    public void Level_ups_reveal_the_number_or_MAX_and_a_slot_s_two_effects_play_together_with_one_sound()
    {
        // slot 0: quest 4 → 5; slot 1: quest 5 → 6 and versus 5 → 6 together
        var r = Result(Demo.Enhanced(), Demo.Before());
        var rows = r.skillInfo;
        // The slots play one after the other, so by the time the second starts, the first has
        // already revealed its number.
        StepUntil(() => r.lvUpAnimCtrl[1].IsPlaying, "the second slot's effect");
        Assert.True(r.lvUpArenaAnimCtrl[1].IsPlaying);
        // Three effects but two sounds: the second slot's quest and versus effects share one.
        Assert.Equal(2, Count(SECommonDef.PLAYER_LEVEL_UP));
        Assert.Equal(("5", true), (Drawn.Text(rows[0].skillLv.after), rows[0].skillLv.after!.SceneObject.ActiveSelf));
        Assert.Equal(EnhancedUnitResult.Green, rows[0].skillLv.after!.Color);
        Assert.False(rows[1].skillLv.after!.SceneObject.ActiveSelf);
        // Reaching level 6 shows the MAX mark in place of the number, so the number object stays
        // hidden.
        Assert.True(rows[1].skillLv.afterMax!.ActiveSelf);
        Assert.True(rows[1].skillLv_arena.afterMax!.ActiveSelf);
        Assert.False(rows[0].skillLv_arena.after!.SceneObject.ActiveSelf);
        Answer(r);
        Assert.Equal(2, Count(SECommonDef.PLAYER_LEVEL_UP));
    }

    [Fact]
    public void Gained_abilities_are_announced_from_the_last()
    {
        var abilities = new[] { 11, 12, 13 }.Select(i => new SSvSkillUnitBaseData { id = i, name = "Ability " + i, detail = "", icon = "" }).ToArray();
        DataContext.skill_unit = abilities;
        // The lookup table is filled from the same array, so the abilities can be found by id as
        // well as in the list.
        DataContext.SetLookUpTbl(abilities, DataContext.skill_unit_dic, x => x.id);
        var card = Demo.Enhanced();
        card.limit = 2;
        var before = Demo.Before();
        before.learnSkill = [11, 12, 13];
        var r = Result(card, before);
        var shown = new List<string>();
        // Does the dismissing itself instead of calling Answer, which would tap the notices away
        // before their names could be noted.
        for (var i = 0; i < 900 && r.BackLock; i++)
        {
            Step();
            // each name as the player reads it on the opened notice, then its OK
            if (SkillNotice.Instance is { winBase.IsOpening: false } n && n.okBtn is { } ok && Drawn.Text(n.abilityNotice.abilityName) is { Length: > 0 } name
                && (shown.Count == 0 || shown[^1] != name))
            {
                shown.Add(name);
                Taps.Tap(ok);
            }
        }
        Assert.Equal(["Ability 13", "Ability 12", "Ability 11"], shown);
    }

    /// <summary>
    /// Each step raises the cap by 5, so 2 to 4 reads "cap +10, steps +2". The extra text comes
    /// only when the limit arrives at ex_limit_2: 2 to 3 does, 3 to 4 starts there already. A unit
    /// with ss 1 that reaches 4 gets the separate dialog.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 4, 0, "ENHANCE_ADD_LIMIT_WIN_MESASGE", true)]
    [InlineData(0, 2, 4, 0, "ENHANCE_ADD_LIMIT_WIN_MESASGE", false)]
    [InlineData(0, 2, 3, 3, "ENHANCE_ADD_LIMIT_WIN_MESASGE_EX_OPEN", false)]
    [InlineData(0, 3, 4, 3, "ENHANCE_ADD_LIMIT_WIN_MESASGE", false)]
    public void The_limit_break_message_names_the_steps_and_the_full_limit_gets_its_own_dialog(int ss, int b, int c, byte exLimit2, string key, bool full)
    {
        Localization.Set("ENHANCE_ADD_LIMIT_WIN_MESASGE", "cap +{0}, steps +{1}");
        Localization.Set("ENHANCE_ADD_LIMIT_WIN_MESASGE_EX_OPEN", "cap +{0}, steps +{1}, extra");
        DataContext.GetUnitBaseData(Demo.Aurora)!.ss = ss;
        DataContext.arena_unit_base = [new UnitParamArenaBaseData { id = Demo.Aurora, ex_limit_2 = exLimit2 }];
        var card = Demo.Enhanced();
        card.limit = (byte)c;
        var before = Demo.Before();
        before.lb = b;
        var r = Result(card, before);
        var expected = string.Format(Localization.Get(key), (c - b) * 5, c - b);
        string? seen = null;
        for (var i = 0; i < 900 && seen is null; i++)
        {
            Step();
            // The prefix records which kind of dialog appeared, so the right text in the wrong
            // dialog still fails.
            if (UIManager.GetUIObject("panel_syn_pop_limit_relief")?.GetComponent<SSRFullLimitConfirm>() is { } f) seen = "full:" + f.m_LabelMessage!.Text;
            else if (UIManager.DialogStack.Count > 0) seen = "common:" + UIManager.DialogStack[^1].MessageText;
        }
        Assert.Equal((full ? "full:" : "common:") + expected, seen);
        // The dialog is part of the sequence, so the result may not be closed while it waits for
        // its answer.
        Assert.True(r.BackLock);
        Answer(r);
    }

    [Fact]
    public void A_tap_early_in_the_limit_break_jumps_to_30_percent_and_a_second_ends_it()
    {
        var r = Result(Demo.Enhanced(), Demo.Before());
        StepUntil(() => r.PlayingSpecial is { IsPlaying: true }, "the limit-break animation", 900);
        var ctrl = r.PlayingSpecial!;
        var tap = ctrl.SceneObject.GetComponentInChildren<BoxCollider>(true)!.SceneObject.GetComponent<UIEventListener>()!;
        // Confirms the animation is still in its first tenth; a tap after the 30% point would not
        // show the jump.
        Assert.InRange(ctrl.AnimCurrentTime(0), 0f, ctrl.AnimMaxTime(0) * 0.1f);
        Taps.Tap(tap);
        // the tap jumps to the 30% point, and the tap's two frames play on from there
        Assert.InRange(ctrl.AnimCurrentTime(0) - ctrl.AnimMaxTime(0) * 0.3f, 0f, 3 * Taps.FrameDelta);
        Taps.Tap(tap);
        // Only three frames are allowed, far fewer than the rest of the animation would need.
        StepUntil(() => r.PlayingSpecial is null, "the animation ended", 3);
        Answer(r);
    }

    [Fact]
    public void A_missing_special_animation_counts_as_ended()
    {
        GrowthPresentationTemplates.Register();
        // Register comes first so that just this one template is missing and the awakening's is
        // still there to follow.
        Resources.RemoveTemplate(EnhancedUnitResult.LimitBreakAnim.Template(EnhancedUnitResult.LimitBreakAnim.Type.LimitBreak));
        var before = Demo.Before();
        before.veltaAwaken = true;
        var r = Result(Demo.Enhanced(), before);
        // The first special to appear has to be the awakening. Were the missing one waited for,
        // the sequence would stop here.
        StepUntil(() => r.PlayingSpecial is not null, "the Velta awakening after the missing limit break", 900);
        Answer(r);
    }

    [Fact]
    public void The_back_key_waits_for_the_end_then_logs_and_closes()
    {
        TimeManager.ServerTime = 1_800_000_000;
        var closed = 0;
        var r = Result(Demo.Enhanced(), Demo.Before(), () => closed++);
        // Five frames in, the sequence still holds the lock, so this first back key has to be
        // ignored.
        Step(5);
        DialogTaps.Back(r);
        Assert.Equal(0, closed);
        Answer(r);
        // The log may already hold entries from before, so only the difference of one is checked.
        var logged = ToolLog.action_list.Count(a => a == LogActionDef.COMMON_BACK_ESCAPE);
        DialogTaps.Back(r);
        Assert.Equal(1, closed);
        Assert.Equal(logged + 1, ToolLog.action_list.Count(a => a == LogActionDef.COMMON_BACK_ESCAPE));
    }
}
