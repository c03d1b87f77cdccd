/*
 * Checks how a car that hit a runner holds back its lane through the counter spawnBeforeDisable:
 * -1 leaves the lane free, 1 lets one more car out, 0 holds it. Each test runs 0.05 s so that the
 * lane's first car is out, fakes a hit on a car with Hit, then calls SpawnCar by hand instead of
 * waiting for the lane's clock. Released shows whether a call let a car out.
 */
using System.Numerics;
using Quillmoth.Game.Traffic;

namespace Quillmoth.Tests.Game.Traffic;

public class HoldAfterHitTests
{
    // What a runner does to the car that hit it.
    private static void Hit(CarController car)
    {
        // Needs a car that a lane has already released, because the next line reaches the counter
        // through the car's spawner.
        car.SpeedDownOnDelay(0f, true);
        car.spawner!.spawnBeforeDisable = 1;
    }

    [Fact]
    public void After_a_hit_the_lane_lets_one_more_car_out_and_holds_until_that_car_drives_on()
    {
        //  hit      SpawnCar   SpawnCar    … car stands … +0.3 s restart   SpawnCar
        //   |1       |released  |held(0)                    |−1             |released
        using LaneRig rig = LaneRig.Create();
        CarSpawner lane = rig.Lane(new Vector3(-12f, 0f, 5f));
        rig.Run(0.05f);
        CarController hitter = rig.Releases[0].Car;
        Hit(hitter);
        lane.SpawnCar();
        Assert.Equal(0, lane.spawnBeforeDisable);
        Assert.Equal(2, lane.Released);
        lane.SpawnCar();
        Assert.Equal(2, lane.Released);

        Assert.True(rig.RunUntil(() => hitter.speed == 0f, 2f));
        float stood = rig.Now;
        Assert.True(rig.RunUntil(() => hitter.Restarts == 1, 1f));
        // The wait is 0.3 s; the bounds leave room for the 0.01 s frames in which both moments are
        // read.
        Assert.InRange(rig.Now - stood, 0.29f, 0.32f);
        Assert.Equal(-1, lane.spawnBeforeDisable);
        Assert.Equal(lane.GetSpeed(), hitter.speed);
        lane.SpawnCar();
        Assert.Equal(3, lane.Released);
    }

    [Fact]
    public void A_hit_in_the_neighbouring_lane_leaves_this_lane_alone()
    {
        using LaneRig rig = LaneRig.Create();
        CarSpawner near = rig.Lane(new Vector3(-12f, 0f, 5f));
        CarSpawner far = rig.Lane(new Vector3(12f, 0f, 6.2f), ScreenSide.Right);
        rig.Run(0.05f);
        Hit(near.LastCar!);
        Assert.Equal(-1, far.spawnBeforeDisable);
        far.SpawnCar();
        far.SpawnCar();
        Assert.Equal(3, far.Released);
    }

    [Fact]
    public void Of_two_cars_of_a_lane_that_hit_runners_the_first_to_restart_frees_the_lane()
    {
        using LaneRig rig = LaneRig.Create();
        CarSpawner lane = rig.Lane(new Vector3(-12f, 0f, 5f));
        rig.Run(0.05f);
        CarController first = lane.LastCar!;
        lane.SpawnCar();
        CarController second = lane.LastCar!;
        Hit(first);
        // This head start makes the first car restart while the second is still held up.
        rig.Run(0.2f);
        Hit(second);
        Assert.True(rig.RunUntil(() => first.Restarts == 1, 2f));
        Assert.Equal(0, second.Restarts);
        Assert.Equal(-1, lane.spawnBeforeDisable);
    }
}
