using Lumora.Assets;

namespace Lumora.Screens.Story;

/// <summary>Project paths of the story's pictures (the story kinds of the texture path table) and voice cue sheets.</summary>
public static class StoryPaths
{
    public const string BlackPicture = "Assets/Resources/MenuUI/system/Texture/system_black.png";

    /// <summary>"EpisodeBG_" + the id with at least three digits.</summary>
    public static string BgName(int id) => FileStem(BgPath(id));

    /// <summary>"story_chara_" + the id with at least five digits (and "_" + face when a face is given).</summary>
    public static string CharaName(int id, string? face = null) => FileStem(CharaPath(id, face));

    public static string BgPath(int id) => TextureUtil.GetFileFullPath(TextureUtil.Path.STORY_BG, id, null);

    public static string CharaPath(int id, string? face = null) => TextureUtil.GetFileFullPath(TextureUtil.Path.STORY_CHARA, id, face);

    public static string ItemPath(string name) => TextureUtil.GetFileFullPath(TextureUtil.Path.STORY_ITEM, name, null);

    public static string VoiceCueSheetName(string charaName) => AssetPathUtil.StoryVoiceCueSheetName(charaName);

    /// <summary>A path's file name without folder and extension, as a loaded picture is named.</summary>
    public static string FileStem(string path)
    {
        var slash = path.LastIndexOf('/');
        var name = slash >= 0 ? path[(slash + 1)..] : path;
        var dot = name.LastIndexOf('.');
        return dot > 0 ? name[..dot] : name;
    }
}
