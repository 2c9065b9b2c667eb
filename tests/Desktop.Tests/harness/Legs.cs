using System.Runtime.ExceptionServices;

namespace Lumora.Desktop.Tests;

/// <summary>Legs of a road played beside each other, and the folders one leg leaves for the next.</summary>
internal static class Legs
{
    /// <summary>
    /// <paramref name="here"/> in this process while <paramref name="inWindows"/> (legs in programs of their own) run
    /// beside it; the faults of all. The engine is this test's only while <paramref name="here"/> plays: the other
    /// tests of the process get it while the windows' legs go on.
    /// </summary>
    public static void Beside(Action here, params Action[] inWindows)
    {
        Task[] legs;
        var faults = new List<Exception>();
        // the programs beside the headless leg lend the engine to no other test, whose reset would pull the leg's world
        // away; the legs' flows keep that when this one lends it below
        using (EngineTurn.Keep())
        {
            legs = inWindows.Select(Task.Run).ToArray();
            try { here(); }
            catch (Exception e) { faults.Add(e); }
        }
        using (EngineTurn.Lend())
            foreach (var leg in legs)
                try { leg.GetAwaiter().GetResult(); }
                catch (Exception e) { faults.Add(e); }
        Rethrow(faults);
    }

    /// <summary>The same for legs that await (a loopback server's start and end).</summary>
    public static async Task BesideAsync(Func<Task> here, params Func<Task>[] inWindows)
    {
        Task[] legs;
        var faults = new List<Exception>();
        using (EngineTurn.Keep())
        {
            legs = inWindows.Select(Task.Run).ToArray();
            try { await here(); }
            catch (Exception e) { faults.Add(e); }
        }
        using (EngineTurn.Lend())
            foreach (var leg in legs)
                try { await leg; }
                catch (Exception e) { faults.Add(e); }
        Rethrow(faults);
    }

    private static void Rethrow(List<Exception> faults)
    {
        if (faults.Count == 1) ExceptionDispatchInfo.Throw(faults[0]);
        if (faults.Count > 1) throw new AggregateException(faults);
    }

    /// <summary>Every file under <paramref name="from"/> to the same place under <paramref name="to"/>.</summary>
    public static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
