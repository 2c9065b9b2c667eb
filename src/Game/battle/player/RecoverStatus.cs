using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>One player robot's hangar record: on board or not, its time at the ship, its repaired hp and its icon.</summary>
public sealed class RecoverStatus : IDisposable
{
    public CharaBehavior? Chara;
    public bool IsOnBoard;
    public float OnBoardTimer;
    public float CharaHP;
    public ShipBoardIcon? Icon;

    public RecoverStatus(CharaBehavior chara)
    {
        Chara = chara;
        CharaHP = chara.param?.hp ?? 0;
    }

    /// <summary>The robot, while it still exists.</summary>
    public CharaBehavior? Unit => Chara.IsAlive() ? Chara : null;

    public bool IsMax => Unit?.param is { } p && p.hp >= p.hpMax;

    public bool IsDead => Unit?.param is { } p && p.hp < 1;

    public void SetIcon(Transform? parent)
    {
        Icon = new ShipBoardIcon();
        Icon.Initialize(Unit?.param?.cid ?? 0, Unit?.param?.pilot_chip_id ?? 0, parent);
    }

    public void Dispose()
    {
        Chara = null;
        Icon?.Dispose();
        Icon = null;
    }
}
