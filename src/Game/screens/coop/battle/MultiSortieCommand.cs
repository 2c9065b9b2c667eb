/*
 * Puts a tapped target's details beside it on the co-op field and tells the caller whether the
 * player chose to sortie. Show makes or reuses the one window held in the static inst, and Init
 * fills it through SetData, hooks its buttons and opens it. Closing runs OnClosedWindow, which
 * clears the window's group; the answer goes out from OnDestroyed, so it comes when the object is
 * gone and not at the tap. Meanwhile OnLateFrame keeps the panel on its target and a routine
 * counts a combo down.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Media;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// What a tapped target would be to fight, beside it on the field: name, waves, core rules, boss HP, cores, the
/// enemy leader, reward boxes, a running combo on the big boss and the MP the sortie costs. Its one button is the
/// sortie; a tap beside it closes it. It checks and starts nothing: once it has gone it reports once whether the
/// player chose the sortie.
/// </summary>
public sealed class MultiSortieCommand : Component
{
    public const string TemplatePath = "Assets/Design/FieldMap/UI/Prefabs/multi_sortie_command";
    public const string Group = "multi_sortie_command";
    public const float ComboStep = 0.5f;

    private static MultiSortieCommand? inst;

    /// <summary>
    /// A static field outlives the scene, so a world reset has to drop the reference.
    /// </summary>
    static MultiSortieCommand() => World.ResetHooks += () => inst = null;

    public static MultiSortieCommand? Inst => inst.IsAlive() ? inst : null;

    public WindowBase? winBase;
    public UIButton? sortieBtn, closeTouchCollider;
    public UILabel? title, waveNum, hpInfo, atkCoreRule, deadCoreRule, redCoreNum, blueCoreNum, yellowCoreNum, rainbowCoreNum;
    public UILabel? comboNumLabel, comboBonusLabel, comboTimeLabel, LabelCostMP;
    public UIProgressBar? hpBar;
    public UITexture? iconTex;
    public SceneObject[] rewardIcons = [];
    public SceneObject? comboNode;
    /// <summary>The part that follows the target; the tap area stays over the whole screen.</summary>
    public Transform? panelRoot;
    [NonSerialized] private Action<bool>? onClosed;
    [NonSerialized] private Vector3 pos;
    [NonSerialized] private (int X, int Y) chipPos;
    [NonSerialized] private bool sortie;
    [NonSerialized] private Routine? comboRoutine;

    /// <summary>Nothing without the field's controller. A window that cannot be made reports no sortie at once.</summary>
    public static void Show(Vector3 pos, SSvMultiBattleSituation st, Action<bool>? onClosed)
    {
        if (MultiController.Inst is not { } controller) return;
        // A window still live is refilled, and Init replaces the callback it held.
        if (Inst is null)
        {
            SearchWindowTemplates.Register();
            var go = UIManager.InstantiatePanel(TemplatePath, controller.View?.CommandTrans?.SceneObject, Group);
            inst = go.IsAlive() ? go!.GetComponent<MultiSortieCommand>() : null;
        }
        if (inst is null || !inst.winBase.IsAlive())
        {
            // A freshly made window that fails here has not been through Init, so it holds no
            // callback and the call below is its only report.
            Log.Warning("co-op field: the sortie command could not be made");
            inst = null;
            UIManager.ClearGroup(Group);
            onClosed?.Invoke(false);
            return;
        }
        inst.Init(pos, st, onClosed);
    }

    public static void CloseWindow()
    {
        if (Inst is { winBase: { } win } && win.IsAlive() && !win.IsClosing) win.Close(SECommonDef.NONE, true);
    }

    private void Init(Vector3 pos, SSvMultiBattleSituation st, Action<bool>? onClosed)
    {
        this.onClosed = onClosed;
        // The cell is taken from the untouched position and serves the display order on closing;
        // only the point the panel follows is then lowered by 32.
        var cell = FieldMapChip.WorldPosToChipPos(pos);
        chipPos = ((int)cell.X, (int)cell.Y);
        this.pos = pos - new Vector3(0, 32, 0);
        sortie = false;
        UpdatePosition();
        SetData(st);
        sortieBtn?.OnClickList.Set(OnClickSortie);
        // A reused window may still carry the tap handler of its last opening, so it is taken off
        // until OpenedDelegate sets it again.
        closeTouchCollider?.OnClickList.Clear();
        winBase!.ClosedDelegate = _ => OnClosedWindow();
        // the tap beside works once the window stands
        winBase.OpenedDelegate = _ => closeTouchCollider?.OnClickList.Set(() =>
        {
            if (winBase.IsAlive() && !winBase.IsClosing) winBase.Close(SECommonDef.NONE, true);
        });
        winBase.Open(SECommonDef.NONE, true);
        SeManager.PlaySE(SEBattleDef.DISPLAY_CONTAINER);
    }

    private static string Text(long v) => v.ToString(CultureInfo.InvariantCulture);

    private static void Set(UILabel? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    private static string CoreRule(string titleKey, int flag) =>
        Localization.Get(titleKey) + Localization.Get(flag == 1 ? "DOMINATION_VS_DETAIL_QEUST_EXPLAIN_EXIST" : "DOMINATION_VS_DETAIL_QEUST_EXPLAIN_NOT_EXIST");

    public void SetData(SSvMultiBattleSituation st)
    {
        Set(title, st.name ?? "");
        Set(waveNum, string.Format(CultureInfo.InvariantCulture, Localization.Get("DOMINATION_VS_DETAIL_QEUST_EXPLAIN_WAVE"), st.wave_max));
        Set(atkCoreRule, CoreRule("DOMINATION_VS_DETAIL_QEUST_EXPLAIN_CORE_DROP_NORMAL_TITLE", st.core_drop_atk));
        Set(deadCoreRule, CoreRule("DOMINATION_VS_DETAIL_QEUST_EXPLAIN_CORE_DROP_KILL_TITLE", st.core_drop_death));
        // Types 5 and 6 show the HP parts, and only 6 can show a combo. The bar's division is done
        // in double, so 300 of 1200 HP fills it to 0.25.
        var boss = st.enemy_type is 5 or 6;
        hpInfo?.SceneObject.SetActive(boss);
        hpBar?.SceneObject.SetActive(boss);
        if (boss)
        {
            Set(hpInfo, string.Format(CultureInfo.InvariantCulture, "HP: {0}/{1}", st.boss_hp, st.boss_hp_max));
            // an empty maximum shows an empty bar, not a number that is none
            if (hpBar is not null) hpBar.Value = st.boss_hp_max > 0 ? (float)((double)st.boss_hp / st.boss_hp_max) : 0f;
        }
        Set(redCoreNum, Text(st.red_core));
        Set(blueCoreNum, Text(st.blue_core));
        Set(yellowCoreNum, Text(st.yellow_core));
        Set(rainbowCoreNum, Text(st.rainbow_core));
        Set(LabelCostMP, Text(st.stamina));
        if (iconTex.IsAlive()) TextureLoader.SetID(iconTex!, TextureUtil.Path.UNIT_ICON, st.leader_icon_id, null, true);
        for (var i = 0; i < rewardIcons.Length; i++) rewardIcons[i]?.SetActive(i <= st.box_num);
        // The countdown of an earlier target must stop first, or it would go on writing its own
        // time and later hide the combo node under the new target.
        if (comboRoutine is not null) StopRoutine(comboRoutine);
        comboRoutine = null;
        var combo = st.enemy_type == 6 && st.combo_cnt > 0;
        comboNode?.SetActive(combo);
        if (!combo) return;
        Set(comboNumLabel, Text(st.combo_cnt));
        Set(comboBonusLabel, st.damage_bns > 0 ? string.Format(CultureInfo.InvariantCulture, "+{0}%", (int)st.damage_bns) : "+0%");
        comboRoutine = StartRoutine(UpdateComboTime(st));
    }

    /// <summary>
    /// Works out the time left from the end time at each step, so late wake-ups do not add up. Once
    /// less than 1 is left it writes a bare zero, holds it for a second and hides the node. An end
    /// already past skips the loop, and the zero overwrites the first text at once.
    /// </summary>
    private IEnumerator UpdateComboTime(SSvMultiBattleSituation st)
    {
        long Left() => st.combo_end_tm - TimeManager.CurrentTime;
        void ShowLeft(long left) =>
            Set(comboTimeLabel, Localization.Get("DOMINATION_VS_ATACK_SETTING_INFO_NEXT") + TimeUtil.Time2String(left, TimeUtil.TIME_TYPE.MMSS));
        var left = Left();
        ShowLeft(left);
        while (left >= 1)
        {
            yield return new WaitSeconds(ComboStep);
            left = Left();
            if (left >= 1) ShowLeft(left);
        }
        Set(comboTimeLabel, TimeUtil.Time2String(0, TimeUtil.TIME_TYPE.MMSS));
        yield return new WaitSeconds(1f);
        comboNode?.SetActive(false);
        comboRoutine = null;
    }

    /// <summary>The sortie button (the automatic captain presses it too).</summary>
    public void OnClickSortie()
    {
        // A press during closing is ignored, so a close begun by the tap beside still reports
        // false. The choice is stored before closing because OnDestroyed reads it.
        if (!winBase.IsAlive() || winBase!.IsClosing) return;
        sortie = true;
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        CloseWindow();
    }

    private void OnClosedWindow()
    {
        FieldMapDispOrder.UpdateDispOrder(chipPos.X, chipPos.Y, true);
        UIManager.ClearGroup(Group);
    }

    /// <summary>
    /// Also covers a window destroyed without being closed, which reports false unless the sortie
    /// was pressed. The reference and the callback are cleared before the call, so a callback that
    /// shows this window again gets a new one and none runs twice.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (inst == this) inst = null;
        var closed = onClosed;
        onClosed = null;
        closed?.Invoke(sortie);
    }

    protected override void OnLateFrame() => UpdatePosition();

    private void UpdatePosition()
    {
        // Converted anew each time because the view can move under a fixed field position; without
        // a field manager the panel stays where it was.
        if (panelRoot is { } p && FieldMapManager.Inst is not null) p.Position = FieldMapChip.FieldPosToUiPos(pos);
    }
}
