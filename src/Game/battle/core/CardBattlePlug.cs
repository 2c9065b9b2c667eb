/*
 * Forwards the card detail's requests for battle numbers, models and portraits to the battle code
 * and keeps no state of its own. Answers that depend on a running battle or a live portrait
 * renderer are looked up at the moment of the call, so they can change from one call to the next.
 */
using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>The battle's answers to the card detail's seam (plugged by src/Game/screens/ScreenSeams.cs).</summary>
internal sealed class CardBattlePlug : ICardBattle
{
    public (SSvUnitBaseData Master, bool HasUnitSkills)? UnitRecords(SSvUnit unit) =>
        new GetBaseData().MakeInfo(unit, true) is { } info ? (info.unit, info.unitSkillList.Count > 0) : null;

    public float AgilityMoveSpeed(int agility) => Constants.CalcAgiToMoveSpeed(agility);

    public (int Space, int Field, int Sea, int Sky) Adaptations(int[] partIds, int space, int field, int sea, int sky)
    {
        var a = PowerUpAdptMaker.CreateAdpt(partIds, space, field, sea, sky);
        return (a.Space, a.Field, a.Sea, a.Sky);
    }

    public string ManaSpriteName(int manaType) => BattleDataUtil.GetManaSpriteName(manaType, false);

    public bool FieldBattleShown => BattleManager.Get() is { Enabled: true };

    /// <summary>
    /// The field manager must be absent, not just disabled: while a disabled one is still returned,
    /// both this and FieldBattleShown are false.
    /// </summary>
    public bool VersusBattleShown => BattleManager.Get() is null && PVPBattleManager.Inst is { Enabled: true };

    public string ShipTemplatePath(int captainId) => CharacterFactory.GetShipTemplateFullPath(captainId);

    public SceneObject PlaceholderModel(bool ship) => PlaceholderUnit.MenuModel(ship);

    /// <summary>
    /// Inactive children are searched too. A unit whose body transform is missing or dead yields
    /// its own object, and a model without a CharaBehavior yields null.
    /// </summary>
    public SceneObject? UnitBody(SceneObject model) =>
        model.GetComponentInChildren<CharaBehavior>(true) is { } unit ? unit._bodyTransform is { } b && b.IsAlive() ? b.SceneObject : unit.SceneObject : null;

    public IPortraitRenderer Portrait() => CreatePortraitTexture.Inst ?? new CreatePortraitTexture();

    public void ResumePortrait() => CreatePortraitTexture.Inst?.cutinView?.Resume();

    public void MissionShown(int missionType) => MissionDataManager.Inst?.VariousMission(missionType, null);
}
