namespace Quillmoth.Engine.Physics;

/// <summary>The three kinds of pair change, in the order they are delivered within a step.</summary>
internal enum EventPhase : byte
{
    Exit,
    Enter,
    Stay,
}
