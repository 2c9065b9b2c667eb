using Lumora.Api;
using Lumora.Assets;
using Lumora.Net;
using Lumora.Screens.ConquerWar;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>
/// A small match read from answers by the real parsers: six points (player main base 1, a free area, a player base 3,
/// a free base, an enemy base 5, the enemy main base 6), five player teams of three units (leader the second unit)
/// and ten enemies, two of each kind.
/// </summary>
public static class ConquerWarMatchFixture
{
    public const int QuestId = 2000101;

    public static string FieldJson(string nPhase = "", string baseNPhase = "", int turn = 1) => $$$"""
        {"res":0,"field":{"sid":3,"turn":{{{turn}}},"point":[6,0,4,3,5,7],"base_n_phase":"{{{baseNPhase}}}","n_phase":"{{{nPhase}}}",
         "sp_action_p":0,"kyo_action_p":0,"sp_remain":[],"assist_rate":1,"clear_flg":0},"drama":{"id":0}}
        """;

    public static SSvOperationField Field(string nPhase = "", string baseNPhase = "", int turn = 1) =>
        Assert.IsType<GameOperationFieldResponse>(BaseDataVersionUtil.ParseResponse(new GameOperationFieldResponse(), FieldJson(nPhase, baseNPhase, turn)))
            .field!;

    private static string Team(int no) =>
        $$"""{"pt_no":{{no}},"pt_status":0,"point":1,"penalty":0,"leader":{{Uid(no, 1)}},"op":[{{Op(no, 0)}},{{Op(no, 1)}},{{Op(no, 2)}}],"unit":[{{Unit(no, 0)}},{{Unit(no, 1)}},{{Unit(no, 2)}}]}""";

    public static long Uid(int team, int unit) => 1000 + team * 10 + unit;

    private static string Op(int team, int unit) => $$"""{"uid":{{Uid(team, unit)}},"status":0}""";

    private static string Unit(int team, int unit) => $$"""{"uid":{{Uid(team, unit)}},"bid":{{10010001 + unit}}}""";

    private static string Enemy(int no) =>
        $$"""{"pt_no":{{no}},"uniq_id":{{8000000000L + no}},"type":{{no % 5}},"status":0,"point":{{5 + no % 2}},"df_point":6,"enemy_wave":[{"boss_list":[20010002],"unit_list":[{"bid":20010001},{"bid":20010002}]}]}""";

    public static GameOperationPartyListResponse Parties()
    {
        var own = string.Join(",", Enumerable.Range(0, 5).Select(Team));
        var enemy = string.Join(",", Enumerable.Range(0, 10).Select(Enemy));
        return Assert.IsType<GameOperationPartyListResponse>(BaseDataVersionUtil.ParseResponse(new GameOperationPartyListResponse(),
            $$"""{"res":0,"party_own":[{{own}}],"party_enemy":[{{enemy}}]}"""));
    }

    /// <summary>The match with its points loaded and every team in its slot.</summary>
    public static ConquerWarDatamodel Match(SSvOperationField? field = null)
    {
        var model = new ConquerWarDatamodel { quest_id = QuestId };
        model.turnData.LoadStagePoints(field ?? Field());
        var parties = Parties();
        foreach (var p in parties.party_own!) model.SetPlayerTeam(p);
        foreach (var e in parties.party_enemy!) model.SetEnemyTeam(e);
        return model;
    }
}
