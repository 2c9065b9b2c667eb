using Lumora.Widgets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Tutorial;
using static Lumora.UI.Cards.CardDetailManager;
using Lumora.Tests;

namespace Lumora.UI.Cards.Tests;

/// <summary>An owned unit's detail against the sample game: both panels filled, the picture views reported, a lock, back and the close report.</summary>
[Collection("Statics")]
public class UnitDetailRoadTests : CardDetailServerTest
{
    [Fact]
    public void An_owned_unit_fills_both_panels_reports_the_pilot_and_robot_views_and_closes_with_its_lock()
    {
        var m = Open(KindUnit, 1006); // a unit without pilot chip shows its own pilot
        var unit = m.unitPanel!.unitData!;
        var master = DataContext.GetUnitBaseData(unit.bid)!;
        Assert.Equal(master.m_name, Drawn.Text(m.unitPanel.m_txt_name!));
        var set = StructDefExtentions.GetBasicParam(unit, true, true, true, true);
        UnitDetailFixture.NormalPage(m.unitPanel, 0);
        Assert.Equal(set.Hp.ToString(System.Globalization.CultureInfo.InvariantCulture), Drawn.Text(m.unitPanel.m_txt_unit_param_hp!));
        Assert.Equal(master.p_name, m.unitBgPanel!.m_txt_name_pilot);
        Assert.Equal(master.detail_m, m.unitBgPanel.m_txt_robot);

        Taps.Tap(m.unitBgPanel.robotBtn);
        m.SetBack(false, false);
        // from the half picture the player's way to the pilot is its button; the full-view one takes no touch there,
        // so it is not shown either (it once stood there doing nothing)
        Frames(1);
        Assert.NotEqual("", Drawn.Text(m.unitBgPanel.pilotBtn));
        Assert.Equal("", Drawn.Text(m.unitBgPanel.fullPilotBtn));
        Taps.Tap(m.unitBgPanel.pilotBtn);
        StepUntil(() => _game.MissionReports.Count == 2, "the two view reports");
        Assert.Equal([IconUnitViewBGPanel.MissionRobotShown, IconUnitViewBGPanel.MissionPilotShown], _game.MissionReports);

        var seen = new List<CardLockController.LockStateType>();
        m.unitPanel.m_lock!.SetActionLockChg(seen.Add);
        m.unitPanel.m_lock.m_lockBtn!.OnClickList.Invoke(); // direct: the full pilot view hides the panel on purpose; the lock's answer is what counts
        StepUntil(() => seen.Count == 1, "the lock");
        var state = (int)m.unitPanel.LockState;
        Taps.Tap(m.unitBgPanel.backBtn);
        Taps.Tap(m.unitBgPanel.backBtn);
        Frames(2);
        Assert.Equal([state], _closed);
        Assert.NotEqual(0, state);
    }

    [Fact]
    public void The_owner_s_buttons_each_draw_their_caption_on_one_line()
    {
        var m = Open(KindUnit, 1005);
        Frames(3);
        var p = m.unitPanel!;
        Assert.True(p.m_BtnPilotChange!.SceneObject.ActiveInHierarchy);
        // "パイロット変更" once broke before its last kanji, which stood alone on a second line
        foreach (var button in new[] { p.m_BtnPilotChange, p.m_btn_param_window, p.belongTeamBtn, p.unitStoryBtn, p.m_btn_reinforcement })
        {
            var label = button!.Transform.Find("Label")!.SceneObject.GetComponent<UILabel>()!;
            Assert.False(string.IsNullOrEmpty(Drawn.Text(label)));
            Assert.Contains(DrawList.Current.TextCommands(), c => c.Text == Drawn.Text(label));
        }
    }

    [Fact]
    public void A_unit_that_evolves_seals_its_quest_column_and_the_quest_action_leads_to_the_unit_s_quests()
    {
        TutorialSealedManager.UserRank = 10;
        var card = _game.UnitMode.Cards.First(c => (int)c["type"]! == 0 && EvolveUtility.IsEvovleUnit((int)c["bid"]!));
        var m = Open(KindUnit, (long)card["uniq_id"]!);
        var p = m.unitPanel!;
        Assert.Null(p.m_actionQuest);
        UnitDetailFixture.NormalPage(p, 2);
        Assert.Equal(Captions.Expected("CARD_DETAIL_WINDOW_QUEST_SEALED_EVOLVE_UNIT"), Drawn.Text(p.m_txt_charaquest_name!));
        Assert.False(p.m_btn_chara_quest!.SceneObject.ActiveSelf);

        p.QuestAction(null);
        Frames(2);
        Assert.Single(_closed);
        Assert.True(SceneManager.IsNextScene("unit_quest"));
        Assert.Equal(p.unitData!.bid, SceneManager.NextScene!.args![UnitStoryKey]);
    }
}
