using Lumora.Engine;

namespace Lumora.Data;

/// <summary>
/// Application and login state of the run. For now only the logged-in player's id, which also forms the
/// per-user preference keys; 0 until the login answer sets it.
/// </summary>
public static partial class PlayerContext
{
    private static int s_userID;

    static PlayerContext()
    {
        World.ResetHooks += () => s_userID = 0;
    }

    public static int userID => s_userID;

    public static void SetUserID(int id) => s_userID = id;
}
