/*
 * Runs the helper-choice scene as a chain of steps kept in one Procedure: OnFrame executes the
 * current step, and a step hands over by assigning the next. WaitAssetLoad builds the panel,
 * WaitFadeIn enables and binds its top bar, WaitSelectFriend idles until a choice is in
 * m_btn_state, and WaitFadeOut leaves. The click handlers and the back key just record that
 * choice, so the scene change itself starts from a later step. The templates have to be registered
 * before WaitAssetLoad instantiates the panel by its path.
 */
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Party;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>
/// The scene between the quest map and the battle ("team_confirmation"): builds the helper choice, wires its top bar
/// and leaves backwards or home. Going forward is the sortie's.
/// </summary>
public sealed class TeamConfirmationMain : SingletonBase<TeamConfirmationMain>
{
    public const string Group = "team_confirmation";
    public const int ActionOpen = 7, ActionHome = 1001, ActionBack = 1002, ActionBackKey = 1003;

    public enum BTN_STATE { NULL = 0, BACK = 1, MYPAGE = 2, MAX = 3 }

    [NonSerialized] private readonly Procedure m_proc = new();
    [NonSerialized] public BTN_STATE m_btn_state = BTN_STATE.NULL;
    [NonSerialized] public HelperSelectionView? m_HelperWindow;
    [NonSerialized] private bool m_responseFlag = true;
    /// <summary>
    /// Turns true on the first run of WaitSelectFriend, after the buttons are bound. Until then
    /// BackScene returns at once and the back key records no choice.
    /// </summary>
    [NonSerialized] private bool initialized;

    public bool Initialized => initialized;
    /// <summary>
    /// The current step's method name, for example "WaitAssetLoad"; empty before the awake and
    /// again once WaitFadeOut has cleared the step.
    /// </summary>
    public string Step => m_proc.Func?.Method.Name ?? "";

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<TeamConfirmationMain>(SceneManager.SceneList.TeamConfirmation);
        TeamConfirmationTemplates.Register();
    }

    protected override void OnSingletonAwake() => m_proc.Func = Init;

    protected override void OnSingletonDestroy()
    {
        m_proc.Func = null;
        UIManager.ClearGroup(UserPartyWindowCaller.Group);
        UIManager.ClearGroup(Group);
    }

    protected override void OnFrame() => m_proc.Execute();

    public void SendCompleteConnect() => m_responseFlag = true;
    public void SendCompleteFadein() { }
    public void SendCompleteAssetBundle() { }
    public void SendCompleteFadeout() { }
    public void Unload() { }
    public void Process() { }
    public void Error() { }

    private void Init() => m_proc.Func = WaitAssetLoad;

    private void WaitAssetLoad()
    {
        if (!AssetBundleManager.IsDone) return;
        // What is instantiated between BeginGroup and EndGroup belongs to Group, the same name
        // OnSingletonDestroy clears, so the two must stay in step.
        UIManager.BeginGroup(Group);
        UIManager.InstantiatePanel(TeamConfirmationTemplates.PanelPath, Group);
        UIManager.EndGroup();
        m_HelperWindow = UIManager.GetUIObject(HelperSelectionView.PanelName)?.GetComponent<HelperSelectionView>();
        // Kept off until WaitFadeIn, because no handler is bound yet and a press would be lost.
        SetBtnState(false);
        SceneMessenger.LoadMsgMissionBattle();
        ToolLog.SetLogAction(ActionOpen);
        m_proc.Func = WaitFadeIn;
    }

    private void WaitFadeIn()
    {
        if (!m_responseFlag) return;
        SetBtnState(true);
        if (m_HelperWindow.IsAlive())
        {
            var v = m_HelperWindow!;
            Bind(v.m_TopTypeBtn_Story, () => TabBack(QuestTabType.STORY));
            Bind(v.m_TopTypeBtn_Challenge, () => TabBack(QuestTabType.CHALLENGE));
            Bind(v.m_TopTypeBtn_Character, () => TabBack(QuestTabType.CHARACTER));
            Bind(v.m_TopTypeBtn_Event, () => TabBack(QuestTabType.EVENT));
            Bind(v.m_TopBtn_Back?.SceneObject, () =>
            {
                ToolLog.SetLogAction(ActionBack);
                var message = SceneMessenger.LoadMsgMissionBattle();
                // Read at the click, not at binding, so the tab follows the message as it is then.
                // A negative quest id overrides the chapter type: quest_id -5 with chapter_type 3
                // converts -1, not 3.
                TabBack(MissionSelectionController.ConvQuestType2TabType(message.quest_id < 0 ? -1 : message.chapter_type));
            });
            Bind(v.m_TopBtn_MyPage?.SceneObject, () =>
            {
                ToolLog.SetLogAction(ActionHome);
                m_btn_state = BTN_STATE.MYPAGE;
            });
        }
        m_proc.Func = WaitSelectFriend;
    }

    private static void Bind(Component? target, Action onClick) => Bind(target?.SceneObject, onClick);

    private static void Bind(SceneObject? target, Action onClick)
    {
        // Assigning Click replaces an earlier handler instead of adding to it. A missing object,
        // or one without a listener, is passed over.
        if (target?.GetComponent<UIEventListener>() is { } l) l.Click = _ => onClick();
    }

    private void TabBack(QuestTabType tab)
    {
        SceneMessenger.SaveMsgFriendSelectBack(tab);
        m_btn_state = BTN_STATE.BACK;
    }

    private void WaitSelectFriend()
    {
        initialized = true;
        if (m_btn_state is BTN_STATE.BACK or BTN_STATE.MYPAGE) m_proc.Func = WaitFadeOut;
    }

    private void WaitFadeOut()
    {
        // Clearing the step first makes leaving a one-shot: later frames execute nothing while the
        // scene change is under way.
        m_proc.Func = null;
        if (m_btn_state == BTN_STATE.MYPAGE)
        {
            if (m_HelperWindow.IsAlive()) m_HelperWindow!.DisableTouchColliders();
            UserPartyWindowModelController.Inst?.Destory3DBase();
            GoHome();
        }
        else BackScene();
    }

    private static void GoHome() =>
        SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.3f, true, true, false, true, null);

    public void SendMessageBack()
    {
        // The key is ignored until the view has set itself up. Unlike the bar's back button, it
        // saves no tab for the map.
        if (!m_HelperWindow.IsAlive() || !m_HelperWindow!.IsInitalized) return;
        ToolLog.SetLogAction(ActionBackKey);
        if (initialized) m_btn_state = BTN_STATE.BACK;
    }

    public void BackScene()
    {
        if (!initialized) return;
        if (UserPartyWindowCaller.IsInstanceExist() && UserPartyWindowModelController.Inst is null) return;
        UserPartyWindowModelController.Inst?.Destory3DBase();
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        if (m_HelperWindow.IsAlive()) m_HelperWindow!.DisableTouchColliders();
        // With no scene to go back to, home is the way out, so the player is not left here.
        if (SceneManager.IsBackScene) SceneManager.BackScene();
        else GoHome();
    }

    /// <summary>Enables or disables the buttons of the view's six top-bar objects.</summary>
    public void SetBtnState(bool enabled)
    {
        if (!m_HelperWindow.IsAlive()) return;
        var v = m_HelperWindow!;
        // The tabs are built as sprites, back and home as listeners; going through their
        // SceneObjects lets one loop treat them alike. Null entries and objects without a UIButton
        // are skipped.
        foreach (var o in new[] { v.m_TopTypeBtn_Story?.SceneObject, v.m_TopTypeBtn_Challenge?.SceneObject, v.m_TopTypeBtn_Character?.SceneObject,
                     v.m_TopTypeBtn_Event?.SceneObject, v.m_TopBtn_Back?.SceneObject, v.m_TopBtn_MyPage?.SceneObject })
            if (o?.GetComponent<UIButton>() is { } b) b.IsEnabled = enabled;
        // the view decides which tab can be touched
        if (enabled && v.TopMode is { } mode) v.SetTopTypeBtn(mode);
    }
}
