using System.Globalization;
using Lumora.Screens.Party;
using Lumora.TestServer;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Party;

/// <summary>What the team's plates read against the cards the server keeps.</summary>
internal static class TeamPlateTotals
{
    private static string S(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Every own unit column's plate, as drawn, reads the level and the total the server keeps on its card (the sample
    /// cards wear no parts), less the over-cost share the party pays; returns how many plates were read.
    /// </summary>
    public static int AssertStored(SampleGame game, UserPartyWindowPanel window)
    {
        var read = 0;
        foreach (var column in window.m_card_columns.Take(UserPartyWindowData.UnitMax).Where(c => c.MainCard is not null))
        {
            var card = game.UnitMode.Cards.First(c => (long)c["uniq_id"]! == column.MainCard!.uniq_id);
            var plate = Drawn.Text(column.m_txtPlate);
            Assert.StartsWith(Captions.Expected("CARD_DETAIL_LEVEL") + S((int)card["lv"]!) + "/", plate);
            var power = (int)((int)card["total"]! * UserPartyWindowCaller.GetCostOverRatio());
            Assert.True(plate.EndsWith("\n" + Captions.Expected("USER_PARTY_WINDOW_COLUMN_TXT_P_POWER") + " " + S(power), StringComparison.Ordinal),
                $"card {column.MainCard!.uniq_id}'s plate \"{plate}\", the server keeps {card["total"]}");
            read++;
        }
        return read;
    }
}
