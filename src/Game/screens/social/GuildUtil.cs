using Lumora.Widgets;

namespace Lumora.Screens.Social;

/// <summary>Guild helpers shared by the friend rows and the guild screens.</summary>
public static class GuildUtil
{
    /// <summary>The role text of a guild authority: 1 master, 2 sub-master, 3 member, 0 guest; others empty.</summary>
    public static string GetAuthorityText(int authority) => authority switch
    {
        1 => Localization.Get("GUILD_MEMBER_AUTHORITY_MASTER"),
        2 => Localization.Get("GUILD_MEMBER_AUTHORITY_SUB_MASTER"),
        3 => Localization.Get("GUILD_MEMBER_AUTHORITY_MEMBER"),
        0 => Localization.Get("GUILD_MEMBER_AUTHORITY_GUEST"),
        _ => "",
    };
}
