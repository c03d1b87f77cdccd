using Quillmoth.Engine.Core;

namespace Quillmoth.Engine.Rendering;

/// <summary>
/// Tells the renderer to draw a rounded low-poly runner (head, torso, arms, legs) standing on its
/// object's origin and facing its +z, in a skin and an outfit, posed from a pose name and time
/// the game sets (or advances by itself). Changing pose blends from the old pose over
/// <see cref="BlendTime"/>. Runner objects of the player and the AI racers carry one.
/// </summary>
[PresentationOnly]
public sealed class RunnerFigure : DrawableComponent
{
    private string poseName = "Idle";
    private RunnerPoseKind kind;
    private int emote;
    private RunnerPose from;
    private float blend = 1f;
    private bool ragdoll;

    /// <summary>Standing height in world units.</summary>
    public float Height { get; set; } = 1.7f;

    /// <summary>Skin colour (multiplies the skin texture).</summary>
    public Color SkinColor { get; set; } = Color.White;

    /// <summary>Skin texture, usually <see cref="Texture.Skin"/>.</summary>
    public Texture? SkinTexture { get; set; } = Texture.Skin(0);

    /// <summary>Outfit colour (multiplies the outfit texture).</summary>
    public Color OutfitColor { get; set; } = Color.White;

    /// <summary>Outfit texture, usually <see cref="Texture.Outfit"/>.</summary>
    public Texture? OutfitTexture { get; set; } = Texture.Outfit(0);

    /// <summary>Trouser colour, for outfit textures other than the shared outfits (those bring their own, see <see cref="OutfitCatalog"/>).</summary>
    public Color LegColor { get; set; } = Color.FromHex("34406B");

    /// <summary>Shoe colour, for outfit textures other than the shared outfits (those bring their own, see <see cref="OutfitCatalog"/>).</summary>
    public Color ShoeColor { get; set; } = Color.FromHex("FFFFFF");

    /// <summary>Hair colour, for outfit textures other than the shared outfits (those bring their own, see <see cref="OutfitCatalog"/>).</summary>
    public Color HairColor { get; set; } = Color.FromHex("5A3825");

    /// <summary>
    /// The viewer's own runner: the renderer rings its feet and labels it "YOU" in its skin's
    /// interface colour, readable over anything.
    /// </summary>
    public bool Marked { get; set; }

    /// <summary>Draws a soft shadow under the figure.</summary>
    public bool CastShadow { get; set; } = true;

    /// <summary>Pose time advances by itself at <see cref="PoseSpeed"/> cycles per second of game time.</summary>
    public bool AutoAdvance { get; set; } = true;

    /// <summary>Cycles per second while advancing by itself.</summary>
    public float PoseSpeed { get; set; } = 1f;

    /// <summary>Seconds to blend from one pose to the next.</summary>
    public float BlendTime { get; set; } = 0.12f;

    /// <summary>The pose time (cycles for looping poses, 0 … 1 for the jump).</summary>
    public float PoseTime { get; set; }

    /// <summary>The pose name: "Idle", "Run", "Slide", "Jump", "JumpDown", "Hanging", "Dance", "Emote0" … "Emote8".</summary>
    public string PoseName
    {
        get => poseName;
        set
        {
            value ??= "Idle";
            if (value == poseName)
            {
                return;
            }
            RunnerPoseKind next = RunnerPoser.Parse(value, out int nextEmote);
            from = CurrentPose();
            blend = BlendTime > 0f ? 0f : 1f;
            poseName = value;
            kind = next;
            emote = nextEmote;
            PoseTime = 0f;
        }
    }

    /// <summary>Limp rag doll, whatever the pose name says.</summary>
    public bool Ragdoll
    {
        get => ragdoll;
        set
        {
            if (value == ragdoll)
            {
                return;
            }
            from = CurrentPose();
            blend = BlendTime > 0f ? 0f : 1f;
            ragdoll = value;
            PoseTime = 0f;
        }
    }

    /// <summary>The parsed pose kind.</summary>
    public RunnerPoseKind PoseKind => ragdoll ? RunnerPoseKind.Ragdoll : kind;

    /// <summary>The joint angles to draw now, blended from the previous pose.</summary>
    public RunnerPose CurrentPose()
    {
        RunnerPose target = RunnerPoser.Evaluate(PoseKind, emote, PoseTime);
        return blend >= 1f ? target : RunnerPose.Lerp(from, target, blend * blend * (3f - 2f * blend));
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        float dt = Time.DeltaTime;
        if (AutoAdvance)
        {
            PoseTime += dt * PoseSpeed;
        }
        if (blend < 1f)
        {
            blend = BlendTime > 0f ? MathF.Min(1f, blend + dt / BlendTime) : 1f;
        }
    }
}
