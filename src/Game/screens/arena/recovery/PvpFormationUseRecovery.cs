/*
 * Lets the player pick what to restore EP with and reports the pick through callbacks.
 * OpenSelectUseRecovery is the way in: it reuses the live window held in s_current or makes a new
 * one, wires the close button, then has Fill write the texts and counts, attach the row actions
 * and open it. A row press closes the window and then runs its callback, while the close button
 * runs onClosedButton instead. Nothing is spent here; that is left to the callbacks.
 */
using System.Globalization;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Quest;
using Lumora.Screens.UnitQuest;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using RecoveryItemInfo = Lumora.Screens.Quest.MissionSelectionUseRecovery.RecoveryItemInfo;

namespace Lumora.Screens.Arena;

/// <summary>
/// The EP recovery choice: premium currency, the EP potion (item 4) and the five-point EP item (401), each with its
/// owned count; a row with none is greyed out and takes no tap. It closes before the chosen action runs. One window at
/// a time (UI group "ep_recovery_window").
/// </summary>
public sealed class PvpFormationUseRecovery : Component
{
    public const string GroupName = "ep_recovery_window", TemplateName = "panel_ep_recovery_window";
    public const string TemplatePath = MissionSelectionTemplates.Folder + TemplateName;
    public const int EpPotion = 4, EpItemSmall = 401;

    public UILabel? titleLabel, explLabel;
    public RecoveryItemInfo cp = new(), item = new(), itemSmall = new();
    public WindowBase? winBase;

    /// <summary>
    /// May still point at a destroyed window, so read it through Current, which checks that it is
    /// alive.
    /// </summary>
    private static PvpFormationUseRecovery? s_current;

    /// <summary>
    /// Subscribes once per program run, so a world reset drops the reference to a window of the old
    /// world.
    /// </summary>
    static PvpFormationUseRecovery() => World.ResetHooks += () => s_current = null;

    public static PvpFormationUseRecovery? Current => s_current.IsAlive() ? s_current : null;

    public static void OpenSelectUseRecovery(Action? onUseCp, Action<int>? onUseItem, Action? onClosedButton)
    {
        var win = Current;
        // A window already on its way out cannot be refilled, as its running close would take the
        // new choice with it. It is removed and a fresh one made.
        if (win is not null && win.winBase is { IsClosing: true })
        {
            UIManager.ClearGroup(GroupName);
            // Clearing the group may already have destroyed it, hence the second check.
            if (win.IsAlive()) EngineObject.Destroy(win.SceneObject);
            s_current = win = null;
        }
        if (win is null)
        {
            if (!Resources.HasTemplate(TemplatePath)) Resources.RegisterTemplate(TemplatePath, Build);
            // If this yields null, s_current is null too, and the next call tries again.
            s_current = win = UIManager.InstantiatePanel(TemplatePath, GroupName)?.GetComponent<PvpFormationUseRecovery>();
        }
        if (win is null)
        {
            Log.Info("the EP recovery window could not be made: closed at once");
            // With no window there will be no tap, so the caller is told it was closed rather than
            // left waiting.
            onClosedButton?.Invoke();
            return;
        }
        if (win.winBase is { } w)
        {
            // Handlers are set again on every call, because a reused window still carries those of
            // the previous caller.
            w.ClosedDelegate = _ => UIManager.ClearGroup(GroupName);
            w.CloseButtonDelegate = null;
            w.m_CloseButton?.OnClickList.Set(() =>
            {
                // Taps during the opening or closing animation are dropped, so a double tap
                // reports onClosedButton only once.
                if (w.IsPlay || w.IsClosing) return;
                w.Close(SECommonDef.NONE, true);
                onClosedButton?.Invoke();
            });
        }
        win.Fill(onUseCp, onUseItem);
    }

    /// <summary>
    /// Runs on each opening, so the counts are those of that moment; they do not follow later
    /// changes while the window stays open.
    /// </summary>
    private void Fill(Action? onUseCp, Action<int>? onUseItem)
    {
        var u = UserInfo.Inst;
        if (titleLabel is not null) titleLabel.Text = Localization.Get("PVP_FORMATION_EP_RECOVERY_TITLE");
        if (explLabel is not null) explLabel.Text = Localization.Get("PVP_FORMATION_EP_RECOVERY_MESSAGE");
        if (cp.name is not null) cp.name.Text = Localization.Get("CP");
        if (cp.tex.IsAlive()) TextureLoader.Set(cp.tex!, TextureUtil.Path.OTHER, "stone.png", null, false);
        // The callback is wrapped because it may be null; a press then just closes the window.
        Row(cp, u.Cp, () => onUseCp?.Invoke());
        FillItem(item, EpPotion, u.PotEp, onUseItem);
        FillItem(itemSmall, EpItemSmall, u.EpRecover5, onUseItem);
        winBase?.Open(SECommonDef.NONE, true);
    }

    /// <summary>
    /// The one id picks the name and the icon and is what the callback receives, so pressing the
    /// small item reports 401.
    /// </summary>
    private void FillItem(RecoveryItemInfo row, int id, int count, Action<int>? onUseItem)
    {
        if (row.name is not null) row.name.Text = ItemContext.GetItemName(id);
        if (row.tex.IsAlive()) TextureLoader.SetID(row.tex!, TextureUtil.Path.ITEM_ICON, id, null, false);
        Row(row, count, () => onUseItem?.Invoke(id));
    }

    private void Row(RecoveryItemInfo row, int count, Action press)
    {
        if (row.num is not null) row.num.Text = count.ToString(CultureInfo.InvariantCulture);
        if (!row.useEvent.IsAlive()) return;
        // The count is written even when it is 0, but the switch is on only above 0. Click is
        // assigned either way, so the switch is what marks a row as unusable.
        row.useEvent!.SceneObject.GetComponent<WidgetSwitch>()?.SetActive(count > 0, false);
        row.useEvent.Click = _ =>
        {
            // Closing comes first so that the action may open this choice again:
            // OpenSelectUseRecovery then finds the old window closing and replaces it.
            winBase?.Close(SECommonDef.NONE, false);
            press();
        };
    }

    protected override void OnDestroyed()
    {
        // A replaced window can be destroyed after its successor is stored, and must not clear the
        // successor's reference.
        if (ReferenceEquals(s_current, this)) s_current = null;
    }

    /// <summary>Presses a row as the player would: a greyed-out row takes nothing.</summary>
    public void Press(RecoveryItemInfo row)
    {
        // Calling Click directly would bypass the greyed-out state, so the collider is checked; a
        // row without one takes no press either.
        if (row.useEvent.IsAlive() && row.useEvent!.SceneObject.GetComponent<BoxCollider>() is { Enabled: true }) row.useEvent.Click?.Invoke(row.useEvent.SceneObject);
    }

    private static SceneObject Build()
    {
        const int rows = 3;
        // 170 covers the title, message and margins, and each row adds its height plus a gap of 8.
        // With a RowHeight of 60, for example, that is 170 + 3 × 68 = 374, and the rows stand at
        // 47, -21 and -89.
        var height = 170 + rows * (MissionSelectionUseRecovery.RowHeight + 8);
        var (root, t, win) = UnitQuestTemplates.WindowFrame(TemplateName, MissionSelectionUseRecovery.Width, height);
        var w = root.AddComponent<PvpFormationUseRecovery>();
        w.winBase = win;
        w.titleLabel = UIBuild.Label(t, "txt_title", "", 24, MissionSelectionUseRecovery.Width - 140, 40, 3, 0, height / 2f - 28);
        w.titleLabel.Color = DialogArt.CaptionColor;
        w.explLabel = UIBuild.Label(t, "txt_expl", "", 16, MissionSelectionUseRecovery.Width - 60, 44, 3, 0, height / 2f - 84);
        w.explLabel.Color = DialogArt.MessageColor;
        var top = height / 2f - 140;
        // Both arrays run in parallel and rows must equal their length. A fourth choice needs an
        // entry in each, a higher count and its own call in Fill.
        RecoveryItemInfo[] all = [w.cp, w.item, w.itemSmall];
        string[] names = ["null_cp", "null_item", "null_item_small"];
        for (var i = 0; i < rows; i++) MissionSelectionUseRecovery.BuildRow(t, names[i], all[i], top - i * (MissionSelectionUseRecovery.RowHeight + 8));
        return root;
    }
}
