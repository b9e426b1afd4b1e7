using Corvane.Platform;
using Corvane.Utils;

namespace MyGame;

#region pool
/// <summary>Sparks made ten at a time and reused: switched off in the pool, on when handed out.</summary>
public class SparkPool
{
    readonly ObjectPooling<SceneObject> pool;

    public SparkPool(World world, ObjectTemplate spark)
    {
        pool = new ObjectPooling<SceneObject>(
            instantiateMethod: () => world.Instantiate(spark),
            destroyMethod: o => o.Destroy(),
            resetMethod: o => o.Transform.ResetTransform(),
            preAddToPool: o => o.SetActive(false),
            preLeavePool: o => o.SetActive(true));
    }

    public int Idle => pool.Count;

    public SceneObject Take() => pool.Get();

    public void Give(SceneObject spark) => pool.Add(spark);

    public void Clear() => pool.DestroyPool();
}
#endregion
