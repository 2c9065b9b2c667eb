/*
 * Fills two windows with ability texts and icons. CreateWindow opens the ability list and hands it
 * to Init, InitEx or InitDiziza, which fill the prefab's rows and end in OpenWindow even when
 * there is no data. In those modes row i belongs to skill slot i, so a missing ability leaves a
 * gap. CardDetailWindowSpecificAbility is a separate dialog: its Open packs the usable ids into
 * the rows from the top, and OpenLeaderSkill fills the first row alone.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// A unit's ability list in one of four modes: unit abilities (normal or versus form), the extra abilities that
/// open with limit breaks and the remodel (kiwami) abilities; an optional button runs the opener's quest action with
/// an action that closes the window. Texts come from the master tables; nothing is sent.
/// </summary>
public sealed class CardDetailWindowAbility : SingletonBase<CardDetailWindowAbility>
{
    public enum ABILITY_DETAIL_WINDOW_MODE { NORMAL_ABILITY = 0, V_ABILITY = 1, EX_ABILITY = 2, DIZIZA_ABILITY = 3 }

    [Serializable]
    public sealed class InfoList
    {
        public UITexture? tex;
        /// <summary>
        /// The unlock label serves the extra and remodel modes; Init leaves it alone and uses
        /// maxDetailUnlock instead.
        /// </summary>
        public UILabel? name, detail, unlock;
        /// <summary>
        /// Overlay drawn over a row whose ability is not open.
        /// </summary>
        public SceneObject? mask;
        /// <summary>
        /// Unlock-level label that only Init fills, and not for a special guest.
        /// </summary>
        public UILabel? maxDetailUnlock;
    }

    public const string TemplatePath = "Assets/Design/MenuUI/Card/Prefab/UnitCardDetail/panel_window_card_detail_skillinfo.prefab";
    public const string Group = "ability_view_window";

    public WindowBase? winBase;
    public UILabel? winTitle;
    public InfoList[] abilityList = [];
    public UIEventListener? btnQuest;

    public WindowBase? WinBase => winBase;

    /// <summary>Opens a fresh window (a live one is closed first) filled for <paramref name="window_mode"/>.</summary>
    public static CardDetailWindowAbility? CreateWindow(SSvUnit? unit, int lv_record, Action<Action?>? quest_action, ABILITY_DETAIL_WINDOW_MODE window_mode,
        string window_title, bool is_user_card, bool is_sp_guest, bool showUnlockLV)
    {
        // Without a window there is nothing to fill, so callers must expect null.
        if (CardDetailWindowTemplates.OpenInGroup(Instance, Group, TemplatePath, true) is not { } w) return null;
        // The standard caption is set before the mode is chosen, because InitDiziza may replace it
        // with the remodel caption on the same label.
        if (w.btnQuest.IsAlive() && w.btnQuest!.SceneObject.GetComponentInChildren<UILabel>(true) is { } l)
            l.Text = Localization.Get("CARD_DETAIL_ABILITY_WINDOW_BUTTON");
        // Each of these fill methods also opens the window itself, so a mode outside the enum
        // would return a window that was neither filled nor opened.
        switch (window_mode)
        {
            case ABILITY_DETAIL_WINDOW_MODE.NORMAL_ABILITY:
            case ABILITY_DETAIL_WINDOW_MODE.V_ABILITY:
                w.Init(unit, quest_action, window_mode, window_title, is_sp_guest);
                break;
            case ABILITY_DETAIL_WINDOW_MODE.EX_ABILITY:
                w.InitEx(unit, window_title, is_user_card, showUnlockLV);
                break;
            case ABILITY_DETAIL_WINDOW_MODE.DIZIZA_ABILITY:
                w.InitDiziza(unit, quest_action, window_title, is_user_card);
                break;
        }
        return w;
    }

    private void Begin(string title)
    {
        if (winTitle.IsAlive()) winTitle!.Text = title;
    }

    private void OpenWindow() => winBase?.Open(SECommonDef.NONE, true);

    private void CloseWindow() => winBase?.Close(SECommonDef.NONE, true);

    private void WireQuest(Action<Action?>? quest_action, bool shown)
    {
        if (!btnQuest.IsAlive()) return;
        // The button needs both the mode's consent and an action to run; a missing action hides it
        // even where shown is true.
        btnQuest!.SceneObject.SetActive(shown && quest_action is not null);
        // The opener's action receives CloseWindow and decides itself when, or whether, the window
        // closes. A new Click replaces the previous one.
        btnQuest.Click = _ => quest_action?.Invoke(CloseWindow);
    }

    // Unit abilities ---------------------------------------------------------------------------------

    public void Init(SSvUnit? unit, Action<Action?>? quest_action, ABILITY_DETAIL_WINDOW_MODE mode, string title, bool is_sp_guest)
    {
        Begin(title);
        WireQuest(quest_action, true);
        // A null unit or a unit without a master record gives all-zero ids, so the rows end up
        // empty but the window still opens.
        var master = unit is null ? null : DataContext.GetUnitBaseData(unit.bid);
        // The ids, opened flags and start values are parallel arrays: index i means the same slot
        // in all three and in abilityList.
        int[] ids = master is null ? [0, 0, 0, 0] : [master.skl_u1, master.skl_u2, master.skl_u3, master.skl_u4];
        int[] opened = unit is null ? [0, 0, 0, 0] : [unit.u1_flg, unit.u2_flg, unit.u3_flg, unit.u4_flg];
        int[] start = master is null ? [0, 0, 0, 0] : [master.skl_u1f, master.skl_u2f, master.skl_u3f, master.skl_u4f];
        var versus = mode == ABILITY_DETAIL_WINDOW_MODE.V_ABILITY;
        for (var i = 0; i < abilityList.Length; i++)
        {
            var row = abilityList[i];
            // Hidden up front, because several paths below leave the row without deciding about
            // this label.
            Show(row.maxDetailUnlock?.SceneObject, false);
            // Rows beyond the four slots are blanked here, before i is used to index the slot
            // arrays.
            if (i >= ids.Length)
            {
                Empty(row, false);
                continue;
            }
            var id = ids[i];
            // In versus form this record supplies the icon and the detail text; the name comes
            // from the normal table further down in both forms.
            var modeRecord = versus ? DataContext.GetSkillUnitArenaBaseDataHash(id) : DataContext.GetSkillUnitBaseDataHash(id);
            var icon = modeRecord?.icon ?? "";
            if (!is_sp_guest && unit is not null)
            {
                // A result of zero or below means there is no level to announce, and the label
                // stays hidden.
                var unlockLv = DataContext.GetAbilityUnlockLv(unit.bid, id);
                if (unlockLv > 0 && row.maxDetailUnlock.IsAlive())
                {
                    // Shown for a slot that has an ability not yet opened, and for any unit with a
                    // negative uid. With id 120 and flag 0 it shows; with flag 1 and uid 5 it is
                    // hidden; with flag 1 and uid -1 it shows again.
                    var show = (opened[i] == 0 && id != 0) || unit.uid < 0;
                    row.maxDetailUnlock!.SceneObject.SetActive(show);
                    row.maxDetailUnlock.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("ABILITY_UNLOCK"), unlockLv);
                }
            }
            // Either source is enough: a start value of 1 with flag 0 is open, while 0 + 0 puts
            // the mask on.
            var open = start[i] + opened[i] > 0;
            // each row reads its own slot's record, so a gap never shifts later rows
            var record = id > 0 ? DataContext.GetSkillUnitBaseDataHash(id) : null;
            // The normal table decides whether the row is filled at all, even in versus form,
            // since the name is taken from it.
            if (record is null)
            {
                Empty(row, false);
                continue;
            }
            Text(row.name, record.name);
            LoadIcon(row, icon);
            Show(row.mask, !open);
            // A versus row without a versus record gets an empty detail text rather than the
            // normal one, so the two rule sets are not mixed.
            Text(row.detail, versus ? modeRecord?.detail ?? "" : record.detail);
            // Switched on again because Empty turns the icon object off.
            Show(row.tex?.SceneObject, true);
        }
        OpenWindow();
    }

    // Extra abilities --------------------------------------------------------------------------------

    public void InitEx(SSvUnit? unit, string title, bool is_user_card, bool showUnlockLV)
    {
        Begin(title);
        Show(btnQuest?.SceneObject, false);
        // Without versus parameters the window opens with its rows as the template left them.
        if (unit is null || DataContext.GetArenaUnitParam(unit.bid) is not { } p)
        {
            OpenWindow();
            return;
        }
        // The ids pair with the limits in need by index: need[i] is the unit limit at which ids[i]
        // opens.
        int[] ids = [p.ex_ability_1, p.ex_ability_2, p.ex_ability_3, p.ex_ability_4];
        int[] need = [p.ex_limit_1, p.ex_limit_2, p.ex_limit_3, p.ex_limit_4];
        for (var i = 0; i < abilityList.Length && i < ids.Length; i++)
        {
            var row = abilityList[i];
            ClearUnlock(row);
            if (DataContext.GetSkillUnitArenaBaseDataHash(ids[i]) is not { } r)
            {
                Empty(row, true);
                continue;
            }
            if (!string.IsNullOrEmpty(r.icon)) LoadIcon(row, r.icon);
            Text(row.name, r.name);
            Text(row.detail, r.detail);
            // showUnlockLV forces this branch even when the limit is reached, because the
            // requirement is then shown for information. With need 3 and limit 2 a user's card is
            // masked and shows 3; with limit 4 and showUnlockLV true the same text appears without
            // the mask.
            if (unit.limit < need[i] || showUnlockLV)
            {
                Show(row.mask, !showUnlockLV);
                // A card that is not the user's gets the mask but no requirement text, unless
                // showUnlockLV asks for it.
                if ((showUnlockLV || is_user_card) && row.unlock.IsAlive())
                {
                    // The text carries a literal [num] token, so it goes through Replace and not
                    // through string.Format like the other texts.
                    row.unlock!.Text = Localization.Get("EX_ABILITY_DETAIL_WINDOW_UNLOCK_TXT").Replace("[num]", need[i].ToString(CultureInfo.InvariantCulture));
                    row.unlock.SceneObject.SetActive(true);
                }
            }
            else
            {
                Show(row.mask, false);
                Show(row.unlock?.SceneObject, false);
            }
            Show(row.tex?.SceneObject, true);
        }
        OpenWindow();
    }

    // Remodel abilities ------------------------------------------------------------------------------

    public void InitDiziza(SSvUnit? unit, Action<Action?>? quest_action, string title, bool is_user_card)
    {
        Begin(title);
        // A null unit counts as zero, which hides the quest button and suppresses the count text.
        var next = unit?.diziza_next_cnt ?? 0;
        WireQuest(quest_action, is_user_card && next > 0);
        // Overwrites the caption set by CreateWindow, under the same condition that lets WireQuest
        // show the button.
        if (is_user_card && next > 0 && btnQuest.IsAlive() && btnQuest!.SceneObject.GetComponentInChildren<UILabel>(true) is { } l)
            l.Text = Localization.Get("CARD_DETAIL_REMODEL_ABILITY_WINDOW_BUTTON");
        if (unit is null || StructDefExtentions.GetDizizaStatus(unit) is not { } status)
        {
            OpenWindow();
            return;
        }
        int[] ids = [status.skl1, status.skl2, status.skl3, status.skl4];
        // Limits the count text to the first missing slot, the one that opens next. With slots 1
        // and 2 filled, 3 and 4 missing and next at 5, row 3 shows the text with 5 and row 4 stays
        // blank; both are masked.
        var countShown = false;
        for (var i = 0; i < abilityList.Length && i < ids.Length; i++)
        {
            var row = abilityList[i];
            ClearUnlock(row);
            if (DataContext.GetSkillUnitArenaBaseDataHash(ids[i]) is { } r)
            {
                if (!string.IsNullOrEmpty(r.icon)) LoadIcon(row, r.icon);
                Text(row.name, r.name);
                Text(row.detail, r.detail);
                Show(row.mask, false);
                Show(row.unlock?.SceneObject, false);
                Show(row.tex?.SceneObject, true);
                continue;
            }
            // Has to run before the count text is written, because it clears the detail label.
            Empty(row, true);
            if (countShown || next <= 0) continue;
            countShown = true;
            Text(row.detail, string.Format(CultureInfo.InvariantCulture, Localization.Get("CARD_DETAIL_REMODEL_ABILITY_WINDOW_OPEN_NUM"), next));
        }
        OpenWindow();
    }

    // Rows -------------------------------------------------------------------------------------------

    private static void ClearUnlock(InfoList row)
    {
        if (!row.unlock.IsAlive()) return;
        // Hides what hangs under the label but not the label object itself; InitEx later switches
        // on that object alone, so the children stay hidden.
        foreach (var c in row.unlock!.Transform.Children) c.SceneObject.SetActive(false);
        row.unlock.Text = "";
    }

    /// <summary>
    /// With overlay false the mask keeps its current state instead of being switched off; Init uses
    /// that form, and the extra and remodel modes pass true.
    /// </summary>
    private static void Empty(InfoList row, bool overlay)
    {
        Text(row.name, "");
        Text(row.detail, "");
        Show(row.tex?.SceneObject, false);
        if (overlay) Show(row.mask, true);
    }

    private static void LoadIcon(InfoList row, string icon)
    {
        if (row.tex.IsAlive()) TextureLoader.SetBasename(row.tex!, TextureUtil.Path.ABILITY_ICON, icon, null, true);
    }

    private static void Text(UILabel? l, string? text)
    {
        if (l.IsAlive()) l!.Text = text ?? "";
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o!.SetActive(on);
    }
}

/// <summary>The event-specific abilities of a unit, or one leader skill, in a common dialog.</summary>
public sealed class CardDetailWindowSpecificAbility : CommonDialog
{
    [Serializable]
    public sealed class InfoList
    {
        /// <summary>
        /// Its WidgetSwitch turns the whole row on or off; a row without one keeps its state
        /// whatever was found.
        /// </summary>
        public SceneObject? root;
        public UITexture? tex;
        public UILabel? name, detail;
    }

    public const string TemplatePath = "Assets/Design/MenuUI/Card/Prefab/UnitCardDetail/panel_window_card_detail_specific_skillinfo.prefab";
    public const string LeaderTemplatePath = "Assets/Design/MenuUI/Card/Prefab/PilotChange/panel_window_card_detail_leader_skill_info.prefab";

    public InfoList[] abilityInfoList = [];

    private static CardDetailWindowSpecificAbility? Show(string path, string title, string message)
    {
        // Registration comes before the dialog is requested by its template path.
        CardDetailWindowTemplates.Register();
        var se = new CommonDialogSE { open = SECommonDef.NONE, close = SECommonDef.WINDOW_CLOSE, left = SECommonDef.NONE, right = SECommonDef.NONE };
        var go = ShowOKDialogBase(path, Localization.Get(title), Localization.Get(message), null, null, null, null, null, null, null, null, se, false, true);
        // Null when the dialog did not open or its object lacks this component; both openers pass
        // that null on.
        return go.IsAlive() ? go!.GetComponent<CardDetailWindowSpecificAbility>() : null;
    }

    public static CardDetailWindowSpecificAbility? Open(int[]? ids, bool isVs)
    {
        var w = Show(TemplatePath, "CARD_DETAIL_SP_ABILITY_TITLE", "CARD_DETAIL_SP_ABILITY_MESSAGE");
        if (w is null) return null;
        ids ??= [];
        // Shared by all the rows and only moving forward, so each id is used at most once and
        // skipped ids leave no gap. With ids 0, 11, 12 and no record for 11, the first row shows
        // 12 and the others are switched off.
        var cursor = 0;
        foreach (var row in w.abilityInfoList)
        {
            SSvSkillUnitBaseData? found = null;
            while (cursor < ids.Length && found is null)
            {
                var id = ids[cursor++];
                if (id == 0) continue;
                var r = isVs ? DataContext.GetSkillUnitArenaBaseDataHash(id) : DataContext.GetSkillUnitBaseDataHash(id);
                if (r is null) continue;
                // an event's ability counts only while the event runs
                if (StructDefExtentions.IsEventCondition(r.cond1_type) && !StructDefExtentions.IsSpecificAbilitySkill(r)) continue;
                found = r;
            }
            if (found is not null)
            {
                if (row.tex.IsAlive()) TextureLoader.SetBasename(row.tex!, TextureUtil.Path.ABILITY_ICON, found.icon ?? "", null, true);
                if (row.name.IsAlive()) row.name!.Text = found.name ?? "";
                if (row.detail.IsAlive()) row.detail!.Text = found.detail ?? "";
            }
            // A row that ran out of ids is switched off here; its old texts are not cleared.
            if (row.root.IsAlive() && row.root!.GetComponent<WidgetSwitch>() is { } sw) sw.SetActive(found is not null, false);
        }
        return w;
    }

    public static CardDetailWindowSpecificAbility? OpenLeaderSkill(int leaderSkillId)
    {
        var w = Show(LeaderTemplatePath, "PILOT_CHANGE_DETAIL_LEADER_SKILL_TITLE", "PILOT_CHANGE_DETAIL_LEADER_SKILL_MESSAGE");
        // A missing leader record still returns the open dialog, so a result that is not null does
        // not prove that the row was filled.
        if (w is null || DataContext.GetSkillLeaderBaseData(leaderSkillId) is not { } r || w.abilityInfoList.Length == 0) return w;
        // Only the first row is used, and its name label is not written.
        var row = w.abilityInfoList[0];
        if (row.tex.IsAlive()) TextureLoader.SetBasename(row.tex!, TextureUtil.Path.ABILITY_ICON, r.icon_image ?? "", null, true);
        if (row.detail.IsAlive()) row.detail!.Text = r.detail ?? "";
        return w;
    }
}
