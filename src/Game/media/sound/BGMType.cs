namespace Lumora.Media;

/// <summary>The music types; each but <c>NONE</c> has a code (the name after "BGM_" in lower case) and its own cue sheet.</summary>
public enum BGMType
{
    NONE = 0,
    BGM_B01, BGM_B02, BGM_B03, BGM_B04, BGM_B05, BGM_B06, BGM_B07, BGM_B08, BGM_B09, BGM_B10,
    BGM_M01,
    BGM_S01, BGM_S02, BGM_S03, BGM_S04, BGM_S05, BGM_S06, BGM_S07, BGM_S08, BGM_S09, BGM_S10,
    BGM_T01,
    BGM_A01, BGM_A02,
    BGM_C01, BGM_C02,
    BGM_E01, BGM_E02, BGM_E03, BGM_E04, BGM_E05, BGM_E06, BGM_E07, BGM_E08, BGM_E09, BGM_E10,
    BGM_G01, BGM_G02,
    BGM_V01, BGM_V02,
    BGM_D01, BGM_D02, BGM_D03,
    BGM_F01,
    BGM_EXTENDS,
}

public static class BGMTypeExtensions
{
    public const string TemplateFolder = "Assets/Resources/Prefabs/Sounds/Bgm/";

    /// <summary>"b01", "m01", ... and "extends"; empty for <c>NONE</c> and values outside the table.</summary>
    public static string Code(this BGMType type) =>
        type is > BGMType.NONE and <= BGMType.BGM_EXTENDS ? type.ToString()["BGM_".Length..].ToLowerInvariant() : "";

    /// <summary>"bgm_" + code + "_cue_sheet"; for the extended music the given name; empty for <c>NONE</c>.</summary>
    public static string CueSheetName(this BGMType type, string? name) => type switch
    {
        BGMType.BGM_EXTENDS => name ?? "",
        _ when type.Code().Length > 0 => "bgm_" + type.Code() + "_cue_sheet",
        _ => "",
    };

    /// <summary>The built-in music template of the type; empty for <c>NONE</c>.</summary>
    public static string TemplatePath(this BGMType type, string? name = null) =>
        type.Code().Length > 0 ? TemplateFolder + "bgm_" + type.Code() + ".prefab" : "";

    /// <summary>The cue a type's template plays: its code with "bgm_" before it ("bgm_m01").</summary>
    public static string CueName(this BGMType type) => type.Code().Length > 0 ? "bgm_" + type.Code() : "";
}
