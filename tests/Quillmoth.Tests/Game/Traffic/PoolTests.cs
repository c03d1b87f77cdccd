using Quillmoth.Engine.Core;
using Quillmoth.Game.Traffic;

namespace Quillmoth.Tests.Game.Traffic;

public class PoolTests
{
    [Fact]
    public void The_car_pool_hands_out_the_last_idle_copy_and_grows_by_one_when_all_are_busy()
    {
        using LaneRig rig = LaneRig.Create(models: 2);
        rig.Frame();
        IReadOnlyList<GameObject> cars = rig.Pool.CarsOf(0);
        Assert.Equal(3, cars.Count);
        Assert.All(cars, c => Assert.False(c.ActiveSelf));

        GameObject[] made = cars.ToArray();
        Assert.Same(made[2], rig.Pool.Get(0));
        made[2].SetActive(true);
        Assert.Same(made[1], rig.Pool.Get(0));
        made[1].SetActive(true);
        made[0].SetActive(true);

        GameObject fourth = rig.Pool.Get(0);
        Assert.DoesNotContain(fourth, made);
        Assert.Equal(4, rig.Pool.CarsOf(0).Count);
        fourth.SetActive(true);

        // Back from the road: the list keeps all four and the latest idle one goes out again.
        made[1].SetActive(false);
        fourth.SetActive(false);
        Assert.Same(fourth, rig.Pool.Get(0));
        Assert.Equal(4, rig.Pool.CarsOf(0).Count);
        Assert.Equal(3, rig.Pool.CarsOf(1).Count);
    }

    [Fact]
    public void Asking_for_a_model_before_the_pool_filled_makes_its_list_with_one_car()
    {
        using LaneRig rig = LaneRig.Create(models: 2);
        GameObject car = rig.Pool.Get(1);
        Assert.Equal([car], rig.Pool.CarsOf(1));
        rig.Frame();
        // The start fills the other model only; the early list stays as it was.
        Assert.Single(rig.Pool.CarsOf(1));
        Assert.Equal(3, rig.Pool.CarsOf(0).Count);
    }

    [Fact]
    public void A_car_switched_off_under_an_idle_parent_counts_as_idle()
    {
        using LaneRig rig = LaneRig.Create(models: 1);
        rig.Frame();
        GameObject car = rig.Pool.Get(0);
        car.SetActive(true);
        var parent = new GameObject("Parked");
        car.Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        Assert.Same(car, rig.Pool.Get(0));
    }

    [Fact]
    public void The_general_pool_hands_out_the_first_idle_copy_and_grows_only_where_allowed()
    {
        using LaneRig rig = LaneRig.Create(models: 1);
        GameObject coin = GameObject.CreateTemplate("Coin");
        coin.Tag = "Coin";
        GameObject puff = GameObject.CreateTemplate("Puff");
        puff.Tag = "Puff";
        ObjectPooler pool = rig.World.Build(() =>
        {
            ObjectPooler p = new GameObject("Pooler").AddComponent<ObjectPooler>();
            p.itemsToPool.Add(new ObjectPoolItem { objectToPool = coin, amountToPool = 2, shouldExpand = false });
            p.itemsToPool.Add(new ObjectPoolItem { objectToPool = puff, amountToPool = 1, shouldExpand = true });
            return p;
        });
        rig.Frame();
        Assert.Equal(3, pool.pooledObjects.Count);

        GameObject a = pool.GetPooledObject("Coin")!;
        Assert.Same(pool.pooledObjects[0], a);
        a.SetActive(true);
        GameObject b = pool.GetPooledObject("Coin")!;
        Assert.Same(pool.pooledObjects[1], b);
        b.SetActive(true);
        Assert.Null(pool.GetPooledObject("Coin"));

        pool.GetPooledObject("Puff")!.SetActive(true);
        GameObject grown = pool.GetPooledObject("Puff")!;
        Assert.False(grown.ActiveSelf);
        Assert.Equal(4, pool.pooledObjects.Count);
        Assert.Null(pool.GetPooledObject("Nothing"));
    }
}
