using System.Collections;
using System.Globalization;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// "Not enough MP" over the field: the MP a search (or a sortie) needs. With its dialog it opens the MP recovery
/// half a second later; once the recovery has ended, whether the MP suffices or not, the selection ends and the
/// caution goes, so the field's HUD, hidden while a move is chosen, comes back as the window closes.
/// One caution at a time; it does not close while the recovery is open.
/// </summary>
public sealed class MultiCautionMoveNG : Component
{
    public const string TemplatePath = FieldPopupTemplates.Folder + "panel_multi_mes_cantmove";
    public const string Group = "MultiCautionMoveNG";
    public const float DialogDelay = 0.5f;

    public enum DispState { None = 0, Open = 1, Dialog = 2, Close = 3 }

    public Animation? anim;
    public UILabel? labelCaution;
    public BoxCollider? backCollision;
    public UIButton? backUIEventListener;
    [NonSerialized] private DispState dispState;
    [NonSerialized] private int needMp;
    [NonSerialized] private Action? closeAction;
    [NonSerialized] private MultiMpRecoverWin? recovery;

    private static MultiCautionMoveNG? inst;

    static MultiCautionMoveNG() => World.ResetHooks += () => inst = null;

    public static MultiCautionMoveNG? Inst => inst.IsAlive() ? inst : null;

    public DispState State => dispState;
    public int NeedMp => needMp;
    /// <summary>The recovery opened from this caution, while it runs and after.</summary>
    public MultiMpRecoverWin? Recovery => recovery;

    public static void Play(bool useDialog, int needMp)
    {
        if (Inst is not null) return;
        var go = FieldPopupTemplates.Instantiate(TemplatePath, MultiController.Inst?.View?.ProductionTrans, Group);
        inst = go?.GetComponent<MultiCautionMoveNG>();
        inst?.Init(useDialog, needMp);
    }

    public static void PlaySelfClose(bool useDialog, int needMp, Action? closeAction)
    {
        Play(useDialog, needMp);
        if (Inst is not { } c)
        {
            // nothing to close later: the caller goes on now
            closeAction?.Invoke();
            return;
        }
        if (c.backCollision is not null) c.backCollision.Enabled = true;
        c.backUIEventListener?.OnClickList.Set(c.CloseCall);
        c.closeAction = closeAction;
    }

    public static void Close() => Inst?.CloseCall();

    /// <summary>No caution, or one that is neither in its recovery nor closing.</summary>
    public static bool IsCloseEnable() => Inst is not { } c || c.CanCloseStatus;

    public bool CanCloseStatus => dispState is not (DispState.Dialog or DispState.Close);

    private void Init(bool useDialog, int needMp)
    {
        dispState = DispState.Open;
        this.needMp = needMp;
        if (labelCaution is not null)
            labelCaution.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("MULTI_UI_DONT_MOVE_CAUTION"), needMp);
        anim?.Play(FieldPopupTemplates.ShowClip);
        if (backCollision is not null) backCollision.Enabled = false;
        backUIEventListener?.OnClickList.Clear();
        if (useDialog) StartRoutine(ShowDialogLater());
    }

    private IEnumerator ShowDialogLater()
    {
        yield return new WaitSeconds(DialogDelay);
        ShowDialog();
    }

    private void ShowDialog()
    {
        if (dispState is DispState.Close or DispState.None) return;
        dispState = DispState.Dialog;
        var model = FieldMapManager.Inst?.DataModel;
        recovery = new MultiMpRecoverWin();
        recovery.Initialize(model, needMp, () =>
        {
            // every road out of the recovery leaves the Dialog state, or the caution could never close
            if (!this.IsAlive()) return;
            dispState = DispState.Open;
            // the selection the recovery stood in ends with its window: a move still short of MP is chosen again
            FieldMapManager.Inst?.OnSelectOutField();
            CloseCall();
        });
    }

    public void CloseCall()
    {
        if (dispState == DispState.Dialog) return;
        if (dispState != DispState.None) anim?.Stop();
        dispState = DispState.Close;
    }

    protected override void OnFrame()
    {
        if (dispState != DispState.Close || (anim.IsAlive() && anim!.IsPlaying)) return;
        dispState = DispState.None;
        var closed = closeAction;
        closeAction = null;
        closed?.Invoke();
        if (ReferenceEquals(inst, this)) inst = null;
        UIManager.ClearGroup(Group);
    }
}
