using Lumora.Data;

namespace Lumora.Screens.Quest;

/// <summary>
/// The one writer of a skip's answer: applied once as it arrives, before any panel opens; the panels read the
/// result and never write, whichever of them the player sees or passes.
/// </summary>
public static class BattleSkipResultWriter
{
    /// <summary>
    /// The money as the server holds it (the gain added only when the answer leaves the total out, which the result
    /// keeps for the panels) and the counters of what dropped.
    /// </summary>
    public static void Apply(BattleSkipResult res)
    {
        var user = UserInfo.Inst;
        res.after_gold ??= user.Gold + res.gold;
        user.Gold = res.after_gold.Value;
        foreach (var d in res.drop) user.AddCardCount(d.type, d.num);
    }
}
