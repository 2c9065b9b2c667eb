/*
 * Runs the quest clear scene as a chain of step methods held in m_proc, one of which runs per
 * frame until it puts the next in its place. The chain loads both panels, waits for the card
 * panel's tap, then for the clear panel's tap, and finally asks for the quest map. Tap handlers
 * never change the step themselves: they only move m_btn_state on, and the waiting step sees that
 * on a later frame. RegisterTemplate has to run before the scene is entered, because WaitAssetLoad
 * instantiates the panels that QuestClearTemplates registers.
 */
using Lumora.Assets;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>
/// The small quest clear scene ("mission_clear_win"): the clear panel with the new-card panel on top; a tap on the
/// card panel, then one on the clear panel, returns to the quest map. Both panels show as authored.
/// </summary>
public sealed class QuestClearMain : SingletonBase<QuestClearMain>
{
    public const string Group = "quest_clear";
    public const string ClearPanel = "panel_quest_clear", CardPanel = "panel_card_obtain";
    public const string CardNext = CardPanel + "/anc_center/btn_next_scene", ClearNext = ClearPanel + "/anc_center/btn_next_scene";

    public enum BTN_STATE { CARD_OBTAIN = 0, QUEST_CLEAR = 1, NEXT = 2, MAX = 3 }

    [NonSerialized] private readonly Procedure m_proc = new();
    [NonSerialized] public BTN_STATE m_btn_state = BTN_STATE.CARD_OBTAIN;
    /// <summary>
    /// Starts true and is not set false in this class, so WaitFadeIn passes the first time it runs.
    /// </summary>
    [NonSerialized] private bool m_responseFlag = true;

    /// <summary>
    /// Name of the step method now waiting, such as "WaitTouchCard"; empty once WaitFadeOut has
    /// cleared the step.
    /// </summary>
    public string Step => m_proc.Func?.Method.Name ?? "";

    public static void RegisterTemplate()
    {
        SceneManager.RegisterSceneTemplate<QuestClearMain>(SceneManager.SceneList.MissionClear);
        QuestClearTemplates.Register();
    }

    protected override void OnSingletonAwake() => m_proc.Func = Init;
    /// <summary>
    /// Both panels live in this group, so leaving the scene removes them even if the card panel was
    /// never tapped.
    /// </summary>
    protected override void OnSingletonDestroy() => UIManager.ClearGroup(Group);
    protected override void OnFrame() => m_proc.Execute();

    public void SendCompleteConnect() => m_responseFlag = true;
    public void SendCompleteFadein() { }
    public void SendCompleteAssetBundle() { }
    public void SendCompleteFadeout() { }

    // the short form opens nothing, so the back key leaves the scene as it is
    public void SendMessageBack() =>
        ConfirmDialog.Open(Localization.Get("TITLE_LABEL_CONFIRM_QUIT"), PanelType.System, null, null, null, Application.Quit, null);

    /// <summary>Shows or hides the clear panel's next button.</summary>
    public void SetBtnState(bool state) => UIManager.GetUIObject(ClearNext)?.SetActive(state);

    private void Init() => m_proc.Func = WaitAssetLoad;

    private void WaitAssetLoad()
    {
        // Returning without changing the step makes the same check run again next frame.
        if (!AssetBundleManager.IsDone) return;
        UIManager.BeginGroup(Group);
        UIManager.InstantiatePanel(QuestClearTemplates.ClearPath, Group);
        UIManager.InstantiateDialog(QuestClearTemplates.CardPath, Group);
        AddClick(CardNext, OnCardTap);
        AddClick(ClearNext, OnNextTap);
        UIManager.EndGroup();
        // The clear button stays hidden until WaitFadeIn shows it.
        SetBtnState(false);
        m_proc.Func = WaitFadeIn;
    }

    /// <summary>
    /// Adds a tap action after whatever handler the object already has; a path that finds no object
    /// is skipped silently.
    /// </summary>
    private static void AddClick(string path, Action onTap)
    {
        if (UIManager.GetUIObject(path) is not { } go) return;
        var l = UIEventListener.Get(go);
        // The old handler is copied to a local because the lambda would otherwise read l.Click
        // when tapped, find itself there and recurse without end.
        var before = l.Click;
        l.Click = g =>
        {
            before?.Invoke(g);
            onTap();
        };
    }

    private void WaitFadeIn()
    {
        if (!m_responseFlag) return;
        SetBtnState(true);
        m_proc.Func = WaitTouchCard;
    }

    private void WaitTouchCard()
    {
        if (m_btn_state == BTN_STATE.QUEST_CLEAR) m_proc.Func = WaitTouchNextScene;
    }

    private void WaitTouchNextScene()
    {
        if (m_btn_state == BTN_STATE.NEXT) m_proc.Func = WaitFadeOut;
    }

    private void WaitFadeOut()
    {
        if (m_btn_state != BTN_STATE.NEXT) return;
        SceneManager.ReturnToScene(SceneManager.SceneList.MissionSelection, SceneManager.Type.Object, true, 0.3f, true, true, false, true, null);
        // Clearing the step makes the scene change a single request; otherwise it would be
        // repeated every frame until this scene goes away.
        m_proc.Func = null;
    }

    private void OnCardTap()
    {
        // Delegates compare equal when target and method match, so this tests the current step.
        // Taps before the fade-in ends, or a second tap on the card, are ignored.
        if (m_proc.Func != WaitTouchCard) return;
        m_btn_state = BTN_STATE.QUEST_CLEAR;
        // Takes away the upper panel (depth 40) and so uncovers the clear panel (depth 30).
        UIManager.RemoveUIObject(CardPanel);
    }

    private void OnNextTap()
    {
        // The step only becomes WaitTouchNextScene on a frame after the card tap, so one tap
        // cannot pass both panels.
        if (m_proc.Func != WaitTouchNextScene) return;
        m_btn_state = BTN_STATE.NEXT;
    }
}

/// <summary>The clear panel and the new-card panel, each with its centred next button.</summary>
public static class QuestClearTemplates
{
    public const string Folder = "Assets/Design/MenuUI/MenuFlow/QuestClear/Prefab/";
    public const string ClearPath = Folder + QuestClearMain.ClearPanel, CardPath = Folder + QuestClearMain.CardPanel;

    public static void Register()
    {
        // A template already registered under this path is kept, so calling Register again changes
        // nothing.
        if (!Resources.HasTemplate(ClearPath)) Resources.RegisterTemplate(ClearPath, () => Build(QuestClearMain.ClearPanel, "QUEST_CLEAR_TITLE", 30));
        if (!Resources.HasTemplate(CardPath)) Resources.RegisterTemplate(CardPath, () => Build(QuestClearMain.CardPanel, "QUEST_CLEAR_CARD_OBTAIN", 40));
    }

    private static SceneObject Build(string name, string titleKey, int depth)
    {
        DialogArt.Ensure();
        var root = new SceneObject(name);
        root.AddComponent<UIPanel>().Depth = depth;
        var t = root.Transform;
        UIBuild.Texture(t, "bg", "", 4000, 2000, 0, texture: Textures.White).Color = new Color(0.07f, 0.09f, 0.15f, 0.94f);
        // "anc_center" and "btn_next_scene" below must match the paths in CardNext and ClearNext;
        // with other names AddClick finds no button and the scene never moves on.
        var center = UIBuild.Anchor(t, "anc_center", Pivot.Center).Transform;
        var title = UILocalize.Bind(UIBuild.Label(center, "txt_title", "", 40, 700, 54, 2, 0, 60), titleKey);
        title.Color = Color.White;
        title.Alignment = TextAlignment.Center;
        var next = DialogArt.MakeButton(center, "btn_next_scene", "-", 220, 60, 3, 0, -120, ButtonColor.Green);
        if (next.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>() is { } label) UILocalize.Bind(label, "QUEST_CLEAR_NEXT");
        UIEventListener.Get(next.SceneObject);
        return root;
    }
}
