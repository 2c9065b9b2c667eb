/*
 * Describes what a map chip looks like, whether it blocks or can be destroyed, and how it slows,
 * hurts or heals units. ParamChips picks one factory method from a master record's values, and
 * each factory pairs an attribute set with the matching ratio or toughness. Template paths are
 * built from an atlas id and a model name, with an empty string standing for no object.
 * Definitions stay mutable, so the copy constructor gives a copy its own attribute array.
 */
using Lumora.Api;

namespace Lumora.Battle;

/// <summary>One chip definition: its template, its toughness and what it does to units standing on it.</summary>
public sealed class MapchipsData
{
    /// <summary>Impassable and indestructible.</summary>
    public const int NoThroughToughness = -1;

    public const string TemplateRoot = "Assets/Design/Prefabs/Mapchips/";
    public const string DataRoot = "Assets/Design/Mapchips/";
    public const string Prefix = "chips_";

    /// <summary>Chip atlases by id.</summary>
    public static readonly IReadOnlyList<string> Atlases = ["city", "highway"];

    /// <summary>Template path; empty when the chip has no object.</summary>
    public string DataPath = "";
    public int ChipKindID;
    /// <summary>
    /// NoThroughToughness blocks for good, a positive value is what a destructible chip can take,
    /// and 0 goes with chips that do not block.
    /// </summary>
    public int Toughness;
    public float SlowRatio;
    public float DamageRatio;
    public float RecoverRatio;
    public Stage.ChipsAttribute[] Attributes = [];
    public int FieldType;

    public MapchipsData() { }

    public MapchipsData(MapchipsData other)
    {
        DataPath = other.DataPath;
        ChipKindID = other.ChipKindID;
        Toughness = other.Toughness;
        SlowRatio = other.SlowRatio;
        DamageRatio = other.DamageRatio;
        RecoverRatio = other.RecoverRatio;
        // Cloned so that writing an element in one definition's array does not show in the other.
        Attributes = (Stage.ChipsAttribute[])other.Attributes.Clone();
        FieldType = other.FieldType;
    }

    /// <summary>
    /// Leaves the three ratios at 0; the factories set the ones they need in an object initializer.
    /// </summary>
    private MapchipsData(string? dataPath, int chipKindID, int fieldType, int toughness, params Stage.ChipsAttribute[] attributes)
    {
        DataPath = dataPath ?? "";
        ChipKindID = chipKindID;
        FieldType = fieldType;
        Toughness = toughness;
        Attributes = attributes;
    }

    public static MapchipsData SlowChips(string? dataPath, float slowRatio, int chipKIndID, int fieldType) =>
        new(dataPath, chipKIndID, fieldType, 0, Stage.ChipsAttribute.Slow) { SlowRatio = slowRatio };

    public static MapchipsData DamageChips(string? dataPath, float damageRatio, int chipKIndID, int fieldType) =>
        new(dataPath, chipKIndID, fieldType, 0, Stage.ChipsAttribute.Damage) { DamageRatio = damageRatio };

    public static MapchipsData SlowDamageChips(string? dataPath, float slowRatio, float damageRatio, int chipKIndID, int fieldType) =>
        new(dataPath, chipKIndID, fieldType, 0, Stage.ChipsAttribute.Slow, Stage.ChipsAttribute.Damage)
        {
            SlowRatio = slowRatio,
            DamageRatio = damageRatio,
        };

    public static MapchipsData RecoverChips(string? dataPath, float recoverRatio, int chipKIndID, int fieldType) =>
        new(dataPath, chipKIndID, fieldType, 0, Stage.ChipsAttribute.Recover) { RecoverRatio = recoverRatio };

    public static MapchipsData DestroyChips(string? dataPath, int toughness, int chipKIndID, int fieldType) =>
        new(dataPath, chipKIndID, fieldType, toughness, Stage.ChipsAttribute.NoThrough);

    public static MapchipsData NoThroughChips(string? dataPath, int chipKIndID, int fieldType) =>
        new(dataPath, chipKIndID, fieldType, NoThroughToughness, Stage.ChipsAttribute.NoThrough);

    /// <summary>A definition from a chip master record: impassable, destructible, slowing or hurting, healing, else plain.</summary>
    public static MapchipsData ParamChips(SSvBattleMapchipBaseData param, int atlasID)
    {
        var path = GetTemplateFilename(param.model, atlasID);
        // The first match wins, so a blocking chip drops its slow, damage and recover values. With
        // hp 0, agi 30, dmg 5 and rcv 8 the result slows by 30 and damages by 5, and the recovery
        // is ignored.
        if (param.hp == NoThroughToughness) return NoThroughChips(path, param.id, param.type);
        if (param.hp > 0) return DestroyChips(path, param.hp, param.id, param.type);
        if (param.agi > 0)
            return param.dmg > 0
                ? SlowDamageChips(path, param.agi, param.dmg, param.id, param.type)
                : SlowChips(path, param.agi, param.id, param.type);
        if (param.dmg > 0) return DamageChips(path, param.dmg, param.id, param.type);
        if (param.rcv > 0) return RecoverChips(path, param.rcv, param.id, param.type);
        // A plain chip still carries the Slow attribute, only with ratio 0, so
        // CheckAttribute(Slow) alone does not prove that it slows.
        return SlowChips(path, 0f, param.id, param.type);
    }

    /// <summary>
    /// Null for an id outside the list, which the path builders turn into an empty string instead
    /// of an index error.
    /// </summary>
    private static string? AtlasName(int atlasID) => atlasID >= 0 && atlasID < Atlases.Count ? Atlases[atlasID] : null;

    public static string GetTemplatePath(int atlasID) => AtlasName(atlasID) is { } a ? TemplateRoot + Prefix + a + "/" : "";

    public static string GetDataPath(int atlasID) => AtlasName(atlasID) is { } a ? DataRoot + Prefix + a + "/" : "";

    /// <summary>
    /// Model "a1" in atlas 1 gives
    /// "Assets/Design/Prefabs/Mapchips/chips_highway/chips_highway_a1.prefab".
    /// </summary>
    public static string GetTemplateFilename(string? model, int atlasID) =>
        string.IsNullOrEmpty(model) || AtlasName(atlasID) is not { } a
            ? ""
            : GetTemplatePath(atlasID) + Prefix + a + "_" + model + ".prefab";

    public bool CheckAttribute(Stage.ChipsAttribute attr) => Array.IndexOf(Attributes, attr) >= 0;

    /// <summary>Removes every occurrence of the attribute; true when one was removed.</summary>
    public bool DeleteAttribute(Stage.ChipsAttribute attr)
    {
        if (!CheckAttribute(attr)) return false;
        // Builds a new array rather than editing the old one, so anyone holding the previous array
        // keeps seeing the attribute. The matching ratio and the toughness are left as they were.
        Attributes = Array.FindAll(Attributes, a => a != attr);
        return true;
    }
}

/// <summary>The map-chip kinds and the attributes a chip carries.</summary>
public static class Stage
{
    public enum ChipsKind
    {
        Building = 0,
        BuildingSmall = 1,
        Tree = 2,
        Debris = 3,
        Magma = 4,
        RecoverBase = 5,
        /// <summary>
        /// Not the zero value: an unset ChipsKind reads as Building, so None has to be assigned
        /// explicitly.
        /// </summary>
        None = 6,
    }

    public enum ChipsAttribute
    {
        Slow = 0,
        Damage = 1,
        NoThrough = 2,
        Recover = 3,
    }
}
