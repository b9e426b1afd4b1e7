using BenchmarkDotNet.Attributes;
using Corvane.Gallery;

namespace Corvane.Bench;

/// <summary>
/// Every gallery page in use: the bot's recorded visit replayed in a loop on a warm page (two passes first).
/// <see cref="PlayedFrame"/> is the mean frame of the visit; <see cref="BusiestFrame"/> the frame that was the
/// slowest of a profiled warm pass, stepped on its own again and again.
/// </summary>
[MemoryDiagnoser]
[MaxColumn]
public class GalleryPageBenchmarks
{
    GalleryReplay replay = null!;
    int busiest;

    public static IEnumerable<string> PageIds => GalleryCatalog.Pages.Select(p => p.Id);

    [ParamsSource(nameof(PageIds))]
    public string Page { get; set; } = "";

    [GlobalSetup]
    public void Setup()
    {
        replay = new GalleryReplay(Page);
        for (int i = 0; i < 2 * replay.Length; i++) replay.Step();
        var (ms, _) = replay.Profile();
        busiest = Array.IndexOf(ms, ms.Max());
    }

    [GlobalCleanup]
    public void Cleanup() => replay.Dispose();

    [Benchmark]
    public void PlayedFrame() => replay.Step();

    [IterationSetup(Target = nameof(BusiestFrame))]
    public void ToBusiest() => replay.StepTo(busiest);

    [Benchmark]
    public void BusiestFrame() => replay.Step();
}
