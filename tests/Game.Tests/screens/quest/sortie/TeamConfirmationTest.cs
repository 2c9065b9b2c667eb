/*
 * Opens the team confirmation scene with the message a quest map would leave, and gives derived
 * tests the means to read and touch its helper list. Enter saves that message before it switches
 * scene, so it is there on arrival, and then waits until the list takes input. View, Root and
 * Plates reach into live singletons and can be used only once that wait is over.
 */
using System.Text.Json.Nodes;
using Lumora.Engine;
using Lumora.Screens.Quest;
using Lumora.TestServer;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Quest;

/// <summary>The team confirmation scene entered over another scene with the quest map's message, on the loopback sample game.</summary>
public abstract class TeamConfirmationTest : SampleQuestMapTest
{
    protected const int StoryQuest = 11101;

    /// <summary>The scene the team confirmation is entered over.</summary>
    protected virtual string BackScene => "unit_menu";

    protected void Frames(int n) => StepSeconds(n * Frame);

    protected static HelperSelectionView View => HelperSelectionView.Instance!;
    protected static TeamConfirmationMain Root => TeamConfirmationMain.Instance!;

    protected void StepUntilScene(string name) =>
        StepUntil(() => SceneManager.IsCurrentScene(name) && !SceneManager.IsChanging, "the scene " + name);

    /// <summary>The scene over another one (or over none), with the message the quest map leaves.</summary>
    protected void Enter(int questId = StoryQuest, int chapterType = 1, int spGuest = 0, bool withBack = true, bool waitList = true,
        int campaignAp = -1, long campaignEnd = 0, bool raid = false, long raidBoss = 0, int useBp = 0)
    {
        if (withBack)
        {
            SceneManager.ChangeScene(BackScene, fade_time: 0.1f);
            StepUntilScene(BackScene);
        }
        SceneMessenger.SaveMsgMissionBattle(questId, 0, chapterType, false, "Episode", "Chapter", 0, spGuest, false, raid, useBp, raidBoss,
            campaignAp, campaignEnd, raid ? 2 : -1, 0);
        SceneMessenger.ClearMsgFriendSelectBack();
        SceneManager.ReturnToScene(SceneManager.SceneList.TeamConfirmation, SceneManager.Type.Object, withBack, 0.1f, true, true, false, true, null);
        StepUntilScene("team_confirmation");
        // With waitList false the caller gets control as soon as the scene is current; View may
        // still be null then, so Plates must not be called yet.
        if (!waitList) return;
        StepUntil(() => HelperSelectionView.Instance?.IsInitalized == true && Root.Step == "WaitSelectFriend", "the helper list");
        Frames(5);
    }

    /// <summary>
    /// Highest Y first, as child order need not match the order on screen. Plates with neither a
    /// helper nor a guest unit are left out.
    /// </summary>
    protected static List<FriendButtonForTeamSelect> Plates() =>
        View.m_panel!.m_ParentTransform!.SceneObject.GetComponentsInChildren<FriendButtonForTeamSelect>(false)
            .Where(p => p.m_friend_info.helper_detail is not null || p.m_guest_unit is not null)
            .OrderByDescending(p => p.Transform.Position.Y).ToList();

    protected static void Tap(UIEventListener? l) => Taps.Tap(l);

    protected JsonObject Helper(long id, string name, long lastPlay, bool friend)
    {
        var p = new PlayerState { Name = name, LastPlay = lastPlay };
        // Each card is cloned because a JSON node can have just one parent; it also keeps changes
        // to this helper out of Game.OtherCards.
        p.Cards.AddRange(Game.OtherCards.Select(c => (JsonObject)c.DeepClone()));
        p.HelperUid = SampleGame.OtherUnitUid;
        return Game.SocialMode.FriendRecord(id, p, friend);
    }
}
