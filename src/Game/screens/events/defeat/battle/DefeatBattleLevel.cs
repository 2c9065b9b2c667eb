/*
 * Runs one complete battle without a server by answering the hub's requests itself. The first
 * frame with a UI root prepares master data, battle text, cards and the answerer, and only then
 * opens the hub; later frames poll until the event and card answers are in, then send the team
 * once. PlayJson writes the battle as JSON text, and Answer parses that text into a response when
 * the play request comes. The card list, the card answer and the cut-ins in the log all come from
 * DefeatUnitsDemoLevel.Cards(), so their unique ids agree.
 */
using System.Globalization;
using System.Text;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Screens.Events;

/// <summary>
/// The level "defeat_battle", with no server: the defeat hub on fixture answers sends the sample team into battle
/// against the sample enemy; the answer's log is made from the run's seed (turns, opening and after-attack
/// abilities with a heal, cut-ins with six in the second turn, damage both ways), played back, then the result.
/// Closing the result plays the battle again.
/// </summary>
public sealed class DefeatBattleLevel : Component
{
    public const string LevelName = "defeat_battle";
    /// <summary>
    /// Equals the gauge_max and gauge_now that DefeatUnitsDemoLevel.EventJson writes as literals;
    /// change them together, or the strength left after the battle won't follow from the strength
    /// before it.
    /// </summary>
    public const long GaugeMax = 2000000;

    [NonSerialized] private bool m_started, m_sent;
    /// <summary>
    /// Made once at start and parsed afresh for each play request, so a replay under this component
    /// shows the same battle.
    /// </summary>
    [NonSerialized] private string m_play = "";

    public static void Register() => FirstLevel.RegisterDemo<DefeatBattleLevel>(LevelName);

    /// <summary>
    /// The two strings go into the JSON unescaped, so pass only text without quotes or backslashes;
    /// the callers here pass empty strings or plain digits.
    /// </summary>
    private static string Entry(int type, int text1, int text2, int baseId, long uid, string p1, string p2) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{{\"info_type\":{type},\"text1_id\":{text1},\"text2_id\":{text2},\"base_id\":{baseId},\"uniq_id\":{uid},\"param1_str\":\"{p1}\",\"param2_str\":\"{p2}\"}}");

    /// <summary>The battle answer of a seed: one seed, one battle.</summary>
    public static string PlayJson(int seed)
    {
        // Every later draw depends on the ones before it, so adding, removing or reordering a call
        // to rng changes the battle a given seed produces.
        var rng = new Random(seed);
        var cards = DefeatUnitsDemoLevel.Cards();
        var log = new List<string> { Entry(3, 0, 50004, 1, 0, "", "") };
        var turns = 3 + rng.Next(2);
        long damage = 0;
        for (var t = 1; t <= turns; t++)
        {
            log.Add(Entry(1, DefeatEventData.TurnStart, 10003, 0, 0, "", t.ToString(CultureInfo.InvariantCulture)));
            if (t == 1) log.Add(Entry(3, 0, 50004, 2, 0, "", ""));
            // Turn 2 takes its fixed six without drawing a count; the other turns draw 1 to 3. The
            // cards are picked independently, so one card can cut in twice in a turn.
            var cutIns = t == 2 ? 6 : 1 + rng.Next(3);
            for (var c = 0; c < cutIns; c++) log.Add(Entry(2, 20002, DefeatEventData.SkillMessage, 0, cards[rng.Next(cards.Count)].uniq_id, "", ""));
            var hit = 20000 + rng.Next(40000);
            damage += hit;
            log.Add(Entry(5, DefeatEventData.EnemyDamage, DefeatEventData.DamageMessage, 0, 0, "", hit.ToString(CultureInfo.InvariantCulture)));
            log.Add(Entry(0, DefeatEventData.EnemyAttack, 0, 0, 0, "", ""));
            log.Add(Entry(5, DefeatEventData.PlayerDamage, 50002, 0, 0, "", (200 + rng.Next(800)).ToString(CultureInfo.InvariantCulture)));
            if (t % 2 == 1) log.Add(Entry(3, 0, 50004, 3, 0, "", ""));
        }
        log.Add(Entry(4, DefeatEventData.BattleEnd, 50003, 0, 0, "", damage.ToString(CultureInfo.InvariantCulture)));
        // Three or four turns of 20000 to 59999 give 60000 to 239996 damage, so the gauge left
        // stays above zero. For example, 123456 damage gives 1234 points and rank 12; from 1500
        // points on, the rank stays at 15.
        var points = (int)(damage / 100);
        var rank = Math.Min(15, points / 100);
        var rewards = new StringBuilder("[");
        for (var i = 0; i < 2; i++)
            rewards.Append(i > 0 ? "," : "").Append(CultureInfo.InvariantCulture,
                $"{{\"box_type\":{i + 2},\"prize_type\":8,\"prize_id\":0,\"prize_num\":{100 * (i + 1)},\"vparts_name\":\"\",\"vparts_rarity\":0,\"vparts_equip\":0}}");
        rewards.Append(']');
        return DefeatUnitsDemoLevel.PlayJson("[" + string.Join(",", log) + "]", damage, points, rank, rewards.ToString(), GaugeMax - damage);
    }

    /// <summary>The event cards of the sample team, so their cut-ins are found.</summary>
    private static string CardsJson() => "{\"res\":0,\"list\":[" + string.Join(",", DefeatUnitsDemoLevel.Cards().Select(c =>
        string.Create(CultureInfo.InvariantCulture, $"{{\"uniq_id\":{c.uniq_id},\"type\":0,\"bid\":{c.bid},\"lv\":{c.lv},\"limit\":{c.limit},\"btl_finish\":0,\"p_chip_bid\":0}}"))) + "]}";

    private const string RanksJson = "{\"res\":0,\"reward_list\":[{\"result_rank\":4,\"border_lower\":0,\"border_upper\":99,\"reward_num\":1,\"box_type\":1,\"reward_detail_list\":[]}]}";

    /// <summary>
    /// The card list must be matched here, since the shared fallback answers it with an empty list.
    /// The fallback returns null for request types it doesn't know.
    /// </summary>
    private ServerWebResponse? Answer(ServerWebRequestFunctions request) => request switch
    {
        GameUserGekitaiCardListRequest => DefeatUnitsDemoLevel.Read<GameUserGekitaiCardListResponse>(CardsJson()),
        GameGekitaiPlayRequest => DefeatUnitsDemoLevel.Read<GameGekitaiPlayResponse>(m_play),
        GameGekitaiBattleResultRewardInfoRequest => DefeatUnitsDemoLevel.Read<GameGekitaiBattleResultRewardInfoResponse>(RanksJson),
        _ => DefeatUnitsDemoLevel.Answer(request),
    };

    protected override void OnFrame()
    {
        if (!m_started)
        {
            if (UIManager.DefaultUIRoot2D is null) return;
            m_started = true;
            UseMasterData();
            DefeatResultView.AutoTap = HostSettings.AutoResult;
            m_play = PlayJson(GameRandom.Range(0, int.MaxValue));
            UserInfo.Inst.CardList = DefeatUnitsDemoLevel.Cards();
            DemoAnswers.Answerer = Answer;
            DefeatEventData.Open();
            return;
        }
        // Both answers are needed: the detail list supplies the enemy to select, and the card list
        // must be present before the battle starts. Until then each frame simply returns.
        if (m_sent || DefeatEventData.Instance is not { } hub || hub.EventResponse?.detail_list is not { Length: > 0 } details || hub.GekitaiCardList is null) return;
        // Set before the call so that the next frame can't send the team a second time.
        m_sent = true;
        hub.SetDetail(details[0]);
        hub.GoBattle(UserInfo.Inst.CardList!, () =>
            SceneManager.ReturnToScene(SceneManager.SceneList.DefeatBattle, SceneManager.Type.Object, true, 0.3f, true, true, false, true));
    }

    /// <summary>
    /// The answerer is a static hook bound to this instance; clearing it stops later requests from
    /// reaching a destroyed level.
    /// </summary>
    protected override void OnDestroyed() => DemoAnswers.Answerer = null;

    /// <summary>The sample set's messages, skills (the bonuses and finishers) and units (the cut-ins), from the packaged pages.</summary>
    public static void UseMasterData()
    {
        // the sample set in the run's language; without the packaged answers its English pages
        if (Options.SettingLocalMain.ReadSampleTables(true)) return;
        DominationMapDemoLevel.UseMasterData();
        if (Page("GetBaseDataSkill.json") is { } skills) DataContext.StoreBaseDataSkill(DefeatUnitsDemoLevel.Read<GameGetBaseDataSkillResponse>(skills));
        var units = new List<SSvUnitBaseData>();
        // Pages are read from 1 upwards until a number is missing, so a gap in the numbering hides
        // the pages after it.
        for (var n = 1; Page(string.Create(CultureInfo.InvariantCulture, $"GetBaseDataUnit_{n}.json")) is { } text; n++)
        {
            SSvUnitBaseData[]? page = null;
            if (DataContext.ForceConvertBaseDataUnit(ref page, DefeatUnitsDemoLevel.Read<GameGetBaseDataUnitResponse>(text).unit) && page is not null) units.AddRange(page);
        }
        // With no unit read, the table already in place is kept instead of being replaced by an
        // empty one.
        if (units.Count > 0) DataContext.unit = [.. units];
    }

    /// <summary>
    /// Gives null when the assembly has no such resource, which the callers use to skip the skills
    /// or end the unit pages.
    /// </summary>
    private static string? Page(string name)
    {
        using var s = typeof(DefeatBattleLevel).Assembly.GetManifestResourceStream("masterdata/" + name);
        if (s is null) return null;
        using var reader = new StreamReader(s);
        return reader.ReadToEnd();
    }
}
