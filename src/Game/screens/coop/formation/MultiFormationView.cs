using System.Globalization;
using Lumora.Api;
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Screens.Arena;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// The co-op form of the versus formation panel, on the panel's own object: the enemy's last wave, the battle time
/// gauge (red below a quarter), the sortie's MP cost and the live MP. The grey ship cell shows the co-op party's ship,
/// which is not changed here. The battle button's save goes through <see cref="requestPartyAction"/> and a good save
/// runs <see cref="requestBattleStartAction"/> in place of the versus starts.
/// </summary>
public sealed class MultiFormationView : Component, IMpGaugeView
{
    public const float RedBelow = 0.25f;

    public PvpFormationPanel? panel;
    public UILabel? movePointText, movePointRemainTimeText, usedMovePointLabel;
    public UIProgressBar? movePointPrgressBar, timePerGreenSprite, timePerRedSprite;

    [NonSerialized] public Action<int, int, IReadOnlyList<PvpFormationCardIcon?>, Action<bool>>? requestPartyAction;
    [NonSerialized] public Action? requestBattleStartAction;

    public string MovePoint
    {
        get => movePointText?.Text ?? "";
        set { if (movePointText is not null) movePointText.Text = value; }
    }

    public float MovePointBar
    {
        get => movePointPrgressBar?.Value ?? 0f;
        set { if (movePointPrgressBar is not null) movePointPrgressBar.Value = value; }
    }

    public UILabel? WaitTime => movePointRemainTimeText;
    public string WaitTimeText => movePointRemainTimeText?.Text ?? "";
    public int SelectPartyIndex => panel?.selectedTeamIndex ?? -1;

    /// <summary>The time gauge's share shown, 0 to 1.</summary>
    public float BattleTimeShown { get; private set; }

    public bool IsTimeRed => timePerRedSprite?.Transform.Parent?.SceneObject.ActiveSelf == true;

    public void SetUpRequestAction(Action<int, int, IReadOnlyList<PvpFormationCardIcon?>, Action<bool>>? partySetAction, Action? battleStartAction)
    {
        requestPartyAction = partySetAction;
        requestBattleStartAction = battleStartAction;
        if (panel is null) return;
        panel.partySave = (mode, team, icons, hook) => requestPartyAction?.Invoke(mode, team, icons, hook);
        panel.partySetFollowUp = success =>
        {
            if (success) requestBattleStartAction?.Invoke();
        };
    }

    /// <summary>
    /// The panel's set-up in its co-op form, then what differs: the conquest-style battle button, no combo or EP, the
    /// opponent's ship and guardian cells hidden, the own ship shown grey and untouchable, the information block shown.
    /// </summary>
    public void Init(int user_id, string enemy_name, Action? close_action, Action? return_mypage, Action<int>? teamIndexDelegate)
    {
        if (panel is null) return;
        panel.Init(1, false, false, false, false, user_id, 0, 0, enemy_name, 0, close_action, return_mypage, teamIndexDelegate, false, null, null);
        panel.m_btn_battle_arena?.SceneObject.SetActive(false);
        panel.m_btn_battle = panel.m_btn_battle_seiha;
        if (panel.m_btn_battle is { } battle)
        {
            battle.SceneObject.SetActive(true);
            battle.SpriteName = "pvp_setting_btn_c_2";
            if (battle.SceneObject.GetComponent<UIEventListener>() is { } l) l.Click = _ => panel.BattleBtnOnClick();
        }
        panel.m_ComboObj?.SetActive(false);
        panel.m_ep_counter?.SceneObject.SetActive(false);
        panel.seihaInfo?.SetActive(true);
        panel.infoQuest?.SetActive(false);
        panel.infoSeiha?.SetActive(true);
        panel.txtUseAp?.SceneObject.SetActive(false);
        for (var i = 0; i < panel.m_formation_left.Count; i++)
            panel.m_formation_left[i].SceneObject.SetActive(i != panel.ShipPosi && i != panel.GuardianPosi);
        SetShipIcon();
    }

    /// <summary>The co-op party's ship stands in the centre cell, grey, and takes no taps.</summary>
    public void SetShipIcon()
    {
        if (panel is null || panel.m_formation_right.Count < 2) return;
        var ship = panel.m_formation_right[panel.ShipPosi];
        ship.SceneObject.SetActive(true);
        panel.RepositionShip();
        // its page is shown only by an enabled icon: show it before the icon is switched off
        if (ship.CurrentPanelIndex != 0) ship.ChgPanel(0);
        ship.SetCollider(false);
        ship.SetGlayColor();
    }

    protected override void OnFrame()
    {
        // a team switch redraws the ship cell with its touch: it stays untouchable here
        if (panel is { m_formation_right.Count: >= 2 } p && p.m_formation_right[p.ShipPosi] is { Enabled: true }) SetShipIcon();
    }

    /// <summary>The share of battle time left; below a quarter the gauge turns red. True when the whole time is left.</summary>
    public bool SetBattleTimer(SSvMultiBattleSituation? situation)
    {
        var shown = situation is null ? 1f : new PVPTurnManager.TimerData(situation).DispValue;
        BattleTimeShown = shown;
        var red = shown < RedBelow;
        timePerGreenSprite?.Transform.Parent?.SceneObject.SetActive(!red);
        timePerRedSprite?.Transform.Parent?.SceneObject.SetActive(red);
        if (timePerGreenSprite is not null) timePerGreenSprite.Value = shown;
        if (timePerRedSprite is not null) timePerRedSprite.Value = shown;
        if (usedMovePointLabel is not null) usedMovePointLabel.Text = (situation?.stamina ?? 0).ToString(CultureInfo.InvariantCulture);
        return shown >= 1f;
    }

    /// <summary>The enemy's last wave on the left grid: its leader only when the wave is won by beating it (then shown as the boss).</summary>
    public void SetEnemyInfo(SSvMultiBattleEnemyTeam[]? enemy_wave)
    {
        if (panel is null || enemy_wave is not { Length: > 0 }) return;
        panel.SetEnemyInfo(enemy_wave.Select(AsWave).ToArray());
    }

    // the co-op wave and the conquest wave carry the same fields: one rule for the boss's centre cell
    private static SSvArenaSeihaEnemyTeam AsWave(SSvMultiBattleEnemyTeam? w) => w is null ? null! : new SSvArenaSeihaEnemyTeam
    {
        wave_id = w.wave_id, wave_cnt = w.wave_cnt, wave_max = w.wave_max, win_cond = w.win_cond, boss_list = w.boss_list,
        raid_boss_list = w.raid_boss_list?.Select(r => r is null ? null! : new SSvArenaSeihaRaidBoss { raid_boss_id = r.raid_boss_id }).ToArray(),
        leader = w.leader, posi = w.posi, unit_list = w.unit_list, gunit = w.gunit, captain = w.captain, team_name = w.team_name, img = w.img,
    };
}
