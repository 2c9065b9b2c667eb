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
        var stem = Stem(path);
        return stem.Length == path.Length ? path : stem.ToString();
    }

    /// <summary><see cref="FileStem"/> as a part of the path, to compare without making a text.</summary>
    public static ReadOnlySpan<char> Stem(string path)
    {
        var name = path.AsSpan(path.LastIndexOf('/') + 1);
        var dot = name.LastIndexOf('.');
        return dot > 0 ? name[..dot] : name;
    }
}
