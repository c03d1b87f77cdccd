/*
 * Checks how long tweens and sequences live and which callbacks they raise on the way. One test
 * logs the full callback order of a looping, delayed tween; the others destroy objects or reload a
 * scene and then look at ActiveCount or at callbacks. A tween ends silently with its object, a
 * sequence lasts while one of its objects lives, and a tween without an object is not affected.
 */
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Tweening;

namespace Quillmoth.Tests.Engine.Tweening;

public class TweenLifetimeTests
{
    [Fact]
    public void CallbacksComeInOrderOncePerEvent()
    {
        var rig = new TweenRig();
        Transform t = rig.NewTransform();
        var log = new List<string>();
        t.MoveLocalXTo(1f, 0.125f).SetLoops(2).SetDelay(0.0625f)
            .OnStart(() => log.Add("start"))
            .OnUpdate(() => log.Add("update"))
            .OnStepComplete(() => log.Add("step"))
            .OnComplete(() => log.Add("complete"))
            .OnKill(() => log.Add("kill"));
        rig.Seconds(1f);
        // The delay is one frame and each loop two. Frame 1 gives start and an update at the start
        // value, frame 3 ends the first loop, and frame 5 ends the second with step, complete and
        // kill in that order.
        Assert.Equal(
            new[] { "start", "update", "update", "update", "step", "update", "update", "step", "complete", "kill" },
            log);
    }

    [Fact]
    public void ATweenOfADestroyedObjectEndsQuietlyEvenWhenPaused()
    {
        var rig = new TweenRig();
        Transform car = rig.NewTransform("car"), crown = rig.NewTransform("crown");
        int calls = 0;
        car.MoveLocalXTo(5f, 1f).OnComplete(() => calls++).OnKill(() => calls++);
        // A paused endless tween would never end by itself, so it must be dropped because its
        // object is gone. OnKill is not raised for that, which keeps calls at 0.
        crown.ScaleTo(2f, 1f).SetLoops(-1).OnKill(() => calls++).Pause();
        rig.Seconds(0.25f);
        rig.World.Destroy(car.GameObject);
        rig.World.Destroy(crown.GameObject);
        rig.Seconds(1f);
        Assert.Equal(0, calls);
        Assert.Equal(0, rig.Tweens.ActiveCount);
    }

    [Fact]
    public void AnEndlessSequenceDiesWithTheSceneOfItsObjects()
    {
        var rig = new TweenRig();
        int built = 0;
        rig.World.Scenes.Register("Game", scene =>
        {
            built++;
            Transform button = new GameObject("button").Transform;
            Tweens.Of(rig.World).Sequence()
                .AppendInterval(1.5f)
                .Append(button.ScaleTo(1.05f, 0.25f).SetEase(Ease.OutBack))
                .Append(button.ScaleTo(1f, 0.25f))
                .SetLoops(-1, LoopType.Yoyo)
                .SetId("RBAnimation");
        });
        rig.World.Scenes.LoadScene("Game");
        rig.Frames(2);
        // Each round reloads after about 1 s, while the sequence is still in its 1.5 s interval,
        // so it must end with its objects even though no child has started.
        for (int i = 0; i < 3; i++)
        {
            rig.Seconds(1f);
            rig.World.Scenes.ReloadActiveScene();
            rig.Frames(2);
        }
        // One load and three reloads build the scene four times, but only the newest sequence is
        // left.
        Assert.Equal(4, built);
        Assert.Equal(1, rig.Tweens.ActiveCount);
    }

    [Fact]
    public void ASequenceGoesOnWhileOneOfItsObjectsLives()
    {
        var rig = new TweenRig();
        Transform coin = rig.NewTransform("coin"), wallet = rig.NewTransform("wallet");
        bool done = false;
        rig.Tweens.Sequence()
            .Append(coin.MoveLocalYTo(1f, 0.5f))
            .Join(wallet.ScaleTo(1.2f, 1f))
            .OnComplete(() => done = true);
        rig.Seconds(0.25f);
        rig.World.Destroy(coin.GameObject);
        // The joined wallet tween makes the sequence 1 s long, so 1.25 s in total is enough to
        // finish without the coin.
        rig.Seconds(1f);
        Assert.True(done);
        Assert.Equal(1.2f, wallet.LocalScale.X, 5);
    }

    [Fact]
    public void TweensWithoutObjectsAreNotEndedByDestruction()
    {
        var rig = new TweenRig();
        Transform t = rig.NewTransform();
        var box = new Box();
        bool called = false;
        rig.Tweens.To(() => box.Value, v => box.Value = v, 1f, 0.5f);
        rig.Tweens.DelayedCall(0.5f, () => called = true);
        rig.World.Destroy(t.GameObject);
        rig.Seconds(0.5f);
        Assert.Equal(1f, box.Value);
        Assert.True(called);
    }
}
