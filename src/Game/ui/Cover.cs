using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>
/// The screen cover: on screens wider than 16:9 a panel on the system layer masks everything outside the centred
/// 16:9 area; the battles hide it and the movie players swap it for a movie cover.
/// </summary>
public static partial class Cover
{
    public static class Manager
    {
        public const string TemplatePath = "Assets/Resources/MenuUI/LoginFlow/Cover/Prefab/cover_panel.prefab";
        public const string GroupName = "Cover";
        public const string LayerName = "ui_system";

        private static Controller? m_instance;
        // the screen whose resizes are followed once a title has asked for the cover
        private static Engine.ScreenInfo? s_watched;

        static Manager()
        {
            World.ResetHooks += () =>
            {
                m_instance = null;
                if (s_watched is not null) s_watched.Resized -= OnResized;
                s_watched = null;
            };
        }

        public static Controller? Instance => m_instance.IsAlive() ? m_instance : null;

        /// <summary>Whether the safe area is in use: the screen is wider than 16:9.</summary>
        public static bool CheckUseCover() => SafeArea.CheckUseSafeArea();

        /// <summary>
        /// Creates the cover panel once, and only on screens wider than 16:9; from then on a window resized wider than
        /// 16:9 gets it too (made then, or shown again), and one resized back to 16:9 or narrower hides it.
        /// </summary>
        public static void CheckCreateCover()
        {
            Follow();
            if (!CheckUseCover() || Instance is not null) return;
            Templates.CoverTemplate.EnsureRegistered();
            var go = UIManager.InstantiatePanel(TemplatePath, GroupName);
            if (!go.IsAlive()) return;
            go!.Name = "XX_" + go.Name;
            go.SetLayerRecrusively(Layers.NameToLayer(LayerName));
            m_instance = go.GetComponent<Controller>();
            KeepToColumn();
        }

        /// <summary>
        /// What is anchored to a screen edge keeps to the 16:9 column whether the cover shows or not, and whether a
        /// title made it or a screen was entered straight: a battle switches the cover at its start and end, and a
        /// screen laid out in the column (its frame, its bars) would otherwise have its side groups beside it.
        /// </summary>
        public static void KeepToColumn() => UIAnchor.ScreenArea = static screen => screen.Intersect(GetActiveRect());

        private static void Follow()
        {
            var screen = Screen.Current;
            if (ReferenceEquals(s_watched, screen)) return;
            if (s_watched is not null) s_watched.Resized -= OnResized;
            s_watched = screen;
            screen.Resized += OnResized;
        }

        private static void OnResized(int width, int height)
        {
            DynamicCover.ScreenAreaInfo.CacheClear();
            if (Instance is { } cover) cover.FitScreen();
            else CheckCreateCover();
        }

        public static void ClearCover()
        {
            if (Instance is not { } c) return;
            UIManager.ClearGroup(GroupName);
            EngineObject.Destroy(c);
            m_instance = null;
        }

        public static void SetActiveCover(bool isActive_) => Instance?.SetActiveCover(isActive_);

        public static void SetActiveMovieCover(bool isActive_) => Instance?.SetActiveMovieCover(isActive_);

        /// <summary>The 16:9 layout area while the safe area is in use, otherwise the whole screen (pixels).</summary>
        public static Rect GetActiveRect() =>
            SafeArea.CheckUseSafeArea() ? SafeArea.GetArea() : new Rect(0, 0, Screen.Width, Screen.Height);

        public static void ApplyAnchorReviseOffset(UIAnchor? anchor_)
        {
            if (SafeArea.CheckUseSafeArea()) SafeArea.ApplyAnchorSafeArea(anchor_);
        }
    }

    /// <summary>The cover panel: the side cover, the safe-area cover and the movie cover.</summary>
    public class Controller : Component
    {
        public SceneObject? parentSideCover;
        public SceneObject? parentSafeAreaCover;
        public SceneObject? parentMovieCover;
        public bool m_isCoverActive;

        protected override void OnCreated()
        {
            if (!parentSafeAreaCover.IsAlive() || !parentSideCover.IsAlive()) return;
            if (!SafeArea.CheckUseSafeArea()) return;
            parentSideCover!.SetActive(false);
            parentSafeAreaCover!.SetActive(true);
            m_isCoverActive = true;
        }

        /// <summary>After a resize: the safe-area cover shows only while the screen is wider than 16:9, its bars fitted anew.</summary>
        public void FitScreen()
        {
            if (!parentSafeAreaCover.IsAlive()) return;
            var wide = SafeArea.CheckUseSafeArea();
            var movie = parentMovieCover.IsAlive() && parentMovieCover!.ActiveSelf;
            parentSafeAreaCover!.SetActive(wide && m_isCoverActive && !movie);
            foreach (var variant in new[] { parentSafeAreaCover, parentMovieCover })
                if (variant.IsAlive() && variant!.GetComponent<DynamicCover>() is { } c) c.reflesh = true;
        }

        public void SetActiveCover(bool isActive_)
        {
            m_isCoverActive = isActive_;
            if (SafeArea.CheckUseSafeArea() && parentSafeAreaCover.IsAlive()) parentSafeAreaCover!.SetActive(isActive_);
        }

        /// <summary>The movie cover replaces the safe-area cover while it shows, and gives it back only when it was wanted.</summary>
        public void SetActiveMovieCover(bool isActive_)
        {
            if (parentMovieCover.IsAlive()) parentMovieCover!.SetActive(isActive_);
            if (m_isCoverActive && SafeArea.CheckUseSafeArea() && parentSafeAreaCover.IsAlive())
                parentSafeAreaCover!.SetActive(!isActive_);
        }
    }
}
