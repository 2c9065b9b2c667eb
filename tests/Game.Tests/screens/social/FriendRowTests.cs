/*
 * Checks how a friend row turns a record into frames, sprites and texts, along with the time
 * buckets, the sort and the profile icon kinds, without a server or a scene change. The
 * constructor fills the captions and skill tables with short known values. Row makes a row from
 * the real template and Record a friend entry; SetInfo joins the two, and Host.Step must then run
 * a frame before the Drawn helpers can read what was drawn. Plain object state such as ActiveSelf
 * can be read straight after SetInfo.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI.Cards.Tests;
using Lumora.Widgets;
using Lumora.Tests;
using ShowType = Lumora.Screens.Social.FriendContainerView.ShowType;

namespace Lumora.Screens.Social.Tests;

/// <summary>The friend row drawn from a record, the elapsed-time buckets and the friend sorts, on a stepped world.</summary>
[Collection("Statics")]
public class FriendRowTests : CardIconFixture
{
    /// <summary>
    /// The same skill id stands in the normal, arena and velta tables under different names and
    /// costs, so the text a row draws tells which table it was read from.
    /// </summary>
    public FriendRowTests()
    {
        Localization.Set("FRIEND_LAST_PLAY_DAY", "{0}d");
        Localization.Set("FRIEND_LAST_PLAY_HOUR", "{0}h");
        Localization.Set("FRIEND_LAST_PLAY_MIN", "{0}m");
        Localization.Set("FRIEND_LAST_PLAY_LESS_THEN_ONE_MINUTE", "now");
        Localization.Set("FRIEND_CONTAINER_LV", "Lv.{0}");
        Localization.Set("FRIEND_CONTAINER_MAX", "MAX");
        Localization.Set("CARD_DETAIL_VELTA", "Velta");
        DataContext.skill_finisher = [new() { id = 400001, name = "Strike", cost = 2 }];
        DataContext.skill_finisher_arena = [new() { id = 400001, name = "Arena Strike", cost = 3 }];
        DataContext.skill_finisher_velta = [new() { id = 400001, name = "Velta Drive", cost = 6 }];
        DataContext.skill_mind = [new() { id = 100001, name = "Focus" }];
        DataContext.skill_mind_arena = [new() { id = 100001, name = "Arena Focus" }];
    }

    /// <summary>
    /// The templates must be registered before the row is instantiated from its path, and the row
    /// hangs under the default 2D root so that it is drawn.
    /// </summary>
    private static FriendContainerView Row()
    {
        FriendTemplates.Register();
        var root = UIManager.DefaultUIRoot2D!;
        var row = SystemFunction.InstantiateRefTransform(FriendContainerView.TemplatePath, root.Transform)!.GetComponent<FriendContainerView>()!;
        // a list's panel draws its rows: a bare row stands on a panel of its own
        if (row.SceneObject.GetComponent<UIPanel>() is null) row.SceneObject.AddComponent<UIPanel>();
        return row;
    }

    /// <summary>
    /// Builds a fresh entry per call, so a test may change its copy freely. The defaults give a
    /// plain card without limit break, medal, support or velta, last seen 7200 s ago. A support
    /// card id is filled in only along with a support uid, so the two cannot disagree.
    /// </summary>
    private static SSvFriendList Record(int bid = Plain, int lb = 0, int fcb = 0, long supUid = 0, int skillArn = 400001, int skillLv = 3,
        int velta = 0, int member = 0) => new()
    {
        user_id = 77, name = "Ace", rank = 12, lasttime = TimeManager.CurrentTime - 7200, l_bid = bid, l_uid = 5, l_lv = 40, lb = lb,
        fcb = fcb, sup_uid = supUid, sup_bid = supUid == 0 ? 0 : Support, l_skill_id = 400001, l_skill_id_arn = skillArn, l_skill_lv = skillLv,
        skl_velta = velta, l_mind_id = 100001, l_mind_id_arn = 100001, l_total = 2000, coin = 10, is_g_member = member,
    };

    /// <summary>
    /// Looks at the object's own flag and not at its parents, so a child switched on inside a
    /// hidden panel still counts as on. A missing object counts as off.
    /// </summary>
    private static bool On(SceneObject? o) => o is not null && o.ActiveSelf;

    /// <summary>
    /// The sort value is the shown bucket in minutes, not the exact time: 86399 s reads 23h and
    /// sorts as 23 * 60 = 1380, not 1439. Anything past 100 days stays at 100 * 1440 = 144000, and
    /// a time in the future counts as now.
    /// </summary>
    [Theory]
    [InlineData(59, "now", 0)]
    [InlineData(60, "1m", 1)]
    [InlineData(3599, "59m", 59)]
    [InlineData(3600, "1h", 60)]
    [InlineData(86399, "23h", 1380)]
    [InlineData(86400, "1d", 1440)]
    [InlineData(100 * 86400, "100d", 144000)]
    [InlineData(101 * 86400 + 5, "100d", 144000)]
    [InlineData(-500, "now", 0)]
    public void The_elapsed_time_is_cut_to_one_bucket_for_its_text_and_its_sort_value(long elapsed, string text, long sortValue)
    {
        var time = TimeManager.CurrentTime - elapsed;
        Assert.Equal(text, FriendContext.GetElapsedPlayTime(time));
        // The static call and the instance built from the same time must agree, or a list would be
        // sorted by something other than what its rows show.
        Assert.Equal(sortValue, FriendContext.ElapsedTimeInfo.GetSortValue(time));
        Assert.Equal(sortValue, new FriendContext.ElapsedTimeInfo(time).TotalMin);
    }

    // type → family frame shown, info frame shown, type sprite, no-support colour is the guest one
    [Theory]
    [InlineData(ShowType.FRIEND_PARAM, "friend", "param", "btlform_friend_icon_friend", false)]
    [InlineData(ShowType.FRIEND_SKILL, "friend", "skill", "btlform_friend_icon_friend", false)]
    [InlineData(ShowType.FRIEND_PLAYERDATA, "friend", "player_data", "btlform_friend_icon_friend", false)]
    [InlineData(ShowType.GUEST_PARAM, "guest", "param", "btlform_friend_icon_guest", true)]
    [InlineData(ShowType.GUEST_SKILL, "guest", "skill", "btlform_friend_icon_guest", true)]
    [InlineData(ShowType.GUEST_PLAYERDATA, "guest", "player_data", "btlform_friend_icon_guest", true)]
    [InlineData(ShowType.GUEST_PARAM_S, "guest", "param", "btlform_friend_icon_sp", true)]
    [InlineData(ShowType.GUEST_SKILL_S, "guest", "skill", "btlform_friend_icon_sp", true)]
    [InlineData(ShowType.GUILD_PARAM, "guild", "param", "btlform_friend_icon_guild", false)]
    [InlineData(ShowType.GUILD_SKILL, "guild", "skill", "btlform_friend_icon_guild", false)]
    [InlineData(ShowType.GUILD_PLAYERDATA, "guild", "player_data", "btlform_friend_icon_guild", false)]
    public void Each_show_type_draws_its_family_its_panel_its_type_sprite_and_the_no_support_colour(ShowType type, string family, string panel,
        string sprite, bool guestColour)
    {
        var row = Row();
        // The record has no support card, which is what brings up the no-support label checked
        // below.
        row.SetInfo(Record(member: 1), type, false, null, false, false, true, false);
        var c = row.commonInfo;
        // Reports the first frame found on, in the order friend, guest, guild. A friend frame left
        // on by mistake would therefore be named in place of the right one and fail the guest and
        // guild cases.
        Assert.Equal(family, On(c.friendCommonFrame) ? "friend" : On(c.guestCommonFrame) ? "guest" : On(c.guildCommonFrame) ? "guild" : "none");
        Assert.Equal(panel, On(c.paramInfoFrame) ? "param" : On(c.skillInfoFrame) ? "skill" : On(c.playerDataInfoFrame) ? "player_data" : "none");
        Host.Step();
        // the type mark stands on the param panel: on the others it is set while hidden with it
        Assert.Equal(sprite, panel == "param" ? Drawn.Picture(row.paramInfo.type) : row.paramInfo.type!.SpriteName);
        Assert.True(On(row.paramInfo.noSupLabel!.SceneObject));
        // Compared with the row's own colour fields, so a change of the template's colours does
        // not break the test.
        Assert.Equal(guestColour ? row.paramInfo.guestColor : row.paramInfo.friendColor, row.paramInfo.noSupLabel.Color);
        // the unit picture gives way to the favourite card on the player-data panel only
        Assert.Equal(panel != "player_data", c.unitTex!.SceneObject.ActiveSelf);
        Assert.Equal(type, row.CurrentType);
    }

    /// <summary>
    /// Without a medal the count picks the letter: 3 gives c and 0 gives e. With fcb at 1 the medal
    /// picture shows for both counts.
    /// </summary>
    [Theory]
    [InlineData(3, 0, "card_detail_limit_break_c")]
    [InlineData(0, 0, "card_detail_limit_break_e")]
    [InlineData(3, 1, "card_detail_limit_break_medal")]
    [InlineData(0, 1, "card_detail_limit_break_medal")]
    public void The_limit_break_sprite_follows_the_count_and_a_medal_overrides_it(int lb, int fcb, string sprite)
    {
        var row = Row();
        row.SetInfo(Record(lb: lb, fcb: fcb), ShowType.FRIEND_PARAM, false, null, false, false, true, false);
        Host.Step();
        Assert.Equal(sprite, Drawn.Picture(row.commonInfo.limit));
    }

    [Theory]
    [InlineData(Plain, null)]
    [InlineData(Lv1, FriendContainerView.SpecificIcon)]
    [InlineData(Lv2, FriendContainerView.SpecificIcon)]
    [InlineData(Lv3, FriendContainerView.SpecificIconLv3)]
    public void The_ability_mark_shows_from_level_one_with_its_own_picture_from_level_three(int bid, string? picture)
    {
        // The ability kind is held by the friend view and is not an argument of SetInfo, so a view
        // has to exist before the row is filled.
        var view = new SceneObject("friend_view").AddComponent<FriendView>();
        view.SpecificAbilityType = StructDefExtentions.SpecificAbilityType.ALL;
        var row = Row();
        row.SetInfo(Record(bid), ShowType.FRIEND_PARAM, false, null, false, false, true, false);
        Host.Step();
        var mark = row.commonInfo.specificIcon!;
        // A null picture in the data means the mark is hidden, in which case there is no picture
        // to compare.
        Assert.Equal(picture is not null, mark.ActiveSelf);
        if (picture is not null) Assert.EndsWith(picture, Drawn.Picture(mark.GetComponent<UITexture>()));
    }

    [Fact]
    public void A_reused_row_shows_nothing_of_its_last_entry_the_velta_line_goes_white_and_an_entry_without_arena_finisher_is_empty()
    {
        // One row object is filled four times in a row, as a scrolling list reuses its rows; text,
        // colour or flags left from the entry before would show up in the next asserts.
        var row = Row();
        var s = row.skillInfo;
        // With velta set, the name and the cost of 6 come from the velta table, in the velta ink,
        // and the new flag is on through the third argument.
        row.SetInfo(Record(skillLv: 6, velta: 1), ShowType.FRIEND_SKILL, true, null, false, false, true, false);
        Host.Step();
        Assert.Equal(("Velta Drive", "6", FriendContainerView.FriendSkill.Velta), (Drawn.Text(s.skillName), Drawn.Text(s.costNum), Drawn.Ink(s.skillName)));
        Assert.Equal("Velta", Drawn.Text(s.skillMax));
        Assert.True(On(row.commonInfo.newFlag));

        // The same level 6 without velta: the finisher comes from the normal table at cost 2, the
        // ink must return to white, the caption reads MAX and the new flag goes off.
        row.SetInfo(Record(skillLv: 6), ShowType.FRIEND_SKILL, false, null, false, false, true, false);
        Host.Step();
        Assert.Equal(("Strike", "2", Color.White), (Drawn.Text(s.skillName), Drawn.Text(s.costNum), Drawn.Ink(s.skillName)));
        Assert.Equal("MAX", Drawn.Text(s.skillMax));
        Assert.False(On(row.commonInfo.newFlag));

        // the line keys on the arena finisher even when the normal one is drawn
        row.SetInfo(Record(skillArn: 0), ShowType.FRIEND_SKILL, false, null, false, false, true, false);
        Host.Step();
        Assert.Equal(("", "", ""), (Drawn.Text(s.skillName), Drawn.Text(s.skillLv), Drawn.Text(s.costNum)));
        Assert.False(s.skillMax!.ActiveSelf);

        // The last argument picks the arena tables, for the mind skill as well as the finisher.
        // Level 3 is below the maximum, so the level is written as Lv.3.
        row.SetInfo(Record(), ShowType.FRIEND_SKILL, false, null, false, false, true, true);
        Host.Step();
        Assert.Equal(("Arena Strike", "Lv.3", "Arena Focus"), (Drawn.Text(s.skillName), Drawn.Text(s.skillLv), Drawn.Text(s.mindName)));
    }

    // the friend points' caption is drawn only with its number: a caption alone reads as a value left out
    [Theory]
    [InlineData(10, true, "Friend pt 10")]
    [InlineData(0, true, "")]
    [InlineData(10, false, "")]
    public void The_friend_points_caption_is_drawn_only_with_its_number(int coin, bool showCoin, string drawn)
    {
        // Set here because the constructor gives no text for this key, and the draw list is
        // searched for this exact caption.
        Localization.Set("FRIEND_CONTAINER_COIN", "Friend pt");
        var row = Row();
        var f = Record();
        f.coin = coin;
        row.SetInfo(f, ShowType.FRIEND_PARAM, false, null, false, false, showCoin, false);
        Host.Step();
        // The pattern takes either text, and both must be text commands. Distinct folds a text
        // drawn more than once, and the join keeps the draw order, so the caption must come before
        // the number.
        var texts = DrawList.Current.Commands.ToArray().Where(c => c.Kind == DrawKind.Text && c.Text is "Friend pt" or "10")
            .Select(c => c.Text).Distinct();
        Assert.Equal(drawn, string.Join(" ", texts));
    }

    [Fact]
    public void Player_text_is_drawn_as_typed_and_changing_the_panel_keeps_the_type_sprite()
    {
        var row = Row();
        var f = Record();
        // Square brackets with a colour code are label markup; a player's name or comment holding
        // them must appear letter by letter and not colour the row.
        f.name = "[ff0000]x[-]";
        f.comment = "[00ff00]hi[-]";
        row.SetInfo(f, ShowType.FRIEND_PLAYERDATA, false, null, false, false, true, false);
        Host.Step();
        Assert.Equal("[ff0000]x[-]", Drawn.Text(row.playerDataInfo.name));
        Assert.Equal("[00ff00]hi[-]", Drawn.Text(row.playerDataInfo.comment));
        // ChangeType swaps the frames without a new record. The type sprite comes from SetInfo and
        // so stays the friend one, while the unit picture returns as the row leaves the
        // player-data panel.
        row.ChangeType(ShowType.GUILD_SKILL);
        Assert.True(On(row.commonInfo.guildCommonFrame) && On(row.skillInfo.guildSkillFrame));
        // set while hidden with the param panel
        Assert.Equal("btlform_friend_icon_friend", row.paramInfo.type!.SpriteName);
        Assert.True(row.commonInfo.unitTex!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_ability_sort_puts_the_highest_levels_first_and_keeps_the_others_in_the_first_order()
    {
        new SceneObject("friend_view").AddComponent<FriendView>().SpecificAbilityType = StructDefExtentions.SpecificAbilityType.ALL;
        // Makes an entry with just the three fields the two sorts look at: id, card and last
        // login.
        SSvFriendList E(int id, int bid, long ago) => new() { user_id = id, l_bid = bid, lasttime = TimeManager.CurrentTime - ago };
        var list = new List<SSvFriendList> { E(1, Lv1, 60), E(2, Plain, 120), E(3, Lv3, 180), E(4, Plain, 240), E(5, Lv2, 300) };
        // The last key given ranks first and ties keep the order of the key before it. Levels 3, 2
        // and 1 put users 3, 5 and 1 in front; the plain cards 2 and 4 follow by latest login, 120
        // s before 240 s.
        FriendController.SortStart(list, [UnitSortType.LOGIN_HIGH, UnitSortType.SPECIFIC_ABILITY]);
        Assert.Equal(new[] { 3, 5, 1, 2, 4 }, list.Select(e => e.user_id));
    }

    /// <summary>
    /// The kind follows the range of the base id: those starting at 40000000, 50000000, 60000000
    /// and 70000000 give 1 to 4, and an id below them gives 0.
    /// </summary>
    [Theory]
    [InlineData(40000001, 1)]
    [InlineData(50000001, 2)]
    [InlineData(60000001, 3)]
    [InlineData(70000001, 4)]
    [InlineData(10010001, 0)]
    public void The_profile_update_names_the_favourite_s_kind(int baseId, int iType) =>
        Assert.Equal(iType, MainHelperSettingConnector.IconType(baseId));
}
