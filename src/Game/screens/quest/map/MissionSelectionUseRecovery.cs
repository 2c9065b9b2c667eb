using System.Globalization;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.UnitQuest;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>
/// The window that offers the ways to recover stamina (premium currency, items 1, 300 and 58) or MP (currency, items
/// 200 and 201), each with its owned count. It only reports the choice: it has closed before any callback runs.
/// One window at a time (UI group "ap_recovery_window").
/// </summary>
public sealed class MissionSelectionUseRecovery : Component
{
    public const string GroupName = "ap_recovery_window";
    public const string StaminaTemplateName = "panel_ap_recovery_window", MpTemplateName = "panel_ap_recovery_window_m";
    public const string StaminaTemplatePath = MissionSelectionTemplates.Folder + StaminaTemplateName;
    public const string MpTemplatePath = MissionSelectionTemplates.Folder + MpTemplateName;
    /// <summary>Keys of the number choice that uses several AP potions at once.</summary>
    public const string BulkTitleKey = "QUEST_BULK_USE_TITLE", BulkMessageKey = "QUEST_BULK_USE_AP_MESSAGE", BulkFormatKey = "QUEST_BULK_USE_AP_FORMAT";

    /// <summary>One row: icon, name, owned count and its button.</summary>
    public sealed class RecoveryItemInfo
    {
        public UITexture? tex;
        public UILabel? name, num;
        public UIEventListener? useEvent;
    }

    public UILabel? titleLabel, explLabel;
    public RecoveryItemInfo cp = new(), item = new(), itemSmall = new(), itemTime = new();
    public WindowBase? winBase;

    [NonSerialized] private Action<int, int>? m_onUseItem;
    [NonSerialized] private string m_path = "";

    private static MissionSelectionUseRecovery? s_current;
    private static int s_openCount;

    static MissionSelectionUseRecovery() => World.ResetHooks += () =>
    {
        s_current = null;
        s_openCount = 0;
    };

    /// <summary>The open window, or null.</summary>
    public static MissionSelectionUseRecovery? Current => s_current.IsAlive() ? s_current : null;

    /// <summary>How often a window was opened (a reopening of the live one counts too).</summary>
    public static int OpenCount => s_openCount;

    public static void OpenSelectUseRecovery(Action? onUseCp, Action<int, int>? onUseItem, Action? onClosedButton) =>
        Open(StaminaTemplatePath, onClosedButton)?.FillStamina(onUseCp, onUseItem);

    public static void OpenRecoveryMp(Action? onUseCp, Action<int, int>? onUseItem, Action? onClosedButton) =>
        Open(MpTemplatePath, onClosedButton)?.FillMp(onUseCp, onUseItem);

    private static MissionSelectionUseRecovery? Open(string path, Action? onClosedButton)
    {
        s_openCount++;
        var win = Current;
        // a window of the other kind, or one already closing, is rebuilt rather than reused with its old rows
        if (win is not null && (win.m_path != path || win.winBase is { IsClosing: true }))
        {
            UIManager.ClearGroup(GroupName);
            if (win.IsAlive()) EngineObject.Destroy(win.SceneObject);
            s_current = win = null;
        }
        if (win is null)
        {
            Register();
            win = UIManager.InstantiatePanel(path, GroupName)?.GetComponent<MissionSelectionUseRecovery>();
            if (win is not null) win.m_path = path;
            s_current = win;
        }
        if (win is null)
        {
            Log.Info("the recovery window could not be made: closed at once");
            onClosedButton?.Invoke();
            return null;
        }
        if (win.winBase.IsAlive())
        {
            var w = win.winBase!;
            w.ClosedDelegate = _ => UIManager.ClearGroup(GroupName);
            w.CloseButtonDelegate = null;
            w.m_CloseButton?.OnClickList.Set(() =>
            {
                if (w.IsPlay || w.IsClosing) return;
                w.Close(SECommonDef.NONE, true);
                onClosedButton?.Invoke();
            });
        }
        return win;
    }

    private void FillStamina(Action? onUseCp, Action<int, int>? onUseItem)
    {
        var user = UserInfo.Inst;
        Set(titleLabel, Localization.Get("QUEST_SELECT_LACK_CP_SELECT_ITEM_TITLE"));
        Set(explLabel, Localization.Get("QUEST_SELECT_LACK_CP_SELECT_ITEM_MESSAGE"));
        m_onUseItem = onUseItem;
        FillCp(onUseCp);
        FillItem(item, ItemDef.POT_STAMINA, user.PotStamina, () => Choose(() => onUseItem?.Invoke(ItemDef.POT_STAMINA, 1)));
        FillItem(itemSmall, ItemDef.POT_STAMINA_10, user.ApRecover10, OpenBulkUse);
        FillItem(itemTime, ItemDef.POT_STAMINA_EXPIRY, user.PotStaminaExpiry, () => Choose(() => onUseItem?.Invoke(ItemDef.POT_STAMINA_EXPIRY, 1)));
        Show();
    }

    private void FillMp(Action? onUseCp, Action<int, int>? onUseItem)
    {
        var user = UserInfo.Inst;
        Set(titleLabel, Localization.Get("MULTI_DONT_ENOUGH_MP_SELECT_ITEM_TITLE"));
        Set(explLabel, Localization.Get("MULTI_DONT_ENOUGH_MP_SELECT_ITEM_MESSAGE"));
        FillCp(onUseCp);
        FillItem(item, ItemDef.POT_MP, user.PotMp, () => Choose(() => onUseItem?.Invoke(ItemDef.POT_MP, 1)));
        FillItem(itemSmall, ItemDef.POT_MP_1000, user.PotMp1000, () => Choose(() => onUseItem?.Invoke(ItemDef.POT_MP_1000, 1)));
        Show();
    }

    private void Show() => winBase?.Open(SECommonDef.NONE, true);

    private void FillCp(Action? onUseCp)
    {
        Set(cp.name, Localization.Get("CP"));
        if (cp.tex.IsAlive()) TextureLoader.Set(cp.tex!, TextureUtil.Path.OTHER, "stone.png", null, false);
        Row(cp, UserInfo.Inst.Cp, () => Choose(() => onUseCp?.Invoke()));
    }

    private void FillItem(RecoveryItemInfo row, int itemId, int count, Action press)
    {
        Set(row.name, ItemContext.GetItemName(itemId));
        if (row.tex.IsAlive()) TextureLoader.SetID(row.tex!, TextureUtil.Path.ITEM_ICON, itemId, null, false);
        row.useEvent?.SceneObject.SetActive(true);
        Row(row, count, press);
    }

    private static void Row(RecoveryItemInfo row, int count, Action press)
    {
        Set(row.num, count.ToString(CultureInfo.InvariantCulture));
        if (!row.useEvent.IsAlive()) return;
        row.useEvent!.SceneObject.GetComponent<WidgetSwitch>()?.SetActive(count > 0, false);
        row.useEvent.Click = _ => press();
    }

    // The window goes first, so the callback may open the next dialog at once.
    private void Choose(Action report)
    {
        winBase?.Close(SECommonDef.NONE, false);
        report();
    }

    /// <summary>How many AP-10 items the bulk choice offers: a tenth of the missing stamina (at least 1), no more than owned.</summary>
    public static int BulkChoices(int maxStamina, int currentStamina, int owned)
    {
        var missing = maxStamina - currentStamina;
        var choices = missing >= 10 ? missing / 10 : 1;
        return Math.Min(choices, owned);
    }

    private void OpenBulkUse()
    {
        var user = UserInfo.Inst;
        var choice = NumSelectWindow.Manager.Open(BulkChoices(user.MaxStamina, user.CurrentStamina, user.ApRecover10), user.ApRecover10, Localization.Get(BulkTitleKey),
            Localization.Get(BulkMessageKey), "", Localization.Get(BulkFormatKey), n =>
            {
                if (n == 0 || !this.IsAlive()) return;
                var report = m_onUseItem;
                Choose(() => report?.Invoke(ItemDef.POT_STAMINA_10, n));
            });
        // the choice opens over this window, which stays up until a count is chosen: below it, its OK was covered
        if (choice?.GetComponent<UIPanel>() is { } panel && GetComponent<UIPanel>() is { } own && panel.Depth <= own.Depth) panel.Depth = own.Depth + 1;
    }

    private static void Set(UILabel? l, string text)
    {
        if (l.IsAlive()) l!.Text = text;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(s_current, this)) s_current = null;
    }

    // ---- presses as the player makes them (the rows' and the close button's own listeners) ----

    public void PressClose() => winBase?.m_CloseButton?.OnClickList.Invoke();

    public void ChooseCp() => Press(cp);

    /// <summary>Presses the row of an item (the bulk row opens the number choice).</summary>
    public void ChooseItem(int itemId) => Press(itemId switch
    {
        ItemDef.POT_STAMINA or ItemDef.POT_MP => item,
        ItemDef.POT_STAMINA_10 or ItemDef.POT_MP_1000 => itemSmall,
        _ => itemTime,
    });

    private static void Press(RecoveryItemInfo row)
    {
        if (row.useEvent.IsAlive() && row.useEvent!.SceneObject.GetComponent<BoxCollider>() is { Enabled: true }) row.useEvent.Click?.Invoke(row.useEvent.SceneObject);
    }

    // ---- the two windows, built in code ----

    public static void Register()
    {
        Resources.RegisterTemplate(StaminaTemplatePath, () => Build(StaminaTemplateName, 4));
        Resources.RegisterTemplate(MpTemplatePath, () => Build(MpTemplateName, 3));
    }

    internal const int Width = 620, RowHeight = 64;

    private static SceneObject Build(string name, int rows)
    {
        var height = 170 + rows * (RowHeight + 8);
        var (root, t, win) = UnitQuestTemplates.WindowFrame(name, Width, height);
        var w = root.AddComponent<MissionSelectionUseRecovery>();
        w.winBase = win;
        w.titleLabel = UIBuild.Label(t, "txt_title", "", 24, Width - 140, 40, 3, 0, height / 2f - 28);
        w.titleLabel.Color = DialogArt.CaptionColor;
        w.explLabel = UIBuild.Label(t, "txt_expl", "", 16, Width - 60, 44, 3, 0, height / 2f - 84);
        w.explLabel.Color = DialogArt.MessageColor;
        var top = height / 2f - 140;
        RecoveryItemInfo[] all = [w.cp, w.item, w.itemSmall, w.itemTime];
        string[] names = ["null_cp", "null_item", "null_item_small", "null_item_time"];
        for (var i = 0; i < rows; i++) BuildRow(t, names[i], all[i], top - i * (RowHeight + 8));
        return root;
    }

    /// <summary>One row (its button, icon, name and count) at <paramref name="y"/>; the battle-point item window uses it too.</summary>
    internal static void BuildRow(Transform t, string name, RecoveryItemInfo row, float y)
    {
        var node = UIBuild.Node(t, name, 0, y);
        var face = UIBuild.Sprite(node.Transform, "btn_use", DialogArt.AtlasName, DialogArt.Solid, Width - 60, RowHeight, 3);
        face.Color = DialogArt.ButtonFace(ButtonColor.Blue);
        var box = UIBuild.Collider(face);
        var sw = face.SceneObject.AddComponent<WidgetSwitch>();
        sw.m_Widgets.Add(new WidgetSwitch.ColoredWidget { widget = face });
        sw.m_Collider = box;
        row.useEvent = UIEventListener.Get(face.SceneObject);
        row.tex = UIBuild.Texture(node.Transform, "tex_icon", "", 48, 48, 4, -Width / 2f + 70, 0);
        row.name = UIBuild.Label(node.Transform, "txt_name", "", 20, 300, 30, 4, -40, 0);
        row.name.Color = Color.White;
        row.name.Alignment = TextAlignment.Left;
        row.num = UIBuild.Label(node.Transform, "txt_num", "", 20, 120, 30, 4, Width / 2f - 110, 0);
        row.num.Color = Color.White;
        row.num.Alignment = TextAlignment.Right;
    }
}
