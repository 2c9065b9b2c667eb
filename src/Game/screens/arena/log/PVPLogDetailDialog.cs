/*
 * Shows a prepared battle log as a scrolling list in which each entry redraws both teams as they
 * stood after one row of defeats. DrawList takes a Data whose rows are already sorted and hold
 * running loss lists, writes the names and hands the list a callback that calls Draw for a slot
 * and an index. Draw builds the slot's icons on its first call, then sets their marks from the row
 * and has one of two BattleInfo lines describe the attack. Board positions tie it together: they
 * are the keys of the damage, the entries of the loss lists and the indexes of the icon arrays.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Arena;

/// <summary>The battle log's turn-by-turn dialog: both teams' names and one row a turn in which units were defeated.</summary>
public sealed partial class PVPLogDetailDialog : WindowBase
{
    public const string TemplatePath = "Assets/Design/MenuUI/MenuFlow/PvP/PvpMenu/Prefab/panel_pvp_defenselog";

    /// <summary>
    /// Index 0 is the own side and 1 the other side, matching the order of Data.name.
    /// </summary>
    public UILabel?[] textTeamName = new UILabel?[2];
    public RecycleScrollPanel? scrollList;

    /// <summary>
    /// The list callback reads this field when a slot is filled, so it must be set before loading
    /// starts and must stay the Data whose row count was given to StartLoad.
    /// </summary>
    [NonSerialized] private Data? shown;

    /// <summary>The rows of the data, drawn once the window has opened.</summary>
    public void DrawList(Data data)
    {
        shown = data;
        for (var i = 0; i < textTeamName.Length && i < data.name.Length; i++)
            if (textTeamName[i] is { } label) label.Text = data.name[i];
        if (scrollList is null) return;
        // Clearing comes before the validity check, so an invalid or empty log removes the rows of
        // an earlier one while its names still appear.
        scrollList.ClearItem();
        if (data.item.Count == 0 || data.invalid) return;
        scrollList.ReplaceDelegate = (_, index, slot) =>
        {
            if (shown is { } d && slot?.GetComponent<PVPLogDetailListItem>() is { } row) row.Draw(d, index);
        };
        scrollList.StartLoad(data.item.Count, 0);
    }
}

/// <summary>One row of the log dialog: both parties' icons marked for the row's turn and the line naming the attack.</summary>
public sealed class PVPLogDetailListItem : Component
{
    public sealed class BattleInfo
    {
        public SceneObject? objRoot;
        public UILabel? txtExplain;
        public UISprite? sprIconNormal, sprIconSkill, sprIconShipAction;
        /// <summary>
        /// Holds the picture the skill sprite had at the first Show. It must be read before the
        /// switch, because poison and spark replace the sprite on the same object.
        /// </summary>
        [NonSerialized] public string skillSprite = "";

        public void Show(PVPLogDetailDialog.DamageType type, int num, int id)
        {
            // All three icons go off first because the slot is reused; each case then turns on
            // just the one it needs.
            sprIconNormal?.SceneObject.SetActive(false);
            sprIconSkill?.SceneObject.SetActive(false);
            sprIconShipAction?.SceneObject.SetActive(false);
            objRoot?.SetActive(true);
            // the template's own skill picture comes back after a poison or spark row drew into the slot
            if (sprIconSkill is not null && skillSprite.Length == 0) skillSprite = sprIconSkill.SpriteName ?? "";
            string? name = null;
            switch (type)
            {
                case PVPLogDetailDialog.DamageType.Normal:
                    sprIconNormal?.SceneObject.SetActive(true);
                    name = Localization.Get("PVP_ARENA_DLOG_DETAIL_ATTACK");
                    break;
                case PVPLogDetailDialog.DamageType.Skill:
                    SkillIcon(skillSprite);
                    name = DataContext.GetSkillFinisherArenaBaseData(id)?.name;
                    break;
                case PVPLogDetailDialog.DamageType.VeltaSkill:
                    SkillIcon(skillSprite);
                    name = DataContext.GetSkillFinisherVeltaArenaBaseData(id)?.name;
                    break;
                case PVPLogDetailDialog.DamageType.Poison:
                    SkillIcon("pvp_defenselog_icon_combustion");
                    name = Localization.Get("PVP_ARENA_DLOG_DAMAGE_POISON");
                    break;
                case PVPLogDetailDialog.DamageType.Spark:
                    SkillIcon("pvp_defenselog_icon_spark");
                    name = Localization.Get("PVP_ARENA_DLOG_DAMAGE_SPARK");
                    break;
                case PVPLogDetailDialog.DamageType.ShipAction:
                    // An id missing from the table leaves all icons off and the name blank, but
                    // the line of text is still written.
                    if (DataContext.skill_finisher_captain_arena.TryGetValue(id, out var ship) && ship is not null)
                    {
                        sprIconShipAction?.SceneObject.SetActive(true);
                        name = ship.name;
                    }
                    break;
                case PVPLogDetailDialog.DamageType.XVeltaSkill:
                    SkillIcon(skillSprite);
                    name = DataContext.GetSkillFinisherCombiArenaBaseData(id)?.name;
                    break;
                // The type is cast from the log's number without a check, so a value outside the
                // enum, such as 7, lands here and gets the skill icon with a blank name.
                default:
                    SkillIcon(skillSprite);
                    break;
            }
            // The number is how many positions the row lists as defeated, not the damage: a row
            // with losses at cells 2 and 5 passes 2.
            if (txtExplain is not null)
                txtExplain.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("PVP_ARENA_DLOG_EXPLAIN"), name ?? "", num);
        }

        private void SkillIcon(string sprite)
        {
            if (sprIconSkill is null) return;
            sprIconSkill.SceneObject.SetActive(true);
            if (sprite.Length > 0) sprIconSkill.SpriteName = sprite;
        }

        public void Hide() => objRoot?.SetActive(false);
    }

    public static readonly Vector3 IconScale = new(0.7f, 0.7f, 1f);

    /// <summary>
    /// The array index is the board position, so showing a full party with guardian and ship takes
    /// 11 anchors, 0 to 10.
    /// </summary>
    public Transform?[] iconPlayer = [], iconEnemy = [];
    public BattleInfo[] battleInfo = [new(), new()];
    [NonSerialized] public bool init;
    [NonSerialized] public PVPLogIconBase?[] icon_player = [], icon_enemy = [];

    public void Draw(PVPLogDetailDialog.Data data, int idx)
    {
        // Icons are created once per slot, from the parties of the first Data drawn; later draws
        // change just their marks.
        if (!init)
        {
            icon_player = InitIcon(iconPlayer, data.party_own);
            icon_enemy = InitIcon(iconEnemy, data.party_tgt);
            init = true;
        }
        if (idx < 0 || idx >= data.item.Count) return;
        var row = data.item[idx];
        // This pass resets every icon, which clears marks left by the slot's previous row. The
        // loss lists already include this row's defeats, so the next step merely adds their damage
        // numbers.
        for (var i = 0; i < icon_player.Length; i++) icon_player[i]?.SetStatus(false, row.own_dead.Contains(i), -1);
        for (var i = 0; i < icon_enemy.Length; i++) icon_enemy[i]?.SetStatus(false, row.tgt_dead.Contains(i), -1);
        // Example: attack true, damage {3: 1200} and attacker 10 darken enemy icon 3 with "1200",
        // mark the own ship and show battleInfo[0] with a count of 1.
        var defending = row.attack ? icon_enemy : icon_player;
        var attacking = row.attack ? icon_player : icon_enemy;
        foreach (var (pos, dmg) in row.damage)
            if (pos >= 0 && pos < defending.Length) defending[pos]?.SetStatus(false, true, dmg);
        // The attacker is -1 when its id was not found in the attacking party, and then no icon is
        // marked. Coming last, this call also lifts the darkening from an attacker that is itself
        // in the loss list.
        if (row.attacker >= 0 && row.attacker < attacking.Length) attacking[row.attacker]?.SetStatus(true, false, -1);
        var (shownLine, hiddenLine) = row.attack ? (battleInfo[0], battleInfo[1]) : (battleInfo[1], battleInfo[0]);
        shownLine.Show(row.type, row.damage.Count, row.id);
        hiddenLine.Hide();
    }

    /// <summary>The icons of a party on the anchors that exist: units at their cell, the guardian at 9, the ship at 10.</summary>
    public PVPLogIconBase?[] InitIcon(Transform?[] obj, SSvArenaParty? party)
    {
        // Same length as the anchors, so index and position stay equal; a place without a unit or
        // an anchor stays null and Draw skips it.
        var icon = new PVPLogIconBase?[obj.Length];
        if (party is null) return icon;
        foreach (var u in party.unit ?? [])
            if (u is not null && u.posi < obj.Length && obj[u.posi] is { } anchor) icon[u.posi] = PVPLogIconBase.Create(anchor, u);
        if (party.gunit is { } g && obj.Length > PVPLogDetailDialog.GuardianPos && obj[PVPLogDetailDialog.GuardianPos] is { } ga)
            icon[PVPLogDetailDialog.GuardianPos] = PVPLogIconBase.Create(ga, g);
        if (party.captain is { } c && obj.Length > PVPLogDetailDialog.ShipPos && obj[PVPLogDetailDialog.ShipPos] is { } sa)
            icon[PVPLogDetailDialog.ShipPos] = PVPLogIconBase.Create(sa, c);
        return icon;
    }
}

/// <summary>One unit or ship of a log row: the card icon with the acting mark, the darkening of a defeat and its damage.</summary>
public sealed class PVPLogIconBase : Component
{
    public IconBaseManager? icon;
    public SceneObject? objCurrent, objDark;
    public UILabel? txtDamage;
    [NonSerialized] public Transform? parent;

    private static SceneObject Make(Transform anchor)
    {
        var root = new SceneObject("log_icon", anchor);
        root.Transform.LocalScale = PVPLogDetailListItem.IconScale;
        return root;
    }

    /// <summary>
    /// Builds the parts shared by unit and ship icons. The acting mark is 12 larger than the card
    /// in both directions so that it can show past the card's edge, and the closing SetStatus
    /// starts the icon with no marks.
    /// </summary>
    private static PVPLogIconBase Marks(SceneObject root, Transform anchor)
    {
        var mark = root.AddComponent<PVPLogIconBase>();
        mark.parent = anchor;
        var card = CardIconTemplate.Build(root.Transform, 12);
        mark.icon = card.GetComponent<IconBaseManager>();
        var current = UIBuild.Texture(root.Transform, "spr_current", "", CardIconTemplate.Size + 12, CardIconTemplate.Size + 12, 11, texture: Textures.White);
        current.Color = new Color(1f, 0.8f, 0.2f, 0.9f);
        mark.objCurrent = current.SceneObject;
        var dark = UIBuild.Texture(root.Transform, "spr_dark", "", CardIconTemplate.Size, CardIconTemplate.Size, 40, texture: Textures.White);
        dark.Color = new Color(0f, 0f, 0f, 0.6f);
        mark.objDark = dark.SceneObject;
        var damage = UIBuild.Label(root.Transform, "txt_damage", "", 26, CardIconTemplate.Size + 20, 34, 41, 0, 0);
        damage.Color = new Color(1f, 0.45f, 0.35f);
        damage.Alignment = TextAlignment.Center;
        mark.txtDamage = damage;
        mark.SetStatus(false, false, -1);
        return mark;
    }

    public static PVPLogIconBase Create(Transform anchor, SSvUnit unit)
    {
        var mark = Marks(Make(anchor), anchor);
        mark.Setup(unit, anchor);
        return mark;
    }

    public static PVPLogIconBase Create(Transform anchor, SSvCaptain captain)
    {
        var mark = Marks(Make(anchor), anchor);
        mark.Setup(captain, anchor);
        return mark;
    }

    public void Setup(SSvUnit unit, Transform trans)
    {
        icon?.Setup(GameDef.CARD_TYPE_UNIT, unit.bid, -1, unit.limit, unit.p_chip_bid, 0, null, unit.is_lock, false,
            unit.bns1 > 0 || unit.bns2 > 0 || unit.bns3 > 0, StructDefExtentions.GetDizizaStage(unit), null, false, false, false, false,
            StructDefExtentions.HasVeltaFinisher(unit), false, unit.chip is { } chip && chip.personalize_id == unit.bid);
        // Emptied after Setup, so the icon ends up without sort text whatever Setup put there.
        if (icon is not null) icon.SortText = "";
        parent = trans;
    }

    public void Setup(SSvCaptain captain, Transform trans)
    {
        icon?.Setup(GameDef.CARD_TYPE_CAPTAIN, captain.bid, -1, captain.limit, 9, 0, null, captain.is_lock, false, false, -1, null, false, true);
        if (icon is not null) icon.SortText = "";
        parent = trans;
    }

    /// <summary>
    /// Sets all three marks at once, so a caller must pass the full state and not just the change.
    /// Damage below 1 hides the number: -1 means none to show, and a defeat logged with 0 damage is
    /// darkened without a figure.
    /// </summary>
    public void SetStatus(bool current, bool dead, int damage)
    {
        objCurrent?.SetActive(current);
        objDark?.SetActive(dead);
        if (txtDamage is null) return;
        var show = damage >= 1;
        txtDamage.SceneObject.SetActive(show);
        if (show) txtDamage.Text = damage.ToString(CultureInfo.InvariantCulture);
    }
}
