using System.Globalization;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Shop;

/// <summary>
/// The count picker: a roll of rows for one piece, two pieces … that snaps the nearest row to its centre, each row
/// with the total price of its count. The shop form prices in premium currency; the item form in pieces of another
/// item, whose icon each row shows. The picker only reports the choice: the caller checks, buys and closes it.
/// </summary>
public sealed class GoodsDrumrollWin : Component
{
    public const string Group = "goods_drumroll_win";
    public const string GroupName = Group;
    public const int MaxContainerNum = 10, LimitContainerMax = 100;
    public const int ActionOk = 1011, ActionClose = 1012;

    public delegate void OkAction(WindowBase window, int itemId, int count, int total);

    public UIEventListener? okBtn;
    public UIEventListener? closeBtn;
    public WindowBase? winBase;
    public UILabel? itemName;
    public UILabel? okLabel;
    /// <summary>The parent the rows are made under; its centre-on-child behaviour picks the choice.</summary>
    public Transform? rollParent;
    public FlexibleCenterOnChild? centerChild;
    public UILabel? cpHint;
    /// <summary>The step buttons beside the roll: one piece more, one less.</summary>
    public UIEventListener? stepUp;
    public UIEventListener? stepDown;

    [NonSerialized] private int itemId;
    [NonSerialized] private int needCp;
    [NonSerialized] private OkAction? okAction;
    [NonSerialized] private GoodsDrumrollContainer? topConView;
    [NonSerialized] private readonly List<GoodsDrumrollContainer> rows = new();

    private static GoodsDrumrollWin? s_current;

    static GoodsDrumrollWin()
    {
        World.ResetHooks += () => s_current = null;
    }

    /// <summary>The picker now open; null once it has closed.</summary>
    public static GoodsDrumrollWin? Current => s_current.IsAlive() && s_current!.winBase.IsAlive() ? s_current : null;

    /// <summary>The rows made, in count order.</summary>
    public IReadOnlyList<GoodsDrumrollContainer> Rows => rows;
    public int MaxNum => rows.Count;
    public int ItemId => itemId;

    /// <summary>The shop form: the price in premium currency, with its payment hint.</summary>
    public static GoodsDrumrollWin? Open(string itemName, int itemId, int needCp, int maxNum, bool isBuyCp, OkAction? okAction) =>
        OpenWith(win => win.Init(itemName, itemId, needCp, maxNum, isBuyCp, false, okAction, null, 0));

    /// <summary>The item form: the price in pieces of <paramref name="useItemId"/>, no hint.</summary>
    public static GoodsDrumrollWin? Open(string itemName, int buyItemId, int useItemId, int useItemUnitPrice, int maxNum, OkAction? okAction) =>
        OpenWith(win => win.Init(itemName, buyItemId, useItemUnitPrice, maxNum, false, true, okAction, "", useItemId));

    private static GoodsDrumrollWin? OpenWith(Action<GoodsDrumrollWin> init)
    {
        ShopWindowTemplates.Register();
        var go = UIManager.InstantiatePanel(ShopWindowTemplates.NumSelectPath, Group);
        var win = go.IsAlive() ? go!.GetComponent<GoodsDrumrollWin>() : null;
        if (win is null || !win.winBase.IsAlive())
        {
            Log.Warning("the count picker could not be opened");
            return null;
        }
        init(win);
        win.winBase!.ClosedDelegate = _ => UIManager.ClearGroup(Group);
        s_current = win;
        win.winBase.Open(SECommonDef.NONE, true);
        return win;
    }

    public void Init(string itemName_, int itemId_, int needCp_, int maxNum, bool isBuyCp, bool isChangeChip, OkAction? okAction_,
        string? textHint, int useItemId)
    {
        if (itemName.IsAlive()) itemName!.Text = itemName_ ?? "";
        itemId = itemId_;
        needCp = needCp_;
        okAction = okAction_;
        var count = maxNum >= 1 ? maxNum : MaxContainerNum;
        var key = isChangeChip ? "SHOP_SELECT_CHANGE_CHIP_NUM_INDEX" : "SHOP_SELECT_BUY_NUM_INDEX";
        rows.Clear();
        for (var i = 0; i < count && rollParent.IsAlive(); i++)
        {
            var go = SystemFunction.Instantiate(ShopWindowTemplates.NumSelectRowPath, rollParent);
            var row = go.IsAlive() ? go!.GetComponent<GoodsDrumrollContainer>() : null;
            if (row is null) continue;
            go!.Name = i.ToString("D2", CultureInfo.InvariantCulture);
            Utility.SetLayerRecursively(go, SceneObject.Layer);
            var title = Format(Localization.Get(key), i + 1);
            var total = (i + 1) * needCp;
            if (useItemId >= 1) row.Setup(title, useItemId, total, i + 1);
            else row.Setup(title, total, i + 1, isBuyCp);
            rows.Add(row);
        }
        topConView = rows.Count > 0 ? rows[0] : null;
        if (rollParent.IsAlive()) rollParent!.SceneObject.GetComponent<UIGrid>()?.Reposition();
        // the first row is the choice until the roll moves; the roll hooks its drags once the window is up (it cannot
        // while the window is still hidden)
        if (centerChild.IsAlive() && topConView.IsAlive()) centerChild!.CenteredObject = topConView!.SceneObject;
        if (winBase.IsAlive())
            winBase!.OpenedDelegate = _ =>
            {
                if (!centerChild.IsAlive()) return;
                centerChild!.Enabled = true;
                centerChild.Recenter(centerChild.CenteredObject);
            };
        if (isChangeChip && okLabel.IsAlive()) UILocalize.Bind(okLabel!, "SHOP_SELECT_CHANGE_CHIP_NUM_BUTTON_OK");
        if (okBtn.IsAlive()) okBtn!.Click = _ => OnOk();
        if (closeBtn.IsAlive()) closeBtn!.Click = _ => OnClose();
        if (stepUp.IsAlive()) stepUp!.Click = _ => OnStep(1);
        if (stepDown.IsAlive()) stepDown!.Click = _ => OnStep(-1);
        if (winBase.IsAlive()) winBase!.CloseButtonDelegate = _ => ToolLog.SetLogAction(ActionClose);
        if (cpHint.IsAlive()) cpHint!.Text = textHint ?? CpConsumeCommon.GetCpConsumeHintShop(isBuyCp);
    }

    private static string Format(string pattern, int n) => string.Format(CultureInfo.InvariantCulture, pattern, n);

    /// <summary>The row in the roll's centre, or the first one when nothing is centred yet.</summary>
    public GoodsDrumrollContainer? Chosen
    {
        get
        {
            var centred = centerChild.IsAlive() ? centerChild!.CenteredObject : null;
            var row = centred.IsAlive() ? centred!.GetComponent<GoodsDrumrollContainer>() : null;
            return row ?? topConView;
        }
    }

    /// <summary>The count now chosen (1 until the roll has centred a row).</summary>
    public int CenteredCount => Chosen?.Index ?? 1;

    public void OnOk()
    {
        if (Chosen is { } row && okAction is not null && winBase.IsAlive()) okAction(winBase!, itemId, row.Index, row.Index * needCp);
        ToolLog.SetLogAction(ActionOk);
    }

    public void OnClose()
    {
        Close(SECommonDef.NONE, true);
        ToolLog.SetLogAction(ActionClose);
    }

    private void OnStep(int by)
    {
        SeManager.PlaySE(SECommonDef.SELECT);
        Step(by);
    }

    /// <summary>Turns the roll by one row (the step buttons beside it).</summary>
    public void Step(int by)
    {
        if (!centerChild.IsAlive()) return;
        if (by > 0) centerChild!.MoveNext();
        else centerChild!.MovePrev();
    }

    /// <summary>Closes the picker if it is still open.</summary>
    public void Close(SECommonDef se, bool anim)
    {
        if (winBase.IsAlive() && !winBase!.IsClosing && SceneObject.ActiveInHierarchy) winBase.Close(se, anim);
        if (ReferenceEquals(s_current, this)) s_current = null;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(s_current, this)) s_current = null;
    }
}

/// <summary>One row of the count picker: its count, the total price and, in the item form, the paying item's icon.</summary>
public sealed class GoodsDrumrollContainer : Component
{
    public UILabel? title;
    public UILabel? num;
    public UITexture? useItem;
    public SceneObject? buyCpHint;

    [NonSerialized] private int index;

    public int Index => index;

    /// <summary>Item form.</summary>
    public void Setup(string title_, int itemID, int num_, int index_)
    {
        SetTexts(title_, num_, index_);
        if (useItem.IsAlive())
        {
            useItem!.SceneObject.SetActive(true);
            TextureLoader.SetID(useItem, TextureUtil.Path.ITEM_ICON, itemID, null, false);
        }
        if (buyCpHint.IsAlive()) buyCpHint!.SetActive(false);
    }

    /// <summary>Shop form.</summary>
    public void Setup(string title_, int num_, int index_, bool isBuyCp)
    {
        SetTexts(title_, num_, index_);
        if (buyCpHint.IsAlive()) buyCpHint!.SetActive(isBuyCp);
        if (useItem.IsAlive()) useItem!.SceneObject.SetActive(false);
    }

    private void SetTexts(string title_, int num_, int index_)
    {
        if (title.IsAlive()) title!.Text = title_;
        if (num.IsAlive()) num!.Text = num_.ToString(CultureInfo.InvariantCulture);
        index = index_;
    }
}

/// <summary>A plainer picker with a fixed number of rows and no prices (no screen opens it at present).</summary>
public sealed class GoodsNumSelectWin : Component
{
    public const string GroupName = "goods_num_select";

    public UIEventListener? okBtn;
    public WindowBase? winBase;
    public int itemNum = 10;
    public UIGrid? grid;
    public FlexibleCenterOnChild? centerOnChild;
    public UILabel? itemName;

    [NonSerialized] private int itemId;
    [NonSerialized] private int needCp;

    public WindowBase? WinBase => winBase;

    public string ItemName
    {
        set
        {
            if (itemName.IsAlive()) itemName!.Text = value;
        }
    }

    public static GoodsNumSelectWin? Open(string itemName, int itemId, int needCp, Action<int, int, int>? okAction)
    {
        ShopWindowTemplates.Register();
        UIManager.BeginGroup(GroupName);
        var go = UIManager.InstantiatePanel(ShopWindowTemplates.NumSelectPath, GroupName);
        UIManager.EndGroup();
        var picker = go.IsAlive() ? go!.GetComponent<GoodsDrumrollWin>() : null;
        if (picker is null || !picker.winBase.IsAlive()) return null;
        // the same window, its rows plain counts
        var win = go!.AddComponent<GoodsNumSelectWin>();
        win.winBase = picker.winBase;
        win.itemName = picker.itemName;
        win.okBtn = picker.okBtn;
        win.grid = picker.rollParent?.SceneObject.GetComponent<UIGrid>();
        win.centerOnChild = picker.centerChild;
        if (picker.cpHint.IsAlive()) picker.cpHint!.Text = "";
        win.itemId = itemId;
        win.needCp = needCp;
        win.winBase!.OpenedDelegate = _ => win.Setup(itemName, okAction);
        win.winBase.ClosedDelegate = _ => UIManager.ClearGroup(GroupName);
        if (picker.closeBtn.IsAlive()) picker.closeBtn!.Click = _ => win.winBase.Close(SECommonDef.NONE, true);
        win.winBase.Open(SECommonDef.NONE, true);
        return win;
    }

    private void Setup(string name, Action<int, int, int>? okAction)
    {
        ItemName = name;
        for (var i = 1; i <= itemNum && grid.IsAlive(); i++)
        {
            var go = SystemFunction.Instantiate(ShopWindowTemplates.NumSelectRowPath, grid!.Transform);
            if (!go.IsAlive()) continue;
            go!.Name = (i - 1).ToString("D2", CultureInfo.InvariantCulture);
            Utility.SetLayerRecursively(go, SceneObject.Layer);
            var row = go.GetComponent<GoodsDrumrollContainer>();
            row?.Setup(string.Format(CultureInfo.InvariantCulture, Localization.Get("SHOP_SELECT_NUM_WIN_ITEM"), i), 0, i, false);
            if (row?.num is { } n && n.IsAlive()) n.SceneObject.SetActive(false);
            grid.Reposition();
        }
        if (okBtn.IsAlive())
            okBtn!.Click = _ =>
            {
                winBase?.Close(SECommonDef.NONE, true);
                var centred = centerOnChild.IsAlive() ? centerOnChild!.CenteredObject : null;
                var count = centred.IsAlive() && centred!.GetComponent<GoodsDrumrollContainer>() is { } r ? r.Index : 1;
                okAction?.Invoke(itemId, count, needCp);
            };
    }
}
