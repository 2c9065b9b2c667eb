using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Battle;

/// <summary>
/// The level "result_sequence_demo": the local battle (with its seed and quest options), handed a fixture answer
/// as if the server had sent it, which it keeps instead of making its own: rank A with two conditions met, three
/// drops, no rank-up and no play-again question. A lost quest reaches the revival offer as the local battle does.
/// </summary>
public static class ResultSequenceDemoLevel
{
    public const string LevelName = "result_sequence_demo";

    public const string AnswerJson = """
        {"res":0,"exp":120,"skill_exp":20,"card_exp":80,"gold":600,"before_gold":1000,"after_gold":1600,
         "before_exp":120,"after_exp":120,"next_id_list":[],"card":[],
         "drop":[{"drop_id":1,"type":6,"id":1,"num":2,"is_new":0,"is_new_u":0,"is_new_ps":0,"box_type":1},
                 {"drop_id":2,"type":6,"id":300,"num":1,"is_new":0,"is_new_u":0,"is_new_ps":0,"box_type":2},
                 {"drop_id":3,"type":6,"id":58,"num":3,"is_new":0,"is_new_u":0,"is_new_ps":0,"box_type":3}],
         "bonus":[],
         "rank":{"rank":3,"cl1":1,"cl2":1,"cl3":0,"s_prize":0,"is_new_u":0,"is_new_ps":0},
         "cname":"","ctype":0,"is_friend_max":0}
        """;

    /// <summary>
    /// The walk through the won demo (the window test and its headless twin take it): the logo, the rank panel once
    /// its stamps are down, the experience panel's two taps, the item boxes once open, then OK.
    /// </summary>
    public const string WinTapScript = """
        wait STAGE CLEAR
        tap tap_area
        frames 150
        shot rank.png
        tap bg
        frames 30
        tap bg
        frames 30
        tap bg
        frames 60
        shot items.png
        tap btn_ok
        """;

    /// <summary>The walk to the revival offer of the lost demo quest (a longer fight than one wait allows).</summary>
    public const string RevivalTapScript = """
        frames 3600
        wait 購入履歴
        frames 15
        shot revival.png
        """;

    public static void Register() => LevelManager.Register(LevelName, Build);

    public static void Build()
    {
        // Its walks tap the sequence themselves.
        LocalBattleLevel.Build(autoResults: false);
        // At the top of the tree, so it outlives the scene changes into the battle.
        new SceneObject("result_sequence_demo").AddComponent<Handover>();
    }

    /// <summary>The fixture answer, read as the network reads answers.</summary>
    public static GameQuestResultResponse Answer()
    {
        var r = new GameQuestResultResponse();
        ServerAnswerReader.Read(r, AnswerJson);
        return r;
    }

    /// <summary>Hands the fighting battle its result sender with the fixture answer, once per battle.</summary>
    private sealed class Handover : Component
    {
        private BattleManager? m_handed;

        protected override void OnFrame()
        {
            if (BattleManager.Get() is not { battleSeq: BattleManager.eBattleSeq.Battle } bm || ReferenceEquals(bm, m_handed)) return;
            m_handed = bm;
            if (BattleDataManager.quest_base is { } quest) quest.series_battles = 0;
            var connector = new GameQuestResultConnector();
            connector.AcceptQuestAnswer(Answer(), true);
            bm.UseResultConnecter(connector);
        }
    }
}
