using Lumora.Api;

namespace Lumora.MasterDataSet;

/// <summary>
/// The two domination chains: twelve normal bases on map 7 and eight arena bases on map 12 (rank borders rising to
/// 30), laid out on a zig-zag grid in all three base sizes, with their banners (display types 10 and 11). Quest ids
/// are kind 7 (normal) and 8 (arena) in the five-digit scheme of <see cref="SampleQuestMap"/>.
/// </summary>
public static class SampleDomination
{
    public static readonly int[] NormalIds = Enumerable.Range(1, 12).Select(i => 71000 + i).ToArray();
    public static readonly int[] ArenaIds = Enumerable.Range(1, 8).Select(i => 81000 + i).ToArray();
    public const int NormalMap = 7, ArenaMap = 12;
    /// <summary>The blank VParts of <see cref="SampleSet"/>'s first slot (no attribute).</summary>
    public const int BlankVParts = 3100006;

    private static readonly int[] Rows = [2, 1, 0, 1, 2, 3, 4, 3, 2, 1, 2, 3];

    // every fourth base is large, the one before it medium; the large ones show large on the minimap
    private static int Square(int i) => i % 4 == 3 ? 2 : i % 4 == 2 ? 1 : 0;

    // a prize of each kind the map draws: premium currency, an item, gold, a unit card; the fifth a blank VParts (kind
    // 10), whose attribute and effect the player chooses as the present box receives it
    private static (int Type, int Id, int Num) Prize(int i) => i == 4 ? (10, BlankVParts, 1) : (i % 4) switch
    {
        0 => (7, 0, 5),
        1 => (6, 1, 2),
        2 => (8, 0, 5000),
        _ => (1, SampleSet.UnitId(i % 6), 1),
    };

    public static IEnumerable<SSvQuestSeihaBaseData> Normal() => NormalIds.Select((id, i) =>
    {
        var prize = Prize(i);
        return new SSvQuestSeihaBaseData
        {
            id = id, story_id = 701, name = "Outpost " + (i + 1), group_id = 1, quest_num = i + 1, x_grid = i, y_grid = Rows[i],
            red_core = i % 3 == 0 ? 2 : 0, blue_core = 1 + i % 2, yellow_core = i % 4 == 1 ? 1 : 0, rainbow_core = i == 11 ? 1 : 0,
            square = Square(i), minimap_type = Square(i) == 2 ? 2 : 1, map = NormalMap, stamina = (short)(8 + i), lv = (short)(10 + 3 * i),
            enemy_id = 900001 + i % 12, stage_id = 3001 + i % 3, rule = 1, grid = 0, con = i % 2, prize_type = prize.Type,
            prize_id = prize.Id, prize_num = prize.Num, sp_id = i == 5 ? 99 : i == 7 ? 1 : 0, btl_cnt = 7,
        };
    });

    public static IEnumerable<SSvQuestArenaSeihaBaseData> Arena() => ArenaIds.Select((id, i) =>
    {
        var prize = Prize(i + 1);
        return new SSvQuestArenaSeihaBaseData
        {
            id = id, story_id = 801, name = "Arena stronghold " + (i + 1), group_id = 1, quest_num = i + 1, x_grid = i, y_grid = Rows[i + 2],
            red_core = i % 2, blue_core = 1, yellow_core = i % 3 == 0 ? 1 : 0, rainbow_core = 0, core_drop_atk = i % 2, core_drop_death = 1 - i % 2,
            square = Square(i), minimap_type = Square(i) == 2 ? 2 : 1, map = ArenaMap, rank_border = i < 2 ? 0 : 5 * i, stamina = (short)(10 + i),
            lv = (short)(20 + 4 * i), enemy_id = 900001 + i % 12, wave_max = 1 + i % 3, leader_name = SampleSet.UnitName(6 + i % 6),
            leader_icon_id = SampleSet.UnitId(6 + i % 6), leader_limit = (byte)(i % 4), stage_id = 3001 + i % 3, rule = 1, grid = 0, con = i % 2,
            prize_type = prize.Type, prize_id = prize.Id, prize_num = prize.Num, sp_id = 0, btl_cnt = 5, tran = 0, text_hint = "",
        };
    });

    public static IEnumerable<SSvBannerBaseData> Banners() =>
    [
        new() { id = 21, disp_type = 10, image = "domination", action_type = 12, action_param = "", start = 0, end = 4102444800000 },
        new() { id = 22, disp_type = 11, image = "domination_vs", action_type = 12, action_param = "", start = 0, end = 4102444800000 },
    ];
}
