using Quillmoth.Engine.Core;
using Quillmoth.Engine.Rendering;
using Quillmoth.Game.Level;

namespace Quillmoth.Game.Traffic;

/// <summary>
/// The scene values of the traffic, in one place: lane timers, quiet and burst lanes, where the
/// lanes start, and the car models with their paint. Every spawner takes its lane's values from
/// <see cref="ConfigureLane"/> when it is created; the game scene builds its car pool from
/// <see cref="Models"/>. Each comment says what the value changes for the player.
/// </summary>
public static class TrafficTuning
{
    /// <summary>
    /// Base lower bound of a lane's gap between cars, seconds (less 0.05 per level, never below 1.5).
    /// At level 1 a lane sends a car every 2.95–4.45 s: a clear gap of about two seconds after each
    /// car, enough to cross a two-lane road at a walk.
    /// </summary>
    public const float MinTimer = 3f;

    /// <summary>Base upper bound of the gap, seconds (less 0.05 per level, never below 3).</summary>
    public const float MaxTimer = 4.5f;

    /// <summary>
    /// Seconds added to both base bounds of every lane's gap, per course (course 1 first; later
    /// levels take their course's value). Denser traffic holds a careful player at the kerb but
    /// knocks the bold AI runners down far more often, so on the long last courses a little more
    /// room between cars shortens the race for everyone and lets the AI runners keep up; a negative
    /// value packs the cars closer. Too much room lets a player who only holds the finger down slip
    /// through between the cars. Set with the balance command (see the README).
    /// </summary>
    public static readonly float[] CourseGapExtra =
    [
        0f, -1f, 0f, 0f, 0f, -0.25f, 0f, 0f, 0f, 0.25f,
        0.5f, 0.5f, -0.25f, 0f, 0.25f, -0.5f, 0f, -0.15f, 0.25f, 0.75f,
        1f, 0.75f, 0.5f, 1f, 0.75f,
    ];

    /// <summary>
    /// How far along the road from the runners' line a lane starts, units. Cars enter from beyond
    /// the edge of the portrait screen and are in view for about two seconds before they reach the
    /// runners' line, so a car is always seen before it matters.
    /// </summary>
    public const float SpawnerDistance = 12.5f;

    /// <summary>
    /// Burst lanes (three cars 0.6 s apart, then a pause) are off. At that fixed rhythm the cars of
    /// a burst are 1.4 units apart nose to nose, shorter than any of our cars, so they would drive
    /// through each other; the steady lanes with their shrinking gaps carry the difficulty instead.
    /// </summary>
    public const bool BurstLanes = false;

    /// <summary>Speed and rhythm factor a burst lane would get.</summary>
    public const float BurstMultiplier = 1f;

    /// <summary>
    /// On level 1 the second lane of the first road stays empty, so the very first road teaches
    /// the stop-and-go with cars from one side only.
    /// </summary>
    public const bool QuietFirstLaneOnLevelOne = true;

    /// <summary>Size of the cars against the road: a car fills most of its 1.15-unit lane.</summary>
    public const float CarScale = 0.5f;

    /// <summary>The car models of the pool and their paint; five models repeat in a shuffled order per lane.</summary>
    public static readonly (CarModel Model, Color Paint)[] Models =
    [
        (CarModel.Hatchback, Color.FromHex("FF4D5A")),
        (CarModel.Sedan, Color.FromHex("2E86FF")),
        (CarModel.Taxi, Color.FromHex("FFC93C")),
        (CarModel.Van, Color.FromHex("F4F1E8")),
        (CarModel.Hatchback, Color.FromHex("3DBE6B")),
    ];

    /// <summary>The seconds <see cref="CourseGapExtra"/> adds to the lanes' gaps on <paramref name="level"/>'s course.</summary>
    public static float GapExtra(int level) => CourseGapExtra[Math.Clamp(LevelRules.SceneNumber(level), 1, CourseGapExtra.Length) - 1];

    /// <summary>Gives a lane of a road set its scene values from its level, its road set and its place among the road set's lanes; a lane outside a road set keeps its own.</summary>
    public static void ConfigureLane(CarSpawner spawner)
    {
        RoadSet? set = spawner.GameObject.GetComponentInParent<RoadSet>();
        if (set == null)
        {
            return;
        }

        int lane = spawner.Transform.GetSiblingIndex();
        int level = RoadManager.CURRENT_LEVEL;
        float extra = GapExtra(level);
        spawner.MinTimer = MinTimer + extra;
        spawner.MaxTimer = MaxTimer + extra;
        if (QuietFirstLaneOnLevelOne && level == 1 && set.roadIndex == 0 && lane == 1)
        {
            spawner.disable = true;
        }

        if (BurstLanes && level >= 6 && set.roadIndex % 3 == 2 && lane == 0)
        {
            spawner.isCrazyLane = true;
            spawner.multiplier = BurstMultiplier;
        }
    }
}
