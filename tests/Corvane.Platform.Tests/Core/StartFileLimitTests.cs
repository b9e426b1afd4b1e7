/*
 * Puts bad files where remote settings, SDK settings and a resource are read, and checks that the
 * readers answer with defaults and log no errors. Cases pairs each Kind with each content, and the
 * Kind then selects the path, the cap and the reader. Contents in round brackets, such as (fifo),
 * tell the test what to build and are not written as text. The byte cap is also tested directly on
 * BoundedFile, and a last test feeds the same readers randomly damaged copies of valid files.
 */
using Corvane.Platform.Tests.Preferences;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Core;

/// <summary>Every file read at start is read with a cap, from a regular file only, and whatever it holds is one warning and defaults.</summary>
public class StartFileLimitTests
{
    /// <summary>
    /// What the Resource cases load, under the name Settings, from Settings.json in the resources
    /// folder.
    /// </summary>
    public sealed class Settings : DataAsset
    {
        public int Level;
    }

    public enum Kind { Remote, Sdk, Resource }

    // Hostile contents, each of which stopped or hung the start before.
    public static TheoryData<Kind, string> Cases()
    {
        var data = new TheoryData<Kind, string>();
        foreach (var kind in Enum.GetValues<Kind>())
            foreach (var content in new[] { "{\"\\ud800\": 1}", "{\"\\ud800\": 1, \"appsFlyerDevKey\": \"\\udc00\", \"Name\": \"\\ud800\"}", "{\"Name\": null}", "(fifo)", "(/dev/zero)", "(bad utf-8)", "(oversized)", "[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]" })
                data.Add(kind, content);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hostile_file_read_at_start_is_one_warning_and_the_defaults(Kind kind, string content)
    {
        var assets = Path.Combine(Path.GetTempPath(), "lightup-assets", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(assets, "resources"));
        try
        {
            // Declared inside the try, so the world is disposed before the finally block deletes
            // its assets.
            using var tw = new TestWorld(assetsDir: assets);
            var path = kind switch
            {
                Kind.Remote => Path.Combine(tw.DataDir, LocalRemoteSettings.FileName),
                Kind.Sdk => Path.Combine(tw.DataDir, SdkSettings.FileName),
                _ => Path.Combine(assets, "resources", "Settings.json"),
            };
            // Each reader has its own cap, and the oversized file is made 10 bytes longer than the
            // one that applies.
            long cap = kind switch { Kind.Remote => LocalRemoteSettings.MaxFileBytes, Kind.Sdk => SdkSettings.MaxFileBytes, _ => Resources.MaxFileBytes };
            switch (content)
            {
                case "(fifo)": PreferenceSafetyTests.MakeFifo(path); break;
                case "(/dev/zero)": File.CreateSymbolicLink(path, "/dev/zero"); break;
                // 0xC3 opens a two-byte UTF-8 sequence that 0x28 cannot continue, while the JSON
                // around the pair is well formed.
                case "(bad utf-8)": File.WriteAllBytes(path, [.. "{\"k\": {\"n\": \""u8, 0xC3, 0x28, .. "\"}}"u8]); break;
                case "(oversized)":
                    // SetLength reaches the size without writing the content out, and the block
                    // closes the file before the reader opens it.
                    using (var f = File.Create(path)) { f.Write("{\"a\":\""u8); f.SetLength(cap + 10); }
                    break;
                default: File.WriteAllText(path, content); break;
            }
            // A text the reader never looks at (a key it does not know) need not be a fault; anything else is one warning.
            bool unused = content == "{\"Name\": null}" && kind != Kind.Resource || (content == "{\"\\ud800\": 1}" || content == "(bad utf-8)") && kind != Kind.Remote;
            // Counted after the world is set up, so only warnings from the read itself are
            // compared below.
            int before = tw.Warnings.Count();
            switch (kind)
            {
                case Kind.Remote:
                    var remote = new LocalRemoteSettings(tw.World, new AnalyticsCallLog(tw.World));
                    // Both lookups go to one bad file and together may give only one warning. In
                    // the bad UTF-8 case k does exist, but as an object, so the default still
                    // applies.
                    Assert.Equal(7, remote.GetInt("k", 7));
                    Assert.Equal("d", remote.GetString("k", "d"));
                    break;
                case Kind.Sdk:
                    var sdk = SdkSettings.Load(tw.DataDir, tw.World.Log, _ => null);
                    // 0.5 is the delay that applies when the file supplies none.
                    Assert.Equal(0.5f, sdk.FacebookInitDelaySeconds);
                    break;
                default:
                    var loaded = tw.World.Resources.Load<Settings>("Settings");
                    // For a resource, the unused contents may load or fail; the others, a null
                    // Name included, have to give null.
                    if (!unused) Assert.Null(loaded);
                    break;
            }
            // The range is 0 to 1 for unused contents and 1 to 1, exactly one warning, for the
            // rest.
            Assert.InRange(tw.Warnings.Count() - before, unused ? 0 : 1, 1);
            Assert.Empty(tw.Errors);
        }
        finally
        {
            Directory.Delete(assets, recursive: true);
        }
    }

    [Fact]
    public void The_cap_is_counted_while_reading_not_taken_from_the_reported_size()
    {
        // /dev/zero reports size 0 and never ends; a regular file is what counts, and a read stops at the cap.
        Assert.Null(BoundedFile.TryRead("/dev/zero", 1024, out var why));
        Assert.Contains("character device", why);
        var path = Path.GetTempFileName();
        try
        {
            // One byte decides it: 1025 bytes are refused under a cap of 1024 and read whole under
            // 1025, so the cap itself is allowed.
            File.WriteAllBytes(path, new byte[1025]);
            Assert.Null(BoundedFile.TryRead(path, 1024, out why));
            Assert.Contains("more than 1024", why);
            Assert.Equal(1025, BoundedFile.TryRead(path, 1025, out _)!.Length);
        }
        finally { File.Delete(path); }
    }

    // A small sample of the start-files fuzz (bench: start-files-fuzz runs 100,000 per kind): mutated valid files.
    [Theory]
    [InlineData(Kind.Remote, "{\"levels\": 3, \"title\": \"Light up\", \"nested\": {\"a\": [1, {\"b\": null}]}}")]
    [InlineData(Kind.Sdk, "{ \"appsFlyerDevKey\": \"k\", \"facebookInitDelaySeconds\": 0.25, \"facebookInitSucceeds\": true }")]
    [InlineData(Kind.Resource, "{ \"Name\": \"Thing\", \"Level\": 4 }")]
    public void Mutated_files_never_throw_out_of_the_reader(Kind kind, string seed)
    {
        // Fragments to insert: lone surrogates, a number too large for an int, one beyond the
        // range of a double, unclosed brackets, a byte order mark and stray punctuation.
        string[] tokens = ["\"\\ud800\"", "null", "1099511628276", "1e999", "\"\\u0000\"", "[[[[[[[[", "{\"\\udfff\": 1}", "\"Name\":null", "\uFEFF", ",", "\"", "\\"];
        // The seed depends only on the kind, 7, 8 or 9, so a failing run can be repeated.
        var rnd = new Random(kind.GetHashCode() + 7);
        using var tw = new TestWorld(assetsDir: tw0Assets);
        Directory.CreateDirectory(Path.Combine(tw0Assets, "resources"));
        var path = kind switch
        {
            Kind.Remote => Path.Combine(tw.DataDir, LocalRemoteSettings.FileName),
            Kind.Sdk => Path.Combine(tw.DataDir, SdkSettings.FileName),
            _ => Path.Combine(tw0Assets, "resources", "Settings.json"),
        };
        var calls = new AnalyticsCallLog(tw.World) { Discards = true };
        for (int i = 0; i < 150; i++)
        {
            var bytes = new List<byte>(System.Text.Encoding.UTF8.GetBytes(seed));
            // Each round starts again from the valid seed text and makes 1 to 4 edits.
            for (int e = 0, edits = 1 + rnd.Next(4); e < edits; e++)
            {
                int at = rnd.Next(bytes.Count);
                // A quarter of the edits overwrite a byte, a quarter cut off the tail, and half
                // insert a token.
                switch (rnd.Next(4))
                {
                    case 0: bytes[at] = (byte)rnd.Next(256); break;
                    case 1: bytes.RemoveRange(at, bytes.Count - at); break;
                    default: bytes.InsertRange(at, System.Text.Encoding.UTF8.GetBytes(tokens[rnd.Next(tokens.Length)])); break;
                }
                // A cut at index 0 empties the list, and the next edit would then index into
                // nothing; one byte keeps it valid.
                if (bytes.Count == 0) bytes.Add((byte)'{');
            }
            File.WriteAllBytes(path, bytes.ToArray());
            switch (kind)
            {
                case Kind.Remote:
                    var remote = new LocalRemoteSettings(tw.World, calls);
                    _ = remote.GetString("title", "") + remote.GetInt("levels", 0);
                    remote.ForceUpdate();
                    break;
                case Kind.Sdk: SdkSettings.Load(tw.DataDir, tw.World.Log, _ => null); break;
                default:
                    tw.World.Resources.Load<Settings>("Settings");
                    // If the name stayed registered, a successful load could be answered again
                    // without reading the next damaged file.
                    tw.World.Resources.Unregister("Settings");
                    break;
            }
        }
        // Warnings are expected here and not counted; an exception from a reader would already
        // have failed the test.
        Assert.Empty(tw.Errors);
    }

    /// <summary>
    /// The test class is created anew for each case, so each kind gets a folder of its own.
    /// </summary>
    readonly string tw0Assets = Path.Combine(Path.GetTempPath(), "lightup-assets", Guid.NewGuid().ToString("N"));
}
