using Lumora.Engine;

namespace Lumora.Media;

/// <summary>
/// Settings handed to the plug-ins' definition classes. There are no such classes on the desktop: the last value
/// of each setting is kept, so the callers' hand-over can be checked.
/// </summary>
public static class AppPreference
{
    public const string DebugLogDefinitionClassName = "com.tavik.qro.dev.plugin.pref.DebugLogDefinition";
    public const string WixelDefinitionClassName = "com.tavik.qro.dev.plugin.pref.WixelDefinition";
    public const string IAPDefinitionClassName = "com.tavik.qro.dev.plugin.pref.IAPDefinition";
    public const string NivoDefinitionClassName = "com.tavik.qro.dev.plugin.pref.NivoDefinition";

    private static bool s_debug;
    private static string s_publicKey = "";
    private static string s_customScheme = "";
    private static string s_prefsKeyCustomScheme = "";
    private static string s_customSchemeDelimiter = "";

    static AppPreference()
    {
        World.ResetHooks += () =>
        {
            s_debug = false;
            s_publicKey = s_customScheme = s_prefsKeyCustomScheme = s_customSchemeDelimiter = "";
        };
    }

    public static bool DebugEnabled => s_debug;
    public static bool HasPurchasePublicKey => s_publicKey.Length > 0;
    public static string CustomScheme => s_customScheme;
    public static string PrefsKeyCustomScheme => s_prefsKeyCustomScheme;
    public static string CustomSchemeDelimiter => s_customSchemeDelimiter;

    public static void DebugLogDefinition_setDebug(bool isDebug) => s_debug = isDebug;

    /// <summary>Keeps the store's signature key; it is never logged.</summary>
    public static void IAPDefinition_setBase64encodedpublickey(string? encoded_key) => s_publicKey = encoded_key ?? "";

    public static void NivoDefinition_setCustomScheme(string? custom_scheme) => s_customScheme = custom_scheme ?? "";

    public static void NivoDefinition_setPrefsKeyCustomScheme(string? key) => s_prefsKeyCustomScheme = key ?? "";

    public static void NivoDefinition_setCustomSchemeDelimiter(string? delimiter) => s_customSchemeDelimiter = delimiter ?? "";
}

/// <summary>Calls on the application's activity. The desktop has no billing set-up or device registration: each call is logged.</summary>
public static class AndroidEngineActivity
{
    public static void IabSetup() => Log.Info("store billing set-up: nothing to set up on this device");

    public static void deviceRegist() => Log.Info("device registration: nothing to register on this device");
}

/// <summary>Copies a text to the device's clipboard.</summary>
public static class Clipboard
{
    public static void SetTextToClipboard(string? str) => DeviceServices.Clipboard.SetText(str ?? "");
}

/// <summary>
/// Asks for the audio focus of the music stream when created and on every return from the background. The desktop
/// has no audio focus service: the request is logged and accepted; focus changes are only logged.
/// </summary>
public sealed class AudioFocusListener : Component
{
    public const int STREAM_MUSIC = 3;
    public const int AUDIOFOCUS_GAIN = 1;
    public const int AUDIOFOCUS_REQUEST_FAILED = 0;
    public const int AUDIOFOCUS_REQUEST_GRANTED = 1;

    /// <summary>How many focus requests this listener made.</summary>
    public int RequestCount { get; private set; }

    protected override void OnCreated() => Request();

    protected override void OnAppPause(bool paused)
    {
        if (!paused) Request();
    }

    private void Request()
    {
        Log.Info("RequestAudioFocus");
        if (RequestAudioFocus(STREAM_MUSIC, AUDIOFOCUS_GAIN) == AUDIOFOCUS_REQUEST_FAILED)
            Log.Error("Audio Focus Request Failed");
    }

    /// <summary>The platform's answer to a focus request; granted on the desktop.</summary>
    public int RequestAudioFocus(int streamType, int durationHint)
    {
        RequestCount++;
        return AUDIOFOCUS_REQUEST_GRANTED;
    }

    /// <summary>A focus change: logged, nothing else.</summary>
    public void onAudioFocusChange(int focusChange) => Log.Info($"audio focus change {focusChange}");

    public override string ToString() => "AudioFocusChangeListener";

    public static void RegistOtherAudioPlaying(Action<object?>? callback, object? userData) { }

    public static bool IsOtherAudioPlaying() => false;
}
