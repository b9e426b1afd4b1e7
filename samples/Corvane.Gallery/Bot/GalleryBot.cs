using System.Globalization;
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Gallery.Bot;

/// <summary>
/// Uses the gallery like a person, through the input seam only: from the home page it taps each page's card,
/// plays the page's driver script (taps, drags, waits, pictures, checks of what is shown), taps the back
/// button and goes on to the next card. Screen positions come from the UI layout and the camera, never from
/// the pages' code. The host calls <see cref="BeforeStep"/> before every world step and saves a picture when
/// <see cref="TakeShotRequest"/> names one.
/// </summary>
public sealed class GalleryBot
{
    /// <summary>Frames a press is held before its release.</summary>
    public const int HoldFrames = 3;
    const int MaxInstantSteps = 256;

    readonly World world;
    readonly bool shots;
    readonly IReadOnlyList<GalleryPage> pages;
    readonly Queue<string> shotQueue = new();
    readonly List<PageReport> reports = new();
    readonly IEnumerator<BotStep> script;
    readonly int errorsAtStart;
    BotStep? current;
    int stepFrame, frame;
    PageReport? page;
    bool pressed;
    readonly HashSet<Key> heldKeys = new();
    // Where the bot last put the pointer: the input's own view lags a frame behind what was set.
    Vector2 pointer;

    /// <param name="world">The world showing the gallery.</param>
    /// <param name="shots">Whether <see cref="Shot"/> steps ask the host for pictures.</param>
    /// <param name="pageIds">The pages to visit (all of the catalog when null), in catalog order.</param>
    public GalleryBot(World world, bool shots = false, IReadOnlyCollection<string>? pageIds = null)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        this.shots = shots;
        pages = GalleryCatalog.Pages.Where(p => pageIds == null || pageIds.Contains(p.Id)).ToList();
        errorsAtStart = world.Log.ErrorCount;
        script = Script().GetEnumerator();
    }

    public World World => world;
    /// <summary>True once every page has been visited and the bot is back home.</summary>
    public bool Done { get; private set; }
    public int Frames => frame;
    /// <summary>The step being run now, for logs.</summary>
    public string Step => current?.Description ?? "";
    /// <summary>The report of the page being visited (null on the home page).</summary>
    public PageReport? CurrentPage => page;

    /// <summary>The name of a picture due this frame ("page_step"), or null.</summary>
    public string? TakeShotRequest() => shotQueue.Count > 0 ? shotQueue.Dequeue() : null;

    public GallerySummary Summary => new()
    {
        Pages = reports.ToArray(),
        ChecksPassed = reports.Sum(r => r.Checks.Count(c => c.Passed)),
        ChecksFailed = reports.Sum(r => r.Checks.Count(c => !c.Passed)),
        Frames = frame,
        Errors = world.Log.History.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).Skip(errorsAtStart).ToArray(),
    };

    /// <summary>Looks at the screen as the last frame left it and gives the input for the next frame.</summary>
    public void BeforeStep()
    {
        frame++;
        if (Done) return;
        for (int i = 0; i < MaxInstantSteps; i++)
        {
            if (current == null)
            {
                bool more;
                try { more = script.MoveNext(); }
                catch (Exception ex)
                {
                    Record("the page's script ran", false, $"{ex.GetType().Name}: {ex.Message}");
                    more = false;
                }
                if (!more)
                {
                    Release();
                    Done = true;
                    return;
                }
                current = script.Current;
                stepFrame = 0;
            }
            bool over;
            try { over = current.Run(stepFrame++); }
            catch (Exception ex)
            {
                Record($"step '{current.Description}'", false, $"{ex.GetType().Name}: {ex.Message}");
                over = true;
            }
            if (!over) return;
            current = null;
        }
    }

    // ---- the tour ------------------------------------------------------------------------------

    IEnumerable<BotStep> Script()
    {
        yield return WaitUntil("the home page is shown", HomeShown, 600);
        yield return Wait(20);
        yield return Shot("home");
        foreach (var p in pages)
        {
            var report = new PageReport(p.Id, p.Title);
            reports.Add(report);
            int errorsBefore = world.Log.ErrorCount;
            yield return TapOn(HomePage.CardName(p));
            page = report;
            bool shown = false;
            yield return WaitUntil("the page opens from its card", () =>
            {
                shown = PageShown(p);
                if (shown) report.OpenedFrame = world.Time.FrameCount;
                return shown;
            }, 600);
            if (shown)
            {
                yield return Wait(15);
                var driver = GalleryCatalog.Drivers.FirstOrDefault(d => d.PageId == p.Id);
                if (driver == null)
                {
                    yield return Shot("page");
                    yield return Check("the page has a driver", () => false, () => "no driver in the catalog");
                }
                else
                {
                    IEnumerator<BotStep>? steps = null;
                    try { steps = driver.Steps(this).GetEnumerator(); }
                    catch (Exception ex) { Record("the page's script ran", false, $"{ex.GetType().Name}: {ex.Message}"); }
                    while (steps != null)
                    {
                        BotStep? next = null;
                        try { if (steps.MoveNext()) next = steps.Current; }
                        catch (Exception ex) { Record("the page's script ran", false, $"{ex.GetType().Name}: {ex.Message}"); }
                        if (next == null) break;
                        yield return next;
                    }
                    steps?.Dispose();
                }
            }
            yield return Do("let go", Release);
            yield return TapOn(GalleryChrome.BackName);
            yield return WaitUntil("the back button leads home", HomeShown, 600);
            int errors = world.Log.ErrorCount - errorsBefore;
            Record("no error logged", errors == 0, errors == 0 ? "none" : $"{errors} error(s), last: {LastError()}");
            page = null;
            yield return Wait(10);
        }
    }

    string LastError() => world.Log.Lines(LogLevel.Error).LastOrDefault() ?? "";

    /// <summary>True while the home page is on screen.</summary>
    public bool HomeShown() => world.FindObject(HomePage.RootName) != null;

    /// <summary>True while the page's title is on its title bar.</summary>
    public bool PageShown(GalleryPage p) => TextOf(GalleryChrome.TitleName) == p.Title;

    // ---- steps ---------------------------------------------------------------------------------

    /// <summary>Presses at a screen point, holds a few frames, releases there, then lets the page settle.</summary>
    public BotStep Tap(Vector2 at, int settleFrames = 10) => new($"tap at {Fmt(at)}", f =>
    {
        if (f == 0) { Press(at); return false; }
        if (f == HoldFrames) { Release(at); return false; }
        return f >= HoldFrames + settleFrames;
    });

    /// <summary>Taps the centre of the UI element of that name; a failed check when it is not on screen.</summary>
    public BotStep TapOn(string elementName, int settleFrames = 10) =>
        TapFound($"tap on '{elementName}'", () => ScreenOf(elementName), $"'{elementName}' is on screen", "not found", settleFrames);

    /// <summary>Taps where a point of the 3D scene shows on the screen; a failed check when it is off screen.</summary>
    public BotStep TapWorld(Vector3 point, int settleFrames = 10) =>
        TapFound($"tap on {Fmt(point)}", () => ScreenOf(point), $"{Fmt(point)} is on screen", "off screen", settleFrames);

    // A tap at a place looked up when the step starts; when there is none, the step records the miss and ends.
    BotStep TapFound(string name, Func<Vector2?> locate, string check, string missing, int settleFrames)
    {
        Vector2 at = default;
        bool found = false;
        return new(name, f =>
        {
            if (f == 0)
            {
                if (locate() is not { } p)
                {
                    Record(check, false, missing);
                    return true;
                }
                at = p;
                found = true;
                Press(at);
                return false;
            }
            if (!found) return true;
            if (f == HoldFrames) { Release(at); return false; }
            return f >= HoldFrames + settleFrames;
        });
    }

    /// <summary>
    /// Presses at <paramref name="from"/>, moves to <paramref name="to"/> over <paramref name="frames"/> frames,
    /// stays there <paramref name="holdFrames"/> frames and releases (unless <paramref name="release"/> is false).
    /// </summary>
    public BotStep Drag(Vector2 from, Vector2 to, int frames = 20, int holdFrames = 0, bool release = true) =>
        new($"drag {Fmt(from)} → {Fmt(to)}", f =>
        {
            if (f == 0) { Press(from); return false; }
            if (f <= frames) { Point(Vector2.Lerp(from, to, f / (float)Math.Max(1, frames))); return false; }
            if (f < frames + holdFrames) { Point(to); return false; }
            if (release) Release(to);
            return true;
        });

    /// <summary>Presses and stays pressed (end it with <see cref="Up"/>).</summary>
    public BotStep Down(Vector2 at) => new($"press at {Fmt(at)}", _ => { Press(at); return true; });

    /// <summary>Moves the pointer (held or not) over <paramref name="frames"/> frames from where it is.</summary>
    public BotStep MoveTo(Vector2 to, int frames = 10)
    {
        Vector2 from = default;
        return new($"move to {Fmt(to)}", f =>
        {
            if (f == 0) from = pointer;
            Point(Vector2.Lerp(from, to, Math.Min(1f, (f + 1) / (float)Math.Max(1, frames))));
            return f + 1 >= frames;
        });
    }

    /// <summary>Releases the pointer where it is.</summary>
    public BotStep Up() => new("release", _ => { Release(); return true; });

    /// <summary>Presses a key and keeps it held (end it with <see cref="KeyUp"/>).</summary>
    public BotStep KeyDown(Key key) => new($"press {key}", _ => { heldKeys.Add(key); world.Input.SetKey(key, true); return true; });

    /// <summary>Lets a held key go.</summary>
    public BotStep KeyUp(Key key) => new($"let go of {key}", _ => { heldKeys.Remove(key); world.Input.SetKey(key, false); return true; });

    /// <summary>Holds a key for <paramref name="frames"/> frames, then lets it go and lets the page settle.</summary>
    public BotStep PressKey(Key key, int frames = HoldFrames, int settleFrames = 10) => new($"press {key} for {frames} frames", f =>
    {
        if (f == 0) { heldKeys.Add(key); world.Input.SetKey(key, true); return false; }
        if (f == frames) { heldKeys.Remove(key); world.Input.SetKey(key, false); return false; }
        return f >= frames + settleFrames;
    });

    public BotStep Wait(int frames) => new($"wait {frames} frames", f => f >= frames);

    /// <summary>Waits for a number of seconds of game time.</summary>
    public BotStep WaitSeconds(float seconds)
    {
        double until = 0;
        return new($"wait {seconds.ToString("0.##", CultureInfo.InvariantCulture)} s", f =>
        {
            if (f == 0) until = world.Time.TimeAsDouble + seconds;
            return world.Time.TimeAsDouble >= until - 1e-6;
        });
    }

    /// <summary>Waits until the screen shows something; a failed check named <paramref name="what"/> when it never does.</summary>
    public BotStep WaitUntil(string what, Func<bool> seen, int maxFrames = 600) => new($"wait until {what}", f =>
    {
        if (seen()) return true;
        if (f < maxFrames) return false;
        Record(what, false, $"not seen within {maxFrames} frames");
        return true;
    });

    /// <summary>Waits until the screen shows something, for at most <paramref name="seconds"/> of game time; a failed check when it never does.</summary>
    public BotStep WaitFor(string what, Func<bool> seen, float seconds)
    {
        double until = 0;
        return new($"wait until {what}", f =>
        {
            if (f == 0) until = world.Time.TimeAsDouble + seconds;
            if (seen()) return true;
            if (world.Time.TimeAsDouble < until) return false;
            Record(what, false, $"not seen within {seconds.ToString("0.#", CultureInfo.InvariantCulture)} s");
            return true;
        });
    }

    /// <summary>Asks for a picture of the next frame drawn, named after the page and <paramref name="name"/>.</summary>
    /// <remarks>It takes that frame: the next step's input would otherwise show in the picture.</remarks>
    public BotStep Shot(string name) => new($"picture '{name}'", f =>
    {
        if (f > 0) return true;
        var full = page != null ? $"{page.Id}_{name}" : name;
        page?.Shots.Add(full);
        if (shots) shotQueue.Enqueue(full);
        return false;
    });

    /// <summary>Records whether the screen shows what it should, with what was seen.</summary>
    public BotStep Check(string name, Func<bool> seen, Func<string>? detail = null) => new($"check '{name}'", _ =>
    {
        bool ok = seen();
        Record(name, ok, detail?.Invoke() ?? (ok ? "seen" : "not seen"));
        return true;
    });

    /// <summary>Runs a bit of the script's own bookkeeping (remembering what the screen showed), no input.</summary>
    public BotStep Do(string what, Action action) => new(what, _ => { action(); return true; });

    // ---- looking at the screen -------------------------------------------------------------------

    /// <summary>The centre of an active UI element of that name in screen pixels (origin bottom-left), or null.</summary>
    public Vector2? ScreenOf(string elementName)
    {
        var o = world.FindObject(elementName);
        var rt = o?.GetComponent<RectTransform>();
        if (rt == null) return null;
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        var mid = (c[0] + c[2]) * 0.5f;
        var canvas = rt.Canvas?.RootCanvas;
        if (canvas != null && canvas.RenderMode == CanvasRenderMode.WorldSpace)
            return world.MainCamera is { } cam ? OnScreen(cam.WorldToScreenPoint(mid)) : null;
        return OnScreen(mid);
    }

    /// <summary>Where a point of the 3D scene shows on the screen through the main camera, or null when off screen.</summary>
    public Vector2? ScreenOf(Vector3 point) => world.MainCamera is { } cam ? OnScreen(cam.WorldToScreenPoint(point)) : null;

    Vector2? OnScreen(Vector3 p)
    {
        if (p.Z < 0f) return null;
        var s = world.Screen;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || p.X < 0 || p.Y < 0 || p.X > s.Width || p.Y > s.Height) return null;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The text of the active label of that name, or null.</summary>
    public string? TextOf(string labelName) => world.FindObject(labelName)?.GetComponent<TextLabel>()?.Text;

    /// <summary>The first active object of that name, or null.</summary>
    public SceneObject? Find(string name) => world.FindObject(name);

    /// <summary>The screen in pixels.</summary>
    public Vector2 ScreenSize => new(world.Screen.Width, world.Screen.Height);

    /// <summary>Overlay units (1080 × 1920 reference, origin bottom-left) to screen pixels, for points not tied to an element.</summary>
    public Vector2 FromReference(Vector2 reference)
    {
        float lw = MathF.Log2(world.Screen.Width / 1080f), lh = MathF.Log2(world.Screen.Height / 1920f);
        float k = MathF.Pow(2f, (lw + lh) * 0.5f);
        return reference * k;
    }

    // ---- input and records ---------------------------------------------------------------------

    void Point(Vector2 at)
    {
        pointer = at;
        world.Input.SetPointerPosition(at);
    }

    void Press(Vector2 at)
    {
        Point(at);
        world.Input.SetButton(0, true);
        pressed = true;
    }

    void Release(Vector2 at)
    {
        Point(at);
        Release();
    }

    void Release()
    {
        foreach (var k in heldKeys) world.Input.SetKey(k, false);
        heldKeys.Clear();
        if (!pressed) return;
        world.Input.SetButton(0, false);
        pressed = false;
    }

    void Record(string name, bool passed, string detail)
    {
        var target = page ?? (reports.Count > 0 ? reports[^1] : null);
        if (target == null)
        {
            target = new PageReport("home", "Home");
            reports.Insert(0, target);
        }
        target.Checks.Add(new PageCheck(name, passed, detail));
    }

    static string Fmt(Vector2 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0},{v.Y:0})");
    static string Fmt(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.##},{v.Y:0.##},{v.Z:0.##})");
}
