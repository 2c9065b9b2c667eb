using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>The battle's win conditions. For now a stand-in holding only the party size at the start.</summary>
public static class WinCondition
{
    static WinCondition()
    {
        World.ResetHooks += () => FirstPartyNum = 0;
    }

    /// <summary>The player's robots at the start of the battle (helper included, ship not).</summary>
    public static int FirstPartyNum { get; set; }
}
