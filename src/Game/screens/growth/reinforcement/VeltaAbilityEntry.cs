/*
 * Drives three windows around unit abilities: choosing which held ability gives way to a new one,
 * showing an ability just gained, and listing collection missions with their rewards. Each is
 * built from a registered template inside a named UI group by a static method, then filled and
 * opened, and clearing the group takes it down. The first two draw abilities through the small
 * entry class, which carries the tap as well. Results go back to the caller through an end
 * callback. The mission window also talks to the server: it opens after its list has arrived and
 * fetches the list again after a reward.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.Screens.Quest;
using Lumora.UI;
using Lumora.Assets;
using Lumora.Widgets;

namespace Lumora.Screens.Growth;

/// <summary>One ability entry of the kiwami windows: icon, name, detail, selection mark and tap.</summary>
public sealed class VeltaAbilityEntry
{
    /// <summary>
    /// Show skips a widget that is missing or already destroyed, so a template may leave some out.
    /// The selection mark is not touched there; the window that owns the entry switches it.
    /// </summary>
    public UITexture? tex;
    public UILabel? name, detail;
    public SceneObject? objSelect;
    public UIEventListener? btn;

    /// <summary>Shows the versus record of <paramref name="id"/>; 0 empties the entry and takes its tap away.</summary>
    public void Show(int id, UIEventListener.VoidDelegate? onTap)
    {
        // Id 0 skips the lookup. An id without a record gives empty texts and an empty icon name,
        // but its icon object stays on and its tap stays set, since both depend on the id and not
        // on the record.
        var record = id != 0 ? DataContext.GetSkillUnitArenaBaseDataHash(id) : null;
        if (name.IsAlive()) name!.Text = record?.name ?? "";
        if (detail.IsAlive()) detail!.Text = record?.detail ?? "";
        if (tex.IsAlive())
        {
            tex!.SceneObject.SetActive(id != 0);
            if (id != 0) TextureLoader.SetBasename(tex, TextureUtil.Path.ABILITY_ICON, record?.icon ?? "", null, true);
        }
        // Assigning rather than adding replaces the tap of an earlier Show, and null takes it
        // away, so an empty slot cannot be marked.
        if (btn.IsAlive()) btn!.Click = id != 0 ? onTap : null;
    }
}

/// <summary>
/// All four ability slots are taken: the player marks the ability that gives way, the new one (no change, slot 10)
/// or one of the four held ones, whose slot (1 to 4) the new ability takes.
/// </summary>
public sealed class VeltaCustomAbilityChangeWindow : Component
{
    public const string Group = "velta_custom_ability_change_window";
    public const string TemplateName = UnitReinforcementTemplates.AbilityChange;
    /// <summary>
    /// Lies outside the real slots 1 to 4, so a single int can carry either answer. The new
    /// ability's button name holds the same number.
    /// </summary>
    public const int SLOT_NO_CHANGE = 10;

    private static VeltaCustomAbilityChangeWindow? s_instance;
    public static VeltaCustomAbilityChangeWindow? Instance => s_instance.IsAlive() ? s_instance : null;

    public WindowBase? winBase;
    public UILabel? winTitle;
    public VeltaAbilityEntry[] abilityList = [new(), new(), new(), new()];
    public VeltaAbilityEntry newAbility = new();
    public UIEventListener? btnOk;
    [NonSerialized] public int m_selectSlot = SLOT_NO_CHANGE;
    [NonSerialized] public Action<int>? m_onFinished;

    public static void Open(SSvCard card, int abilityId, Action<int>? end)
    {
        UnitReinforcementTemplates.Register();
        // A window left from an earlier call goes first, so the group holds one change window at a
        // time.
        UIManager.ClearGroup(Group);
        UIManager.BeginGroup(Group);
        var go = UIManager.InstantiatePanel(TemplateName, Group);
        UIManager.EndGroup();
        var win = go?.GetComponent<VeltaCustomAbilityChangeWindow>();
        if (win is null)
        {
            // no window: the new ability is kept aside, as the no-change answer
            Log.Warning("reinforcement: the ability change window could not be made");
            end?.Invoke(SLOT_NO_CHANGE);
            return;
        }
        s_instance = win;
        if (win.winBase.IsAlive()) win.winBase!.ClosedDelegate += _ => UIManager.ClearGroup(Group);
        win.m_onFinished = end;
        win.Init(card, abilityId);
    }

    public void Init(SSvCard card, int abilityId)
    {
        if (winTitle.IsAlive()) winTitle!.Text = Localization.Get("REMODEL_VELTA_CUSTOM_ABILITY_CHANGE_TITLE");
        newAbility.Show(abilityId, OnClickAbilitySelect);
        // The new ability starts marked, in step with m_selectSlot below, so OK without any tap
        // answers "no change".
        newAbility.objSelect?.SetActive(true);
        m_selectSlot = SLOT_NO_CHANGE;
        var s = card.diziza_status;
        // A card without a status counts as four empty slots. The loop reads this array and
        // abilityList by the same index, so the two must keep the same length.
        int[] held = [s?.skl1 ?? 0, s?.skl2 ?? 0, s?.skl3 ?? 0, s?.skl4 ?? 0];
        for (int i = 0; i < abilityList.Length; i++)
        {
            abilityList[i].Show(held[i], OnClickAbilitySelect);
            abilityList[i].objSelect?.SetActive(false);
        }
        if (btnOk.IsAlive()) btnOk!.Click = _ => OnClickOk();
        winBase?.Open(SECommonDef.NONE, true);
    }

    /// <summary>The tapped button's name carries its place as its third "_" part: 10 the new ability, 0 to 3 the held ones.</summary>
    public void OnClickAbilitySelect(SceneObject go)
    {
        var parts = go.Name.Split('_');
        // A name such as "btn_ability_2" gives n = 2. A name with fewer than three parts, or
        // without a whole number in third place, is ignored before any sound plays.
        if (parts.Length < 3 || !int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return;
        SeManager.PlaySE(SECommonDef.SELECT);
        if (n == SLOT_NO_CHANGE)
        {
            newAbility.objSelect?.SetActive(true);
            foreach (var a in abilityList) a.objSelect?.SetActive(false);
            m_selectSlot = SLOT_NO_CHANGE;
            return;
        }
        if (n is < 0 or > 3) return;
        newAbility.objSelect?.SetActive(false);
        for (int i = 0; i < abilityList.Length; i++) abilityList[i].objSelect?.SetActive(i == n);
        // Places count from 0 and slots from 1: the button numbered 2 marks abilityList[2] and
        // stores slot 3.
        m_selectSlot = n + 1;
    }

    public void OnClickOk()
    {
        // The callback is taken out of the field before it runs, so a second tap on OK while the
        // window is closing cannot answer twice.
        var end = m_onFinished;
        m_onFinished = null;
        end?.Invoke(m_selectSlot);
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        // Closing normally clears the group through the close event set in Open. Without a live
        // window base no such event comes, so the group is cleared directly.
        if (winBase.IsAlive()) winBase!.Close(SECommonDef.NONE, true);
        else UIManager.ClearGroup(Group);
    }

    protected override void OnDestroyed()
    {
        // A newer window may already be stored when an older one is destroyed; the check keeps the
        // older one from wiping that reference.
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }
}

/// <summary>An ability gained by kiwami executions, with the unit's new kiwami count.</summary>
public sealed class VeltaCustomGetAbilityWindow : SingletonBase<VeltaCustomGetAbilityWindow>
{
    public const string Group = "velta_custom";
    public const string TemplateName = UnitReinforcementTemplates.GetAbility;

    public WindowBase? winBase;
    public UILabel? winTitle, winMessage, winNum;
    public VeltaAbilityEntry getAbility = new();
    public UIEventListener? btnOk;

    public WindowBase? WinBase => winBase;

    public static void CreateWindow(int abilityId, Action? end, string title, string name, int number)
    {
        UnitReinforcementTemplates.Register();
        UIManager.BeginGroup(Group);
        var go = UIManager.InstantiatePanel(TemplateName, Group);
        UIManager.EndGroup();
        var win = go?.GetComponent<VeltaCustomGetAbilityWindow>();
        if (win is null)
        {
            Log.Warning("reinforcement: the gained-ability window could not be made");
            // With no window there is no close to wait for, so end runs at once and the caller's
            // flow goes on.
            end?.Invoke();
            return;
        }
        win.Init(abilityId, end, title, name, number);
    }

    public void Init(int abilityId, Action? end, string title, string name, int number)
    {
        if (winTitle.IsAlive()) winTitle!.Text = title;
        if (winMessage.IsAlive()) winMessage!.Text = name;
        if (winNum.IsAlive()) winNum!.Text = number.ToString(CultureInfo.InvariantCulture);
        // The callback hangs on the close event and not on the button, which merely closes the
        // window. It runs before the group is cleared. The handler is added, not assigned, so
        // calling Init twice on one window would run both callbacks at its close.
        if (winBase.IsAlive())
            winBase!.ClosedDelegate += _ =>
            {
                end?.Invoke();
                UIManager.ClearGroup(Group);
            };
        if (btnOk.IsAlive()) btnOk!.Click = _ => winBase?.Close(SECommonDef.NONE, true);
        // The entry is there to be looked at: a null tap leaves it without a click handler.
        getAbility.Show(abilityId, null);
        winBase?.Open(SECommonDef.WINDOW_OPEN, true);
    }
}

/// <summary>The kiwami collection missions: progress rows, one reward at a time or all at once.</summary>
public sealed class VeltaCustomMissionWindow : Component
{
    public const string Group = "velta_custom_mission";
    public const string TemplateName = UnitReinforcementTemplates.MissionWindow;
    public const int ActionReceive = 130003, ActionDetail = 130004;

    private static VeltaCustomMissionWindow? s_instance;
    public static VeltaCustomMissionWindow? Instance => s_instance.IsAlive() ? s_instance : null;

    public WindowBase? winBase;
    public SceneObject? obj;
    public UIGrid? panel;
    public SceneObject? hitObj;
    public UIEventListener? allGetButton;
    [NonSerialized] public UnitReinforcementConnector m_UpdateConnector;
    /// <summary>
    /// The last list received, without null entries. It is replaced as a whole, and a failed
    /// refresh leaves it as it was.
    /// </summary>
    [NonSerialized] public List<SSvMissionList> missionList = new();
    [NonSerialized] public Action? onFinished;
    /// <summary>
    /// The rows made by the latest Init, remembered so that the next one can destroy them.
    /// </summary>
    [NonSerialized] private readonly List<StatusMissionContainer> m_rows = new();

    public VeltaCustomMissionWindow() => m_UpdateConnector = new UnitReinforcementConnector(this);

    public IReadOnlyList<StatusMissionContainer> Rows => m_rows;

    public static void Open(Action? end)
    {
        UnitReinforcementTemplates.Register();
        UIManager.ClearGroup(Group);
        UIManager.BeginGroup(Group);
        var go = UIManager.InstantiatePanel(TemplateName, Group);
        UIManager.EndGroup();
        var win = go?.GetComponent<VeltaCustomMissionWindow>();
        if (win is null)
        {
            Log.Warning("reinforcement: the mission window could not be made");
            return;
        }
        s_instance = win;
        win.allGetButton?.SceneObject.SetActive(false);
        win.hitObj?.SetActive(false);
        if (win.allGetButton.IsAlive()) win.allGetButton!.Click = _ => win.OnClickAllGet();
        if (win.winBase.IsAlive()) win.winBase!.ClosedDelegate += _ => win.OnClickClose();
        win.onFinished = end;
        // The window base stays inactive until the list arrives, so no empty window shows. The
        // answer must activate it again before Init and Open.
        win.winBase?.SceneObject.SetActive(false);
        win.m_UpdateConnector.RequestGameUnitRemodelDizizaCollectList(ok =>
        {
            // The window can be destroyed while the request is under way; its answer is then
            // dropped.
            if (!win.IsAlive()) return;
            if (!ok || win.m_UpdateConnector.m_resGameUnitRemodelDizizaCollectList is not { } res)
            {
                // the window does not open: nothing is left behind
                UIManager.ClearGroup(Group);
                // The window was not opened, so no close event will bring the callback; it is
                // invoked here instead.
                end?.Invoke();
                return;
            }
            win.missionList = (res.list ?? []).Where(m => m is not null).ToList()!;
            win.winBase?.SceneObject.SetActive(true);
            win.Init();
            win.winBase?.Open(SECommonDef.NONE, true);
        });
    }

    public void Init()
    {
        // The button is hidden first because SetContainerParam shows it again on meeting a mission
        // with status 1. With no such mission in the new list it stays hidden.
        allGetButton?.SceneObject.SetActive(false);
        foreach (var r in m_rows) if (r.IsAlive()) EngineObject.Destroy(r.SceneObject);
        m_rows.Clear();
        if (!panel.IsAlive()) return;
        StatusMissionTemplates.EnsureRegistered();
        var template = ResourceLoader.Load(StatusMissionTemplates.RowPath);
        foreach (var mission in missionList)
        {
            var go = UIManager.InstantiateObj(template, panel!.SceneObject, Group, PanelType.Main);
            if (go?.GetComponent<StatusMissionContainer>() is not { } row) continue;
            m_rows.Add(row);
            SetContainerParam(row, mission);
        }
        // The grid is laid out once, after the old rows were given up and the new ones added.
        panel!.Reposition();
    }

    public void SetContainerParam(StatusMissionContainer row, SSvMissionList mission)
    {
        row.DispMissionDiziza(true);
        row.Rule = string.Format(CultureInfo.InvariantCulture, "[ffffff]{0}", mission.topic);
        var prize = mission.pp is { Length: > 0 } pp ? pp[0] : null;
        if (prize is not null) row.ShowPrize(prize.p_type, prize.p_id);
        // Status 1 is a finished mission whose reward can be taken, status 0 one still in
        // progress. Any other status gets its topic and prize above, but no bar text or tap from
        // here.
        switch (mission.status)
        {
            case 1:
                allGetButton?.SceneObject.SetActive(true);
                row.IsClear = true;
                string text = prize is null ? "" : string.Format(CultureInfo.InvariantCulture, Localization.Get("MISSION_STATUS_PRIZE_INFO"),
                    ItemContext.GetPrizeName(prize.p_type, prize.p_id, false), prize.p_num);
                // The text names the first prize with its amount; from two prizes on, a closing
                // phrase tells that there are more.
                if (mission.pp is { Length: >= 2 }) text += Localization.Get("MISSION_STATUS_PRIZE_AND_SO_ON");
                row.BarData = text;
                row.Bar = 0;
                row.onClickAction = () => Receive(mission);
                break;
            case 0:
                row.IsClear = false;
                // no goal draws an empty bar rather than a NaN one
                row.Bar = mission.norma < 1 ? 0f : (float)mission.cnt / mission.norma;
                // A count of 3 with a goal of 10 shows "3/10" over a bar at 0.3; the cast comes
                // before the division, so the fraction is not cut off.
                row.BarData = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", mission.cnt, mission.norma);
                row.onClickAction = () => ShowDetail(row, mission);
                break;
        }
    }

    private void Receive(SSvMissionList mission)
    {
        ToolLog.SetLogAction(ActionReceive);
        if (winBase.IsAlive()) winBase!.Locked = true;
        m_UpdateConnector.RequestGameUnitRemodelDizizaCollectReceive(ok =>
        {
            if (!ok)
            {
                if (winBase.IsAlive()) winBase!.Locked = false;
                return;
            }
            // Without a prize there is nothing to show, so the list is fetched again at once.
            // Otherwise the local count and the refresh wait for the reward window's callback.
            var prize = mission.pp is { Length: > 0 } pp ? pp[0] : null;
            if (prize is null)
            {
                UpdateMissionList();
                return;
            }
            GetRewardWin.OpenWin(prize.p_type, prize.p_id, prize.p_num, Localization.Get("MISSION_STATUS_GET_REWARD_TITLE"), Localization.Get("REWARD_ADD_POSSESSION"),
                Localization.Get("MISSION_STATUS_GET_REWARD_BUTTON"), () =>
                {
                    UserInfo.Inst.AddPrizeCount(prize.p_type, prize.p_id, prize.p_num);
                    UpdateMissionList();
                });
        }, mission.m_id);
    }

    private void ShowDetail(StatusMissionContainer row, SSvMissionList mission)
    {
        ToolLog.SetLogAction(ActionDetail);
        // Input to this window is off while the detail is up. The detail's last callback turns it
        // on again, and so does the next check when no detail could be made, as no callback would
        // come then.
        SystemFunction.DisableEvents(SceneObject, true);
        var shown = StatusMissionDetail.ShowDetail(mission, () => row.ReadedDetail(mission.m_id), () => SystemFunction.EnableEvents(SceneObject));
        if (shown is null) SystemFunction.EnableEvents(SceneObject);
    }

    /// <summary>Receives every finished mission; the prize shown is the first status-1 mission's, none when there is none.</summary>
    public void OnClickAllGet()
    {
        m_UpdateConnector.RequestGameUnitRemodelDizizaCollectReceiveAll(ok =>
        {
            if (!ok || m_UpdateConnector.m_resGameUnitRemodelDizizaCollectReceiveAll is not { } res) return;
            // missionList still holds the state from before the call, so the missions just
            // received are found at status 1. Refreshing first would lose them, which is why
            // UpdateMissionList comes last on both paths.
            var first = missionList.FirstOrDefault(m => m.status == 1 && m.pp is { Length: > 0 });
            if (first is null)
            {
                UpdateMissionList();
                return;
            }
            var prize = first.pp![0];
            GetRewardWin.OpenWin(prize.p_type, prize.p_id, res.get_num, Localization.Get("MISSION_STATUS_GET_REWARD_TITLE"), Localization.Get("REWARD_ADD_POSSESSION"),
                Localization.Get("MISSION_STATUS_GET_REWARD_BUTTON"), () =>
                {
                    UserInfo.Inst.AddPrizeCount(prize.p_type, prize.p_id, res.get_num);
                    UpdateMissionList();
                });
        });
    }

    public void UpdateMissionList() => m_UpdateConnector.RequestGameUnitRemodelDizizaCollectList(ok =>
    {
        // A failed refresh keeps the old list and rows on screen.
        if (!ok || m_UpdateConnector.m_resGameUnitRemodelDizizaCollectList is not { } res) return;
        missionList = (res.list ?? []).Where(m => m is not null).ToList()!;
        Init();
    });

    public void OnClickClose()
    {
        // Emptying the field first lets the callback run once, even if the close is reported
        // again. The caller hears of it before the group is cleared.
        var end = onFinished;
        onFinished = null;
        end?.Invoke();
        UIManager.ClearGroup(Group);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
    }
}
