using Lumora.Assets;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.MasterDataSet;

/// <summary>
/// The rarity marks of the sample catalogue ("RareIcon/rareicon_N.png", the picture the home screen, the card details
/// and the lists load by a card's rarity: image kind RARE_ICON by `rarity`): for each rarity of the scale (1 C to 10
/// SR++) the rarity's name from the game's text table ("UNIT_LIST_CARD_RARITY_*", one
/// name in both languages) on a struck badge of its grade's metal with a pip for each step of the grade, drawn as the client draws the mark it stands in with when
/// a catalogue lacks it (`StandInArt`). The words are drawn with the system's fonts: the pictures are written once, on
/// purpose (`-- --rarity-marks`), and kept; the check compares their presence and size, not pixels.
/// </summary>
public static class SampleRarityArt
{
    public const string Folder = "Assets/Design/Textures/RareIcon/";

    /// <summary>The size of each mark: twice the home screen's plate (60 by 30), so a larger plate stays sharp.</summary>
    public const int Width = 120, Height = 60;

    /// <summary>The rarity codes, 1 C to 10 SR++.</summary>
    public static readonly int[] Codes = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];

    public static string FileOf(int code) => $"rareicon_{code}.png";

    /// <summary>Writes every mark; the errors of a table without a rarity's name.</summary>
    public static List<string> Write(string root)
    {
        TextLanguage.LoadBuiltIn();
        var errors = new List<string>();
        foreach (var code in Codes)
        {
            if (Data.ItemContext.KnownRarityName(code) is not { Length: > 0 }) { errors.Add($"{FileOf(code)}: the text table names no rarity {code}"); continue; }
            var mark = StandInArt.Picture(Folder + FileOf(code), Width, Height);
            var target = Path.Combine(root, SampleBannerArt.Tree, Folder, FileOf(code));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.WriteAllBytes(target, PngWriter.Encode(mark.Width, mark.Height, mark.Pixels!));
        }
        return errors;
    }

    /// <summary>A mark missing or of another size.</summary>
    public static List<string> Differences(string root)
    {
        var errors = new List<string>();
        foreach (var code in Codes)
        {
            var target = Path.Combine(root, SampleBannerArt.Tree, Folder, FileOf(code));
            if (!File.Exists(target)) errors.Add($"{Path.GetRelativePath(root, target)}: missing (dotnet run --project tools/MasterDataSet -- --rarity-marks writes it)");
            else if (ImageDecoder.ReadSize(File.ReadAllBytes(target)) != (Width, Height)) errors.Add($"{Path.GetRelativePath(root, target)}: not {Width}x{Height}");
        }
        return errors;
    }
}
