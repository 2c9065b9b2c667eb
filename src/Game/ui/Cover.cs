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

        static Manager()
        {
            World.ResetHooks += () => m_instance = null;
        }

        public static Controller? Instance => m_instance.IsAlive() ? m_instance : null;

        /// <summary>Whether the safe area is in use: the screen is wider than 16:9.</summary>
        public static bool CheckUseCover() => SafeArea.CheckUseSafeArea();

        /// <summary>Creates the cover panel once, and only on screens wider than 16:9.</summary>
        public static void CheckCreateCover()
        {
            if (!CheckUseCover() || Instance is not null) return;
            Templates.CoverTemplate.EnsureRegistered();
            var go = UIManager.InstantiatePanel(TemplatePath, GroupName);
            if (!go.IsAlive()) return;
            go!.Name = "XX_" + go.Name;
            go.SetLayerRecrusively(Layers.NameToLayer(LayerName));
            m_instance = go.GetComponent<Controller>();
            // what is anchored to a screen edge stays in the column the cover leaves free
            UIAnchor.ScreenArea = static screen => Instance is { m_isCoverActive: true } ? screen.Intersect(GetActiveRect()) : screen;
        }

        public static void ClearCover()
        {
            if (Instance is not { } c) return;
            UIManager.ClearGroup(GroupName);
            EngineObject.Destroy(c);
            m_instance = null;
            UIAnchor.ScreenArea = null;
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
