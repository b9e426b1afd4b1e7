using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Plays a model's animation clips on the scene objects of its copy: one clip at a time, looped or once, at a
/// speed, with a cross-fade from the clip before over a given time, and <see cref="ClipEnded"/> when a clip played
/// once reaches its end. Sampling reuses storage made when the copy is made: a playing animator allocates nothing.
/// (The float parameters of <see cref="Animator"/> are a different thing; both can sit on one object.)
/// </summary>
[ExecutionOrder(900)]
public sealed class ClipAnimator : Component
{
    ModelAsset? model;
    Transform[] nodes = [];
    string playOnStart = "";
    bool loopOnStart = true;
    float speed = 1f;

    // Two layers: the clip playing (a) and, during a cross-fade, the one it fades from (b).
    [NonSerialized] Vector3[] aT = [], aS = [], bT = [], bS = [];
    [NonSerialized] Quaternion[] aR = [], bR = [];
    [NonSerialized] int[] aCursor = [], bCursor = [];
    [NonSerialized] AnimationClip? aClip, bClip;
    [NonSerialized] float aTime, bTime, fade, fadeDuration;
    [NonSerialized] bool aLoop, bLoop, playing, bFrozen, aEnded;
    [NonSerialized] HashSet<string>? unknownSaid;

    /// <summary>A clip has been played once to its end (its name is passed); not raised for looping clips.</summary>
    public CallbackList<string> ClipEnded { get; } = new();

    /// <summary>The clips this animator can play.</summary>
    public IReadOnlyList<AnimationClip> Clips => model?.ClipArray ?? (IReadOnlyList<AnimationClip>)[];

    /// <summary>The model whose nodes this animator moves.</summary>
    public ModelAsset? Model => model;

    /// <summary>Name of a clip to play when the copy starts (empty: none), looped when <see cref="LoopOnStart"/>.</summary>
    public string PlayOnStart { get => playOnStart; set => playOnStart = value ?? ""; }

    /// <summary>Whether the clip of <see cref="PlayOnStart"/> loops.</summary>
    public bool LoopOnStart { get => loopOnStart; set => loopOnStart = value; }

    /// <summary>Playback speed for every clip (1 = as authored; 0 holds the pose).</summary>
    public float Speed { get => speed; set => speed = float.IsFinite(value) ? value : 1f; }

    /// <summary>The clip playing (or last played), or null.</summary>
    public AnimationClip? CurrentClip => aClip;

    /// <summary>Seconds into the current clip.</summary>
    public float Time => aTime;

    /// <summary>True while a clip advances (a clip played once stops at its end).</summary>
    public bool IsPlaying => playing;

    /// <summary>True while a cross-fade is under way.</summary>
    public bool IsFading => bClip != null || bFrozen;

    /// <summary>Whether the current clip loops.</summary>
    public bool IsLooping => aLoop;

    internal void Bind(ModelAsset model, Transform[] nodes)
    {
        this.model = model;
        this.nodes = nodes;
        Allocate();
    }

    void Allocate()
    {
        int n = nodes.Length;
        int channels = 0;
        if (model != null) foreach (var c in model.ClipArray) channels = Math.Max(channels, c.Channels.Length);
        if (aT.Length != n)
        {
            aT = new Vector3[n]; aS = new Vector3[n]; bT = new Vector3[n]; bS = new Vector3[n];
            aR = new Quaternion[n]; bR = new Quaternion[n];
        }
        if (aCursor.Length != channels) { aCursor = new int[channels]; bCursor = new int[channels]; }
    }

    internal override void OnCopied() => Allocate();

    /// <inheritdoc/>
    protected internal override void OnStarted()
    {
        if (playOnStart.Length > 0 && aClip == null) Play(playOnStart, loopOnStart);
    }

    /// <summary>The clip with this name, or null.</summary>
    public AnimationClip? FindClip(string name) => model?.FindClip(name);

    /// <summary>Plays the clip from its start at once (no fade). False, with one warning per name, when there is no such clip.</summary>
    public bool Play(string clip, bool loop = true) => CrossFade(clip, 0f, loop);

    /// <summary>Plays <paramref name="clip"/> (one of <see cref="Clips"/>) from its start at once.</summary>
    public void Play(AnimationClip clip, bool loop = true) => CrossFade(clip, 0f, loop);

    /// <summary>
    /// Plays the clip from its start, fading from the current pose over <paramref name="seconds"/> (the clip before
    /// goes on playing under it until the fade ends). False, with one warning per name, when there is no such clip.
    /// </summary>
    public bool CrossFade(string clip, float seconds, bool loop = true)
    {
        var c = model?.FindClip(clip);
        if (c == null)
        {
            unknownSaid ??= new HashSet<string>(StringComparer.Ordinal);
            if (unknownSaid.Add(clip ?? "")) World.Log.Warning($"ClipAnimator on '{Name}': no clip '{clip}' (has: {string.Join(", ", Clips.Select(x => x.Name))}).");
            return false;
        }
        CrossFade(c, seconds, loop);
        return true;
    }

    /// <summary>Plays <paramref name="clip"/> (one of <see cref="Clips"/>) fading over <paramref name="seconds"/>; 0 cuts at once.</summary>
    public void CrossFade(AnimationClip clip, float seconds, bool loop = true)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (aT.Length != nodes.Length) Allocate();
        if (seconds > 0f && aClip != null)
        {
            if (IsFading)
            {
                // A fade over a fade: what shows now is frozen and faded from, so nothing jumps.
                Blend(fadeDuration > 0f ? fade / fadeDuration : 1f);
                Array.Copy(aT, bT, aT.Length); Array.Copy(aR, bR, aR.Length); Array.Copy(aS, bS, aS.Length);
                bClip = null;
                bFrozen = true;
            }
            else
            {
                bClip = aClip; bTime = aTime; bLoop = aLoop; bFrozen = false;
                Array.Copy(aCursor, bCursor, aCursor.Length);
            }
            fade = 0f;
            fadeDuration = seconds;
        }
        else
        {
            bClip = null; bFrozen = false; fade = fadeDuration = 0f;
        }
        aClip = clip; aTime = 0f; aLoop = loop; aEnded = false;
        Array.Clear(aCursor);
        playing = true;
        Apply();
    }

    /// <summary>Stops advancing; the pose stays as it is.</summary>
    public void Stop()
    {
        playing = false;
        bClip = null; bFrozen = false;
    }

    /// <inheritdoc/>
    protected internal override void OnFrameUpdate()
    {
        if (!playing || aClip == null) return;
        Advance(World.Time.DeltaTime);
    }

    /// <summary>Moves time on by <paramref name="dt"/> seconds (times <see cref="Speed"/>) and poses the nodes.</summary>
    internal void Advance(float dt)
    {
        var clip = aClip;
        if (clip == null) return;
        float step = dt * speed;
        aTime = Wrap(clip, aTime + step, aLoop, out bool ended);
        if (bClip != null) bTime = Wrap(bClip, bTime + step, bLoop, out _);
        if (IsFading)
        {
            fade += dt;
            if (fade >= fadeDuration) { bClip = null; bFrozen = false; }
        }
        Apply();
        if (ended && !aEnded)
        {
            aEnded = true;
            playing = false;
            ClipEnded.Invoke(clip.Name);
        }
    }

    static float Wrap(AnimationClip clip, float t, bool loop, out bool ended)
    {
        ended = false;
        float d = clip.Duration;
        if (d <= 0f) { ended = !loop; return 0f; }
        if (loop)
        {
            if (t >= d || t < 0f) t -= MathF.Floor(t / d) * d;
            return t;
        }
        if (t >= d) { ended = true; return d; }
        return t < 0f ? 0f : t;
    }

    void Apply()
    {
        if (model == null || aClip == null) return;
        Sample(aClip, aTime, aT, aR, aS, aCursor);
        if (bClip != null) Sample(bClip, bTime, bT, bR, bS, bCursor);
        if (IsFading) Blend(fadeDuration > 0f ? Math.Clamp(fade / fadeDuration, 0f, 1f) : 1f);
        var animated = model.AnimatedNodes;
        var parents = model.NodeParents;
        for (int k = 0; k < animated.Length; k++)
        {
            int i = animated[k];
            if ((uint)i < (uint)nodes.Length && nodes[i] is { } t) t.SetLocalPoseSilently(aT[i], aR[i], aS[i]);
        }
        // One walk per top node tells the whole posed tree it moved.
        for (int i = 0; i < nodes.Length && i < parents.Length; i++)
            if (parents[i] < 0 && nodes[i] is { IsDestroyed: false } t) t.InvalidatePose();
    }

    /// <summary>The pose of <paramref name="clip"/> at time <paramref name="t"/>: the rest pose, with the clip's channels over it.</summary>
    void Sample(AnimationClip clip, float t, Vector3[] pt, Quaternion[] pr, Vector3[] ps, int[] cursors)
    {
        var m = model!;
        int n = Math.Min(pt.Length, m.RestTranslation.Length);
        Array.Copy(m.RestTranslation, pt, n);
        Array.Copy(m.RestRotation, pr, n);
        Array.Copy(m.RestScale, ps, n);
        var channels = clip.Channels;
        for (int c = 0; c < channels.Length; c++)
        {
            var ch = channels[c];
            int node = ch.Node;
            if ((uint)node >= (uint)n) continue;
            switch (ch.Target)
            {
                case ChannelTarget.Translation: pt[node] = ch.SampleVector(t, ref cursors[c]); break;
                case ChannelTarget.Rotation: pr[node] = ch.SampleRotation(t, ref cursors[c]); break;
                default: ps[node] = ch.SampleVector(t, ref cursors[c]); break;
            }
        }
    }

    /// <summary>Layer a over layer b by weight <paramref name="w"/> (1 = a alone), into a.</summary>
    void Blend(float w)
    {
        if (w >= 1f) return;
        var animated = model!.AnimatedNodes;
        for (int k = 0; k < animated.Length; k++)
        {
            int i = animated[k];
            if ((uint)i >= (uint)aT.Length) continue;
            aT[i] = Vector3.Lerp(bT[i], aT[i], w);
            aS[i] = Vector3.Lerp(bS[i], aS[i], w);
            aR[i] = Quaternion.Slerp(bR[i], aR[i], w);
        }
    }

    // For tests and tools: the pose the current state gives now, without moving time.
    internal void PoseNow() => Apply();
}
