using Lumora.Api;
using Lumora.Battle;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The result object after a field battle or a versus quest: one panel at a time in a fixed order (win logo, battle
/// rank, friend request, experience, rank-up details, obtained items, play-again question) or the game-over panel,
/// each shown only when its condition holds, moved on by taps and by the panels' own continuations, ending at
/// <see cref="ResultPanelType.END"/> with every panel hidden. The battle controllers poll <see cref="CurrentType"/>.
/// </summary>
public sealed partial class PanelResultManager : SingletonBase<PanelResultManager>
{
    public enum ResultPanelType
    {
        NONE = -1,
        WIN_LOGO = 0,
        BATTLE_RANK_RESULT = 1,
        FRIEND_REQ = 2,
        RESULT_EXP = 3,
        PLAYER_RANKUP = 4,
        ITEMOBTAIN = 5,
        REPLAY = 6,
        GAMEOVER = 7,
        END = 8,
        MAX = 9,
    }

    public const string GroupName = "panel_result";
    public const string TemplatePath = "Assets/Design/Prefabs/Battle/panel_result.prefab";
    public const int CharacterQuestType = 3;

    /// <summary>The eight panels of the sequence, then the experience panel a versus quest uses.</summary>
    public SceneObject?[] resultPanelList = new SceneObject?[(int)ResultPanelType.END + 1];

    [NonSerialized] private ResultPanelType currentPanel = ResultPanelType.NONE;
    [NonSerialized] private readonly Procedure proc = new();
    [NonSerialized] private GameQuestResultConnector? connector;
    [NonSerialized] private PVPResultConnector? connectorVS;
    [NonSerialized] private bool m_isFriendOrderSkip;
    [NonSerialized] private SceneObject? m_choseItemUseItemWin;
    [NonSerialized] private ConnectBase? m_connectBase;
    [NonSerialized] private bool m_isVs;
    // The versus exchange of the experience panel happens once per result object.
    [NonSerialized] private bool m_vsExchanged;

    public ResultPanelType CurrentType => currentPanel;

    /// <summary>NONE once the sequence has ended, else the panel after the current one.</summary>
    public ResultPanelType NextPanel => currentPanel >= ResultPanelType.END ? ResultPanelType.NONE : currentPanel + 1;

    /// <summary>The answer says the friend list is full: no friend request is offered.</summary>
    public bool IsFriendOrderSkip => m_isFriendOrderSkip;

    /// <summary>The sequence waits for the result answer after the win-logo tap.</summary>
    public bool IsWaitingAnswer => proc.Func is not null;

    /// <summary>No special abilities in a domination quest, the versus ones in a versus battle, else the normal ones.</summary>
    public StructDefExtentions.SpecificAbilityType specificAbilityType =>
        BattleDataManager.seiha_base is not null ? StructDefExtentions.SpecificAbilityType.NONE
        : PVPBattleManager.Inst is not null ? StructDefExtentions.SpecificAbilityType.VS
        : StructDefExtentions.SpecificAbilityType.Normal;

    /// <summary>Creates the result object when there is none and starts the sequence at <paramref name="showPanel"/>.</summary>
    public static void Show(ResultPanelType showPanel)
    {
        var inst = Instance;
        if (inst is null)
        {
            PanelResultTemplate.EnsureRegistered();
            inst = UIManager.InstantiatePanel(TemplatePath, GroupName)?.GetComponent<PanelResultManager>();
            // Without a UI root the panels cannot show; the sequence still runs to its end.
            inst ??= new SceneObject("panel_result").AddComponent<PanelResultManager>();
        }
        inst.Init(showPanel);
    }

    /// <summary>Removes the result object.</summary>
    public static void Clear()
    {
        UIManager.ClearGroup(GroupName);
        if (Instance is { } inst) EngineObject.Destroy(inst.SceneObject);
    }

    protected override void OnFrame()
    {
        proc.Execute();
        AutoStep();
    }

    public void Init(ResultPanelType showPanel)
    {
        m_connectBase ??= new ConnectBase(this);
        PanelActive(ResultPanelType.NONE);
        UIPartsManager.Instance?.ReleaseTxtBuffer();
        // The taps reach this copy's panels, not the template's.
        Listen(TapArea(ResultPanelType.WIN_LOGO), OnWinLogoTap);
        Listen(TapArea(ResultPanelType.GAMEOVER), OnGameOverTap);
        if (BattleManager.Get() is { } bm)
        {
            m_isVs = false;
            connector = bm.ResultConnecter;
            ShowPanel(showPanel);
        }
        else if (PVPBattleManager.Inst is { } pvp)
        {
            m_isVs = true;
            if (!m_vsExchanged)
            {
                m_vsExchanged = true;
                var last = resultPanelList.Length - 1;
                (resultPanelList[(int)ResultPanelType.RESULT_EXP], resultPanelList[last]) = (resultPanelList[last], resultPanelList[(int)ResultPanelType.RESULT_EXP]);
            }
            connectorVS = pvp.Connector;
            ShowPanelVS(showPanel);
        }
        else
        {
            m_isVs = false;
            ShowPanel(ResultPanelType.END);
        }
    }

    private SceneObject? Panel(ResultPanelType type) =>
        type is >= ResultPanelType.WIN_LOGO and <= ResultPanelType.GAMEOVER && (int)type < resultPanelList.Length && resultPanelList[(int)type].IsAlive()
            ? resultPanelList[(int)type] : null;

    // The logo panels take their taps on their wall.
    private SceneObject? TapArea(ResultPanelType type) => Panel(type) is { } p ? p.Transform.Find(PanelResultTemplate.TapAreaName)?.SceneObject ?? p : null;

    private T? PanelComponent<T>(ResultPanelType type) where T : Component => Panel(type)?.GetComponent<T>();

    /// <summary>Shows exactly the panel <paramref name="showPanel"/> (none for NONE and END); with a callback its appear clip plays first.</summary>
    public void PanelActive(ResultPanelType showPanel, Action<SceneObject>? animFinished = null)
    {
        for (var i = 0; i <= (int)ResultPanelType.GAMEOVER && i < resultPanelList.Length; i++)
            if (resultPanelList[i].IsAlive()) resultPanelList[i]!.SetActive(i == (int)showPanel);
        if (animFinished is null) return;
        var shown = Panel(showPanel);
        if (shown is null)
        {
            // No panel object: nothing to wait for.
            Log.Info($"result panel {showPanel} has no object; counted as shown");
            return;
        }
        ResultClip.Play(shown, 0, -1f, null, () => animFinished(shown));
    }

    public void ShowPanel(ResultPanelType type) => Handle(type, vs: false);

    public void ShowPanelVS(ResultPanelType type) => Handle(type, vs: true);

    // The record the connector read from its answer, for the panels.
    private ResultRecord Record(bool vs) =>
        (vs ? connectorVS?.Record : connector?.Record) ?? ResultRecord.None(vs ? QuestResult.ResultDispType.QUEST_VS : QuestResult.ResultDispType.NONE);

    private void Next(bool vs, bool sound)
    {
        if (sound) SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
        Handle(NextPanel, vs);
    }

    private void Handle(ResultPanelType type, bool vs)
    {
        // A run of skipped panels passes within one call.
        while (true)
        {
            currentPanel = type;
            var skip = Skip(type, vs);
            if (skip is null) return;
            if (skip.Value) SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
            type = NextPanel;
        }
    }

    /// <summary>Sets up and shows the panel; null when shown, else whether its skip plays the sound.</summary>
    private bool? Skip(ResultPanelType type, bool vs)
    {
        var record = Record(vs);
        var (answer, kind) = (record.Answer, record.Kind);
        switch (type)
        {
            case ResultPanelType.WIN_LOGO:
                PanelActive(type);
                return null;
            case ResultPanelType.BATTLE_RANK_RESULT:
                if (!IsRankShown()) return true;
                var rank = PanelComponent<PanelResultRank>(type);
                rank?.Init(answer, kind, () => Next(vs, true));
                PanelActive(type, _ => rank?.StartAnim?.Invoke());
                if (rank is null) Next(vs, true);
                return null;
            case ResultPanelType.FRIEND_REQ:
                // A local battle has no server to send a friend offer through.
                if (!BattleDataManager.IsUseFriendRequest() || m_isFriendOrderSkip || BattleDataManager.IsDebug) return true;
                var friend = PanelComponent<PanelResultFriend>(type);
                friend?.Init(() => Next(vs, false), vs);
                PanelActive(type, _ => friend?.windowOpened?.Invoke());
                if (friend is null) Next(vs, false);
                return null;
            case ResultPanelType.RESULT_EXP:
                if (BattleDataManager.is_raid_boss) return true;
                var exp = PanelComponent<PanelResultExp>(type);
                exp?.Init(answer, kind, () => Next(vs, true));
                PanelActive(type, _ => exp?.StartAnim());
                if (exp is null) Next(vs, true);
                return null;
            case ResultPanelType.PLAYER_RANKUP:
                if (!record.IsRankUp) return false;
                var detail = PanelComponent<PanelResultDetail>(type);
                detail?.Init(answer, kind);
                PanelActive(type, _ => Listen(detail?.okBtn, () => Next(vs, true)));
                if (detail is null) Next(vs, true);
                return null;
            case ResultPanelType.ITEMOBTAIN:
                return ShowItems(record.Items, vs) ? null : false;
            case ResultPanelType.REPLAY:
                if (BattleDataManager.quest_base is not { series_battles: not 0 } || ReplayDataManager.IsReplayProhibit)
                {
                    CancelReplay();
                    return null;
                }
                var replay = PanelComponent<PanelResultReplay>(type);
                PanelActive(type, _ =>
                {
                    Listen(replay?.okBtn, OnReplayOk);
                    Listen(replay?.ngBtn, CancelReplay);
                });
                if (replay is null) CancelReplay();
                return null;
            case ResultPanelType.GAMEOVER:
                PanelActive(type);
                return null;
            default:
                proc.Func = null;
                PanelActive(ResultPanelType.NONE);
                return null;
        }
    }

    private static bool IsRankShown() => ResultWriter.IsRankGraded();

    private bool ShowItems(ResultItems got, bool vs)
    {
        if (got.Prizes is not { Length: > 0 } prizes) return false;
        var items = PanelComponent<PanelResultItemList>(ResultPanelType.ITEMOBTAIN);
        if (vs) items?.InitVS(prizes, 0, 0, 0, got.Kourin, () => Next(vs, true));
        else items?.Init(prizes, got.Fever, got.Touha, got.Raid, got.Kourin, () => Next(vs, true));
        PanelActive(ResultPanelType.ITEMOBTAIN, _ => items?.StartAnim?.Invoke());
        if (items is null) Next(vs, true);
        return true;
    }

    // ---- taps ----

    private void OnWinLogoTap()
    {
        if (currentPanel != ResultPanelType.WIN_LOGO) return;
        proc.Func = WaitAnswer;
    }

    private void OnGameOverTap()
    {
        if (currentPanel != ResultPanelType.GAMEOVER) return;
        Handle(NextPanel, m_isVs);
    }

    /// <summary>A tap on the panel shown now, as the player would (the logo and game-over panels).</summary>
    public void Tap()
    {
        if (currentPanel == ResultPanelType.WIN_LOGO) OnWinLogoTap();
        else if (currentPanel == ResultPanelType.GAMEOVER) OnGameOverTap();
    }

    // The step of the answer wait after the win-logo tap.
    private void WaitAnswer()
    {
        if (m_isVs ? connectorVS is null : connector is null)
        {
            proc.Func = null;
            Handle(ResultPanelType.END, m_isVs);
            return;
        }
        var (success, record) = m_isVs ? (connectorVS!.IsSuccess, connectorVS.Record) : (connector!.IsSuccess, connector.Record);
        if (!success || record?.Answer is null) return;
        SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
        if (record.FriendListFull) m_isFriendOrderSkip = true;
        proc.Func = null;
        Handle(NextPanel, m_isVs);
    }

    private static void Listen(SceneObject? go, Action action)
    {
        if (go.IsAlive()) UIEventListener.Get(go!).Click = _ => action();
    }
}
