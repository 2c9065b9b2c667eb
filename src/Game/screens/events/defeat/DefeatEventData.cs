using System.Collections;
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI.Cards;

namespace Lumora.Screens.Events;

/// <summary>
/// The defeat event's data and the hub of its calls, on the additive scene "defeat_event_data": the event and its
/// enemies as the server sent them, the player's event cards, the skill-bonus table, the chosen enemy with its cached
/// answers, the chosen cards (saved on the device between visits), the cards' resupply ends and the last battle's
/// answer. It stays while the defeat screens run and goes as soon as the home screen is there.
/// </summary>
public sealed partial class DefeatEventData : SingletonBase<DefeatEventData>, Battle.ICutinScreen, IDefeatSelection
{
    public const string SceneName = "defeat_event_data";
    public const string open_key = "defeat_event_open";
    public const string SAVE_KEY = "defeat_team_formation_key";
    /// <summary>The event whose team the saved keys hold: a new event starts without the last one's team.</summary>
    public const string SaveEventKey = SAVE_KEY + "_event";
    public const int TeamUnitMax = 20;

    // a flag the home screen saw, stored the next time the event is entered
    private static int event_flg;

    static DefeatEventData() => World.ResetHooks += () => event_flg = 0;

    [NonSerialized] public ConnectBase? connector;
    [NonSerialized] public Dictionary<long, SSvGekitaiCard>? GekitaiCardList;
    [NonSerialized] public Dictionary<string, SSvGekitaiSkillBonusDetail[]>? Ability;
    [NonSerialized] private SSvGekitaiEvent? m_event;
    [NonSerialized] private GameGekitaiEventResponse? m_eventResponse;
    [NonSerialized] private SSvGekitaiEventDetail? m_entry;
    [NonSerialized] public GameGekitaiMissionListResponse? Mission;
    [NonSerialized] private SSvGekitaiEventDetail? m_detail;
    [NonSerialized] private GameGekitaiEntryBonusResponse? m_bonusInfo;
    [NonSerialized] public List<SSvCard>? Recommended;
    [NonSerialized] private GameGekitaiPlayResponse? m_result;
    [NonSerialized] private GameGekitaiBattleResultRewardInfoResponse? m_reward;
    [NonSerialized] private List<DefeatBattleMain.BattleData>? m_battleData;
    [NonSerialized] public Dictionary<long, long>? SupplyInfo;
    [NonSerialized] private List<SSvCard>? cardList;
    [NonSerialized] private bool clear_unit_cache = true;
    [NonSerialized] public bool request;
    [NonSerialized] public bool open_dialog;
    [NonSerialized] private bool m_rewardPending;

    public static readonly string[][] reward_key =
    [
        ["DEFEAT_MISSION_TITLE", "DEFEAT_MISSION_TEXT", "DEFEAT_NOW_POINT"],
        ["DEFEAT_REWARD_TITLE", "DEFEAT_REWARD_TEXT", "DEFEAT_NOW_POINT"],
    ];

    public SSvGekitaiEvent? Event => m_event;
    public GameGekitaiEventResponse? EventResponse => m_eventResponse;
    /// <summary>The enemy the player has already entered against (the first with gauge and entry), or null.</summary>
    public SSvGekitaiEventDetail? Entry => m_entry;
    public SSvGekitaiEventDetail? Detail => m_detail;
    public GameGekitaiEntryBonusResponse? BonusInfo => m_bonusInfo;
    public GameGekitaiPlayResponse? Result => m_result;
    public GameGekitaiBattleResultRewardInfoResponse? Reward => m_reward;
    /// <summary>Whether the battle's reward-ranks call is still out.</summary>
    public bool RewardPending => m_rewardPending;
    /// <summary>The last battle's steps (the opening, then a step per turn); null until they and their assets are ready.</summary>
    public List<DefeatBattleMain.BattleData>? BattleData => m_battleData;

    /// <summary>The chosen cards; filled from the saved team on first read.</summary>
    public List<SSvCard> CardList => cardList ??= GetSaveCardList();

    /// <summary>True once, for the first team formation after the hub was made.</summary>
    public bool ClearUnitCache
    {
        get
        {
            var was = clear_unit_cache;
            clear_unit_cache = false;
            return was;
        }
    }

    /// <summary>The live hub while the defeat unit selection is open (the card icons and card list mark rests and bonuses only there).</summary>
    public static DefeatEventData? ForUnitSelection =>
        Instance is { } hub && SceneManager.IsExistScene(SceneManager.SceneList.DefeatUnitSelect) ? hub : null;

    public static void RegisterTemplate() => SceneManager.RegisterSceneTemplate<DefeatEventData>(SceneName);

    /// <summary>The live hub, or a new one loaded beside the current scene (which asks for the event at once).</summary>
    public static DefeatEventData? Open()
    {
        if (Instance is { } live)
        {
            live.GetEvent();
            return live;
        }
        return SceneManager.LoadAdditive(SceneName)?.GetComponent<DefeatEventData>();
    }

    protected override void OnSingletonAwake()
    {
        connector = new ConnectBase(this);
        s_leaving = false;
        s_changingUntil = double.MinValue;
        SaveEventFlg();
        GetEvent();
        SetDetail(null);
        SeManager.BattleInitialize();
    }

    protected override void OnSingletonDestroy()
    {
        SaveCardList();
        ReleaseAssets();
        connector?.Abort();
        SeManager.BattleFinalize();
    }

    private static readonly string HomeScene = SceneManager.GetSceneName(SceneManager.SceneList.MyPage)!;

    // home is never additive, so the current scene object is the one to look at (a walk of the additive scenes each
    // frame would allocate)
    protected override void OnFrame()
    {
        if (SceneManager.CurrentSceneObject is { } scene && scene.Name == HomeScene) EngineObject.Destroy(SceneObject);
    }

    // ---- the event ----

    /// <summary>Asks for the event again; nothing while an event call runs.</summary>
    public void GetEvent()
    {
        if (request || connector is null) return;
        request = true;
        m_eventResponse = null;
        Send(GameGekitaiEventRequest.Create(), (ok, r) =>
        {
            request = false;
            if (ok && r is GameGekitaiEventResponse e) InitEvent(e);
        }, EventError);
    }

    // a refused event call leaves the menu nothing to show, so any code ends on a dialog and home: back on the menu it
    // would ask again and meet the same refusal, dialog after dialog
    private bool EventError(ServerWebResponse resp)
    {
        request = false;
        ShowError(resp, SceneManager.SceneList.MyPage);
        return true;
    }

    public void InitEvent(GameGekitaiEventResponse response)
    {
        m_eventResponse = response;
        m_event = response.event_data;
        m_entry = null;
        foreach (var d in response.detail_list ?? [])
            if (d?.detail_user is { gauge_now: > 0, is_entry: > 0 })
            {
                m_entry = d;
                break;
            }
        Mission = null;
        ForgetTeamOfAnotherEvent();
        if (GekitaiCardList is null)
            Send(GameUserGekitaiCardListRequest.Create(), (ok, r) =>
            {
                if (ok && r is GameUserGekitaiCardListResponse list) SetGekitaiCardList(list);
            }, ErrorHandlerResponse);
        if (Ability is null)
            Send(GameGekitaiSkillBonusRequest.Create(), (ok, r) =>
            {
                if (!ok || r is not GameGekitaiSkillBonusResponse bonus) return;
                var table = new Dictionary<string, SSvGekitaiSkillBonusDetail[]>(StringComparer.Ordinal);
                foreach (var s in bonus.skill_list ?? [])
                    if (s?.key_skill is { } key) table[key] = s.detail_list ?? [];
                Ability = table;
            }, ErrorHandlerResponse);
    }

    /// <summary>The event's card list by unique id, from its answer.</summary>
    public void SetGekitaiCardList(GameUserGekitaiCardListResponse list)
    {
        var cards = new Dictionary<long, SSvGekitaiCard>(list.list?.Length ?? 0);
        foreach (var c in list.list ?? [])
            if (c is not null) cards[c.uniq_id] = c;
        GekitaiCardList = cards;
    }

    /// <summary>Chooses an enemy; its cached answers go unless it is the one already chosen.</summary>
    public void SetDetail(SSvGekitaiEventDetail? detail)
    {
        if (m_detail is null || detail is null || m_detail.detail_base?.detail_id != detail.detail_base?.detail_id)
        {
            m_bonusInfo = null;
            Recommended = null;
            m_result = null;
            m_reward = null;
        }
        m_detail = detail;
    }

    /// <summary>The chosen enemy takes the player's standing of the last battle (the result screen's end).</summary>
    public void UpdateDetailUser()
    {
        if (m_detail is not null && m_result?.detail_user is { } user) m_detail.detail_user = user;
        Recommended = null;
        m_reward = null;
    }

    private int GekitaiId => m_event?.gekitai_id ?? 0;
    private int DetailId => m_detail?.detail_base?.detail_id ?? 0;

    // ---- cached calls ----

    public void RequestPartySelect(Action? done, Action? error)
    {
        if (SupplyInfo is not null)
        {
            done?.Invoke();
            return;
        }
        Cached<GameGekitaiPartySelectResponse>(GameGekitaiPartySelectRequest.Create(GekitaiId, DetailId), r =>
        {
            SetSupplyInfo(r.unit_info_list);
            done?.Invoke();
        }, error, true);
    }

    public void RequestBonusInfo(Action<GameGekitaiEntryBonusResponse>? done, Action? error)
    {
        if (m_bonusInfo is not null)
        {
            done?.Invoke(m_bonusInfo);
            return;
        }
        Cached<GameGekitaiEntryBonusResponse>(GameGekitaiEntryBonusRequest.Create(GekitaiId, DetailId), r =>
        {
            m_bonusInfo = r;
            done?.Invoke(r);
        }, error, true);
    }

    public void RequestMissionList(Action<GameGekitaiMissionListResponse>? done, Action? error)
    {
        if (Mission is not null)
        {
            done?.Invoke(Mission);
            return;
        }
        Cached<GameGekitaiMissionListResponse>(GameGekitaiMissionListRequest.Create(GekitaiId), r =>
        {
            Mission = r;
            done?.Invoke(r);
        }, error, false);
    }

    public void RequestRewardInfo(Action<GameGekitaiBattleResultRewardInfoResponse>? done, Action? error)
    {
        if (m_reward is not null)
        {
            done?.Invoke(m_reward);
            return;
        }
        Cached<GameGekitaiBattleResultRewardInfoResponse>(GameGekitaiBattleResultRewardInfoRequest.Create(GekitaiId, DetailId), r =>
        {
            m_reward = r;
            done?.Invoke(r);
        }, error, false);
    }

    /// <summary>The recommended team of the chosen enemy (the cards the player owns, in the server's order).</summary>
    public void GetRecommendedCardList(Action<List<SSvCard>>? done)
    {
        if (Recommended is not null)
        {
            done?.Invoke(Recommended);
            return;
        }
        Send(GameGekitaiAutoPartySelectRequest.Create(GekitaiId, DetailId), (ok, r) =>
        {
            if (!ok || r is not GameGekitaiAutoPartySelectResponse answer) return;
            Recommended = GetCardList(answer.unit_list ?? []);
            done?.Invoke(Recommended);
        }, ErrorHandlerResponse);
    }

    /// <summary>
    /// One cached call: done with an answer of its type; a failure calls the error action, then routes the event's
    /// codes. The formation's calls (<paramref name="backToMenu"/>) send any other refusal back to the menu after its
    /// dialog, as a formation without them cannot go on; the windows' calls leave it to the plain dialog.
    /// </summary>
    private void Cached<T>(ServerWebRequestFunctions call, Action<T> keep, Action? error, bool backToMenu) where T : ServerWebResponse
    {
        bool Failed(ServerWebResponse resp)
        {
            error?.Invoke();
            if (ErrorHandlerResponse(resp)) return true;
            if (!backToMenu) return false;
            ShowError(resp, SceneManager.SceneList.DefeatMenu);
            return true;
        }
        Send(call, (ok, r) =>
        {
            if (ok && r is T answer) keep(answer);
        }, Failed);
    }

    // every call of the hub: answered here by an offline demo's fixtures, else sent
    private void Send(ServerWebRequestFunctions call, Action<bool, ServerWebResponse?> answered, ServerWebAccessManager.ErrorMessageHandler handler)
    {
        if (!LocalAnswers.TryAnswer(call, answered)) connector?.Request(call, answered, true, handler);
    }

    // ---- the battle ----

    /// <summary>
    /// Sends the chosen cards into battle; <paramref name="done"/> runs with a good answer, before its log is read,
    /// <paramref name="failed"/> with a refusal or no answer (before the event's codes are routed).
    /// </summary>
    public void GoBattle(List<SSvCard> cards, Action? done, Action? failed = null)
    {
        m_result = null;
        m_battleData = null;
        cardList = cards;
        var uids = new long[cards.Count];
        for (var i = 0; i < cards.Count; i++) uids[i] = cards[i].uniq_id;
        Send(GameGekitaiPlayRequest.Create(GekitaiId, DetailId, uids.Length, uids), (ok, r) =>
        {
            if (!ok || r is null || r.res != 0)
            {
                if (ok) failed?.Invoke();
                return;
            }
            if (r is GameGekitaiPlayResponse play) m_result = play;
            SupplyInfo = null;
            m_rewardPending = true;
            RequestRewardInfo(_ => m_rewardPending = false, () => m_rewardPending = false);
            done?.Invoke();
            MakeBatttleData(m_result?.result_info_list);
        }, resp =>
        {
            failed?.Invoke();
            return ErrorHandlerResponse(resp);
        });
    }

    // ---- resupply ----

    /// <summary>Each card's resupply end (its last battle plus the enemy's rest) in server seconds.</summary>
    public void SetSupplyInfo(SSvGekitaiUnitInfo[]? infos)
    {
        var map = new Dictionary<long, long>();
        foreach (var u in infos ?? [])
            if (u is not null) map[u.uid] = u.last_time + u.restart_time;
        SupplyInfo = map;
    }

    /// <summary>
    /// Seconds until the card is back; -1 when it is not resting. The call that sees the rest end answers 0 or
    /// less once and drops the recommended team, which may now take the card.
    /// </summary>
    public long GetSupplyingTime(long uid)
    {
        if (SupplyInfo is null || !SupplyInfo.TryGetValue(uid, out var end)) return -1;
        var remaining = end - TimeManager.CurrentTime;
        if (remaining < 1)
        {
            SupplyInfo.Remove(uid);
            Recommended = null;
        }
        return remaining;
    }

    public bool IsSupplying(long uid) => GetSupplyingTime(uid) > 0;

    /// <summary>Whether the unit's title is one of the chosen enemy's entry-bonus titles.</summary>
    public bool IsBonus(int unitBid)
    {
        if (m_bonusInfo?.title_list is not { Length: > 0 } titles) return false;
        if (DataContext.GetUnitBaseData(unitBid) is not { } unit) return false;
        foreach (var t in titles)
            if (t is not null && t.title_id == unit.title) return true;
        return false;
    }

    // ---- the chosen team ----

    public void SetCardList(List<SSvCard>? cards) => cardList = cards;

    public static string getSaveKey(int index) => string.Format(CultureInfo.InvariantCulture, "{1}_{0:D2}", index, SAVE_KEY);

    /// <summary>The owned unit cards of the ids, in their order; ids no longer owned drop out.</summary>
    public static List<SSvCard> GetCardList(IReadOnlyList<long> uids)
    {
        var list = new List<SSvCard>();
        if (uids.Count == 0) return list;
        var owned = UserInfo.Inst.GetCardDictionary(UnitCardTypes);
        foreach (var uid in uids)
            if (owned.TryGetValue(uid, out var card)) list.Add(card);
        return list;
    }

    private static readonly int[] UnitCardTypes = [0];

    public static List<SSvCard> GetSaveCardList()
    {
        var uids = new List<long>();
        for (var i = 0; i < TeamUnitMax; i++)
        {
            var text = SystemFunction.LoadString(getSaveKey(i), "");
            if (text.Length > 0 && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var uid)) uids.Add(uid);
        }
        return GetCardList(uids);
    }

    /// <summary>Writes the first twenty chosen cards in order and deletes the keys after them.</summary>
    public void SaveCardList()
    {
        if (cardList is null) return;
        var n = Math.Min(TeamUnitMax, cardList.Count);
        for (var i = 0; i < n; i++) SystemFunction.SaveString(getSaveKey(i), cardList[i].uniq_id.ToString(CultureInfo.InvariantCulture));
        for (var i = n; i < TeamUnitMax; i++) SystemFunction.DeleteKey(getSaveKey(i));
        if (m_event is { gekitai_id: > 0 } e) SystemFunction.SaveInt(SaveEventKey, e.gekitai_id);
    }

    private void ForgetTeamOfAnotherEvent()
    {
        if (m_event is not { gekitai_id: > 0 } e) return;
        var saved = SystemFunction.LoadInt(SaveEventKey, 0);
        if (saved == e.gekitai_id) return;
        if (saved != 0)
        {
            for (var i = 0; i < TeamUnitMax; i++) SystemFunction.DeleteKey(getSaveKey(i));
            cardList = null;
        }
        SystemFunction.SaveInt(SaveEventKey, e.gekitai_id);
    }

    // ---- first visit ----

    /// <summary>Whether the event of this flag was not entered yet (the home screen's badge); the flag is kept to store.</summary>
    public static bool isFirstTime(int gekitaiEventFlg)
    {
        if (gekitaiEventFlg < 1 || gekitaiEventFlg == SystemFunction.LoadInt(open_key, 0)) return false;
        event_flg = gekitaiEventFlg;
        return true;
    }

    public static void SaveEventFlg()
    {
        if (event_flg > 0) SystemFunction.SaveInt(open_key, event_flg);
        event_flg = 0;
    }

    // ---- failures ----

    /// <summary>The event's own codes: 20002 ends on home, 20004 to 20006 on the defeat menu, after the error dialog.</summary>
    public static bool ErrorHandlerResponse(ServerWebResponse resp)
    {
        switch (resp.res)
        {
            case ResCode.ERR_GEKITAI_EVENT_FINISHED:
                ShowError(resp, SceneManager.SceneList.MyPage);
                return true;
            case ResCode.ERR_GEKITAI_EVENT_NOT_PLAY or ResCode.ERR_GEKITAI_EVENT_FINISHED_IN_DETAIL or ResCode.ERR_GEKITAI_EVENT_DETAIL_FINISHED:
                ShowError(resp, SceneManager.SceneList.DefeatMenu);
                return true;
            default:
                return false;
        }
    }

    // the formation's two calls are sent together: when the event ends both are refused, the second answered once
    // the first one's dialog has closed; one dialog and one change of scene is what the player should see. The change
    // counts as ours only for a short while, so a later change never swallows another refusal.
    private const float OwnChangeSeconds = 2f;
    private static bool s_leaving;
    private static double s_changingUntil = double.MinValue;

    private static void ShowError(ServerWebResponse resp, SceneManager.SceneList then)
    {
        if (s_leaving || (SceneManager.IsChanging && Clock.UnscaledTime < s_changingUntil)) return;
        s_leaving = true;
        NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.WEBACCESS_NORMAL, new ServerWebResponseException(resp.exception?.Message ?? "", resp.res),
            () =>
            {
                s_leaving = false;
                s_changingUntil = Clock.UnscaledTime + OwnChangeSeconds;
                SceneManager.ReturnToScene(then, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
            });
    }

    // ---- voices ----

    public readonly record struct VoiceData(string name, float time);

    float Battle.ICutinScreen.PlayVoice(int voiceId, string? text) => PlayVoice(voiceId, text);

    /// <summary>
    /// Plays the pilot's voice cues whose names hold <paramref name="text"/>, in name order one after another; their
    /// total length in seconds (0 without the sheet, a match or a live hub).
    /// </summary>
    public static float PlayVoice(int voiceId, string? text)
    {
        if (Instance is not { } hub || text is null) return 0f;
        var voices = Voices(AssetPathUtil.PilotChipIDToCueSheetName(voiceId), text);
        if (voices.Count == 0) return 0f;
        hub.StartRoutine(hub.PlayVoices(AssetPathUtil.PilotChipIDToCueSheetName(voiceId), voices));
        var total = 0f;
        foreach (var v in voices) total += v.time;
        return total;
    }

    /// <summary>The sheet's cues whose names hold the text, sorted by name, with their lengths.</summary>
    public static List<VoiceData> Voices(string sheetName, string text)
    {
        var list = new List<VoiceData>();
        if (AudioMiddleware.GetCueSheet(sheetName) is not { } sheet) return list;
        foreach (var cue in sheet.Cues)
            if (!string.IsNullOrEmpty(cue.Name) && cue.Name.Contains(text, StringComparison.Ordinal))
                list.Add(new VoiceData(cue.Name, cue.LengthMs * 0.001f));
        list.Sort((a, b) => string.CompareOrdinal(a.name, b.name));
        return list;
    }

    private IEnumerator PlayVoices(string sheet, List<VoiceData> voices)
    {
        foreach (var v in voices)
        {
            VoiceManager.Play(sheet, v.name);
            yield return new WaitSeconds(v.time);
        }
    }
}
