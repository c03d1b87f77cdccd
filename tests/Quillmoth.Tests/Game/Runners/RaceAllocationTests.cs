using Quillmoth.Engine.Core;
using Quillmoth.Engine.Input;
using static Quillmoth.Tests.Game.Level.CourseFixture;

namespace Quillmoth.Tests.Game.Runners;

public class RaceAllocationTests
{
    [Fact]
    public void Running_and_stopping_while_cars_stream_across_allocates_nothing()
    {
        // Two bridges keep the runner clear of the roads; from 9 on, the roads' lanes are in range and busy.
        using RunnerRig rig = RunnerRig.Start(Course().Bridge().Bridge().Road().Road(), level: 30, seed: 5);
        HeadlessHost host = rig.Input.Host;
        rig.StopAiRunners();
        InputState input = InputState.Of(rig.World);
        // Warm up for 20 s: the runner walks up to 9 and waits while the car pool grows to what
        // four busy lanes keep on the road at once (a car takes about nine seconds to cross).
        for (int i = 0; i < 1200; i++)
        {
            input.Feed(rig.Z < 9f && i < 600, null);
            host.Frame();
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 240; i++)
        {
            input.Feed(i % 120 < 40, null);
            host.Frame();
        }

        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(rig.Z > 10f && rig.Z < 20f, $"the runner is at {rig.Z}, not on the bridges");
        Assert.True(rig.ActiveCars().Count >= 8, $"only {rig.ActiveCars().Count} cars on the road");
        Assert.Equal(0, bytes);
    }
}
