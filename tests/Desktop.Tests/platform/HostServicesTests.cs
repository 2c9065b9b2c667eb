using Lumora.Engine;

namespace Lumora.Desktop.Tests;

/// <summary>The window host's start-up services: its own random seed and the window system's clipboard.</summary>
[Collection("Statics")]
public class HostServicesTests : IDisposable
{
    public HostServicesTests() => World.Reset();

    public void Dispose() => World.Reset();

    private static int[] Draws() => Enumerable.Range(0, 4).Select(_ => GameRandom.Range(0, int.MaxValue)).ToArray();

    [Fact]
    public void The_host_seeds_its_own_random_numbers_and_installs_the_window_systems_clipboard()
    {
        ProgramRunner.RequireDisplay();
        using var tmp = new TempFolder();
        var fromDefaultSeed = Draws();
        World.Reset();

        // the window has SDL's video running when the host installs its services
        using var video = SdlClipboard.TryCreate(startVideo: true);
        Assert.NotNull(video);
        HostServices.Install(tmp.File("preferences"));
        Assert.NotEqual(fromDefaultSeed, Draws());
        Assert.IsType<SdlClipboard>(DeviceServices.Clipboard);

        const string text = "friend code 12-34 一二三 \U0001F600";
        DeviceServices.Clipboard.SetText(text);
        Assert.Equal(text, DeviceServices.Clipboard.GetText());
        // another reader sees it too: the text lives in the window system, not in this object
        using var other = SdlClipboard.TryCreate();
        Assert.Equal(text, other!.GetText());
    }
}
