using System.Numerics;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// The choice among the captains of one cell: a row per captain beside the first one, following it through the field
/// camera. A row reports its index once the window has closed; a tap beside the window reports −1.
/// </summary>
public sealed class MultiSelectCaptainWin : Component
{
    public const string TemplatePath = "Assets/Design/FieldMap/UI/SelectCaptain/multi_unit_info";
    public const string Group = "multi_captain_select";
    public const int MIN_DRAW = 2;
    /// <summary>Right of the first captain, in field units.</summary>
    public static readonly Vector3 Offset = new(32, 0, 0);

    public WindowBase? winBase;
    public RecycleScrollPanel? scrollPanel;
    public UIButton? cancelTouch;
    /// <summary>The part that follows the captain; the tap area stays over the whole screen.</summary>
    public Transform? panelRoot;
    [NonSerialized] private Vector3 pos;
    [NonSerialized] private List<FieldMapCaptain> captainList = [];
    [NonSerialized] private Action<int>? selectAction;
    [NonSerialized] private int index = -1;
    [NonSerialized] private bool reported;

    public IReadOnlyList<FieldMapCaptain> CaptainList => captainList;

    /// <summary>Nothing for fewer than two captains. A window that cannot be made reports −1 at once, so the field is freed.</summary>
    public static void Open(List<FieldMapCaptain> captainList, Action<int>? selectAction)
    {
        if (captainList.Count < MIN_DRAW) return;
        SearchWindowTemplates.Register();
        var parent = MultiController.Inst?.View?.CommandTrans?.SceneObject;
        var go = UIManager.InstantiatePanel(TemplatePath, parent, Group);
        var win = go.IsAlive() ? go!.GetComponent<MultiSelectCaptainWin>() : null;
        if (win is null || !win.winBase.IsAlive())
        {
            Log.Warning("co-op field: the captain choice could not be made");
            UIManager.ClearGroup(Group);
            selectAction?.Invoke(-1);
            return;
        }
        win.Init(captainList, selectAction);
    }

    public void Init(List<FieldMapCaptain> captainList, Action<int>? selectAction)
    {
        this.captainList = captainList;
        this.selectAction = selectAction;
        index = -1;
        pos = captainList.Count > 0 && captainList[0].IsAlive() ? captainList[0].CurrentPos + Offset : Vector3.Zero;
        UpdatePosition();
        winBase!.OpenedDelegate = Load;
        winBase.ClosedDelegate = Close;
        winBase.Open(SECommonDef.NONE, true);
    }

    public int GetCaptainListIndex(FieldMapCaptain captain) => captainList.IndexOf(captain);

    private void Load(WindowBase win)
    {
        cancelTouch?.OnClickList.Set(() => CloseWindow());
        if (!scrollPanel.IsAlive()) return;
        scrollPanel!.ReplaceDelegate = (_, next, slot) =>
        {
            if (next < 0 || next >= captainList.Count || slot?.GetComponent<MultiSelectCaptainContainer>() is not { } row) return;
            row.Setup(captainList[next], next, OnClickContainer);
        };
        scrollPanel.ClearItem();
        scrollPanel.StartLoad(captainList.Count, 0);
    }

    public void OnClickContainer(int index)
    {
        if (winBase is null || winBase.IsClosing) return;
        this.index = index;
        CloseWindow();
    }

    private void CloseWindow()
    {
        if (winBase.IsAlive() && !winBase!.IsClosing) winBase.Close(SECommonDef.NONE, true);
    }

    private void Close(WindowBase win)
    {
        // the choice is told once, whatever closed the window
        if (reported) return;
        reported = true;
        var chosen = index;
        var act = selectAction;
        selectAction = null;
        UIManager.ClearGroup(Group);
        act?.Invoke(chosen);
    }

    protected override void OnLateFrame() => UpdatePosition();

    private void UpdatePosition()
    {
        if (panelRoot is { } p && FieldMapManager.Inst is not null) p.Position = FieldMapChip.FieldPosToUiPos(pos);
    }
}

/// <summary>One captain of the choice: its side's frame, its ship and its name; a tap chooses it.</summary>
public sealed class MultiSelectCaptainContainer : Component
{
    public UISprite[] boxs = [];
    public UISprite? underLine, outLineIcon;
    public UILabel? userName;
    public UIButton? uiEvent;
    public UITexture? captainIconTexture;
    [NonSerialized] private int index;
    [NonSerialized] private Action<int>? clickEvent;
    [NonSerialized] private int capID;
    [NonSerialized] private CaptainType capType;

    public int Index => index;
    public CaptainType CapType => capType;
    public int CapID => capID;

    /// <summary>The frame and its underline in the side's colours; another kind leaves the frame as it was.</summary>
    public static (Color Base, Color Line)? FrameColors(CaptainType type) => type switch
    {
        CaptainType.ALLY => (new Color(0.78f, 0.95f, 0.8f), new Color(0.2f, 0.7f, 0.3f)),
        CaptainType.ENEMY => (new Color(0.98f, 0.8f, 0.8f), new Color(0.8f, 0.2f, 0.2f)),
        CaptainType.PLAYER => (new Color(0.8f, 0.92f, 0.98f), new Color(0.15f, 0.55f, 0.8f)),
        _ => null,
    };

    public void Setup(FieldMapCaptain captain, int index, Action<int>? clickEvent)
    {
        var data = captain.CapData;
        if (FrameColors(data.capType) is var (back, line))
        {
            foreach (var b in boxs) b.Color = back;
            if (underLine is not null) underLine.Color = line;
        }
        if (userName is not null) userName.Text = UILabel.EscapeMarkup(data.userName);
        (capType, capID, this.index, this.clickEvent) = (data.capType, data.capID, index, clickEvent);
        outLineIcon?.SceneObject.SetActive(false);
        uiEvent?.OnClickList.Set(() => this.clickEvent?.Invoke(this.index));
        // the ship's look the field has loaded (or its stand-in): no second load of the same bundle
        if (captainIconTexture is not null) captainIconTexture.MainTexture = captain.ShipTexture;
    }
}
