using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>The versus result panel's arena figures. For now only the player's arena class, which the arena top writes.</summary>
public static class PVPResult
{
    static PVPResult() => World.ResetHooks += () => PlayerRank = -1;

    /// <summary>The arena class whose icon the result panel shows; -1 until an arena top has been read.</summary>
    public static int PlayerRank { get; set; } = -1;
}
