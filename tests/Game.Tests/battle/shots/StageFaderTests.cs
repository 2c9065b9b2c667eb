/*
 * Tests a single StageFader without the manager that normally drives it. The fader works on either
 * a stage element, where the text argument names the part, or a unit, where it names a colour.
 * RequestFade sets the mode and delay, and each Update moves the fade on by one fixed step, which
 * Run repeats. Its end decides whether the element is active, or which layer the unit is on and
 * whether it is stopped. Unit and its placeholder figure also serve the other test classes here.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Tests.Core;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class StageFaderTests : FreshWorldTest
{
    /// <summary>
    /// Red, green and blue all differ and none is 0 or 1, so a black, tinted or swapped colour
    /// cannot pass for the base colour.
    /// </summary>
    internal static readonly Color Base = new(0.5f, 0.6f, 0.7f, 1f);
    private const float Frame = SpStageManager.FixedStep;

    /// <summary>
    /// The renderers sit two levels down, below the named part, while the active flag and the
    /// rotation are read from the root. Two quads give each fader two colours.
    /// </summary>
    internal static SceneObject Element(string name = "element", string part = "bg")
    {
        var root = new SceneObject(name);
        var p = new SceneObject(part, root.Transform);
        for (var i = 0; i < 2; i++)
            new SceneObject("quad" + i, p.Transform).AddComponent<ShapeRenderer>().MaterialColor = Base;
        return root;
    }

    /// <summary>
    /// The unit needs hit points, because a fader ignores a unit that has none. It is not
    /// registered with CharaManager; callers that need that do it themselves.
    /// </summary>
    internal static CharaBehavior Unit(eCharaType side = eCharaType.PLAYER, float x = 5f)
    {
        var root = PlaceholderUnit.Build(false, side, JOB_TYPE.SHOOTER);
        var c = root.GetComponent<CharaBehavior>()!;
        c.Enabled = true;
        c.param = new BattleParam { moveType = MOVE_TYPE.ATK_NEAR, hp = 10, hpMax = 10 };
        c.charaType = side;
        c._charaParamInfo.isActive = true;
        c.Transform.Position = new Vector3(x, 0, GroundManager.boxDepth * 1.5f);
        // This is the layer a unit must return to after a fade, so it has to match the side.
        root.Layer = Layers.NameToLayer(side == eCharaType.PLAYER ? "Player" : "Enemy");
        return c;
    }

    private static void Run(StageFader f, int frames)
    {
        for (var i = 0; i < frames; i++) f.Update(Frame);
    }

    [Fact]
    public void A_delayed_fade_in_stays_hidden_for_its_delay_then_reaches_the_base_colours_a_fade_later()
    {
        var e = Element();
        var f = new StageFader(e, "bg");
        f.RequestFade(StageFader.FadeMode.FadeIn, 0.3f);
        // The request itself hides the element and turns it black, before any update has run.
        Assert.False(e.ActiveSelf);
        Assert.All(f.NowColors, c => Assert.Equal(Color.Black, c));
        Run(f, 8);
        Assert.False(e.ActiveSelf);
        Run(f, 2); // the delay is over: shown, on its way from black
        Assert.True(e.ActiveSelf);
        Assert.True(f.NowColors[0].R is > 0f and < 0.5f);
        Run(f, 9); // a fade is nine fixed steps
        Assert.Equal(StageFader.FadeMode.None, f.NowFadeMode);
        Assert.All(e.GetComponentsInChildren<ShapeRenderer>(), r => Assert.Equal(Base, r.MaterialColor));
    }

    [Fact]
    public void A_black_unit_fader_hides_and_stops_the_unit_and_shows_it_again_while_a_red_one_only_tints()
    {
        var black = Unit();
        var f = new StageFader(black, null);
        f.RequestFade(StageFader.FadeMode.FadeOut, 0f);
        // Ten steps, one more than the nine a fade takes, so that rounding in the summed time
        // cannot leave it unfinished.
        Run(f, 10);
        Assert.Equal(Layers.NameToLayer("HideChara"), black.SceneObject.Layer);
        Assert.True(black._animInfo.isStopping);
        // A null colour name means black, and only that fade hides and stops the unit.
        // SetDisp(true) undoes both at once, without another fade.
        f.SetDisp(true);
        Assert.Equal(Layers.NameToLayer("Player"), black.SceneObject.Layer);
        Assert.False(black._animInfo.isStopping);

        var red = Unit();
        var tint = new StageFader(red, "FF0000");
        tint.RequestFade(StageFader.FadeMode.FadeOut, 0f);
        Run(tint, 10);
        Assert.Equal(Layers.NameToLayer("Player"), red.SceneObject.Layer);
        Assert.False(red._animInfo.isStopping);
        Assert.Equal(new Color(1, 0, 0, 1), tint.NowColors[0]);
    }

    [Fact]
    public void A_unit_that_died_is_neither_hidden_nor_shown()
    {
        var c = Unit();
        c.param!.hp = 0;
        new StageFader(c, null).SetDisp(false);
        Assert.Equal(Layers.NameToLayer("Player"), c.SceneObject.Layer);
    }

    [Theory]
    [InlineData("FF8000", 1f, 0.502f, 0f)]
    [InlineData("00ff00", 0f, 1f, 0f)]
    [InlineData("FF800", 0f, 0f, 0f)]
    [InlineData("FF80000", 0f, 0f, 0f)]
    [InlineData("GG0000", 0f, 0f, 0f)] // six characters but not hexadecimal: black like any bad name
    [InlineData(null, 0f, 0f, 0f)]
    public void Colour_names_of_six_hex_digits_give_their_colour_and_anything_else_black(string? name, float r, float g, float b)
    {
        var c = StageFader.getColor(name);
        // Three decimals are compared, since hex 80 is 128 / 255 = 0.50196, written as 0.502
        // above.
        Assert.Equal(r, c.R, 3);
        Assert.Equal(g, c.G, 3);
        Assert.Equal(b, c.B, 3);
        Assert.Equal(1f, c.A);
    }

    [Fact]
    public void A_rotation_snaps_with_timer_ten_eases_with_timer_zero_and_a_finished_fade_out_resets_it()
    {
        var e = Element();
        var f = new StageFader(e, "bg");
        f.StartRotaion(90f, StageFader.RotaionTimeZero);
        f.updateRotation(Frame);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, e.Transform.LocalRotation)) > 0.9999f);
        // Snapping also clears the target, so nothing is left to ease towards on later updates.
        Assert.Equal(0f, f.TargetRotaion);

        e.Transform.LocalRotation = Quaternion.Identity;
        f.StartRotaion(90f, 0f);
        f.updateRotation(1f);
        // For a turn about a single axis W is the cosine of half the angle, so twice its arc
        // cosine gives the angle, here near 9 of the 90 degrees.
        var angle = 2 * MathF.Acos(Math.Clamp(e.Transform.LocalRotation.W, -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(angle, 5f, 12f); // a tenth of the way after one second

        // The easing turn is still under way here, so the fade-out has a real rotation and target
        // to clear.
        f.RequestFade(StageFader.FadeMode.FadeOut, 0f);
        Run(f, 10);
        Assert.Equal(Quaternion.Identity, e.Transform.LocalRotation);
        Assert.False(e.ActiveSelf);
        Assert.Equal(0f, f.TargetRotaion);
    }

    [Fact]
    public void The_debug_text_names_the_element_the_mode_and_the_colours()
    {
        var f = new StageFader(Element("wall"), "bg");
        f.RequestFade(StageFader.FadeMode.FadeOut, 0f);
        // One group of colours for each of the two quads, still at the base values because no
        // update has run since the request.
        Assert.Equal("[wall]FadeOut (0.50,0.60,0.70,1.00)(0.50,0.60,0.70,1.00)", f.ToDebugString());
        Assert.Equal("null", new StageFader((SceneObject?)null, "bg").ToDebugString());
    }
}
