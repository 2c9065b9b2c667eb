/*
 * Checks how the streak bonus is worded and when it is shown. InitializeAsync sets one small table
 * for each mode, after the base has stored its sample parameters. Some tests ask the controller
 * for the text or percentage; others queue a top with a running bonus, enter and read the bonus
 * window.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Screens.Arena;
using ArenaMode = Lumora.Data.PvPMenuMode.ArenaMode;

namespace Lumora.Tests.Screens.Arena;

/// <summary>The win-streak bonus figures: the running bonus on the streak display and the bonus window's table.</summary>
[Collection("Statics")]
public class ArenaTopStreakBonusTests : ArenaTopTest
{
    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        // Values are hundredths of a percent, so 500 is 5% and 1005 is 10.05%. Ranges include both
        // ends, and 9 to 9 is a single streak.
        DataContext.arena_rensho_bonus =
        [
            new SSvArenaRensyoBonusBaseData { st = 3, ed = 5, hp = 500, atk = 0, medal = 2 },
            new SSvArenaRensyoBonusBaseData { st = 6, ed = 8, hp = 0, atk = 1005, medal = 0 },
            new SSvArenaRensyoBonusBaseData { st = 9, ed = 9, hp = 1255, atk = 1250, medal = 1 },
        ];
        DataContext.arena_ex_rensho_bonus = [new SSvArenaRensyoBonusBaseData { st = 2, ed = 4, hp = 1200, atk = 0, medal = 3 }];
    }

    private void OpenBonusWindow()
    {
        Tap(View.bonusBtn);
        StepUntil(() => Controller.isOpen, "the bonus window open");
    }

    /// <summary>
    /// Zero figures are left out of the text, and a rookie gets no medal line. 5 still belongs to
    /// the first range, while 2 and 10 lie outside the table and give null.
    /// </summary>
    [Theory]
    [InlineData(4, false, "HP +5%<br>Medals +2 a win")]
    [InlineData(4, true, "HP +5%")]
    [InlineData(5, false, "HP +5%<br>Medals +2 a win")]
    [InlineData(6, false, "Attack +10.05%")]
    [InlineData(9, false, "HP +12.55%<br>Attack +12.5%<br>Medals +1 a win")]
    [InlineData(10, false, null)]
    [InlineData(2, false, null)]
    public void The_bonus_text_is_that_of_the_first_range_holding_the_streak(int streak, bool rookie, string? text)
    {
        Server!.IsRookie = rookie;
        Enter();
        Assert.Equal(text, Controller.GetStreakBonusInfo(streak, ArenaMode.Normal));
    }

    /// <summary>
    /// Divided by 100 with trailing zeros dropped: 1250 gives 12.5 and 1200 gives 12.
    /// </summary>
    [Theory]
    [InlineData(1255, "12.55")]
    [InlineData(1250, "12.5")]
    [InlineData(1200, "12")]
    [InlineData(5, "0.05")]
    public void A_percentage_shows_as_many_decimals_as_it_needs(int hundredths, string shown) =>
        Assert.Equal(shown, PvPMenuController.GetPercentString(hundredths));

    [Fact]
    public void A_running_bonus_shows_its_figures_and_the_window_lists_the_modes_ranges()
    {
        // a bonus of a few seconds, so that running it out takes few frames
        QueueTop(("wins", 4), ("bonus", 5));
        Enter();
        OpenBonusWindow();
        var running = View.streakInfo.winStreakBonus!;
        Assert.True(running.SceneObject.ActiveSelf);
        // The br mark of the bonus text becomes a line break on the display, while the table puts
        // the parts on one line.
        Drawn.Is("HP +5%\nMedals +2 a win", running);
        var lines = View.bonusTable.Where(l => l.Range.SceneObject.ActiveSelf).Select(l => Drawn.Text(l.Range) + " | " + Drawn.Text(l.Bonus)).ToArray();
        Assert.Equal(["3-5 wins | HP +5%  Medals +2 a win", "6-8 wins | Attack +10.05%", "9-9 wins | HP +12.55%  Attack +12.5%  Medals +1 a win"], lines);
        // Three ranges fill three lines; the remaining lines must be hidden, not left empty.
        Assert.Equal(View.bonusTable.Count - 3, View.bonusTable.Count(l => !l.Range.SceneObject.ActiveSelf));

        // the bonus runs out: the figures go with it
        StepSeconds(6f);
        // Five seconds of bonus against six stepped: the display goes out by the clock, without a
        // new top.
        Assert.False(running.SceneObject.ActiveSelf);
        Assert.False(View.streakInfo.streakOnObj!.ActiveSelf);
    }

    [Fact]
    public void The_extra_arena_fills_its_own_table()
    {
        PvPMenuMode.CurrentArenaMode = ArenaMode.Ex;
        // Three wins lie in the extra table's 2 to 4 range, where 1200 gives 12%; the normal table
        // would show 5%.
        QueueExTop(("wins", 3), ("bonus", 600));
        Enter();
        OpenBonusWindow();
        Drawn.Is("HP +12%\nMedals +3 a win", View.streakInfo.winStreakBonus);
        Assert.Equal(["2-4 wins"], View.bonusTable.Select(l => Drawn.Text(l.Range)).Where(t => t.Length > 0).ToArray());
    }
}
