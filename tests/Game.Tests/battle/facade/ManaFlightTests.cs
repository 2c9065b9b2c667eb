using System.Numerics;
using Lumora.Api;

namespace Lumora.Battle.Tests;

/// <summary>Mana an enemy drops flies from its gauge to the player's mana gauge, as drawn on the HUD.</summary>
[Collection("Statics")]
public class ManaFlightTests
{
    [Fact]
    public void An_almighty_drop_starts_at_the_fallen_enemys_gauge_and_lands_in_the_first_slot()
    {
        using var f = GaugeFixture.Ready().Fight();
        f.Player(4, 1);
        f.Player(4, 2); // one more enemy standing, so the fallen one is not the last
        var enemy = f.Enemy(0, 0);
        f.Enemy(1, 3);
        enemy._enemyInfo = new EnemyInfo(new SSvEnemy { enemy_id = 1, mana = ManaStocker.Almighty }, 0);
        f.Step();
        var gauge = InterfaceManager.Get()!.panelManaGage;
        var from = enemy.ManaIconPos();
        Assert.Empty(gauge.ManaIcon);

        enemy.param!.hp = 0;
        enemy.ReleaseSelf();

        var icon = Assert.Single(gauge.ManaIcon);
        Assert.Equal(ManaStocker.Almighty, icon.GetElementType());
        Assert.Equal(ManaStocker.Almighty, Assert.Single(PlayerManager.Get()!.manaStocker.List));
        Assert.True(Vector2.Distance(Flat(from), Flat(icon.Transform.Position)) < 0.01f, "the icon does not start at the enemy's gauge");
        Assert.True(f.Until(icon.IsMoveAnim, 1f), "the icon does not fly in an arc"); // after its pop-in
        f.Seconds(2.5f);
        Assert.Equal(gauge.SlotPositions[0], icon.Transform.LocalPosition);
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Y);
}
