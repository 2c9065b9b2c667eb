/*
 * Checks how a checker built from a party, a card being replaced and a list of ally cards decides
 * whether another card repeats one of their codes. The constructor fills the static DataContext
 * tables that give each card id its codes, so it has to run before a test builds a checker.
 * InitNameListByCard then loads party and ally codes, which the tests query through separate
 * methods.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Screens.Quest;
using Lumora.Tests.Core;

namespace Lumora.Tests.Screens.Quest;

[Collection("Statics")]
public class CardCharaNameCheckerTests : FreshWorldTest
{
    private const int Aster = 10010001, Brand = 10010002, Cinder = 10010003, Dawn = 10010004, Ship = 40000001, Support = 50000001;

    public CardCharaNameCheckerTests()
    {
        // Aster meets Brand through P9, held in slot 3 of one and slot 5 of the other, and meets
        // Cinder through M1. Dawn's pilot code C1 equals the ship's captain code.
        DataContext.unit = new[]
        {
            new SSvUnitBaseData { id = Aster, m_code = "M1", p_code1 = "P1", p_code2 = "", p_code3 = "P9" },
            new SSvUnitBaseData { id = Brand, m_code = "M2", p_code1 = "P2", p_code5 = "P9" },
            new SSvUnitBaseData { id = Cinder, m_code = "M1", p_code1 = "P3" },
            new SSvUnitBaseData { id = Dawn, m_code = "M4", p_code1 = "C1", p_code2 = "" },
        };
        DataContext.captain = new[] { new SSvCaptainBaseData { id = Ship, c_code = "C1", s_code = "S1" } };
        DataContext.support = new[] { new SSvSupportBaseData { id = Support } };
    }

    private static SSvCard Card(long uid, int bid, int type = 0) => new() { uniq_id = uid, bid = bid, type = type };

    [Theory]
    // A shared pilot code or a shared robot code blocks; all else differing does not matter.
    [InlineData(Brand, true)]
    [InlineData(Cinder, true)]
    // A ship's captain code against a unit's pilot code.
    [InlineData(Dawn, true)]
    // Supports and ids of no card kind are never blocked.
    [InlineData(Support, false)]
    [InlineData(3000001, false)]
    [InlineData(0, false)]
    public void A_card_repeating_a_party_code_is_blocked(int bid, bool blocked)
    {
        var checker = new CardCharaNameChecker();
        // The null entry stands for a gap in the party and must be passed over without stopping
        // the build.
        checker.InitNameListByCard(new[] { Card(1, Aster), null!, Card(2, Ship, type: 1) }, null, null);
        Assert.Equal(blocked, checker.IsNameInList(bid));
        Assert.False(checker.IsAllyNameInList(bid));
    }

    [Fact]
    public void The_replaced_card_blocks_nothing_allies_are_kept_apart_and_nothing_blocks_before_a_build()
    {
        var checker = new CardCharaNameChecker();
        Assert.False(checker.IsNameInList(Aster));
        Assert.False(checker.IsCharaNameInList("P1"));

        var replaced = Card(1, Aster);
        // Both cards carry uniq_id 1, yet only the replaced party card drops out: Cinder still
        // enters the ally list, where its M1 matches Aster.
        checker.InitNameListByCard(new[] { replaced }, replaced, new[] { Card(1, Cinder) });
        Assert.False(checker.IsNameInList(Aster));
        Assert.True(checker.IsAllyNameInList(Aster));
        Assert.True(checker.IsAllyRobotNameInList("M1"));
        Assert.False(checker.IsCharaNameInList(""));

        checker.AddSupportBaseData(Support);
        Assert.False(checker.IsNameInList(Support));
    }
}
