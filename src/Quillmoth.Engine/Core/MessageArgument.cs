namespace Quillmoth.Engine.Core;

/// <summary>The one-element argument array a world's messages travel in (<see cref="MessageDispatch"/>).</summary>
internal sealed class MessageArgument
{
    public object?[] One { get; } = new object?[1];
}
