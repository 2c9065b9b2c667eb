using Lumora.Engine;
using Lumora.Screens.ConquerWar;

namespace Lumora.Tests.Screens.ConquerWar;

/// <summary>The dialogs' match with the HUD's facade on its object, built and bound as the game manager binds it.</summary>
public abstract class ConquerWarHudFixture : ConquerWarDialogFixture
{
    protected readonly ConquerWarUiManager Ui;
    protected readonly List<bool> Pauses = new();
    protected int Backs;

    protected ConquerWarHudFixture(int width = 1136, int height = 640) : base("en", width, height)
    {
        Ui = Match.SceneObject.AddComponent<ConquerWarUiManager>();
        Ui.OnPauseClick += p => Pauses.Add(p);
        Ui.OnBackClick += () => Backs++;
        Ui.GetPauseEvent += () => Pauses.Count > 0 && Pauses[^1];
        Ui.Create();
        Frames(2);
    }

    protected ConquerWarUiView View => Ui.View!;

    /// <summary>Every group of the HUD slid in, the cover off, as the player's phase shows them.</summary>
    protected void HudIn()
    {
        Ui.SetCover(false);
        Ui.MenuIn();
        Ui.SetPhase(true);
        Ui.LeftBottomMenuDisp(true);
        Ui.PhaseDispIn();
        Frames(60);
    }
}
