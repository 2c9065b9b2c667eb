namespace Lumora.Screens.Coop;

/// <summary>
/// The co-op field's four display options, kept per user and world. A stored 1 reads as on, anything else as off;
/// a first use reads all four as on.
/// </summary>
public static class MultiOptionContex
{
    public const string MiniMapKey = "multi_mini_map_setting", GridKey = "multi_grid_setting", CaptainLabelKey = "multi_captain_setting",
        OtherInfoKey = "multi_other_info_setting";
    public const int DEFAULT_MINI_MAP_SETTING = 1, DEFAULT_GRID_SETTING = 1, DEFAULT_CAPTAIN_LABEL_KEY = 1, DEFAULT_OTHER_INFO_KEY = 1;

    public static bool EnableMiniMap
    {
        get => Load(MiniMapKey, DEFAULT_MINI_MAP_SETTING);
        set => Save(MiniMapKey, value);
    }

    public static bool EnabelGrid
    {
        get => Load(GridKey, DEFAULT_GRID_SETTING);
        set => Save(GridKey, value);
    }

    public static bool EnabelCaptainLabel
    {
        get => Load(CaptainLabelKey, DEFAULT_CAPTAIN_LABEL_KEY);
        set => Save(CaptainLabelKey, value);
    }

    public static bool EnabelOtherInfo
    {
        get => Load(OtherInfoKey, DEFAULT_OTHER_INFO_KEY);
        set => Save(OtherInfoKey, value);
    }

    private static bool Load(string key, int fallback) => SystemFunction.LoadLocalInt(key, fallback) == 1;

    private static void Save(string key, bool on) => SystemFunction.SaveLocalInt(key, on ? 1 : 0);
}
