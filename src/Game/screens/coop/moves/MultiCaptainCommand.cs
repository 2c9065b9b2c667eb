using System.Globalization;
using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// "Search or cancel" beside the own captain once it has arrived: the search's MP cost, the search button and the
/// cancel button (a tap anywhere else cancels too). The MP handed to the search is the MP of the moment it opened.
/// </summary>
public sealed class MultiCaptainCommand : Component
{
    public const string TemplatePath = "Assets/Design/FieldMap/UI/Prefabs/multi_captain_command";
    public const string Group = "captain_command";
    /// <summary>Right of and below the captain, in field units.</summary>
    public static readonly Vector3 Offset = new(96, -96, 0);

    public UIButton? moveBtn, cancelBtn, cancelTouch;
    public UILabel? mpLabel;
    /// <summary>The part that follows the captain; the cancel area stays over the whole screen.</summary>
    public Transform? panelRoot;
    [NonSerialized] private Vector3 capPos;

    private static MultiCaptainCommand? inst;

    static MultiCaptainCommand() => World.ResetHooks += () => inst = null;

    /// <summary>The open command, or null.</summary>
    public static MultiCaptainCommand? Inst => inst.IsAlive() ? inst : null;

    public static void OpenUI(int mp, int now_mp, Vector3 capPos, Action<int>? moveDecision, Action? moveCancel)
    {
        if (MultiController.Inst is not { } controller) return;
        if (FieldMapManager.Inst is { } m) m.CurrentStatus = FieldMapManager.Status.SEARCH_COMMAND;
        if (Inst is null)
        {
            SearchWindowTemplates.Register();
            var go = UIManager.InstantiatePanel(TemplatePath, controller.View?.CommandTrans?.SceneObject, Group);
            inst = go.IsAlive() ? go!.GetComponent<MultiCaptainCommand>() : null;
        }
        if (inst is null)
        {
            // without its window the captain would stand in SEARCH_COMMAND for good
            Log.Warning("co-op field: the captain command could not be made; the move is cancelled");
            moveCancel?.Invoke();
            return;
        }
        inst.Setup(mp, now_mp, capPos, moveDecision, moveCancel);
    }

    public void Setup(int mp, int now_mp, Vector3 capPos, Action<int>? moveDecision, Action? moveCancel)
    {
        if (mpLabel is not null) mpLabel.Text = mp.ToString(CultureInfo.InvariantCulture);
        this.capPos = capPos;
        UpdatePosition();
        moveBtn?.OnClickList.Set(() =>
        {
            moveDecision?.Invoke(now_mp);
            Close();
        });
        void Cancel()
        {
            moveCancel?.Invoke();
            Close();
        }
        cancelBtn?.OnClickList.Set(Cancel);
        cancelTouch?.OnClickList.Set(Cancel);
    }

    public static void Close()
    {
        inst = null;
        UIManager.ClearGroup(Group);
    }

    protected override void OnLateFrame() => UpdatePosition();

    private void UpdatePosition()
    {
        if (panelRoot is { } p) p.Position = FieldMapChip.FieldPosToUiPos(capPos + Offset);
    }
}
