using Lumora.Api;

namespace Lumora.Battle;

/// <summary>
/// The helper's row on the friend request after a battle: the social screens' friend row, whose template they lend
/// (<see cref="IBattleScreens.HelperRowPath"/>).
/// </summary>
public interface IHelperRow
{
    /// <summary>Shows the helper on its first page, as a guild member's row or a guest's.</summary>
    void ShowHelper(SSvFriendList helper, bool guild, bool isVs);

    /// <summary>Turns to page 0 (the parameters), 1 (the skill) or 2 (the player data).</summary>
    void ShowPage(int page, bool guild);
}
