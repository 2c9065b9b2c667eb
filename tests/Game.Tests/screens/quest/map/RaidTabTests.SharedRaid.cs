using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Events;
using Lumora.Screens.Inventory;
using Lumora.Screens.Quest;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Quest;

// The raid tab on the shared raid the server runs from its events file: its bosses by their names and finders, the
// one-point potion's count, the records' point and step rewards and the boss a record makes.
public partial class RaidTabTests
{
    // ---- the shared raid the server runs from its events file ----

    private static readonly long[] FileBosses = [.. System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(SampleGame.ContentFolder()!, "server", "events.json")))!
        ["raid"]!["bosses"]!.AsArray().Select(b => (long)b!["boss_id"]!)];

    // an hour into the calendar's first raid term, the bosses every account shares instead of the raid option's
    private void UseSharedRaid()
    {
        Game.UseSharedRaid();
        Game.ServerTime = 1_767_193_200 + 3600;
        TimeManager.ServerTime = Game.ServerTime;
    }

    // the events file's bosses: their ids, kinds, names and the units that stand for them
    private static readonly (long Id, int Raid, string Name, int Unit)[] FileKinds = [.. System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(SampleGame.ContentFolder()!, "server", "events.json")))!
        ["raid"]!["bosses"]!.AsArray().Select(b => ((long)b!["boss_id"]!, (int)b["raid_id"]!, (string)b["name"]!, (int?)b["unit"] ?? 0))];

    // the robot names of the sample master data's units, read from its pages (a row's first number is its id, its
    // first text the robot's name)
    private static Dictionary<int, string> MasterUnitNames() =>
        Directory.GetFiles(Path.Combine(SampleGame.ContentFolder()!, "masterdata"), "GetBaseDataUnit_*.json")
            .SelectMany(page => System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(page))!["unit"]!.AsArray())
            .ToDictionary(u => (int)u!["i"]![0]!, u => (string)u!["s"]![0]!);

    [Fact]
    public void Each_boss_of_the_file_and_one_found_of_its_kind_show_the_name_the_events_file_gives_it()
    {
        var units = MasterUnitNames();
        // the content agrees with itself: each boss's unit is in the master data under the boss's name, one name a boss
        Assert.All(FileKinds, k => Assert.True(units.GetValueOrDefault(k.Unit) == k.Name, $"boss {k.Id} \"{k.Name}\" names unit {k.Unit}, in the master data \"{units.GetValueOrDefault(k.Unit)}\""));
        Assert.Equal(FileKinds.Length, FileKinds.Select(k => k.Name).Distinct().Count());
        UseSharedRaid();
        var kind = FileKinds[^1];
        var found = Game.RaidMode.RaidBossStore.Add(0, kind.Raid, SampleGame.UserId, RaidMode.RaidFoundLevel, 30000, Game.ServerTime, Game.ServerTime + RaidMode.RaidBossLife);
        EnterRaidTab();
        Assert.All(FileKinds, k => Assert.True(k.Name == Drawn.Text(Row(k.Id).nameLabel), $"boss {k.Id}: {Drawn.Why(Row(k.Id).nameLabel)}, the events file names it \"{k.Name}\""));
        Assert.Equal(kind.Name, Drawn.Text(Row(found).nameLabel));
    }

    // the one-point potion's count from the raid tab as a player taps it: the wheel's steppers turn it from 1 to the
    // potions held or the points short of the server's maximum, whichever is fewer, the chosen count is used at the
    // server, and the time already run towards the next point runs on
    [Theory]
    [InlineData(0, 2)]
    [InlineData(1, 5)]
    public void The_one_point_potion_s_count_turns_within_the_potions_held_and_the_points_short_and_the_clock_runs_on(int bp, int held)
    {
        const int run = 8 * 60;
        UseSharedRaid();
        Game.RaidMode.BattlePoints = bp;
        Game.Player.BattlePointsSince = Game.ServerTime - run;
        Game.Items[ItemDef.POT_POWER_1] = held;
        var max = Game.RaidMode.BattlePointsMax;
        var most = Math.Min(max - bp, held);
        EnterRaidTab();
        // what the login gives the client of those points
        var seconds = Content.EconomyTable.Int("raid.battle_point_seconds");
        var next = seconds - run;
        UserInfo.Inst.InitBpInfo(bp, max, next, next + (max - bp - 1) * seconds);
        (UserInfo.Inst.PotPower, UserInfo.Inst.BpRecover1, UserInfo.Inst.PotPowerExpiry) = (0, held, 0);
        Tap(FileKinds[0].Id);
        var choice = W.FindFirst<EventRaidSortieConfirmDialog>()!;
        Taps.Tap(choice.twoRight);
        StepSeconds(0.6f);
        var items = W.FindFirst<EventRaidUseBpRecoverDialog>()!;
        Taps.Tap(items.rows.Single(r => r.ItemId == ItemDef.POT_POWER_1).Row.useEvent);
        StepUntil(() => NumSelectWindow.Manager.Inst is { winBase.IsOpening: false, CenterContainer: not null }, "the number choice");
        StepSeconds(0.5f);
        var pick = NumSelectWindow.Manager.Inst!;
        string Centred() => Drawn.Text(pick.CenterContainer?.labelText);
        Assert.Equal(Captions.Format(MissionSelectionController.BulkBpFormatKey, 1), Centred());
        Assert.Equal((Captions.Expected(NumSelectWindow.HeldCaptionKey), held.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            (Drawn.Text(pick.winBase!.Transform.Find("have_caption")!.SceneObject), Drawn.Text(pick.labelNum)));
        Assert.Contains("collider", Taps.Refusal(pick.btnMinus!.SceneObject, out _) ?? "");
        for (var n = 2; n <= most; n++)
        {
            Taps.Tap(pick.btnPlus);
            StepSeconds(0.5f);
            Assert.Equal(Captions.Format(MissionSelectionController.BulkBpFormatKey, n), Centred());
        }
        // no more than that: the stepper up is greyed and takes no tap
        Assert.Contains("collider", Taps.Refusal(pick.btnPlus!.SceneObject, out _) ?? "");
        Taps.Tap(pick.btnOk);
        StepSeconds(0.6f);
        DialogTaps.Right(Assert.IsType<ChooseItemUseItemWin>(UIManager.GetPeekDialog()));
        StepUntil(() => Server.RequestsTo("game/UserRecoverBp.do").Count == 1 && !GameQueue.IsConnecting, "the potions' use");
        Assert.Equal($"type=1&id={ItemDef.POT_POWER_1}&num={most}", FormOf(Server.RequestsTo("game/UserRecoverBp.do").Single()));
        Assert.Equal((held - most, bp + most), (Game.Items[ItemDef.POT_POWER_1], Game.RaidMode.BattlePoints));
        // short of full, the eight minutes run are still run; full, no clock runs
        if (bp + most < max) Assert.Equal(run, (Game.ServerTime - Game.Player.BattlePointsSince) % Content.EconomyTable.Int("raid.battle_point_seconds"));
        Assert.Equal(bp + most, UserInfo.Inst.CurrentBp);
    }

    [Fact]
    public void The_file_s_bosses_name_no_finder_and_a_boss_the_player_found_names_the_player()
    {
        UseSharedRaid();
        var found = Game.RaidMode.RaidBossStore.Add(0, 1, SampleGame.UserId, RaidMode.RaidFoundLevel, 30000, Game.ServerTime, Game.ServerTime + RaidMode.RaidBossLife);
        EnterRaidTab();
        var rows = Rows();
        Assert.Equal([found, .. FileBosses.Order().Reverse()], rows.Select(r => r.boss!.boss_id));
        Assert.Equal(UserInfo.Inst.Name, Drawn.Text(Row(found).discovererLabel));
        Assert.All(FileBosses, id => Assert.Equal("", Drawn.Text(Row(id).discovererLabel)));
    }

    private static readonly (long Pt, int Type, int Id, int Num)[] PointRewards = [.. System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(SampleGame.ContentFolder()!, "server", "events.json")))!
        ["raid"]!["point_rewards"]!.AsArray().Select(r => (Pt: (long)r!["pt"]!, Type: (int)r["prize_type"]!, Id: (int)r["prize_id"]!, Num: (int)r["prize_num"]!)).OrderBy(r => r.Pt)];

    // the raid's point rewards the window marks reached are in the present box: each one the points reach, once
    [Fact]
    public void The_points_a_felled_boss_s_record_brings_hand_over_each_point_reward_they_reach_once()
    {
        UseSharedRaid();
        EnterRaidTab();
        var fellFirst = Game.RaidMode.RaidBossStore.Get(FileBosses[0])!;
        // short of the second threshold by less than the best fighter's share the record brings
        Game.Player.RaidPoints = (int)PointRewards[1].Pt - Content.EconomyTable.Int("raid.points.mvp") / 2;
        Game.RaidMode.RaidBossStore.Damage(fellFirst.Id, SampleGame.UserId, fellFirst.Hp, Game.ServerTime);
        EnterRaidTab();
        Tap(fellFirst.Id);
        TapThroughDefeatReward();
        StepSeconds(0.5f);
        (long, int, int, int)[] Handed() => [.. Game.Presents.Where(p => p.Text == RaidMode.RaidPointRewardText).Select(p => (0L, p.Type, p.Pid, p.Num))];
        (long, int, int, int)[] Reached() => [.. PointRewards.Where(r => r.Pt <= Game.Player.RaidPoints && r.Type != 0).Select(r => (0L, r.Type, r.Id, r.Num))];
        Assert.True(Game.Player.RaidPoints >= PointRewards[1].Pt);
        Assert.Equal(Reached(), Handed());
        // the chained boss's appearance ends, and a felled boss of the player's own brings shares that reach no new
        // threshold: nothing again
        StepUntil(() => EventRaidBossAppear.Current?.view is { IsOpened: true }, "the made boss's appearance");
        Taps.Tap(EventRaidBossAppear.Current!.view!.tapScreen);
        StepSeconds(1f);
        var found = Game.RaidMode.RaidBossStore.Add(0, fellFirst.RaidId, SampleGame.UserId, RaidMode.RaidFoundLevel, fellFirst.Hp, Game.ServerTime, Game.ServerTime + RaidMode.RaidBossLife);
        var second = Game.RaidMode.RaidBossStore.Get(found)!;
        Game.RaidMode.RaidBossStore.Damage(second.Id, SampleGame.UserId, second.Hp, Game.ServerTime);
        EnterRaidTab();
        Tap(second.Id);
        TapThroughDefeatReward();
        StepSeconds(0.5f);
        Assert.True(Game.Player.RaidPoints < PointRewards[2].Pt);
        Assert.Equal(Reached(), Handed());
    }

    // the raid info's next reward, a step of defeats away, is in the present box once the record of the step's last defeat is taken
    [Fact]
    public void The_record_that_completes_a_step_of_defeats_hands_the_step_s_reward_once()
    {
        UseSharedRaid();
        EnterRaidTab();
        var store = Game.RaidMode.RaidBossStore;
        long Felled()
        {
            var id = store.Add(0, 2, SampleGame.UserId, RaidMode.RaidFoundLevel, 1000, Game.ServerTime, Game.ServerTime + RaidMode.RaidBossLife);
            store.Damage(id, SampleGame.UserId, 1000, Game.ServerTime);
            return id;
        }
        // the step's defeats but one taken already
        for (var i = 1; i < Content.EconomyTable.Int("raid.step_reward.defeats"); i++) store.Claim(Felled(), SampleGame.UserId);
        (int, int, int)[] Handed() => [.. Game.Presents.Where(p => p.Text == RaidMode.StepRewardText).Select(p => (p.Type, p.Pid, p.Num))];
        // the step's last defeat, then the next step's first: the reward once
        for (var past = 0; past < 2; past++)
        {
            var boss = Felled();
            EnterRaidTab();
            Tap(boss);
            TapThroughDefeatReward();
            StepSeconds(0.5f);
            Assert.Contains(Captions.Format("EVENT_TOP_DEFEATS", Content.EconomyTable.Int("raid.step_reward.defeats") + past), Drawn.Text(Main.view!.EventView!.progress));
            Assert.Equal([(Content.EconomyTable.Int("raid.step_reward.type"), Content.EconomyTable.Int("raid.step_reward.id"), Content.EconomyTable.Int("raid.step_reward.num"))], Handed());
        }
    }

    // a raid win's record makes the chain's next boss for the player and announces it with the rare title its hit
    // points earn; the made boss then heads the list once
    [Fact]
    public void A_felled_boss_s_record_announces_the_boss_the_server_made_and_lists_it_once()
    {
        UseSharedRaid();
        EnterRaidTab();
        var boss = FileBosses[0];
        Game.RaidMode.RaidBossStore.Damage(boss, SampleGame.UserId, Game.RaidMode.RaidBossStore.Get(boss)!.Hp, Game.ServerTime);
        EnterRaidTab();
        Tap(boss);
        TapThroughDefeatReward();
        StepSeconds(0.5f);
        var made = Game.RaidMode.RaidBossStore.Since(0).Where(b => !FileBosses.Contains(b.Id)).ToList();
        var rare = Assert.Single(made);
        Assert.Equal(SampleGame.UserId, rare.Discoverer);
        StepUntil(() => EventRaidBossAppear.Current?.view is { IsOpened: true }, "the made boss's appearance");
        Assert.True(rare.Hp >= RaidMode.RaidRareHp);
        Assert.True(IsDrawn(Captions.Expected("EVENT_RAID_APPEAR_RARE_TITLE")));
        Taps.Tap(EventRaidBossAppear.Current!.view!.tapScreen);
        StepSeconds(1f);
        Assert.Equal([rare.Id, .. FileBosses.Where(b => b != boss)], Rows().Select(r => r.boss!.boss_id));
        Assert.Equal(Captions.Expected("EVENT_RAID_LIST_ITEM_LV") + rare.Level, Drawn.Text(Row(rare.Id).levelLabel));
    }
}
