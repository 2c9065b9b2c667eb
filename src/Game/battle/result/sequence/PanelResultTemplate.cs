using System.Numerics;
using Lumora.Assets;
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The template "panel_result", built in code: the result object with its eight panels in sequence order (win logo,
/// rank, friend request, experience, rank-up details, items, play-again question, game over) and a second
/// experience panel at the end for a versus quest. Every panel has a finite appear clip as its clip 0; the win-logo
/// and game-over panels are taps over the whole screen.
/// </summary>
public static class PanelResultTemplate
{
    public const string StageClearText = "STAGE CLEAR";
    public const string GameOverText = "GAME OVER";
    public const int Depth = 40;
    public const string TapAreaName = "tap_area";
    public const float LogoLength = 0.6f;

    public static readonly Color WallColor = new(0f, 0f, 0f, 0.55f);
    public static readonly Color ClearColor = new(1f, 0.84f, 0.2f, 1f);
    public static readonly Color GameOverColor = new(0.85f, 0.2f, 0.2f, 1f);

    private static readonly OnceGate s_registered = new();

    public static void EnsureRegistered()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(PanelResultManager.TemplatePath, Build);
    }

    private static SceneObject Build()
    {
        ResultPanelTemplates.EnsureRegistered();
        var root = new SceneObject("panel_result");
        root.AddComponent<UIPanel>().Depth = Depth;
        var manager = root.AddComponent<PanelResultManager>();
        SceneObject[] panels =
        [
            Logo("panel_result_win_logo", StageClearText, ClearColor),
            ResultPanelTemplates.BuildRankPanel(),
            ResultPanelTemplates.BuildFriendPanel(),
            ResultPanelTemplates.BuildExpPanel(),
            ResultPanelTemplates.BuildDetailPanel(),
            ResultPanelTemplates.BuildItemPanel(),
            ResultPanelTemplates.BuildReplayPanel(),
            Logo("panel_result_gameover", GameOverText, GameOverColor),
            ResultPanelTemplates.BuildExpPanel(),
        ];
        for (var i = 0; i < panels.Length; i++)
        {
            panels[i].Transform.SetParent(root.Transform, false);
            panels[i].SetActive(false);
            manager.resultPanelList[i] = panels[i];
        }
        panels[^1].Name = "panel_result_exp_vs";
        return root;
    }

    /// <summary>The line under the logo that says a tap goes on.</summary>
    public const string TapHintKey = "BATTLE_RESULT_LOGO_TAP";

    // A tap over the whole screen with its title and, pulsing below it, the word that a tap goes on (the panel waits
    // for one); its clip grows the title in.
    private static SceneObject Logo(string name, string text, Color color)
    {
        var panel = UIBuild.Panel(null, name, 200);
        var t = panel.Transform;
        var wall = UIBuild.Texture(t, TapAreaName, "", 4000, 2000, 0, texture: Textures.White);
        wall.Color = WallColor;
        UIBuild.Collider(wall);
        var title = UIBuild.Label(t, "txt_title", text, 56, 900, 70, 2, 0, 60);
        title.Color = color;
        var hint = UIBuild.Label(t, "txt_tap", "", 24, 600, 34, 2, 0, -30);
        UILocalize.Bind(hint, TapHintKey);
        UIBuild.AlphaTween(hint.SceneObject, 1f, 0.35f, 0.9f).Style = TweenStyle.PingPong;
        UIBuild.Clip(panel.SceneObject, new AnimationClip(name + "_appear", LogoLength)
            .Scale("txt_title", new[] { 0f, LogoLength * 0.6f, LogoLength }, new Vector3(0.3f), new Vector3(1.15f), Vector3.One), playAutomatically: false);
        return panel.SceneObject;
    }
}
