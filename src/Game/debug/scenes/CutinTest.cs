/*
 * Runs the battle's cut-in effects from a debug panel, so a portrait key or unit id can be tried
 * without a battle. OnFirstFrame starts the asset load and BuildScene, which fills the panel with
 * inputs and buttons. A press reads the input and stores an action in proc_movie; OnFrame takes it
 * out and runs it, and the action asks CutinManager to play and slides the columns out through
 * Started. DebugUIDisp is the common way back: the players get it as their end callback, the error
 * dialog as its OK action, and the watchdog in OnFrame calls it.
 */
using System.Collections;
using System.Globalization;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Data;
using Lumora.DebugMenu;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;

namespace Lumora.DebugMenu;

/// <summary>
/// The cut-in test: the battle's own cut-in panels and movies played outside a battle for a typed portrait key or
/// unit id. A play button stores one request, run in the next frame; the columns slide out while it plays and come
/// back on its end, the error dialog's OK, or the watchdog.
/// </summary>
public sealed class CutinTest : Component
{
    /// <summary>The animated-portrait kit, as the screen names it.</summary>
    public const string KitName = "Portrait";
    /// <summary>
    /// The input keys must match between AddInput and GetInputText; the grid tag is also what
    /// InputKey compares to learn which input is in view.
    /// </summary>
    public const string PortraitKey = "portrait";
    public const string UnitKey = "unit_id";
    public const string UnitGridTag = "cutin_key";
    public const string DefaultPortrait = "pl_10500035";
    public const string PlayerLabel = "カットイン演出表示\n(Player)", EnemyLabel = "カットイン演出表示\n(Enemy)";
    public const string MovieLabel = "Veltaクロスカットイン\nムービー再生(Player)";
    public const string VersusLabel = "VS\u3000Velta必殺ムービー\n再生(Player)";
    public const string NormalLabel = "NORMAL\u3000Velta必殺\nムービー再生(Player)";
    public const string CopyLabel = "コピー", PasteLabel = "ペースト", BackLabel = "タイトルに戻る";
    public const string LoadFailed = "データ読み込み失敗";
    public const string NotSet = "設定がない\nまたは\nデータ読み込み失敗";
    /// <summary>Seconds on the unscaled clock after which a request that never called back counts as ended.</summary>
    public const float Watchdog = 10f;

    /// <summary>
    /// Both texts seed the inputs when the panel is built and then hold what the last press read.
    /// </summary>
    [NonSerialized] public string inputPilotName = DefaultPortrait;
    [NonSerialized] public string unitBid = "10500035";
    [NonSerialized] public CutinManager? cutinManager;
    [NonSerialized] public DebugSimpleUIView? debug_ui_view;
    /// <summary>
    /// A single slot, not a queue: a second press before the next frame replaces the first.
    /// </summary>
    [NonSerialized] public Action? proc_movie;
    /// <summary>Seconds the current request has played, or null while the columns are in view.</summary>
    [NonSerialized] public float? playing;

    public static void RegisterTemplate() => Resources.RegisterTemplate(
        SceneManager.TemplatePath(SceneManager.GetSceneName(SceneManager.SceneList.CutinDebug)!), () =>
        {
            var root = new SceneObject(SceneManager.GetSceneName(SceneManager.SceneList.CutinDebug)!);
            var test = root.AddComponent<CutinTest>();
            test.cutinManager = new SceneObject(nameof(CutinManager), root.Transform).AddComponent<CutinManager>();
            return root;
        });

    protected override void OnFirstFrame()
    {
        // The template sets this field; the shared instance is the fallback for a component made
        // another way.
        cutinManager ??= CutinManager.Instance;
        if (cutinManager is { } m)
        {
            // The manager stays disabled until its assets are in. The callback may come after the
            // scene is gone, hence the IsAlive check before it is touched.
            m.Enabled = false;
            CutinManager.DebugCutinAssetLoad(() => { if (m.IsAlive()) m.Enabled = true; });
        }
        StartRoutine(BuildScene());
    }

    protected override void OnDestroyed()
    {
        StopAllRoutines();
        DebugSimpleUIView.RemoveUIObject();
    }

    private IEnumerator BuildScene()
    {
        // at most one frame for the assets: the panel comes even while they still load
        if (cutinManager is { Enabled: false }) yield return null;
        debug_ui_view = DebugSimpleUIView.InstantiatePanel();
        if (debug_ui_view is not { } view)
        {
            // debug_ui_view stays null here, and the other methods reach it through
            // null-conditional calls, so the scene keeps running without a panel.
            Log.Warning("cut-in test: the debug panel did not load");
            yield break;
        }
        var grey = new Color(0.5f, 0.5f, 0.5f, 1f);
        view.SetCenterBgColor(grey);
        view.SetLeftBgColor(grey);
        view.AddCenterGrid(grid =>
        {
            grid.SetText(KitName + "カットイン");
            grid.AddInput(PortraitKey, inputPilotName, "ポートレートカットイン名を入れてください。", null, null);
            // The handler gets the grid rather than a text, so the input is read at the press and
            // not when the button is built.
            grid.AddButton(PlayerLabel, (_, _) => OnPortrait(grid, false), DebugSimpleUIViewButton.BtnColor.Green, "");
            grid.AddButton(EnemyLabel, (_, _) => OnPortrait(grid, true), DebugSimpleUIViewButton.BtnColor.Green, "");
        }, null, "");
        view.AddCenterGrid(grid =>
        {
            grid.SetText("カットイン");
            grid.AddInput(UnitKey, unitBid, "ユニットIDを入れてください。", null, null);
            grid.AddButton(PlayerLabel, (_, _) => OnStill(grid, false), DebugSimpleUIViewButton.BtnColor.Green, "");
            grid.AddButton(EnemyLabel, (_, _) => OnStill(grid, true), DebugSimpleUIViewButton.BtnColor.Green, "");
            // The three movie buttons share OnMovie and differ in the play function, whose false
            // result leads to the error dialog.
            grid.AddButton(MovieLabel, (_, _) => OnMovie(grid, id => CutinManager.DebugCutinMovie(id, DebugUIDisp)), DebugSimpleUIViewButton.BtnColor.Green, "");
            grid.AddButton(VersusLabel, (_, _) => OnMovie(grid, id => Velta(id, true)), DebugSimpleUIViewButton.BtnColor.Green, "");
            grid.AddButton(NormalLabel, (_, _) => OnMovie(grid, id => Velta(id, false)), DebugSimpleUIViewButton.BtnColor.Green, "");
        }, null, UnitGridTag);
        view.AddLeftGrid(grid =>
        {
            grid.AddButton(KitName + "カットイン", (_, _) => view.SetCurrentCenterGrid(DebugSimpleUIView.DEFALUT_CENTER_GRID_TAG), DebugSimpleUIViewButton.BtnColor.Green, "");
            grid.AddButton("カットイン", (_, _) => view.SetCurrentCenterGrid(UnitGridTag), DebugSimpleUIViewButton.BtnColor.Green, "");
            grid.AddButton(CopyLabel, (_, _) => Copy(), DebugSimpleUIViewButton.BtnColor.Green, "");
            grid.AddButton(PasteLabel, (_, _) => Paste(), DebugSimpleUIViewButton.BtnColor.Green, "");
            grid.AddButton(BackLabel, (_, _) => Back(), DebugSimpleUIViewButton.BtnColor.Red, "");
        }, null, "");
        view.SetCurrentCenterGrid(DebugSimpleUIView.DEFALUT_CENTER_GRID_TAG);
    }

    protected override void OnFrame()
    {
        if (proc_movie is { } action)
        {
            // Cleared before the call, so the action runs once even if it throws, and anything it
            // stores in the slot survives for the next frame.
            proc_movie = null;
            action();
        }
        else if (playing is { } t)
        {
            // Example: at 9.99 s a 0.02 s frame gives 10.01, which reaches Watchdog. DebugUIDisp
            // then sets playing to null, so the warning is logged once per request.
            playing = t + Clock.UnscaledDeltaTime;
            if (playing >= Watchdog)
            {
                Log.Warning("cut-in test: the request never ended; the columns come back");
                DebugUIDisp();
            }
        }
    }

    // the Velta player calls back even when it refuses: a unit without Velta movies counts as refused here
    private bool Velta(int id, bool versus)
    {
        // Both checks come before the call because a false result opens the error dialog, while
        // the player would also run DebugUIDisp on a refusal and close that dialog again.
        if (CutinManager.Instance is null || CutinManager.DebugVeltaMovieFiles(id, versus).Count == 0) return false;
        CutinManager.DebugVeltaCutinMovie(id, versus, DebugUIDisp);
        return true;
    }

    /// <summary>The columns slide back in and the top dialog closes.</summary>
    public void DebugUIDisp()
    {
        // Setting null stops the watchdog count; a later call from a slow player finds it null
        // already and just repeats the slide and the close.
        playing = null;
        debug_ui_view?.MoveInAll();
        CommonDialog.ClosePeekDialog(false);
    }

    private void Started()
    {
        // Zero, not null, is what makes OnFrame start counting.
        playing = 0f;
        debug_ui_view?.MoveOutAll();
    }

    public void ErrorDialog()
    {
        // the dialog's OK ends the wait now: no watchdog behind it
        playing = null;
        CommonDialog.ShowOKDialog("Error", NotSet, "OK", DebugUIDisp);
    }

    public void OnPortrait(DebugSimpleUIViewGrid grid, bool enemy)
    {
        // An empty key ends the press silently, with no dialog and nothing stored.
        inputPilotName = grid.GetInputText(PortraitKey) ?? "";
        if (inputPilotName.Length == 0) return;
        var name = inputPilotName;
        proc_movie = () =>
        {
            // The files are reserved first and fetched together by ReserveDownload; the cut-in is
            // requested in its callback, once the download has reported back.
            SimpleDownloader.Manager.ReserveFile(AssetPathUtil.PilotToPortraitModelPath(name));
            SimpleDownloader.Manager.ReserveFile(AssetPathUtil.PilotToPortraitTexturePath(name));
            SimpleDownloader.Manager.ReserveFile(AssetPathUtil.PilotToPortraitMotionPath(name));
            SimpleDownloader.Manager.ReserveDownload(_ =>
            {
                if (!CutinManager.DebugSkillCutinRequest(name, enemy, DebugUIDisp)) ErrorDialog();
            }, true);
            // The count starts with the download request and not with the playback, so download
            // time uses up part of the ten seconds.
            Started();
        };
    }

    /// <summary>
    /// Plays the normal cut-in for a unit id. GetPilotName runs at the press, so a bad id shows its
    /// dialog at once and stores no request.
    /// </summary>
    public void OnStill(DebugSimpleUIViewGrid grid, bool enemy)
    {
        unitBid = grid.GetInputText(UnitKey) ?? "";
        if (unitBid.Length == 0 || GetPilotName(unitBid).Length == 0) return;
        proc_movie = () =>
        {
            // The name is looked up again from the field, so the action follows the id held when
            // it runs.
            var name = GetPilotName(unitBid);
            if (name.Length == 0) return;
            SimpleDownloader.Manager.ReserveFile(AssetPathUtil.PilotToPortraitModelPath(name));
            SimpleDownloader.Manager.ReserveFile(AssetPathUtil.PilotToPortraitTexturePath(name));
            SimpleDownloader.Manager.ReserveDownload(_ =>
            {
                if (!CutinManager.DebugSkillCutinRequestNormal(name, enemy, DebugUIDisp)) ErrorDialog();
            }, true);
            Started();
        };
    }

    /// <summary>
    /// Shared by the movie buttons: turns the typed id into a number and hands it to play, which
    /// returns false when it refuses.
    /// </summary>
    public void OnMovie(DebugSimpleUIViewGrid grid, Func<int, bool> play)
    {
        unitBid = grid.GetInputText(UnitKey) ?? "";
        if (unitBid.Length == 0) return;
        var text = unitBid.Trim();
        proc_movie = () =>
        {
            // NumberStyles.None takes digits alone: "10500035" parses, while "-1" or a text of
            // blanks fails, and play is then not called.
            var ok = int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && play(id);
            // Started must come before ErrorDialog: it sets playing to 0 and the dialog sets it
            // back to null. The other way round, the watchdog would close the dialog after ten
            // seconds.
            Started();
            if (!ok) ErrorDialog();
        };
    }

    /// <summary>The unit's pilot picture name, or "" after the load-failure dialog.</summary>
    public static string GetPilotName(string text)
    {
        // A leading sign is accepted here but blanks are not, so " 5" fails. A unit found without
        // a picture name gives "" with no dialog.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id)
            && DataContext.GetUnitBaseData(id) is { } unit)
            return unit.img_p ?? "";
        CommonDialog.ShowOKDialog("Error", LoadFailed, "OK", null, () => CommonDialog.ClosePeekDialog(false));
        return "";
    }

    /// <summary>
    /// Copy and Paste act on the grid in view; with no panel, or with another grid showing, this
    /// falls back to the portrait key.
    /// </summary>
    private string InputKey => debug_ui_view?.GetCurentCenterGridKey() == UnitGridTag ? UnitKey : PortraitKey;

    public void Copy()
    {
        // An empty input leaves the clipboard as it was.
        if (debug_ui_view?.GetInputText(InputKey) is { Length: > 0 } value) Clipboard.SetTextToClipboard(value);
    }

    public void Paste()
    {
        // An empty clipboard leaves the typed text alone. The pasted text goes into the input, and
        // the fields follow at the next play press.
        if (DeviceServices.Clipboard.GetText() is { Length: > 0 } text) debug_ui_view?.SetInputText(InputKey, text);
    }

    public void Back() =>
        SceneManager.ReturnToScene(DebugScenes.TitleScene, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
}
