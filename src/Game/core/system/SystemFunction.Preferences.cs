using System.Globalization;
using Lumora.Engine;

namespace Lumora;

/// <summary>
/// The preferences store in three key scopes, the one place that decides the key format of saved settings:
/// device (the key as it stands), user ("id=" + user id + ":" + key) and user and world
/// ("id=" + user id + ":" + "world=" + world + ":" + key). The user id and world are read again at every
/// call, so the scopes follow a change of account or world at once.
/// </summary>
public static partial class SystemFunction
{
    /// <summary>"id=" + the logged-in player's id + ":" (id 0 before login).</summary>
    public static string UserKey => "id=" + Seam<ICoreState>.Calls.UserId.ToString(CultureInfo.InvariantCulture) + ":";

    /// <summary>"world=" + the login world + ":" (world -1 when none was saved).</summary>
    public static string WorldKey => "world=" + Seam<ICoreState>.Calls.LoginWorld.ToString(CultureInfo.InvariantCulture) + ":";

    private static string UserScoped(string key) => Scoped(s_userScoped, key, false);

    private static string LocalScoped(string key) => Scoped(s_localScoped, key, true);

    // Scoped keys made once per user and world: settings read in every frame (sound levels, speeds) build no text.
    private const int ScopedCacheLimit = 512;
    private static readonly KeptMap<string, string> s_userScoped = new(ScopedCacheLimit, StringComparer.Ordinal);
    private static readonly KeptMap<string, string> s_localScoped = new(ScopedCacheLimit, StringComparer.Ordinal);
    private static int s_scopedUser = int.MinValue;
    private static int s_scopedWorld = int.MinValue;

    private static string Scoped(KeptMap<string, string> cache, string key, bool world)
    {
        var user = Seam<ICoreState>.Calls.UserId;
        var w = Seam<ICoreState>.Calls.LoginWorld;
        if (user != s_scopedUser || w != s_scopedWorld)
        {
            s_userScoped.Clear();
            s_localScoped.Clear();
            s_scopedUser = user;
            s_scopedWorld = w;
        }
        if (cache.TryGetValue(key, out var scoped)) return scoped;
        return cache.Set(key, world ? UserKey + WorldKey + key : UserKey + key);
    }

    // Device scope.
    public static void SaveInt(string key, int value) => Preferences.SetInt(key, value);
    public static void SaveFloat(string key, float value) => Preferences.SetFloat(key, value);
    public static void SaveString(string key, string value) => Preferences.SetString(key, value);
    public static int LoadInt(string key, int defaultValue) => Preferences.GetInt(key, defaultValue);
    public static float LoadFloat(string key, float defaultValue) => Preferences.GetFloat(key, defaultValue);
    public static string LoadString(string key, string defaultValue) => Preferences.GetString(key, defaultValue);
    public static void DeleteKey(string key) => Preferences.DeleteKey(key);
    public static bool HasKey(string key) => Preferences.HasKey(key);

    // User scope.
    public static void SaveUserInt(string key, int value) => SaveInt(UserScoped(key), value);
    public static void SaveUserFloat(string key, float value) => SaveFloat(UserScoped(key), value);
    public static void SaveUserString(string key, string value) => SaveString(UserScoped(key), value);
    public static int LoadUserInt(string key, int defaultValue) => LoadInt(UserScoped(key), defaultValue);
    public static float LoadUserFloat(string key, float defaultValue) => LoadFloat(UserScoped(key), defaultValue);
    public static string LoadUserString(string key, string defaultValue) => LoadString(UserScoped(key), defaultValue);
    public static void DeleteUserKey(string key) => DeleteKey(UserScoped(key));
    public static bool HasUserKey(string key) => HasKey(UserScoped(key));

    // User and world scope.
    public static void SaveLocalInt(string key, int value) => SaveInt(LocalScoped(key), value);
    public static void SaveLocalFloat(string key, float value) => SaveFloat(LocalScoped(key), value);
    public static void SaveLocalString(string key, string value) => SaveString(LocalScoped(key), value);
    public static int LoadLocalInt(string key, int defaultValue) => LoadInt(LocalScoped(key), defaultValue);
    public static float LoadLocalFloat(string key, float defaultValue) => LoadFloat(LocalScoped(key), defaultValue);
    public static string LoadLocalString(string key, string defaultValue) => LoadString(LocalScoped(key), defaultValue);
    public static void DeleteLocalKey(string key) => DeleteKey(LocalScoped(key));
    public static bool HasLocalKey(string key) => HasKey(LocalScoped(key));

    /// <summary>Removes every stored key of every scope and every user.</summary>
    public static void DeleteAll() => Preferences.DeleteAll();

    /// <summary>Writes the store to storage now (a failed write is logged by the store).</summary>
    public static void Save() => Preferences.Save();
}
