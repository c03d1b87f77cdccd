namespace Quillmoth.Engine.Tweening;

/// <summary>
/// One cached pair of calls per owner and value type that let a tween use a getter and a setter
/// taking their owner as an argument, so callers can pass static lambdas and allocate nothing.
/// </summary>
internal static class OwnedAccess<TOwner, TValue>
    where TOwner : class
{
    internal static readonly Func<object, Delegate, TValue> Get =
        static (owner, getter) => ((Func<TOwner, TValue>)getter)((TOwner)owner);

    internal static readonly Action<object, Delegate, TValue> Set =
        static (owner, setter, value) => ((Action<TOwner, TValue>)setter)((TOwner)owner, value);
}
