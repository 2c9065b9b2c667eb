/*
 * Pins the texts and numbers that DataContext derives from small codes and measured values: sizes,
 * terrain ranks, speed classes, part effects, set conditions, a versus action value and remodel
 * limits. The constructor runs before every test case, because xUnit builds a new instance for
 * each, and fills the localization templates that the part tests expand. Where no text is set
 * here, the expected answer is the key-like string itself. The localization table and DataContext
 * are static, so the class joins the "Statics" collection, whose tests do not run in parallel with
 * one another.
 */
using Lumora.Data;
using Lumora.Tests.Core;
using Lumora.Widgets;

namespace Lumora.Data.Tests.MasterStore;

[Collection("Statics")]
public class NamesTests : FreshWorldTest
{
    public NamesTests()
    {
        Localization.Set("V_PARTS_PARAM_TYPE_ATK_EFFECT", "ATK [val]");
        Localization.Set("V_PARTS_PARAM_TYPE_CRT_EFFECT", "CRT [val]");
        Localization.Set("V_PARTS_ATTR_CONDITION_FORMAT", "[attr] x[num]");
        Localization.Set("V_PARTS_ATTR_CONDITION_EFFECT_FORMAT", "[condition]: [effect]");
    }

    [Fact]
    public void Code_tables_give_their_letters_and_the_empty_text_outside()
    {
        // Both ranges run one past the last known code. Size 0 is empty while terrain rank 0 is a
        // dash, and code 6 is empty in both.
        Assert.Equal(new[] { "", "SS", "S", "M", "L", "LL", "" }, Enumerable.Range(0, 7).Select(DataContext.GetRobotSizeName));
        Assert.Equal(new[] { "-", "D", "C", "B", "A", "S", "" }, Enumerable.Range(0, 7).Select(i => DataContext.GetLandformParamName((byte)i)));
        Assert.Equal("GEOLOGY_NAME_SPACE", DataContext.GetFieldTypeName(3));
        Assert.Equal("", DataContext.GetGrowthTypeName(3));
        // Equip code 0 answers null, unlike the empty string of the other tables, so a caller must
        // handle both.
        Assert.Null(DataContext.GetVPartsEquipName(0));
        Assert.Equal("V_PARTS_EQUIP_FOOT", DataContext.GetVPartsEquipName(5));
    }

    /// <summary>
    /// The lower bounds are inclusive: 1.7 is still fast and 1.69 falls to normal, 1.0 is slow and
    /// 0.99 very slow.
    /// </summary>
    [Theory]
    [InlineData(2.0f, "CARD_DETAIL_UNIT_MOVESPEED_VERY_FAST")]
    [InlineData(1.7f, "CARD_DETAIL_UNIT_MOVESPEED_FAST")]
    [InlineData(1.69f, "CARD_DETAIL_UNIT_MOVESPEED_NORMAL")]
    [InlineData(1.0f, "CARD_DETAIL_UNIT_MOVESPEED_SLOW")]
    [InlineData(0.99f, "CARD_DETAIL_UNIT_MOVESPEED_VERY_SLOW")]
    public void Move_speed_classes(float speed, string key) => Assert.Equal(key, DataContext.GetMoveSpeedName(speed));

    /// <summary>
    /// An interval runs the other way, shorter being faster, and its upper bounds are inclusive:
    /// 2.5 is slow, 2.51 very slow.
    /// </summary>
    [Theory]
    [InlineData(0.8f, "CARD_DETAIL_UNIT_ATTACKSPEED_VERY_FAST")]
    [InlineData(1.5f, "CARD_DETAIL_UNIT_ATTACKSPEED_FAST")]
    [InlineData(2.0f, "CARD_DETAIL_UNIT_ATTACKSPEED_NORMAL")]
    [InlineData(2.5f, "CARD_DETAIL_UNIT_ATTACKSPEED_SLOW")]
    [InlineData(2.51f, "CARD_DETAIL_UNIT_ATTACKSPEED_VERY_SLOW")]
    public void Attack_interval_classes(float interval, string key) => Assert.Equal(key, DataContext.GetAttackIntervalName(interval));

    /// <summary>
    /// Type 5 is shown as a percentage, so 0.05 becomes +5.0%, and type 1 as a whole number. A
    /// value of -1 means no number and leaves the label with its trailing space, while -30 prints
    /// normally. Type 99 has no label.
    /// </summary>
    [Theory]
    [InlineData(5, 0.05f, false, "CRT +5.0%")]
    [InlineData(1, 120f, true, "+120")]
    [InlineData(1, -1f, false, "ATK ")]
    [InlineData(1, -30f, false, "ATK -30")]
    [InlineData(99, 3f, false, "+3")]
    [InlineData(99, -1f, false, "")]
    public void VParts_sub_effects(int type, float value, bool valueOnly, string expected) =>
        Assert.Equal(expected, DataContext.GetVPartsSubEffectName(type, value, valueOnly));

    [Fact]
    public void VParts_set_conditions()
    {
        // A count of 0 drops both the count and the effect. An empty effect drops the separator,
        // but a null one keeps it.
        Assert.Equal("Set", DataContext.GetVPartsSetConditionName("Set", 0, "ignored"));
        Assert.Equal("Set x3", DataContext.GetVPartsSetConditionName("Set", 3, ""));
        Assert.Equal("Set x3: ATK up", DataContext.GetVPartsSetConditionName("Set", 3, "ATK up"));
        Assert.Equal("Set x3: ", DataContext.GetVPartsSetConditionName("Set", 3, null));
    }

    /// <summary>
    /// The last row traces as 100 * 0.8 / 4 * 0.2 = 4, plus the 300 that is added when check is
    /// false. Size 0 makes the value 0.
    /// </summary>
    [Theory]
    [InlineData(100f, 4, 3, true, 100f * 1.0f / 3.0f * 0.2f)]
    [InlineData(100f, 4, 3, false, 100f * 1.0f / 3.0f * 0.2f + 300f)]
    [InlineData(100f, 2, 0, true, 0f)]
    [InlineData(100f, 0, 1, true, 100f * 1.25f / 4.0f * 0.2f)]
    [InlineData(100f, 1, 5, false, 100f * 0.8f / 4.0f * 0.2f + 300f)]
    public void The_versus_action_value_divides_by_rank_C_for_ranks_without_a_divisor(float agi, int rank, int size, bool check, float expected) =>
        Assert.Equal(expected, DataContext.GetActionParam(agi, rank, size, check));

    [Theory]
    [InlineData(7, 2, 6)]
    [InlineData(5, 0, 6)]
    [InlineData(1, 1, 3)]
    [InlineData(11, 2, 0)]
    [InlineData(0, 4, 0)]
    public void Remodel_limits(int rarity, int breaks, int expected) => Assert.Equal(expected, DataContext.GetRemodelLimitNumber(rarity, breaks));
}
