/*
 * Drives the sortie menu against a loopback game server and checks which entries can be tapped,
 * what text seals a locked one, and what a tap or a failed call leads to. Each test calls Boot
 * with a player rank, queues the menu's answer, then opens the menu; the answer has to be queued
 * first, because opening sends the call. The checks read the live manager, its click listeners and
 * colliders, and the text that is drawn. Rank, server time and base address are static state, so
 * Boot sets them before the menu reads them.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Title.Tests;
using Lumora.Screens.Tutorial;
using Lumora.TestServer;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Screens.Home.Tests;

/// <summary>The sortie menu on the real first level, its call answered by the loopback server.</summary>
[Collection("Statics")]
public class SortieMenuTests : OfflineBootTest
{
    private const string MenuPath = GameBattleMenuRequest.Path;
    /// <summary>
    /// Entries answer by position: quest, arena, conquest, co-op. Here the server opens all four,
    /// so any lock left comes from the player's rank or the arena season.
    /// </summary>
    private const string Open4 = """{"res":0,"info":[{"is_close":0},{"is_close":0},{"is_close":0},{"is_close":0}]}""";
    private const long Now = 1_700_000_000;

    /// <summary>
    /// Only the server starts here. The level waits for Boot, so that a test can choose the
    /// language before anything is built.
    /// </summary>
    public override async Task InitializeAsync() => await StartServerAsync();

    /// <summary>
    /// Read anew at each use, since a test may destroy the menu and open another; a kept reference
    /// would point at the old one.
    /// </summary>
    private static MyPage.Sally.Manager M => MyPage.Sally.Manager.Instance!;

    private void Boot(int rank)
    {
        const string level = "sortie_test";
        FirstLevel.Register();
        // Registers the level only if no earlier Boot has left it in the registry under this name.
        if (!LevelManager.IsRegistered(level))
            LevelManager.Register(level, () => FirstLevel.Build(new SceneManager.Scene("sortie_test_scene", SceneManager.Type.Object, false)));
        W.Levels.LoadNow(level);
        Frames(2);
        NetworkContext.baseURL = Server!.GameUrl;
        TimeManager.ServerTime = Now;
        TutorialSealedManager.UserRank = rank;
    }

    /// <summary>A home answer as the scene's last one, with the arena season open or closed.</summary>
    private void HomeAnswer(int arena)
    {
        // An arena value of 0 puts the season out of period and 1 puts it in period; the menu
        // takes this from the last home answer, not from its own call.
        Server!.Enqueue(GameHomeRequest.Path, GameAnswer.Json("{\"res\":0,\"arena\":" + arena + "}"));
        var done = false;
        ConnectManager.Request(GameHomeRequest.Create(), _ => done = true, null, null);
        StepUntil(() => done, "the home answer");
    }

    private void OpenWith(string answer)
    {
        Server!.Enqueue(MenuPath, GameAnswer.Json(answer));
        MyPage.Sally.Manager.Open();
        // The pattern also demands a connector, so a menu that has not begun its call does not
        // count as finished.
        StepUntil(() => M.connector is { IsConnecting: false }, "the sortie menu's call");
        // the masks at once, the labels 0.15 s later
        Frames(8);
    }

    /// <summary>
    /// Builds the expected text from the same table entry as the seal, so the check holds in
    /// whichever language is set.
    /// </summary>
    private static string RankText(int rank) => Localization.Get(TutorialSealedManager.KeyRank).Replace("{0}", rank.ToString());

    private static string SeasonText => Localization.Get(TutorialSealedManager.KeyOutOfPeriod);

    /// <summary>
    /// An entry needs both a click handler and an enabled collider; a lock that takes away either
    /// one makes it untappable.
    /// </summary>
    private static bool Tappable(SceneObject? b) => UIEventListener.Get(b!).Click is not null && b!.GetComponent<Collider>()!.Enabled;

    /// <summary>
    /// Null means that the entry carries no seal at all, which is how an unlocked one is
    /// recognised.
    /// </summary>
    private static string? SealText(SceneObject? b) =>
        b!.Transform.Find(TutorialSealedManager.SealName) is { } seal ? Lumora.Tests.Drawn.Text(seal.SceneObject.GetComponentInChildren<UILabel>()) : null;

    [Fact]
    public void Rank_four_keeps_co_op_locked_though_the_server_opens_it_and_a_closed_one_lowers_its_text()
    {
        Boot(4);
        OpenWith(Open4);
        Assert.False(Tappable(M.m_btnMulti));
        // Rank 4 is one short of the 5 that co-op needs, so the seal names 5 even though the
        // server opened the entry.
        Assert.Equal(RankText(5), SealText(M.m_btnMulti));
        Assert.True(Tappable(M.m_btnQuest));
        M.Destroy();
        Frames(2);

        // Only the fourth entry is closed now. The rank is still too low, yet the season text
        // replaces the rank text, so the server's closing takes precedence.
        OpenWith("""{"res":0,"info":[{"is_close":0},{"is_close":0},{"is_close":0},{"is_close":1}]}""");
        var seal = M.m_btnMulti!.Transform.Find(TutorialSealedManager.SealName)!;
        // below the button's own caption, inside its face
        Frames(1);
        var back = Lumora.Tests.Drawn.Frame(seal.Find("spr_back")!.SceneObject.GetComponent<UISprite>()!);
        var face = Lumora.Tests.Drawn.Frame(M.m_btnMulti.GetComponent<UISprite>()!);
        // Labels under the seal are skipped, otherwise the seal's own text could be taken for the
        // button's caption.
        var caption = M.m_btnMulti.GetComponentsInChildren<UILabel>().First(l => !l.Transform.IsChildOf(seal));
        Assert.True(back.YMax <= Lumora.Tests.Drawn.Inked(caption)!.Value.YMin + 0.5f && back.YMin >= face.YMin && back.XMin >= face.XMin && back.XMax <= face.XMax,
            $"the seal {back} beside the caption {Lumora.Tests.Drawn.Inked(caption)} in {face}");
        Assert.Equal(SeasonText, SealText(M.m_btnMulti));
        Assert.True(M.multi_seal!.ActiveSelf);
    }

    // the sortie menu's third entry leads to domination and bears that mode's own name, the one its screen titles itself with
    [Theory]
    [InlineData("English")]
    [InlineData("Japanese")]
    public void The_domination_entry_reads_the_name_of_domination(string language)
    {
        Localization.Language = language;
        Boot(20);
        OpenWith(Open4);
        var caption = M.m_btnConquest!.GetComponentsInChildren<UILabel>().First(l => l.SceneObject.Name == "Label");
        Assert.Equal(Captions.Expected("DOMINATION_TOP_TITLE"), Lumora.Tests.Drawn.Text(caption));
    }

    /// <summary>
    /// Rank 10 is one below the 11 that the arena needs, so it is locked in both rows. With arena 0
    /// the season text wins over the rank text; with 1 only the rank is left to explain the lock.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void Rank_ten_locks_the_arena_with_the_season_text_or_the_rank_text(int arena, bool rankText)
    {
        Boot(10);
        HomeAnswer(arena);
        OpenWith(Open4);
        Assert.True(M.responseStruct.isOutofPeriod == (arena == 0));
        Assert.False(Tappable(M.m_btnPvP));
        Assert.Equal(rankText ? RankText(11) : SeasonText, SealText(M.m_btnPvP));
    }

    [Fact]
    public void From_rank_eleven_the_arena_opens_only_with_the_answer_and_missing_entries_stay_closed()
    {
        Boot(12);
        // Two entries for four buttons: conquest and co-op have none and must stay closed,
        // although rank 12 is enough for co-op.
        OpenWith("""{"res":0,"info":[{"label_id":[3,1],"free_text":"","is_close":0},{"label_id":[],"free_text":"Season open","is_close":0}]}""");
        Assert.True(Tappable(M.m_btnQuest));
        Assert.True(Tappable(M.m_btnPvP));
        Assert.Null(SealText(M.m_btnPvP));
        Assert.False(Tappable(M.m_btnConquest));
        Assert.False(Tappable(M.m_btnMulti));
        // Label ids count from 1, so [3,1] lights the first and third labels and leaves the second
        // dark, whatever their order.
        Assert.Equal([true, false, true], M.label_quest.Select(l => l!.ActiveSelf));
        // An empty free text, like a missing entry, keeps its frame hidden; only the second entry
        // has words to show.
        Assert.Equal([false, true, false, false], M.freeText.Select(f => f.frame!.ActiveSelf));
        Assert.Equal("Season open", Drawn.Text(M.freeText[1].free_text));
        Assert.Equal(M.freeText[1].free_text!.Width, M.freeText[1].underline!.Width);
    }

    // every path a lock looks for is the menu's own entry, so a renamed entry cannot silently lose its lock
    [Fact]
    public void Every_path_the_locks_look_for_is_its_entry_on_the_menu()
    {
        Boot(12);
        OpenWith(Open4);
        Assert.Same(M.m_btnQuest, TutorialSealedManager.FindPath(TutorialSealedManager.QuestPath));
        Assert.Same(M.m_btnPvP, TutorialSealedManager.FindPath(TutorialSealedManager.ArenaPath));
        Assert.Same(M.m_btnConquest, TutorialSealedManager.FindPath(TutorialSealedManager.SeihaPath));
        Assert.Same(M.m_btnMulti, TutorialSealedManager.FindPath(TutorialSealedManager.MultiPath));
    }

    [Fact]
    public void A_failed_call_leaves_only_close_and_the_background_working()
    {
        Boot(12);
        Server!.Enqueue(MenuPath, GameAnswer.InternalServerError());
        MyPage.Sally.Manager.Open();
        StepUntil(() => M.connector is { IsConnecting: false }, "the sortie menu's call");
        Frames(8);
        Assert.All(new[] { M.m_btnQuest, M.m_btnPvP, M.m_btnConquest, M.m_btnMulti }, b => Assert.False(Tappable(b)));
        Assert.True(Tappable(M.m_btnClose) && Tappable(M.bgCol));
        // An error dialog, if one is up, is dismissed first so that the next tap can reach the
        // background.
        if (UIManager.GetPeekDialog() is { } error) DialogTaps.Center(error);
        Taps.Tap(M.bgCol);
        Frames(12);
        Assert.False(MyPage.Sally.Manager.IsOpen);
    }

    [Fact]
    public void A_quest_tap_logs_once_and_changes_to_the_quest_map_once_three_tenths_later()
    {
        Boot(12);
        OpenWith(Open4);
        var quest = M.m_btnQuest!;
        // The handler is held in a local, so the second press still reaches it even if the first
        // one takes it off the button.
        var click = UIEventListener.Get(quest).Click!;
        // direct: two presses in one frame, which taps (a frame or two each) cannot give
        click(quest);
        click(quest);
        Assert.False(Tappable(M.m_btnPvP) || Tappable(M.m_btnClose));
        Assert.Single(ToolLog.action_list, a => a == MyPage.Sally.Manager.LogQuest);
        // Six frames are still short of the delay and twelve are past it, which brackets the start
        // of the scene change.
        Frames(6);
        Assert.False(SceneManager.IsChanging);
        Frames(6);
        Assert.True(SceneManager.IsChanging);
        StepUntil(() => !MyPage.Sally.Manager.IsOpen, "the menu to go");
        StepUntil(() => SceneManager.IsCurrentScene(SceneManager.GetSceneName(SceneManager.SceneList.MissionSelection)), "the quest map");
        Assert.Single(ToolLog.action_list, a => a == MyPage.Sally.Manager.LogQuest);
    }

    [Fact]
    public void A_co_op_tap_records_nothing()
    {
        Boot(12);
        OpenWith(Open4);
        // The log is static and may already hold entries, so the count is compared with its
        // earlier value and not with zero.
        var before = ToolLog.action_list.Count;
        Taps.Tap(M.m_btnMulti);
        Assert.Equal(before, ToolLog.action_list.Count);
    }
}
