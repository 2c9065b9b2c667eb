/*
 * Fetches the player's currency batches and shows them in a window, one row per batch. Open sends
 * the request and Connected receives the answer; only on success does it instantiate the panel and
 * hand the list to Init. Init hooks the window's events and opens it, and LoadList fills the
 * scroll panel once it is open, with each row drawn by CpOrderContainer.Setup. The request flag,
 * connector and current window are static, so they are shared by all callers and cleared on a
 * world reset.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Shop;

/// <summary>
/// The premium-currency order window: the player's batches of paid and free currency from the server, in the order
/// of their <c>idx</c>, each with its date (when the server gives dates), its amount and what is left of it.
/// </summary>
public sealed class CpOrderWin : Component
{
    public const string Group = "cp_order_win";

    public WindowBase? winBase;
    public RecycleScrollPanel? panel;
    public UILabel? hint;

    [NonSerialized] private SSvCpOrder[] orderList = [];
    [NonSerialized] private bool mode;

    private static bool s_connecting;
    private static CpOrderInfoConnect? s_connect;

    static CpOrderWin()
    {
        World.ResetHooks += () =>
        {
            s_connecting = false;
            s_connect = null;
            s_current = null;
        };
    }

    /// <summary>True while the order request runs (callers may test it to avoid a second request).</summary>
    public static bool isConnecting => s_connecting;

    /// <summary>The window open now, if any.</summary>
    public static CpOrderWin? Current
    {
        // A destroyed window still held in the field reads as null here, so callers need no
        // liveness test of their own.
        get => s_current.IsAlive() ? s_current : null;
        private set => s_current = value;
    }

    private static CpOrderWin? s_current;

    /// <summary>The batches in the order shown.</summary>
    public IReadOnlyList<SSvCpOrder> OrderList => orderList;
    public bool WithoutDates => mode;

    public static void Open()
    {
        s_connecting = true;
        s_connect = new CpOrderInfoConnect();
        // The flag is raised before the request and lowered by Connected. When the request does
        // not start, it is lowered here, or isConnecting would stay true.
        if (!s_connect.RequestOrderInfo(Connected)) s_connecting = false;
    }

    public static void Connected(bool success, SSvCpOrder[]? orderList)
    {
        s_connecting = false;
        if (!success) return;
        ShopWindowTemplates.Register();
        var path = SceneManager.CurrentScene?.name == "my_page" ? ShopWindowTemplates.CpOrderMyPagePath : ShopWindowTemplates.CpOrderPath;
        var go = UIManager.InstantiatePanel(path, Group);
        var win = go.IsAlive() ? go!.GetComponent<CpOrderWin>() : null;
        if (win is null) return;
        win.Init(orderList);
    }

    public void Init(SSvCpOrder[]? list)
    {
        Current = this;
        orderList = list ?? [];
        if (!winBase.IsAlive()) return;
        // Both delegates are set before Open, so the opened event finds LoadList in place and rows
        // are made only once the window is up.
        winBase!.OpenedDelegate = _ => LoadList();
        winBase.ClosedDelegate = _ => Destory();
        winBase.Open(SECommonDef.NONE, true);
    }

    public void LoadList()
    {
        // An empty or null answer ends here with the history message and a cleared panel; the code
        // below reads orderList[0] and needs at least one batch.
        if (orderList.Length == 0)
        {
            SetHint(Localization.Get("CP_ORDER_WIN_MESSAGE_HISTORY"));
            if (panel.IsAlive()) panel!.ClearItem();
            return;
        }
        // One choice for the whole list, taken from the first batch as the server sent it, before
        // the sort: an empty day there means every row is drawn without dates.
        mode = string.IsNullOrEmpty(orderList[0].day);
        SetHint(Localization.Get(mode ? "CP_ORDER_WIN_MESSAGE2" : "CP_ORDER_WIN_MESSAGE"));
        // stable on idx: equal keys keep the server's order
        orderList = orderList.Select((o, i) => (o, i)).OrderBy(p => p.o.idx).ThenBy(p => p.i).Select(p => p.o).ToArray();
        if (!panel.IsAlive()) return;
        // The callback must be set before StartLoad asks for rows. It reads the orderList field
        // when called, so the sorted array has to be stored first, and the index test skips
        // positions outside it.
        panel!.ReplaceDelegate = (_, index, go) =>
        {
            if (go.IsAlive() && index >= 0 && index < orderList.Length) go!.GetComponent<CpOrderContainer>()?.Setup(orderList[index], mode);
        };
        panel.ClearItem();
        panel.StartLoad(orderList.Length);
    }

    private void SetHint(string text)
    {
        if (hint.IsAlive()) hint!.Text = text;
    }

    public void Destory()
    {
        // Only the window that is still current clears the reference, so an older one closing late
        // leaves its successor's in place.
        if (ReferenceEquals(Current, this)) Current = null;
        UIManager.ClearGroup(Group);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }

    /// <summary>The connector of the order request.</summary>
    public sealed class CpOrderInfoConnect : ConnectBase
    {
        public bool RequestOrderInfo(Action<bool, SSvCpOrder[]?> onFinish) =>
            Request(GameUserCpOrderRequest.Create(), (ok, answer) =>
            {
                // A good answer without a list becomes an empty array, so the window opens with
                // its empty message. A failed request gives null, and an answer of another type
                // reports failure even when ok is true.
                var order = ok ? (answer as GameUserCpOrderResponse)?.order ?? [] : null;
                onFinish(ok && answer is GameUserCpOrderResponse, order);
            }, true);
    }
}

/// <summary>One batch of the order window: paid or free, its date and its amount with what is left.</summary>
public sealed class CpOrderContainer : Component
{
    /// <summary>
    /// These numbers run opposite to the server's type, where 0 is free and 1 is paid, so map them
    /// as Setup does and never cast.
    /// </summary>
    public enum CP_TYPE { BUY = 0, FREE = 1 }

    public SceneObject? buyCp;
    public SceneObject? freeCp;
    public UILabel? day;
    public UILabel? num;
    public UILabel? day_title;
    public UILabel? num_title;

    [NonSerialized] public CP_TYPE cpType = CP_TYPE.FREE;

    public void Setup(SSvCpOrder data, bool mode)
    {
        // Any other type leaves cpType as it was, which is FREE on a new row.
        if (data.type == 0) cpType = CP_TYPE.FREE;
        else if (data.type == 1) cpType = CP_TYPE.BUY;
        if (buyCp.IsAlive()) buyCp!.SetActive(cpType == CP_TYPE.BUY);
        if (freeCp.IsAlive()) freeCp!.SetActive(cpType == CP_TYPE.FREE);
        var inv = CultureInfo.InvariantCulture;
        if (!mode)
        {
            Show(day, true);
            Show(day_title, true);
            if (day.IsAlive()) day!.Text = data.day ?? "";
            if (num.IsAlive()) num!.Text = string.Format(inv, Localization.Get("CP_ORDER_CON_NUM_FORMAT"), data.num, data.remain);
            if (num_title.IsAlive()) num_title!.Text = Localization.Get("CP_ORDER_CON_NUM");
            return;
        }
        if (num.IsAlive()) num!.Text = string.Format(inv, Localization.Get("CP_ORDER_CON_NUM2_FORMAT"), data.num, data.remain);
        if (num_title.IsAlive()) num_title!.Text = Localization.Get("CP_ORDER_CON_NUM2");
        Show(day, false);
        Show(day_title, false);
        // without dates the amount moves up to the row's middle
        foreach (var l in new[] { num, num_title })
            if (l.IsAlive()) l!.Transform.LocalPosition = new Vector3(l.Transform.LocalPosition.X, 0, l.Transform.LocalPosition.Z);
    }

    private static void Show(UILabel? l, bool on)
    {
        if (l.IsAlive()) l!.SceneObject.SetActive(on);
    }
}
