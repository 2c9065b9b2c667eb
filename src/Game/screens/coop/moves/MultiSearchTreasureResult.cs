using System.Globalization;
using Lumora.Api;
using Lumora.Media;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// What a search (or a battle against an enemy or a facility) brought: the boxes' prizes, the points won and the
/// total. Prepared hidden by <see cref="SetData"/>, opened by <see cref="Show"/>; a gold box plays the rare sound.
/// </summary>
public sealed class MultiSearchTreasureResult : Component
{
    public const string TemplatePath = "Assets/Design/FieldMap/UI/Prefabs/null_multi_result";
    public const string Group = "search_result";
    public const int GoldBox = 3;

    public WindowBase? winBase;
    public UIButton? okBtn;
    public UILabel? title, totalPoint, addPoint;
    public MultiResultItemView[] itemResultView = [];
    [NonSerialized] private Action? OnClosed;
    [NonSerialized] private bool rareSE;

    private static MultiSearchTreasureResult? inst;

    static MultiSearchTreasureResult() => World.ResetHooks += () => inst = null;

    public static MultiSearchTreasureResult? Inst => inst.IsAlive() ? inst : null;

    /// <summary>A gold box is among the prizes shown since the window was made.</summary>
    public bool RareSE => rareSE;

    /// <summary>"+" before a positive value, 0 without a sign, a negative value with its own minus.</summary>
    public static string Signed(long value) => (value > 0 ? "+" : "") + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Prepares the window; <paramref name="battle"/>: it shows a battle's result, titled so, not a search's.</summary>
    public static void SetData(SSvMultiPointResult? point_result, SSvBoxRewardPrize[]? prize, bool battle = false)
    {
        if (MultiController.Inst is not { } controller) return;
        if (Inst is null)
        {
            SearchWindowTemplates.Register();
            var go = UIManager.InstantiatePanel(TemplatePath, controller.View?.CommandTrans?.SceneObject, Group);
            inst = go.IsAlive() ? go!.GetComponent<MultiSearchTreasureResult>() : null;
            if (inst is null)
            {
                Log.Warning("co-op field: the search result could not be made");
                UIManager.ClearGroup(Group);
                return;
            }
        }
        inst!.Init(point_result, prize ?? [], battle);
    }

    private void Init(SSvMultiPointResult? point_result, SSvBoxRewardPrize[] prize, bool battle)
    {
        if (title is not null) title.Text = Localization.Get(battle ? "MULTI_BATTLE_RESULT_TITLE" : "MULTI_SEARCH_RESULT_TITLE");
        SetDataInternal(point_result, prize);
        okBtn?.OnClickList.Set(OnClickOK);
        if (winBase is not null) winBase.ClosedDelegate = OnClosedWindow;
        SceneObject.SetActive(false);
    }

    private void SetDataInternal(SSvMultiPointResult? point_result, SSvBoxRewardPrize[] prize)
    {
        if (totalPoint is not null) totalPoint.Text = (point_result?.pt_my_after ?? 0).ToString(CultureInfo.InvariantCulture);
        if (addPoint is not null) addPoint.Text = Signed(point_result?.pt_this ?? 0);
        for (var i = 0; i < itemResultView.Length; i++)
        {
            var line = itemResultView[i];
            var shown = i < prize.Length;
            if (shown)
            {
                line.Setup(prize[i]);
                if (prize[i]?.box_type == GoldBox) rareSE = true;
            }
            line.SetShown(shown);
        }
    }

    /// <summary>Opens the prepared window; the automatic captain gets the OK press through <paramref name="auto_mode_action"/>.</summary>
    public static void Show(Action? OnClosed, Action<Action>? auto_mode_action)
    {
        if (Inst is not { } win || !win.winBase.IsAlive()) return;
        win.SceneObject.SetActive(true);
        win.OnClosed = OnClosed;
        win.winBase!.OpenedDelegate = _ => auto_mode_action?.Invoke(win.OnClickOK);
        win.winBase.Open(SECommonDef.NONE, true);
        if (win.rareSE) SeManager.PlaySE(SECommonDef.CARD_OBTAIN_UR_2);
        else SeManager.PlaySE(SEBattleDef.DISPLAY_CONTAINER);
    }

    public void CloseWindow()
    {
        if (winBase.IsAlive() && !winBase!.IsClosing) winBase.Close(SECommonDef.NONE, true);
    }

    private void OnClickOK()
    {
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        CloseWindow();
    }

    private void OnClosedWindow(WindowBase _)
    {
        var closed = OnClosed;
        OnClosed = null;
        closed?.Invoke();
        UIManager.ClearGroup(Group);
        inst = null;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(inst, this)) inst = null;
    }
}
