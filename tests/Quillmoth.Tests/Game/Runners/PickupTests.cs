/*
 * Checks what springs and keys do when the runner reaches them. Each test puts markers on a small
 * course, finds the objects made from them by type and steps the rig, mostly with the finger held
 * until the runner arrives. A spring hands the runner over to physics until it lands and is set
 * back on its path. A key is counted in the saved prefs when it is touched and fills its slot only
 * after its flight. Those prefs are static, so the key tests depend on the count held at the
 * start.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Game.Level.Course;
using Quillmoth.Game.Runners;
using Quillmoth.Game.Session;
using static Quillmoth.Tests.Game.Level.CourseFixture;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Runners;

public class PickupTests
{
    // Springs need their jump force in the course file: (0, 3, 3) sends a runner 1.8 ahead, 0.46 up.
    private static void Springy(CourseFile file)
    {
        foreach (MarkerFile marker in file.Markers.Where(m => m.Kind == MarkerKind.Spring))
        {
            marker.JumpForce = new Vector3(0f, 3f, 3f);
        }
    }

    /// <summary>
    /// Inactive objects are included because a key may still be switched off; the key tests
    /// activate it themselves.
    /// </summary>
    private static List<T> All<T>(RunnerRig rig) where T : class
    {
        var found = new List<T>();
        rig.World.FindObjectsOfType(found, includeInactive: true);
        return found;
    }

    [Fact]
    public void A_spring_launches_the_runner_a_second_spring_in_the_air_is_ignored_and_the_landing_puts_it_back_on_its_path()
    {
        //  spring 1          through spring 2's trigger     landing
        //   |jump (0,3,3)     |ignored                        |back on the path, re-synced
        using RunnerRig rig = RunnerRig.Start(Course().Marker(MarkerKind.Spring, 2f).Marker(MarkerKind.Spring, 3.4f).Bridge(), traffic: false, edit: Springy);
        // Sorted by Z so that index 0 is the spring the runner meets first, whatever order the
        // search returns.
        List<SpringJump> springs = All<SpringJump>(rig).OrderBy(s => s.Transform.Position.Z).ToList();
        rig.StopAiRunners();

        rig.Hold();
        Assert.True(rig.RunUntil(() => rig.Player.foundSpring, 2f));
        Assert.True(rig.Body.UseGravity);
        // Waiting for real height first proves the runner took off, so the wait below ends at a
        // landing and not at a jump that never rose.
        Assert.True(rig.RunUntil(() => rig.Player.Transform.Position.Y > 0.3f, 1f));
        Assert.True(rig.RunUntil(() => !rig.Player.foundSpring, 2f));
        Assert.Equal(1, springs[0].Launches);
        Assert.Equal(0, springs[1].Launches);
        // Zero launches prove something only if the runner really came through the second spring.
        // With that spring at 3.4, the landing has to lie past 2.6.
        Assert.True(rig.Z > springs[1].Transform.Position.Z - 0.8f, "the jump did not carry the runner into the second spring");
        Assert.False(rig.Body.UseGravity);
        Assert.True(rig.Player.isOnPath);
        Assert.Equal(rig.Player.path!.Path.GetClosestDistanceAlongPath(rig.Player.Transform.Position), rig.State.distanceTravelled, 2);
        Assert.Equal(0, rig.Player.TimesDown);

        // Back on the path the finger drives the runner again.
        float z = rig.Z;
        rig.Run(0.3f);
        // At 3.1 units a second 0.3 s makes about 0.93, so 0.5 leaves room for a slow first frame.
        Assert.True(rig.Z > z + 0.5f);
    }

    [Fact]
    public void A_spring_bounces_its_coil_and_pad_up_and_back_down()
    {
        using RunnerRig rig = RunnerRig.Start(Course().Marker(MarkerKind.Spring, 2f).Bridge(), traffic: false, edit: Springy);
        SpringJump spring = All<SpringJump>(rig).Single();
        spring.LaunchSpring();
        // The coil and pad are read near the top of the bounce at 0.62 s, and again at 1.07 s,
        // when both must be back at 0.1.
        rig.Run(0.62f);
        Assert.Equal(1f, spring.spring!.LocalScale.Y, 2);
        Assert.Equal(0.55f, spring.springBase!.LocalPosition.Y, 2);
        rig.Run(0.45f);
        Assert.Equal(0.1f, spring.spring.LocalScale.Y, 3);
        Assert.Equal(0.1f, spring.springBase.LocalPosition.Y, 3);
    }

    [Fact]
    public void A_key_bobs_until_it_is_taken_then_flies_to_its_slot_and_is_gone_1_5_s_after_its_rise()
    {
        //  touch   +0.05 flight starts (bob stops)   +0.55 risen      +1.55 off, slot 0 filled
        using RunnerRig rig = RunnerRig.Start(Course().Marker(MarkerKind.Key, 2.5f).Road(), traffic: false);
        KeyCollect key = All<KeyCollect>(rig).Single();
        key.GameObject.SetActive(true);
        rig.Input.Frame();
        float rest = key.Transform.LocalPosition.Y;
        // One second takes the key to the top of its bob, 0.15 up, and the next brings it back
        // down to rest.
        rig.Run(1f);
        Assert.Equal(rest + 0.15f, key.Transform.LocalPosition.Y, 2);
        rig.Run(1f);
        Assert.Equal(rest, key.Transform.LocalPosition.Y, 2);

        // Slot 0 is a valid answer, so the start value is -1 to tell a filled first slot from an
        // event that never came.
        int filled = -1;
        Constants_Quillmoth.OnKeyUI += slot => filled = slot;
        rig.Hold();
        Assert.True(rig.RunUntil(() => key.Taken, 3f));
        float taken = rig.Now;
        Assert.Equal(Layers.NameToLayer("UI"), key.GameObject.Layer);
        // Both prefs are already written at the touch, before the flight has ended.
        Assert.Equal(1, PrefsFacade.GetInt("KeyCollected"));
        Assert.Equal(1, PrefsFacade.GetInt("LevelKey1"));
        Assert.True(rig.RunUntil(() => !key.GameObject.ActiveSelf, 3f));
        Assert.InRange(rig.Now - taken, 1.5f - 0.04f, 1.5f + 0.04f);
        Assert.Equal(0, filled);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(2, 3)]
    // A key found with three held (kept after a lost race) leaves the chest full, not empty.
    [InlineData(3, 3)]
    public void Keys_count_up_to_three_with_three_slots(int held, int after)
    {
        using RunnerRig rig = RunnerRig.Start(Course().Marker(MarkerKind.Key, 2.5f).Road(), traffic: false);
        // Set after the rig has started and before the touch, so the key counts on from exactly
        // this number.
        PrefsFacade.SetInt("KeyCollected", held);
        KeyCollect key = All<KeyCollect>(rig).Single();
        key.GameObject.SetActive(true);
        rig.Hold();
        Assert.True(rig.RunUntil(() => key.Taken, 3f));
        Assert.Equal(after, PrefsFacade.GetInt("KeyCollected"));
    }
}
