using Lumora.Api;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Arena;
using Lumora.Widgets;
using static Lumora.Data.MultiBattleInfo;
using Arg = System.Collections.Generic.KeyValuePair<string, object?>;

namespace Lumora.Screens.Coop;

/// <summary>
/// The co-op formation's controller: it fills the panel from the initial answer, keeps the live MP running, saves the
/// party and starts the battle (one start at a time), and leads back to the field or home. The remembered co-op
/// party lives for the whole run.
/// </summary>
public sealed class MultiFormationController : Component, MultiFormationMain.IExitAsker
{
    /// <summary>Refused starts that lead back to the field; the two that leave the player on the formation.</summary>
    public const int ResToFieldFirst = 21014, ResToFieldLast = 21016, ResStayA = 10123, ResStayB = 10127;

    /// <summary>The party the co-op formation shows; below 0 it is read again from the saved co-op choice.</summary>
    public static int SelectedPartyIndex { get; set; } = -1;

    static MultiFormationController() => World.ResetHooks += () => SelectedPartyIndex = -1;

    public static void SetSelectPartyIndex(int index) => SelectedPartyIndex = index;

    public static int GetSelectPartyIndex()
    {
        if (SelectedPartyIndex < 0) SelectedPartyIndex = PvpFormationMain.GetSelectPartyIndex(FormationBattleType.MULTI);
        return SelectedPartyIndex;
    }

    public void TeamIndexDelegate(int index) => SelectedPartyIndex = index;

    /// <summary>The field's connector with the co-op party save.</summary>
    public sealed class MultiFormationConnect(Component? owner) : FieldMapConnector(owner)
    {
        /// <summary>
        /// The ship cell (second to last) and the guardian cell (last) go as c1 and g1, the placed units in icon order
        /// with their cells, the leader's cell (0 without one). No party sends nothing and calls no one.
        /// </summary>
        public bool RequestPartySet(int formation_type, int partyNo, IReadOnlyList<PvpFormationCardIcon?>? party, Action<bool>? dlgt)
        {
            _ = formation_type;
            if (party is null) return false;
            var (s, l) = PvPPartyConnector.CollectSlots(party.Take(Math.Max(0, party.Count - 2)).ToList());
            long Uid(int i) => i >= 0 && i < party.Count ? party[i]?.m_main_card?.uniq_id ?? 0 : 0;
            return Request(GameMultiBattlePartySetRequest.Create(partyNo, Uid(party.Count - 2), Uid(party.Count - 1),
                s[0].Uid, s[1].Uid, s[2].Uid, s[3].Uid, s[4].Uid, s[0].Posi, s[1].Posi, s[2].Posi, s[3].Posi, s[4].Posi, l), (ok, _) => dlgt?.Invoke(ok), true);
        }
    }

    [NonSerialized] public MultiDatamodel? datamodel;
    [NonSerialized] public MultiFormationView? view;
    [NonSerialized] public MultiBattleData? multiBattleData;
    [NonSerialized] public FieldMapManager.FieldPosition? lastPosition;
    [NonSerialized] public MultiFormationConnect? connector;
    [NonSerialized] public readonly Procedure m_proc = new();
    [NonSerialized] public bool battle_start;
    [NonSerialized] private Routine? manaRoutine;
    [NonSerialized] private bool m_leaving;

    /// <summary>The panel has slid in and its centre shows.</summary>
    public bool IsReady { get; private set; }

    protected override void OnCreated() => connector = new MultiFormationConnect(this);

    protected override void OnFrame() => m_proc.Execute();

    protected override void OnDestroyed()
    {
        m_proc.Func = null;
        if (manaRoutine is not null) StopRoutine(manaRoutine);
        manaRoutine = null;
    }

    public void SetUp(MultiFormationView view, MultiBattleData? multiBattleData, GameMultiBattlePartyListResponse resp)
    {
        this.view = view;
        this.multiBattleData = multiBattleData;
        lastPosition = null;
        if (SceneManager.CurrentScene?.args is { } args)
        {
            if (args.Remove(FieldMapManager.ArgLastSelect, out var last)) lastPosition = last as FieldMapManager.FieldPosition;
            if (args.Remove(FieldMapManager.ArgDatamodel, out var model)) datamodel = model as MultiDatamodel;
        }
        var situation = resp.situation ?? new SSvMultiBattleSituation();
        view.Init(PlayerContext.userID, situation.name ?? "", BackAction, ReturnMyPage, TeamIndexDelegate);
        var panel = view.panel!;
        panel.SetIconsOutsideWindow();
        view.SetUpRequestAction(RequestPartySetAction, DummyBattleStartOnClick);
        view.SetBattleTimer(situation);
        var stage = DataContext.GetStageBaseData(situation.stage_id);
        panel.SetStageTexts(situation.name ?? "", stage is null ? "" : DataContext.GetFieldTypeName(situation.map), stage?.name ?? "");
        view.SetEnemyInfo(resp.enemy_wave);
        var parties = (resp.party_own ?? []).Where(p => p is not null)
            .Select(p => new SSvArenaParty { pt_no = p.pt_no, leader = p.leader, unit = p.unit, gunit = p.gunit, captain = p.captain }).ToArray();
        panel.SetAllyInfo(parties, GetSelectPartyIndex(), TeamIndexDelegate);
        panel.UpdateIconStatus(false);
        view.SetShipIcon();
        panel.MoveWindowIn(false, () =>
        {
            panel.MoveIconsToDefaultPos();
            m_proc.Func = WaitWindowAnim;
        });
        if (datamodel is { } m) manaRoutine = StartRoutine(MpGauge.Count(m, view));
    }

    private void WaitWindowAnim()
    {
        if (view?.panel is not { } panel || !panel.IsAlive())
        {
            m_proc.Func = null;
            return;
        }
        if (panel.IsMoving() || panel.IsIconAnimMoving()) return;
        panel.SetCenterObjActive(true);
        m_proc.Func = null;
        IsReady = true;
    }

    // ---- the save and the start ----

    private void RequestPartySetAction(int formation_type, int partyNo, IReadOnlyList<PvpFormationCardIcon?> party, Action<bool> dlgt)
    {
        // a save that cannot go out reports failure, so nothing waits on it
        if (connector?.RequestPartySet(0, partyNo, party, dlgt) != true) dlgt(false);
    }

    /// <summary>The battle button after a good save: one start at a time, never while a call is out.</summary>
    public void DummyBattleStartOnClick()
    {
        if (battle_start || connector is null || connector.IsConnecting) return;
        battle_start = true;
        BattleStart();
    }

    public void BattleStart()
    {
        if (multiBattleData is not { } data || connector is null)
        {
            battle_start = false;
            return;
        }
        var party = view?.SelectPartyIndex ?? 0;
        connector.SortieStart(data.enemyType, data.uniqId, data.posX, data.posY, party, (ok, answer) =>
        {
            battle_start = false;
            if (!ok || answer is null) return;
            if (!BattleDataManager.VsPlay(answer, data))
            {
                // an answer without a party is a failed start: the error shows and the player stays
                NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.WEBACCESS_NORMAL,
                    new ServerWebResponseException(Localization.Get("PVP_FORMATION_START_ANSWER_BROKEN"), 0), null);
                return;
            }
            m_leaving = true;
            SceneManager.ReturnToScene(SceneManager.SceneList.BattleDownload, SceneManager.Type.Object, false, 0.1f, true, true, false, true,
                new Arg(BattleDownloadMain.ArgTelopType, AssetBundleWaitMain.TelopType.MULTI), new Arg(FieldMapManager.ArgLastSelect, lastPosition));
        }, ErrorHandlerResponse);
        PvpFormationMain.SaveSelectedPartyIndex(FormationBattleType.MULTI, SelectedPartyIndex);
    }

    /// <summary>A refused start: its own dialog, then by code the field, the formation again, or home.</summary>
    public bool ErrorHandlerResponse(ServerWebResponse res)
    {
        battle_start = false;
        NetworkExceptionDialog.Request(NetworkExceptionDialog.CALLER_ID.WEBACCESS_NORMAL, res.exception ?? new ServerWebResponseException("", res.res),
            () => ErrorResponse(res));
        return true;
    }

    public void ErrorResponse(ServerWebResponse? res)
    {
        if (res is null || m_leaving) return;
        switch (res.res)
        {
            case >= ResToFieldFirst and <= ResToFieldLast:
                Leave(SceneManager.SceneList.Multi);
                break;
            case ResStayA or ResStayB:
                break;
            default:
                Leave(SceneManager.SceneList.MyPage);
                break;
        }
    }

    private void Leave(SceneManager.SceneList to)
    {
        m_leaving = true;
        SceneManager.ReturnToScene(to, SceneManager.Type.Object, true, 0.3f, true, true, false, true, null);
    }

    // ---- back and home ----

    public void BackAction() => OpenCardDetailExitDialog(() =>
    {
        if (m_leaving) return;
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        m_leaving = true;
        if (lastPosition is { } last)
            SceneManager.ReturnToScene(SceneManager.SceneList.Multi, SceneManager.Type.Object, false, 0.1f, true, true, false, true,
                new Arg(FieldMapManager.ArgLastSelect, last));
        else Leave(SceneManager.SceneList.Multi);
    });

    public void ReturnMyPage() => OpenCardDetailExitDialog(() =>
    {
        if (!m_leaving) Leave(SceneManager.SceneList.MyPage);
    });

    public void OpenCardDetailExitDialog(Action? nextAction)
    {
        if (view?.panel is { } panel && panel.IsAlive()) panel.OpenExitDialog(nextAction);
        else nextAction?.Invoke();
    }

    void MultiFormationMain.IExitAsker.OpenExitDialog(Action? nextAction) => OpenCardDetailExitDialog(nextAction);
}
