using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Tutorial;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>
/// The mission detail: the mission's text, progress, prize, hint and one transition button to where the mission is
/// done. Shared by the mission window, the beginner missions and the mastery mission window.
/// </summary>
public sealed partial class StatusMissionDetail : Component
{
    public const string Group = "status_mission_detial";
    public const string TemplatePath = StatusMissionTemplates.DetailPath;

    public WindowBase? winBase;
    public UILabel? titleRule;
    public UIProgressBar? bar;
    public UILabel? barData;
    public UITexture? texture;
    public SceneObject? specificIcon;
    public UILabel? prizeName;
    public UILabel? hint;
    public UIButton? btnAction;
    public UILabel? btnName;
    [NonSerialized] public int missionTran;
    [NonSerialized] public int missionParam;

    /// <summary>The chest a premium prize shows as: item 43 with the mission's chest count.</summary>
    public static SSvPrizepack TreasureChest(SSvMissionList m) =>
        new() { p_type = GameDef.PRIZE_TYPE_ITEM, p_id = ItemDef.TREASURE_CHEST, p_num = m.premium_num };

    /// <summary>A row's prizes: the chest first when the mission's prize is premium, then its packs.</summary>
    public static List<SSvPrizepack> RowPrizes(SSvMissionList m)
    {
        var packs = m.pp ?? [];
        return m.premium < 1 ? packs.ToList() : [TreasureChest(m), .. packs];
    }

    /// <summary>The detail's prizes: the packs; a premium-kind mission without packs shows its chest.</summary>
    public static List<SSvPrizepack> DetailPrizes(SSvMissionList m) =>
        m.mtype == 3 && (m.pp is null || m.pp.Length == 0) ? [TreasureChest(m)] : (m.pp ?? []).ToList();

    /// <summary>"name, count" in the format of <paramref name="key"/>, followed by <paramref name="andSoOnKey"/> when more prizes follow.</summary>
    public static string PrizeLine(string key, string andSoOnKey, string name, int count, int prizeCount)
    {
        var line = string.Format(CultureInfo.InvariantCulture, Localization.Get(key), name, count);
        return prizeCount >= 2 ? line + Localization.Get(andSoOnKey) : line;
    }

    /// <summary>The prize's name as the detail shows it: by prize type, empty for a type without names.</summary>
    public static string PrizeName(int type, int id) => type switch
    {
        1 => DataContext.GetUnitBaseData(id)?.m_name ?? "",
        2 => DataContext.GetCaptainBaseData(id)?.cap_name ?? "",
        3 => DataContext.GetSupportBaseData(id)?.name ?? "",
        4 => DataContext.GetReinforceCardBaseData(id)?.name ?? "",
        5 => DataContext.GetPowerUpBaseData(id)?.name ?? "",
        6 => ItemContext.GetItemName(id),
        7 => Localization.Get("CP"),
        9 => DataContext.GetPilotChipBaseData(id)?.pilot_chip_name ?? "",
        _ => "",
    };

    /// <summary>The mission's transition type from its master record (premium or plain); 0 without one.</summary>
    public static int GetMissionTransision(SSvMissionList missionData) => missionData.mtype == 3
        ? DataContext.GetMissionPremiumData(missionData.m_id)?.tran ?? 0
        : DataContext.GetMissionData(missionData.m_id)?.tran ?? 0;

    /// <summary>Opens the detail of a mission; <paramref name="onStart"/> runs before it opens, <paramref name="onClosed"/> after it has closed.</summary>
    public static StatusMissionDetail? ShowDetail(SSvMissionList missionData, Action? onStart, Action? onClosed)
    {
        StatusMissionTemplates.EnsureRegistered();
        var detail = UIManager.InstantiatePanel(TemplatePath, Group)?.GetComponent<StatusMissionDetail>();
        if (detail is null || !detail.winBase.IsAlive())
        {
            Log.Warning("the mission detail could not be built");
            onStart?.Invoke();
            onClosed?.Invoke();
            return null;
        }
        int goal, tran, param;
        if (missionData.mtype == 3)
        {
            var premium = DataContext.GetMissionPremiumData(missionData.m_id);
            (goal, tran, param) = premium is null ? (missionData.norma, 0, 0) : (premium.c_val, premium.tran, 0);
        }
        else
        {
            var master = DataContext.GetMissionData(missionData.m_id);
            (goal, tran, param) = master is null ? (missionData.norma, 0, 0) : (master.c_val, master.tran, master.param);
        }
        detail.Init(missionData, goal, tran, param);
        detail.winBase!.ClosedDelegate = _ =>
        {
            onClosed?.Invoke();
            UIManager.ClearGroup(Group);
        };
        onStart?.Invoke();
        detail.winBase.Open(SECommonDef.WINDOW_OPEN, true);
        return detail;
    }

    public void Init(SSvMissionList missionData, int goal, int tran, int param)
    {
        if (titleRule.IsAlive()) titleRule!.Text = missionData.topic ?? "";
        if (bar.IsAlive()) bar!.Value = goal == 0 ? 0f : (float)missionData.cnt / goal;
        if (barData.IsAlive()) barData!.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", missionData.cnt, goal);
        missionParam = param;

        var prizes = DetailPrizes(missionData);
        var prize = prizes.FirstOrDefault();
        if (prize is not null && texture.IsAlive()) PrizeIcon.Load(texture!, prize.p_type, prize.p_id, null);
        specificIcon?.SetActive(false);
        if (prizeName.IsAlive())
            prizeName!.Text = PrizeLine("MISSION_STATUS_DETAIL_INFO", "MISSION_STATUS_DETAIL_AND_SO_ON",
                prize is null ? "" : PrizeName(prize.p_type, prize.p_id), prize?.p_num ?? 0, prizes.Count);
        if (hint.IsAlive()) hint!.Text = missionData.hint ?? "";
        missionTran = tran;
        if (tran is >= MissionDef.MISSION_TRANSITION_ARENA and <= MissionDef.MISSION_TRANSITION_ARENA_DEFENCE && btnAction.IsAlive())
            TutorialSealedManager.SealedMissionMoveBtn();
        ButtonInit();
    }

    private void ButtonInit()
    {
        if (!btnAction.IsAlive()) return;
        var t = TransitionOf(missionTran);
        if (t is null || t.Button == ButtonKind.Hidden)
        {
            btnAction!.SceneObject.SetActive(false);
            return;
        }
        btnAction!.SceneObject.SetActive(true);
        if (btnName.IsAlive()) btnName!.Text = Localization.Get(t.ButtonKey!);
        btnAction.OnClickList.Set(() => OnButton(t));
    }

    private void OnButton(Transition t)
    {
        switch (t.Button)
        {
            case ButtonKind.Jump:
                MissionBtnTransision(t.Type);
                UIManager.ClearGroup(Group);
                break;
            case ButtonKind.Stay:
                MissionBtnTransision(t.Type);
                break;
            case ButtonKind.Own when t.Type == MissionDef.MISSION_TRANSITION_TWITTER_AUTH:
                SceneManager.ReturnToScene(SceneManager.SceneList.SystemOptions, SceneManager.Type.Object, true, 0.3f, true, true, false, true, null);
                UIManager.ClearGroup(Group);
                ToolLog.SetLogAction(130037);
                break;
            case ButtonKind.Own:
                TwitterPosts.PostMissionStart(missionParam, _ => StatusMissionWindow.Instance?.UpdateMissionList());
                winBase?.Close(SECommonDef.NONE, true);
                ToolLog.SetLogAction(130038);
                break;
        }
    }
}
