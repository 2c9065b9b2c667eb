/*
 * Tests the delay first as an option read by LocalServerSettings.Parse, then on a running host,
 * timed through a real HTTPS call. The host takes a free port and a temporary data folder, so it
 * does not collide with another server.
 */
using System.Diagnostics;
using System.Text;
using Lumora.LocalServer;

namespace Lumora.Tests.LocalServer;

/// <summary>
/// The local server's slow network (--answer-delay): the option's bounds, and a call's answer held back at least so
/// long while the server answers it as it would at once.
/// </summary>
public class LocalServerAnswerDelayTests
{
    /// <summary>
    /// 10000 is the largest value accepted and 10001 the first refused. In the refused rows the
    /// delay column is not looked at.
    /// </summary>
    [Theory]
    [InlineData("400", 400, null)]
    [InlineData("10000", 10_000, null)]
    [InlineData("0", 0, "--answer-delay needs milliseconds")]
    [InlineData("10001", 0, "--answer-delay needs milliseconds")]
    [InlineData("fast", 0, "--answer-delay needs milliseconds")]
    public void The_delay_is_read_from_the_command_line_within_its_bounds(string value, int delay, string? error)
    {
        var s = LocalServerSettings.Parse(["--answer-delay", value], out var e);
        if (error is null) Assert.Equal(delay, s!.AnswerDelay);
        else
        {
            // A refused value gives no settings at all, only the message.
            Assert.Null(s);
            Assert.StartsWith(error, e);
        }
    }

    [Fact]
    public async Task A_call_is_answered_no_sooner_than_the_delay_and_as_without_it()
    {
        var data = Directory.CreateTempSubdirectory("lumora-local-delay-");
        try
        {
            const int delay = 600;
            await using var host = await LocalServerHost.StartAsync(new LocalServerSettings { Port = 0, DataDir = data.FullName, AnswerDelay = delay });
            var server = host.Server;
            // Goes past any system proxy and accepts only the certificate this server made.
            using var http = new HttpClient(new HttpClientHandler
            {
                UseProxy = false,
                ServerCertificateCustomValidationCallback = (_, certificate, _, _) => server.IsServerCertificate(certificate),
            });
            // Started once the host is up, so start-up time cannot pass for the delay.
            var clock = Stopwatch.StartNew();
            using var answer = await http.PostAsync(server.HttpsGameUrl + "game/RegistAccount.do",
                new StringContent("uuid=device-slow", Encoding.UTF8, "application/x-www-form-urlencoded"));
            var waited = clock.Elapsed;
            Assert.True(waited >= TimeSpan.FromMilliseconds(delay), $"answered after {waited.TotalMilliseconds:0} ms");
            Assert.Contains("\"account_id\"", await answer.Content.ReadAsStringAsync());
            // One account shows that the delayed call was carried out, and only once.
            Assert.Equal(1, host.Read(store => store.AccountCount));
        }
        finally { data.Delete(true); }
    }
}
