/*
 * Shows a single pop-up for newly opened content. Each static Show method looks up its records,
 * gets the notice from Create and passes Show a panel with a fill action. Show hides the other
 * panels, fills this one and opens the window; once it is open the panel slides in, and a
 * per-frame step reveals the icon animations when the slide ends. Closing clears the UI group,
 * which destroys the notice, and that runs the caller's close action. When a notice can't be shown
 * the callback still runs, so a caller waiting on it can go on.
 */
using System.Globalization;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Assets;
using Lumora.UI;
using Lumora.Media;
using Lumora.Screens.Inventory;
using Lumora.Screens.Tutorial;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>
/// The pop-up that announces newly opened content: the navigator's comment, a title, one content panel that slides
/// in with its icon animation, OK and, for some kinds, a button to the screen of the new thing. One live notice; a
/// show while it is open reuses it. Destroying it (its group cleared) runs the close action.
/// </summary>
public sealed partial class UnlockNotice : SingletonBase<UnlockNotice>
{
    /// <summary>
    /// The panel is created in this group, and both buttons and DestoryNotice end by clearing it,
    /// so destruction is the one place where the close action has to run.
    /// </summary>
    public const string Group = "mission_unlock_notice";
    /// <summary>
    /// The key under which UnlockNoticeTemplate registers its builder; Create instantiates by the
    /// same constant.
    /// </summary>
    public const string TemplatePath = "Assets/Resources/Prefabs/Common/Unlock/panel_unlock_pop.prefab";
    /// <summary>
    /// Cautions appear below this rank: rank 4 gets one, rank 5 does not. The number is also put
    /// into the caution text.
    /// </summary>
    public const int CautionRank = 5;

    /// <summary>One row of the released-content table.</summary>
    public sealed class UnlockContentsInfo
    {
        /// <summary>
        /// The three texts are already localised; image is a file name under the STORY_ITEM path.
        /// </summary>
        public string title = "", message = "", image = "", changeButtonName = "";
        public SceneManager.SceneList changeScene;
    }

    /// <summary>
    /// Belongs to the latest show, as CommonInit overwrites it. It runs on destruction, not at the
    /// click.
    /// </summary>
    [NonSerialized] public Action? onCloseAction;
    public UIButton? okBtn;
    public WindowBase? winBase;
    public UILabel? titleLabel, naviCharaComment, naviCharaCaution, sceneChangeBtnName;
    public SceneObject? naviCharaCommentObj;
    public UIButton? sceneChangeBtnEvent;
    public GashaNotice? gasha;
    public ShipNotice? ship;
    public PartsNotice? parts;
    public SingleQuestNotice? singleQuest;
    public MultiQuestNotice? multiQuest, conquerWarQuest;
    public CharaQuestNotice? charaQuest;
    public OpenContentsNotice? openContents;
    /// <summary>
    /// Run each frame by OnFrame; its Func is WaitSlide during a slide and null otherwise.
    /// </summary>
    [NonSerialized] public Procedure proc = new();
    /// <summary>
    /// The panel WaitSlide is watching; set by StartSlide and cleared when the wait ends.
    /// </summary>
    [NonSerialized] private UnlockPanel? m_sliding;

    /// <summary>
    /// Holds localised texts, so it is dropped on a world reset and rebuilt whenever a notice
    /// awakes.
    /// </summary>
    private static Dictionary<int, UnlockContentsInfo>? m_dicUnlockContentsInfo;

    /// <summary>
    /// A static constructor runs once per type, so the hook is added once however many notices are
    /// made.
    /// </summary>
    static UnlockNotice()
    {
        World.ResetHooks += () => m_dicUnlockContentsInfo = null;
    }

    /// <summary>
    /// Holds localisation keys, not texts. The id is what ShowOpenContentsUnlock receives, and the
    /// button key stands before the image name in each row.
    /// </summary>
    private static readonly (int Id, string Title, string Message, string Button, string Image, SceneManager.SceneList Scene)[] s_contents =
    [
        (1, "UNLOCK_CONTENTS_TITLE_DAILY_MISSION", "UNLOCK_CONTENTS_MESSAGE_DAILY_MISSION", "UNLOCK_CONTENTS_CHANGE_BUTTON_DAILY_MISSION",
            "story_item_daily_mission2.png", SceneManager.SceneList.MyPage),
        (2, "UNLOCK_CONTENTS_TITLE_MULTI", "UNLOCK_CONTENTS_MESSAGE_MULTI", "UNLOCK_CONTENTS_CHANGE_BUTTON_MULTI",
            "story_item_toumetsu1.png", SceneManager.SceneList.MultiLobby),
        (3, "UNLOCK_CONTENTS_TITLE_CHALLENGE_QUEST", "UNLOCK_CONTENTS_MESSAGE_CHALLENGE_QUEST", "UNLOCK_CONTENTS_CHANGE_BUTTON_CHALLENGE_QUEST",
            "story_item_quest1.png", SceneManager.SceneList.MissionSelection),
        (4, "UNLOCK_CONTENTS_TITLE_M_TRADER", "UNLOCK_CONTENTS_MESSAGE_M_TRADER", "UNLOCK_CONTENTS_CHANGE_BUTTON_M_TRADER",
            "story_item_mtrader4.png", SceneManager.SceneList.Trader),
        (5, "UNLOCK_CONTENTS_TITLE_REMODEL", "UNLOCK_CONTENTS_MESSAGE_REMODEL", "UNLOCK_CONTENTS_CHANGE_BUTTON_REMODEL",
            "story_item_enforce4.png", SceneManager.SceneList.UnitReinforcement),
        (6, "UNLOCK_CONTENTS_TITLE_ARENA", "UNLOCK_CONTENTS_MESSAGE_ARENA", "UNLOCK_CONTENTS_CHANGE_BUTTON_ARENA",
            "story_item_arena1.png", SceneManager.SceneList.PvPMainMenu),
        (7, "UNLOCK_CONTENTS_TITLE_SEIHA", "UNLOCK_CONTENTS_MESSAGE_SEIHA", "UNLOCK_CONTENTS_CHANGE_BUTTON_SEIHA",
            "story_item_seiha1.png", SceneManager.SceneList.DominationQuest),
    ];

    /// <summary>The released-content table, texts as the localisation table has them now.</summary>
    public static IReadOnlyDictionary<int, UnlockContentsInfo> UnlockContents => m_dicUnlockContentsInfo ??= InitDicUnlockContentsInfo();

    /// <summary>
    /// Resolves the keys at call time, so the result keeps the language loaded at that moment.
    /// </summary>
    private static Dictionary<int, UnlockContentsInfo> InitDicUnlockContentsInfo()
    {
        var d = new Dictionary<int, UnlockContentsInfo>();
        // Assigning by index means a repeated id would overwrite the earlier row rather than
        // throw.
        foreach (var (id, title, message, button, image, scene) in s_contents)
            d[id] = new UnlockContentsInfo
            {
                title = Localization.Get(title),
                message = Localization.Get(message),
                changeButtonName = Localization.Get(button),
                image = image,
                changeScene = scene,
            };
        return d;
    }

    // Show operations ------------------------------------------------------------------------------------------

    public static void ShowGashaUnlock(string title, string message, int gashaID, string changeButtonName, Action? changeSceneAction,
        Action? onCloseAction)
    {
        // A null return means Create has already run the close action, so the caller must only
        // leave and not run it again.
        var n = Create(title, message, changeButtonName, changeSceneAction, onCloseAction);
        if (n is null) return;
        // The fill action runs inside Show, before the window opens, so loading starts ahead of
        // the slide.
        n.Show(n.gasha, () =>
        {
            if (n.gasha?.bannerTex is { } tex) TextureLoader.SetID(tex, TextureUtil.Path.GASHA_BANNER, gashaID, null, false);
        });
    }

    /// <summary>Only the first ship is shown.</summary>
    public static void ShowShipUnlock(string title, string message, int[] shipID, string changeButtonName, Action? changeSceneAction,
        Action? onCloseAction)
    {
        // An empty array gives id 0, which then has to pass the captain lookup like another id.
        var id = shipID.Length > 0 ? shipID[0] : 0;
        var captain = DataContext.GetCaptainBaseData(id);
        // Records are checked before Create, so a missing one leaves an open notice untouched and
        // plays no sound.
        if (captain is null)
        {
            Skip($"ship {id} has no captain record", onCloseAction);
            return;
        }
        var n = Create(title, message, changeButtonName, changeSceneAction, onCloseAction);
        if (n is null) return;
        n.Show(n.ship, () =>
        {
            if (n.ship is not { } s) return;
            // The ship's id is also the key of the captain icon used as its picture.
            if (s.shipTex is not null) TextureLoader.SetID(s.shipTex, TextureUtil.Path.CAPTAIN_ICON, id, null, false);
            Text(s.shipName, captain.ship_name);
            Text(s.captainName, captain.cap_name);
        });
    }

    /// <summary>One icon per slot; ids past the last slot give the "other" line with the total.</summary>
    public static void ShowPartsUnlock(string title, string message, int[] partsIDList, string changeButtonName, Action? changeSceneAction,
        Action? onCloseAction)
    {
        var n = Create(title, message, changeButtonName, changeSceneAction, onCloseAction);
        if (n is null) return;
        // The whole list is passed on, because Fill needs the full count for the "other" line.
        n.Show(n.parts, () => n.parts?.Fill(partsIDList));
    }

    /// <summary>
    /// Goes from quest to unit quest row to unit, and needs all three records. The null action
    /// hides the change button.
    /// </summary>
    public static void ShowCharaQuestUnlock(string title, string message, int questID, Action? onCloseAction)
    {
        var row = DataContext.GetUnitQuestBasedataQID(questID);
        var quest = DataContext.GetQuestBaseData(questID);
        var unit = row is null ? null : DataContext.GetUnitBaseData(row.unit_id);
        if (row is null || unit is null || quest is null)
        {
            Skip($"character quest {questID} lacks its unit quest, unit or quest record", onCloseAction);
            return;
        }
        var n = Create(title, message, "", null, onCloseAction);
        // The title comes from the quest record here; ShowUnitQuestUnlock takes it from the unit
        // quest row.
        n?.Show(n.charaQuest, () => n.FillCharaQuest(unit.id, quest.name));
    }

    public static void ShowUnitQuestUnlock(string title, string message, int unitID, int dramaID, Action? onCloseAction)
    {
        // A unit can have several quests; the first with this story id is used. Null rows and a
        // missing list count as no match.
        var row = DataContext.GetUnitQuestBasedata(unitID)?.FirstOrDefault(r => r is not null && r.drama_id == dramaID);
        var unit = DataContext.GetUnitBaseData(unitID);
        if (row is null || unit is null)
        {
            Skip($"unit {unitID} has no unit quest of story {dramaID} or no record", onCloseAction);
            return;
        }
        var n = Create(title, message, "", null, onCloseAction);
        n?.Show(n.charaQuest, () => n.FillCharaQuest(unitID, row.name));
    }

    /// <summary>Whether and how new quests are announced; a quest that does not qualify runs the close action at once.</summary>
    public static void ShowQuestUnlock(string title, string message, int[] questID, Action? onCloseAction)
    {
        // The plan holds ids only; nothing has been created yet, so giving up below costs just the
        // callback.
        var plan = PlanQuestUnlock(questID);
        // Missing records stay in the array as nulls, which keeps stories[i] in step with
        // StoryIds[i] and lets the next check find them.
        var stories = plan?.StoryIds.Select(id => DataContext.GetQuestStoryBaseData(id)).ToArray();
        // One missing story cancels the whole notice, even if the other of two quests has its
        // record.
        if (plan is null || stories is null || stories.Any(s => s is null))
        {
            Skip(plan is null ? "no quest qualifies" : $"quest story record missing among {string.Join(",", plan.StoryIds)}", onCloseAction);
            return;
        }
        var n = Create(title, message, "", null, onCloseAction);
        if (n is null) return;
        switch (plan.Layout)
        {
            case QuestLayout.Single:
                n.Show(n.singleQuest, () =>
                {
                    n.singleQuest?.SetParam(plan.Type, stories[0]!.title ?? "", stories[0]!.name ?? "");
                    var q = plan.QuestIds[0];
                    // Operation quests get no caution here; others get the challenge caution when
                    // their type is 2, and then only below CautionRank.
                    n.SetCaution(DataContext.IsOperationQuestOrOperationBigbossQuest(q) ? ""
                        : DataContext.GetQuestBaseData(q)?.type == 2 ? ChallengeCaution() : "");
                });
                break;
            case QuestLayout.Multi:
                n.Show(n.multiQuest, () =>
                {
                    n.multiQuest?.SetParam(stories[0]!, stories[1]!);
                    // One quest of type 2 is enough, whichever row it fills.
                    n.SetCaution(plan.QuestIds.Any(q => DataContext.GetQuestBaseData(q)?.type == 2) ? ChallengeCaution() : "");
                });
                break;
            default:
                n.Show(n.conquerWarQuest, () =>
                {
                    n.conquerWarQuest?.SetParam(stories[0]!, stories[1]!);
                    n.SetCaution("");
                });
                break;
        }
    }

    /// <summary>
    /// A released content's notice; its change button is always there (sealed when asked). Closing gives back the
    /// seal, then reports whether the change button was used and the row's scene. An id without a row shows nothing
    /// and reports at once.
    /// </summary>
    public static void ShowOpenContentsUnlock(int contentsReleaseDef, Action<bool, SceneManager.SceneList>? onFinished, bool isSeal,
        Action? onClickBtn)
    {
        // Does not go through Skip, since this callback takes two values; false and None tell the
        // caller that no screen was chosen.
        if (!UnlockContents.TryGetValue(contentsReleaseDef, out var row))
        {
            Log.Warning($"released content {contentsReleaseDef} has no notice");
            onFinished?.Invoke(false, SceneManager.SceneList.None);
            return;
        }
        // Shared by the two closures below: the change button sets it, and the close action reads
        // it when the notice is destroyed.
        var changed = false;
        var n = Create(row.title, row.message, row.changeButtonName, () =>
        {
            changed = true;
            onClickBtn?.Invoke();
        }, () =>
        {
            // Runs on each close, sealed or not, and also when Create fails, so the caller gets
            // its report in that case too.
            TutorialSealedManager.CancelSealedOpenContents();
            onFinished?.Invoke(changed, row.changeScene);
        });
        n?.Show(n.openContents, () =>
        {
            if (n.openContents?.bannerTex is { } tex) TextureLoader.Set(tex, TextureUtil.Path.STORY_ITEM, row.image, null, false);
            // Sealed only once the notice exists, so there is a close action in place to give the
            // seal back.
            if (isSeal) TutorialSealedManager.SealedOpenContents();
        });
    }

    /// <summary>Clears the notice's group, which destroys it (and runs its close action).</summary>
    public static void DestoryNotice() => UIManager.ClearGroup(Group);

    // Quest qualification ---------------------------------------------------------------------------------------

    public enum QuestLayout { Single, Multi, ConquerWar }

    /// <summary>What a quest notice shows: the layout, the single layout's type, the stories and the quests that gave them.</summary>
    public sealed record QuestPlan(QuestLayout Layout, int Type, int[] StoryIds, int[] QuestIds);

    /// <summary>Null when nothing qualifies (or the ids are neither one nor two).</summary>
    public static QuestPlan? PlanQuestUnlock(int[]? questID)
    {
        if (questID is null) return null;
        if (questID.Length == 1)
        {
            var q0 = questID[0];
            // Tested ahead of the operation quest check. A big boss quest needs only its record,
            // while the two kinds below must also have cat3 equal to 1.
            if (DataContext.IsOperationBigbossQuest(q0))
            {
                var boss = DataContext.GetOperationQuestBigbossBaseData(q0);
                return boss is null ? null : new QuestPlan(QuestLayout.Single, SingleQuestNotice.EVENT, [boss.story_id], [q0]);
            }
            if (DataContext.IsOperationQuest(q0))
            {
                var op = DataContext.GetOperationQuestBaseData(q0);
                // The negated pattern also matches null, so a missing record and another cat3 both
                // end as "does not qualify".
                return op is not { cat3: 1 } ? null : new QuestPlan(QuestLayout.Single, SingleQuestNotice.EVENT, [op.story_id], [q0]);
            }
            var quest = DataContext.GetQuestBaseData(q0);
            // The quest's own type picks the layout; a type SingleQuestNotice doesn't know still
            // gives a plan, but no layout is shown.
            return quest is not { cat3: 1 } ? null : new QuestPlan(QuestLayout.Single, quest.type, [quest.story_id], [q0]);
        }
        // An empty array ends here too, as does one with three or more ids.
        if (questID.Length != 2) return null;
        var stories = new List<int>();
        var quests = new List<int>();
        // The first id alone decides how the pair is read, and later whether it gets the
        // ConquerWar layout.
        var operation = DataContext.IsOperationQuest(questID[0]);
        if (operation)
        {
            if (DataContext.GetOperationQuestBaseData(questID[0]) is { } op0) Add(op0.story_id, questID[0]);
            var q1 = questID[1];
            // The second quest may be the big boss, so that record is tried first. In this branch
            // cat3 is not checked.
            if (DataContext.GetOperationQuestBigbossBaseData(q1) is { } boss) Add(boss.story_id, q1);
            else if (DataContext.GetOperationQuestBaseData(q1) is { } op1) Add(op1.story_id, q1);
        }
        else
        {
            // An id of 0 is an empty place and is passed over without a lookup.
            foreach (var q in questID)
                if (q != 0 && DataContext.GetQuestBaseData(q) is { cat3: 1 } quest) Add(quest.story_id, q);
        }
        // Counts what qualified, not what came in: for the ordinary quests [12, 0], with cat3 of
        // 12 equal to 1, one story is left and the Single layout with quest 12's type is used.
        return stories.Count switch
        {
            0 => null,
            1 => new QuestPlan(QuestLayout.Single,
                operation ? SingleQuestNotice.EVENT : DataContext.GetQuestBaseData(quests[0])?.type ?? 0, stories.ToArray(), quests.ToArray()),
            _ => new QuestPlan(operation ? QuestLayout.ConquerWar : QuestLayout.Multi, 0, stories.ToArray(), quests.ToArray()),
        };

        // The only writer of both lists, so QuestIds[i] is the quest that gave StoryIds[i].
        void Add(int story, int quest)
        {
            stories.Add(story);
            quests.Add(quest);
        }
    }

    // Creation and common set-up ---------------------------------------------------------------------------------

    private static void Skip(string why, Action? onCloseAction)
    {
        Log.Warning("unlock notice not shown: " + why);
        // The caller can't tell this from a notice that was closed, so a chain of notices goes on.
        onCloseAction?.Invoke();
    }

    /// <summary>The live notice, or a new one; common set-up done. Null without a UI root (the close action has run).</summary>
    public static UnlockNotice? Create(string title, string message, string changeButtonName, Action? changeSceneAction, Action? onCloseAction)
    {
        var n = Instance;
        if (n is null)
        {
            // The template must be known before the path is instantiated on the next line.
            UnlockNoticeTemplate.EnsureRegistered();
            n = UIManager.InstantiatePanel(TemplatePath, Group)?.GetComponent<UnlockNotice>();
            if (n is null)
            {
                Skip("the notice could not be built", onCloseAction);
                return null;
            }
        }
        // Runs for a reused notice as well, replacing its texts, button handlers and close action.
        n.CommonInit(title, message, changeButtonName, changeSceneAction, onCloseAction);
        return n;
    }

    /// <summary>
    /// Starts with everything hidden, as the template leaves its panels active; StartSlide later
    /// shows the one in use.
    /// </summary>
    protected override void OnSingletonAwake()
    {
        if (naviCharaCommentObj.IsAlive()) naviCharaCommentObj!.SetActive(false);
        if (sceneChangeBtnEvent.IsAlive()) sceneChangeBtnEvent!.SceneObject.SetActive(false);
        foreach (var p in Panels) p.ResetPanel();
        // Replaces a table that is already cached, so the texts match the language at the time of
        // this notice.
        m_dicUnlockContentsInfo = InitDicUnlockContentsInfo();
    }

    /// <summary>
    /// Reached whichever way the notice goes: OK, the change button, DestoryNotice or a cleared
    /// group.
    /// </summary>
    protected override void OnSingletonDestroy()
    {
        var close = onCloseAction;
        // Cleared before the call, so the action can't run a second time if it leads back here.
        onCloseAction = null;
        close?.Invoke();
    }

    /// <summary>
    /// Leaves out panels that are unset or destroyed, so the loops need no checks. A new kind must
    /// be listed here, or it would not be hidden when another is shown.
    /// </summary>
    private IEnumerable<UnlockPanel> Panels =>
        new UnlockPanel?[] { gasha, ship, parts, singleQuest, multiQuest, charaQuest, openContents, conquerWarQuest }
            .Where(p => p.IsAlive())!;

    private void CommonInit(string title, string message, string changeButtonName, Action? changeSceneAction, Action? close)
    {
        SeManager.PlaySE(SECommonDef.QUEST_OPEN);
        Text(titleLabel, title);
        Text(naviCharaComment, message);
        // Blanked first, because only the quest kinds write a caution; otherwise a reused notice
        // would keep the last one.
        Text(naviCharaCaution, "");
        onCloseAction = close;
        // OK only closes the window; the group is cleared by ClosedDelegate once that is done.
        okBtn?.OnClickList.Set(() => winBase?.Close(SECommonDef.NONE, true));
        if (sceneChangeBtnEvent.IsAlive())
        {
            sceneChangeBtnEvent!.SceneObject.SetActive(changeSceneAction is not null);
            // OK alone stands in the middle, beside the way to the new screen on its left
            if (okBtn.IsAlive())
            {
                var at = okBtn!.Transform.LocalPosition;
                // Taken from the change button, not from OK's own position, so repeated shows
                // don't make it drift. With the change button at 130, OK stands at -130, or at 0
                // when alone.
                okBtn.Transform.LocalPosition = at with { X = changeSceneAction is null ? 0f : -sceneChangeBtnEvent.Transform.LocalPosition.X };
            }
            Text(sceneChangeBtnName, changeButtonName);
            sceneChangeBtnEvent.OnClickList.Set(() =>
            {
                // Clears the group directly instead of closing the window through winBase as OK
                // does.
                UIManager.ClearGroup(Group);
                changeSceneAction?.Invoke();
            });
        }
        // Links closing to destruction: without it the window would close but the notice would
        // stay live and its close action would not run.
        if (winBase is not null) winBase.ClosedDelegate = _ => UIManager.ClearGroup(Group);
    }

    /// <summary>A reused notice hides the other kinds' panels, fills this kind's and opens.</summary>
    private void Show(UnlockPanel? panel, Action init)
    {
        // The panel to be shown is left out of the reset; its fill action writes over it.
        foreach (var p in Panels)
            if (!ReferenceEquals(p, panel)) p.ResetPanel();
        init();
        if (winBase is null) return;
        // Set before Open, so the opening that follows can't finish without it.
        winBase.OpenedDelegate = _ => StartSlide(panel);
        winBase.Open(SECommonDef.NONE, true);
    }

    /// <summary>
    /// Runs when the window has opened, so the balloon and the panel appear only then. With no live
    /// panel just the balloon is shown.
    /// </summary>
    private void StartSlide(UnlockPanel? panel)
    {
        if (naviCharaCommentObj.IsAlive()) naviCharaCommentObj!.SetActive(true);
        if (!panel.IsAlive()) return;
        panel!.SceneObject.SetActive(true);
        if (!panel.Trans.IsAlive()) return;
        // No callback is passed; WaitSlide polls for the end instead.
        panel.Trans!.TransformToTarget_cb(true, null);
        m_sliding = panel;
        proc.Func = WaitSlide;
    }

    private void WaitSlide()
    {
        // Waits only while there is a live slide to wait for; if the panel is gone it falls
        // through and ends the step.
        if (m_sliding.IsAlive() && m_sliding!.Trans.IsAlive() && m_sliding.Trans!.IsTransforming()) return;
        // Stops the per-frame step, so the icons are switched on once per slide.
        proc.Func = null;
        if (m_sliding.IsAlive())
            foreach (var icon in m_sliding!.IconAnims)
                if (icon.IsAlive()) icon!.SetActive(true);
        m_sliding = null;
    }

    protected override void OnFrame() => proc.Execute();

    /// <summary>
    /// Shared by both character quest shows, which have already checked the unit; a missing name
    /// would be written as blank.
    /// </summary>
    private void FillCharaQuest(int unitId, string? questTitle)
    {
        var unit = DataContext.GetUnitBaseData(unitId);
        if (charaQuest is { } c)
        {
            if (c.iconTex is not null)
            {
                TextureLoader.SetID(c.iconTex, TextureUtil.Path.UNIT_ICON, unitId, null, false);
                IconBaseManager.SetEffect(c.iconTex.Transform, unitId, true, true, false);
            }
            Text(c.unitName, unit?.m_name);
            Text(c.weaponName, unit?.w_name);
            Text(c.charaQuestTitle, questTitle);
        }
        // Depends on the player's rank alone, not on the quest's type, unlike the challenge
        // caution.
        SetCaution(UserInfo.Inst.Rank < CautionRank ? Caution("NOTICE_UNLOCK_QUEST_CHARA_CAUTION") : "");
    }

    private static string ChallengeCaution() => UserInfo.Inst.Rank < CautionRank ? Caution("NOTICE_UNLOCK_CHALLENGE_CAUTION") : "";

    private static string Caution(string key) => Format(key, CautionRank);

    private void SetCaution(string text) => Text(naviCharaCaution, text);

    /// <summary>
    /// A broken text must not stop the notice: "{1}" with a single value throws, and the raw text
    /// is shown. A text without a placeholder comes back unchanged.
    /// </summary>
    internal static string Format(string key, object value)
    {
        var text = Localization.Get(key);
        try { return string.Format(CultureInfo.InvariantCulture, text, value); }
        catch (FormatException) { return text; }
    }

    /// <summary>
    /// Takes null for either argument: a missing label is ignored, and a null text clears the label
    /// rather than leaving the old words.
    /// </summary>
    internal static void Text(UILabel? label, string? text)
    {
        if (label.IsAlive()) label!.Text = text ?? "";
    }
}

/// <summary>A content panel of the unlock notice: a slide and the icon animation shown after it.</summary>
public class UnlockPanel : Component
{
    public ObjectTransformer? Trans;
    public SceneObject? iconAnimObj;

    /// <summary>
    /// Both ResetPanel and WaitSlide go through this, so a panel with more than one icon overrides
    /// it. Entries may be null, and callers check them.
    /// </summary>
    public virtual IEnumerable<SceneObject?> IconAnims => [iconAnimObj];

    /// <summary>Back to its default place, hidden, icon animation hidden.</summary>
    public virtual void ResetPanel()
    {
        if (Trans.IsAlive())
        {
            Trans!.InitState();
        }
        foreach (var icon in IconAnims)
            if (icon.IsAlive()) icon!.SetActive(false);
        // Switches off the panel's own object, which StartSlide turns on again.
        SceneObject.SetActive(false);
    }
}

public sealed class GashaNotice : UnlockPanel
{
    public UITexture? bannerTex;
}

public sealed class OpenContentsNotice : UnlockPanel
{
    /// <summary>
    /// Loaded by the table row's file name, where the gasha banner is loaded by id.
    /// </summary>
    public UITexture? bannerTex;
}

public sealed class ShipNotice : UnlockPanel
{
    /// <summary>
    /// Gets the captain icon, not a separate ship picture.
    /// </summary>
    public UITexture? shipTex;
    public UILabel? shipName, captainName;
}

public sealed class PartsNotice : UnlockPanel
{
    /// <summary>
    /// Filled from the first entry on; its length is the most icons that can appear.
    /// </summary>
    public Transform[] locator = [];
    /// <summary>
    /// Stays hidden and is only copied, never filled with data itself.
    /// </summary>
    public SceneObject? partsContainer;
    public UILabel? otherLabel;
    /// <summary>
    /// The copies made by Fill. The panel owns them and destroys them on reset.
    /// </summary>
    [NonSerialized] private readonly List<SceneObject> m_icons = new();
    /// <summary>
    /// The label's text before Fill first writes to it, caught by the reset that runs when the
    /// notice awakes.
    /// </summary>
    [NonSerialized] private string? m_otherDefault;

    public override void ResetPanel()
    {
        base.ResetPanel();
        foreach (var icon in m_icons)
            if (icon.IsAlive()) EngineObject.Destroy(icon);
        m_icons.Clear();
        if (otherLabel.IsAlive())
        {
            // Remembered once only; later resets would otherwise take a filled-in total for the
            // default.
            m_otherDefault ??= otherLabel!.Text;
            otherLabel!.Text = m_otherDefault;
        }
    }

    /// <summary>An icon per free slot in order; the first id without a slot writes the total on the "other" line.</summary>
    public void Fill(int[] ids)
    {
        var slot = 0;
        foreach (var id in ids)
        {
            // With 5 slots and 7 ids, five icons are made, then the sixth id writes 7, the total
            // and not the 2 left over, and the loop ends.
            if (slot >= locator.Length)
            {
                UnlockNotice.Text(otherLabel, UnlockNotice.Format("NOTICE_UNLOCK_PARTS_OTHER_MESSAGE", ids.Length));
                break;
            }
            if (!partsContainer.IsAlive()) break;
            var icon = EngineObject.Instantiate(partsContainer!, locator[slot++], false);
            // A copy of the hidden container starts hidden too.
            icon.SetActive(true);
            m_icons.Add(icon);
            icon.GetComponent<EquipPartsContainerView>()?.SetData(id, 0, null, EquipPartsContainerView.PartsIconStatus.NONE, true);
        }
    }

    /// <summary>
    /// Counts live icons only, so a copy destroyed elsewhere is left out.
    /// </summary>
    public int IconCount => m_icons.Count(i => i.IsAlive());
}

/// <summary>
/// Serves both the quest id show and the unit and story show.
/// </summary>
public sealed class CharaQuestNotice : UnlockPanel
{
    public UITexture? iconTex;
    public UILabel? unitName, weaponName, charaQuestTitle;
}

public sealed class SingleQuestNotice : UnlockPanel
{
    /// <summary>
    /// These share their numbers with the quest record's type, which PlanQuestUnlock passes on
    /// unchanged; EVENT is what it gives for operation and big boss quests.
    /// </summary>
    public const int STORY = 1, CHALLENGE = 2, EVENT = 5;

    public SceneObject? storyObj, challengeObj, eventObj;
    public UILabel? storyTitle, storyName, challengeTitle, challengeName, eventTitle, eventName;

    /// <summary>
    /// The base hides the panel as a whole; the layouts are hidden too, so the next show starts
    /// with none chosen.
    /// </summary>
    public override void ResetPanel()
    {
        base.ResetPanel();
        foreach (var o in new[] { storyObj, challengeObj, eventObj })
            if (o.IsAlive()) o!.SetActive(false);
    }

    /// <summary>Shows the layout of the type (none for another type) with the story's title and name.</summary>
    public void SetParam(int type, string title, string name)
    {
        var (obj, t, n) = type switch
        {
            STORY => (storyObj, storyTitle, storyName),
            CHALLENGE => (challengeObj, challengeTitle, challengeName),
            EVENT => (eventObj, eventTitle, eventName),
            _ => (null, null, null),
        };
        // For an unknown type obj is null and matches no live layout, so all three are hidden; the
        // null labels are then ignored by Text.
        foreach (var o in new[] { storyObj, challengeObj, eventObj })
            if (o.IsAlive()) o!.SetActive(ReferenceEquals(o, obj));
        UnlockNotice.Text(t, title);
        UnlockNotice.Text(n, name);
    }
}

/// <summary>
/// Used for both the Multi and the ConquerWar layout; in the latter the "challenge" fields are
/// simply the second row.
/// </summary>
public sealed class MultiQuestNotice : UnlockPanel
{
    /// <summary>
    /// One badge per row; when it is empty, the single badge of the base is used.
    /// </summary>
    public SceneObject[] iconAnimObjs = [];
    public UILabel? storyTitle, storyName, challengeTitle, challengeName;

    public override IEnumerable<SceneObject?> IconAnims => iconAnimObjs.Length > 0 ? iconAnimObjs : new[] { iconAnimObj };

    /// <summary>
    /// The rows follow the order of the quest ids; nothing here checks which of the two is the
    /// story quest.
    /// </summary>
    public void SetParam(Api.SSvQuestStoryBaseData first, Api.SSvQuestStoryBaseData second)
    {
        UnlockNotice.Text(storyTitle, first.title);
        UnlockNotice.Text(storyName, first.name);
        UnlockNotice.Text(challengeTitle, second.title);
        UnlockNotice.Text(challengeName, second.name);
    }
}
