/*
 * Checks the background of the unit detail: which pilot it picks, how its pictures move, how a
 * drag turns the model and how the animated pilot ends. The base fixture's constructor resets the
 * world and rebuilds the master records before each case, so a test may edit those records freely.
 * Most tests open a layer with Layer(), fill unitBgPanel through UpdatePanelnfo and then step
 * frames, because moves and endings take effect over several frames. ChoosePilot and DragAngle are
 * called directly through the static using.
 */
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using static Lumora.UI.Cards.IconUnitViewBGPanel;

using Lumora.Tests;

namespace Lumora.UI.Cards.Tests;

/// <summary>The unit detail's background: the pilot it shows, its moves between views, the model drag and the animated pilot.</summary>
[Collection("Statics")]
public class UnitDetailBackgroundTests : UnitDetailFixture
{
    /// <summary>
    /// Expected values read picture|name|text|portrait. A chip record with disp_type 1 replaces
    /// only the picture and the portrait, while the name and text still come from the chip master.
    /// With disp_type 0 the record counts for nothing.
    /// </summary>
    [Theory]
    [InlineData("unit", "pilot_1|Pilot 1|A pilot.|")]
    [InlineData("chip master", "chip_face|Chip pilot|A chip.|chip_live")]
    [InlineData("chip record", "own_face|Chip pilot|A chip.|own_live")]
    [InlineData("hidden chip record", "chip_face|Chip pilot|A chip.|chip_live")]
    public void The_pilot_comes_from_the_unit_then_the_chip_master_then_a_shown_chip_record(string source, string expected)
    {
        var master = DataContext.GetUnitBaseData(Walker)!;
        var chip = DataContext.GetPilotChipBaseData(Chip)!;
        // The fixture's chip has no live2d, so it is set here to tell the master's portrait from
        // the record's "own_live".
        chip.live2d = "chip_live";
        var record = new SSvInventoryPilotChip { disp_type = (byte)(source == "chip record" ? 1 : 0), image = "own_face", live2d = "own_live" };
        // "is var" always matches and merely names the result inside the expression, so the
        // default arms are never reached.
        var (picture, name, text, portrait) = source == "unit"
            ? ChoosePilot(master, null, null) is var u ? (u.Picture, u.Name, u.Text, u.Portrait) : default
            : ChoosePilot(master, chip, record) is var c ? (c.Picture, c.Name, c.Text, c.Portrait) : default;
        Assert.Equal(expected, string.Join("|", picture, name, text, portrait));
    }

    [Fact]
    public void The_views_move_the_pictures_and_swap_the_pilot_colliders()
    {
        var m = Layer();
        var bg = m.unitBgPanel!;
        bg.UpdatePanelnfo(Record(Flier), false);
        bg.ShowRobotDetail();
        // Sixty frames let the slide finish; the position checks below hold only once it has
        // arrived.
        Frames(60);
        Assert.True(bg.robotTrans!.IsInTargetPosition(false));
        Assert.False(bg.m_tex_bg_pilot!.SceneObject.ActiveInHierarchy);
        Assert.True(bg.wideRollGuide!.ActiveSelf);
        // The fixture names units by id % 100, so 10100002 reads "Unit 2".
        Assert.Equal("Unit 2", Drawn.Text(bg.m_txt_title!));

        bg.MoveDefault(true, true);
        Frames(60);
        Assert.True(bg.robotTrans.IsInDefaultPosition(false));
        Assert.True(bg.rollGuide!.ActiveSelf);
        bg.ShowPilotDetail();
        Frames(60);
        Assert.Equal(PilotDisplayType.FULL, bg.pDisplayType);
        Assert.True(bg.pilotTrans!.IsInTargetPosition(false));
        Assert.False(bg.showRobot);
        Assert.False(bg.pilotCol!.Enabled);
        // Flier is the fixture unit with a filled p_sub ("Aki,Bea"), which the sub pilot checks
        // here depend on.
        Assert.True(bg.subPilotCol!.Enabled);
        Assert.Equal("A pilot.", Drawn.Text(bg.m_txt_detail!));
        Assert.True(bg.isSubPilot);

        bg.MoveDefault(true, false);
        // No frame is stepped after MoveDefault: the display type and the collider switch at once,
        // ahead of the pictures.
        Assert.Equal(PilotDisplayType.HALF, bg.pDisplayType);
        Assert.True(bg.pilotCol.Enabled);
    }

    [Fact]
    public void A_drag_turns_the_model_by_its_length_but_not_during_the_attack_demonstration()
    {
        // Half the drag gives a quarter of the turn, with the sign reversed: 100 gives -10 and -50
        // gives 2.5, which fits the square of the length over 1000. A purely vertical drag gives
        // 0.
        Assert.Equal(-10f, DragAngle(100f, 0f), 3);
        Assert.Equal(2.5f, DragAngle(-50f, 0f), 3);
        Assert.Equal(0f, DragAngle(0f, 40f));
        var m = Layer();
        var bg = m.unitBgPanel!;
        bg.UpdatePanelnfo(Record(Walker), false);
        Frames(60);
        var viewer = CardDetailModelController.Inst!;
        var model = viewer.machineObj!;
        var before = model.Transform.LocalEulerAngles.Y;
        bg.OnDragRotateRobo(default, 100f, 0f);
        var turned = model.Transform.LocalEulerAngles.Y;
        // Euler angles wrap at 360, so the angles are compared through Turn and not subtracted
        // directly.
        Assert.Equal(0f, Turn(before + DragAngle(100f, 0f), turned), 2);

        bg.PlayAttack();
        Assert.False(bg.isNotShowingAction);
        Assert.False(bg.attackBtn!.IsEnabled);
        turned = model.Transform.LocalEulerAngles.Y; // the demonstration faces the model aside
        bg.OnDragRotateRobo(default, 100f, 0f);
        Assert.Equal(0f, Turn(turned, model.Transform.LocalEulerAngles.Y), 2);
        // The end is called by hand, so the test need not play the demonstration out. It also
        // lifts that block, leaving showRobot as the one thing that stops the next drag.
        bg.OnAttackEnd();
        Assert.True(bg.attackBtn.IsEnabled);
        bg.showRobot = false;
        bg.OnDragRotateRobo(default, 100f, 0f);
        Assert.Equal(0f, Turn(turned, model.Transform.LocalEulerAngles.Y), 2);
    }

    /// <summary>
    /// Signed shortest turn from b to a, in [-180, 180). Adding 540 keeps C#'s possibly negative
    /// remainder above zero: a = 5, b = 355 gives -350 + 540 = 190, then 10.
    /// </summary>
    private static float Turn(float a, float b) => ((a - b) % 360f + 540f) % 360f - 180f;

    [Theory]
    [InlineData("5.6.0", "chip_live")]
    [InlineData(PlayerContext.PLAY_VERSION, "")]
    [InlineData(PlayerContext.PLAY_VERSION, "chip_live")]
    public void The_animated_pilot_ends_with_the_back_button_shown_whatever_the_build_or_the_render(string version, string portrait)
    {
        // The version is static and outlives the test, hence the finally. It must be set before
        // Layer(), since the portrait renderer is already present or absent when that returns.
        var was = Application.Version;
        try
        {
            Application.Version = version;
            var m = Layer();
            var bg = m.unitBgPanel!;
            Assert.Equal(version == PlayerContext.PLAY_VERSION, bg.portraitRenderer is not null);
            bg.UpdatePanelnfo(Record(Walker), false);
            // Walker's master has an empty live2d, so the portrait name is put in by hand after
            // the fill.
            bg.portraitName = portrait;
            var ended = 0;
            bg.ShowPortraitAnim(() => ended++);
            Assert.False(bg.backBtn!.SceneObject.ActiveSelf);
            // The limit makes a callback that never comes fail the count below instead of hanging;
            // the five extra frames would expose a second call.
            for (var i = 0; i < 600 && ended == 0; i++) Host.Step();
            Frames(5);
            Assert.Equal(1, ended);
            Assert.True(bg.backBtn.SceneObject.ActiveSelf);
        }
        finally
        {
            Application.Version = was;
        }
    }

    [Fact]
    public void In_the_detail_the_animated_pilot_steps_back_and_a_build_without_portraits_never_offers_it()
    {
        // With a portrait named in the master, the hidden button can be put down to the build's
        // version and not to a missing portrait.
        DataContext.GetUnitBaseData(Walker)!.live2d = "walker_live";
        var p = Fill(Record(Walker));
        Assert.NotEqual(PlayerContext.PLAY_VERSION, Application.Version);
        Assert.False(p.cutinAnimBtn!.SceneObject.ActiveSelf);
        var m = CardDetailManager.Instance!;
        m.ShowUnitDetailType = CardDetailManager.ShowUnitDetailTypeDef.BRIEF;
        // BRIEF is pushed as the view to return to before PILOT_ANIM is requested.
        m.showUnitDetailTypeStack.Push(CardDetailManager.ShowUnitDetailTypeDef.BRIEF);
        m.ShowUnitDetailType = CardDetailManager.ShowUnitDetailTypeDef.PILOT_ANIM;
        Frames(3);
        Assert.Equal(CardDetailManager.ShowUnitDetailTypeDef.BRIEF, m.ShowUnitDetailType);
    }
}
