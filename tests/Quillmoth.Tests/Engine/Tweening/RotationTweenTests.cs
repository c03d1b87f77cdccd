/*
 * Checks rotation tweens: full turns, the shortest way, turns added about world axes, and world
 * targets under a rotated parent. An end pose cannot tell a full turn from no turn, so TurnWhile
 * steps the rig one frame at a time and adds up the yaw changes, using Yaw to read the angle and
 * Wrap180 to remove the jump at ±180. A rig frame lasts 1/16 s, so 16 frames make a second.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Tweening;

namespace Quillmoth.Tests.Engine.Tweening;

public class RotationTweenTests
{
    /// <summary>Signed yaw of a transform's forward in degrees, from +z toward +x.</summary>
    private static float Yaw(Transform t)
    {
        Vector3 f = t.Forward;
        // Atan2 gives −180 to 180, so a steady spin jumps by 360 as it passes the back.
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    private static float Wrap180(float degrees)
    {
        // Brings a difference into −180 to 180. Going from 180 to −168.75 gives −348.75, which
        // becomes the real step of 11.25.
        float d = degrees % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        if (d < -180f)
        {
            d += 360f;
        }
        return d;
    }

    /// <summary>Runs frames and adds up how far the transform turned about y, frame by frame.</summary>
    private static float TurnWhile(TweenRig rig, Transform t, int frames)
    {
        // Holds only while a frame turns less than 180 degrees, since a larger step would be read
        // as a turn the other way.
        float turned = 0f;
        float last = Yaw(t);
        for (int i = 0; i < frames; i++)
        {
            rig.Frames(1);
            float now = Yaw(t);
            turned += Wrap180(now - last);
            last = now;
        }
        return turned;
    }

    [Fact]
    public void AFullTurnSpinPassesHalfWayAndEndsWhereItBeganHavingTurnedOnce()
    {
        var rig = new TweenRig();
        Transform crown = rig.NewTransform("crown");
        // 360 degrees in 32 frames is 11.25 per frame, so 16 frames reach 180.
        crown.RotateLocalTo(new Vector3(0f, 360f, 0f), 2f, RotateMode.FullTurn).SetEase(Ease.Linear);

        float firstHalf = TurnWhile(rig, crown, 16);
        Assert.Equal(180f, crown.LocalEulerAngles.Y, 2);
        float secondHalf = TurnWhile(rig, crown, 16);
        Assert.Equal(180f, firstHalf, 2);
        Assert.Equal(360f, firstHalf + secondHalf, 2);
        // A quaternion and its negation are the same rotation, and a full turn may end on either,
        // hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(crown.LocalRotation, Quaternion.Identity)) > 0.99999f);
    }

    [Fact]
    public void TheShortestWayTo360IsNoTurnAtAll()
    {
        var rig = new TweenRig();
        Transform crown = rig.NewTransform("crown");
        // Without a mode the tween takes the shortest way, and 360 degrees is the same pose as 0.
        crown.RotateLocalTo(new Vector3(0f, 360f, 0f), 2f).SetEase(Ease.Linear);
        Assert.Equal(0f, TurnWhile(rig, crown, 32), 3);
    }

    [Fact]
    public void AnEndlessRestartSpinKeepsTurningTheSameWay()
    {
        var rig = new TweenRig();
        Transform crown = rig.NewTransform("crown");
        crown.LocalRotation = EulerAngles.ToQuaternion(new Vector3(10f, 0f, 0f));
        TweenHandle spin = crown.RotateLocalTo(new Vector3(10f, 360f, 0f), 2f, RotateMode.FullTurn)
            .SetEase(Ease.Linear).SetLoops(-1);
        // 48 frames are one and a half passes: 540 degrees. A loop that unwound at each restart
        // would add up to less.
        Assert.Equal(540f, TurnWhile(rig, crown, 48), 1);
        Assert.Equal(10f, crown.LocalEulerAngles.X, 2);

        spin.Pause();
        Assert.Equal(0f, TurnWhile(rig, crown, 8), 3);
        spin.Restart();
        // Restart shows the starting pose at once, before a frame has run, and also ends the
        // pause: 8 more frames turn 90 degrees.
        Assert.True(MathF.Abs(Yaw(crown)) < 0.01f);
        Assert.Equal(90f, TurnWhile(rig, crown, 8), 1);
    }

    [Fact]
    public void TheShortestWayTurnsThroughTheMiddle()
    {
        var rig = new TweenRig();
        Transform ragdoll = rig.NewTransform("ragdoll");
        ragdoll.RotateLocalTo(new Vector3(0f, -90f, 0f), 1f).SetEase(Ease.Linear);
        rig.Seconds(0.5f);
        Assert.Equal(-45f, Yaw(ragdoll), 2);
        rig.Seconds(0.5f);
        Assert.Equal(-90f, Yaw(ragdoll), 2);
    }

    [Fact]
    public void HalfTurnsAddedAboutTheWorldUpAxisAddUp()
    {
        var rig = new TweenRig();
        Transform coin = rig.NewTransform("coin");
        coin.LocalRotation = EulerAngles.ToQuaternion(new Vector3(30f, 0f, 0f));
        // Each incremental pass begins where the last one ended: 5 × 180 = 900 degrees over 1.25
        // s, or 20 frames of 45 degrees.
        coin.RotateTo(new Vector3(0f, 180f, 0f), 0.25f, RotateMode.AddWorldAxes)
            .SetEase(Ease.Linear).SetLoops(5, LoopType.Incremental);
        Assert.Equal(900f, TurnWhile(rig, coin, 20), 1);
        // The tilt is carried round the world up axis, not changed.
        Vector3 up = coin.Up;
        Assert.Equal(MathF.Cos(30f * MathF.PI / 180f), up.Y, 4);
    }

    [Fact]
    public void WorldRotationOfAChildReachesTheWorldTarget()
    {
        var rig = new TweenRig();
        Transform parent = rig.NewTransform("parent");
        // The turned parent makes local and world rotation differ, so a tween that wrote the
        // target as a local rotation would fail.
        parent.LocalRotation = EulerAngles.Yaw(40f);
        Transform key = new GameObject("key", parent).Transform;
        Quaternion target = EulerAngles.ToQuaternion(new Vector3(0.2f, 5.2f, -33f));
        // Delay and duration together fill the one second run below.
        key.RotateTo(new Vector3(0.2f, 5.2f, -33f), 0.75f).SetDelay(0.25f);
        rig.Seconds(1f);
        Assert.True(MathF.Abs(Quaternion.Dot(key.Rotation, target)) > 0.99999f);
    }
}
