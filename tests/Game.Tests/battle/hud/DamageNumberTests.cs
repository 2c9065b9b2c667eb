/*
 * Checks the floating damage numbers of a battle: the size, motion and colours of each style, then
 * the life of a single number in field and versus fights. The usual path is to ready the pool,
 * choose the battle mode, take a number under a gauge, fill it with SetDamageTxt and start it with
 * Show, then step frames and read position, alpha and Counter. The pool has to be ready first,
 * because a take from an unfilled pool gives null. Battle mode, pause flags and pool are static
 * state, so the tests set the mode they rely on themselves.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Tests;

namespace Lumora.Battle.Tests;

/// <summary>
/// The shared collection keeps xUnit from running this class alongside others that use the same
/// static managers.
/// </summary>
[Collection("Statics")]
public class DamageNumberTests : HudPartsTest
{
    // style, field size, versus size, motion ("shake", "rise", "still"), range, red top colour
    public static TheoryData<int, int, int, string, float, bool> Styles => new()
    {
        { 0, 80, 160, "shake", 5f, true },
        { 1, 50, 75, "shake", 4f, false },
        { 2, 50, 75, "shake", 4f, false },
        { 3, 28, 56, "rise", 0f, false },
        { 4, 22, 44, "shake", 2f, false },
        { 5, 50, 75, "rise", 0f, false },
        { 6, 22, 44, "shake", 2f, false },
        { 9, 28, 56, "still", 0f, false },
    };

    [Theory]
    [MemberData(nameof(Styles))]
    public void Each_style_has_its_size_motion_range_and_top_colour(int style, int field, int versus, string motion, float range, bool redTop)
    {
        var type = (DamageTextType)style;
        Assert.Equal(field, type.ToFontSize(false));
        Assert.Equal(versus, type.ToFontSize(true));
        // Style 9 ("still") is neither random nor rising, so both motion checks must come out
        // false for it.
        Assert.Equal(motion == "shake", type.IsMoveRandom());
        Assert.Equal(motion == "rise", type.IsMoveUp());
        Assert.Equal(range, type.ToRandomMoveRnage());

        ReadyPool();
        foreach (var isVersus in new[] { false, true })
        {
            UseBattle(isVersus);
            var n = UIPartsManager.TakeTxtDamage(Gauge())!;
            n.SetDamageTxt("123", Color.Yellow, type, TxtDamage.eIconType.None, 1f);
            Assert.Equal(isVersus ? versus : field, n._damageTxt!.FontSize);
            // The colour passed in fills only the bottom of the gradient. The top comes from the
            // style: red for style 0, white for the others in the table.
            Assert.Equal(redTop ? Color.Red : Color.White, n._damageTxt.GradientTop);
            Assert.Equal(Color.Yellow, n._damageTxt.GradientBottom);
        }
    }

    [Fact]
    public void A_normal_number_in_a_field_battle_rises_ever_faster_fades_to_0_4_and_lives_half_a_second()
    {
        ReadyPool();
        UseBattle(false);
        var gauge = Gauge();
        var n = UIPartsManager.TakeTxtDamage(gauge)!;
        n.SetDamageTxt("10", Color.Yellow, DamageTextType.Normal, TxtDamage.eIconType.None, 1f);
        n.Show(new Vector3(100, 200, 7));
        // Show lowers the point by 30 and replaces its depth with -1, so (100, 200, 7) becomes
        // (100, 170, -1).
        Assert.Equal(new Vector3(100, 170, -1), n.Transform.LocalPosition);

        var alphas = new List<float>();
        var frames = 0;
        var lastY = 0f;
        // The cap of 100 frames ends the loop if the number is never handed back; the count of 15
        // below then fails.
        while (n.SceneObject.ActiveSelf && frames < 100)
        {
            Step(1, Frame);
            frames++;
            // The step that ends the life has already hidden the number and returned it, so its
            // values are not sampled.
            if (!n.SceneObject.ActiveSelf) break;
            alphas.Add(n._damageTxt!.Alpha);
            lastY = n.Transform.LocalPosition.Y;
            // Frame k adds 5 * Frame * k, so the climb follows 1 + 2 + 3 and so on: 0.167 units
            // after the first frame, 0.5 after the second, 20 after the fifteenth (5 / 30 * 120).
            Assert.Equal(170f + 5f * Frame * frames * (frames + 1) / 2f, lastY, 3);
        }

        Assert.Equal(15, alphas.Count); // 15 frames of 1/30 s shown, handed back in the 16th
        Assert.Equal(190f, lastY, 3); // after 15 frames the rise is 20 units
        Assert.All(alphas.Take(6), a => Assert.Equal(1f, a)); // 1 or more (clamped) for the first 0.2 s
        // The last frame shown still counts one Frame of time left: 0.4 + (1/30) / 0.5 = 0.467, so
        // 0.4 itself is approached but not shown.
        Assert.Equal(0.4f + Frame / 0.5f, alphas[^1], 3); // falling linearly to 0.4 at the end
        Assert.True(alphas.Zip(alphas.Skip(1)).All(p => p.Second <= p.First));
        // Nothing here called Release: the number returns itself when its time is up, hangs under
        // the manager's panel again and reports itself usable.
        Assert.Same(UIPartsManager.Instance!.ManagerPanel!.Transform, n.Transform.Parent);
        Assert.True(n.CanUse());
    }

    [Fact]
    public void In_a_versus_battle_a_number_lives_a_second_and_ends_at_alpha_0_2()
    {
        ReadyPool();
        UseBattle(true);
        var n = UIPartsManager.TakeTxtDamage(Gauge())!;
        n.SetDamageTxt("10", Color.Green, DamageTextType.Heal, TxtDamage.eIconType.None, 1f);
        n.Show(Vector3.Zero);
        var shown = 0;
        var last = 0f;
        for (var i = 0; i < 60 && n.SceneObject.ActiveSelf; i++)
        {
            Step(1, Frame);
            if (!n.SceneObject.ActiveSelf) break;
            shown++;
            last = n._damageTxt!.Alpha;
        }
        Assert.Equal(30, shown);
        // The same formula with a life of 1 s and a floor of 0.2 gives 0.2 + 1/30 = 0.233 in the
        // thirtieth frame.
        Assert.Equal(0.2f + Frame / 1f, last, 3); // falling linearly to 0.2 at the end
        Assert.Equal(75, n._damageTxt!.FontSize);
    }

    [Fact]
    public void A_pause_freezes_position_alpha_and_time_and_resuming_goes_on()
    {
        ReadyPool();
        UseBattle(false);
        var controller = FieldController();
        var n = UIPartsManager.TakeTxtDamage(Gauge())!;
        n.SetDamageTxt("10", Color.Yellow, DamageTextType.Normal, TxtDamage.eIconType.None, 1f);
        n.Show(Vector3.Zero);
        // Six frames are less than half of the fifteen a field number is shown for, so it is still
        // alive for the checks after the pause.
        Step(6, Frame);
        var frozen = (n.Transform.LocalPosition, n._damageTxt!.Alpha, n.Counter);

        controller.PauseGame(true);
        // Thirty frames are twice the number's whole life, so a pause that let time run would have
        // handed it back.
        Step(30, Frame);
        Assert.Equal(frozen, (n.Transform.LocalPosition, n._damageTxt.Alpha, n.Counter));
        Assert.True(n.SceneObject.ActiveSelf);

        controller.PauseGame(false);
        Step(1, Frame);
        Assert.True(n.Counter < frozen.Counter);

        // the versus flag freezes it in a versus battle, the field flag no longer counts there
        UseBattle(true);
        controller.PauseGame(true);
        var before = n.Counter;
        Step(1, Frame);
        Assert.True(n.Counter < before);
        PVPBattleManager.GamePause = true;
        before = n.Counter;
        Step(3, Frame);
        Assert.Equal(before, n.Counter);
    }

    [Theory]
    [InlineData(DamageTextType.Weak, 5f)]
    [InlineData(DamageTextType.Protect, 2f)]
    public void A_shaking_number_stays_within_its_range_around_its_base(DamageTextType type, float range)
    {
        ReadyPool();
        UseBattle(false);
        // A fixed seed gives the same offsets in each run, so the count of distinct positions
        // below does not vary.
        GameRandom.Seed(1234);
        var n = UIPartsManager.TakeTxtDamage(Gauge())!;
        n.SetDamageTxt("99", Color.Red, type, TxtDamage.eIconType.None, 1f);
        n.Show(new Vector3(40, 60, 0));
        var xs = new HashSet<float>();
        // Fourteen frames stay inside the fifteen-frame life, so the number is not read after its
        // return.
        for (var i = 0; i < 14; i++)
        {
            Step(1, Frame);
            var p = n.Transform.LocalPosition;
            Assert.InRange(p.X, 40 - range, 40 + range);
            // Y is centred on 30, the 60 given to Show less 30. Offsets are taken from a base that
            // stays put, so they do not add up from frame to frame.
            Assert.InRange(p.Y, 30 - range, 30 + range);
            Assert.Equal(-1f, p.Z);
            xs.Add(p.X);
        }
        Assert.Equal(new Vector3(40, 30, -1), n.BasePosition);
        Assert.True(xs.Count > 5); // drawn anew each frame
    }

    [Fact]
    public void A_taken_number_starts_from_its_saved_placement_at_scale_1_as_normal_and_shows_only_element_icons()
    {
        ReadyPool();
        UseBattle(false);
        var gauge = Gauge();
        var n = UIPartsManager.TakeTxtDamage(gauge)!;
        n.SetDamageTxt("5", Color.Yellow, DamageTextType.Critical, TxtDamage.eIconType.Fire, 2f);
        Assert.True(n._iconSprite!.SceneObject.ActiveSelf);
        n.Show(new Vector3(10, 10, 0));
        Assert.Equal(new Vector3(2f), n.Transform.LocalScale);
        Step(1, Frame);
        Assert.Equal(TxtDamage.FireIconSprite, Drawn.Picture(n._iconSprite));
        UIPartsManager.Release(n);

        var again = UIPartsManager.TakeTxtDamage(gauge)!;
        // Getting the very same object back gives the next checks their force: it last carried
        // scale 2 and Critical, and must show neither now.
        Assert.Same(n, again);
        Assert.Equal((1f, DamageTextType.Normal, 0f), (again.Scale, again.TextType, again.Counter));
        Assert.Equal(Vector3.Zero, again.Transform.LocalPosition);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        again.SetDamageTxt("5", Color.Yellow, DamageTextType.Normal, TxtDamage.eIconType.None, 1f);
        Assert.False(again._iconSprite!.SceneObject.ActiveSelf);
    }
}
