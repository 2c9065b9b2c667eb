using System.Text.Json.Nodes;

namespace Lumora.Server;

// The helper list of a quest ("game/UserHelp.do"): three helpers made from the other player's units, a guild member,
// a friend and another player without a guild, in the three lists the answer carries. The quest asked is kept per account.
public sealed partial class QuestMode(SampleGame host)
{
    public const int HelperFriendId = 20011, HelperOtherId = 20012;
    public const string HelperFriendName = "Blue Falcon", HelperOtherName = "Iron Crow";

    internal void InstallHelpers(Action<string, Func<GameRequest, GameAnswer>> on) =>
        on("game/UserHelp.do", r =>
        {
            // any quest's id (the list opens before quests of kinds the tables lack): it is only remembered, and the
            // list is the same for every quest
            host.Player.LastHelperQuest = SampleGame.Int(r, "qid");
            var (members, friends, others) = SampleHelpers();
            return SocialMode.Answer(("server_tm", host.ServerTime), ("member_list", members), ("friend_list", friends), ("helper_list", others));
        });

    private (JsonArray, JsonArray, JsonArray) SampleHelpers()
    {
        PlayerState Made(string name, long lastPlay)
        {
            var p = new PlayerState { Name = name, Exp = 2500, LastPlay = lastPlay, HelperUid = SampleGame.OtherUnitUid, HelperSupportUid = SampleGame.OtherSupportUid };
            p.Cards.AddRange(host.OtherCards.Select(c => (JsonObject)c.DeepClone()));
            return p;
        }
        var member = host.SocialMode.FriendRecord(SampleGame.OtherUserId, host.SocialMode.OtherPlayer, false);
        member["is_g_member"] = 1;
        var friend = host.SocialMode.FriendRecord(HelperFriendId, Made(HelperFriendName, host.ServerTime - 30 * 60), true);
        var other = host.SocialMode.FriendRecord(HelperOtherId, Made(HelperOtherName, host.ServerTime - 3 * 86400), false);
        foreach (var r in new[] { friend, other })
        {
            r["guild_name"] = "";
            r["is_g_member"] = 0;
        }
        return (new JsonArray(member), new JsonArray(friend), new JsonArray(other));
    }
}
