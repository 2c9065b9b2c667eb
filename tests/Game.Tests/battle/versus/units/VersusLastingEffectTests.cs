/*
 * Checks that a lasting effect exists once per kind, hangs on the unit's pelvis and follows the
 * unit's visibility. Each test registers an effect template under the resource name of its kind,
 * then adds and removes the kind through the keep-effect holder and looks at its records and
 * objects.
 */
using Lumora.Assets;
using Lumora.Engine;
using KeepType = Lumora.Battle.CharaStatus.KeepEffectType;

namespace Lumora.Battle.Tests;

/// <summary>A versus unit's lasting effect objects: one per kind under its pelvis, hidden and shown with the unit.</summary>
[Collection("Statics")]
public class VersusLastingEffectTests
{
    /// <summary>
    /// Registers a bare object with an EffectParam under the path belonging to the kind. It has to
    /// run before AddKeepData, which can then build the effect without real assets.
    /// </summary>
    private static string Template(KeepType kind)
    {
        var name = CharaStatus.typeKeepEffectName[kind];
        Resources.RegisterTemplate(ResourceLoader.ResourceName(CharaStatus.EffectPath(name)), () =>
        {
            var root = new SceneObject(name);
            root.AddComponent<EffectParam>();
            return root;
        });
        return name;
    }

    [Fact]
    public void A_kind_added_twice_is_one_object_on_the_pelvis_that_follows_the_units_visibility_and_one_removal_ends()
    {
        using var h = new VersusHitFixture();
        Template(KeepType.COUNTER_ATK);
        var keep = h.atk.pvpCharaAction!.KeepEffect;
        keep.AddKeepData(KeepType.COUNTER_ATK);
        keep.AddKeepData(KeepType.COUNTER_ATK);
        var obj = Assert.Single(keep.KeepDatas).keepObj!;
        Assert.NotNull(obj);
        Assert.True(obj.ActiveInHierarchy);

        h.atk.SetActive(false, false);
        // ActiveSelf is read here, not ActiveInHierarchy: a hidden parent would make the latter
        // false anyway, while this proves that the effect object itself is switched.
        Assert.False(obj.ActiveSelf);
        h.atk.SetActive(true, false);
        Assert.True(obj.ActiveSelf);
        Assert.Single(keep.KeepDatas);

        // Adding does not count references, so one removal ends what was added twice.
        keep.RemoveKeepData(KeepType.COUNTER_ATK);
        Assert.Empty(keep.KeepDatas);
        Assert.False(obj.ActiveInHierarchy); // back in the pool
        keep.RemoveKeepData(KeepType.COUNTER_ATK); // not on: nothing
        Assert.Empty(keep.Kinds);
    }

    [Fact]
    public void A_model_without_a_pelvis_records_no_lasting_effect()
    {
        using var h = new VersusHitFixture();
        // The template is registered all the same, so the empty result comes from the missing
        // pelvis and not from a missing effect.
        Template(KeepType.PROVOKE);
        var bones = new SceneObject("bones");
        var keep = new PVPCharaBuffKeepEffect(h.atk, bones.Transform);
        keep.AddKeepData(KeepType.PROVOKE);
        Assert.Empty(keep.KeepDatas);
        Assert.Null(keep.ExecBuffEffect(CharaStatus.typeKeepEffectName[KeepType.PROVOKE], false));
        keep.RemoveKeepData(KeepType.PROVOKE);
        Assert.Empty(keep.Kinds);
    }
}
