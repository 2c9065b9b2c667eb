/*
 * Checks the naming rules that turn ids and short names into asset load paths. The AssetPathUtil
 * builders work from their arguments alone, while the full template paths and the template
 * listings of CharaTemplateUtility are looked up in the asset list, so that test reads a list
 * first. The last test needs no list and gathers locator objects from a scene tree by name prefix.
 */
using Lumora.Assets;
using Lumora.Engine;

namespace Lumora.Tests.Assets;

public sealed class AssetPathTests : AssetTest
{
    [Fact]
    public void Path_builders_give_the_listed_load_paths_and_cue_sheet_names()
    {
        // The number is padded to two digits but not cut, so 3 becomes 03 and 123 stays as it is.
        Assert.Equal("Assets/Design/Movies/Cutin/cut_a_03.bcm", AssetPathUtil.CutinMovieContinueNameToFullPath("cut_a", 3));
        Assert.Equal("Assets/Design/Movies/Cutin/cut_a_123.bcm", AssetPathUtil.CutinMovieContinueNameToFullPath("cut_a", 123));
        Assert.Equal("gasha_banner_2000000.prefab", AssetPathUtil.GashaBanner3DNameToFileName("2000000"));
        Assert.Equal("Assets/Design/Prefabs/GashaBanner/gasha_banner_2000000.prefab", AssetPathUtil.GashaBanner3DNameToFullPath("2000000"));
        Assert.Equal("Assets/Design/GashaBanner/GashaBanner7/", AssetPathUtil.GashaBannerIDToDirectoryPath(7));
        Assert.Equal("Assets/Design/Sounds/Voice/" + AssetPathUtil.UnitIDToCueSheetName(12) + ".acb", AssetPathUtil.UnitIDToCueSheetPath(12));
        Assert.Equal("voice_pilot_5_cue_sheet", AssetPathUtil.PilotChipIDToCueSheetName(5));
        // Ids are not checked for range: a negative one goes into the name unchanged.
        Assert.Equal("voice_cap_-1_cue_sheet", AssetPathUtil.CaptainIDToCueSheetName(-1));
        Assert.Equal("Assets/Design/Sounds/Voice/voice_story_kai_cue_sheet.acb", AssetPathUtil.StoryVoiceToCueSheetPath("kai"));
        Assert.Equal(AssetPathUtil.PortraitCutinResourceDirectory + "p1/p1.moc3.bytes", AssetPathUtil.PilotToPortraitModelPath("p1"));
        Assert.Equal(new[] { AssetPathUtil.SE.CommonCueSheet, AssetPathUtil.SE.CommonSeDefine, AssetPathUtil.SE.StoryCueSheet, AssetPathUtil.SE.StorySeDefine },
            AssetPathUtil.SE.CommonSEFiles);
    }

    /// <summary>
    /// Full names change form at 100000: 99999 is written plainly, while 100000 is padded to nine
    /// digits. Mini names are padded to nine digits for every id here.
    /// </summary>
    [Theory]
    [InlineData(99999, "chara_99999", "mini_000099999")]
    [InlineData(100000, "chara_000100000", "mini_000100000")]
    [InlineData(5, "chara_5", "mini_000000005")]
    public void Template_names_pad_large_ids_and_every_small_id(int id, string full, string mini)
    {
        Assert.Equal(full, CharaTemplateUtility.TemplateIDToName(id));
        Assert.Equal(mini, CharaTemplateUtility.TemplateIDToNameMini(id));
        // Reading the id back as a number drops the padding, so both forms of the full name return
        // the id they came from.
        Assert.Equal(id, CharaTemplateUtility.TemplateNameToTemplateID(full));
    }

    [Fact]
    public void Template_paths_come_from_the_list_whatever_season_folder_holds_them()
    {
        // chara_5 is listed in two seasons to show how duplicates are treated, and chara_9 lies
        // outside the character folders, so it must not appear among the templates.
        Assert.Null(Read(ListText("[assets]",
            "<Assets/Design/Prefabs/Character/Season_1_0/Chara/>", "chara_5|prefab|m|1|c",
            "<Assets/Design/Prefabs/Character/Season_1_5/Mini/>", "mini_000000005|prefab|m|1|c",
            "<Assets/Design/Prefabs/Character/Season_1_5/Chara/>", "chara_000100000|prefab|m|1|c", "chara_5|prefab|m|1|c",
            "<Assets/Design/Textures/>", "chara_9|prefab|m|1|c")));

        Assert.Equal("Assets/Design/Prefabs/Character/Season_1_5/Chara/chara_000100000.prefab", CharaTemplateUtility.TemplateIDToFullPath(100000));
        Assert.Equal("Assets/Design/Prefabs/Character/Season_1_5/Mini/mini_000000005.prefab", CharaTemplateUtility.TemplateIDToFullPathMini(5));
        // An id missing from the list gives an empty string, not null and not a guessed path.
        Assert.Equal("", CharaTemplateUtility.TemplateIDToFullPath(77));
        Assert.False(CharaTemplateUtility.TemplateExists(77));
        Assert.True(CharaTemplateUtility.TemplateExistsMini(5));
        // Despite its name this returns file names, in list order and with chara_5 twice;
        // GetTemplateNames below drops the extension and the repeat.
        Assert.Equal(new[] { "chara_5.prefab", "mini_000000005.prefab", "chara_000100000.prefab", "chara_5.prefab" }, CharaTemplateUtility.GetTemplatePaths());
        Assert.Equal(new[] { "chara_5", "mini_000000005", "chara_000100000" }, CharaTemplateUtility.GetTemplateNames());
        // A name whose id part is no number gives 0 instead of throwing.
        Assert.Equal(0, CharaTemplateUtility.TemplateNameToTemplateID("chara_abc"));
        // The text BattleShip maps to Season_1_0, and the BattleShip value itself turns into an
        // empty string below, so the two conversions do not mirror each other.
        Assert.Equal(CharaReleaseSeason.Season_1_0, CharaTemplateUtility.StringToSeason("BattleShip"));
        Assert.Equal(CharaReleaseSeason.Season_1_5, CharaTemplateUtility.StringToSeason("Season_1_5"));
        Assert.Equal("Assets/Design/Prefabs/Character/Season_1_5/Mini/mini_000000005.prefab", CharaReleaseSeason.Season_1_5.ToTemplateFullPathMini(5));
        Assert.Equal("", CharaReleaseSeason.BattleShip.ToValueString());
    }

    [Fact]
    public void Locators_are_grouped_root_then_effect_then_motion_in_tree_order()
    {
        var model = new SceneObject("model");
        // The children are made in the reverse of the expected group order, so plain tree order
        // would fail. The x_ grandchildren hold a prefix in mid-name and must not match, while
        // root_inner is found one level deeper, under a parent that is no locator.
        foreach (var name in new[] { "mot_a", "eff_b", "root_c", "body" })
        {
            var child = new SceneObject(name, model.Transform);
            new SceneObject(name == "body" ? "root_inner" : "x_" + name, child.Transform);
        }

        Assert.Equal(new[] { "root_c", "root_inner", "eff_b", "mot_a" }, CharaTemplateUtility.GetLocatorNameList(model));
        Assert.Empty(CharaTemplateUtility.GetLocatorList(null));
    }
}
