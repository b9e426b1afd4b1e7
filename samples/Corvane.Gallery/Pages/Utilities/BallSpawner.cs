using System.Numerics;
using Corvane.Platform;
using Corvane.Utils;

namespace Corvane.Gallery.Pages.Utilities;

/// <summary>
/// Throws balls from a spout, taking them from an object pool and giving them back when they have bounced
/// out their time. The readout shows how many the pool has made, how many are out and how many wait in it.
/// </summary>
public sealed class BallSpawner : Component
{
    public const float Lifetime = 2.6f;

    public Transform? spout;
    public Material? ballMaterial;
    public TextLabel? readout;
    /// <summary>Keep throwing a ball every <see cref="FountainPeriod"/> seconds.</summary>
    public bool fountain;
    public const float FountainPeriod = 0.12f;

    readonly List<Bouncer> inUse = new();
    readonly Curves.TextCache texts = new(key => $"made {key / 10000} · in use {key / 100 % 100} · free {key % 100}");
    ObjectPooling<SceneObject>? pool;
    Mesh? sphere;
    int made;
    float fountainClock;
    int shownKey = -1;

    public int Made => made;
    public int InUse => inUse.Count;
    public int Free => pool?.Count ?? 0;

    protected override void OnCreated()
    {
        sphere = Primitives.Create(PrimitiveType.Sphere);
        pool = new ObjectPooling<SceneObject>(Make, o => World.Destroy(o), ResetBall, o => o.SetActive(false), o => o.SetActive(true))
        {
            PregenerateOffset = 10,
        };
        Show();
    }

    SceneObject Make()
    {
        made++;
        var o = World.CreateObject($"Ball {made}", Transform);
        o.AddComponent<MeshFilter>().Mesh = sphere;
        o.AddComponent<MeshRenderer>().SharedMaterial = ballMaterial;
        o.Transform.LocalScale = new Vector3(0.3f);
        o.AddComponent<Bouncer>().owner = this;
        return o;
    }

    void ResetBall(SceneObject o)
    {
        o.Transform.Position = spout != null ? spout.Position : Transform.Position;
        if (o.GetComponent<Bouncer>() is { } b) b.velocity = Vector3.Zero;
    }

    /// <summary>Throws <paramref name="count"/> balls up and out of the spout.</summary>
    public void Spawn(int count)
    {
        if (pool == null) return;
        for (int i = 0; i < count; i++)
        {
            var o = pool.Get();
            var b = o.GetComponent<Bouncer>()!;
            float a = World.Random.Range(0f, MathF.Tau);
            float out_ = World.Random.Range(0.4f, 1.3f);
            b.velocity = new Vector3(MathF.Cos(a) * out_, World.Random.Range(5f, 7f), MathF.Sin(a) * out_);
            b.life = Lifetime;
            inUse.Add(b);
        }
        Show();
    }

    public void Despawn(Bouncer b)
    {
        if (pool == null || !inUse.Remove(b)) return;
        pool.Add(b.SceneObject);
        Show();
    }

    /// <summary>Every ball out goes back into the pool at once.</summary>
    public void ReturnAll()
    {
        for (int i = inUse.Count - 1; i >= 0; i--) Despawn(inUse[i]);
    }

    protected override void OnFrameUpdate()
    {
        if (!fountain) { fountainClock = 0f; return; }
        fountainClock += World.Time.DeltaTime;
        while (fountainClock >= FountainPeriod)
        {
            fountainClock -= FountainPeriod;
            Spawn(1);
        }
    }

    void Show()
    {
        int key = Math.Min(made, 9999) * 10000 + Math.Min(inUse.Count, 99) * 100 + Math.Min(Free, 99);
        if (key == shownKey || readout == null) return;
        shownKey = key;
        readout.Text = texts[key];
    }
}
