using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Tweening;

namespace Quillmoth.Game.Level;

/// <summary>
/// A water crossing: one platform shuttling between the banks, or two meeting in the middle to
/// form a bridge, each resting one second at either end. The road set lays it out through
/// <see cref="SetObjects"/>; runners read <see cref="isMoving"/>, <see cref="platform1"/>,
/// <see cref="platform2"/>, <see cref="platformCount"/> and <see cref="waterWidth"/> to decide
/// when to step on. Local frame: z across the water (near bank −z, far bank +z), y up.
/// </summary>
public sealed class WaterPlatform : Component
{
    /// <summary>The most runners in a race (the player and four AI runners): all may ride one platform.</summary>
    public const int RidersAtMost = 5;

    /// <summary>The first platform; home at the near bank; its z-scale is its length across the water.</summary>
    public Transform? movingPlatform1;

    /// <summary>The second platform (optional); home at the far bank; used with two platforms.</summary>
    public Transform? movingPlatform2;

    /// <summary>Where the first platform is in its cycle.</summary>
    public WaterPlatformLocation platform1 = WaterPlatformLocation.OnStart;

    /// <summary>Where the second platform is in its cycle (changes with the first).</summary>
    public WaterPlatformLocation platform2 = WaterPlatformLocation.OnStart;

    /// <summary>The far-bank piece.</summary>
    public Transform? top;

    /// <summary>The near-bank piece.</summary>
    public Transform? bottom;

    /// <summary>The water surface.</summary>
    public Transform? water;

    /// <summary>Local z of the first platform's near end of run (computed).</summary>
    public float startPos;

    /// <summary>Local z of the first platform's far end of run (computed).</summary>
    public float endPos;

    /// <summary>Platform speed, units per second.</summary>
    public float speed = 2f;

    /// <summary>Platform height at the first platform's home.</summary>
    public float startY;

    /// <summary>Platform height out on the water, before its 0.08 dip.</summary>
    public float endY;

    /// <summary>Width of the water across the course.</summary>
    public float waterWidth = 2f;

    /// <summary>The first platform is on its way.</summary>
    public bool isMoving;

    /// <summary>1 or 2 platforms.</summary>
    public int platformCount = 1;

    /// <summary>
    /// The platforms stay hidden whatever the count (an overpass crosses this water another way);
    /// set by the road set before it lays the crossing out, so a later lay-out cannot bring a
    /// platform back.
    /// </summary>
    public bool platformsHidden;

    // The legs' callbacks, made at start so a cycle makes no new callbacks (a crossing copied from
    // a live one arrives with that one's, hence the check where they are used).
    private Action? backOnTheWay;
    private Action? firstOut;
    private Action? secondOut;
    private Action? homeAgain;

    /// <summary>Cycles started.</summary>
    public int CyclesStarted { get; private set; }

    /// <inheritdoc />
    protected override void Start()
    {
        MakeCallbacks();
        MakeRoomForRiders(movingPlatform1);
        MakeRoomForRiders(movingPlatform2);
        SetObjects();
        Invoke(nameof(MovePlatform), 1f);
    }

    /// <summary>Lays the crossing out from <see cref="waterWidth"/> and <see cref="platformCount"/>: banks border the water, platforms sit at their homes.</summary>
    public void SetObjects()
    {
        if (water != null)
        {
            water.LocalScale = new Vector3(30f, 1f, waterWidth);
        }

        if (top != null)
        {
            top.LocalPosition = new Vector3(0f, top.LocalPosition.Y, waterWidth / 2f + top.LocalScale.Z / 2f);
        }

        if (bottom != null)
        {
            bottom.LocalPosition = new Vector3(0f, bottom.LocalPosition.Y, -waterWidth / 2f - bottom.LocalScale.Z / 2f);
        }

        if (movingPlatform1 == null)
        {
            return;
        }

        float l1 = movingPlatform1.LocalScale.Z;
        startPos = l1 / 2f - waterWidth / 2f;
        endPos = waterWidth / 2f - l1 / 2f;
        movingPlatform1.LocalPosition = new Vector3(movingPlatform1.LocalPosition.X, startY, startPos);
        if (movingPlatform2 != null)
        {
            movingPlatform2.LocalPosition = new Vector3(movingPlatform1.LocalPosition.X, startY, endPos);
            movingPlatform2.GameObject.SetActive(false);
            if (platformCount == 2 && !platformsHidden)
            {
                movingPlatform2.GameObject.SetActive(true);
            }
        }

        if (platformsHidden)
        {
            movingPlatform1.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// One cycle: out (one platform to the far end, two to the middle), a one-second rest, back
    /// home, and the next cycle one second after that. The published state follows the first platform.
    /// </summary>
    public void MovePlatform()
    {
        if (movingPlatform1 == null)
        {
            return;
        }

        CyclesStarted++;
        Transform p1 = movingPlatform1;
        float middle = (startPos + endPos) / 2f;
        float l1 = p1.LocalScale.Z;
        float outward = platformCount == 2 ? middle - l1 / 2f : endPos;
        if (platformCount == 2 && movingPlatform2 != null)
        {
            Transform p2 = movingPlatform2;
            float l2 = p2.LocalScale.Z;
            MoveY(p2, startY, 0f);
            MakeCallbacks();
            MoveZ(p2, middle + l2 / 2f, 0f).OnComplete(secondOut);
        }

        isMoving = true;
        platform1 = platform2 = WaterPlatformLocation.OnEnd;
        MoveY(p1, endY - 0.08f, 0f);
        MakeCallbacks();
        MoveZ(p1, outward, 0f).OnComplete(firstOut);
    }

    // The first platform is out: a second's rest, then home again.
    private void FirstPlatformOut()
    {
        isMoving = false;
        if (movingPlatform1 is not { } p1)
        {
            return;
        }

        MakeCallbacks();
        MoveY(p1, startY, 1f);
        MoveZ(p1, startPos, 1f).OnComplete(homeAgain).OnStart(backOnTheWay);
    }

    private void BackOnTheWay() => isMoving = true;

    private void MakeCallbacks()
    {
        if (backOnTheWay?.Target == this)
        {
            return;
        }

        backOnTheWay = BackOnTheWay;
        firstOut = FirstPlatformOut;
        secondOut = SecondPlatformOut;
        homeAgain = HomeAgain;
    }

    // The second platform has met the first in the middle: a second's rest, then back to its bank.
    private void SecondPlatformOut()
    {
        if (movingPlatform2 is not { } p2)
        {
            return;
        }

        MoveY(p2, endY - 0.08f, 1f);
        MoveZ(p2, endPos, 1f);
    }

    private void HomeAgain()
    {
        isMoving = false;
        platform1 = platform2 = WaterPlatformLocation.OnStart;
        Invoke(nameof(MovePlatform), 1f);
    }

    // Runners ride a platform as its children (the AI the platform itself, the player its
    // "WaterPlatform" trigger): room is made before the race so boarding allocates nothing.
    private static void MakeRoomForRiders(Transform? platform)
    {
        if (platform == null)
        {
            return;
        }

        platform.ReserveChildren(platform.ChildCount + RidersAtMost);
        for (int i = 0; i < platform.ChildCount; i++)
        {
            Transform part = platform.GetChild(i);
            if (part.GameObject.CompareTag("WaterPlatform"))
            {
                part.ReserveChildren(part.ChildCount + RidersAtMost);
            }
        }
    }

    private static void MoveY(Transform t, float y, float delay) =>
        t.MoveLocalYTo(y, 0.5f).SetEase(Ease.Linear).SetDelay(delay);

    private TweenHandle MoveZ(Transform t, float z, float delay) =>
        t.MoveLocalZTo(z, speed).SetSpeedBased().SetEase(Ease.Linear).SetDelay(delay);

    /// <summary>Exchanges the ends and heights of the first platform's run (an editing aid).</summary>
    public void SwapStarEnd()
    {
        (startPos, endPos) = (endPos, startPos);
        (startY, endY) = (endY, startY);
    }
}
