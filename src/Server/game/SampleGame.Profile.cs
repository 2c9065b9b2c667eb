using System.Text.Json.Nodes;

namespace Lumora.Server;

// The player's rename: at most ten UTF-16 units, not empty, no space or ideographic space at either end; anything
// else is refused and the old name kept. The transfer password's registration takes only TLS and a digest of 32
// upper-case hexadecimal characters; the digest is kept and never written to a log. The expiry times of one item's
// holdings come in the order they were given; the home answer carries every expiring holding.
public sealed partial class SampleGame
{
    public const int ResNameRefused = 10501, MaxNameLength = 10;

    public static bool IsAcceptableName(string? name) =>
        name is { Length: > 0 and <= MaxNameLength } && name[0] is not (' ' or '\u3000') && name[^1] is not (' ' or '\u3000');

    /// <summary>The current player's expiring holdings, in the order the answers list them.</summary>
    public List<ItemTerm> ItemTerms => Player.ItemTerms;

    private void InstallRename(Action<string, Func<GameRequest, GameAnswer>> on)
    {
        on("game/UserRename.do", r =>
        {
            var name = r.FormValue("name");
            if (!IsAcceptableName(name)) return GameAnswer.Head(res: ResNameRefused, msg: "name refused");
            Player.Name = name!;
            return SocialMode.Answer(("name", name));
        });
        on("common/AccountTransferPasswordRegist.do", r =>
        {
            var digest = r.FormValue("password");
            if (!r.IsTls || digest is not { Length: 32 } || !digest.All(c => c is >= '0' and <= '9' or >= 'A' and <= 'F'))
                return GameAnswer.Head(res: ResMalformed, msg: "transfer password refused");
            Player.TransferPasswordDigest = digest;
            return SocialMode.Answer();
        });
        on("game/InventoryConsumeDetail.do", r =>
        {
            if (!int.TryParse(r.FormValue("item_id"), out var item)) return GameAnswer.Head(res: ResMalformed, msg: "no item id");
            return SocialMode.Answer(("remain_list", new JsonArray(ItemTerms.Where(t => t.ItemId == item).Select(t => (JsonNode)t.Expiry).ToArray())));
        });
    }
}
