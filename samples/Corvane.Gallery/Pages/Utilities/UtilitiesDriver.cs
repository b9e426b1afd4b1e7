/*
 * Taps the page's buttons by their captions and judges the results from the readout texts, the
 * active trees and the positions of crane parts. The steps form one script over shared page state:
 * the ball counts assume a fresh pool, and each toggle is tapped again before a later section
 * would be disturbed by it. Values noted in Do steps are captured locals that later checks compare
 * against. The static helpers turn missing objects or text into -1 or NaN.
 */
using System.Numerics;
using Corvane.Gallery.Bot;

namespace Corvane.Gallery.Pages.Utilities;

/// <summary>
/// Uses the utilities page as a person would: spawns balls and returns them to the pool, runs the fountain,
/// switches the quality with and without a frozen answer, flattens the crane and snapshots its pose.
/// </summary>
public sealed class UtilitiesDriver : IPageDriver
{
    public const string PoolName = "Pool counts", AnswerName = "Quality answer", TreeName = "Crane tree";

    public string PageId => UtilitiesPage.Id;

    public IEnumerable<BotStep> Steps(GalleryBot bot)
    {
        yield return bot.WaitSeconds(0.3f);
        yield return bot.Shot("start");

        yield return bot.TapOn("Spawn 8");
        yield return bot.Check("a spawn takes 8 balls from the pool, which made 10", () => bot.TextOf(PoolName) == "made 10 · in use 8 · free 2",
            () => bot.TextOf(PoolName) ?? "");
        yield return bot.WaitSeconds(0.4f);
        yield return bot.Shot("spawned");
        int free = -1;
        // Only about 0.4 seconds have passed, well within the 2.6 second lifetime, so the balls
        // are still out and the free count is low.
        yield return bot.Do("note the free count", () => free = Count(bot.TextOf(PoolName), "free"));
        yield return bot.TapOn("Return all");
        yield return bot.Check("returning the balls raises the pool's free count", () => Count(bot.TextOf(PoolName), "free") > free,
            () => $"free {free} before, {bot.TextOf(PoolName)} after");

        yield return bot.TapOn("Fountain");
        // Waits longer than one lifetime, so the first balls have gone back and can be thrown
        // again. At one ball per 0.12 seconds about 22 are out at once, which fits under the limit
        // of 30.
        yield return bot.WaitSeconds(BallSpawner.Lifetime + 1f);
        yield return bot.Shot("fountain");
        yield return bot.Check("the fountain reuses pooled balls instead of making new ones",
            () => Count(bot.TextOf(PoolName), "in use") > 0 && Count(bot.TextOf(PoolName), "made") <= 30, () => bot.TextOf(PoolName) ?? "");
        yield return bot.TapOn("Fountain");

        int trees = 0;
        yield return bot.Do("count the trees", () => trees = Trees(bot));
        yield return bot.TapOn("Low");
        yield return bot.Check("low quality answers Low and shows fewer trees", () => bot.TextOf(AnswerName) == "Low" && Trees(bot) < trees,
            () => $"{bot.TextOf(AnswerName)}, {Trees(bot)} trees (was {trees})");
        yield return bot.Shot("low");
        // Frozen while the answer is Low, so that is the answer the cache holds when High is
        // picked.
        yield return bot.TapOn("Freeze answer");
        yield return bot.TapOn("High");
        yield return bot.Check("a frozen answer stays Low after picking High", () => bot.TextOf(AnswerName) == "Low", () => bot.TextOf(AnswerName) ?? "");
        yield return bot.TapOn("Clear cache");
        yield return bot.Check("clearing the cache lets the answer follow to High", () => bot.TextOf(AnswerName) == "High", () => bot.TextOf(AnswerName) ?? "");
        // The freeze must come off first, or the cached High would hide the battery saver.
        yield return bot.TapOn("Freeze answer");
        yield return bot.TapOn("Battery saver");
        yield return bot.Check("battery saver wins over the picked level", () => bot.TextOf(AnswerName) == "Low", () => bot.TextOf(AnswerName) ?? "");
        yield return bot.TapOn("Battery saver");

        yield return bot.TapOn("Flatten");
        Vector3 jib = default;
        // Noted after flattening, so the distance measured below comes from the turning alone and
        // not from the change of parents.
        yield return bot.Do("note where the jib is", () => jib = Position(bot, "Jib"));
        yield return bot.WaitSeconds(0.5f);
        yield return bot.Check("the flattened crane still turns as one", () =>
            (bot.TextOf(TreeName) ?? "").StartsWith("Flat, following", StringComparison.Ordinal) && Vector3.Distance(Position(bot, "Jib"), jib) > 0.1f,
            () => $"{bot.TextOf(TreeName)}; jib moved {Vector3.Distance(Position(bot, "Jib"), jib):0.00}");
        yield return bot.Shot("flattened");
        // No settling frames: the crane keeps turning, and a delay would open a gap between it and
        // the ghost beyond the 0.05 allowed below.
        yield return bot.TapOn("Snapshot", settleFrames: 0);
        var offset = bot.Find("Crane demo")?.GetComponent<CraneDemo>()?.ghostOffset ?? Vector3.Zero;
        // The length test fails a missing crane demo, whose offset falls back to zero; the default
        // offset is about 2.14 long.
        yield return bot.Check("the ghost takes the crane's pose beside it", () => offset.Length() > 1f && Vector3.Distance(Position(bot, "Ghost Jib"), Position(bot, "Jib") + offset) < 0.05f,
            () => $"ghost jib {Position(bot, "Ghost Jib")}, jib {Position(bot, "Jib")}, offset {offset}");
        yield return bot.WaitSeconds(0.8f);
        yield return bot.Check("the ghost stays put while the crane turns on", () => Vector3.Distance(Position(bot, "Ghost Jib"), Position(bot, "Jib") + offset) > 0.2f,
            () => $"{Vector3.Distance(Position(bot, "Ghost Jib"), Position(bot, "Jib") + offset):0.00} apart");
        yield return bot.Shot("snapshot");
    }

    /// <summary>A number from the pool readout, such as 8 from "made 10 · in use 8 · free 2"; -1 when it is not there.</summary>
    public static int Count(string? readout, string what)
    {
        if (readout == null) return -1;
        // The space after the word is part of the search, so the number starts right behind it:
        // "in use" is found at 10 in "made 10 · in use 8 · free 2", and its digits start at 10 + 6
        // + 1 = 17.
        int at = readout.IndexOf(what + " ", StringComparison.Ordinal);
        if (at < 0) return -1;
        int start = at + what.Length + 1, end = start;
        while (end < readout.Length && char.IsDigit(readout[end])) end++;
        // No digits leave an empty span, which does not parse and gives -1, as does a number too
        // large for an int.
        return int.TryParse(readout.AsSpan(start, end - start), out int n) ? n : -1;
    }

    /// <summary>
    /// Looks at root objects only and skips inactive ones, because the quality switch hides trees
    /// by deactivating them.
    /// </summary>
    public static int Trees(GalleryBot bot) => bot.World.Roots.Count(r => r.Name == "Tree" && r.ActiveSelf);

    /// <summary>
    /// NaN fails both the near and the far distance checks when the part is missing.
    /// </summary>
    static Vector3 Position(GalleryBot bot, string name) => bot.Find(name)?.Transform.Position ?? new Vector3(float.NaN);
}
