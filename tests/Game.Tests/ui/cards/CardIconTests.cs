/*
 * Drives one card icon through set-up, state, sort, cost and press calls, and checks what it then
 * shows. Tests start from an icon made by NewIcon, on the world and master records the base
 * constructor has just rebuilt, and many set the same icon up again, because leftovers from the
 * previous card are what they look for. Active flags, colours and grey state can be read straight
 * after a call, while text and sprites are read as drawn, so a Host.Step comes first. Tests about
 * the player's own cards must fill UserInfo.Inst.CardList before Setup.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;
using static Lumora.UI.Cards.IconBaseManager;
using Lumora.Tests;

namespace Lumora.UI.Cards.Tests;

/// <summary>
/// Classes in one xunit collection don't run in parallel with each other. These tests need that,
/// since UserInfo, DataContext and the action log are static.
/// </summary>
[Collection("Statics")]
public class CardIconTests : CardIconFixture
{
    /// <summary>
    /// A missing object counts as hidden, so a false result doesn't prove that the object exists.
    /// </summary>
    private static bool Shown(SceneObject? o) => o is not null && o.ActiveSelf;

    // the awakening stage's number as drawn on the mark; null while none shows
    private string? StageText(IconBaseManager icon)
    {
        // This step also draws the mark itself, so a caller may read the mark's sprite right after
        // this call without another step.
        Host.Step();
        // The label may not exist under the mark; that case and an empty text both come back as
        // null.
        return Drawn.Text(icon.limitIcon!.Transform.Find(StageLabelName)?.SceneObject.GetComponent<UILabel>()) is { Length: > 0 } t ? t : null;
    }

    // kind, limit break, medal, awakening stage (can awaken), expected mark sprite (null: hidden), stage label
    [Theory]
    [InlineData(0, 0, false, -1, null, null)]
    [InlineData(0, 2, false, -1, "card_detail_limit_break_b", null)]
    [InlineData(0, 1, true, 4, "card_detail_limit_break_medal2", null)]
    [InlineData(0, 1, true, 2, "card_detail_limit_break_medal", "2")]
    [InlineData(0, 1, true, -1, "card_detail_limit_break_medal", null)]
    [InlineData(2, 0, false, -1, null, null)]
    public void The_limit_mark_follows_the_limit_break_medal_and_awakening_stage(int kind, int limit, bool medal, int stage, string? sprite, string? label)
    {
        var icon = NewIcon();
        // The unique id -1 ties the icon to no card in the player's list, so the arguments alone
        // decide the mark. With a medal, stage 2 gives the plain medal and "2", stage 4 gives the
        // second medal sprite without a number, and -1 gives the plain medal alone.
        icon.Setup(kind, kind == 0 ? Plain : Support, -1, (byte)limit, 0, 0, null, is_medal: medal, diziza_stage: stage);
        Assert.Equal(sprite is not null, Shown(icon.limitIcon!.SceneObject));
        Assert.Equal(label, StageText(icon));
        if (sprite is not null) Assert.Equal(sprite, Drawn.Picture(icon.limitIcon));
        if (label is not null)
        {
            var stageLabel = icon.limitIcon.Transform.Find(StageLabelName)!.SceneObject.GetComponent<UILabel>()!;
            Assert.Equal(IconBaseManager.StageLabelOffset, stageLabel.Transform.LocalPosition);
            // the number stays on its own card: its top under the card's top edge
            var top = icon.limitIcon.Transform.LocalPosition.Y + stageLabel.Transform.LocalPosition.Y + stageLabel.Height / 2f;
            // The label is a child of the mark, so the two local Y values add up, and half the
            // label's height leads from its centre to its top. The card's top edge is measured
            // from its centre in the same way.
            Assert.True(top <= CardIconTemplate.Size / 2f, $"the stage number's top {top} stands over the card's top {CardIconTemplate.Size / 2f}");
        }
    }

    [Fact]
    public void A_ship_keeps_the_mark_and_an_own_card_that_cannot_awaken_shows_no_stage()
    {
        var icon = NewIcon();
        icon.Setup(0, Plain, -1, 3, 0, 0, null);
        // The two limits differ so that the source of the mark can be told: 2 draws the "_b"
        // sprite on a unit, so "_c" after this call is the mark left by the unit's limit of 3.
        icon.Setup(1, Ship, -1, 2, 0, 0, null);
        Assert.True(Shown(icon.limitIcon!.SceneObject));
        Host.Step();
        Assert.Equal("card_detail_limit_break_c", Drawn.Picture(icon.limitIcon));

        var own = Card(7, limit: 1);
        own.bns1 = 1;
        UserInfo.Inst.CardList = [own];
        // Medal and stage 2 are the values that draw a "2" in the theory above. Here the unique id
        // 7 leads to the player's own record, with bns1 set, and the number must stay away
        // although the medal shows.
        icon.Setup(0, Plain, 7, 0, 0, -1, null, is_medal: true, diziza_stage: 2);
        Host.Step();
        Assert.Equal("card_detail_limit_break_medal", Drawn.Picture(icon.limitIcon));
        Assert.Null(StageText(icon));
    }

    // state set before, lock type, lock flag, grey of the state → mark shown, sprite, grey
    [Theory]
    [InlineData(IconType.Selected, 2, false, false, true, FavoriteSprite, false)]
    [InlineData(IconType.None, 2, true, false, true, FavoriteSprite, true)]
    [InlineData(IconType.None, 2, false, true, true, FavoriteSprite, true)]
    [InlineData(IconType.None, 2, false, false, true, FavoriteSprite, false)]
    [InlineData(IconType.None, 1, false, false, true, LockSprite, false)]
    [InlineData(IconType.None, 0, true, false, false, null, false)]
    public void The_lock_mark_and_grey_follow_the_lock_type_and_state(IconType state, int lockType, bool lockFlag, bool stateGrey,
        bool shown, string? sprite, bool grey)
    {
        var icon = NewIcon();
        // The state goes in before Setup, because the rows test what Setup keeps of it. Grey can
        // come from the state itself or from the lock flag, but the flag greys only a locked card:
        // type 2 with the flag is grey, type 0 with it is not.
        icon.SetIconType(state, stateGrey, 4);
        icon.Setup(0, Plain, -1, 0, 0, 0, null, lockType, lockStateFlag: lockFlag);
        Assert.Equal(shown, Shown(icon.lockIcon));
        Host.Step();
        if (sprite is not null) Assert.Equal(sprite, Drawn.Picture(icon.lockIcon!.GetComponent<UISprite>()));
        Assert.Equal(grey, icon.GrayOutType);
        // The index 4 given to SetIconType must be gone once a locked card is set up with no
        // state.
        if (state == IconType.None && lockType > 0) Assert.Equal(-1, icon.GetSelectIdx);
    }

    [Fact]
    public void A_recycled_icon_shows_the_new_cards_own_lock_sprite_and_no_lock_mark_when_hidden()
    {
        var icon = NewIcon();
        icon.Setup(0, Plain, -1, 0, 0, 0, null, 2);
        icon.SetIconType(IconType.Selected, false, -1);
        // The icon last drew lock type 2 and was then selected; type 1 must replace the favourite
        // sprite rather than inherit it.
        icon.Setup(0, Plain, -1, 0, 0, 0, null, 1);
        Host.Step();
        Assert.Equal(LockSprite, Drawn.Picture(icon.lockIcon!.GetComponent<UISprite>()));
        // Lock type 2 would show the mark by itself, so only showLockIcon can be hiding it here.
        icon.Setup(0, Plain, -1, 0, 0, 0, null, 2, showLockIcon: false);
        Assert.False(Shown(icon.lockIcon));
    }

    [Fact]
    public void Grey_hides_the_overlays_and_brings_back_those_it_had()
    {
        var icon = NewIcon();
        // The Taiki record has a Velta finisher and grow type 2, which gives two overlays at once
        // and leaves the third off.
        icon.Setup(0, Taiki, -1, 0, 0, 0, null, veltaAwake: true);
        Assert.True(Shown(icon.veltaSkillEffect) && Shown(icon.taikiEffect) && !Shown(icon.dizizaEffect));
        icon.SelectMaxGrayOut(true);
        // Clearing the ordinary grey must not lift the grey set by SelectMaxGrayOut; only
        // SelectMaxGrayOut(false) below brings back the colour and overlays.
        icon.SetIconGrayOut(false);
        Assert.True(icon.GrayOutType);
        Assert.Equal(GrayOutColor, icon.cardIcon!.Color);
        Assert.False(Shown(icon.veltaSkillEffect) || Shown(icon.taikiEffect));
        icon.SelectMaxGrayOut(false);
        Assert.Equal(Color.White, icon.cardIcon.Color);
        Assert.True(Shown(icon.veltaSkillEffect) && Shown(icon.taikiEffect));

        // The same icon goes on to a kiwami unit and then a ship, so each set-up must also switch
        // off the overlays of the kind before.
        icon.Setup(0, Kiwami, -1, 0, 0, 0, null);
        Assert.True(Shown(icon.dizizaEffect) && !Shown(icon.veltaSkillEffect) && !Shown(icon.taikiEffect));
        icon.Setup(1, Ship, -1, 0, 0, 0, null);
        Assert.True(Shown(icon.shipActionEffect) && Shown(icon.veltaSkillEffect) && !Shown(icon.dizizaEffect));
    }

    [Theory]
    [InlineData(IconType.SelectedNum, "cmnwind_detail_waku_o")]
    [InlineData(IconType.Team, "unit_icon_organization")]
    [InlineData(IconType.NotReinforce, "unit_icon_noselect")]
    [InlineData(IconType.Locked, null)]
    [InlineData(IconType.None, null)]
    public void The_state_plate_shows_its_states_sprite(IconType state, string? sprite)
    {
        var icon = NewIcon();
        // the plates darken or frame the card's picture: one stands under them
        icon.Setup(0, Plain, -1, 0, 0, 0, null);
        icon.SetIconType(state, false, 3);
        Assert.Equal(sprite is not null, Shown(icon.selectTextBg!.SceneObject));
        Host.Step();
        if (sprite is not null) Assert.Equal(sprite, Drawn.Picture(icon.selectTextBg));
        // The number is written for every state in the rows, even those whose plate stays hidden.
        Assert.Equal("3", Drawn.Text(icon.selectText!));
        icon.SetIconUniq(IconUniq.CrossVeltaCombin);
        Host.Step();
        Assert.Equal("unit_icon_crossvelta", Drawn.Picture(icon.sprIconUniq!));
        icon.SetIconUniq(IconUniq.None);
        Assert.False(Shown(icon.sprIconUniq!.SceneObject));
    }

    [Theory]
    [InlineData(UnitSortType.RANK_HIGH, "-")]
    [InlineData(UnitSortType.PRANK_LOW, "-")]
    [InlineData(UnitSortType.SPECIFIC_ABILITY, "-")]
    [InlineData(UnitSortType.COST_HIGH, "12")]
    [InlineData(UnitSortType.LV_LOW, "Lv.1")]
    [InlineData(UnitSortType.START, "-")]
    public void The_sort_text_shows_the_sort_kinds_value(UnitSortType kind, string text)
    {
        var icon = NewIcon();
        // The plain unit's master cost is 12 and Card defaults to level 1, hence "12" and "Lv.1"
        // in the rows. Without a card, the text falls back to "-" for these kinds.
        icon.SetSortInfo(Card(1), kind);
        Host.Step();
        Assert.Equal(text, Drawn.Text(icon.sortText!));
        icon.SetSortInfo(null, kind);
        Host.Step();
        Assert.Equal("-", Drawn.Text(icon.sortText));
    }

    [Fact]
    public void The_cost_line_takes_the_sort_text_once_and_then_reads_unknown_level()
    {
        var icon = NewIcon();
        icon.SetSortInfo(Card(1, lv: 30), UnitSortType.LV_HIGH);
        icon.SetVcost(5, true);
        Host.Step();
        Assert.Equal("Lv.30", Drawn.Text(icon.sortTextCost!));
        Assert.Equal("", Drawn.Text(icon.sortText!));
        Assert.Equal("5", Drawn.Text(icon.txtCost!));
        Assert.Equal(5, icon.Vcost);
        // The first call moved "Lv.30" to the cost line and emptied the sort text. This second
        // call finds nothing to move, so the level reads "Lv.??".
        icon.SetVcost(6, true);
        Host.Step();
        Assert.Equal("Lv.??", Drawn.Text(icon.sortTextCost));
    }

    [Fact]
    public void Taps_give_the_own_record_or_the_appended_one_and_another_players_card_gives_none()
    {
        // The id is beyond the int range, so cutting it to 32 bits anywhere on the way would fail
        // the CardUID check.
        var own = Card(5_000_000_001);
        UserInfo.Inst.CardList = [own];
        var icon = NewIcon();
        var got = new List<SSvCard?>();
        icon.Setup(0, Plain, 5_000_000_001, 0, 0, -1, (c, _) => got.Add(c));
        Assert.Equal(5_000_000_001, icon.CardUID);
        Tap(icon);
        // Only the sixth argument changes, from -1 to 42. That marks the card as another player's,
        // so the callback gets null even though the same unique id is in the own list.
        icon.Setup(0, Plain, 5_000_000_001, 0, 0, 42, (c, _) => got.Add(c));
        Tap(icon);
        var extra = Card(9);
        // No new Setup follows: the appended record reaches the callback already in place.
        icon.AppendCardInfo(extra);
        Tap(icon);
        Assert.Equal(new[] { own, null, extra }, got);
    }

    [Fact]
    public void An_icon_without_callbacks_ignores_touches_until_a_later_set_up_gives_one()
    {
        var icon = NewIcon();
        var taps = 0;
        icon.Setup(0, Plain, -1, 0, 0, 0, null);
        // With no callback the collider is off, so the next Setup has to switch it on again for
        // the tap to land.
        Assert.False(icon.cardIcon!.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        icon.Setup(0, Plain, -1, 0, 0, 0, (_, _) => taps++);
        Tap(icon);
        Assert.Equal(1, taps);
    }

    private static void Tap(IconBaseManager icon) => Taps.Tap(icon.cardIcon);

    [Fact]
    public void A_press_of_0_6_seconds_opens_the_detail_once_and_a_move_cancels_it()
    {
        UserInfo.Inst.CardList = [Card(3)];
        var icon = NewIcon();
        icon.Setup(Card(3), null, true, null, false, true);
        var at = ScreenOf(icon.cardIcon!.SceneObject);
        Host.Input.MouseDown(at);
        Host.Step(18); // 0.6 s
        // The finger stays down past the 0.6 seconds to show that a held press doesn't open the
        // detail a second time.
        Host.Step(10);
        Host.Input.MouseUp(at);
        Host.Step();
        Assert.Equal(1, Opened());
        Assert.NotNull(Detail());
        Detail()!.Close();

        // the list moves the icon by more than 0.01 during the press
        Host.Input.MouseDown(at);
        Host.Step(5);
        icon.Transform.LocalPosition += new Vector3(0.5f, 0, 0);
        // At 30 steps a second, these 20 last about 0.67 s, longer than the press needs even if
        // counted from the move. No opening therefore means the press was cancelled, not
        // restarted.
        Host.Step(20);
        Host.Input.MouseUp(at);
        Host.Step();
        // the finger moves more than 50
        Host.Input.MouseDown(at);
        Host.Step(5);
        Host.Input.MouseMove(at + new Vector2(0, 60));
        Host.Step(20);
        Host.Input.MouseUp(at + new Vector2(0, 60));
        Host.Step();
        // The count is still the one from the first press, which covers both cancelled presses.
        Assert.Equal(1, Opened());
    }

    [Fact]
    public void The_details_close_works_from_the_unique_id_and_puts_the_lock_state_back()
    {
        var own = Card(6_000_000_000);
        UserInfo.Inst.CardList = [own];
        var icon = NewIcon();
        var closed = new List<(long, int)>();
        icon.SetIconType(IconType.None, false, -1);
        icon.Setup(0, Plain, 6_000_000_000, 0, 0, -1, null, longPress: true, onCloseAction: (uid, l) => closed.Add((uid, l)), lockStateFlag: true);
        icon.SetSortInfo(own, UnitSortType.LV_HIGH);
        icon.OpenDetail();
        Host.Step();
        Detail()!.unitPanel!.m_lock!.ExecBtnStateChange(CardLockController.LockStateType.Favorite); // locked in the detail
        Detail()!.Close();
        // The card began unlocked; the 2 is the favourite lock chosen in the detail, handed over
        // with the full 64-bit id.
        Assert.Equal(new[] { (6_000_000_000L, 2) }, closed);
        Assert.True(Shown(icon.lockIcon));
        Host.Step();
        Assert.Equal(FavoriteSprite, Drawn.Picture(icon.lockIcon!.GetComponent<UISprite>()));
        // The grey comes from lockStateFlag, given at Setup when the card had no lock and applied
        // now that it has one.
        Assert.True(icon.GrayOutType);
        Assert.Equal("Lv.1", Drawn.Text(icon.sortText!));

        // a destroyed icon ignores a late close
        icon.OpenDetail();
        EngineObject.DestroyImmediate(icon.SceneObject);
        Detail()!.Close();
        // The single entry is from the first close; the second must not reach the callback.
        Assert.Single(closed);
    }
}
