/*
 * Checks what the unit columns show beyond their icons: the rendered models, the full card record
 * each column fetches, and the leader's skill. The tests enter the scene on the loopback game and
 * wait for the models or records. They then compare the columns with the static model viewer, the
 * requests the server received and the master data. Columns with the same unit id share one model
 * in the viewer, so a model may go only with its last column.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Party;

namespace Lumora.Tests.Screens.Party;

public partial class PartyWindowSceneTests
{
    [Fact]
    public void Each_unit_column_shows_its_model_and_a_unit_still_shown_by_another_column_keeps_it()
    {
        EnterScene();
        StepUntil(UserPartyWindowModelController.IsDownloadLoadFinished, "the models");
        var viewer = UserPartyWindowModelController.Inst!;
        var (first, second) = (Window.m_card_columns[0], Window.m_card_columns[1]);
        var bid = first.MainCard!.bid;
        // The models are loaded now, but the columns need a frame more to take up their textures.
        Frames(1);
        Assert.All(Window.m_card_columns.Take(UserPartyWindowData.UnitMax).Where(c => c.MainCard is not null), c =>
        {
            Assert.True(c.m_texRobot!.SceneObject.ActiveSelf);
            Assert.Same(viewer.GetUnitRenderTexture(c.MainCard!.bid, 110, 110), Drawn.PictureTexture(c.m_texRobot));
        });
        Assert.False(Window.m_card_columns[UserPartyWindowData.UnitMax].m_texRobot.IsAlive()); // the ship column has pictures

        // the second column takes another card of the first one's unit: its old unit goes, the shared one stays
        var oldBid = second.MainCard!.bid;
        // A new uid with the first column's bid makes two columns depend on one model. A buffer
        // number of -1 below means that the viewer no longer holds that unit.
        Window.SetUnitCard(new SSvCard { type = GameDef.CARD_TYPE_UNIT, uniq_id = 990001, bid = bid, lv = 1 }, 1);
        Frames(1);
        Assert.Equal(-1, viewer.GetModelBufferNo(oldBid));
        // Column 1 still shows this unit, so emptying column 0 hides only that column's picture.
        // The model goes once column 1 is emptied too.
        EmptySlot(0);
        Frames(1);
        Assert.True(viewer.IsLoadReady(bid));
        Assert.False(first.m_texRobot!.SceneObject.ActiveSelf);
        Assert.Same(viewer.GetUnitRenderTexture(bid, 110, 110), Drawn.PictureTexture(second.m_texRobot));
        EmptySlot(1);
        Frames(1);
        Assert.Equal(-1, viewer.GetModelBufferNo(bid));

        // a road to another screen destroys the viewer: the columns let go of its textures, and a new draw makes a new one
        viewer.Destory3DBase();
        Frames(2);
        Assert.All(Window.m_card_columns.Take(UserPartyWindowData.UnitMax), c => Assert.False(c.m_texRobot!.SceneObject.ActiveSelf));
        Window.DrawCurrentPartyInfo(true);
        StepUntil(UserPartyWindowModelController.IsDownloadLoadFinished, "the models again");
        Frames(2);
        Assert.NotSame(viewer, UserPartyWindowModelController.Inst);
        Assert.True(Window.m_card_columns[2].m_texRobot!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Each_own_column_asks_its_units_full_record_and_keeps_it_for_the_party()
    {
        // Planted before the scene is entered, so that the column's own request can bring it back.
        Game.UnitMode.Cards.First(c => (long)c["uniq_id"]! == 1001)["btl_finish"] = 400001;
        EnterScene();
        StepUntil(() => Window.m_card_columns.All(c => !c.IsConnecting), "the records");
        var asked = Sent("game/UserCardDetail.do").Select(r => (r.FormValue("uniq_id"), r.FormValue("user_id"))).ToArray();
        // One request for each filled column, in column order, each with user_id -1.
        Assert.Equal(Units().Where(u => u > 0).Select(u => (u.ToString(System.Globalization.CultureInfo.InvariantCulture), "-1")), asked.Select(a => (a.Item1!, a.Item2!)));
        // the party list's record said no finisher; the card's own record has one
        Assert.Equal(400001, Window.Data!.GetCurrentFocusPartyCachedUnit(Window.m_card_columns[0].MainCard)!.btl_finish);
    }
}

public partial class PartyWindowSceneTests
{
    /// <summary>
    /// The skill text is reached through the chip: the leader's p_chip_bid finds the chip, and its
    /// l_skill_id finds the text that must be drawn. The mark is checked on column 0, the leader's.
    /// </summary>
    [Fact]
    public void The_leaders_chip_from_the_party_list_shows_its_leader_skill_and_the_leaders_gold_mark()
    {
        EnterScene();
        var chip = DataContext.GetPilotChipBaseData(Window.Data!.GetCurrentFocusPartyUnit(0)!.p_chip_bid)!;
        Assert.True(Window.m_objLeaderSkill!.ActiveSelf);
        Assert.True(Drawn.Text(Window.m_txtLeaderSkill!) == DataContext.GetSkillLeaderBaseData(chip.l_skill_id)!.detail, Drawn.Why(Window.m_txtLeaderSkill));
        var mark = Window.m_card_columns[0].m_sprLeaderSkill!;
        Assert.True(mark.SceneObject.ActiveSelf);
        Assert.Equal(UserPartyWindowItem.LeaderSkillMark, Drawn.Picture(mark));
    }
}
