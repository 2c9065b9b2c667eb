using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Gacha;

/// <summary>The lottery windows' templates, built in code, every control inside the 960 units of a 4:3 screen.</summary>
public static class GashaWindowTemplates
{
    public const int ProbWidth = 880, ProbHeight = 580, ProbFont = 18;

    public static void Register()
    {
        Reg(GashaProbability.TemplatePath, BuildProbability);
    }

    private static void Reg(string path, Func<SceneObject> build)
    {
        if (!Resources.HasTemplate(path)) Resources.RegisterTemplate(path, build);
    }

    private static SceneObject BuildProbability()
    {
        var (root, wt, win, title) = GashaWindowArt.Frame("panel_gasha_probability_notation", ProbWidth, ProbHeight);
        var p = root.AddComponent<GashaProbability>();
        p.winBase = win;
        UILocalize.Bind(title, "GASHA_PROBABILITY_TITLE");
        const float top = ProbHeight / 2f;
        p.bannerTex = UIBuild.Texture(wt, "tex_banner", "", 260, 104, 3, -ProbWidth / 2f + 160, top - 118, Textures.White);
        p.spUnitTex = UIBuild.Texture(wt, "tex_sp_unit", "", 96, 96, 3, -ProbWidth / 2f + 350, top - 118);
        p.spUnitTex.MainTexture = null;
        p.costTex = UIBuild.Texture(wt, "tex_cost", "", 32, 32, 3, 40, top - 92, Textures.White);
        p.costInfo = GashaWindowArt.Text(wt, "txt_cost_info", 20, 330, 30, 3, 230, top - 92);
        p.costInfo.Pivot = Pivot.Left;
        p.costInfo.Transform.LocalPosition = new Vector3(66, top - 92, 0);
        p.gashaStepInfo = GashaWindowArt.Text(wt, "txt_step_info", 20, 360, 30, 3, 236, top - 136);
        var tabs = UIBuild.Node(wt, "tab_parent", 0, top - 196);
        p.tabParentObj = tabs;
        for (var i = 0; i < GashaProbability.MaxStepTabs; i++)
        {
            var (toggle, _, caption) = GashaWindowArt.Tab(tabs.Transform, "tab_step_" + (i + 1), 78, 7301, 5, (i - 4.5f) * 82, 0);
            caption.Text = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            p.tabToggle.Add(toggle);
        }
        const int viewW = ProbWidth - 60, viewH = 270;
        var view = GashaWindowArt.Scroll(wt, "scroll_probability", GashaWindowArt.PanelDepth + 1, viewW, viewH, 0, -top + 60 + viewH / 2f);
        p.scrollView = view;
        var vt = view.Transform;
        p.probabilityInfo = GashaWindowArt.Text(vt, "txt_probability_info", ProbFont, viewW - 200, 20, 3, -viewW / 2f + 10, viewH / 2f - 6, LabelOverflow.ResizeFreely);
        p.probabilityInfo.Pivot = Pivot.TopLeft;
        p.probabilityInfo.Transform.LocalPosition = new Vector3(-viewW / 2f + 10, viewH / 2f - 6, 0);
        p.probabilityInfoVal = GashaWindowArt.Text(vt, "txt_probability_info_val", ProbFont, 180, 20, 3, viewW / 2f - 10, viewH / 2f - 6, LabelOverflow.ResizeFreely);
        p.probabilityInfoVal.Pivot = Pivot.TopRight;
        p.probabilityInfoVal.Transform.LocalPosition = new Vector3(viewW / 2f - 10, viewH / 2f - 6, 0);
        p.probabilityInfoEnd = GashaWindowArt.Text(wt, "txt_probability_end", 16, viewW, 28, 3, 0, -top + 30);
        return root;
    }
}
