namespace Lumora.Battle;

public partial class CharaStatus
{
    /// <summary>
    /// Set when an impassable map chip stopped the unit; the unit clears it at the start of its frame, and while it
    /// is set its further moves of the frame skip the chips.
    /// </summary>
    public bool wallContact;
}
