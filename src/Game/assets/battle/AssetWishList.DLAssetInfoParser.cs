/*
 * Turns the text of a built-in list into wish-list entries. The constructor picks one of three
 * list names, loads its text through ResourceLoader and keeps what parse returns in InfoList,
 * which AssetWishList then resolves against the asset list.
 */
namespace Lumora.Assets;

public static partial class AssetWishList
{
    /// <summary>Reads one of the built-in download lists ("Kind:name" lines) of the first download and the epilogue.</summary>
    public sealed class DLAssetInfoParser
    {
        public const string path = "Assets/Resources/Tutorial/DLText/";
        public const string filename1st = "dl_1st_list";
        public const string filename1st560 = "dl_1st_560_list";
        public const string filenameEpilogue = "dl_epilogue_list";
        public const string KeyFile = "File";
        public const string KeyDir = "Directory";
        public const string KeyTag = "Tag";

        public DLAssetInfoParser(bool isEpilogue, bool isVer560)
        {
            // isEpilogue wins over isVer560. A missing or empty text leaves InfoList empty, which
            // resolves to an empty download list.
            var name = isEpilogue ? filenameEpilogue : isVer560 ? filename1st560 : filename1st;
            var text = ResourceLoader.LoadText(path + name);
            if (!string.IsNullOrEmpty(text)) InfoList = parse(text);
        }

        public List<AssetInfo> InfoList { get; } = new();

        public static List<AssetInfo> parse(string? text)
        {
            var list = new List<AssetInfo>();
            if (text is null) return list;
            foreach (var line in text.Replace("\r", "").Split('\n'))
            {
                // Nothing is trimmed, so '#' marks a comment only as the very first character.
                if (line.Length == 0 || line[0] == '#') continue;
                var fields = line.Split(':');
                // Only the second field counts: "File:a:b" gives the name "a". Directory entries
                // match by prefix, so "Directory:Assets/A" also takes "Assets/AB"; an unknown kind
                // or a File without a name adds nothing.
                var name = fields.Length > 1 ? fields[1] : "";
                var info = fields[0] switch
                {
                    KeyFile => AssetInfo.File(name),
                    KeyDir => AssetInfo.Dir(name, true),
                    KeyTag => AssetInfo.Tag(name),
                    _ => null,
                };
                if (info is not null) list.Add(info);
            }
            return list;
        }
    }
}
