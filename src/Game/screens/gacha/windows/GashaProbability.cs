using System.Globalization;
using System.Text;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Gacha;

/// <summary>
/// The odds of one lottery: its banner, what a press costs and gives, the step of a step-up series (one tab per
/// step, each asking the server again) and two columns, names and values, line for line, of every odds set sent.
/// Nothing opens until the answer has come.
/// </summary>
public sealed class GashaProbability : Component
{
    public const int RARITY_ITEM = 0, MaxStepTabs = 10;
    public const string Group = "gasha_probability_win";
    public const string TemplatePath = GashaWindowArt.Folder + "panel_gasha_probability_notation";

    public WindowBase? winBase;
    public UITexture? bannerTex, spUnitTex, costTex;
    public UILabel? costInfo, probabilityInfo, probabilityInfoVal, probabilityInfoEnd, gashaStepInfo;
    public SceneObject? tabParentObj;
    public List<UIToggle?> tabToggle = new();
    public UIScrollView? scrollView;

    [NonSerialized] public SSvGachaList? gashaInfo;
    [NonSerialized] public GashaMenuPanel.GashaGroupData? groupData;
    [NonSerialized] private int m_resetFrames = -1;

    private static GashaProbabilityConnect? s_connector;
    public static GashaProbabilityConnect connector => s_connector ??= new GashaProbabilityConnect();

    static GashaProbability() => World.ResetHooks += () =>
    {
        s_connector = null;
        s_instance = null;
    };

    private static GashaProbability? s_instance;

    /// <summary>The open window, or null.</summary>
    public static GashaProbability? Instance => s_instance.IsAlive() ? s_instance : null;

    protected override void OnCreated() => s_instance = this;

    public static void Open(SSvGachaList? gashaInfo, GashaMenuPanel.GashaGroupData? groupData)
    {
        if (gashaInfo is null) return;
        connector.GetProbability(gashaInfo.id, (list, bonus, steps) => GetProbabilitySuccess(gashaInfo, list, bonus, steps, groupData));
    }

    public static void GetProbabilitySuccess(SSvGachaList gashaInfo, List<(bool Bonus, SSvGachaProb Prob)> probList, int bonusNum,
        SSvGachaStepup[]? stepList, GashaMenuPanel.GashaGroupData? groupData)
    {
        GashaWindowTemplates.Register();
        var go = UIManager.InstantiatePanel(TemplatePath, Group);
        if (go?.GetComponent<GashaProbability>() is not { } win) return;
        win.Init(gashaInfo, probList, bonusNum, stepList, groupData);
    }

    public void Init(SSvGachaList info, List<(bool Bonus, SSvGachaProb Prob)> probList, int bonusNum, SSvGachaStepup[]? stepList,
        GashaMenuPanel.GashaGroupData? group)
    {
        tabParentObj?.SetActive(stepList is { Length: > 1 });
        Show(false);
        groupData = group;
        gashaInfo = info;
        if (!winBase.IsAlive()) return;
        winBase!.OpenedDelegate = _ =>
        {
            Show(true);
            UpdateAllInfo(probList, bonusNum);
            SetupTabEvent(stepList);
        };
        winBase.CloseStart = () => scrollView?.SceneObject.SetActive(false);
        winBase.ClosedDelegate = _ => UIManager.ClearGroup(Group);
        winBase.Open(SECommonDef.NONE, true);
    }

    private void Show(bool on)
    {
        foreach (var w in new UIWidget?[] { costTex, costInfo, probabilityInfo, probabilityInfoVal, gashaStepInfo })
            w?.SceneObject.SetActive(on);
    }

    /// <summary>Asks the odds of another step's lottery; a step no longer in the group keeps what is shown.</summary>
    public void UpdateGashaInfo(int id)
    {
        connector.GetProbability(id, (list, bonus, _) =>
        {
            if (this.IsAlive()) OnStepAnswer(id, list, bonus);
        });
    }

    public void OnStepAnswer(int id, List<(bool Bonus, SSvGachaProb Prob)> list, int bonus)
    {
        var record = groupData?.gasha_contents.FirstOrDefault(g => g is not null && g.id == id);
        if (record is null)
        {
            Log.Info("odds of lottery " + id + " left unshown: it is no longer in its group");
            return;
        }
        gashaInfo = record;
        UpdateAllInfo(list, bonus);
    }

    public void UpdateAllInfo(List<(bool Bonus, SSvGachaProb Prob)> probList, int bonusNum)
    {
        if (gashaInfo is not { } info) return;
        if (bannerTex.IsAlive() && Engine.SafePath.IsAcceptableName(info.image) && !string.IsNullOrEmpty(info.image))
            TextureLoader.Set(bannerTex!, TextureUtil.Path.GASHA_BANNER, TextureUtil.GetFilename(TextureUtil.Path.GASHA_BANNER, info.image!, ""), null, false);
        if (costTex.IsAlive())
        {
            if (info.g1_type == GashaMenuPanel.CostItem) TextureLoader.SetID(costTex!, TextureUtil.Path.ITEM_ICON, info.g1_id, null, false);
            else if (info.g1_type is GashaMenuPanel.CostCp or GashaMenuPanel.CostPaidCp) TextureLoader.Set(costTex!, TextureUtil.Path.OTHER, "stone.png", null, false);
        }
        if (gashaStepInfo.IsAlive())
        {
            gashaStepInfo!.SceneObject.SetActive(info.sg_cnt >= 1);
            gashaStepInfo.Text = info.sg_cnt >= 1 ? Fmt("GASHA_PROBABILITY_STEP", info.sg_cnt) : "";
        }
        var cost = GashaMenuPanel.PriceOf(info);
        var count = info.card_num;
        GashaMenuPanel.GetConsumeNum(info, ref cost, ref count);
        if (info.g1_type == GashaMenuPanel.CostFree)
        {
            costTex?.SceneObject.SetActive(false);
            if (costInfo.IsAlive()) costInfo!.Text = Fmt("GASHA_PROBABILITY_FREECOST_INFO", count);
        }
        else
        {
            costTex?.SceneObject.SetActive(true);
            if (costInfo.IsAlive()) costInfo!.Text = Fmt("GASHA_PROBABILITY_COSE_INFO", cost, count);
        }
        var (names, values, featured) = BuildColumns(probList, bonusNum);
        if (info.type == GashaMenuPanel.TabPickup && featured > 0 && spUnitTex.IsAlive() && spUnitTex!.MainTexture is null)
            TextureLoader.SetID(spUnitTex, TextureUtil.Path.UNIT_ICON, featured, null, false);
        if (probabilityInfo.IsAlive()) probabilityInfo!.Text = names;
        if (probabilityInfoVal.IsAlive()) probabilityInfoVal!.Text = values;
        if (probabilityInfoEnd.IsAlive()) probabilityInfoEnd!.Text = Localization.Get("GASHA_PROBABILITY_INFO_END");
        m_resetFrames = 1;
    }

    protected override void OnFrame()
    {
        if (m_resetFrames < 0) return;
        if (m_resetFrames-- > 0) return;
        scrollView?.ResetPosition();
    }

    public void SetupTabEvent(SSvGachaStepup[]? stepList)
    {
        var steps = stepList ?? [];
        if (steps.Length < 2)
        {
            tabParentObj?.SetActive(false);
            return;
        }
        tabParentObj?.SetActive(true);
        for (var i = 0; i < tabToggle.Count; i++)
        {
            if (tabToggle[i] is not { } toggle || !toggle.IsAlive()) continue;
            var sw = toggle.SceneObject.GetComponent<WidgetSwitch>();
            toggle.SceneObject.SetActive(i < steps.Length);
            if (i < steps.Length)
            {
                sw?.SetActive(true, false);
                toggle.Set(steps[i].id == gashaInfo?.id, false);
            }
            else sw?.SetActive(false, false);
        }
        for (var i = 0; i < Math.Min(MaxStepTabs, Math.Min(steps.Length, tabToggle.Count)); i++)
        {
            if (tabToggle[i] is not { } toggle || !toggle.IsAlive()) continue;
            var id = steps[i].id;
            toggle.OnChange.Set(() =>
            {
                if (toggle.Value) UpdateGashaInfo(id);
            });
        }
    }

    // ---- the two columns ----

    private static string T(string key) => Localization.Get(key);

    private static string Fmt(string key, params object[] args) => string.Format(CultureInfo.InvariantCulture, T(key), args);

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static readonly (string Key, int Spaces)[] RarityLines =
    {
        ("GASHA_PROBABILITY_LINE_RARITY_INFO_SSR", 20), ("GASHA_PROBABILITY_LINE_RARITY_INFO_SR", 21), ("GASHA_PROBABILITY_LINE_RARITY_INFO_R", 22),
        ("GASHA_PROBABILITY_LINE_RARITY_INFO_UC", 21), ("GASHA_PROBABILITY_LINE_RARITY_INFO_C", 22), ("GASHA_PROBABILITY_LINE_RARITY_INFO_ITEM", 19),
    };

    private static readonly (int Rarity, string Key)[] Groups =
    {
        (5, "GASHA_PROBABILITY_LINE_UNIT_INFO_SSR"), (4, "GASHA_PROBABILITY_LINE_UNIT_INFO_SR"), (3, "GASHA_PROBABILITY_LINE_UNIT_INFO_R"),
        (2, "GASHA_PROBABILITY_LINE_UNIT_INFO_UC"), (1, "GASHA_PROBABILITY_LINE_UNIT_INFO_C"), (RARITY_ITEM, "GASHA_PROBABILITY_LINE_UNIT_INFO_ITEM"),
    };

    /// <summary>The role text of a unit or reinforce card; empty outside the six roles.</summary>
    public static string GetRoleName(int role) => role switch
    {
        0 => T("GASHA_PROBABILITY_ATTACK"),
        1 => T("GASHA_PROBABILITY_SHOOTER"),
        2 => T("GASHA_PROBABILITY_TANK"),
        3 => T("GASHA_PROBABILITY_BRAVE"),
        4 => T("GASHA_PROBABILITY_CANNON"),
        5 => T("GASHA_PROBABILITY_ALL"),
        _ => "",
    };

    /// <summary>The odds sets of an answer in showing order, each only when it counts some cards: the bonus set first.</summary>
    public static List<(bool Bonus, SSvGachaProb Prob)> ProbList(GameGachaProbabilityResponse r)
    {
        var list = new List<(bool, SSvGachaProb)>();
        if (r.bonus_prob is { num: > 0 } b) list.Add((true, b));
        foreach (var p in new[] { r.a_prob, r.b_prob, r.c_prob })
            if (p is { num: > 0 }) list.Add((false, p));
        return list;
    }

    /// <summary>The names and values columns (the same number of lines) and the first SSR unit listed (0 when none).</summary>
    public static (string Names, string Values, int FeaturedUnit) BuildColumns(List<(bool Bonus, SSvGachaProb Prob)> probList, int bonusNum)
    {
        var names = new StringBuilder();
        var values = new StringBuilder();
        void Line(string name, string value = "")
        {
            names.Append(name).Append('\n');
            values.Append(value).Append('\n');
        }
        var several = probList.Count >= 2;
        if (!several) Line(T("GASHA_PROBABILITY_LINE_UP_INFO_NORMAL"));
        else
        {
            var k = 1;
            foreach (var (bonus, prob) in probList)
                if (!bonus) Line(Fmt("GASHA_PROBABILITY_LINE_UP_INFO", prob.num, k++));
            // the bonus line takes a line of its own, so the columns stay aligned
            if (probList.Any(p => p.Bonus)) Line(Fmt("GASHA_PROBABILITY_LINE_UP_TITLE_SP", bonusNum));
            Line("");
        }
        var featured = 0;
        var index = 1;
        foreach (var (bonus, prob) in probList)
        {
            var shown = bonus ? -1 : index++;
            AppendSet(shown, prob, several, Line, ref featured);
        }
        return (names.ToString(), values.ToString(), featured);
    }

    private static void AppendSet(int index, SSvGachaProb prob, bool showLineupIndex, Action<string, string> line, ref int featured)
    {
        if (showLineupIndex) line(Fmt("GASHA_PROBABILITY_LINE_UP_TITLE", index == -1 ? T("GASHA_PROBABILITY_LINE_UP_SP") : N(index)), "");
        line("", "");
        line(T("GASHA_PROBABILITY_LINE_RARITY_INFO_TITLE"), "");
        var rates = new[] { prob.ssr, prob.sr, prob.r, prob.uc, prob.c, prob.i };
        var unit = T("GASHA_PROBABILITY_UNIT");
        for (var k = 0; k < RarityLines.Length; k++)
            line(T(RarityLines[k].Key) + new string(' ', RarityLines[k].Spaces) + rates[k].ToString("G7", CultureInfo.InvariantCulture) + unit, "");
        line("", "");
        line(T("GASHA_PROBABILITY_LINE_UNIT_INFO_TITLE"), "");
        var grouped = new List<(string Name, string Prob)>[6];
        for (var g = 0; g < grouped.Length; g++) grouped[g] = new();
        foreach (var u in prob.unit ?? [])
        {
            if (u is null) continue;
            string name;
            int rarity;
            switch (StructDefExtentions.GetIDType(u.id))
            {
                case IDType.Unit when DataContext.GetUnitBaseData(u.id) is { } b:
                    name = GetRoleName(b.role) + b.m_name + "/" + b.p_name;
                    rarity = b.rarity;
                    if (rarity == 5 && featured == 0) featured = u.id;
                    break;
                case IDType.Reinforce when DataContext.GetReinforceCardBaseData(u.id) is { } rc:
                    name = GetRoleName(rc.role) + rc.name;
                    rarity = rc.rarity;
                    break;
                default:
                    // another kind of id, or a card without its master record, is left out
                    continue;
            }
            if (rarity is >= 1 and <= 5) grouped[rarity].Add((name, u.prob ?? ""));
        }
        foreach (var it in prob.item ?? [])
        {
            if (it is null || DataContext.GetItemBaseData(it.id) is not { } ib) continue;
            grouped[RARITY_ITEM].Add((Fmt("GASHA_PROBABILITY_ITEM_FORMAT", ib.name ?? "", it.cnt), it.prob ?? ""));
        }
        foreach (var (rarity, key) in Groups)
        {
            if (grouped[rarity].Count == 0) continue;
            line(T(key), "");
            foreach (var (name, p) in grouped[rarity]) line(name, p + unit);
            line("", "");
        }
    }
}

/// <summary>The probability window's own connector: one call at a time, the answer as the window's odds list.</summary>
public sealed class GashaProbabilityConnect : ConnectBase
{
    public bool GetProbability(int gashaID, Action<List<(bool Bonus, SSvGachaProb Prob)>, int, SSvGachaStepup[]?>? onFinish) =>
        Request(GameGachaProbabilityRequest.Create(gashaID), (ok, res) =>
        {
            // a failed call has shown the connection layer's dialog; nothing opens
            if (!ok || res is not GameGachaProbabilityResponse r) return;
            onFinish?.Invoke(GashaProbability.ProbList(r), r.bonus_count, r.list);
        }, true);
}
