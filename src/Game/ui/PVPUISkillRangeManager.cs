using Lumora.Engine;

namespace Lumora.UI;

/// <summary>
/// The 3 x 3 grid that shows which cells a versus skill or mind reaches, with the user's own place marked at the
/// centre or on the right. Range mask: 0 every cell, -1 all but cell 1, -2 all but cells 0, 1, 3 and 6, otherwise
/// bit i for cell i (bits 9 and up show nothing).
/// </summary>
public sealed class PVPUISkillRangeManager : Component
{
    public enum RangeType { SKILL_FINISHER = 0, SKILL_MIND = 1 }

    public const int MAX_SKILL_RANGE_SPR = 9;

    // cells 0, 1, 3 and 6: what mask -2 leaves out
    private const int HiddenOfMinus2 = 0x4B;

    public SceneObject?[] rangeSpr = new SceneObject?[MAX_SKILL_RANGE_SPR];
    public SceneObject? charaPosCenter, charaPosRight;

    private static PVPUISkillRangeManager? s_inst;

    static PVPUISkillRangeManager() => World.ResetHooks += () => s_inst = null;

    /// <summary>The grid made last, or null.</summary>
    public static PVPUISkillRangeManager? inst => s_inst.IsAlive() ? s_inst : null;

    protected override void OnCreated() => s_inst = this;

    /// <summary>Whether cell <paramref name="cell"/> (0 to 8) is drawn for <paramref name="mask"/>.</summary>
    public static bool CellShown(int mask, int cell) => mask switch
    {
        0 => true,
        -1 => cell != 1,
        -2 => (HiddenOfMinus2 & (1 << cell)) == 0,
        _ => cell is >= 0 and < MAX_SKILL_RANGE_SPR && (mask & (1 << cell)) != 0,
    };

    public void SetRange(int mask, RangeType kind, bool isBuff)
    {
        switch (kind)
        {
            case RangeType.SKILL_MIND:
                Show(charaPosCenter, isBuff);
                Show(charaPosRight, !isBuff);
                break;
            case RangeType.SKILL_FINISHER:
                var shape = mask is -1 or -2;
                Show(charaPosCenter, isBuff || shape);
                Show(charaPosRight, !isBuff && !shape);
                break;
        }
        if (mask == 0)
        {
            Show(charaPosCenter, false);
            Show(charaPosRight, false);
        }
        for (var i = 0; i < rangeSpr.Length; i++) Show(rangeSpr[i], CellShown(mask, i));
    }

    public void ResetRange()
    {
        foreach (var cell in rangeSpr) Show(cell, false);
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o!.SetActive(on);
    }
}
