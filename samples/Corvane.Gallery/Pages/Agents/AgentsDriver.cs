using System.Numerics;
using Corvane.Gallery.Bot;

namespace Corvane.Gallery.Pages.Agents;

/// <summary>
/// Uses the Agents page like a person: watches the guard's label go round its states, taps the ground for the
/// walker and follows it there, taps the pond (out of reach) and looks for the walker's reply, waits for a bump.
/// </summary>
public sealed class AgentsDriver : IPageDriver
{
    /// <summary>Where the bot sends the walker: open ground in the near right of the yard.</summary>
    public static readonly Vector3 GroundSpot = new(1.6f, 0f, -3.6f);

    public string PageId => AgentsPage.Page.Id;

    static string GuardLabel(GalleryBot bot) => bot.TextOf(AgentsPage.GuardName + " state label") ?? "";
    static string WalkerLabel(GalleryBot bot) => bot.TextOf(AgentsPage.WalkerName + " state label") ?? "";
    static Vector3 WalkerAt(GalleryBot bot) => bot.Find(AgentsPage.WalkerName)?.Transform.Position ?? new Vector3(float.NaN);

    static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));

    public IEnumerable<BotStep> Steps(GalleryBot bot)
    {
        yield return bot.WaitSeconds(1f);
        yield return bot.Shot("yard");
        yield return bot.Check("each agent shows its state above its head",
            () => GuardLabel(bot).Length > 0 && WalkerLabel(bot) == WalkerBrain.FollowState,
            () => $"guard '{GuardLabel(bot)}', walker '{WalkerLabel(bot)}'");

        // The guard, round its states.
        var seen = new List<string>();
        yield return bot.WaitFor("the guard patrols", () => GuardLabel(bot) == AgentsPage.PatrolState, 20f);
        yield return bot.Do("note", () => seen.Add(GuardLabel(bot)));
        yield return bot.WaitFor("the guard chases the runner it sees", () => GuardLabel(bot) == AgentsPage.ChasingState, 60f);
        yield return bot.Do("note", () => seen.Add(GuardLabel(bot)));
        yield return bot.WaitSeconds(0.4f);
        yield return bot.Shot("chasing");
        yield return bot.WaitFor("the guard waits when the runner is gone", () => GuardLabel(bot) == AgentsPage.WaitState, 20f);
        yield return bot.Do("note", () => seen.Add(GuardLabel(bot)));
        yield return bot.WaitFor("the guard goes back to its posts", () => GuardLabel(bot) == AgentsPage.PatrolState, 20f);
        yield return bot.Do("note", () => seen.Add(GuardLabel(bot)));
        yield return bot.Check("the guard's label went Patrol, Chasing, Wait, Patrol",
            () => string.Join(", ", seen) == "Patrol, Chasing, Wait, Patrol", () => string.Join(", ", seen));

        // The walker, sent across the yard by a tap.
        // Someone walking past may be in the way of the tap: tap again, as a person would.
        for (int i = 0; i < 4 && WalkerLabel(bot) != WalkerBrain.GoToState; i++)
        {
            yield return bot.TapWorld(GroundSpot);
            if (WalkerLabel(bot) != WalkerBrain.GoToState) yield return bot.WaitSeconds(0.6f);
        }
        yield return bot.Check("a tap on the ground sends the walker there", () => WalkerLabel(bot) == WalkerBrain.GoToState, () => WalkerLabel(bot));
        yield return bot.WaitSeconds(1.5f);
        yield return bot.Shot("walking");
        yield return bot.WaitFor("the walker reaches the tapped point", () => Flat(WalkerAt(bot), GroundSpot) < 0.6f, 30f);
        yield return bot.Check("the tapped walker reached the tapped point",
            () => Flat(WalkerAt(bot), GroundSpot) < 0.6f, () => $"{Flat(WalkerAt(bot), GroundSpot):0.00} from it, showing '{WalkerLabel(bot)}'");

        // Out of reach: the pond.
        var before = Vector3.Zero;
        yield return bot.Do("note", () => before = WalkerAt(bot));
        for (int i = 0; i < 4 && bot.TextOf(AgentsPage.WalkerName + " speech") != WalkerBrain.CannotReach; i++)
        {
            yield return bot.TapWorld(AgentsYard.PondCentre);
            if (bot.TextOf(AgentsPage.WalkerName + " speech") != WalkerBrain.CannotReach) yield return bot.WaitSeconds(0.6f);
        }
        yield return bot.Check("a tap on the pond makes the walker say it cannot get there",
            () => bot.TextOf(AgentsPage.WalkerName + " speech") == WalkerBrain.CannotReach, () => bot.TextOf(AgentsPage.WalkerName + " speech") ?? "silent");
        yield return bot.Shot("unreachable");
        yield return bot.WaitSeconds(1f);
        yield return bot.Check("and it stays put", () => Flat(WalkerAt(bot), before) < 0.2f, () => $"moved {Flat(WalkerAt(bot), before):0.00}");

        yield return bot.WaitFor("the collision relay flashes what the walker bumps into",
            () => bot.TextOf(AgentsPage.BumpCountReadout) != "0 bumps", 40f);
        yield return bot.Check("the bump readouts name what was hit and count it",
            () => bot.TextOf(AgentsPage.BumpReadout) != "nothing yet" && bot.TextOf(AgentsPage.BumpCountReadout) != "0 bumps",
            () => $"{bot.TextOf(AgentsPage.BumpReadout)}, {bot.TextOf(AgentsPage.BumpCountReadout)}");
    }
}
