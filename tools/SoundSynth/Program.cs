using Lumora.SoundSynth;

// Writes the sample sound content at its project paths below the catalogue's authoring tree.
//   (no option)          rebuild the cue sheets and definition files
//   --check              only compare; exit 1 when a file differs or is missing
//   --ogg-sources DIR    write the WAV sources of the Ogg samples into DIR (encode them once with oggenc)
//   --out DIR            another output tree;  --ogg DIR  another Ogg sample folder
var root = FindRoot(AppContext.BaseDirectory) ?? FindRoot(Directory.GetCurrentDirectory()) ?? Directory.GetCurrentDirectory();
var outDir = Path.Combine(root, "content", "assets", "source");
var oggDir = Path.Combine(root, "content", "sound", "ogg");
var check = false;
string? oggSources = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--check": check = true; break;
        case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
        case "--ogg" when i + 1 < args.Length: oggDir = args[++i]; break;
        case "--ogg-sources" when i + 1 < args.Length: oggSources = args[++i]; break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}");
            return 2;
    }
}

if (oggSources is not null)
{
    Directory.CreateDirectory(oggSources);
    foreach (var (name, samples, rate) in SampleSounds.OggSources())
    {
        var path = Path.Combine(oggSources, name + ".wav");
        File.WriteAllBytes(path, Synth.Wav(samples, rate, 16));
        Console.WriteLine(path);
    }
    return 0;
}

var stale = 0;
foreach (var (path, bytes) in SampleSounds.Files(oggDir))
{
    var file = Path.Combine(outDir, path);
    var same = File.Exists(file) && File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes);
    if (same) continue;
    if (check)
    {
        Console.Error.WriteLine($"stale: {path}");
        stale++;
        continue;
    }
    Directory.CreateDirectory(Path.GetDirectoryName(file)!);
    File.WriteAllBytes(file, bytes);
    Console.WriteLine($"wrote {path}");
}
return stale == 0 ? 0 : 1;

static string? FindRoot(string start)
{
    for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Lumora.slnx"))) return d.FullName;
    return null;
}
