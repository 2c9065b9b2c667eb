using Lumora.Battle.Tests;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using Lumora.Screens.ConquerWar.Tests;
using Lumora.Screens.Quest.Tests;
using Lumora.Tests.LocalServer;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>
/// The conquer war's results on the sample game: a map won (its first clear and perfect win, or a map won again), a big
/// boss felled and a fight won on the map. Every reward row the result and the quest map after it draw, read frame by
/// frame from the draw list, has a name and a count, and the rows add up to what the sample game's store gained (the
/// money the experience panel counts left aside); a fight pays nothing and draws nothing.
/// </summary>
[Collection("Statics")]
public class ConquerWarResultRewardRowsTests : ConquerWarSceneTest
{
    public enum End { FirstPerfectWin, WonAgain, BigBoss, Fight }

    private const int Boss = MasterDataSet.SampleConquerWar.BossQuest;

    [Theory]
    [InlineData(End.FirstPerfectWin)]
    [InlineData(End.WonAgain)]
    [InlineData(End.BigBoss)]
    [InlineData(End.Fight)]
    public void Every_reward_row_a_conquer_war_result_draws_has_its_name_and_count_and_the_store_gained_them(End end)
    {
        Dictionary<(int, int), long> before = [];
        var rows = new ResultRewardRows();
        SeedQuests();
        switch (end)
        {
            case End.FirstPerfectWin or End.WonAgain:
                Resume(enemyMainBaseHeld: true, match: () =>
                {
                    if (end == End.WonAgain) Game.Quests[Quest].Status = 1;
                    Game.OperationMode.StartPlacedOperationMatch(Quest, 1);
                    // a match that holds every base meets the perfect rules at its first player phase
                    var points = Game.Player.Operation!.Point;
                    if (end == End.FirstPerfectWin)
                        for (var i = 0; i < points.Length; i++)
                            if (points[i] == (int)Data.POINT_TYPE.NEITHER_BASE) points[i] = (int)Data.POINT_TYPE.PLAYER_BASE;
                    before = LocalServerChecks.RewardHoldings(Game.Player);
                });
                break;
            case End.BigBoss or End.Fight:
                var quest = end == End.BigBoss ? Boss : Quest;
                Game.Player.Quests[quest] = new Lumora.Server.SampleGame.QuestState();
                // one team standing on the enemy's point; the colossus worn down to what one fight of the team can take
                Game.OperationMode.StartPlacedOperationMatch(quest, end == End.BigBoss ? 1 : 2, 1, (0, end == End.BigBoss ? 7 : 6));
                var left = Game.ArenaMode.OperationTeams[0]["unit"]!.AsArray().Sum(u => (int)u!["m_atk"]!) * Lumora.Server.OperationMode.BossDamagePerAttack;
                if (end == End.BigBoss) Game.Player.Operation!.BossHp = left;
                Lumora.Screens.Tutorial.TutorialOpenMain.SaveFlag(Lumora.Screens.Tutorial.TutorialOpenMain.OpenType.ConquerWarFistBattle, true);
                before = LocalServerChecks.RewardHoldings(Game.Player);
                ReturnFromFight(new ConquerWarDatamodel.BattleArgData { playerPhase = true, player_pt_no = 0, enemy_pt_no = 0, max_damage = end == End.BigBoss ? left : 0 },
                    playerWon: true, quest: quest);
                break;
        }
        if (end == End.Fight)
        {
            StepUntil(() => Turn.GetSequence() is ConquerWarTurnManager.Sequence.PlayerPhase, "the phase going on after the fight");
            Watch(rows, 60);
            Assert.Single(Server!.RequestsTo("game/OperationBattleResult.do"));
        }
        else
        {
            StepUntil(() => Find<ConquerWarResultView>() is { TapArea: not null }, "the win's logo", 40);
            // the player taps through the result's panels, then through the quest map's pop-ups
            for (var i = 0; i < 40 && SceneManager.CurrentScene?.name == "conquer_war"; i++)
            {
                Watch(rows, 40);
                if (Find<ConquerWarResultView>()?.TapArea is { } area && area.ActiveInHierarchy) Taps.Tap(area);
                foreach (var b in UIManager.DialogStack.ToArray()) DialogTaps.Yes(b);
            }
            StepUntilScene("mission_selection");
            PresentationWalk.TapThrough(s => Watch(rows, (int)Math.Ceiling(s / Frame)));
        }
        var after = LocalServerChecks.RewardHoldings(Game.Player);
        var faults = rows.Faults(before, after, japanese: Localization.Language == "Japanese", moneyShownElsewhere: end is End.FirstPerfectWin or End.WonAgain);
        Assert.True(faults.Count == 0, string.Join("\n", faults) + "\nrows: " + string.Join("; ", rows.Rows.Select(r => $"{r.Where}: {r.Name} | {r.Count}")));
        if (end == End.Fight) Assert.Empty(rows.Rows);
    }

    private void Watch(ResultRewardRows rows, int frames)
    {
        for (var f = 0; f < frames; f++)
        {
            Frames(1);
            rows.Watch();
        }
    }
}
