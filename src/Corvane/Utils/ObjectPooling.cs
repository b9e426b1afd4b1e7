namespace Corvane.Utils;

/// <summary>
/// A last-in-first-out pool of reusable objects; the owner supplies how they are made, destroyed and
/// put back into shape.
/// </summary>
public class ObjectPooling<T>
{
    /// <summary>Makes a new object for the pool.</summary>
    public delegate T InstantiateMethod();
    /// <summary>Destroys an idle object when the pool is destroyed.</summary>
    public delegate void DestroyMethod(T obj);
    /// <summary>Puts an object back into its starting shape.</summary>
    public delegate void ResetState(T obj);
    /// <summary>Runs on an object as it goes into the pool.</summary>
    public delegate void PreAddToPool(T obj);
    /// <summary>Runs on an object as it leaves the pool.</summary>
    public delegate void PreLeavePool(T obj);

    readonly InstantiateMethod instantiateMethod;
    readonly DestroyMethod destroyMethod;
    readonly ResetState? resetMethod;
    readonly PreLeavePool? preLeavePool;
    readonly PreAddToPool? preAddToPool;
    int pregenerateOffset = 10;
    readonly Stack<T> pool = new();

    /// <summary>Makes a pool from how its objects are made and destroyed and, optionally, reset and told that they enter or leave.</summary>
    public ObjectPooling(InstantiateMethod instantiateMethod, DestroyMethod destroyMethod, ResetState? resetMethod = null,
        PreAddToPool? preAddToPool = null, PreLeavePool? preLeavePool = null)
    {
        ArgumentNullException.ThrowIfNull(instantiateMethod);
        this.instantiateMethod = instantiateMethod;
        this.destroyMethod = destroyMethod;
        this.resetMethod = resetMethod;
        this.preAddToPool = preAddToPool;
        this.preLeavePool = preLeavePool;
    }

    /// <summary>How many objects a refill makes; only values above 0 are taken.</summary>
    public int PregenerateOffset
    {
        get => pregenerateOffset;
        set { if (value > 0) pregenerateOffset = value; }
    }

    /// <summary>Idle objects in the pool.</summary>
    public int Count => pool.Count;

    /// <summary>Hands out the most recently added object, refilling the pool first when it is empty.</summary>
    public T Get()
    {
        if (pool.Count == 0) RefillPool();
        var obj = pool.Pop();
        resetMethod?.Invoke(obj);
        preLeavePool?.Invoke(obj);
        return obj;
    }

    /// <summary>Puts an object (back) into the pool.</summary>
    public void Add(T obj)
    {
        preAddToPool?.Invoke(obj);
        resetMethod?.Invoke(obj);
        pool.Push(obj);
    }

    /// <summary>Destroys every idle object, newest first. The pool is not to be used afterwards.</summary>
    public void DestroyPool()
    {
        ArgumentNullException.ThrowIfNull(destroyMethod, nameof(destroyMethod));
        foreach (var obj in pool) destroyMethod(obj); // a stack enumerates newest first
    }

    void RefillPool()
    {
        for (int i = 0; i < PregenerateOffset; i++) Add(instantiateMethod());
    }
}
