namespace Quillmoth.Engine.Rendering;

/// <summary>How the renderer draws each particle of a <see cref="ParticleEmitter"/>.</summary>
public enum ParticleShape
{
    /// <summary>A spinning flat square (confetti).</summary>
    Square,

    /// <summary>A soft round blob facing the camera (drops, dust).</summary>
    Round,

    /// <summary>A gold disc with a rim, facing the camera.</summary>
    Coin,
}
