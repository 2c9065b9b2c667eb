/*
 * Checks how a master record becomes a chip definition, without a world or a battle. ParamChips is
 * fed records from the Record helper and must settle on one kind of chip and one prefab path. The
 * remaining tests cover the path helpers, attribute removal and the copy constructor.
 */
using Lumora.Api;

namespace Lumora.Battle.Tests;

public class ChipDefinitionTests
{
    private static SSvBattleMapchipBaseData Record(int hp, float agi = 0, float dmg = 0, float rcv = 0, string model = "rock") =>
        new() { id = 800123, type = 2, model = model, hp = hp, agi = agi, dmg = dmg, rcv = rcv };

    /// <summary>
    /// The rows fix the order of precedence: non-zero hp blocks, then a positive agi slows and may
    /// also damage, then dmg, then rcv. A record with none of these still gets Slow with ratio 0.
    /// Ratios that lose out are reported as 0, as in the first row, where agi 0.5 gives a slow
    /// ratio of 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 0.5f, 0f, 0f, "NoThrough", -1, 0f, 0f, 0f)] // impassable wins over the slow value
    [InlineData(300, 0.5f, 0f, 0f, "NoThrough", 300, 0f, 0f, 0f)] // destructible
    [InlineData(0, 0.5f, 0.1f, 0f, "Slow,Damage", 0, 0.5f, 0.1f, 0f)]
    [InlineData(0, 0.5f, 0f, 0.2f, "Slow", 0, 0.5f, 0f, 0f)] // a slowing chip never heals
    [InlineData(0, 0f, 0.1f, 0.2f, "Damage", 0, 0f, 0.1f, 0f)]
    [InlineData(0, 0f, 0f, 0.2f, "Recover", 0, 0f, 0f, 0.2f)]
    [InlineData(0, 0f, 0f, 0f, "Slow", 0, 0f, 0f, 0f)] // plain passable ground
    [InlineData(0, -0.3f, 0f, 0f, "Slow", 0, 0f, 0f, 0f)] // a negative speed addition is not a slowing chip
    public void A_master_record_gives_one_kind_of_chip(int hp, float agi, float dmg, float rcv,
        string attributes, int toughness, float slow, float damage, float recover)
    {
        var d = MapchipsData.ParamChips(Record(hp, agi, dmg, rcv), 1);
        // Joining the attributes checks their order as well, so Slow must come before Damage.
        Assert.Equal(attributes, string.Join(",", d.Attributes));
        Assert.Equal((toughness, slow, damage, recover), (d.Toughness, d.SlowRatio, d.DamageRatio, d.RecoverRatio));
        Assert.Equal((800123, 2), (d.ChipKindID, d.FieldType));
        Assert.Equal("Assets/Design/Prefabs/Mapchips/chips_highway/chips_highway_rock.prefab", d.DataPath);
    }

    /// <summary>
    /// Atlas 0 is the city folder and 1 the highway folder. Any other index, or an empty or null
    /// model, gives an empty path instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("rock", 0, "Assets/Design/Prefabs/Mapchips/chips_city/chips_city_rock.prefab")]
    [InlineData("rock", 1, "Assets/Design/Prefabs/Mapchips/chips_highway/chips_highway_rock.prefab")]
    [InlineData("", 0, "")]
    [InlineData("", 1, "")]
    [InlineData(null, 1, "")]
    [InlineData("rock", 2, "")]
    [InlineData("rock", -1, "")]
    public void Template_names_need_a_model_and_a_known_atlas(string? model, int atlas, string path) =>
        Assert.Equal(path, MapchipsData.GetTemplateFilename(model, atlas));

    [Fact]
    public void Atlas_folders_and_an_unknown_atlas()
    {
        Assert.Equal("Assets/Design/Prefabs/Mapchips/chips_city/", MapchipsData.GetTemplatePath(0));
        // The data path has no Prefabs folder, unlike the template path.
        Assert.Equal("Assets/Design/Mapchips/chips_highway/", MapchipsData.GetDataPath(1));
        Assert.Equal(("", ""), (MapchipsData.GetTemplatePath(5), MapchipsData.GetDataPath(5)));
        // an empty model keeps the definition, only without an object
        var d = MapchipsData.ParamChips(Record(-1, model: ""), 0);
        // Hp -1 still makes the chip block, so an invisible obstacle is possible.
        Assert.Equal(("", true), (d.DataPath, d.CheckAttribute(Stage.ChipsAttribute.NoThrough)));
    }

    [Fact]
    public void Deleting_an_attribute_removes_every_occurrence_and_a_missing_one_changes_nothing()
    {
        var d = new MapchipsData { Attributes = [Stage.ChipsAttribute.NoThrough, Stage.ChipsAttribute.Slow, Stage.ChipsAttribute.NoThrough] };
        // Kept to show that a failed delete leaves the very same collection in place, not an equal
        // one.
        var before = d.Attributes;
        Assert.False(d.DeleteAttribute(Stage.ChipsAttribute.Recover));
        Assert.Same(before, d.Attributes);
        Assert.True(d.DeleteAttribute(Stage.ChipsAttribute.NoThrough));
        Assert.Equal([Stage.ChipsAttribute.Slow], d.Attributes);
        Assert.False(d.CheckAttribute(Stage.ChipsAttribute.NoThrough));
        // A definition built without attributes can still be queried, because the collection
        // starts out non-null.
        Assert.NotNull(new MapchipsData().Attributes);
    }

    [Fact]
    public void A_copy_shares_nothing_with_its_original()
    {
        var d = MapchipsData.SlowDamageChips("p", 0.5f, 0.05f, 800310, 3);
        var copy = new MapchipsData(d);
        Assert.Equal((d.DataPath, d.ChipKindID, d.FieldType, d.SlowRatio, d.DamageRatio), (copy.DataPath, copy.ChipKindID, copy.FieldType, copy.SlowRatio, copy.DamageRatio));
        // Deleting from the copy would also change the original if both held the same collection.
        copy.DeleteAttribute(Stage.ChipsAttribute.Slow);
        Assert.Equal([Stage.ChipsAttribute.Slow, Stage.ChipsAttribute.Damage], d.Attributes);
    }
}
