namespace Quillmoth.Engine.Paths;

/// <summary>
/// What a <see cref="VertexPath"/> distance query does with distances outside [0, Length];
/// runners use <see cref="Stop"/>, looping cars use <see cref="Loop"/>.
/// </summary>
public enum EndOfPathInstruction
{
    /// <summary>Wrap around: distance Length + x is the same as x.</summary>
    Loop,

    /// <summary>Ping-pong: past the end the query walks back towards the start.</summary>
    Reverse,

    /// <summary>Clamp: beyond the end gives the end, below zero gives the start.</summary>
    Stop,
}
