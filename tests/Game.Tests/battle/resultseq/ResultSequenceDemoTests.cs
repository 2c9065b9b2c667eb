/*
 * Plays the demo level headless with seed 1 and checks what is on screen at chosen moments.
 * LocalBattleRun follows a text script, and each shot in it calls OnShot with a file name. The
 * callbacks note the panel's state at that moment, and the tests compare the notes after stepping
 * the run. OnShot has to be assigned before the run is stepped, or an early shot would go
 * unrecorded.
 */
using Lumora.Battle;
using Lumora.Screens.Inventory;
using Lumora.Tests;
using Panel = Lumora.Battle.PanelResultManager.ResultPanelType;

namespace Lumora.Battle.Tests;

/// <summary>The demo level headless with seed 1: the won quest taps through its fixture answer, the lost one reaches the offer.</summary>
[Collection("Statics")]
public class ResultSequenceDemoTests
{
    [Fact]
    public void The_won_demo_taps_through_rank_experience_and_items_to_the_quest_clear_screens()
    {
        using var run = new LocalBattleRun(1, script: ResultSequenceDemoLevel.WinTapScript, level: ResultSequenceDemoLevel.LevelName);
        var shots = new Dictionary<string, string>();
        // The state is written down as text during the shot, since the panels have moved on by the
        // time the run is over.
        run.OnShot = name =>
        {
            var panels = PanelResultManager.Instance!;
            if (name == "rank.png")
            {
                var rank = ResultSequenceTaps.Shown<PanelResultRank>(panels, Panel.BATTLE_RANK_RESULT)!;
                // Counts the stamps switched on at this moment, out of CLEARQUESTMAX places.
                var stamps = Enumerable.Range(0, PanelResultRank.CLEARQUESTMAX).Count(i => rank.animList[i]!.ActiveSelf);
                shots[name] = $"{panels.CurrentType} stamps {stamps} total {rank.totalRank} tap {rank.IsWaitingTap}";
            }
            else
            {
                var items = ResultSequenceTaps.Shown<PanelResultItemList>(panels, Panel.ITEMOBTAIN)!;
                shots[name] = $"{panels.CurrentType} tabs {items.ShownTabs.Count} ok {items.IsOkArmed}";
            }
        };
        Assert.True(run.RunToWayOut(), "did not leave: " + string.Join(" ", run.Panels) + " / " + run.ScriptFailure);
        Assert.Null(run.ScriptFailure);
        Assert.Equal("BATTLE_RANK_RESULT stamps 2 total 3 tap True", shots["rank.png"]);
        Assert.Equal("ITEMOBTAIN tabs 3 ok True", shots["items.png"]);
        // The whole list is compared, so an extra friend request, rank-up or replay panel fails
        // the test too.
        Assert.Equal(new[] { Panel.WIN_LOGO, Panel.BATTLE_RANK_RESULT, Panel.RESULT_EXP, Panel.ITEMOBTAIN, Panel.END }, run.Panels);
        Assert.Equal(BattleReturn.ReturnSceneType.QuestClear, BattleReturn.ReturnScene);
    }

    [Fact]
    public void The_win_logo_that_waits_for_a_tap_says_so_under_it()
    {
        // The script holds no tap. The second shot comes 90 frames after the first, so a logo that
        // moved on by itself would show there.
        using var run = new LocalBattleRun(1, script: "wait STAGE CLEAR\nframes 30\nshot clear.png\nframes 90\nshot later.png\n", level: ResultSequenceDemoLevel.LevelName);
        // the texts are the game's once its first level has loaded them
        string Hint() => Widgets.Localization.Get(PanelResultTemplate.TapHintKey);
        // Each entry holds the panel, whether the stage-clear text is drawn and whether the tap
        // hint is drawn.
        var seen = new List<(Panel?, bool, bool)>();
        run.OnShot = _ => seen.Add((PanelResultManager.Instance?.CurrentType, run.Host.DrawList.FindText(PanelResultTemplate.StageClearText) is not null,
            run.Host.DrawList.FindText(Hint()) is not null));
        Assert.True(run.RunUntil(() => seen.Count == 2), "no logo: " + run.ScriptFailure);
        // A hint equal to its key would mean that no text was loaded, and the search above would
        // have looked for the bare key.
        Assert.NotEqual(PanelResultTemplate.TapHintKey, Hint());
        // still waiting two seconds on: the logo and the word that a tap goes on
        Assert.Equal([(Panel.WIN_LOGO, true, true), (Panel.WIN_LOGO, true, true)], seen);
    }

    [Fact]
    public void The_lost_demo_quest_reaches_the_revival_offer_with_its_title_captions_and_counts()
    {
        using var run = new LocalBattleRun(1, LocalBattleLevel.QuestIdBase + 11, ResultSequenceDemoLevel.RevivalTapScript, ResultSequenceDemoLevel.LevelName);
        (string title, string message, string left, string right, string owned, string needed)? shown = null;
        // With no pop-up yet this stays null, so the run goes on until a shot finds the offer.
        run.OnShot = _ => shown = ContinueSelectWin.Instance?.Shown;
        Assert.True(run.RunUntil(() => shown is not null), "no offer: " + run.ScriptFailure);
        // Follows the offer's own rule, revival items first and currency otherwise, so the
        // expected count fits whatever the demo player holds. NeededText then gives the needed
        // count for that balance.
        var owned = Data.UserInfo.Inst.PotRevive > 0 ? Data.UserInfo.Inst.PotRevive : Data.UserInfo.Inst.Cp;
        Assert.Equal((Captions.Expected(ResultLoseController.TitleKey), Captions.Expected(ResultLoseController.GiveUpKey),
            Widgets.Localization.Get(ResultLoseController.ContinueKey), owned.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ContinueSelectWin.NeededText(owned, 1)), (shown!.Value.title, shown.Value.left, shown.Value.right, shown.Value.owned, shown.Value.needed));
    }
}
