using Lumora.Assets;
using Lumora.Engine;

namespace Lumora.Media.Tests;

/// <summary>
/// A fresh world with the middleware on a recording output and the cache in a temporary folder, where cue sheets
/// are written at their project paths. Every wave is a short silence as long as its cue.
/// </summary>
public sealed class SoundFixture : IDisposable
{
    public readonly RecordingAudioOutput Output = new();
    public readonly World World;
    private readonly string _dir;

    public SoundFixture(bool initialise = true)
    {
        Lumora.Engine.World.Reset();
        _dir = Directory.CreateTempSubdirectory("lumora-sound-").FullName;
        AppFolders.Configure(_dir);
        World = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        if (initialise) AudioMiddleware.Initialize(Output);
    }

    public void Dispose()
    {
        Lumora.Engine.World.Reset();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) World.Step(1f / 30f);
    }

    /// <summary>Where an unlisted project path lies in the cache.</summary>
    public static string CachePath(string projectPath) => ABD.ResolveInCache(projectPath)!;

    /// <summary>Writes a sheet of the named cues (category and length per cue) into the cache; voice sheets as listed entries.</summary>
    public void WriteSheet(string folder, string name, string category, params string[] cues) =>
        WriteSheet(folder, name, cues.Select(c => (c, category, false, 200)).ToArray());

    public void WriteSheet(string folder, string name, (string Cue, string Category, bool Loop, int Ms)[] cues, bool? listed = null) =>
        Sheet(folder, name, cues, listed);

    /// <summary>A voice sheet written into the cache of whatever world is running (for fixtures that build their own).</summary>
    public static void WriteVoiceSheet(string name, params string[] cues) => Sheet("Voice", name, cues.Select(c => (c, "Voice", false, 200)).ToArray(), null);

    /// <summary>The looping music sheet of a music code ("s01": sheet "bgm_s01_cue_sheet", cue "bgm_s01"), unlisted.</summary>
    public static void WriteMusicSheet(string code) => Sheet("Bgm", "bgm_" + code + "_cue_sheet", [("bgm_" + code, "BGM", true, 2000)], false);

    private static void Sheet(string folder, string name, (string Cue, string Category, bool Loop, int Ms)[] cues, bool? listed)
    {
        var infos = cues.Select((c, i) => new CueInfo(i, c.Cue, c.Category, c.Loop, c.Ms)).ToList();
        var waves = cues.Select(c => Silence(c.Ms)).ToList();
        var dir = "Assets/Design/Sounds/" + folder + "/";
        var inList = listed ?? folder == "Voice";
        WriteFile(dir, name, "acb", CueSheet.WriteCueList(infos), inList);
        WriteFile(dir, name, "awb", CueSheet.WriteWaveFile(waves), inList);
    }

    /// <summary>Writes a file at its save path as an entry of the asset list, or at its project path when unlisted.</summary>
    public void Write(string directory, string file, string ext, byte[] bytes, bool listed) => WriteFile(directory, file, ext, bytes, listed);

    private static void WriteFile(string directory, string file, string ext, byte[] bytes, bool listed)
    {
        if (!listed)
        {
            WriteAt(directory + file + "." + ext, bytes);
            return;
        }
        var entry = new DownloadData { type = ABType.Raw, directory = directory, file = file, ext = ext };
        entry.Initialize();
        ABD.Pack.Add(entry);
        var path = ABD.ResolveInCache(entry.savePath)!;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public void Write(string projectPath, byte[] bytes) => WriteAt(projectPath, bytes);

    private static void WriteAt(string projectPath, byte[] bytes)
    {
        var path = CachePath(projectPath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    private static byte[] Silence(int ms)
    {
        var n = Math.Max(1, 8 * ms);
        var b = new byte[44 + n];
        "RIFF"u8.CopyTo(b);
        BitConverter.GetBytes(36 + n).CopyTo(b, 4);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BitConverter.GetBytes(16).CopyTo(b, 16);
        BitConverter.GetBytes((short)1).CopyTo(b, 20);
        BitConverter.GetBytes((short)1).CopyTo(b, 22);
        BitConverter.GetBytes(8000).CopyTo(b, 24);
        BitConverter.GetBytes(8000).CopyTo(b, 28);
        BitConverter.GetBytes((short)1).CopyTo(b, 32);
        BitConverter.GetBytes((short)8).CopyTo(b, 34);
        "data"u8.CopyTo(b.AsSpan(36));
        BitConverter.GetBytes(n).CopyTo(b, 40);
        Array.Fill(b, (byte)128, 44, n);
        return b;
    }

    /// <summary>The five effect definitions as built-in texts, each naming the given cues in order.</summary>
    public static void Define(string path, string sheet, params string[] cues) =>
        Resources.RegisterText(path, "{\"sheet\":\"" + sheet + "\",\"index\":{" +
            string.Join(",", cues.Select((c, i) => "\"" + c + "\":" + i)) + "}}");
}
