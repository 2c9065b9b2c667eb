using Lumora.Engine;

namespace Lumora.Data;

/// <summary>The master-data version table: one entry per table page that the server's version list names.</summary>
public static partial class DataContext
{
    /// <summary>The version entry of one master-data page.</summary>
    public sealed class BaseDataVersionInfo
    {
        /// <summary>The request type of the page's call, for example GameGetBaseDataUnit.</summary>
        public string actionName = "";

        /// <summary>The page number; 0 for tables that are not paged, paged tables count from 1.</summary>
        public int divisionCount;

        /// <summary>True when the page must be fetched from the server.</summary>
        public bool isRequest;

        /// <summary>The version text the server announced for the page.</summary>
        public string serverVersion = "";

        public string dataString = "";
    }

    private static readonly bool s_versionResetHooked = HookVersionReset();

    private static bool HookVersionReset()
    {
        World.ResetHooks += () => DicBaseDataVersion = null;
        return true;
    }

    /// <summary>
    /// Entries by page key (request type directly followed by the page number, e.g. GameGetBaseDataUnit2). Null
    /// until the first version answer arrives; replaced whole at every version check.
    /// </summary>
    public static Dictionary<string, BaseDataVersionInfo>? DicBaseDataVersion { get; set; }
}
