using System.Globalization;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Menu;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// The defeat team formation's window "panel_re_window_team_formation": the chosen force, twenty card slots, the
/// seventeen ability kinds and the select, decision, recommend, switch and ability buttons, between the menu bars.
/// It takes the back key while it lives; while the battle call runs (<see cref="BackLock"/>) back does nothing.
/// </summary>
public sealed class DefeatTeamFormationView : ObjectGroupTransformerBaseView
{
    public const string LIST_KEY = DefeatEventData.SAVE_KEY;
    public const string Group = "team_formation";
    public const string WindowName = "panel_re_window_team_formation";
    public const string Path = DefeatMenuArt.Folder + WindowName;

    private static DefeatTeamFormationView? s_live;

    static DefeatTeamFormationView() => World.ResetHooks += () => s_live = null;

    [NonSerialized] public Action? DestoryAction, MyPageAction, ChangeUnitListAction;
    [NonSerialized] public bool isMyPageActionOverWrite;
    public UIButton? selectBtn, decisionBtn, bonusBtn, rewardBtn, switchBtn, recomendBtn, abilityBtn;
    public DefeatIconBase?[] icons = [];
    public UITexture?[] ability_icon = [];
    public UILabel?[] ability_num = [];
    public UILabel? title, recommend, change, tap, ability, enemy_name, player_txt, player_num, gauge_txt, bonus, reward;
    public UITexture? enemy_tex;
    public UIProgressBar? gauge;
    public SceneObject? entry;
    public Transform? topMenuTrans, bottomMenuTrans;
    [NonSerialized] private readonly Stack<Action> backStack = new();
    [NonSerialized] private bool backLock;
    [NonSerialized] private MenuBarTopView? menuBar;

    public static DefeatTeamFormationView? Instance => s_live.IsAlive() ? s_live : null;

    public bool BackLock { get => backLock; set => backLock = value; }

    /// <summary>The cards shown in the slots.</summary>
    public int GetSelectCardNum
    {
        get
        {
            var n = 0;
            foreach (var i in icons)
                if (i.IsAlive() && i!.Shown) n++;
            return n;
        }
    }

    public MenuBarTopView? MenuBar => menuBar;

    public static DefeatTeamFormationView? CreateInstance(string title, string subTitle, int helpType)
    {
        if (Instance is null)
        {
            DefeatTeamFormationTemplates.Register();
            s_live = UIManager.InstantiatePanel(Path, Group)?.GetComponent<DefeatTeamFormationView>();
            if (s_live is null) return null;
        }
        s_live!.Init(title, subTitle, helpType);
        return s_live;
    }

    protected override void OnCreated() => StaticManager.Push(SceneObject);

    public void Init(string titleText, string subTitle, int helpType)
    {
        menuBar ??= MenuBarManager.CreateMenuBar(topMenuTrans, bottomMenuTrans, titleText, subTitle, SendMessageBack, ChangeMyPage, helpType);
        Text(recommend, "DEFEAT_TEAM_RECOMMEND");
        Text(change, "DEFEAT_TEAM_SWITCH");
        Text(tap, "DEFEAT_TEAM_TAP");
        Text(ability, "DEFEAT_TEAM_ABILITY");
        Text(player_txt, "DEFEAT_DETAIL_PLAYER");
        Text(gauge_txt, "DEFEAT_DETAIL_REMAIN");
        var d = DefeatEventData.Instance?.Detail;
        DefeatMenuArt.LoadEnemy(enemy_tex, d?.detail_base?.image);
        if (enemy_name is not null) enemy_name.Text = d?.detail_base?.seiryoku_name ?? "";
        if (player_num is not null)
            player_num.Text = string.Format(CultureInfo.InvariantCulture, "{0:#,0}", d?.detail_user?.entry_num ?? 0) + Localization.Get(DefeatDetailDialog.PlayersKey(d?.detail_user?.entry_num ?? 0));
        if (gauge is not null) gauge.Value = DefeatMenuArt.Fraction(d?.detail_user?.gauge_now ?? 0, d?.detail_base?.gauge_max ?? 0);
        entry?.SetActive(d?.detail_user?.is_entry is > 0);
        foreach (var t in ability_icon)
            if (t is not null) t.Color = Color.Black;
        foreach (var l in ability_num)
            if (l is not null) l.Text = "";
    }

    private static void Text(UILabel? label, string key)
    {
        if (label is not null) label.Text = Localization.Get(key);
    }

    /// <summary>Loads the cards and slides the window in.</summary>
    public void LoadStart()
    {
        ChangeUnitListAction?.Invoke();
        MoveIn(null);
    }

    public void PushBackStack(Action action) => backStack.Push(action);

    /// <summary>The back key and the back button: nothing while locked; the top back action, or the view goes.</summary>
    public void SendMessageBack()
    {
        if (backLock) return;
        if (backStack.Count == 0)
        {
            EngineObject.Destroy(SceneObject);
            return;
        }
        backStack.Pop().Invoke();
    }

    /// <summary>Leaves for home (unless the home action takes its place).</summary>
    public void ChangeMyPage()
    {
        MyPageAction?.Invoke();
        if (isMyPageActionOverWrite) return;
        SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.3f);
    }

    public bool EnableDecisionBtn
    {
        set
        {
            if (decisionBtn?.SceneObject.GetComponent<WidgetSwitch>() is { } sw) sw.SetActive(value, false);
        }
    }

    /// <summary>Whether the decision button takes a tap.</summary>
    public bool DecisionEnabled => decisionBtn?.SceneObject.GetComponent<WidgetSwitch>() is not { } sw || sw.m_Masked != WidgetSwitch.Masked.On;

    public void MoveIn(Action? finished) => MoveWindowIn(true, finished);

    public void MoveOut(Action? finished) => MoveWindowOut(false, finished);

    protected override void _Destroy()
    {
        if (ReferenceEquals(s_live, this)) s_live = null;
        StaticManager.Pop(SceneObject);
        DestoryAction?.Invoke();
    }

    /// <summary>The root's back action: the view goes, BUTTON_OK plays and the previous scene comes back.</summary>
    public void BackAction()
    {
        if (backLock) return;
        EngineObject.Destroy(SceneObject);
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        SceneManager.BackScene();
    }
}
