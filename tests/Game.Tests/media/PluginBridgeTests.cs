/*
 * Checks the thin wrappers around device features (identifiers, browser, clipboard, purchase
 * settings, audio focus) against fake services. The constructor resets the world's statics, builds
 * a world on a fixed UTC clock and installs the fakes, which the tests then fill with input or
 * read back. No real device or browser is touched.
 */
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Tests.Media;

[Collection("Statics")]
public sealed class PluginBridgeTests
{
    private readonly World _world;
    private readonly FakeDeviceServices _fakes;

    public PluginBridgeTests()
    {
        World.Reset();
        _world = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc));
        _fakes = DeviceServices.UseFakes();
    }

    [Fact]
    public void Identifiers_are_upper_cased_and_the_bundle_name_is_the_last_part_of_the_package()
    {
        _fakes.PluginBridge.InstallId = "ab-12-cd";
        _fakes.PluginBridge.DeviceId = "dev1ce";
        // The other identifier is drawn from this queue, so it differs from the install id.
        _fakes.PluginBridge.NewIds.Enqueue("ee-ff");
        _fakes.PluginBridge.BundleIdentifier = "x.y.app";

        Assert.Equal("AB-12-CD", BundleInfo.GetUUID());
        Assert.Equal("EE-FF", BundleInfo.GetAnotherUUID());
        Assert.Equal("DEV1CE", BundleInfo.GetBankDeviceID());
        Assert.Equal("app", BundleVersion.GetBundleName());
        Assert.Equal("5.6.0", BundleVersion.GetBuildVersion());
        Assert.Equal(BuildTime.BUILD_REVISION, BundleInfo.GetBuildRevision());
        // Without a dot the whole identifier is its own last part.
        _fakes.PluginBridge.BundleIdentifier = "nodots";
        Assert.Equal("nodots", BundleVersion.GetBundleName());
    }

    [Fact]
    public void The_browser_reports_refusals_and_the_store_page_is_the_https_page_of_the_package()
    {
        _fakes.PluginBridge.BundleIdentifier = "x.y.app";

        Assert.True(ExternalBrowser.LaunchAppDownloadPage());
        // Single also proves that exactly one page was opened.
        Assert.Equal(ExternalBrowser.AppStorePageURL + "x.y.app", Assert.Single(_fakes.Browser.Opened));
        // A refusal comes back as false, for a store scheme and for null alike, while the
        // CanOpenURL query below says yes even to a text that is no address.
        Assert.False(ExternalBrowser.OpenURL("market://details?id=x.y.app"));
        Assert.False(ExternalBrowser.OpenURL(null));
        Assert.True(ExternalBrowser.CanOpenURL("anything"));
    }

    [Fact]
    public void Desktop_wrappers_answer_without_throwing()
    {
        Clipboard.SetTextToClipboard("F-123");
        Assert.Equal("F-123", DeviceServices.Clipboard.GetText());
        AppPreference.IAPDefinition_setBase64encodedpublickey("key");
        AppPreference.NivoDefinition_setCustomScheme("lumora");
        AndroidEngineActivity.IabSetup();
        AndroidEngineActivity.deviceRegist();
        BundleInfo.DeleteUUID();

        Assert.True(AppPreference.HasPurchasePublicKey);
        Assert.Equal("lumora", AppPreference.CustomScheme);
        Assert.True(FileBackupAttributes.AddSkipBackupAttribute("/any"));
        Assert.False(AudioFocusListener.IsOtherAudioPlaying());
        // The scheme is static state; the reset clears it so that it can't leak into the next
        // test.
        World.Reset();
        Assert.Equal("", AppPreference.CustomScheme);
    }

    [Fact]
    public void Audio_focus_is_asked_when_created_and_on_each_return_from_the_background_only()
    {
        var listener = new SceneObject("audio").AddComponent<AudioFocusListener>();
        Assert.Equal(1, listener.RequestCount);

        _world.EnterBackground();
        Assert.Equal(1, listener.RequestCount);
        _world.EnterForeground();
        _world.EnterBackground();
        _world.EnterForeground();

        // One request at creation plus one for each of the two returns makes 3; going to the
        // background adds none.
        Assert.Equal(3, listener.RequestCount);
        Assert.Equal("AudioFocusChangeListener", listener.ToString());
    }
}
