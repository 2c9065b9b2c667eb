using Lumora.Api;

namespace Lumora.Screens.Arena;

/// <summary>The battle-log view's header: both sides' names and ratings, the result, the turns with the downed slots.</summary>
public sealed class PvpFormationLogData
{
    public sealed class Entry
    {
        public int turn;
        public List<int> own_dead = new(), tgt_dead = new();
    }

    public SSvArenaDetailLogInfo? own_info, tgt_info;
    public int rslt;
    public List<Entry> item = new();

    public Entry? LastEntry => item.Count > 0 ? item[^1] : null;

    /// <summary>The player's side is the entry that is not the opponent's (<paramref name="enemyUserId"/>).</summary>
    public static PvpFormationLogData From(SSvArenaDetailLogInfo[]? users, int rslt, SSvArenaDefeatInfo[]? own, SSvArenaDefeatInfo[]? tgt, int enemyUserId)
    {
        var data = new PvpFormationLogData { rslt = rslt };
        var list = users?.Where(u => u is not null).ToArray() ?? [];
        data.tgt_info = list.FirstOrDefault(u => u.user_id == enemyUserId) ?? (list.Length > 1 ? list[1] : null);
        data.own_info = list.FirstOrDefault(u => u != data.tgt_info);
        var turns = (own ?? []).Concat(tgt ?? []).Where(d => d is not null).Select(d => d.turn).Distinct().Order();
        foreach (var t in turns) data.item.Add(new Entry { turn = t });
        return data;
    }
}
