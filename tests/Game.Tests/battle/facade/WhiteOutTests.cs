/*
 * Follows the white flash shown at a boss's death by reading the draw list instead of the panel's
 * fields. The test shows the flash twice, samples its opacity at fixed times, and checks that the
 * panel switches itself off so that it can be shown again.
 */
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class WhiteOutTests
{
    /// <summary>
    /// Keeps the quads whose source is this very sprite, so other white drawing on the HUD cannot
    /// count. While there is no panel or sprite the result is empty.
    /// </summary>
    private static DrawCommand[] WhiteQuads(InterfaceManager hud)
    {
        var sprite = hud.WhiteOutPanel?.Transform.Find("spr_white")?.SceneObject.GetComponent<UISprite>();
        return sprite is null ? [] : DrawList.Current.Commands.ToArray().Where(c => c.Kind == DrawKind.Quad && ReferenceEquals(c.Source, sprite)).ToArray();
    }

    [Fact]
    public void The_boss_white_out_flashes_plain_white_and_fades_out_by_itself_each_time_it_is_shown()
    {
        using var f = HudFacadeTests.Battle(uiRoot: true);
        var hud = InterfaceManager.Get()!;
        for (var showing = 0; showing < 2; showing++)
        {
            hud.ShowBossDeadWhiteOut();
            f.Seconds(0.2f);
            var flash = WhiteQuads(hud);
            Assert.NotEmpty(flash);
            // The battle atlas has no art for it: the engine's white, never a card labelled "white".
            Assert.All(flash, q => Assert.Same(Textures.White, q.Texture));
            Assert.All(flash, q => Assert.True(q.Color.A > 0.9f, $"alpha {q.Color.A} at the flash"));

            // One second after the showing began: the fade is under way but not finished. Waiting
            // a full clip length more then puts the next check past the end.
            f.Seconds(0.8f);
            var fading = WhiteQuads(hud);
            Assert.All(fading, q => Assert.InRange(q.Color.A, 0.05f, 0.9f));

            f.Seconds(InterfaceManager.WhiteOutClipLength);
            Assert.False(hud.WhiteOutPanel!.ActiveSelf);
            Assert.Empty(WhiteQuads(hud));
        }
        Assert.Equal(2, hud.BossDeadWhiteOutCount);
    }
}
