/*
 * Checks how IDTypeUtility sorts master ids into kinds and how its check methods use that. The
 * classification cases sit mostly on the edges of the ranges, and the check cases run the same
 * input through IDCheck, with and without battleLog, and through IDCheckBattle, which must agree.
 */
using Lumora.Data;

namespace Lumora.Data.Tests;

public class IdClassificationTests
{
    /// <summary>
    /// For example, 2999 has four digits and leads with 2, so it is a UnitAttribute, while 299999
    /// has six and is a PilotAbility. Five digits give Unknown, as does a leading digit without a
    /// kind, such as 5000. Negative ids are Unknown even where their digits would match, and
    /// int.MinValue is included because it has no positive counterpart in an int.
    /// </summary>
    [Theory]
    [InlineData(0, IDType.Unknown)]
    [InlineData(7, IDType.Unknown)]
    [InlineData(999, IDType.Unknown)]
    [InlineData(1000, IDType.FullCustomBonus)]
    [InlineData(2999, IDType.UnitAttribute)]
    [InlineData(3001, IDType.Stage)]
    [InlineData(4999, IDType.MapchipSet)]
    [InlineData(5000, IDType.Unknown)]
    [InlineData(99999, IDType.Unknown)]
    [InlineData(100000, IDType.PilotMind)]
    [InlineData(299999, IDType.PilotAbility)]
    [InlineData(300000, IDType.LeaderSkill)]
    [InlineData(400000, IDType.Finish)]
    [InlineData(500000, IDType.MachineAbility)]
    [InlineData(600000, IDType.CaptainSkill)]
    [InlineData(700000, IDType.SupportAbility)]
    [InlineData(899999, IDType.MapchipKind)]
    [InlineData(900000, IDType.Unknown)]
    [InlineData(1000000, IDType.Weapon)]
    [InlineData(2000000, IDType.Material)]
    [InlineData(3999999, IDType.PowerUpParts)]
    [InlineData(4000000, IDType.Unknown)]
    [InlineData(10000000, IDType.Unit)]
    [InlineData(29999999, IDType.Unit)]
    [InlineData(39999999, IDType.Unit)]
    [InlineData(40000000, IDType.Captain)]
    [InlineData(50000000, IDType.Support)]
    [InlineData(60000000, IDType.Reinforce)]
    [InlineData(79999999, IDType.PilotElement)]
    [InlineData(80000000, IDType.Unknown)]
    [InlineData(100000000, IDType.Unknown)]
    [InlineData(600000000, IDType.Template)]
    [InlineData(699999999, IDType.Template)]
    [InlineData(1000000000, IDType.Unknown)]
    [InlineData(int.MaxValue, IDType.Unknown)]
    [InlineData(-1, IDType.Unknown)]
    [InlineData(-10000000, IDType.Unknown)]
    [InlineData(int.MinValue, IDType.Unknown)]
    public void An_id_is_classified_by_its_digit_count_and_leading_digit(int id, IDType kind)
    {
        Assert.Equal(kind, IDTypeUtility.GetIDType(id));
    }

    /// <summary>
    /// zeroWarn matters only for id 0, which passes when it is false. 40000000 fails because it is
    /// a Captain, not a Unit.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(0, true, false)]
    [InlineData(12345678, true, true)]
    [InlineData(12345678, false, true)]
    [InlineData(40000000, false, false)]
    [InlineData(-12345678, false, false)]
    public void An_id_check_passes_an_id_of_its_kind_and_an_unset_id_unless_warned(int id, bool zeroWarn, bool passes)
    {
        Assert.Equal(passes, IDTypeUtility.IDCheck(id, IDType.Unit, "unit", zeroWarn));
        Assert.Equal(passes, IDTypeUtility.IDCheck(id, IDType.Unit, "unit", zeroWarn, battleLog: true));
        Assert.Equal(passes, IDTypeUtility.IDCheckBattle(id, IDType.Unit, "unit", zeroWarn));
    }
}
