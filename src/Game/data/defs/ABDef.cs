/*
 * Holds bundle tags as compile-time constants, so a mistyped member name fails to compile; another
 * assembly that uses one must be rebuilt when its text changes, since constants are copied into
 * the caller.
 */
namespace Lumora.Data;

/// <summary>Asset-bundle names the client loads by tag.</summary>
public static class ABDef
{
    /// <summary>The tags; each text is its own name.</summary>
#pragma warning disable CS8981 // the lower-case name is the one every caller writes
    public static class tag
#pragma warning restore CS8981
    {
        public const string battle_data = "battle_data";
        public const string buff_common_effect = "buff_common_effect";
        public const string chara_common_effect = "chara_common_effect";
        public const string first_data = "first_data";
        /// <summary>
        /// Capitalised unlike the others; ordinary C# string comparison treats "fonts" as
        /// different.
        /// </summary>
        public const string Fonts = "Fonts";
        public const string game_common_effect = "game_common_effect";
        public const string mind_common_effect = "mind_common_effect";
        public const string shader = "shader";
        public const string tips = "tips";
    }
}
