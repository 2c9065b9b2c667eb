using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Media.Tests;
using Lumora.Widgets;
using Status = Lumora.UI.Cards.PilotVoiceController.ASSET_STATUS;
using Lumora.Tests;

namespace Lumora.UI.Cards.Tests;

/// <summary>The voice button: which voices a unit, a chip and a ship list, their order, the taps and the sheet references.</summary>
[Collection("Statics")]
public sealed class PilotVoiceListTests : IDisposable
{
    private const int Unit = 10700001, Other = 10700002, Chip = 70700001, Ship = 40700001;
    private readonly SoundFixture _f = new();

    public PilotVoiceListTests()
    {
        DataContext.unit = [new SSvUnitBaseData { id = Unit, skl_m1 = 120001, skl_m1_velta = 120009 }, new SSvUnitBaseData { id = Other }];
        DataContext.pilot_chip = [new SSvPilotChipBaseData { pilot_chip_id = Chip, m_skill_id1 = 120011, m_skill_id1_velta = 120012 }];
        DataContext.captain = [new SSvCaptainBaseData { id = Ship }];
        _f.WriteSheet("Voice", "voice_unit_" + Unit + "_cue_sheet", "Voice", "skill_" + Unit + "_2", "skill_" + Unit + "_1_2", "unit_win", "mind_120009",
            "skill_" + Unit + "_1_1", "mind_x", "mind_120002", "mind_120001");
        _f.WriteSheet("Voice", "voice_unit_" + Other + "_cue_sheet", "Voice", "attack", "win");
        _f.WriteSheet("Voice", "voice_pilot_" + Chip + "_cue_sheet", "Voice", "skill_" + Other + "_5", "skill_" + Unit + "_3", "skill_" + Unit + "_1",
            "mind_120012", "mind_120011");
        _f.WriteSheet("Voice", "voice_cap_" + Ship + "_cue_sheet", "Voice", "cap_b", "cap_a", "cap_c");
        VoiceManager.Initialize();
    }

    public void Dispose() => _f.Dispose();

    private PilotVoiceController Button()
    {
        var face = UIBuild.Sprite(new SceneObject("panel").Transform, "btn_voice", "", "", 60, 40);
        UIBuild.Collider(face);
        face.SceneObject.AddComponent<UIEventListener>();
        return face.SceneObject.AddComponent<PilotVoiceController>();
    }

    private void Ready(PilotVoiceController c, Status expected = Status.LOAD_FINISHED)
    {
        for (var i = 0; i < 30 && c.load_status is Status.DOWNLOAD_STARTED or Status.LOAD_STARTED; i++) _f.Frames(1);
        Assert.Equal(expected, c.load_status);
    }

    [Theory]
    // a unit alone: its skill voices by skill and frame (a name of two parts left out), then its minds without the Velta mind
    [InlineData(0, Unit, new[] { "skill_10700001_1_1", "skill_10700001_1_2", "skill_10700001_2", "mind_120001", "mind_120002" })]
    // a unit with its chip: the chip's voices for this unit, then the chip's minds without its Velta mind
    [InlineData(Chip, Unit, new[] { "skill_10700001_1", "skill_10700001_3", "mind_120011" })]
    // a chip shown alone: all its skill voices
    [InlineData(Chip, 0, new[] { "skill_10700001_1", "skill_10700001_3", "skill_10700002_5", "mind_120011" })]
    public void The_list_keeps_the_voices_of_this_card_skills_first_in_a_fixed_order(int chip, int unit, string[] expected)
    {
        var c = Button();
        c.InitUnit(chip, unit);
        Ready(c);
        Assert.Equal(expected, c.voiceNameList);
    }

    [Fact]
    public void Each_tap_plays_the_next_voice_and_wraps_after_the_last()
    {
        var c = Button();
        c.InitUnit(Chip, Unit);
        Ready(c);
        // direct: a bare button with no UI root over it
        for (var i = 0; i < 4; i++) c.m_btn_voice!.Click!(c.SceneObject);
        Assert.Equal(["skill_10700001_1", "skill_10700001_3", "mind_120011", "skill_10700001_1"], _f.Output.Voices.Select(v => v.Cue));
        // one voice at a time
        Assert.Single(_f.Output.Playing);
    }

    [Fact]
    public void A_ship_lists_its_voices_in_descending_order_and_always_plays_the_sheets_first_cue()
    {
        var c = Button();
        c.InitCaptain(Ship);
        Ready(c);
        Assert.Equal(["cap_c", "cap_b", "cap_a"], c.voiceNameList);
        // direct: a bare button with no UI root over it
        for (var i = 0; i < 3; i++) c.m_btn_voice!.Click!(c.SceneObject);
        Assert.Equal(["cap_b", "cap_b", "cap_b"], _f.Output.Voices.Select(v => v.Cue));
    }

    [Fact]
    public void A_sheet_without_voices_of_the_card_or_no_card_at_all_keeps_the_button_off()
    {
        var c = Button();
        c.InitUnit(0, Other);
        Ready(c, Status.INIT_WAIT);
        Assert.False(c.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        // direct: a bare button with no UI root over it, pressed on purpose while its collider is off
        c.m_btn_voice!.Click!(c.SceneObject);
        Assert.Empty(_f.Output.Voices);
        c.InitUnit(0, 0);
        Assert.Equal(Status.INIT_WAIT, c.load_status);
        c.InitCaptain(null);
        Assert.Equal(Status.INIT_WAIT, c.load_status);
    }

    [Fact]
    public void Another_card_opened_before_the_sheet_arrived_takes_back_only_its_own_reference()
    {
        // another panel holds the unit sheet
        Assert.True(VoiceManager.LoadUnitVoice(Unit));
        var c = Button();
        c.InitUnit(0, Unit);
        // a new card before the download ended: the first load never happened, so nothing is released
        c.InitCaptain(Ship);
        Assert.Equal(1, VoiceManager.RefCount("voice_unit_" + Unit + "_cue_sheet"));
        Ready(c);
        Assert.Equal(1, VoiceManager.RefCount("voice_unit_" + Unit + "_cue_sheet"));
        Assert.Equal(1, VoiceManager.RefCount("voice_cap_" + Ship + "_cue_sheet"));
        // reset and destroy each give back the one reference this button took
        c.InitUnit(0, Unit);
        Ready(c);
        Assert.Equal(0, VoiceManager.RefCount("voice_cap_" + Ship + "_cue_sheet"));
        Assert.Equal(2, VoiceManager.RefCount("voice_unit_" + Unit + "_cue_sheet"));
        c.Reset();
        c.Reset();
        Assert.Equal(1, VoiceManager.RefCount("voice_unit_" + Unit + "_cue_sheet"));
        c.InitUnit(0, Unit);
        Ready(c);
        EngineObject.Destroy(c.SceneObject);
        _f.Frames(1);
        Assert.Equal(1, VoiceManager.RefCount("voice_unit_" + Unit + "_cue_sheet"));
        Assert.True(VoiceManager.PlayUnitVoice(Unit, "unit_win"));
    }
}
