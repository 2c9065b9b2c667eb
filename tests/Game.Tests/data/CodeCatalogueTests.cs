/*
 * Pins the catalogue of constant classes by reflection, so that an accidental edit to a long list
 * of codes is noticed. Constants gathers the const fields of a class; one theory checks how many
 * there are, another checks chosen values by name, and the facts cover rules that hold between
 * constants. The two theories complement each other, because a count misses one member swapped for
 * another and a chosen value misses an extra member elsewhere. Adding or removing a constant means
 * changing its class's count as well.
 */
using System.Reflection;
using Lumora.Data;
using Lumora.Net;

namespace Lumora.Data.Tests;

public class CodeCatalogueTests
{
    /// <summary>
    /// IsLiteral holds for const fields but not for static readonly ones, which are therefore not
    /// counted. Without FlattenHierarchy inherited statics are left out too, and nested types are
    /// not searched, so ABDef.tag needs a row of its own.
    /// </summary>
    private static FieldInfo[] Constants(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral).ToArray();

    // Each class's member count, companions (PrizepackDef's _NUM twins) included: a dropped block or a stray
    // member shows here even where every block's own count holds.
    [Theory]
    [InlineData(typeof(GameDef), 1746)]
    [InlineData(typeof(CommonResCode), 40)]
    [InlineData(typeof(ResCode), 306)]
    [InlineData(typeof(SocketExceptionErrorCode), 4)]
    [InlineData(typeof(ItemDef), 169)]
    [InlineData(typeof(PrizepackDef), 605)]
    [InlineData(typeof(ShopitemDef), 33)]
    [InlineData(typeof(ShopitemCatalogDef), 13)]
    [InlineData(typeof(GachaDef), 55)]
    [InlineData(typeof(CampaignDef), 61)]
    [InlineData(typeof(MissionDef), 281)]
    [InlineData(typeof(ArenaDef), 264)]
    [InlineData(typeof(MultiDef), 101)]
    [InlineData(typeof(GuildDef), 89)]
    [InlineData(typeof(GekitaiParamDef), 81)]
    [InlineData(typeof(GekitaiBattleResultDef), 35)]
    [InlineData(typeof(QuestRankDef), 54)]
    [InlineData(typeof(LogActionDef), 446)]
    [InlineData(typeof(TutorialDef), 16)]
    [InlineData(typeof(CombineEvolveDef), 20)]
    [InlineData(typeof(EmblemDef), 17)]
    [InlineData(typeof(MessageDef), 18)]
    [InlineData(typeof(ContentsReleaseDef), 7)]
    [InlineData(typeof(OptionSettingDef), 2)]
    [InlineData(typeof(TimeRecoverDef), 4)]
    [InlineData(typeof(SocialAchievementDef), 5)]
    [InlineData(typeof(DevelopBaseDef), 3)]
    [InlineData(typeof(CommonDef), 1)]
    [InlineData(typeof(ServerDef), 6)]
    [InlineData(typeof(ABDef.tag), 9)]
    public void Every_code_class_has_its_stated_member_count(Type type, int count)
    {
        Assert.Equal(count, Constants(type).Length);
    }

    // Values where the numbering jumps or runs long: a slip in a counted run moves its end.
    [Theory]
    [InlineData(typeof(GameDef), "CARD_LIST_SORT_PRANK_LOW_ORDER", 48)]
    [InlineData(typeof(GameDef), "ABILITY_TYPE_MAX", 209)]
    [InlineData(typeof(GameDef), "SKILL_TYPE_MAX", 267)]
    [InlineData(typeof(GameDef), "HELP_DISP_TYPE_NO_ALBUM_TRADER", 75)]
    [InlineData(typeof(GameDef), "RES_TYPE_NONE", -1)]
    [InlineData(typeof(GameDef), "PARTY_MAIN_1st", 0)]
    [InlineData(typeof(GameDef), "OPERATION_BP_USE_3", 4)]
    [InlineData(typeof(GameDef), "OPERATION_INVALID_DMG_MAX", 500000000)]
    [InlineData(typeof(GameDef), "TUTORIAL_GACHA_ID", GachaDef.TUTORIAL)]
    [InlineData(typeof(MissionDef), "MISSION_COUNT_TYPE_PREMIUM_BONUS_COUNT", 209)]
    [InlineData(typeof(MissionDef), "MISSION_TRANSITION_PVP_FORMATION", 42)]
    [InlineData(typeof(LogActionDef), "SCENE_GUILD_PVP_MENU", 59)]
    [InlineData(typeof(LogActionDef), "MISSION_TRANSITION_PVP_FORMATION", 130045)]
    [InlineData(typeof(ArenaDef), "ARENA_ROOKIE_ENTRY_ACCOUNT_TIME", 1538622000)]
    [InlineData(typeof(EmblemDef), "EMBLEM_CATEGORY_NONE", 90)]
    [InlineData(typeof(PrizepackDef), "TOUHA_002_TOP_RANK_05_NUM", 1)]
    [InlineData(typeof(PrizepackDef), "LOGIN_COMEBACK__CP_x1", 210101)]
    [InlineData(typeof(ShopitemDef), "SHOP_AP_x10_TICKET_201601", 16030003)]
    [InlineData(typeof(ResCode), "FATAL_ERROR_BASE", -100)]
    [InlineData(typeof(ResCode), "CALL_KELDRAM", 999900)]
    [InlineData(typeof(CommonResCode), "IAP_BIRTHDATE_NOT_REGISTERED", 311)]
    [InlineData(typeof(CommonResCode), "RES_CODE_STATE_EXIT", 2)]
    public void Codes_that_break_the_numbering_keep_their_values(Type type, string name, int value)
    {
        // The lookup is case sensitive, so a renamed constant comes back as null and fails on the
        // next line. The TUTORIAL_GACHA_ID row takes its expected value from GachaDef.TUTORIAL, so
        // it pins the two being equal rather than a number.
        var field = type.GetField(name, BindingFlags.Public | BindingFlags.Static);
        Assert.NotNull(field);
        Assert.Equal(value, field!.GetValue(null));
    }

    [Fact]
    public void The_last_pack_has_no_companion()
    {
        // GetField without flags searches public fields, static ones included, so null means that
        // no such constant exists. This fits the odd count of 605 stated for PrizepackDef, since
        // complete pairs would give an even one.
        Assert.Null(typeof(PrizepackDef).GetField("TOUHA_002_TOP_RANK_06_NUM"));
        Assert.Equal(6001906, PrizepackDef.TOUHA_002_TOP_RANK_06);
    }

    [Fact]
    public void Asset_bundle_tags_are_their_own_names()
    {
        // On an empty set this loop would pass without checking anything; the count of 9 in the
        // first theory rules that out.
        foreach (var f in Constants(typeof(ABDef.tag))) Assert.Equal(f.Name, f.GetValue(null));
    }

    [Fact]
    public void Both_channels_send_the_same_user_agent_and_no_build_carries_a_root_address()
    {
        // Only the first line holds the literal text, the second ties the chat value to it, so a
        // change to either constant alone fails.
        Assert.Equal("Tavik Web Client for VQT 2014", ServerDef.userAgent_SIM);
        Assert.Equal(ServerDef.userAgent_SIM, ServerDef.userAgent_CHAT);
        Assert.Equal("", ServerDef.rootURL_Service);
    }
}
