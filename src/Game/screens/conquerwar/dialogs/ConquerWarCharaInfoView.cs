/*
 * Shows one team of a match and lets the player move between its units, its pages and the
 * neighbouring teams. Open reuses a shown view or creates one from the registered template and
 * passes it to Init, which wires the clicks. Open, Init and ChangeTeam all go through SetTeam,
 * which stores team and unit, starts one routine per icon slot, fills the pages and selects the
 * ability tab. Picking another unit only changes select_index and refills the pages. Units and
 * SelectedUnit read playerData and select_index at each call, so both must be stored before
 * anything is filled.
 */
using System.Collections;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI.Cards;
using Lumora.Widgets;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// One conquer-war team in detail: its five units as icons and, for the chosen unit, the versus abilities with their
/// weakening, the versus skills (finisher with its Velta version, mind, cross-Velta finisher) and the pilot abilities.
/// Two arrows step through the teams of the match; it changes nothing. One is open at a time: opening it again shows
/// the new unit in the open one.
/// </summary>
public partial class ConquerWarCharaInfoView : Component
{
    /// <summary>
    /// Open looks for a shown view by TemplateName, while Closed and OnDestroyed clear GroupName;
    /// the two have separate roles although their text is equal.
    /// </summary>
    public const string TemplateName = "panel_conquer_war_chara_info_dialog", GroupName = "panel_conquer_war_chara_info_dialog";
    public const int SelectorGroup = 34122, TabGroup = 34123;

    /// <summary>
    /// The values are indices into tabToggle and tabDetail, so they must match the order in which
    /// BuildCharaInfo creates tabs and pages.
    /// </summary>
    public enum TabType { ABILITY = 0, SKILL = 1, P_ABILITY = 2 }

    public sealed class InfoList
    {
        public SceneObject? root, mask, weak;
        public UITexture? tex;
        public UILabel? name, detail, unlock, maxDetailUnlock;
    }

    public WindowBase? winBase;
    public UIEventListener? bgClose, team_left, team_right;
    public UISprite? bgFrameSprite;
    /// <summary>
    /// The four arrays from here on share one index, the unit's slot in the team; BuildCharaInfo
    /// fills them in one loop.
    /// </summary>
    public IconBaseManager?[] icon = new IconBaseManager?[ConquerWarConst.TEAM_IN_UNIT_MAX];
    public SceneObject?[] empty_icon_root = new SceneObject?[ConquerWarConst.TEAM_IN_UNIT_MAX];
    public SceneObject?[] charaSelectorSprite = new SceneObject?[ConquerWarConst.TEAM_IN_UNIT_MAX];
    public UIToggle?[] charaSelectorToggle = new UIToggle?[ConquerWarConst.TEAM_IN_UNIT_MAX];
    public InfoList[] pvpAbility = [], pvpExAbility = [], pvpPilotAbility = [];
    public SceneObject? pvpNoPilotAbility;
    public CardDetailSkillDetail?[] pvpSkillDetail = new CardDetailSkillDetail?[2];
    public CardDetailCrossVeltaSkillDetail? pvpCrossVeltaSkillDetail;
    public UILabel? teamLabel;
    public UIToggle?[] tabToggle = new UIToggle?[3];
    public SceneObject?[] tabDetail = new SceneObject?[3];
    public ConquerWarPenaltyView? penaltyView;

    /// <summary>
    /// select_index is a slot in Units; team_index holds the team's PtNo and is where ChangeTeam
    /// starts counting.
    /// </summary>
    [NonSerialized] public int select_index, team_index;
    [NonSerialized] public PlayerData? playerData;
    [NonSerialized] public PlayerIconInfo playerIconInfo = new();
    [NonSerialized] public ConquerWarDatamodel? datamodel;
    [NonSerialized] public Dictionary<int, PlayerIconInfo>? playerIconIndexList;
    [NonSerialized] public TabType currentTab;
    [NonSerialized] public bool velta_skill, dragged;
    [NonSerialized] private Action? m_onClosed;
    /// <summary>
    /// Once true, Open no longer reuses this view and further calls of Closed return at once.
    /// </summary>
    [NonSerialized] private bool m_closed;

    public static ConquerWarCharaInfoView? Open(int select_unit_index, PlayerData playerData, PlayerIconInfo? playerIconInfo,
        ConquerWarDatamodel? datamodel, Dictionary<int, PlayerIconInfo>? playerIconIndexList, Action? onClosed)
    {
        // A reused view takes over only the unit, the team and the icon info; datamodel, icon list
        // and close callback stay those of its first opening.
        if (UIManager.GetUIObject(TemplateName) is { } open && open.GetComponent<ConquerWarCharaInfoView>() is { } shown && !shown.m_closed)
        {
            open.Transform.SetAsLastSibling();
            shown.SetTeam(select_unit_index, playerData, playerIconInfo);
            return shown;
        }
        // The template must be known by name before InstantiateDialog asks for it.
        ConquerWarDialogTemplates.Register();
        var go = UIManager.InstantiateDialog(TemplateName, GroupName);
        var view = go.IsAlive() ? go!.GetComponent<ConquerWarCharaInfoView>() : null;
        // On failure the caller gets null, and onClosed is not called for a view that did not
        // open.
        if (view is null)
        {
            Log.Warning("conquer war: the team information could not be made");
            return null;
        }
        view.Init(select_unit_index, playerData, playerIconInfo, datamodel, playerIconIndexList, onClosed);
        return view;
    }

    public void Init(int select_unit_index, PlayerData playerData, PlayerIconInfo? playerIconInfo, ConquerWarDatamodel? datamodel,
        Dictionary<int, PlayerIconInfo>? playerIconIndexList, Action? onClosed)
    {
        (this.datamodel, this.playerIconIndexList, m_onClosed) = (datamodel, playerIconIndexList, onClosed);
        if (bgClose is not null)
            bgClose.Click = _ =>
            {
                SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
                Closed(true);
            };
        // The click on the wall and the window's own closing both end in Closed, whose m_closed
        // check lets the callback run once.
        if (winBase is not null) winBase.ClosedDelegate = _ => Closed(true);
        if (team_left is not null) team_left.Click = _ => ChangeTeam(-1);
        if (team_right is not null) team_right.Click = _ => ChangeTeam(1);
        foreach (var e in pvpSkillDetail) e?.Init();
        pvpCrossVeltaSkillDetail?.Init();
        // The tab handlers have to be in place before SetTeam, because its SelectTab may turn the
        // ability toggle on and rely on the handler to show the page.
        InitTab();
        SetTeam(select_unit_index, playerData, playerIconInfo);
        winBase?.Open(SECommonDef.WINDOW_OPEN, true);
    }

    private void Closed(bool tell)
    {
        if (m_closed) return;
        m_closed = true;
        // The callback leaves the field, and m_closed is already set, before it is invoked, so a
        // callback that leads back here finds nothing left to do.
        var closed = m_onClosed;
        m_onClosed = null;
        if (tell) closed?.Invoke();
        UIManager.ClearGroup(GroupName);
    }

    protected override void OnDestroyed() => UIManager.ClearGroup(GroupName);

    // ---- the team and its units ----

    public SSvUnit?[] Units => playerData?.GetTeamData().GetData()?.unit ?? [];

    /// <summary>
    /// Null both when select_index lies outside the team and when the slot holds no unit, so one
    /// check covers both.
    /// </summary>
    public SSvUnit? SelectedUnit => select_index >= 0 && select_index < Units.Length ? Units[select_index] : null;

    public void SetTeam(int select_unit_index, PlayerData team, PlayerIconInfo? info)
    {
        (select_index, playerData, playerIconInfo) = (select_unit_index, team, info ?? new PlayerIconInfo());
        team_index = team.GetTeamData().PtNo;
        if (teamLabel.IsAlive()) teamLabel!.Text = ConquerWarTeamSelectItem.TeamName(team_index);
        // Routines of the previous team may still be waiting; stopping them keeps two routines
        // from working on the same slot.
        StopAllRoutines();
        for (var i = 0; i < icon.Length; i++) StartRoutine(IconRoutine(i, team.PlatoonStatus));
        SelectEnable(select_index);
        FillPages();
        SelectTab(TabType.ABILITY);
    }

    private void FillPages()
    {
        SetAbilityDetails();
        SetSkillDetails();
        SetPilotAbilityDetails();
    }

    /// <summary>
    /// Fills one slot over several frames: it waits until the icon is awake, hides it, then lets 3
    /// * i more frames pass, so slot 0 goes on at once and slot 4 after 12 frames. The team is read
    /// after the waits.
    /// </summary>
    private IEnumerator IconRoutine(int i, PLATOON_STATUS status)
    {
        yield return WaitEndOfFrame.Instance;
        while (icon[i] is { } waiting && !waiting.IsAwake) yield return null;
        icon[i]?.SceneObject.SetActive(false);
        for (var k = 0; k < 3 * i; k++) yield return WaitEndOfFrame.Instance;
        var units = Units;
        var unit = i < units.Length ? units[i] : null;
        SSvCard? card = null;
        if (unit is not null) playerData!.GetTeamData().card_data_list.TryGetValue(unit.uid, out card);
        // a slot without a unit, or whose unit has no card record, stays an empty slot that cannot be chosen
        if (unit is null || card is null || icon[i] is not { } ic)
        {
            icon[i]?.SceneObject.SetActive(false);
            empty_icon_root[i]?.SetActive(true);
            SetSelectorToggle(charaSelectorToggle[i], false);
            yield break;
        }
        ConquerWarTeamSelectItem.ShowCard(ic, card, ConquerWarTeamSelectItem.IsOut(playerData!, unit), (bgFrameSprite?.Depth ?? 0) + 1, true);
        ic.SceneObject.SetActive(true);
        empty_icon_root[i]?.SetActive(false);
        if (charaSelectorToggle[i] is not { } toggle) yield break;
        SetSelectorToggle(toggle, true);
        var slot = i;
        toggle.OnChange.Clear();
        toggle.OnChange.Add(() =>
        {
            // A toggle going off and the slot already chosen are both ignored, so the pages are
            // refilled only when the choice really changes.
            if (!toggle.Value || slot == select_index) return;
            SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
            select_index = slot;
            SelectEnable(slot);
            FillPages();
        });
    }

    /// <summary>
    /// Switches the collider along with the toggle, so a disabled slot does not catch clicks
    /// either.
    /// </summary>
    public static void SetSelectorToggle(UIToggle? toggle, bool enable)
    {
        if (toggle is null) return;
        toggle.Enabled = enable;
        if (toggle.SceneObject.GetComponent<BoxCollider>() is { } box) box.Enabled = enable;
    }

    public void SelectEnable(int index)
    {
        for (var i = 0; i < charaSelectorSprite.Length; i++)
        {
            charaSelectorSprite[i]?.SetActive(i == index);
            // Callers store select_index first, so if the toggle's handler runs, it sees its own
            // slot as already chosen and does nothing.
            if (i == index && charaSelectorToggle[i] is { Value: false } t) t.Set(true, false);
        }
    }

    /// <summary>
    /// The next team with units from the shown one, stepping by <paramref name="sign"/> over the ten slots both ways
    /// (9 wraps to 0, −1 to 9); nothing when no other slot holds one.
    /// </summary>
    public void ChangeTeam(int sign)
    {
        if (datamodel is null || sign == 0) return;
        var i = team_index;
        // From team 8 with a sign of 1 the search tries 9, 0, 1 and so on, and gives up when it is
        // back at 8. Only the sign counts, so 5 moves like 1.
        for (var step = 0; step < ConquerWarConst.PLAYER_TEAM_MAX; step++)
        {
            i += Math.Sign(sign);
            if (i >= ConquerWarConst.PLAYER_TEAM_MAX) i = 0;
            if (i < 0) i = ConquerWarConst.PLAYER_TEAM_MAX - 1;
            if (i == team_index) return;
            if (datamodel.GetPlayerData(i) is not { } team || team.GetTeamData().GetData()?.unit is not { Length: > 0 }) continue;
            // A team missing from the list leaves info null, which SetTeam replaces with a new
            // PlayerIconInfo. The new team opens on its leader, not on the slot shown before.
            PlayerIconInfo? info = null;
            playerIconIndexList?.TryGetValue(team.GetTeamData().PtNo, out info);
            SetTeam(team.GetLeaderIndex(), team, info);
            SeManager.PlaySE(SECommonDef.SELECT);
            return;
        }
    }

    // ---- tabs ----

    private void InitTab()
    {
        for (var i = 0; i < tabToggle.Length; i++)
        {
            if (tabToggle[i] is not { } toggle) continue;
            // Each handler needs its own copy: the loop shares one i among its passes, and it
            // would read 3 by the time a toggle changes.
            var tab = (TabType)i;
            toggle.OnChange.Clear();
            toggle.OnChange.Add(() =>
            {
                SwitchTab(tab);
                if (tab == TabType.SKILL && toggle.Value) pvpSkillDetail[0]?.SetActive(true);
            });
        }
    }

    public void SwitchTab(TabType tab)
    {
        // Changing tabs turns one toggle off and another on; only the tab whose toggle is now on
        // gets past this check.
        if (tabToggle[(int)tab] is not { Value: true }) return;
        currentTab = tab;
        for (var i = 0; i < tabDetail.Length; i++) tabDetail[i]?.SetActive(i == (int)tab);
        SeManager.PlaySE(SECommonDef.SELECT);
    }

    /// <summary>
    /// A toggle that is already on has no change to report, so the page is shown directly;
    /// otherwise setting it leads to SwitchTab through the handler from InitTab.
    /// </summary>
    public void SelectTab(TabType tab)
    {
        if (tabToggle[(int)tab] is not { } toggle) return;
        if (toggle.Value) SwitchTab(tab);
        else toggle.Set(true);
    }
}
