using System.Numerics;
using Quillmoth.Game.Runners;

namespace Quillmoth.Desktop.Sim;

/// <summary>
/// Follows one AI runner through a simulated race, one physics step at a time: how long it stands
/// still while it is up and racing, and when it finishes. <see cref="SimRunner"/> steps it.
/// </summary>
internal sealed class AiWatch
{
    // Less than this much ground covered in a step counts as standing, units.
    private const float stillStep = 1e-4f;

    private readonly AIController ai;
    private Vector3 last;
    private double stillSince = -1;
    private double longest;
    private double? finished;

    public AiWatch(AIController ai)
    {
        this.ai = ai;
        last = ai.Transform.Position;
    }

    public void Step(double now, bool racing)
    {
        Vector3 at = ai.Transform.Position;
        float dx = at.X - last.X;
        float dz = at.Z - last.Z;
        last = at;
        if (finished == null && ai.Finished)
        {
            finished = now;
        }

        bool standing = racing && finished == null && !(ai.defaultController?.gameOver ?? false) && dx * dx + dz * dz < stillStep * stillStep;
        if (!standing)
        {
            stillSince = -1;
            return;
        }

        if (stillSince < 0)
        {
            stillSince = now;
        }

        longest = Math.Max(longest, now - stillSince + Engine.Core.GameClock.FixedStep);
    }

    public AiRaceResult Result(double start) => new(
        ai.defaultController?.playerName ?? ai.GameObject.Name,
        new PlayerHits(ai.CarHits, ai.TrainHits, ai.WaterFalls),
        ai.Respawns,
        longest,
        finished - start);
}
