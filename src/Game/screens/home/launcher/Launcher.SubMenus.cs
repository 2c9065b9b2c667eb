/*
 * Runs the launcher's three strips of entries: units, exchange and team formation. When a strip is
 * created, SubMenu<T> stores it as the instance of its class, and Register then closes it, binds
 * its taps and hides its marks. Only after that does the static Setup of a strip have an instance
 * to work on; it sets the strip's type and, for units and exchange, lights marks from the server
 * response. A tap goes through Manager.MoveScene, which asks the host's check before it logs or
 * changes scene. The first Open also greys the entries that stand for the current scene.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Arena;
using Lumora.Screens.Tutorial;
using Lumora.Widgets;
using Arg = System.Collections.Generic.KeyValuePair<string, object?>;
using SL = Lumora.SceneManager.SceneList;

namespace Lumora.Screens.Home;

public static partial class Launcher
{
    /// <summary>A strip of entries that opens inside the menu body; one of them is open at a time.</summary>
    public abstract class SubMenuBase : Component
    {
        public enum MENU_TYPE
        {
            EXCHANGE = 0,
            UNIT = 1,
            PREPARE = 2,
            CLOSE = 3,
        }

        /// <summary>The opener's arrow, hidden while the strip is open.</summary>
        public SceneObject? m_openAllow;

        /// <summary>
        /// Stays CLOSE until Setup assigns a kind, and Close() does not put it back. Whether the
        /// strip is showing is told by the scene object's active flag, not by this value.
        /// </summary>
        public MENU_TYPE m_type = MENU_TYPE.CLOSE;
        /// <summary>
        /// Set by the first Open and not reset, so the entries of the current scene are disabled
        /// once per strip instance and stay so through later closes and opens.
        /// </summary>
        [NonSerialized] private bool m_currentDisabled;

        public MENU_TYPE MenuType => m_type;

        public void SetType(MENU_TYPE type) => m_type = type;

        /// <summary>
        /// Touches no other strip, so keeping a single one open is up to the caller.
        /// </summary>
        public void Open()
        {
            SceneObject.SetActive(true);
            DispOpenAllow(false);
            if (m_currentDisabled) return;
            m_currentDisabled = true;
            // Without a current scene the name becomes "", which matches no entry, so nothing is
            // greyed.
            var current = SceneManager.CurrentScene?.name ?? "";
            foreach (var button in CurrentSceneButtons(current)) Manager.DisableCurrentEntry(button, true);
        }

        public void Close()
        {
            SceneObject.SetActive(false);
            DispOpenAllow(true);
        }

        public void Switch()
        {
            // Reads the strip's own active flag: a strip left open inside a hidden menu body still
            // counts as open, and the next call closes it.
            if (SceneObject.ActiveSelf) Close();
            else Open();
        }

        public void DispOpenAllow(bool isDisp)
        {
            if (m_openAllow.IsAlive()) m_openAllow!.SetActive(isDisp);
        }

        /// <summary>The entries that stand for <paramref name="sceneName"/>: the screen the player is on.</summary>
        protected abstract IEnumerable<SceneObject?> CurrentSceneButtons(string sceneName);

        /// <summary>
        /// The marks Register hides at the start. A mark missing from this list keeps whatever
        /// state the template gave it.
        /// </summary>
        protected abstract IEnumerable<SceneObject?> Marks { get; }

        /// <summary>Registers as its class's instance, closes, wires its entries and hides its marks.</summary>
        protected void Register()
        {
            // Gives a known starting state whatever the template left active: strip hidden,
            // opener's arrow shown.
            Close();
            Bind();
            // Wipes the marks, so a Setup that lights them has to come after creation.
            foreach (var mark in Marks) SetMark(mark, false);
            if (MenuTutorial.Locked(MenuLocks.Launcher))
                foreach (var button in TutorialLocked) Manager.SetTouch(button, false);
        }

        /// <summary>
        /// Runs once, from Register. An entry field still null at that moment is skipped by OnTap
        /// and gets no handler later.
        /// </summary>
        protected abstract void Bind();

        /// <summary>The entries the tutorial switches off while it runs.</summary>
        protected abstract IEnumerable<SceneObject?> TutorialLocked { get; }

        /// <summary>
        /// Assigns the click handler rather than adding to it, so binding the same button again
        /// replaces the earlier action instead of running both.
        /// </summary>
        protected static void OnTap(SceneObject? button, Action action)
        {
            if (button.IsAlive()) UIEventListener.Get(button!).Click = _ => action();
        }

        protected static void SetMark(SceneObject? mark, bool isDisp)
        {
            if (mark.IsAlive()) mark!.SetActive(isDisp);
        }

        /// <summary>Scene change through the menu's check, onto the back stack unless told otherwise.</summary>
        protected static void Move(string checkName, int logAction, SL scene, bool stack = true, Arg[]? args = null) =>
            Manager.MoveScene(checkName, logAction, scene, stack, args);
    }

    /// <summary>A sub-menu class with its one registered instance: the latest created, until it is destroyed.</summary>
    public abstract class SubMenu<T> : SubMenuBase where T : SubMenu<T>
    {
        /// <summary>
        /// A static field of a generic class exists once per closed type, so UnitSubMenu,
        /// ExchangeSubMenu and PrepareSubMenu hold separate instances.
        /// </summary>
        private static T? m_instance;

        /// <summary>
        /// Runs once for each T, on the first use of that strip class, and lets a world reset drop
        /// the reference that would otherwise outlive it.
        /// </summary>
        static SubMenu() => World.ResetHooks += () => m_instance = null;

        /// <summary>
        /// Filters out a strip that is already destroyed but still referenced, so callers need only
        /// a null check.
        /// </summary>
        public static T? Instance => m_instance.IsAlive() ? m_instance : null;
        public static bool IsInstance => Instance is not null;

        // the latest wins: a menu set up while the last screen's one still waits for its destroy gets its own strips
        protected override void OnCreated()
        {
            // Stored before Register, so Instance already answers with this strip while it binds.
            // The cast relies on a strip class naming itself as T.
            m_instance = (T)this;
            Register();
        }

        protected override void OnDestroyed()
        {
            // An older strip may be destroyed after its successor has registered; the comparison
            // keeps it from clearing the newer one.
            if (ReferenceEquals(m_instance, this)) m_instance = null;
        }

        public static void OpenMenu() => Instance?.Open();
        public static void CloseMenu() => Instance?.Close();
        public static void OpenSwitch() => Instance?.Switch();
    }

    /// <summary>Collection, unit stories, evolution, pilots, enhancement, selling, combining and belongings.</summary>
    public sealed class UnitSubMenu : SubMenu<UnitSubMenu>
    {
        public SceneObject? m_btnUnitScenario, m_btnCollection, m_btnPilot, m_btnRareAwake, m_btnSell, m_btnEnfoce, m_btnList, m_btnSynthesization;
        public SceneObject? m_markUnitScenario, m_markCollection, m_markPilot, m_markRareAwake, m_markSell, m_markEnfoce, m_markList, m_markSynthesization;

        /// <summary>Campaigns the enhancement (kind 9) and selling (kind 10) entries hand on; nothing fills it yet.</summary>
        [NonSerialized] public List<SSvCampaignList> m_campaignList = new();

        /// <summary>
        /// Does nothing before the strip exists or without a response, and that response is not
        /// kept for later. Otherwise five marks are switched on or off to match it, so a later
        /// response can also hide a mark.
        /// </summary>
        public static void Setup(GameCommonMainMenuInfoResponse? response)
        {
            if (Instance is not { } me || response is null) return;
            me.SetType(MENU_TYPE.UNIT);
            // The campaign flags count from 1 upwards, while the two below must equal 1: a value
            // of 2 lights the mark here but hides it for tac_fg or album_fg.
            me.SetCampaignEnforce(response.remodel_fg > 0);
            me.SetCampaignSyn(response.combine_fg > 0);
            me.SetCampaignSell(response.sell_fg > 0);
            me.EvolveChanged(response.tac_fg == 1);
            me.CollectionNew(response.album_fg == 1);
        }

        public void SetCampaignEnforce(bool isDisp) => SetMark(m_markEnfoce, isDisp);
        public void SetCampaignSyn(bool isDisp) => SetMark(m_markSynthesization, isDisp);
        public void SetCampaignSell(bool isDisp) => SetMark(m_markSell, isDisp);
        public void EvolveChanged(bool flag) => SetMark(m_markRareAwake, flag);
        public void CollectionNew(bool flag) => SetMark(m_markCollection, flag);

        protected override IEnumerable<SceneObject?> Marks =>
            [m_markUnitScenario, m_markCollection, m_markPilot, m_markRareAwake, m_markSell, m_markEnfoce, m_markList, m_markSynthesization];

        protected override IEnumerable<SceneObject?> TutorialLocked =>
            [m_btnUnitScenario, m_btnCollection, m_btnPilot, m_btnRareAwake, m_btnSell, m_btnEnfoce, m_btnList, m_btnSynthesization];

        /// <summary>
        /// The names equal the check names passed on in Bind. An entry that leads to a new scene
        /// needs its name here too, or it stays tappable on its own screen.
        /// </summary>
        protected override IEnumerable<SceneObject?> CurrentSceneButtons(string sceneName) => sceneName switch
        {
            "card_collections" => [m_btnCollection],
            "unit_quest" => [m_btnUnitScenario],
            "evolve_menu" => [m_btnRareAwake],
            "pilot_main_menu" => [m_btnPilot],
            "unit_reinforcement" => [m_btnEnfoce],
            "sell_items" => [m_btnSell],
            "manage_synthesization" => [m_btnSynthesization],
            "belongings" => [m_btnList],
            _ => [],
        };

        protected override void Bind()
        {
            OnTap(m_btnCollection, () => Move("card_collections", 9008, SL.CardCollections));
            OnTap(m_btnUnitScenario, () => Move("unit_quest", 5022, SL.UnitQuest));
            OnTap(m_btnRareAwake, () => Move("evolve_menu", 9003, SL.EvolveMenu));
            OnTap(m_btnPilot, () => Move("pilot_main_menu", 2007, SL.PilotMainMenu));
            // Campaign runs at the tap, not at binding, so it sees the list as it is then. It is
            // read before the move check, unlike the belongings arguments below.
            OnTap(m_btnEnfoce, () => Move("unit_reinforcement", 9004, SL.UnitReinforcement, args: Campaign(9)));
            OnTap(m_btnSell, () => Move("sell_items", 9005, SL.Sell, args: Campaign(10)));
            OnTap(m_btnSynthesization, () => Move("manage_synthesization", 9002, SL.Synthesization));
            // the check runs first: a host may deposit the belongings arguments from inside it
            OnTap(m_btnList, () => Manager.MoveScene("belongings", 9006, SL.Belongings, true, null, () => Manager.TmpKeyValuePair));
        }

        /// <summary>
        /// Takes the first non-null campaign of the kind: with ctypes 10, 9, 9, Campaign(9) hands
        /// on the second element. Without a match it returns null, and the scene opens with no
        /// arguments.
        /// </summary>
        private Arg[]? Campaign(int kind) =>
            m_campaignList.FirstOrDefault(c => c is not null && c.ctype == kind) is { } c ? [new Arg("campaign", c)] : null;
    }

    /// <summary>The chip exchange and the trader.</summary>
    public sealed class ExchangeSubMenu : SubMenu<ExchangeSubMenu>
    {
        public SceneObject? m_btnOtherExchange, m_btnMTrader;
        public SceneObject? m_markOtherExchange, m_markMTrader;

        /// <summary>A new trader offer puts "!" on the chip exchange; a later answer without one leaves it.</summary>
        public static void Setup(GameCommonMainMenuInfoResponse? response)
        {
            if (Instance is not { } me || response is null) return;
            me.SetType(MENU_TYPE.EXCHANGE);
            // The type is already set by now, so a response with rc_fg 0 still marks the strip as
            // EXCHANGE.
            if (response.rc_fg < 1 || !me.m_markOtherExchange.IsAlive()) return;
            // A mark without a label is left hidden rather than shown without its "!".
            if (me.m_markOtherExchange!.GetComponentInChildren<UILabel>(true) is not { } label) return;
            label.Text = "!";
            me.m_markOtherExchange.SetActive(true);
        }

        protected override IEnumerable<SceneObject?> Marks => [m_markOtherExchange, m_markMTrader];

        protected override IEnumerable<SceneObject?> TutorialLocked => [];

        protected override IEnumerable<SceneObject?> CurrentSceneButtons(string sceneName) => sceneName switch
        {
            "chip_trader" => [m_btnOtherExchange],
            "trader" => [m_btnMTrader],
            _ => [],
        };

        protected override void Bind()
        {
            OnTap(m_btnOtherExchange, () => Move("chip_trader", 9007, SL.ChipTrader));
            OnTap(m_btnMTrader, () => Move("trader", 26, SL.Trader));
        }
    }

    /// <summary>Team formation for the conquer war, the arena, the extra arena, co-op, versus quests and the quest party.</summary>
    public sealed class PrepareSubMenu : SubMenu<PrepareSubMenu>
    {
        public SceneObject? m_btnConquerWar, m_btnArenaAtk, m_btnArenaDef, m_btnExArenaAtk, m_btnExArenaDef, m_btnNormal, m_btnMulti, m_btnVs;
        public SceneObject? m_markConquerWar, m_markArenaAtk, m_markArenaDef, m_markExArenaAtk, m_markExArenaDef, m_markNormal, m_markMulti, m_markVs;

        /// <summary>
        /// The response is not read, so the type is set even when it is null, and no mark is lit
        /// here.
        /// </summary>
        public static void Setup(GameCommonMainMenuInfoResponse? response) => Instance?.SetType(MENU_TYPE.PREPARE);

        protected override IEnumerable<SceneObject?> Marks =>
            [m_markConquerWar, m_markArenaAtk, m_markArenaDef, m_markExArenaAtk, m_markExArenaDef, m_markNormal, m_markMulti, m_markVs];

        protected override IEnumerable<SceneObject?> TutorialLocked => [m_btnArenaAtk, m_btnConquerWar, m_btnExArenaAtk, m_btnExArenaDef];

        /// <summary>
        /// Five entries share the one formation scene, and its name does not tell which team is
        /// being edited, so all five are disabled together there.
        /// </summary>
        protected override IEnumerable<SceneObject?> CurrentSceneButtons(string sceneName) => sceneName switch
        {
            "pvp_formation" => [m_btnArenaAtk, m_btnArenaDef, m_btnExArenaAtk, m_btnExArenaDef, m_btnConquerWar],
            "user_party_window" => [m_btnNormal],
            "multi_formation" => [m_btnMulti],
            _ => [],
        };

        protected override void Bind()
        {
            OnTap(m_btnNormal, () => Move("user_party_window", 9001, SL.UserPartyWindow));
            // Conquer war and arena attack both pass type 1 and user 0; only battle_type tells
            // them apart. The extra arena uses type 5 to attack and 6 to defend, against 1 and 2
            // for the arena.
            OnTap(m_btnConquerWar, () => Formation(AttackList(1, 0, FormationBattleType.CONQUER_WAR)));
            OnTap(m_btnArenaAtk, () => Formation(AttackList(1, 0, FormationBattleType.ARENA_PLAYER)));
            OnTap(m_btnArenaDef, () => Formation(DefenceList(2)));
            OnTap(m_btnExArenaAtk, () => Formation(AttackList(5, 0, FormationBattleType.ARENA_PLAYER)));
            OnTap(m_btnExArenaDef, () => Formation(DefenceList(6)));
            // The lambda reads the user id at the tap, so it is the id current then, not the one
            // at binding.
            OnTap(m_btnMulti, () => Formation(AttackList(1, PlayerContext.userID, FormationBattleType.MULTI)));
            OnTap(m_btnVs, () => Formation(AttackList(1, 0, FormationBattleType.QUEST_VS)));
        }

        /// <summary>
        /// Log action 0 makes MoveScene skip logging, and false keeps the move off the back stack.
        /// The arguments are boxed as object, so 0 stays an int and 0L a long; changing one breaks
        /// a reader that unboxes it with a direct cast.
        /// </summary>
        private static void Formation(Arg[] args) => Move("pvp_formation", 0, SL.PvpFormation, false, args);

        /// <summary>The formation screen's 14 arguments for an attacking team.</summary>
        public static Arg[] AttackList(int type, int userId, FormationBattleType battleType) =>
        [
            new("type", type), new("user_id", userId), new("enemy_name", ""), new("battle_type", battleType), new("wins", 0),
            new("bonus_until", 0L), new("is_revenge", false), new("log_id", 0L), new("ep", 0), new("ep_max", 0),
            new("nxt_ep_time", 0L), new("max_ep_time", 0L), new("send_time", 0L), new("from_launcher", true),
        ];

        /// <summary>The formation screen's 10 arguments for a defending team.</summary>
        public static Arg[] DefenceList(int type) =>
        [
            new("type", type), new("user_id", 0), new("enemy_name", ""), new("is_revenge", false), new("ep", 0), new("ep_max", 0),
            new("nxt_ep_time", 0L), new("max_ep_time", 0L), new("send_time", 0L), new("from_launcher", true),
        ];
    }
}
