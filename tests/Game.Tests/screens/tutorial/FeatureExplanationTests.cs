/*
 * Runs the one-time explanations over the tutorial debug scene and checks when they show, what
 * they block and when the caller goes on. Each test takes a new run from Fresh, starts an
 * explanation through an opener or directly through StartOperator, then steps frames until its
 * first words are drawn. PlayOut turns the pages until the overlay has gone. Rank, tutorial state,
 * language and saved flags are static, so a test sets the ones it depends on after Fresh and
 * before the start.
 */
using Lumora.Engine;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Debug;
using Lumora.DebugMenu;
using OT = Lumora.Screens.Tutorial.TutorialOpenMain.OpenType;
using TS = Lumora.Screens.Tutorial.TutorialSealedManager;

namespace Lumora.Tests.Screens.Tutorial;

/// <summary>The one-time feature explanations over a live screen (the tutorial debug menu), as the player sees them.</summary>
[Collection("Statics")]
public class FeatureExplanationTests
{
    /// <summary>
    /// Waits for the debug menu to be drawn before clearing the flags and the tutorial state, so
    /// every explanation counts as unseen. The caller owns the run and must dispose it.
    /// </summary>
    private static DebugSceneRun Fresh()
    {
        var run = new DebugSceneRun("tutorial_debug");
        Assert.True(run.RunUntil(() => run.Drawn(TutorialDebugMain.FinishLabel)));
        TutorialOpenMain.SaveAllFlag(false);
        TutorialManager.IsTutorial = false;
        run.RunFrames(2);
        return run;
    }

    private static bool Shown(DebugSceneRun run, OT type) => run.Drawn(Explanations.FirstWords(type));

    // turns the guide's pages until the overlay has gone
    private static void PlayOut(DebugSceneRun run) =>
        Assert.True(run.RunUntil(() => !TutorialMenuBase.IsShowing, () => TutorialSkipTests.TurnPage(run)), "the explanation stayed");

    /// <summary>
    /// Neighbouring ranks mark a limit: the trader shows nothing at 5 and its explanation at 6, the
    /// arena nothing at 10 and its own at 11. Openers that ignore rank are given -1 or 1. A null
    /// type means that no overlay may appear.
    /// </summary>
    public static TheoryData<string, int, OT?> Starters => new()
    {
        { "trader", 5, null }, { "trader", 6, OT.MTrader },
        { "enforce", 5, null }, { "enforce", 6, OT.Enforce },
        { "arena", 10, null }, { "arena", 11, OT.ArenaMain }, { "arena rookie", 11, OT.ArenaRookie },
        { "evolve", -1, OT.EvolveTrader }, { "pilot parts", -1, OT.PilotParts }, { "designated", 1, OT.PilotDesignated },
        { "tactics tree", 1, OT.TACTree }, { "unit quest", 1, OT.UnitQuest }, { "velta", 1, OT.VeltaCustom },
        { "seiha", 1, OT.Seiha }, { "seiha vs", 1, OT.SeihaVS }, { "defeat menu", 1, OT.DefeatMenu },
        { "collection", 1, OT.CardCollection },
        // the quests' only mark their flag
        { "quest", 5, null },
    };

    /// <summary>
    /// The collection opener takes the callback itself, so its case returns early; otherwise onEnd
    /// would run twice. For the other starters onEnd runs right after the opener returns, whether
    /// or not an explanation is up.
    /// </summary>
    private static void Start(string starter, Action onEnd)
    {
        switch (starter)
        {
            case "trader": TS.OpenTreader(); break;
            case "enforce": TS.OpenEnforce(); break;
            case "arena": TS.OpenArenaMain(false); break;
            case "arena rookie": TS.OpenArenaMain(true); break;
            case "evolve": TS.OpenEvolve(); break;
            case "pilot parts": TS.OpenPilotParts(); break;
            case "designated": TS.OpenPilotDesignated(); break;
            case "tactics tree": TS.OpenTACTree(); break;
            case "unit quest": TS.OpenUnitQuest(); break;
            case "velta": TS.OpenVeltaCustom(); break;
            case "seiha": TS.OpenSeiha(); break;
            case "seiha vs": TS.OpenSeihaVs(); break;
            case "defeat menu": TS.OpenDefeatEvent(OT.DefeatMenu); break;
            case "collection": TS.OpenCardCollection(onEnd); return;
            case "quest": TS.ShowUnlockQuest(); break;
        }
        onEnd();
    }

    [Theory]
    [MemberData(nameof(Starters))]
    public void An_opener_shows_its_explanation_once_from_its_rank_over_a_mask_with_the_back_key_locked(string starter, int rank, OT? shown)
    {
        using var run = Fresh();
        TS.UserRank = rank;
        var ended = 0;
        Start(starter, () => ended++);
        run.RunFrames(3);
        if (shown is not { } type)
        {
            Assert.False(TutorialMenuBase.IsShowing);
            Assert.False(BackKeyClaims.IsLocked);
            // The quest starter sets its flag without an overlay; the starters held back by rank
            // must leave the quest flag unset.
            Assert.Equal(starter == "quest", TutorialOpenMain.LoadFlag(OT.Quest));
            return;
        }
        Assert.True(run.RunUntil(() => Shown(run, type)), "no explanation: " + type + "\n" + TapScript.TextAreas(run.Host.DrawList));
        Assert.True(TutorialOpenMain.LoadFlag(type));
        Assert.True(BackKeyClaims.IsLocked);
        // the screen below takes no tap meanwhile
        run.Tap(TutorialDebugMain.FinishLabel);
        // Still being in the debug scene shows that the tap on the finish label did not get
        // through the overlay's mask.
        Assert.True(SceneManager.IsCurrentScene("tutorial_debug"));
        PlayOut(run);
        Assert.False(BackKeyClaims.IsLocked);
        Assert.Equal(1, ended);

        // The flag is now set, so nothing opens, yet the callback must still come: the count goes
        // from 1 to 2.
        Start(starter, () => ended++);
        run.RunFrames(3);
        Assert.False(TutorialMenuBase.IsShowing);
        Assert.Equal(2, ended);

        // all flags cleared: it shows again
        TutorialOpenMain.SaveAllFlag(false);
        Start(starter, () => ended++);
        Assert.True(run.RunUntil(() => Shown(run, type)), "not shown again: " + type);
        PlayOut(run);
    }

    /// <summary>
    /// The flag must stay unset here, or an explanation suppressed by the tutorial would count as
    /// seen and never show afterwards. The rows cover both values of checkLoadFlag.
    /// </summary>
    [Theory]
    [InlineData(OT.Friend, false)]
    [InlineData(OT.ArenaBattle, false)]
    [InlineData(OT.Gash, true)]
    public void During_the_tutorial_nothing_shows_and_the_caller_still_goes_on(OT type, bool checkLoadFlag)
    {
        using var run = Fresh();
        TutorialManager.IsTutorial = true;
        var ended = false;
        TutorialOpenMain.StartOperator(type, () => ended = true, checkLoadFlag);
        run.RunFrames(3);
        Assert.True(ended);
        Assert.False(TutorialMenuBase.IsShowing);
        Assert.False(TutorialOpenMain.LoadFlag(type));
    }

    [Fact]
    public void A_waiting_explanation_starts_once_the_one_before_has_gone_and_calls_its_second_callback_in_that_frame()
    {
        using var run = Fresh();
        var firstEnded = false;
        TutorialOpenMain.StartOperator(OT.MultiRobby, () => firstEnded = true, true);
        Assert.True(run.RunUntil(() => Shown(run, OT.MultiRobby)));
        // Stays at -1 until the second callback stores the frame number, so any value from 0 up
        // means that the waiting explanation has started.
        var started = -1;
        DebugSceneRun.Find<TutorialDebugMain>().StartRoutine(TutorialOpenMain.StartOperatorNext(OT.MultiRobbySeniki, null, true, () => started = run.Frames));
        // No page is turned during these frames, so the first explanation stays up and the second
        // must keep waiting with its flag unset.
        run.RunFrames(30);
        Assert.Equal(-1, started);
        Assert.False(TutorialOpenMain.LoadFlag(OT.MultiRobbySeniki));
        // a second start while the first lives opens nothing and lets its caller go on
        var refused = false;
        TutorialOpenMain.StartOperator(OT.Shop, () => refused = true, true);
        Assert.True(refused);
        // A refused start must not use up the flag, or the shop would never get its explanation.
        Assert.False(TutorialOpenMain.LoadFlag(OT.Shop));

        Assert.True(run.RunUntil(() => started >= 0, () => TutorialSkipTests.TurnPage(run)), "the second never started");
        Assert.True(firstEnded);
        Assert.True(TutorialOpenMain.LoadFlag(OT.MultiRobbySeniki));
        Assert.True(run.RunUntil(() => Shown(run, OT.MultiRobbySeniki)));
        PlayOut(run);
    }

    /// <summary>
    /// The speaker's name "Rina," stands in the English stories and must be missing from the
    /// Japanese ones, which proves that the language setting picks the text.
    /// </summary>
    [Theory]
    [InlineData(TextLanguage.Japanese)]
    [InlineData(TextLanguage.English)]
    public void Every_kind_has_its_story_in_both_languages(int language)
    {
        using var run = Fresh();
        Data.SaveContext.language = language;
        // A new kind has to be added to this count as well; the loop then checks that it has a
        // story in either language.
        Assert.Equal(44, TutorialOpenMain.typeToName.Count);
        foreach (var (type, name) in TutorialOpenMain.typeToName)
        {
            var story = TutorialMenuBase.LoadStoryText(TutorialOpenMain.textPrefix + name);
            Assert.True(story is not null, name);
            Assert.Equal(language == TextLanguage.English, story!.Contains("Rina,", StringComparison.Ordinal));
            // FirstWords takes the third field of the first line with five comma-separated fields,
            // up to the first break tag, and throws if there is no such line. A story in another
            // layout would therefore break the other tests' way of recognising it.
            Assert.NotEmpty(Explanations.FirstWords(type));
        }
    }
}
