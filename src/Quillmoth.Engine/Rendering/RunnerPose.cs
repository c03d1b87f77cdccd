namespace Quillmoth.Engine.Rendering;

/// <summary>
/// The joint angles of a runner figure at one moment, in degrees, as <see cref="RunnerPoser"/>
/// works them out and the renderer applies them. Swings are positive forward, raises and
/// spreads positive away from the body, bends positive the way the joint folds.
/// </summary>
public struct RunnerPose
{
    /// <summary>Hips raised above their rest height, as a fraction of the figure's height (negative drops them).</summary>
    public float Lift;

    /// <summary>Forward lean of the torso.</summary>
    public float Lean;

    /// <summary>Sideways tilt of the torso (positive towards the figure's right).</summary>
    public float Tilt;

    /// <summary>Turn of the torso about the vertical.</summary>
    public float Twist;

    /// <summary>Whole body tipped backwards at the hips, legs swinging forward with it (slide, lying down).</summary>
    public float TipBack;

    /// <summary>Head nod (positive looks down).</summary>
    public float HeadNod;

    /// <summary>Head turn.</summary>
    public float HeadTurn;

    /// <summary>Left shoulder swing.</summary>
    public float LeftArmSwing;

    /// <summary>Left shoulder raise to the side.</summary>
    public float LeftArmRaise;

    /// <summary>Left elbow bend.</summary>
    public float LeftElbow;

    /// <summary>Right shoulder swing.</summary>
    public float RightArmSwing;

    /// <summary>Right shoulder raise to the side.</summary>
    public float RightArmRaise;

    /// <summary>Right elbow bend.</summary>
    public float RightElbow;

    /// <summary>Left hip swing.</summary>
    public float LeftLegSwing;

    /// <summary>Left hip spread to the side.</summary>
    public float LeftLegSpread;

    /// <summary>Left knee bend.</summary>
    public float LeftKnee;

    /// <summary>Right hip swing.</summary>
    public float RightLegSwing;

    /// <summary>Right hip spread to the side.</summary>
    public float RightLegSpread;

    /// <summary>Right knee bend.</summary>
    public float RightKnee;

    /// <summary>Blends two poses, t from 0 (a) to 1 (b).</summary>
    public static RunnerPose Lerp(in RunnerPose a, in RunnerPose b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new RunnerPose
        {
            Lift = L(a.Lift, b.Lift, t),
            Lean = L(a.Lean, b.Lean, t),
            Tilt = L(a.Tilt, b.Tilt, t),
            Twist = L(a.Twist, b.Twist, t),
            TipBack = L(a.TipBack, b.TipBack, t),
            HeadNod = L(a.HeadNod, b.HeadNod, t),
            HeadTurn = L(a.HeadTurn, b.HeadTurn, t),
            LeftArmSwing = L(a.LeftArmSwing, b.LeftArmSwing, t),
            LeftArmRaise = L(a.LeftArmRaise, b.LeftArmRaise, t),
            LeftElbow = L(a.LeftElbow, b.LeftElbow, t),
            RightArmSwing = L(a.RightArmSwing, b.RightArmSwing, t),
            RightArmRaise = L(a.RightArmRaise, b.RightArmRaise, t),
            RightElbow = L(a.RightElbow, b.RightElbow, t),
            LeftLegSwing = L(a.LeftLegSwing, b.LeftLegSwing, t),
            LeftLegSpread = L(a.LeftLegSpread, b.LeftLegSpread, t),
            LeftKnee = L(a.LeftKnee, b.LeftKnee, t),
            RightLegSwing = L(a.RightLegSwing, b.RightLegSwing, t),
            RightLegSpread = L(a.RightLegSpread, b.RightLegSpread, t),
            RightKnee = L(a.RightKnee, b.RightKnee, t),
        };
    }

    private static float L(float a, float b, float t) => a + (b - a) * t;
}
