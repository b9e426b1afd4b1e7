/*
 * Walks the Models page through one fixed script, as a lazy sequence of bot steps that press,
 * wait, take shots and check. Input steps drive the page, while the static helpers look the hero
 * and crowd up by the names in ModelsPage and read their state back. Checks take lambdas, so they
 * read the scene when called, and locals such as start and before carry values noted in one step
 * to a later check. The order matters: each section releases its input and lets the character
 * settle before the next one measures from a new start.
 */
using System.Numerics;
using Corvane.Gallery.Bot;
using Corvane.Platform;

namespace Corvane.Gallery.Pages.Models;

/// <summary>
/// Plays the Models & animation page with the keyboard, as a person at a desk would: W to walk forward, the left
/// arrow to walk left, Space to attack (twice), then the floating joystick and the on-screen attack button; checks
/// the clips the character shows, its attachments on their sockets and the crowd behind it.
/// </summary>
public sealed class ModelsDriver : IPageDriver
{
    public string PageId => ModelsPage.Page.Id;

    /// <summary>
    /// NaN makes each distance comparison false, so a missing hero fails the movement checks
    /// instead of being measured from the origin.
    /// </summary>
    static Vector3 HeroAt(GalleryBot bot) => bot.Find(ModelsPage.HeroName)?.Transform.Position ?? new Vector3(float.NaN);
    static ClipAnimator? Animator(GalleryBot bot) => bot.Find(ModelsPage.HeroName)?.GetComponent<ClipAnimator>();
    static string Clip(GalleryBot bot) => Animator(bot)?.CurrentClip?.Name ?? "";
    /// <summary>
    /// -1 tells a missing walker from one that has made 0 attacks.
    /// </summary>
    static int Attacks(GalleryBot bot) => bot.Find(ModelsPage.HeroName)?.GetComponent<HeroWalker>()?.Attacks ?? -1;

    /// <summary>
    /// Finds the socket at any depth, then looks for the part under it, so a part hung elsewhere on
    /// the character counts as absent.
    /// </summary>
    static bool On(GalleryBot bot, string part, string socket) =>
        bot.Find(ModelsPage.HeroName)?.Transform.FindDeep(socket)?.Find(part) != null;

    public IEnumerable<BotStep> Steps(GalleryBot bot)
    {
        yield return bot.WaitSeconds(0.4f);
        yield return bot.Shot("stand");
        yield return bot.Check("the character idles with its hat, sword and shield on their sockets",
            () => Clip(bot) == HeroWalker.IdleClip && On(bot, ModelsPage.HatName, "socket_hat") && On(bot, ModelsPage.SwordName, "socket_hand_R")
                && On(bot, ModelsPage.ShieldName, "socket_hand_L"),
            () => $"clip '{Clip(bot)}', hat {On(bot, ModelsPage.HatName, "socket_hat")}, sword {On(bot, ModelsPage.SwordName, "socket_hand_R")}, shield {On(bot, ModelsPage.ShieldName, "socket_hand_L")}");
        // Clip names are collected in a set, so twelve copies sharing two clips count 2 and fail.
        yield return bot.Check("a dozen copies behind it play different clips", () => CrowdClips(bot).Count >= 3 && CrowdSize(bot) == ModelsPage.CrowdCount,
            () => $"{CrowdSize(bot)} copies, clips {string.Join(", ", CrowdClips(bot))}");
        yield return bot.Check("the copies share the character's mesh", () => SharedMesh(bot), () => "a copy has a mesh of its own");

        // Forward on W.
        var start = Vector3.Zero;
        // The lambda writes the captured local, and the later checks read that same variable.
        yield return bot.Do("note", () => start = HeroAt(bot));
        yield return bot.KeyDown(Key.W);
        yield return bot.WaitSeconds(0.3f);
        yield return bot.Check("W fades into the walk", () => Clip(bot) == HeroWalker.MoveClip, () => $"clip '{Clip(bot)}'");
        yield return bot.WaitSeconds(1f);
        yield return bot.Shot("walk");
        // The camera stands at Z -10.5 and looks towards positive Z, so forward raises Z; the X
        // limit catches sideways drift.
        yield return bot.Check("W walks it forward (away from the camera)", () => HeroAt(bot).Z - start.Z > 2f && MathF.Abs(HeroAt(bot).X - start.X) < 0.2f,
            () => $"moved {HeroAt(bot) - start}");
        yield return bot.KeyUp(Key.W);
        yield return bot.WaitSeconds(0.5f);
        // Comparing with false, rather than negating, makes a missing animator (null) fail too.
        yield return bot.Check("let go, it idles again", () => Clip(bot) == HeroWalker.IdleClip && Animator(bot)?.IsFading == false, () => $"clip '{Clip(bot)}'");

        // Space attacks, with a cross-fade each time.
        bool fading = false;
        yield return bot.KeyDown(Key.Space);
        yield return bot.Wait(2);
        // The fade is sampled right after the press, since it may be over by the time the check
        // below runs.
        yield return bot.Do("note", () => fading = Animator(bot)?.IsFading == true);
        yield return bot.KeyUp(Key.Space);
        yield return bot.Wait(4);
        yield return bot.Shot("attack");
        yield return bot.Check("Space attacks, fading from the idle", () => Clip(bot) == HeroWalker.AttackClip && fading && Attacks(bot) == 1,
            () => $"clip '{Clip(bot)}', fading {fading}, {Attacks(bot)} attack(s)");
        yield return bot.WaitFor("the attack ends and it idles", () => Clip(bot) == HeroWalker.IdleClip, 2f);
        yield return bot.PressKey(Key.Space);
        // The count must reach 2: the clip name alone could not tell a new attack from the first.
        yield return bot.Check("and attacks again", () => Clip(bot) == HeroWalker.AttackClip && Attacks(bot) == 2, () => $"clip '{Clip(bot)}', {Attacks(bot)} attack(s)");
        yield return bot.WaitFor("the second attack ends", () => Clip(bot) == HeroWalker.IdleClip, 2f);

        // Left on the arrow key: it turns and walks.
        yield return bot.Do("note", () => start = HeroAt(bot));
        yield return bot.KeyDown(Key.Left);
        yield return bot.WaitSeconds(0.8f);
        yield return bot.KeyUp(Key.Left);
        // Left is negative X. A facing X below -0.8 allows about 37 degrees either side of
        // straight left.
        yield return bot.Check("the left arrow walks it left, facing the way it goes",
            () => start.X - HeroAt(bot).X > 1f && Facing(bot).X < -0.8f, () => $"moved {HeroAt(bot) - start}, facing {Facing(bot)}");
        yield return bot.WaitSeconds(0.4f);

        // The floating joystick, dragged on the lower screen.
        var pad = bot.ScreenOf(ModelsPage.PadName) ?? bot.ScreenSize * new Vector2(0.5f, 0.3f);
        // The stick's full push is its drag size in pixels, whatever the window's size (kept on the screen).
        float dragSize = bot.Find(ModelsPage.HeroName)?.GetComponent<HeroWalker>()?.Joystick?.DragSize ?? 150f;
        // Goes past the full push but stays on the screen: a drag size of 150 gives 180 pixels,
        // and in a window 360 wide the cap makes it 162.
        float reach = MathF.Min(dragSize * 1.2f, bot.ScreenSize.X * 0.45f);
        yield return bot.Do("note", () => start = HeroAt(bot));
        yield return bot.Down(pad);
        yield return bot.MoveTo(pad + new Vector2(reach, 0f), 8);
        yield return bot.WaitSeconds(0.8f);
        yield return bot.Shot("joystick");
        // Runs while the pointer is still down; after the release the walk clip would give way to
        // the idle.
        yield return bot.Check("the joystick walks it right", () => HeroAt(bot).X - start.X > 1f && Clip(bot) == HeroWalker.MoveClip,
            () => $"moved {HeroAt(bot) - start}, clip '{Clip(bot)}'");
        yield return bot.Up();
        yield return bot.WaitSeconds(0.5f);

        // The on-screen button attacks and does not also push the character.
        int before = 0;
        // The count is noted here so that the later check needs one more attack, however many came
        // before.
        yield return bot.Do("note", () => { start = HeroAt(bot); before = Attacks(bot); });
        // With release off the pointer stays down, so the next check sees the character during the
        // drag. The stick is set to ignore presses over UI, which is what keeps the character
        // still.
        yield return bot.Drag(bot.ScreenOf(ModelsPage.AttackName) ?? Vector2.Zero, (bot.ScreenOf(ModelsPage.AttackName) ?? Vector2.Zero) + new Vector2(-reach * 0.5f, 0f), 6, holdFrames: 20, release: false);
        yield return bot.Check("a drag that starts on the attack button leaves the character where it is",
            () => Vector3.Distance(HeroAt(bot), start) < 0.05f, () => $"moved {HeroAt(bot) - start}");
        yield return bot.Up();
        yield return bot.TapOn(ModelsPage.AttackName);
        yield return bot.Check("the attack button attacks", () => Attacks(bot) == before + 1, () => $"{Attacks(bot)} attack(s), {before} before");
        yield return bot.WaitFor("and it idles after", () => Clip(bot) == HeroWalker.IdleClip, 2f);
    }

    /// <summary>
    /// Turns the model's forward axis, +Z, by its rotation: the page's starting half turn gives
    /// about (0, 0, -1), towards the camera. Without a hero the zero vector fails the facing check.
    /// </summary>
    static Vector3 Facing(GalleryBot bot) => bot.Find(ModelsPage.HeroName) is { } o ? Vector3.Transform(Vector3.UnitZ, o.Transform.Rotation) : default;

    /// <summary>
    /// Counts direct children only, so the hats, swords and shields deeper in each copy do not add
    /// to it.
    /// </summary>
    static int CrowdSize(GalleryBot bot) => bot.Find(ModelsPage.CrowdName)?.Transform.ChildCount ?? 0;

    static HashSet<string> CrowdClips(GalleryBot bot)
    {
        var set = new HashSet<string>();
        if (bot.Find(ModelsPage.CrowdName) is not { } crowd) return set;
        foreach (var t in crowd.Transform.Children)
            if (t.GetComponent<ClipAnimator>()?.CurrentClip?.Name is { } n) set.Add(n);
        return set;
    }

    /// <summary>
    /// A copy without a skinned mesh yields null, which differs from the hero's mesh and fails. An
    /// empty crowd would pass, which the crowd count check covers.
    /// </summary>
    static bool SharedMesh(GalleryBot bot)
    {
        var mesh = bot.Find(ModelsPage.HeroName)?.GetComponentInChildren<SkinnedMeshRenderer>()?.Mesh;
        // Without this test a hero with no mesh would match copies with none.
        if (mesh == null || bot.Find(ModelsPage.CrowdName) is not { } crowd) return false;
        foreach (var t in crowd.Transform.Children)
            if (t.SceneObject.GetComponentInChildren<SkinnedMeshRenderer>()?.Mesh != mesh) return false;
        return true;
    }
}
