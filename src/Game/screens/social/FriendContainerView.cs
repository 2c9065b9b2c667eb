/*
 * Draws another player's record as a list row and switches that row between its panels without
 * needing the record again. SetInfo stores the record, wires the click and the emblem, and fills
 * four parts: the common unit icon, the parameters, the skills and the player data. It fills all
 * of them whatever the show type is, and only then calls ChangeType, which turns the matching
 * frames on and the others off. Because of that order, ShowPage can change the page later by
 * calling ChangeType alone. Describe maps a show type to its family, panel and type sprite, and
 * the small static helpers skip parts that are missing or destroyed. Rows are reused, so most
 * steps also clear what an earlier record left behind.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Home;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Social;

/// <summary>
/// One other player as a row: the leader unit with its marks and one of three panels (parameters, skills, player
/// data) in one of three families (friend, guest, guild member). Everything drawn comes from the record and the
/// arguments of the last <see cref="SetInfo"/>, so a reused list slot shows nothing of its last entry.
/// </summary>
public sealed class FriendContainerView : Component, IHelperRow
{
    public const string TemplatePath = "Assets/Design/MenuUI/MenuFlow/Friend/Prefab/friend_container.prefab";
    /// <summary>
    /// The mark for a unit with the specific ability; levels 1 and 2 use the simple icon, level 3
    /// and above the other.
    /// </summary>
    public const string SpecificFolder = "Assets/Design/Textures/SpecificIcon/";
    public const string SpecificIcon = "specific_icon_simple.png", SpecificIconLv3 = "specific_icon_simple_lv3.png";

    /// <summary>
    /// One value names both the family and the panel. The two types ending in _S use the guest
    /// frames and differ from the plain guest types in their type sprite; they have no player data
    /// counterpart.
    /// </summary>
    public enum ShowType
    {
        FRIEND_PARAM = 0,
        FRIEND_SKILL = 1,
        FRIEND_PLAYERDATA = 2,
        GUEST_PARAM = 3,
        GUEST_SKILL = 4,
        GUEST_PLAYERDATA = 5,
        GUEST_PARAM_S = 6,
        GUEST_SKILL_S = 7,
        GUILD_PARAM = 8,
        GUILD_SKILL = 9,
        GUILD_PLAYERDATA = 10,
    }

    /// <summary>
    /// The two halves of a show type as Describe splits it: Family picks the coloured frame, Info
    /// the panel.
    /// </summary>
    public enum Family { Friend, Guest, Guild }
    public enum Info { Param, Skill, PlayerData }

    /// <summary>Family, panel, type sprite and whether the no-support label takes the guest colour, per show type.</summary>
    public static (Family Family, Info Info, string Sprite, bool GuestColor)? Describe(ShowType type) => type switch
    {
        ShowType.FRIEND_PARAM => (Family.Friend, Info.Param, "btlform_friend_icon_friend", false),
        ShowType.FRIEND_SKILL => (Family.Friend, Info.Skill, "btlform_friend_icon_friend", false),
        ShowType.FRIEND_PLAYERDATA => (Family.Friend, Info.PlayerData, "btlform_friend_icon_friend", false),
        ShowType.GUEST_PARAM => (Family.Guest, Info.Param, "btlform_friend_icon_guest", true),
        ShowType.GUEST_SKILL => (Family.Guest, Info.Skill, "btlform_friend_icon_guest", true),
        ShowType.GUEST_PLAYERDATA => (Family.Guest, Info.PlayerData, "btlform_friend_icon_guest", true),
        ShowType.GUEST_PARAM_S => (Family.Guest, Info.Param, "btlform_friend_icon_sp", true),
        ShowType.GUEST_SKILL_S => (Family.Guest, Info.Skill, "btlform_friend_icon_sp", true),
        ShowType.GUILD_PARAM => (Family.Guild, Info.Param, "btlform_friend_icon_guild", false),
        ShowType.GUILD_SKILL => (Family.Guild, Info.Skill, "btlform_friend_icon_guild", false),
        ShowType.GUILD_PLAYERDATA => (Family.Guild, Info.PlayerData, "btlform_friend_icon_guild", false),
        _ => null,
    };

    /// <summary>
    /// Does nothing for a missing or destroyed object, so a template may leave parts out.
    /// </summary>
    private static void Show(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o!.SetActive(on);
    }

    /// <summary>
    /// Skips a missing label in the same way, which lets the parts below set their texts without
    /// testing each one.
    /// </summary>
    private static void Text(UILabel? l, string text)
    {
        if (l.IsAlive()) l!.Text = text;
    }

    private static string Lv(int lv) => "Lv." + lv.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The part that stays the same on all panels: the outer frames, the leader unit's icon with
    /// its marks, and the flag for a new entry.
    /// </summary>
    [Serializable]
    public sealed class FriendCommon
    {
        /// <summary>
        /// A key of its own after the limit break steps 0 to 4, so that the medal can share the
        /// sprite table with them.
        /// </summary>
        public const int GetMedal = 5;
        public static readonly Dictionary<int, string> limitSpriteNameDir = new()
        {
            [0] = "card_detail_limit_break_e", [1] = "card_detail_limit_break_a", [2] = "card_detail_limit_break_b",
            [3] = "card_detail_limit_break_c", [4] = "card_detail_limit_break_d", [GetMedal] = "card_detail_limit_break_medal",
        };

        /// <summary>
        /// The first and the next two common frames belong to the families, the info frames to the
        /// panels; ChangeType turns on one of each group.
        /// </summary>
        public SceneObject? friendCommonFrame, specificIcon, guestCommonFrame, guildCommonFrame, paramInfoFrame, skillInfoFrame, playerDataInfoFrame;
        public UITexture? unitTex;
        public UISprite? limit;
        public UITexture? pilotElementTex;
        public UIEventListener? unitTexEvent;
        public SceneObject? newFlag;

        /// <summary>
        /// Fills the icon and its marks from plain values. Each block tests its own part first, so
        /// a template without, say, the pilot texture still gets the rest.
        /// </summary>
        public void SetInfo(int userId, long uid, int bid, int lb, bool medal, int dizizaStage, bool showDetail, int pilotChipBid, bool velta,
            bool crossVelta, bool designated)
        {
            if (unitTex.IsAlive())
            {
                TextureLoader.SetID(unitTex!, TextureUtil.Path.UNIT_ICON, bid, null, false);
                IconBaseManager.SetEffect(unitTex!.Transform, bid, velta, crossVelta, designated);
            }
            if (pilotElementTex.IsAlive())
            {
                // An id below 1 means there is no pilot chip. The texture is dropped as well as
                // hidden, so the face of an earlier entry cannot reappear when the object is shown
                // again.
                if (pilotChipBid < 1)
                {
                    pilotElementTex!.MainTexture = null;
                    pilotElementTex.SceneObject.SetActive(false);
                }
                else
                {
                    pilotElementTex!.SceneObject.SetActive(true);
                    TextureLoader.SetID(pilotElementTex, TextureUtil.Path.PILOT_ELEMENT_FACE, pilotChipBid, null, false);
                }
            }
            // Switched off first and back on only for a known unit with an ability level above 0,
            // so an unknown unit or a level of 0 leaves no mark from the last entry.
            Show(specificIcon, false);
            if (specificIcon.IsAlive() && DataContext.GetUnitBaseData(bid) is { } unit
                && StructDefExtentions.GetSpecificAbilityLevel(unit, StructDefExtentions.SpecificType) is var level and > 0)
            {
                Show(specificIcon, true);
                if (specificIcon!.GetComponent<UITexture>() is { } tex)
                    TextureLoader.Set(tex, SpecificFolder, level >= 3 ? SpecificIconLv3 : SpecificIcon, null, false);
            }
            if (limit.IsAlive())
            {
                // The medal takes precedence over the step: with a medal, step 3 still shows the
                // sprite of key 5. A step outside the table leaves the sprite name unchanged.
                if (limitSpriteNameDir.TryGetValue(medal ? GetMedal : lb, out var sprite)) limit!.SpriteName = sprite;
                // Shown according to whether the unit can be limit broken at all, not according to
                // the step reached, so step 0 has a sprite too.
                limit!.SceneObject.SetActive(StructDefExtentions.IsUnitLimitBreakOK(bid));
                IconBaseManager.SetDizizaStage(limit, medal, dizizaStage);
            }
            if (unitTexEvent.IsAlive())
            {
                // The handler keeps this call's ids, and a null handler removes the one from an
                // earlier record.
                unitTexEvent!.Click = showDetail ? _ => CardDetailManager.ShowCardDetail(0, uid, userId, null, null, null) : null;
                // The collider follows the handler, so an icon without details does not catch
                // touches meant for the row beneath.
                if (unitTexEvent.SceneObject.GetComponent<Collider>() is { } c) c.Enabled = showDetail;
            }
        }

        public void SetNew(bool is_new) => Show(newFlag, is_new);

        public void ChangeType(ShowType type)
        {
            // A type that Describe does not know changes nothing, and the frames stay as they
            // were.
            if (Describe(type) is not { } d) return;
            Show(friendCommonFrame, d.Family == Family.Friend);
            Show(guestCommonFrame, d.Family == Family.Guest);
            Show(guildCommonFrame, d.Family == Family.Guild);
            Show(paramInfoFrame, d.Info == Info.Param);
            Show(skillInfoFrame, d.Info == Info.Skill);
            Show(playerDataInfoFrame, d.Info == Info.PlayerData);
            // The player data panel has an icon of its own, favoriteTex, so the leader unit is
            // hidden there.
            if (unitTex.IsAlive()) unitTex!.SceneObject.SetActive(d.Info != Info.PlayerData);
        }
    }

    /// <summary>
    /// The parameter panel: level, support card, rank, last play time, total power and friend
    /// coins.
    /// </summary>
    [Serializable]
    public sealed class FriendParam
    {
        public SceneObject? friendParamFrame, guestParamFrame, guildParamFrame;
        public UILabel? lv;
        public UITexture? supTex;
        public UILabel? noSupLabel, name, rank, time, total;
        public UISprite? type;
        public UILabel? coin;
        /// <summary>
        /// The name by which the caption is looked up next to the coin label; the template has to
        /// give both the same parent and use this name.
        /// </summary>
        internal const string CoinCaption = "txt_coin_caption";
        public UIEventListener? supTexEvent;
        /// <summary>
        /// The tint of the no-support label. Describe asks for the guest colour in the guest types,
        /// so guild members get the friend colour.
        /// </summary>
        public Color friendColor = new(0.636f, 0.913f, 1f, 1f);
        public Color guestColor = new(0.717f, 0.647f, 0.38f, 1f);

        /// <summary>
        /// Fills the panel for all families alike; the show type only decides the type sprite and
        /// the colour of the no-support label.
        /// </summary>
        public void SetInfo(int userId, int level, long supUid, int supBid, string playerName, int playerRank, long lastTime, int totalPower,
            int coins, ShowType showType, bool showDetail)
        {
            var d = Describe(showType);
            // A support id of 0 means that no support card is set. Each branch undoes the other:
            // one shows the texture and hides the label, the other the reverse.
            if (supUid != 0)
            {
                if (supTex.IsAlive())
                {
                    supTex!.SceneObject.SetActive(true);
                    TextureLoader.SetID(supTex, TextureUtil.Path.SUPPORT_ICON, supBid, null, false);
                }
                Show(noSupLabel?.SceneObject, false);
                // Details open only when the caller allows them; otherwise the handler is cleared,
                // so a tap cannot open the card of an earlier record.
                if (supTexEvent.IsAlive())
                    supTexEvent!.Click = showDetail ? _ =>
                    {
                        SeManager.PlaySE(SECommonDef.BUTTON_OK);
                        CardDetailManager.ShowCardDetail(2, supUid, userId, null, null, null);
                    } : null;
            }
            else
            {
                if (supTex.IsAlive())
                {
                    // The texture is released along with the hiding, so the old card does not show
                    // for a moment when the next record has a support.
                    supTex!.MainTexture = null;
                    supTex.SceneObject.SetActive(false);
                }
                if (supTexEvent.IsAlive()) supTexEvent!.Click = null;
                if (noSupLabel.IsAlive())
                {
                    noSupLabel!.SceneObject.SetActive(true);
                    // An unknown type leaves the colour as it is; the label is shown all the same.
                    if (d is { } info) noSupLabel.Color = info.GuestColor ? guestColor : friendColor;
                }
            }
            Text(lv, Lv(level));
            Text(name, playerName);
            Text(rank, playerRank.ToString(CultureInfo.InvariantCulture));
            Text(time, FriendContext.GetElapsedPlayTime(lastTime));
            Text(total, totalPower.ToString(CultureInfo.InvariantCulture));
            if (d is { } known)
            {
                if (type.IsAlive()) type!.SpriteName = known.Sprite;
            }
            else
            {
                // An unknown type is only logged, with the sprite that stays in place; the rest of
                // the row is still filled.
                Log.Warning("Type fri:" + showType + " : " + (type.IsAlive() ? type!.SpriteName : ""));
            }
            if (coin.IsAlive())
            {
                // Coins below 1 hide the number. The row passes 0 when coins are not wanted, so
                // this one test covers both "none" and "do not show".
                coin!.SceneObject.SetActive(coins >= 1);
                if (coins >= 1) coin.Text = coins.ToString(CultureInfo.InvariantCulture);
                // the caption goes with its number: "Friend pt" alone reads as a value left out
                Show(coin.Transform.Parent?.Find(CoinCaption)?.SceneObject, coins >= 1);
            }
        }

        /// <summary>
        /// Only the family frames inside this panel are switched here. A skill or player data type
        /// matches none of the three tests, so all three go off.
        /// </summary>
        public void ChangeType(ShowType showType)
        {
            Show(friendParamFrame, showType == ShowType.FRIEND_PARAM);
            Show(guestParamFrame, showType is ShowType.GUEST_PARAM or ShowType.GUEST_PARAM_S);
            Show(guildParamFrame, showType == ShowType.GUILD_PARAM);
        }
    }

    /// <summary>
    /// The skill panel: the finisher skill with its level and cost, and the mind skill, either of
    /// which can be replaced by its velta version.
    /// </summary>
    [Serializable]
    public sealed class FriendSkill
    {
        /// <summary>
        /// The text colour that tells a velta finisher from a normal one, which is white.
        /// </summary>
        public static readonly Color Velta = new(1f, 0.92f, 0.016f, 1f);

        public UILabel? name, rank;
        public SceneObject? friendSkillFrame, guestSkillFrame, guildSkillFrame;
        public UILabel? lv, skillName, skillLv;
        public SceneObject? skillMax;
        public UILabel? mindName;
        public UISprite? costType;
        public UILabel? costNum;

        /// <summary>
        /// Writes the normal finisher first and lets the velta one overwrite it, then looks up the
        /// mind skill. With isVs the arena tables supply the names and costs, since the same skill
        /// can differ there.
        /// </summary>
        public void SetInfo(SSvFriendList f, int level, bool isVs)
        {
            Text(name, f.name ?? "");
            Text(rank, f.rank.ToString(CultureInfo.InvariantCulture));
            Text(lv, Lv(level));
            // Back to white before anything else, because the velta step below may have tinted
            // these labels for an earlier record.
            foreach (var l in new[] { skillLv, skillName, costNum })
                if (l.IsAlive()) l!.Color = Color.White;
            // Without a finisher the three texts are emptied and the max mark is hidden, so
            // nothing of the last record remains.
            if (f.l_skill_id_arn == 0)
            {
                Text(skillName, "");
                Text(skillLv, "");
                Text(costNum, "");
                Show(skillMax, false);
            }
            else
            {
                // A skill that is missing from the table yields a null name, which the next lines
                // turn into an empty name and an empty cost instead of a misleading "0".
                var (finName, finCost) = isVs
                    ? DataContext.GetSkillFinisherArenaBaseData(f.l_skill_id_arn) is { } a ? (a.name, a.cost) : ((string?)null, 0)
                    : DataContext.GetSkillFinisherBaseData(f.l_skill_id) is { } n ? (n.name, n.cost) : (null, 0);
                Text(costNum, finName is null ? "" : finCost.ToString(CultureInfo.InvariantCulture));
                Text(skillName, finName ?? "");
                // Level 6 is the highest: the number is left out of the level text and the mark
                // carries the word instead. Level 4 puts "4" into the text and hides the mark.
                var max = f.l_skill_lv == 6;
                Text(skillLv, string.Format(CultureInfo.InvariantCulture, Localization.Get("FRIEND_CONTAINER_LV"), max ? "" : f.l_skill_lv.ToString(CultureInfo.InvariantCulture)));
                SetMax(max ? Localization.Get("FRIEND_CONTAINER_MAX") : null);
                // A null name means that there is no velta version, either because the record has
                // none or because the table lacks it; the normal texts written above then stand.
                var velta = f.skl_velta > 0
                    ? isVs
                        ? DataContext.GetSkillFinisherVeltaArenaBaseData(f.l_skill_id_arn) is { } va ? (va.name, va.cost) : ((string?)null, 0)
                        : DataContext.GetSkillFinisherVeltaBaseData(f.l_skill_id) is { } vn ? (vn.name, vn.cost) : (null, 0)
                    : (null, 0);
                if (velta.Item1 is { } veltaName)
                {
                    Text(costNum, velta.Item2.ToString(CultureInfo.InvariantCulture));
                    Text(skillName, veltaName);
                    // From level 6 on, the mark reads velta instead of max. At level 5 or below
                    // the level text and the hidden mark from above are kept, and only name, cost
                    // and colour change.
                    if (f.l_skill_lv > 5)
                    {
                        Text(skillLv, string.Format(CultureInfo.InvariantCulture, Localization.Get("FRIEND_CONTAINER_LV"), ""));
                        SetMax(Localization.Get("CARD_DETAIL_VELTA"));
                    }
                    foreach (var l in new[] { skillLv, skillName, costNum })
                        if (l.IsAlive()) l!.Color = Velta;
                }
            }
            // Replaces the gem only when the unit is known and a sprite name comes back; otherwise
            // the present sprite stays.
            if (costType.IsAlive() && DataContext.GetUnitBaseData(f.l_bid) is { } unit && StructDefExtentions.GetManaCostSpriteNameByRole(unit) is { Length: > 0 } gem)
                costType!.SpriteName = gem;
            // Name and success are kept apart, so that the velta step below runs only for a mind
            // skill that was really found.
            string? mind;
            bool found;
            if (isVs)
            {
                var m = DataContext.GetSkillMindArenaBaseData(f.l_mind_id_arn);
                (mind, found) = (m?.name, m is not null);
            }
            else
            {
                var m = DataContext.GetSkillMindBaseData(f.l_mind_id);
                (mind, found) = (m?.name, m is not null);
            }
            // A mind level of 2 stands for the velta version, whose name replaces the normal one
            // if its record is found; otherwise the normal name remains.
            if (found && f.l_mind_lv == 2
                && StructDefExtentions.GetTargetVeltaMindBase(f, f.l_mind_id_arn, StructDefExtentions.IsMindIdPilot(f, f.l_mind_id_arn)) is { } veltaMind)
                mind = veltaMind.name;
            Text(mindName, mind ?? "");
        }

        /// <summary>
        /// Null hides the mark and any other text shows it, so the text and its visibility cannot
        /// get out of step.
        /// </summary>
        private void SetMax(string? text)
        {
            Show(skillMax, text is not null);
            if (text is not null && skillMax.IsAlive() && skillMax!.GetComponentInChildren<UILabel>(true) is { } label) label.Text = text;
        }

        /// <summary>
        /// A parameter or player data type matches none of these tests and hides all three frames.
        /// </summary>
        public void ChangeType(ShowType showType)
        {
            Show(friendSkillFrame, showType == ShowType.FRIEND_SKILL);
            Show(guestSkillFrame, showType is ShowType.GUEST_SKILL or ShowType.GUEST_SKILL_S);
            Show(guildSkillFrame, showType == ShowType.GUILD_SKILL);
        }
    }

    /// <summary>
    /// The profile panel: favourite unit, guild and position, rank, comment and last play time.
    /// </summary>
    [Serializable]
    public sealed class FriendPlayerData
    {
        public SceneObject? friendPlayerDataFrame, guestPlayerDataFrame, guildPlayerDataFrame;
        public UILabel? lv;
        public IconBaseMixedUnit? favoriteTex;
        public UILabel? name, positionName, rank, comment, guildName, time;
        public Color friendColor = new(0.636f, 0.913f, 1f, 1f);
        public Color guestColor = new(0.717f, 0.647f, 0.38f, 1f);

        /// <summary>
        /// The texts must not be null, as the length of guild is read directly; the row replaces
        /// null fields with empty strings before calling. An empty guild means that the player
        /// belongs to none.
        /// </summary>
        public void SetInfo(int userId, int iBid, string playerName, string authority, int playerRank, string playerComment, string guild, long lastTime)
        {
            // This label carries the heading of the profile here and not a level.
            Text(lv, Localization.Get("COMMUNITY_PROFILE_LABEL"));
            if (favoriteTex.IsAlive())
            {
                favoriteTex!.Init(iBid, userId, 0, 0, 0, -1, false, null, true, false, 0, false, 0, -1, 0, 0, false);
                favoriteTex.SetIconDepth(60);
            }
            var noGuild = Localization.Get("COMMUNITY_PROFILE_NO_BELONG");
            Text(name, playerName);
            // Without a guild the position has no meaning, so the authority is ignored and both
            // labels show the same "no guild" text.
            Text(positionName, guild.Length > 0 ? authority : noGuild);
            Text(rank, playerRank.ToString(CultureInfo.InvariantCulture));
            Text(comment, playerComment);
            Text(guildName, guild.Length > 0 ? guild : noGuild);
            Text(time, FriendContext.GetElapsedPlayTime(lastTime));
        }

        /// <summary>
        /// Each family has a single player data type, so plain comparisons are enough here.
        /// </summary>
        public void ChangeType(ShowType showType)
        {
            Show(friendPlayerDataFrame, showType == ShowType.FRIEND_PLAYERDATA);
            Show(guestPlayerDataFrame, showType == ShowType.GUEST_PLAYERDATA);
            Show(guildPlayerDataFrame, showType == ShowType.GUILD_PLAYERDATA);
        }
    }

    public Emblem.Controller? emblemCtrl;
    public FriendCommon commonInfo = new();
    public FriendParam paramInfo = new();
    public FriendSkill skillInfo = new();
    public FriendPlayerData playerDataInfo = new();
    public UIEventListener? clickBtn;
    /// <summary>
    /// Parts that are hidden in versus rows outside the friend list scene; an empty array is fine.
    /// </summary>
    public SceneObject?[] support_blank = [];
    /// <summary>
    /// The record behind the row, kept so that a click handler, which receives only the view, can
    /// tell which player was chosen.
    /// </summary>
    [NonSerialized] public SSvFriendList? friend;

    public SSvFriendList? Friend => friend;

    /// <summary>The show type of the last <see cref="SetInfo"/> or <see cref="ChangeType"/>.</summary>
    [NonSerialized] public ShowType CurrentType;

    /// <summary>
    /// Everything the row shows is set from here. ChangeType comes after the filling, and a call
    /// for another record replaces the handlers as well as the contents.
    /// </summary>
    public void SetInfo(SSvFriendList friend, ShowType type, bool is_new, Action<FriendContainerView>? clickAction, bool showDetail,
        bool addDragComp, bool showFriendCoin, bool isVs)
    {
        this.friend = friend;
        if (clickBtn.IsAlive())
        {
            var click = clickBtn!.SceneObject;
            // Added only if it is missing, since a reused row comes through here again and would
            // otherwise collect a component each time.
            if (addDragComp && click.GetComponent<UIDragScrollView>() is null) click.AddComponent<UIDragScrollView>();
            // The collider is needed for dragging as well as for clicking, so a row without a
            // click action can still be used to scroll the list.
            if (click.GetComponent<Collider>() is { } c) c.Enabled = clickAction is not null || addDragComp;
            // The action gets the view itself, and assigning null removes the handler of the
            // previous use.
            clickBtn.Click = clickAction is null ? null : _ => clickAction(this);
        }
        if (emblemCtrl.IsAlive())
        {
            // Only the first emblem is shown. With an empty or missing list the emblem is cleared,
            // so that of the last player does not stay.
            if (friend.emblem is { Length: > 0 } emblems && emblems[0] is { } first) emblemCtrl!.Setup(first.img ?? "", first.e_name ?? "");
            else emblemCtrl!.Clear();
        }
        // Worked out once because both the limit break sprite and the stage calculation depend on
        // it.
        var medal = friend.fcb == 1;
        // The last argument is true when the player's personalised unit is the leader unit shown.
        commonInfo.SetInfo(friend.user_id, friend.l_uid, friend.l_bid, friend.lb, medal,
            IconBaseManager.GetDizizaStage(medal, friend.can_diziza == 1, friend.diziza_status), showDetail, friend.p_chip_bid,
            friend.skl_velta != 0, friend.skl_xvelta != 0, friend.pc_personalize_id == friend.l_bid);
        // Passing 0 for the coins is how the row tells the panel to hide them.
        paramInfo.SetInfo(friend.user_id, friend.l_lv, friend.sup_uid, friend.sup_bid, friend.name ?? "", friend.rank, friend.lasttime, friend.l_total,
            showFriendCoin ? friend.coin : 0, type, showDetail);
        skillInfo.SetInfo(friend, friend.l_lv, isVs);
        playerDataInfo.SetInfo(friend.user_id, friend.i_bid, friend.name ?? "", GuildUtil.GetAuthorityText(friend.authority), friend.rank,
            friend.comment ?? "", friend.guild_name ?? "", friend.lasttime);
        commonInfo.SetNew(is_new);
        ChangeType(type);
        // A guild type for a player who is not marked as a guild member points to a wrong call or
        // record; it is logged and the row is shown anyway.
        if (type is ShowType.GUILD_PARAM or ShowType.GUILD_SKILL or ShowType.GUILD_PLAYERDATA && friend.is_g_member == 0) Log.Error("Wrong data");
        // The blanks are set in both directions, so a row reused outside versus gets them back.
        var hide = isVs && !SceneManager.IsCurrentScene("friend_list");
        foreach (var blank in support_blank) Show(blank, !hide);
    }

    /// <summary>
    /// A helper starts on the parameter page with card details enabled, but without a click action,
    /// drag component, new flag or coins.
    /// </summary>
    void IHelperRow.ShowHelper(SSvFriendList helper, bool guild, bool isVs) =>
        SetInfo(helper, guild ? ShowType.GUILD_PARAM : ShowType.GUEST_PARAM, false, null, true, false, false, isVs);

    /// <summary>
    /// Page 0 is the parameters, 1 the skills and 2 the player data. Only frames change, so
    /// ShowHelper has to have filled the row before.
    /// </summary>
    void IHelperRow.ShowPage(int page, bool guild) => ChangeType((page, guild) switch
    {
        (0, false) => ShowType.GUEST_PARAM,
        (1, false) => ShowType.GUEST_SKILL,
        (2, false) => ShowType.GUEST_PLAYERDATA,
        (0, true) => ShowType.GUILD_PARAM,
        (1, true) => ShowType.GUILD_SKILL,
        _ => ShowType.GUILD_PLAYERDATA,
    });

    /// <summary>
    /// Switches the visible frames without reading the record. The parts share no state with each
    /// other, so each one gets the type and decides for itself.
    /// </summary>
    public void ChangeType(ShowType type)
    {
        CurrentType = type;
        commonInfo.ChangeType(type);
        paramInfo.ChangeType(type);
        skillInfo.ChangeType(type);
        playerDataInfo.ChangeType(type);
    }
}
