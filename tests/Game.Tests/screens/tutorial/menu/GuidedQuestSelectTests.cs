using Lumora.Engine;
using Lumora.Screens.Party;
using Lumora.Screens.Quest;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Debug;
using Lumora.Tests.Screens.Party;
using Lumora.DebugMenu;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Tutorial;

/// <summary>The guided quest select over the quest map after a story battle, walked by taps against the sample game.</summary>
[Collection("Statics")]
public class GuidedQuestSelectTests
{
    public static string FirstWords(string text)
    {
        var story = TutorialMenuBase.LoadStoryText(text)!;
        return story.Split('\n').First(l => l.Split(',').Length == 5).Split(',')[2].Split("<br>")[0];
    }

    [Theory]
    [InlineData(TutorialSubStep.QuestSelect1, "tutorial_quest1_quest", true, false)]
    [InlineData(TutorialSubStep.QuestSelect2, "tutorial_quest2_quest", false, false)]
    // a player come from the title has had no home answer, so no box size: the row's press still leads on
    [InlineData(TutorialSubStep.QuestSelect1, "tutorial_quest1_quest", true, true)]
    public void The_next_quest_is_singled_out_in_the_chapter_that_holds_the_step_quest_and_its_press_leads_on(TutorialSubStep step,
        string questText, bool clearWord, bool noBoxSize)
    {
        using var run = new DebugSceneRun("tutorial_debug", server: true);
        // the leader as the tutorial's battles have grown it on the server, no longer the guide's prepared first level
        var leader = run.Game!.UnitMode.Cards.First(c => (long)c["uniq_id"]! == 1001);
        (leader["lv"], leader["hp"], leader["atk"], leader["total"]) = (3, 1228, 384, 1612);
        Assert.True(run.RunUntil(() => run.Drawn(TutorialDebugMain.FinishLabel)));
        run.RunFrames(2);
        var label = TutorialDebugMain.Steps.Single(s => s.Step == step);
        run.TapWidget(TutorialDebugMain.Label(label.Step, label.Name[..2]));
        Assert.True(run.RunUntil(() => TutorialMenuBase.Instance is TutorialQuestSelectMain), "no guided quest select");
        var overlay = (TutorialQuestSelectMain)TutorialMenuBase.Instance!;

        // the first-clear window comes first (with the guide's word over it in the first step only)
        var ok = Localization.Get("QUEST_SELECT_GET_BUTTON_OK");
        Assert.True(run.RunUntil(() => run.Drawn(ok)), "no first-clear window");
        var clear = FirstWords("tutorial_quest1_1st_clear");
        if (clearWord)
        {
            Assert.True(run.RunUntil(() => run.Drawn(clear)), "no word on the first clear");
            // the word's window leaves the first-clear window's OK in sight (it lay across it)
            run.RunFrames(30);
            var window = Drawn.Frame(UIManager.GetUIObject("panel_story/dialog/window")!.GetComponent<UIWidget>()!);
            var at = Drawn.Inked(run.Text(ok)!.Value.Source as UILabel);
            Assert.True(at is { } b && b.YMin >= window.YMax, $"the word's window {window} lies on the OK {at}");
        }
        else
        {
            run.RunFrames(30);
            Assert.False(run.Drawn(clear));
        }
        var quest = FirstWords(questText);
        for (var i = 0; i < 80 && !run.Drawn(quest); i++)
        {
            if (SceneObject.Find("tap_area") is { } page && page.ActiveInHierarchy && Taps.Refusal(page, out _) is null) Taps.Tap(page);
            else if (run.Drawn(ok)) run.TapWidget(ok);
            run.RunFrames(10);
        }
        Assert.True(run.Drawn(quest), "no word on the quest: " + TapScript.TextAreas(run.Host.DrawList));
        Assert.True(Explanations.ReadThroughStory(() => run.RunFrames(8)), "the word stayed");
        Assert.True(run.RunUntil(() => overlay.IsOverrideButton), "the quest row was never singled out");

        // the row in the chapter holding the step's quest; its details stay shut and the rest of the map is masked
        var chapter = TutorialQuestSelectMain.ChapterRowName(TutorialManager.GetQuestID(step));
        Assert.NotNull(chapter);
        var row = TutorialQuestSelectMain.Resolve(step == TutorialSubStep.QuestSelect2 ? TutorialQuestSelectMain.QuestButton2 : TutorialQuestSelectMain.QuestButton1,
            TutorialManager.GetQuestID(step))!;
        var button = UIManager.GetUIObject(row.ButtomName)!.GetComponent<MissionQuestView>()!.selectBtn!.SceneObject;
        Assert.False(UIManager.GetUIObject(row.ButtomName + TutorialQuestSelectMain.InfoButtonChild)!.GetComponent<BoxCollider>()!.Enabled);
        var grid = UIManager.GetUIObject(row.ButtomName[..row.ButtomName.LastIndexOf('/')])!.Transform;
        foreach (var other in grid.Children.Select(c => c.SceneObject.GetComponent<MissionQuestView>()?.selectBtn?.SceneObject))
            if (other is not null && other != button) Assert.NotNull(Taps.Refusal(other, out _));
        Assert.Null(Taps.Refusal(button, out _));
        OnlyTaker(button, "the quest row");
        GuideCensus.Check(run, () => overlay.IsOverrideButton ? button : null, button);

        if (noBoxSize)
        {
            Lumora.Data.UserInfo.Inst.UnitCardNum = 1;
            Lumora.Data.UserInfo.Inst.CardMax = 0;
        }
        Taps.Tap(button);
        run.RunFrames(2);
        Assert.False(overlay.IsOverrideButton);
        Assert.True(run.RunUntil(() => HelperSelectionView.Instance is not null), "the helper list never opened: " + SceneManager.CurrentScene?.name);

        // the first helper, then the formation's battle button, each the only thing that takes a tap
        TapSingledOut(run, overlay, () => UIManager.GetUIObject(TutorialQuestSelectMain.HelperButton.ButtomName)!, "the helper");
        Api.SSvFriendList? picked = null;
        TapSingledOut(run, overlay, () => UserPartyWindowCaller.GetInstance(false, -1)!.m_btnSetOff!.SceneObject, "the sortie button", () =>
        {
            picked = UserPartyWindowCaller.GetInstance(false, -1)!.Helper;
            // the prepared team fits the cost limit of the rank the step shows: no column marks its values weakened
            Assert.True(UserPartyWindowCaller.GetCurrentFocusPartyCost() > 0);
            Assert.True(UserPartyWindowCaller.GetCostOverRatio() == 1f, $"cost {UserPartyWindowCaller.GetCurrentFocusPartyCost()} over {Lumora.Data.UserInfo.Inst.MaxCost} at rank {Lumora.Data.UserInfo.Inst.Rank}");
            Assert.False(run.Drawn(Captions.Expected("USER_PARTY_WINDOW_COLUMN_TXT_COST_OVER")));
            // the plates read the player's own cards as the server keeps them, never a prepared record of the guide's
            var window = UserPartyWindowCaller.GetInstance(false, -1)!;
            Assert.True(run.RunUntil(() => window.m_card_columns.All(c => !c.IsConnecting)), "the columns' records");
            run.RunFrames(2);
            Assert.True(TeamPlateTotals.AssertStored(run.Game!, window) > 1);
        });
        var next = step == TutorialSubStep.QuestSelect1 ? TutorialSubStep.Battle2 : TutorialSubStep.Battle3;
        Assert.True(run.RunUntil(() => TutorialManager.SubStep == (int)next), "the step stayed " + TutorialManager.SubStep);
        // the second battle fights beside the helper picked, whose friend request follows it
        if (next == TutorialSubStep.Battle2)
        {
            Assert.NotNull(picked);
            Assert.Equal((picked!.user_id, picked.name), (Lumora.Battle.BattleDataManager.friend_list?.user_id, Lumora.Battle.BattleDataManager.friend_list?.name));
        }
    }

    [Fact]
    public void A_guide_still_speaking_after_the_battle_gives_way_to_the_quest_select_loaded_in_the_same_frame()
    {
        using var run = new DebugSceneRun("tutorial_debug", server: true);
        Assert.True(run.RunUntil(() => run.Drawn(TutorialDebugMain.FinishLabel)));
        TutorialManager.IsTutorial = true;
        TutorialOperatorMain.StartOperator("tutorial_battle1_1_drop", 0f);
        Assert.True(run.RunUntil(() => TutorialMenuBase.Instance is TutorialOperatorMain), "no guide from the battle");
        TutorialManager.SubStep = (int)TutorialSubStep.QuestSelect1;
        TutorialManager.ChangeScene(TutorialSubStep.QuestSelect1, false);
        Assert.IsType<TutorialQuestSelectMain>(TutorialMenuBase.Instance);
        Assert.True(run.RunUntil(() => run.Drawn(FirstWords("tutorial_quest1_1st_clear"))), "no word on the first clear");
    }

    /// <summary>The tutorial debug list against the sample game, its step's label tapped: the step entered as its road enters it.</summary>
    internal static DebugSceneRun AtStep(TutorialSubStep step)
    {
        var run = new DebugSceneRun("tutorial_debug", server: true);
        run.Game!.TutorialStep = (int)step;
        Assert.True(run.RunUntil(() => run.Drawn(TutorialDebugMain.FinishLabel)));
        run.RunFrames(2);
        var label = TutorialDebugMain.Steps.Single(s => s.Step == step);
        run.TapWidget(TutorialDebugMain.Label(label.Step, label.Name[..2]));
        return run;
    }

    /// <summary>
    /// Rounds a guided road may take (each a few frames, a millisecond of wall clock a frame beside the loopback
    /// server): wide enough for a busy machine's slow answers, still finite.
    /// </summary>
    internal const int GuideRounds = 3000;

    /// <summary>
    /// Steps until the singled-out target takes a tap (a call in flight covers the screen for as long as the machine
    /// takes, and a player waits for it) or the guide lets it go, a late answer having opened what it waited for;
    /// false then, and the road looks again.
    /// </summary>
    internal static bool WaitTappable(DebugSceneRun run, Func<SceneObject?> singledOut, SceneObject target)
    {
        // a control lit while the word about it still plays takes its tap once the word is read (its page takes every
        // tap meanwhile): the word stands beside it a while first, as a reader's would
        if (TutorialMenuBase.Instance is { IsStoryEnd: false })
        {
            run.RunFrames(30);
            Explanations.ReadThroughStory(() => run.RunFrames(8));
        }
        var settled = run.RunUntil(() => singledOut() != target || Taps.Refusal(target, out _) is null);
        if (singledOut() != target) return false;
        Assert.True(settled, Taps.Path(target) + ": " + Taps.Refusal(target, out _));
        GuideCensus.Check(run, singledOut, target);
        return singledOut() == target;
    }

    // nothing on screen but the guided target takes a tap
    internal static void OnlyTaker(SceneObject target, string what)
    {
        var open = new List<string>();
        foreach (var root in World.Current.Roots)
            foreach (var o in root.SelfAndDescendants())
                if (o != target && o.GetComponent<Collider>() is { Enabled: true } && Taps.Refusal(o, out _) is null) open.Add(Taps.Path(o));
        Assert.True(open.Count == 0, what + ": more takes taps: " + string.Join(", ", open));
    }

    private static void TapSingledOut(DebugSceneRun run, TutorialQuestSelectMain overlay, Func<SceneObject> find, string what, Action? beforeTap = null)
    {
        for (var i = 0; i < 120 && !overlay.IsOverrideButton; i++)
        {
            if (!overlay.IsStoryEnd) Explanations.ReadThroughStory(() => run.RunFrames(8));
            run.RunFrames(5);
        }
        Assert.True(overlay.IsOverrideButton, what + " was never singled out: " + SceneManager.CurrentScene?.name + " " + TapScript.TextAreas(run.Host.DrawList));
        var target = find();
        run.RunFrames(10);
        Assert.True(WaitTappable(run, () => overlay.IsOverrideButton ? target : null, target), what + " was let go before its tap");
        OnlyTaker(target, what);
        beforeTap?.Invoke();
        Taps.Tap(target);
        Assert.True(run.RunUntil(() => !overlay.IsOverrideButton), what + "'s press was not taken");
    }
}
