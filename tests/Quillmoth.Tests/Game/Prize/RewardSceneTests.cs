/*
 * Times the key reward intro on the headless game, from the first frames after a won race to the
 * opening of the prize room. One test presses the button too early, by two routes, and then at the
 * right step; the other samples the key box frame by frame through two hops. Both depend on game
 * time alone, so the waits add up and changing one shifts the checks after it.
 */
using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Ui;
using Quillmoth.Game.Prize;
using Quillmoth.Game.Session;

namespace Quillmoth.Tests.Game.Prize;

/// <summary>The key reward intro: its steps, its button, and the key box's hop.</summary>
public sealed class RewardSceneTests
{
    [Fact]
    public void The_button_cannot_be_pressed_before_the_fourth_step_and_then_opens_the_room_once()
    {
        using PrizeRig rig = PrizeRig.Boot().HoldingKeys(3).WinRace();
        // Set to a value other than zero before the intro's first frames, so the 0 read next shows
        // that the intro resets the counter.
        Constants_Quillmoth.KeyCounter = 2;
        RewardScene intro = rig.Intro;
        Button button = intro.getRewardButton!.GameObject.GetComponent<Button>()!;
        rig.Wait(0.05f);
        Assert.Equal(0, Constants_Quillmoth.KeyCounter);
        // The waits add up: with the 0.05 s before them, the checks fall at 0.15, 0.65 and 1.2 s.
        foreach (float at in new[] { 0.1f, 0.5f, 0.55f })
        {
            rig.Wait(at);
            Assert.True(intro.IntroStep < 4);
            Assert.False(button.IsInteractable);
            Assert.Equal(0f, intro.getRewardButton.LocalScale.X);
            // Both the click and the direct call are tried, so neither the button nor
            // RewardPressed may open the room early.
            button.Click();
            intro.RewardPressed();
            Assert.False(intro.Opened);
        }

        Assert.True(rig.Hud.Race.RunUntil(() => intro.IntroStep == 4, 2f));
        rig.Wait(0.6f);
        Assert.True(button.IsInteractable);
        button.Click();
        Assert.True(intro.Opened);
        // The room opens with a delay: not yet at 0.5 s after the press, but by 1.1 s.
        rig.Wait(0.5f);
        Assert.False(rig.Room.GameObject.ActiveSelf);
        rig.Wait(0.6f);
        Assert.True(rig.Room.GameObject.ActiveSelf);
        Assert.False(button.IsInteractable);
    }

    [Fact]
    public void Two_hops_lean_to_opposite_sides_and_land_back_exactly()
    {
        using PrizeRig rig = PrizeRig.Boot().HoldingKeys(3).WinRace();
        RewardScene intro = rig.Intro;
        Transform box = intro.keyBox!;
        Transform body = box.GetChild(0);
        Assert.True(rig.Hud.Race.RunUntil(() => intro.IntroStep == 4, 3f));
        Vector3 rest = box.LocalPosition;

        //  hop 1 at 0 s: body leans +, box jumps to +x   (0.1–0.45 s)   lands by 0.65 s
        //  hop 2 at 2 s: body leans −, box jumps to −x
        (float lean1, float side1) = Watch(rig, body, box, rest, 0.7f);
        // Compared exactly, so even a small offset left by a landing fails instead of building up
        // over many hops.
        Assert.Equal(rest, box.LocalPosition);
        Assert.Equal(new Vector3(5f, 5f, 5f), box.LocalScale);
        // 0.7 s of watching and this 1.3 s make 2 s, the start of the second hop.
        rig.Wait(1.3f);
        (float lean2, float side2) = Watch(rig, body, box, rest, 0.7f);
        Assert.Equal(rest, box.LocalPosition);

        Assert.True(lean1 > 7f && lean2 < -7f, "leans " + lean1 + ", " + lean2);
        Assert.True(side1 > 10f && side2 < -10f, "sides " + side1 + ", " + side2);
        Assert.Equal(1, intro.rotDirection);
    }

    // The furthest lean of the body (degrees about the picture's axis) and sideways jump of the box over one hop.
    private static (float Lean, float Side) Watch(PrizeRig rig, Transform body, Transform box, Vector3 rest, float seconds)
    {
        float lean = 0f;
        float side = 0f;
        for (float t = 0f; t < seconds; t += 1f / 60f)
        {
            rig.Wait(1f / 60f);
            Quaternion q = body.LocalRotation;
            // For a turn about Z alone, Z is the sine and W the cosine of half the angle, so this
            // gives signed degrees: Z 0.087 and W 0.996 make about 10.
            float angle = 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
            // The size decides but the sign is kept, so -8 replaces 5 and the side of the lean is
            // not lost.
            lean = MathF.Abs(angle) > MathF.Abs(lean) ? angle : lean;
            float dx = box.LocalPosition.X - rest.X;
            side = MathF.Abs(dx) > MathF.Abs(side) ? dx : side;
        }

        return (lean, side);
    }
}
