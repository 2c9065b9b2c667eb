/*
 * Builds two event windows in code and registers them as templates under fixed paths, so that
 * opening a path yields a window with its dialog component already wired. The builders create the
 * widgets and store them in the dialog's fields; the dialogs then fill those widgets. The sortie
 * window holds four button layouts in one place, and a SetPattern method or
 * SetConquerWarBigBossDialog picks the one shown; in the raid case SetBossInfo and
 * SetParticipantList fill the rest. Presses pass a check that drops them while the window opens or
 * closes. The item window takes its counts through SetItemCount and draws them in OnFrame.
 */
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
/// those roads press: the sortie confirmation with its three battle-point choices and the battle-point item window.
/// </summary>
public static class EventRaidSortieTemplates
{
    public const string Folder = "Prefabs/UI/Event/";
    public const string FriendWindowName = "panel_event_friend_window", ItemWindowName = "panel_event_item_window";
    public const string FriendWindowPath = Folder + FriendWindowName, ItemWindowPath = Folder + ItemWindowName;

    /// <summary>
    /// Register returns at once when Enter refuses, so several callers may ask for the templates
    /// without registering them again.
    /// </summary>
    private static readonly OnceGate s_registered = new();

    public static void Register()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(FriendWindowPath, BuildSortieConfirm);
        Resources.RegisterTemplate(ItemWindowPath, BuildItemWindow);
    }

    /// <summary>
    /// Shared with the quest recovery window, whose BuildRow also makes the rows of the item window
    /// here. Title measures its label from it in both windows, though the sortie window itself is
    /// SortieWidth wide.
    /// </summary>
    internal const int Width = MissionSelectionUseRecovery.Width;

    /// <summary>
    /// The y is counted from the window's centre: a height of 520 puts the title at 232, a height
    /// of 420 at 182. The caller must therefore pass the same height it gave to WindowFrame.
    /// </summary>
    internal static UILabel Title(Transform t, int height, string text = "")
    {
        var l = UIBuild.Label(t, "txt_title", text, 24, Width - 140, 40, 3, 0, height / 2f - 28);
        l.Color = DialogArt.CaptionColor;
        return l;
    }

    /// <summary>
    /// The list finds its row through this path. The template is registered while the sortie window
    /// is built, not in Register.
    /// </summary>
    public const string ParticipantRowName = "event_raid_participant_row", ParticipantRowPath = Folder + ParticipantRowName;
    public const int SortieWidth = 720, SortieHeight = 520, ParticipantRowHeight = 26;

    /// <summary>
    /// SetParticipantList finds the two labels by the names txt_name and txt_nb, so a rename here
    /// must be made there too, or the rows stay blank.
    /// </summary>
    private static SceneObject BuildParticipantRow()
    {
        var root = new SceneObject(ParticipantRowName);
        var t = root.Transform;
        UIBuild.Container(t, "row", 560, ParticipantRowHeight, 3);
        var name = UIBuild.Label(t, "txt_name", "", 17, 340, 22, 4, -100, 0);
        name.Alignment = TextAlignment.Left;
        var nb = UIBuild.Label(t, "txt_nb", "", 17, 200, 22, 4, 180, 0);
        nb.Alignment = TextAlignment.Right;
        name.Color = nb.Color = DialogArt.MessageColor;
        return root;
    }

    /// <summary>
    /// Fills the dialog's fields in the order the widgets are made. The dialog tolerates a missing
    /// widget by skipping it, so a field left unassigned here shows up as a blank or dead part and
    /// not as an exception.
    /// </summary>
    private static SceneObject BuildSortieConfirm()
    {
        const int height = SortieHeight;
        var (root, t, win) = UnitQuestTemplates.WindowFrame(FriendWindowName, SortieWidth, height);
        var d = root.AddComponent<EventRaidSortieConfirmDialog>();
        d.win = win;
        d.title = Title(t, height, Localization.Get("EVENT_RAID_SORTIE_TITLE"));
        EventRaidBossListItem.Register();
        // The raid row and the big-boss quest take the same spot, so one of the two roots has to
        // be hidden: RaidTitle hides the quest, SetConquerWarBigBossDialog hides the raid row.
        d.rootBossInfo = UIBuild.Node(t, "root_boss_info", 0, 146);
        var row = EventRaidBossListItem.BuildRow();
        row.Transform.SetParent(d.rootBossInfo.Transform, false);
        d.bossInfo = row.GetComponent<EventRaidBossListItem>();
        // the boss's row shown in the window is its heading: a tap on it would choose the boss the window is already of
        if (row.Transform.Find("hit")?.SceneObject.GetComponent<Collider>() is { } hit) hit.Enabled = false;
        d.rootBigBossInfo = UIBuild.Node(t, "root_bigboss_info", 0, 146);
        var quest = MissionQuestRowTemplates.Build("mission_quest_container_bigboss", "quest_row_bigboss");
        quest.Transform.SetParent(d.rootBigBossInfo.Transform, false);
        d.bigBossQuest = quest.GetComponent<MissionQuestView>();
        d.rootParticipantList = UIBuild.Node(t, "root_participant_list", 0, 46);
        // The window may be built more than once, so the row template is registered just when it
        // is absent. This has to come before the list, which is given the path.
        if (!Resources.HasTemplate(ParticipantRowPath)) Resources.RegisterTemplate(ParticipantRowPath, BuildParticipantRow);
        // The visible area is three rows high, 3 * 26 = 78; a longer list is reached by scrolling.
        d.participantList = RecycleListBuild.Vertical(d.rootParticipantList.Transform, "scroll_participant", 60, 560, ParticipantRowHeight * 3,
            ParticipantRowHeight, ParticipantRowPath, dragDepth: 2);
        d.bpCounter = PartsBpCounter.Build(t, "parts_bp_counter", 0, -20, 16, DialogArt.MessageColor);
        // The four button roots share this height and overlap, which is why Show must leave a
        // single one active.
        const float buttonY = -92;
        d.rootTwo = UIBuild.Node(t, "root_two_buttons", 0, buttonY);
        // The explanation is discarded where no pattern writes one; that label still exists and
        // stays empty.
        d.twoLeft = Choice(d.rootTwo.Transform, "btn_left", -140, 250, out d.twoLeftTitle, out _);
        d.twoRight = Choice(d.rootTwo.Transform, "btn_right", 140, 250, out d.twoRightTitle, out d.twoRightExplain);
        d.rootCenter = UIBuild.Node(t, "root_center_button", 0, buttonY);
        d.center = Choice(d.rootCenter.Transform, "btn_center", 0, 250, out d.centerTitle, out _);
        d.rootThree = UIBuild.Node(t, "root_three_buttons", 0, buttonY);
        // Three buttons of width 200 stand 215 apart, leaving 15 between them; the two-button
        // layout has width 250 at a distance of 280, leaving 30.
        d.threeLeft = Choice(d.rootThree.Transform, "btn_left", -215, 200, out d.threeLeftTitle, out _);
        d.threeCenter = Choice(d.rootThree.Transform, "btn_center", 0, 200, out d.threeCenterTitle, out _);
        d.threeRight = Choice(d.rootThree.Transform, "btn_right", 215, 200, out d.threeRightTitle, out d.threeRightExplain);
        d.threeUnderLeft = Under(d.rootThree.Transform, "txt_under_left", -215, 200);
        d.threeUnderRight = Under(d.rootThree.Transform, "txt_under_right", 215, 200);
        d.rootConquer = UIBuild.Node(t, "root_conquer_buttons", 0, buttonY);
        // Three entries, matching BigBossBpCost and the three callbacks. The loop gives x = -215,
        // 0, 215 and the names btn_type1 to btn_type3, so the array index is the sortie type minus
        // one.
        d.conquerButtons = new UIButton[3];
        d.conquerExplains = new UILabel?[3];
        for (var i = 0; i < 3; i++)
            d.conquerButtons[i] = Choice(d.rootConquer.Transform, "btn_type" + (i + 1), (i - 1) * 215, 200, out _, out d.conquerExplains[i],
                EventRaidSortieConfirmDialog.ChoiceText(i));
        d.underText = Under(t, "txt_under", 0, SortieWidth - 80);
        // Under places a label for a spot beneath a button; this one belongs to the whole window,
        // so it is moved near the bottom edge: -520 / 2 + 34 = -226.
        d.underText.Transform.LocalPosition = new Vector3(0, -height / 2f + 34, 0);
        // Has to follow the button assignments above: BindButtons skips a button that is still
        // null and does not try again once it has run.
        d.BindButtons();
        return root;
    }

    // an attack button: its title over a smaller explanation
    private static UIButton Choice(Transform parent, string name, float x, int width, out UILabel? title, out UILabel? explain, string? text = null)
    {
        // a button gets its title label only with a text: the pattern's replaces this one
        var b = DialogArt.MakeButton(parent, name, text ?? Localization.Get("EVENT_RAID_SORTIE_TITLE"), width, 64, 5, x, 0, ButtonColor.Green);
        // Found by child name, and null when the button has no such child; the dialog's Set
        // accepts a null label.
        title = b.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>();
        if (title is not null)
        {
            title.FontSize = 17;
            title.SetSize(width - 12, 22);
            // The title goes up by 10 and the explanation down by 14, so that both lines share the
            // 64-high button.
            title.Transform.LocalPosition = new Vector3(0, 10, 0);
        }
        explain = UIBuild.Label(b.Transform, "txt_explain", "", 14, width - 12, 18, 7, 0, -14);
        explain.Color = new Color(1f, 0.95f, 0.7f);
        return b;
    }

    /// <summary>
    /// The offset of -52 puts the note beneath a button, whose lower edge is at -32 (half of 64).
    /// The text shrinks to stay within 36 in height.
    /// </summary>
    private static UILabel Under(Transform parent, string name, float x, int width)
    {
        var l = UIBuild.Label(parent, name, "", 14, width, 36, 4, x, -52, LabelOverflow.ShrinkContent);
        l.Color = DialogArt.SubTitleColor;
        return l;
    }

    /// <summary>
    /// Makes one row per entry of listItemDef and adds it to the dialog's rows in the same order,
    /// because the counts are later matched to the rows by index.
    /// </summary>
    private static SceneObject BuildItemWindow()
    {
        const int height = 420, rowHeight = MissionSelectionUseRecovery.RowHeight;
        var (root, t, win) = UnitQuestTemplates.WindowFrame(ItemWindowName, Width, height);
        var d = root.AddComponent<EventRaidUseBpRecoverDialog>();
        d.win = win;
        Title(t, height, Localization.Get("EVENT_BP_RECOVER_ITEM_TITLE"));
        var items = EventRaidUseBpRecoverDialog.listItemDef;
        for (var i = 0; i < items.Length; i++)
        {
            var row = new MissionSelectionUseRecovery.RecoveryItemInfo();
            // BuildRow gets the empty row object to put its widgets in; SetUp and OnFrame read
            // them from there. The first row lies at 420 / 2 - 110 = 100, and each next one is
            // lower by the row height plus 10.
            MissionSelectionUseRecovery.BuildRow(t, "item_" + items[i], row, height / 2f - 110 - i * (rowHeight + 10));
            d.rows.Add((items[i], row));
        }
        return root;
    }

    /// <summary>
    /// Does nothing for a null or destroyed button. A button without a "Label" child still gets its
    /// callback, just no text.
    /// </summary>
    internal static void SetButton(UIButton? b, string text, Action onClick)
    {
        if (!b.IsAlive()) return;
        if (b!.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>() is { } l) l.Text = text;
        b.OnClickList.Set(onClick);
    }
}

/// <summary>
/// The sortie confirmation of an event boss. A raid boss shows its row, the players who attacked it with their
/// damage, the battle points held and its attacks (normal and full; a first help adds the bonus attack), each with
/// the battle points it spends; the conquer-war big boss its quest and three choices with their ranking bonus.
/// </summary>
public sealed class EventRaidSortieConfirmDialog : Component
{
    public WindowBase? win;
    public UILabel? title, underText;
    public MissionQuestView? bigBossQuest;
    public SceneObject? rootBossInfo, rootBigBossInfo, rootParticipantList, rootTwo, rootCenter, rootThree, rootConquer;
    public EventRaidBossListItem? bossInfo;
    public RecycleScrollPanel? participantList;
    public PartsBpCounter? bpCounter;
    public UIButton? twoLeft, twoRight, center, threeLeft, threeCenter, threeRight;
    public UILabel? twoLeftTitle, twoRightTitle, twoRightExplain, centerTitle, threeLeftTitle, threeCenterTitle, threeRightTitle, threeRightExplain;
    public UILabel? threeUnderLeft, threeUnderRight;
    public UIButton[] conquerButtons = [];
    public UILabel?[] conquerExplains = [];

    /// <summary>
    /// The handlers from BindButtons read these fields at the moment of the press, so a pattern
    /// swaps the action by assigning here and needs no new binding. The three-button and conquer
    /// layouts don't use them.
    /// </summary>
    [NonSerialized] public Action? onClickLeft, onClickRight, onClickCenter;

    /// <summary>The raid attack kind of each shown button from the left (0 bonus, 1 normal, 2 full), as the last pattern set them.</summary>
    public int[] RaidKinds { get; private set; } = [];

    /// <summary>
    /// Not serialized, like the callbacks, so it is not carried over with the template's data.
    /// RaidTitle calls BindButtons again for that reason, and on an instance already bound the flag
    /// makes it a no-op.
    /// </summary>
    [NonSerialized] private bool bound;

    // the one- and two-button layouts press the stored callbacks; a template's delegates are bound on the instance
    internal void BindButtons()
    {
        if (bound) return;
        bound = true;
        twoLeft?.OnClickList.Set(() => Guard(onClickLeft));
        twoRight?.OnClickList.Set(() => Guard(onClickRight));
        center?.OnClickList.Set(() => Guard(onClickCenter));
    }

    /// <summary>
    /// Drops a press while the window is opening or closing, so a tap during the animation cannot
    /// start a sortie. With no live window the action runs, and a null action does nothing.
    /// </summary>
    private void Guard(Action? action)
    {
        if (win.IsAlive() && (win!.IsOpening || win.IsClosing)) return;
        action?.Invoke();
    }

    /// <summary>
    /// Activates the given root and hides the other three; null would hide all four. Roots that are
    /// missing or destroyed are skipped.
    /// </summary>
    private void Show(SceneObject? shown)
    {
        foreach (var r in new[] { rootTwo, rootCenter, rootThree, rootConquer })
            if (r.IsAlive()) r!.SetActive(r == shown);
    }

    /// <summary>
    /// Skips a missing or destroyed label, so the patterns can write their texts without checking
    /// each one.
    /// </summary>
    private static void Set(UILabel? l, string text)
    {
        if (l.IsAlive()) l!.Text = text;
    }

    /// <summary>An attack's title: its battle points and time.</summary>
    public static string AttackText(string key, int bp, int time) =>
        Localization.Get(key).Replace("[bp]", NumberTexts.Get(bp)).Replace("[time]", NumberTexts.Get(time));

    /// <summary>
    /// The invariant culture keeps the decimal point whatever the device's language: 1.5 reads
    /// "1.5", not "1,5". Attack comes first in the parameters, as in the callers, whichever order
    /// the localized text uses.
    /// </summary>
    public static string CoefficientText(float atk, float hp) =>
        Localization.Get("EVENT_RAID_SORTIE_CONFIRM_FULL_ATTACK_COE").Replace("[hp_coe]", hp.ToString(CultureInfo.InvariantCulture))
            .Replace("[attack_coe]", atk.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The common start of the three raid patterns. It undoes what the conquer layout changed in
    /// the title and the big-boss quest, so a window can be switched back to a raid boss.
    /// </summary>
    private void RaidTitle()
    {
        BindButtons();
        Set(title, Localization.Get("EVENT_RAID_SORTIE_TITLE"));
        if (rootBigBossInfo.IsAlive()) rootBigBossInfo!.SetActive(false);
    }

    /// <summary>
    /// Two buttons, normal on the left and full on the right. The coefficients are shown as text;
    /// the attack itself is left to the callbacks.
    /// </summary>
    public void SetPatternNormal(int useBpNormalAttack, int timeNormalAttack, int useBpFullAttack, int timeFullAttack, float fullAttackCoefficient,
        float fullHpCoefficient, Action? onClickL, Action? onClickR)
    {
        RaidTitle();
        Show(rootTwo);
        Set(twoLeftTitle, AttackText("EVENT_RAID_SORTIE_CONFIRM_ATTACK", useBpNormalAttack, timeNormalAttack));
        Set(twoRightTitle, AttackText("EVENT_RAID_SORTIE_CONFIRM_FULL_ATTACK", useBpFullAttack, timeFullAttack));
        Set(twoRightExplain, CoefficientText(fullAttackCoefficient, fullHpCoefficient));
        Set(underText, Localization.Get("EVENT_RAID_SORTIE_CONFIRM_UNDER_EXPLAIN"));
        (onClickLeft, onClickRight, onClickCenter) = (onClickL, onClickR, null);
        // The order must match RaidButtons, which picks the layout by this array's length. Here
        // PressKind(2) finds index 1 and presses twoRight, while PressKind(0) finds nothing and is
        // ignored.
        RaidKinds = [1, 2];
    }

    /// <summary>
    /// The single-button layout for a bonus attack. The left and right callbacks are cleared, so
    /// none from an earlier pattern is kept.
    /// </summary>
    public void SetPatternFirstBonus(int useBpBonusAttack, int timeAttack, Action? onClickButton)
    {
        RaidTitle();
        Show(rootCenter);
        if (rootBossInfo.IsAlive()) rootBossInfo!.SetActive(true);
        Set(centerTitle, AttackText("EVENT_RAID_SORTIE_CONFIRM_ATTACK", useBpBonusAttack, timeAttack));
        Set(underText, Localization.Get("EVENT_RAID_NOT_SUBJECT_TO_MVP"));
        (onClickLeft, onClickRight, onClickCenter) = (null, null, onClickButton);
        RaidKinds = [0];
    }

    /// <summary>
    /// Bonus, normal and full attack side by side. These buttons get their handlers directly, so
    /// the stored callbacks and BindButtons play no part in their presses.
    /// </summary>
    public void SetPatternFirstBonus2(int useBpBonusAttack, int timeBonusAttack, int useBpNormalAttack, int timeNormalAttack, int useBpFullAttack,
        int timeFullAttack, float fullAttackCoefficient, float fullHpCoefficient, Action? onClickBonusAttack, Action? onClickNormalAttack,
        Action? onClickFullAttack)
    {
        RaidTitle();
        Show(rootThree);
        if (rootBossInfo.IsAlive()) rootBossInfo!.SetActive(true);
        Set(threeLeftTitle, AttackText("EVENT_RAID_SORTIE_CONFIRM_ATTACK", useBpBonusAttack, timeBonusAttack));
        Set(threeCenterTitle, AttackText("EVENT_RAID_SORTIE_CONFIRM_ATTACK", useBpNormalAttack, timeNormalAttack));
        Set(threeRightTitle, AttackText("EVENT_RAID_SORTIE_CONFIRM_FULL_ATTACK", useBpFullAttack, timeFullAttack));
        Set(threeRightExplain, CoefficientText(fullAttackCoefficient, fullHpCoefficient));
        Set(threeUnderLeft, Localization.Get("EVENT_RAID_NOT_SUBJECT_TO_MVP"));
        Set(threeUnderRight, Localization.Get("EVENT_RAID_SORTIE_CONFIRM_UNDER_EXPLAIN"));
        // The notes stand under the outer buttons in this layout, so the window's own bottom line
        // is emptied of what another pattern may have written.
        Set(underText, "");
        threeLeft?.OnClickList.Set(() => Guard(onClickBonusAttack));
        threeCenter?.OnClickList.Set(() => Guard(onClickNormalAttack));
        threeRight?.OnClickList.Set(() => Guard(onClickFullAttack));
        RaidKinds = [0, 1, 2];
    }

    public void SetBossInfo(SSvRaidBossInfo boss)
    {
        if (bossInfo.IsAlive()) bossInfo!.Draw(EventRaidBossListItem.BG_PATTERN.NORMAL, boss);
    }

    /// <summary>One row per attacker: the name and the damage dealt.</summary>
    public void SetParticipantList(IReadOnlyList<SSvAttacker>? list)
    {
        // Switched on again because the conquer layout hides it; this happens for a null or empty
        // list too.
        if (rootParticipantList.IsAlive()) rootParticipantList!.SetActive(true);
        if (participantList is not { } p) return;
        var rows = list ?? [];
        // Set before StartLoad, since the list calls it to fill its rows. The delegate keeps hold
        // of this call's rows, so a later call has to replace it, as it does here.
        p.ReplaceDelegate = (_, index, row) =>
        {
            // A recycled row can be asked for with an index that has no attacker; it is then left
            // untouched.
            if (row is null || index < 0 || index >= rows.Count) return;
            var a = rows[index];
            if (row.Transform.Find("txt_name")?.SceneObject.GetComponent<UILabel>() is { } name) name.Text = a.name ?? "";
            if (row.Transform.Find("txt_nb")?.SceneObject.GetComponent<UILabel>() is { } nb)
                nb.Text = Localization.Get("EVENT_RAID_SORTIE_CONFIRM_USER_DAMAGE").Replace("[damage]", NumberTexts.Grouped(a.damage));
        };
        // The old rows go first. With no attackers nothing is loaded afterwards, so the list stays
        // empty instead of keeping the previous boss's players.
        p.ClearItem();
        if (rows.Count > 0) p.StartLoad(rows.Count, 0, false, false, RecycleScrollPanel.Alignment.HEAD);
    }

    /// <summary>The shown buttons of the raid layout, from the left.</summary>
    private UIButton?[] RaidButtons() => RaidKinds.Length switch
    {
        3 => [threeLeft, threeCenter, threeRight],
        2 => [twoLeft, twoRight],
        1 => [center],
        _ => [],
    };

    /// <summary>Presses the button of a raid attack kind (0 bonus, 1 normal, 2 full) as the player does.</summary>
    public void PressKind(int kind)
    {
        // The kind's position in RaidKinds is also the button's position in the shown layout. A
        // kind the layout lacks gives -1 and is ignored. The press runs the button's own click
        // list, so Guard applies.
        var i = Array.IndexOf(RaidKinds, kind);
        if (i >= 0 && RaidButtons()[i] is { } b && b.IsAlive()) b.OnClickList.Invoke();
    }

    /// <summary>The battle points each big-boss choice (sortie types 1 to 3) spends.</summary>
    public static readonly int[] BigBossBpCost = [1, 2, 4];

    /// <summary>
    /// The index starts at 0 while sortie types start at 1: index 2 is type 3 and costs 4 battle
    /// points.
    /// </summary>
    internal static string ChoiceText(int index) =>
        string.Format(CultureInfo.InvariantCulture, Localization.Get("EVENT_CONQUER_BIGBOSS_SORTIE_BP"), BigBossBpCost[index]);

    /// <summary>A sortie type's ranking bonus line: the bonus above 100, else none.</summary>
    public static string BonusText(IReadOnlyDictionary<int, int>? bonus, int type) =>
        bonus is not null && bonus.TryGetValue(type, out var v) && v > 100
            ? string.Format(CultureInfo.InvariantCulture, Localization.Get("QUEST_SELECT_CONQ_BIGBOSS_SORTIE_DIALOG_BTN_BOUNUS_MESS"), v)
            : Localization.Get("QUEST_SELECT_CONQ_BIGBOSS_SORTIE_DIALOG_BTN_BOUNUS_NON");

    /// <summary>
    /// The counterpart of the raid patterns: it swaps the boss row and the attackers for the quest.
    /// The handlers are set on the conquer buttons here, so BindButtons isn't needed.
    /// </summary>
    public void SetConquerWarBigBossDialog(ShowQuestListInfo info, Action? onClickType1, Action? onClickType2, Action? onClickType3)
    {
        Set(title, Localization.Get("EVENT_CONQUER_BIGBOSS_SORTIE_TITLE"));
        Show(rootConquer);
        if (rootBigBossInfo.IsAlive()) rootBigBossInfo!.SetActive(true);
        if (rootBossInfo.IsAlive()) rootBossInfo!.SetActive(false);
        if (rootParticipantList.IsAlive()) rootParticipantList!.SetActive(false);
        // Drawn before the colliders are switched off below; in the other order, a collider
        // enabled by the setup would stay open to taps.
        if (bigBossQuest.IsAlive()) bigBossQuest!.SetupConquerWarBigboss(info, 0, null);
        Set(underText, "");
        // the quest is shown, never pressed
        if (rootBigBossInfo.IsAlive())
            foreach (var box in rootBigBossInfo!.GetComponentsInChildren<BoxCollider>(true)) box.Enabled = false;
        Action?[] actions = [onClickType1, onClickType2, onClickType3];
        for (var i = 0; i < conquerButtons.Length && i < actions.Length; i++)
        {
            // The copy matters: a handler that read actions[i] itself would run after the loop,
            // when i is 3, and fail with an index out of range.
            var action = actions[i];
            // Index i stands for type i + 1. A value of 150 stored for type 2 appears on the
            // middle button; a value of 100 or less, or no entry, gives the text for no bonus.
            Set(conquerExplains[i], BonusText(info.operationEventData?.rankingBounusPointDic, i + 1));
            EventRaidSortieTemplates.SetButton(conquerButtons[i], ChoiceText(i), () => Guard(action));
        }
    }

    /// <summary>Presses a big-boss choice (1 to 3) as the player does.</summary>
    public void Press(int choice)
    {
        // Choices count from 1, so 3 presses index 2, and 0 or 4 does nothing. It goes through the
        // click list and therefore through Guard.
        if (choice >= 1 && choice <= conquerButtons.Length && conquerButtons[choice - 1].IsAlive()) conquerButtons[choice - 1].OnClickList.Invoke();
    }
}

/// <summary>
/// The battle-point recovery items (400, 2, 59) with their owned counts; a row with none is off. The counts given
/// are drawn on the next frame.
/// </summary>
public sealed class EventRaidUseBpRecoverDialog : Component
{
    /// <summary>
    /// The numbers are positions in listItemDef and in the counts, not item ids.
    /// </summary>
    public enum Item { BpRecoverMini = 0, BpRecover = 1, BpRecoverExpiry = 2 }

    /// <summary>
    /// The order is a rule shared with SetItemCount's parameters: mini, normal, expiring. Moving an
    /// entry here without moving the parameter would show one item's count on another's row.
    /// </summary>
    public static readonly int[] listItemDef = [ItemDef.POT_POWER_1, ItemDef.POT_POWER, ItemDef.POT_POWER_EXPIRY];

    public WindowBase? win;
    /// <summary>
    /// Filled by BuildItemWindow. Entry i belongs to itemCount[i].
    /// </summary>
    public readonly List<(int ItemId, MissionSelectionUseRecovery.RecoveryItemInfo Row)> rows = new();

    /// <summary>Called with the item id of the tapped row.</summary>
    public Action<int>? onClickItem;

    [NonSerialized] private int[] itemCount = [];
    [NonSerialized] private bool isUpdateCount, setUp;

    protected override void OnFirstFrame() => SetUp();

    // each row's icon, name and press, once
    private void SetUp()
    {
        // Reached from the first frame or from SetItemCount, whichever comes first; the flag keeps
        // the second call from switching the rows off again.
        if (setUp) return;
        setUp = true;
        // The array starts empty, and SetItemCount copies no further than its length, so without
        // this sizing the counts would be lost.
        if (itemCount.Length != rows.Count) itemCount = new int[rows.Count];
        foreach (var (itemId, row) in rows)
        {
            if (row.name.IsAlive()) row.name!.Text = ItemContext.GetItemName(itemId);
            if (row.tex.IsAlive()) TextureLoader.SetID(row.tex!, TextureUtil.Path.ITEM_ICON, itemId, null, false);
            if (!row.useEvent.IsAlive()) continue;
            var id = itemId;
            row.useEvent!.Click = _ =>
            {
                // The same rule as Guard in the sortie window: a tap during the opening or closing
                // animation is ignored.
                if (win.IsAlive() && (win!.IsOpening || win.IsClosing)) return;
                onClickItem?.Invoke(id);
            };
            // no count yet: off until the first one is drawn
            row.useEvent.SceneObject.GetComponent<WidgetSwitch>()?.SetActive(false, false);
        }
    }

    /// <summary>
    /// Stores the counts and leaves the drawing to OnFrame. SetUp has to run first to size the
    /// array. Two calls before the next frame draw once, with the later numbers.
    /// </summary>
    public void SetItemCount(int numBpRecoverMin, int numBpRecover, int numBpRecoverExpiry)
    {
        SetUp();
        int[] counts = [numBpRecoverMin, numBpRecover, numBpRecoverExpiry];
        for (var i = 0; i < itemCount.Length && i < counts.Length; i++) itemCount[i] = counts[i];
        isUpdateCount = true;
    }

    protected override void OnFrame()
    {
        // Work is done just in the frame after new counts arrive; otherwise the rows keep what
        // they show.
        if (!isUpdateCount) return;
        isUpdateCount = false;
        for (var i = 0; i < rows.Count && i < itemCount.Length; i++)
        {
            var row = rows[i].Row;
            if (row.num.IsAlive()) row.num!.Text = NumberTexts.Get(itemCount[i]);
            // Counts of 3, 0 and 1 leave the first and third rows on and the second off, though
            // its number is still written as 0.
            if (row.useEvent.IsAlive()) row.useEvent!.SceneObject.GetComponent<WidgetSwitch>()?.SetActive(itemCount[i] > 0, false);
        }
    }

    /// <summary>Presses an item's row as the player does (nothing when the row is off).</summary>
    public void Press(int itemId)
    {
        // With no matching id, Find returns a default pair whose Row is null, so the result is
        // null and the press is dropped.
        var row = rows.Find(r => r.ItemId == itemId).Row?.useEvent;
        // An enabled BoxCollider is taken as the sign that the row can be tapped. Click is the
        // handler from SetUp, so its window check applies here too.
        if (row.IsAlive() && row!.SceneObject.GetComponent<BoxCollider>() is { Enabled: true }) row.Click?.Invoke(row.SceneObject);
    }
}
