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

    private static void BuildAiParts(RoadManager owner)
    {
        for (int i = 0; i < owner.aiPlayers.Length; i++)
        {
            if (owner.aiPlayers[i]?.GameObject.GetComponent<AIController>() is not { } ai)
            {
                continue;
            }

            (AIType type, float pace) = AIRunners[i % AIRunners.Length];
            ai.aiType = type;
            ai.speed = pace;
            ai.runAndStopDelay = 2f;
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
