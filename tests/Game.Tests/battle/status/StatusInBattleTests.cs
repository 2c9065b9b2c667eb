/*
 * Runs poison through real battle frames to tie damage, timer and gauge icon together, then checks
 * that a pause freezes them.
 */
using static Lumora.Battle.CharaStatus;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class StatusInBattleTests
{
    [Fact]
    public void A_poisoned_unit_takes_its_ticks_until_the_poison_runs_out_and_its_icon_comes_and_goes()
    {
        using var f = new BattleFixture().Fight();
        var u = f.Player(4, 1, hp: 1000);
        f.Enemy(0, 2);
        f.Step();
        var gauge = u._statusGauge!;
        u._charaStatus.SetPoison(new PoisonData { value = 25, time = 2.5f, interval = 1f });

        // Half a second is before the first tick, so the icon shows while hp is still full.
        f.Seconds(0.5f);
        Assert.Contains(StatusIconType.Poison, gauge.BuffIcons);
        Assert.Contains((StatusMessage.eStatusType.Poison, StatusMessage.eSkillType.None), gauge.ShownBuffs);
        Assert.Equal(1000, u.param!.hp);

        f.Seconds(2.5f);
        // Ticks fall at 1 s and 2 s, and the poison ends at 2.5 s before a third: 1000 - 2 x 25 =
        // 950.
        Assert.Equal(950, u.param.hp);
        Assert.Equal(0f, u._charaStatus._poisonTime);
        Assert.DoesNotContain(StatusIconType.Poison, gauge.BuffIcons);
        // "hp 9" matches both 975 and 950, hence two lines.
        Assert.Equal(2, f.Trace.Count(l => l.Contains("Chara #0") && l.Contains("hp 9")));

        // Paused, nothing runs down.
        u._charaStatus.SetPoison(new PoisonData { value = 25, time = 2f, interval = 1f });
        f.Battle.PauseGame(true);
        f.Seconds(3f);
        Assert.Equal((950, 2f), (u.param.hp, u._charaStatus._poisonTime));
    }
}
