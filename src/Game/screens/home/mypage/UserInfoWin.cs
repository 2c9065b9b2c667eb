/*
 * Shows the player's currencies, chips, materials and items as text labels, written from UserInfo
 * when the window opens. OpenWin registers the template, makes a panel from it, fills the values
 * with SetValue and only then opens the window. The template and SetValue meet through label
 * names: the template turns each entry of Rows into a caption and a value label and stores the
 * latter in labels, where SetValue looks it up by the same name. A new value therefore needs an
 * entry in Rows as well as a write in SetValue or its item tables.
 */
using System.Globalization;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Shop;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>
/// The player information window: currencies, chips, materials, fragments, energies and gems as the player data
/// holds them when it opens, and a button to the currency order window.
/// </summary>
public sealed class UserInfoWin : SingletonBase<UserInfoWin>
{
    /// <summary>
    /// The panel is created under this group name, and both the closed callback and CloseWin remove
    /// it by the same name.
    /// </summary>
    public const string Group = "userinfo_win";
    public const string UserInfoWinPath = "Assets/Design/MenuUI/MenuFlow/UserInfo/Prefab/panel_player_info.prefab";

    /// <summary>The fragment labels and their items, whose conversion count is shown after the held count.</summary>
    private static readonly (string Label, int Item)[] s_fragments =
    [
        ("lb_fragment_all", 606), ("lb_fragment_atacker", 601), ("lb_fragment_shooter", 602),
        ("lb_fragment_tank", 603), ("lb_fragment_fighter", 604), ("lb_fragment_blaster", 605),
    ];

    /// <summary>The labels showing a held item count.</summary>
    private static readonly (string Label, int Item)[] s_items =
    [
        ("sEnergyRed", 501), ("mEnergyRed", 502), ("lEnergyRed", 503),
        ("sEnergyBlue", 504), ("mEnergyBlue", 505), ("lEnergyBlue", 506),
        ("sEnergyYellow", 507), ("mEnergyYellow", 508), ("lEnergyYellow", 509),
        ("sEnergyPurple", 510), ("mEnergyPurple", 511), ("lEnergyPurple", 512),
        ("sEnergyGray", 513), ("mEnergyGray", 514), ("lEnergyGray", 515),
        ("sEnergyPink", 516), ("mEnergyPink", 517), ("lEnergyPink", 518),
        ("pDiamond", 30701), ("pSapphire", 30702),
        ("pEmeraldSSR", 30711), ("pEmeraldSR", 30712), ("pEmeraldR", 30713), ("pEmeraldUC", 30714), ("pEmeraldC", 30715),
    ];

    /// <summary>
    /// Assigned by the template; OpenWin gives up on a panel where it is missing.
    /// </summary>
    public WindowBase? winBase;
    public UIEventListener? cpOrderBtn;
    /// <summary>The value labels by name.</summary>
    public Dictionary<string, UILabel> labels = new();

    /// <summary>
    /// Answers null for an unknown name as well as for a label that is no longer alive, so a caller
    /// needs a single null check.
    /// </summary>
    public UILabel? this[string name] => labels.TryGetValue(name, out var l) && l.IsAlive() ? l : null;

    /// <summary>Opens the window over the screen; <paramref name="delegate_on_close"/> runs when it has closed.</summary>
    public static void OpenWin(Action? delegate_on_close)
    {
        UserInfoWinTemplate.EnsureRegistered();
        var go = UIManager.InstantiatePanel(UserInfoWinPath, Group);
        var win = go.IsAlive() ? go!.GetComponent<UserInfoWin>() : null;
        // Covers a panel that was not made, one without this component and one without its
        // WindowBase.
        if (!win.IsAlive() || !win!.winBase.IsAlive())
        {
            // A half-built panel is destroyed so it does not stay on screen; nothing opened, so
            // delegate_on_close is not run on this path.
            if (go.IsAlive()) EngineObject.Destroy(go);
            return;
        }
        // The values are written before the window opens, so the template's starting zeros are not
        // seen. They are not refreshed while it stays open unless SetValue is called again.
        win.SetValue();
        // Set before Open so the callback is in place for any close. The caller's action runs
        // first, and the group is cleared after it.
        win.winBase!.ClosedDelegate = _ =>
        {
            delegate_on_close?.Invoke();
            UIManager.ClearGroup(Group);
        };
        win.winBase.Open(SECommonDef.WINDOW_OPEN, true);
    }

    /// <summary>Takes the window away at once, without its close animation or callback.</summary>
    public static void CloseWin()
    {
        // Without a live instance there is nothing to remove and the call does nothing.
        if (Instance is not null) UIManager.ClearGroup(Group);
    }

    protected override void OnSingletonAwake()
    {
        // The template supplies the button listener and the click is attached here; a panel
        // without the button still works, only without the order window.
        if (cpOrderBtn.IsAlive()) cpOrderBtn!.Click = OpenCpOrderWin;
    }

    /// <summary>
    /// The parameter is there to match the click delegate and is not used.
    /// </summary>
    public void OpenCpOrderWin(SceneObject? obj) => CpOrderWin.Open();

    /// <summary>
    /// Copies the current counts from UserInfo into the labels. Names must match those in Rows
    /// exactly, odd spellings included, because a name that is not found is passed over silently.
    /// </summary>
    public void SetValue()
    {
        var u = UserInfo.Inst;
        Put("crystal", u.CpAccounting);
        Put("freeCrystal", u.CPFree);
        // The target of 10 is fixed in the format, so 3 held fragments read "3/10"; the other
        // fragments below take their target from conversion data.
        Write("crystal_fragment", string.Format(CultureInfo.InvariantCulture, "{0}/10", u.Cpfragment));
        Put("gold", u.Gold);
        Put("firendCoin", u.Dp);
        Put("enforce", u.MaterialRemodel);
        Put("enforce_diziza", u.MaterialRemodelDiziza);
        Put("ssChip", u.SSChip);
        Put("sChip", u.SChip);
        Put("raidChip", u.RaidChip);
        Put("touhaChip", u.TouhaChip);
        Put("kourinChip", u.KourinChip);
        Put("conquerWarChip", u.ConqwerWarChip);
        Put("unitExchangeChip", u.UnitExchangeChip);
        Put("materialAlpha", u.MaterialAlpha);
        Put("materialBeta", u.MaterialBeta);
        Put("materialGamma", u.MaterialGamma);
        Put("materialDelta", u.MaterialDelta);
        // With 7 held and a conversion row whose num is 50, the label reads "7/50"; with no row it
        // reads "7".
        foreach (var (label, item) in s_fragments)
        {
            var held = u.GetItemCount(item);
            // without its conversion row a fragment shows its bare count rather than an invented target
            Write(label, DataContext.GetItemConvertBaseData(item, false) is { } conv
                ? string.Format(CultureInfo.InvariantCulture, "{0}/{1}", held, conv.num)
                : Num(held));
        }
        // These items have no target, so the bare held count is written.
        foreach (var (label, item) in s_items) Put(label, u.GetItemCount(item));
    }

    private void Put(string label, int value) => Write(label, Num(value));

    private void Write(string label, string text)
    {
        // A missing or dead label is skipped, so one absent label does not stop the rest from
        // being filled.
        if (this[label] is { } l) l.Text = text;
    }

    /// <summary>
    /// The invariant culture keeps the digits free of group separators and the same on every
    /// device: 1234567 gives "1234567".
    /// </summary>
    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Every value label with its caption key, in the window's reading order.</summary>
    internal static readonly (string Label, string Key)[] Rows =
    [
        ("crystal", "USERINFO_CAP_CRYSTAL"), ("freeCrystal", "USERINFO_CAP_FREE_CRYSTAL"), ("crystal_fragment", "USERINFO_CAP_CRYSTAL_FRAGMENT"),
        ("gold", "USERINFO_CAP_GOLD"), ("firendCoin", "USERINFO_CAP_FIREND_COIN"), ("enforce", "USERINFO_CAP_ENFORCE"),
        ("enforce_diziza", "USERINFO_CAP_ENFORCE_DIZIZA"), ("ssChip", "USERINFO_CAP_SS_CHIP"), ("sChip", "USERINFO_CAP_S_CHIP"),
        ("raidChip", "USERINFO_CAP_RAID_CHIP"), ("touhaChip", "USERINFO_CAP_TOUHA_CHIP"), ("kourinChip", "USERINFO_CAP_KOURIN_CHIP"),
        ("conquerWarChip", "USERINFO_CAP_CONQUER_WAR_CHIP"), ("unitExchangeChip", "USERINFO_CAP_UNIT_EXCHANGE_CHIP"), ("lb_fragment_all", "USERINFO_CAP_LB_FRAGMENT_ALL"),
        ("lb_fragment_atacker", "USERINFO_CAP_LB_FRAGMENT_ATACKER"), ("lb_fragment_shooter", "USERINFO_CAP_LB_FRAGMENT_SHOOTER"), ("lb_fragment_tank", "USERINFO_CAP_LB_FRAGMENT_TANK"),
        ("lb_fragment_fighter", "USERINFO_CAP_LB_FRAGMENT_FIGHTER"), ("lb_fragment_blaster", "USERINFO_CAP_LB_FRAGMENT_BLASTER"), ("materialAlpha", "USERINFO_CAP_MATERIAL_ALPHA"),
        ("materialBeta", "USERINFO_CAP_MATERIAL_BETA"), ("materialGamma", "USERINFO_CAP_MATERIAL_GAMMA"), ("materialDelta", "USERINFO_CAP_MATERIAL_DELTA"),
        ("sEnergyRed", "USERINFO_CAP_S_ENERGY_RED"), ("mEnergyRed", "USERINFO_CAP_M_ENERGY_RED"), ("lEnergyRed", "USERINFO_CAP_L_ENERGY_RED"),
        ("sEnergyBlue", "USERINFO_CAP_S_ENERGY_BLUE"), ("mEnergyBlue", "USERINFO_CAP_M_ENERGY_BLUE"), ("lEnergyBlue", "USERINFO_CAP_L_ENERGY_BLUE"),
        ("sEnergyYellow", "USERINFO_CAP_S_ENERGY_YELLOW"), ("mEnergyYellow", "USERINFO_CAP_M_ENERGY_YELLOW"), ("lEnergyYellow", "USERINFO_CAP_L_ENERGY_YELLOW"),
        ("sEnergyPurple", "USERINFO_CAP_S_ENERGY_PURPLE"), ("mEnergyPurple", "USERINFO_CAP_M_ENERGY_PURPLE"), ("lEnergyPurple", "USERINFO_CAP_L_ENERGY_PURPLE"),
        ("sEnergyGray", "USERINFO_CAP_S_ENERGY_GRAY"), ("mEnergyGray", "USERINFO_CAP_M_ENERGY_GRAY"), ("lEnergyGray", "USERINFO_CAP_L_ENERGY_GRAY"),
        ("sEnergyPink", "USERINFO_CAP_S_ENERGY_PINK"), ("mEnergyPink", "USERINFO_CAP_M_ENERGY_PINK"), ("lEnergyPink", "USERINFO_CAP_L_ENERGY_PINK"),
        ("pDiamond", "USERINFO_CAP_P_DIAMOND"), ("pSapphire", "USERINFO_CAP_P_SAPPHIRE"), ("pEmeraldSSR", "USERINFO_CAP_P_EMERALD_SSR"),
        ("pEmeraldSR", "USERINFO_CAP_P_EMERALD_SR"), ("pEmeraldR", "USERINFO_CAP_P_EMERALD_R"), ("pEmeraldUC", "USERINFO_CAP_P_EMERALD_UC"),
        ("pEmeraldC", "USERINFO_CAP_P_EMERALD_C"),
    ];
}

/// <summary>The information window's template: three columns of captions and values, the order button and a close button.</summary>
public static class UserInfoWinTemplate
{
    /// <summary>
    /// Shared by all calls of EnsureRegistered, so that the template is registered once and not at
    /// every opening.
    /// </summary>
    private static readonly OnceGate s_registered = new();

    public static void EnsureRegistered()
    {
        // When the gate refuses entry, the registration is taken as done and the call returns.
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(UserInfoWin.UserInfoWinPath, static () =>
        {
            DialogArt.Ensure();
            var root = new SceneObject("panel_player_info");
            var t = root.Transform;
            root.AddComponent<UIPanel>().Depth = 60;
            DialogArt.WallAndWindow(t, 1060, 600);
            // Added before the loop because each value label is stored in this component's
            // dictionary.
            var win = root.AddComponent<UserInfoWin>();
            UILocalize.Bind(UIBuild.Label(t, "txt_title", "", 26, 600, 36, 2, 0, 268), "USERINFO_TITLE").Color = DialogArt.MessageColor;
            // The 49 entries of Rows fill columns of 17, 17 and 15. More than 51 would start a
            // fourth column, 345 further right, so this number or the spacing must then change.
            const int perColumn = 17;
            for (var i = 0; i < UserInfoWin.Rows.Length; i++)
            {
                var (name, key) = UserInfoWin.Rows[i];
                // The integer division comes first and gives the column. Entry 20 has 20 / 17 = 1,
                // so x is -350 + 345 = -5.
                var x = -350 + i / perColumn * 345;
                // The remainder gives the place within the column, counted downwards: entry 20 has
                // 20 % 17 = 3, so y is 222 - 78 = 144. The lowest place, 16, lies at -194, above
                // the order button at -262.
                var y = 222 - i % perColumn * 26;
                // Caption and value lie 165 apart, which is half of 230 plus half of 100, so
                // centred boxes meet without overlapping.
                UILocalize.Bind(UIBuild.Label(t, "cap_" + name, "", 17, 230, 24, 2, x - 50, y), key).Color = DialogArt.SubTitleColor;
                var value = UIBuild.Label(t, name, "0", 17, 100, 24, 2, x + 115, y);
                value.Color = DialogArt.MessageColor;
                // Stored under the plain row name, without the "cap_" prefix of the caption, since
                // SetValue looks up that name.
                win.labels[name] = value;
            }
            var order = UILocalize.Bind(DialogArt.MakeButton(t, "btn_cp_order", "-", 240, 50, 3, 380, -262), "USERINFO_BTN_CP_ORDER");
            win.cpOrderBtn = UIEventListener.Get(order.SceneObject);
            var close = UIBuild.Sprite(t, "close_button", DialogArt.AtlasName, DialogArt.CloseButton, 52, 52, 7, 516, 286);
            UIBuild.Collider(close);
            var winBase = root.AddComponent<WindowBase>();
            winBase.m_CloseButton = close.SceneObject.AddComponent<UIButton>();
            // OpenWin reaches the window only through this reference, so without it the panel
            // would be destroyed instead of opened.
            win.winBase = winBase;
            return root;
        });
    }
}
