/*
 * Keeps one piece of live state, the login flag of the singleton manager, and a few saved values
 * per notification. Static calls on the manager go through WithInstance, which runs an action only
 * on a live instance. ResetStatus and Home are the ones whose action changes something, and IsDone
 * reads the result. LocalPushContext is independent of the manager: it turns event ids, message
 * ids and message times into local save keys and passes them to SystemFunction, so it works
 * without an instance.
 */
using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Media;

/// <summary>
/// Local notifications for stamina recovery and the defeat event. Nothing is scheduled on this device: the
/// operations exist for their callers and only the login flag is kept.
/// </summary>
public sealed partial class LocalPushManager : SingletonBase<LocalPushManager>
{
    public enum PUSH_KEY
    {
        PUSH_NONE = 0,
        PUSH_AP_FULL_RECOVER = 1,
        PUSH_BP_FULL_RECOVER = 2,
        PUSH_EN_FULL_RECOVER = 5,
        PUSH_MP_FULL_RECOVER = 6,
        PUSH_GEKITAI_RECOVER = 7,
    }

    public const long MESS_ID_OFFSET_TICKS = 100000000;

    /// <summary>One notification's timing.</summary>
    public sealed class PushInfo
    {
        public PUSH_KEY key;
        public bool option_status;
        public string? message_localization_text_string;
        public int time_max;
        public long sync_server_time;
        public long sync_local_ticks;

        /// <summary>
        /// Both times are the moment of the last sync plus time_max seconds, one on the server
        /// clock and one on the local clock. With time_max 90 each lies a minute and a half after
        /// its own sync value.
        /// </summary>
        public DateTime PushServerDateTime => TimeUtil.ServerTime2DateTime(sync_server_time, true).AddSeconds(time_max);
        /// <summary>
        /// The ticks are 100-nanosecond units as DateTime counts them; a negative value makes the
        /// constructor throw.
        /// </summary>
        public DateTime PushLocalDateTime => new DateTime(sync_local_ticks).AddSeconds(time_max);

        public void Initialize() { }
        public void UpdateOptionStatus(bool status) { }
        public void SetUpPush() { }
        public void UpdateTime(int time) { }
        public int CancelPriviousMessage() => 0;
    }

    public bool login_done;
    public readonly Dictionary<PUSH_KEY, PushInfo> push_info_list = new();

    protected override void OnSingletonAwake() => login_done = false;

    /// <summary>
    /// Reads Instance once, so the object that is checked is also the one acted on. Without a live
    /// manager the action is dropped silently, and callers need no check of their own.
    /// </summary>
    private static void WithInstance(Action<LocalPushManager> action)
    {
        var inst = Instance;
        if (inst.IsAlive()) action(inst!);
    }

    public static void ResetStatus() => WithInstance(i => i.login_done = false);

    /// <summary>The player reached the home screen with this status; noted on the live manager only.</summary>
    public static void Home(SSvUserStatus? status) => WithInstance(i => i.login_done = true);

    /// <summary>
    /// False covers two cases: no live manager, or a manager that has not seen Home since it awoke
    /// or was last reset.
    /// </summary>
    public static bool IsDone() => Instance.IsAlive() && Instance!.login_done;

    /// <summary>
    /// The empty action means the arguments are ignored whether or not a manager lives.
    /// </summary>
    public static void GameLogin(SSvOptionList[]? push_status_list) => WithInstance(_ => { });
    public static void UpdateTimeMax(PUSH_KEY key, int time_max) => WithInstance(_ => { });
    public static void UpdateGetkitaiTimeMax(int time_max) => WithInstance(_ => { });
    public static void GekitaiCansel() => WithInstance(_ => { });
    public static void OptionOff(PUSH_KEY key) => WithInstance(_ => { });
    public static void UpdateOption(PUSH_KEY key, bool _stasus) => WithInstance(_ => { });
    public static void UpdateUserStatus(SSvUserStatus? status) { }
    public static void UpdateUserStamia(SSvUserStamina? statmia) { }
    public static bool EnableNextGekitaiSetUp() => false;
    public static long PreviouseGekitaiTime() => 0;

    public void Login() { }
    public void UpdateTime() { }
    public void SetUpCancel() { }
    public void SetUpCancel(PUSH_KEY key) { }
    public void UpdateOptionStatus() { }
    public void PushInfoInitialized() { }
    public void SetUpPush() { }
    public int GetMessageID(PUSH_KEY key) => 0;
    public long PreviouseGekitaiTimeOnMemory() => 0;
}

/// <summary>The small values of the notifications, in the current user's and world's scope.</summary>
public static class LocalPushContext
{
    public const string GekitaiEventIdKey = "PUSH_GEKITAI_EVENT_ID_SAVE_KEY";
    public const string MessageIdKeyPrefix = "LOCAL_PUSH_PREVIOUSE_MESS_ID_";
    /// <summary>
    /// Unlike the message id prefix this one has no closing underscore, so a key reads
    /// LOCAL_PUSH_PREVIOUSE_MESS_TIMEPUSH_NONE. Changing it would orphan values already saved.
    /// </summary>
    public const string MessageTimeKeyPrefix = "LOCAL_PUSH_PREVIOUSE_MESS_TIME";

    public static void SaveGekitaiEventID(int event_id) => SystemFunction.SaveLocalInt(GekitaiEventIdKey, event_id);
    /// <summary>
    /// 0 is the default, so a saved 0 and no saved id look the same to the caller.
    /// </summary>
    public static int LoadGekitaiEventID() => SystemFunction.LoadLocalInt(GekitaiEventIdKey, 0);

    /// <summary>
    /// The enum member's name, not its number, goes into the key: PUSH_AP_FULL_RECOVER gives
    /// LOCAL_PUSH_PREVIOUSE_MESS_ID_PUSH_AP_FULL_RECOVER. Renaming a member loses its saved value,
    /// while renumbering it does not.
    /// </summary>
    public static void SaveMessageID(LocalPushManager.PUSH_KEY _key, int _message_id) => SystemFunction.SaveLocalInt(MessageIdKeyPrefix + _key, _message_id);
    public static int LoadMessageID(LocalPushManager.PUSH_KEY _key) => SystemFunction.LoadLocalInt(MessageIdKeyPrefix + _key, 0);

    public static void SaveMessageTime(LocalPushManager.PUSH_KEY _key, string _message_time) => SystemFunction.SaveLocalString(MessageTimeKeyPrefix + _key, _message_time);

    /// <summary>
    /// Asks for the key first so that a time never saved comes back as null, distinct from a saved
    /// empty text.
    /// </summary>
    public static string? LoadMessageTime(LocalPushManager.PUSH_KEY _key)
    {
        var key = MessageTimeKeyPrefix + _key;
        return SystemFunction.HasLocalKey(key) ? SystemFunction.LoadLocalString(key, "") : null;
    }
}

/// <summary>The push-notification initializer: no push service is used.</summary>
public sealed class WixelInitializer : Component
{
    public void RegistWixel() { }
    public void RegistStart() { }
    public void OnDeviceTokenReceived(string deviceToken) { }
    public void OnDeviceTokenRegistered(string response) { }
}

/// <summary>Install attribution: no such service is used.</summary>
public sealed class AttributionLumoraApp : SingletonBase<AttributionLumoraApp> { }

/// <summary>Tracking: no such service is used.</summary>
public sealed class TrackerLumoraApp : SingletonBase<TrackerLumoraApp> { }

/// <summary>Placed by scene data; removes itself.</summary>
public sealed class AwardManager : Component
{
    /// <summary>
    /// Destroys the whole scene object, so other components and children placed on it go too.
    /// </summary>
    protected override void OnFirstFrame() => EngineObject.Destroy(SceneObject);
}
