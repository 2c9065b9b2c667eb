/*
 * Builds the sample sound tree in memory, as a map from project path to file bytes, which the
 * command-line program then writes or compares byte for byte. Files drives the work: it takes the
 * cue sheets from Sheets, measures their waves, and turns each sheet into a cue list, a wave file
 * and, for effects, a JSON index. A cue's position in its sheet is its number in these outputs, so
 * reordering cues or enum values renumbers them. Sheets reads some waves from the Ogg folder, so
 * those must be encoded from OggSources before Files can run.
 */
using System.Text;
using Lumora.Assets;
using Lumora.Media;
using Lumora.Engine;

namespace Lumora.SoundSynth;

/// <summary>
/// The sample sound content: every effect the code names, a loop per music type and a few voices, as cue sheets
/// at their project paths, with the five effect definition files that index them. All of it is synthesized here,
/// except the waves in the Ogg folder (made once from <see cref="OggSources"/> with oggenc, then kept).
/// </summary>
public static class SampleSounds
{
    /// <summary>
    /// Both roots end in a slash because Files joins them to the folder and file names by plain
    /// concatenation.
    /// </summary>
    public const string SoundRoot = "Assets/Design/Sounds/";
    public const string DefineRoot = "Assets/Design/Texts/SeDefine/";

    /// <summary>The music types and voices whose waves are Ogg files, by file name without ".ogg".</summary>
    public static readonly IReadOnlyList<string> OggNames = new[] { "bgm_t01", "bgm_m01", "bgm_b01", "voice_title_call" };

    /// <summary>The longer waves to be encoded once as Ogg (name, samples, rate).</summary>
    public static IEnumerable<(string Name, float[] Samples, int Rate)> OggSources()
    {
        // The first argument is a seed that fixes key and chords: 5 gives root -21 + 5 = -16 and
        // progression 5 / 12 = 0, while 19 gives root -14 and progression 1. A change here reaches
        // the cue sheets only after the Ogg file is encoded again.
        yield return ("bgm_t01", Synth.MusicLoop(5, 22050, 4.0, false), 22050);
        yield return ("bgm_m01", Synth.MusicLoop(19, 22050, 4.0, false), 22050);
        yield return ("bgm_b01", Synth.MusicLoop(33, 22050, 3.2, true), 22050);
        // Voice computes its samples at EffectRate, so that rate must go with them, or the WAV
        // header would make them play at the wrong pitch and speed.
        yield return ("voice_title_call", Synth.Voice(190f, 700f, 1200f, 700), Synth.EffectRate);
    }

    public static IReadOnlyList<SampleSheet> Sheets(string oggFolder)
    {
        // The encoded bytes become the cue's wave unchanged. A missing file throws and so ends the
        // whole build, a --check run included.
        byte[] Ogg(string name)
        {
            var path = Path.Combine(oggFolder, name + ".ogg");
            if (!File.Exists(path)) throw new FileNotFoundException($"missing Ogg sample {path}; make it with --ogg-sources and oggenc");
            return File.ReadAllBytes(path);
        }
        // The effect generators work at EffectRate, so the header has to state the same rate; 8
        // bits make one byte per sample.
        byte[] Fx(float[] s) => Synth.Wav(s, Synth.EffectRate, 8);

        var sheets = new List<SampleSheet>();

        // Enum.GetValues returns members in order of their unsigned value, and that order becomes
        // the cue numbering. Inserting a value in the middle therefore shifts the numbers of the
        // cues after it.
        var common = Enum.GetValues<SECommonDef>().Where(d => d != SECommonDef.NONE)
            .Select(d => new SampleCue(d.ToSEName(), "SECommon", false, Fx(CommonWave(d)))).ToList();
        sheets.Add(new SampleSheet("Se", SeManager.SE_COMMON_CUE_SHEET, common));

        // Unlike the common and multi sets, nothing is filtered out here, so each SEBattleDef
        // value must have a name from ToSEName.
        var battle = Enum.GetValues<SEBattleDef>()
            .Select(d => new SampleCue(d.ToSEName(), BattleCategory(d), false, Fx(BattleWave(d)))).ToList();
        sheets.Add(new SampleSheet("Se", SeManager.SE_BATTLE_CUE_SHEET, battle));

        // Length, tone and noise seed all come from the enum value: value 1 gives 270 ms, 125 Hz
        // and seed 71. Renumbering a member changes its sound.
        var multi = Enum.GetValues<SEMultiDef>().Where(d => d != SEMultiDef.NONE)
            .Select(d => new SampleCue(d.ToSEName(), "SEBattleAttack", false, Fx(Synth.Burst(250 + 20 * (int)d, 110f + 15 * (int)d, (uint)(70 + (int)d))))).ToList();
        sheets.Add(new SampleSheet("Se", SeManager.SE_MULTI_CUE_SHEET, multi));

        // These cues have no enum behind them; the literal names and their order here are what the
        // sheet and its JSON index are made from.
        sheets.Add(new SampleSheet("Se", SeManager.SE_STORY_CUE_SHEET, new[]
        {
            new SampleCue("SE_STORY_DOOR", "SECommon", false, Fx(Synth.Burst(300, 90f, 11))),
            new SampleCue("SE_STORY_FOOTSTEP", "SECommon", false, Fx(Synth.Click(180f, 90, 12))),
            new SampleCue("SE_STORY_ALARM", "SECommon", false, Fx(Synth.Chime(new double[] { 7, 3, 7, 3 }, 120, 10f))),
            // the story alert plays this cue by name
            new SampleCue("VOICE_KESTIN_01", "SECommon", false, Fx(Synth.Chime(new double[] { 12, 0, 12, 0 }, 90, 9f))),
        }));
        sheets.Add(new SampleSheet("Se", SeManager.SE_MIND_CUE_SHEET, new[]
        {
            new SampleCue("SE_MIND_COMMAND_1", "SEBattleSkill", false, Fx(Synth.Sweep(400f, 900f, 200))),
            new SampleCue("SE_MIND_COMMAND_2", "SEBattleSkill", false, Fx(Synth.Sweep(900f, 400f, 200))),
            new SampleCue("SE_MIND_COMMAND_3", "SEBattleSkill", false, Fx(Synth.Chime(new double[] { 0, 7, 12 }, 70, 12f))),
        }));

        foreach (var t in Enum.GetValues<BGMType>())
        {
            // These two values get no sheet from the loop; an extended music is named by hand
            // after it.
            if (t is BGMType.NONE or BGMType.BGM_EXTENDS) continue;
            // The cue name decides the source: a name in OggNames takes the encoded file, the
            // others get a two-second loop at MusicRate in 8 bits. The B01 to B10 and E01 to E10
            // ranges are in minor, which relies on those members having consecutive values.
            var cue = t.CueName();
            var wave = OggNames.Contains(cue)
                ? Ogg(cue)
                : Synth.Wav(Synth.MusicLoop((int)t * 7, Synth.MusicRate, 2.0, t is >= BGMType.BGM_B01 and <= BGMType.BGM_B10 or >= BGMType.BGM_E01 and <= BGMType.BGM_E10), Synth.MusicRate, 8);
            sheets.Add(new SampleSheet("Bgm", t.CueSheetName(""), new[] { new SampleCue(cue, "BGM", true, wave) }));
        }
        // an extended music as a battle unit or a movie cut-in names it
        sheets.Add(new SampleSheet("Bgm", "bgm_unit_1_cue_sheet", new[]
        {
            new SampleCue("bgm_unit_1", "BGM", true, Synth.Wav(Synth.MusicLoop(101, Synth.MusicRate, 2.0, true), Synth.MusicRate, 8)),
        }));

        // The numbers are the pitch in Hz, the centres of the two resonances in Hz, and the length
        // in milliseconds.
        SampleCue V(string name, float pitch, float f1, float f2, int ms) => new(name, "Voice", false, Fx(Synth.Voice(pitch, f1, f2, ms)));
        sheets.Add(new SampleSheet("Voice", "voice_unit_1_cue_sheet", new[]
        {
            V("unit_1_attack", 140f, 730f, 1090f, 350), V("unit_1_skill", 150f, 530f, 1840f, 500), V("unit_1_win", 160f, 270f, 2290f, 600),
        }));
        sheets.Add(new SampleSheet("Voice", "voice_pilot_1_cue_sheet", new[] { V("pilot_1_cutin", 220f, 660f, 1700f, 450) }));
        sheets.Add(new SampleSheet("Voice", "voice_cap_1_cue_sheet", new[]
        {
            V("cap_1_cutin", 120f, 570f, 840f, 500), V("cap_1_order", 110f, 440f, 1020f, 400),
        }));
        // the card detail's voice lists: skill voices by unit, skill and frame, mind voices by mind (the demo's unit, chip and ship)
        sheets.Add(new SampleSheet("Voice", "voice_unit_10700001_cue_sheet", new[]
        {
            V("skill_10700001_420002", 150f, 560f, 1790f, 450), V("skill_10700001_420001_2", 145f, 600f, 1700f, 400),
            V("skill_10700001_420001_1", 140f, 640f, 1620f, 400), V("mind_120009", 155f, 500f, 1900f, 350), V("mind_120002", 150f, 520f, 1850f, 350),
            V("mind_120001", 145f, 540f, 1800f, 350), V("unit_10700001_win", 160f, 300f, 2200f, 500),
        }));
        sheets.Add(new SampleSheet("Voice", "voice_pilot_70700001_cue_sheet", new[]
        {
            V("skill_10700002_420001", 230f, 640f, 1720f, 400), V("skill_10700001_420002", 225f, 660f, 1680f, 400),
            V("skill_10700001_420001", 220f, 680f, 1640f, 400), V("mind_120012", 235f, 620f, 1760f, 350), V("mind_120011", 240f, 600f, 1800f, 350),
        }));
        sheets.Add(new SampleSheet("Voice", "voice_cap_40700001_cue_sheet", new[]
        {
            V("cap_40700001_order", 115f, 450f, 1000f, 400), V("cap_40700001_cutin", 120f, 560f, 860f, 450),
        }));
        // the voices the sample story scripts name ("voice,0,mio:v_ep002_01")
        sheets.Add(new SampleSheet("Voice", AssetPathUtil.StoryVoiceCueSheetName("mio"), new[] { V("v_ep002_01", 250f, 750f, 1650f, 650) }));
        // The cue is called title_call, while its wave file carries the longer name
        // voice_title_call.
        sheets.Add(new SampleSheet("Voice", "voice_title_velta_cue_sheet", new[] { new SampleCue("title_call", "Voice", false, Ogg("voice_title_call")) }));
        return sheets;
    }

    /// <summary>
    /// The tests run from special to general, and the first match wins. The enum value also feeds
    /// pitch and seed, so a plain button of value 5 clicks at 900 + 40 * 5 = 1100 Hz.
    /// </summary>
    private static float[] CommonWave(SECommonDef d)
    {
        var i = (int)d;
        var name = d.ToString();
        if (name.StartsWith("BUTTON_", StringComparison.Ordinal) || d is SECommonDef.SELECT or SECommonDef.SWIPE or SECommonDef.MEMORY_COUNT)
            return Synth.Click(d == SECommonDef.BUTTON_NG ? 220f : 900f + 40 * i, 60, (uint)i);
        // The two window cases must stay above the OPEN and CLOSE searches, which their names
        // would match too and which give a different sweep.
        if (d == SECommonDef.WINDOW_OPEN) return Synth.Sweep(500f, 1100f, 120);
        if (d == SECommonDef.WINDOW_CLOSE) return Synth.Sweep(1100f, 500f, 120);
        if (name.Contains("OPEN", StringComparison.Ordinal)) return Synth.Sweep(400f, 800f, 160);
        if (name.Contains("CLOSE", StringComparison.Ordinal)) return Synth.Sweep(800f, 400f, 160);
        // the rest are little fanfares whose length grows with their rank
        var rank = name.EndsWith("_2", StringComparison.Ordinal) ? 2 : name.EndsWith("_1", StringComparison.Ordinal) ? 1 : 0;
        // Rank 0, 1 or 2 takes 3, 4 or 5 notes, and the value modulo 7 transposes them: value 9
        // with a name ending in _1 gives 2, 6, 9, 14.
        var notes = new double[] { 0, 4, 7, 12, 16 }.Take(3 + rank).Select(n => n + i % 7).ToArray();
        return Synth.Chime(notes, 70, 9f);
    }

    private static float[] BattleWave(SEBattleDef d)
    {
        var i = (int)d;
        // Values not listed get two notes seven semitones apart, from the value modulo 5: 13 gives
        // 3 and 10. Values that differ by a multiple of 5 sound alike there.
        return d switch
        {
            SEBattleDef.UNIT_EXPLOSION or SEBattleDef.SHIELD_BREAK or SEBattleDef.BOSS_APPEAR => Synth.Burst(450, 70f + 5 * i, (uint)(i + 30)),
            SEBattleDef.RESULT_WIN => Synth.Chime(new double[] { 0, 4, 7, 12 }, 110, 6f),
            SEBattleDef.RESULT_LOSE => Synth.Chime(new double[] { 7, 3, 0, -5 }, 140, 6f),
            SEBattleDef.AVOID or SEBattleDef.MOVE_CONTAINER_1 or SEBattleDef.MOVE_CONTAINER_2 or SEBattleDef.MOVE_MANA_1 or SEBattleDef.MOVE_MANA_2 => Synth.Sweep(300f + 20 * i, 900f, 110),
            SEBattleDef.GUARD or SEBattleDef.SELECT_TARGET or SEBattleDef.SELECT_UNIT or SEBattleDef.BUTTON_SKILL_MIND => Synth.Click(700f + 30 * i, 70, (uint)(i + 50)),
            _ => Synth.Chime(new double[] { i % 5, i % 5 + 7 }, 60, 14f),
        };
    }

    /// <summary>
    /// Chosen separately from the wave: BOSS_APPEAR shares its burst with UNIT_EXPLOSION but not
    /// its category. A new enum value falls to SEBattleMove until it is listed.
    /// </summary>
    private static string BattleCategory(SEBattleDef d) => d switch
    {
        SEBattleDef.UNIT_EXPLOSION or SEBattleDef.SHIELD_BREAK => "SEBattleAttackHit",
        SEBattleDef.BUFF_SKILL or SEBattleDef.DEBUFF_SKILL or SEBattleDef.HEAL_SKILL or SEBattleDef.NOTIFY_SKILL
            or SEBattleDef.NOTIFY_MIND or SEBattleDef.NOTIFY_XVELTA or SEBattleDef.MIND_CUTIN or SEBattleDef.CAPTAIN_CUTIN => "SEBattleSkill",
        SEBattleDef.AVOID => "SEBattleAvoid",
        SEBattleDef.GUARD => "SEBattleGuard",
        SEBattleDef.BOSS_APPEAR or SEBattleDef.SHADOW_CLONING => "SEBattleAttack",
        _ => "SEBattleMove",
    };

    /// <summary>Every output file by project path: each sheet's ".acb" and ".awb", and the effect definition files.</summary>
    public static SortedDictionary<string, byte[]> Files(string oggFolder)
    {
        // Ordinal comparison keeps the output order the same under every culture. A second sheet
        // with the same folder and name would silently replace the first.
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var sheet in Sheets(oggFolder))
        {
            // The index i is the cue's number. The wave file below and the JSON index walk the
            // same list in the same order, which is what keeps a cue tied to its wave.
            var cues = sheet.Cues.Select((c, i) => new CueInfo(i, c.Name, c.Category, c.Loop, LengthMs(c.Wave))).ToList();
            var stem = SoundRoot + sheet.Folder + "/" + sheet.Name;
            files[stem + ".acb"] = CueSheet.WriteCueList(cues);
            files[stem + ".awb"] = CueSheet.WriteWaveFile(sheet.Cues.Select(c => c.Wave).ToList());
            // Only effect sheets get an index. DefineFileOf cuts the name by length without
            // checking it, so a sheet in this folder needs the se_ prefix and the _cue_sheet
            // suffix.
            if (sheet.Folder == "Se") files[DefineRoot + DefineFileOf(sheet.Name)] = Define(sheet);
        }
        return files;
    }

    /// <summary>
    /// Reads the finished file back, so synthesized and Ogg waves are measured the same way, and an
    /// unreadable one stops the build with the reader's error.
    /// </summary>
    private static int LengthMs(byte[] wave)
    {
        var w = AudioWave.Read(wave, out var error) ?? throw new InvalidDataException("sample wave: " + error);
        return (int)Math.Round(w.LengthSeconds * 1000);
    }

    // "se_Common_cue_sheet" -> "Common_se_define.json"
    private static string DefineFileOf(string sheet) => sheet["se_".Length..^"_cue_sheet".Length] + "_se_define.json";

    private static byte[] Define(SampleSheet sheet)
    {
        // The JSON is put together by hand without escaping, so sheet and cue names must hold no
        // quotes or backslashes. The comma is left out after the last cue.
        var sb = new StringBuilder("{\n  \"sheet\": \"").Append(sheet.Name).Append("\",\n  \"index\": {\n");
        for (var i = 0; i < sheet.Cues.Count; i++)
            sb.Append("    \"").Append(sheet.Cues[i].Name).Append("\": ").Append(i).Append(i + 1 < sheet.Cues.Count ? ",\n" : "\n");
        sb.Append("  }\n}\n");
        return Encoding.UTF8.GetBytes(sb.ToString());
    }
}

/// <summary>
/// Wave holds a complete WAV or Ogg file, header included, not bare samples.
/// </summary>
public sealed record SampleCue(string Name, string Category, bool Loop, byte[] Wave);

public sealed record SampleSheet(string Folder, string Name, IReadOnlyList<SampleCue> Cues);
