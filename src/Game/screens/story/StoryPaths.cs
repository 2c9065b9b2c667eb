using System.Globalization;

namespace Lumora.Screens.Story;

/// <summary>
/// Project paths of the story's pictures and the names of its voice cue sheets. The shared texture path builder of
/// the asset layer does not exist yet; these are the story kinds of it, built the same way.
/// </summary>
public static class StoryPaths
{
    public const string TextureRoot = "Assets/Design/Textures/";
    public const string BlackPicture = "Assets/Resources/MenuUI/system/Texture/system_black.png";

    /// <summary>"EpisodeBG_" + the id with at least three digits.</summary>
    public static string BgName(int id) => "EpisodeBG_" + Digits(id, 3);

    /// <summary>"story_chara_" + the id with at least five digits (and "_" + face when a face is given).</summary>
    public static string CharaName(int id, string? face = null) =>
        "story_chara_" + Digits(id, 5) + (string.IsNullOrEmpty(face) ? "" : "_" + face);

    public static string ItemName(string name) => "story_item_" + name;

    public static string BgPath(int id) => TextureRoot + "StoryBG/" + BgName(id) + ".png";

    public static string CharaPath(int id, string? face = null) => TextureRoot + "StoryChara/" + CharaName(id, face) + ".png";

    public static string ItemPath(string name) => TextureRoot + "StoryItem/" + ItemName(name) + ".png";

    public static string VoiceCueSheetName(string charaName) => "voice_story_" + charaName + "_cue_sheet";

    private static string Digits(int id, int digits) => id.ToString("D" + digits, CultureInfo.InvariantCulture);

    /// <summary>A path's file name without folder and extension, as a loaded picture is named.</summary>
    public static string FileStem(string path)
    {
        var slash = path.LastIndexOf('/');
        var name = slash >= 0 ? path[(slash + 1)..] : path;
        var dot = name.LastIndexOf('.');
        return dot > 0 ? name[..dot] : name;
    }
}
