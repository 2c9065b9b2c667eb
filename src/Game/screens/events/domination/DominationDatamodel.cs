/*
 * Fetches and holds the quest lists of the normal and arena domination maps, and answers the
 * screens' questions about whichever mode is selected. A list request either replays the stored
 * good answer or asks the server; a good new answer goes through SetSeihaList or
 * SetArenaSeihaList, which rebuild that mode's quests and texts. The two modes are stored side by
 * side, and battleMode only picks which one the shared properties and offer methods read.
 * Clear-team requests look up their quest in the stored list, so a list has to be loaded before
 * their teams can be kept.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// What the server says about the two domination chains: the list and clear-team calls, each list answer turned into
/// bases joined with their master rows, the texts of each mode (campaign, term, line-up, gacha badge) and the special
/// offers with their stock. One per visit of the domination screen, which aborts it when it goes.
/// </summary>
public partial class DominationDatamodel : ConnectBase
{
    /// <summary>The texts and flags of one mode's last good list.</summary>
    public sealed class SeihaInfo
    {
        /// <summary>
        /// Null when the answer has no campaign of this mode's quest kind; the outer Campaign
        /// property turns that into an empty string.
        /// </summary>
        public string? Campaign { get; init; }
        public string Term { get; init; } = "";
        public bool IsShowLineup { get; init; }
        public int GachaNum { get; init; }
    }

    /// <summary>One base of the map: its list entry joined with the master row of its mode.</summary>
    public sealed class ChallengeQuest
    {
        /// <summary>
        /// Decides which of NormalBase and ArenaBase the constructor looks up, and so which one the
        /// properties below read. The other stays null.
        /// </summary>
        public bool IsArenaBattle { get; }
        public int QuestID { get; }
        public int Status { get; }
        /// <summary>The arena entry's party cost limit; 0 on the normal map.</summary>
        public int Cost { get; }
        /// <summary>
        /// Zero-based position in the server's list, not a grid position; the minimap shows it plus
        /// one.
        /// </summary>
        public int MapIndex { get; }
        public int PosX { get; }
        public int PosY { get; }
        public SSvCampaignList? CampaignInfo { get; }
        /// <summary>The campaign stamina cost, -1 when none names the quest.</summary>
        public int CampaignAp { get; }
        public int NormalAp { get; }
        public string? Name { get; }
        /// <summary>
        /// Null on an arena quest, and also when the master data has no row for the quest id. The
        /// derived properties then fall back to 0, false, null or an empty string.
        /// </summary>
        public SSvQuestSeihaBaseData? NormalBase { get; }
        public SSvQuestArenaSeihaBaseData? ArenaBase { get; }

        /// <summary>
        /// Null until a clear-team request succeeds for this quest. A newly received list builds
        /// new quest objects, so teams fetched earlier are dropped with the old ones.
        /// </summary>
        public SSvSeihaClearTeam[]? ClearTeamsNormalSeiha { get; set; }
        public SSvArenaSeihaClearTeam[]? ClearTeamsArenaSeiha { get; set; }

        /// <summary>
        /// Looks up the master row itself from the quest id, while the grid position and campaign
        /// values come from the caller, which has already joined them.
        /// </summary>
        public ChallengeQuest(bool isArena, int questId, int status, int cost, int mapIndex, int posX, int posY, SSvCampaignList? campaign, int campaignAp)
        {
            IsArenaBattle = isArena;
            QuestID = questId;
            Status = status;
            Cost = cost;
            MapIndex = mapIndex;
            PosX = posX;
            PosY = posY;
            CampaignInfo = campaign;
            CampaignAp = campaignAp;
            if (isArena)
            {
                ArenaBase = DataContext.GetQuestArenaSeihaBasedata(questId);
                Name = ArenaBase?.name;
                NormalAp = ArenaBase?.stamina ?? 0;
            }
            else
            {
                NormalBase = DataContext.GetQuestSeihaBaseData(questId);
                Name = NormalBase?.name;
                NormalAp = NormalBase?.stamina ?? 0;
            }
        }

        /// <summary>
        /// A campaign cost of 0 counts as a real price, hence the test against -1 rather than 0:
        /// CampaignAp 0 with NormalAp 20 gives 0, and CampaignAp -1 gives 20.
        /// </summary>
        public int UseAP => CampaignAp >= 0 ? CampaignAp : NormalAp;
        /// <summary>
        /// A missing master row gives 0, the value for which DominationBaseView hides the reward
        /// icon.
        /// </summary>
        public int PrizeType => IsArenaBattle ? ArenaBase?.prize_type ?? 0 : NormalBase?.prize_type ?? 0;
        public int PrizeId => IsArenaBattle ? ArenaBase?.prize_id ?? 0 : NormalBase?.prize_id ?? 0;
        public int PrizeNum => IsArenaBattle ? ArenaBase?.prize_num ?? 0 : NormalBase?.prize_num ?? 0;
        /// <summary>
        /// Checks for the master row first, so the fallback type 0 and id 0 are not looked up as if
        /// they were a prize.
        /// </summary>
        public string PrizeName => HasBase ? ItemContext.GetPrizeName(PrizeType, PrizeId, false) ?? "" : "";
        public int Difficulity => IsArenaBattle ? ArenaBase?.lv ?? 0 : NormalBase?.lv ?? 0;
        public int SPGuest => IsArenaBattle ? ArenaBase?.sp_id ?? 0 : NormalBase?.sp_id ?? 0;
        public int ContinueFlag => IsArenaBattle ? ArenaBase?.con ?? 0 : NormalBase?.con ?? 0;
        public int RedCore => IsArenaBattle ? ArenaBase?.red_core ?? 0 : NormalBase?.red_core ?? 0;
        public int BlueCore => IsArenaBattle ? ArenaBase?.blue_core ?? 0 : NormalBase?.blue_core ?? 0;
        public int YellowCore => IsArenaBattle ? ArenaBase?.yellow_core ?? 0 : NormalBase?.yellow_core ?? 0;
        public int RainbowCore => IsArenaBattle ? ArenaBase?.rainbow_core ?? 0 : NormalBase?.rainbow_core ?? 0;
        public int SeihaSquare => IsArenaBattle ? ArenaBase?.square ?? 0 : NormalBase?.square ?? 0;
        public int SeihaMap => IsArenaBattle ? ArenaBase?.map ?? 0 : NormalBase?.map ?? 0;
        public int MinimapType => IsArenaBattle ? ArenaBase?.minimap_type ?? 0 : NormalBase?.minimap_type ?? 0;
        /// <summary>
        /// From here down to CoreDropDeath the values exist for arena quests only; a normal quest
        /// gives 0, null or false.
        /// </summary>
        public int WaveCount => IsArenaBattle ? ArenaBase?.wave_max ?? 0 : 0;
        public int BossIconID => IsArenaBattle ? ArenaBase?.leader_icon_id ?? 0 : 0;
        public string? BossName => IsArenaBattle ? ArenaBase?.leader_name : null;
        public int LeaderLimit => IsArenaBattle ? ArenaBase?.leader_limit ?? 0 : 0;
        public int NeedUserRank => IsArenaBattle ? ArenaBase?.rank_border ?? 0 : 0;
        /// <summary>
        /// With no arena row the comparison is made against null, which yields false, so no
        /// separate null check is needed.
        /// </summary>
        public bool CoreDropAttack => IsArenaBattle && ArenaBase?.core_drop_atk > 0;
        public bool CoreDropDeath => IsArenaBattle && ArenaBase?.core_drop_death > 0;

        /// <summary>Open and not yet cleared (-1, 0, 2) or cleared (1); any other status is not playable.</summary>
        public bool IsPlayableStatus => Status is -1 or 0 or 1 or 2;

        /// <summary>
        /// Differs from IsPlayableStatus only in status 1: a cleared base is playable but no longer
        /// open.
        /// </summary>
        public bool IsOpenStatus => Status is -1 or 0 or 2;

        private bool HasBase => IsArenaBattle ? ArenaBase is not null : NormalBase is not null;
    }

    /// <summary>
    /// Selects what the shared properties return. Changing it sends no request and clears nothing,
    /// so a mode whose list was never loaded reads as empty.
    /// </summary>
    private DominationBattleMode battleMode;
    /// <summary>
    /// Doubles as the cache: a stored answer with res 0 makes Request_SeihaList skip the server. A
    /// failed answer is stored too, but does not pass that test.
    /// </summary>
    public GameQuestSeihaListResponse? respSeiha;
    public GameQuestArenaSeihaListResponse? respArenaSeiha;
    /// <summary>
    /// Null means no good list has arrived yet, while an empty array means a list arrived without
    /// entries. A later failed request leaves the previous arrays in place.
    /// </summary>
    private ChallengeQuest[]? questNormalList, questArenaList;
    private SeihaInfo? seihaInfoNormal, seihaInfoArena;

    public DominationDatamodel(DominationBattleMode mode, Lumora.Engine.Component? owner = null) : base(owner) => battleMode = mode;

    public DominationBattleMode BattleMode => battleMode;

    public void SetBattleMode(DominationBattleMode mode) => battleMode = mode;

    public ChallengeQuest[]? NormalQuestList => questNormalList;
    public ChallengeQuest[]? ArenaQuestList => questArenaList;
    public ChallengeQuest[]? SeihaQuestList => battleMode == DominationBattleMode.ARENA ? questArenaList : questNormalList;

    /// <summary>
    /// Null before the mode's first good list, which is why the properties below supply empty
    /// strings, false and 0.
    /// </summary>
    private SeihaInfo? Info => battleMode == DominationBattleMode.ARENA ? seihaInfoArena : seihaInfoNormal;
    public string Campaign => Info?.Campaign ?? "";
    public string Term => Info?.Term ?? "";
    public bool IsShowLineup => Info?.IsShowLineup ?? false;
    public int GachaNum => Info?.GachaNum ?? 0;

    /// <summary>
    /// Replaces the normal mode's response, texts and quests together, whatever the current battle
    /// mode is.
    /// </summary>
    public void SetSeihaList(GameQuestSeihaListResponse resp)
    {
        respSeiha = resp;
        seihaInfoNormal = MakeInfo(resp.c_list, DominationRules.NormalQuestKind, resp.seiha_st, resp.seiha_en, resp.view_flg, resp.gacha_num);
        var list = resp.list ?? [];
        var quests = new ChallengeQuest[list.Length];
        for (var i = 0; i < list.Length; i++)
        {
            // A null entry becomes a default one instead of being skipped, so the array keeps the
            // server's length and each MapIndex matches its place in the list.
            var e = list[i] ?? new SSvQuestSeihaList();
            // Fetched here for the grid position and the story id that selects the campaign.
            // Without a row the base lands at 0, 0 and its campaign is looked up with story id 0.
            var row = DataContext.GetQuestSeihaBaseData(e.qid);
            quests[i] = new ChallengeQuest(false, e.qid, e.status, 0, i, row?.x_grid ?? 0, row?.y_grid ?? 0,
                DominationRules.CampaignOf(resp.c_list, DominationRules.NormalQuestKind, row?.story_id ?? 0), DominationRules.CampaignCost(resp.ap_list, e.qid));
        }
        questNormalList = quests;
        // Receives the response's own offer array, the one CurrentOffers reads later, and runs
        // when a list is stored, not when the cached one is replayed.
        DominationRules.FixOfferEnds(resp.offer, TimeManager.CurrentTime);
    }

    /// <summary>
    /// Arena counterpart of SetSeihaList; it differs in passing each entry's cost on and in taking
    /// the term from term_st and term_en.
    /// </summary>
    public void SetArenaSeihaList(GameQuestArenaSeihaListResponse resp)
    {
        respArenaSeiha = resp;
        seihaInfoArena = MakeInfo(resp.c_list, DominationRules.ArenaQuestKind, resp.term_st, resp.term_en, resp.view_flg, resp.gacha_num);
        var list = resp.list ?? [];
        var quests = new ChallengeQuest[list.Length];
        for (var i = 0; i < list.Length; i++)
        {
            var e = list[i] ?? new SSvQuestArenaSeihaList();
            var row = DataContext.GetQuestArenaSeihaBasedata(e.qid);
            quests[i] = new ChallengeQuest(true, e.qid, e.status, e.cost, i, row?.x_grid ?? 0, row?.y_grid ?? 0,
                DominationRules.CampaignOf(resp.c_list, DominationRules.ArenaQuestKind, row?.story_id ?? 0), DominationRules.CampaignCost(resp.ap_list, e.qid));
        }
        questArenaList = quests;
        DominationRules.FixOfferEnds(resp.offer, TimeManager.CurrentTime);
    }

    /// <summary>
    /// The campaign name comes from the first campaign whose qtype equals the mode's kind, so their
    /// order in the answer matters when several match.
    /// </summary>
    private static SeihaInfo MakeInfo(SSvCampaignList[]? campaigns, int kind, long start, long end, byte viewFlag, int gachaNum) => new()
    {
        GachaNum = gachaNum,
        Campaign = campaigns?.FirstOrDefault(c => c is not null && c.qtype == kind)?.name,
        Term = DominationRules.PeriodText(Localization.Get("DOMINATION_TOP_TERM_DATE"), start, end) ?? "",
        IsShowLineup = viewFlag != 0,
    };

    /// <summary>
    /// The normal list: from the cache when its last answer was good (nothing sent), else asked anew. The callback
    /// gets the answer's own success, so a failed list reaches the caller as a failure with the answer it had.
    /// </summary>
    public void Request_SeihaList(Action<bool, GameQuestSeihaListResponse?, bool>? callback)
    {
        if (respSeiha is { res: 0 })
        {
            callback?.Invoke(true, respSeiha, false);
            return;
        }
        // Dropped before sending, so while the request is pending, or if it fails, a stale answer
        // cannot be taken for a good one.
        respSeiha = null;
        // Stores the answer and rebuilds the quests before calling back, so the callback can
        // already read the new list. Its last argument is true here and false on the cached path.
        void Answered(bool ok, ServerWebResponse? r)
        {
            var resp = r as GameQuestSeihaListResponse;
            respSeiha = resp;
            var good = ok && resp is { res: 0 };
            if (good) SetSeihaList(resp!);
            callback?.Invoke(good, resp, true);
        }
        // When Request returns false, Answered is run by hand with a failure, so the caller still
        // hears back and does not wait for an answer.
        if (!Request(GameQuestSeihaListRequest.Create(), Answered, true)) Answered(false, null);
    }

    /// <summary>
    /// Works as Request_SeihaList does but on the arena's own cached answer, so loading one mode
    /// neither uses nor clears the other's.
    /// </summary>
    public void Request_ArenaSeihaList(Action<bool, GameQuestArenaSeihaListResponse?, bool>? callback)
    {
        if (respArenaSeiha is { res: 0 })
        {
            callback?.Invoke(true, respArenaSeiha, false);
            return;
        }
        respArenaSeiha = null;
        void Answered(bool ok, ServerWebResponse? r)
        {
            var resp = r as GameQuestArenaSeihaListResponse;
            respArenaSeiha = resp;
            var good = ok && resp is { res: 0 };
            if (good) SetArenaSeihaList(resp!);
            callback?.Invoke(good, resp, true);
        }
        if (!Request(GameQuestArenaSeihaListRequest.Create(), Answered, true)) Answered(false, null);
    }

    /// <summary>The teams that cleared a normal quest, newest first, kept on the quest.</summary>
    public void Request_DominationClearTeamInfo(int questID, Action<bool>? callback)
    {
        void Answered(bool ok, ServerWebResponse? r)
        {
            var good = ok && r is GameQuestSeihaClearTeamResponse { res: 0 };
            // Searches the normal list whatever the current mode is. If no quest has this id the
            // teams are not kept, yet the callback still reports the request's success.
            if (good && questNormalList?.FirstOrDefault(q => q.QuestID == questID) is { } quest)
                quest.ClearTeamsNormalSeiha = DominationRules.NewestFirst(((GameQuestSeihaClearTeamResponse)r!).team, t => t.time).ToArray();
            callback?.Invoke(good);
        }
        if (!Request(GameQuestSeihaClearTeamRequest.Create(questID), Answered, true)) Answered(false, null);
    }

    public void Request_ArenaSeihaClearTeamInfo(int questID, Action<bool>? callback)
    {
        void Answered(bool ok, ServerWebResponse? r)
        {
            var good = ok && r is GameQuestArenaSeihaClearTeamResponse { res: 0 };
            // Needs the arena list to be loaded; the teams go to ClearTeamsArenaSeiha of the first
            // quest with this id.
            if (good && questArenaList?.FirstOrDefault(q => q.QuestID == questID) is { } quest)
                quest.ClearTeamsArenaSeiha = DominationRules.NewestFirst(((GameQuestArenaSeihaClearTeamResponse)r!).team_list, t => t.time).ToArray();
            callback?.Invoke(good);
        }
        if (!Request(GameQuestArenaSeihaClearTeamRequest.Create(questID), Answered, true)) Answered(false, null);
    }

    /// <summary>
    /// Read from the raw response rather than from SeihaInfo, so a failed list request can leave
    /// the mode without offers while its old texts and quests remain.
    /// </summary>
    private SSvCpProductDataOffer[]? CurrentOffers => battleMode == DominationBattleMode.ARENA ? respArenaSeiha?.offer : respSeiha?.offer;

    /// <summary>The current mode's offers (only those on sale when <paramref name="checkValid"/>); null when it has none.</summary>
    public SSvCpProductDataOffer[]? GetSpecialStoreOffer(bool checkValid)
    {
        if (CurrentOffers is not { Length: > 0 } offers) return null;
        // Null is returned only for a missing or empty offer list. With checkValid set, offers
        // that are all off sale give an empty array, so callers must handle both.
        return checkValid ? DominationRules.ValidOffers(offers, TimeManager.CurrentTime).ToArray() : offers.Where(o => o is not null).ToArray();
    }

    /// <summary>
    /// Acts on the current mode's offers, so the mode must still be the one the offer was bought
    /// in.
    /// </summary>
    public void PurchasedSpecialStoreOffer(long offerID) => DominationRules.AfterPurchase(CurrentOffers, offerID);

    /// <summary>
    /// Judged against the time of the call, so the answer for the same offer can change while a
    /// screen stays open.
    /// </summary>
    public static bool IsValidOffer(SSvCpProductDataOffer? offer) => DominationRules.IsValidOffer(offer, TimeManager.CurrentTime);
}
