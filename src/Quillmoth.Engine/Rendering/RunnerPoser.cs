namespace Quillmoth.Engine.Rendering;

/// <summary>
/// Works out a runner figure's joint angles for a pose at a time, procedurally: a run cycle that
/// swings opposite arms and legs, idle breathing, slide, jump, hang, a dance, nine emotes and a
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

    private static void Emote(ref RunnerPose p, int emote, float phase, float a)
    {
        float s = MathF.Sin(a);
        switch (emote)
        {
            case 0: // wave
                p.RightArmSwing = 20f;
                p.RightArmRaise = 150f;
                p.RightElbow = 30f + 35f * MathF.Sin(a * 3f);
                p.LeftArmRaise = 10f;
                p.Tilt = -4f;
                p.HeadTurn = 10f;
                break;
            case 1: // cheer, jumping with both arms up
                p.Lift = 0.08f * MathF.Abs(MathF.Sin(a * 2f));
                p.LeftArmRaise = p.RightArmRaise = 150f + 15f * MathF.Sin(a * 2f);
                p.LeftElbow = p.RightElbow = 15f;
                p.LeftKnee = p.RightKnee = 25f * (1f - MathF.Abs(MathF.Sin(a * 2f)));
                p.HeadNod = -15f;
                break;
            case 2: // clap
            {
                float clap = MathF.Abs(MathF.Sin(a * 3f));
                p.LeftArmSwing = p.RightArmSwing = 70f;
                p.LeftArmRaise = p.RightArmRaise = 5f + 30f * clap;
                p.LeftElbow = p.RightElbow = 60f;
                p.HeadNod = -5f;
                break;
            }
            case 3: // thumbs up, one arm out front
                p.RightArmSwing = 80f;
                p.RightElbow = 80f;
                p.RightArmRaise = 10f;
                p.LeftArmRaise = 10f;
                p.Lean = -3f;
                p.HeadNod = -5f + 5f * s;
                break;
            case 4: // shrug
            {
                float up = MathF.Max(0f, MathF.Sin(a));
                p.LeftArmRaise = p.RightArmRaise = 25f + 25f * up;
                p.LeftElbow = p.RightElbow = 90f;
                p.LeftArmSwing = p.RightArmSwing = 20f;
                p.Lift = 0.01f * up;
                p.HeadTurn = 15f * up;
                p.Tilt = 6f * up;
                break;
            }
            case 5: // bow
            {
                float bow = MathF.Sin(MathF.Min(phase * 2f, 1f) * MathF.PI);
                p.Lean = 50f * bow;
                p.HeadNod = 20f * bow;
                p.RightArmSwing = 40f * bow;
                p.RightElbow = 90f * bow;
                p.LeftArmSwing = -25f * bow;
                break;
            }
            case 6: // spin on the spot
                p.Twist = phase * 360f;
                p.LeftArmRaise = p.RightArmRaise = 80f;
                p.LeftElbow = p.RightElbow = 10f;
                p.Lift = 0.02f;
                break;
            case 7: // fist pump
            {
                float pump = MathF.Abs(MathF.Sin(a * 2f));
                p.RightArmSwing = 20f;
                p.RightArmRaise = 120f + 40f * pump;
                p.RightElbow = 100f - 70f * pump;
                p.LeftArmRaise = 15f;
                p.LeftElbow = 60f;
                p.Lift = 0.03f * pump;
                p.HeadNod = -10f;
                break;
            }
            default: // laugh, leaning back and shaking
            {
                float shake = MathF.Sin(a * 6f);
                p.Lean = -12f + 3f * shake;
                p.HeadNod = -20f + 4f * shake;
                p.LeftArmSwing = p.RightArmSwing = 30f;
                p.LeftElbow = p.RightElbow = 100f;
                p.LeftArmRaise = p.RightArmRaise = 25f;
                p.Lift = 0.005f * shake;
                break;
            }
        }
    }
}
