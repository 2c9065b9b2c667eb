/*
 * Checks how a unit looks: alpha and tint of its materials, which named meshes show, the layer of
 * its renderers, its booster effects and the turn of its facing. Units come from the base class on
 * a running battle, and Dressed hangs further named renderers under the body before it wakes the
 * material. Timed changes are driven by calling StepInvisible and StepDirection with chosen frame
 * times, so the expected values can be worked out by hand. Results are read back from the
 * renderers, mostly found by name through _charaMeshes.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class UnitLookTests : BodyTestBase
{
    /// <summary>A unit whose body holds the placeholder's "model" and the named meshes given (the last ones off).</summary>
    private CharaBehavior Dressed(string[] on, string[]? off = null, MOVE_TYPE move = MOVE_TYPE.ATK_NEAR)
    {
        var u = Unit(eCharaType.PLAYER, 3, 1, move: move);
        var body = u._bodyTransform!;
        foreach (var n in on) new SceneObject(n, body).AddComponent<ShapeRenderer>();
        // Switched off before the wake below, since the start-up set is expected to hold only the
        // meshes that were showing then.
        foreach (var n in off ?? []) new SceneObject(n, body).AddComponent<ShapeRenderer>().Enabled = false;
        // Has to follow the added renderers: the tests look them up by name and expect the enabled
        // ones among the start-up meshes.
        u._charaMaterial!.Wake();
        return u;
    }

    /// <summary>
    /// The name must exist; GetRender gives null for an unknown one and this would throw.
    /// </summary>
    private static bool Shown(CharaBehavior u, string n) => u._charaMeshes.GetRender(n)!.Enabled;

    [Fact]
    public void Model_alpha_changes_then_resets_to_the_alpha_before_the_first_change()
    {
        var u = Dressed(["wing"]);
        var wing = u._charaMeshes.GetRender("wing")!;
        wing.MaterialColor = new Color(0.5f, 0.4f, 0.3f, 0.9f);
        var m = u._charaMaterial!;
        m.SetModelColor(128);
        Assert.Equal(128 / 255f, wing.MaterialColor.A, 5);
        // A second change must not overwrite the remembered alpha: the reset below returns to 0.9,
        // not to the 128 / 255 ≈ 0.502 found here. Red, green and blue stay as they were.
        m.SetModelColor(0);
        Assert.Equal(0f, wing.MaterialColor.A);
        Assert.Equal(0.5f, wing.MaterialColor.R);
        m.ResetModelColor();
        Assert.Equal(0.9f, wing.MaterialColor.A, 5);
        m.ResetModelColor();   // an empty cache changes nothing
        Assert.Equal(0.9f, wing.MaterialColor.A, 5);
    }

    [Fact]
    public void Invisibility_blinks_one_second_in_steps_of_0_15_and_an_unforced_repeat_changes_nothing()
    {
        var u = Dressed([]);
        var model = u._charaMeshes.GetRender("model")!;
        var m = u._charaMaterial!;
        m.SetInvisible(true, false);
        var alphas = new List<float>();
        // 21 steps of 0.05 make 1.05 seconds, just past the end of the blink. Entry i is the alpha
        // after (i + 1) × 0.05 seconds, so entry 2 belongs to 0.15 and entry 5 to 0.30.
        for (var i = 0; i < 21; i++)
        {
            m.StepInvisible(0.05f);
            alphas.Add(model.MaterialColor.A);
            if (i == 5)
            {
                m.SetInvisible(true, false);   // no restart
                // Six steps have used 0.3 of the second; a restart would show 1 here.
                Assert.Equal(1f - 0.3f, m.InvisibleTimer, 4);
            }
        }
        // Toggles at 0.15, 0.30, ... seconds; at 1 s it stays see-through.
        Assert.Equal(1f, alphas[1]);
        Assert.Equal(CharaMaterial.SeeThroughAlpha, alphas[2]);
        Assert.Equal(CharaMaterial.SeeThroughAlpha, alphas[4]);
        Assert.Equal(1f, alphas[5]);
        // The sixth toggle, at 0.90, makes the model opaque again, so the see-through end comes
        // from the time running out and not from a toggle.
        Assert.Equal(CharaMaterial.SeeThroughAlpha, alphas[^1]);
        Assert.True(m.InvisibleTimer <= 0f);

        // Forced, the same request starts the second afresh.
        m.SetInvisible(true, true);
        Assert.Equal(1f, m.InvisibleTimer);
        m.SetInvisible(false, false);
        // 25 steps make 1.25 seconds, enough for the blink back to finish opaque.
        for (var i = 0; i < 25; i++) m.StepInvisible(0.05f);
        Assert.Equal(1f, model.MaterialColor.A);
    }

    [Fact]
    public void Equipment_switches_keep_combination_only_meshes_after_a_combination_skill()
    {
        var u = Dressed(["arm", "gun"], ["sword", "cannon"]);
        u._normalEquipList = ["arm", "gun"];
        u._skillEquipList = ["gun", "sword"];
        u._combiEquipList = ["gun", "cannon"];
        var meshes = u._charaMeshes;
        // The combination set shows gun and cannon and hides arm and sword, which belong only to
        // the other sets.
        meshes.SwitchEquipmentForSkillCombi();
        Assert.Equal([false, true, false, true], new[] { "arm", "gun", "sword", "cannon" }.Select(n => Shown(u, n)));
        // Normal brings arm back and leaves sword off, but cannon, listed only for combinations,
        // is not hidden.
        meshes.SwitchEquipmentForNormal();
        Assert.Equal([true, true, false, true], new[] { "arm", "gun", "sword", "cannon" }.Select(n => Shown(u, n)));
        meshes.SwitchEquipmentForSkill();   // no combination runs: the skill set
        Assert.Equal([false, true, true, true], new[] { "arm", "gun", "sword", "cannon" }.Select(n => Shown(u, n)));
        // Remembers the meshes showing now, so it must come before the start-up reset changes
        // them. The last check gets cannon back too, although the skill list does not name it.
        meshes.SetActiveSkillMeshNames();
        meshes.ResetStartupMeshes();
        Assert.Equal([true, true, false, false], new[] { "arm", "gun", "sword", "cannon" }.Select(n => Shown(u, n)));
        meshes.ResetStatusUpMeshes();
        Assert.Equal([false, true, true, true], new[] { "arm", "gun", "sword", "cannon" }.Select(n => Shown(u, n)));
    }

    [Fact]
    public void Meshes_a_barrier_hides_stay_hidden_through_the_start_up_reset()
    {
        var u = Dressed(["arm", "shield"]);
        var meshes = u._charaMeshes;
        Assert.Equal(["model", "arm", "shield"], meshes.startupMeshNames);
        // While shield is on this list the start-up reset passes over it; once the list is
        // cleared, the same reset shows it again.
        meshes.SetSkillHideEquips(["shield"]);
        meshes.SetMeshVisible("shield", false);
        meshes.ResetStartupMeshes();
        Assert.False(Shown(u, "shield"));
        Assert.True(Shown(u, "arm"));
        meshes.ResetSkillHideEquips();
        meshes.ResetStartupMeshes();
        Assert.True(Shown(u, "shield"));
        // Unknown, empty and null names do nothing.
        meshes.SetMeshVisible("nothing", false);
        meshes.SetMeshVisible("", false);
        meshes.SetMeshVisible((string[]?)null, false);
        Assert.Null(meshes.GetRender("nothing"));
    }

    [Fact]
    public void A_behaviour_switch_brings_the_start_up_meshes_back()
    {
        var u = Dressed(["arm"], ["sword"]);
        // Units from the base class have no behaviour list, and the switch below needs one.
        u.BuildBehaviorList(false);
        u._charaMeshes.SetMeshVisible("arm", false);
        u._charaMeshes.SetMeshVisible("sword", true);
        // The index one past the end leaves no behaviour in control; the switch alone restores the
        // meshes.
        u.SetBehaviorIndex(u._behaviorArray!.Count, false);
        Assert.True(Shown(u, "arm"));
        Assert.False(Shown(u, "sword"));
    }

    [Fact]
    public void The_alternate_colour_shifts_every_texture_by_half()
    {
        var u = Dressed(["arm"]);
        // The shift is along the second texture coordinate only, and the reset goes back to zero.
        u._charaMeshes.ModelColorChange();
        Assert.Equal(new Vector2(0, 0.5f), u._charaMeshes.GetRender("arm")!.TextureOffset);
        u._charaMeshes.ModelColorReset();
        Assert.Equal(Vector2.Zero, u._charaMeshes.GetRender("model")!.TextureOffset);
    }

    [Fact]
    public void Renderers_hidden_by_layer_go_back_to_the_hidden_layer_after_a_stage_fade()
    {
        var u = Dressed(["arm"]);
        var hide = Layers.NameToLayer("HideChara");
        var player = Layers.NameToLayer("Player");
        var arm = u._charaMeshes.GetRender("arm")!.SceneObject;
        u._charaMeshes.ChangeRendererLayer(false);
        Assert.Equal(hide, arm.Layer);
        Assert.False(u._charaMeshes.LayerActive);
        arm.Layer = player;   // the fader moves the whole unit
        // LayerActive is false, so the restore hides the renderer again. After it is made active
        // below, the same call leaves it on the player layer.
        u._charaMeshes.RestoreRendererLayer();
        Assert.Equal(hide, arm.Layer);
        u._charaMeshes.ChangeRendererLayer(true);
        u._charaMeshes.RestoreRendererLayer();
        Assert.Equal(player, arm.Layer);
    }

    [Fact]
    public void A_booster_plays_an_effect_at_each_of_its_locators_and_stops_them_together()
    {
        var u = Dressed([]);
        var body = u._bodyTransform!;
        var locs = Enumerable.Range(0, 3).Select(i =>
        {
            var t = new SceneObject("loc" + i, body).Transform;
            t.LocalPosition = new Vector3(i, 1, 0);
            return t;
        }).ToArray();
        var template = new SceneObject("eff_booster");
        template.SetActive(false);
        // Booster 0 has three locators and booster 1 has one, so the valid indices are 0 and 1.
        u._boosterEffects = [new BoosterData { template = template, locators = locs }, new BoosterData { template = template, locators = [locs[0]] }];
        var b = u._charaBooster;
        Assert.False(b.CanUseBooster(2));
        Assert.False(b.CanUseBooster(-1));
        b.PlayBooster(0);
        b.PlayBooster(0);   // already playing
        b.PlayBooster(1);
        // Three effects for booster 0 and one for booster 1; the repeated call added none.
        Assert.Equal(4, b.playBoosterList.Count);
        Assert.Equal([0, 0, 0, 1], b.playBoosterList.Select(p => p.index));
        Assert.Same(locs[2], b.playBoosterList[2].effect.Transform.Parent);
        Assert.Equal(locs[2].Position, b.playBoosterList[2].effect.Transform.Position);
        // Copied with ToList before the stop, because the entries are gone from the play list
        // afterwards.
        var first = b.playBoosterList.Take(3).Select(p => p.effect).ToList();
        b.StopBooster(0);
        // One battle frame lets the stopped effects disappear before they are checked; booster 1
        // plays on.
        Step(1);
        Assert.Single(b.playBoosterList);
        Assert.All(first, e => Assert.False(e.IsAlive()));
        b.StopBoosterAll();
        Assert.Empty(b.playBoosterList);

        u.SetOparationQuesrMode();
        Assert.True(u.IsOparationQuesrMode());
        // In this mode a play request adds nothing to the list.
        b.PlayBooster(0);
        Assert.Empty(b.playBoosterList);
    }

    [Theory]
    [InlineData(MOVE_TYPE.ATK_NEAR, true)]
    [InlineData(MOVE_TYPE.SHIP, false)]
    [InlineData(MOVE_TYPE.MAP_CHIP, false)]
    public void The_facing_turns_a_tenth_per_thirtieth_of_a_second_but_never_for_ships_and_chips(MOVE_TYPE move, bool turns)
    {
        var u = Unit(eCharaType.PLAYER, 3, 1, move: move);
        // Adds the component where the body of this kind of unit lacks one, so that the same steps
        // run for the three kinds.
        var m = u._bodyTransform!.SceneObject.GetComponent<CharaMaterial>() ?? u._bodyTransform.SceneObject.AddComponent<CharaMaterial>();
        m.Wake();
        m.InitDirection(eDirectionType.LEFT);
        m.SetDirection(eDirectionType.RIGHT);
        // LEFT is 1 and RIGHT is 0. Each thirtieth of a second covers a tenth of what is left: 1
        // becomes 0.9, and the two half steps below together make 0.81.
        m.StepDirection(1f / 30f);
        Assert.Equal(turns ? 0.9f : 1f, m.DirectionCurrent, 5);
        m.StepDirection(1f / 60f);
        m.StepDirection(1f / 60f);
        Assert.Equal(turns ? 0.81f : 1f, m.DirectionCurrent, 4);
        if (!turns) return;
        // 0.81 × 0.9^n drops below 0.01 at n = 42, so 60 steps are enough to reach the snap to
        // exactly 0.
        for (var i = 0; i < 60; i++) m.StepDirection(1f / 30f);
        Assert.Equal(0f, m.DirectionCurrent);   // snaps once within 0.01
    }

    [Fact]
    public void The_fields_unit_tint_reaches_every_unit_but_the_one_left_out()
    {
        var a = Dressed(["arm"]);
        var b = Unit(eCharaType.ENEMY, 1, 1);
        var tint = new Color(0.2f, 0.3f, 0.4f, 1f);
        // The second argument is the unit left out; b keeps its white base colour.
        GroundManager.Get()!.ChangeCharaColor(tint, b);
        Assert.Equal(tint, a._charaMaterial!.BaseColor);
        Assert.Equal(Color.White, b._charaMaterial!.BaseColor);
        Assert.Equal(0.2f, a._charaMeshes.GetRender("arm")!.MaterialColor.R, 5);
    }

    [Fact]
    public void The_tint_blends_every_material_keeping_its_alpha()
    {
        var u = Dressed(["arm"]);
        var arm = u._charaMeshes.GetRender("arm")!;
        arm.MaterialColor = arm.MaterialColor.WithAlpha(0.4f);
        var m = u._charaMaterial!;
        m.SetBaseColor(new Color(0.5f, 1f, 1f, 1f));
        Assert.Equal(0.5f, arm.MaterialColor.R, 5);   // data 0.5 is the neutral tint
        Assert.Equal(0.4f, arm.MaterialColor.A, 5);
        // Half the rate takes red from 0.5 to 0.25.
        m.SetBlendRate(0.5f);
        Assert.Equal(0.25f, arm.MaterialColor.R, 5);
        // Blending a full green halfway towards white leaves it at 1.
        m.SetBlendColor(Color.White, true);
        Assert.Equal(1f, arm.MaterialColor.G, 5);
        m.SetAddColor(new Color(0.2f, 0.4f, 0.6f, 1f));
        // The added colour is scaled by the rate as well: 0.2 × 0.5 = 0.1.
        Assert.Equal(0.1f, arm.AddColor.R, 5);
        Assert.True(m.GetOrgBoundsRadius() > 0f);
    }
}
