using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Quest;
using Lumora.Screens.UnitQuest;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// The event windows the quest map's big-boss and clear-recovery roads open, built in code with only the buttons
/// those roads press: the sortie confirmation with its three battle-point choices, the battle-point item window and
/// the conquer-war recovery window.
/// </summary>
public static class EventRaidSortieTemplates
{
    public const string Folder = "Prefabs/UI/Event/";
    public const string FriendWindowName = "panel_event_friend_window", ItemWindowName = "panel_event_item_window";
    public const string ConquerWarWindowName = "panel_event_conquer_war_window";
    public const string FriendWindowPath = Folder + FriendWindowName, ItemWindowPath = Folder + ItemWindowName;
    public const string ConquerWarWindowPath = Folder + ConquerWarWindowName;

    private static readonly OnceGate s_registered = new();

    public static void Register()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(FriendWindowPath, BuildSortieConfirm);
        Resources.RegisterTemplate(ItemWindowPath, BuildItemWindow);
        Resources.RegisterTemplate(ConquerWarWindowPath, BuildConquerWar);
    }

    private const int Width = MissionSelectionUseRecovery.Width;

    private static UILabel Title(Transform t, int height, string text = "")
    {
        var l = UIBuild.Label(t, "txt_title", text, 24, Width - 140, 40, 3, 0, height / 2f - 28);
        l.Color = DialogArt.CaptionColor;
        return l;
    }

    private static UILabel Message(Transform t, float y, string text = "")
    {
        var l = UIBuild.Label(t, "txt_message", text, 20, Width - 80, 60, 3, 0, y);
        l.Color = DialogArt.MessageColor;
        return l;
    }

    private static SceneObject BuildSortieConfirm()
    {
        const int height = 360;
        var (root, t, win) = UnitQuestTemplates.WindowFrame(FriendWindowName, Width, height);
        var d = root.AddComponent<EventRaidSortieConfirmDialog>();
        d.win = win;
        d.title = Title(t, height, Localization.Get("EVENT_CONQUER_BIGBOSS_SORTIE_TITLE"));
        d.questName = Message(t, 70);
        d.participants = Message(t, 20);
        d.buttons = new UIButton[3];
        for (var i = 0; i < 3; i++)
            d.buttons[i] = DialogArt.MakeButton(t, "btn_type" + (i + 1), EventRaidSortieConfirmDialog.ChoiceText(i), 180, 64, 5, (i - 1) * 200, -90,
                ButtonColor.Green);
        return root;
    }

    private static SceneObject BuildItemWindow()
    {
        const int height = 420, rowHeight = MissionSelectionUseRecovery.RowHeight;
        var (root, t, win) = UnitQuestTemplates.WindowFrame(ItemWindowName, Width, height);
        var d = root.AddComponent<EventRaidUseBpRecoverDialog>();
        d.win = win;
        Title(t, height, Localization.Get("EVENT_BP_RECOVER_ITEM_TITLE"));
        int[] items = [ItemDef.POT_POWER_1, ItemDef.POT_POWER, ItemDef.POT_POWER_EXPIRY];
        for (var i = 0; i < items.Length; i++)
        {
            var row = new MissionSelectionUseRecovery.RecoveryItemInfo();
            MissionSelectionUseRecovery.BuildRow(t, "item_" + items[i], row, height / 2f - 110 - i * (rowHeight + 10));
            d.rows.Add((items[i], row));
        }
        return root;
    }

    private static SceneObject BuildConquerWar()
    {
        const int height = 320;
        var (root, t, win) = UnitQuestTemplates.WindowFrame(ConquerWarWindowName, Width, height);
        var d = root.AddComponent<EventConquerWarWindow>();
        d.win = win;
        // a tap on the wall closes the window; the window's own face keeps taps inside it
        d.background = t.Find("wall")?.SceneObject.AddComponent<UIEventListener>();
        if (t.Find("window")?.SceneObject.GetComponent<UISprite>() is { } face) UIBuild.Collider(face);
        Title(t, height, Localization.Get("QUEST_SELECT_CONQ_SORTIELIMIT_RECOVER_TITLE"));
        d.countLabel = Message(t, 40);
        // the points held, one mark per point as on the event top
        var marks = UIBuild.Node(t, "null_bp", 0, -8);
        var caption = UIBuild.Label(marks.Transform, "txt_bp", Localization.Get("EVENT_TOP_BP"), 16, 40, 20, 4, -70, 0);
        UILocalize.Bind(caption, "EVENT_TOP_BP");
        caption.Color = DialogArt.MessageColor;
        d.bpMarks = new UISprite[EventTopView.BpMarkCount];
        for (var i = 0; i < d.bpMarks.Length; i++)
            d.bpMarks[i] = UIBuild.Sprite(marks.Transform, "spr_bp_" + i, DialogArt.AtlasName, DialogArt.Solid, 14, 14, 4, -38 + i * 20, 0);
        d.left = DialogArt.MakeButton(t, "btn_left", Localization.Get("EVENT_CONQUER_RECOVER_USE_BP_1"), 230, 64, 5, -150, -80, ButtonColor.Blue);
        d.right = DialogArt.MakeButton(t, "btn_right", Localization.Get("EVENT_CONQUER_RECOVER_USE_BP_3"), 230, 64, 5, 150, -80, ButtonColor.Green);
        return root;
    }

    internal static void SetButton(UIButton? b, string text, Action onClick)
    {
        if (!b.IsAlive()) return;
        if (b!.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>() is { } l) l.Text = text;
        b.OnClickList.Set(onClick);
    }
}

/// <summary>
/// The sortie confirmation of an event boss: for the conquer-war big boss its three battle-point choices; for a raid
/// boss its name, level and participants with the normal and full attacks (and the bonus attack of a first help).
/// </summary>
public sealed class EventRaidSortieConfirmDialog : Component
{
    public WindowBase? win;
    public UILabel? title, questName, participants;
    public UIButton[] buttons = [];

    /// <summary>The raid attack kind of each button (-1 hidden), as the last pattern set them.</summary>
    public int[] RaidKinds { get; private set; } = [];

    private void Raid(Action? onBonus, Action? onNormal, Action? onFull, params (int Kind, string Text)[] shown)
    {
        if (title.IsAlive()) title!.Text = Localization.Get("EVENT_RAID_SORTIE_TITLE");
        Action?[] byKind = [onBonus, onNormal, onFull];
        RaidKinds = new int[buttons.Length];
        for (var i = 0; i < buttons.Length; i++)
        {
            // the buttons from the right: full, normal, then the bonus
            var at = i - (buttons.Length - shown.Length);
            var b = buttons[i];
            if (!b.IsAlive()) continue;
            if (at < 0)
            {
                RaidKinds[i] = -1;
                b.SceneObject.SetActive(false);
                continue;
            }
            var (kind, text) = shown[at];
            RaidKinds[i] = kind;
            b.SceneObject.SetActive(true);
            // the shown buttons centred
            var p = b.Transform.LocalPosition;
            b.Transform.LocalPosition = new Vector3((at - (shown.Length - 1) / 2f) * 200f, p.Y, p.Z);
            var action = byKind[kind];
            EventRaidSortieTemplates.SetButton(b, text, () =>
            {
                if (win.IsAlive() && (win!.IsOpening || win.IsClosing)) return;
                action?.Invoke();
            });
        }
    }

    private static string AttackText(string key, int bp, int time) =>
        string.Format(CultureInfo.InvariantCulture, Localization.Get(key), bp, time);

    private static string FullText(int bp, int time, float atk, float hp) =>
        string.Format(CultureInfo.InvariantCulture, Localization.Get("EVENT_RAID_SORTIE_FULL"), bp, time, atk, hp);

    public void SetPatternNormal(int normalBp, int normalTime, int fullBp, int fullTime, float fullAtk, float fullHp, Action? onNormal, Action? onFull) =>
        Raid(null, onNormal, onFull, (1, AttackText("EVENT_RAID_SORTIE_NORMAL", normalBp, normalTime)), (2, FullText(fullBp, fullTime, fullAtk, fullHp)));

    public void SetPatternFirstBonus2(int bonusBp, int bonusTime, int normalBp, int normalTime, int fullBp, int fullTime, float fullAtk, float fullHp,
        Action? onBonus, Action? onNormal, Action? onFull) =>
        Raid(onBonus, onNormal, onFull, (0, AttackText("EVENT_RAID_SORTIE_BONUS", bonusBp, bonusTime)),
            (1, AttackText("EVENT_RAID_SORTIE_NORMAL", normalBp, normalTime)), (2, FullText(fullBp, fullTime, fullAtk, fullHp)));

    public void SetBossInfo(SSvRaidBossInfo boss)
    {
        if (questName.IsAlive())
            questName!.Text = EventRaidBossListItem.BossName(boss, null) + "  "
                + string.Format(CultureInfo.InvariantCulture, Localization.Get("EVENT_RAID_LIST_LEVEL"), boss.boss_param?.lv ?? 0);
    }

    public void SetParticipantList(IReadOnlyList<SSvAttacker> list)
    {
        if (participants.IsAlive())
            participants!.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("EVENT_RAID_SORTIE_PARTICIPANTS"), list.Count);
    }

    /// <summary>Presses the button of a raid attack kind (0 bonus, 1 normal, 2 full) as the player does.</summary>
    public void PressKind(int kind)
    {
        var i = Array.IndexOf(RaidKinds, kind);
        if (i >= 0) Press(i + 1);
    }

    /// <summary>The battle points each big-boss choice spends.</summary>
    public static readonly int[] BigBossBpCost = [1, 2, 4];

    internal static string ChoiceText(int index) =>
        string.Format(CultureInfo.InvariantCulture, Localization.Get("EVENT_CONQUER_BIGBOSS_SORTIE_BP"), BigBossBpCost[index]);

    public void SetConquerWarBigBossDialog(ShowQuestListInfo info, Action? onClickType1, Action? onClickType2, Action? onClickType3)
    {
        if (questName.IsAlive()) questName!.Text = info.questData.commonBaseData?.name ?? "";
        Action?[] actions = [onClickType1, onClickType2, onClickType3];
        for (var i = 0; i < buttons.Length && i < actions.Length; i++)
        {
            var action = actions[i];
            EventRaidSortieTemplates.SetButton(buttons[i], ChoiceText(i), () =>
                {
                    if (win.IsAlive() && (win!.IsOpening || win.IsClosing)) return;
                    action?.Invoke();
                });
        }
    }

    /// <summary>Presses a choice (1 to 3) as the player does.</summary>
    public void Press(int choice)
    {
        if (choice >= 1 && choice <= buttons.Length && buttons[choice - 1].IsAlive()) buttons[choice - 1].OnClickList.Invoke();
    }
}

/// <summary>The battle-point recovery items (400, 2, 59) with their owned counts; a row with none is off.</summary>
public sealed class EventRaidUseBpRecoverDialog : Component
{
    public WindowBase? win;
    public readonly List<(int ItemId, MissionSelectionUseRecovery.RecoveryItemInfo Row)> rows = new();

    /// <summary>Called with the item id of the tapped row.</summary>
    public Action<int>? onClickItem;

    public void SetItemCount(int numBpRecoverMin, int numBpRecover, int numBpRecoverExpiry)
    {
        foreach (var (itemId, row) in rows)
        {
            var count = itemId switch
            {
                ItemDef.POT_POWER_1 => numBpRecoverMin,
                ItemDef.POT_POWER => numBpRecover,
                _ => numBpRecoverExpiry,
            };
            if (row.name.IsAlive()) row.name!.Text = ItemContext.GetItemName(itemId);
            if (row.num.IsAlive()) row.num!.Text = count.ToString(CultureInfo.InvariantCulture);
            if (row.tex.IsAlive()) TextureLoader.SetID(row.tex!, TextureUtil.Path.ITEM_ICON, itemId, null, false);
            if (!row.useEvent.IsAlive()) continue;
            row.useEvent!.SceneObject.GetComponent<WidgetSwitch>()?.SetActive(count > 0, false);
            var id = itemId;
            row.useEvent.Click = _ =>
            {
                if (win.IsAlive() && (win!.IsOpening || win.IsClosing)) return;
                onClickItem?.Invoke(id);
            };
        }
    }

    /// <summary>Presses an item's row as the player does (nothing when the row is off).</summary>
    public void Press(int itemId)
    {
        var row = rows.Find(r => r.ItemId == itemId).Row?.useEvent;
        if (row.IsAlive() && row!.SceneObject.GetComponent<BoxCollider>() is { Enabled: true }) row.Click?.Invoke(row.SceneObject);
    }
}

/// <summary>
/// The conquer-war recovery window: the clears left over the most, and two buttons that close it with the battle
/// points to spend (1 or 3); any other close reports -1.
/// </summary>
public sealed class EventConquerWarWindow : Component
{
    public const string GroupName = "event_conquer_war_window";

    public WindowBase? win;
    public UILabel? countLabel;
    public UIButton? left, right;
    public UISprite[] bpMarks = [];
    public UIEventListener? background;

    private static EventConquerWarWindow? s_current;

    static EventConquerWarWindow() => World.ResetHooks += () => s_current = null;

    public static EventConquerWarWindow? Current => s_current.IsAlive() ? s_current : null;

    public static EventConquerWarWindow? Open(int remain, int max, Action<int>? closeAction)
    {
        EventRaidSortieTemplates.Register();
        var w = UIManager.InstantiatePanel(EventRaidSortieTemplates.ConquerWarWindowPath, GroupName)?.GetComponent<EventConquerWarWindow>();
        if (w is null || !w.win.IsAlive())
        {
            Log.Info("the conquer-war recovery window could not be made: closed without a count");
            closeAction?.Invoke(-1);
            return null;
        }
        s_current = w;
        var value = -1;
        if (w.countLabel.IsAlive())
            w.countLabel!.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("QUEST_SELECT_CONQ_SORTIELIMIT_RECOVER_USE_BP_CLR_NUM"), remain, max);
        // lit below the points held, as the event top does: a player without points sees none lit
        EventTopView.LightBpMarks(w.bpMarks, UserInfo.Inst.CurrentBp);
        var win = w.win!;
        void CloseWith(int v)
        {
            if (win.IsOpening || win.IsClosing) return;
            value = v;
            // a choice sounds as a button, the background as a window closing, with or without a closing clip
            SeManager.PlaySE(v >= 0 ? SECommonDef.BUTTON_OK : SECommonDef.WINDOW_CLOSE);
            win.Close(SECommonDef.NONE, true);
        }
        w.left?.OnClickList.Set(() => CloseWith(1));
        w.right?.OnClickList.Set(() => CloseWith(3));
        if (w.background is not null) w.background.Click = _ => CloseWith(-1);
        win.ClosedDelegate = _ =>
        {
            UIManager.ClearGroup(GroupName);
            closeAction?.Invoke(value);
        };
        win.Open(SECommonDef.NONE, true);
        return w;
    }
}
