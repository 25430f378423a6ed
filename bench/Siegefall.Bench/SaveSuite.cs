/*
 * Measures the game's saving in three independent ways. The kill test starts this program again as
 * a child, which RunChild keeps writing records until KillOnce ends it, and CheckFile then judges
 * what is left on disk. Child and checker share one rule: a step number determines all the values
 * checked in a record, so a mixture of two steps can be recognised. The other two parts run in
 * this process, one timing SaveDocument.Serialize and the other counting writes while values
 * change thousands of times a second.
 */
using System.Diagnostics;
using System.Text.Json;
using Siegefall.Engine;
using Siegefall.Game;

namespace Siegefall.Bench;

/// <summary>
/// The save record and the preference file: whether the file survives being killed mid-write, what a
/// serialisation costs, and how often the throttled writer writes under a storm of changes.
/// </summary>
public sealed class SaveSuite : IBenchSuite
{
    /// <summary>The hidden argument that turns the bench program into the child that is killed.</summary>
    public const string ChildArgument = "--save-child";

    /// <summary>
    /// Split over the lanes, 50 kills each.
    /// </summary>
    const int Kills = 200;
    const int Lanes = 4;
    /// <summary>
    /// Over 20 seconds this is about 200,000 changes; the exact number depends on rounding per
    /// frame.
    /// </summary>
    const int StormChangesPerSecond = 10_000;
    const float StormSeconds = 20f;

    public string Name => "save";

    public void Run(BenchOutput output)
    {
        output.Text("save.kill_readable", KillTest(output));
        output.Figure("save.serialize_us", SerializeMicroseconds(), "us");
        output.Figure("save.writes_per_window", WritesPerWindow(output), "writes");
    }

    // ---- killed at random moments ----

    static string KillTest(BenchOutput output)
    {
        // Shared by the lanes, so both counters are changed only under the lock on failures.
        int readable = 0, done = 0;
        var failures = new List<string>();
        Parallel.For(0, Lanes, lane =>
        {
            // The process id and lane keep lanes, and benches running at the same time, out of
            // each other's files.
            var dir = Path.Combine(Path.GetTempPath(), $"siegefall-kill-{Environment.ProcessId}-{lane}");
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
            Directory.CreateDirectory(dir);
            // Seeded by lane, so the planned delays repeat from run to run, though the point at
            // which a kill lands does not.
            var random = new Random(1000 + lane);
            // Lives as long as the lane's folder: each child carries on from the file its
            // predecessor left, and the step found must not fall below this one.
            int lastStep = 0;
            try
            {
                // Lane 1 takes kills 1, 5, 9 and so on, so the lanes cover 0 to 199 without
                // overlap.
                for (int i = lane; i < Kills; i += Lanes)
                {
                    var problem = KillOnce(dir, random.Next(0, 40), ref lastStep);
                    lock (failures)
                    {
                        done++;
                        if (problem is null) readable++;
                        else failures.Add($"kill {i}: {problem}");
                    }
                }
            }
            finally
            {
                try { Directory.Delete(dir, recursive: true); }
                catch (IOException) { }
            }
        });
        // Only ten failures are described, but the returned fraction counts them all: 3 failures
        // give 197/200.
        foreach (var f in failures.Take(10)) output.Note($"save.kill_readable: {f}");
        return $"{readable}/{done}";
    }

    /// <summary>Starts a child on <paramref name="dir"/>, kills it <paramref name="afterMs"/> after it is writing, and checks the file.</summary>
    static string? KillOnce(string dir, int afterMs, ref int lastStep)
    {
        using var child = Process.Start(BenchChild.StartInfo(ChildArgument, dir))!;
        // The error output is read and dropped, because a child writing to a full pipe would block
        // and stop saving.
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        var ready = child.StandardOutput.ReadLineAsync();
        // A child that exits early ends its output, so the line read is null and lands here just
        // like a timeout.
        if (!ready.Wait(TimeSpan.FromSeconds(30)) || ready.Result != "ready")
        {
            child.Kill(entireProcessTree: true);
            return "the child did not start writing";
        }
        Thread.Sleep(afterMs);
        child.Kill(entireProcessTree: true);
        // Kill only requests the end; waiting makes sure the child is gone before its file is
        // read.
        child.WaitForExit();
        return CheckFile(Path.Combine(dir, PreferenceStore.FileName), ref lastStep);
    }

    /// <summary>Null when the file parses and holds a whole record that is not older than the last one seen.</summary>
    static string? CheckFile(string path, ref int lastStep)
    {
        try
        {
            // There are two layers of JSON: the preference file holds the record as a string under
            // "Data", and that string is parsed again. A file cut short fails at the first parse,
            // a damaged record at the second.
            using var file = JsonDocument.Parse(File.ReadAllBytes(path));
            var text = file.RootElement.GetProperty("Data").GetString()!;
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            int Number(string section, string member) => root.GetProperty(section).GetProperty(member).GetProperty("Value").GetInt32();
            bool Switch(string member) => root.GetProperty("Settings").GetProperty(member).GetProperty("Value").GetBoolean();

            // The level serves as the reference, since the child writes the same step into all
            // these counters. Level 12 beside money 11 means that two saves were mixed.
            int step = Number("Game", "Level");
            var numbers = new List<int> { Number("Game", "Money"), Number("Game", "EarnedMoneyAtLevel") };
            foreach (var type in Enum.GetValues<AmmoType>()) numbers.Add(Number("Projectiles", type.ToString()));
            if (numbers.Any(n => n != step)) return $"a mixed record: level {step}, other counts {string.Join(",", numbers)}";
            // Sound is on for even steps and vibration for odd ones, so step 12 must read true and
            // false.
            if (Switch("SoundEnabled") != (step % 2 == 0) || Switch("VibrationEnabled") != (step % 2 == 1)) return "switches from another step";
            foreach (var list in new[] { "purchasedCannonsIndexes", "unlockedCannonsIndexes" })
            {
                // Step 7 must give three entries of 7 (7 % 4 = 3), and step 8 an empty list.
                var items = root.GetProperty("CannonsShop").GetProperty(list).EnumerateArray().Select(e => e.GetInt32()).ToList();
                if (items.Count != step % 4 || items.Any(x => x != step)) return $"{list} from another step";
            }
            // An equal step is accepted. The bound moves up only after a record has passed every
            // check, so a bad one does not affect the next comparison.
            if (step < lastStep) return $"progress went back from {lastStep} to {step}";
            lastStep = step;
            return null;
        }
        catch (Exception ex) when (ex is JsonException or IOException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            // A missing file ends up here too, as FileNotFoundException is an IOException.
            // Exceptions of other types are not turned into a result.
            return $"{ex.GetType().Name}: {ex.Message}";
        }
    }

    /// <summary>
    /// The child: changes every value of the record each frame and saves, so every frame ends with a
    /// write of the preference file, until it is killed. It says "ready" once the first write is done.
    /// </summary>
    public static int RunChild(string dir)
    {
        // The parent takes the first line of standard output as the announcement, so log messages
        // are dropped here.
        Log.Sink = (_, _) => { };
        // Set before the host and the save system exist, so that they work on the parent's folder.
        DataFolder.Override = dir;
        var host = new TestHost();
        SaveLoadSystem system;
        using (host.Runtime.DeferAwake())
        {
            system = new SceneObject("SaveLoadSystem").AddComponent<SaveLoadSystem>();
            // Assigned while Awake is deferred, so the component wakes with the delay already at
            // zero.
            system.saveDelay = 0f;
        }
        var data = system.Data;
        // Continues from the loaded level; starting at zero again would look to CheckFile like
        // lost progress.
        int step = data.Game.Level.Value;
        bool announced = false;
        while (true)
        {
            step++;
            // What is written from here to the lists is the pattern CheckFile tests, so a change
            // on one side needs the same change on the other.
            data.Game.Level.Value = step;
            data.Game.Money.Value = step;
            data.Game.EarnedMoneyAtLevel.Value = step;
            foreach (var type in Enum.GetValues<AmmoType>()) data.Projectiles.SetAmmo(type, step);
            data.Settings.SoundEnabled.Value = step % 2 == 0;
            data.Settings.VibrationEnabled.Value = step % 2 == 1;
            foreach (var list in new[] { data.CannonsShop.purchasedCannonsIndexes, data.CannonsShop.unlockedCannonsIndexes })
            {
                list.Clear();
                for (int i = 0; i < step % 4; i++) list.Add(step);
            }
            SLS.Save();
            host.Step();
            // Announced only after a full frame, so the parent's delay starts when there is a file
            // to check, even for the first child in an empty folder.
            if (!announced)
            {
                Console.Out.WriteLine("ready");
                Console.Out.Flush();
                announced = true;
            }
        }
    }

    // ---- cost of one serialisation ----

    static double SerializeMicroseconds()
    {
        var data = new SaveLoadData();
        data.Game.Level.Value = 37;
        data.Game.Money.Value = 12_345;
        foreach (var type in Enum.GetValues<AmmoType>()) data.Projectiles.SetAmmo(type, 10 + (int)type);
        data.CannonsShop.purchasedCannonsIndexes.AddRange([0, 1, 2, 3, 4, 5]);
        data.CannonsShop.unlockedCannonsIndexes.AddRange([0, 1, 2, 3, 4, 5, 6, 7, 8]);
        const int Batch = 1000;
        int length = 0;
        // Milliseconds per thousand calls equal microseconds per call.
        var ms = Measure.MedianMs(() =>
        {
            for (int i = 0; i < Batch; i++) length += SaveDocument.Serialize(data).Length;
        }, runs: 40, warmup: 5);
        // Adding up the lengths and keeping the sum alive stops the JIT from discarding the
        // serialised text as unused; the sum itself means nothing.
        GC.KeepAlive(length);
        return ms;
    }

    // ---- writes under a storm of changes ----

    static double WritesPerWindow(BenchOutput output)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"siegefall-storm-{Environment.ProcessId}");
        var previousOverride = DataFolder.Override;
        DataFolder.Override = dir;
        try
        {
            var host = new TestHost();
            const float SaveDelay = 1f;
            SaveLoadSystem system;
            using (host.Runtime.DeferAwake())
            {
                system = new SceneObject("SaveLoadSystem").AddComponent<SaveLoadSystem>();
                system.saveDelay = SaveDelay;
            }
            var data = system.Data;
            var store = Prefs.Store;
            int frames = (int)(StormSeconds / host.FrameTime);
            // With a frame of 0.02 s this is 200 changes a frame.
            int perFrame = (int)Math.Round(StormChangesPerSecond * host.FrameTime);
            var writeTimes = new List<double>();
            var diskWriteTimes = new List<double>();
            // A record write is recognised by a new string object, not by different text, so this
            // relies on the store returning the same instance until the next write.
            string last = store.GetString("Data");
            long lastDisk = store.DiskWrites;
            int value = 0;
            for (int frame = 0; frame < frames; frame++)
            {
                for (int i = 0; i < perFrame; i++)
                {
                    value++;
                    // Changes rotate over three parts of the record: value 1 sets ammunition, 2
                    // flips the sound switch, 3 sets money. Each assignment differs from the value
                    // before it, so none is a repeat.
                    switch (value % 3)
                    {
                        case 0: data.Game.Money.Value = value; break;
                        case 1: data.Projectiles.Shrapnel.Value = value; break;
                        default: data.Settings.SoundEnabled.Value = !data.Settings.SoundEnabled.Value; break;
                    }
                    // Checked after each change to catch a write made directly by a setter; the
                    // check after the step catches one made during the frame.
                    var now = store.GetString("Data");
                    if (!ReferenceEquals(now, last)) { writeTimes.Add(GameTime.Time); last = now; }
                }
                host.Step();
                var current = store.GetString("Data");
                if (!ReferenceEquals(current, last)) { writeTimes.Add(GameTime.Time); last = current; }
                // The counter is compared once a frame, so a frame adds at most one file event.
                if (store.DiskWrites != lastDisk) { diskWriteTimes.Add(GameTime.Time); lastDisk = store.DiskWrites; }
            }
            // Whatever quitting writes is not counted, as neither list is added to after this.
            host.Quit();
            output.Note($"save.writes_per_window: {value} changes in {StormSeconds} s, {writeTimes.Count} record writes, {diskWriteTimes.Count} file writes");
            // The worse of the two counts; 1 means that no two writes of a kind came within one
            // save delay.
            return Math.Max(MostInAnyWindow(writeTimes, SaveDelay), MostInAnyWindow(diskWriteTimes, SaveDelay));
        }
        finally
        {
            DataFolder.Override = previousOverride;
            // DirectoryNotFoundException is an IOException, so a folder that was never created is
            // passed over as well.
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>The most events that fall within any stretch of <paramref name="window"/> seconds (a hair shorter, for rounding).</summary>
    static int MostInAnyWindow(List<double> times, double window)
    {
        // A sliding window over times in ascending order: first moves up until the events from
        // first to i fit. For 0, 0.5 and 1.0 with a window of 1, the last event drops the first
        // one (1.0 >= 0.9999), so the answer is 2. An empty list gives 0.
        int most = 0, first = 0;
        for (int i = 0; i < times.Count; i++)
        {
            while (times[i] - times[first] >= window - 1e-4) first++;
            most = Math.Max(most, i - first + 1);
        }
        return most;
    }
}
