using System.Globalization;
using System.Numerics;
using Lumora.Battle;
using Lumora.DebugMenu;
using Lumora.Engine;
using Lumora.Widgets;
using Lumora.Widgets.Immediate;

namespace Lumora.DebugMenu;

/// <summary>
/// The debug scene that lists the numbered local debug battles: a tap on a number sets that battle up from its local
/// data and goes to the battle download scene; a switch chooses the downloaded master data or the local tables, and a
/// field takes an event id for trying event bonuses. Drawn with the debug GUI style in every GUI pass.
/// </summary>
public sealed class TitleDebugBattleMain : SingletonBase<TitleDebugBattleMain>, IGuiClient
{
    public const string Prompt = "デバッグバトル番号を選択してください";
    public const string DbSwitchLabel = "DBパラメータを使用";
    public const string EventIdLabel = "特攻確認用イベントID";
    public const string BackLabel = "タイトルに戻る";
    public const string MissingQuestMessage = "このデバッグバトルのクエストがありません";

    [NonSerialized] public bool decide;
    [NonSerialized] public bool decideBack;
    [NonSerialized] public int selectBattleNo = -1;
    [NonSerialized] public bool selectDBData = true;
    [NonSerialized] public int selectEventID;
    [NonSerialized] public int[] battleNoList = [];
    [NonSerialized] public Vector2 scrollPos;
    [NonSerialized] public Procedure proc = new();

    // the button texts, made once: the passes run every frame
    [NonSerialized] private string[] m_Labels = [];

    public static void RegisterTemplate() => SceneManager.RegisterSceneTemplate<TitleDebugBattleMain>(SceneManager.SceneList.TitleDebugBattle);

    protected override void OnSingletonAwake()
    {
        battleNoList = BattleDataManager.GetDebugSubPathList();
        m_Labels = battleNoList.Select(n => "No." + n.ToString(CultureInfo.InvariantCulture)).ToArray();
        proc.Func = seqWait;
    }

    protected override void OnSingletonDestroy() { }

    protected override void OnEnabled()
    {
        ImmediateGui.Current.Add(this);
        UICamera.GenericEventHandler = SceneObject;
    }

    protected override void OnDisabled()
    {
        ImmediateGui.Current.Remove(this);
        if (ReferenceEquals(UICamera.GenericEventHandler, SceneObject)) UICamera.GenericEventHandler = null;
    }

    protected override void OnFrame() => proc.Execute();

    // A drag that starts on no control scrolls the number list.
    private void OnDrag(Vector2 delta) => scrollPos.Y += delta.Y;

    public void OnGui(ImmediateGui gui)
    {
        if (DebugScenes.DialogShown) return;
        scrollPos = gui.BeginScrollView(scrollPos);
        DebugGUIStyle.LabelFit(Prompt);
        var gray = true;
        gui.BeginHorizontal(DebugGUIStyle.BoxStyle("gray"));
        var limit = 10;
        for (var i = 0; i < battleNoList.Length; i++)
        {
            var n = battleNoList[i];
            if (n >= limit)
            {
                gui.EndHorizontal();
                gray = !gray;
                gui.BeginHorizontal(DebugGUIStyle.BoxStyle(gray ? "gray" : "blue"));
                limit += 10;
            }
            if (DebugGUIStyle.Button(m_Labels[i], 100, 40))
            {
                selectBattleNo = n;
                decide = true;
            }
        }
        gui.EndHorizontal();
        gui.EndScrollView();

        gui.BeginHorizontal(DebugGUIStyle.BoxStyle("pink"));
        DebugGUIStyle.ButtonLabel(DbSwitchLabel, ref selectDBData, 150);
        var text = DebugGUIStyle.TextFieldLabel(EventIdLabel, selectEventID.ToString(CultureInfo.InvariantCulture), 200, 30);
        selectEventID = text.ToInt(0);
        gui.EndHorizontal();

        gui.BeginHorizontal(DebugGUIStyle.BoxStyle("pink"));
        if (DebugGUIStyle.Button(BackLabel, 300, 40)) decideBack = true;
        gui.EndHorizontal();
    }

    public void seqWait()
    {
        if (decide)
        {
            BattleDataManager.LoadLocalData(selectBattleNo, selectDBData, selectEventID);
            if (!BattleDataManager.IsFieldSetupUsable)
            {
                // a number without its debug quest would start a battle with nothing set up: say so and stay
                Log.Warning($"title debug battle: number {selectBattleNo} sets up no battle");
                decide = false;
                CommonDialog.ShowOKDialog(null, MissingQuestMessage, "OK", null);
                return;
            }
            LocalBattleLevel.ComeBackTo = SceneManager.GetSceneName(SceneManager.SceneList.TitleDebugBattle);
            SceneManager.ReturnToScene(SceneManager.SceneList.BattleDownload, SceneManager.Type.Object, false, 0.3f, true, true, false, true);
            proc.Func = null;
            return;
        }
        if (decideBack)
        {
            SceneManager.ReturnToScene(DebugScenes.TitleScene, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
            proc.Func = null;
        }
    }
}
