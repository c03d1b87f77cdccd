/*
 * Checks the two pools that recycle objects: CarPooler, which keeps a list of copies for each car
 * model, and ObjectPooler, which finds objects by tag. Neither marks what it hands out as taken; a
 * copy counts as busy once the caller activates it, so the tests call SetActive between requests.
 * A frame of the rig lets a pool start and fill itself, and some tests ask for cars before that on
 * purpose.
 */
using System.Numerics;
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
        // The search runs from the end of the list, so index 2 goes out first, then index 1.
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
        // No frame has run, so the list for model 1 does not exist yet and Get has to make it.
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
        // The car's own switch stays on here. If the pool looked only at that, it would pass over
        // this car and hand out another of the three copies.
        parent.SetActive(false);
        Assert.Same(car, rig.Pool.Get(0));
    }

    [Fact]
    public void Filled_for_its_lanes_the_pool_hands_out_distinct_ready_cars_and_still_grows_by_one_when_dry()
    {
        using LaneRig rig = LaneRig.Create(level: 25, models: 2);
        CarSpawner[] lanes = [rig.Lane(new Vector3(-12f, 0f, 5f)), rig.Lane(new Vector3(12f, 0f, 6f), ScreenSide.Right)];
        // Filled before the lanes or the pool have started, as a race is prepared: two lanes of
        // six cars each at level 25, over two models.
        int perModel = rig.Pool.FillForLanes();
        // 2 lanes × 6 cars = 12 cars, shared by 2 models, gives 6 copies each.
        Assert.Equal(6, perModel);
        Assert.Equal(perModel, CarPooler.CopiesForLanes(lanes, 2));
        Transform road = rig.World.Find("Spawned-Parent")!.Transform;
        IReadOnlyList<GameObject> cars = rig.Pool.CarsOf(0);
        Assert.Equal(perModel, cars.Count);
        Assert.Equal(perModel, cars.Distinct().Count());
        Assert.All(cars, c =>
        {
            Assert.False(c.ActiveSelf);
            Assert.Same(road, c.Transform.Parent);
            Assert.True(c.GetComponent<CarController>()!.Prepared);
        });
        // The pool's own start must add nothing to lists that are already filled. A single 0.01 s
        // frame also ends before the lanes release their first cars at 0.02 s, so all copies are
        // still idle below.
        rig.Frame();
        Assert.Equal(perModel, rig.Pool.CarsOf(0).Count);

        var handedOut = new HashSet<GameObject>();
        for (int i = 0; i < perModel; i++)
        {
            GameObject next = rig.Pool.Get(0);
            // Add returns false for a car already in the set, which is how a repeat shows.
            Assert.True(handedOut.Add(next), "a car was handed out twice");
            next.SetActive(true);
        }

        Assert.Equal(perModel, rig.Pool.CarsOf(0).Count);
        GameObject grown = rig.Pool.Get(0);
        Assert.DoesNotContain(grown, handedOut);
        Assert.Equal(perModel + 1, rig.Pool.CarsOf(0).Count);
    }

    /// <summary>
    /// Both divisions round up. Level 25: 9.2 / 1.75 = 5.3, so 6 cars a lane, and 24 / 5 = 4.8, so
    /// 5 copies. In the second case 6 / 5 gives 2, which the minimum lifts to 3. Level 1: 10.8 /
    /// 2.95 = 3.7, so 4 cars a lane, and 32 / 5 = 6.4, so 7 copies; lanes exactly 30 units apart
    /// still count as one stretch.
    /// </summary>
    public static TheoryData<int, float[], int> LaneCases => new()
    {
        // Level 25: a crossing takes 25 / (160 × 0.017) = 9.2 s, the shortest gap is 1.75 s: 6 cars a lane.
        // Four lanes within 30 units: 24 cars over 5 models.
        { 25, [0f, 0f, 10f, 20f, 45f], 5 },
        // Lanes 31 units apart never work together: 6 cars over 5 models, and never fewer than three copies.
        { 25, [0f, 31f, 62f], 3 },
        // Level 1: 10.8 s over 2.95 s, 4 cars a lane; eight lanes on 30 units: 32 cars.
        { 1, [0f, 0f, 0f, 0f, 30f, 30f, 30f, 30f], 7 },
    };

    [Theory]
    [MemberData(nameof(LaneCases))]
    public void The_pool_is_sized_for_the_busiest_stretch_of_lanes(int level, float[] laneZ, int perModel)
    {
        using LaneRig rig = LaneRig.Create(level: level, models: 5);
        var lanes = laneZ.Select(z => rig.Lane(new Vector3(-12f, 0f, z))).ToList();
        Assert.Equal(perModel, CarPooler.CopiesForLanes(lanes, 5));

        // A lane that never sends cars needs none.
        foreach (CarSpawner lane in lanes)
        {
            lane.disable = true;
        }

        // With no cars needed the result is the minimum, not zero.
        Assert.Equal(CarPooler.CopiesAtStart, CarPooler.CopiesForLanes(lanes, 5));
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
            // The tag on the template is the key for GetPooledObject, and shouldExpand decides
            // what happens when all copies are busy: null for coins, a new copy for puffs.
            p.itemsToPool.Add(new ObjectPoolItem { objectToPool = coin, amountToPool = 2, shouldExpand = false });
            p.itemsToPool.Add(new ObjectPoolItem { objectToPool = puff, amountToPool = 1, shouldExpand = true });
            return p;
        });
        rig.Frame();
        Assert.Equal(3, pool.pooledObjects.Count);

        GameObject a = pool.GetPooledObject("Coin")!;
        // This pool searches from the front, the other way round from the car pool.
        Assert.Same(pool.pooledObjects[0], a);
        a.SetActive(true);
        GameObject b = pool.GetPooledObject("Coin")!;
        Assert.Same(pool.pooledObjects[1], b);
        b.SetActive(true);
        Assert.Null(pool.GetPooledObject("Coin"));

        pool.GetPooledObject("Puff")!.SetActive(true);
        GameObject grown = pool.GetPooledObject("Puff")!;
        // A grown copy comes out switched off like the others, so the caller has to activate it.
        Assert.False(grown.ActiveSelf);
        Assert.Equal(4, pool.pooledObjects.Count);
        Assert.Null(pool.GetPooledObject("Nothing"));
    }
}
