using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Party;

/// <summary>The sprite of a unit's role in a party column: 0 attacker, 1 shooter, 2 defender, 3 brave, 4 cannon.</summary>
public sealed class SpriteUnitRoleIcon : Component
{
    public static readonly string[] RoleSprites =
    [
        "team_organization_icon_type_atacker", "team_organization_icon_type_shooter", "team_organization_icon_type_tank",
        "team_organization_icon_type_brave", "team_organization_icon_type_cannon",
    ];

    public UISprite? m_spriteRole;

    /// <summary>Shows the role's sprite; any role outside 0 to 4 (the column clears with -1) leaves it hidden.</summary>
    public void SetRole(int role)
    {
        if (!m_spriteRole.IsAlive()) return;
        m_spriteRole!.SceneObject.SetActive(false);
        if (role < 0 || role >= RoleSprites.Length) return;
        m_spriteRole.SpriteName = RoleSprites[role];
        m_spriteRole.SceneObject.SetActive(true);
    }
}
