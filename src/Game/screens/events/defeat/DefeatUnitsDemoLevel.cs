using System.Globalization;
using System.Numerics;
using System.Text;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// The level "defeat_units_demo", with no server: the defeat hub fed fixture answers read as the network reads them
/// (the event with one enemy, the cards, a card resting for a few seconds, the entry bonus), then a battle answer's
/// two sides: the player's twenty cards and three helpers, the enemy's units in their places, the ability gauge, a
/// formation row with a card of each kind (one with its abilities, one resting under its cover), an attack and,
/// a second later, a hit whose explosions knock enemy icons out.
/// </summary>
public sealed class DefeatUnitsDemoLevel : Component
{
    public const string LevelName = "defeat_units_demo";
    public const int EventId = 3, DetailId = 31, Border = 400, MaxExplosions = 8, RestSeconds = 6, GaugeSlots = 8;
    public const string HitDamage = "3200";
    public const int SampleUnit = 10010003;
    public const long FirstUid = 880001;

    [NonSerialized] private bool m_started;
    [NonSerialized] private int m_step;
    [NonSerialized] private float m_clock;

    public DefeatBattleUnit? Player { get; private set; }
    public DefeatBattleUnit? Enemy { get; private set; }
    public DefeatBattleAbility? Gauge { get; private set; }
    public DefeatIconBase[] Formation { get; private set; } = [];

    public static void Register() => FirstLevel.RegisterDemo<DefeatUnitsDemoLevel>(LevelName);

    /// <summary>The player's twenty sample cards: levels 20 to 58, limits 0 to 4 in turn, every fifth a reinforced one, pilots on the even ones.</summary>
    public static List<SSvCard> Cards()
    {
        var list = new List<SSvCard>();
        for (var i = 0; i < DefeatEventData.TeamUnitMax; i++)
            list.Add(new SSvCard
            {
                uniq_id = FirstUid + i, type = 0, bid = SampleUnit, lv = 20 + 2 * i, limit = (byte)(i % 5), bns1 = i % 5 == 4 ? 1 : 0,
                p_chip_bid = 0, can_diziza = (byte)(i == 9 ? 1 : 0),
                // a card that can awaken comes with its awakening record, as a server sends it: two of four skills
                diziza_status = i == 9 ? new SSvRemodelDizizaStatus { skl1 = 1, skl2 = 1 } : null,
            });
        return list;
    }

    /// <summary>The enemy force's name, as the server writes it in the language the run plays in.</summary>
    public static string ForceName => TextLanguage.Served("紅蓮艦隊", "Crimson Fleet");

    public static string EventJson(long now) => "{\"res\":0,\"event_data\":{\"gekitai_id\":" + EventId + ",\"pickup_unit_id\":" + SampleUnit +
        ",\"prologue_id\":0,\"web_url\":\"\",\"term_st\":" + (now - 86400) + ",\"term_en\":" + (now + 86400 * 13) + "},\"detail_list\":[{\"detail_base\":{\"detail_id\":" +
        DetailId + ",\"pos_id\":0,\"seiryoku_id\":1,\"seiryoku_name\":\"" + ForceName + "\",\"image\":\"\",\"story_id\":0,\"restart_time\":600,\"death_border\":" + Border +
        ",\"death_max\":" + MaxExplosions + ",\"unit_min\":1,\"unit_max\":20,\"unit_lv_lower\":0,\"unit_lv_upper\":0,\"gauge_max\":2000000,\"term_st\":" + (now - 86400) +
        ",\"term_en\":" + (now + 86400 * 13) + "},\"detail_user\":{\"detail_id\":" + DetailId +
        ",\"entry_num\":1,\"gauge_now\":2000000,\"is_entry\":1,\"try_count\":0,\"pt_total\":0,\"pt_one_max\":0,\"bonus_unit_num\":1,\"rank\":0,\"next_reward\":[]}}]}";

    /// <summary>
    /// The battle's two sides: the enemy's boss in the middle of the first row, its plain units around it, and three
    /// helpers; a played battle gives its log, damage, points, rank, chests and the enemy's strength after it.
    /// </summary>
    public static string PlayJson(string log = "[]", long damage = 3200, int points = 120, int rank = 3, string rewards = "[]", long gaugeAfter = 2000000)
    {
        var enemies = new StringBuilder();
        for (var pos = 0; pos < DefeatBattleUnit.TeamUnitMax; pos++)
        {
            if (pos > 0) enemies.Append(',');
            enemies.Append(CultureInfo.InvariantCulture, $"{{\"pos_id\":{pos},\"type_id\":{(pos == 2 ? 1 : 0)},\"base_id\":{SampleUnit}}}");
        }
        var helpers = string.Join(",", Enumerable.Range(0, 3).Select(i =>
            $"{{\"user_id\":{5001 + i},\"bid\":{SampleUnit},\"lv\":{60 + i},\"limit\":{i + 2},\"bonus\":{(i == 2 ? 1 : 0)},\"p_chip_bid\":0,\"sup_bid\":0}}"));
        return "{\"res\":0,\"state\":0,\"pt_this\":" + points + ",\"damege_this\":" + damage + ",\"result_rank\":" + rank +
            ",\"result_info_base\":{\"user_hp_max\":9000,\"enemy_hp\":2000000},\"bt_reward_list\":" + rewards + ",\"detail_user\":{\"detail_id\":" + DetailId +
            ",\"entry_num\":1,\"gauge_now\":" + gaugeAfter + ",\"is_entry\":1,\"try_count\":1,\"pt_total\":" + points + ",\"pt_one_max\":" + points +
            ",\"bonus_unit_num\":1,\"rank\":1,\"next_reward\":[]},\"result_info_list\":" + log + ",\"enemy_data\":{\"base_id_boss\":" + SampleUnit + ",\"base_id_list\":[" + SampleUnit + "],\"detail_list\":[" + enemies +
            "]},\"help_unit_list\":[" + helpers + "]}";
    }

    internal static T Read<T>(string json) where T : ServerWebResponse, new()
    {
        var r = new T();
        ServerAnswerReader.Read(r, json);
        return r;
    }

    internal static ServerWebResponse? Answer(ServerWebRequestFunctions request)
    {
        var now = TimeManager.CurrentTime;
        return request switch
        {
            GameGekitaiEventRequest => Read<GameGekitaiEventResponse>(EventJson(now)),
            GameUserGekitaiCardListRequest => Read<GameUserGekitaiCardListResponse>("{\"res\":0,\"list\":[]}"),
            GameGekitaiSkillBonusRequest => Read<GameGekitaiSkillBonusResponse>("{\"res\":0,\"skill_list\":[]}"),
            // the formation row's third card fought just now
            GameGekitaiPartySelectRequest => Read<GameGekitaiPartySelectResponse>("{\"res\":0,\"unit_info_list\":[{\"uid\":" + (FirstUid + 2) +
                ",\"last_time\":" + (now - 600 + RestSeconds) + ",\"restart_time\":600}]}"),
            GameGekitaiEntryBonusRequest => Read<GameGekitaiEntryBonusResponse>("{\"res\":0,\"title_list\":[]}"),
            _ => null,
        };
    }

    protected override void OnFrame()
    {
        if (!m_started)
        {
            if (UIManager.DefaultUIRoot2D is null) return;
            m_started = true;
            UserInfo.Inst.CardList = Cards();
            DemoAnswers.Answerer = Answer;
            DefeatEventData.Open();
            return;
        }
        var hub = DefeatEventData.Instance;
        switch (m_step)
        {
            case 0 when hub?.EventResponse?.detail_list is { Length: > 0 } details:
                hub.SetDetail(details[0]);
                hub.RequestPartySelect(null, null);
                hub.RequestBonusInfo(null, null);
                m_step = 1;
                break;
            case 1 when hub is { SupplyInfo: not null, BonusInfo: not null }:
                Build(hub);
                m_step = 2;
                break;
            case 2:
                m_clock += Clock.DeltaTime;
                if (m_clock < 1.5f) break;
                Player?.Attack();
                Gauge?.Set("sp01_base", 1);
                m_step = 3;
                break;
            case 3:
                m_clock += Clock.DeltaTime;
                if (m_clock < 2.5f) break;
                Enemy?.Damage(HitDamage);
                m_step = 4;
                break;
        }
    }

    private void Build(DefeatEventData hub)
    {
        var root = UIManager.DefaultUIRoot2D!;
        var panel = new SceneObject("defeat_units_demo", root.Transform);
        panel.AddComponent<UIPanel>().Depth = 5;
        var t = panel.Transform;
        DefeatBattleTemplates.BuildBackground(t, 0);
        var play = Read<GameGekitaiPlayResponse>(PlayJson());
        Player = DefeatBattleTemplates.BuildUnit(t, "unit_player", false, -250, 40, 10);
        Player.SetData(UserInfo.Inst.CardList!);
        Player.SetData(play.help_unit_list ?? []);
        Enemy = DefeatBattleTemplates.BuildUnit(t, "unit_enemy", true, 250, 40, 10);
        Enemy.random = new Random(play.result_info_base?.enemy_hp.GetHashCode() ?? 0);
        Enemy.SetData(play.enemy_data!);
        Gauge = DefeatBattleTemplates.BuildGauge(t, GaugeSlots, 0, 270, 20);
        Gauge.Set("sp01_base", 0);
        Player.SetSkillGlow(FirstUid + 7, true);

        // the formation's icons: an owned card with its abilities, a bonus card, a resting card, a helper and an enemy picture
        var row = UIBuild.Node(t, "formation_row", 0, -250);
        var cards = UserInfo.Inst.CardList!;
        var kinds = new List<DefeatIconBase>();
        for (var i = 0; i < 5; i++)
        {
            var icon = DefeatIconBase.Create(row.Transform, "formation_" + i.ToString(CultureInfo.InvariantCulture));
            if (icon is null) continue;
            icon.Transform.LocalPosition = new Vector3((i - 2) * 110, 0, 0);
            icon.Transform.LocalScale = new Vector3(0.8f);
            kinds.Add(icon);
        }
        if (kinds.Count == 5)
        {
            kinds[0].Set(cards[0], [("sp01", true), ("sp01", false)], false, null);
            kinds[0].Change();
            kinds[1].Set(cards[4], [("sp01", true)], true, null);
            kinds[2].Set(cards[2], [("sp01", true)], false, null);
            kinds[3].Set(play.help_unit_list![0]!);
            kinds[4].Set(SampleUnit);
        }
        Formation = kinds.ToArray();
        _ = hub;
    }

    protected override void OnDestroyed() => DemoAnswers.Answerer = null;
}
