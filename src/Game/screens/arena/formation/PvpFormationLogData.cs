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

    /// <summary>The turn-by-turn rows the log's dialog draws; the header's last entry is the state after its last row.</summary>
    public PVPLogDetailDialog.Data? Detail;

    /// <summary>The header of a log whose rows have been worked out: the sides, the result and every row's running losses.</summary>
    public static PvpFormationLogData From(PVPLogDetailDialog.Data detail, int rslt)
    {
        var data = new PvpFormationLogData { rslt = rslt, Detail = detail, own_info = detail.own_info, tgt_info = detail.tgt_info };
        foreach (var row in detail.item) data.item.Add(new Entry { turn = row.turn, own_dead = row.own_dead, tgt_dead = row.tgt_dead });
        return data;
    }
}
