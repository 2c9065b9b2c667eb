namespace Lumora.Screens.ConquerWar;

public partial class ConquerWarDatamodel
{
    public partial class PlayerData
    {
        /// <summary>How many of a unit's ability slots the conquer war locks. For now no slot is locked.</summary>
        public int CalcAbilityWeakLevel() => 0;
    }
}
