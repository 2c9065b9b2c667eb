using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.Gacha;
using Lumora.Widgets;
using Lumora.Widgets.Immediate;

namespace Lumora.DebugMenu
{
    /// <summary>
    /// The root of "effect_debug": the common dialog test on the left and, on the right, the lottery banner test with
    /// a two-model banner of its own.
    /// </summary>
    public sealed class EffectDebugScene : Component
    {
        public const string Group = "effect_debug";
        public const string PanelPath = "Assets/Design/Prefabs/Debug/Panel/panel_gasha_banner_test.prefab";
        public const string PanelName = "panel_gasha_banner_test";
        public const int BannerModels = 2;

        [NonSerialized] public GashaBannerTester? tester;

        public static void RegisterTemplate()
        {
            var name = SceneManager.GetSceneName(SceneManager.SceneList.EffectDebug)!;
            Resources.RegisterTemplate(SceneManager.TemplatePath(name), () =>
            {
                var root = new SceneObject(name);
                root.AddComponent<EffectDebugScene>();
                root.AddComponent<DialogTest>();
                return root;
            });
            Resources.RegisterTemplate(PanelPath, static () =>
            {
                var root = new SceneObject(PanelName);
                root.AddComponent<UIPanel>().Depth = 100;
                // right of the dialog test's column, above the dialogs' middle
                var tex = UIBuild.Texture(root.Transform, "tex_banner", "", GashaBannerView.TextureWidth * 2 / 3,
                    GashaBannerView.TextureHeight * 2 / 3, 1, texture: Textures.Solid(Color.Black));
                tex.Transform.LocalPosition = new Vector3(300f, 160f, 0f);
                tex.SceneObject.AddComponent<GashaBannerTester>().targetTexture = tex;
                return root;
            });
        }

        protected override void OnCreated()
        {
            var panel = UIManager.InstantiatePanel(PanelPath, Group);
            tester = panel?.GetComponentInChildren<GashaBannerTester>(true);
            if (tester is null)
            {
                Log.Warning("effect debug: the banner test panel did not load");
                return;
            }
            var banner = GashaBannerTemplates.Build("gasha_banner_test", BannerModels);
            banner.Transform.SetParent(SceneObject.Transform, false);
            // out of every other camera's sight, as the lottery places its banner
            banner.Transform.LocalPosition = new Vector3(-100f, -100f, 0f);
            tester.view = banner.GetComponent<GashaBannerView>();
        }

        protected override void OnDestroyed() => UIManager.ClearGroup(Group);
    }
}

namespace Lumora.DebugMenu
{
    /// <summary>Shows one animated lottery banner on its own texture; "Play" starts its loop.</summary>
    public sealed class GashaBannerTester : Component, IGuiClient
    {
        public const string PlayLabel = "Play";

        public GashaBannerView? view;
        public UITexture? targetTexture;

        protected override void OnEnabled() => ImmediateGui.Current.Add(this);

        protected override void OnDisabled() => ImmediateGui.Current.Remove(this);

        protected override void OnFirstFrame()
        {
            if (!view.IsAlive()) return;
            view!.Init();
            if (targetTexture.IsAlive() && view.BannerTexture is { } tex) targetTexture!.MainTexture = tex;
        }

        public void OnGui(ImmediateGui gui)
        {
            if (!view.IsAlive() || DebugScenes.DialogShown) return;
            // below the banner picture, right of the dialog test
            gui.BeginArea(new Rect(gui.ScreenWidth - 230, 20, 200, 40));
            if (gui.Button(PlayLabel, null, DebugGUIStyle.Fixed(200, 40))) view!.Play();
            gui.EndArea();
        }
    }
}
