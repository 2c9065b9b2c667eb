using System.Text.Json.Nodes;

namespace Lumora.TestServer;

// The present box: the unreceived presents, receiving some or all of them, and the history of what was received.
// The home's present badge counts the box.
public sealed partial class SampleGame
{
    public const int PrizeCard = 1, PrizeItem = 6, PrizeCurrency = 7, PrizeGold = 8;

    /// <summary>The unreceived presents, oldest first.</summary>
    public List<PlayerState.Present> Presents => Player.Presents;

    /// <summary>Puts a present in the player's box.</summary>
    public PlayerState.Present AddPresent(string text, int type, int pid, int num)
    {
        var present = new PlayerState.Present { Uid = Player.NextPresentUid++, Text = text, Type = type, Pid = pid, Num = num, Time = ServerTime };
        Player.Presents.Add(present);
        return present;
    }

    private void InstallPresents(Action<string, Func<RecordedRequest, ScriptedAnswer>> on)
    {
        on("game/PresentList.do", _ => ScriptedAnswer.Json(new JsonObject
        {
            ["res"] = 0,
            ["list"] = new JsonArray(Presents.Select(p => (JsonNode)new JsonObject
            {
                ["uid"] = p.Uid, ["text"] = p.Text, ["type"] = p.Type, ["pid"] = p.Pid, ["num"] = p.Num, ["r_time"] = 0, ["vid"] = 0,
            }).ToArray()),
        }));
        on("game/PresentRecv.do", PresentRecv);
        on("game/PresentRecvHistoryList.do", _ => ScriptedAnswer.Json(new JsonObject
        {
            ["res"] = 0,
            ["list"] = new JsonArray(Player.PresentHistory.AsEnumerable().Reverse().Select(p => (JsonNode)new JsonObject
            {
                ["uid"] = p.Uid, ["text"] = p.Text, ["type"] = p.Type, ["pid"] = p.Pid, ["num"] = p.Num, ["time"] = p.Time,
                ["name"] = "", ["rarity"] = 0, ["equip"] = 0, ["is_sell"] = 0,
            }).ToArray()),
        }));
    }

    // The chosen uids, or the single 0 to receive the whole box; an uid not in the box is left out of "ids".
    private ScriptedAnswer PresentRecv(RecordedRequest r)
    {
        var uids = r.FormValues("p").Select(v => long.TryParse(v, System.Globalization.NumberStyles.None,
            System.Globalization.CultureInfo.InvariantCulture, out var u) ? u : throw new MalformedField("p")).ToArray();
        _ = Int(r, "cmd");
        if (uids.Length == 0) throw new MalformedField("p");
        var chosen = uids is [0] ? Presents.ToList() : Presents.Where(p => uids.Contains(p.Uid)).ToList();
        var newCards = new List<int>();
        foreach (var p in chosen)
        {
            GivePrize(p.Type, p.Pid, p.Num, newCards);
            Presents.Remove(p);
            Player.PresentHistory.Add(new PlayerState.Present { Uid = p.Uid, Text = p.Text, Type = p.Type, Pid = p.Pid, Num = p.Num, Time = ServerTime });
        }
        return ScriptedAnswer.Json(new JsonObject
        {
            ["res"] = 0, ["ids"] = new JsonArray(chosen.Select(p => (JsonNode)p.Uid).ToArray()), ["new_ids"] = Ints(newCards),
            ["is_new_p"] = new JsonArray(), ["new_ps_ids"] = new JsonArray(), ["gg_id"] = 0, ["vparts"] = new JsonArray(),
            ["err"] = 0, ["err_vparts"] = 0,
        });
    }

    /// <summary>Hands one prize to the player; a card not received before goes to <paramref name="newCards"/>.</summary>
    private void GivePrize(int type, int pid, int num, List<int> newCards)
    {
        switch (type)
        {
            case >= PrizeCard and <= 4:
                if (ReceivedCards.Add(pid)) newCards.Add(pid);
                break;
            case PrizeItem:
                Items[pid] = Items.GetValueOrDefault(pid) + num;
                break;
            case PrizeCurrency:
                CpFree += num;
                break;
            case PrizeGold:
                Gold += num;
                break;
        }
    }
}
