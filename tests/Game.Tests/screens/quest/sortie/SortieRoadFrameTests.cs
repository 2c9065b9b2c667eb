using Lumora.Engine;
using Lumora.Net;
using Lumora.Tests.Net;
using Lumora.Screens.Party;
using Lumora.Screens.Quest;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Quest;

/// <summary>
/// The sortie road walked against the sample game at 30 frames a second, its frames counted: every frame that is not
/// spent only on an answer in flight (a fade, a change step, a root's entry step, the worker's phases) stays within
/// the road's frame table, however long the loopback takes to answer.
/// </summary>
[Collection("Statics")]
public class SortieRoadFrameTests : OfflineBootTest
{
    public override async Task InitializeAsync()
    {
        var game = SampleGame.Install(await StartServerAsync());
        game.Player.Quests[10101] = new SampleGame.QuestState { Status = 1 };
        game.Player.Quests[10102] = new SampleGame.QuestState();
        HostSettings.ServerUrl = Server!.GameUrl;
        HostSettings.QuestId = 10102;
        // the row is found by its English name: without a locale the run would be Japanese and ask the server's tables
        HostSettings.Language = "en";
        FirstLevel.Register();
        QuestOnlineLevel.Register();
    }

    private static MissionQuestView? Row() =>
        UIManager.DefaultUIRoot2D?.SceneObject.GetComponentsInChildren<MissionQuestView>(false)
            .FirstOrDefault(v => v.SceneObject.GetComponentsInChildren<UILabel>(false).Any(l => l.Text == "Episode 1-2"));

    // the frames until done, without those in which nothing but an answer was awaited
    private int Walk(Func<bool> done, string what, Func<bool>? ownStep = null) =>
        LoopbackStepping.CountRoadFrames(W, done, Frame, what, ownStep: ownStep);

    // the fader's alpha as the frame's draw list draws it (0 when it draws nothing)
    private static float FaderDrawn()
    {
        var sprite = Fade.Instance?.SceneObject.GetComponent<UISprite>();
        foreach (ref readonly var c in DrawList.Current.Commands)
            if (c.Kind == DrawKind.Quad && sprite is not null && ReferenceEquals(c.Source, sprite)) return c.Color.A;
        return 0f;
    }

    [Fact]
    public void The_tap_to_the_helper_list_and_the_sortie_to_the_battle_keep_to_their_frame_tables()
    {
        W.Levels.LoadNow(QuestOnlineLevel.LevelName);
        StepUntil(() => Row() is not null, "the quest row");
        Row()!.Tap();
        // fade-out 9, change steps 6, fade-in 9 (the helper list's call sent inside it), its answer taken 1
        var toList = Walk(() => HelperSelectionView.Instance is { IsInitalized: true } v && v.m_whole_list.Count > 0
            && TeamConfirmationMain.Instance?.Step == "WaitSelectFriend", "the helper list");
        // and no fade shortened: at least both fades and the steps
        Assert.InRange(toList, 20, 27);

        var plate = HelperSelectionView.Instance!.m_panel!.m_ParentTransform!.SceneObject.GetComponentsInChildren<FriendButtonForTeamSelect>(false)
            .First(p => p.m_friend_info.helper_detail is not null);
        plate.OnHelperBtnClick();
        Walk(() => UserPartyWindowPanel.Instance is { IsConnecting: false } w && w.GetCurrentTeamNo() > 0, "the party");
        var setoff = UserPartyWindowPanel.Instance!.m_btnSetOff!;
        // direct: the frame table counts no tap frames
        setoff.Click!(setoff.SceneObject);
        var battle = SceneManager.GetSceneName(SceneManager.SceneList.Battle);
        // the answers' own frames aside: the stamina count-down and the step that then asks for the change (11), two
        // changes (fade-out 9, steps 6, then 7 with the battle level's load) with the download scene's first frame
        // between and the battle's fade-in (6) after: 49 were the battle's assets read under the first fade-out, so that
        // the download scene asked for the battle at once; the sample art's status words and result and cut-in atlases
        // outlast it and are read under the download scene's own fade-in: 57, each change going on in the frame its
        // fade ends. The reads are seen at fixed frames (BackgroundJobs.FrameLocked), so the count is exact. From the quest
        // start's answer to the change the sortie waits on its count-down, then on the stamina answer after the spend
        // should it come later (those frames await an answer only); the party window's last unit record, still in
        // flight beside it on a slow loopback, must not hide the count-down's frames.
        var faded = new List<float>();
        // frames past the count-down spent waiting for the stamina answer: asked ahead of the window's last unit
        // record, it comes inside the count-down
        var staminaWaits = 0;
        var toBattle = LoopbackStepping.CountRoadFrames(W, () => SceneManager.IsCurrentScene(battle) && !SceneManager.IsChanging, Frame,
            "the battle scene", everyFrame: () =>
            {
                faded.Add(FaderDrawn());
                if (plate.m_is_quest_play_responsed && !SceneManager.IsChanging && !UserPartyWindowCaller.IsApDecreasing()
                    && UserPartyWindowCaller.IsStaminaAwaited()) staminaWaits++;
            },
            ownStep: () => plate.m_is_quest_play_responsed && !SceneManager.IsChanging
                && (UserPartyWindowCaller.IsApDecreasing() || !UserPartyWindowCaller.IsStaminaAwaited()));
        Assert.Equal(57, toBattle);
        // an answer the run holds back may come after the count-down by the frames it is held, no more
        Assert.InRange(staminaWaits, 0, SlowAnswers.Run);
        // the change away from the party window darkens the picture frame by frame to black: no frame drawn black
        // then lighter again, up to the battle scene's own fade-in
        var shown = string.Join(" ", faded.Select(a => a.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)));
        var start = faded.FindIndex(a => a > 0f);
        var black = faded.FindIndex(start, a => a >= 1f);
        Assert.True(start >= 0 && black > start, shown);
        for (var i = start + 1; i <= black; i++)
            Assert.True(faded[i] >= faded[i - 1], $"frame {i} of the sortie lighter than the one before: {shown}");
        // and every fade to black darkens evenly from the picture it starts on, not a step darker first
        for (var i = 1; i < faded.Count; i++)
        {
            if (faded[i] <= faded[i - 1] || faded[i] >= 1f || faded[i - 1] >= 1f || (i > 1 && faded[i - 1] > faded[i - 2])) continue;
            var end = faded.FindIndex(i, a => a >= 1f);
            for (var j = i + 1; j <= end; j++)
                Assert.True(Math.Abs(faded[j] - faded[j - 1] - (faded[i] - faded[i - 1])) < 0.01f, $"the fade from frame {i - 1} of the sortie uneven at {j}: {shown}");
        }
    }
}
