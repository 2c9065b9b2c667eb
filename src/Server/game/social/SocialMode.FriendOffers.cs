/*
 * Registers three handlers that work on host.Player's request and friend lists and, for a
 * friendship, on the other player's matching lists through PlayerOf. Each handler makes its checks
 * before it changes a list, so a refused call leaves both players as they were.
 */
using System.Text.Json.Nodes;

namespace Lumora.Server;

// The request calls by list ("uid"): accepting several, refusing several, and ending one friendship, each answered
// with the friend list where the call names one; both players' sides change as with the single calls.
public sealed partial class SocialMode
{
    internal void InstallFriendOffers(Action<string, Func<GameRequest, GameAnswer>> on)
    {
        on("game/FriendOfferAccept.do", r =>
        {
            var ids = SampleGame.Ints(r, "uid");
            // One id without an open request refuses the whole list, and so does an empty list.
            if (ids.Length == 0 || ids.Any(id => !host.Player.Offers.Contains(id))) return GameAnswer.Head(res: ResNotRequested, msg: "no such request");
            // Repeated ids count once: with 9 friends, a limit of 10 and the ids 7, 7 the sum is
            // 10 and the call passes.
            if (host.Player.Friends.Count + ids.Distinct().Count() > FriendLimit(host.Rank)) return GameAnswer.Head(res: ResFriendsFull, msg: "friend list full");
            foreach (var id in ids.Distinct()) Befriend(id);
            return GameAnswer.Json(new JsonObject { ["res"] = 0, ["list"] = Rows(host.Player.Friends, friends: true) });
        });
        on("game/FriendOfferRemove.do", r =>
        {
            var ids = SampleGame.Ints(r, "uid");
            if (ids.Length == 0 || ids.Any(id => !host.Player.Offers.Contains(id))) return GameAnswer.Head(res: ResNotRequested, msg: "no such request");
            foreach (var id in ids)
            {
                host.Player.Offers.Remove(id);
                host.Player.NewOffers.Remove(id);
            }
            return GameAnswer.Ok();
        });
        on("game/FriendRemove.do", r =>
        {
            var id = SampleGame.Int(r, "uid");
            // Remove doubles as the membership test.
            if (!host.Player.Friends.Remove(id)) return GameAnswer.Head(res: ResNotFriend, msg: "not a friend");
            PlayerOf(id)?.Friends.Remove(CurrentUserId);
            return GameAnswer.Json(new JsonObject { ["res"] = 0, ["list"] = Rows(host.Player.Friends, friends: true) });
        });
    }
}
