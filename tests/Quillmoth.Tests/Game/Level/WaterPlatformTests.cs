/*
 * Runs the moving platforms over a water gap through a headless race and checks where they stand
 * and which way they are heading. Each test builds a one-set course with Course().Water, starts
 * it, takes the WaterPlatform from set 0 and steps frames until a state or a time is reached. The
 * expected positions all follow from the same gap: 6 units wide, with platforms 2 units long.
 */
using Quillmoth.Game.Level;
using static Quillmoth.Tests.Game.Level.CourseFixture;

namespace Quillmoth.Tests.Game.Level;

public class WaterPlatformTests
{
    /// <summary>
    /// xUnit constructs the class anew for each test, so no test inherits a world from the one
    /// before.
    /// </summary>
    public WaterPlatformTests() => Race.FreshWorld();


    [Fact]
    public void Water_six_wide_with_a_platform_two_long_runs_from_minus_two_to_two()
    {
        using Race race = Course().Water(width: 6f, platforms: 1, length: 2f).Start();
        WaterPlatform water = race.Set(0).waterPlatform!;
        // The gap runs from -3 to 3 and half a platform is 1, so the centre stops at -2 and 2,
        // with the platform's edge at the bank.
        Assert.Equal(-2f, water.startPos, 4);
        Assert.Equal(2f, water.endPos, 4);
        Assert.Equal(3.5f, water.top!.LocalPosition.Z, 4);
        Assert.Equal(-3.5f, water.bottom!.LocalPosition.Z, 4);
        Assert.Equal(6f, water.water!.LocalScale.Z, 4);
        // With one platform the second object still exists but is switched off, so tests read its
        // state rather than expect null.
        Assert.False(water.movingPlatform2!.GameObject.ActiveSelf);
        Assert.Equal(-2f, water.movingPlatform1!.LocalPosition.Z, 4);
    }

    [Fact]
    public void One_platform_cycles_in_six_seconds_resting_a_second_at_each_end()
    {
        // speed 2, leg 4 units:  rest 1 s │ out 2 s │ rest 1 s │ back 2 s │ rest 1 s │ out …
        //                  isMoving:  no  │  yes    │   no     │   yes    │   no     │ yes
        using Race race = Course().Water(width: 6f, platforms: 1, speed: 2f, length: 2f).Start();
        WaterPlatform water = race.Set(0).waterPlatform!;
        Assert.False(water.isMoving);
        Assert.True(race.Host.RunUntil(() => water.isMoving, 2f));
        // t0 is the frame in which the first outward leg begins, so the sample times below count
        // from there: out until 2, rest until 3, back until 5, rest until 6.
        double t0 = race.World.Time.GameTime;

        AtTime(race, t0 + 1.0);
        Assert.True(water.isMoving);
        // The location already reads OnEnd halfway out, so it is no proof of arrival. On the way
        // back it still reads OnEnd at t0 + 4, and OnStart is seen once the platform is home.
        Assert.Equal(WaterPlatformLocation.OnEnd, water.platform1);
        Assert.InRange(water.movingPlatform1!.LocalPosition.Z, -0.2f, 0.2f);
        AtTime(race, t0 + 2.5);
        Assert.False(water.isMoving);
        Assert.Equal(2f, water.movingPlatform1.LocalPosition.Z, 3);
        Assert.Equal(-0.23f, water.movingPlatform1.LocalPosition.Y, 3);
        AtTime(race, t0 + 4.0);
        Assert.True(water.isMoving);
        Assert.Equal(WaterPlatformLocation.OnEnd, water.platform1);
        AtTime(race, t0 + 5.5);
        Assert.False(water.isMoving);
        Assert.Equal(WaterPlatformLocation.OnStart, water.platform1);
        Assert.Equal(-2f, water.movingPlatform1.LocalPosition.Z, 3);
        Assert.Equal(-0.15f, water.movingPlatform1.LocalPosition.Y, 3);

        Assert.True(race.Host.RunUntil(() => water.isMoving, 2f));
        // The second departure closes one full cycle, 2 + 1 + 2 + 1 = 6 s; the margin absorbs
        // whole-frame stepping.
        Assert.InRange(race.World.Time.GameTime - t0, 6.0 - 0.05, 6.0 + 0.05);
    }

    [Fact]
    public void Two_platforms_meet_edge_to_edge_in_the_middle()
    {
        using Race race = Course().Water(width: 6f, platforms: 2, speed: 2f, length: 2f).Start();
        WaterPlatform water = race.Set(0).waterPlatform!;
        Assert.True(water.movingPlatform2!.GameObject.ActiveSelf);
        Assert.Equal(2f, water.movingPlatform2.LocalPosition.Z, 4);
        Assert.True(race.Host.RunUntil(() => water.isMoving, 2f));
        Assert.True(race.Host.RunUntil(() => !water.isMoving, 3f));
        race.Advance(0.3f);
        // Each platform travels 1 unit here, not 4. Centres at -1 and 1 with half-lengths of 1 put
        // both inner edges at 0.
        Assert.Equal(-1f, water.movingPlatform1!.LocalPosition.Z, 3);
        Assert.Equal(1f, water.movingPlatform2.LocalPosition.Z, 3);
        Assert.Equal(WaterPlatformLocation.OnEnd, water.platform2);

        Assert.True(race.Host.RunUntil(() => water.platform1 == WaterPlatformLocation.OnStart, 3f));
        Assert.Equal(-2f, water.movingPlatform1.LocalPosition.Z, 3);
        Assert.Equal(2f, water.movingPlatform2.LocalPosition.Z, 2);
    }

    private static void AtTime(Race race, double gameTime)
    {
        // Steps whole frames, so it stops at or just past the asked time. A time already past
        // returns at once, so callers must ask for rising times.
        while (race.World.Time.GameTime < gameTime)
        {
            race.Host.Frame();
        }
    }
}
