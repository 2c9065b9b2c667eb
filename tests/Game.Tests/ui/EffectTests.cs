/*
 * Checks the visual effects of the interface: particle bursts with an end callback, the sound
 * level label, colour tweens, rarity colours, small menu helpers and the effects that follow
 * fingers. EffectTests builds a component by hand for its cases and steps frames of known length
 * where time matters. TouchEffectTests feeds raw touches to one TouchEffectManager and watches its
 * static pool of effects. There, a finger's mapping and its effect end at different moments, since
 * the effect stays active until its particles have died.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Tests.Core;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Tests.UiWindows;

[Collection("Statics")]
public class EffectTests : FreshWorldTest
{
    /// <summary>
    /// A one-shot system: it emits a single burst of 3 and does not loop, so its lifetime decides
    /// when it dies out. PlayOnStart is off, which leaves the start to the controller.
    /// </summary>
    private static ParticleSystem System(Transform parent, string name, float lifetime)
    {
        var p = new SceneObject(name, parent).AddComponent<ParticleSystem>();
        p.Loop = false;
        p.Duration = 0.1f;
        p.Burst = 3;
        p.EmissionRate = 0;
        p.StartLifetime = lifetime;
        p.PlayOnStart = false;
        return p;
    }

    [Fact]
    public void The_end_callback_runs_once_in_the_frame_the_last_system_dies_out_and_stop_calls_nothing()
    {
        var go = new SceneObject("effect");
        var root = System(go.Transform, "root", 0.2f);
        System(root.Transform, "long", 0.6f);
        // The object is inactive while ptRoot is set, so the controller wakes with its root known.
        // It then collects the root and the nested system, and switches the object off again until
        // Play.
        go.SetActive(false);
        var c = go.AddComponent<UIParticleController>();
        c.ptRoot = root;
        go.SetActive(true);
        Assert.False(go.ActiveSelf);
        Assert.Equal(2, c.particleSystems.Count);

        var ends = 0;
        c.Play(() => ends++);
        Assert.True(go.ActiveSelf);
        var frames = 0;
        // The limit of 50 keeps a callback that never comes from hanging the test. The range below
        // belongs to the 0.6 s child: the 0.2 s root dies out earlier and must not end the effect.
        while (ends == 0 && frames < 50) { Step(); frames++; }
        Assert.Equal(1, ends);
        Assert.InRange(frames, 6, 9);
        Assert.False(go.ActiveSelf);

        c.Play(() => ends++);
        Step(2);
        c.Stop();
        // Enough frames for the effect to have run out by itself, so a callback left behind by
        // Stop would show as a second end.
        Step(20);
        Assert.Equal(1, ends);
        Assert.False(go.ActiveSelf);
    }

    /// <summary>
    /// The level is the value times ten: 0.04 gives 0.4 and shows 0, 0.05 gives 0.5 and shows 1,
    /// 0.75 gives 7.5 and shows 8. Rounding halves to even, the default in .NET, would show 0 for
    /// 0.05.
    /// </summary>
    [Theory]
    [InlineData(0f, "0")]
    [InlineData(0.04f, "0")]
    [InlineData(0.05f, "1")]
    [InlineData(0.75f, "8")]
    [InlineData(1f, "10")]
    public void The_slider_label_rounds_the_level_half_up(float value, string shown)
    {
        var go = UIBuild.Node(UIBuild.Panel(UIBuild.Root().Transform, "panel").Transform, "slider");
        var u = go.AddComponent<SoundSliderValueUpdater>();
        u.CallbackUpdateTxt(); // nothing set: nothing happens
        u.m_slider = UIBuild.Slider(go.Transform, "s", "system", "white", "white", "white");
        u.m_txt = UIBuild.Label(go.Transform, "t", "", x: 220);
        u.m_slider.Value = value;
        u.CallbackUpdateTxt();
        Step();
        Assert.Equal(shown, Drawn.Text(u.m_txt));
    }

    /// <summary>
    /// Lead and follower are both handed back so that a test can compare them. The lead starts
    /// white with alpha 0, so on the way to opaque white its alpha is the fraction of the tween
    /// reached.
    /// </summary>
    private static (MaterialColorTweener t, ShapeRenderer lead, ShapeRenderer follower) Tweener()
    {
        var model = new SceneObject("model");
        var lead = model.AddComponent<ShapeRenderer>();
        lead.MaterialColor = new Color(1, 1, 1, 0);
        var follower = new SceneObject("part", model.Transform).AddComponent<ShapeRenderer>();
        var t = MaterialColorTweener.CreateNewMatTweener(lead, model)!;
        t.AddMatList(follower);
        return (t, lead, follower);
    }

    /// <summary>
    /// With frames of 0.25 s over 1 s the linear curve shows the elapsed share. The other values
    /// equal the frame time divided by the time left: 0.25 / 1, 0.25 / 0.75 and 0.25 / 0.5, which
    /// reaches 1 on the fourth frame.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 0.25f, 0.5f, 0.75f })]
    [InlineData(false, new[] { 0.25f, 1f / 3f, 0.5f })]
    public void The_two_curves_show_their_fractions_and_reach_the_target_on_the_fourth_frame(bool linear, float[] fractions)
    {
        var (t, lead, follower) = Tweener();
        var done = 0;
        t.StartTweenColor(new Color(1, 1, 1, 1), 1f, linear, () => done++);
        foreach (var f in fractions)
        {
            Step(1, 0.25f);
            Assert.Equal(f, lead.MaterialColor.A, 4);
            Assert.Equal(lead.MaterialColor, follower.MaterialColor);
        }
        Step(1, 0.25f);
        Assert.Equal(1, done);
        Assert.Equal(1f, lead.MaterialColor.A);
        // The tweener removes itself, but the callback has already run in the frame before.
        Step();
        Assert.False(t.IsAlive());
    }

    [Fact]
    public void A_zero_duration_runs_a_second_a_lost_follower_is_skipped_and_no_lead_means_no_run()
    {
        var (t, lead, follower) = Tweener();
        // The follower is destroyed at once while still listed in the tweener, so the run has to
        // pass over a dead entry.
        EngineObject.DestroyImmediate(follower.SceneObject);
        var done = 0;
        t.StartTweenColor(new Color(1, 1, 1, 1), 0f, true, () => done++);
        Step(3, 0.25f);
        // Three frames of 0.25 s give 0.75, so a duration of 0 is run as 1 s and not as an instant
        // change.
        Assert.Equal(0.75f, lead.MaterialColor.A, 4);
        Step(1, 0.25f);
        Assert.Equal(1, done);

        var orphan = MaterialColorTweener.CreateNewMatTweener(null, new SceneObject("p"))!;
        var never = 0;
        orphan.StartTweenColor(Color.White, 1f, true, () => never++);
        // 2.5 s pass, well over the 1 s asked for, and without a lead the finish callback still
        // must not run.
        Step(10, 0.25f);
        Assert.Equal(0, never);
        Assert.Null(MaterialColorTweener.CreateNewMatTweener(lead, null));
    }

    /// <summary>
    /// Channels are multiplied one by one: red 1 * 0.5, green 0.5 * 1, blue 1 * 1 and alpha 1 *
    /// 0.5.
    /// </summary>
    [Fact]
    public void The_material_colour_multiplies_into_the_drawn_colour()
    {
        var r = new SceneObject("shape").AddComponent<ShapeRenderer>();
        r.Color = new Color(1f, 0.5f, 1f, 1f);
        r.MaterialColor = new Color(0.5f, 1f, 1f, 0.5f);
        Assert.Equal(new Color(0.5f, 0.5f, 1f, 0.5f), r.FinalColor);
    }

    /// <summary>
    /// Two values share the rare colour, and values without a colour of their own, even negative
    /// ones, fall back to white. 6 is among them here because its colours come from the list that
    /// SetColor uses.
    /// </summary>
    [Theory]
    [InlineData(8, "rare")]
    [InlineData(3, "rare")]
    [InlineData(10, "superRare")]
    [InlineData(5, "sSupperRare")]
    [InlineData(11, "white")]
    [InlineData(-1, "white")]
    [InlineData(6, "white")]
    public void Rarities_map_to_their_colours(int rarity, string which)
    {
        var s = new SceneObject("rarity").AddComponent<ColorStatus>();
        s.rare = new Color(0, 0, 1, 1);
        s.superRare = new Color(1, 0, 1, 1);
        s.sSupperRare = new Color(1, 1, 0, 1);
        var expected = which switch
        {
            "rare" => s.rare,
            "superRare" => s.superRare,
            "sSupperRare" => s.sSupperRare,
            _ => Color.White,
        };
        Assert.Equal(expected, s.GetColor(rarity));
    }

    /// <summary>
    /// Colours are paired with targets by index. With three targets and two colours the third keeps
    /// its white instead of running past the end of the list.
    /// </summary>
    [Fact]
    public void The_special_rarity_colours_only_the_targets_that_have_a_colour()
    {
        var go = new SceneObject("rarity");
        var s = go.AddComponent<ColorStatus>();
        var targets = Enumerable.Range(0, 3).Select(i => UIBuild.Container(go.Transform, "t" + i, 5, 5)).ToArray();
        s.urutoRare.targetList = targets.Select(t => (SceneObject?)t.SceneObject).ToArray();
        s.urutoRare.colorList = new[] { new Color(1, 0, 0, 1), new Color(0, 1, 0, 1) };
        s.SetColor(6);
        Assert.Equal(new[] { new Color(1, 0, 0, 1), new Color(0, 1, 0, 1), Color.White }, targets.Select(t => t.Color));

        var plain = new SceneObject("plain").AddComponent<ColorStatus>();
        plain.SetColor(2); // no widgets: nothing to do
        Assert.Empty(plain.GetWidget());
    }

    [Fact]
    public void Children_are_gone_within_the_call_and_a_finger_counts_as_moved_past_50_units()
    {
        var box = new SceneObject("box");
        for (var i = 0; i < 3; i++) new SceneObject("c" + i, box.Transform);
        // No frame passes before the count is read, so the children must leave the parent within
        // the call. A null parent is accepted as well.
        MenuUIExtentions.DeleteChildsIfExist(box.Transform);
        Assert.Equal(0, box.Transform.ChildCount);
        MenuUIExtentions.DeleteChildsIfExist(null);

        Assert.False(MenuUIExtentions.IsFingerMoved());
        Input.Feed.TouchDown(1, new Vector2(100, 100));
        Step();
        // From 100 to 150 is exactly 50 units and does not count yet; 150.5 does. Each fed touch
        // needs a frame before the result is read.
        Input.Feed.TouchMove(1, new Vector2(150, 100));
        Step();
        Assert.False(MenuUIExtentions.IsFingerMoved());
        Input.Feed.TouchMove(1, new Vector2(150.5f, 100));
        Step();
        Assert.True(MenuUIExtentions.IsFingerMoved());
    }
}

[Collection("Statics")]
public class TouchEffectTests : UIManagerTest
{
    /// <summary>
    /// Kept so that a test can stop the manager from listening for a while.
    /// </summary>
    private readonly TouchEffectManager m_manager;

    public TouchEffectTests()
    {
        m_manager = new SceneObject("touch_effect").AddComponent<TouchEffectManager>();
        Step();
    }

    /// <summary>
    /// Counts effects that are still fading too, so it can be higher than the number of mapped
    /// fingers.
    /// </summary>
    private static int ActiveCount => TouchEffectManager.Effects.Count(e => e.SceneObject.ActiveSelf);

    /// <summary>
    /// Screen points 60 apart on one line: P(0) is at x 100, P(3) at x 280.
    /// </summary>
    private static Vector2 P(int i) => new(100 + 60 * i, 300);

    [Fact]
    public void Six_fingers_take_the_six_effects_and_a_seventh_gets_none()
    {
        Assert.Equal(TouchEffectManager.TOUCH_EFFECT_MAX, TouchEffectManager.Effects.Count);
        Assert.Equal(0, ActiveCount);
        Assert.All(TouchEffectManager.Effects, e => Assert.Equal(Layers.NameToLayer("ui_system"), e.SceneObject.Layer));

        // The seven touches arrive in the same frame. Their ids start at 200, so an effect cannot
        // be picked by using the finger id as an index.
        for (var i = 0; i < 7; i++) Input.Feed.TouchDown(200 + i, P(i));
        Step();

        Assert.Equal(6, ActiveCount);
        Assert.Equal(6, TouchEffectManager.MappedFingerCount);
        Assert.Null(TouchEffectManager.GetTouchEffect());
    }

    [Fact]
    public void A_drag_moves_only_its_own_effect_and_a_lifted_finger_frees_its_effect_once_the_particles_die()
    {
        Input.Feed.TouchDown(1, P(0));
        Input.Feed.TouchDown(2, P(3));
        Step();
        var cam = UIManager.MainCamera!;
        // The fingers rest at x 100 and 280. The effect to the right of P(2), at x 220, therefore
        // belongs to the second finger.
        var other = TouchEffectManager.Effects.First(e => e.SceneObject.ActiveSelf && e.Transform.Position.X > cam.ScreenToWorldPoint(new Vector3(P(2), 0)).X);
        var otherPos = other.Transform.Position;

        Input.Feed.TouchMove(1, P(1));
        Step();
        Assert.Equal(otherPos, other.Transform.Position);
        Assert.Contains(TouchEffectManager.Effects, e => e.SceneObject.ActiveSelf
            && Vector3.Distance(e.Transform.Position, cam.ScreenToWorldPoint(new Vector3(P(1), 0))) < 1e-4f);

        Input.Feed.TouchUp(1, P(1));
        Step();
        // Lifting a finger only ends its effect's emission; the object becomes free after its
        // particles are gone.
        Assert.Equal(2, ActiveCount); // still fading out
        Step(20);
        Assert.Equal(1, ActiveCount);
        Assert.Equal(1, TouchEffectManager.MappedFingerCount);
    }

    /// <summary>
    /// At time scale 0 the particle time must still advance from frame to frame, which shows that
    /// the effect does not depend on scaled time.
    /// </summary>
    [Fact]
    public void While_paused_a_touch_still_shows_an_animated_burst()
    {
        Clock.TimeScale = 0f;
        Input.Feed.TouchDown(1, P(0));
        Step();
        var e = TouchEffectManager.Effects.Single(x => x.SceneObject.ActiveSelf);
        var before = e.m_ParticleInit[0]!.Time;
        Step(3);
        Assert.True(e.m_ParticleInit[0]!.Time > before);
        Assert.True(e.m_Paused);
    }

    /// <summary>
    /// Whether the game runs on or a pause (a cut-in, the pause menu) begins while the finger rests, a touch's effect is
    /// drawn no longer than its particles live once the finger lifts (the longest delay, emission and lifetime of its
    /// systems, and a few frames): read from the drawn frame.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_touch_effect_is_gone_from_the_frame_within_its_particles_life_after_the_finger_lifts(float timeScale)
    {
        Input.Feed.TouchDown(1, P(0));
        Step(5);
        // The scale changes only after the effect has run for five frames, so with 0 the pause
        // begins in the middle of a touch.
        Clock.TimeScale = timeScale;
        Step(5);
        var e = TouchEffectManager.Effects.Single(x => x.SceneObject.ActiveSelf);
        // Looks for quads whose source is a particle system below this effect, so what is on
        // screen counts and not whether the object is active.
        bool Drawn() => DrawList.Current.Commands.ToArray().Any(c => c.Kind == DrawKind.Quad && c.Source is ParticleSystem p && p.SceneObject.Transform.IsChildOf(e.Transform));
        // Without this check the test would pass for an effect that was never drawn.
        Assert.True(Drawn(), "no touch effect drawn while the finger rests");
        Input.Feed.TouchUp(1, P(0));
        var parts = e.m_ParticleInit.Concat(e.m_ParticleLoop).OfType<ParticleSystem>().ToList();
        var life = parts.Max(p => p.StartDelay + p.Duration + p.StartLifetime);
        // The longest life in frames, rounded up, plus three. For example, 0.5 s at 0.1 s per
        // frame would allow 5 + 3 = 8 frames.
        var bound = (int)MathF.Ceiling(life / Dt) + 3;
        var frames = 0;
        // Stops at the first frame without the effect, or one frame past the bound, in which case
        // the assertion below fails.
        do { Step(); frames++; }
        while (Drawn() && frames <= bound);
        Assert.True(frames <= bound, $"at time scale {timeScale} the touch effect was still drawn {frames} frames after the finger lifted ({life} s of particles)");
    }

    [Fact]
    public void Hidden_stops_the_effects_and_ignores_touches_until_shown_again()
    {
        Input.Feed.TouchDown(1, P(0));
        Step();
        TouchEffectManager.Hidden = true;
        // The mapping is dropped by the assignment itself, with no frame in between. The particles
        // get the following frames to disappear.
        Assert.Equal(0, TouchEffectManager.MappedFingerCount);
        Input.Feed.TouchDown(2, P(2));
        Step(20);
        Assert.Equal(0, ActiveCount);

        TouchEffectManager.Hidden = false;
        // Only this new touch gets an effect; the two fingers put down earlier stay without one
        // although they were not lifted.
        Input.Feed.TouchDown(3, P(4));
        Step();
        Assert.Equal(1, ActiveCount);
    }

    [Fact]
    public void A_second_without_any_touch_forgets_the_mappings_and_stops_the_effects()
    {
        Input.Feed.TouchDown(1, P(0));
        Step();
        // the finger-up is lost: the manager is not listening when it comes
        m_manager.Enabled = false;
        Input.Feed.TouchUp(1, P(0));
        Step();
        m_manager.Enabled = true;
        // These frames are still within the second of grace, so the finger stays mapped even
        // though it is gone.
        Step(5);
        Assert.Equal(1, TouchEffectManager.MappedFingerCount);
        Assert.Equal(1, ActiveCount);
        // Eleven frames have now passed since the manager was switched on again. The mapping goes
        // first, and the effect follows once its particles have died in the frames below.
        Step(6);
        Assert.Equal(0, TouchEffectManager.MappedFingerCount);
        Step(20);
        Assert.Equal(0, ActiveCount);
    }
}
