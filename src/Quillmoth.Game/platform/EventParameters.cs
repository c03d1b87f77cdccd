using System.Runtime.CompilerServices;

namespace Quillmoth.Game.Platform;

/// <summary>The room for the parameters of one <see cref="ServiceEvent"/>, held inline in the event.</summary>
[InlineArray(Capacity)]
public struct EventParameters
{
    /// <summary>The most parameters one event carries.</summary>
    public const int Capacity = 6;

    private EventParameter first;
}
