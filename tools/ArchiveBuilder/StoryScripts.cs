using System.Text.Json.Nodes;
using Lumora.Assets;
using Lumora.Screens.Story;

namespace Lumora.ArchiveBuilder;

/// <summary>
/// The packaged story scripts must play as written from the seeded cache: the reader keeps every line, and the
/// asset scan names only what the seed lists. A fade head ("name:x:fade:0.3:0.7") makes the scan name a face after
/// its fade start; such a name is no asset, the player never loads it, and it is not asked of the seed.
/// </summary>
public static class StoryScripts
{
    private static readonly char[] s_lineBreaks = { '\r', '\n' };

    /// <summary>Checks every drama row's script against the load paths the seed lists.</summary>
    public static void Check(IEnumerable<JsonNode> dramaRows, IReadOnlySet<string> seeded, List<string> errors)
    {
        foreach (var row in dramaRows)
        {
            var name = $"drama {(int?)row["id"] ?? 0} timing {(int?)row["timing"] ?? 0}";
            foreach (var problem in Problems((string?)row["story"] ?? "", seeded)) errors.Add(name + ": " + problem);
        }
    }

    /// <summary>The lines the reader drops and the scanned assets the seed lacks, one message each.</summary>
    public static List<string> Problems(string script, IReadOnlySet<string> seeded)
    {
        var problems = DroppedLines(script).Select(l => "line dropped: " + l).ToList();
        var scan = new EpisodeAssetInfo(true);
        scan.IncrimentalParse(script);
        var fadeOnly = FadeDerivedNames(script);
        // pictures are named by load path; a voice cue sheet by its name, which stands for its two sheet files
        var wanted = scan.AssetList.Where(n => n.Contains('/', StringComparison.Ordinal) && !fadeOnly.Contains(n)).ToList();
        foreach (var chara in scan.VoiceCharaList)
        {
            var acb = AssetPathUtil.StoryVoiceToCueSheetPath(chara);
            wanted.Add(acb);
            wanted.Add(acb[..^".acb".Length] + ".awb");
        }
        foreach (var path in wanted)
            if (!seeded.Contains(path)) problems.Add("not in the seeded cache: " + path);
        return problems;
    }

    /// <summary>
    /// The lines the reader does not keep: each written line is read on its own (with the script's character list),
    /// so the reader's own rules decide; lines after the end tag are not part of the script.
    /// </summary>
    public static List<string> DroppedLines(string script)
    {
        var dropped = new List<string>();
        var lines = script.Split(s_lineBreaks, StringSplitOptions.RemoveEmptyEntries);
        var charaLines = new List<string>();
        var section = 0;   // 0 none, 1 characters, 2 chapter
        foreach (var line in lines)
        {
            if (line == EpisodeParser.EndTag) break;
            if (line.Contains(EpisodeParser.StoryChapterTag, StringComparison.Ordinal)) { section = 2; continue; }
            if (line == EpisodeParser.CharacterDataTag) { section = 1; continue; }
            if (section == 1)
            {
                if (new EpisodeParser(EpisodeParser.CharacterDataTag + "\n" + line).GetCharaList().Count == 0) dropped.Add(line);
                else charaLines.Add(line);
            }
            else if (section == 2)
            {
                var alone = EpisodeParser.CharacterDataTag + "\n" + string.Join("\n", charaLines) + "\n" + EpisodeParser.StoryChapterTag + "x>\n" + line;
                if (new EpisodeParser(alone).GetStoryChapterData(0).episodeList.Count == 0) dropped.Add(line);
            }
            else dropped.Add(line);
        }
        return dropped;
    }

    // faces the scan derives from fade heads, less any face a plain head names too
    private static HashSet<string> FadeDerivedNames(string script)
    {
        var parser = new EpisodeParser(script);
        var fade = new HashSet<string>(StringComparer.Ordinal);
        var plain = new HashSet<string>(StringComparer.Ordinal);
        for (var c = 0; c < parser.GetStoryChapterNum(); c++)
            foreach (var item in parser.GetStoryChapterData(c).episodeList)
            {
                var parts = item.charaNickName.Split(':');
                if (parts.Length <= 3 || item.charaID < 1) continue;
                (EpisodePlayer.ReadHead(item.charaNickName).IsFade ? fade : plain).Add(StoryPaths.CharaPath(item.charaID, parts[3]));
            }
        fade.ExceptWith(plain);
        return fade;
    }
}
