/*
 * Brings the cut-in panels up in steps and then answers questions about them. OnSingletonAwake
 * puts WaitUIManager into m_proc and OnFrame executes it; once a UIManager exists the step becomes
 * Initialize, which empties m_proc and calls InitializePanels. That method builds the panels from
 * the CutinTemplates builders into one UI group, which OnSingletonDestroy clears again. The static
 * loaders fill the picture caches of the live instance, so a load requested before it exists
 * leaves nothing behind. Playing state has two sources: the manager's own flag for skill cut-ins,
 * and the panels themselves for the other kinds.
 */
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.Battle
{
    /// <summary>
    /// The single player of battle cut-ins: skill (still picture, animated portrait or movie), mind command, captain
    /// and the captain's mana and damage lines, with the picture and portrait caches. There is no queue: a request
    /// plays at once; a skill cut-in pauses the battle until it ends, and its requester hears of the end through its
    /// end callback. Static requests act on the live instance; without one they call back at once.
    /// </summary>
    public sealed partial class CutinManager : SingletonBase<CutinManager>
    {
        public delegate void VoidDelegate();

        /// <summary>The kinds of cut-in the player reports on.</summary>
        public enum CutinType
        {
            Skill = 0,
            Mind = 1,
            Captain = 2,
            ManaCharge = 3,
            ShipDamage = 4,
        }

        /// <summary>An animated portrait's files: the model, its one texture, its motion.</summary>
        public sealed class PortraitResourcePack
        {
            public string? m_model;
            /// <summary>
            /// One slot, in line with the loader, which stores a one-element array.
            /// CutinPortraitView picks by a drawable's TextureIndex, so only index 0 finds a
            /// picture here and a higher index is drawn with none.
            /// </summary>
            public Texture?[] m_textures = new Texture?[1];
            public string? m_motion;
        }

        public const string GroupName = "Cutin";
        public const int SKILL_CUTIN_MOVIEW_NUMBER = 1;
        public const string MovieFolder = "Assets/Design/Movies/Cutin/";
        /// <summary>A movie still playing after this many seconds of real time is ended.</summary>
        public const float MovieTimeOut = 70f;
        /// <summary>A tap stops the captain cut-in only once its clip is past this time.</summary>
        public const float CaptainTapAfter = 1f;

        /// <summary>
        /// Holds the current start-up step. Initialize sets its Func to null, so a finished
        /// start-up leaves no step behind and StepName is empty.
        /// </summary>
        [NonSerialized] private Procedure m_proc = new();
        [NonSerialized] private Action? m_onCutinEnd; // the requester's own, not wrapped at each cut-in
        /// <summary>
        /// The one source for whether a skill cut-in plays: IsPlaying and IsAllStopping read it
        /// instead of asking the panels, and teardown reads it to decide whether a running movie is
        /// ours to stop.
        /// </summary>
        private bool m_isSkillPlaying;
        [NonSerialized] private SceneObject? m_moviePanelObject;
        [NonSerialized] private UITexture? m_movieTexture;
        [NonSerialized] private PanelCutinCaptain? m_captainCutinPanel;
        /// <summary>
        /// Both dictionaries are keyed by battleship id, not by texture name, so the first picture
        /// loaded for an id stays, even if a later call brings another name.
        /// </summary>
        [NonSerialized] private readonly Dictionary<int, Texture> m_captainTextureDict = new();
        [NonSerialized] private readonly Dictionary<int, Texture> m_battleshipTextureDict = new();
        [NonSerialized] private PanelCtuinBase? m_skillCutinOpenObj;
        /// <summary>
        /// The enemy panel is built only for a versus battle and is null otherwise, so its users
        /// must test it with IsAlive first.
        /// </summary>
        [NonSerialized] private PanelCutinSkill? m_skillCutinPanel, m_enemyCutinPanel, m_movieCutinPanel;
        [NonSerialized] private PanelCutinMind? m_mindCutinPanel;
        [NonSerialized] private PanelCutinCaptain? m_captainManaCutIn, m_captainDamagedCutIn;
        [NonSerialized] private UILabel? m_captainManaText, m_captainDamagedText;
        /// <summary>
        /// Ordinal keys: names that differ only in case are separate entries here and in the
        /// portrait cache.
        /// </summary>
        [NonSerialized] private readonly Dictionary<string, Texture> m_pilotTextureDict = new(StringComparer.Ordinal);
        [NonSerialized] private readonly Dictionary<string, PortraitResourcePack> m_pilotPortraitResorceDict = new(StringComparer.Ordinal);
        [NonSerialized] private SceneObject? m_chainInfoObject;
        [NonSerialized] public CutinChainInfo? chainInfo;
        public float movieSkipTime;
        [NonSerialized] private VoidDelegate? m_onSkiped;
        [NonSerialized] public SceneObject? objReinforcement;
        public bool skill_cutin_onend_systemui_hide;
        [NonSerialized] private bool m_tapSubscribed;
        /// <summary>
        /// Remembers that our handler sits on the static CharaManager event. It keeps a second
        /// InitializePanels from adding it twice and tells teardown whether there is one to remove.
        /// </summary>
        [NonSerialized] private bool m_selectionSubscribed;
        // Each skill play gets a number; an end that arrives for an earlier number is stale and changes nothing.
        [NonSerialized] private int m_playToken;

        /// <summary>The chain counter's sprite by the length of the player's skill chain.</summary>
        public static readonly IReadOnlyDictionary<int, string> m_chainInfoName = new Dictionary<int, string>
        {
            [2] = "cross_info_1st",
            [3] = "cross_info_2nd",
            [4] = "cross_info_3rd",
            [5] = "cross_info_velta",
        };

        /// <summary>What a request asked to show, kept for tools and tests (the latest 256).</summary>
        public sealed record SkillCutin(BattleParam? Param, JOB_TYPE Role, string? PilotName, string? SkillName, string? SkillText,
            string? PilotPicture, string? Portrait, bool IsAwake, Action? OnEnd, bool IsBattleShipAttacker, int MovieNumber,
            Action? OnSkip, bool ForceSkip);

        /// <summary>
        /// Static, so it outlives any one instance; it is emptied by the world reset hook set in
        /// the static constructor.
        /// </summary>
        public static readonly List<(CutinType type, string text, object? request)> Requests = new();

        static CutinManager()
        {
            // The hook is bound to this one list object. The field initialisers above run before
            // this body, so the list already exists, and as the field is readonly the hook cannot
            // end up clearing an abandoned list.
            World.ResetHooks += Requests.Clear;
        }

        /// <summary>
        /// Records a request with null text stored as an empty string, so readers of Requests need
        /// no null check on it.
        /// </summary>
        private static void Trace(CutinType type, string? text, object? request)
        {
            Requests.AddKept((type, text ?? "", request));
        }

        /// <summary>The live instance (the battle scene's), or null.</summary>
        public static CutinManager? Get() => Instance;

        // the live screen the cut-ins play over with no battle below, if any
        private static ICutinScreen? Screen => BattleScreens.Calls.CutinScreen;

        /// <summary>
        /// The name of the method waiting in m_proc, such as WaitUIManager during start-up, or an
        /// empty string when no step is set.
        /// </summary>
        public string StepName => m_proc.Func?.Method.Name ?? "";

        public PanelCutinSkill? SkillPanel => m_skillCutinPanel;
        public PanelCutinSkill? EnemySkillPanel => m_enemyCutinPanel;
        public PanelCutinSkill? MovieCaptionPanel => m_movieCutinPanel;
        public PanelCtuinBase? OpeningLinePanel => m_skillCutinOpenObj;
        public PanelCutinMind? MindPanel => m_mindCutinPanel;
        public PanelCutinCaptain? CaptainPanel => m_captainCutinPanel;
        public PanelCutinCaptain? CaptainManaPanel => m_captainManaCutIn;
        public PanelCutinCaptain? CaptainDamagedPanel => m_captainDamagedCutIn;
        public SceneObject? MoviePanel => m_moviePanelObject;
        public bool IsMovieTapSubscribed => m_tapSubscribed;

        // ---- start-up ----

        protected override void OnSingletonAwake() => m_proc.Func = WaitUIManager;

        protected override void OnFrame() => m_proc.Execute();

        /// <summary>
        /// Polls once per frame because the UI root may appear later than this object. It only
        /// switches the step; the building happens when the procedure is next executed.
        /// </summary>
        private void WaitUIManager()
        {
            if (UIManager.Instance is null) return;
            m_proc.Func = Initialize;
        }

        private void Initialize()
        {
            // Cleared before the panels are built, so the building is tried once from here and not
            // again on each frame.
            m_proc.Func = null;
            InitializePanels();
        }

        /// <summary>Builds the panels now (the first frames do it once the UI root exists).</summary>
        public void InitializePanels()
        {
            // The captain panel is the first one built and stands for the whole set: while it
            // lives, a further call does nothing. A direct call made before the start-up step is
            // therefore harmless, and one made without a UI root builds nothing.
            if (m_captainCutinPanel.IsAlive() || UIManager.Instance is null) return;
            // Must come before the first Panel call, since the paths instantiated below are served
            // by the builders registered here.
            CutinTemplates.EnsureRegistered();
            // Makes a movie player only if none is alive, as a child of this object; an existing
            // one is used as it is.
            if (!MoviePlayerManager.Instance.IsAlive()) new SceneObject(nameof(MoviePlayerManager), Transform).AddComponent<MoviePlayerManager>();
            // The panels below are created under this group name, which is what lets
            // OnSingletonDestroy remove them with a single ClearGroup.
            UIManager.BeginGroup(GroupName);
            m_captainCutinPanel = Panel<PanelCutinCaptain>(CutinTemplates.Captain);
            m_moviePanelObject = UIManager.InstantiatePanel(CutinTemplates.PathOf(CutinTemplates.Movie), GroupName);
            m_skillCutinOpenObj = Panel<PanelCtuinBase>(CutinTemplates.SkillLine);
            m_mindCutinPanel = Panel<PanelCutinMind>(CutinTemplates.Mind);
            m_captainManaCutIn = Panel<PanelCutinCaptain>(CutinTemplates.ShipMana);
            m_captainDamagedCutIn = Panel<PanelCutinCaptain>(CutinTemplates.ShipDamage);
            m_movieCutinPanel = Panel<PanelCutinSkill>(CutinTemplates.Broad);
            m_skillCutinPanel = Panel<PanelCutinSkill>(CutinTemplates.Skill);
            // Decided once, at building time, so the battle's rule must already be set when the
            // panels are made.
            if (IsVersus) m_enemyCutinPanel = Panel<PanelCutinSkill>(CutinTemplates.SkillVersus);
            m_chainInfoObject = UIManager.InstantiatePanel(CutinTemplates.PathOf(CutinTemplates.ChainInfo), GroupName);
            chainInfo = m_chainInfoObject?.GetComponent<CutinChainInfo>();
            // These three lookups go by full path and find their widgets only after the movie,
            // mana and damage panels above exist. The paths are constants in CutinTemplates and
            // must match the node names its builders give.
            m_movieTexture = UIManager.GetUIObject(CutinTemplates.MovieTexturePath)?.GetComponent<UITexture>();
            m_captainManaText = UIManager.GetUIObject(CutinTemplates.ShipManaTextPath)?.GetComponent<UILabel>();
            m_captainDamagedText = UIManager.GetUIObject(CutinTemplates.ShipDamageTextPath)?.GetComponent<UILabel>();
            // The movie panel, opening line and chain counter are switched off explicitly here, so
            // they do not show until something turns them on.
            m_moviePanelObject?.SetActive(false);
            if (m_skillCutinOpenObj.IsAlive()) m_skillCutinOpenObj!.SceneObject.SetActive(false);
            m_chainInfoObject?.SetActive(false);
            UIManager.EndGroup();
            // A rebuild after the panels were destroyed passes this way again; without the flag,
            // one selection change would then reach the handler twice.
            if (!m_selectionSubscribed)
            {
                CharaManager.OnCharaSelectionChange += OnSelectionChange;
                m_selectionSubscribed = true;
            }
            // Press is assigned, not added to, so a rebuild leaves exactly one handler on the new
            // panel's touch area.
            if (m_captainCutinPanel.IsAlive() && m_captainCutinPanel!.touchEvent.IsAlive())
                m_captainCutinPanel.touchEvent!.Press = OnScreenTouch;
        }

        /// <summary>
        /// Gives null when the panel cannot be made or lacks the component, which is why the panel
        /// fields are nullable and tested with IsAlive before use.
        /// </summary>
        private static T? Panel<T>(string name) where T : Component =>
            UIManager.InstantiatePanel(CutinTemplates.PathOf(name), GroupName)?.GetComponent<T>();

        protected override void OnSingletonDestroy()
        {
            // Handlers go first, so that no tap or selection change can reach this object while
            // its panels are being taken down.
            UnsubscribeTap();
            if (m_selectionSubscribed) CharaManager.OnCharaSelectionChange -= OnSelectionChange;
            m_selectionSubscribed = false;
            // Stops the movie only if a skill cut-in of ours is running; a movie that something
            // else started plays on.
            if (m_isSkillPlaying && MoviePlayerManager.IsPlaying) MoviePlayerManager.StopRequest();
            UIManager.ClearGroup(GroupName);
            // Destroyed by itself because it is held in a public field and is not among the
            // objects InitializePanels creates in the group.
            if (objReinforcement.IsAlive()) EngineObject.Destroy(objReinforcement!);
        }

        /// <summary>
        /// False when there is no battle: the null passes through the chain and fails the
        /// comparison with true.
        /// </summary>
        private static bool IsVersus => BattleDataManager.battle?.rule.isPVP == true;

        // ---- queries ----

        public static bool IsInitialized() => Instance is not null;

        /// <summary>
        /// Looks at skill cut-ins alone, so it can be true while a mind or captain cut-in plays.
        /// Without a live instance it is false, whereas IsStopping is true in that case.
        /// </summary>
        public static bool IsAllStopping() => Instance is { } m && !m.m_isSkillPlaying;

        /// <summary>
        /// Without an instance, for a panel that is missing or destroyed, and for an undefined
        /// type, the answer is false.
        /// </summary>
        public static bool IsPlaying(CutinType type)
        {
            if (Instance is not { } m) return false;
            return type switch
            {
                CutinType.Skill => m.m_isSkillPlaying,
                CutinType.Mind => m.m_mindCutinPanel.IsAlive() && m.m_mindCutinPanel!.IsPlaying,
                CutinType.Captain => m.m_captainCutinPanel.IsAlive() && m.m_captainCutinPanel!.IsPlaying,
                CutinType.ManaCharge => m.m_captainManaCutIn.IsAlive() && m.m_captainManaCutIn!.IsPlaying,
                CutinType.ShipDamage => m.m_captainDamagedCutIn.IsAlive() && m.m_captainDamagedCutIn!.IsPlaying,
                _ => false,
            };
        }

        /// <summary>
        /// The plain opposite of IsPlaying, hence true for everything while no manager exists.
        /// </summary>
        public static bool IsStopping(CutinType type) => !IsPlaying(type);

        /// <summary>A skill, mind or captain cut-in plays.</summary>
        public static bool IsAnyPlaying => IsPlaying(CutinType.Skill) || IsPlaying(CutinType.Mind) || IsPlaying(CutinType.Captain);

        // ---- caches ----

        public static void LoadCaptainTexture(string? captainTextureName, string? battleshipTextureName, int battleshipId)
        {
            // The two pictures are cached independently: if the captain's loads and the ship's
            // does not, the first is kept, and a later call with the same id tries only the second
            // again.
            if (Instance is not { } m) return;
            if (!m.m_captainTextureDict.ContainsKey(battleshipId)
                && LoadTexture(TextureUtil.GetFileFullPath(TextureUtil.Path.CAPTAIN_CUTIN_CAPTAIN, captainTextureName ?? "", "")) is { } c)
                m.m_captainTextureDict[battleshipId] = c;
            if (!m.m_battleshipTextureDict.ContainsKey(battleshipId)
                && LoadTexture(TextureUtil.GetFileFullPath(TextureUtil.Path.CAPTAIN_CUTIN_SHIP, battleshipTextureName ?? "", "")) is { } s)
                m.m_battleshipTextureDict[battleshipId] = s;
        }

        public static void LoadPilotTexture(string? textureName)
        {
            // A name already cached is not loaded a second time. A failed load stores nothing, so
            // the next call for that name tries again.
            if (Instance is not { } m || string.IsNullOrEmpty(textureName) || m.m_pilotTextureDict.ContainsKey(textureName)) return;
            if (LoadTexture(TextureUtil.GetFileFullPath(TextureUtil.Path.PILOT_CUTIN_L, textureName, "")) is { } t)
                m.m_pilotTextureDict[textureName] = t;
        }

        public static void LoadPilotPortraitResorces(string? portraitName)
        {
            if (Instance is not { } m || string.IsNullOrEmpty(portraitName) || m.m_pilotPortraitResorceDict.ContainsKey(portraitName)) return;
            var model = ResourceLoader.LoadText(AssetPathUtil.PilotToPortraitModelPath(portraitName));
            var texture = LoadTexture(AssetPathUtil.PilotToPortraitTexturePath(portraitName));
            var motion = ResourceLoader.LoadText(AssetPathUtil.PilotToPortraitMotionPath(portraitName));
            // All or nothing: a portrait missing its model, texture or motion is not cached, so
            // HasPortrait being true means that all three are there.
            if (model is null || texture is null || motion is null) return;
            m.m_pilotPortraitResorceDict[portraitName] = new PortraitResourcePack { m_model = model, m_textures = [texture], m_motion = motion };
        }

        /// <summary>
        /// A resource that exists but is not a Texture gives null here, just like a missing one,
        /// and so never enters a cache.
        /// </summary>
        private static Texture? LoadTexture(string path) => ResourceLoader.LoadObject(path) as Texture;

        /// <summary>
        /// A lookup only: it does not load, so a name that was not loaded beforehand gives null and
        /// the caller must manage without the picture.
        /// </summary>
        private Texture? PilotTexture(string? name) => name is not null && m_pilotTextureDict.TryGetValue(name, out var t) ? t : null;

        private PortraitResourcePack? Portrait(string? name) => name is not null && m_pilotPortraitResorceDict.TryGetValue(name, out var p) ? p : null;

        private Texture? CaptainTexture(int id) => m_captainTextureDict.GetValueOrDefault(id);

        private Texture? BattleshipTexture(int id) => m_battleshipTextureDict.GetValueOrDefault(id);

        public bool HasPilotTexture(string name) => m_pilotTextureDict.ContainsKey(name);

        public bool HasPortrait(string name) => m_pilotPortraitResorceDict.ContainsKey(name);

        public bool HasCaptainTexture(int id) => m_captainTextureDict.ContainsKey(id);

        // ---- small operations ----

        public static void SetSkillCutinEndUIHide()
        {
            // Sets a flag on the live instance and nothing more; it stays set until
            // ResetSkillCutinEndUIHide or a direct write clears it.
            if (Instance is { } m) m.skill_cutin_onend_systemui_hide = true;
        }

        public static void ResetSkillCutinEndUIHide()
        {
            if (Instance is { } m) m.skill_cutin_onend_systemui_hide = false;
        }

        /// <summary>
        /// Only hides the three skill-type panels. It does not touch m_isSkillPlaying or the end
        /// callback, so it is not a way to end a cut-in.
        /// </summary>
        public static void HideCutinPanel()
        {
            if (Instance is not { } m) return;
            foreach (var p in new[] { m.m_skillCutinPanel, m.m_enemyCutinPanel, m.m_movieCutinPanel })
                if (p.IsAlive()) p!.SceneObject.SetActive(false);
        }

        /// <summary>Switches every active widget of the panels off and on, so the toolkit rebuilds it.</summary>
        public void RedrawUI()
        {
            RedrawCount++;
            // in this order, without a new array or widget list: the battle's start must not allocate
            Redraw(m_captainCutinPanel);
            Redraw(m_skillCutinOpenObj);
            Redraw(m_mindCutinPanel);
            Redraw(m_captainManaCutIn);
            Redraw(m_captainDamagedCutIn);
            Redraw(m_skillCutinPanel);
            if (IsVersus) Redraw(m_enemyCutinPanel);
            if (m_moviePanelObject.IsAlive()) Redraw(m_moviePanelObject!);
        }

        public int RedrawCount { get; private set; }

        private void Redraw(PanelCtuinBase? panel)
        {
            if (panel.IsAlive()) Redraw(panel!.SceneObject);
        }

        /// <summary>
        /// Kept and reused between calls so that a redraw needs no new list. It is shared by the
        /// Redraw calls, which therefore must run one after another and never nest.
        /// </summary>
        private readonly List<UIWidget> _redrawWidgets = new(64);

        private void Redraw(SceneObject root)
        {
            root.GetComponentsInChildren(_redrawWidgets, false);
            foreach (var w in _redrawWidgets)
            {
                // Skips widgets that are switched off themselves, because the pair of calls below
                // would otherwise leave them on. The alive test is repeated for each widget, since
                // switching an earlier one can run code that destroys a later one.
                if (!w.IsAlive() || !w.SceneObject.ActiveSelf) continue;
                w.SceneObject.SetActive(false);
                w.SceneObject.SetActive(true);
            }
        }
    }
}
