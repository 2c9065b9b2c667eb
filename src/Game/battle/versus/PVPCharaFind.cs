using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// Cells of the versus grid, each side on its own 3x3: x the column from the side's front line (0 front, 2 back), y the
/// row. For now a unit's cell comes from its formation slot (slot i at (i div 3, i mod 3)); a big boss stands at (1, 1).
/// </summary>
public class PVPCharaFindBase
{
    public readonly record struct CharaInfo(CharaBehavior cb, int x, int y);

    public static (int x, int y) GetDetectionPos(CharaBehavior cb)
    {
        if (cb.pvpCharaAction?.Param.AddUnitParam.IsBigBoss == true) return (1, 1);
        var slot = cb.param?.posi ?? 0;
        return slot <= 8 ? (slot / 3, slot % 3) : (0, 0);
    }

    /// <summary>The units of one side with their cells (living ones only when asked); none when the side has none.</summary>
    public static List<CharaInfo>? MakeCharaInfo(eCharaType side, bool findAlive)
    {
        var found = CharaManager.Search(side, TagMove.Chara, findAlive ? TagStatus.Alive : TagStatus.Active).list;
        if (found.Count == 0) return null;
        var infos = new List<CharaInfo>(found.Count);
        foreach (var c in found)
        {
            if (!c.IsAlive() || (findAlive && !c.IsAlive)) continue;
            var (x, y) = GetDetectionPos(c);
            infos.Add(new CharaInfo(c, x, y));
        }
        return infos;
    }

    public static CharaBehavior? FindCharaInfo(List<CharaInfo> infos, int x, int y)
    {
        foreach (var i in infos)
            if (i.x == x && i.y == y) return i.cb;
        return null;
    }

    /// <summary>The living unit nearest the front in one row; the first in list order on equal columns.</summary>
    public static CharaBehavior? GetLineNearChara(List<CharaInfo> infos, int row)
    {
        CharaInfo? best = null;
        foreach (var i in infos)
            if (i.y == row && i.cb.IsAlive && (best is null || i.x < best.Value.x)) best = i;
        return best?.cb;
    }
}

/// <summary>Target lists of attacks: the front units of a side and the units a sniper may pick.</summary>
public sealed class PVPCharaFindTargetAtk : PVPCharaFindBase
{
    /// <summary>The nearest unit of each row 0, 1, 2 of the side; none when the side has no living unit.</summary>
    public static List<CharaBehavior>? FindFrontChara(eCharaType side)
    {
        var infos = MakeCharaInfo(side, true);
        if (infos is not { Count: > 0 }) return null;
        var list = new List<CharaBehavior>(3);
        for (var row = 0; row < 3; row++)
            if (GetLineNearChara(infos, row) is { } c) list.Add(c);
        return list;
    }

    /// <summary>
    /// The living units of the attacker's target side, back column first, then the row nearest the attacker's (the
    /// middle row counted as 1.2, so from the middle row 2 comes before row 0).
    /// </summary>
    public static List<CharaBehavior>? FindSnipableCharas(CharaBehavior myChara)
    {
        var infos = MakeCharaInfo(myChara._charaParamInfo.TargetCharaType, true);
        if (infos is null) return null;
        static float Row(int y) => y == 1 ? 1.2f : y;
        var ownRow = Row(GetDetectionPos(myChara).y);
        return infos.Select(i => (i.cb, s: (int)((i.x * 100 - MathF.Abs(ownRow - Row(i.y))) * 100)))
            .OrderByDescending(e => e.s).Select(e => e.cb).ToList();
    }
}

/// <summary>The area a skill covers around its target.</summary>
public sealed class PVPCharaFindTarget : PVPCharaFindBase
{
    // Bit i of a range mask: the cell (x + dx, y + dy) from the target's cell.
    private static readonly (int dx, int dy)[] RangeCells =
        [(0, 0), (1, 0), (2, 0), (0, 1), (1, 1), (2, 1), (0, -1), (1, -1), (2, -1)];

    /// <summary>
    /// The units the range mask covers around the target: 0 every living unit of its side, -1 and -2 the two areas
    /// toward the front, else bits 0 to 8 of the window reaching two columns behind the target.
    /// </summary>
    public static List<CharaBehavior>? FindSkillTargets(CharaBehavior? target, int bit, bool findAlive)
    {
        if (target is null) return null;
        var side = target._charaParamInfo.type;
        if (bit == 0)
            return CharaManager.Search(side, TagMove.Chara, TagStatus.Alive).list.Where(c => c.IsAlive() && c.IsAlive).ToList();
        var infos = MakeCharaInfo(side, findAlive);
        if (infos is null) return null;
        var (x, y) = GetDetectionPos(target);
        var list = new List<CharaBehavior>();
        if (bit is -1 or -2)
        {
            var maxX = bit == -2 ? 1 : 2;
            for (var i = 0; i <= maxX; i++)
                for (var j = 0; j <= 2; j++)
                {
                    if (i == 1 && j == 1) continue; // the cell straight in front of the target
                    if (FindCharaInfo(infos, x - i, y - 1 + j) is { } c) list.Add(c);
                }
            return list;
        }
        for (var b = 0; b < RangeCells.Length; b++)
        {
            if ((bit & (1 << b)) == 0) continue;
            var c = b == 0 ? target : FindCharaInfo(infos, x + RangeCells[b].dx, y + RangeCells[b].dy);
            if (c is not null) list.Add(c);
        }
        return list;
    }
}

/// <summary>The target of a special attacker (the guardian, the assist attacker, the battleships).</summary>
public static class PVPAutoSearchTarget
{
    /// <summary>
    /// Among the candidates (the units it may snipe, else the front units of its target side) the one whose skill
    /// area holds the most living units; the earlier on ties; none when no candidate gives a target.
    /// </summary>
    public static CharaBehavior? GetTarget(CharaBehavior? attacker)
    {
        if (attacker is null) return null;
        var candidates = attacker.pvpAdditionAbilityParam?.canSnipe() == true
            ? PVPCharaFindTargetAtk.FindSnipableCharas(attacker)
            : PVPCharaFindTargetAtk.FindFrontChara(attacker._charaParamInfo.TargetCharaType);
        if (candidates is null) return null;
        var skill = attacker.param?.skill ?? attacker.param?.skill_normal;
        var range = skill is null || PVPContext.isStatusUpSkill(skill.id) ? 0 : skill.pvpSkillRangeBit;
        CharaBehavior? best = null;
        var bestCount = 0;
        foreach (var c in candidates)
        {
            var count = PVPCharaFindTarget.FindSkillTargets(c, range, true)?.Count ?? 0;
            if (count > bestCount)
            {
                best = c;
                bestCount = count;
            }
        }
        return best;
    }
}
