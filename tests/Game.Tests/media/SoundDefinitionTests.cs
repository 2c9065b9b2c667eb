/*
 * Pins down how sound definitions become cue names and indices. One half feeds JSON texts to
 * SEDefineData and reads back its sheet name, its cue indices and whether it counts as
 * initialised; parsing never throws here, odd parts fall back to an empty name or -1. The other
 * half checks the ToSEName tables of the effect enums and the mapping from widget sound kinds to
 * common effects. The cases share static state, so the constructor resets the world and the
 * Log.Sink swap is undone in a finally.
 */
using Lumora.Media;
using Lumora.Engine;

namespace Lumora.Media.Tests;

[Collection("Statics")]
public sealed class SoundDefinitionTests
{
    public SoundDefinitionTests() => World.Reset();

    [Fact]
    public void A_definition_gives_its_sheet_and_cue_indices()
    {
        var d = new SEDefineData();
        d.Parse("{\"sheet\":\"se_Common_cue_sheet\",\"index\":{\"SE_COMMON_BUTTON_OK\":3}}");
        Assert.True(d.IsInitialized);
        Assert.Equal("se_Common_cue_sheet", d.CueSheetName);
        Assert.Equal(3, d["SE_COMMON_BUTTON_OK"]);
        Assert.Equal(-1, d["SE_COMMON_BUTTON_NG"]);
        Assert.Equal(-1, d[null]);
    }

    /// <summary>
    /// Sheet and index are read independently, so a part of the wrong shape loses just itself: an
    /// array as index still leaves sheet "s", and a missing sheet still leaves A at 1. Lone
    /// surrogates follow the same rule: a key that holds one is passed over while its neighbour A
    /// keeps 2, and a sheet name that holds one becomes empty.
    /// </summary>
    [Theory]
    [InlineData("{\"index\":{\"A\":1}}", "", 1)]
    [InlineData("{\"sheet\":\"s\",\"index\":[1,2]}", "s", -1)]
    [InlineData("[1,2,3]", "", -1)]
    [InlineData("not json at all", "", -1)]
    [InlineData("{\"other\":1}", "", -1)]
    [InlineData("{\"sheet\":\"\\udc00\",\"index\":{}}", "", -1)]
    [InlineData("{\"sheet\":\"s\",\"index\":{\"\\ud800\":1,\"A\":2}}", "s", 2)]
    [InlineData("{\"\\ud800\":1,\"sheet\":\"s\\ud800\",\"index\":{\"A\":3}}", "", 3)]
    public void Odd_files_are_initialised_with_what_they_hold(string text, string sheet, int indexOfA)
    {
        var d = new SEDefineData();
        d.Parse(text);
        Assert.True(d.IsInitialized);
        Assert.Equal(sheet, d.CueSheetName);
        Assert.Equal(indexOfA, d["A"]);
    }

    [Fact]
    public void An_empty_text_leaves_the_definition_open_for_a_later_parse()
    {
        var d = new SEDefineData();
        // Empty and null texts leave IsInitialized false, unlike a text that is present but
        // unreadable, which ends initialised with nothing in it.
        d.Parse("");
        d.Parse(null);
        Assert.False(d.IsInitialized);
        d.Parse("{\"sheet\":\"s\"}");
        Assert.True(d.IsInitialized);
    }

    [Fact]
    public void Malformed_entries_are_skipped_and_the_good_ones_kept()
    {
        var lines = new List<string>();
        var previous = Log.Sink;
        Log.Sink = (_, m) => lines.Add(m);
        try
        {
            var d = new SEDefineData();
            // Only A and F hold whole numbers that fit an int; 4294967296 is 2 to the power 32 and
            // is dropped rather than wrapped to 0. The five log lines are one for the numeric
            // sheet and one each for B, C, D and E.
            d.Parse("{\"sheet\":7,\"index\":{\"A\":1,\"B\":\"2\",\"C\":4294967296,\"D\":1.5,\"E\":null,\"F\":5}}");
            Assert.Equal("", d.CueSheetName);
            Assert.Equal(new[] { "A", "F" }, d.CueNames);
            Assert.Equal(5, d["F"]);
            Assert.Equal(-1, d["C"]);
            Assert.Equal(5, lines.Count);
        }
        finally { Log.Sink = previous; }
    }

    [Theory]
    [InlineData(SECommonDef.BUTTON_OK, "SE_COMMON_BUTTON_OK")]
    [InlineData(SECommonDef.PURCHESE, "SE_COMMON_PURCHESE")]
    [InlineData(SECommonDef.COMPOSITION_SUCCESS_GREATEST_2, "SE_COMMON_COMPOSITION_SUCCESS_GREATEST_2")]
    [InlineData(SECommonDef.NONE, "")]
    [InlineData((SECommonDef)55, "")]
    public void Common_effects_name_their_cues(SECommonDef def, string cue)
    {
        Assert.Equal(cue, def.ToSEName());
        Assert.Same(def.ToSEName(), def.ToSEName()); // made once, not per sound played
    }

    /// <summary>
    /// The usual name is SE_BATTLE_ plus the member's name. The rows for 25, NOTIFY_XVELTA and
    /// CONQ_PHASE_START pin the cues that differ, and 33 and -1 show that values outside the table
    /// give empty text instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(SEBattleDef.AVOID, "SE_BATTLE_AVOID")]
    [InlineData(SEBattleDef.WAVE_CHANGE, "SE_BATTLE_WAVE_CHANGE")]
    [InlineData((SEBattleDef)25, "SE_BATTLE_SHIELD_BROKEN")]
    [InlineData(SEBattleDef.NOTIFY_XVELTA, "SE_BATTLE_NOTIFY_CROSSVELTA_SKILL")]
    [InlineData(SEBattleDef.CONQ_PHASE_START, "SE_BATTLE_PHASE_START")]
    [InlineData((SEBattleDef)33, "")]
    [InlineData((SEBattleDef)(-1), "")]
    public void Battle_effects_name_their_cues_with_three_exceptions(SEBattleDef def, string cue)
    {
        Assert.Equal(cue, def.ToSEName());
        Assert.Same(def.ToSEName(), def.ToSEName()); // a hit plays one every few frames
    }

    [Fact]
    public void Co_op_and_mind_effects_name_their_cues()
    {
        Assert.Equal("SE_BOSS_WARNING", SEMultiDef.BOSS_WARNING.ToSEName());
        // NONE is a real cue name in this enum, whereas SECommonDef.NONE gives empty text.
        Assert.Equal("SE_NONE", SEMultiDef.NONE.ToSEName());
        Assert.Equal("", ((SEMindDef)0).ToSEName());
        Assert.Empty(Enum.GetValues<SEMindDef>());
    }

    /// <summary>
    /// The undefined value 42 falls back to BUTTON_OK, so an unknown kind is still heard; silence
    /// has to be asked for with None.
    /// </summary>
    [Theory]
    [InlineData(EventSoundType.None, SECommonDef.NONE)]
    [InlineData(EventSoundType.Ok, SECommonDef.BUTTON_OK)]
    [InlineData(EventSoundType.Cancel, SECommonDef.WINDOW_CLOSE)]
    [InlineData(EventSoundType.Decide, SECommonDef.BUTTON_OK)]
    [InlineData(EventSoundType.Open, SECommonDef.WINDOW_OPEN)]
    [InlineData(EventSoundType.Close, SECommonDef.WINDOW_CLOSE)]
    [InlineData(EventSoundType.Tap, SECommonDef.BUTTON_TAP)]
    [InlineData(EventSoundType.Select, SECommonDef.SELECT)]
    [InlineData(EventSoundType.MemoryCount, SECommonDef.MEMORY_COUNT)]
    [InlineData((EventSoundType)42, SECommonDef.BUTTON_OK)]
    public void Widget_sound_kinds_map_to_common_effects(EventSoundType type, SECommonDef def) => Assert.Equal(def, type.ToCommonSEDef());
}
