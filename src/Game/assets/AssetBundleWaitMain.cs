using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>
/// The root of the waiting scene ("waiting"). For now its display mode, which the scene changer sets before it
/// shows the scene during a change, the wait kinds and the tips setting it keeps; the screen itself comes later.
/// </summary>
public partial class AssetBundleWaitMain
{
    public enum DisplayMode
    {
        Default = 0,
        IconOnly = 1,
        NoDisplay = 2,
    }

    /// <summary>What the player waits for; picks the tips shown.</summary>
    public enum TelopType
    {
        NONE = -2,
        ALL_DOWNLOAD = -1,
        TUTORIAL = 0,
        STORY = 1,
        CHALLENGE = 2,
        CHARACTER = 3,
        YOUBI = 4,
        TOUHA = 5,
        TOUHA_PROLOGUE = 6,
        TOUHA_EPILOGUE = 7,
        RAID = 8,
        RAID_BOSS = 9,
        RAID_PROLOGUE = 10,
        RAID_EPILOGUE = 11,
        KOURIN = 12,
        SEIHA = 13,
        TOUHA_BONUS = 14,
        RAID_BONUS = 15,
        KOURIN_BONUS = 16,
        ARENA_SEIHA = 17,
        MULTI = 18,
        ARENA = 19,
        CONQUERWAR = 20,
        CONQUERWAR_SCENARIO = 21,
        CONQUERWAR_BIGBOSS = 22,
    }

    private static readonly bool s_resetHooked = HookReset();

    private static bool HookReset()
    {
        World.ResetHooks += () =>
        {
            Mode = DisplayMode.Default;
            TipsSetting = new Dictionary<TelopType, int[]>();
        };
        return true;
    }

    /// <summary>How the waiting scene shows itself.</summary>
    public static DisplayMode Mode { get; set; } = DisplayMode.Default;

    /// <summary>The tip numbers per wait kind; a kind it does not name shows every tip.</summary>
    public static Dictionary<TelopType, int[]> TipsSetting { get; private set; } = new();

    public static void SetTipsSetting(string? text) => TipsSetting = new TipsSettingParser(text).TelopDir;
}
