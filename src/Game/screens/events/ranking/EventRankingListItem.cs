/*
 * Draws one row of a ranking list and, separately, one band of the reward list. The different
 * ranking answers are first copied into the common Row; Draw then sets backgrounds, badge, icon,
 * texts and button from it. BadgeOf picks the place badge, and the digit badge is written by
 * SetRanking through SetNumberSprite. OnCreated has to save where the digit sprites stand before
 * the first Draw, because SetRanking moves them relative to that. Rows and bands can be drawn
 * again with other data, so optional parts are switched off as well as on.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Home;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// One ranking row: own or other background, the emblem, the place badge (three medals, centred digits up to 100,
/// a text badge beyond), the leader's icon with its marks, name, user rank and points. Only other players' rows take taps.
/// </summary>
public sealed class EventRankingListItem : Component
{
    /// <summary>
    /// The values are indexes into rankingNumber, so that array has to hold its badges in this
    /// order.
    /// </summary>
    public enum RANK_NUMBER
    {
        RANK_1 = 0,
        RANK_2 = 1,
        RANK_3 = 2,
        RANK_4 = 3,
        RANK_101 = 4,
    }

    /// <summary>What a row draws, the same for the point-event, raid, defeat and operation rows.</summary>
    public readonly record struct Row(int uid, string? name, int rank, int rk, int pt, int l_bid, int lb, int pc_bid, int pc_personalize_id,
        int fcb, int skl_velta, int skl_xvelta, byte can_diziza, SSvRemodelDizizaStatus? diziza_status, SSvEmblemList[]? emblem)
    {
        /// <summary>
        /// Arguments go by position, and many neighbours are ints: swapping rank, shown as the user
        /// rank, with rk, the place in the list, would still compile.
        /// </summary>
        public static Row Of(SSvTouhaRankingList r) => new(r.uid, r.name, r.rank, r.rk, r.pt, r.l_bid, r.lb, r.pc_bid, r.pc_personalize_id,
            r.fcb, r.skl_velta, r.skl_xvelta, r.can_diziza, r.diziza_status, r.emblem);

        public static Row Of(SSvRaidRankingList r) => new(r.uid, r.name, r.rank, r.rk, r.pt, r.l_bid, r.lb, r.pc_bid, r.pc_personalize_id,
            r.fcb, r.skl_velta, r.skl_xvelta, r.can_diziza, r.diziza_status, r.emblem);

        public static Row Of(SSvOperationRankingList r) => new(r.uid, r.name, r.rank, r.rk, r.pt, r.l_bid, r.lb, r.pc_bid, r.pc_personalize_id,
            r.fcb, r.skl_velta, r.skl_xvelta, r.can_diziza, r.diziza_status, r.emblem);

        public static Row Of(SSvGekitaiPointRanking r) => new(r.uid, r.name, r.rank, r.rk, r.pt, r.l_bid, r.lb, r.pc_bid, r.pc_personalize_id,
            r.fcb, r.skl_velta, r.skl_xvelta, r.can_diziza, r.diziza_status, r.emblem);
    }

    /// <summary>A place badge; the digit badge keeps where its digits sit so any count of them can be centred.</summary>
    [Serializable]
    public sealed class RankNumber
    {
        public const string DigitFormat = "spr_nb_{0}";

        public SceneObject? rootObject;
        public UISprite[] mark = [];
        public UILabel? label;
        /// <summary>
        /// Mean position of the digit sprites and mean step from one to the next, from which
        /// SetRanking works out each place.
        /// </summary>
        public Vector3 defaultCenter, defaultOffset;

        /// <summary>
        /// Has to run while the sprites still stand where the layout put them; after SetRanking it
        /// would save shifted places. Sprites at x -20, 0 and 20 give centre 0 and step 20.
        /// </summary>
        public void SaveDefaultPos()
        {
            if (mark.Length == 0) return;
            var sum = Vector3.Zero;
            foreach (var m in mark) sum += m.Transform.LocalPosition;
            defaultCenter = sum / mark.Length;
            var steps = Vector3.Zero;
            for (var i = 1; i < mark.Length; i++) steps += mark[i].Transform.LocalPosition - mark[i - 1].Transform.LocalPosition;
            // A single sprite has no neighbour to measure to, so the step is zero and the division
            // by 0 is avoided.
            defaultOffset = mark.Length > 1 ? steps / (mark.Length - 1) : Vector3.Zero;
        }

        /// <summary>
        /// A place below 1 changes nothing; others are written left aligned and then centred by
        /// moving the sprites in use.
        /// </summary>
        public void SetRanking(int n)
        {
            if (n < 1) return;
            SetNumberSprite(mark, n, false, true, DigitFormat, "");
            // With centre 0 and step 20, place 42 has d = 2 and factors -0.5 and 0.5, so the
            // digits stand at -10 and 10. Place 7 stands on the centre, and 100 uses the saved
            // spacing in full.
            var d = n < 10 ? 1 : n < 100 ? 2 : 3;
            for (var i = 0; i < d && i < mark.Length; i++)
                mark[i].Transform.LocalPosition = defaultCenter + defaultOffset * (i + 1 - (d + 1) / 2f);
        }
    }

    public SceneObject? rootBackMine, rootBackOther;
    public Emblem.Controller? emblemCtrl;
    public UITexture? texIcon;
    public SceneObject? specificIcon;
    public UILabel? textName, textUserRank, textPt;
    public RankNumber[] rankingNumber = [];
    public UIButton? button;
    public UIButtonScale? buttonScale;
    public Lumora.Media.EventSound? buttonSound;
    public UISprite? limitIcon;
    public UITexture? pilotElementTex;

    protected override void OnCreated()
    {
        specificIcon?.SetActive(false);
        // The length test lets a row built without a digit badge pass.
        if (rankingNumber.Length > (int)RANK_NUMBER.RANK_4) rankingNumber[(int)RANK_NUMBER.RANK_4].SaveDefaultPos();
    }

    /// <summary>The badge a place shows: medals for 1 to 3, digits for 4 to 100 (and below 1), text from 101.</summary>
    public static RANK_NUMBER BadgeOf(int rk) => rk switch
    {
        1 => RANK_NUMBER.RANK_1,
        2 => RANK_NUMBER.RANK_2,
        3 => RANK_NUMBER.RANK_3,
        >= 101 => RANK_NUMBER.RANK_101,
        _ => RANK_NUMBER.RANK_4,
    };

    /// <summary>
    /// The tap handler is used only for other players' rows and may be null, which leaves the
    /// button without an action.
    /// </summary>
    public void Draw(Row row, Action? onTap)
    {
        var mine = row.uid == PlayerContext.userID;
        rootBackMine?.SetActive(mine);
        rootBackOther?.SetActive(!mine);
        // Cleared each time, since Setup runs only when there is an emblem and a reused row would
        // otherwise keep the last player's. Of several emblems only the first is drawn.
        emblemCtrl?.Clear();
        if (row.emblem is { Length: > 0 } e && e[0] is { } first) emblemCtrl?.Setup(first.img ?? "", first.e_name ?? "");
        var badge = BadgeOf(row.rk);
        // Turns on the chosen badge and turns off the others, which may be left from an earlier
        // place.
        for (var i = 0; i < rankingNumber.Length; i++) rankingNumber[i].rootObject?.SetActive(i == (int)badge);
        if ((int)badge < rankingNumber.Length)
        {
            var b = rankingNumber[(int)badge];
            if (badge == RANK_NUMBER.RANK_101 && b.label is not null) b.label.Text = row.rk.ToString(CultureInfo.InvariantCulture);
            if (badge == RANK_NUMBER.RANK_4) b.SetRanking(row.rk);
        }
        if (textName is not null)
        {
            // Names are typed by players, so encoding is turned off first and markup in a name
            // appears as plain text.
            textName.SupportEncoding = false;
            textName.Text = row.name ?? "";
        }
        if (texIcon is not null)
        {
            TextureLoader.SetID(texIcon, TextureUtil.Path.UNIT_ICON, row.l_bid, null, true);
            IconBaseManager.SetEffect(texIcon.Transform, row.l_bid, row.skl_velta != 0, row.skl_xvelta != 0, row.l_bid == row.pc_personalize_id);
        }
        // A leader missing from the base data hides the mark, so none is carried over from the
        // row's former player.
        if (DataContext.GetUnitBaseData(row.l_bid) is { } unit) IconBaseManager.SetSpecificIcon(specificIcon, unit, StructDefExtentions.SpecificAbilityType.ALL);
        else specificIcon?.SetActive(false);
        if (textUserRank is not null) textUserRank.Text = row.rank.ToString(CultureInfo.InvariantCulture);
        if (textPt is not null) textPt.Text = row.pt.ToString(CultureInfo.InvariantCulture);
        if (button is not null)
        {
            button.IsEnabled = !mine;
            // Emptied before adding, or a redrawn row would also run the handlers of the players
            // it showed before.
            button.OnClickList.Clear();
            if (!mine && onTap is not null) button.OnClickList.Add(onTap);
        }
        // Press animation and sound are separate components, so they are switched along with the
        // button; otherwise the own row would still react to a touch.
        if (buttonScale is not null) buttonScale.Enabled = !mine;
        if (buttonSound is not null) buttonSound.Enabled = !mine;
        var medal = row.fcb != 0;
        IconBaseManager.setLimitBreakAndPilotChange(limitIcon, pilotElementTex, row.lb, medal, row.pc_bid, -1);
        IconBaseManager.SetDizizaStage(limitIcon, medal, IconBaseManager.GetDizizaStage(medal, row.can_diziza != 0, row.diziza_status));
    }

    /// <summary>
    /// Writes <paramref name="num"/> in digit sprites, the most significant on sprite 0: capped at what the sprites hold;
    /// left aligned, the sprites past the number are off; without zero fill the unused leading sprites are off.
    /// </summary>
    public static void SetNumberSprite(IReadOnlyList<UISprite?> sprites, int num, bool isZeroFill, bool isAlignLeft, string spriteNameFormat,
        string spriteNameMinus)
    {
        // The steps below fill sprites from the last used one back to sprite 0, taking the lowest
        // digit first.
        var count = sprites.Count;
        if (count == 0) return;
        if (string.IsNullOrEmpty(spriteNameFormat)) spriteNameFormat = RankNumber.DigitFormat;
        // Three sprites hold at most 999, so 1234 is shown as 999. An int has no more than 10
        // digits, so from 10 sprites on no cap is needed.
        var cap = count >= 10 ? long.MaxValue : (long)Math.Pow(10, count) - 1;
        var negative = num < 0;
        // Widened to long first, because the absolute value of int.MinValue does not fit an int.
        var value = Math.Min(Math.Abs((long)num), cap);
        var digits = value.ToString(CultureInfo.InvariantCulture).Length;
        // Left aligned in three sprites, 42 ends on sprite 1 and sprite 2 goes off, while -42
        // needs one place more and ends on sprite 2. Right aligned, the last sprite always takes
        // the units.
        var highest = isAlignLeft ? Math.Min(count - 1, digits - 1 + (negative ? 1 : 0)) : count - 1;
        for (var i = highest + 1; i < count; i++) sprites[i]?.SceneObject.SetActive(false);
        var left = value;
        var minusDone = !negative;
        // Makes the first pass write a digit even when the value is 0; otherwise 0 would show
        // nothing.
        var first = true;
        for (var i = highest; i >= 0; i--)
        {
            var s = sprites[i];
            if (first || left > 0)
            {
                Show(s, string.Format(CultureInfo.InvariantCulture, spriteNameFormat, left % 10));
                left /= 10;
                first = false;
            }
            else if (!minusDone)
            {
                // The minus takes the first place left of the digits, once, ahead of any zero
                // fill; without a sprite name for it that place is turned off.
                minusDone = true;
                if (string.IsNullOrEmpty(spriteNameMinus)) s?.SceneObject.SetActive(false);
                else Show(s, spriteNameMinus);
            }
            else if (isZeroFill) Show(s, string.Format(CultureInfo.InvariantCulture, spriteNameFormat, 0));
            else s?.SceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Switches the sprite on as well as naming it, as an earlier, shorter number may have left it
    /// off. A null slot is skipped, though its digit is still used up.
    /// </summary>
    private static void Show(UISprite? s, string name)
    {
        if (s is null) return;
        s.SceneObject.SetActive(true);
        s.SpriteName = name;
    }
}

/// <summary>One band of the ranking rewards: its places and up to as many prizes as it has slots.</summary>
public sealed class EventRankingRewardListItem : Component
{
    public UILabel? rankingLabel;
    /// <summary>
    /// The three arrays run in parallel: the same index in each belongs to one prize slot.
    /// </summary>
    public UITexture[] itemTexList = [];
    public SceneObject[] itemNumNodeList = [];
    public UILabel[] itemNumLabelList = [];

    /// <summary>
    /// A null band leaves the item as it was.
    /// </summary>
    public void SetUp(SSvEventRankingReward? reward)
    {
        if (reward is null) return;
        // A band of a single place has its own text. The range text receives rank_upper as its
        // first argument and rank_lower as its second, so the localized format has to follow that
        // order.
        if (rankingLabel is not null)
            rankingLabel.Text = reward.rank_lower == reward.rank_upper
                ? string.Format(CultureInfo.InvariantCulture, Localization.Get("EVENT_COMMON_RANKING_REWARD_RANK_UNIT_ONE"), reward.rank_lower)
                : string.Format(CultureInfo.InvariantCulture, Localization.Get("EVENT_COMMON_RANKING_REWARD_RANK_UNIT_RANGE"), reward.rank_upper, reward.rank_lower);
        var prizes = reward.prize_list ?? [];
        // The shortest array sets the number of slots, so one index is valid in all three: 3
        // textures, 3 nodes and 2 labels make 2 slots.
        var slots = Math.Min(itemTexList.Length, Math.Min(itemNumNodeList.Length, itemNumLabelList.Length));
        var shown = Math.Min(prizes.Length, slots);
        // Runs over the slots and not just the prizes: with 1 prize and 3 slots, the other 2 are
        // switched off. Prizes beyond the slots are not drawn.
        for (var i = 0; i < slots; i++)
        {
            var tex = itemTexList[i];
            var prize = i < shown ? prizes[i] : null;
            itemNumNodeList[i].SetActive(prize is not null);
            tex.SceneObject.SetActive(prize is not null);
            if (prize is null)
            {
                // Lets go of the old picture, so a slot used again later does not start out with
                // it.
                tex.MainTexture = null;
                continue;
            }
            PrizeIcon.Load(tex, prize.prize_type, prize.prize_id, null);
            itemNumLabelList[i].Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("EVENT_COMMON_RANKING_REWARD_RANK_ITEM"), prize.prize_num);
        }
    }
}
