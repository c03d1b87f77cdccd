using Quillmoth.Engine.Core;
using Quillmoth.Game.Runners;

namespace Quillmoth.Tests.Game.Runners;

/// <summary>
/// Helpers for tests that run the same case on the player's runner and on an AI runner: the
/// race started, the runner of that kind standing on its path, the others out of the way.
/// </summary>
internal static class RunnerKindKit
{
    /// <summary>
    /// Starts the race and stands the runner of <paramref name="kind"/> on its path at
    /// <paramref name="distance"/>; <paramref name="home"/> is where that runner belongs when it
    /// rides nothing. For the player the AI runners are switched off; for an AI, the first one
    /// looks ahead only and the player stands at the start.
    /// </summary>
    public static RunnerBody StandOnPath(this RunnerRig rig, RunnerKind kind, float distance, out Transform home)
    {
        rig.StartRace();
        RunnerBody runner;
        if (kind == RunnerKind.Player)
        {
            rig.StopAiRunners();
            runner = rig.Player;
            home = rig.World.Find("Runners")!.Transform;
        }
        else
        {
            runner = rig.FirstAi(AIType.LookForward);
            home = rig.Owner.charParent!;
        }

        runner.isOnPath = true;
        runner.defaultController!.distanceTravelled = distance;
        runner.Transform.Position = runner.path!.Path.GetPointAtDistance(distance);
        return runner;
    }
}
