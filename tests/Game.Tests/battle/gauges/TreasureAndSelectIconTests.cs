/*
 * Checks two HUD parts: the treasure box that pops out and flies to its locator, and the unit
 * select icon with its overlays, order label, tap and selection frame. A box is taken from the
 * pool, given its picture and start by SetIcon, and only then sent off by MoveTo. A select icon is
 * instantiated by SelectIcon and bound to a unit, a label and a click callback by Initialize. Its
 * drawn state is read after a battle step, because changes made to the unit show up there.
 */
using Lumora.Tests;
using System.Numerics;
using Lumora.Engine;
using static Lumora.Battle.Tests.GaugeFixture;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class TreasureAndSelectIconTests
{
    [Theory]
    [InlineData(ItemDetail.TreasureType.Gold, "container_gold_c")]
    [InlineData(ItemDetail.TreasureType.Silver, "container_silver_c")]
    [InlineData(ItemDetail.TreasureType.Normal, "container_bronze_c")]
    [InlineData(ItemDetail.TreasureType.None, "container_bronze_c")]
    public void A_treasure_box_shows_its_kinds_sprite_and_pops_out(ItemDetail.TreasureType type, string sprite)
    {
        // A type of None gets the bronze picture, the same as Normal.
        using var f = Ready();
        var box = UIPartsManager.TakeTreasureIcon(HudIndicator)!;
        box.SetIcon(HudIndicator.Position, type);
        Assert.Equal(sprite, Drawn.Picture(box._iconSprite));
        Assert.True(box._animation!.IsPlayingClip(TreasureIcon.PopOutClip));
        Assert.False(box.CanUse());
    }

    [Fact]
    public void A_box_placed_under_one_unit_from_its_locator_does_not_fly()
    {
        using var f = Ready();
        var box = UIPartsManager.TakeTreasureIcon(HudIndicator)!;
        box.SetIcon(HudIndicator.Position, ItemDetail.TreasureType.Gold);
        // The offset is about 0.67 units long (the root of 0.36 + 0.09). The box is put straight
        // on the target, whereas a mana icon that is this close stays where it is.
        var target = box.CurrentPosition + new Vector3(0.6f, 0.3f, 0f);
        box.MoveTo(target);
        Assert.False(box.IsMove());
        Assert.Equal(target, box.Transform.LocalPosition);
    }

    [Fact]
    public void The_flight_takes_0_75_s_after_the_pop_out_swells_to_three_times_and_shakes_at_landing()
    {
        using var f = Ready();
        var box = UIPartsManager.TakeTreasureIcon(HudIndicator)!;
        box.SetIcon(HudIndicator.Position, ItemDetail.TreasureType.Silver);
        var cam = CameraManager.Get()!;
        cam.m_ShakeFlag = false;
        box.MoveTo(new Vector3(300, 200, 0));
        Assert.True(box.IsMove());
        // The flight waits for the pop-out clip, so the clock starts only when the clip has ended.
        Assert.True(f.Until(() => !box._animation!.IsPlaying, 1f));
        var start = f.Time;
        var (peak, peakAt) = (0f, 0.0);
        var shakeSeenInFlight = false;
        f.Until(() =>
        {
            var s = box.Transform.LocalScale.X;
            // The strict comparison keeps the time of the first frame at the largest scale. The
            // peak belongs at 0.5 to 0.57 s of a 0.75 s flight, so the box swells for about two
            // thirds of the way and shrinks back to one in the rest.
            if (s > peak) (peak, peakAt) = (s, f.Time - start);
            // Sampled only while the box still moves. On the landing frame IsMove is already
            // false, so a shake that starts there is not counted as one in flight.
            if (box.IsMove() && cam.m_ShakeFlag) shakeSeenInFlight = true;
            return !box.IsMove();
        }, 2f);
        Assert.InRange(f.Time - start, 0.72, 0.8);
        Assert.InRange(peak, 2.9f, 3f);
        Assert.InRange(peakAt, 0.5, 0.57);
        Assert.False(shakeSeenInFlight);
        Assert.True(cam.m_ShakeFlag);
        Assert.Equal(new Vector3(300, 200, 0), box.Transform.LocalPosition);
        Assert.Equal(Vector3.One, box.Transform.LocalScale);
    }

    /// <summary>
    /// Needs a fixture made by Ready beforehand, since the panel is hung under the HUD indicator's
    /// scene object.
    /// </summary>
    private static UnitSelectIcon SelectIcon()
    {
        var go = UIManager.InstantiatePanel(UnitSelectIcon.TemplatePath, HudIndicator.SceneObject, "battle")!;
        return go.GetComponent<UnitSelectIcon>()!;
    }

    private static bool On(Lumora.Widgets.UIWidget? w) => GaugeFixture.On(w);

    // Overlays: no-control, dead, status (its sprite), life bar.
    [Theory]
    [InlineData("none", 0, true, false, "", 0f)]
    [InlineData("dead", 0, true, true, "", 0f)]
    [InlineData("docked", 4, false, false, UnitSelectIcon.CanGoOutSprite, 1f)]
    [InlineData("docked", 5, true, false, UnitSelectIcon.CannotGoOutSprite, 1f)]
    [InlineData("active", 0, false, false, "", 1f)]
    public void Overlays_follow_the_units_state(string state, int othersActive, bool noControl, bool dead, string status, float life)
    {
        using var f = Ready();
        // The others are spread over 4 and 5 in the first argument, which keeps them off the (3,
        // 1) given to the unit under test. Four active others leave room for a docked unit to go
        // out, and five do not.
        for (var i = 0; i < othersActive; i++) f.Player(4 + i % 2, i % 4);
        var unit = state == "none" ? null : f.Player(3, 1);
        var icon = SelectIcon();
        icon.Initialize(unit, "1", null);
        // Both state changes come after Initialize, so the icon has to pick them up during the
        // step and cannot rely on what it saw when it was bound.
        if (state == "dead") unit!.param!.hp = 0;
        if (state == "docked") unit!.SetActive(false, true);
        f.Step();
        Assert.Equal(noControl, On(icon.overlayNoControlSprite));
        Assert.Equal(dead, On(icon.overlayDead));
        Assert.Equal(status.Length > 0, On(icon.overlayStatus));
        if (status.Length > 0) Assert.Equal(status, Drawn.Picture(icon.overlayStatus));
        // A missing unit and a dead one both show an empty bar, while a docked unit keeps its full
        // one.
        Assert.Equal(life, icon.lifeGauge!.Value);
        Assert.True("1" == Drawn.Text(icon.charaIndexLabel), Drawn.Why(icon.charaIndexLabel));
    }

    // The party-order label is a tab over the portrait's top edge: whole above the picture (no glyph on its rounded
    // corners, nothing of the face hidden) and within the portrait's step in the row, so neighbours' tabs never meet,
    // in either language.
    [Theory]
    [InlineData("リーダー")]
    [InlineData("助っ人")]
    [InlineData("Leader")]
    [InlineData("Helper")]
    [InlineData("2")]
    public void The_party_order_label_reads_over_its_portrait_within_its_step(string label)
    {
        using var f = Ready();
        var icon = SelectIcon();
        icon.Initialize(f.Player(3, 1), label, null);
        f.Step();
        Assert.True(label == Drawn.Text(icon.charaIndexLabel), Drawn.Why(icon.charaIndexLabel));
        var portrait = Drawn.Placed(icon.unitIcon)!.Value.Box;
        var ink = Drawn.Inked(icon.charaIndexLabel)!.Value;
        // Either side of the portrait passes, with one unit of overlap allowed for rounding at the
        // edge.
        Assert.True(ink.YMax <= portrait.YMin + 1f || ink.YMin >= portrait.YMax - 1f, $"{label} at {ink} lies on the portrait at {portrait}");
        // the row's step: the portrait and the gap to its neighbour
        var step = portrait.Width * Lumora.Battle.PanelMindBar.UnitSelectIconSpacing / (64f * Lumora.Battle.PanelMindBar.UnitSelectIconScale);
        // The ink must reach across the portrait's centre and stay within half a step on each
        // side. Two neighbours that both keep to this cannot overlap.
        Assert.InRange(ink.XMin, portrait.Center.X - step / 2f, portrait.Center.X);
        Assert.InRange(ink.XMax, portrait.Center.X, portrait.Center.X + step / 2f);
    }

    [Theory]
    [InlineData("active", 0, "selected")]
    [InlineData("docked", 4, "called out")]
    [InlineData("docked", 5, "refused")]
    [InlineData("none", 0, "refused")]
    public void A_tap_selects_or_calls_out_and_always_skips_the_next_field_tap(string state, int othersActive, string outcome)
    {
        using var f = Ready();
        for (var i = 0; i < othersActive; i++) f.Player(4 + i % 2, i % 4);
        var unit = state == "none" ? null : f.Player(3, 1);
        if (state == "docked") unit!.SetActive(false, true);
        var clicked = 0;
        var icon = SelectIcon();
        icon.Initialize(unit, "2", () => clicked++);
        // Selection and tap flag are both cleared first, so whatever is found set afterwards comes
        // from the click alone.
        CharaManager.CancelSelection();
        DragMarker.Instance!.IsTapIgnoreOnce = false;
        icon.OnIconClicked();
        Assert.True(DragMarker.Instance.IsTapIgnoreOnce);
        // Calling out a docked unit does not select it. With no unit the expression is false,
        // which fits the refused case.
        Assert.Equal(outcome == "selected", unit is not null && CharaManager.IsCurrent(unit));
        // The callback runs for a selection and for a call-out, but not for a refusal.
        Assert.Equal(outcome == "refused" ? 0 : 1, clicked);
        icon.Reset();
        Assert.Null(icon.target);
        Assert.False(On(icon.overlayStatus));
    }

    [Fact]
    public void A_tap_on_a_docked_robot_presses_its_hangar_button_while_there_is_room()
    {
        var side = new PlayerSide();
        using var _ = side;
        // Once the first of the five robots docks, four are left outside, the same number that
        // leaves room in the tests above.
        var robots = side.Generate(5);
        side.F.Fight();
        robots[0].param!.hp = 500;
        // The move target is set to the same point as the position, so the robot does not walk
        // away before the hangar registers it.
        robots[0].Transform.Position = robots[0].moveInfo.moveTarget = GroundManager.GetPos(6, 1, true);
        Assert.True(side.F.Until(() => side.Pm.ShipRecover!.Hanger!.IsDock(robots[0]), 1f));
        // The hangar's own entry for this robot. The tap on the select icon must act through it
        // and leave it pressed.
        var entry = side.Pm.GetRecoverStatus(robots[0])!.Icon!;
        var icon = SelectIcon();
        icon.Initialize(robots[0], "1", null);
        icon.OnIconClicked();
        Assert.True(entry.IsPush);
    }

    [Fact]
    public void The_selection_frame_marks_the_current_unit()
    {
        using var f = Ready();
        var unit = f.Player(3, 1);
        var icon = SelectIcon();
        icon.Initialize(unit, "1", null);
        CharaManager.SelectChara(unit);
        f.Step();
        Assert.True(On(icon.currentFrame));
        CharaManager.CancelSelection();
        // The frame follows the selection only when the icon is updated, so a step is needed after
        // each change before it is read.
        f.Step();
        Assert.False(On(icon.currentFrame));
    }
}
