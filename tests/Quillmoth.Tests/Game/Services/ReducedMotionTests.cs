/*
 * Runs four effects with reduced motion off and on: camera shake, finish confetti, the stars of a
 * knock-down and the pop-in scale. The theories pair the setting with the expected effect, and the
 * row with motion left on proves that the effect would otherwise appear. The first three switch
 * with MotionSettings.SetReduced; the last stores the preference and calls MotionSettings.Apply on
 * its world.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Engine.Tweening;
using Quillmoth.Game.Services;
using Quillmoth.Tests.Game.Level;
using Quillmoth.Tests.Game.Runners;
using static Quillmoth.Tests.Game.Level.CourseFixture;
using PrefsFacade = Quillmoth.Engine.Prefs.Prefs;

namespace Quillmoth.Tests.Game.Services;

/// <summary>Reduced motion: no camera shake, no confetti, no burst of stars, pop-ins without overshoot.</summary>
public class ReducedMotionTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Reduced_motion_stops_the_camera_shake_but_not_the_impact(bool reduced, bool shakes)
    {
        var world = new World(5);
        // The impact count is static, so counts left by earlier tests would break the check for
        // exactly 1.
        HapticFeedbackManager.ResetCount();
        MotionSettings.SetReduced(reduced);
        CameraShake shake = world.Build(() => new GameObject("Camera").AddComponent<CameraShake>());
        new HeadlessHost(world).Frame();

        HapticFeedbackManager.SetHapticImpact(ImpactType.Heavy);
        // Holds in both rows: the setting silences the shake while the impact itself is still
        // counted.
        Assert.Equal(1, HapticFeedbackManager.ImpactCount);
        Assert.Equal(shakes, shake.IsShaking);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Reduced_motion_keeps_the_finish_confetti_in(bool reduced, bool bursts)
    {
        Race.FreshWorld();
        using Race race = Course().Road().Marker(Quillmoth.Game.Level.Course.MarkerKind.FinishLineParticle, 12f).Start();
        MotionSettings.SetReduced(reduced);
        Transform confetti = race.Owner.finishLine!;
        race.Owner.ShowConfetti();
        race.Host.Frame();
        // Looks at the first two children of the finish line, which each carry an emitter; both
        // must agree with the row.
        Assert.All(Enumerable.Range(0, 2), i => Assert.Equal(bursts, confetti.GetChild(i).GameObject.GetComponent<ParticleEmitter>()!.AliveCount > 0));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Reduced_motion_knocks_a_runner_down_without_the_burst_of_stars(bool reduced, bool stars)
    {
        using RunnerRig rig = RunnerRig.Start(Course().Road(), traffic: false);
        MotionSettings.SetReduced(reduced);
        rig.StopAiRunners();
        // With traffic off, the car is made by hand 3 units to the player's side and passed
        // straight to HitByCar, so the hit does not depend on a real collision.
        Quillmoth.Game.Traffic.CarController car = rig.CarAt(rig.Player.Transform.Position + new Vector3(3f, 0f, 0f));
        rig.Player.HitByCar(car);
        rig.Input.Frame();
        Assert.True(rig.State.gameOver);
        Assert.Equal(stars, rig.Player.hitBurst!.AliveCount > 0);
    }

    // Pop-ins ease with OutBack: past their end and back without reduced motion, straight to it with.
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Reduced_motion_pops_in_without_overshooting(bool reduced, bool overshoots)
    {
        var world = new World(1);
        var host = new HeadlessHost(world);
        PrefsFacade.SetInt(MotionSettings.PrefKey, reduced ? 1 : 0);
        MotionSettings.Apply(world);
        Transform popped = world.Build(() => new GameObject("Pop")).Transform;
        popped.LocalScale = Vector3.Zero;
        popped.ScaleTo(Vector3.One, 0.25f).SetEase(Ease.OutBack);
        float most = 0f;
        for (int i = 0; i < 30; i++)
        {
            host.Frame();
            // OutBack runs past its end and comes back, so the final scale is 1 in both rows and
            // the largest value seen is what tells them apart.
            most = MathF.Max(most, popped.LocalScale.X);
        }

        Assert.Equal(overshoots, most > 1.01f);
        Assert.Equal(1f, popped.LocalScale.X, 4);
    }
}
