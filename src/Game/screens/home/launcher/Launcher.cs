using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Tutorial;
using Lumora.UI;
using Lumora.Widgets;
using Arg = System.Collections.Generic.KeyValuePair<string, object?>;
using SL = Lumora.SceneManager.SceneList;

namespace Lumora.Screens.Home;

/// <summary>
/// The app-wide pop-up main menu: closed it is an open button, opened it covers the screen with its entries, badges,
/// a banner, the pilot picture and the offer countdowns. A hosting screen sets it up while it builds and clears it
/// when it ends; everything else goes through the static operations of <see cref="Manager"/>.
/// </summary>
public static partial class Launcher
{
    public sealed partial class Manager : Component
    {
        public const string TemplatePath = "Assets/Design/MenuUI/MenuFlow/Launcher/Prefab/panel_launcher.prefab";
        public const string UIGroup = "Launcher";
        public const string RenderLayer = "ui_object";
        public const int GUARD_DEPTH_DEFAULT = 0;
        public const int GUARD_DEPTH_CONNECT = 200;
        public const string MyPageScene = "my_page";
        public const string SelectingName = "spr_message_selecting";

        /// <summary>Where an entry's caption stands over its "selected" line.</summary>
        public const float SelectedCaptionY = 8f;
        public const string NotInstancedError = "Managerがインスタンス化されていない";

        public delegate bool CheckMoveSceneDelegate(string sceneName);

        private static Manager? m_instance;
        private static readonly CheckMoveSceneDelegate s_defaultCheck = DefaultCheckMoveScene;

        static Manager() => World.ResetHooks += () => m_instance = null;

        // ---- template references ----
        public UITexture? m_texPilot;
        public SceneObject? m_btnOpenMenu, m_btnOpenMenuSmall;

        /// <summary>A host's own button that opens the menu in place of the large open button.</summary>
        private SceneObject? m_hostOpenButton;
        public SceneObject? m_sprOpenMenuAllow;
        public UIWidget? m_guardMask;
        public SceneObject? m_menuBase, m_closeBtn, m_bannerTex, m_charaTex;
        public SceneObject? m_btnOption, m_btnShop, m_btnFriend, m_btnForce, m_btnPresent;
        public SceneObject? m_btnUnit, m_btnChipTrade, m_btnPrepare;
        public SceneObject? m_btnSpecialGasha, m_btnSpecialStore, m_btnPremium;
        public LimitTimeCounter? m_specialGashaLimit, m_specialStoreLimit, m_limitPremiumPackRemain;
        public SceneObject? m_rootPremiumPackButtons, m_rootPremiumPackRemain;
        public NotificationContext.BadgeInfo m_launcherNotificationInfo = new(), m_optionNotificationInfo = new(),
            m_listNotificationInfo = new(), m_shopNotificationInfo = new(), m_friendNotificationInfo = new(),
            m_chipTradeNotificationInfo = new(), m_chipTradeOtherNotificationInfo = new(), m_guildNotificationInfo = new(),
            m_unitNotificationInfo = new(), m_presentNotificationInfo = new(), m_spStoreNotificationInfo = new(),
            m_spGashaNotificationInfo = new();

        // ---- own state ----
        [NonSerialized] private Connect? m_connect;
        [NonSerialized] private GameCommonMainMenuInfoResponse? m_response;
        [NonSerialized] private DataModel? m_dataModel;
        [NonSerialized] public int specialGashaGGID;
        [NonSerialized] public List<long> valid_time_list = new();
        [NonSerialized] private Action? m_premiumPackDelegate;
        [NonSerialized] private SubMenuBase? m_openCurrentSubMenu;
        [NonSerialized] private CheckMoveSceneDelegate? m_checkMoveSceneDelegate = s_defaultCheck;
        [NonSerialized] private Arg[]? m_tmpKeyValuePair;
        [NonSerialized] private bool m_isOpenEnable = true;

        /// <summary>The live menu, or none.</summary>
        public static Manager? Instance => m_instance.IsAlive() ? m_instance : null;

        public Connect Connector => m_connect ??= new Connect(this);
        public DataModel? Model => m_dataModel;

        /// <summary>The sub-menu open now, or none.</summary>
        public SubMenuBase? OpenSubMenu => m_openCurrentSubMenu;

        protected override void OnCreated() => m_connect ??= new Connect(this);

        protected override void OnDestroyed()
        {
            if (ReferenceEquals(m_instance, this)) m_instance = null;
        }

        // ---- static operations ----

        /// <summary>Creates the menu when there is none and calls <paramref name="onFinished"/> with true once it is ready.</summary>
        public static void Setup(Action<bool>? onFinished)
        {
            if (Instance is not null) return;
            LauncherTemplate.EnsureRegistered();
            var obj = UIManager.InstantiatePanel(TemplatePath, UIGroup);
            if (!obj.IsAlive()) return;
            obj!.SetLayerRecrusively(Layers.NameToLayer(RenderLayer));
            if (obj!.GetComponent<Manager>() is not { } me) return;
            m_instance = me;
            me.DispMenuAll(false);
            me.DispGuardMask(false, GUARD_DEPTH_DEFAULT);
            me.m_tmpKeyValuePair = null;
            TutorialSealedManager.SealedEnforce();
            TutorialSealedManager.SealedTrader();
            TutorialSealedManager.SealedArenaPrepare();
            TutorialSealedManager.SealedArenaDefPrepare();
            TutorialSealedManager.SealedMultiPrepare();
            TutorialSealedManager.SealedVsQuestPrepare();
            TutorialSealedManager.SealedUnitQuest();
            me.ObjectSettings();
            me.ButtonSettings();
            onFinished?.Invoke(true);
        }

        /// <summary>Takes the menu off the screen; nothing without one.</summary>
        public static void Clear()
        {
            if (Instance is not { } me) return;
            UIManager.ClearGroup(UIGroup);
            me.m_checkMoveSceneDelegate = s_defaultCheck;
            m_instance = null;
            SceneManager.RemoveScene(SL.StatusMission);
        }

        public static bool IsInstance => Instance is not null;

        public static bool IsOpen => Instance is { } me && me.m_menuBase.IsAlive() && me.m_menuBase!.ActiveSelf;

        public static bool IsOpenEnable => Instance is { } me && me.m_isOpenEnable;

        /// <summary>Whether a scene change from the menu may go ahead; without a menu nothing stands in the way.</summary>
        public static bool CheckMoveScene(string sceneName)
        {
            if (Instance is not { } me) return true;
            me.m_checkMoveSceneDelegate ??= s_defaultCheck;
            return me.m_checkMoveSceneDelegate(sceneName ?? "");
        }

        public static Arg[]? TmpKeyValuePair => Instance?.m_tmpKeyValuePair;

        public static void SetDepth(int depth)
        {
            if (Instance?.GetComponent<UIPanel>() is { } panel) panel.Depth = depth;
        }

        public static void SetDisp(bool isDisp)
        {
            if (Instance?.CurrentOpenButton is { } b) b.SetActive(isDisp);
        }

        public static void SetOpenBtnColliderSize(Vector3 size, Vector3 center)
        {
            if (Instance?.CurrentOpenButton?.GetComponent<BoxCollider>() is not { } box) return;
            if (box.SceneObject.GetComponent<UIWidget>() is { } w) w.AutoResizeBoxCollider = false;
            box.Size = size;
            box.Center = center;
        }

        public static void SetOpenEnable(bool isEnable)
        {
            if (Instance is not { } me || me.m_isOpenEnable == isEnable) return;
            SetTouch(me.m_btnOpenMenu, isEnable);
            SetTouch(me.m_btnOpenMenuSmall, isEnable);
            me.m_isOpenEnable = isEnable;
        }

        /// <summary>Makes <paramref name="button"/>'s press open the menu, in place of the large open button.</summary>
        public static void SetOpenBtnOnClick(SceneObject? button)
        {
            if (Instance is not { } me || !button.IsAlive()) return;
            UIEventListener.Get(button!).Press = me.OnPressOpen;
            me.m_hostOpenButton = button;
            if (me.m_btnOpenMenu.IsAlive()) me.m_btnOpenMenu!.SetActive(false);
        }

        public static void SetPremiumPackEventListener(Action? handler)
        {
            if (Instance is not { } me)
            {
                Log.Error(NotInstancedError);
                return;
            }
            me.m_premiumPackDelegate = handler;
        }

        public static void SetCheckMoveSceneDelegate(CheckMoveSceneDelegate? check)
        {
            if (Instance is { } me) me.m_checkMoveSceneDelegate = check;
        }

        public static void SetKeyValuePair(Arg[]? args)
        {
            if (Instance is { } me) me.m_tmpKeyValuePair = args;
        }

        public static bool DefaultCheckMoveScene(string sceneName) => true;

        /// <summary>
        /// A scene change of the menu: asks the check with <paramref name="checkName"/>, logs the action (0: none) and
        /// changes scene; <paramref name="lateArgs"/> are read after the check, which may have deposited them.
        /// </summary>
        internal static void MoveScene(string checkName, int logAction, SL scene, bool stack, Arg[]? args, Func<Arg[]?>? lateArgs = null)
        {
            if (!CheckMoveScene(checkName)) return;
            if (logAction != 0) ToolLog.SetLogAction(logAction);
            SceneManager.ReturnToScene(scene, SceneManager.Type.Object, stack, 0.3f, true, true, false, true, lateArgs is null ? args : lateArgs());
        }

        // ---- object helpers ----

        // home's own button opens the menu once wired: the large one then shows only with the open menu, else it lies
        // over home's buttons (a window closing on home asks to show the open button again)
        private SceneObject? CurrentOpenButton => !SceneManager.IsCurrentScene(MyPageScene) ? m_btnOpenMenuSmall
            : m_hostOpenButton.IsAlive() ? null : m_btnOpenMenu;

        internal static void SetTouch(SceneObject? button, bool on)
        {
            if (button.IsAlive() && button!.GetComponent<BoxCollider>() is { } box) box.Enabled = on;
        }

        private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

        /// <summary>The entry of the screen the player is on: no touches, its "selected" mark shown, grey when asked.</summary>
        internal static void DisableCurrentEntry(SceneObject? button, bool tint)
        {
            if (!button.IsAlive()) return;
            SetTouch(button, false);
            if (button!.Transform.Find(SelectingName) is { } mark)
            {
                mark.SceneObject.SetActive(true);
                if (button.Transform.Find("Label") is { } caption) caption.LocalPosition = caption.LocalPosition with { Y = SelectedCaptionY };
            }
            if (!tint) return;
            if (button.GetComponent<UISprite>() is { } own) own.Color = Grey;
            foreach (var child in button.GetChildList())
                if (child.GetComponent<UISprite>() is { } s) s.Color = Grey;
        }

        private static void Show(SceneObject? obj, bool on)
        {
            if (obj.IsAlive()) obj!.SetActive(on);
        }
    }
}

/// <summary>An offer's caption: over its count-down while that shows a time, in the face's middle when there is none.</summary>
public sealed class CaptionOverCount : Component
{
    public Transform? caption;
    public UILabel? count;

    /// <summary>Where the caption stands over the count-down.</summary>
    public const float OverCountY = 12f;

    protected override void OnLateFrame()
    {
        if (caption is null) return;
        var y = count.IsAlive() && count!.SceneObject.ActiveInHierarchy && !string.IsNullOrWhiteSpace(count.Text) ? OverCountY : 0f;
        if (caption.LocalPosition.Y != y) caption.LocalPosition = caption.LocalPosition with { Y = y };
    }
}
