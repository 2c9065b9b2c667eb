using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Screens.Home;

/// <summary>The notices of newly released features: the three calls and the walk through the ids still to announce.</summary>
public static class OpenContents
{
    /// <summary>Ids whose change button needs an open period, and the status flag that tells it.</summary>
    public const int MultiId = 2, ArenaId = 6, SeihaId = 7;

    /// <summary>The release list, the status and the seen-report; each callback runs once with the success flag.</summary>
    public sealed class Connect : ConnectBase
    {
        private List<int>? m_contentsReleaseDefList;

        public GameContentsReleaseListResponse? ResponseContentsReleaseList { get; private set; }
        public GameContentsStatusResponse? ResponseContentsStatus { get; private set; }

        /// <summary>The ids still to announce, in server order; null when there are none.</summary>
        public IReadOnlyList<int>? ContentsReleaseDefList => m_contentsReleaseDefList;

        public int CurrentContentsRelaseDef => m_contentsReleaseDefList is { Count: > 0 } l ? l[0] : 0;

        /// <summary>Drops the first id; an emptied list becomes none.</summary>
        public void RenewContentsReleaseDefList()
        {
            if (m_contentsReleaseDefList is null) return;
            if (m_contentsReleaseDefList.Count > 0) m_contentsReleaseDefList.RemoveAt(0);
            if (m_contentsReleaseDefList.Count == 0) m_contentsReleaseDefList = null;
        }

        public bool RequestGameContentsReleaseList(Action<bool>? onFinished) =>
            Request(GameContentsReleaseListRequest.Create(), (ok, res) =>
            {
                if (ok && res is GameContentsReleaseListResponse r)
                {
                    ResponseContentsReleaseList = r;
                    m_contentsReleaseDefList = r.cont_rel is { Length: > 0 } ids ? ids.ToList() : null;
                }
                onFinished?.Invoke(ok);
            }, true);

        public bool RequestGameContentsStatus(Action<bool>? onFinished) =>
            Request(GameContentsStatusRequest.Create(), (ok, res) =>
            {
                if (ok && res is GameContentsStatusResponse r) ResponseContentsStatus = r;
                onFinished?.Invoke(ok);
            }, true);

        public bool RequestGameContentsReleaseView(int viewContentsReleaseDef, Action<bool>? onFinished) =>
            Request(GameContentsReleaseViewRequest.Create(viewContentsReleaseDef), (ok, _) => onFinished?.Invoke(ok), true);
    }

    /// <summary>The walk of one screen; one manager is current at a time.</summary>
    public sealed class Manager
    {
        private static Manager? m_instance;

        static Manager()
        {
            World.ResetHooks += () => m_instance = null;
        }

        private Connect? m_connector;
        private Action? m_onFinishedNotice;
        private Dictionary<int, Action>? m_overrideBtnAction;
        private bool m_isChangeScene;
        private SceneManager.SceneList m_toScene;
        private bool m_isWorking;

        /// <summary>Makes this manager current, with a new connector.</summary>
        public void Setup()
        {
            m_instance = this;
            m_connector = new Connect();
        }

        public static Manager? Current => m_instance;

        /// <summary>Aborts the current manager's call and forgets it.</summary>
        public static void Clear()
        {
            m_instance?.m_connector?.Abort();
            m_instance = null;
        }

        public static Connect? Connector => m_instance?.m_connector;

        public static bool IsNotice => Connector?.ContentsReleaseDefList is { Count: > 0 };

        /// <summary>Asks the status, then walks the ids; nothing without a current manager.</summary>
        public static void StartNotice(Action? onFinished, Dictionary<int, Action>? overrideBtnAction)
        {
            var m = m_instance;
            if (m?.m_connector is null) return;
            m.m_onFinishedNotice = onFinished;
            m.m_overrideBtnAction = overrideBtnAction;
            m.m_connector.RequestGameContentsStatus(_ =>
            {
                if (ReferenceEquals(m_instance, m)) m.RecursionNotice();
            });
        }

        public static void RequestGameContentsReleaseView(int viewContentsReleaseDef, Action<bool>? onFinished)
        {
            if (Connector is { } c) c.RequestGameContentsReleaseView(viewContentsReleaseDef, onFinished);
            else onFinished?.Invoke(false);
        }

        /// <summary>
        /// Whether the change button of <paramref name="id"/> is sealed. Without a kept status answer the periods of
        /// co-op, arena and domination are unknown, so their buttons stay sealed.
        /// </summary>
        public static bool IsSealed(int id, GameContentsStatusResponse? status) => id switch
        {
            SeihaId => status is null || status.is_open_seiha == 0,
            ArenaId => status is null || status.is_open_arena == 0,
            MultiId => status is null || status.is_open_multi == 0,
            _ => false,
        };

        private void RecursionNotice()
        {
            if (m_connector is null) return;
            m_isChangeScene = false;
            var id = m_connector.CurrentContentsRelaseDef;
            Action? over = m_overrideBtnAction is { } map && map.TryGetValue(id, out var a) ? a : null;
            UnlockNotice.ShowOpenContentsUnlock(id, (changed, scene) => OnClosed(over is not null, changed, scene),
                IsSealed(id, m_connector.ResponseContentsStatus), over);
        }

        private void OnClosed(bool overridden, bool changed, SceneManager.SceneList scene)
        {
            if (m_isWorking) return;
            // the override has taken over
            if (overridden && changed) return;
            m_isChangeScene = changed;
            m_toScene = scene;
            m_isWorking = true;
            m_connector?.RequestGameContentsReleaseView(m_connector.CurrentContentsRelaseDef, _ => OnViewed());
        }

        // A failed report goes on as a successful one: its dialog is the only sign.
        private void OnViewed()
        {
            m_isWorking = false;
            if (!ReferenceEquals(m_instance, this)) return;
            if (m_isChangeScene)
            {
                SceneManager.ReturnToScene(m_toScene, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
                return;
            }
            m_connector?.RenewContentsReleaseDefList();
            if (IsNotice)
            {
                RecursionNotice();
                return;
            }
            var end = m_onFinishedNotice;
            m_onFinishedNotice = null;
            end?.Invoke();
        }
    }
}
