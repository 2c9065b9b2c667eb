using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;
using static Lumora.UI.Cards.CardDetailWindowsDemoLevel;
using Mode = Lumora.UI.Cards.CardDetailWindowAbility.ABILITY_DETAIL_WINDOW_MODE;

namespace Lumora.UI.Cards.Tests;

/// <summary>The ability list in its four modes, the event-ability and leader-skill dialogs.</summary>
[Collection("Statics")]
public class AbilityWindowTests : DetailWindowFixture
{
    private CardDetailWindowAbility Open(Mode mode, bool owner = true, bool guest = false, bool showUnlock = false, Action<SSvUnit>? edit = null,
        Action<Action?>? quest = null)
    {
        var w = CardDetailWindowAbility.CreateWindow(Unit(edit), 40, quest, mode, "Title", owner, guest, showUnlock)!;
        Frames();
        return w;
    }

    // each row as the player reads it: name | description | overlay | unlock text (either label)
    private static string[] Rows(CardDetailWindowAbility w) => w.abilityList.Select(r =>
        string.Join("|", Text(r.name), Text(r.detail), Shown(r.mask) ? "masked" : "", Text(r.unlock) + Text(r.maxDetailUnlock))).ToArray();

    [Theory]
    // unit abilities: the first open by the master, the second closed, the third opened by a unit quest at level 30
    [InlineData(Mode.NORMAL_ABILITY, false, false, false, 1L, "Armor +1|Armor +1 raises a parameter.||", "Edge +1|Edge +1 raises a parameter.|masked|",
        "Reflex +2|Reflex +2 raises a parameter.|masked|Opens at Lv.30", "|||")]
    [InlineData(Mode.V_ABILITY, false, false, false, 1L, "Armor +1|Versus: Armor +1 raises a parameter.||", "Edge +1|Versus: Edge +1 raises a parameter.|masked|",
        "Reflex +2|Versus: Reflex +2 raises a parameter.|masked|Opens at Lv.30", "|||")]
    // a special guest shows no unlock level
    [InlineData(Mode.NORMAL_ABILITY, false, true, false, 1L, "Armor +1|Armor +1 raises a parameter.||", "Edge +1|Edge +1 raises a parameter.|masked|",
        "Reflex +2|Reflex +2 raises a parameter.|masked|", "|||")]
    // a record with a negative unique id shows the unlock level even for an opened slot
    [InlineData(Mode.NORMAL_ABILITY, true, false, false, -1L, "Armor +1|Armor +1 raises a parameter.||", "Edge +1|Edge +1 raises a parameter.|masked|",
        "Reflex +2|Reflex +2 raises a parameter.||Opens at Lv.30", "|||")]
    // extra abilities: one limit break opens the first; the second needs three
    [InlineData(Mode.EX_ABILITY, false, false, false, 1L, "Overdrive|Overdrive raises a parameter.||", "Last stand|Last stand raises a parameter.|masked|Opens after 3 limit breaks",
        "||masked|", "||masked|")]
    // with every unlock count shown: the counts, no overlay
    [InlineData(Mode.EX_ABILITY, false, false, true, 1L, "Overdrive|Overdrive raises a parameter.||Opens after 1 limit breaks",
        "Last stand|Last stand raises a parameter.||Opens after 3 limit breaks", "||masked|", "||masked|")]
    // remodel abilities: two filled, the first empty row says two more remodels open it, the last stays empty
    [InlineData(Mode.DIZIZA_ABILITY, false, false, false, 1L, "Kiwami edge|Kiwami edge raises a parameter.||", "Kiwami guard|Kiwami guard raises a parameter.||",
        "|Opens after 2 more kiwami remodels|masked|", "||masked|")]
    public void Each_mode_fills_its_rows_with_locks_unlock_texts_and_empty_rows(Mode mode, bool questOpened, bool guest, bool showUnlock, long uid, string row1,
        string row2, string row3, string row4)
    {
        var w = Open(mode, guest: guest, showUnlock: showUnlock, edit: u => (u.uid, u.u3_flg) = (uid, (byte)(questOpened ? 1 : 0)));
        Assert.Equal([row1, row2, row3, row4], Rows(w));
        Assert.Equal("Title", Text(w.winTitle));
    }

    [Fact]
    public void A_missing_middle_ability_empties_its_own_row_and_the_later_rows_keep_their_own_records()
    {
        DataContext.GetUnitBaseData(Awakened)!.skl_u2 = 529999;
        var w = Open(Mode.NORMAL_ABILITY);
        var rows = Rows(w);
        Assert.Equal("|||", rows[1]);
        Assert.StartsWith("Reflex +2|", rows[2]);
        Assert.False(Shown(w.abilityList[1].tex));
    }

    [Fact]
    public void The_quest_button_runs_the_openers_action_which_decides_when_the_window_closes()
    {
        Action? close = null;
        var w = Open(Mode.NORMAL_ABILITY, quest: c => close = c);
        Assert.Equal("To the unit quests", Text(w.btnQuest!.SceneObject.GetComponentInChildren<UILabel>()));
        Tap(w.btnQuest);
        Frames();
        Assert.True(w.IsAlive());
        close!();
        Frames();
        Assert.False(w.IsAlive());
        Assert.False(UIManager.IsExistGroup(CardDetailWindowAbility.Group));
        // no action: no button; the remodel mode shows its own button only for an own card with remodels to come
        Assert.False(Shown(Open(Mode.NORMAL_ABILITY).btnQuest));
        var remodel = Open(Mode.DIZIZA_ABILITY, quest: _ => { });
        Assert.Equal("To the kiwami remodel", Text(remodel.btnQuest!.SceneObject.GetComponentInChildren<UILabel>()));
        Assert.False(Shown(Open(Mode.DIZIZA_ABILITY, owner: false, quest: _ => { }).btnQuest));
    }

    [Fact]
    public void Without_a_versus_parameter_record_or_a_remodel_status_the_window_opens_as_the_template_is()
    {
        DataContext.arena_unit_base = [];
        Assert.All(Rows(Open(Mode.EX_ABILITY)), r => Assert.Equal("|||", r));
        Assert.All(Rows(Open(Mode.DIZIZA_ABILITY, edit: u => u.bns1 = 0)), r => Assert.Equal("|||", r));
    }

    [Fact]
    public void Event_abilities_skip_an_ended_events_ability_and_disable_the_rows_left_over()
    {
        var d = CardDetailWindowSpecificAbility.Open([0, EventEnded, Ability1, 529999, EventRunning], false)!;
        Frames();
        Assert.Equal(("Event abilities", "These work in the events running now"), (Text(d.m_caption), Text(d.m_message)));
        Assert.Equal(["Armor +1", "Festival bonus", "", ""], d.abilityInfoList.Select(r => Text(r.name)));
        var bg = (UIWidget)d.abilityInfoList[2].root!.GetComponent<WidgetSwitch>()!.Widgets[0].widget!;
        var first = (UIWidget)d.abilityInfoList[0].root!.GetComponent<WidgetSwitch>()!.Widgets[0].widget!;
        Assert.NotEqual(first.Color, bg.Color);
        // the versus table answers in the versus form
        d.Close(true);
        Frames();
        var vs = CardDetailWindowSpecificAbility.Open([EventRunning], true)!;
        Assert.Equal("Versus: Festival bonus raises a parameter.", Text(vs.abilityInfoList[0].detail));
    }

    [Fact]
    public void The_leader_skill_dialog_shows_the_skills_description_and_keeps_the_template_without_a_record()
    {
        var d = CardDetailWindowSpecificAbility.OpenLeaderSkill(LeaderSkill)!;
        Frames();
        Assert.Equal(("Leader skill", "Raises the party's attack."), (Text(d.m_caption), Text(d.abilityInfoList[0].detail)));
        d.Close(true);
        Frames();
        var none = CardDetailWindowSpecificAbility.OpenLeaderSkill(1)!;
        Assert.Equal("", Text(none.abilityInfoList[0].detail));
    }
}
