/*
 * Checks what makes a sound effect play, from widget events, character players and animation
 * events down to the recording audio output. The constructor writes three small cue sheets and the
 * matching definitions through SoundFixture, then initialises SeManager, so real cues can be
 * resolved. Widget cases count the growth of SeManager.Played, while character cases read the
 * returned number, where -1 means nothing was played. The battle cases set static state in
 * BattleDataManager and CharaManager before they ask for a sound.
 */
using Lumora.Battle;
using Lumora.Media;
using Lumora.Engine;
using Lumora.Media.Tests;
using Lumora.Screens.Coop;

namespace Lumora.Tests.Media;

[Collection("Statics")]
public sealed class SoundTriggerTests : IDisposable
{
    /// <summary>
    /// The sheet name has to match the one the constructor writes, and index 0 is the position of
    /// SE_CHARA_SHOT in that sheet.
    /// </summary>
    private const string CharaJson = "{\"sheet\":\"se_chara_cue_sheet\",\"index\":{\"SE_CHARA_SHOT\":0}}";
    /// <summary>
    /// A field initialiser runs before the constructor body, so the world, the cache folder and the
    /// audio middleware exist by the time sheets are written.
    /// </summary>
    private readonly SoundFixture _f = new();

    public SoundTriggerTests()
    {
        // Sheets and definitions are put in place first, so that the two SeManager calls at the
        // end find them.
        _f.WriteSheet("Se", SeManager.SE_COMMON_CUE_SHEET, "SECommon", "SE_COMMON_BUTTON_OK");
        _f.WriteSheet("Se", SeManager.SE_BATTLE_CUE_SHEET, "SEBattleGuard", "SE_BATTLE_GUARD");
        _f.WriteSheet("Se", "se_chara_cue_sheet", "SEBattleAttack", "SE_CHARA_SHOT");
        SoundFixture.Define(SeManager.CommonDefinePath, SeManager.SE_COMMON_CUE_SHEET, "SE_COMMON_BUTTON_OK");
        SoundFixture.Define(SeManager.BattleDefinePath, SeManager.SE_BATTLE_CUE_SHEET, "SE_BATTLE_GUARD");
        SeManager.Initialize();
        SeManager.BattleInitialize();
    }

    public void Dispose() => _f.Dispose();

    private int _playedBefore;

    private int PlayedSince => SeManager.Played.Count - _playedBefore;

    private EventSound Widget(EventSoundTrigger trigger, bool enabled = true)
    {
        var s = new SceneObject("button").AddComponent<EventSound>();
        s.m_Se = EventSoundType.Ok;
        s.m_Trigger = trigger;
        s.Enabled = enabled;
        // The mark is taken last, so PlayedSince leaves out whatever was played before or during
        // the set-up of this widget.
        _playedBefore = SeManager.Played.Count;
        return s;
    }

    /// <summary>
    /// Press and release arrive as the same OnPress message and differ in its bool, so each trigger
    /// is tried with both values.
    /// </summary>
    [Theory]
    [InlineData(EventSoundTrigger.OnPress, true, 1)]
    [InlineData(EventSoundTrigger.OnPress, false, 0)]
    [InlineData(EventSoundTrigger.OnRelease, true, 0)]
    [InlineData(EventSoundTrigger.OnRelease, false, 1)]
    public void A_press_trigger_tells_the_press_from_the_release(EventSoundTrigger trigger, bool pressed, int plays)
    {
        var s = Widget(trigger);
        s.SceneObject.SendMessage("OnPress", pressed);
        Assert.Equal(plays, PlayedSince);
    }

    /// <summary>
    /// Hovering in and out share the OnHover message and are told apart by its bool. OnSelect plays
    /// here although its argument is false, so that value does not gate it.
    /// </summary>
    [Theory]
    [InlineData(EventSoundTrigger.OnClick, "OnClick", null)]
    [InlineData(EventSoundTrigger.OnMouseOver, "OnHover", true)]
    [InlineData(EventSoundTrigger.OnMouseOut, "OnHover", false)]
    [InlineData(EventSoundTrigger.OnSelect, "OnSelect", false)]
    [InlineData(EventSoundTrigger.OnScroll, "OnScroll", 1f)]
    public void Widget_events_play_the_common_effect_once_and_a_disabled_component_stays_silent(EventSoundTrigger trigger, string message, object? arg)
    {
        Widget(trigger).SceneObject.SendMessage(message, arg);
        Assert.Equal(1, PlayedSince);
        Assert.Equal(SECommonDef.BUTTON_OK, SeManager.Played[^1]);
        // This is a second widget on its own object, and making it moves the mark, so the 0 below
        // counts the disabled component alone.
        Widget(trigger, enabled: false).SceneObject.SendMessage(message, arg);
        Assert.Equal(0, PlayedSince);
    }

    [Fact]
    public void Lifecycle_triggers_play_on_creation_and_disabling()
    {
        var mark = SeManager.Played.Count;
        var go = new SceneObject("w");
        // The object stays inactive while the fields are set, so the later activation runs with
        // the disable trigger in place and can be shown to play nothing.
        go.SetActive(false);
        var s = go.AddComponent<EventSound>();
        s.m_Se = EventSoundType.Ok;
        s.m_Trigger = EventSoundTrigger.OnObjectDisable;
        go.SetActive(true);
        Assert.Equal(mark, SeManager.Played.Count);
        go.SetActive(false);
        Assert.Equal(mark + 1, SeManager.Played.Count);
    }

    /// <summary>
    /// Builds a unit with its sound player on a child object. The child is inactive until the
    /// definition name and JSON are set, so the player is first activated with both of them
    /// present.
    /// </summary>
    private static (CharaBehavior Unit, CharaSEPlayer Player) Chara(string name = "unit")
    {
        var unit = new SceneObject(name).AddComponent<CharaBehavior>();
        var go = new SceneObject("se", unit.Transform);
        go.SetActive(false);
        var p = go.AddComponent<CharaSEPlayer>();
        p.seDefineName = "chara_se_1";
        p.seDefineJson = CharaJson;
        go.SetActive(true);
        return (unit, p);
    }

    [Fact]
    public void In_a_quest_battle_with_the_option_on_only_the_selected_units_sounds_play()
    {
        BattleDataManager.battle = new daBattle();
        BattleDataManager.seOption = true;
        new SceneObject("units").AddComponent<CharaManager>();
        var (unit, p) = Chara();
        var (other, _) = Chara("other");
        // With no unit selected the player is silent, and so it is while another unit is selected.
        // A bullet sound follows the unit passed in, which is not the selected one here either.
        Assert.Equal(-1, p.PlaySE("SE_CHARA_SHOT"));
        CharaManager.SelectChara(other);
        Assert.Equal(-1, p.PlaySE("SE_CHARA_SHOT"));
        Assert.Equal(-1, p.PlayBulletSE("SE_CHARA_SHOT", unit));
        CharaManager.SelectChara(unit);
        Assert.True(p.PlaySE("SE_CHARA_SHOT") >= 0);

        // With the option off the selection no longer matters: nothing is selected, and a bullet
        // of the other unit is heard.
        BattleDataManager.seOption = false;
        CharaManager.CancelSelection();
        Assert.True(p.PlayBulletSE("SE_CHARA_SHOT", other) >= 0);
    }

    [Fact]
    public void In_a_versus_battle_every_unit_is_heard_but_a_force_stopped_one_is_not()
    {
        BattleDataManager.battle = new daBattle { rule = { rule = daBattleRule.LumoraRule.PvPDefault } };
        // The option is on and no unit is selected, which would silence a quest battle; the versus
        // rule lifts that limit. The force stop is then shown to win over it.
        BattleDataManager.seOption = true;
        var (_, p) = Chara();
        Assert.True(p.PlaySE("SE_CHARA_SHOT") >= 0);
        p.multi_force_stop = true;
        Assert.Equal(-1, p.PlaySE("SE_CHARA_SHOT"));
    }

    [Fact]
    public void The_move_sound_plays_once_until_reset()
    {
        var (_, p) = Chara();
        Assert.True(p.PlayMoveSE("SE_CHARA_SHOT") >= 0);
        // The second call is refused although the first one succeeded, which keeps a repeated move
        // request from stacking the sound.
        Assert.Equal(-1, p.PlayMoveSE("SE_CHARA_SHOT"));
        p.StopMoveSe();
        p.MoveSEReset();
        Assert.True(p.PlayMoveSE("SE_CHARA_SHOT") >= 0);
    }

    [Fact]
    public void A_character_made_while_a_coop_map_runs_registers_nothing_and_stays_silent()
    {
        // The map has to exist before the character is made, because the case is about what the
        // player registers at its creation. An empty loadDefineNameKey shows that no definition
        // was loaded, and the three ways to play then return -1.
        new SceneObject("field_map").AddComponent<FieldMapManager>();
        var (unit, p) = Chara();
        Assert.Equal("", p.loadDefineNameKey);
        Assert.Equal(-1, p.PlaySE("SE_CHARA_SHOT"));
        Assert.Equal(-1, p.PlayBulletSE("SE_CHARA_SHOT", unit));
        Assert.Equal(-1, p.PlayMoveSE("SE_CHARA_SHOT"));
    }

    [Fact]
    public void An_animation_plays_a_battle_effect_at_full_volume_with_the_option_on()
    {
        BattleDataManager.seOption = true;
        var a = new SceneObject("anim").AddComponent<SoundAnimationEvent>();
        a.PlayBattleSE(SEBattleDef.GUARD);
        Assert.Single(_f.Output.Voices, x => x.Cue == "SE_BATTLE_GUARD");
        // NextChannel has already moved on by one after the play, so the effect sits on the
        // channel before it; the cue name confirms this before the volume is read.
        var source = SeManager.Channel(SeManager.NextChannel - 1)!;
        Assert.Equal("SE_BATTLE_GUARD", source.CueName);
        Assert.Equal(1f, source.Volume);
    }
}
