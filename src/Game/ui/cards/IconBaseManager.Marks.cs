/*
 * Draws the marks of a card icon over its picture and gives other card icons static helpers for
 * the same marks on their own widgets. SetIconType keeps the state as the set-up state and hands
 * it to SetIconTypeCore, which changes the current state; the lock methods later fall back on the
 * kept values, so the state has to be set before the lock. A change of grey takes effect in
 * Recolour, which tints the widgets and hides the overlays while remembering which ones to bring
 * back. Sort text is written through dispSort, which SetVcost turns from the sort plate to the
 * cost line.
 */
using System.Numerics;
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

// State plate, lock mark, sort text, cost line, depth order, colouring, and the mark helpers other card icons share.
public sealed partial class IconBaseManager
{
    /// <summary>The plate sprite of each state; states without one hide the plate.</summary>
    public static string? PlateSprite(IconType type) => type switch
    {
        IconType.Unselectable or IconType.NotReinforce or IconType.BaseUnselectableFromCrossVelta => "unit_icon_noselect",
        IconType.SelectedNum => "cmnwind_detail_waku_o",
        IconType.Selected => "unit_icon_select",
        IconType.Team => "unit_icon_organization",
        IconType.Base => "unit_icon_base",
        IconType.NotSell => "unit_icon_no_sell",
        IconType.NameUsed => "unit_icon_no_organization",
        IconType.NotEvolve => "unit_icon_no_evolve",
        IconType.CostOver => "unit_icon_cost_over",
        IconType.Selecting => "unit_icon_selecting",
        IconType.ConquerWarRetreat => "unit_icon_conquer_war_withdrawal",
        IconType.OtherTeam => "unit_icon_conquer_war_at_organization",
        IconType.OtherTeamLeader => "unit_icon_conquer_war_other_leader",
        IconType.NoSortie => "unit_icon_no_sortie",
        _ => null,
    };

    /// <summary>
    /// The plate sprite for the card's limit-break, velta and cross-velta mark; null for the other
    /// values, which makes ShowPlate hide the plate.
    /// </summary>
    public static string? UniqSprite(IconUniq uniq) => uniq switch
    {
        IconUniq.LimitedBreak => "unit_icon_limited_break",
        IconUniq.VeltaAwake => "unit_icon_evolve_velta",
        IconUniq.LimitAndVelta => "unit_icon_evolve_limitbreak_velta",
        IconUniq.CrossVeltaCombin => "unit_icon_crossvelta",
        IconUniq.CrossVeltaCombinAwakeVelta => "unit_icon_crossvelta_velta",
        _ => null,
    };

    // ---- state plate ----

    /// <summary>Remembers the state as the set-up state (the lock logic returns to it), then draws it.</summary>
    public void SetIconType(IconType type, bool grayOut, int selectIdx)
    {
        // These two copies are what SetLockType and UpdateLockType return to. A passing state
        // should go through SetIconTypeCore instead, which leaves them alone.
        iconType_setup = type;
        grayOutType_setup = grayOut;
        SetIconTypeCore(type, grayOut, selectIdx);
    }

    /// <summary>
    /// Changes the current state without touching the set-up copies, so the lock logic can redraw
    /// the icon and still find the state it started from.
    /// </summary>
    public void SetIconTypeCore(IconType type, bool grayOut, int selectIdx)
    {
        Awake();
        grayOutType = grayOut;
        iconType = type;
        this.selectIdx = selectIdx;
        // Runs after the fields above are assigned, because the tint and the overlays follow the
        // icon's present grey state.
        Recolour();
        if (selectText is not null)
        {
            // An index of -1 means no number and hides the label; 0 is a real index and shows "0".
            selectText.SceneObject.SetActive(selectIdx != -1);
            if (selectIdx != -1) selectText.Text = selectIdx.ToString(CultureInfo.InvariantCulture);
        }
        ShowPlate(selectTextBg, PlateSprite(type));
    }

    /// <summary>
    /// Shows the plate with the sprite, or hides it when the sprite is null. A hidden plate keeps
    /// its old sprite name, which does no harm because the name is set again whenever the plate is
    /// shown.
    /// </summary>
    private static void ShowPlate(UISprite? plate, string? sprite)
    {
        if (plate is null) return;
        plate.SceneObject.SetActive(sprite is not null);
        if (sprite is null) return;
        plate.SpriteName = sprite;
        // Has to follow the new sprite name, so that the plate is sized for this sprite and not
        // for the one before.
        plate.MakePixelPerfect();
    }

    /// <summary>
    /// Changes the current grey only. The set-up grey stays, so a later lock update can put it
    /// back.
    /// </summary>
    public void SetIconGrayOut(bool grayOut)
    {
        grayOutType = grayOut;
        Recolour();
    }

    /// <summary>
    /// Only stores the flag; the icon keeps its look until something else recolours it.
    /// SelectMaxGrayOut stores it and redraws at once.
    /// </summary>
    public void SetSelectMaxGrayOut(bool grayOut) => selectMaxGrayOut = grayOut;

    public void SelectMaxGrayOut(bool grayOut)
    {
        selectMaxGrayOut = grayOut;
        Recolour();
    }

    public void SetIconUniq(IconUniq uniq)
    {
        iconUniq = uniq;
        ShowPlate(sprIconUniq, UniqSprite(uniq));
    }

    // ---- lock mark ----

    private static string? LockSpriteOf(int lockType) => lockType switch { 1 => LockSprite, 2 => FavoriteSprite, _ => null };

    /// <summary>The lock mark during set-up.</summary>
    public void SetLockType(int lockType)
    {
        // An icon without a lock mark leaves here, so its state plate and grey are not
        // re-evaluated either.
        if (lockIcon is null) return;
        lockIcon.SetActive(lockType >= 1 && showLockIcon);
        // the mark always carries the card's own lock sprite, so a recycled icon never keeps the previous card's
        if (LockSpriteOf(lockType) is { } sprite && lockIcon.GetComponent<UISprite>() is { } spr) spr.SpriteName = sprite;
        // Only these four states give way to the lock. An icon marked Team or Base, for example,
        // keeps its plate and its grey whatever the lock type is.
        if (iconType is not (IconType.SelectedNum or IconType.Locked or IconType.ConquerWarRetreat or IconType.None)) return;
        // A locked card goes back to its set-up plate, grey if either lockStateFlag or the set-up
        // asks for it: with the flag on and a set-up grey of false it turns grey. The -1 also
        // takes away a selection number.
        if (lockType is 1 or 2) SetIconTypeCore(iconType_setup, lockStateFlag || grayOutType_setup, -1);
        else if (iconType == IconType.Locked) SetIconTypeCore(iconType_setup, grayOutType_setup, -1);
        else
        {
            grayOutType = grayOutType_setup;
            Recolour();
        }
    }

    /// <summary>The lock mark after a lock change in the card detail.</summary>
    public void UpdateLockType(int lockType, bool force_grayOut)
    {
        // Unlike SetLockType, this leaves iconType, the plate and the selection number as they
        // are; only the mark and the grey change.
        if (lockIcon is null) return;
        lockIcon.SetActive(lockType >= 1 && showLockIcon);
        // With lockStateFlag on, a locked card is grey and an unlocked one follows force_grayOut.
        // With it off, both follow the set-up grey, so force_grayOut counts only for an unlocked
        // card under the flag.
        if (LockSpriteOf(lockType) is { } sprite)
        {
            if (lockIcon.GetComponent<UISprite>() is { } spr) spr.SpriteName = sprite;
            grayOutType = lockStateFlag || grayOutType_setup;
        }
        else grayOutType = lockStateFlag ? force_grayOut : grayOutType_setup;
        Recolour();
    }

    // ---- sort text and cost line ----

    public string SortText
    {
        set
        {
            // dispSort is the label now carrying the sort text: once SetVcost has moved the text,
            // writes land on the cost line.
            if (dispSort is not null) dispSort.Text = value;
        }
    }

    /// <summary>
    /// Copies the card into the shared work instance and runs the sort type's value function on it.
    /// The text is "-" when there is no card, the conversion fails, the sort type has no function
    /// or the value gives no string.
    /// </summary>
    public void SetSortInfo(SSvCard? sortCard, UnitSortType sortType)
    {
        Awake();
        currentSortType = sortType;
        var f = CardListUtil.GetCalcValueFuncPtr(sortType);
        var w = workInstance!;
        // The work instance is reused from card to card, so it is reset before the converter fills
        // it.
        w.Init();
        var filled = sortCard is not null && s_cardConverter!(w, sortCard);
        string text;
        if (f is not null && filled)
        {
            // The cache is emptied on both sides of the calculation: no earlier value can stand in
            // for this card's, and nothing computed here stays behind, even when the function
            // throws.
            SortAndFilterCache.Clear();
            try { text = Convert.ToString(f(w, true), CultureInfo.InvariantCulture) ?? "-"; }
            finally { SortAndFilterCache.Clear(); }
        }
        else text = "-";
        SortText = text;
    }

    /// <summary>
    /// Uses the active sort picked from the list, then works as the overload above.
    /// </summary>
    public void SetSortInfo(SSvCard? sortCard, List<UnitSortType>? sortTypes) =>
        SetSortInfo(sortCard, SortAndFilterContext.GetActiveUnitSort(sortTypes));

    /// <summary>
    /// Acts on the sortText label and not on dispSort, so a text that SetVcost has moved to the
    /// cost line is not affected.
    /// </summary>
    public void DisableSortText() => sortText?.SceneObject.SetActive(false);

    public void DisableTxtSort() => DisableSortText();

    /// <summary>
    /// The cost last shown by SetVcost. A call on an icon without a cost label returns before
    /// storing, so the old value remains.
    /// </summary>
    public int Vcost => m_vcost;

    /// <summary>Shows the cost line; the sort text moves onto it (with <paramref name="hideLevel"/> the level reads "Lv.??").</summary>
    public void SetVcost(int cost, bool hideLevel)
    {
        Awake();
        if (txtCost is null) return;
        txtCost.Text = cost.ToString(CultureInfo.InvariantCulture);
        // The label's parent holds the cost line, so it is switched on to make the whole line
        // visible.
        txtCost.Transform.Parent?.SceneObject.SetActive(true);
        m_vcost = cost;
        if (hideLevel && sortTextCost is not null) sortTextCost.Text = "Lv.??";
        if (sortTextCost is null || sortText is null) return;
        // Read before sortText is emptied, since dispSort may still be that very label and the
        // text would be lost. On a repeated call dispSort is already the cost line's label, and
        // its text is read and written back unchanged.
        var taken = dispSort?.Text ?? "";
        sortTextCost.SceneObject.SetActive(true);
        sortText.Text = "";
        dispSort = sortTextCost;
        dispSort.Text = taken;
    }

    // ---- depth and colour ----

    public void SetIconDepth(int d)
    {
        // The icon takes up depths from d for the picture to d + 10 for the selection number:
        // pilot face, limit mark and its stage number lie lowest, then effects, sort text, state
        // plate and cost. A new mark needs a place in this order, and icons that overlap need base
        // depths far enough apart.
        if (cardIcon is not null) cardIcon.Depth = d;
        if (pilotElementTex is not null) pilotElementTex.Depth = d + 1;
        if (limitIcon is not null)
        {
            limitIcon.Depth = d + 2;
            if (limitIcon.Transform.Find(StageLabelName)?.SceneObject.GetComponent<UILabel>() is { } stage) stage.Depth = d + 3;
        }
        if (specificIcon?.GetComponent<UIWidget>() is { } sp) sp.Depth = d + 3;
        // Sprites under the two labels go to d + 4, below the labels' own depths of d + 5 and d +
        // 10, so they never cover the text.
        SpritesUnder(sortText, d + 4);
        SpritesUnder(selectText, d + 4);
        if (texVeltaSkillEffect is not null) texVeltaSkillEffect.Depth = d + 4;
        foreach (var t in texDizizaEffect) t.Depth = d + 4;
        // Later layers lie higher: the first is at d + 4, the second at d + 5.
        for (var i = 0; i < texCrossVeltaSkillEffect.Length; i++) texCrossVeltaSkillEffect[i].Depth = d + 4 + i;
        OverlayDepth(taikiEffect, texTaikiEffect, d);
        OverlayDepth(shipActionEffect, texShipActionEffect, d);
        if (sortText is not null) sortText.Depth = d + 5;
        if (texDesignatedEffect is not null) texDesignatedEffect.Depth = d + 5;
        if (selectTextBg is not null) selectTextBg.Depth = d + 7;
        // Here the order is reversed: the first texture is on top at d + 7, the next at d + 6, all
        // of them below the cost text at d + 8.
        for (var i = 0; i < texCost.Length; i++) if (texCost[i] is not null) texCost[i].Depth = d + 7 - i;
        if (txtCost is not null) txtCost.Depth = d + 8;
        if (sortTextCost is not null) sortTextCost.Depth = d + 8;
        if (sprCost is not null) sprCost.Depth = d + 8;
        if (selectText is not null) selectText.Depth = d + 10;
    }

    // the children are gathered into the icon's own lists: a refill while scrolling makes no list
    [NonSerialized] private readonly List<UISprite> m_depthSprites = new();
    /// <summary>
    /// Filled and emptied within one OverlayDepth call, like the sprite list in SpritesUnder, so
    /// neither holds on to widgets between calls.
    /// </summary>
    [NonSerialized] private readonly List<UITexture> m_depthTextures = new();

    /// <summary>
    /// Gives one depth to the sprites below a widget, inactive ones included, so that they are
    /// already right when shown later.
    /// </summary>
    private void SpritesUnder(UIWidget? parent, int depth)
    {
        if (parent is null) return;
        parent.SceneObject.GetComponentsInChildren(m_depthSprites, true);
        foreach (var s in m_depthSprites) s.Depth = depth;
        m_depthSprites.Clear();
    }

    private void OverlayDepth(SceneObject? overlay, UITexture? own, int d)
    {
        if (overlay is null) return;
        overlay.GetComponentsInChildren(m_depthTextures, true);
        foreach (var t in m_depthTextures) t.Depth = d + 4;
        m_depthTextures.Clear();
        // Set last, because the overlay's own texture may be among those just raised to d + 4; it
        // has to end one step below them.
        if (own is not null) own.Depth = d + 3;
    }

    /// <summary>Tints the picture, the pilot face, the limit mark and the special mark with one colour.</summary>
    public void ChangeIconColor(Color color)
    {
        // The colour is not remembered: the next Recolour replaces it with white or GrayOutColor.
        if (cardIcon is not null) cardIcon.Color = color;
        if (pilotElementTex is not null) pilotElementTex.Color = color;
        if (limitIcon is not null) limitIcon.Color = color;
        if (specificIcon?.GetComponent<UIWidget>() is { } sp) sp.Color = color;
    }

    /// <summary>Colours by the grey state; a grey icon shows no overlay and gets back those it had when it turns white.</summary>
    private void Recolour()
    {
        var g = GrayOutType;
        var c = g ? GrayOutColor : Color.White;
        ChangeIconColor(c);
        // The stage number copies the limit mark's colour, so this must come after ChangeIconColor
        // has tinted the mark.
        if (limitIcon?.Transform.Find(StageLabelName)?.SceneObject.GetComponent<UILabel>() is { } stage) stage.Color = limitIcon.Color;
        Overlay(crossVeltaSkillEffect, ref crossVeltaSkillEffectState, g);
        Overlay(veltaSkillEffect, ref veltaSkillEffectState, g);
        Overlay(taikiEffect, ref taikiEffectState, g);
        Overlay(dizizaEffect, ref dizizaEffectState, g);
        Overlay(shipActionEffect, ref shipActionEffectState, g);
        Overlay(designatedEffect, ref designatedEffectState, g);
    }

    /// <summary>
    /// Hides an overlay while the icon is grey and keeps in state whether it was on. An active
    /// overlay going grey sets state to true and is hidden; back to white, state is still true and
    /// it shows again. One that was never active stays hidden.
    /// </summary>
    private static void Overlay(SceneObject? overlay, ref bool state, bool grey)
    {
        if (overlay is null) return;
        // The flag is only raised here, never lowered. Code that takes an overlay away for good
        // has to clear the flag itself, or the next white redraw shows it again.
        if (overlay.ActiveSelf) state = true;
        overlay.SetActive(!grey && state);
    }

    // ---- marks shared with the other card icons ----

    public static bool IsTaiki(SSvUnitBaseData? unit) => unit is not null && unit.grow_type == 2;

    /// <summary>
    /// A missing record counts as false, as in IsTaiki.
    /// </summary>
    public static bool IsDiziza(SSvUnitBaseData? unit) => unit is not null && unit.grow_type == 0;

    /// <summary>
    /// Returns -1 when the card has no stage to show, otherwise the number of skl values that are
    /// not zero, from 0 to 4. Values of 3, 0, 1 and 0 give stage 2, as their size does not matter.
    /// A missing status is stage 0, which still draws a number.
    /// </summary>
    public static int GetDizizaStage(bool is_medal_, bool can_diziza_, SSvRemodelDizizaStatus? status_)
    {
        if (!is_medal_ || !can_diziza_) return -1;
        if (status_ is null) return 0;
        return (status_.skl1 != 0 ? 1 : 0) + (status_.skl2 != 0 ? 1 : 0) + (status_.skl3 != 0 ? 1 : 0) + (status_.skl4 != 0 ? 1 : 0);
    }

    private static void RemoveStageLabel(UISprite limitSpr)
    {
        // Destroyed at once and not at the end of the frame, so a label made right afterwards
        // under the same name is the one later lookups find.
        if (limitSpr.Transform.Find(StageLabelName) is { } old) EngineObject.DestroyImmediate(old.SceneObject);
    }

    /// <summary>
    /// Where the awakening stage's number sits from the limit mark: beside it on the card, not above it, where it lay on
    /// the sort plate of the card in the row above.
    /// </summary>
    public static readonly Vector3 StageLabelOffset = new(22, -4, 0);

    /// <summary>
    /// Adds the number as a child of the limit mark, without looking for an earlier one. It takes
    /// over the mark's present layer, depth and colour, so these should be set first; later changes
    /// reach it through SetIconDepth and Recolour.
    /// </summary>
    private static void CreateStageLabel(UISprite limitSpr, int stage)
    {
        var go = new SceneObject(StageLabelName, limitSpr.Transform) { Layer = limitSpr.SceneObject.Layer };
        go.Transform.LocalPosition = StageLabelOffset;
        go.Transform.LocalScale = Vector3.One;
        var label = go.AddComponent<UILabel>();
        label.FontName = StageFontPath;
        label.FontSize = 19;
        label.Width = 30;
        label.Height = 24;
        label.Effect = LabelEffect.Outline;
        label.Text = stage.ToString(CultureInfo.InvariantCulture);
        label.Depth = limitSpr.Depth + 2;
        label.Color = limitSpr.Color;
    }

    /// <summary>Removes an old stage label, then draws the stage of a medal card (stage 4: its own sprite).</summary>
    public static void SetDizizaStage(UISprite? limitSpr_, bool isMedal_, int dizizaStage_)
    {
        if (limitSpr_ is null) return;
        // Comes before the checks below, so a reused mark loses its old number even when the new
        // card is no medal card or has no stage.
        RemoveStageLabel(limitSpr_);
        if (!isMedal_ || dizizaStage_ < 0) return;
        if (dizizaStage_ == 4) limitSpr_.SpriteName = LimitTypeDir[MedalLimitStage4];
        else CreateStageLabel(limitSpr_, dizizaStage_);
    }

    /// <summary>The limit-break mark with its stage and the pilot face on another icon's widgets.</summary>
    public static void setLimitBreakAndPilotChange(UISprite? sprLimit, UITexture? texPilot, int limit_break, bool is_medal,
        int pilot_element_bid, int diziza_stage)
    {
        // A limit_break below 1 hides the mark, even for a medal card. Above that a medal card
        // uses the MedalLimit sprite whatever its count, and stage 4 then replaces that sprite
        // while stages 0 to 3 add a number.
        if (sprLimit is not null)
        {
            if (limit_break < 1) sprLimit.SceneObject.SetActive(false);
            else
            {
                sprLimit.SceneObject.SetActive(true);
                var key = is_medal ? MedalLimit : limit_break;
                if (LimitTypeDir.TryGetValue(key, out var sprite))
                {
                    sprLimit.SpriteName = sprite;
                    if (diziza_stage >= 0)
                    {
                        if (diziza_stage == 4) sprLimit.SpriteName = LimitTypeDir[MedalLimitStage4];
                        else CreateStageLabel(sprLimit, diziza_stage);
                    }
                }
            }
        }
        // Outside the limit-mark branch, so the pilot face is set for cards without a limit break
        // too.
        SetPilotFace(texPilot, pilot_element_bid);
    }

    /// <summary>The special-ability mark for the running events: level 3 and above has its own picture; below 1 none.</summary>
    public static void SetSpecificIcon(SceneObject? obj, SSvUnitBaseData? uBase, StructDefExtentions.SpecificAbilityType type)
    {
        if (obj is null) return;
        // A missing unit record counts as level 0 and hides the mark, which matters when the
        // widget is reused for another card.
        var level = uBase is null ? 0 : StructDefExtentions.GetSpecificAbilityLevel(uBase, type);
        if (level < 1)
        {
            obj.SetActive(false);
            return;
        }
        obj.SetActive(true);
        if (obj.GetComponent<UITexture>() is { } tex)
            TextureLoader.Set(tex, SpecificIconFolder, level >= 3 ? "specific_icon_simple_lv3.png" : "specific_icon_simple.png", null, true);
    }

    /// <summary>Redraws the overlays under any card picture (the icon owning it is the one on the picture's parent).</summary>
    public static void SetEffect(Transform? tex, int bid, bool velta_awake, bool isCrossVelta, bool isDesignated)
    {
        if (tex is null) return;
        // Null when the picture belongs to another kind of icon; the overlays are then shown
        // without the grey handling at the end.
        var owner = tex.Parent?.SceneObject.GetComponent<IconBaseManager>();
        SceneObject? Child(string name) => tex.Find(name)?.SceneObject;
        var cross = Child("crossvelta_effects");
        var velta = Child("veltaskill_effects");
        var taiki = Child("taiki_effects");
        var kiwami = Child("null_diziza_effects");
        var frame = Child("tex_onlyframe");
        // All are switched off first, so the branches below need only switch on what this card
        // has.
        foreach (var o in new[] { cross, velta, taiki, kiwami, frame }) o?.SetActive(false);

        var picture = tex.SceneObject.GetComponent<UITexture>();
        // The depth the overlays are placed from, three above the picture: a picture at 10 gives
        // 13, with pilot face and limit mark at 11 and the stage number at 12. Without a texture
        // it is -1, and the checks for at least 1 leave depths alone.
        var b = picture is not null ? picture.Depth + 3 : -1;
        if (b >= 1)
        {
            if (Child("tex_pilotchange")?.GetComponent<UIWidget>() is { } pilot) pilot.Depth = b - 2;
            // The mark is looked up under two names, as the pictures handled here do not all name
            // it alike.
            var limit = (Child("spr_limit_break") ?? Child("spr_limitbreak"))?.GetComponent<UIWidget>();
            if (limit is not null)
            {
                limit.Depth = b - 2;
                if (limit.Transform.Find(StageLabelName)?.SceneObject.GetComponent<UIWidget>() is { } stage) stage.Depth = b - 1;
            }
            // This mark may sit under the picture or, under a slightly different name, beside it
            // on the picture's parent.
            var specificMark = (Child("tex_specific_icon_simple") ?? tex.Parent?.Find("tex_specific_icon")?.SceneObject)?.GetComponent<UIWidget>();
            if (specificMark is not null) specificMark.Depth = b - 1;
        }

        if (DataContext.GetUnitBaseData(bid) is { } unit)
        {
            if (isCrossVelta && StructDefExtentions.HasCrossVeltaFinisher(unit) && cross is not null)
            {
                cross.SetActive(true);
                if (b >= 1) foreach (var t in cross.GetComponentsInChildren<UITexture>(true)) t.Depth = b;
            }
            // Needs both a velta skill on the unit and its awakening on this card; either alone
            // shows nothing.
            if (unit.skl_f_velta > 0 && velta_awake && velta is not null)
            {
                velta.SetActive(true);
                if (b >= 1 && velta.Transform.ChildCount > 0 && velta.Transform.GetChild(0).SceneObject.GetComponent<UITexture>() is { } vt) vt.Depth = b;
            }
            if (unit.grow_type == 2 && taiki is not null)
            {
                taiki.SetActive(true);
                if (b >= 1 && taiki.GetComponent<UITexture>() is { } tt) tt.Depth = b - 1;
            }
            if (unit.grow_type == 0 && kiwami is not null)
            {
                kiwami.SetActive(true);
                foreach (var t in kiwami.GetComponentsInChildren<UITexture>(true)) t.Depth = b;
            }
            // Switching the frame off is not enough for a card that is not designated: the owner's
            // remembered flag is cleared too, or the Recolour below could bring back the
            // designated overlay of an earlier card.
            if (isDesignated) frame?.SetActive(true);
            else if (owner is not null) owner.designatedEffectState = false;
        }
        else if (DataContext.IsCaptainBaseData(bid) && DataContext.GetCaptainBaseData(bid) is { } ship)
            SetShipActionEffect(ship, tex, velta, b);
        // Has to come last: it notes which overlays were just switched on and then hides them if
        // the icon is grey.
        owner?.Recolour();
    }

    /// <summary>
    /// Shows the action overlay for a ship that has an action, and the velta overlay with it when
    /// one is passed. A ship without an action leaves the velta overlay as it was, which is off
    /// when called from SetEffect. A baseDepth of 0 or less leaves the depths unchanged.
    /// </summary>
    public static void SetShipActionEffect(SSvCaptainBaseData? captainBase, Transform? baseTex, SceneObject? veltaEffect, int baseDepth)
    {
        if (captainBase is null || baseTex?.Find("shipaction_effects")?.SceneObject is not { } action) return;
        var has = StructDefExtentions.IsAction(captainBase);
        action.SetActive(has);
        if (!has) return;
        if (baseDepth > 0 && action.GetComponent<UITexture>() is { } t) t.Depth = baseDepth;
        if (veltaEffect is null) return;
        veltaEffect.SetActive(true);
        if (baseDepth > 0 && veltaEffect.Transform.ChildCount > 0 && veltaEffect.Transform.GetChild(0).SceneObject.GetComponent<UITexture>() is { } vt)
            vt.Depth = baseDepth;
    }
}
