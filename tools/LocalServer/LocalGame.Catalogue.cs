using System.Text.Json.Nodes;
using Lumora.Server;

namespace Lumora.LocalServer;

// The rest of the client's calls: the sample game's rules the tests already play, served on each account's own
// state; the archive on the account's cards; and the short list of what a server on this machine cannot do, each
// answered the way its screen takes a refusal, so the client shows its own dialog in its own language.
public sealed partial class LocalGame
{
    /// <summary>The sample game's calls served beside <see cref="Served"/>, each on the caller's own player.</summary>
    private static readonly HashSet<string> ServedToo = new(StringComparer.Ordinal)
    {
        // selling, the traders and the material trader
        "game/SellCard.do", "game/SellParts.do", "game/SellPilotChip.do", "game/SellArenaParts.do",
        "game/Ring.do", "game/RingChangeExec.do", "game/PilotChip.do", "game/PilotChipChangeExec.do", "game/ChipChangeView.do",
        "game/ChipChangeSpecialUnitLineup.do", "game/TicketAwakeUnitLineup.do", "game/TicketAwakeUnitChangeExec.do", "game/CrossveltaUnitLineup.do",
        "game/TraderForShip.do", "game/TraderExecForShip.do", "game/TraderForParts.do", "game/TraderExecForParts.do",
        "game/TraderForArenaParts.do", "game/TraderExecForArenaParts.do",
        // evolution, energy synthesis and VParts reinforcement
        "game/CardCombineEvolveExec.do", "game/CardCombineEnergyExec.do", "game/ArenaPartsStrengthSelect.do", "game/ArenaPartsStrengthExec.do",
        // the pilot chip's ability tree
        "game/PilotChipSkillList.do", "game/PilotChipSetSkill.do", "game/PilotChipRankUp.do", "game/PilotChipSkillRankUp.do",
        "game/PilotChipPersonalize.do", "game/PilotChipGetPriceFlg.do",
        // a card's locks and teams
        "game/UserCardLock.do", "game/UserPilotChipLock.do", "game/UserCardDetailPartyInfo.do", "game/UnitPartyRemove.do", "game/FavoriteIconList.do",
        // quest-versus, its teams, the special abilities and what a battle spends
        "game/QuestVsPlay.do", "game/QuestVsResult.do", "game/UserPartyVsList.do", "game/UnitPartyVsSet.do", "game/QuestSpecialAbilityList.do",
        "game/UserRecoverBp.do", "game/UserConsumeMp.do",
        // the extra arena on each account's own standing (InstallAccountExArena serves these)
        "game/ArenaExTop.do", "game/ArenaExMatchList.do", "game/ArenaExPartyList.do", "game/ArenaExPartySet.do", "game/ArenaExMatchPlay.do",
        "game/ArenaExRevengePlay.do", "game/ArenaExMatchResult.do", "game/ArenaExRevengeResult.do", "game/ArenaExLog.do", "game/ArenaExDetailLog.do",
        "game/ArenaExRankingList.do", "game/ArenaExRankingRewardInfo.do",
        // the story scene's list and scripts
        "game/DramaList.do", "game/DramaBase.do",
        // the domination chains on each account's own standing (kept in their own table) and their clear teams
        "game/QuestSeihaList.do", "game/QuestArenaSeihaList.do", "game/QuestSeihaClearTeam.do", "game/QuestArenaSeihaClearTeam.do",
        // their starts and results (a result needs its start) and the arena chain's formation
        "game/QuestSeihaPlay.do", "game/QuestSeihaResult.do", "game/ArenaPartyListArenaSeiha.do", "game/QuestArenaSeihaPlay.do",
        "game/QuestArenaSeihaResult.do",
    };

    /// <summary>
    /// What a server on this machine cannot do, with the reason: each answers as its screen takes a "not now" (an
    /// unlinked account, nothing posted, a refusal without a text of the server's own, which the client words itself).
    /// </summary>
    public static readonly IReadOnlyDictionary<string, string> Declared = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["sns/SNSAuth.do"] = "posting needs the social network's own authorisation page",
        ["sns/SNSAuthCallback.do"] = "posting needs the social network's own authorisation page",
        ["sns/SNSAuthCheck.do"] = "no account is ever linked",
        ["sns/SNSPost.do"] = "nothing is posted to a social network",
        ["sns/SNSPostCheck.do"] = "nothing is posted to a social network",
        ["sns/SNSTweetCount.do"] = "nothing is posted to a social network",
        ["nivo/NivoInvite.do"] = "invites need the invite service's links",
        ["nivo/NivoReward.do"] = "invites need the invite service's links",
        ["iap/apple/StartIapPurchaseApple.do"] = "the only store is the desktop store sandbox",
        ["iap/apple/CompleteIapPurchaseApple.do"] = "the only store is the desktop store sandbox",
        [DebugRegistration] = "a debug account is made only with --debug",
    };

    public const string DebugRegistration = "dbg/DbgRegistAccount.do";

    /// <summary>The code a declared call that has no "not now" answer of its own is refused with: the server's own, as the
    /// client names none (its 10006 is a prize of an unknown kind).</summary>
    public const int ResDeclared = 10010;

    /// <summary>Serves the debug registration (a server started with --debug).</summary>
    public bool ServesDebugCalls { get; set; }

    private static bool IsServedToo(string path) => ServedToo.Contains(path);

    private void InstallCatalogue(GameServer server, string contentRoot)
    {
        Game.InstallLocalCalls(server);
        Game.ProductListed = id => Game.ShopMode.StoreProducts.Any(p => p.Listed && p.ProductId == id);
        server.SetResponder("game/LoginStampList.do", _ => LoginStampList());
        // the archive: the packaged catalogue, the scripts of the master data and the account's own album
        var archive = ArchiveResponder.Install(server, Path.Combine(contentRoot, "masterdata"));
        var catalogue = Path.Combine(contentRoot, "archive", "out", "Resources", "Local", "GameMenuAlbumSenarioResponse.txt");
        if (File.Exists(catalogue)) archive.UseCatalogue(File.ReadAllText(catalogue));
        server.SetResponder(ArchiveResponder.AlbumPath, _ => GameAnswer.Json(new JsonObject
        {
            ["res"] = 0,
            ["card_ids"] = new JsonArray(Game.UnitMode.Cards.Where(c => (int)c["type"]! == 0).Select(c => (int)c["bid"]!).Concat(Game.ReceivedCards)
                .Distinct().Order().Select(id => (JsonNode)id).ToArray()),
            ["title_data_list"] = new JsonArray(), ["rewards"] = new JsonArray(),
        }));
        // master-data pages the client never asks for and the content has no file of: empty pages
        foreach (var (page, key) in new[] { ("QuestChara", "chara_quest"), ("QuestVs", "quest_vs"), ("QuestVsDrop", "quest_vs_drop") })
            if (server.ResponderOf("game/GetBaseData" + page + ".do") is null)
                server.SetResponder("game/GetBaseData" + page + ".do", _ => GameAnswer.Json(new JsonObject { ["res"] = 0, [key] = new JsonArray() }));
        server.SetResponder("sns/SNSAuth.do", _ => GameAnswer.Json(new JsonObject { ["res"] = 0, ["auth_url"] = "" }));
        server.SetResponder("sns/SNSAuthCallback.do", _ => GameAnswer.Json(new JsonObject { ["res"] = 0, ["succes_flg"] = 0 }));
        server.SetResponder("sns/SNSAuthCheck.do", _ => GameAnswer.Json(new JsonObject { ["res"] = 0, ["succes_flg"] = 0 }));
        server.SetResponder("sns/SNSPost.do", _ => GameAnswer.Json(new JsonObject { ["res"] = 0, ["auth_flg"] = 0, ["t_success"] = 0 }));
        server.SetResponder("sns/SNSPostCheck.do", _ => GameAnswer.Json(new JsonObject { ["res"] = 0, ["t_exec"] = 0 }));
        server.SetResponder("sns/SNSTweetCount.do", _ => GameAnswer.Json(new JsonObject { ["res"] = 0, ["t_cont"] = 0 }));
        foreach (var path in new[] { "nivo/NivoInvite.do", "nivo/NivoReward.do", "iap/apple/StartIapPurchaseApple.do", "iap/apple/CompleteIapPurchaseApple.do" })
            server.SetResponder(path, _ => GameAnswer.Head(res: ResDeclared));
        server.SetResponder(DebugRegistration, r => ServesDebugCalls ? Register(r) : GameAnswer.Head(res: ResDeclared));
    }

    // the week card as it stands, pressed by the day's login already (the menu's own look at it)
    private GameAnswer LoginStampList()
    {
        var p = Game.Player;
        var card = Game.WeekStamp(Math.Max(1, (p.DayContinue - 1) % 7 + 1));
        card["day_continue"] = p.DayContinue;
        card["day_total"] = p.DayTotal;
        var (stamp, due) = (Game.LoginStamp, Game.StampDue);
        Game.LoginStamp = card;
        Game.StampDue = false;
        try
        {
            var answer = new JsonObject { ["res"] = 0, ["server_tm"] = Game.ServerTime };
            if (Game.StampAnswer()["stamp"] is JsonObject worded)
                foreach (var (key, value) in worded) answer[key] = value?.DeepClone();
            return GameAnswer.Json(answer);
        }
        finally
        {
            (Game.LoginStamp, Game.StampDue) = (stamp, due);
        }
    }

    // what the sample game notes for tests is not kept between calls here: a server that runs for days would grow
    private void ForgetNotes()
    {
        Game.ArenaMode.EnergySpends.Clear();
        Game.ArenaMode.CoopSpends.Clear();
        Game.ArenaMode.VersusResults.Clear();
        Game.SocialMode.GuildForms.Clear();
        Game.SocialMode.GuildArenaResults.Clear();
        Game.MissionReports.Clear();
        Game.ArenaMode.ArenaResults.Clear();
    }
}
