/*
 * Follows a pooled mana icon through pop-in, rest, straight or arc flight, highlight and erasure,
 * all in simulated battle time. Most tests get their icon from Resting, which waits out the pop-in
 * and places it at zero, then call MoveTo and step the battle until IsStandby holds again.
 * Durations are differences of f.Time, so they do not depend on how fast the machine runs.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Tests;
using static Lumora.Battle.Tests.GaugeFixture;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class ManaIconTests
{
    /// <summary>A pooled icon of a kind at the indicator's origin, resting once its pop-in is over.</summary>
    private static ManaIcon Resting(BattleFixture f, bool arc, int kind = 1)
    {
        var icon = UIPartsManager.TakeManaIcon(HudIndicator)!;
        icon.Initialize(kind, HudIndicator.Position, arc, false);
        Assert.Equal(ManaIcon.MoveMode.Appear, icon.Mode);
        Assert.True(f.Until(icon.IsStandby, 1f));
        // With the icon at zero, a target's coordinates are also the distance to fly, so (100, 0,
        // 0) is a flight of 100 units.
        icon.SetPosition(Vector3.Zero);
        return icon;
    }

    /// <summary>
    /// Fails if the condition is not met within max seconds. The condition is tested between steps,
    /// so callers compare the result with a range and not an exact time.
    /// </summary>
    private static double SecondsUntil(BattleFixture f, Func<bool> done, float max)
    {
        var start = f.Time;
        Assert.True(f.Until(done, max));
        return f.Time - start;
    }

    [Fact]
    public void A_slot_closer_than_one_unit_only_takes_the_index()
    {
        using var f = Ready();
        var icon = Resting(f, arc: false);
        // Half a unit is too short for a flight: the new index is taken at once, but the icon
        // stays where it was, as the position after three more steps shows.
        icon.MoveTo(new Vector3(0.5f, 0, 0), 3, 0f);
        Assert.Equal(3, icon.GetGageIndex());
        Assert.True(icon.IsStandby());
        f.Step(3);
        Assert.Equal(Vector3.Zero, icon.GetPosition());
    }

    [Fact]
    public void A_straight_move_takes_half_a_second()
    {
        using var f = Ready();
        var icon = Resting(f, arc: false);
        icon.MoveTo(new Vector3(100, 0, 0), 1, 0f);
        Assert.Equal(ManaIcon.MoveMode.MoveLinear, icon.Mode);
        Assert.InRange(SecondsUntil(f, icon.IsStandby, 2f), 0.45, 0.55);
        Assert.Equal(new Vector3(100, 0, 0), icon.GetPosition());
        Assert.Equal(Vector3.One, icon.Transform.LocalScale);
    }

    [Fact]
    public void An_arc_takes_a_second_bulges_sideways_then_pulses_and_shakes_the_camera_once()
    {
        using var f = Ready();
        var icon = Resting(f, arc: true);
        var cam = CameraManager.Get()!;
        // Cleared first, so that the edge counter below starts from a camera at rest.
        cam.m_ShakeFlag = false;
        icon.MoveTo(new Vector3(100, 0, 0), 1, 0f);
        Assert.True(icon.IsMoveAnim());
        // The sideways offset is at right angles to a flight along X. The highest Y sampled below
        // must come close to this 10.
        Assert.Equal(new Vector3(0, 10, 0), icon.MoveRandom);
        var shakes = 0;
        var wasShaking = false;
        var maxY = 0f;
        var maxScale = 0f;
        var start = f.Time;
        double arcEnd = 0;
        f.Until(() =>
        {
            // Counts only the change from off to on, so a shake that lasts several frames still
            // counts as one.
            if (cam.m_ShakeFlag && !wasShaking) shakes++;
            wasShaking = cam.m_ShakeFlag;
            maxY = MathF.Max(maxY, icon.GetPosition().Y);
            maxScale = MathF.Max(maxScale, icon.Transform.LocalScale.X);
            // Zero means the arc has not ended yet, so only the first frame in Scale mode is
            // recorded. The pulse is then measured from there: about 1 s of arc and 0.2 s of
            // pulse.
            if (arcEnd == 0 && icon.Mode == ManaIcon.MoveMode.Scale) arcEnd = f.Time - start;
            return icon.IsStandby();
        }, 3f);
        Assert.InRange(arcEnd, 0.95, 1.05);
        Assert.InRange(f.Time - start - arcEnd, 0.15, 0.25);
        Assert.Equal(1, shakes);
        Assert.InRange(maxY, 9.5f, 10f);
        Assert.InRange(maxScale, 2.9f, 3f);
        Assert.Equal(new Vector3(100, 0, 0), icon.GetPosition());
        Assert.Equal(Quaternion.Identity, icon.Transform.LocalRotation);
    }

    [Fact]
    public void A_move_asked_during_the_pop_in_starts_after_it_and_a_wait_delays_the_start()
    {
        using var f = Ready();
        var icon = UIPartsManager.TakeManaIcon(HudIndicator)!;
        icon.Initialize(1, HudIndicator.Position, false, false);
        // The target is relative because this icon was not put at zero. The request is kept while
        // the mode stays Appear, so the total time is the pop-in plus the usual half second.
        icon.MoveTo(icon.GetPosition() + new Vector3(100, 0, 0), 0, 0f);
        Assert.Equal(ManaIcon.MoveMode.Appear, icon.Mode);
        var took = SecondsUntil(f, icon.IsStandby, 2f);
        Assert.InRange(took, HudIconTemplates.ManaAppearLength + 0.45, HudIconTemplates.ManaAppearLength + 0.6);

        icon.SetPosition(Vector3.Zero);
        // After 0.55 s of a 0.6 s wait the icon must not have moved. That leaves about 0.05 s of
        // waiting and 0.5 s of flight, which is the 0.55 s in the middle of the range below.
        icon.MoveTo(new Vector3(100, 0, 0), 1, 0.6f);
        f.Seconds(0.55f);
        Assert.Equal(Vector3.Zero, icon.GetPosition());
        Assert.InRange(SecondsUntil(f, icon.IsStandby, 2f), 0.45, 0.65);
    }

    [Fact]
    public void Versus_icons_rest_at_three_quarters()
    {
        using var f = Ready(rule: (int)daBattleRule.LumoraRule.PvPDefault);
        var icon = Resting(f, arc: false);
        icon.MoveTo(new Vector3(50, 0, 0), 0, 0f);
        f.Until(icon.IsStandby, 2f);
        // The same kind of move ends at a scale of one under the default rule, so the flight has
        // to return to the rule's own resting scale.
        Assert.Equal(new Vector3(0.75f), icon.Transform.LocalScale);
    }

    [Theory]
    [InlineData(0, "mana_shooter", "mana_eff_shooter", true)]
    [InlineData(1, "mana_attacker", "mana_eff_attacker", true)]
    [InlineData(2, "mana_defender", "mana_eff_defender", true)]
    [InlineData(3, null, null, false)]
    [InlineData(10, "mana_rainbow", "mana_eff_rainbow", true)]
    public void The_picture_follows_the_kind(int kind, string? sprite, string? effect, bool shown)
    {
        using var f = Ready();
        var icon = UIPartsManager.TakeManaIcon(HudIndicator)!;
        icon.Initialize(kind, HudIndicator.Position, false, false);
        Assert.Equal(kind, icon.GetElementType());
        Assert.Equal(shown, icon._manaSprite!.Enabled);
        f.Step();
        Assert.Equal(sprite, Drawn.Picture(icon._manaSprite));
        // Kind 3 has no picture and its sprite is disabled, so there is no glow to look for.
        if (!shown) return;
        icon.SetActiveEffect(true); // the glow shows on a highlighted icon
        f.Step();
        Assert.Equal(effect, Drawn.Picture(icon._manaEffectSprite));
    }

    [Fact]
    public void A_highlighted_icon_sent_on_loses_the_highlight_for_one_frame()
    {
        using var f = Ready();
        var icon = Resting(f, arc: false);
        icon.SetActiveEffect(true);
        f.Step();
        Assert.True(On(icon._manaEffectSprite));
        // MoveTo hides the glow at once but leaves the skill flag set, and the next step shows the
        // glow again from that flag. Erase is what clears the flag.
        icon.MoveTo(new Vector3(100, 0, 0), 2, 0f);
        Assert.False(On(icon._manaEffectSprite));
        Assert.True(icon.IsActiveSkill());
        f.Step();
        Assert.True(On(icon._manaEffectSprite));
        icon.Erase();
        Assert.False(icon.IsActiveSkill());
        // Erasing takes time: the scene object goes inactive within a second, and after that the
        // icon can be taken again.
        Assert.True(f.Until(() => !icon.SceneObject.ActiveSelf, 1f));
        Assert.True(icon.CanUse());
    }
}
