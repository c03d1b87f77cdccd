namespace Quillmoth.Engine.Rendering;

/// <summary>The effects the game uses; choosing one on a <see cref="ParticleEmitter"/> sets all its parameters.</summary>
public enum ParticleKind
{
    /// <summary>Parameters set by hand.</summary>
    Custom,

    /// <summary>A celebratory burst of spinning paper squares (finish line).</summary>
    Confetti,

    /// <summary>Water drops (falling into a river).</summary>
    Splash,

    /// <summary>Gold discs popping out (coin pick-up).</summary>
    CoinBurst,

    /// <summary>A steady puff of dust at the runner's feet.</summary>
    Dust,
}
