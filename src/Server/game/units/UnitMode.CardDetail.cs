using System.Text.Json.Nodes;

namespace Lumora.Server;

// One card's detail, its lock, the finisher, mind and parts set calls, the teams that hold it and the release from
// every team of one kind, all over the sample player's cards.
public sealed partial class UnitMode
{
    public const int ResUnknownCard = 10201;

    /// <summary>The party kinds of the party-info answer, by the number the release call sends.</summary>
    public static readonly string[] TeamKeys = ["normal", "vs", "arena_atk", "arena_def", "multi", "guild_def", "operation_atk", "arena_ex_atk", "arena_ex_def"];

    /// <summary>
    /// The teams that hold a card: per unique id, per kind key, the team numbers (from 0), with the support cards that
    /// leave with the unit. The first unit sits in quest teams 0 and 2 (with support 3001) and in the arena defence.
    /// </summary>
    public Dictionary<long, Dictionary<string, (SortedSet<int> Teams, List<long> Supports)>> Teams => host.Player.CardTeams;

    /// <summary>The answer's unit-quest stories (d1..d3 with c1..c3) per unit base id; tests may add some.</summary>
    public Dictionary<int, (int Story, int State)[]> CardStories { get; } = new();

    private JsonObject? CardOf(long uid) => host.Player.CardOf(uid);

    internal void InstallCardDetail(Action<string, Func<GameRequest, GameAnswer>> on)
    {
        on("game/UserCardDetail.do", CardDetail);
        on("game/UserCardLock.do", r =>
        {
            var uid = ArenaMode.Long(r, "uniq_id");
            if (CardOf(uid) is not { } card) return GameAnswer.Head(res: ResUnknownCard, msg: "no such card");
            card["is_lock"] = ((int)card["is_lock"]! + 1) % 3;
            return GameAnswer.Json(new JsonObject { ["res"] = 0, ["uniq_id"] = uid, ["is_lock"] = (int)card["is_lock"]! });
        });
        on("game/UserPilotChipLock.do", r =>
        {
            var uid = ArenaMode.Long(r, "uniq_id");
            if (uid == ChipUid)
            {
                ChipLock = (ChipLock + 1) % 3;
                return GameAnswer.Json(new JsonObject { ["res"] = 0, ["uniq_id"] = uid, ["is_lock"] = ChipLock });
            }
            if (PilotChips.FirstOrDefault(c => (long)c["u_id"]! == uid) is not { } chip) return GameAnswer.Head(res: ResUnknownChip, msg: "no such chip");
            chip["is_lock"] = ((int)chip["is_lock"]! + 1) % 3;
            return GameAnswer.Json(new JsonObject { ["res"] = 0, ["uniq_id"] = uid, ["is_lock"] = (int)chip["is_lock"]! });
        });
        on("game/UnitSetSkillFinisher.do", r => SetOnUnit(r, SampleGame.Int(r, "type") == 1 ? "arn_finish" : "btl_finish", FinisherOf(r)));
        on("game/UnitSetSkillMind.do", r => SetOnUnit(r, SampleGame.Int(r, "type") == 1 ? "arn_mind" : "btl_mind", SampleGame.Int(r, "skill_id")));
        on("game/UnitSetPartsExec.do", r =>
        {
            var slot = SampleGame.Int(r, "slot");
            if (slot is < 0 or > 3) throw new SampleGame.MalformedField("slot");
            var uid = ArenaMode.Long(r, "uniq_id");
            var parts = ArenaMode.Long(r, "parts_uid");
            // a part the player holds; taking one off may name none
            if (parts == 0 ? slot != 0 : !Parts.Any(p => (long)p["uniq_id"]! == parts)) throw new SampleGame.MalformedField("parts_uid");
            // slot 0 takes the part off the unit; a part set elsewhere leaves its old unit
            foreach (var c in Cards)
                for (var i = 1; i <= 3; i++)
                    if (c["p" + i + "_uid"] is { } v && (long)v == parts && (slot == 0 || (long)c["uniq_id"]! != uid || i != slot)) c["p" + i + "_uid"] = 0L;
            if (Parts.FirstOrDefault(p => (long)p["uniq_id"]! == parts) is { } owned)
            {
                var unit = CardOf(uid);
                owned["unit_id"] = slot == 0 || unit is null ? 0L : uid;
                owned["unit_bid"] = slot == 0 || unit is null ? 0 : (int)unit["bid"]!;
            }
            return slot == 0 ? (CardOf(uid) is { } ? GameAnswer.Ok() : GameAnswer.Head(res: ResUnknownCard, msg: "no such unit"))
                : SetOnUnit(r, "p" + slot + "_uid", parts);
        });
        on("game/UserCardDetailPartyInfo.do", r =>
        {
            var uid = ArenaMode.Long(r, "uniq_id");
            if (CardOf(uid) is null) return GameAnswer.Head(res: ResUnknownCard, msg: "no such card");
            var answer = new JsonObject { ["res"] = 0 };
            Teams.TryGetValue(uid, out var kinds);
            foreach (var key in TeamKeys)
            {
                var teams = kinds is not null && kinds.TryGetValue(key, out var t) ? t.Teams : new SortedSet<int>();
                answer[key] = new JsonArray(teams.Select(n => (JsonNode)n).ToArray());
            }
            return GameAnswer.Json(answer);
        });
        on("game/UnitPartyRemove.do", r =>
        {
            var uid = ArenaMode.Long(r, "uniq_id");
            var type = SampleGame.Int(r, "party_type");
            if (type < 0 || type >= TeamKeys.Length) throw new SampleGame.MalformedField("party_type");
            if (CardOf(uid) is null) return GameAnswer.Head(res: ResUnknownCard, msg: "no such card");
            var left = new List<long>();
            if (Teams.TryGetValue(uid, out var kinds) && kinds.Remove(TeamKeys[type], out var entry)) left = entry.Supports;
            foreach (var s in left)
                if (CardOf(s) is { } sup) sup["team"] = 0;
            return GameAnswer.Json(new JsonObject { ["res"] = 0, ["remove_sup_list"] = new JsonArray(left.Select(s => (JsonNode)s).ToArray()) });
        });
    }

    /// <summary>The sample pilot chip's lock state (0, 1, 2), the player's own.</summary>
    public int ChipLock { get => host.Player.ChipLock; set => host.Player.ChipLock = value; }

    // a finisher of the unit's own master row, the three its skill window offers (0: none); a unit not the
    // player's is answered by SetOnUnit
    private int FinisherOf(GameRequest r)
    {
        var skill = SampleGame.Int(r, "skill_id");
        if (skill == 0 || CardOf(ArenaMode.Long(r, "uniq_id")) is not { } card) return skill;
        return _unitRows.TryGetValue((int)card["bid"]!, out var row) && row.Finishers.Contains(skill) ? skill : throw new SampleGame.MalformedField("skill_id");
    }

    private GameAnswer SetOnUnit(GameRequest r, string key, long value)
    {
        if (CardOf(ArenaMode.Long(r, "uniq_id")) is not { } card || (int)card["type"]! != 0)
            return GameAnswer.Head(res: ResUnknownCard, msg: "no such unit");
        card[key] = value;
        return GameAnswer.Ok();
    }

    // The detail of one of the player's cards (user_id -1 or the player's own id), in the record of its kind.
    private GameAnswer CardDetail(GameRequest r)
    {
        var uid = ArenaMode.Long(r, "uniq_id");
        var user = SampleGame.Int(r, "user_id");
        // the sample helpers lend the second player's cards
        if (user is SampleGame.OtherUserId or QuestMode.HelperFriendId or QuestMode.HelperOtherId) return host.OtherCardDetail(uid);
        if ((user != -1 && user != ArenaMode.PlayerUserId) || CardOf(uid) is not { } card) return GameAnswer.Head(res: ResUnknownCard, msg: "no such card");
        return GameAnswer.Json(CardDetailAnswer(card, own: true));
    }

    /// <summary>
    /// A card's detail answer in the record of its kind, the player's own card's and another player's alike. What is
    /// its owner's alone (growth_cards.def) is answered for the player's own card: its lock, the pilot change
    /// (<c>ssr_flg</c>), a sample party unit's record, the VParts it wears and its unit-quest stories; another
    /// player's card answers unlocked, with none of them, its unit's values its card's.
    /// </summary>
    internal JsonObject CardDetailAnswer(JsonObject card, bool own)
    {
        var uid = (long)card["uniq_id"]!;
        var type = (int)card["type"]!;
        var common = new JsonObject { ["uid"] = uid, ["bid"] = (int)card["bid"]!, ["is_lock"] = own ? (int)card["is_lock"]! : 0 };
        // the player may change the pilot of an own unit from its detail
        var answer = new JsonObject { ["res"] = 0, ["type"] = type, ["maxlv"] = 80, ["ssr_flg"] = own && type == 0 ? 1 : 0 };
        switch (type)
        {
            case 0:
                // a unit of the sample party answers with its record's battle values, as the party list gives them; any
                // other with its card's
                if (own && SampleUnitRecord(uid) is { } record)
                {
                    foreach (var (key, v) in record)
                        if (!common.ContainsKey(key) && key != "posi") common[key] = v?.DeepClone();
                }
                else AddBattleValues(card, common);
                foreach (var key in DetailUnitKeys)
                    if (card[key] is { } v) common[key] = v.DeepClone();
                if (own) common["v_list"] = WornList(uid);
                answer["unit"] = common;
                if (own && CardStories.TryGetValue((int)card["bid"]!, out var stories))
                    for (var i = 0; i < Math.Min(3, stories.Length); i++)
                    {
                        answer["d" + (i + 1)] = stories[i].Story;
                        answer["c" + (i + 1)] = stories[i].State;
                    }
                break;
            case 1:
                foreach (var key in new[] { "lv", "limit", "exp" }) common[key] = card[key]!.DeepClone();
                common["skl_lv"] = 1;
                answer["cap"] = common;
                break;
            case 2:
                common["skl_lv"] = 1;
                foreach (var key in new[] { "hp", "atk", "def", "agi" }) common[key] = card[key]!.DeepClone();
                answer["sup"] = common;
                break;
            default:
                answer["rein"] = common;
                break;
        }
        return answer;
    }

    // what a unit's detail copies from its card where the card holds it
    private static readonly string[] DetailUnitKeys =
        ["lv", "limit", "exp", "total", "btl_finish", "btl_mind", "arn_finish", "arn_mind", "p1_uid", "p2_uid", "p3_uid", "p_chip_uid", "p_chip_bid"];

    /// <summary>A pilot chip's detail answer, in the chip's record.</summary>
    internal static JsonObject ChipDetailAnswer(JsonObject chip) =>
        new() { ["res"] = 0, ["type"] = 4, ["maxlv"] = 80, ["ssr_flg"] = 0, ["chip"] = chip.DeepClone() };
}
