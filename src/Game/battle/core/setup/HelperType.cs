namespace Lumora.Battle;

/// <summary>How the helper of a battle was chosen.</summary>
public enum HelperType
{
    None = 0,
    Guest = 1,
    SpGuest = 2,
    Friend = 3,
    MyGuildMemberAndGuest = 4,
    MyGuildMemberAndFriend = 5,
}
