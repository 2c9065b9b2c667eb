/*
 * Plays one battle's steps back and tells the scene when it is over. DefeatBattleMain instantiates
 * the panel from the template that Register stores, hooks the skip button and calls SetData, which
 * fills the units, gauges and texts, loads the cut-ins' resources and then starts Sequence.
 * Sequence drives the banners, units, gauges and cut-ins step by step and sets the flag behind
 * isFinished, which the scene polls. Movement runs beside it: showAbility and showHelper start a
 * Flight, and OnFrame moves it while the routine waits. Step 0 is the opening and steps 1 and up
 * are turns; in the paired arrays index 0 is the player's side and 1 the enemy's.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using Color = Lumora.Engine.Color;

namespace Lumora.Screens.Events;

/// <summary>
/// The playback panel "panel_repulsion_battle": both sides, their strength gauges, the ability gauge, the start,
/// turn and finish banners, the clash, the flying ability entries and helpers, and the skip button. <see cref="Sequence"/>
/// plays the steps on a fixed timeline of scaled game time.
/// </summary>
public sealed class DefeatBattleView : Component
{
    public const string PanelName = "panel_repulsion_battle";
    public const string Path = DefeatMenuArt.Folder + PanelName;
    public const int TeamUnitMax = 20, AbilityEntries = 8, GaugeSlots = 10;
    /// <summary>
    /// Seconds. HelperTime leaves 1 s after HelperFlyAfter, which is just the 60 flight frames at
    /// 60 frames a second. The last ability entry is hidden 2.2 s after its showing (AbilityGap +
    /// AbilityHold), so 0.86 s after its flight sets off; lengthening AbilityFlyAfter shortens the
    /// visible flight.
    /// </summary>
    public const float StartWait = 2f, BannerTime = 2f, HelperTime = 2.5f, AbilityGap = 0.2f, AbilityHold = 2f, TurnBanner = 1.5f, FifthCutInWait = 0.5f,
        ClashTime = 1f, DamageTime = 1.5f, ClashOff = 0.5f, HealTime = 0.5f, FinishTime = 3f, CutInLimit = 15f, HelperFlyAfter = 1.5f, AbilityFlyAfter = 1.34f;
    /// <summary>
    /// Counted in frames, not seconds: 60 frames last 1 s at 60 frames a second and 2 s at 30.
    /// </summary>
    public const int FlyFrames = 60;

    /// <summary>A side's strength: its bar and its points now and at most.</summary>
    public sealed class HpGauge
    {
        public UIProgressBar? gauge;
        public float gauge_val;
        public long now_hp, max_hp;

        /// <summary>
        /// Works out the fraction even without a bar, so gauge_val stays right on a panel that
        /// lacks one.
        /// </summary>
        public void Refresh()
        {
            gauge_val = DefeatMenuArt.Fraction(now_hp, max_hp);
            if (gauge is not null) gauge.Value = gauge_val;
        }

        /// <summary>
        /// A negative value heals, which is how Sequence applies a step's heal: 1000 points become
        /// 700 after Damaged(300) and 800 after Damaged(-100). The points are not clamped here, so
        /// they can pass below zero or above max_hp.
        /// </summary>
        public void Damaged(long value)
        {
            now_hp -= value;
            Refresh();
        }
    }

    /// <summary>An ability entry: its object, icon and text, the number of its last showing and its resting place.</summary>
    public sealed class AbilityData
    {
        public SceneObject? obj;
        public UITexture? icon;
        public UILabel? txt;
        public int id;
        /// <summary>
        /// Local position read in SetData before a flight has moved the entry; showAbility puts the
        /// entry back there.
        /// </summary>
        public Vector3 pos;
        [NonSerialized] public readonly Flight flight = new();
    }

    /// <summary>
    /// A flight to a target: after a wait, each frame a step of the way in world space and a smaller scale, for
    /// <see cref="FlyFrames"/> frames. Kept per object and moved by the view's frame, so a flight costs no routine.
    /// </summary>
    public sealed class Flight
    {
        private Transform? m_t;
        private Vector3 m_target;
        /// <summary>
        /// The Clock.Time at which the wait is over and the first step may be taken.
        /// </summary>
        private double m_from;
        private float m_step, m_shrink;
        /// <summary>
        /// Frames still to move; zero means idle, so it doubles as the running flag.
        /// </summary>
        private int m_frames;

        public bool IsFlying => m_frames > 0;

        /// <summary>
        /// Replaces a flight still under way, wait included. The target is a world position, while
        /// shrink multiplies the local scale.
        /// </summary>
        public void Start(Transform t, Vector3 target, float after, float step, float shrink)
        {
            (m_t, m_target, m_from, m_step, m_shrink, m_frames) = (t, target, Clock.Time + after, step, shrink, FlyFrames);
        }

        public void Stop() => m_frames = 0;

        /// <summary>
        /// Called each frame by the view's OnFrame. The wait is measured in game time, but the
        /// steps after it are counted, so frames spent waiting do not use up m_frames.
        /// </summary>
        public void Frame()
        {
            if (m_frames == 0 || m_t is null) return;
            if (!m_t.SceneObject.IsAlive())
            {
                // The object was destroyed during its flight; ending here keeps later frames from
                // touching its transform.
                m_frames = 0;
                return;
            }
            if (Clock.Time < m_from) return;
            // Takes a share of the way that is left, so the flight starts fast and slows down.
            // With step 0.1 and 100 units to go, 90 are left after one frame, 81 after two and
            // about 0.18 after 60; the target is approached, not hit exactly.
            m_t.Position += (m_target - m_t.Position) * m_step;
            m_t.LocalScale *= m_shrink;
            m_frames--;
        }
    }

    [NonSerialized] public List<DefeatBattleMain.BattleData> battle_data = [];
    public HpGauge[] hp_gauge = [new(), new()];
    public UIButton? btnSkip;
    public DefeatBattleUnit?[] units = [null, null];
    public UILabel? enemy_name;
    public UITexture? enemy_tex;
    public UILabel?[] gauge_txt = [null, null];
    public DefeatBattleAbility? gauge_ability;
    public SceneObject? start, turn, finish, impact;
    public UILabel? start_txt, turn_txt, finish_txt;
    public DefeatIconBase?[] helper = [];
    public AbilityData[] ability = [];
    [NonSerialized] private int m_counter;
    [NonSerialized] private bool m_finished;
    /// <summary>
    /// Set by the cut-in's end callback and cleared before the next cut-in starts.
    /// </summary>
    [NonSerialized] private bool m_cutInEnded;
    [NonSerialized] public CutinManager? cutin;
    /// <summary>
    /// Set only when SetData found no CutinManager and made one; a manager that was already there
    /// is not this view's to destroy.
    /// </summary>
    [NonSerialized] private SceneObject? m_ownCutin;
    // the playback's one wait at a time, set anew before each yield; the turns' banner texts made with the steps
    [NonSerialized] private readonly WaitSeconds m_wait = new(0f);
    /// <summary>
    /// Indexed by turn number; entry 0 stays null because the opening has no turn banner.
    /// </summary>
    [NonSerialized] private string[] m_turnSprites = [], m_turnTexts = [];
    /// <summary>
    /// Runs parallel to helper, one flight per icon, and is made at the first showHelper.
    /// </summary>
    [NonSerialized] private Flight[] m_helperFlights = [];
    /// <summary>
    /// Ids whose voice sheet this view loaded, each held once, so OnDestroyed unloads each once.
    /// </summary>
    [NonSerialized] private readonly List<int> m_voices = [];

    public bool isFinished => m_finished;

    /// <summary>The sprite the turn banner shows ("repulsion_battle_{turn}").</summary>
    [NonSerialized] public string turnSprite = "";
    /// <summary>The turn playing (0 the opening) and the cut-ins shown in it so far.</summary>
    [NonSerialized] public int Turn, CutInCount;

    private static readonly OnceGate s_registered = new();

    /// <summary>
    /// Has to run before the panel is instantiated by Path; DefeatBattleMain.RegisterTemplate sees
    /// to that. The helper icons Build creates are registered along with it.
    /// </summary>
    public static void Register()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(Path, Build);
        DefeatIconBase.Register();
    }

    /// <summary>
    /// Gives back what SetData took: the cut-in manager if the view made it, and the voices. It
    /// also covers a skip, where Sequence does not reach its end.
    /// </summary>
    protected override void OnDestroyed()
    {
        if (m_ownCutin.IsAlive()) EngineObject.Destroy(m_ownCutin!);
        foreach (var v in m_voices) VoiceManager.UnloadPilotVoice(v);
        m_voices.Clear();
    }

    /// <summary>
    /// Call once on a fresh panel: it reads the entries' resting places before they move and starts
    /// the playback itself. A hub without a result or detail gives empty names and zero strengths
    /// instead of failing.
    /// </summary>
    public void SetData(List<DefeatBattleMain.BattleData> steps)
    {
        // the entries' places, as the copy has them
        foreach (var a in ability)
            if (a.obj is not null) a.pos = a.obj.Transform.LocalPosition;
        cutin = CutinManager.Get();
        if (cutin is null)
        {
            m_ownCutin = new SceneObject("cutin_manager");
            cutin = m_ownCutin.AddComponent<CutinManager>();
        }
        battle_data = steps;
        // At least 1, so the arrays keep their unused entry 0 even without steps. Four steps give
        // the opening and turns 1 to 3. The texts are formatted here so that the turns only look
        // them up.
        var turns = Math.Max(steps.Count, 1);
        m_turnSprites = new string[turns];
        m_turnTexts = new string[turns];
        var turnFormat = Localization.Get("DEFEAT_BATTLE_TURN");
        for (var t = 1; t < turns; t++)
        {
            m_turnSprites[t] = string.Format(CultureInfo.InvariantCulture, "repulsion_battle_{0}", t);
            m_turnTexts[t] = string.Format(CultureInfo.InvariantCulture, turnFormat, t);
        }
        var hub = DefeatEventData.Instance;
        var result = hub?.Result;
        var detail = hub?.Detail?.detail_base;
        // The team as the hub has it; Sequence sets it again from the opening's friends once the
        // helpers have flown in.
        units[0]?.SetData(hub?.CardList ?? []);
        if (result?.enemy_data is { } enemy) units[1]?.SetData(enemy);
        // the explosions' picks come from the battle itself, so a playback of one answer replays
        if (units[1] is { } enemySide) enemySide.random = new Random(unchecked((int)(result?.damege_this ?? 0) * 31 + (result?.pt_this ?? 0)));
        if (enemy_name is not null) enemy_name.Text = detail?.seiryoku_name ?? "";
        DefeatMenuArt.LoadEnemy(enemy_tex, detail?.image);
        var hpMax = result?.result_info_base?.user_hp_max ?? 0;
        // The player's side starts full, while the enemy starts from the strength in the result
        // and is measured against the detail's gauge_max.
        hp_gauge[0].now_hp = hp_gauge[0].max_hp = hpMax;
        hp_gauge[1].now_hp = result?.result_info_base?.enemy_hp ?? 0;
        hp_gauge[1].max_hp = detail?.gauge_max ?? 0;
        foreach (var g in hp_gauge) g.Refresh();
        foreach (var l in gauge_txt)
            if (l is not null) l.Text = Localization.Get("DEFEAT_MENU_ENEMY_REMAIN");
        if (start_txt is not null) start_txt.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("DEFEAT_BATTLE_START"), detail?.seiryoku_name ?? "");
        if (finish_txt is not null)
            finish_txt.Text = string.Format(CultureInfo.InvariantCulture, Localization.Get("DEFEAT_BATTLE_FINISH"), (result?.damege_this ?? 0).ToString(CultureInfo.InvariantCulture));
        // Goes through the cut-ins of every step before the playback starts, so loading is asked
        // for ahead of the turn that needs it.
        foreach (var step in steps)
            foreach (var c in step.cutin)
            {
                if (!string.IsNullOrEmpty(c.pilotTextureName)) CutinManager.LoadPilotTexture(c.pilotTextureName);
                if (!string.IsNullOrEmpty(c.pilotPortraitName)) CutinManager.LoadPilotPortraitResorces(c.pilotPortraitName);
                // a sheet that did not come is not loaded, and its cut-in stays silent
                if (c.voice_id > 0 && !m_voices.Contains(c.voice_id) && VoiceManager.LoadPilotVoice(c.voice_id)) m_voices.Add(c.voice_id);
            }
        // Comes last because Sequence reads the steps, texts, units and gauges set above.
        StartRoutine(nameof(Sequence));
    }

    /// <summary>
    /// Returns the same object at each call, which saves an allocation per yield. Yield it at once:
    /// a result kept for later would take on the length of the next call.
    /// </summary>
    private WaitSeconds Wait(float s)
    {
        m_wait.Seconds = s;
        return m_wait;
    }

    /// <summary>
    /// Flights advance here and not in Sequence, so several entries can fly while the routine sits
    /// in a single wait. Idle flights return at once.
    /// </summary>
    protected override void OnFrame()
    {
        foreach (var a in ability) a.flight.Frame();
        foreach (var f in m_helperFlights) f.Frame();
    }

    /// <summary>
    /// Without steps it runs 2 + 2 + 3 = 7 s: the wait, the start banner and the finish banner. A
    /// turn without abilities, cut-ins or heal adds 1.5 + 1 + 1.5 + 0.5 = 4.5 s. Missing parts of
    /// the panel are passed over, but their waits still run, so the timing stays the same.
    /// </summary>
    public IEnumerator Sequence()
    {
        m_finished = false;
        yield return Wait(StartWait);
        start?.SetActive(true);
        yield return Wait(BannerTime);
        start?.SetActive(false);
        // Null when the battle has no steps; the helper and ability parts are then skipped and the
        // turn loop does not run.
        var opening = battle_data.Count > 0 ? battle_data[0] : null;
        if (opening?.friends is { Length: > 0 } friends)
        {
            showHelper(friends, units[0]?.getHelperPos() ?? []);
            yield return Wait(HelperTime);
            // After the wait, so the team changes when the icons have had time to arrive, and
            // before they are hidden.
            units[0]?.SetData(friends);
            hideHelper();
        }
        if (opening is not null && opening.ability[0].Count > 0)
        {
            // Entries appear 0.2 s apart and are hidden together: three abilities take 3 x 0.2 + 2
            // = 2.6 s. Abilities past the eighth find no entry in showAbility, yet their gap is
            // still waited for.
            for (var i = 0; i < opening.ability[0].Count; i++)
            {
                showAbility(i, opening.ability[0], 0, false);
                yield return Wait(AbilityGap);
            }
            yield return Wait(AbilityHold);
            hideAbility();
        }
        for (var t = 1; t < battle_data.Count; t++)
        {
            var step = battle_data[t];
            Turn = t;
            // Counted per turn, since the fifth cut-in of each turn is staged differently.
            CutInCount = 0;
            turnSprite = m_turnSprites[t];
            if (turn_txt is not null) turn_txt.Text = m_turnTexts[t];
            turn?.SetActive(true);
            yield return Wait(TurnBanner);
            turn?.SetActive(false);
            // Lists 0 and 1 come before the clash. List 2, filled after EndEnemyAttack, is left
            // for after the damage.
            for (var list = 0; list < 2; list++)
            {
                if (step.ability[list].Count == 0) continue;
                for (var i = 0; i < step.ability[list].Count; i++)
                {
                    showAbility(i, step.ability[list], t, false);
                    yield return Wait(AbilityGap);
                }
                yield return Wait(AbilityHold);
                hideAbility();
            }
            foreach (var c in step.cutin)
            {
                CutInCount++;
                units[0]?.SetSkillGlow(c.uniq_id, true);
                // For the fifth cut-in both sides are hidden after a short wait and shown again
                // once it ends or times out.
                var fifth = CutInCount == 5;
                if (fifth)
                {
                    yield return Wait(FifthCutInWait);
                    units[0]?.SetActive(false);
                    units[1]?.SetActive(false);
                }
                // Cleared before the start, not after it, so that an end reported during the call
                // itself is not lost.
                m_cutInEnded = false;
                CutinManager.StartGekitaiSkillCutin(c, CutInCount, () => m_cutInEnded = true);
                // a cut-in that never reports its end lets the playback go on after a while
                for (var waited = 0f; !m_cutInEnded && waited < CutInLimit; waited += Clock.DeltaTime) yield return null;
                if (fifth)
                {
                    units[0]?.SetActive(true);
                    units[1]?.SetActive(true);
                }
                units[0]?.SetSkillGlow(c.uniq_id, false);
            }
            units[0]?.Attack();
            units[1]?.Attack();
            impact?.SetActive(true);
            yield return Wait(ClashTime);
            // Damage is a text: the unit gets it as it is, and ReadDamage turns the same text into
            // the number the gauge loses. Both happen after ClashTime, so the strength drops when
            // the attack has played.
            units[1]?.Damage(step.damage_enemy);
            hp_gauge[1].Damaged(DefeatBattleUnit.ReadDamage(step.damage_enemy));
            units[0]?.Damage(step.damage_player);
            hp_gauge[0].Damaged(DefeatBattleUnit.ReadDamage(step.damage_player));
            yield return Wait(DamageTime);
            impact?.SetActive(false);
            yield return Wait(ClashOff);
            if (step.ability[2].Count > 0)
            {
                for (var i = 0; i < step.ability[2].Count; i++)
                {
                    // The true flag sends these entries to the gauge's present position instead of
                    // setting a new icon in it.
                    showAbility(i, step.ability[2], t, true);
                    yield return Wait(AbilityGap);
                }
                yield return Wait(AbilityHold);
                hideAbility();
            }
            if (step.heal > 0)
            {
                // Negative, because Damaged subtracts: a heal of 500 raises the player's points by
                // 500.
                hp_gauge[0].Damaged(-step.heal);
                yield return Wait(HealTime);
            }
            // Cleared at a turn's end and not after the opening, so icons set in the opening stay
            // through turn 1.
            gauge_ability?.Clear();
        }
        finish?.SetActive(true);
        yield return Wait(FinishTime);
        // Set last, after the finish banner's time: DefeatBattleMain leaves for the result as soon
        // as it sees this.
        m_finished = true;
    }

    /// <summary>
    /// Pairs icons, helpers and targets by index. Surplus helpers are dropped and surplus icons
    /// stay hidden: with three icons and two helpers, the third icon is not touched. Sequence calls
    /// it once; unlike showAbility it does not reset position or scale.
    /// </summary>
    public void showHelper(SSvGekitaiHelpUnit[] helpers, Vector3[] targets)
    {
        if (m_helperFlights.Length != helper.Length) m_helperFlights = [.. helper.Select(_ => new Flight())];
        for (var i = 0; i < helper.Length && i < helpers.Length; i++)
        {
            if (helper[i] is not { } icon || helpers[i] is not { } h) continue;
            icon.Set(h);
            icon.SceneObject.SetActive(true);
            // Without a target the icon flies to its own position, so it just shrinks. A scale
            // factor of 0.985 over 60 frames leaves about 0.40 of its size.
            m_helperFlights[i].Start(icon.Transform, i < targets.Length ? targets[i] : icon.Transform.Position, HelperFlyAfter, 0.15f, 0.985f);
        }
    }

    public void hideHelper()
    {
        foreach (var h in helper)
            if (h.IsAlive()) h!.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Puts list[index] into the entry of the same index. An index outside the entries or the list
    /// is ignored, and that ability does not reach the gauge either. turnNo is 0 for the opening.
    /// </summary>
    public void showAbility(int index, List<DefeatBattleMain.AbilityInfo> list, int turnNo, bool end)
    {
        if (index < 0 || index >= ability.Length || index >= list.Count) return;
        var a = ability[index];
        var info = list[index];
        a.id = ++m_counter;
        if (a.obj is null) return;
        // The entry's last flight left it small and near the gauge, so position and scale are
        // restored before it is shown.
        a.obj.Transform.LocalPosition = a.pos;
        a.obj.Transform.LocalScale = Vector3.One;
        a.obj.SetActive(true);
        if (a.txt is not null) a.txt.Text = info.txt;
        if (a.icon is not null) TextureLoader.SetBasename(a.icon, TextureUtil.Path.ABILITY_ICON, info.icon, null, false);
        // Set places the icon in the gauge and returns where to fly; at a turn's end GetPos just
        // gives the position. Without a gauge the target is the world's origin.
        var target = end ? gauge_ability?.GetPos() ?? Vector3.Zero : gauge_ability?.Set(info.icon, turnNo) ?? Vector3.Zero;
        // a new showing takes the entry's flight over
        a.flight.Start(a.obj.Transform, target, AbilityFlyAfter, 0.1f, 0.98f);
    }

    /// <summary>
    /// Hides used and unused entries alike. A flight still running is not stopped; the next
    /// showAbility restores the entry and starts its flight anew.
    /// </summary>
    public void hideAbility()
    {
        foreach (var a in ability) a.obj?.SetActive(false);
    }

    /// <summary>
    /// Builds the template that Register stores. Banners, impact, entries and helpers start
    /// inactive, since Sequence switches them on in turn. The skip button gets its handler from
    /// DefeatBattleMain.
    /// </summary>
    private static SceneObject Build()
    {
        DialogArt.Ensure();
        DefeatMenuArt.Ensure();
        var root = new SceneObject(PanelName);
        root.AddComponent<UIPanel>().Depth = 5;
        var t = root.Transform;
        DefeatBattleTemplates.BuildBackground(t, 0);
        var v = root.AddComponent<DefeatBattleView>();
        v.units[0] = DefeatBattleTemplates.BuildUnit(t, "unit_player", false, -250, -14, 10);
        v.units[1] = DefeatBattleTemplates.BuildUnit(t, "unit_enemy", true, 250, -14, 10);
        v.gauge_ability = DefeatBattleTemplates.BuildGauge(t, GaugeSlots, 0, -262, 20);
        var top = UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform;
        for (var side = 0; side < 2; side++)
        {
            var x = side == 0 ? -250f : 250f;
            v.hp_gauge[side].gauge = DefeatMenuArt.Gauge(top, "gauge_" + side, 300, 20, 30, x, -56);
            v.gauge_txt[side] = DefeatMenuArt.Text(top, "txt_gauge_" + side, 18, 300, x, -30, EventRankingArt.Caption, TextAlignment.Center);
        }
        v.enemy_tex = UIBuild.Texture(top, "tex_enemy", "", 56, 56, 30, 440, -56);
        v.enemy_name = DefeatMenuArt.Text(top, "txt_enemy_name", 20, 300, 250, -84, EventRankingArt.Headline, TextAlignment.Center);
        (v.start, v.start_txt) = Banner(t, "start", 40);
        (v.turn, v.turn_txt) = Banner(t, "turn", 46);
        (v.finish, v.finish_txt) = Banner(t, "finish", 34);
        var impact = UIBuild.Texture(t, "impact", "", 110, 240, 45, 0, -14, Textures.White);
        impact.Color = new Color(1f, 0.95f, 0.75f, 0.3f);
        impact.SceneObject.SetActive(false);
        v.impact = impact.SceneObject;
        var entries = new List<AbilityData>();
        for (var i = 0; i < AbilityEntries; i++)
        {
            // Rows lie 48 apart, from y = 200 for the first down to 200 - 7 x 48 = -136 for the
            // eighth.
            var node = UIBuild.Node(t, "ability_" + i.ToString(CultureInfo.InvariantCulture), 0, 200 - i * 48);
            var plate = UIBuild.Texture(node.Transform, "plate", "", 420, 42, 50, 0, 0, Textures.White);
            plate.Color = new Color(0f, 0f, 0f, 0.7f);
            var icon = UIBuild.Texture(node.Transform, "tex_icon", "", 36, 36, 51, -186, 0);
            var txt = DefeatMenuArt.Text(node.Transform, "txt", 18, 350, 20, 0, Color.White);
            node.SetActive(false);
            entries.Add(new AbilityData { obj = node, icon = icon, txt = txt });
        }
        v.ability = [.. entries];
        var helpers = new List<DefeatIconBase?>();
        for (var i = 0; i < 3; i++)
        {
            var icon = DefeatIconBase.Create(t, "helper_" + i.ToString(CultureInfo.InvariantCulture));
            if (icon is null) continue;
            // Three places side by side at x = -370, -250 and -130, centred on the player's unit
            // and well below it. An icon that could not be created is skipped, so helper may hold
            // fewer than three.
            icon.Transform.LocalPosition = new Vector3(-250 + (i - 1) * 120, -420, 0);
            icon.SceneObject.SetActive(false);
            helpers.Add(icon);
        }
        v.helper = [.. helpers];
        var corner = UIBuild.Anchor(t, "anc_bottom_right", Pivot.BottomRight).Transform;
        v.btnSkip = DialogArt.MakeButton(corner, "btn_skip", Localization.Get("DEFEAT_BATTLE_SKIP"), 150, 56, 60, -95, 50, ButtonColor.Blue);
        return root;
    }

    /// <summary>
    /// Returns the plate, which Sequence switches on and off, and its label, which SetData or
    /// Sequence fills.
    /// </summary>
    private static (SceneObject, UILabel) Banner(Transform parent, string name, int size)
    {
        var plate = UIBuild.Texture(parent, name, "", 4000, 110, 40, 0, 10, Textures.White);
        plate.Color = new Color(0.05f, 0.05f, 0.1f, 0.8f);
        var label = DefeatMenuArt.Text(plate.Transform, "txt_" + name, size, 900, 0, 0, EventRankingArt.Headline, TextAlignment.Center);
        label.Effect = LabelEffect.Outline;
        // One above the plate's 40, so the text is drawn over it.
        label.Depth = 41;
        plate.SceneObject.SetActive(false);
        return (plate.SceneObject, label);
    }
}
