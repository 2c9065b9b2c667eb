/*
 * Covers two helpers of a battle unit: the shadow clone shown during a dodge and the skill effects
 * it starts and stops. The clone tests build a unit with real meshes and a fade clip, then advance
 * the world with Step and call the helper's Update themselves, because the fade and its end are
 * only handled there. The effect tests start effects by number from a record and check the list of
 * running ones, which keeps each number with its object.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Tests.Core;
using static Lumora.Battle.Tests.HitFixtures;

namespace Lumora.Battle.Hits.Tests;

[Collection("Statics")]
public class CloneAndSkillEffectTests : FreshWorldTest, IDisposable
{
    /// <summary>
    /// One test sets a versus battle in this static; clearing it after each test keeps it from the
    /// next ones.
    /// </summary>
    public void Dispose() => BattleDataManager.battle = null;

    /// <summary>A unit whose body has the meshes "arm" and "gun" (the gun hidden) and a clone fading 1 → 0.2 in a second.</summary>
    private static CharaBehavior CloneUnit()
    {
        var u = Unit(eCharaType.PLAYER);
        var body = new SceneObject("body");
        body.Transform.SetParent(u.Transform, false);
        // The offset lets the test see that the clone takes over the body's local position.
        body.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        new SceneObject("arm").AddComponent<ShapeRenderer>().Transform.SetParent(body.Transform, false);
        var gun = new SceneObject("gun").AddComponent<ShapeRenderer>();
        gun.Transform.SetParent(body.Transform, false);
        gun.Enabled = false;
        u._ref = new CharaBehavior.Reference { _bodyTransform = body.Transform };

        var clone = new SceneObject("clone");
        clone.Transform.SetParent(u.Transform, false);
        // The clone's meshes have the same names as the body's but both start enabled, so a hidden
        // gun on the clone proves that the unit's state was copied.
        foreach (var n in new[] { "arm", "gun" }) new SceneObject(n).AddComponent<ShapeRenderer>().Transform.SetParent(clone.Transform, false);
        var color = clone.AddComponent<ShadowCloningColor>();
        var anim = clone.AddComponent<Animation>();
        // The clip must not run by itself; only StartShadowCloning may start it.
        anim.PlayAutomatically = false;
        var clip = new AnimationClip("dodge", 1f, WrapMode.Once).Alpha("", [0f, 1f], 1f, 0.2f);
        anim.AddClip(clip);
        anim.Clip = clip;
        u._shadowCloning = new ShadowCloningData { _bodyObject = clone, _cloneAnimation = anim, _color = color };
        return u;
    }

    private static ShapeRenderer Mesh(SceneObject root, string name) => root.Transform.Find(name)!.SceneObject.GetComponent<ShapeRenderer>()!;

    [Fact]
    public void A_dodge_shows_the_clone_with_the_units_meshes_fades_both_and_hides_it_at_the_end()
    {
        var u = CloneUnit();
        var clones = u._shadowInfo;
        var clone = u._shadowCloning!._bodyObject!;
        Assert.False(clone.ActiveSelf); // hidden from the start
        clones.StartShadowCloning();
        Assert.True(clone.ActiveSelf);
        Assert.Equal(new Vector3(0.5f, 0, 0), clone.Transform.LocalPosition);
        Assert.True(Mesh(clone, "arm").Enabled);
        Assert.False(Mesh(clone, "gun").Enabled); // the same equipment as the unit
        // Halfway through the one-second clip the alpha is 1 − 0.8 × 0.5 = 0.6, the middle of the
        // range below.
        Step(5);
        clones.Update();
        var alpha = u._shadowCloning._color!.Alpha;
        Assert.InRange(alpha, 0.55f, 0.65f);
        Assert.Equal(alpha, Mesh(u._bodyTransform!.SceneObject, "arm").MaterialColor.A);
        Assert.Equal(alpha, Mesh(clone, "arm").MaterialColor.A);

        // Starting again while the clone is still showing rewinds the clip to 0 and does not
        // continue from the middle.
        clones.StartShadowCloning(); // a new dodge starts over
        Assert.Equal(0f, u._shadowCloning._cloneAnimation!.GetTime("dodge"));
        // Twelve steps reach past the end of the clip, so an Update sees it finished and hides the
        // clone.
        for (var i = 0; i < 12; i++)
        {
            Step();
            clones.Update(); // the unit's frame step
        }
        Assert.False(clone.ActiveSelf);
        Assert.False(Mesh(clone, "arm").Enabled);
        Assert.InRange(Mesh(u._bodyTransform.SceneObject, "arm").MaterialColor.A, 0.19f, 0.35f); // quest battles keep the last alpha
    }

    [Fact]
    public void In_versus_the_units_alphas_come_back_after_the_dodge()
    {
        BattleDataManager.battle = new daBattle(6, 0);
        var u = CloneUnit();
        // A start value other than 1 shows that the saved alpha comes back and not simply full
        // opacity.
        Mesh(u._bodyTransform!.SceneObject, "arm").MaterialColor.A = 0.9f;
        u._shadowInfo.StartShadowCloning();
        Step(5);
        u._shadowInfo.Update();
        Assert.NotEqual(0.9f, Mesh(u._bodyTransform.SceneObject, "arm").MaterialColor.A);
        for (var i = 0; i < 10; i++)
        {
            Step();
            u._shadowInfo.Update();
        }
        Assert.Equal(0.9f, Mesh(u._bodyTransform.SceneObject, "arm").MaterialColor.A);
    }

    [Fact]
    public void A_unit_without_a_clone_record_never_shows_one()
    {
        var u = Unit(eCharaType.ENEMY);
        Assert.False(u._shadowInfo.HasClone);
        // None of these calls may fail on a unit without clone data; an exception is what would
        // break the test.
        u._shadowInfo.StartShadowCloning();
        u._shadowInfo.Update();
        u._shadowInfo.StopShadowCloning();
    }

    /// <summary>
    /// Builds effects numbered from 0 whose templates are inactive and named by prefix and number,
    /// so a test can tell by name which record an effect came from. The object entry stays null
    /// unless a name is given.
    /// </summary>
    private static SkillEffectData Record(int count, string prefix, string? objectName = null)
    {
        var effects = new EffectData[count];
        for (var i = 0; i < count; i++)
        {
            var t = new SceneObject(prefix + i);
            t.AddComponent<EffectParam>();
            t.SetActive(false);
            effects[i] = new EffectData { template = t };
        }
        return new SkillEffectData { effects = effects, objectData = objectName is null ? null : new ObjectData { template = new SceneObject(objectName) } };
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void Effect_numbers_outside_the_record_start_nothing(int count, bool starts)
    {
        new SceneObject("EffectManager").AddComponent<EffectManager>();
        var u = Unit(eCharaType.PLAYER);
        u._skillEffect = Record(count, "fx_skill_");
        var fx = u._skillEffectInfo;
        // Number 2 is the third effect: a record of two has no such entry and returns null, while
        // a record of three starts it.
        var obj = fx.InstantiateSkillEffect(2, false);
        Assert.Equal(starts, obj is not null);
        Assert.Equal(starts ? 1 : 0, fx.playSkillEffectList.Count);
        if (starts) Assert.Equal((2, obj!), fx.playSkillEffectList[0]);
        Assert.Null(fx.InstantiateSkillEffect(-1, false));
        // With no record at all, even number 0 is unusable.
        u._skillEffect = null;
        Assert.False(fx.CanUseSkillEffect(0));
    }

    [Fact]
    public void Stopping_one_number_releases_all_of_it_and_leaves_the_others()
    {
        new SceneObject("EffectManager").AddComponent<EffectManager>();
        var u = Unit(eCharaType.PLAYER);
        u._skillEffect = Record(2, "fx_stop_");
        var fx = u._skillEffectInfo;
        // Numbers 1, 0, 1 put the two matching entries on either side of another, so the removal
        // has to go through the whole list.
        var a = fx.InstantiateSkillEffect(1, true)!;
        var b = fx.InstantiateSkillEffect(0, true)!;
        var c = fx.InstantiateSkillEffect(1, true)!;
        fx.StopSkillEffect(1);
        Assert.Equal([(0, b)], fx.playSkillEffectList);
        // Dropping the list entry is not enough: the stopped effects must also be free for use
        // again.
        Assert.False(a.GetComponent<EffectParam>()!.IsInUse);
        Assert.False(c.GetComponent<EffectParam>()!.IsInUse);
        Assert.True(b.GetComponent<EffectParam>()!.IsInUse);
        fx.StopSkillEffectAll();
        Assert.Empty(fx.playSkillEffectList);
        Assert.False(b.GetComponent<EffectParam>()!.IsInUse);
    }

    [Fact]
    public void A_working_combination_skill_answers_from_the_combination_record()
    {
        new SceneObject("EffectManager").AddComponent<EffectManager>();
        var u = Unit(eCharaType.PLAYER);
        u._skillEffect = Record(1, "fx_normal_", "skill_object");
        u._skillEffectCombi = Record(1, "fx_combi_", "combi_object");
        var fx = u._skillEffectInfo;
        Assert.True(fx.IsSkillEffect("skill_object"));
        // The flag is read at each query, so the same helper switches from the normal record to
        // the combination record without being rebuilt.
        u.param!.m_combiSkillInfo!.isWorking = true;
        Assert.False(fx.IsSkillEffect("skill_object"));
        Assert.True(fx.IsSkillEffect("combi_object"));
        var started = fx.InstantiateSkillEffect(0, true)!;
        Assert.Equal("fx_combi_0", started.Name);
        // Names of the record's effects are recognised as well as the name of its object.
        Assert.True(fx.IsSkillEffect("fx_combi_0"));

        // The acting unit's skill effects are spared by a skill pause and by the special background's hiding.
        CharaManager.combiSkillList.Add(u.param);
        EffectParamManager.PauseEffects(false, true, u);
        Assert.False(started.GetComponent<EffectParam>()!.IsPausing);
        EffectManager.SetActiveCharaEffect(false, u);
        // Hiding is judged by the layer: a spared effect is still on "Effect".
        Assert.Equal(Layers.NameToLayer("Effect"), started.Layer);
    }
}
