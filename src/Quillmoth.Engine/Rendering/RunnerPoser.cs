namespace Quillmoth.Engine.Rendering;

/// <summary>
/// Works out a runner figure's joint angles for a pose at a time, procedurally: a run cycle that
/// swings opposite arms and legs, idle breathing, slide, jump, hang, a dance, the nine finish dances and a
/// limp rag doll. Time is in cycles for looping poses (the fraction is the phase) and 0 … 1 for
/// the jump. <see cref="RunnerFigure"/> calls it; tests call it directly.
/// </summary>
public static class RunnerPoser
{
    /// <summary>Number of emotes ("Emote0" … "Emote8").</summary>
    public const int EmoteCount = 9;

    private static readonly RunnerPoseKind[] kinds = Enum.GetValues<RunnerPoseKind>();
    private static readonly string[] names = Array.ConvertAll(kinds, k => k.ToString());

    /// <summary>
    /// The pose kind of a pose name ("Idle", "Run", "Slide", "Jump", "JumpDown", "Hanging",
    /// "Dance", "Emote0" … "Emote8", "Ragdoll"); unknown names stand idle.
    /// </summary>
    public static RunnerPoseKind Parse(string? name, out int emote)
    {
        emote = 0;
        if (string.IsNullOrEmpty(name))
        {
            return RunnerPoseKind.Idle;
        }
        if (name.StartsWith("Emote", StringComparison.OrdinalIgnoreCase))
        {
            if (name.Length == 6 && name[5] >= '0' && name[5] <= '9')
            {
                emote = Math.Min(name[5] - '0', EmoteCount - 1);
            }
            return RunnerPoseKind.Emote;
        }
        for (int i = 0; i < names.Length; i++)
        {
            if (string.Equals(name, names[i], StringComparison.OrdinalIgnoreCase) && kinds[i] != RunnerPoseKind.Emote)
            {
                return kinds[i];
            }
        }
        return name.Equals("Fall", StringComparison.OrdinalIgnoreCase) ? RunnerPoseKind.JumpDown : RunnerPoseKind.Idle;
    }

    /// <summary>The pose of a kind at a time.</summary>
    public static RunnerPose Evaluate(RunnerPoseKind kind, int emote, float time)
    {
        float phase = time - MathF.Floor(time);
        float a = phase * MathF.Tau;
        float s = MathF.Sin(a), c = MathF.Cos(a);
        var p = new RunnerPose();
        switch (kind)
        {
            case RunnerPoseKind.Run:
                p.Lean = 14f;
                p.Lift = 0.035f * MathF.Abs(MathF.Cos(a));
                p.Twist = 8f * s;
                p.HeadNod = -6f;
                p.LeftArmSwing = 55f * s;
                p.RightArmSwing = -55f * s;
                p.LeftElbow = p.RightElbow = 85f;
                p.LeftArmRaise = p.RightArmRaise = 8f;
                p.LeftLegSwing = -48f * s;
                p.RightLegSwing = 48f * s;
                // The knee folds most while the leg swings through behind the body.
                p.LeftKnee = 15f + 75f * MathF.Max(0f, MathF.Sin(a + 0.9f));
                p.RightKnee = 15f + 75f * MathF.Max(0f, -MathF.Sin(a + 0.9f));
                break;
            case RunnerPoseKind.Slide:
                // Tipped back at the hips and dropped low, legs out in front, one knee bent.
                p.TipBack = 62f;
                p.Lift = -0.33f;
                p.Lean = 18f;
                p.HeadNod = 22f;
                p.LeftLegSwing = 22f;
                p.RightLegSwing = 6f;
                p.LeftKnee = 6f;
                p.RightKnee = 45f;
                p.LeftArmSwing = p.RightArmSwing = -25f;
                p.LeftArmRaise = p.RightArmRaise = 50f;
                p.LeftElbow = p.RightElbow = 20f;
                break;
            case RunnerPoseKind.Jump:
            {
                float t = Math.Clamp(time, 0f, 1f);
                float tuck = MathF.Sin(MathF.Min(1f, t * 1.5f) * MathF.PI * 0.5f);
                p.Lean = 8f;
                p.LeftArmSwing = p.RightArmSwing = 40f + 100f * tuck;
                p.LeftArmRaise = p.RightArmRaise = 20f;
                p.LeftElbow = p.RightElbow = 30f;
                p.LeftLegSwing = 20f + 45f * tuck;
                p.RightLegSwing = 5f + 25f * tuck;
                p.LeftKnee = 30f + 70f * tuck;
                p.RightKnee = 40f + 60f * tuck;
                p.HeadNod = -10f;
                break;
            }
            case RunnerPoseKind.JumpDown:
                p.Lean = -4f;
                p.LeftArmSwing = p.RightArmSwing = 25f + 10f * s;
                p.LeftArmRaise = p.RightArmRaise = 75f + 10f * s;
                p.LeftElbow = p.RightElbow = 20f;
                p.LeftLegSwing = 25f;
                p.RightLegSwing = -15f;
                p.LeftKnee = 35f;
                p.RightKnee = 20f;
                p.HeadNod = 8f;
                break;
            case RunnerPoseKind.Hanging:
                p.LeftArmSwing = p.RightArmSwing = 170f;
                p.LeftArmRaise = p.RightArmRaise = 12f;
                p.LeftElbow = p.RightElbow = 10f;
                p.Lean = 4f * s;
                p.LeftLegSwing = 14f * s;
                p.RightLegSwing = 14f * MathF.Sin(a + 0.6f);
                p.LeftKnee = 20f + 10f * c;
                p.RightKnee = 25f;
                p.HeadNod = -15f;
                break;
            case RunnerPoseKind.Dance:
            {
                float b = MathF.Sin(a * 2f);
                p.Lift = 0.03f * MathF.Abs(b);
                p.Tilt = 10f * s;
                p.Twist = 15f * s;
                p.HeadTurn = 12f * s;
                p.LeftArmSwing = 90f + 60f * b;
                p.RightArmSwing = 90f - 60f * b;
                p.LeftArmRaise = p.RightArmRaise = 35f;
                p.LeftElbow = p.RightElbow = 70f;
                p.LeftLegSwing = 15f * MathF.Max(0f, s);
                p.RightLegSwing = 15f * MathF.Max(0f, -s);
                p.LeftKnee = 10f + 35f * MathF.Max(0f, s);
                p.RightKnee = 10f + 35f * MathF.Max(0f, -s);
                p.LeftLegSpread = p.RightLegSpread = 6f;
                break;
            }
            case RunnerPoseKind.Emote:
                Emote(ref p, emote, phase, a);
                break;
            case RunnerPoseKind.Ragdoll:
            {
                // Flat on its back, limbs thrown out and still wobbling a little.
                float w = 4f * MathF.Sin(time * 9f) * MathF.Exp(-time * 1.5f);
                p.TipBack = 90f;
                p.Lift = -0.36f;
                p.HeadNod = -20f;
                p.HeadTurn = 30f;
                p.LeftArmRaise = 80f + w;
                p.RightArmRaise = 65f - w;
                p.LeftArmSwing = 20f;
                p.RightArmSwing = -10f;
                p.LeftElbow = 35f;
                p.RightElbow = 55f;
                p.LeftLegSpread = 22f;
                p.RightLegSpread = 14f + w;
                p.LeftLegSwing = 4f;
                p.RightLegSwing = 18f;
                p.LeftKnee = 12f;
                p.RightKnee = 45f;
                break;
            }
            default:
                // Idle: slow breathing, arms hanging a little away from the body.
                p.Lift = 0.006f * s;
                p.Lean = 2f + 1.5f * s;
                p.HeadNod = 2f * c;
                p.LeftArmRaise = p.RightArmRaise = 9f + 2f * s;
                p.LeftElbow = p.RightElbow = 12f;
                p.LeftArmSwing = p.RightArmSwing = 3f;
                p.LeftKnee = p.RightKnee = 4f;
                p.LeftLegSpread = p.RightLegSpread = 3f;
                break;
        }
        return p;
    }

    // The finish dances loop once per cycle (a three-second clip in the animator), so every
    // movement repeats a whole number of times per cycle.
    private static void Emote(ref RunnerPose p, int emote, float phase, float a)
    {
        switch (emote)
        {
            case 0: // sway and wave: hips swaying, both hands waving overhead in turn
            {
                float sway = MathF.Sin(a * 3f);
                p.Tilt = 8f * sway;
                p.Lift = 0.01f * MathF.Abs(sway);
                p.HeadTurn = 8f * sway;
                p.LeftArmRaise = 135f + 30f * MathF.Sin(a * 6f);
                p.RightArmRaise = 135f - 30f * MathF.Sin(a * 6f);
                p.LeftElbow = 20f + 50f * MathF.Max(0f, MathF.Sin(a * 6f));
                p.RightElbow = 20f + 50f * MathF.Max(0f, -MathF.Sin(a * 6f));
                p.LeftLegSpread = p.RightLegSpread = 5f;
                p.LeftKnee = 8f + 14f * MathF.Max(0f, sway);
                p.RightKnee = 8f + 14f * MathF.Max(0f, -sway);
                break;
            }
            case 1: // jumping jacks
            {
                float open = (1f - MathF.Cos(a * 6f)) * 0.5f;
                p.Lift = 0.06f * MathF.Sin(open * MathF.PI);
                p.LeftArmRaise = p.RightArmRaise = 12f + 150f * open;
                p.LeftElbow = p.RightElbow = 10f;
                p.LeftLegSpread = p.RightLegSpread = 3f + 20f * open;
                p.LeftKnee = p.RightKnee = 10f * (1f - open);
                p.HeadNod = -6f * open;
                break;
            }
            case 2: // disco: point up across the sky, then down to the floor, hand on the hip
            {
                float up = Smooth((1f + MathF.Sin(a * 4f)) * 0.5f);
                p.RightArmSwing = 20f + 140f * up;
                p.RightArmRaise = 70f - 40f * up;
                p.RightElbow = 5f;
                p.LeftArmRaise = 45f;
                p.LeftElbow = 115f;
                p.LeftArmSwing = -15f;
                p.Tilt = -10f + 20f * up;
                p.HeadNod = 10f - 25f * up;
                p.HeadTurn = 15f;
                p.RightKnee = 30f * (1f - up);
                p.RightLegSpread = 10f;
                break;
            }
            case 3: // robot: stiff moves from pose to pose, held on the beat
            {
                int step = (int)(phase * 8f);
                float t = Smooth(Math.Clamp((phase * 8f - step) / 0.5f, 0f, 1f));
                int prev = (step + 7) % 8;
                p.LeftArmSwing = L(robotLeft[prev], robotLeft[step], t);
                p.RightArmSwing = L(robotRight[prev], robotRight[step], t);
                p.HeadTurn = L(robotHead[prev], robotHead[step], t);
                p.Twist = p.HeadTurn * 0.4f;
                p.LeftElbow = p.RightElbow = 90f;
                p.LeftArmRaise = p.RightArmRaise = 12f;
                p.LeftKnee = p.RightKnee = 12f;
                p.Lift = -0.01f;
                break;
            }
            case 4: // floss: straight arms swinging from side to side, hips the other way
            {
                float side = MathF.Sin(a * 6f);
                float swap = MathF.Cos(a * 6f);
                p.LeftArmRaise = 22f + 22f * side;
                p.RightArmRaise = 22f - 22f * side;
                p.LeftArmSwing = 35f * swap;
                p.RightArmSwing = -35f * swap;
                p.LeftElbow = p.RightElbow = 5f;
                p.Twist = -14f * side;
                p.Tilt = 6f * side;
                p.LeftLegSpread = p.RightLegSpread = 4f;
                p.LeftKnee = p.RightKnee = 8f;
                break;
            }
            case 5: // chicken: elbows flapping, knees bobbing, head pecking
            {
                float flap = MathF.Abs(MathF.Sin(a * 8f));
                p.Lean = 16f;
                p.LeftArmRaise = p.RightArmRaise = 20f + 55f * flap;
                p.LeftElbow = p.RightElbow = 140f;
                p.LeftArmSwing = p.RightArmSwing = -10f;
                p.LeftKnee = p.RightKnee = 25f + 20f * flap;
                p.LeftLegSpread = p.RightLegSpread = 10f;
                p.Lift = -0.03f - 0.015f * flap;
                p.HeadNod = 15f * MathF.Sin(a * 8f);
                break;
            }
            case 6: // spin: two turns on one foot, arms out, the other knee up
                p.Twist = phase * 720f;
                p.LeftArmRaise = p.RightArmRaise = 85f;
                p.LeftElbow = p.RightElbow = 15f;
                p.RightLegSwing = 35f;
                p.RightKnee = 75f;
                p.Lift = 0.02f + 0.015f * MathF.Sin(a * 4f);
                break;
            case 7: // running man: stepping on the spot, arms pumping
            {
                float step = MathF.Sin(a * 6f);
                p.LeftLegSwing = 35f * step;
                p.RightLegSwing = -35f * step;
                p.LeftKnee = 20f + 50f * MathF.Max(0f, step);
                p.RightKnee = 20f + 50f * MathF.Max(0f, -step);
                p.LeftArmSwing = -45f * step;
                p.RightArmSwing = 45f * step;
                p.LeftElbow = p.RightElbow = 95f;
                p.LeftArmRaise = p.RightArmRaise = 10f;
                p.Lift = 0.025f * MathF.Abs(MathF.Cos(a * 6f));
                p.Lean = 6f;
                break;
            }
            default: // champion: two cheering jumps with fists up, then a deep bow
            {
                if (phase < 0.5f)
                {
                    float hop = MathF.Abs(MathF.Sin(phase * 4f * MathF.PI));
                    p.Lift = 0.09f * hop;
                    p.LeftArmRaise = p.RightArmRaise = 150f + 15f * hop;
                    p.LeftElbow = p.RightElbow = 20f + 40f * (1f - hop);
                    p.LeftKnee = p.RightKnee = 30f * (1f - hop);
                    p.HeadNod = -15f;
                }
                else
                {
                    // Arms come down for the bow and go back up before the next jump.
                    float bow = MathF.Sin((phase - 0.5f) * MathF.Tau);
                    float down = Smooth(Math.Clamp((phase - 0.5f) / 0.1f, 0f, 1f)) * (1f - Smooth(Math.Clamp((phase - 0.9f) / 0.1f, 0f, 1f)));
                    p.Lean = 55f * bow;
                    p.HeadNod = -15f + 35f * bow;
                    p.LeftArmRaise = p.RightArmRaise = 150f - 140f * down;
                    p.LeftElbow = 60f - 50f * down;
                    p.RightElbow = 60f - 50f * down + 95f * bow;
                    p.RightArmSwing = 45f * bow;
                    p.LeftArmSwing = -30f * bow;
                    p.LeftKnee = p.RightKnee = 30f * (1f - bow);
                }
                break;
            }
        }
    }

    private static readonly float[] robotLeft = { 0f, 90f, 90f, 0f, 130f, 90f, 0f, 45f };
    private static readonly float[] robotRight = { 90f, 90f, 0f, 0f, 90f, 130f, 45f, 0f };
    private static readonly float[] robotHead = { 0f, 30f, 30f, 0f, -30f, -30f, 0f, 0f };

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float L(float a, float b, float t) => a + (b - a) * t;
}
