namespace Quillmoth.Engine.Rendering;

/// <summary>The poses a runner figure knows; <see cref="RunnerPoser.Parse"/> maps pose names onto them.</summary>
public enum RunnerPoseKind
{
    /// <summary>Standing, breathing.</summary>
    Idle,

    /// <summary>The run cycle.</summary>
    Run,

    /// <summary>Sliding feet first, leaning back.</summary>
    Slide,

    /// <summary>Going up in a jump, legs tucked.</summary>
    Jump,

    /// <summary>Coming down from a jump, arms out.</summary>
    JumpDown,

    /// <summary>Hanging by the hands, legs dangling.</summary>
    Hanging,

    /// <summary>The victory dance.</summary>
    Dance,

    /// <summary>One of the nine emotes (see <see cref="RunnerPoser.Parse"/>'s emote index).</summary>
    Emote,

    /// <summary>Limp on the ground.</summary>
    Ragdoll,
}
