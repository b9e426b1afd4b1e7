/*
 * Builds a text report with a line per gallery page, each page replayed in a world of its own that
 * is disposed before the next page starts.
 */
using System.Globalization;
using System.Text;
using Corvane.Gallery;

namespace Corvane.Bench;

/// <summary>Per gallery page: a warm pass of the bot's visit, replayed, timed and weighed frame by frame.</summary>
public static class GalleryRunProfile
{
    public static string Report()
    {
        var sb = new StringBuilder();
        foreach (var page in GalleryCatalog.Pages)
        {
            using var replay = new GalleryReplay(page.Id);
            for (int i = 0; i < 2 * replay.Length; i++) replay.Step();
            var (ms, bytes) = replay.Profile();
            // Sorting into a copy leaves ms in frame order, so the worst time can be traced back
            // to its frame index and still lines up with bytes.
            var sorted = ms.Order().ToArray();
            int worst = Array.IndexOf(ms, sorted[^1]);
            // With 250 frames the median is sorted[125] and p99 is sorted[247], the third slowest.
            sb.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"{page.Id,-10} {ms.Length,5} frames: median {sorted[sorted.Length / 2]:0.000} ms, p99 {sorted[(int)(sorted.Length * 0.99)]:0.000} ms, busiest {sorted[^1]:0.000} ms (frame {worst}); " +
                $"{bytes.Sum()} B over the pass, {bytes.Count(b => b > 0)} frames allocating"));
            if (Environment.GetEnvironmentVariable("GALLERY_DIAG") == "1")
                sb.AppendLine("   " + string.Join(" ", Enumerable.Range(0, ms.Length).Where(i => bytes[i] > 0 || ms[i] > 0.8).Select(i => $"{i}:{bytes[i]}B/{ms[i]:0.00}ms")));
        }
        return sb.ToString();
    }
}
