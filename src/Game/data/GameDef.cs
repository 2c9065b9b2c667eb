namespace Lumora.Data;

/// <summary>Ids shared with the server. For now only the platform and store ids; this client is platform 2, store 2.</summary>
public static partial class GameDef
{
    public const int PLATFORM_NONE = 0;
    public const int PLATFORM_IOS = 1;
    public const int PLATFORM_ANDROID = 2;
    public const int PLATFORM_VITA = 3;

    public const int STORE_NONE = 0;
    public const int STORE_APP_STORE = 1;
    public const int STORE_GOOGLE_PLAY = 2;
    public const int STORE_PSSTORE = 3;
    public const int STORE_MAX = 4;
}
