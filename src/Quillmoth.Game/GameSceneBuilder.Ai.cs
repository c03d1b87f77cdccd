using System.Numerics;
using Quillmoth.Engine.Core;
using Quillmoth.Engine.Physics;
using Quillmoth.Game.Level;
using Quillmoth.Game.Runners;

namespace Quillmoth.Game;

// The AI runners' scene values: each one's crossing behaviour and pace, its two sensor pivots
// with their ray tips, its contact collider and its marker on the progress bar.
public static partial class GameSceneBuilder
{
    /// <summary>The scene values of AI runner 1 … 4: behaviour, starting pace and sensors.</summary>
    public static readonly (AIType Type, float Speed)[] AIRunners =
    [
        (AIType.LookLeftRightForward, 150f),
        (AIType.RunAndStop, 152f),
        (AIType.LookForward, 148f),
        (AIType.LookLeftRight, 150f),
    ];

    /// <summary>Outward angle of the AI's side sensors, degrees; three rays sweep in from it.</summary>
    public const float AISensorAngle = 30f;

    /// <summary>Rays per side sensor sweep.</summary>
    public const int AISensorCount = 3;

    /// <summary>Reach of the AI's box and rays, units: a lane and a half ahead.</summary>
    public const float AISensorDistance = 1.6f;

    /// <summary>Width of the AI's forward box, units: a car just about to cross in front is seen.</summary>
    public const float AISensorWidth = 1.0f;

    /// <summary>The AI's base run/stop period on the last levels, seconds.</summary>
    public const float BaseRunAndStopDelay = 2f;

    /// <summary>Seconds added to the run/stop period on level 1; the extra shrinks evenly to nothing by <see cref="PatientUntilLevel"/>.</summary>
    public const float FirstLevelPatience = 2f;

    /// <summary>The level from which the AI runners keep the base run/stop period.</summary>
    public const int PatientUntilLevel = 16;

    /// <summary>
    /// The AI runners' run/stop period on <paramref name="level"/>: on the first levels they stand
    /// longer when they run and stop (after the water crossings, and the second runner from the
    /// start), so a new player can win; level by level they grow brisker.
    /// </summary>
    public static float RunAndStopDelay(int level) =>
        BaseRunAndStopDelay + (level >= PatientUntilLevel ? 0f : FirstLevelPatience * (PatientUntilLevel - Math.Max(1, level)) / (PatientUntilLevel - 1));

    /// <summary>Speed units the AI runners start below their pace on level 1; the cut shrinks evenly to nothing by <see cref="FullPaceFromLevel"/>.</summary>
    public const float FirstLevelPaceCut = 14f;

    /// <summary>The level from which the AI runners start at their full pace.</summary>
    public const int FullPaceFromLevel = 8;

    /// <summary>
    /// How much slower than its pace an AI runner starts on <paramref name="level"/>, speed units:
    /// it keeps that pace until its first stop, after which every stop sets the pace of the level.
    /// On the first levels an AI that crosses a quiet road without stopping stays a little slower.
    /// </summary>
    public static float EarlyPaceCut(int level) =>
        level >= FullPaceFromLevel ? 0f : FirstLevelPaceCut * (FullPaceFromLevel - Math.Max(1, level)) / (FullPaceFromLevel - 1);

    private static void BuildAiParts(RoadManager owner)
    {
        int level = Math.Max(1, Engine.Prefs.Prefs.GetInt(Session.Constants_Quillmoth.CurrentLevel, 1));
        for (int i = 0; i < owner.aiPlayers.Length; i++)
        {
            if (owner.aiPlayers[i]?.GameObject.GetComponent<AIController>() is not { } ai)
            {
                continue;
            }

            (AIType type, float pace) = AIRunners[i % AIRunners.Length];
            ai.aiType = type;
            ai.speed = pace - EarlyPaceCut(level);
            ai.runAndStopDelay = RunAndStopDelay(level);
            ai.sensorAngle = AISensorAngle;
            ai.sensorCount = AISensorCount;
            ai.sensorDistance = AISensorDistance;
            ai.sensorWidth = AISensorWidth;
            ai.leftSensor = Sensor("LeftSensor", ai.Transform, -0.1f);
            ai.rightSensor = Sensor("RightSensor", ai.Transform, 0.1f);
            ai.capCollider = ai.GetComponent<CapsuleCollider>();
            if (ai.GetComponent<Rigidbody>() is { } body)
            {
                // On its path the runner is carried by distance; gravity joins only off the path.
                body.UseGravity = false;
            }

            if (owner.progressBar is { } bar && i + 1 < bar.progressBubbles.Length)
            {
                ai.progressImage = bar.progressBubbles[i + 1];
            }
        }
    }

    private static Transform Sensor(string name, Transform runner, float x)
    {
        var pivot = new GameObject(name, runner);
        pivot.Transform.LocalPosition = new Vector3(x, RunnerHeight * 0.55f, 0.1f);
        _ = new GameObject("Tip", pivot.Transform);
        return pivot.Transform;
    }
}
