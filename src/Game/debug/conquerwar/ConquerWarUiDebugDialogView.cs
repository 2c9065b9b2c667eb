/*
 * Drives the debug dialog from opening to close. Open finds the shown dialog or instantiates the
 * template, and Initialize copies the caller's settings, shows their values, binds the handlers
 * and starts a routine that builds the stage overview one marker per frame. Choosing a page goes
 * through ActiveNode, which also empties the shared detail area; the team pages then fill it again
 * for the chosen character. Most edits land in the working copy and reach the opener through the
 * close callback, while weakening changes go straight to the character and the motion menu flag
 * straight to ConquerWarContext.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.ConquerWar;
using Lumora.Widgets;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;

namespace Lumora.DebugMenu;

/// <summary>
/// The developers' dialog over the conquer-war map: a working copy of the match's debug switches (handed back on
/// close; the match reads none of them), a player team's weakening (written into the character at once), an enemy's
/// move type and a big boss's life, and a small overview of the stage graph with who stands where.
/// </summary>
public sealed class ConquerWarUiDebugDialogView : Component
{
    public const string TemplatePath = "Assets/Design/MenuUI/MenuFlow/ConquerWar/UI/Prefab/panel_conquer_war_ui_debug_dialog.prefab";
    public const string ObjectName = "panel_conquer_war_ui_debug_dialog";
    public const string GroupName = "conquer_war_ui_view_debug_dialog";
    /// <summary>
    /// Bounds both the button rows the template builds and the search in FirstNumber, so characters
    /// numbered 0 to 9 can be chosen.
    /// </summary>
    public const int TeamButtonCount = 10;
    public const string ButtonOn = "cmnbtn_a_base_blue_on", ButtonOff = "cmnbtn_a_base_blue";

    public UIEventListener? closeBtn, bglistener, all_clear_listener, win_listener, lose_listener;
    public UIToggle? simple_battle_toggle, simple_battle_all_win_toggle, simple_battle_random_win_toggle, turn_stop_toggle, enemy_stop_toggle,
        disable_penalty_toggle, use_revive_team_toggle, igonore_winlose_rule_toggle, enable_active_select_toggle, use_my_team_ai_toggle,
        use_my_team_ai_move_used_toggle, use_my_team_ai_auto_phase_end_toggle, battle_rule_fullauto, battle_rule_default,
        debug_motion_menu_toggle, use_warning_dialog_toggle;
    public UIEventListener? add_move_listener, add_ab_move_listener, add_battle_bounus_move_listener;
    public UILabel? add_move_num, add_ab_move_num, add_battle_bounus_move_num;
    /// <summary>
    /// The amount one press adds to each stock; Initialize also prints it in the button's caption.
    /// </summary>
    public int move_add_val = 100, move_ability_add_val = 100, move_battle_bounus_add_val = 100;
    public SceneObject? setting_node, team_setting_node, team_enemy_setting_node, stage_setting_node;
    public UIEventListener? btn_switch_setting_listener, btn_switch_team_setting_listener, btn_switch_team_enemy_setting_listener,
        btn_switch_stage_setting_listener;
    public UIEventListener[] btn_switch_team_listeners = [], btn_switch_team_enemy_listeners = [];
    public PlayerSetting playerSetting = new();
    public EnemySetting enemySetting = new();
    public DetailTextSetting detailTextSetting = new();
    public StageSetting stageSetting = new();

    [NonSerialized] private readonly Dictionary<SceneObject, int> teamSettingDic = new(), teamEnemySettingDic = new();
    /// <summary>
    /// The switch and counter handlers read this field when they fire, but the boss life handlers
    /// hold on to the object itself. It is therefore replaced in Initialize alone and emptied in
    /// place by AllClear.
    /// </summary>
    [NonSerialized] private DebugSetings debugSetings = new();
    [NonSerialized] private Routine? stageCreateCoroutine;
    /// <summary>
    /// Set to null before it is called and when the view is destroyed, so that one opening delivers
    /// at most once.
    /// </summary>
    [NonSerialized] private Action<DebugSetings>? onClose;
    [NonSerialized] private Action? debug_motion_function;
    [NonSerialized] private ConquerWarPlayerManager? playerManager;
    [NonSerialized] private ConquerWarEnemyManager? enemyManager;
    [NonSerialized] private ConquerWarMapController? mapController;
    /// <summary>
    /// One text producer per detail tab, indexed by Status. A null entry makes SetStatus leave the
    /// label as it is.
    /// </summary>
    [NonSerialized] private readonly Func<string>?[] textDelegateList = new Func<string>?[4];

    /// <summary>The working copy the close hands back.</summary>
    public DebugSetings WorkingCopy => debugSetings;
    /// <summary>
    /// Tests IsDone as well as null: should the routine run to its end inside StartRoutine, its own
    /// reset to null would be overwritten by the returned routine, and a null test alone would
    /// report a build for ever.
    /// </summary>
    public bool IsBuildingStage => stageCreateCoroutine is { IsDone: false };

    /// <summary>
    /// Opens the dialog over the map. One at a time: the dialog is looked up under the name it is registered by, and
    /// while one is shown a second call leaves it as it is (its caller's counters untouched, its close callback kept).
    /// </summary>
    public static ConquerWarUiDebugDialogView? Open(DebugSetings settings, ConquerWarPlayerManager? player, ConquerWarEnemyManager? enemy,
        ConquerWarMapController? map, Action<DebugSetings>? onClose, Action? debugMotionFunction = null)
    {
        if (UIManager.GetUIObject(ObjectName)?.GetComponent<ConquerWarUiDebugDialogView>() is { } shown) return shown;
        // The template path must lead to the builder before the next line asks for it.
        ConquerWarDebugTemplates.Register();
        var view = UIManager.InstantiateDialog(TemplatePath, GroupName)?.GetComponent<ConquerWarUiDebugDialogView>();
        if (view is null)
        {
            Log.Warning("conquer war debug: the dialog could not be made");
            return null;
        }
        view.Initialize(settings, player, enemy, map, onClose, debugMotionFunction);
        return view;
    }

    /// <summary>
    /// One row ties a switch to its reader and its writer in the settings. Initialize uses the rows
    /// to show and to bind, AllClear to show again, so a new plain switch needs a row here and a
    /// place in the template. The battle rules and the motion menu switch are handled apart,
    /// because they are not plain flags of the settings.
    /// </summary>
    private (UIToggle? Toggle, Func<DebugSetings, bool> Get, Action<DebugSetings, bool> Set)[] Switches() =>
    [
        (simple_battle_toggle, s => s.battle_skip, (s, v) => s.battle_skip = v),
        (simple_battle_all_win_toggle, s => s.battle_all_win, (s, v) => s.battle_all_win = v),
        (simple_battle_random_win_toggle, s => s.battle_random_win, (s, v) => s.battle_random_win = v),
        (turn_stop_toggle, s => s.turn_stop, (s, v) => s.turn_stop = v),
        (enemy_stop_toggle, s => s.enemy_stop, (s, v) => s.enemy_stop = v),
        (disable_penalty_toggle, s => s.disable_penalty, (s, v) => s.disable_penalty = v),
        (use_revive_team_toggle, s => s.use_revive_teams, (s, v) => s.use_revive_teams = v),
        (igonore_winlose_rule_toggle, s => s.ignore_winlose_rule, (s, v) => s.ignore_winlose_rule = v),
        (enable_active_select_toggle, s => s.enable_active_select, (s, v) => s.enable_active_select = v),
        (use_my_team_ai_toggle, s => s.use_my_teams_ai, (s, v) => s.use_my_teams_ai = v),
        (use_my_team_ai_move_used_toggle, s => s.use_my_teams_ai_move_used, (s, v) => s.use_my_teams_ai_move_used = v),
        (use_my_team_ai_auto_phase_end_toggle, s => s.use_my_teams_ai_auto_end, (s, v) => s.use_my_teams_ai_auto_end = v),
    ];

    /// <summary>
    /// Values are shown before handlers are bound, and the sections are prepared before the stage
    /// routine starts. Missing managers or an absent map are tolerated: their team buttons are
    /// hidden and the overview stays empty.
    /// </summary>
    private void Initialize(DebugSetings settings, ConquerWarPlayerManager? player, ConquerWarEnemyManager? enemy, ConquerWarMapController? map,
        Action<DebugSetings>? close, Action? motion)
    {
        (playerManager, enemyManager, mapController, onClose, debug_motion_function) = (player, enemy, map, close, motion);
        foreach (var label in new[] { add_move_num, add_ab_move_num, add_battle_bounus_move_num })
            if (label is not null) label.Text = "0";
        Caption(add_move_listener, string.Format(CultureInfo.InvariantCulture, "行動{0}追加", move_add_val));
        Caption(add_ab_move_listener, string.Format(CultureInfo.InvariantCulture, "アビリティー\n行動{0}追加", move_ability_add_val));
        Caption(add_battle_bounus_move_listener, string.Format(CultureInfo.InvariantCulture, "援護ボーナス\n行動{0}追加", move_battle_bounus_add_val));
        ActiveNode(setting_node);

        debugSetings = new DebugSetings();
        debugSetings.Copy(settings);
        // Writes to the caller's own object, not to the copy, and must follow Copy, which reads
        // that object.
        settings.move_battlebounus_stock_add = settings.move_add = settings.move_ability_stock_add = 0;

        // The false argument sets the mark without raising OnChange, so showing a value does not
        // count as a change by the user.
        foreach (var (toggle, get, _) in Switches()) toggle?.Set(get(settings), false);
        // This flag lives in ConquerWarContext rather than in the copy, so it takes effect at once
        // and AllClear leaves it alone.
        debug_motion_menu_toggle?.Set(ConquerWarContext.DebugMotionMenuIn, false);
        ShowBattleRule(settings.battle_rule);
        use_warning_dialog_toggle?.SceneObject.SetActive(false);

        Bind(btn_switch_setting_listener, () => ActiveNode(setting_node));
        BindTeams(btn_switch_team_listeners, teamSettingDic, playerManager, SetPayerData);
        // decided once: an enemy acting now keeps its page shut until the dialog is opened again
        btn_switch_team_enemy_setting_listener?.SceneObject.SetActive(!(enemyManager?.IsActivePlayer ?? false));
        Bind(btn_switch_team_setting_listener, PlayerPage);
        BindTeams(btn_switch_team_enemy_listeners, teamEnemySettingDic, enemyManager, SetEnemyData);
        Bind(btn_switch_team_enemy_setting_listener, EnemyPage);
        Bind(btn_switch_stage_setting_listener, StagePage);
        Bind(all_clear_listener, AllClear);
        // Win and lose just raise a flag in the copy; the dialog stays open, and the opener sees
        // the flag when the copy is handed back.
        Bind(win_listener, () => debugSetings.win = true);
        Bind(lose_listener, () => debugSetings.lose = true);
        // The compound assignment yields the new total, so the label shows the sum and not the
        // step: from 0, three presses at 100 show 300.
        Bind(add_move_listener, () => Show(add_move_num, debugSetings.move_add += move_add_val));
        Bind(add_ab_move_listener, () => Show(add_ab_move_num, debugSetings.move_ability_stock_add += move_ability_add_val));
        Bind(add_battle_bounus_move_listener, () => Show(add_battle_bounus_move_num, debugSetings.move_battlebounus_stock_add += move_battle_bounus_add_val));

        foreach (var (toggle, _, set) in Switches())
        {
            if (toggle is null) continue;
            var t = toggle;
            t.OnChange.Set(() => set(debugSetings, t.Value));
        }
        battle_rule_fullauto?.OnChange.Set(() => debugSetings.battle_rule = FullAutoRule);
        battle_rule_default?.OnChange.Set(() => debugSetings.battle_rule = DebugSetings.DefaultBattleRule);
        if (debug_motion_menu_toggle is { } menu)
            menu.OnChange.Set(() =>
            {
                // The flag is stored before the callback runs, so the callback can read the new
                // state.
                ConquerWarContext.DebugMotionMenuIn = menu.Value;
                debug_motion_function?.Invoke();
            });

        Bind(closeBtn, Close);
        Bind(bglistener, Close);

        // Fills the dictionary from switch to level that Set reads with the indexer; choosing a
        // team before this would throw for a missing key.
        playerSetting.Prepare(this);
        enemySetting.Prepare();
        // Has to come before the stage routine: it makes sure the marker pattern carries
        // StageParts, which Create expects on each copy.
        stageSetting.Prepare(map?.StageView?.SceneObject.Name ?? "");
        if (!IsBuildingStage) stageCreateCoroutine = StartRoutine(BuildStage());
    }

    /// <summary>The battle rule that stands for a fully automatic battle.</summary>
    public const int FullAutoRule = 8;

    /// <summary>
    /// A rule that is neither of the two known values leaves both switches off.
    /// </summary>
    private void ShowBattleRule(int rule)
    {
        battle_rule_fullauto?.Set(rule == FullAutoRule, false);
        battle_rule_default?.Set(rule == DebugSetings.DefaultBattleRule, false);
    }

    private static void Caption(UIEventListener? button, string text)
    {
        // The true argument includes inactive children, so a caption can be written while its page
        // is hidden.
        if (button?.SceneObject.GetComponentInChildren<UILabel>(true) is { } label) label.Text = text;
    }

    private static void Show(UILabel? label, int value)
    {
        if (label is not null) label.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Replaces the click handler instead of adding one, so binding the same button again does not
    /// run two actions. A missing button is skipped.
    /// </summary>
    private static void Bind(UIEventListener? button, Action action)
    {
        if (button is not null) button.Click = _ => action();
    }

    /// <summary>
    /// Matches button n with character number n and hides buttons without a character. With
    /// characters 0 and 2 alone, the first and third buttons stay in their places with a gap
    /// between. Existence is checked here, on opening, and not again when a page is shown.
    /// </summary>
    private static void BindTeams(UIEventListener[] buttons, Dictionary<SceneObject, int> map, ConquerWarCharaManager? side, Action<int> choose)
    {
        map.Clear();
        for (var n = 0; n < buttons.Length; n++)
        {
            var b = buttons[n];
            map[b.SceneObject] = n;
            // A copy per pass is needed: the lambda would otherwise share the loop variable, and
            // every tap would choose the number the loop ended on.
            var number = n;
            var exists = side?.GetConquerWarCharaBehaviour(n) is not null;
            b.SceneObject.SetActive(exists);
            b.Click = exists ? _ => choose(number) : null;
        }
    }

    // Clear all: the switches, counters and rule go back; the shown rule and counts follow (as written they kept
    // showing what they showed before, though the copy no longer held it).
    private void AllClear()
    {
        // Empties the copy in place, so the life handlers that captured this object go on writing
        // to the one that Close hands back.
        debugSetings.Reset();
        foreach (var (toggle, get, _) in Switches()) toggle?.Set(get(debugSetings), false);
        ShowBattleRule(debugSetings.battle_rule);
        Show(add_move_num, debugSetings.move_add);
        Show(add_ab_move_num, debugSetings.move_ability_stock_add);
        Show(add_battle_bounus_move_num, debugSetings.move_battlebounus_stock_add);
    }

    /// <summary>Exactly the chosen page is shown; the detail area starts again hidden.</summary>
    private void ActiveNode(SceneObject? node)
    {
        foreach (var n in new[] { setting_node, team_setting_node, team_enemy_setting_node, stage_setting_node })
            n?.SetActive(n == node);
        // Init hides the tabs, and the clear below drops the producers of the former page, so its
        // character's text cannot be printed under another page.
        detailTextSetting.Init(SetStatus);
        Array.Clear(textDelegateList);
    }

    /// <summary>
    /// Gives the lowest number with a character, or -1 when there is none or the side is missing.
    /// The setters below take -1 as no choice and blank the page.
    /// </summary>
    private static int FirstNumber(ConquerWarCharaManager? side)
    {
        for (var n = 0; n < TeamButtonCount; n++)
            if (side?.GetConquerWarCharaBehaviour(n) is not null) return n;
        return -1;
    }

    private void PlayerPage()
    {
        // The page is switched first, because ActiveNode hides the detail area that SetPayerData
        // fills and shows again.
        ActiveNode(team_setting_node);
        SetPayerData(FirstNumber(playerManager));
    }

    private void EnemyPage()
    {
        ActiveNode(team_enemy_setting_node);
        SetEnemyData(FirstNumber(enemyManager));
    }

    private void StagePage()
    {
        ActiveNode(stage_setting_node);
        // While markers are still being made this is left out; BuildStage does the update itself
        // at its end if the page is showing.
        if (!IsBuildingStage) stageSetting.Update(playerManager, enemyManager);
    }

    private static void Highlight(UIEventListener[] buttons, int chosen)
    {
        // A chosen number of -1 equals no index, so the whole row falls back to ButtonOff.
        for (var n = 0; n < buttons.Length; n++)
            if (buttons[n].SceneObject.GetComponent<UISprite>() is { } s) s.SpriteName = n == chosen ? ButtonOn : ButtonOff;
    }

    public void SetPayerData(int number)
    {
        Highlight(btn_switch_team_listeners, number);
        var chara = number < 0 ? null : playerManager?.GetConquerWarCharaBehaviour(number);
        // Must precede FillDetail, which prints the first tab at once from the section's current
        // character.
        playerSetting.Set(chara, debugSetings);
        FillDetail(["アビリティー", "配置", "移動履歴（チーム）", "移動履歴"], playerSetting);
    }

    public void SetEnemyData(int number)
    {
        Highlight(btn_switch_team_enemy_listeners, number);
        var chara = number < 0 ? null : enemyManager?.GetConquerWarCharaBehaviour(number);
        enemySetting.Set(chara, debugSetings);
        FillDetail(["詳細", "配置", "移動履歴（チーム）", "移動履歴"], enemySetting);
    }

    /// <summary>
    /// Stores the section's methods, not their results, so a text is produced anew each time its
    /// tab is tapped. Captions and producers are matched by position, and there may be at most four
    /// of them.
    /// </summary>
    private void FillDetail(string[] captions, CharaSetting section)
    {
        Func<string>[] producers = [section.DrawAbility, section.DrawBattlePosition, section.DrawHistoryChara, section.DrawHistoryAll];
        for (var i = 0; i < captions.Length; i++)
        {
            detailTextSetting.SetText((DetailTextSetting.Status)i, captions[i]);
            textDelegateList[i] = producers[i];
        }
        SetStatus(DetailTextSetting.Status.Page1);
    }

    private void SetStatus(DetailTextSetting.Status tab)
    {
        if (textDelegateList[(int)tab] is { } produce && detailTextSetting.label is { } label) label.Text = produce();
    }

    /// <summary>
    /// Makes one marker per frame to spread the work. Without a map the loop is empty, but
    /// CreateComplete still runs and settles on scale 1.
    /// </summary>
    private IEnumerator BuildStage()
    {
        foreach (var point in mapController?.StageView?.PointList ?? [])
        {
            // The type is 1 for a player point, 2 for an enemy point and 0 otherwise; a point that
            // claims both counts as the player's. StageParts.Set turns it into a colour.
            var type = point.IsPlayerType ? 1 : point.IsEnemyType ? 2 : 0;
            stageSetting.Create(point.PointIndex, point.Transform.LocalPosition, type);
            yield return WaitEndOfFrame.Instance;
        }
        stageSetting.CreateComplete();
        stageCreateCoroutine = null;
        // Catches up for a user who opened the stage page during the build, when StagePage skipped
        // its update.
        if (stage_setting_node is { ActiveSelf: true }) stageSetting.Update(playerManager, enemyManager);
    }

    /// <summary>The close button or the background: the working copy goes to the opener once, then the dialog's group.</summary>
    public void Close()
    {
        // Ends a build still under way, so no marker is added to a dialog that is going away.
        StopAllRoutines();
        stageCreateCoroutine = null;
        var close = onClose;
        // Cleared before the call, so a second Close reached from the callback or from clearing
        // the group finds nothing left to deliver.
        onClose = null;
        close?.Invoke(debugSetings);
        UIManager.ClearGroup(GroupName);
    }

    /// <summary>
    /// Covers a dialog that is destroyed without Close: the callback is dropped uncalled, and the
    /// working copy is lost with it.
    /// </summary>
    protected override void OnDestroyed()
    {
        StopAllRoutines();
        onClose = null;
        UIManager.ClearGroup(GroupName);
    }

    /// <summary>What the player and enemy pages share: the chosen character and the working copy.</summary>
    [Serializable]
    public class CharaSetting
    {
        /// <summary>
        /// The level handlers and Step read this when tapped, so it must follow the chosen team;
        /// null turns them into no-ops.
        /// </summary>
        [NonSerialized] public ConquerWarCharaBehaviour? current_ccb;
        [NonSerialized] public DebugSetings? debugSetings;

        /// <summary>
        /// These four are virtual so that FillDetail can take them from either section; a section
        /// that overrides none of them shows blank tabs.
        /// </summary>
        public virtual string DrawAbility() => "";
        public virtual string DrawBattlePosition() => "";
        public virtual string DrawHistoryAll() => "";
        public virtual string DrawHistoryChara() => "";
    }

    /// <summary>A player team's weakening level and its anti-weakening count, written into the character.</summary>
    [Serializable]
    public sealed class PlayerSetting : CharaSetting
    {
        public UIToggle[] penalty_level_toggle = [];
        public UIEventListener? anti_up_btn, anti_dwon_btn;
        public UILabel? anti_num_label;
        public Dictionary<UIToggle, ABILITY_WEAK_LEVEL> ability_weak_dic = new();

        public void Prepare(ConquerWarUiDebugDialogView view)
        {
            ability_weak_dic.Clear();
            // A switch's place in the array becomes the enum value: the third switch, index 2,
            // stands for the value 2.
            for (var i = 0; i < penalty_level_toggle.Length; i++) ability_weak_dic[penalty_level_toggle[i]] = (ABILITY_WEAK_LEVEL)i;
            Bind(anti_up_btn, () => Step(+1));
            Bind(anti_dwon_btn, () => Step(-1));
        }

        public void Set(ConquerWarCharaBehaviour? chara, DebugSetings settings)
        {
            current_ccb = chara;
            debugSetings = settings;
            // shown without their handlers: choosing a team must not write its level back into it
            if (chara is not null)
            {
                // FindIndex gives -1 when no switch carries the character's level, and then the
                // loop below turns all of them off.
                var first = Array.FindIndex(penalty_level_toggle, t => ability_weak_dic[t] == chara.AbilityWeakLevel);
                for (var i = 0; i < penalty_level_toggle.Length; i++) penalty_level_toggle[i].Set(i == first, false);
                if (anti_num_label is not null) anti_num_label.Text = chara.AntiAbilityWeakCount.ToString(CultureInfo.InvariantCulture);
            }
            else
            {
                foreach (var t in penalty_level_toggle) t.Set(false, false);
                if (anti_num_label is not null) anti_num_label.Text = "";
            }
            foreach (var toggle in penalty_level_toggle)
            {
                var t = toggle;
                var level = ability_weak_dic[t];
                t.OnChange.Set(() =>
                {
                    // In a group, the switch that goes off may report a change too; testing Value
                    // lets just the newly chosen one write.
                    if (current_ccb is null || !t.Value) return;
                    if (anti_num_label is not null) anti_num_label.Text = "0";
                    // Choosing a level resets the anti-weakening count to 0, in the character as
                    // well as in the label.
                    current_ccb.UpdateAbility(level, 0);
                });
            }
        }

        // the anti-weakening count, not below 0, with the level cleared
        private void Step(int by)
        {
            if (current_ccb is not { } c) return;
            // From 0 a step down stays at 0; from 2 a step up gives 3.
            var count = Math.Max(0, c.AntiAbilityWeakCount + by);
            // Set silently: the handler of switch 0 would otherwise write the count 0 into the
            // character and reset the label.
            if (penalty_level_toggle.Length > 0) penalty_level_toggle[0].Set(true, false);
            if (anti_num_label is not null) anti_num_label.Text = count.ToString(CultureInfo.InvariantCulture);
            c.UpdateAbility(ABILITY_WEAK_LEVEL.WEAK_LEVEL_NONE, count);
        }
    }

    /// <summary>An enemy's move type (shown, never stored) and a big boss's life in the working copy.</summary>
    [Serializable]
    public sealed class EnemySetting : CharaSetting
    {
        /// <summary>
        /// The order has to follow the template's MoveTypeCaptions, because switch i is given type
        /// i.
        /// </summary>
        public static readonly AutoMoveType[] ToggleTypes =
        [
            AutoMoveType.Boss, AutoMoveType.FowardToEnemy, AutoMoveType.FowardToBase, AutoMoveType.Random, AutoMoveType.Stop,
            AutoMoveType.FowardToMainBase, AutoMoveType.ACertainDistance, AutoMoveType.StayAndAdjacentAttack, AutoMoveType.ResistHighest,
        ];

        public UIToggle[] ai_toggle = [];
        public SceneObject? hpRoot;
        public UIInput? hp_input, hpMax_input;
        public Dictionary<UIToggle, AutoMoveType> ai_type_dic = new();

        public void Prepare()
        {
            ai_type_dic.Clear();
            // Stops at the shorter of the two lists, so a surplus switch has no type and a surplus
            // type has no switch.
            for (var i = 0; i < ai_toggle.Length && i < ToggleTypes.Length; i++) ai_type_dic[ai_toggle[i]] = ToggleTypes[i];
            hpRoot?.SetActive(false);
        }

        public void Set(ConquerWarCharaBehaviour? chara, DebugSetings settings)
        {
            current_ccb = chara;
            debugSetings = settings;
            if (chara is not null)
            {
                // A type recorded in the settings for this character number is preferred to the
                // one the character itself has.
                var type = settings.change_ai_type.TryGetValue(chara.CharactorNumber, out var changed) ? changed : chara.AutoMoveType;
                var first = Array.FindIndex(ai_toggle, t => ai_type_dic.GetValueOrDefault(t) == type);
                for (var i = 0; i < ai_toggle.Length; i++) ai_toggle[i].Set(i == first, false);
                hpRoot?.SetActive(chara.IsBigBoss);
                if (chara.IsBigBoss) FillHp(chara.CharactorNumber, settings);
                else
                {
                    // The handlers captured the number of the boss chosen before; clearing them
                    // keeps later input from being stored under that number.
                    hp_input?.OnChange.Clear();
                    hp_input?.OnSubmitList.Clear();
                    hpMax_input?.OnChange.Clear();
                    hpMax_input?.OnSubmitList.Clear();
                }
            }
            else
                foreach (var t in ai_toggle) t.Set(false, false);
            foreach (var toggle in ai_toggle)
            {
                var t = toggle;
                t.OnChange.Set(() => _ = ai_type_dic.GetValueOrDefault(t));
            }
        }

        // A boss without an entry shows empty fields; a submit makes the entry.
        private void FillHp(int number, DebugSetings settings)
        {
            // The fields are filled silently, and the handlers are bound again for each boss,
            // since they capture its number and the settings.
            hp_input?.SetValue(settings.boss_hp.TryGetValue(number, out var hp) ? hp.ToString(CultureInfo.InvariantCulture) : "", false);
            hpMax_input?.SetValue(settings.boss_hpMax.TryGetValue(number, out var max) ? max.ToString(CultureInfo.InvariantCulture) : "", false);
            if (hp_input is { } h)
            {
                h.OnChange.Set(() => Trim(h));
                h.OnSubmitList.Set(() => SubmitHp(number, settings, h.Value));
            }
            if (hpMax_input is { } m)
            {
                m.OnChange.Set(() => Trim(m));
                m.OnSubmitList.Set(() => SubmitMax(number, settings, m.Value));
            }
        }

        /// <summary>Leading half-width, then full-width spaces, then trailing half-width, then trailing full-width ones.</summary>
        public static string TrimSpaces(string text) => text.TrimStart(' ').TrimStart('\u3000').TrimEnd(' ').TrimEnd('\u3000');

        /// <summary>
        /// Runs on each change and sets the result without raising OnChange, or it would call
        /// itself. Each kind of space is trimmed once per side, so half-width, full-width,
        /// half-width and then "5" keeps one half-width space in front, which Parse accepts.
        /// </summary>
        private static void Trim(UIInput field) => field.SetValue(TrimSpaces(field.Value), false);

        /// <summary>
        /// Accepts a sign and surrounding white space. Text that is empty, not a number or outside
        /// the int range gives false, and the submit then changes nothing in the settings.
        /// </summary>
        private static bool Parse(string text, out int value) =>
            int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

        private void SubmitHp(int number, DebugSetings settings, string text)
        {
            if (!Parse(text, out var hp)) return;
            // Keeps life at or below the maximum by raising the maximum: with 100 stored,
            // submitting 150 makes both 150. Without a stored maximum the submitted life becomes
            // it.
            if (!settings.boss_hpMax.TryGetValue(number, out var max) || hp > max)
            {
                settings.boss_hpMax[number] = hp;
                hpMax_input?.SetValue(hp.ToString(CultureInfo.InvariantCulture), false);
            }
            settings.boss_hp[number] = hp;
        }

        private void SubmitMax(int number, DebugSetings settings, string text)
        {
            if (!Parse(text, out var max)) return;
            // The reverse case lowers the life: with 100 stored, submitting a maximum of 80 makes
            // both 80. Without a stored life the boss gets the full maximum.
            if (!settings.boss_hp.TryGetValue(number, out var hp) || hp >= max)
            {
                settings.boss_hp[number] = max;
                hp_input?.SetValue(max.ToString(CultureInfo.InvariantCulture), false);
            }
            settings.boss_hpMax[number] = max;
        }
    }

    /// <summary>The four detail tabs under a team page.</summary>
    [Serializable]
    public sealed class DetailTextSetting
    {
        /// <summary>
        /// The values serve as indexes into tabButtons, tabTexts and the view's producers, so they
        /// must run from 0 without gaps.
        /// </summary>
        public enum Status { Page1 = 0, Page2 = 1, Page3 = 2, Page4 = 3 }

        public SceneObject? root;
        public UILabel? label;
        public UIEventListener[] tabButtons = [];
        public UILabel[] tabTexts = [];
        public Dictionary<SceneObject, Status> tabBtnToStatus = new();

        /// <summary>
        /// Returns the area to its empty state: root and tabs hidden, text blank. SetText then
        /// shows the root and the tabs that get a caption. Called on every page change, it replaces
        /// the tab handlers and does not stack them.
        /// </summary>
        public void Init(Action<Status> select)
        {
            root?.SetActive(false);
            tabBtnToStatus.Clear();
            for (var i = 0; i < tabButtons.Length; i++)
            {
                var tab = (Status)i;
                tabButtons[i].SceneObject.SetActive(false);
                tabButtons[i].Click = _ => select(tab);
                tabBtnToStatus[tabButtons[i].SceneObject] = tab;
            }
            if (label is not null) label.Text = "";
        }

        public void SetText(Status tab, string caption)
        {
            root?.SetActive(true);
            var i = (int)tab;
            // A tab beyond the built labels or buttons is passed over without an error.
            if (i < tabTexts.Length) tabTexts[i].Text = caption;
            if (i < tabButtons.Length) tabButtons[i].SceneObject.SetActive(true);
        }
    }

    /// <summary>The stage overview: a numbered marker per point, fitted once all are made, zoomed as a whole.</summary>
    [Serializable]
    public sealed class StageSetting
    {
        public const int v_width = 600, v_height = 800;
        /// <summary>The zoom never goes below this share of the fitted scale.</summary>
        public const float MinZoom = 0.1f;

        public UILabel? label;
        public UIEventListener? uplistener, downlistener, zerolistener;
        public SceneObject? parts_origin;
        public SceneObject? stage_center;
        public Dictionary<int, StageParts> map_point = new();
        /// <summary>
        /// The bounds start inside out, so the first point sets both ends of each axis. Without
        /// points they stay that way, which is why CreateComplete checks the count first.
        /// </summary>
        public int point_x_max = int.MinValue, point_x_min = int.MaxValue, point_y_max = int.MinValue, point_y_min = int.MaxValue;
        /// <summary>
        /// The fitted scale, which also serves as the unit for the zoom step and the lower limit.
        /// </summary>
        public Vector3 start_scale = Vector3.One;

        public void Prepare(string stageName)
        {
            // Drops the prefab prefix: "panel_conquer_war_example" is shown as "example".
            if (label is not null) label.Text = stageName.Replace("panel_conquer_war_", "", StringComparison.Ordinal);
            parts_origin?.AddComponentOnce<StageParts>().Prepare();
            // A step is a tenth of the fitted scale, not of the current one: fitted to 1.2, each
            // press adds 0.12. Both values are read at the tap, so binding before the fit is known
            // does no harm.
            Bind(uplistener, () => Zoom(Scale + start_scale.X * 0.1f));
            Bind(downlistener, () => Zoom(Scale - start_scale.X * 0.1f));
            Bind(zerolistener, () => Zoom(start_scale.X));
        }

        public float Scale => stage_center?.Transform.LocalScale.X ?? 1f;

        public void Create(int index, Vector3 position, int type)
        {
            // A repeated index is ignored, so the first point with that number keeps its marker
            // and the bounds do not change.
            if (map_point.ContainsKey(index) || parts_origin is null || stage_center is null) return;
            var copy = EngineObject.Instantiate(parts_origin, stage_center.Transform, false);
            copy.Name = "point_" + index.ToString("D3", CultureInfo.InvariantCulture);
            // Set explicitly so the copy does not depend on the pattern's own state, which
            // CreateComplete switches off.
            copy.SetActive(true);
            copy.ResetLocalTransform();
            // Comes after the reset, which would otherwise undo the position.
            copy.Transform.LocalPosition = position;
            var parts = copy.GetComponent<StageParts>()!;
            // Finds the labels and the listener that Set writes to on the next line, so the two
            // calls cannot change places.
            parts.Prepare();
            parts.Set(index, type);
            map_point[index] = parts;
            // The casts cut towards zero, so 12.9 counts as 12 and -12.9 as -12; the marker itself
            // keeps the exact position.
            var (x, y) = ((int)position.X, (int)position.Y);
            point_x_max = Math.Max(point_x_max, x);
            point_x_min = Math.Min(point_x_min, x);
            point_y_max = Math.Max(point_y_max, y);
            point_y_min = Math.Min(point_y_min, y);
        }

        /// <summary>
        /// The fitted scale: the smaller of the width over 600 and the height over 800. One point, or all on a line,
        /// give 0 (and no point an undefined span): that counts as 1, so no marker takes an endless or undefined size.
        /// </summary>
        public void CreateComplete()
        {
            var s = 1f;
            // Points from -450 to 450 across give 900 / 600 = 1.5, and a height of 960 gives 960 /
            // 800 = 1.2, so the scale is 1.2. The spans are taken as long because the difference
            // of two far-apart ints can overflow.
            if (map_point.Count > 0)
                s = (float)Math.Min(Math.Abs((long)point_x_max - point_x_min) / (double)v_width, Math.Abs((long)point_y_max - point_y_min) / (double)v_height);
            // Written as a negated comparison so that an undefined value is caught along with 0.
            if (!(s > 0f) || !float.IsFinite(s)) s = 1f;
            // Stored before the call to Zoom, which works out its lower limit from it.
            start_scale = new Vector3(s, s, 1f);
            Zoom(s);
            // The pattern is hidden once the copies exist, so it does not show as an extra "000"
            // marker.
            parts_origin?.SetActive(false);
        }

        /// <summary>The overview's scale, never below <see cref="MinZoom"/> of the fitted one; markers keep their size on screen.</summary>
        public void Zoom(float scale)
        {
            // The lower limit stays above 0 because the fitted scale does, and that keeps the
            // division below finite. Fitted to 1.2, the zoom stops at 0.12.
            scale = Math.Max(scale, start_scale.X * MinZoom);
            if (stage_center is not null) stage_center.Transform.LocalScale = new Vector3(scale, scale, 1f);
            // The markers are children of the scaled node, so each takes the inverse: at scale 2 a
            // marker gets 0.5, and the product stays 1.
            foreach (var parts in map_point.Values) parts.SetScale(1f / scale);
        }

        /// <summary>"p{n}" over a player team's point, else "e{n}" over an enemy's (numbers from 1), else nothing.</summary>
        public void Update(ConquerWarCharaManager? players, ConquerWarCharaManager? enemies)
        {
            // Goes through all markers, so one whose team has moved away gets an empty text
            // instead of keeping the old one. The overview is a snapshot and does not follow later
            // moves by itself.
            foreach (var (index, parts) in map_point)
            {
                var text = players?.IsExistStageIndex(index) is { } p ? "p" + (p.CharactorNumber + 1).ToString(CultureInfo.InvariantCulture)
                    : enemies?.IsExistStageIndex(index) is { } e ? "e" + (e.CharactorNumber + 1).ToString(CultureInfo.InvariantCulture) : "";
                parts.UpdateParts(text);
            }
        }
    }
}

/// <summary>One marker of the stage overview: its button, its number and what stands on it.</summary>
public sealed class StageParts : Component
{
    public static readonly Color Enemy = new(0.85f, 0.2f, 0.2f), Player = new(0.2f, 0.4f, 0.9f), Neither = Color.White;

    public UIEventListener? listener;
    public UILabel? noLabel, detailLabel;

    /// <summary>
    /// Stays -1 until Set gives the marker its point number.
    /// </summary>
    public int Index { get; private set; } = -1;

    /// <summary>The button is the first click listener on the marker or below it; its labels sit under its "spr_" child.</summary>
    public void Prepare()
    {
        // The conditional assignments here keep references already found, so Prepare can be called
        // again on the same marker.
        listener ??= SceneObject.GetComponentInChildren<UIEventListener>(true);
        if (listener is null) return;
        noLabel ??= listener.Transform.Find("spr_/label_num")?.SceneObject.GetComponent<UILabel>();
        detailLabel ??= listener.Transform.Find("spr_/label_")?.SceneObject.GetComponent<UILabel>();
        if (detailLabel is not null) detailLabel.Text = "";
        // a tap folds the marker's labels away and back; the marker itself stays to be tapped again
        var labels = listener.Transform.Find("spr_")?.SceneObject;
        listener.Click = _ => labels?.SetActive(!labels.ActiveSelf);
    }

    public void Set(int index, int type)
    {
        Index = index;
        if (noLabel is not null) noLabel.Text = index.ToString("D3", CultureInfo.InvariantCulture);
        // The colour goes on the sprite of the listener's object, where the template puts both;
        // without a sprite there the number is still written.
        if (listener?.SceneObject.GetComponent<UISprite>() is { } sprite) sprite.Color = type == 2 ? Enemy : type == 1 ? Player : Neither;
    }

    public void UpdateParts(string text)
    {
        if (detailLabel is not null) detailLabel.Text = text;
    }

    /// <summary>
    /// Scales the width and height alone; Zoom passes the inverse of the overview's scale.
    /// </summary>
    public void SetScale(float scale) => Transform.LocalScale = new Vector3(scale, scale, 1f);
}
