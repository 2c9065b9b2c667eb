using System.Globalization;

namespace Lumora.Assets;

/// <summary>
/// Reads the tips setting text into a map from wait kind to tip numbers. A kind named on two lines keeps its first
/// line; a kind the map does not name shows every tip.
/// </summary>
public sealed class TipsSettingParser
{
    public const string settingFilename = "TipsSetting.txt";
    public const string localizeFilename = "TipsLocalization.txt";
    public const string SettingPath = "Assets/Design/Texts/Tips/" + settingFilename;
    public const string LocalizePath = "Assets/Design/Texts/Tips/" + localizeFilename;

    private readonly Dictionary<string, AssetBundleWaitMain.TelopType> typeNameDic = new(StringComparer.Ordinal);

    public TipsSettingParser(string? text)
    {
        foreach (var t in Enum.GetValues<AssetBundleWaitMain.TelopType>())
            if (t != AssetBundleWaitMain.TelopType.NONE) typeNameDic[t.ToString()] = t;
        TelopDir = parse(text);
    }

    public Dictionary<AssetBundleWaitMain.TelopType, int[]> TelopDir { get; }

    private Dictionary<AssetBundleWaitMain.TelopType, int[]> parse(string? text)
    {
        var map = new Dictionary<AssetBundleWaitMain.TelopType, int[]>();
        if (text is null) return map;
        var compact = new string(text.Where(c => c is not ('\r' or '\t' or ' ')).ToArray());
        foreach (var line in compact.Split('\n'))
        {
            if (line.Length == 0 || line[0] == '#') continue;
            var parts = line.Split(':');
            if (parts.Length < 2 || !typeNameDic.TryGetValue(parts[0], out var kind) || parts[1] == "all") continue;
            if (map.ContainsKey(kind)) continue;
            map[kind] = parts[1].Split(',')
                .Select(p => int.TryParse(p, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) ? n : -1)
                .Where(n => n != -1)
                .ToArray();
        }
        return map;
    }
}
