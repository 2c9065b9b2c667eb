/*
 * Checks the lookups that turn role numbers and jobs into mana costs, colours and sprite names,
 * and the helpers that parse battle JSON. Both groups answer unknown or unreadable input with a
 * fallback value instead of an exception, and most cases here pin those fallbacks. The lookups
 * need no battle; the parse test registers its own packaged texts.
 */
using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Tests.Core;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class RoleLookupTests : FreshWorldTest
{
    /// <summary>
    /// Roles 0 and 5 both give FIGHTER, so a role number cannot be recovered from the job.
    /// </summary>
    [Theory]
    [InlineData(0, JOB_TYPE.FIGHTER)]
    [InlineData(3, JOB_TYPE.BRAVE)]
    [InlineData(4, JOB_TYPE.CANNON)]
    [InlineData(5, JOB_TYPE.FIGHTER)]
    [InlineData(7, JOB_TYPE.ALL_SHOOTER)]
    public void Role_numbers(int role, JOB_TYPE job) => Assert.Equal(job, BattleDataUtil.GetJobType(role));

    [Fact]
    public void Mana_costs_colours_and_sprites()
    {
        // The cost is a list with one mana type per point: cost 3 for a TANK is type 4 three
        // times, and cost 0 is an empty list.
        Assert.Equal([4, 4, 4], BattleDataUtil.GetManaCost(3, JOB_TYPE.TANK));
        Assert.Empty(BattleDataUtil.GetManaCost(0, JOB_TYPE.TANK));
        Assert.Equal([2, 2], BattleDataUtil.GetManaCost(2, 12345)); // no master record: a fighter
        Assert.Equal(10, BattleDataUtil.GetManaColor(JOB_TYPE.BRAVE));
        Assert.Equal("mana_rainbow", BattleDataUtil.GetManaSpriteName(BattleDataUtil.GetManaColor(JOB_TYPE.BRAVE), false));
        // Colour 7 has a sprite only when the flag is true; otherwise it gives an empty name, just
        // like the negative number below.
        Assert.Equal("mana_all_color", BattleDataUtil.GetManaSpriteName(7, true));
        Assert.Equal("", BattleDataUtil.GetManaSpriteName(7, false));
        Assert.Equal("", BattleDataUtil.GetManaSpriteName(-3, false));
        // A job value outside the enum falls back to mana type 1.
        Assert.Equal(1, BattleDataUtil.GetManaType((JOB_TYPE)42));
    }

    [Fact]
    public void Parse_helpers_on_missing_empty_and_real_assets()
    {
        // The using declaration removes these texts at the end of the test, so they cannot leak
        // into others that read the same tutorial folder.
        using var texts = new PackagedTexts();
        texts.Add("Assets/Resources/Tutorial/BattleParam/t/empty.txt", "");
        texts.Add("Assets/Resources/Tutorial/BattleParam/t/unit.txt", "{\"bid\":3,\"posi\":2}");
        // The JSON is cut off after the colon, so the parser fails, and the helper must turn that
        // into null.
        texts.Add("Assets/Resources/Tutorial/BattleParam/t/bad.txt", "{\"bid\":");
        Assert.Null(BattleDataParseHelper.ParseSSvUnit("Assets/Resources/Tutorial/BattleParam/t/none.txt"));
        Assert.Null(BattleDataParseHelper.ParseSSvUnit("Assets/Resources/Tutorial/BattleParam/t/empty.txt"));
        Assert.Null(BattleDataParseHelper.ParseSSvUnit("Assets/Resources/Tutorial/BattleParam/t/bad.txt"));
        Assert.Equal(3, BattleDataParseHelper.ParseSSvUnit("Assets/Resources/Tutorial/BattleParam/t/unit.txt")!.bid);
        // The text is valid JSON but holds one object where an array is expected; this also gives
        // null, not a list of one.
        Assert.Null(BattleDataParseHelper.ParseSSvEnemyWaveArray("Assets/Resources/Tutorial/BattleParam/t/unit.txt")); // not a list
        Assert.Null(BattleDataParseHelper.ParseUnitParamArenaBaseDataArray("Assets/Resources/Tutorial/BattleParam/t/none.txt"));
    }
}
