/*
 * Opens the treasure chest, skill notice and pilot-chip windows through their static entry points,
 * steps frames and compares what is drawn or active with the expected state. The constructor
 * enters the host scene before a test body runs, so a window always has a scene to stand on. Chest
 * windows are fetched again by panel name, while the notice and the chip pop-up are reached
 * through their static Instance. Skill and chip tests must call Records first, because those
 * windows look names and pictures up in DataContext. The frame counts between steps are part of
 * the checks, since they decide which side of an animation is seen.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.Tests.Core;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Home;

/// <summary>The treasure chest, the skill notice and the pilot-chip pop-up on the real first level.</summary>
public class ChestAndSkillNoticeTests : SceneFlowTest
{
    // the windows stand on a scene of their own, the logos over, as a player meets them
    public ChestAndSkillNoticeTests() => HostScene.Enter(() => Step());

    private static TreasureChestOpenView Chest(string name) => UIManager.GetUIObject(name)!.GetComponent<TreasureChestOpenView>()!;

    /// <summary>
    /// A box counts as shown only when each of its parts is switched on itself, so a half-shown box
    /// is left out. ActiveSelf ignores parents, so this tells which box was chosen, not whether the
    /// window is visible.
    /// </summary>
    private static int[] ShownBoxes(TreasureChestOpenView v) =>
        v.treasureBox.Where(b => b.parts.All(p => p.ActiveSelf)).Select(b => b.boxType).ToArray();

    /// <summary>
    /// Kind 0 falls back to box 1 and kind 2 shows box 2. Kind 9 matches no box, so the array is
    /// empty, yet the window still opens and draws its count of 3.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 1 })]
    [InlineData(2, new[] { 2 })]
    [InlineData(9, new int[0])]
    public void The_box_of_the_kind_shows_and_kind_0_is_kind_1(int kind, int[] shown)
    {
        TreasureChestOpenView.OpenWin(GameDef.PRIZE_TYPE_ITEM, 1, 3, kind, null);
        Step(2);
        var v = Chest("panel_premium_present");
        Assert.Equal(shown, ShownBoxes(v));
        Assert.Equal(UnlockNotice.Format("MISSION_STATUS_GET_TREASURE_BOX_ITEM_NUM", 3), Drawn.Text(v.txtItemNum));
        Assert.False(v.rareBossNode!.ActiveSelf);
    }

    [Fact]
    public void A_tap_jumps_the_box_to_its_end_the_next_closes_and_the_callback_runs()
    {
        var closed = 0;
        // The last two arguments are seen again below: true switches rareBossNode on and 3100
        // becomes the depth of the window's panel.
        TreasureChestOpenView.OpenWin(GameDef.PRIZE_TYPE_ITEM, 1, 3, 1, () => closed++, true, 3100);
        Step(2);
        var v = Chest("panel_premium_present");
        Assert.True(v.rareBossNode!.ActiveSelf);
        Assert.Equal(3100, v.SceneObject.GetComponent<UIPanel>()!.Depth);
        Assert.True(v.rootEffect!.ActiveSelf);
        Assert.True(v.winBase!.Locked);
        var tap = v.tapWindow!.SceneObject;
        // The window is still locked here, yet this tap must be taken: it skips the animation,
        // hides the effect and lifts the lock. Only the second tap closes, so closed stays 0 until
        // then.
        Taps.Tap(v.tapWindow);
        Step(2);
        Assert.True(v.IsOpened);
        Assert.False(v.rootEffect.ActiveSelf);
        Assert.False(v.animTreasureBox!.IsPlaying);
        Assert.False(v.winBase.Locked);
        Taps.Tap(v.tapWindow);
        Step(10);
        Assert.Equal(1, closed);
        Assert.Null(UIManager.GetUIObject("panel_premium_present"));
    }

    [Fact]
    public void Without_a_tap_the_box_opens_for_its_clip_then_waits_and_a_missing_clip_counts_as_ended()
    {
        TreasureChestOpenView.OpenWin(GameDef.PRIZE_TYPE_ITEM, 1, 1, 1, null);
        Step(2);
        var v = Chest("panel_premium_present");
        // With N frames in the clip, 2 are already stepped, so this stops at N - 2, just before
        // the end. The 6 frames below reach N + 4, just past it. For N = 60 that is 58 and 64.
        Step((int)(TreasureChestTemplates.BoxClipLength / Dt) - 4);
        Assert.False(v.IsOpened);
        Step(6);
        Assert.True(v.IsOpened);
        TreasureChestOpenView.Close();
        Step(2);

        TreasureChestOpenView.OpenConquerWarBigBossResultWin(GameDef.PRIZE_TYPE_ITEM, 1, 1, 1, null, -1);
        // Fetched without a step in between, so the clip is taken away before a frame has run. A
        // box that waited for a clip it does not have would never open.
        var w = UIManager.GetUIObject("panel_conquer_premium_present")!.GetComponent<TreasureChestOpenView>()!;
        w.animTreasureBox!.Clip = null;
        Step(3);
        Assert.True(w.IsOpened);
    }

    [Fact]
    public void A_VParts_prize_on_the_clear_rank_chest_shows_its_own_block_and_the_alert()
    {
        TreasureChestOpenView.OpenWin(GameDef.PRIZE_TYPE_ARENA_PARTS, 1, 1, 1, null, false, 0, TreasureChestOpenView.Type.ClearRank);
        Step(2);
        var v = Chest("panel_clearrank_present");
        Assert.True(v.nullItemNameV!.ActiveSelf);
        Assert.False(v.nullItemName!.ActiveSelf);
        Assert.Equal(v.txtItemName!.Text, Drawn.Text(v.txtItemNameV)); // the plain block is hidden: its field holds the same name
        Assert.Equal(Captions.Expected("CREAR_RANK_PRESENT_VPARTS_ALERT"), Drawn.Text(v.txtPresentBox));
    }

    private static void Records()
    {
        // The same ids 501 and 502 stand in both skill tables under different names, so a lookup
        // in the wrong table shows up as a wrong text. Chip 70002 has a record but an empty image,
        // which is the fallback case for the figure.
        DataContext.unit = [new SSvUnitBaseData { id = 10010001, m_name = "Falcon", w_name = "Rifle", img_p = "pilot_a" }];
        DataContext.skill_mind = [new SSvSkillMindBaseData { id = 501, name = "Focus", detail = "d1" }, new SSvSkillMindBaseData { id = 502, name = "Focus+", detail = "d2" }];
        DataContext.skill_mind_arena = [new SSvSkillMindArenaBaseData { id = 501, name = "VFocus" }, new SSvSkillMindArenaBaseData { id = 502, name = "VFocus+" }];
        DataContext.pilot_chip =
        [
            new SSvPilotChipBaseData { pilot_chip_id = 70001, image = "chip_face" },
            new SSvPilotChipBaseData { pilot_chip_id = 70002, image = "" },
        ];
    }

    [Fact]
    public void Skill_notices_name_versus_skills_with_VS_and_a_reused_notice_shows_one_kind()
    {
        Records();
        SkillNotice.ShowGetSkill("Learned", 10010001, 501, 0, null);
        Step(40);
        var n = SkillNotice.Instance!;
        Assert.Equal(("Focus", "VFocus(VS)"), (Drawn.Text(n.getSkillNotice.skilName), Drawn.Text(n.getSkillNotice.vsSkilName)));
        Assert.True(n.iconAnimObj!.ActiveSelf);
        Assert.Equal("pilot_a", n.pilotFigure);

        // The first notice is still open, so this call reuses its instance. The block of the first
        // kind must be switched off, or both would show at once.
        SkillNotice.ShowSkillLvUp("Up", 10010001, 501, 502, 0, null);
        Step(40);
        Assert.Same(n, SkillNotice.Instance);
        Assert.False(n.getSkillNotice.obj!.ActiveSelf);
        Assert.True(n.skillLvUpNotice.obj!.ActiveSelf);
        // The detail must be d2, the text of skill 502 after the level-up; d1 would mean it was
        // read from the skill before it.
        Assert.Equal(("VFocus(VS)", "VFocus+(VS)", "d2"),
            (Drawn.Text(n.skillLvUpNotice.vsBeforeSkillName), Drawn.Text(n.skillLvUpNotice.vsAfterSkillName), Drawn.Prose(n.skillDetail)));
        Assert.NotNull(DrawList.Current.FindText("Focus+"));
    }

    /// <summary>
    /// Chip 0 means no chip and 70002 has no picture, so both fall back to the unit's img_p. Only
    /// 70001 replaces the figure.
    /// </summary>
    [Theory]
    [InlineData(0, "pilot_a")]
    [InlineData(70001, "chip_face")]
    [InlineData(70002, "pilot_a")]
    public void The_pilot_figure_is_the_chips_when_it_has_a_picture(int chip, string figure)
    {
        Records();
        SkillNotice.ShowGetSkill("Learned", 10010001, 501, chip, null);
        Step(2);
        Assert.Equal(figure, SkillNotice.Instance!.pilotFigure);
        // only a chip with a picture shows its face beside the unit
        Assert.Equal(chip == 70001, Drawn.Picture(SkillNotice.Instance.unitPilotChipTex) is not null);
    }

    [Fact]
    public void OK_closes_the_skill_notice_and_a_unit_without_a_record_shows_none()
    {
        Records();
        var closed = 0;
        SkillNotice.ShowGetSkill("Learned", 10010001, 501, 0, () => closed++);
        Step(40);
        Taps.Tap(SkillNotice.Instance!.okBtn);
        Step(3);
        Assert.Equal(1, closed);
        Assert.Null(SkillNotice.Instance);
        // Unit 4040 is not in Records, so no notice opens and the callback runs inside the call,
        // before a frame is stepped: closed goes from 1 to 2. A caller that waits for the callback
        // can therefore go on.
        SkillNotice.ShowGetAbility("Gained", 4040, 1, 0, () => closed++);
        Assert.Equal(2, closed);
        Assert.Null(SkillNotice.Instance);
    }

    [Fact]
    public void The_chip_pop_up_shows_the_chip_then_its_figure_and_closes_with_its_animation()
    {
        Records();
        var closed = 0;
        PilotChipObtain.ShowPilotChipObtain(DataContext.GetPilotChipBaseData(70001)!, () => closed++);
        Step(2);
        var p = PilotChipObtain.Instance!;
        Assert.Equal(70001, p.pilotChip.icon!.GetPilotChipBaseID);
        Assert.False(p.pilotChip.texPilotFigure!.SceneObject.ActiveSelf);
        Step(40);
        Assert.True(p.pilotChip.texPilotFigure.SceneObject.ActiveSelf);
        Taps.Tap(p.okBtn);
        // One frame after the tap the pop-up must still exist, because its closing animation is
        // running. The callback is counted only after ten more frames.
        Step(1);
        Assert.NotNull(PilotChipObtain.Instance);
        Step(10);
        Assert.Equal(1, closed);
    }
}
