/*
 * Builds a party window in edit mode around one party with a single unit, then drives its columns
 * and reads back what they hold and draw. The constructor runs anew for each test case: it fills
 * the static tables, swaps in model assets that are ready at once, creates the panel and slides it
 * in. Tests then change a card, a record or the plate, step the host so the change reaches the
 * drawn picture, and assert. DataContext, UserInfo and the model controller's Assets are static,
 * so the class belongs to the "Statics" collection, whose tests do not run side by side.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Party;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;
using Lumora.UI.Cards.Tests;
using Mode = Lumora.Screens.Party.UserPartyWindowPanel.USER_PARTY_WIN_MODE;

namespace Lumora.Tests.Screens.Party;

/// <summary>One party window without a server: its columns' slot types, plates, marks and taps.</summary>
[Collection("Statics")]
public class PartyColumnTests : CardIconFixture
{
    /// <summary>
    /// LongAction is a key, not a ship: it joins a captain's f_skl_id to the entry in the finisher
    /// table.
    /// </summary>
    private const int NoAction = 40000002, Action = 40000003, LongAction = 7;
    private readonly UserPartyWindowPanel m_panel;

    public PartyColumnTests()
    {
        // Ship points at an action and NoAction leaves f_skl_id unset; the ship plate test relies
        // on this difference.
        DataContext.captain =
        [
            new SSvCaptainBaseData { id = Ship, rarity = 3, f_skl_id = LongAction }, new SSvCaptainBaseData { id = NoAction, rarity = 3 },
        ];
        DataContext.skill_finisher_captain = new() { [LongAction] = new SSvSkillFinisherCaptainBaseData { id = LongAction, name = "Full broadside" } };
        // Set before the panel exists, so a model wanted by its columns already meets these
        // assets.
        UserPartyWindowModelController.Assets = new ReadyAssets();
        UserPartyWindowTemplate.Register();
        m_panel = UIManager.InstantiatePanel(UserPartyWindowTemplate.Path, UserPartyWindowCaller.Group)!.GetComponent<UserPartyWindowPanel>()!;
        m_panel.Data!.FormatData();
        // The unit at posi 1 lands in Column(0), and the other unit columns stay empty for the
        // tests to fill or compare with. Its limit of 2 is what lights two marks in the limit
        // break test.
        m_panel.Data.SetData([new SSvUnitParty { id = 0, unit = [new SSvUnit { uid = 1, bid = Plain, posi = 1, lv = 3, limit = 2 }], sup = [] }], 0, -1, null);
        // no party list is asked for here: the mode goes to the columns at once
        m_panel.GotoEditMode();
        m_panel.DrawModeParts();
        // slid in, as once a mode is chosen, so its parts are drawn in the window
        m_panel.MoveWindowIn(false);
        Host.Step(30);
        // Draws once more after the slide, so every test starts with the party's cards in the
        // columns.
        m_panel.DrawCurrentPartyInfo(true);
    }

    /// <summary>
    /// Complete and never downloading, so no model load holds back the taps; the empty methods have
    /// nothing to fetch or release.
    /// </summary>
    private sealed class ReadyAssets : IPartyModelAssets
    {
        public bool IsComplete => true;
        public bool IsDataDownloading => false;
        public void DownLoadMini(int[] ids) { }
        public void UnloadMini(int[] ids) { }
        public void Abort() { }
    }

    private UserPartyWindowItem Column(int i) => m_panel.m_card_columns[i];

    /// <summary>
    /// The ship column follows the unit columns, which take the indexes 0 to UnitMax - 1.
    /// </summary>
    private UserPartyWindowItem ShipColumn => m_panel.m_card_columns[UserPartyWindowData.UnitMax];

    /// <summary>
    /// An unknown type such as 2 is stored as -1 and leaves the card in place. Type 0 empties the
    /// column even though it already had that type, so SetSlotType is no harmless repeat: calling
    /// it on a filled column loses the card.
    /// </summary>
    [Theory]
    [InlineData(2, -1, true)]
    [InlineData(-1, -1, true)]
    [InlineData(0, 0, false)]
    public void A_slot_type_other_than_unit_or_ship_only_forgets_the_type(int given, int kept, bool cardStays)
    {
        var column = Column(0);
        Assert.Equal(0, column.m_slot_card_type);
        Assert.NotNull(column.MainCard);
        column.SetSlotType(given);
        Assert.Equal(kept, column.m_slot_card_type);
        Assert.Equal(cardStays, column.MainCard is not null);
        Assert.True(column.btnSub!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Rarities 3 and 8 share one background, as do 4 and 10. Any other unlisted number falls back
    /// to base_c, which is also what an empty column shows through -1.
    /// </summary>
    [Theory]
    [InlineData(1, "rarity_c")]
    [InlineData(2, "rarity_uc")]
    [InlineData(3, "rarity_r")]
    [InlineData(8, "rarity_r")]
    [InlineData(4, "rarity_sr")]
    [InlineData(10, "rarity_sr")]
    [InlineData(5, "rarity_ssr")]
    [InlineData(6, "base_c")]
    [InlineData(-1, "base_c")]
    [InlineData(0, "base_c")]
    public void A_columns_background_follows_its_cards_rarity(int rarity, string name)
    {
        Assert.Equal("user_party_window_container_" + name, UserPartyWindowPanel.RobotBgName(rarity));
        // The rarity is changed in the shared unit record, not on the card, so the column learns
        // of it only when RenewInfoPlate reads the record again. The step after that brings the
        // new background into the drawn picture.
        DataContext.GetUnitBaseData(Plain)!.rarity = rarity;
        Column(0).RenewInfoPlate();
        Host.Step();
        // Compares references, so GetRobotBgTex has to return the same texture each time it is
        // asked for one rarity.
        Assert.Same(UserPartyWindowPanel.GetRobotBgTex(rarity), Drawn.PictureTexture(Column(0).m_texBG));
        Assert.Same(UserPartyWindowPanel.GetRobotBgTex(-1), Drawn.PictureTexture(Column(1).m_texBG)); // empty
    }

    [Fact]
    public void The_battle_value_plate_lights_one_mark_per_limit_break_taken_and_a_unit_without_limit_breaks_shows_none()
    {
        var column = Column(0);
        // Plate 0 is showing here; the marks belong to the next plate and stay hidden until the
        // panel turns to it.
        Assert.All(column.m_sprUP2LimitBreak, s => Assert.False(s.SceneObject.ActiveSelf));
        m_panel.ChangeDetailToNextInfoPlate();
        Assert.Equal(5, column.m_sprUP2LimitBreak.Count);
        // Being lit is a matter of picture, being shown a matter of the active flag. With limit 2
        // the first two marks carry LimitBreakOn, and the other three are visible with a different
        // picture.
        Assert.Equal([true, true, false, false, false], column.m_sprUP2LimitBreak.Select(s => Drawn.Picture(s) == UserPartyWindowItem.LimitBreakOn));
        Assert.All(column.m_sprUP2LimitBreak, s => Assert.True(s.SceneObject.ActiveSelf));
        Assert.All(Column(1).m_sprUP2LimitBreak, s => Assert.False(s.SceneObject.ActiveSelf)); // empty

        // Same card, same limit and same plate: only the rarity changes, and that alone hides all
        // five marks.
        DataContext.GetUnitBaseData(Plain)!.rarity = GameDef.RARITY_R_P;
        column.RenewInfoPlate();
        Assert.All(column.m_sprUP2LimitBreak, s => Assert.False(s.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// The name is shortened as in TranslateName with limit 7: "Full b" is six characters, and the
    /// ellipsis makes the seventh.
    /// </summary>
    [Theory]
    [InlineData(Ship, true, "Full b\u2026")]
    [InlineData(NoAction, false, "")]
    public void The_ships_third_plate_names_its_action_and_its_button_works_only_with_one(int bid, bool button, string shown)
    {
        // The focus party's data gets the ship first; the draw call then carries it into the ship
        // column. Without the second call the column would keep its former content.
        m_panel.Data!.SetCurrentFocusPartyShip(new SSvCard { type = GameDef.CARD_TYPE_CAPTAIN, uniq_id = 50, bid = bid, lv = 2 }, true);
        m_panel.DrawCurrentPartyInfo(true);
        var ship = ShipColumn;
        Assert.Equal(GameDef.CARD_TYPE_CAPTAIN, ship.m_slot_card_type);
        // Turns from plate 0 up to the action plate and checks before each turn that the button is
        // on, so only the action plate can switch it off.
        for (var i = 0; i < UserPartyWindowItem.PlateShipAction; i++)
        {
            Assert.True(ship.m_btn!.SceneObject.ActiveSelf);
            m_panel.ChangeDetailToNextInfoPlate();
        }
        Assert.Equal(UserPartyWindowItem.PlateShipAction, ship.curShipPanelIndex);
        Assert.Equal(button, ship.m_btn!.SceneObject.ActiveSelf);
        Host.Step();
        // An empty expected text stands for the "no action" caption, looked up by its key.
        // Assert.True is used so that Drawn.Why can explain a failure.
        Assert.True(Drawn.Text(ship.m_txtPlate!) == (shown == "" ? Captions.Expected("CARD_DETAIL_SHIP_ACTION_NONE") : shown), Drawn.Why(ship.m_txtPlate));
        if (button)
        {
            Lumora.Tests.Taps.Tap(ship.m_btn);
            Assert.NotNull(CardDetailWindowShipAction.Instance);
        }
        // The action plate is the last one, so one more turn wraps to 0. The button must come back
        // there even for the ship without an action.
        m_panel.ChangeDetailToNextInfoPlate();
        Assert.Equal(0, ship.curShipPanelIndex);
        Assert.True(ship.m_btn.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Has no behaviour; it only gives the scene template a component type to be registered with.
    /// </summary>
    private sealed class SceneMarker : Component { }

    // the icon's picture reaches the draw list opaque, not as the faint stand-in of an empty icon
    private bool DrawsIcon(IconBaseMixedUnit? icon)
    {
        // Matches the source by reference, so another column drawing the same picture does not
        // count. It reads the draw list as it stands, so callers step the host first.
        var tex = icon!.m_objIconBtn!.GetComponent<UITexture>();
        foreach (var c in Host.DrawList.Commands)
            if (ReferenceEquals(c.Source, tex) && c.Texture is not null && c.Color.A > 0.5f) return true;
        return false;
    }

    [Fact]
    public void The_ship_column_and_a_filled_support_row_draw_their_cards_icons_and_emptied_draw_none()
    {
        // card icons take their group from the running scene
        SceneManager.RegisterSceneTemplate<SceneMarker>(nameof(SceneMarker));
        // The boot scene is assigned before the first step, so that the manager has it when it
        // starts.
        new SceneObject("scene_manager").AddComponent<SceneManager>().m_BootScene = new SceneManager.Scene(nameof(SceneMarker), SceneManager.Type.Object, false);
        Host.Step();
        m_panel.Data!.SetCurrentFocusPartyShip(new SSvCard { type = GameDef.CARD_TYPE_CAPTAIN, uniq_id = 50, bid = Ship, lv = 2 }, true);
        m_panel.DrawCurrentPartyInfo(true);
        // The support card goes in as the third argument; the unit itself stays the same here and
        // in the emptying below, so only the support row changes.
        Column(0).SetUnit(Card(1, Plain), null, Card(30, Support, GameDef.CARD_TYPE_SUPPORT));
        Host.Step(3);
        Assert.NotNull(ShipColumn.m_texIconMain!.IconScript!.GetComponent<IconBaseShip>());
        Assert.NotNull(Column(0).m_texIconSupport!.IconScript!.GetComponent<IconBaseSupport>());
        Assert.True(DrawsIcon(ShipColumn.m_texIconMain));
        Assert.True(DrawsIcon(Column(0).m_texIconSupport));
        Assert.False(DrawsIcon(Column(1).m_texIconSupport)); // an empty column
        Assert.False(ShipColumn.m_unitEmpty!.ActiveSelf);

        // Both ways of emptying are covered: SetShip with null for the ship, and a null support
        // beside a unit that remains.
        ShipColumn.SetShip(null);
        Column(0).SetUnit(Card(1, Plain), null, null);
        Host.Step(2);
        Assert.False(DrawsIcon(ShipColumn.m_texIconMain));
        Assert.False(DrawsIcon(Column(0).m_texIconSupport));
        Assert.True(ShipColumn.m_unitEmpty.ActiveSelf);
    }

    /// <summary>
    /// The two rows reach "no picker" differently: in view mode the tap is accepted with one sound
    /// and one log entry, while in edit mode a pending model swallows it without either.
    /// </summary>
    [Theory]
    [InlineData(Mode.VIEW_MODE, true)]
    [InlineData(Mode.EDIT_MODE, false)]
    public void A_support_tap_in_view_mode_only_sounds_and_is_logged_and_while_a_model_comes_does_nothing(Mode mode, bool modelsReady)
    {
        if (mode == Mode.VIEW_MODE)
        {
            m_panel.GotoViewMode();
            m_panel.DrawModeParts();
        }
        if (!modelsReady)
        {
            // The model is wanted by Column(1) but the tap goes to Column(0): one pending model
            // blocks the taps of the other columns too. These assets never finish, so the wait
            // cannot end before the tap.
            UserPartyWindowModelController.Assets = new PendingAssets();
            Column(1).SetUnit(new SSvCard { type = GameDef.CARD_TYPE_UNIT, uniq_id = 9, bid = Taiki }, null, null);
            Host.Step(3);
        }
        // Both logs are static and may hold earlier entries, so only the growth since this point
        // is checked.
        var (sounds, actions) = (SeManager.Played.Count, ToolLog.action_list.Count);
        var sub = Column(0).btnSub!;
        sub.Click!(sub.SceneObject);   // direct: pressed on purpose while its collider is off
        Assert.Equal(modelsReady ? 1 : 0, SeManager.Played.Count - sounds);
        // The new entries are taken from the front of action_list, where the latest action is
        // expected.
        Assert.Equal(modelsReady ? [LogActionDef.TEAMEDIT_TAP_SLOT_SUPPORT] : Array.Empty<int>(), ToolLog.action_list.Take(ToolLog.action_list.Count - actions));
        Assert.Null(m_panel.Picker);
    }

    /// <summary>
    /// Role and event mark are independent: role 7 has no sprite, yet the Lv3 unit still shows its
    /// event mark, while the Plain unit has a role sprite and no mark.
    /// </summary>
    [Theory]
    [InlineData(Plain, 2, "team_organization_icon_type_tank", null)]
    [InlineData(Lv2, 0, "team_organization_icon_type_atacker", "specific_icon.png")]
    [InlineData(Lv3, 7, null, "specific_icon_lv3.png")]
    public void A_unit_column_shows_its_role_its_event_mark_and_on_plate_0_its_rarity(int bid, int role, string? roleSprite, string? specific)
    {
        // Written to the shared record before SetUnit, which draws the role from it.
        DataContext.GetUnitBaseData(bid)!.role = role;
        var column = Column(1);
        column.SetUnit(new SSvCard { type = GameDef.CARD_TYPE_UNIT, uniq_id = 9, bid = bid, lv = 1 }, null, null);
        var sprite = column.m_sprRole!.m_spriteRole!;
        Host.Step();
        Assert.Equal(roleSprite is not null, sprite.SceneObject.ActiveSelf);
        if (roleSprite is not null) Assert.Equal(roleSprite, Drawn.Picture(sprite));
        Assert.Equal(specific is not null, column.specificIcon!.SceneObject.ActiveSelf);
        if (specific is not null) Assert.EndsWith("SpecificIcon/" + specific, Drawn.Picture(column.specificIcon), StringComparison.Ordinal);
        Assert.True(column.m_texUP1Rarity!.SceneObject.ActiveSelf);
        Assert.NotNull(Drawn.Picture(column.m_texUP1Rarity));
        // The rarity picture belongs to plate 0 only, so a single turn hides it.
        m_panel.ChangeDetailToNextInfoPlate();
        Assert.False(column.m_texUP1Rarity.SceneObject.ActiveSelf);

        // the ship column has no role mark; an emptied column none of the marks
        Assert.False(ShipColumn.m_objRoleBase.IsAlive() && ShipColumn.m_objRoleBase!.ActiveSelf);
        column.SetUnit(null, null, null);
        Assert.False(sprite.SceneObject.ActiveSelf);
        Assert.False(column.specificIcon.SceneObject.ActiveSelf);
        Assert.False(column.m_texUP1Rarity.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The row's text picks the call that empties the column. The last case sets the unit type on a
    /// column that is a unit column already, which must still cut the appearance short.
    /// </summary>
    [Theory]
    [InlineData("unit columns cleared")]
    [InlineData("made a ship column")]
    [InlineData("made a unit column again")]
    public void A_column_emptied_while_its_model_grows_cuts_the_appearance_short(string how)
    {
        var column = Column(1);
        column.SetUnit(new SSvCard { type = GameDef.CARD_TYPE_UNIT, uniq_id = 9, bid = Taiki, lv = 1 }, null, null);
        var robot = column.m_texRobot!;
        // Waits at most ten frames for the moment when the image is visible but below full size.
        // Emptying the column before that would not interrupt any animation.
        for (var i = 0; i < 10 && !(robot.SceneObject.ActiveSelf && robot.Transform.LocalScale.X < 1f); i++) Host.Step(1);
        Assert.True(robot.Transform.LocalScale.X < 1f);
        if (how == "unit columns cleared") column.ClearUnitColumns();
        else column.SetSlotType(how == "made a ship column" ? GameDef.CARD_TYPE_CAPTAIN : GameDef.CARD_TYPE_UNIT);
        Assert.Null(column.MainCard);
        Assert.Null(column.SupportCard);
        Assert.False(robot.SceneObject.ActiveSelf);
        // The image object is reused by the column's next model, so a scale left below 1 would
        // carry over to it.
        Assert.Equal(System.Numerics.Vector3.One, robot.Transform.LocalScale);
        Assert.False(robot.SceneObject.GetComponent<Lumora.Engine.Animation>()!.IsPlaying);
    }

    [Fact]
    public void The_models_image_grows_into_place_and_a_column_cleared_meanwhile_leaves_it_at_full_size()
    {
        var column = Column(1);
        column.SetUnit(new SSvCard { type = GameDef.CARD_TYPE_UNIT, uniq_id = 9, bid = Taiki, lv = 1 }, null, null);
        var robot = column.m_texRobot!;
        var grew = false;
        for (var i = 0; i < 10 && !grew; i++)
        {
            Host.Step(1);
            grew = robot.SceneObject.ActiveSelf && robot.Transform.LocalScale.X < 1f;
        }
        Assert.True(grew);
        // Forty frames outlast the appearance, so full size is reached by the animation itself and
        // not by clearing.
        Host.Step(40);
        Assert.Equal(System.Numerics.Vector3.One, robot.Transform.LocalScale);
        Assert.False(robot.SceneObject.GetComponent<Lumora.Engine.Animation>()!.IsPlaying);

        // Starts a second appearance in the same column with another unit, then clears it halfway
        // through. This time SetUnit with nulls does the clearing.
        column.SetUnit(null, null, null);
        column.SetUnit(new SSvCard { type = GameDef.CARD_TYPE_UNIT, uniq_id = 10, bid = Plain, lv = 1 }, null, null);
        for (var i = 0; i < 10 && !(robot.SceneObject.ActiveSelf && robot.Transform.LocalScale.X < 1f); i++) Host.Step(1);
        column.SetUnit(null, null, null);
        Assert.False(robot.SceneObject.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.One, robot.Transform.LocalScale);
    }

    [Theory]
    // the record's look; without a record the chip the player's list puts on the card; else the unit's own picture as a bust
    [InlineData(true, false, "chosen_look", 2)]
    [InlineData(false, true, "listed_look", 3)]
    [InlineData(false, false, "plain_pilot", 1)]
    public void A_slot_without_its_units_record_takes_the_pilot_look_from_the_players_chip_list(bool record, bool listed, string image, int disp)
    {
        DataContext.GetUnitBaseData(Plain)!.img_p = "plain_pilot";
        DataContext.pilot_chip = [new SSvPilotChipBaseData { pilot_chip_id = 30001 }];
        // The uniq_id 77 is what ties the card to the chip list, through unit_uid, and to the unit
        // record, through uid.
        var card = new SSvCard { type = GameDef.CARD_TYPE_UNIT, uniq_id = 77, bid = Plain };
        // The list is filled only in the second row; its disp_type 3 and image must come back
        // unchanged. With neither list nor record, the result is img_p with kind 1, which
        // IsBustLayout treats as a bust.
        UserInfo.Inst.PilotChipList = listed ? [new SSvInventoryPilotChip { u_id = 5, b_id = 30001, unit_uid = 77, disp_type = 3, image = "listed_look" }] : [];
        var unit = record ? new SSvUnit { uid = 77, bid = Plain, p_chip_bid = 30001, chip = new SSvInventoryPilotChip { b_id = 30001, disp_type = 2, image = "chosen_look" } } : null;
        Assert.Equal((image, disp), UserPartyWindowPanel.PilotLook(card, unit));
    }

    /// <summary>
    /// Never complete and always downloading: a model requested from these assets stays pending
    /// however many frames pass.
    /// </summary>
    private sealed class PendingAssets : IPartyModelAssets
    {
        public bool IsComplete => false;
        public bool IsDataDownloading => true;
        public void DownLoadMini(int[] ids) { }
        public void UnloadMini(int[] ids) { }
        public void Abort() { }
    }
}
