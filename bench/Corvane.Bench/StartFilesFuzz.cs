/*
 * Writes damaged or odd files one at a time into a temporary directory, reads each through the
 * platform's own reader and tallies what goes wrong. For each kind, Run loops over PathOf, Make,
 * Read and Clean; only Read is timed and guarded, so a failure in making a file ends the run.
 * Clean has to follow each read because the next file reuses the path. The result is an exit code:
 * 0 when no read threw or took over a second, otherwise 1.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Corvane.Platform;

namespace Corvane.Bench;

/// <summary>
/// Generated files for every kind read at start (preferences, remote settings, SDK settings, a resource, a string
/// table: the logger settings and a string table go through the resource loader), each read the way the game reads it: counts what escapes as an exception, the slowest read, reads over
/// one second and the memory the process holds. `dotnet run -c Release --project bench/Corvane.Bench -- start-files-fuzz [N] [seed]`.
/// </summary>
internal static class StartFilesFuzz
{
    /// <summary>
    /// Each name needs an entry in Seeds; PathOf and Read send a name they do not list to their
    /// default arm, the string table.
    /// </summary>
    static readonly string[] Kinds = ["prefs", "remote", "sdk", "resource", "strings"];

    static readonly Dictionary<string, string> Seeds = new()
    {
        ["prefs"] = """{"version":1,"values":{"MONEY_SAVE":{"type":"int","value":632},"PLAYER_ACHIEVED_LEVEL":{"type":"int","value":4},"AudioPreference__BGM_VOL":{"type":"float","value":0.5},"Language":{"type":"string","value":"en"}}}""",
        ["remote"] = """{"offer_multiplier": 2.5, "levels": 3, "title": "Light up", "nested": {"a": [1, 2, {"b": null}]}}""",
        ["sdk"] = """{ "appsFlyerDevKey": "k", "appsFlyerAppId": "id", "facebookInitDelaySeconds": 0.25, "facebookInitSucceeds": true }""",
        ["resource"] = "{ \"Name\": \"InternalLoggerSetting\", \"EnabledTags\": [\"default\", \"analytics\"] // comment\n }",
        ["strings"] = """{ "Name": "Texts", "Languages": [{"Code": "en", "Name": "English"}], "Level": 4, "Tags": ["a"] }""",
    };

    // Pieces that have broken readers before: lone surrogates, nulls where text belongs, huge numbers, deep nests.
    static readonly string[] Tokens =
    [
        "\"\\ud800\"", "\"\\udfff\"", "null", "1099511628276", "1e999", "-0", "NaN", "\"\\u0000\"", "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[",
        "{\"version\":2}", "\"version\":999", "true", "{}", "[]", ",", ":", "\"", "\\", "\uFEFF", "\"type\":\"int\"", "\"value\":\"x\"",
        "{\"\\ud800\": 1}", "\"Name\":null", "\"values\":{}", "\xFF\xFE", "/*", "//", "\u2028",
    ];

    const string Punctuation = "{}[]\":,\\ \n0-e.";

    public static int Run(string[] args)
    {
        // NumberStyles.None takes digits only; a sign, a space or an overflowing number falls back
        // to the default.
        int perKind = args.Length > 1 && int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 100_000;
        int seed = args.Length > 2 && int.TryParse(args[2], NumberStyles.None, CultureInfo.InvariantCulture, out int s) ? s : 12345;
        var root = Path.Combine(Path.GetTempPath(), "corvane-fuzz-" + Guid.NewGuid().ToString("N")[..8]);
        var data = Path.Combine(root, "data");
        // The worlds' own store is open on data; the one read fresh each time lives apart.
        var prefsDir = Path.Combine(root, "prefs");
        Directory.CreateDirectory(prefsDir);
        var assets = Path.Combine(root, "assets");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(Path.Combine(assets, "resources", "Fuzz"));
        // Shared by all kinds in turn, so reproducing a file takes the same seed and the same
        // count per kind: another count shifts the numbers that later kinds draw.
        var rnd = new Random(seed);
        Console.WriteLine($"start-files fuzz: {perKind} files per kind, seed {seed}, in {root}");
        Console.WriteLine("kind      files  exceptions  warned  slowest-ms  over-1s  working-set-MB(max)");
        int totalExceptions = 0, totalHangs = 0;
        try
        {
            foreach (var kind in Kinds)
            {
                int exceptions = 0, hangs = 0, warned = 0;
                double slowest = 0;
                long peakWs = 0;
                string? firstException = null;
                World? world = null;
                for (int i = 0; i < perKind; i++)
                {
                    // True at i = 0 too, so the world exists before its first use. Later rounds
                    // replace it, dropping what the old one held, and collect garbage before the
                    // working set is sampled.
                    if (i % 5000 == 0)
                    {
                        world?.Dispose();
                        world = new World(new WorldOptions { DataDirectory = data, AssetsDirectory = assets, Seed = 1 });
                        GC.Collect();
                        peakWs = Math.Max(peakWs, Process.GetCurrentProcess().WorkingSet64);
                    }
                    var path = PathOf(kind, kind == "prefs" ? prefsDir : data, assets);
                    Make(path, kind, i, rnd);
                    // Compared after the read: a change in the count marks the file as warned
                    // once, whatever entries were added.
                    int warningsBefore = world!.Log.History.Count;
                    var clock = Stopwatch.StartNew();
                    try
                    {
                        Read(kind, world, kind == "prefs" ? prefsDir : data);
                    }
                    catch (Exception ex)
                    {
                        exceptions++;
                        firstException ??= $"{ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}";
                    }
                    double ms = clock.Elapsed.TotalMilliseconds;
                    slowest = Math.Max(slowest, ms);
                    if (ms > 1000) hangs++;
                    if (world.Log.History.Count != warningsBefore) warned++;
                    Clean(path, kind == "prefs" ? prefsDir : data);
                }
                world?.Dispose();
                peakWs = Math.Max(peakWs, Process.GetCurrentProcess().WorkingSet64);
                Console.WriteLine($"{kind,-8} {perKind,6} {exceptions,11} {warned,7} {slowest,11:0.0} {hangs,8} {peakWs / (1024.0 * 1024),10:0}");
                if (firstException != null) Console.WriteLine($"  first exception: {firstException}");
                totalExceptions += exceptions;
                totalHangs += hangs;
            }
            Console.WriteLine($"peak working set {Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024):0} MB");
        }
        finally
        {
            // Failing to delete the temporary tree must not hide the result or an exception on its
            // way out.
            try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return totalExceptions == 0 && totalHangs == 0 ? 0 : 1;
    }

    /// <summary>
    /// The resource and string table paths have to match the names Fuzz/Thing and Fuzz/Texts that
    /// Read loads, and the directory Run creates.
    /// </summary>
    static string PathOf(string kind, string data, string assets) => kind switch
    {
        "prefs" => Path.Combine(data, PreferenceStore.FileName),
        "remote" => Path.Combine(data, LocalRemoteSettings.FileName),
        "sdk" => Path.Combine(data, SdkSettings.FileName),
        "resource" => Path.Combine(assets, "resources", "Fuzz", "Thing.json"),
        _ => Path.Combine(assets, "resources", "Fuzz", "Texts.json"),
    };

    /// <summary>
    /// Fetches values as well as opening the file, so that errors in conversion surface too. A null
    /// or default result is a normal outcome; only an exception counts against the reader.
    /// </summary>
    static void Read(string kind, World world, string data)
    {
        switch (kind)
        {
            case "prefs":
                var store = new PreferenceStore(data, world.Log);
                _ = store.GetInt("MONEY_SAVE", 0) + store.GetInt("PLAYER_ACHIEVED_LEVEL", -1);
                _ = store.GetString("Language", "") + store.GetFloat("AudioPreference__BGM_VOL", 1f);
                store.Close();
                break;
            case "remote":
                var remote = new LocalRemoteSettings(world, new AnalyticsCallLog(world) { Discards = true });
                _ = remote.GetInt("levels", 1) + remote.GetFloat("offer_multiplier", 1f) + remote.GetString("title", "").Length;
                remote.ForceUpdate();
                break;
            case "sdk":
                _ = SdkSettings.Load(data, world.Log, _ => null).ToString();
                break;
            case "resource":
                _ = world.Resources.Load<InternalLoggerSetting>("Fuzz/Thing")?.EnabledTags?.Count;
                // The same name is loaded for each file while one world serves up to 5,000 of
                // them, so the registration is dropped after each load.
                world.Resources.Unregister("Fuzz/Thing");
                break;
            default:
                // A null table is accepted, but a table whose Languages is null would throw here
                // and be counted.
                _ = world.Resources.Load<Corvane.StringTable>("Fuzz/Texts")?.Languages.Count;
                world.Resources.Unregister("Fuzz/Texts");
                break;
        }
    }

    // Most files are mutations of a valid one; every few hundredth is a file no mutation makes.
    static void Make(string path, string kind, int i, Random rnd)
    {
        // The special files fall on i = 1 to 4, then 998 to 1001 and so on: 101 of each in 100,000
        // files. They draw nothing from rnd.
        switch (i % 997)
        {
            // Opening a pipe that has no writer blocks, so a reader that opens it unchecked would
            // hang.
            case 1: MakeFifo(path); return;
            case 2: File.CreateSymbolicLink(path, "/dev/zero"); return;
            case 3:
                using (var f = File.Create(path)) { f.Write("{\"a\":\""u8); f.SetLength(40L * 1024 * 1024); }
                return;
            case 4: Directory.CreateDirectory(path); return;
        }
        var text = Seeds[kind];
        // Edits work on bytes, not characters, so they can also produce invalid UTF-8.
        var bytes = new List<byte>(Encoding.UTF8.GetBytes(text));
        int edits = 1 + rnd.Next(6);
        for (int e = 0; e < edits; e++)
        {
            // Earlier edits may have emptied the list. The guarded cases then do not match and
            // fall to the default, which inserts one character at 0.
            int at = bytes.Count == 0 ? 0 : rnd.Next(bytes.Count);
            switch (rnd.Next(6))
            {
                case 0 when bytes.Count > 0: bytes[at] = (byte)rnd.Next(256); break;
                case 1 when bytes.Count > 0: bytes.RemoveRange(at, Math.Min(bytes.Count - at, 1 + rnd.Next(8))); break;
                case 2: bytes.InsertRange(at, Encoding.UTF8.GetBytes(Tokens[rnd.Next(Tokens.Length)])); break;
                case 3 when bytes.Count > 0: bytes.RemoveRange(at, bytes.Count - at); break; // torn
                case 4 when bytes.Count > 0: bytes.InsertRange(at, bytes.GetRange(at, Math.Min(bytes.Count - at, rnd.Next(40)))); break;
                default: bytes.Insert(at, (byte)Punctuation[rnd.Next(Punctuation.Length)]); break;
            }
        }
        File.WriteAllBytes(path, bytes.ToArray());
    }

    static void Clean(string path, string data)
    {
        // The reparse point check makes a link be removed itself, not what it points to.
        // File.Delete does nothing when the file is already gone, which covers a reader that moved
        // it aside.
        if (Directory.Exists(path) && !File.GetAttributes(path).HasFlag(FileAttributes.ReparsePoint)) Directory.Delete(path, recursive: true);
        else File.Delete(path);
        // Side files are swept as well, so that the next read starts from its own file alone.
        foreach (var f in Directory.EnumerateFiles(data, "*.corrupt-*")) File.Delete(f);
        foreach (var f in Directory.EnumerateFiles(data, PreferenceStore.PreviousFileName)) File.Delete(f);
    }

    static void MakeFifo(string path)
    {
        // The path goes as a separate argument, so no shell quoting is involved; waiting makes
        // sure mkfifo has finished before Read opens the path.
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
    }
}
