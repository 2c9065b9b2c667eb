using Lumora.Api;
using Lumora.Battle;
using Lumora.Media;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The end of a match, one panel at a time: a normal win (logo, the perfect-win conditions and drops, experience,
/// the rank-up only when the rank rose), a big-boss win (logo, points, ranking and the clear prize's chest) or game
/// over. Without a stored answer a logo leaves on its tap; every answer list may be missing or empty.
/// </summary>
public class ConquerWarResultView : Component
{
    public enum ResultPanelType
    {
        NONE = -1,
        WIN_LOGO = 0,
        RESULT_RANK = 1,
        RESULT_EXP = 2,
        PLAYER_RANKUP = 3,
        GAMEOVER = 4,
        BOSSWIN_LOGO = 5,
        RESULT_BOSS = 6,
        MAX = 7,
    }

    public const string groupName = "panel_conquer_result", panelResultPath = "panel_conquer_result";

    public SceneObject?[] resultPanelList = new SceneObject?[(int)ResultPanelType.MAX];

    [NonSerialized] private ResultPanelType currentPanel = ResultPanelType.NONE;
    [NonSerialized] private readonly Procedure proc = new();

    public ResultPanelType CurrentType => currentPanel;

    public ResultPanelType NextPanel => currentPanel >= ResultPanelType.RESULT_BOSS ? ResultPanelType.NONE : currentPanel + 1;

    public static ConquerWarResultView? Open(ResultPanelType first, ConquerWarDatamodel? datamodel, Action? onClosed)
    {
        ConquerWarResultTemplates.Register();
        var go = UIManager.InstantiateDialog(panelResultPath, groupName);
        var view = go.IsAlive() ? go!.GetComponent<ConquerWarResultView>() : null;
        if (view is null)
        {
            // no screen to show: the match still ends
            Log.Warning("conquer war: the result could not be made");
            onClosed?.Invoke();
            return null;
        }
        view.PanelActive(ResultPanelType.NONE);
        view.ShowPanel(first, datamodel, onClosed);
        return view;
    }

    protected override void OnFrame() => proc.Execute();

    // a view its group already let go of leaves the group alone: a result opened meanwhile lives on
    protected override void OnDestroyed()
    {
        if (UIManager.IsExist(SceneObject)) UIManager.ClearGroup(groupName);
    }

    public SceneObject? Panel(ResultPanelType type) =>
        type is >= ResultPanelType.WIN_LOGO and < ResultPanelType.MAX && resultPanelList[(int)type].IsAlive() ? resultPanelList[(int)type] : null;

    public void PanelActive(ResultPanelType type, Action<SceneObject>? animEnd = null)
    {
        for (var k = 0; k < resultPanelList.Length; k++)
            if (resultPanelList[k].IsAlive()) resultPanelList[k]!.SetActive(k == (int)type);
        if (animEnd is null) return;
        if (Panel(type) is not { } shown)
        {
            Log.Info($"conquer war: the result panel {type} has no object; counted as shown");
            return;
        }
        ResultClip.Play(shown, 0, -1f, null, () => animEnd(shown));
    }

    private T? PanelComponent<T>(ResultPanelType type) where T : Component => Panel(type)?.GetComponentInChildren<T>(true);

    public void ShowPanel(ResultPanelType type, ConquerWarDatamodel? datamodel, Action? onClosed)
    {
        currentPanel = type;
        void GoOn()
        {
            SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
            ShowPanel(NextPanel, datamodel, onClosed);
        }
        switch (type)
        {
            case ResultPanelType.WIN_LOGO or ResultPanelType.BOSSWIN_LOGO:
                SeManager.PlaySE(SEBattleDef.RESULT_WIN);
                PanelActive(type);
                PlayOwn(type);
                OnTap(type, () => proc.Func = () =>
                {
                    proc.Func = null;
                    if (datamodel?.GetResultResponse() is null) onClosed?.Invoke();
                    else GoOn();
                });
                break;
            case ResultPanelType.RESULT_RANK:
                var items = PanelComponent<ConquerWarResultItemView>(type);
                items?.Init(datamodel, GoOn);
                PanelActive(type, _ => items?.PlayAnim(datamodel, onClosed));
                if (items is null) GoOn();
                break;
            case ResultPanelType.RESULT_EXP:
                var exp = PanelComponent<PanelResultExp>(type);
                exp?.Init(datamodel?.GetResultResponse(), QuestResult.ResultDispType.CONQUERWAR, () => ShowPanel(NextPanel, datamodel, onClosed));
                PanelActive(type, _ => exp?.StartAnim());
                if (exp is null) ShowPanel(NextPanel, datamodel, onClosed);
                break;
            case ResultPanelType.PLAYER_RANKUP:
                // the group goes first, so a result the caller opens from onClosed is not cleared with this one
                void Finish()
                {
                    UIManager.ClearGroup(groupName);
                    onClosed?.Invoke();
                }
                var answer = datamodel?.GetResultResponse() as GameOperationResultResponse;
                var detail = PanelComponent<PanelResultDetail>(type);
                if (answer is null || detail is null || UserInfo.Inst.GetUserLvFromExp(answer.before_exp) == UserInfo.Inst.GetUserLvFromExp(answer.after_exp))
                {
                    Finish();
                    break;
                }
                detail.Init(answer, QuestResult.ResultDispType.CONQUERWAR);
                PanelActive(type, _ =>
                {
                    if (detail.okBtn.IsAlive()) UIEventListener.Get(detail.okBtn!).Click = _ => Finish();
                    else Finish();
                });
                break;
            case ResultPanelType.GAMEOVER:
                SeManager.PlaySE(SEBattleDef.RESULT_LOSE);
                PanelActive(type);
                PlayOwn(type);
                OnTap(type, () => onClosed?.Invoke());
                break;
            case ResultPanelType.RESULT_BOSS:
                var boss = PanelComponent<ConquerWarBigBossResultView>(type);
                boss?.Init(datamodel, GoOn);
                PanelActive(type, _ => boss?.PlayAnim(datamodel, onClosed));
                if (boss is null) onClosed?.Invoke();
                break;
        }
    }

    private void PlayOwn(ResultPanelType type) => ResultClip.Play(Panel(type), 0, -1f, null, null);

    // a logo's tap is taken once: the listener is dropped before the step runs
    private void OnTap(ResultPanelType type, Action action)
    {
        if (Panel(type) is not { } panel) return;
        var listener = UIEventListener.Get(panel);
        listener.Click = _ =>
        {
            listener.Click = null;
            action();
        };
    }

    /// <summary>The shown panel's tap area (the logos and game over take their taps on the whole panel).</summary>
    public SceneObject? TapArea => Panel(currentPanel);
}
