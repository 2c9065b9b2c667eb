/*
 * Guards the sample audio kept in the repository by reading the real files, not fixtures. One test
 * rebuilds the files in memory and compares bytes, one loads each sheet through the audio
 * middleware and decodes its waves, and one looks up the effect enums in the definition files. The
 * paths hang on the repository root, which is found once by walking up from the test binaries.
 */
using Lumora.Media;
using Lumora.Engine;
using Lumora.SoundSynth;

namespace Lumora.Media.Tests;

/// <summary>The committed sample sounds: what the tool makes, every wave decodes, and every effect the code names is defined.</summary>
[Collection("Statics")]
public sealed class SampleSoundTests
{
    /// <summary>
    /// Static fields initialise in written order, so this one must stay above the two paths built
    /// from it.
    /// </summary>
    private static readonly string Root = FindRoot();
    private static readonly string Source = Path.Combine(Root, "content", "assets", "source");
    private static readonly string Ogg = Path.Combine(Root, "content", "sound", "ogg");

    public SampleSoundTests() => World.Reset();

    private static string FindRoot()
    {
        // Parent is null at the top of the drive, which ends the walk and leads to the throw.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Lumora.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("repository root");
    }

    [Fact]
    public void The_committed_sheets_and_definitions_are_what_the_tool_makes()
    {
        // A file is stale if it is missing or differs in any byte; keys are paths relative to the
        // source folder.
        var stale = SampleSounds.Files(Ogg)
            .Where(f => !File.Exists(Path.Combine(Source, f.Key)) || !File.ReadAllBytes(Path.Combine(Source, f.Key)).AsSpan().SequenceEqual(f.Value))
            .Select(f => f.Key).ToList();
        Assert.True(stale.Count == 0, "run `dotnet run --project tools/SoundSynth`; stale: " + string.Join(", ", stale));
    }

    [Fact]
    public void Every_sample_sheet_loads_and_every_wave_decodes_in_full()
    {
        var sheets = Directory.GetFiles(Path.Combine(Source, "Assets", "Design", "Sounds"), "*.acb", SearchOption.AllDirectories);
        // Without a minimum, an empty folder would let the loop pass with nothing checked.
        Assert.True(sheets.Length > 50);
        var kinds = new HashSet<WaveKind>();
        foreach (var acb in sheets)
        {
            var name = Path.GetFileNameWithoutExtension(acb);
            // The wave bank lies beside its sheet under the same name, with only the extension
            // changed.
            var sheet = AudioMiddleware.AddCueSheet(name, acb, Path.ChangeExtension(acb, ".awb"));
            Assert.True(sheet is not null, name);
            foreach (var cue in sheet!.Cues)
            {
                var wave = sheet.WaveOf(cue);
                kinds.Add(wave.Kind);
                var pcm = wave.DecodeAll();
                // Samples of all channels share one array: 1000 stereo frames must give 2000
                // values.
                Assert.Equal(wave.FrameCount * wave.Channels, pcm.Length);
                Assert.Contains(pcm, s => s != 0);
                Assert.InRange(cue.LengthMs, 20, 5000);
            }
        }
        // Both encodings must occur among the samples, or one decoder would go untested.
        Assert.Equal(new[] { WaveKind.Wav, WaveKind.Ogg }, kinds.Order());
    }

    [Fact]
    public void Every_effect_the_code_names_is_defined_on_its_sheet()
    {
        SEDefineData Define(string file)
        {
            var d = new SEDefineData();
            d.Parse(File.ReadAllText(Path.Combine(Source, "Assets", "Design", "Texts", "SeDefine", file)));
            return d;
        }
        var common = Define("Common_se_define.json");
        var battle = Define("Battle_se_define.json");
        var multi = Define("Multi_se_define.json");
        Assert.Equal(SeManager.SE_COMMON_CUE_SHEET, common.CueSheetName);
        // The indexer answers -1 for a name it lacks, so 0 or more means defined; NONE stands for
        // no effect and is left out.
        Assert.All(Enum.GetValues<SECommonDef>().Where(d => d != SECommonDef.NONE), d => Assert.True(common[d.ToSEName()] >= 0, d.ToString()));
        Assert.All(Enum.GetValues<SEBattleDef>(), d => Assert.True(battle[d.ToSEName()] >= 0, d.ToString()));
        Assert.All(Enum.GetValues<SEMultiDef>().Where(d => d != SEMultiDef.NONE), d => Assert.True(multi[d.ToSEName()] >= 0, d.ToString()));
        Assert.Equal(-1, multi[SEMultiDef.NONE.ToSEName()]);
    }
}
