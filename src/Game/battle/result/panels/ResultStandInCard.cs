using Lumora.Api;
using Lumora.Battle.Results;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.Battle.Results
{
    /// <summary>
    /// The one look the result panels' stand-ins share: a card over the screen naming what would be presented; a tap
    /// (or <see cref="CloseTop"/>) closes it and runs its close action once. Without a UI root nothing is shown and
    /// the action runs at once, so no result step waits on a presentation that cannot appear.
    /// </summary>
    public sealed class ResultStandInCard : Component
    {
        public const string GroupName = "result_stand_in";
        private static readonly List<ResultStandInCard> s_open = new();
        private static readonly bool s_hooked = Hook();

        private static bool Hook()
        {
            World.ResetHooks += () => s_open.Clear();
            return true;
        }

        [NonSerialized] private Action? m_onClosed;
        [NonSerialized] public string Text = "";

        /// <summary>The cards open now, oldest first.</summary>
        public static IReadOnlyList<ResultStandInCard> Open => s_open;

        public static ResultStandInCard? Show(string text, Action? onClosed, int depth = 3000)
        {
            _ = s_hooked;
            var parent = UIManager.DefaultUIRoot2D?.SceneObject;
            if (parent is null)
            {
                Log.Info($"result presentation \"{text}\" has no UI root: closed at once");
                onClosed?.Invoke();
                return null;
            }
            var panel = UIBuild.Panel(parent.Transform, "result_stand_in", depth);
            panel.SceneObject.Layer = parent.Layer;
            var back = UIBuild.Sprite(panel.Transform, "back", ResultPanelTemplates.Atlas, "result_stand_in_back", 520, 120, 1);
            UIBuild.Collider(back);
            UIBuild.Label(panel.Transform, "txt", text, 24, 500, 100, 2);
            var card = panel.SceneObject.AddComponent<ResultStandInCard>();
            card.Text = text;
            card.m_onClosed = onClosed;
            UIEventListener.Get(back.SceneObject).Click = _ => card.Close();
            s_open.Add(card);
            return card;
        }

        /// <summary>Closes the newest open card; false when none is open.</summary>
        public static bool CloseTop()
        {
            for (var i = s_open.Count - 1; i >= 0; i--)
            {
                if (!s_open[i].IsAlive()) { s_open.RemoveAt(i); continue; }
                s_open[i].Close();
                return true;
            }
            return false;
        }

        public void Close()
        {
            s_open.Remove(this);
            var onClosed = m_onClosed;
            m_onClosed = null;
            if (this.IsAlive()) EngineObject.Destroy(SceneObject);
            onClosed?.Invoke();
        }

        protected override void OnDestroyed()
        {
            // Torn down with its screen: the waiting step still goes on.
            s_open.Remove(this);
            var onClosed = m_onClosed;
            m_onClosed = null;
            onClosed?.Invoke();
        }
    }
}

namespace Lumora.Screens.Gacha
{
    /// <summary>The shared new-card presentation: for now a card naming the base id; its calls are kept for the screens that test them.</summary>
    public static class CardObtainView
    {
        public sealed record Call(int BaseId, bool NoUnload, int ForceDepth, bool IsMaxParam, bool SkipAddPrizeCount);

        private static readonly List<Call> s_calls = new();
        private static readonly bool s_hooked = Hook();

        private static bool Hook()
        {
            World.ResetHooks += () =>
            {
                s_calls.Clear();
                IsPilotChipSkinNewMarkActive = false;
            };
            return true;
        }

        public static IReadOnlyList<Call> Calls => s_calls;

        public static bool IsPilotChipSkinNewMarkActive { get; private set; }

        public static void CallCardObtainAnimationPanel(int base_id, Action? beginAction, Action? endAction, bool noUnloadFlag = false,
            int force_depth = 0, bool isMaxParam_ = false, bool skipAddPrizeCount = false)
        {
            _ = s_hooked;
            s_calls.Add(new Call(base_id, noUnloadFlag, force_depth, isMaxParam_, skipAddPrizeCount));
            IsPilotChipSkinNewMarkActive = false;
            beginAction?.Invoke();
            ResultStandInCard.Show("NEW " + base_id.ToString(System.Globalization.CultureInfo.InvariantCulture), endAction,
                force_depth > 0 ? force_depth : 3000);
        }

        public static void ActivePilotChipSkinNewMark(bool active) => IsPilotChipSkinNewMarkActive = active;
    }
}

namespace Lumora.Screens.Home
{
    /// <summary>The treasure-chest opening view: for now a card naming the prize; the openings are kept in order.</summary>
    public static class TreasureChestOpenView
    {
        public enum Type
        {
            Normal = 0,
            ClearRank = 1,
        }

        public sealed record Opening(int PrizeType, int PrizeId, int PrizeNum, int BoxType, bool IsRareBoss, int DepthRejectPanel, Type Kind);

        private static readonly List<Opening> s_openings = new();
        private static readonly bool s_hooked = Hook();

        private static bool Hook()
        {
            World.ResetHooks += () => s_openings.Clear();
            return true;
        }

        public static IReadOnlyList<Opening> Openings => s_openings;

        public static void OpenWin(int prizeType, int prizeId, int prizeNum, int boxType, Action? onClosed, bool isRareBoss = false,
            int depthRejectPanel = 0, Type type = Type.Normal)
        {
            _ = s_hooked;
            s_openings.Add(new Opening(prizeType, prizeId, prizeNum, boxType, isRareBoss, depthRejectPanel, type));
            ResultStandInCard.Show(Data.ItemContext.GetPrizeName(prizeType, prizeId, false) + " x" + prizeNum, onClosed,
                depthRejectPanel > 0 ? depthRejectPanel : 3000);
        }
    }

    /// <summary>The notice that a unit learned or strengthened a mind: for now a card with the title; the notices are kept in order.</summary>
    public static class SkillNotice
    {
        public sealed record Notice(string Title, int UnitId, int MindId, int MindId2, int PilotChipBid, bool IsLvUp);

        private static readonly List<Notice> s_notices = new();
        private static readonly bool s_hooked = Hook();

        private static bool Hook()
        {
            World.ResetHooks += () => s_notices.Clear();
            return true;
        }

        public static IReadOnlyList<Notice> Notices => s_notices;

        public static void ShowGetSkill(string title, int unitID, int mindID, int pilot_chip_bid, Action? onCloseAction) =>
            Show(new Notice(title, unitID, mindID, 0, pilot_chip_bid, false), onCloseAction);

        public static void ShowSkillLvUp(string title, int unitID, int mindID, int mindID2, int pilot_chip_bid, Action? onCloseAction) =>
            Show(new Notice(title, unitID, mindID, mindID2, pilot_chip_bid, true), onCloseAction);

        private static void Show(Notice notice, Action? onCloseAction)
        {
            _ = s_hooked;
            s_notices.Add(notice);
            SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
            ResultStandInCard.Show(notice.Title, onCloseAction);
        }
    }
}

namespace Lumora.Screens.Tutorial
{
    /// <summary>The tutorial operator's result guidance: for now only the kinds asked for during the first tutorial battle are kept.</summary>
    public static class TutorialOperatorMain
    {
        public enum ResultType
        {
            UnitExp = 0,
            UserRank = 1,
            Drop = 2,
        }

        private static readonly List<ResultType> s_started = new();
        private static readonly bool s_hooked = Hook();

        private static bool Hook()
        {
            World.ResetHooks += () => s_started.Clear();
            return true;
        }

        /// <summary>Guidance started (only while the tutorial is in its first battle).</summary>
        public static IReadOnlyList<ResultType> Started => s_started;

        public static void StartResultOperator(ResultType resultType)
        {
            _ = s_hooked;
            if (TutorialManager.IsTutorial && TutorialManager.SubStep == (int)TutorialSubStep.Battle1) s_started.Add(resultType);
        }
    }

    /// <summary>The friend-request tutorial overlay: for now only whether it was started in the second tutorial battle.</summary>
    public static class TutorialFriendReqMain
    {
        private static readonly bool s_hooked = Hook();

        private static bool Hook()
        {
            World.ResetHooks += () => StartCount = 0;
            return true;
        }

        public static int StartCount { get; private set; }

        public static void StartOperator()
        {
            _ = s_hooked;
            if (TutorialManager.IsTutorial && TutorialManager.SubStep == (int)TutorialSubStep.Battle2) StartCount++;
        }
    }
}

namespace Lumora.Screens.Social
{
    /// <summary>One friend or helper row: for now the player's name and the page (show type) it is on.</summary>
    public sealed class FriendContainerView : Component
    {
        public const string TemplatePath = "Assets/Design/Prefabs/Friend/friend_container.prefab";

        public enum ShowType
        {
            NONE = 0,
            GUEST_PARAM = 3,
            GUEST_SKILL = 4,
            GUEST_PLAYERDATA = 5,
            GUILD_PARAM = 8,
            GUILD_SKILL = 9,
            GUILD_PLAYERDATA = 10,
        }

        public UILabel? nameLabel;
        public UILabel? pageLabel;
        [NonSerialized] public SSvFriendList? Friend;
        [NonSerialized] public ShowType CurrentType;
        [NonSerialized] public bool IsVs;

        public void SetInfo(SSvFriendList friend, ShowType type, bool is_new, Action? clickAction, bool showDetail, bool addDragComp,
            bool showFriendCoin, bool isVs)
        {
            Friend = friend;
            IsVs = isVs;
            if (nameLabel is not null) nameLabel.Text = friend.name ?? "";
            ChangeType(type);
        }

        public void ChangeType(ShowType type)
        {
            CurrentType = type;
            if (pageLabel is not null) pageLabel.Text = type.ToString();
        }
    }
}
