/*
 * Checks how a login identity is put together: the password digest, the secure id derived from
 * account and salt, and the device and install ids taken from the platform. Client results are
 * compared with fixed digests and with the test server's own calculation, so a change on one side
 * shows up. Salt, saved ids and device services are static, so the constructor resets the world
 * and then installs fake services, whose answers a test sets before it reads an id.
 */
using System.Text.RegularExpressions;
using Lumora.Data;
using Lumora.Engine;
using Lumora.TestServer;

namespace Lumora.Net.Session.Tests;

[Collection("Statics")]
public class LoginIdentityTests
{
    private readonly FakeDeviceServices _devices;

    public LoginIdentityTests()
    {
        World.Reset();
        _ = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        // The fakes are kept in a field so that a test can change what the platform answers and
        // count the calls made to it.
        _devices = DeviceServices.UseFakes();
    }

    private static readonly Regex UpperHex32 = new("^[0-9A-F]{32}$");

    [Theory]
    [InlineData("")]
    [InlineData("a")]
    [InlineData("1234567890")]
    [InlineData("pass word with blanks and ümlauts")]
    public void Digests_are_32_upper_case_hexadecimal_digits(string text)
    {
        Assert.Matches(UpperHex32, LoginUtil.GetPasswordDigest(text));
        Assert.Matches(UpperHex32, LoginUtil.GetLoginSecureID(text));
    }

    /// <summary>
    /// These are fixed MD5 answers in upper case, so adding a salt, changing the text encoding of
    /// plain letters or switching to lower case would fail here.
    /// </summary>
    [Theory]
    [InlineData("", "D41D8CD98F00B204E9800998ECF8427E")]
    [InlineData("abc", "900150983CD24FB0D6963F7D28E17F72")]
    [InlineData("message digest", "F96B697D7CB7938D525A2F31AAF161D0")]
    [InlineData("hunter2", "2AB96390C7DBE3439DE74D0C9B0B1767")]
    public void The_password_digest_is_plain_md5_without_salt(string password, string expected)
    {
        Assert.Equal(expected, LoginUtil.GetPasswordDigest(password));
    }

    [Fact]
    public void The_secure_id_of_a_known_account_with_the_default_salt_is_a_fixed_answer()
    {
        // computed apart from both sides: md5 of "player01player01QuillMarv"
        Assert.Equal("1A5D7B6D2E5FBE19B85F92D929F114BD", LoginUtil.GetLoginSecureID("player01"));
        // Both sides are held to the same literal; comparing them just with each other would miss
        // a mistake made in both.
        Assert.Equal("1A5D7B6D2E5FBE19B85F92D929F114BD", SecureIdCheck.Expected("player01", ServerDef.simLoginDigestSalt));
    }

    [Fact]
    public void The_secure_id_is_what_the_server_expects_for_the_salt_setting()
    {
        Assert.Equal("QuillMarv", LoginUtil.LoginDigestSalt);
        Assert.Equal(ServerDef.simLoginDigestSalt, LoginUtil.LoginDigestSalt);
        Assert.Equal(SecureIdCheck.Expected("1000234", "QuillMarv"), LoginUtil.GetLoginSecureID("1000234"));

        // A new salt has to count from the next call on, so the id cannot be cached per account.
        LoginUtil.LoginDigestSalt = "OtherSalt";
        Assert.Equal(SecureIdCheck.Expected("1000234", "OtherSalt"), LoginUtil.GetLoginSecureID("1000234"));
        Assert.NotEqual(SecureIdCheck.Expected("1000234", "QuillMarv"), LoginUtil.GetLoginSecureID("1000234"));

        // Reset also restores the default salt, which keeps this change from reaching other tests.
        World.Reset();
        Assert.Equal("QuillMarv", LoginUtil.LoginDigestSalt);
    }

    [Fact]
    public void A_login_identity_asks_the_platform_for_the_bank_device_id_once_and_keeps_it()
    {
        _devices.PluginBridge.DeviceId = "BANKDEVICE1";
        var first = new LoginUtil.LoginInfo("1000234", "uuid-1", 3);
        // The platform's answer changes between the two identities, so a second query would
        // surface as CHANGED. The first value is expected from the saved context instead.
        _devices.PluginBridge.DeviceId = "CHANGED";
        var second = new LoginUtil.LoginInfo("1000234", "uuid-1", 3);

        Assert.Equal("BANKDEVICE1", first.bank_device_id);
        Assert.Equal("BANKDEVICE1", second.bank_device_id);
        Assert.Equal("BANKDEVICE1", SaveContext.BankDeviceID);
        // Recorded calls are matched by their beginning, so whatever follows the name in the
        // record does not matter.
        Assert.Single(_devices.PluginBridge.Calls, c => c.StartsWith("GetDeviceId", StringComparison.Ordinal));

        Assert.Equal(("1000234", "uuid-1", 3), (first.account, first.uuid, first.language));
        Assert.Equal(LoginUtil.GetLoginSecureID("1000234"), first.secure_id);
        Assert.Equal(("5.6.0", 2, 2), (first.check_code, first.platform_id, first.store_id));
    }

    [Fact]
    public void A_login_identity_never_shows_its_credentials()
    {
        var info = new LoginUtil.LoginInfo("1000234", "uuid-secret", 0);
        var text = info.ToString();
        // The text form may end up in output, so account, uuid and secure id must all stay out of
        // it.
        Assert.DoesNotContain(info.secure_id, text);
        Assert.DoesNotContain("1000234", text);
        Assert.DoesNotContain("uuid-secret", text);
    }

    [Fact]
    public void The_install_identity_is_taken_from_the_platform_when_none_is_stored()
    {
        _devices.PluginBridge.InstallId = "INSTALL-1";
        Assert.Equal("INSTALL-1", SaveContext.UUID);
        // The first read stores the platform's id, and a later change on the platform has no
        // effect. An explicit assignment, as below, replaces the stored id.
        _devices.PluginBridge.InstallId = "INSTALL-2";
        Assert.Equal("INSTALL-1", SaveContext.UUID);

        SaveContext.UUID = "TRANSFERRED";
        Assert.Equal("TRANSFERRED", SaveContext.UUID);
    }
}
