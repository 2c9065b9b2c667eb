using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Quest;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Party;

// What the sortie asks of the party window: the party fetched from the server, the sortie panel, the stamina bar and
// its decrease, the sortie and close buttons and their locks.
public sealed partial class UserPartyWindowPanel
{
    /// <summary>How long the stamina bar takes to show a sortie's cost, in seconds of the stepped clock.</summary>
    public const float ApDecreaseSeconds = 0.5f;

    public UILabel? teamNo, questKind, chapterName, episodeName, geology, stageName, apText, apCost;
    public SceneObject? ruleMark, modeView, modeEdit;
    public UITexture? apBar;
    public float apBarWidth = 360;
    public List<BattleFormationIconMixedUnit> unitIcons = new();

    [NonSerialized] private ConnectBase? m_connector;
    [NonSerialized] private bool m_btnTouchable = true, m_allBtnAction = true;
    [NonSerialized] private float m_apFrom, m_apTo, m_apElapsed = -1;

    /// <summary>Waits for the party list.</summary>
    public bool IsConnecting => m_connector?.IsConnecting == true;

    /// <summary>Plays the stamina decrease of a sortie.</summary>
    public bool IsApDecreasing => m_apElapsed >= 0;

    public bool IsModeChangeEnabled { get; private set; }
    public bool IsBtnTouchable => m_btnTouchable;
    public bool IsAllBtnActionActive => m_allBtnAction;

    /// <summary>The stamina the bar shows now.</summary>
    public float ShownAp { get; private set; }

    /// <summary>The last sortie panel: quest type, chapter, episode, terrain, stage and the special-rule mark.</summary>
    public (int QuestType, string Chapter, string Episode, string Geology, string Stage, bool SpRule) SetoffPanel { get; private set; }

    public bool EnableModeChange
    {
        get => IsModeChangeEnabled;
        set => IsModeChangeEnabled = value;
    }

    /// <summary>Asks for the parties; the shown one is the asked number, else the main party (party id -1).</summary>
    public void RequestPartyList()
    {
        m_connector ??= new ConnectBase(this);
        m_connector.Request(GameUserPartyListRequest.Create(PartyId), OnPartyList, true);
    }

    private void OnPartyList(bool success, ServerWebResponse? response)
    {
        if (!success || response is not GameUserPartyListResponse answer) return;
        var parties = answer.party?.Where(p => p is not null).ToArray() ?? [];
        var wanted = PartyId > 0 ? PartyId : answer.main_pt;
        var shown = parties.FirstOrDefault(p => p.id == wanted) ?? parties.FirstOrDefault();
        Data = new UserPartyWindowData { CurrentParty = shown };
        ShowParty();
    }

    /// <summary>The shown party's units on their six places and the team number.</summary>
    public void ShowParty()
    {
        var party = GetCurrentFocusPartyDetail();
        for (var i = 0; i < unitIcons.Count; i++)
            if (unitIcons[i].IsAlive()) unitIcons[i].SetIconData(party, i);
        if (teamNo.IsAlive())
            teamNo!.Text = party is null ? "" : string.Format(CultureInfo.InvariantCulture, Localization.Get("USER_PARTY_WINDOW_TEAM_NO"), party.id);
    }

    public void InitSetoffPanel(int questType, string chapter, string episode, string terrain, string stage, bool spRule)
    {
        SetoffPanel = (questType, chapter, episode, terrain, stage, spRule);
        Set(questKind, Localization.Get(QuestKindKey(questType)));
        Set(chapterName, chapter);
        Set(episodeName, episode);
        Set(geology, terrain);
        Set(stageName, stage);
        ruleMark?.SetActive(spRule);
    }

    private static string QuestKindKey(int questType) => MissionSelectionController.ConvQuestType2TabType(questType) switch
    {
        MissionSelectionView.TabType.STORY => "QUEST_SELECT_TAB_STORY",
        MissionSelectionView.TabType.CHALLENGE => "QUEST_SELECT_TAB_CHALLENGE",
        MissionSelectionView.TabType.CHARACTER => "QUEST_SELECT_TAB_CHARACTER",
        MissionSelectionView.TabType.YOUBI => "QUEST_SELECT_TAB_YOUBI",
        MissionSelectionView.TabType.RAID => "QUEST_SELECT_TAB_RAID",
        _ => "QUEST_SELECT_TAB_EVENT",
    };

    private static void Set(UILabel? label, string text)
    {
        if (label.IsAlive()) label!.Text = text;
    }

    /// <summary>Shows the player's stamina as it stands.</summary>
    public void StartWindowApDraw()
    {
        m_apElapsed = -1;
        ShownAp = UserInfo.Inst.CurrentStamina;
        DrawAp(0);
    }

    /// <summary>Plays the bar going down by <paramref name="cost"/> over <see cref="ApDecreaseSeconds"/>.</summary>
    public void StartWindowApCost(int cost)
    {
        m_apFrom = UserInfo.Inst.CurrentStamina;
        m_apTo = Math.Max(0, m_apFrom - cost);
        m_apElapsed = 0;
        ShownAp = m_apFrom;
        DrawAp(cost);
    }

    protected override void OnFrame()
    {
        if (m_apElapsed < 0) return;
        m_apElapsed += Clock.DeltaTime;
        var t = Math.Min(1f, m_apElapsed / ApDecreaseSeconds);
        ShownAp = m_apFrom + (m_apTo - m_apFrom) * t;
        DrawAp((int)(m_apFrom - m_apTo));
        if (t >= 1f) m_apElapsed = -1;
    }

    private void DrawAp(int cost)
    {
        var max = Math.Max(1, UserInfo.Inst.MaxStamina);
        var shown = (int)MathF.Round(ShownAp);
        Set(apText, string.Format(CultureInfo.InvariantCulture, "{0}/{1}", shown, UserInfo.Inst.MaxStamina));
        Set(apCost, cost > 0 ? "-" + cost.ToString(CultureInfo.InvariantCulture) : "");
        if (!apBar.IsAlive()) return;
        var w = Math.Clamp(ShownAp / max, 0f, 1f) * apBarWidth;
        apBar!.Width = Math.Max(1, (int)w);
        var p = apBar.Transform.LocalPosition;
        apBar.Transform.LocalPosition = new System.Numerics.Vector3(-apBarWidth / 2 + w / 2, p.Y, p.Z);
        apBar.Enabled = w >= 1;
    }

    /// <summary>The sortie and close buttons take touches or not.</summary>
    public void SetBtnTouchable(bool on)
    {
        m_btnTouchable = on;
        foreach (var b in new[] { setoffButton, closeButton })
            if (b.IsAlive() && b!.SceneObject.GetComponent<BoxCollider>() is { } c) c.Enabled = on;
    }

    /// <summary>The party column's buttons (the unit icons) act or not.</summary>
    public void SetActiveAllBtnAction(bool on)
    {
        m_allBtnAction = on;
        foreach (var icon in unitIcons.Append(helperIcon))
            if (icon.IsAlive())
                foreach (var c in icon!.SceneObject.GetComponentsInChildren<BoxCollider>(true))
                    c.Enabled = on;
    }

    private void ShowMode()
    {
        modeView?.SetActive(IsViewMode);
        modeEdit?.SetActive(!IsViewMode);
    }

    private void OnClickSetoff()
    {
        if (!m_btnTouchable || IsClosing) return;
        m_setoffAction?.Invoke();
    }

    private void OnClickClose()
    {
        if (!m_btnTouchable) return;
        Close();
    }
}
