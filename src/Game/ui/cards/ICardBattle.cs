using Lumora.Api;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// What the card detail and the menus' model stages ask of the battle room above them: its figures of a unit, the
/// battles under way, its model pieces and the pilot portrait. The battle plugs its answers in as the game's code
/// loads (battle/core/CardBattlePlug.cs, plugged in src/Game/screens/ScreenSeams.cs).
/// </summary>
public interface ICardBattle : IScreenSeam
{
    // ---- a unit's figures as the battle makes them ----

    /// <summary>The unit's master record as its battle bundle gathers it, and whether it has unit abilities; null when the bundle cannot be built.</summary>
    (SSvUnitBaseData Master, bool HasUnitSkills)? UnitRecords(SSvUnit unit);

    /// <summary>The move speed a unit's agility adds.</summary>
    float AgilityMoveSpeed(int agility);

    /// <summary>The four terrain adaptations with the parts' raises.</summary>
    (int Space, int Field, int Sea, int Sky) Adaptations(int[] partIds, int space, int field, int sea, int sky);

    /// <summary>The mana sprite of a colour index; empty where the index names none.</summary>
    string ManaSpriteName(int manaType);

    // ---- the battles under way ----

    /// <summary>A field battle runs and is shown.</summary>
    bool FieldBattleShown { get; }

    /// <summary>No field battle exists and a versus battle runs and is shown.</summary>
    bool VersusBattleShown { get; }

    // ---- models and the portrait ----

    /// <summary>The battleship template of a captain.</summary>
    string ShipTemplatePath(int captainId);

    /// <summary>The box that stands in for a model the bundles lack, with its wait and attack clips.</summary>
    SceneObject PlaceholderModel(bool ship);

    /// <summary>The object a battle unit of the model draws its body on, or null when the model holds no battle unit.</summary>
    SceneObject? UnitBody(SceneObject model);

    /// <summary>The one pilot portrait maker outside battles (made when none lives).</summary>
    IPortraitRenderer Portrait();

    /// <summary>Lets the living portrait play on.</summary>
    void ResumePortrait();

    /// <summary>Tells the missions a card detail page was shown.</summary>
    void MissionShown(int missionType);
}

/// <summary>A pilot portrait drawn into a UI texture (the battle's cut-in portrait, made outside battles).</summary>
public interface IPortraitRenderer
{
    void SetRenderTex(UITexture? texture, string? portraitName, Action<SceneObject>? onStart, Action? onEnd, Action? onError, bool showIndicator);

    void ClearMotionCache();

    void Destory();
}
