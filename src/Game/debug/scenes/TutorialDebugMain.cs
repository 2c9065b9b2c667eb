using System.Globalization;
using Lumora.Data;
using Lumora.DebugMenu;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Tutorial;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.DebugMenu;

/// <summary>
/// The tutorial debug scene: enters any step of the first-run tutorial, marks it unfinished so it runs again, or
/// finishes it at once. The buttons only set flags; the next frame's step acts on them.
/// </summary>
public sealed class TutorialDebugMain : SingletonBase<TutorialDebugMain>
{
    public const string Heading = "※やり直しボタンを押した後、タイトルに戻り、普通に始めるとリセットされます";
    public const string RetryLabel = "やり直し", FinishLabel = "チュートリアル終了", UnsealLabel = "封印全解除(説明含む)",
        ExplainCheckLabel = "開放説明チェック", BackLabel = "タイトルに戻る";
    public const string StepsGrid = "steps";

    /// <summary>The step buttons in their order: the practice battle comes before the practice arena.</summary>
    public static readonly (TutorialSubStep Step, string Name)[] Steps =
    {
        (TutorialSubStep.SkipConfirm, "スキップ確認"), (TutorialSubStep.PracticeBattle1, "バトル1"),
        (TutorialSubStep.PracticeArena, "アリーナ"), (TutorialSubStep.Intermission, "劇間"),
        (TutorialSubStep.Epilogue, "エピローグ"), (TutorialSubStep.Battle1, "ストーリー1"),
        (TutorialSubStep.QuestSelect1, "クエスト選択1"), (TutorialSubStep.Battle2, "ストーリー2"),
        (TutorialSubStep.QuestSelect2, "クエスト選択2"), (TutorialSubStep.Battle3, "ストーリー3"),
        (TutorialSubStep.QuestSelect3, "クエスト選択3＆ガシャ"), (TutorialSubStep.MyPage, "マイページ～チーム編成"),
        (TutorialSubStep.Mission, "ミッション"), (TutorialSubStep.NameInput, "名前入力"),
    };

    [NonSerialized] public DebugSimpleUIView? debug_ui_view;
    [NonSerialized] public bool decide, decideBack, decideFinish;
    [NonSerialized] public Procedure proc = new();

    public static void RegisterTemplate() => SceneManager.RegisterSceneTemplate<TutorialDebugMain>(SceneManager.SceneList.TutorialDebug);

    public static string Label(TutorialSubStep step, string name) =>
        string.Format(CultureInfo.InvariantCulture, "No.{0}:{1}", (int)step, name);

    public static DebugSimpleUIViewButton.BtnColor ColorOf(TutorialSubStep step) =>
        (int)step < 5 ? DebugSimpleUIViewButton.BtnColor.Green : DebugSimpleUIViewButton.BtnColor.Blue;

    protected override void OnSingletonAwake()
    {
        debug_ui_view = DebugSimpleUIView.InstantiatePanel();
        if (debug_ui_view is null)
        {
            Log.Warning("tutorial debug: the debug panel did not load");
            return;
        }
        var grey = new Color(0.5f, 0.5f, 0.5f, 1f);
        debug_ui_view.SetCenterBgColor(grey);
        debug_ui_view.SetLeftBgColor(grey);
        debug_ui_view.AddCenterGrid(grid =>
        {
            foreach (var (step, name) in Steps)
            {
                var s = step;
                grid.AddButton(Label(step, name), (_, _) => OnStep(s), ColorOf(step), Label(step, name));
            }
        }, null, StepsGrid);
        debug_ui_view.AddLeftGrid(grid =>
        {
            grid.AddLabel(Heading, "")?.SetTextColor(new Color(1f, 0f, 0f, 1f));
            grid.AddButton(RetryLabel, (_, _) => OnRetry(), DebugSimpleUIViewButton.BtnColor.Green, "");
            grid.AddButton(FinishLabel, (_, _) => decideFinish = true, DebugSimpleUIViewButton.BtnColor.Green, "");
            // every rank lock lifted and every explanation counted as seen; or every explanation shown again
            grid.AddButton(UnsealLabel, (_, _) =>
            {
                TutorialSealedManager.UnsealAll = true;
                TutorialOpenMain.SaveAllFlag(true);
                decideBack = true;
            }, DebugSimpleUIViewButton.BtnColor.Green, "");
            grid.AddButton(ExplainCheckLabel, (_, _) =>
            {
                TutorialOpenMain.SaveAllFlag(false);
                decideBack = true;
            }, DebugSimpleUIViewButton.BtnColor.Green, "");
            grid.AddButton(BackLabel, (_, _) => decideBack = true, DebugSimpleUIViewButton.BtnColor.Red, "");
        }, null, "");
        proc.Func = seqWait;
        if (s_refusalPending)
        {
            s_refusalPending = false;
            ShowNoServer();
        }
    }

    private static bool s_refusalPending;

    private static void ShowNoServer() =>
        CommonDialog.ShowOK(Localization.Get(TutorialSkipMain.TitleKey), Localization.Get(NoServerKey), ButtonColor.Green,
            Localization.Get(TutorialSkipMain.OkKey), null);

    // A road this list started with no server comes back here, saying why, when it reaches a step that needs one.
    private static bool BackToListOffline(TutorialSubStep step)
    {
        if (!string.IsNullOrEmpty(NetworkContext.baseURL) || !NeedsServer(step)) return false;
        Log.Info($"tutorial debug: step {(int)step} needs a server; back to the list");
        TutorialManager.RoadGuard = null;
        TutorialManager.IsTutorial = false;
        s_refusalPending = true;
        SceneManager.ReturnToScene(SceneManager.SceneList.TutorialDebug, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
        return true;
    }

    protected override void OnSingletonDestroy() => DebugSimpleUIView.RemoveUIObject();

    protected override void OnFrame() => proc.Execute();

    public const string NoServerKey = "TUTORIAL_DEBUG_NO_SERVER";

    /// <summary>The steps whose road calls the game server (the arena, the quest map and home, the story battles that end there).</summary>
    public static bool NeedsServer(TutorialSubStep step) => step is TutorialSubStep.PracticeArena or TutorialSubStep.Battle1
        or TutorialSubStep.Battle2 or TutorialSubStep.Battle3 or TutorialSubStep.QuestSelect1 or TutorialSubStep.QuestSelect2
        or TutorialSubStep.QuestSelect3 or TutorialSubStep.MyPage or TutorialSubStep.Mission or TutorialSubStep.NameInput;

    public void OnStep(TutorialSubStep step)
    {
        // without a server such a step would end in network errors: the list says so and stays
        if (string.IsNullOrEmpty(NetworkContext.baseURL) && NeedsServer(step))
        {
            ShowNoServer();
            return;
        }
        TutorialManager.RoadGuard = string.IsNullOrEmpty(NetworkContext.baseURL) ? BackToListOffline : null;
        // stored before the step's scene is entered, so a crash inside it replays the tutorial
        SaveContext.IsTutorialClear = false;
        TutorialManager.SubStep = (int)step;
        decide = true;
    }

    public void OnRetry()
    {
        SaveContext.IsTutorialClear = false;
        decideBack = true;
    }

    public void seqWait()
    {
        if (decide)
        {
            decide = false;
            TutorialManager.ChangeScene((TutorialSubStep)TutorialManager.SubStep, true);
            // my page, missions and name input enter no scene of their own: the list stays usable for them
            if (SceneManager.IsChanging) proc.Func = null;
            return;
        }
        if (decideBack)
        {
            TutorialManager.RoadGuard = null;
            SceneManager.ReturnToScene(DebugScenes.TitleScene, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
            proc.Func = null;
            return;
        }
        if (decideFinish)
        {
            Finish();
            proc.Func = null;
        }
    }

    private static void Finish()
    {
        if (string.IsNullOrEmpty(NetworkContext.baseURL))
        {
            // nobody to tell: finish locally and go back to the offline title (the news and home need a server)
            Log.Info("tutorial debug: no server address, the finish is not sent");
            TutorialManager.FinishTutorial(true);
            TutorialManager.IsTutorial = false;
            SceneManager.ReturnToScene(DebugScenes.TitleScene, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
            return;
        }
        TutorialManager.FinishTutorial(false);
        TutorialManager.ChangeScene(TutorialSubStep.Finish, true);
    }
}
