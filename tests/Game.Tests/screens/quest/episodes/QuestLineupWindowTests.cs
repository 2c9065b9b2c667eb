/*
 * Drives the quest line-up window and its cards from both ends. The first class opens the window
 * against the sample server through OpenAndWait, which returns once the line-up call has been made
 * and answered, and Shown then tells whether a window is alive. The second class needs no server
 * call: it fills static data tables by hand, asks the card rules directly, and puts one row on a
 * panel to press and drag it. Both write static state such as DataContext, so they share the
 * "Statics" collection, whose tests xUnit does not run at the same time.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Gacha;
using Lumora.Screens.Quest;
using Lumora.TestServer;
using Lumora.Tests.Core;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Tests.Screens.Quest;

/// <summary>The quest line-up window against the loopback sample game: its versus flag, its rows, and the lists that show nothing.</summary>
[Collection("Statics")]
public class QuestLineupWindowTests : SampleQuestMapTest
{
    private const string Call = "game/QuestSpecialAbilityList.do";

    /// <summary>
    /// Searches inactive objects too and drops destroyed ones, so null means that no window is left
    /// rather than that one is hidden.
    /// </summary>
    private static QuestLineupWindow? Shown() =>
        World.Current.Roots.SelectMany(r => r.GetComponentsInChildren<QuestLineupWindow>(true)).FirstOrDefault(w => w.IsAlive());

    private QuestLineupWindow? OpenAndWait(int quest, int type, Action? onClose = null)
    {
        // The count is taken before opening, so a line-up call made earlier in the same test
        // cannot end the wait. The second spent after the queue goes idle lets the window be built
        // or closed before it is looked for.
        var before = Server.RequestsTo(Call).Count;
        QuestLineupWindow.Open(quest, type, onClose);
        StepUntil(() => Server.RequestsTo(Call).Count > before && !GameQueue.IsConnecting, "the line-up call");
        StepSeconds(1f);
        return Shown();
    }

    /// <summary>
    /// The two operation types give versus whatever the battle type, here 0. Type 2 leaves it to
    /// the quest's record: battle type 1 is versus and 2 is not. A battle type of -1 marks the case
    /// that switches to quest 987654 and writes no battle type; its flag comes out false.
    /// </summary>
    [Theory]
    [InlineData(GameDef.QUEST_TYPE_OPERATION, 0, true)]
    [InlineData(GameDef.QUEST_TYPE_OPERATION_BIGBOSS, 0, true)]
    [InlineData(2, 2, false)]
    [InlineData(2, 1, true)]
    [InlineData(2, -1, false)]
    public void The_versus_flag_follows_the_quest_type_else_the_quests_battle_type(int type, int battleType, bool vs)
    {
        var quest = QuestMode.SpecificLineupQuest;
        if (battleType >= 0) DataContext.GetQuestBaseData(quest)!.battle_type = battleType;
        else quest = 987654;
        // Starting from the opposite of the expected value makes the test fail if opening leaves
        // the static flag untouched.
        QuestLineupWindow.isVs = !vs;
        OpenAndWait(quest, type);
        Assert.Equal(vs, QuestLineupWindow.isVs);
        Assert.Equal($"qid={quest}&qtype={type}", FormOf(Server.RequestsTo(Call)[^1]));
    }

    [Fact]
    public void The_sample_line_up_lists_three_units_in_two_rows_and_its_close_clears_the_group()
    {
        var closed = 0;
        var window = OpenAndWait(QuestMode.SpecificLineupQuest, 2, () => closed++)!;
        Assert.True(window.SceneObject.ActiveInHierarchy);
        // Only active rows count, and sorting by name fixes which row is first without relying on
        // the order the panel returns them in.
        var rows = window.unitScrollInfo.scrollPanel!.GetItems()!.Where(o => o.ActiveSelf).OrderBy(o => o.Name)
            .Select(o => o.GetComponent<GashaPickUpItemContainer>()!).ToList();
        Assert.Equal(2, rows.Count);
        var units = Game.QuestMode.LineupUnits.Select(id => DataContext.GetUnitBaseData(id)!).ToList();
        // The active cards, read row by row, must give the unit names in the order of LineupUnits.
        // Three units in rows of two leave the second card of the second row hidden.
        Assert.Equal(units.Select(u => u.m_name), [.. rows.SelectMany(r => r.items).Where(c => c.SceneObject.ActiveSelf).Select(c => Drawn.Text(c.face.unitName))]);
        Assert.False(rows[1].items[1].SceneObject.ActiveSelf);
        // a card draws its unit at maximum status
        var max = StructDefExtentions.GetMaxStatus(new SSvUnit { bid = units[0].id });
        var card = rows[0].items[0];
        Assert.Equal(StructDefExtentions.GetTotalPower(max).ToString(), Drawn.Text(card.face.unitTotalPower));
        Assert.Equal(StructDefExtentions.GetBasicParam(max, true, true, true, true).Hp.ToString(), Drawn.Text(card.face.unitHp));
        Assert.Equal(Vector3.Zero, window.unitScrollInfo.obj!.Transform.Position);

        window.winBase!.Close(SECommonDef.NONE, true);
        StepSeconds(1f);
        Assert.Null(Shown());
        Assert.Equal(1, closed);
    }

    [Fact]
    public void An_empty_list_shows_no_window_and_a_failed_one_shows_the_error_dialog_and_both_run_the_close_action_once()
    {
        // One counter serves both cases, so it must read 1 after the empty list and 2 after the
        // failed call; a close action run twice would show at either point.
        var closed = 0;
        Assert.Null(OpenAndWait(10101, 1, () => closed++));
        Assert.Equal(1, closed);

        Server.Enqueue(Call, GameAnswer.Head(res: 10002, msg: "refused"));
        // Opened without OpenAndWait because this case has to stop at the error dialog and tap it
        // away before the outcome can be checked.
        QuestLineupWindow.Open(QuestMode.SpecificLineupQuest, 2, () => closed++);
        StepUntil(() => ShownDialog() is not null, "the error dialog");
        TapDialogButton();
        StepUntil(() => !GameQueue.IsConnecting && ShownDialog() is null, "the dialog closed");
        StepSeconds(1f);
        Assert.Null(Shown());
        Assert.Equal(2, closed);
    }
}

/// <summary>What a line-up card shows of a unit: the ability chosen, its unlock level, and the long press.</summary>
[Collection("Statics")]
public class QuestLineupCardTests : SceneFlowTest
{
    private const int Unit = 7, Skill = 500;

    public QuestLineupCardTests()
    {
        QuestLineupTemplates.Register();
        // The dictionary is built from the list, so a skill added to the list later is missing
        // from it until it is built again.
        DataContext.skill_unit = [new SSvSkillUnitBaseData { id = Skill, name = "Sky hunter", detail = "More damage to flyers", icon = "ab_1" }];
        DataContext.skill_unit_dic = DataContext.skill_unit.ToDictionary(r => r.id);
    }

    private static SSvUnitBaseData Record(int rarity = 4, int sp = 0, int notice = 0, int u1 = 0, int u2 = 0, int u3 = 0, int u4 = 0) =>
        new() { id = Unit, m_name = "Dawn", rarity = rarity, skl_sp1 = sp, notice_skill_id = notice, skl_u1 = u1, skl_u2 = u2, skl_u3 = u3, skl_u4 = u4 };

    /// <summary>
    /// The level is returned as it is or as 0. Rarity 4 drops 50 but keeps 55, and rarity 3 drops
    /// 40. Rarity 2 keeps 10, so a low level alone is no reason to drop it.
    /// </summary>
    [Theory]
    [InlineData(4, 50, 0)]
    [InlineData(4, 55, 55)]
    [InlineData(3, 40, 0)]
    [InlineData(5, 61, 61)]
    [InlineData(2, 10, 10)]
    public void The_unlock_level_is_dropped_where_the_rarity_reaches_it_anyway(int rarity, int level, int shown)
    {
        DataContext.unit_quest_base = [new SSvQuestUnitBaseData { unit_id = Unit, skill_id = Skill, open_lv = level }];
        Assert.Equal(shown, Lumora.Screens.Gacha.GashaLineUp.ShownUnlockLevel(Record(rarity), Skill));
    }

    /// <summary>
    /// Only skill 500 has a record, and only the special ability needs one: 999 is passed over,
    /// while notice skill 9 is taken without a record. The unit skills are tried from the fourth
    /// down to the first, so 1, 2, 3, 0 gives 3, and nothing set gives 0.
    /// </summary>
    [Theory]
    [InlineData(Skill, 9, 1, 2, 3, 4, Skill)] // a special ability with a record comes first
    [InlineData(999, 9, 1, 2, 3, 4, 9)]       // without a record: the notice skill
    [InlineData(0, 0, 1, 2, 3, 4, 4)]
    [InlineData(0, 0, 1, 2, 3, 0, 3)]
    [InlineData(0, 0, 1, 0, 0, 0, 1)]
    [InlineData(0, 0, 0, 0, 0, 0, 0)]
    public void The_ability_shown_is_the_special_one_else_the_notice_skill_else_the_last_unit_skill_set(int sp, int notice, int u1, int u2, int u3, int u4, int shown) =>
        Assert.Equal(shown, Lumora.Screens.Gacha.GashaLineUp.ShownAbility(Record(sp: sp, notice: notice, u1: u1, u2: u2, u3: u3, u4: u4)));

    [Fact]
    public void A_one_unit_row_draws_its_ability_and_unlock_level_and_a_long_press_opens_the_detail_unless_dragged_away()
    {
        DataContext.unit = [Record()];
        // off the boot scene, whose fade would stand over the row
        HostScene.Enter(() => Step(1));
        // the row stands in the line-up's list, on its panel
        var list = UIBuild.Panel(UIManager.DefaultUIRoot2D!.Transform, "lineup_list", 60);
        var row = UIManager.InstantiatePanel(QuestLineupTemplates.ItemRowPath, list.SceneObject, null)!.GetComponent<QuestLineupRow>()!;
        Step(1);
        // Both marks start hidden in the template, so finding them shown later proves that Init
        // turned them on.
        Assert.False(row.card.unlockLv!.SceneObject.ActiveSelf);
        Assert.False(row.sprIconAttentionAbility!.SceneObject.ActiveSelf);
        row.Init(Unit, 0, "Dawn", 900, 500, 400, 300, 20, true, Skill, 55, true, false, true, true, false);
        Step(1);
        Assert.Equal(["Dawn", "900", "500", "400", "300", "20", "Sky hunter", "More damage to flyers"],
            new[] { row.card.unitName, row.card.unitTotalPower, row.card.unitHp, row.card.unitAtk, row.card.unitDef, row.card.unitAgi, row.card.abilityName, row.card.abilityDetail }
                .Select(l => Drawn.Text(l)));
        Assert.True(row.card.unlockLv.SceneObject.ActiveSelf);
        Assert.Contains("55", Drawn.Text(row.card.unlockLv));
        Assert.True(row.sprIconAttentionAbility.SceneObject.ActiveSelf);
        Assert.Equal([Color.White, LineupCardFace.FlagOff, Color.White], new[] { row.card.lateBloomer, row.card.liveIcon, row.card.voiceIcon }.Select(w => w!.Color));
        // the versus table has no such skill: the texts stay as they were
        row.Init(Unit, 0, "Dawn", 900, 500, 400, 300, 20, false, Skill, 0, false, false, false, false, true);
        Step(1);
        // The first call's ability name is still drawn, while the unlock level of 0 hides its
        // label, so a reused row does not keep that mark.
        Assert.Equal("Sky hunter", Drawn.Text(row.card.abilityName));
        Assert.False(row.card.unlockLv.SceneObject.ActiveSelf);

        var listener = row.card.clickPress!;
        // direct: drags of exact lengths with the press held, and a press held without its release, which a tap cannot send
        listener.Press!(listener.SceneObject, true);
        // A drag of 3 leaves the press standing, and the following one of 5 ends it at once,
        // before another step is run.
        listener.Drag!(listener.SceneObject, new Vector2(3, 0));
        Step(3);
        Assert.True(row.isPressed);
        listener.Drag!(listener.SceneObject, new Vector2(0, 5));
        Assert.False(row.isPressed);
        // Ten steps are more than the six that open the detail below, so its absence here comes
        // from the cancelled press and not from too short a wait.
        Step(10);
        Assert.Null(CardDetailManager.Instance);
        listener.Press!(listener.SceneObject, true);
        Step(6);
        Assert.NotNull(CardDetailManager.Instance);
        // Opening the detail also ends the press, although no release was sent.
        Assert.False(row.isPressed);
    }
}
