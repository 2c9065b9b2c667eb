using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.Tutorial;
using Lumora.Tests;
using Lumora.Widgets;

namespace Lumora.Battle.Tests;

/// <summary>The skip of the guide's stories in the practice battle, which may be skipped as an area.</summary>
[Collection("Statics")]
public class BattleGuideSkipTests
{
    // the story plays on its own backdrop over the battle, so its corner skip covers none of the HUD's buttons, and a
    // tap there asks whether to skip the story or the whole practice battle
    [Fact]
    public void The_guides_skip_stands_over_no_drawn_battle_button_and_offers_the_area_skip()
    {
        using var g = new GuidedBattle();
        var f = g.F;
        Assert.True(f.Until(() => EnemyManager.Get()!.IsStoryPlaying, 60f), "no guide story");
        f.Step(40);
        var skip = ((Screens.Story.EpisodePlayer)EnemyManager.Get()!.StoryManager!.Player!)._btnSkip!;
        var face = skip.GetComponent<UIWidget>()!;
        Assert.Equal("btn_skip", Drawn.Picture(face));
        var gui = InterfaceManager.Get()!.panelBattleGUI!;
        UISprite?[] hud = [gui.fastButtonSprite, gui.pauseButtonSprite, gui.autoButtonSprite, gui.fullAutoButtonSprite];
        Assert.All(hud, b => Assert.Null(Drawn.Picture(b)));
        var speed = BattleManager.Get()!.BattleSpeed;
        var at = UICamera.FindCameraForLayer(skip.Layer)!.Camera.WorldToScreenPoint(skip.Transform.Position);
        g.Fingers.Tap(new Vector2(at.X, at.Y));
        f.Step(30);
        Assert.True(UIManager.DialogStack.Count > 0 && DialogTaps.Top().m_caption?.Text == Captions.Expected("TUTORIAL_SKIP_STORY_TITLE"),
            "the skip asked nothing");
        // the speed button under the corner took nothing
        Assert.Equal(speed, BattleManager.Get()!.BattleSpeed);
    }
}
