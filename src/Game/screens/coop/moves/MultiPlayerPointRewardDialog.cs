/*
 * Shows point prizes one at a time in a single shared window. Show makes or reuses that window;
 * Init queues the prizes, puts the first on display and opens it. OK closes the window, and its
 * closed delegate then chooses: with prizes left it leaves ReOpen in mFunc for OnFrame to run,
 * otherwise it calls the caller back and clears the group. The queue and mFunc thus carry the
 * state from one opening to the next.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// The prizes just earned by points, one per opening: the lowest threshold first, the prizes of one threshold in the
/// order received. After the last one has closed its close callback runs once.
/// </summary>
public sealed class MultiPlayerPointRewardDialog : Component
{
    public const string TemplatePath = "Assets/Design/FieldMap/UI/Prefabs/null_resoult_reward";
    public const string Group = "player_point_reward";

    public WindowBase? winBase;
    public UIButton? okBtn;
    public UILabel? pointLabel;
    public MultiResultItemView? itemResultView;
    [NonSerialized] private Action? OnClosed;
    /// <summary>
    /// Keyed by threshold in ascending order. A list is removed with its last prize, so a nonzero
    /// Count means that a prize waits and list[0] exists.
    /// </summary>
    [NonSerialized] private readonly SortedDictionary<long, List<SSvRewardPrize>> sort_prize_list = new();
    [NonSerialized] private Action? mFunc;
    [NonSerialized] private bool cleaned;

    private static MultiPlayerPointRewardDialog? inst;

    static MultiPlayerPointRewardDialog() => World.ResetHooks += () => inst = null;

    public static MultiPlayerPointRewardDialog? Inst => inst.IsAlive() ? inst : null;

    /// <summary>The threshold shown now.</summary>
    public long ShownPoint { get; private set; }

    /// <summary>Prizes still to show after this one.</summary>
    public int Waiting => sort_prize_list.Values.Sum(l => l.Count);

    public static void Show(SSvMultiPointResult? point_result, Action? OnClosed, Action<Action>? auto_mode_action)
    {
        if (MultiController.Inst is not { } controller) return;
        if (Inst is null)
        {
            SearchWindowTemplates.Register();
            var go = UIManager.InstantiatePanel(TemplatePath, controller.View?.CommandTrans?.SceneObject, Group);
            inst = go.IsAlive() ? go!.GetComponent<MultiPlayerPointRewardDialog>() : null;
            // A window without winBase counts as a failure, since Init uses it unchecked; the
            // callback then runs at once so the caller can go on.
            if (inst is null || !inst.winBase.IsAlive())
            {
                Log.Warning("co-op field: the point reward window could not be made");
                UIManager.ClearGroup(Group);
                inst = null;
                OnClosed?.Invoke();
                return;
            }
        }
        inst!.Init(point_result, OnClosed, auto_mode_action);
    }

    private void Init(SSvMultiPointResult? point_result, Action? onClosed, Action<Action>? auto_mode_action)
    {
        OnClosed = onClosed;
        SetData(point_result);
        okBtn?.OnClickList.Set(OnClickOK);
        winBase!.ClosedDelegate = OnClosedWindow;
        // Auto mode gets the OK handler itself, so it closes by the same path as a tap.
        if (auto_mode_action is not null) winBase.OpenedDelegate = _ => auto_mode_action(OnClickOK);
        winBase.Open(SECommonDef.NONE, true);
        SeManager.PlaySE(SECommonDef.QUEST_OPEN);
    }

    private void SetData(SSvMultiPointResult? point_result)
    {
        foreach (var reward in point_result?.pt_reward_list ?? [])
        {
            if (reward?.prize is not { } prize) continue;
            // Rewards A at 300, B at 100 and C at 300 make the lists 100: B and 300: A, C, shown
            // as B, A, C.
            if (!sort_prize_list.TryGetValue(reward.pt, out var list)) sort_prize_list[reward.pt] = list = new List<SSvRewardPrize>();
            list.Add(prize);
        }
        SetPrizePack();
    }

    /// <summary>Shows the next prize; false when none is left.</summary>
    private bool SetPrizePack()
    {
        if (sort_prize_list.Count == 0) return false;
        var (pt, list) = sort_prize_list.First();
        var prize = list[0];
        ShownPoint = pt;
        if (pointLabel is not null) pointLabel.Text = pt.ToString(CultureInfo.InvariantCulture);
        itemResultView?.Setup(new SSvBoxRewardPrize { box_type = 0, prize = prize });
        // Taken out as it goes on display, so Waiting does not count the prize on screen.
        list.RemoveAt(0);
        if (list.Count == 0) sort_prize_list.Remove(pt);
        return true;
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
        if (sort_prize_list.Count > 0)
        {
            // Reopening waits for OnFrame, so the window is not opened from inside its own closed
            // delegate.
            mFunc = ReOpen;
            return;
        }
        var closed = OnClosed;
        OnClosed = null;
        closed?.Invoke();
        CleanUp();
    }

    private void ReOpen()
    {
        SetPrizePack();
        winBase?.Open(SECommonDef.NONE, true);
        // Cleared so that OnFrame reopens once per closing, not on every frame.
        mFunc = null;
    }

    protected override void OnFrame()
    {
        var step = mFunc;
        step?.Invoke();
    }

    private void CleanUp()
    {
        if (cleaned) return;
        cleaned = true;
        // Drops the shared reference only when it is this window, so another one stays registered.
        if (ReferenceEquals(inst, this)) inst = null;
        UIManager.ClearGroup(Group);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(inst, this)) inst = null;
    }
}
