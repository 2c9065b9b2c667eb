namespace Lumora.Battle;

public partial class BattleManager
{
    /// <summary>The battle's treasure bonus total, raised by unit and captain abilities.</summary>
    public float _bonusTreasure { get; private set; }

    /// <summary>Adds a treasure bonus rate; 0 or below is ignored.</summary>
    public void AddBonus(float tresure)
    {
        if (tresure > 0f) _bonusTreasure += tresure;
    }
}
